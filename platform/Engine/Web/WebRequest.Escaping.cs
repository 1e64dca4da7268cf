// URL escaping of texts: letters, digits and "-_.~" stay, a space becomes '+', every other
// byte of the text in its encoding becomes %XX.
using System.Text;

namespace Engine;

public sealed partial class WebRequest
{
    /// <summary>The text escaped for a URL, from its UTF-8 bytes.</summary>
    public static string EscapeURL(string s) => EscapeURL(s, Encoding.UTF8);

    /// <summary>The text escaped for a URL, from its bytes in <paramref name="e"/>.</summary>
    public static string EscapeURL(string s, Encoding e)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(e);
        return Encoding.ASCII.GetString(EscapeBytes(e.GetBytes(s), spaceAsPlus: true));
    }

    /// <summary>Escaping of raw bytes; the web form's URL-encoded body uses it with a space as %20.</summary>
    internal static byte[] EscapeBytes(ReadOnlySpan<byte> bytes, bool spaceAsPlus)
    {
        var result = new List<byte>(bytes.Length);
        foreach (byte b in bytes)
        {
            if (b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or >= (byte)'0' and <= (byte)'9'
                or (byte)'-' or (byte)'_' or (byte)'.' or (byte)'~')
                result.Add(b);
            else if (b == (byte)' ' && spaceAsPlus) result.Add((byte)'+');
            else
            {
                result.Add((byte)'%');
                result.Add((byte)"0123456789ABCDEF"[b >> 4]);
                result.Add((byte)"0123456789ABCDEF"[b & 15]);
            }
        }
        return result.ToArray();
    }

    /// <summary>Undoes <see cref="EscapeURL(string)"/>: '+' is a space, %XX a byte; the bytes are read as UTF-8.</summary>
    public static string UnEscapeURL(string s) => UnEscapeURL(s, Encoding.UTF8);

    /// <summary>Undoes <see cref="EscapeURL(string, Encoding)"/>; a '%' without two hex digits stays as it is.</summary>
    public static string UnEscapeURL(string s, Encoding e)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(e);
        var bytes = new List<byte>(s.Length);
        Span<byte> one = stackalloc byte[e.GetMaxByteCount(2)];
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '+') bytes.Add((byte)' ');
            else if (c == '%' && i + 2 < s.Length && IsHex(s[i + 1]) && IsHex(s[i + 2]))
            {
                bytes.Add((byte)(Convert.ToInt32(s.Substring(i + 1, 2), 16)));
                i += 2;
            }
            else if (c < 0x80) bytes.Add((byte)c);
            else
            {
                // a character outside ASCII stands for its own bytes in the encoding
                int n = char.IsHighSurrogate(c) && i + 1 < s.Length
                    ? e.GetBytes(s.AsSpan(i++, 2), one) : e.GetBytes(s.AsSpan(i, 1), one);
                for (int k = 0; k < n; k++) bytes.Add(one[k]);
            }
        }
        return e.GetString(bytes.ToArray());
    }

    static bool IsHex(char c) => c is >= '0' and <= '9' or >= 'a' and <= 'f' or >= 'A' and <= 'F';
}
