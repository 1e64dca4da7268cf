// MD5 digests of texts and files, and one-off random keys, as lower-case hexadecimal.
using System.Security.Cryptography;
using System.Text;

namespace Extension;

public static partial class XUtils
{
    /// <summary>MD5 of the UTF-8 bytes of <paramref name="source"/>: 32 lower-case hexadecimal digits.</summary>
    public static string MD5(string? source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(source)));
    }

    /// <summary>MD5 of the file's bytes, the file opened for reading only. Any failure is
    /// raised with the message "md5file() fail, error:" and the cause's message.</summary>
    public static string MD5file(string? file)
    {
        try
        {
            using var stream = new FileStream(file!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(stream));
        }
        catch (Exception e)
        {
            throw new IOException("md5file() fail, error:" + e.Message, e);
        }
    }

    /// <summary>A one-off key of 32 lower-case hexadecimal digits from the cryptographic random generator.</summary>
    public static string RandomMD5() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
