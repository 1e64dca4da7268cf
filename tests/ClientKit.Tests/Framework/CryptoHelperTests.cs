/*
 * Pins down the AES and RSA helpers in CryptoHelper against results produced independently of
 * them. AES is compared with fixed ciphertexts in both directions, while RSA output is decrypted
 * with a private key that .NET generates in the test, because random padding makes it differ on
 * each call. The failure tests separate problems that raise an exception from a wrong AES key,
 * which gives null and one log line.
 */
using System.Security.Cryptography;
using System.Text;
using ClientKit.Tests.Archives;
using Framework;

namespace ClientKit.Tests.Framework;

public class CryptoHelperTests
{
    /// <summary>
    /// Each character is one byte, so the keys are 16 and 32 bytes, which selects AES-128 and
    /// AES-256. The vector is 16 bytes, the AES block size.
    /// </summary>
    const string Key128 = "0123456789abcdef", Key256 = "0123456789abcdef0123456789abcdef", Vec = "fedcba9876543210";

    // Ciphertexts made with `openssl enc -aes-{128,256}-cbc -K <hex of key> -iv <hex of vector> -base64`.
    [Theory]
    [InlineData("hello, world", Key128, "1Z8LI9reXwpkGaHEuEVYEQ==")]
    [InlineData("The quick brown fox jumps over the lazy dog", Key256, "ICjeiLV/+CNjfEOv0or928Kh+Gj+Y0+k5ma8BdnYb18VTwPgF4S2kl2Ip7xglEwf")]
    [InlineData("", Key128, "PEks7dlUzDg/PT7pPnKEhA==")]                     // one block: 24 characters
    public void Aes_matches_known_answers_both_ways(string text, string key, string cipher)
    {
        // A fixed ciphertext catches a change of mode, padding or text encoding that a mere round
        // trip would miss. Padding fills the last block: the 43-byte sentence becomes 48 bytes, or
        // 64 Base64 characters.
        Assert.Equal(cipher, CryptoHelper.AesEncrypt(text, key, Vec));
        Assert.Equal(text, CryptoHelper.AesDecrypt(cipher, key, Vec));
    }

    [Fact]
    public void Decryption_trims_and_a_wrong_key_gives_none_after_one_line_without_key_material()
    {
        Assert.Equal("padded", CryptoHelper.AesDecrypt(CryptoHelper.AesEncrypt(" \r\n padded\t\n", Key128, Vec), Key128, Vec));

        string cipher = CryptoHelper.AesEncrypt("hello, world", Key128, Vec);
        using var log = new LogCapture();
        Assert.Null(CryptoHelper.AesDecrypt(cipher, "ffffffffffffffff", Vec));
        string line = Assert.Single(log.Lines).Text;
        Assert.StartsWith("AES Decrypt Error:, Exception:", line);
        // The log line may reveal neither the key, the vector, the ciphertext nor any of the plain
        // text.
        foreach (var secret in new[] { "ffffffffffffffff", Vec, cipher, "hello" }) Assert.DoesNotContain(secret, line);

        // Unusable arguments raise instead of giving null, and the type tells them apart: a 9-byte
        // key, a 12-byte vector, and text that isn't Base64.
        Assert.ThrowsAny<CryptographicException>(() => CryptoHelper.AesEncrypt("x", "short key", Vec));
        Assert.Throws<ArgumentException>(() => CryptoHelper.AesEncrypt("x", Key128, "short vector"));
        Assert.Throws<FormatException>(() => CryptoHelper.AesDecrypt("not base64!", Key128, Vec));
    }

    /// <summary>
    /// PKCS#1 v1.5 padding takes 11 bytes of the modulus size: 1024 / 8 - 11 = 117 and 2048 / 8 -
    /// 11 = 245.
    /// </summary>
    [Theory]
    [InlineData(1024, 162, 117)]
    [InlineData(2048, 294, 245)]
    public void Rsa_encrypts_under_the_parsed_key_up_to_the_size_the_key_allows(int bits, int blobLength, int most)
    {
        using var rsa = RSA.Create(bits);
        byte[] blob = rsa.ExportSubjectPublicKeyInfo();
        Assert.Equal(blobLength, blob.Length);
        string key = Convert.ToBase64String(blob);

        // the parsed numbers equal the fixed offsets of these two sizes
        var (modulus, exponent) = CryptoHelper.ParsePublicKey(key);
        // The offset lies just past the modulus's leading zero byte, so the slice holds the bare
        // number. For 1024 bits it covers bytes 29 to 156; five bytes remain, a two-byte header
        // and the three-byte exponent.
        int at = blobLength == 162 ? 29 : 33;
        Assert.Equal(blob[at..(at + bits / 8)], modulus);
        Assert.Equal(blob[^3..], exponent);

        string text = new('a', most);
        string first = CryptoHelper.RsaEncrypt(text, key);
        Assert.Equal(bits / 8, Convert.FromBase64String(first).Length);
        Assert.Equal(text, Encoding.UTF8.GetString(rsa.Decrypt(Convert.FromBase64String(first), RSAEncryptionPadding.Pkcs1)));
        Assert.NotEqual(first, CryptoHelper.RsaEncrypt(text, key));            // random padding
        Assert.ThrowsAny<CryptographicException>(() => CryptoHelper.RsaEncrypt(text + "a", key));
    }

    [Fact]
    public void Other_key_sizes_work_after_the_size_line_and_a_blob_that_is_no_rsa_key_raises()
    {
        using var rsa = RSA.Create(4096);
        string key = Convert.ToBase64String(rsa.ExportSubjectPublicKeyInfo());
        using (var log = new LogCapture())
        {
            string cipher = CryptoHelper.RsaEncrypt("four thousand", key);
            Assert.Equal("four thousand", Encoding.UTF8.GetString(rsa.Decrypt(Convert.FromBase64String(cipher), RSAEncryptionPadding.Pkcs1)));
            // The unfamiliar blob length of 550 bytes is logged as an error, yet encryption still
            // goes ahead and its result decrypts correctly.
            Assert.Equal(["keyData Size Error:550"], log.Errors);
        }
        // These bytes have the length of a 1024-bit key blob, so a matching length alone must not
        // be enough. The fixed seed keeps the input the same on each run.
        var notAKey = new byte[162];
        new Random(1).NextBytes(notAKey);
        Assert.ThrowsAny<CryptographicException>(() => CryptoHelper.RsaEncrypt("x", Convert.ToBase64String(notAKey)));
        // An elliptic-curve key exports as a well-formed public key structure, so the parser must
        // reject it for not being RSA.
        using var ec = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var e = Assert.ThrowsAny<CryptographicException>(() => CryptoHelper.ParsePublicKey(Convert.ToBase64String(ec.ExportSubjectPublicKeyInfo())));
        Assert.Contains("no DER-encoded RSA", e.Message);
        Assert.Throws<FormatException>(() => CryptoHelper.RsaEncrypt("x", "not base64!"));
    }
}
