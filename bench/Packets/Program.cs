// Packet throughput: a loopback server sends a stream of packets of 64 to 512 bytes as fast as
// the socket takes them. Measured in one run: through the network manager into a Lua
// "Network.OnSocket" that reads one integer from each packet's buffer; the same without Lua
// (delivery into a host delegate); a bare socket loop that only reads and splits (the limit); and
// the bare loop plus one pooled copy per packet handed to a queue that another thread drains (the
// least a receive thread handing packets to a main thread must do). Then the Lua path again on a
// stream of 64-byte packets.
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using Engine.Testing;
using Framework;
using LuaKit;
using static LuaKit.LuaApi;

const int PacketCount = 1_000_000;
const int BlockPackets = 1000;

var mixed = MakeBlock(BlockPackets, new System.Random(133), 64, 513);
var small = MakeBlock(BlockPackets, new System.Random(134), 64, 65);
var block = mixed;
Console.WriteLine($"stream: {PacketCount} packets, {(long)block.Length * (PacketCount / BlockPackets) / (1 << 20)} MiB");

using var lua = LuaScripts.Make();

// Warm-up of every path, then the measured runs.
Bare(PacketCount / 10);
Managed(PacketCount / 10, null);
Managed(PacketCount / 10, lua);
CopyQueue(PacketCount / 10);
double bare = Bare(PacketCount);
double copyQueue = CopyQueue(PacketCount);
double host = Managed(PacketCount, null);
double ours = Managed(PacketCount, lua);
block = small;
double bare64 = Bare(PacketCount);
double ours64 = Managed(PacketCount, lua);

Console.WriteLine($"packets/bare: {bare:F0} per s");
Console.WriteLine($"packets/copy-queue: {copyQueue:F0} per s (bare + one pooled copy per packet + hand-off to a queue)");
Console.WriteLine($"packets/host: {host:F0} per s (network manager into a host delegate, no Lua)");
Console.WriteLine($"packets/lua: {ours:F0} per s");
Console.WriteLine($"packets/bare-64: {bare64:F0} per s (64-byte packets)");
Console.WriteLine($"packets/lua-64: {ours64:F0} per s (64-byte packets)");
Console.WriteLine($"packets/vs-bare: {bare / ours:F2} x");
Console.WriteLine($"packets/vs-copy-queue: {copyQueue / ours:F2} x");

byte[] MakeBlock(int count, System.Random rng, int shortest, int longestPlusOne)
{
    var ms = new MemoryStream();
    for (int i = 0; i < count; i++)
    {
        int length = rng.Next(shortest, longestPlusOne);
        var p = new byte[length];
        BinaryPrimitives.WriteUInt16BigEndian(p, (ushort)length);
        p[2] = PacketSplitter.Marker1;
        p[3] = PacketSplitter.Marker2;
        BinaryPrimitives.WriteInt32BigEndian(p.AsSpan(4), i);
        ms.Write(p);
    }
    return ms.ToArray();
}

// Serves one connection: the block again and again until `packets` packets are sent, then closes.
(int port, Task done) Serve(int packets)
{
    var listener = new TcpListener(IPAddress.Loopback, 0);
    listener.Start();
    int port = ((IPEndPoint)listener.LocalEndpoint).Port;
    var done = Task.Run(async () =>
    {
        using var client = await listener.AcceptTcpClientAsync();
        listener.Stop();
        client.NoDelay = true;
        var stream = client.GetStream();
        for (int sent = 0; sent < packets; sent += BlockPackets) await stream.WriteAsync(block);
        client.Client.Shutdown(SocketShutdown.Send);
        var rest = new byte[64];
        while (await stream.ReadAsync(rest) > 0) { }
    });
    return (port, done);
}

double Bare(int packets)
{
    var (port, served) = Serve(packets);
    var sw = Stopwatch.StartNew();
    var sink = new SumSink();
    ReadAndSplit(port, packets, ref sink);
    double rate = packets / sw.Elapsed.TotalSeconds;
    served.Wait();
    GC.KeepAlive(sink.Sum);
    return rate;
}

// The bare loop, each packet copied into a pooled array and queued; a second thread takes them,
// reads the integer and gives the array back.
double CopyQueue(int packets)
{
    var (port, served) = Serve(packets);
    var sink = new QueueSink(new System.Collections.Concurrent.ConcurrentQueue<byte[]>());
    long sum = 0;
    var consumer = new Thread(() =>
    {
        int taken = 0;
        var spin = new SpinWait();
        while (taken < packets)
        {
            if (!sink.Queue.TryDequeue(out var p)) { spin.SpinOnce(); continue; }
            sum += BinaryPrimitives.ReadInt32BigEndian(p.AsSpan(4));
            System.Buffers.ArrayPool<byte>.Shared.Return(p);
            taken++;
        }
    });
    var sw = Stopwatch.StartNew();
    consumer.Start();
    ReadAndSplit(port, packets, ref sink);
    consumer.Join();
    double rate = packets / sw.Elapsed.TotalSeconds;
    served.Wait();
    GC.KeepAlive(sum);
    return rate;
}

