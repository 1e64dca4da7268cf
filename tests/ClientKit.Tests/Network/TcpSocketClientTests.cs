/*
 * Tests TcpSocketClient against loopback servers, with no frames and no queue between: the client
 * calls reports.Add itself for each state and packet. Connecting and reading go on in the
 * background, so tests wait with reports.WaitFor, whose number counts from the start of the test
 * and includes the 17 of Connect. Where a report must not come, a short sleep gives it time to
 * appear before the whole list of states is compared.
 */
using System.Net.Sockets;
using Framework;

namespace ClientKit.Tests.Network;

[Collection(DebugLogCollection.Name)]
public sealed class TcpSocketClientTests : IDisposable
{
    readonly LogCapture log = new();
    readonly Reports reports = new();
    readonly LoopbackTcpServer server = new();
    readonly TcpSocketClient client;

    public TcpSocketClientTests() => client = new TcpSocketClient(reports.Add);

    public void Dispose()
    {
        // The client closes first, while the server still exists; the log capture goes last, after
        // both have shut down.
        client.Close();
        server.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// Connects the shared client, to the class's own server unless another is given, and returns
    /// the server's end. A second call reconnects the same client.
    /// </summary>
    LoopbackTcpServer.Peer Connect(LoopbackTcpServer? to = null)
    {
        to ??= server;
        return reports.Connected(() => client.Connect(to.Host, to.Port), to.Accept);
    }

    [Theory]
    [InlineData("10.0.0.1", "10.0.0.1", AddressFamily.InterNetwork)]
    [InlineData("10.0.0.1&&ipv6", "10.0.0.1", AddressFamily.InterNetworkV6)]
    [InlineData("game.example&&ipv4&&x", "game.example", AddressFamily.InterNetwork)]
    [InlineData("::1&&ipv6&&x", "::1", AddressFamily.InterNetworkV6)]
    [InlineData("::1&&IPV6", "::1", AddressFamily.InterNetwork)]
    public void Host_strings_give_address_and_family(string host, string address, AddressFamily family)
    {
        Assert.Equal((address, family), TcpSocketClient.ParseHost(host));
    }

    [Fact]
    public void Packets_arrive_whole_in_order_across_any_cuts_and_sends_reach_the_server()
    {
        using var peer = Connect();
        // Holds two whole packets and the first 6 bytes of an 8-byte one, so only three reports,
        // 17 included, can come before the next write.
        peer.Send(Packets.Hex("00 06 59 44 AA BB 00 05 59 44 CC 00 08 59 44 01 02"));
        reports.WaitFor(3);
        peer.Send(Packets.Hex("03 04"));
        var got = reports.WaitFor(4);
        Assert.Equal(new[] { 17, 20, 20, 20 }, got.Select(r => r.state));
        Assert.Equal(new[] { "00065944AABB", "00055944CC", "0008594401020304" }, reports.Packets.Select(Convert.ToHexString));

        client.Send(Packets.Hex("00 05 59 44 EE"));
        Assert.Equal("00055944EE", Convert.ToHexString(peer.Receive(5)));
    }

    [Fact]
    public void Back_to_back_sends_reach_the_server_whole_and_in_order()
    {
        using var peer = Connect();
        var sent = Enumerable.Range(0, 300).Select(i => Packets.Numbered(i, 20 + i * 37 % 3000)).ToList();
        foreach (var p in sent) client.Send(p);
        // Lengths vary from 20 to 3019 bytes, and each read takes exactly one packet's length, so
        // a lost, doubled or swapped piece makes this or a later comparison fail.
        foreach (var p in sent) Assert.Equal(p, peer.Receive(p.Length));
    }

    [Fact]
    public void A_send_made_as_soon_as_17_is_reported_goes_out()
    {
        TcpSocketClient? early = null;
        early = new TcpSocketClient((state, bytes) =>
        {
            reports.Add(state, bytes);
            // Sends from inside the report itself, so the client must be ready to write before it
            // reports 17; otherwise an 18 would follow. The variable is declared ahead of the
            // lambda because the lambda uses it.
            if (state == SocketState.Connected) early!.Send(Packets.Hex("00 04 59 44"));
        });
        early.Connect(server.Host, server.Port);
        using var peer = server.Accept();
        Assert.Equal("00045944", Convert.ToHexString(peer.Receive(4)));
        Assert.Equal(new[] { 17 }, reports.States);
        early.Close();
    }

    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("127.0.0.1&&ipv6", false)]
    [InlineData(null, false)] // cannot even start
    public void A_connect_that_fails_reports_18_once(string? host, bool refusedPort)
    {
        client.Connect(host!, refusedPort ? LoopbackTcpServer.FreePort() : server.Port);
        reports.WaitFor(1);
        // Time for a second 18 to show up, should two failure paths both report.
        Thread.Sleep(50);
        Assert.Equal(new[] { 18 }, reports.States);
    }

