// A font asset: the bytes of a TrueType or OpenType file, rasterised by whoever draws text.
namespace Engine;

public sealed class Font : EngineObject
{
    public Font(string name, byte[] data)
    {
        if (!LooksLikeFont(data)) throw new InvalidDataException("not a TrueType or OpenType font");
        this.name = name;
        this.data = data;
    }

    public byte[] data { get; }

    /// <summary>True when the bytes start like a font file (TrueType, OpenType or a collection).</summary>
    public static bool LooksLikeFont(ReadOnlySpan<byte> b) =>
        b.Length >= 12 && (b.StartsWith((ReadOnlySpan<byte>)[0, 1, 0, 0]) || b.StartsWith("true"u8)
                           || b.StartsWith("OTTO"u8) || b.StartsWith("ttcf"u8));
}
