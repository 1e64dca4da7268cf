// The symmetric and asymmetric primitives of the network helper library: AES-CBC with
// PKCS#7 padding under keys and vectors given as text, and RSA with PKCS#1 v1.5 padding
// under a public key given as base64 of its DER SubjectPublicKeyInfo. Keys always come from
// the callers; none lives here. PKCS#1 v1.5 and bare CBC (no authentication) are the
// server's format and stay as they are. Log lines never carry keys, vectors or data.
using System.Security.Cryptography;
using System.Text;
using Extension;

namespace Framework;

public static class CryptoHelper
{
    /// <summary>Base64 of the AES-CBC/PKCS#7 encryption of the UTF-8 bytes of strText; key and
    /// vector are the UTF-8 bytes of their texts (16, 24 or 32 key bytes, 16 vector bytes).</summary>
    public static string AesEncrypt(string? strText, string? strKey, string? strVec)
    {
        ArgumentNullException.ThrowIfNull(strText);
        using var aes = CreateAes(strKey, strVec);
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(strText), aes.IV, PaddingMode.PKCS7));
    }

    /// <summary>The text form: strText is base64 (else raised); key and vector as UTF-8 bytes.</summary>
    public static string? AesDecrypt(string? strText, string? strKey, string? strIV)
    {
        ArgumentNullException.ThrowIfNull(strText);
        ArgumentNullException.ThrowIfNull(strKey);
        ArgumentNullException.ThrowIfNull(strIV);
        return AesDecrypt(Convert.FromBase64String(strText), Encoding.UTF8.GetBytes(strKey), Encoding.UTF8.GetBytes(strIV));
    }

    /// <summary>The plaintext as UTF-8 without leading and trailing white space, or none after
    /// one error line when the decryption fails (wrong key or vector size, a length that is
    /// not whole blocks, bad padding).</summary>
    public static string? AesDecrypt(byte[] bytes, byte[] key, byte[] iv)
    {
        try
        {
            using var aes = Aes.Create();
            aes.Key = key;
            byte[] plain = aes.DecryptCbc(bytes, iv, PaddingMode.PKCS7);
            try { return Encoding.UTF8.GetString(plain).Trim(); }
            finally { CryptographicOperations.ZeroMemory(plain); }
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            // The description of the failure only: never the key, the vector or the data.
            XDebug.LogError("AES Decrypt Error:" + ", Exception:" + e.Message);
            return null;
        }
    }

    /// <summary>Base64 of the RSA PKCS#1 v1.5 encryption of the UTF-8 bytes of content under
    /// the public key; the padding is random, so equal inputs give different results.</summary>
    public static string RsaEncrypt(string? content, string? publicKey)
    {
        ArgumentNullException.ThrowIfNull(content);
        var (modulus, exponent) = ParsePublicKey(publicKey);
        using var rsa = RSA.Create();
        rsa.ImportParameters(new RSAParameters { Modulus = modulus, Exponent = exponent });
        return Convert.ToBase64String(rsa.Encrypt(Encoding.UTF8.GetBytes(content), RSAEncryptionPadding.Pkcs1));
    }

    /// <summary>Modulus and exponent (big-endian, no leading zero byte) of the RSA key in the
    /// base64 DER SubjectPublicKeyInfo. A blob of another length than the 1024- and 2048-bit
    /// keys' 162 and 294 bytes is logged; one that is no RSA public key raises.</summary>
    public static (byte[] Modulus, byte[] Exponent) ParsePublicKey(string? pemFileConent)
    {
        ArgumentNullException.ThrowIfNull(pemFileConent);
        byte[] keyData = Convert.FromBase64String(pemFileConent);
        if (keyData.Length is not (162 or 294)) XDebug.LogError("keyData Size Error:" + keyData.Length);
        using var rsa = RSA.Create();
        try
        {
            rsa.ImportSubjectPublicKeyInfo(keyData, out int read);
            if (read != keyData.Length) throw new CryptographicException("trailing bytes after the key");
        }
        catch (CryptographicException e)
        {
            throw new CryptographicException("the public key is no DER-encoded RSA SubjectPublicKeyInfo (" + e.Message + ")", e);
        }
        var p = rsa.ExportParameters(false);
        return (p.Modulus!, p.Exponent!);
    }

    static Aes CreateAes(string? strKey, string? strVec)
    {
        ArgumentNullException.ThrowIfNull(strKey);
        ArgumentNullException.ThrowIfNull(strVec);
        byte[] iv = Encoding.UTF8.GetBytes(strVec);
        if (iv.Length != 16) throw new ArgumentException($"the AES vector must be 16 bytes, not {iv.Length}");
        var aes = Aes.Create();
        try
        {
            aes.Key = Encoding.UTF8.GetBytes(strKey); // 16, 24 or 32 bytes, else raised
            aes.IV = iv;
            return aes;
        }
        catch
        {
            aes.Dispose();
            throw;
        }
    }
}
