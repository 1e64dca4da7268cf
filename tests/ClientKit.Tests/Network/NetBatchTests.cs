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

    [Fact]
    public void A_buffer_the_scripts_keep_still_holds_its_packet_after_later_reads_reused_the_receive_arrays()
    {
        var kept = new List<ByteBuffer>();
        net.Deliver = (state, buffer) =>
        {
            connected |= state == SocketState.Connected;
            if (state == SocketState.Packet) kept.Add(buffer);
        };
        using var server = new LoopbackTcpServer();
        net.SendConnect(server.Host, server.Port);
        using var peer = server.Accept();
        Wait.Until(() => connected, rt.Step);

        // small packets, many reads' worth, with a few longer than a receive array among them;
        // sent in rounds, each delivered before the next, so later reads fill arrays handed back
        var expected = Enumerable.Range(0, 6000).Select(i => Packets.Numbered(i, i % 1000 == 999 ? 20_000 : 64 + i % 7)).ToList();
        for (int round = 0; round < 6; round++)
        {
            peer.Send(expected.Skip(round * 1000).Take(1000).SelectMany(p => p).ToArray());
            Wait.Until(() => kept.Count >= (round + 1) * 1000, rt.Step);
        }

        Assert.Equal(expected.Count, kept.Count);
        for (int i = 0; i < expected.Count; i++) Assert.Equal(expected[i], kept[i].ReadBytes(kept[i].GetSize()));
    }
}
