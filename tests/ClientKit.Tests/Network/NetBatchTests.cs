using System.Buffers.Binary;
using Engine;
using Engine.Testing;
using Framework;

namespace ClientKit.Tests.Network;

// The receive path hands packets on in batches: all packets of one read share one array, and a
// frame takes its reports off the queue a batch at a time. Whatever the sizes and however the
// stream is cut, every packet reaches the scripts whole, alone in its buffer, and in order.
public sealed class NetBatchTests : IDisposable
{
    readonly TestRuntime rt = new();
    readonly NetManager net;
    readonly List<byte[]> delivered = new();
    bool connected;

    public NetBatchTests()
    {
        net = new SceneObject("net").AddComponent<NetManager>();
        net.Deliver = (state, buffer) =>
        {
            connected |= state == SocketState.Connected;
            if (state != SocketState.Packet) return;
            delivered.Add(buffer.ReadBytes(buffer.GetSize()));
            Assert.True(buffer.IsReadEnd());
        };
    }

    public void Dispose() => rt.Dispose();

    [Theory]
    [InlineData(4, 5000)]
    [InlineData(5, 3000)]
    [InlineData(64, 3000)]
    [InlineData(511, 600)]
    [InlineData(4096, 100)]
    [InlineData(16383, 20)]
    [InlineData(16384, 20)]
    [InlineData(16385, 20)]
    [InlineData(65535, 12)]
    public void Packets_arrive_whole_and_in_order_across_reads_and_drains(int size, int count)
    {
        using var server = new LoopbackTcpServer();
        net.SendConnect(server.Host, server.Port);
        using var peer = server.Accept();
        Wait.Until(() => connected, rt.Step);

        // Sizes around the one under test, so packets straddle reads at every offset; written in
        // pieces of odd lengths.
        var sizes = Enumerable.Range(0, count).Select(i => Math.Clamp(size + (i % 3) - 1, 4, 65535)).ToArray();
        var expected = sizes.Select((s, i) => s >= 8 ? Packets.Numbered(i, s) : Packets.Make(new byte[s - 4].Select((_, k) => (byte)(i + k)).ToArray())).ToList();
        byte[] stream = expected.SelectMany(p => p).ToArray();
        var writer = new Thread(() =>
        {
            var random = new Random(size);
            for (int at = 0; at < stream.Length;)
            {
                int n = Math.Min(stream.Length - at, random.Next(1, 40_000));
                peer.Send(stream[at..(at + n)]);
                at += n;
            }
        });
        writer.Start();
        Wait.Until(() => delivered.Count >= count, rt.Step);
        Assert.True(writer.Join(Wait.Limit));

        Assert.Equal(count, delivered.Count);
        for (int i = 0; i < count; i++) Assert.Equal(expected[i], delivered[i]);
    }
}
