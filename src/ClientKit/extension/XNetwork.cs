// The scripts' HTTP requests and payload protection: a form POST and a GET, a hybrid
// RSA/AES encryption of request payloads under keys the scripts install, the decryption of
// payloads that carry their own key, the simple codec under the application's simple key,
// and the front of the byte-map codec. Requests go to https, or to plain http only for a
// host the configuration lists; completions run on the main thread in a frame step.
using Engine;
using Framework;
using LuaKit;

namespace Extension;

public static class XNetwork
{
    /// <summary>The RSA public key text (base64 DER) under which EncryptData sends its one-off key.</summary>
    public static string? AES_Key { get; set; }

    /// <summary>16 characters whose UTF-8 bytes are EncryptData's AES vector.</summary>
    public static string? AES_Vec { get; set; }

    /// <summary>The key text of the event reports.</summary>
    public static string? EventKey { get; set; }

    /// <summary>The body a POST callback gets when no response or no body came ("404 Not
    /// Found!", 14 bytes); every callback gets a copy of its own, which the script may change.</summary>
    public static ReadOnlySpan<byte> failureBody => "404 Not Found!"u8;

    /// <summary>The application's simple key: AES-128 key and vector at once. Kept as the
    /// installed scripts and stored texts need it: equal texts give equal ciphertexts, and the
    /// key ships with every install, so this is obfuscation, not secrecy.</summary>
    public static string SimpleKey => ClientConfig.Current.SimpleKey;

    // The bounds of the scripts' requests; tests shorten them.
    internal static TimeSpan PostTimeout = TimeSpan.FromSeconds(10);
    internal static TimeSpan GetTimeout = TimeSpan.FromSeconds(60);
    internal static TimeSpan ConnectTimeout = TimeSpan.FromSeconds(20);

    // ---- requests ---------------------------------------------------------------------------

    /// <summary>POST the form; func (success, body as a host byte array) is called once on the
    /// main thread, then released: (false, a copy of failureBody) without response or body.
    /// A url that is no absolute URI raises (func released); a refused address answers a frame
    /// later like a request without response.</summary>
    public static void Request(string? url, WebForm? form, LuaFunction? func)
    {
        WebRequest request;
        try
        {
            var uri = AbsoluteUri(url);
            ArgumentNullException.ThrowIfNull(form);
            if (!IsAllowedAddress(uri))
            {
                MainThread.Post(() => CompletePost(func, null));
                return;
            }
            request = new WebRequest(url!, form, PostTimeout, ConnectTimeout);
        }
        catch
        {
            func?.Dispose();
            throw;
        }
        request.completed += _ => CompletePost(func, request);
    }

    /// <summary>GET the url; callback (success, body or none) is called once on the main thread
    /// when a response arrives, not at all otherwise (also for a refused address).</summary>
    public static void Request(string? url, Action<bool, byte[]?>? callback)
    {
        var uri = AbsoluteUri(url);
        if (!IsAllowedAddress(uri)) return;
        var request = new WebRequest(url!, GetTimeout, ConnectTimeout);
        request.completed += _ => CompleteGet(callback, request);
    }

    /// <summary>Success by the status: 200 to 299, and 304.</summary>
    public static bool IsSuccess(int code) => code is >= 200 and <= 299 or 304;

    static Uri AbsoluteUri(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri : throw new ArgumentException("XNetwork.Request: the url is no absolute URI");

    // Only https; plain http from a host the configuration lists. One line names scheme and
    // host of a refused address, never its path or query.
    static bool IsAllowedAddress(Uri uri)
    {
        if (AppManager.IsAllowedDownload(uri.OriginalString)) return true;
        XDebug.LogError("XNetwork: refused a request to " + uri.Scheme + "://" + uri.Host +
                        " (only https, or http from a host in PlainHttpHosts)");
        return false;
    }

    static void CompletePost(LuaFunction? func, WebRequest? request)
    {
        try
        {
            if (func is not { IsAlive: true }) return; // the state closed meanwhile: nothing to call
            byte[]? body = request is { responseCode: not 0, bytes.Length: > 0 } ? request.bytes : null;
            var L = func.BeginPCall();
            try
            {
                LuaStack.Push(L, body is not null && IsSuccess(request!.responseCode));
                LuaStack.PushArray(L, body ?? failureBody.ToArray());
                func.PCall();
            }
            finally { func.EndPCall(); }
        }
        catch (LuaException e) { Logger.LogException(e); }
        finally
        {
            func?.Dispose();
            request?.Dispose();
        }
    }

    static void CompleteGet(Action<bool, byte[]?>? callback, WebRequest request)
    {
        try
        {
            if (request.responseCode == 0) return;
            byte[] body = request.bytes;
            callback?.Invoke(IsSuccess(request.responseCode), body.Length > 0 ? body : null);
        }
        catch (LuaException e) { Logger.LogException(e); }
        finally { request.Dispose(); }
    }

    // ---- payload protection -----------------------------------------------------------------

    /// <summary>[0] base64 of RSA(AES_Vec + k) under AES_Key, [1] base64 of AES-256-CBC of the
    /// text under key k and vector AES_Vec, with k a fresh one-off key of 32 hex digits.</summary>
    public static string[] EncryptData(string? strText)
    {
        if (AES_Key is null) throw new InvalidOperationException("EncryptData: AES_Key is not set");
        if (AES_Vec is null) throw new InvalidOperationException("EncryptData: AES_Vec is not set");
        string k = XUtils.RandomMD5();
        return [CryptoHelper.RsaEncrypt(AES_Vec + k, AES_Key), CryptoHelper.AesEncrypt(strText, k, AES_Vec)];
    }

    /// <summary>Vector (16 bytes), key (16 bytes), then the AES-128-CBC ciphertext; the text,
    /// or none when it does not decrypt. Kept as the server sends it: the data carries its own
    /// key, so this is neither secret nor authenticated.</summary>
    public static string? DecryptData(byte[]? bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < 32) throw new ArgumentException($"DecryptData: {bytes.Length} bytes, fewer than the 32 of vector and key");
        return CryptoHelper.AesDecrypt(bytes[32..], bytes[16..32], bytes[..16]);
    }

    /// <summary>Installs the three keys, each decrypted with the simple key, in this order; one
    /// that does not decrypt stays none.</summary>
    public static void SetPrivateKey(string? aesKey, string? aesVec, string? eventKey)
    {
        AES_Key = SimpleDecode(aesKey);
        AES_Vec = SimpleDecode(aesVec);
        EventKey = SimpleDecode(eventKey);
    }

    /// <summary>The byte maps arrive encrypted with the simple key, base64 inside.</summary>
    public static void SetByteMap(string? sendMap, string? recvMap) =>
        ByteMapCodec.SetByteMap(SimpleDecode(sendMap), SimpleDecode(recvMap));

    public static void EncodeBuffer(byte[]? buffer, LuaFunction? func) => ByteMapCodec.EncodeBuffer(buffer, func);

    public static void DecodeBuffer(byte[]? buffer, byte verifyCode, LuaFunction? func) => ByteMapCodec.DecodeBuffer(buffer, verifyCode, func);

    public static string SimpleEncode(string? str) => CryptoHelper.AesEncrypt(str, SimpleKey, SimpleKey);

    public static string? SimpleDecode(string? str) => CryptoHelper.AesDecrypt(str, SimpleKey, SimpleKey);
}
