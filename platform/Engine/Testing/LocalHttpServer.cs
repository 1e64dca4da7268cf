// A small HTTP/1.1 server on loopback for tests: plain or TLS with a self-signed certificate
// made at start (for "localhost" and 127.0.0.1). Routes map a path to a status, a body and
// extra headers, or to silence (the request is read and never answered); every request is
// recorded. One request per connection.
using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Engine.Testing;

/// <summary>
/// Runs a loopback web server inside the test process. The constructor starts listening and
/// launches AcceptLoop, which gives each connection its own Serve task; Serve does the TLS
/// handshake if there is a certificate, has ReadRequest parse the request, records it, and answers
/// from the route table. Connections run alongside the test's own thread, so the routes and the
/// recorded requests sit in concurrent collections. Cancelling _stop in Dispose ends the accept
/// loop and the waits and writes that carry its token.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    readonly TcpListener _listener;
    readonly X509Certificate2? _certificate;
    readonly CancellationTokenSource _stop = new();
    readonly ConcurrentDictionary<string, Route> _routes = new();

    /// <summary>
    /// With BytesPerSecond at 0 or below the body goes out in one write. Silent wins over the other
    /// values, since nothing is sent.
    /// </summary>
    public sealed record Route(int Status, byte[] Body, string ContentType = "application/octet-stream", int BytesPerSecond = 0,
                               IReadOnlyDictionary<string, string>? Headers = null, bool Silent = false);

    public sealed record Request(string Method, string Path, Dictionary<string, string> Headers, byte[] Body);

    public LocalHttpServer(bool tls)
    {
        if (tls) _certificate = CreateCertificate();
        // Port 0 lets the system pick a free port, so servers can run side by side; Port reads the
        // number back once the listener has started.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>The base URL, e.g. https://localhost:41234 (host name "localhost", which the certificate names).</summary>
    public string BaseUrl => $"{(_certificate is null ? "http" : "https")}://localhost:{Port}";

    /// <summary>The server's self-signed certificate (trust it with WebRequest.AddTrustedRoot).</summary>
    public X509Certificate2? Certificate => _certificate;

    public ConcurrentQueue<Request> Requests { get; } = new();

    /// <summary>
    /// Mapping a path again replaces its route. The lookup is exact and the request's path keeps
    /// its query, so "/a" does not answer "/a?x=1".
    /// </summary>
    public void Map(string path, Route route) => _routes[path] = route;

    public void Map(string path, string text) => Map(path, new Route(200, Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8"));

    static X509Certificate2 CreateCertificate()
    {
        using var key = RSA.Create(2048);
        var req = new CertificateRequest($"CN=localhost, O=test server {Guid.NewGuid():N}", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var san = new SubjectAlternativeNameBuilder();
        san.AddDnsName("localhost");
        san.AddIpAddress(IPAddress.Loopback);
        req.CertificateExtensions.Add(san.Build());
        req.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        using var cert = req.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(7));
        // Exporting and reloading gives a certificate with its own copy of the private key, which
        // outlives the key and cert disposed on return.
        return X509CertificateLoader.LoadPkcs12(cert.Export(X509ContentType.Pfx), null);
    }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a slow or silent route does not hold up the next connection.
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                Stream stream = client.GetStream();
                if (_certificate is not null)
                {
                    var ssl = new SslStream(stream, false);
                    await ssl.AuthenticateAsServerAsync(_certificate);
                    stream = ssl;
                }
                await using (stream)
                {
                    var request = await ReadRequest(stream);
                    if (request is null) return;
                    // Recorded before any reply, so a client that has its response will find its
                    // request here, unmapped and silent paths included.
                    Requests.Enqueue(request);
                    var route = _routes.TryGetValue(request.Path, out var r) ? r : new Route(404, Encoding.UTF8.GetBytes("not found"), "text/plain");
                    if (route.Silent)
                    {
                        // Holds the connection open until Dispose cancels the token; the wait then
                        // throws into the catch below and the client is closed.
                        await Task.Delay(Timeout.Infinite, _stop.Token);
                        return;
                    }
                    var extra = new StringBuilder();
                    foreach (var (name, value) in route.Headers ?? new Dictionary<string, string>()) extra.Append(name).Append(": ").Append(value).Append("\r\n");
                    var head = $"HTTP/1.1 {route.Status} {(route.Status == 200 ? "OK" : route.Status == 404 ? "Not Found" : "Error")}\r\n" +
                               $"Content-Type: {route.ContentType}\r\nContent-Length: {route.Body.Length}\r\n{extra}Connection: close\r\n\r\n";
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                    if (route.BytesPerSecond <= 0) await stream.WriteAsync(route.Body, _stop.Token);
                    else
                    {
                        // One twentieth of the rate goes out every 50 ms: at 1000 bytes per
                        // second, 50 bytes a step. The minimum of 1 keeps the loop advancing when
                        // the division gives 0.
                        int chunk = Math.Max(1, route.BytesPerSecond / 20);
                        for (int i = 0; i < route.Body.Length; i += chunk)
                        {
                            await stream.WriteAsync(route.Body.AsMemory(i, Math.Min(chunk, route.Body.Length - i)), _stop.Token);
                            await stream.FlushAsync(_stop.Token);
                            await Task.Delay(50, _stop.Token);
                        }
                    }
                    await stream.FlushAsync(_stop.Token);
                }
            }
            catch (Exception) { /* a client that went away */ }
        }
    }

    static async Task<Request?> ReadRequest(Stream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (true)
        {
            // Reading single bytes stops exactly at the blank line, leaving the body in the stream
            // for the read below.
            if (await stream.ReadAsync(one) == 0) return null;
            head.Add(one[0]);
            int n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n') break;
            if (n > 65536) return null;
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            // Splits at the first colon, so "Host: localhost:80" keeps its port. The empty strings
            // after the last header have no colon and are skipped; a repeated header keeps its
            // last value.
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var body = Array.Empty<byte>();
        if (headers.TryGetValue("Content-Length", out var len) && int.TryParse(len, out int length) && length > 0)
        {
            body = new byte[length];
            // Throws if the client closes before sending the whole body; Serve catches that, and
            // the request is not recorded.
            await stream.ReadExactlyAsync(body);
        }
        return new Request(first[0], first.Length > 1 ? first[1] : "/", headers, body);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _certificate?.Dispose();
    }
}
