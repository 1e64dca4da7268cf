// An HTTP request that starts when it is created: GET, or POST of raw bytes or a form.
// The transfer runs on the thread pool; progress is readable at any time, and the
// response (bytes, text, code, headers, error) is published on the main thread, where the
// request then counts as done. TLS always verifies the certificate chain and host name.
// A request may bound its whole run and its connection set-up; one that runs out of time
// ends with no response (code 0, no bytes).
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Net.Security;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Engine;

public sealed partial class WebRequest : AsyncOperation, IDisposable
{
    /// <summary>The connection set-up bound of a request that names none.</summary>
    public static readonly TimeSpan DefaultConnectTimeout = TimeSpan.FromSeconds(30);

    static readonly X509Certificate2Collection s_extraRoots = new();
    // One client (and connection pool) per connection set-up bound.
    static readonly ConcurrentDictionary<TimeSpan, Lazy<HttpClient>> s_clients = new();

    readonly CancellationTokenSource _cancel = new();
    readonly string _url;
    // Runs on the worker over a successful download; a text it returns fails the request.
    readonly Func<byte[], string?>? _accept;
    readonly TimeSpan? _timeout;
    readonly TimeSpan _connectTimeout;
    volatile float _progress;
    volatile float _uploadProgress;
    long _bytesDownloaded;
    bool _disposed;
    WebRequest? _refetch; // a cached entry that failed its checksum is fetched again by this one

    byte[]? _bytes;
    string? _error;
    int _responseCode;
    Dictionary<string, string>? _responseHeaders;

    /// <summary>GET the URL; <paramref name="timeout"/> bounds the whole request (none: unbounded),
    /// <paramref name="connectTimeout"/> the connection set-up (none: <see cref="DefaultConnectTimeout"/>).</summary>
    public WebRequest(string url, TimeSpan? timeout = null, TimeSpan? connectTimeout = null)
        : this(url, HttpMethod.Get, null, null, null, timeout, connectTimeout) { }

    /// <summary>POST the bytes as a URL-encoded body; none posts without a body. An empty body is refused.</summary>
    public WebRequest(string url, byte[]? postData)
        : this(url, HttpMethod.Post, postData is null ? null : RequireBody(postData), "application/x-www-form-urlencoded", null) { }

    /// <summary>POST a form, with the body and content type it gives; time-outs as for GET.</summary>
    public WebRequest(string url, WebForm form, TimeSpan? timeout = null, TimeSpan? connectTimeout = null)
        : this(url, HttpMethod.Post, form.data, form.headers["Content-Type"], null, timeout, connectTimeout) { }

    /// <summary>POST the bytes, or GET when there are none, with the given request headers.</summary>
    public WebRequest(string url, byte[]? postData, Dictionary<string, string> headers)
        : this(url, postData is null ? HttpMethod.Get : HttpMethod.Post, postData is null ? null : RequireBody(postData),
               "application/x-www-form-urlencoded", headers ?? throw new NullReferenceException()) { }

