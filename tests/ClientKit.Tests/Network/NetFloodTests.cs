using System.Buffers.Binary;
using System.Diagnostics;
using Engine;
using Engine.Testing;
using Framework;

namespace ClientKit.Tests.Network;

// A peer that sends small packets as fast as it can, over TCP and over WebSocket: the frames
// keep coming, the receive queue and the process's memory stay bounded, and every packet
// arrives, in order.
public sealed class NetFloodTests : IDisposable
{
    const int PacketLength = 68;
    static readonly TimeSpan FloodTime = TimeSpan.FromSeconds(2);
    // A loaded machine sends slower: the flood goes on until it has been past the queue's bound twice.
    static readonly TimeSpan LongestFlood = TimeSpan.FromSeconds(15);

    readonly TestRuntime rt = new();
    readonly NetManager net;
    long delivered;
    long outOfOrder;
    bool connected;
    int maxQueued;
    long maxQueuedBytes;

    readonly Xunit.Abstractions.ITestOutputHelper output;

    public NetFloodTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        this.output = output;
        net = new SceneObject("net").AddComponent<NetManager>();
        net.Deliver = (state, buffer) =>
        {
            connected |= state == SocketState.Connected;
            if (state != SocketState.Packet) return;
            var bytes = buffer.ReadBytes(buffer.GetSize());
            // What the queue held with this packet still in it.
            var (count, queuedBytes, _) = net!.Queue.Snapshot();
            maxQueued = Math.Max(maxQueued, count + 1);
            maxQueuedBytes = Math.Max(maxQueuedBytes, queuedBytes + bytes.Length);
            if (bytes.Length != PacketLength || BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(4)) != delivered) outOfOrder++;
            delivered++;
        };
    }

    public void Dispose() => rt.Dispose();

    /// <summary>Packets numbered from first on, back to back.</summary>
    static byte[] Batch(long first, int count)
    {
        var batch = new byte[count * PacketLength];
        for (int i = 0; i < count; i++) Packets.Numbered((int)(first + i), PacketLength).CopyTo(batch, i * PacketLength);
        return batch;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flooding_peer_neither_holds_the_frame_nor_fills_memory_and_nothing_is_lost(bool webSocket)
    {
        using var tcpServer = new LoopbackTcpServer();
        using var webServer = new LoopbackWebSocketServer();
        Action<byte[]> send;
        IDisposable peer;
        if (webSocket)
        {
            net.SendConnect(webServer.Url(), 0);
            var p = webServer.Accept();
            (peer, send) = (p, p.SendBinary);
        }
        else
        {
            net.SendConnect(tcpServer.Host, tcpServer.Port);
            var p = tcpServer.Accept();
            (peer, send) = (p, p.Send);
        }
        using var _ = peer;
        Wait.Until(() => connected, rt.Step);

        // One WebSocket frame must fit the receive buffer; a TCP write may be any size.
        int perWrite = webSocket ? 200 : 1000;
        long sent = 0;
        Exception? failure = null;
        var flood = new Thread(() =>
        {
            var clock = Stopwatch.StartNew();
            try
            {
                while (clock.Elapsed < FloodTime || (Volatile.Read(ref sent) <= 2 * net.Queue.MaxPackets && clock.Elapsed < LongestFlood))
                {
                    send(Batch(sent, perWrite));
                    Volatile.Write(ref sent, sent + perWrite);
                }
            }
            catch (Exception e) { failure = e; }
        });
        flood.Start();

        long rssBefore = Rss();
        long rssPeak = rssBefore;
        int frames = 0, maxPosted = 0;
        var longest = TimeSpan.Zero;
        var limit = Stopwatch.StartNew();
        while (!(!flood.IsAlive && delivered == Volatile.Read(ref sent)) && limit.Elapsed < LongestFlood + TimeSpan.FromSeconds(20))
        {
            maxPosted = Math.Max(maxPosted, MainThread.PendingCount);
            var frame = Stopwatch.StartNew();
            rt.Step();
            longest = frame.Elapsed > longest ? frame.Elapsed : longest;
            frames++;
            if (frames % 16 == 0) rssPeak = Math.Max(rssPeak, Rss());
        }
        Assert.True(flood.Join(Wait.Limit));
        Assert.Null(failure);
        Assert.Equal(sent, delivered);
        Assert.Equal(0, outOfOrder);
        Assert.True(sent > 2 * net.Queue.MaxPackets, $"the peer sent only {sent} packets");
        Assert.True(frames > 20, $"only {frames} frames ran");
        Assert.True(longest < TimeSpan.FromSeconds(1), $"a frame took {longest}");
        // Past the bound by at most what was read before the queue filled.
        int slack = webSocket ? WebSocketClient.MaxFramesInFlight * perWrite : TcpSocketClient.ReceiveBufferSize / PacketLength + 1;
        Assert.InRange(maxQueued, 1, net.Queue.MaxPackets + slack);
        Assert.InRange(maxQueuedBytes, 1, net.Queue.MaxBytes);
        Assert.InRange(maxPosted, 0, WebSocketClient.MaxFramesInFlight + 1); // frames waiting for the main thread
        output.WriteLine($"{sent} packets, {frames} frames, longest {longest.TotalMilliseconds:0} ms, queue peak {maxQueued} packets / {maxQueuedBytes} bytes, {maxPosted} posted, memory +{(rssPeak - rssBefore) >> 20} MB");
        Assert.True(rssPeak - rssBefore < 256L << 20, $"memory grew by {(rssPeak - rssBefore) >> 20} MB");
    }

    static long Rss()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }
}
