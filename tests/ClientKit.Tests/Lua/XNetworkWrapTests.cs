/*
 * Drives the XNetwork codec and encryption functions from Lua and checks their results against
 * .NET's own RSA and AES, or against bytes worked out by hand. The constructor installs identity
 * byte maps, so encoded bytes can be read as they are. The maps and the three key variables are
 * static: the next constructor resets the maps, Dispose clears the keys, and the shared collection
 * keeps tests that use them from overlapping. The Lua host is created anew for each test.
 */
using System.Security.Cryptography;
using System.Text;
using ClientKit.Tests.Archives;
using Extension;
using Framework;
using LuaKit;

namespace ClientKit.Tests.Lua;

[Collection(XNetworkStateCollection.Name)]
public class XNetworkWrapTests : IDisposable
{
    readonly LuaHostFixture _lua = new();

    public XNetworkWrapTests()
    {
        // gsub returns the new string and a count; the outer parentheses in hex keep the string
        // alone.
        _lua.Run("""
            XNetwork = Extension.XNetwork
            function hex(s) return (s:gsub('.', function(c) return string.format('%02x', c:byte()) end)) end
            """);
        // Base64 of the bytes 0 to 255 in order, so that each byte maps to itself in both
        // directions. The host method takes this text unencrypted, whereas the Lua function of the
        // same name expects it encrypted with the simple key.
        string identity = Convert.ToBase64String(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray());
        ByteMapCodec.SetByteMap(identity, identity);
    }

    public void Dispose()
    {
        XNetwork.AES_Key = XNetwork.AES_Vec = XNetwork.EventKey = null;
        _lua.Dispose();
    }

    // With identity tables: the check value and the bytes each callback got, as hex.
    [Theory]
    [InlineData("XNetwork.EncodeBuffer('AB', f)", 123, "000000024142")]
    [InlineData("XNetwork.EncodeBuffer('', f)", 0, "00000000")]
    [InlineData("XNetwork.DecodeBuffer('\\0\\0\\0\\2AB', 123, f)", 0, "4142")]
    [InlineData("XNetwork.DecodeBuffer('\\0\\0\\0\\2AB', 379, f)", 0, "4142")]          // low 8 bits of the code
    [InlineData("XNetwork.DecodeBuffer('\\1\\2\\3\\4', 0, f)", 10, "01020304")]         // 4 bytes: all of them
    [InlineData("XNetwork.DecodeBuffer('\\1\\2\\3\\4\\5', 0, f)", 15, "05")]            // 5: the last only
    [InlineData("XNetwork.DecodeBuffer('', 7, f)", 7, "")]
    public void The_codec_calls_back_before_returning_with_a_number_and_a_byte_string(string call, double check, string bytes)
    {
        // calls is read right after the call in the same chunk, so a callback that came later
        // would leave it at 0. The expected numbers fit a sum of bytes modulo 256: 0+0+0+2+65+66
        // is 133, and 123 brings it to 256, thus 0 on decoding. The code 379 is 256 + 123 and
        // gives the same.
        var got = _lua.Run($$"""
            local calls, c, s = 0
            local function f(a, b) calls = calls + 1 c, s = a, b end
            {{call}}
            return calls, c, type(s), hex(s)
            """);
        Assert.Equal([1.0, check, "string", bytes], got);
    }

    [Fact]
    public void Codec_failures_reach_the_script()
    {
        Assert.Contains("no overload for method takes '1' arguments", _lua.Fails("XNetwork.EncodeBuffer('AB')"));
        Assert.Contains("boom", _lua.Fails("XNetwork.EncodeBuffer('AB', function() error('boom') end)"));
        Assert.Contains("bad argument #1 to 'DecodeBuffer' (string or byte[] expected, got table)",
            _lua.Fails("XNetwork.DecodeBuffer({}, 1, print)"));
        // tables arrive encrypted with the simple key; one that does not decrypt keeps the old ones
        var before = ByteMapCodec.sendMap;
        // Encrypted under a different key than SimpleKey, so the Lua function can't recover a
        // table from it.
        string other = CryptoHelper.AesEncrypt(Convert.ToBase64String(new byte[256]), "ffffffffffffffff", "ffffffffffffffff");
        Assert.Contains("the send table is missing", _lua.Fails($"XNetwork.SetByteMap('{other}', '{other}')"));
        // Same compares references: after the failure the very same array must still be in place,
        // not an equal copy.
        Assert.Same(before, ByteMapCodec.sendMap);
        // The reversed table maps i to 255 - i, so byte 0 must come out as 255 once the table is
        // accepted.
        string reversed = XNetwork.SimpleEncode(Convert.ToBase64String(Enumerable.Range(0, 256).Select(i => (byte)(255 - i)).ToArray()));
        _lua.Run($"XNetwork.SetByteMap('{reversed}', '{reversed}')");
        Assert.Equal(255, ByteMapCodec.EncodeByte(0));
    }

