// Packet throughput: a loopback server sends a stream of packets of 64 to 512 bytes as fast as
// the socket takes them. Measured twice in one run: through the network manager into the
// delivery seam (one integer read from each packet's buffer), and a bare socket loop that only
// reads and splits (the limit).
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine;
using Engine.Testing;
using Framework;

const int PacketCount = 1_000_000;
const int BlockPackets = 1000;

var block = MakeBlock(BlockPackets, new Random(133));
Console.WriteLine($"stream: {PacketCount} packets, {(long)block.Length * (PacketCount / BlockPackets) / (1 << 20)} MiB");

// Warm-up of both paths, then the measured runs.
Bare(PacketCount / 10);
Managed(PacketCount / 10);
double bare = Bare(PacketCount);
double ours = Managed(PacketCount);

Console.WriteLine($"packets/bare: {bare:F0} per s");
Console.WriteLine($"packets/lua: {ours:F0} per s");
Console.WriteLine($"packets/vs-bare: {bare / ours:F2} x");

byte[] MakeBlock(int count, Random rng)
{
    var ms = new MemoryStream();
    for (int i = 0; i < count; i++)
    {
        int length = rng.Next(64, 513);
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
    using var client = new TcpClient(AddressFamily.InterNetwork) { NoDelay = true };
    client.Connect(IPAddress.Loopback, port);
    var stream = client.GetStream();
    var buffer = new byte[PacketSplitter.ReceiveBufferSize];
    int kept = 0, got = 0;
    long sum = 0;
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
            sum += BinaryPrimitives.ReadInt32BigEndian(buffer.AsSpan(at));
            at += length;
            got++;
        }
        kept = total - at;
        Buffer.BlockCopy(buffer, at, buffer, 0, kept);
    }
    double rate = packets / sw.Elapsed.TotalSeconds;
    client.Close();
    served.Wait();
    GC.KeepAlive(sum);
    return rate;
}

// Through the network manager, driven by headless engine frames stepped as fast as they run.
double Managed(int packets)
{
    var (port, served) = Serve(packets);
    using var rt = new TestRuntime();
    var net = new SceneObject("net").AddComponent<NetManager>();
    int got = 0;
    long sum = 0;
    net.Deliver = (state, buffer) =>
    {
        if (state != SocketState.Packet) return;
        sum += buffer.ReadInt();
        got++;
    };
    var sw = Stopwatch.StartNew();
    net.SendConnect("127.0.0.1", port);
    long frames = 0;
    while (got < packets) { rt.Step(); frames++; }
    double rate = packets / sw.Elapsed.TotalSeconds;
    Console.WriteLine($"managed: {packets} packets in {frames} frames");
    net.CloseConnect();
    served.Wait();
    GC.KeepAlive(sum);
    return rate;
}
