// The game-server transport inside binary WebSocket frames ("ws://" and "wss://" hosts). The
// connection runs on pool threads; every event it raises is posted to the main thread, where the
// handlers split packets and report, so the receive buffer is touched by the main thread only.
// Events of a connection that is no longer the current one are ignored, apart from the final
// event of a connection that Close ended after it had opened. Like the TCP client it waits for
// room in the receiver before each read, and it posts at most MaxFramesInFlight frames that the
// main thread has not handled yet, so a fast peer is held back by flow control, not buffered.
using System.Net.Http;
using System.Net.Security;
using System.Net.WebSockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Extension;

namespace Framework;

public class WebSocketClient : ISocket
{
    public const int ReceiveBufferSize = PacketSplitter.ReceiveBufferSize;
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(5);
    /// <summary>How long Close waits for the server's answer to the closing handshake.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(5);
    /// <summary>Frames received and posted to the main thread but not handled there yet, at most.</summary>
    public const int MaxFramesInFlight = 256;

    readonly Action<int, byte[]?> reader;
    readonly Action<Action> post;
    readonly Func<CancellationToken, Task> waitForRoom;
    Connection? webSocket;
    Connection? closedAfterOpen;

    sealed class Connection(ClientWebSocket socket)
    {
        public readonly ClientWebSocket socket = socket;
        public readonly CancellationTokenSource cancel = new();
        public readonly PacketSplitter splitter = new(ReceiveBufferSize);
        public readonly SemaphoreSlim framesInFlight = new(MaxFramesInFlight);
        public SendQueue? sends;
        public bool opened;
        public bool finished;

        public void Abort()
        {
            try { cancel.Cancel(); } catch (ObjectDisposedException) { }
            socket.Abort();
        }
    }

    /// <summary>A client whose events run on the engine's main thread.</summary>
    public WebSocketClient(Action<int, byte[]?> reader) : this(reader, Engine.MainThread.Post)
    {
    }

    /// <param name="post">Runs an action on the main thread.</param>
    /// <param name="waitForRoom">Completes when the receiver can take more reports; awaited before
    /// every read. None: read as fast as the peer sends.</param>
    public WebSocketClient(Action<int, byte[]?> reader, Action<Action> post, Func<CancellationToken, Task>? waitForRoom = null)
    {
        this.reader = reader;
        this.post = post;
        this.waitForRoom = waitForRoom ?? (_ => Task.CompletedTask);
    }

    /// <summary>Test-only: roots trusted besides the system's own. The chain and the host name are
    /// still verified against them; nothing here turns verification off.</summary>
    internal X509Certificate2Collection? ExtraTrustedRoots { get; set; }

    /// <summary>The host string up to the first "&&".</summary>
    public static string ParseUrl(string host)
    {
        int cut = host.IndexOf("&&", StringComparison.Ordinal);
        return cut < 0 ? host : host[..cut];
    }

    /// <summary>Opens a connection unless one exists (open or still opening). The port is unused.</summary>
    public void Connect(string host, int port)
    {
        if (webSocket != null) return;
        closedAfterOpen = null;
        var conn = new Connection(new ClientWebSocket());
        webSocket = conn;
        _ = Run(conn, host == null ? null : ParseUrl(host));
    }

    public void Send(byte[] bytes)
    {
        var conn = webSocket;
        if (conn == null || !conn.opened || conn.socket.State != WebSocketState.Open)
        {
            XDebug.Log("WebSocket Send Error!");
            Read(SocketState.Error, null);
            return;
        }
        conn.sends!.Enqueue(() => conn.socket.SendAsync(bytes, WebSocketMessageType.Binary, true, conn.cancel.Token));
    }

