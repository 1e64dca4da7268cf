// The game-server transport over a plain TCP connection. Connect, Send and Close run on the main
// thread; the connect, read and write completions run on pool threads and report from there.
// Each connection owns its receive buffer, so a completion of an old connection can never touch
// the data of a newer one; only the current connection reports, plus one 19 of a connection that
// Close ended while it was reading. Before each read the client waits until the receiver has
// room for more, so a receiver that falls behind slows the peer down through TCP flow control.
using System.Net.Sockets;
using Extension;

namespace Framework;

public class TcpSocketClient : ISocket
{
    public const int ReceiveBufferSize = PacketSplitter.ReceiveBufferSize;
    public const int TimeoutMs = 1000;

    readonly Action<int, byte[]?> reader;
    readonly Func<CancellationToken, Task> waitForRoom;
    readonly Action<List<ReceivedReport>>? packets;
    readonly object gate = new();
    Connection? current;
    Connection? closedWhileReading;

    sealed class Connection(TcpClient tcpClient, bool reuseChunks)
    {
        public readonly TcpClient tcpClient = tcpClient;
        public readonly PacketSplitter splitter = new() { Chunks = reuseChunks ? new ReceiveChunks(ReceiveBufferSize) : null };
        public readonly CancellationTokenSource closing = new();
        public NetworkStream? connectionStream;
        public SendQueue? sends;
        public bool connected;
        public bool finished;

        /// <summary>Closes the connection and ends a wait for room.</summary>
        public void End()
        {
            closing.Cancel();
            tcpClient.Dispose();
        }
    }

    /// <param name="waitForRoom">Completes when the receiver can take more reports; awaited before
    /// every read. None: read as fast as the peer sends.</param>
    /// <param name="packets">Takes the packets of one read at once, in order, sharing one array: a
    /// chunk the connection reuses (see <see cref="ReceivedReport.Chunks"/>) when they fit into one.
    /// None: each packet goes to <paramref name="reader"/> in an array of its own.</param>
    public TcpSocketClient(Action<int, byte[]?> reader, Func<CancellationToken, Task>? waitForRoom = null,
                           Action<List<ReceivedReport>>? packets = null)
    {
        this.reader = reader;
        this.waitForRoom = waitForRoom ?? (_ => Task.CompletedTask);
        this.packets = packets;
    }

    /// <summary>Splits the host string at "&&": the address, then an option; "ipv6" selects IPv6.</summary>
    public static (string address, AddressFamily family) ParseHost(string host)
    {
        var parts = host.Split("&&");
        var family = parts.Length > 1 && parts[1] == "ipv6" ? AddressFamily.InterNetworkV6 : AddressFamily.InterNetwork;
        return (parts[0], family);
    }

    public void Connect(string host, int port)
    {
        Connection? old;
        lock (gate)
        {
            old = current;
            current = null;
            closedWhileReading = null;
        }
        old?.End();

        Connection conn;
        try
        {
            ArgumentNullException.ThrowIfNull(host);
            var (address, family) = ParseHost(host);
            var client = new TcpClient(family)
            {
                SendTimeout = TimeoutMs,
                ReceiveTimeout = TimeoutMs,
                NoDelay = true,
            };
            conn = new Connection(client, packets != null);
            lock (gate) current = conn;
            _ = Run(conn, address, port);
        }
        catch (Exception e)
        {
            XDebug.Log(e.Message);
            Read(SocketState.Error, null);
        }
    }

    public void Send(byte[] bytes)
    {
        Connection? conn;
        lock (gate) conn = current;
        if (conn == null || !conn.connected || conn.sends == null)
        {
            XDebug.Log("Connection Exception");
            Read(SocketState.Error, null);
            return;
        }
        var stream = conn.connectionStream!;
        conn.sends.Enqueue(() => stream.WriteAsync(bytes).AsTask());
    }

    public void Close()
    {
        Connection? conn;
        lock (gate)
        {
            conn = current;
            current = null;
            closedWhileReading = conn != null && conn.connected && !conn.finished ? conn : null;
        }
        conn?.End();
    }

    public void Read(int state, byte[]? bytes) => reader(state, bytes);

    async Task Run(Connection conn, string address, int port)
    {
        try
        {
            await conn.tcpClient.ConnectAsync(address, port).ConfigureAwait(false);
            if (!conn.tcpClient.Connected) throw new SocketException((int)SocketError.NotConnected);
            var stream = conn.tcpClient.GetStream();
            lock (gate)
            {
                if (conn != current) return;
                // The stream is in place before 17 is reported, so a Send right after 17 succeeds.
                conn.connectionStream = stream;
                conn.sends = new SendQueue(e => Finish(conn, SocketState.Error, e.Message));
                conn.connected = true;
                Read(SocketState.Connected, null);
            }
        }
        catch (Exception e)
        {
            Finish(conn, SocketState.Error, e.Message);
            return;
        }
        await ReadLoop(conn).ConfigureAwait(false);
    }

    async Task ReadLoop(Connection conn)
    {
        var stream = conn.connectionStream!;
        var splitter = conn.splitter;
        var batch = new List<ReceivedReport>();
        // One lock per read: the packets of a read are reported together, or one by one to the reader.
        void Report()
        {
            if (batch.Count == 0) return;
            lock (gate)
            {
                if (conn == current && !conn.finished)
                {
                    if (packets != null) packets(batch);
                    else foreach (var p in batch) Read(SocketState.Packet, p.Bytes.AsSpan(p.Offset, p.Length).ToArray());
                }
            }
            batch.Clear();
        }
        try
        {
            while (true)
            {
                await waitForRoom(conn.closing.Token).ConfigureAwait(false);
                int n = await stream.ReadAsync(splitter.Buffer.AsMemory(splitter.ReceivedLength, splitter.FreeSpace)).ConfigureAwait(false);
                if (n < 1 || conn != current)
                {
                    Finish(conn, SocketState.Closed, "read error:bytesRead < 1");
                    return;
                }
                var error = splitter.Split(n, batch);
                Report();
                if (error != null)
                {
                    Finish(conn, SocketState.Error, error);
                    return;
                }
            }
        }
        catch (Exception e)
        {
            Finish(conn, SocketState.Error, e.Message);
        }
    }

    /// <summary>Ends a connection with its one final report: the current connection reports the given
    /// state; one that Close ended while it was reading reports 19; one replaced by Connect reports nothing.</summary>
    void Finish(Connection conn, int state, string message)
    {
        XDebug.Log(message);
        lock (gate)
        {
            if (conn.finished) return;
            conn.finished = true;
            conn.connected = false;
            if (conn == current)
            {
                Read(state, null);
            }
            else if (conn == closedWhileReading)
            {
                closedWhileReading = null;
                Read(SocketState.Closed, null);
            }
        }
        conn.End();
    }
}
