// A text asset: the bytes as stored and, decoded on first use, their UTF-8 text.
namespace Engine;

public sealed class TextAsset : EngineObject
{
    readonly byte[] _bytes;
    string? _text;

    public TextAsset(string name, byte[] bytes) { this.name = name; _bytes = bytes; }

    public TextAsset(string name, string text) : this(name, System.Text.Encoding.UTF8.GetBytes(text)) => _text = text;

    public byte[] bytes => _bytes;

    /// <summary>The bytes as UTF-8 text (a leading byte-order mark is dropped).</summary>
    public string text => _text ??= DecodeText(_bytes);

    static string DecodeText(byte[] b)
    {
        ReadOnlySpan<byte> span = b;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }

    public override string ToString() => text;
}
