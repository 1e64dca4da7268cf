// JSON documents of template and scene files: the bytes must be UTF-8 throughout. They are
// checked before parsing, so no string read from the document later can fail to decode.
using System.Text.Json;
using System.Text.Unicode;

namespace Engine;

internal static class StrictJson
{
    /// <summary>Parse utf8; InvalidDataException (naming the first bad byte) when it is not UTF-8,
    /// JsonException when it is not JSON.</summary>
    public static JsonDocument Parse(byte[] utf8, JsonDocumentOptions options = default)
    {
        if (!Utf8.IsValid(utf8)) throw new InvalidDataException($"not valid UTF-8 (byte {FirstInvalidByte(utf8)})");
        return JsonDocument.Parse(utf8, options);
    }

    static int FirstInvalidByte(ReadOnlySpan<byte> bytes)
    {
        Utf8.ToUtf16(bytes, new char[bytes.Length], out int read, out _, replaceInvalidSequences: false);
        return read;
    }
}