    [Fact]
    public void EncryptData_gives_a_host_array_of_the_wrapped_one_off_key_and_the_text_under_it()
    {
        using var rsa = RSA.Create(2048);
        // EncryptData takes the public key as Base64 of its SubjectPublicKeyInfo form; the private
        // half stays in the test to open the result.
        XNetwork.AES_Key = Convert.ToBase64String(rsa.ExportSubjectPublicKeyInfo());
        _lua.Run("XNetwork.AES_Vec = 'abcdefghijklmnop'");
        // The same text is encrypted twice. The second elements must differ, because a new one-off
        // key is made for each call.
        Assert.Equal([2.0, "string", "string", false],
            _lua.Run("arr = XNetwork.EncryptData('héllo') local again = XNetwork.EncryptData('héllo') " +
                     "return arr.Length, type(arr[0]), type(arr[1]), arr[1] == again[1]"));
        var arr = (string[])_lua.Eval("arr")!;
        string wrapped = Encoding.UTF8.GetString(rsa.Decrypt(Convert.FromBase64String(arr[0]), RSAEncryptionPadding.Pkcs1));
        // The RSA part holds the 16 characters of AES_Vec followed by 32 hex digits.
        Assert.Matches("^abcdefghijklmnop[0-9a-f]{32}$", wrapped);
        using var aes = Aes.Create();
        // The hex digits are used as text, not decoded: 32 characters give 32 bytes, an AES-256
        // key.
        aes.Key = Encoding.UTF8.GetBytes(wrapped[16..]);
        var plain = aes.DecryptCbc(Convert.FromBase64String(arr[1]), Encoding.UTF8.GetBytes("abcdefghijklmnop"));
        Assert.Equal("héllo", Encoding.UTF8.GetString(plain));
        XNetwork.AES_Vec = null;
        Assert.Contains("AES_Vec is not set", _lua.Fails("XNetwork.EncryptData('x')"));
    }

    [Fact]
    public void DecryptData_reads_vector_key_and_ciphertext_from_its_bytes()
    {
        byte[] iv = Encoding.UTF8.GetBytes("0123456789abcdef"), key = Encoding.UTF8.GetBytes("fedcba9876543210");
        using var aes = Aes.Create();
        aes.Key = key;
        // The layout is 16 bytes of vector, 16 bytes of key, then the ciphertext. The blank and
        // the line break around the payload are there to show that the result comes back trimmed.
        byte[] data = [.. iv, .. key, .. aes.EncryptCbc(Encoding.UTF8.GetBytes(" payload\n"), iv)];
        var decrypt = (LuaFunction)_lua.Eval("function(s) return XNetwork.DecryptData(s) end")!;
        Assert.Equal("payload", decrypt.Invoke<string>(new LuaBytes(data)));   // a Lua string
        Assert.Equal("payload", decrypt.Invoke<string>((object)data));          // a host byte array
        // The nine bytes of text fill a single cipher block, so one flipped bit garbles all of it,
        // padding included. Decryption then gives nil and one logged error rather than a Lua
        // error.
        data[^1] ^= 1;
        using var log = new LogCapture();
        Assert.Null(decrypt.Call(new LuaBytes(data))[0]);
        Assert.Single(log.Errors, e => e.StartsWith("AES Decrypt Error:, Exception:"));
        // 31 bytes is one short of the vector and key together, and this case does raise in the
        // script.
        Assert.Contains("DecryptData: 31 bytes", _lua.Fails("XNetwork.DecryptData(string.rep('x', 31))"));
    }

    [Fact]
    public void The_simple_codec_and_the_key_variables()
    {
        Assert.Equal([true, true], _lua.Run("""
            local a, b = 'plain ascii', 'héllo, 世界'
            return XNetwork.SimpleDecode(XNetwork.SimpleEncode(a)) == a, XNetwork.SimpleDecode(XNetwork.SimpleEncode(b)) == b
            """));
        string other = CryptoHelper.AesEncrypt("secret", "ffffffffffffffff", "ffffffffffffffff");
        using (var log = new LogCapture())
        {
            Assert.Null(_lua.Eval($"XNetwork.SimpleDecode('{other}')"));
            // The failed decryption may be logged, but without the ciphertext, the plain text or
            // the key.
            Assert.DoesNotContain(log.Lines, l => l.Text.Contains(other) || l.Text.Contains("secret") || l.Text.Contains(XNetwork.SimpleKey));
        }
        // Text that isn't Base64 raises an error, unlike valid Base64 under a wrong key, which
        // gives nil.
        Assert.Contains("not a valid Base-64 string", _lua.Fails("XNetwork.SimpleDecode('not base64!')"));

        // one text that does not decrypt leaves its variable nil, the others are set
        _lua.Run($"XNetwork.SetPrivateKey(XNetwork.SimpleEncode('rsa key'), '{other}', XNetwork.SimpleEncode('event key'))");
        // The arguments fill AES_Key, AES_Vec and EventKey in this order.
        Assert.Equal(["rsa key", null, "event key"], _lua.Run("return XNetwork.AES_Key, XNetwork.AES_Vec, XNetwork.EventKey"));
        // The variables can be written from Lua, and the host sees the same values; assigning nil
        // clears one.
        _lua.Run("XNetwork.EventKey = 'mine' XNetwork.AES_Key = nil");
        Assert.Equal("mine", XNetwork.EventKey);
        Assert.Equal([null, "mine"], _lua.Run("return XNetwork.AES_Key, XNetwork.EventKey"));
        Assert.Contains("string expected, got table", _lua.Fails("XNetwork.AES_Vec = {}"));
    }
}