    public void Close()
    {
        var conn = webSocket;
        if (conn == null) return;
        webSocket = null;
        if (conn.opened && !conn.finished)
        {
            closedAfterOpen = conn;
            conn.sends!.Enqueue(() => conn.socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, conn.cancel.Token));
            _ = Task.Delay(CloseTimeout).ContinueWith(_ => conn.Abort(), TaskScheduler.Default);
        }
        else
        {
            conn.Abort();
        }
    }

    public void Read(int state, byte[]? bytes) => reader(state, bytes);

    #region Events (main thread)

    void OnOpen(Connection conn)
    {
        if (conn != webSocket || conn.finished) return;
        conn.splitter.Reset();
        conn.opened = true;
        Read(SocketState.Connected, null);
    }

    void OnText(Connection conn, string message)
    {
        if (conn != webSocket) return;
        XDebug.Log(message);
    }

    void OnBinary(Connection conn, byte[] data)
    {
        if (conn != webSocket || conn.finished) return;
        var error = conn.splitter.Append(data, packet =>
        {
            if (conn == webSocket && !conn.finished) Read(SocketState.Packet, packet);
        });
        if (error != null) OnErrorDescription(conn, error);
    }

    void OnClosed(Connection conn, int code, string? message)
    {
        XDebug.Log("WebSocket OnClose:" + message);
        End(conn, SocketState.Closed);
    }

    void OnError(Connection conn, Exception? e)
    {
        if (e != null) XDebug.Log("WebSocket OnError:" + e.Message);
        End(conn, SocketState.Error);
    }

    void OnErrorDescription(Connection conn, string reason)
    {
        XDebug.Log("WebSocket OnErrorDesc:" + reason);
        End(conn, SocketState.Error);
    }

    void End(Connection conn, int state)
    {
        if (conn.finished) return;
        conn.finished = true;
        conn.Abort();
        if (conn == webSocket)
        {
            webSocket = null;
            Read(state, null);
        }
        else if (conn == closedAfterOpen)
        {
            closedAfterOpen = null;
            Read(state, null);
        }
    }

    #endregion

    #region Connection (pool threads)

    async Task Run(Connection conn, string? url)
    {
        var roots = ExtraTrustedRoots;
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = ConnectTimeout,
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, cert, chain, errors) => ValidateCertificate(roots, cert, chain, errors),
            },
        };
        using var invoker = new HttpMessageInvoker(handler);
        try
        {
            using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(conn.cancel.Token))
            {
                timeout.CancelAfter(RequestTimeout);
                ArgumentNullException.ThrowIfNull(url, "host");
                await conn.socket.ConnectAsync(new Uri(url), invoker, timeout.Token).ConfigureAwait(false);
            }
            conn.sends = new SendQueue(e => post(() => OnError(conn, e)));
            post(() => OnOpen(conn));
            await ReceiveLoop(conn).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            post(() => OnError(conn, e));
        }
        finally
        {
            conn.socket.Dispose();
        }
    }

    async Task ReceiveLoop(Connection conn)
    {
        // One byte more than the receive buffer: a frame that fills it is known to be too large.
        var frame = new byte[ReceiveBufferSize + 1];
        int filled = 0;
        bool textCut = false;
        while (true)
        {
            await waitForRoom(conn.cancel.Token).ConfigureAwait(false);
            var result = await conn.socket.ReceiveAsync(frame.AsMemory(filled), conn.cancel.Token).ConfigureAwait(false);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                int code = (int)(conn.socket.CloseStatus ?? WebSocketCloseStatus.Empty);
                string? message = conn.socket.CloseStatusDescription;
                if (conn.socket.State == WebSocketState.CloseReceived)
                {
                    try { await conn.socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, conn.cancel.Token).ConfigureAwait(false); }
                    catch (Exception) { }
                }
                post(() => OnClosed(conn, code, message));
                return;
            }
            filled += result.Count;
            if (filled > ReceiveBufferSize)
            {
                if (result.MessageType == WebSocketMessageType.Binary)
                {
                    post(() => OnErrorDescription(conn, $"frame of more than {ReceiveBufferSize} bytes does not fit into the receive buffer"));
                    return;
                }
                // Text frames are only logged: keep their start, drop the rest.
                filled = ReceiveBufferSize;
                textCut = true;
            }
            if (!result.EndOfMessage) continue;
            var data = frame.AsSpan(0, filled).ToArray();
            filled = 0;
            await conn.framesInFlight.WaitAsync(conn.cancel.Token).ConfigureAwait(false);
            if (result.MessageType == WebSocketMessageType.Text)
            {
                var text = Encoding.UTF8.GetString(data) + (textCut ? "..." : "");
                textCut = false;
                post(() => { conn.framesInFlight.Release(); OnText(conn, text); });
            }
            else
            {
                post(() => { conn.framesInFlight.Release(); OnBinary(conn, data); });
            }
        }
    }

    /// <summary>The system's verification; a chain that only fails for want of a trusted root may
    /// still pass when it builds to one of <paramref name="extraRoots"/>. A wrong host name never passes.</summary>
    static bool ValidateCertificate(X509Certificate2Collection? extraRoots, System.Security.Cryptography.X509Certificates.X509Certificate? cert, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (extraRoots == null || cert == null || errors != SslPolicyErrors.RemoteCertificateChainErrors) return false;
        using var custom = new X509Chain();
        custom.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        custom.ChainPolicy.CustomTrustStore.AddRange(extraRoots);
        custom.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        if (chain != null)
            foreach (var element in chain.ChainElements) custom.ChainPolicy.ExtraStore.Add(element.Certificate);
        var leaf = cert as X509Certificate2 ?? X509CertificateLoader.LoadCertificate(cert.GetRawCertData());
        return custom.Build(leaf);
    }

    #endregion
}
