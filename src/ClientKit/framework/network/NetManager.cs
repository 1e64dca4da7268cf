// The manager through which the scripts talk to the game server: one transport chosen by the
// host string, its reports queued under a lock from any thread and handed to the scripts'
// "Network.OnSocket" once per frame on the main thread. The queue is bounded: when it is full
// the transport stops reading until the frames have drained it, so a fast peer slows down
// instead of filling memory, and a frame delivers only what was queued when it began.
namespace Framework;

public class NetManager : Manager
{
    /// <summary>The scripts' function that receives every report.</summary>
    public const string OnSocketFunction = "Network.OnSocket";

    /// <summary>Reports taken from the queue at once by a frame's drain.</summary>
    const int DrainBatch = 256;

    readonly object queueLock = new();
    readonly ReceivedReport[] draining = new ReceivedReport[DrainBatch];
    ReceiveQueue receiveQueue = new(ClientConfig.Current.ReceiveQueuePackets, ClientConfig.Current.ReceiveQueueBytes);
    ISocket? socket;
    string? host;
    int port;

    /// <summary>Hands one report to the scripts on the main thread: "Network.OnSocket" (state, buffer)
    /// through the Lua host, doing nothing when the scripts lack the function. A throw (a Lua error)
    /// ends that frame's delivery. Without it, reports are dropped.</summary>
    public Action<int, ByteBuffer>? Deliver { get; set; }

    /// <summary>Runs an action on the main thread; the WebSocket transport posts its events through it.</summary>
    internal Action<Action> PostToMainThread { get; set; } = Engine.MainThread.Post;

    internal ISocket? Socket => socket;
    internal int Port => port;
    internal ReceiveQueue Queue => receiveQueue;

    /// <summary>Replaces the (empty) receive queue by one of other bounds, for transports made after.</summary>
    internal void LimitReceiveQueue(int packets, long bytes) => receiveQueue = new ReceiveQueue(packets, bytes);

    /// <summary>Selects the transport for <paramref name="host"/> and connects it, the host string unchanged.</summary>
    public void SendConnect(string host, int port)
    {
        ArgumentNullException.ThrowIfNull(host);
        SelectSocket(host, port);
        socket!.Connect(host, port);
    }

    /// <summary>Sends the buffer's bytes and closes it; without a transport nothing happens and the buffer stays open.</summary>
    public void SendMessage(ByteBuffer buffer)
    {
        if (socket == null) return;
        socket.Send(buffer.ToBytes());
        buffer.Close();
    }

    /// <summary>Closes the connection; the transport stays for a later connect to the same host.</summary>
    public void CloseConnect() => socket?.Close();

    /// <summary>A "ws://" or "wss://" host gets the WebSocket transport, any other the TCP one. The same
    /// host keeps the current transport. Another host gets a new transport: the old one is closed,
    /// its reports still queued are dropped, and its late reports never reach the queue, so nothing
    /// of the old server reaches the scripts as if from the new one.</summary>
    public void SelectSocket(string host, int port)
    {
        if (string.Equals(host, this.host, StringComparison.Ordinal)) return;
        this.host = host;
        this.port = port;
        bool web = host.StartsWith("ws://", StringComparison.Ordinal) || host.StartsWith("wss://", StringComparison.Ordinal);
        ISocket? created = null;
        Action<int, byte[]?> reader = (state, bytes) => Enqueue(created, state, bytes);
        Func<CancellationToken, Task> waitForRoom = receiveQueue.WaitForRoomAsync;
        Action<List<ReceivedReport>> packets = reports => EnqueuePackets(created, reports);
        created = web ? new WebSocketClient(reader, PostToMainThread, waitForRoom) : new TcpSocketClient(reader, waitForRoom, packets);
        ISocket? old;
        lock (queueLock)
        {
            old = socket;
            socket = created;
            receiveQueue.Clear();
        }
        old?.Close();
    }

    /// <summary>Queues one report of the current transport; callable from any thread.</summary>
    public void OnSocketData(int state, byte[]? bytes) => Enqueue(socket, state, bytes);

    void Enqueue(ISocket? source, int state, byte[]? bytes)
    {
        lock (queueLock)
        {
            if (source != socket) return;
            receiveQueue.Add(state, bytes);
        }
    }

    void EnqueuePackets(ISocket? source, List<ReceivedReport> reports)
    {
        lock (queueLock)
        {
            if (source != socket) return;
            receiveQueue.AddRange(reports);
        }
    }

    // Reports go to the scripts through the Lua host unless a caller routes them elsewhere.
    protected override void Awake() => Deliver ??= (state, buffer) => GetLuaManager()?.CallFunction(OnSocketFunction, state, buffer);

    protected override void Update() => DeliverQueued();

    protected override void OnApplicationPause(bool paused) => ApplicationPause(paused);

    protected override void OnDestroy()
    {
        CloseConnect();
        lock (queueLock)
        {
            socket = null;
            receiveQueue.Clear(); // a transport waiting for room lets go
        }
    }

    /// <summary>Delivers what was queued when the drain began; later arrivals wait for the next frame,
    /// so a fast peer cannot hold the frame. Reports are copied out in batches under the queue's lock
    /// and delivered after it is released, then taken off the queue; a clear (a new transport, a
    /// resume) ends the drain, and a failed delivery ends it after taking the failed report.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    void DeliverQueued()
    {
        var queue = receiveQueue;
        var (count, _, generation) = queue.Snapshot();
        while (count > 0)
        {
            int n = queue.Peek(generation, draining.AsSpan(0, Math.Min(count, DrainBatch)));
            if (n == 0) return;
            int done = 0;
            bool failed = false;
            try
            {
                while (done < n && queue.Generation == generation)
                {
                    var report = draining[done++];
                    Deliver?.Invoke(report.State, BufferOf(report));
                }
            }
            catch (Exception e)
            {
                Extension.XDebug.LogError(OnSocketFunction + ": " + e.Message);
                failed = true;
            }
            finally
            {
                queue.Remove(generation, done);
                Array.Clear(draining, 0, n); // the arrays belong to the scripts' buffers now (or to their chunks)
            }
            if (failed || done < n) return;
            count -= n;
        }
    }

    // The scripts' buffer of a report: over its bytes in place, or over a copy of its own when they
    // lie in a reused chunk, which goes back to its connection once its last packet is copied out
    // (nothing reads a delivered report's bytes again; the queue only drops it).
    static ByteBuffer BufferOf(in ReceivedReport report)
    {
        if (report.Chunks == null) return new ByteBuffer(report.Bytes, report.Offset, report.Length);
        var bytes = report.Bytes.AsSpan(report.Offset, report.Length).ToArray();
        if (report.EndsChunk) report.Chunks.Return(report.Bytes!);
        return new ByteBuffer(bytes);
    }

    /// <summary>Returning from a pause drops every queued report undelivered.</summary>
    void ApplicationPause(bool paused)
    {
        if (paused) return;
        lock (queueLock) receiveQueue.Clear();
    }
}
