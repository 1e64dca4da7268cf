// The manager through which the scripts talk to the game server: one transport chosen by the
// host string, its reports queued under a lock from any thread and handed to the scripts'
// "Network.OnSocket" once per frame on the main thread.
namespace Framework;

public class NetManager : Manager
{
    /// <summary>The scripts' function that receives every report.</summary>
    public const string OnSocketFunction = "Network.OnSocket";

    readonly object queueLock = new();
    readonly Queue<(int state, ByteBuffer buffer)> receiveQueue = new();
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
        created = web ? new WebSocketClient(reader, PostToMainThread) : new TcpSocketClient(reader);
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
        var buffer = new ByteBuffer(bytes);
        lock (queueLock)
        {
            if (source != socket) return;
            receiveQueue.Enqueue((state, buffer));
        }
    }

    // Reports go to the scripts through the Lua host unless a caller routes them elsewhere.
    protected override void Awake() => Deliver ??= (state, buffer) => GetLuaManager()?.CallFunction(OnSocketFunction, state, buffer);

    protected override void Update() => DeliverQueued();

    protected override void OnApplicationPause(bool paused) => ApplicationPause(paused);

    protected override void OnDestroy()
    {
        CloseConnect();
        lock (queueLock) socket = null;
    }

    /// <summary>Empties the queue, arrivals during the delivery included; each report is taken under
    /// the lock and delivered after it is released.</summary>
    void DeliverQueued()
    {
        while (true)
        {
            ByteBuffer buffer;
            int state;
            lock (queueLock)
            {
                if (receiveQueue.Count == 0) return;
                (state, buffer) = receiveQueue.Dequeue();
            }
            try
            {
                Deliver?.Invoke(state, buffer);
            }
            catch (Exception e)
            {
                Extension.XDebug.LogError(OnSocketFunction + ": " + e.Message);
                return;
            }
        }
    }

    /// <summary>Returning from a pause drops every queued report undelivered.</summary>
    void ApplicationPause(bool paused)
    {
        if (paused) return;
        lock (queueLock) receiveQueue.Clear();
    }
}