    [Fact]
    public void The_ipv6_option_connects_over_ipv6()
    {
        LoopbackTcpServer v6;
        try { v6 = new LoopbackTcpServer(ipv6: true); }
        catch (SocketException) { return; } // no IPv6 loopback on this machine
        using (v6)
        {
            client.Connect("::1&&ipv6", v6.Port);
            using var peer = v6.Accept();
            Assert.Equal(17, reports.WaitFor(1)[0].state);
        }
    }

    [Fact]
    public void Send_without_a_connection_logs_and_reports_18()
    {
        client.Send(new byte[] { 1 });
        // No wait is needed: the 18 is reported before Send returns.
        Assert.Equal(new[] { 18 }, reports.States);
        Assert.Contains("Connection Exception", log.Lines);
    }

    [Fact]
    public void The_peer_closing_gives_19_and_sends_then_fail_with_18()
    {
        // Disposes the server's end as soon as the connection stands, which the client sees as a
        // read of 0 bytes.
        using (Connect()) { }
        reports.WaitFor(2);
        Assert.Equal(new[] { 17, 19 }, reports.States);
        Assert.Contains("read error:bytesRead < 1", log.Lines);
        client.Send(new byte[] { 1 });
        Assert.Equal(new[] { 17, 19, 18 }, reports.States);
    }

    [Fact]
    public void Close_during_a_pending_read_gives_one_19()
    {
        using var peer = Connect();
        // Both Close and the read it interrupts could report the end; only one of them may.
        client.Close();
        reports.WaitFor(2);
        Thread.Sleep(50);
        Assert.Equal(new[] { 17, 19 }, reports.States);
        Assert.True(peer.ClientClosed());
    }

    [Theory]
    [InlineData("00 01 59 44")]
    [InlineData("00 03 59 44 00 05 59 44 CC")]
    public void A_length_below_the_header_closes_the_connection_with_18(string bytes)
    {
        using var peer = Connect();
        peer.Send(Packets.Hex(bytes));
        reports.WaitFor(2);
        Assert.Equal(new[] { 17, 18 }, reports.States);
        Assert.True(peer.ClientClosed());
    }

    [Fact]
    public void Packets_longer_than_the_receive_buffer_arrive_whole()
    {
        using var peer = Connect();
        // The 9-byte packets after the long ones show that the stream is still cut at the right
        // place once the buffer has had to grow.
        var sent = new[] { Packets.Numbered(1, 20000), Packets.Numbered(2, 9), Packets.Numbered(3, PacketSplitter.MaxPacketLength), Packets.Numbered(4, 9) };
        peer.Send(sent.SelectMany(p => p).ToArray());
        reports.WaitFor(5);
        Assert.Equal(sent, reports.Packets);
    }

    [Fact]
    public void A_reconnect_leaves_the_new_connection_alone_from_the_old_one()
    {
        using var other = new LoopbackTcpServer();
        using var oldPeer = Connect();
        oldPeer.Send(Packets.Hex("00 08 59 44 01 02"));  // half a packet stays in the old buffer
        // Lets the client read the half packet before it reconnects.
        Thread.Sleep(50);
        using var newPeer = Connect(other);
        newPeer.Send(Packets.Hex("00 05 59 44 CC"));
        reports.WaitFor(3);
        // These bytes would complete the old 8-byte packet and add another, so a report of either
        // would show the old connection still being read. The write may fail if that connection is
        // already closed.
        try { oldPeer.Send(Packets.Hex("03 04 00 05 59 44 DD")); } catch (IOException) { }
        oldPeer.Dispose();
        Thread.Sleep(50);
        // Replacing a connection gives no 19 for the old one, unlike Close.
        Assert.Equal(new[] { 17, 17, 20 }, reports.States);
        Assert.Equal("00055944CC", Convert.ToHexString(Assert.Single(reports.Packets)));
    }
}