// A plain socket loop that reads and splits until `packets` packets were handed to the sink.
static void ReadAndSplit<TSink>(int port, int packets, ref TSink sink) where TSink : struct, IPacketSink
{
    using var client = new TcpClient(AddressFamily.InterNetwork) { NoDelay = true };
    client.Connect(IPAddress.Loopback, port);
    var stream = client.GetStream();
    var buffer = new byte[PacketSplitter.ReceiveBufferSize];
    int kept = 0, got = 0;
    while (got < packets)
    {
        int n = stream.Read(buffer, kept, buffer.Length - kept);
        if (n <= 0) throw new IOException("stream ended early");
        int total = kept + n, at = 0;
        while (total - at >= PacketSplitter.HeaderSize)
        {
            int length = PacketSplitter.ReadPacketHeader(buffer.AsSpan(at));
            if (length == 0) throw new InvalidDataException("bad header");
            if (total - at < length) break;
            sink.Take(buffer, at, length);
            at += length;
            got++;
        }
        kept = total - at;
        Buffer.BlockCopy(buffer, at, buffer, 0, kept);
    }
}

// Through the network manager, driven by headless engine frames stepped as fast as they run;
// into Lua when a state is given, else into a host delegate.
double Managed(int packets, LuaScripts? scripts)
{
    var (port, served) = Serve(packets);
    using var rt = new TestRuntime();
    var net = new SceneObject("net").AddComponent<NetManager>();
    int got = 0;
    long sum = 0;
    if (scripts != null)
    {
        net.Deliver = (state, buffer) =>
        {
            scripts.OnSocket(state, buffer);
            if (state == SocketState.Packet) got++;
        };
    }
    else
    {
        net.Deliver = (state, buffer) =>
        {
            if (state != SocketState.Packet) return;
            sum += buffer.ReadInt();
            got++;
        };
    }
    var sw = Stopwatch.StartNew();
    net.SendConnect("127.0.0.1", port);
    long frames = 0;
    long before = scripts?.Packets ?? 0;
    while (got < packets) { rt.Step(); frames++; }
    if (scripts != null && scripts.Packets - before != packets) throw new InvalidOperationException("the script missed packets");
    double rate = packets / sw.Elapsed.TotalSeconds;
    Console.WriteLine($"managed: {packets} packets in {frames} frames");
    net.CloseConnect();
    served.Wait();
    GC.KeepAlive(sum);
    return rate;
}

/// <summary>What the bare loop does with each packet.</summary>
interface IPacketSink
{
    void Take(byte[] buffer, int at, int length);
}

/// <summary>Reads the packet's first integer.</summary>
struct SumSink : IPacketSink
{
    public long Sum;
    public void Take(byte[] buffer, int at, int length) => Sum += BinaryPrimitives.ReadInt32BigEndian(buffer.AsSpan(at));
}

/// <summary>Copies the packet into a pooled array and queues it.</summary>
readonly struct QueueSink(System.Collections.Concurrent.ConcurrentQueue<byte[]> queue) : IPacketSink
{
    public System.Collections.Concurrent.ConcurrentQueue<byte[]> Queue => queue;

    public void Take(byte[] buffer, int at, int length)
    {
        var copy = System.Buffers.ArrayPool<byte>.Shared.Rent(length);
        buffer.AsSpan(at, length).CopyTo(copy);
        queue.Enqueue(copy);
    }
}

/// <summary>A Lua state with the one buffer member the benchmark's script uses, and its
/// "Network.OnSocket".</summary>
sealed unsafe class LuaScripts : IDisposable
{
    readonly LuaState state;

    LuaScripts(LuaState state) => this.state = state;

    public static LuaScripts Make()
    {
        var state = new LuaState();
        state.BeginModule(null);
        state.BeginModule("Framework");
        state.BeginClass(typeof(ByteBuffer), typeof(object));
        state.RegFunction("ReadInt", &ReadInt);
        state.EndClass();
        state.EndModule();
        state.EndModule();
        state.Start();
        state.DoString("""
            Network = { packets = 0, sum = 0 }
            function Network.OnSocket(state, buffer)
                if state == 20 then
                    Network.packets = Network.packets + 1
                    Network.sum = Network.sum + buffer:ReadInt()
                end
            end
            """);
        return new LuaScripts(state);
    }

    /// <summary>"Network.OnSocket" (state, buffer), called by name as the network manager
    /// calls it; a Lua error is thrown.</summary>
    public void OnSocket(int socketState, ByteBuffer buffer) => state.CallFunction(NetManager.OnSocketFunction, socketState, buffer);

    /// <summary>Packets the script has counted so far.</summary>
    public long Packets => Convert.ToInt64(state.DoString("return Network.packets")[0]);

    public void Dispose()
    {
        state.Dispose();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ReadInt(nint L)
    {
        try
        {
            var buffer = LuaStack.CheckObject<ByteBuffer>(L, 1)!;
            lua_pushnumber(L, buffer.ReadInt());
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }
}
