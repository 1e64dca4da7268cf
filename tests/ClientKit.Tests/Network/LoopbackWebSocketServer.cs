/*
 * Plays the server end of a WebSocket connection on a loopback port and makes the certificates for
 * its TLS form. A client connects to Url, and Accept then takes the TCP connection, runs TLS if
 * there is a certificate, answers the HTTP upgrade by hand and wraps the stream in a Peer. The
 * Peer sends and receives whole messages. Blocking calls go through Wait.On, so a client that
 * never connects or answers fails the test instead of hanging it.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Authentication;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace ClientKit.Tests.Network;

/// <summary>A game server on the loopback interface, speaking the packet stream inside WebSocket
/// frames; with a certificate it speaks TLS ("wss").</summary>
sealed class LoopbackWebSocketServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port. The real number is known only after Start, which
    /// the constructor calls.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly X509Certificate2? certificate;

    public LoopbackWebSocketServer(X509Certificate2? certificate = null)
    {
        this.certificate = certificate;
        listener.Start();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Url(string host = "127.0.0.1") => $"{(certificate == null ? "ws" : "wss")}://{host}:{Port}/game";

    public Peer Accept() => Wait.On(AcceptAsync());

    public bool HasPendingConnection => listener.Pending();

    public void Dispose() => listener.Stop();

    /// <summary>
    /// A failed TLS handshake or a stream that ends early gives a Peer without a socket, not an
    /// exception, so a test can check Upgraded. That Peer still owns the TCP client.
    /// </summary>
    async Task<Peer> AcceptAsync()
    {
        var tcp = await listener.AcceptTcpClientAsync();
        Stream stream = tcp.GetStream();
        if (certificate != null)
        {
            var ssl = new SslStream(stream);
            try
            {
                await ssl.AuthenticateAsServerAsync(certificate);
            }
            catch (Exception e) when (e is AuthenticationException or IOException)
            {
                return new Peer(tcp, null, "");
            }
            stream = ssl;
        }
        string request;
        try
        {
            request = await ReadHeaders(stream);
        }
        catch (IOException)
        {
            return new Peer(tcp, null, ""); // the client refused the certificate
        }
        // The request line reads like "GET /game HTTP/1.1", so the second word is the path.
        var path = request.Split(' ')[1];
        // The header name with its colon is 18 characters long, which is where the value is cut.
        // HTTP header names ignore case, hence the comparison.
        var key = request.Split("\r\n").First(l => l.StartsWith("Sec-WebSocket-Key:", StringComparison.OrdinalIgnoreCase))[18..].Trim();
        // The WebSocket protocol fixes this answer: the SHA-1 of the key text followed by this
        // constant, in Base64. A client rejects the upgrade if it differs.
        var accept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + "258EAFA5-E914-47DA-95CA-C5AB0DC85B11")));
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            $"HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Accept: {accept}\r\n\r\n"));
        // A zero interval turns keep-alive frames off, so the server sends none on its own.
        var ws = WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = true, KeepAliveInterval = TimeSpan.Zero });
        return new Peer(tcp, ws, path);
    }

    /// <summary>
    /// Reads one byte at a time so that nothing after the blank line is taken; those bytes already
    /// belong to the WebSocket stream.
    /// </summary>
    static async Task<string> ReadHeaders(Stream stream)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        // The count is tested first because indexing from the end would throw on fewer than four
        // bytes.
        while (bytes.Count < 4 || !(bytes[^4] == '\r' && bytes[^3] == '\n' && bytes[^2] == '\r' && bytes[^1] == '\n'))
        {
            if (await stream.ReadAsync(one) == 0) throw new IOException("closed during the handshake");
            bytes.Add(one[0]);
        }
        return Encoding.ASCII.GetString(bytes.ToArray());
    }

    public sealed class Peer(TcpClient tcp, WebSocket? ws, string path) : IDisposable
    {
        /// <summary>False when the TLS handshake failed.</summary>
        public bool Upgraded => ws != null;
        public string Path => path;

        /// <summary>
        /// The continuation turns a failed send into a finished task, so sending to a client that
        /// has gone does not throw. Only the time limit fails the test.
        /// </summary>
        public void SendBinary(byte[] bytes) => Wait.On(ws!.SendAsync(bytes, WebSocketMessageType.Binary, true, default).ContinueWith(t => t.Exception == null));
        public void SendText(string text) => Wait.On(ws!.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, default).ContinueWith(t => t.Exception == null));

        /// <summary>The next message: its type and bytes (a close gives the close type).</summary>
        public (WebSocketMessageType type, byte[] bytes) Receive()
        {
            var all = new MemoryStream();
            // A message can arrive in several reads, when it is fragmented or longer than this
            // chunk, so the parts are collected until EndOfMessage.
            var chunk = new byte[70000];
            while (true)
            {
                var r = Wait.On(ws!.ReceiveAsync(chunk, default));
                all.Write(chunk, 0, r.Count);
                if (r.EndOfMessage || r.MessageType == WebSocketMessageType.Close) return (r.MessageType, all.ToArray());
            }
        }

        /// <summary>True once the client ends the connection: a close frame, or the stream ends or fails.</summary>
        public bool ClientClosed()
        {
            // Consumes the next message: if data is still waiting, the answer is false and that
            // data is gone. A failed read surfaces from Wait.On as an AggregateException.
            try
            {
                return Receive().type == WebSocketMessageType.Close;
            }
            catch (AggregateException)
            {
                return true;
            }
        }

        /// <summary>
        /// CloseAsync also waits for the client's own close frame, so the client must still be
        /// reading. A failure is swallowed by the continuation.
        /// </summary>
        public void CloseFromServer(string message) =>
            Wait.On(ws!.CloseAsync(WebSocketCloseStatus.NormalClosure, message, default).ContinueWith(_ => 0));

        public void Dispose()
        {
            ws?.Dispose();
            tcp.Dispose();
        }
    }
}

/// <summary>A test root and a server certificate it signed, made fresh for each run.</summary>
static class TestCertificates
{
    /// <summary>
    /// The root comes back without its private key, for a client to trust, and the server
    /// certificate comes back with its key. Both are outside the using declarations, so the caller
    /// owns them.
    /// </summary>
    public static (X509Certificate2 root, X509Certificate2 server) Make(string dnsName)
    {
        var now = DateTimeOffset.UtcNow;
        using var rootKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var rootRequest = new CertificateRequest("CN=ClientKit Test Root", rootKey, HashAlgorithmName.SHA256);
        // Marks the root as an authority. The path length of 0 has no effect, because the argument
        // before it says that there is no limit.
        rootRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        rootRequest.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        using var root = rootRequest.CreateSelfSigned(now.AddDays(-1), now.AddDays(2));

        using var serverKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=" + dnsName, serverKey, HashAlgorithmName.SHA256);
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, false));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, false));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(new OidCollection { new Oid("1.3.6.1.5.5.7.3.1") }, false));
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName(dnsName);
        if (dnsName == "localhost") names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        // The server's validity, from an hour ago to a day ahead, lies inside the root's, which
        // runs from a day ago to two days ahead.
        using var signed = request.Create(root, now.AddHours(-1), now.AddDays(1), RandomNumberGenerator.GetBytes(8));
        using var withKey = signed.CopyWithPrivateKey(serverKey);
        // Create gives a certificate without a private key, so the key is attached and the pair is
        // exported and loaded again. The result no longer depends on the objects disposed on
        // return.
        var server = X509CertificateLoader.LoadPkcs12(withKey.Export(X509ContentType.Pfx), null);
        return (X509CertificateLoader.LoadCertificate(root.RawData), server);
    }
}