    WebRequest(string url, HttpMethod method, byte[]? body, string? contentType, Dictionary<string, string>? headers,
               TimeSpan? timeout = null, TimeSpan? connectTimeout = null, Func<byte[], string?>? accept = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (timeout <= TimeSpan.Zero || connectTimeout <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout), "a time-out must be positive");
        _url = url;
        _timeout = timeout;
        _connectTimeout = connectTimeout ?? DefaultConnectTimeout;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Complete(null, $"unsupported URL: {url}", 0, null);
            return;
        }
        _accept = accept;
        var request = new HttpRequestMessage(method, uri);
        if (body is not null)
        {
            request.Content = new ByteArrayContent(body);
            if (contentType is not null) request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        }
        if (headers is not null)
        {
            try { AddHeaders(request, headers); }
            catch { request.Dispose(); throw; }
        }
        _ = Task.Run(() => TransferAsync(request));
    }

    // Every header is checked before any is added: a name must be a token, a value printable
    // ASCII (tab allowed), so no CR or LF can split one header into two. A header the request
    // cannot carry (a content header on a request without a body) is refused, not dropped.
    static void AddHeaders(HttpRequestMessage request, Dictionary<string, string> headers)
    {
        foreach (var (name, value) in headers)
        {
            if (name.Length == 0 || !name.All(IsTokenChar))
                throw new ArgumentException($"the request header name \"{Printable(name)}\" holds characters a header name cannot hold");
            if (value is null || !value.All(c => c == '\t' || c is >= ' ' and <= '~'))
                throw new ArgumentException($"the value of the request header {name} holds characters a header cannot hold (CR, LF, controls or non-ASCII)");
        }
        foreach (var (name, value) in headers)
        {
            if (request.Headers.TryAddWithoutValidation(name, value)) continue;
            if (request.Content is { } content)
            {
                content.Headers.Remove(name);
                if (content.Headers.TryAddWithoutValidation(name, value)) continue;
            }
            throw new ArgumentException($"the request header {name} cannot be sent on this request");
        }
    }

    static bool IsTokenChar(char c) => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9'
        or '!' or '#' or '$' or '%' or '&' or '\'' or '*' or '+' or '-' or '.' or '^' or '_' or '`' or '|' or '~';

    static string Printable(string s) => string.Concat(s.Select(c => c is >= ' ' and <= '~' ? c.ToString() : $"\\x{(int)c:X2}"));

    static byte[] RequireBody(byte[] body)
    {
        if (body.Length == 0) throw new ArgumentException("the request body is empty; send no body with a GET instead");
        return body;
    }

    // -- results -------------------------------------------------------------------------

    public string url { get { CheckAlive(); return _url; } }

    /// <summary>True once the transfer ended (published on the main thread).</summary>
    public override bool isDone { get { CheckAlive(); return base.isDone; } }

    /// <summary>True while the transfer runs; false after dispose.</summary>
    public bool keepWaiting => !_disposed && !base.isDone;

    /// <summary>Download progress, 0 to 1.</summary>
    public override float progress { get { CheckAlive(); return base.isDone ? 1f : _progress; } }

    public float uploadProgress { get { CheckAlive(); return _uploadProgress; } }

    public int bytesDownloaded { get { CheckAlive(); return (int)Interlocked.Read(ref _bytesDownloaded); } }

    /// <summary>None while there is no error.</summary>
    public string? error { get { CheckAlive(); return _error; } }

    /// <summary>The HTTP status code; 0 before a response or when none came.</summary>
    public int responseCode { get { CheckAlive(); return _responseCode; } }

    public Dictionary<string, string> responseHeaders { get { CheckAlive(); return _responseHeaders ?? new(); } }

    public byte[] bytes { get { CheckAlive(); return _bytes ?? []; } }

    public string text { get { CheckAlive(); return _bytes is null ? "" : Encoding.UTF8.GetString(_bytes); } }

    public ThreadPriority threadPriority { get; set; } = ThreadPriority.Normal;

    /// <summary>End the transfer early and release it; later reads of the response fail. A second call does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _cancel.Cancel();
        _refetch?.Dispose();
    }

    void CheckAlive()
    {
        if (_disposed) throw new NullReferenceException();
    }

    // -- the transfer ------------------------------------------------------------------------

    async Task TransferAsync(HttpRequestMessage request)
    {
        byte[]? data = null;
        string? error = null;
        int code = 0;
        Dictionary<string, string>? headers = null;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        if (_timeout is { } timeout) limit.CancelAfter(timeout);
        var token = limit.Token;
        try
        {
            var client = s_clients.GetOrAdd(_connectTimeout, t => new Lazy<HttpClient>(() => CreateClient(t))).Value;
            using (request)
            using (var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false))
            {
                _uploadProgress = 1f;
                code = (int)response.StatusCode;
                headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                foreach (var h in response.Headers) headers[h.Key] = string.Join(", ", h.Value);
                foreach (var h in response.Content.Headers) headers[h.Key] = string.Join(", ", h.Value);
                long? length = response.Content.Headers.ContentLength;
                await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                using var buffer = length is > 0 and < int.MaxValue ? new MemoryStream((int)length.Value) : new MemoryStream();
                var chunk = new byte[81920];
                int n;
                while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
                {
                    buffer.Write(chunk, 0, n);
                    long total = Interlocked.Add(ref _bytesDownloaded, n);
                    if (length is > 0) _progress = Math.Min(0.999f, (float)((double)total / length.Value));
                }
                data = buffer.ToArray();
                if (!response.IsSuccessStatusCode) error = $"HTTP/1.1 {code} {response.ReasonPhrase}".TrimEnd();
                else if (_accept?.Invoke(data) is { } refused) { error = refused; data = null; }
            }
        }
        catch (OperationCanceledException) when (_cancel.IsCancellationRequested) { error = "Request aborted"; }
        catch (Exception e) when (limit.IsCancellationRequested && e is OperationCanceledException or IOException or HttpRequestException)
        {
            // Out of time, also after the status line: no response at all.
            error = "Request timeout";
            data = null;
            code = 0;
            headers = null;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or AuthenticationException)
        {
            error = Describe(e);
        }
        MainThread.Post(() => Complete(data, error, code, headers));
    }

    static string Describe(Exception e)
    {
        var inner = e;
        while (inner.InnerException is not null) inner = inner.InnerException;
        return ReferenceEquals(inner, e) ? e.Message : $"{e.Message} ({inner.Message})";
    }

    void Complete(byte[]? data, string? error, int code, Dictionary<string, string>? headers)
    {
        _bytes = data;
        _error = error;
        _responseCode = code;
        _responseHeaders = headers;
        Finish();
    }

    // -- TLS ---------------------------------------------------------------------------------

    /// <summary>
    /// Trust one more root certificate (a local test server's), on top of the system's roots.
    /// The chain and the host name are still verified.
    /// </summary>
    public static void AddTrustedRoot(X509Certificate2 root)
    {
        var copy = X509CertificateLoader.LoadCertificate(root.RawData); // ours: the caller may dispose theirs
        lock (s_extraRoots) s_extraRoots.Add(copy);
    }

    // Redirects are followed, but never from https to http (the handler refuses that downgrade).
    static HttpClient CreateClient(TimeSpan connectTimeout)
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = System.Net.DecompressionMethods.All,
            ConnectTimeout = connectTimeout,
            SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = ValidateServerCertificate },
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>The system's verdict, except that a chain ending in an added root also passes; a wrong host name never does.</summary>
    internal static bool ValidateServerCertificate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (errors != SslPolicyErrors.RemoteCertificateChainErrors || certificate is null) return false;
        lock (s_extraRoots)
        {
            if (s_extraRoots.Count == 0) return false;
            using var custom = new X509Chain();
            custom.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
            custom.ChainPolicy.CustomTrustStore.AddRange(s_extraRoots);
            custom.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
            using var leaf = new X509Certificate2(certificate);
            return custom.Build(leaf);
        }
    }
}
