/*
 * Drives a WebSocketClient against a loopback server in the same process and checks the state
 * numbers it reports. Events posted to main reach reports when a test pumps it, so a test acts,
 * waits with WaitFor and then compares the recorded states. In these tests 17 comes with an open
 * connection, 20 with a packet, 18 with an error and 19 with a close. Connect already leaves a 17
 * in the list, so the first packet after it is awaited with WaitFor(2).
 */
using System.Net.WebSockets;
using System.Security.Cryptography.X509Certificates;
using Framework;

namespace ClientKit.Tests.Network;

/// <summary>
/// Several tests look for log lines. xunit does not run the classes of one collection in parallel,
/// which keeps lines logged by the collection's other classes out of this capture.
/// </summary>
[Collection(DebugLogCollection.Name)]
public sealed class WebSocketClientTests : IDisposable
{
    readonly LogCapture log = new();
    readonly Reports reports = new();
    readonly ManualMainThread main = new();
    readonly LoopbackWebSocketServer server = new();
    readonly WebSocketClient client;

    public WebSocketClientTests() => client = new WebSocketClient(reports.Add, main.Post);

    public void Dispose()
    {
        // The client closes while its server is still up, and the log capture ends last so that it
        // covers both shutdowns. Some tests have closed the client before, so Close has to
        // tolerate a repeated call.
        client.Close();
        server.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// The count is the total since the test began, not the number of new reports. Pumping while
    /// waiting is what lets posted events arrive.
    /// </summary>
    List<(int state, byte[]? bytes)> WaitFor(int count) => reports.WaitFor(count, main.Pump);

    /// <summary>
    /// Returns the server's end of the connection, which the caller disposes. A given host replaces
    /// only the url: the peer is still accepted from the chosen server, so both must mean the same
    /// one.
    /// </summary>
    LoopbackWebSocketServer.Peer Connect(string? host = null, LoopbackWebSocketServer? to = null)
    {
        to ??= server;
        return reports.Connected(() => client.Connect(host ?? to.Url(), 0), to.Accept, main.Pump);
    }

    /// <summary>Lets posted events in flight arrive, then returns the states.</summary>
    int[] SettledStates()
    {
        // Waiting for a count cannot show that nothing more follows. This pause gives a surplus 18
        // or 19 the time to turn up and fail the comparison.
        Thread.Sleep(50);
        main.Pump();
        return reports.States;
    }

    [Theory]
    [InlineData("ws://h:1/a&&ipv6", "ws://h:1/a")]
    [InlineData("wss://h/a", "wss://h/a")]
    [InlineData("ws://h/a&&b&&c", "ws://h/a")]
    public void The_url_is_the_host_string_before_the_first_option(string host, string url)
    {
        Assert.Equal(url, WebSocketClient.ParseUrl(host));
    }

    [Fact]
    public void A_host_with_an_option_connects_to_its_url_and_a_second_connect_does_nothing()
    {
        using var peer = Connect(server.Url() + "&&ipv6");
        Assert.Equal("/game", peer.Path);
        // The client is already open, so this call must neither report a second 17 nor leave a
        // connection waiting at the server.
        client.Connect(server.Url(), 0);
        Assert.Equal(new[] { 17 }, SettledStates());
        Assert.False(server.HasPendingConnection);
    }

    [Fact]
    public void Frame_boundaries_carry_no_meaning()
    {
        using var peer = Connect();
        // The first two bytes give the packet length, header included. 00 06 takes six bytes up to
        // BB; 00 05 59 is the start of a five-byte packet that must stay buffered until 44 CC
        // arrives in the next frame.
        peer.SendBinary(Packets.Hex("00 06 59 44 AA BB 00 05 59"));
        WaitFor(2);
        peer.SendBinary(Packets.Hex("44 CC"));
        WaitFor(3);
        Assert.Equal(new[] { "00065944AABB", "00055944CC" }, reports.Packets.Select(Convert.ToHexString));
    }

    [Fact]
    public void Text_frames_are_logged_and_not_reported()
    {
        using var peer = Connect();
        // The packet sent after the text acts as a fence: once its 20 is in, the text frame has
        // been handled, so the missing report for it means something.
        peer.SendText("hello from the server");
        peer.SendBinary(Packets.Hex("00 05 59 44 CC"));
        WaitFor(2);
        Assert.Equal(new[] { 17, 20 }, reports.States);
        Assert.Contains("hello from the server", log.Lines);
    }

    [Fact]
    public void Bad_header_bytes_do_not_poison_later_frames()
    {
        using var peer = Connect();
        // This header has 00 00 where the good packets have 59 44. If its bytes stayed in the
        // buffer, the next frame would be read from the wrong offset.
        peer.SendBinary(Packets.Hex("00 06 00 00 AA BB"));
        peer.SendBinary(Packets.Hex("00 05 59 44 CC"));
        WaitFor(2);
        Assert.Equal("00055944CC", Convert.ToHexString(Assert.Single(reports.Packets)));
    }

    /// <summary>
    /// The second case fails only by the sum: six bytes of an unfinished eight-byte packet are
    /// buffered, and 6 + (size - 5) is one byte more than the buffer holds.
    /// </summary>
    [Theory]
    [InlineData(0, WebSocketClient.ReceiveBufferSize + 1)]
    [InlineData(6, WebSocketClient.ReceiveBufferSize - 5)]
    [InlineData(0, 70000)]
    public void A_frame_larger_than_the_free_buffer_gives_18_and_a_close(int buffered, int frame)
    {
        using var peer = Connect();
        if (buffered > 0) peer.SendBinary(Packets.Hex("00 08 59 44 01 02")[..buffered]);
        peer.SendBinary(new byte[frame]);
        WaitFor(2);
        Assert.Equal(new[] { 17, 18 }, SettledStates());
        Assert.Contains(log.Lines, l => l.StartsWith("WebSocket OnErrorDesc:"));
        Assert.True(peer.ClientClosed());
    }

    [Fact]
    public void Send_before_the_open_event_logs_and_reports_18()
    {
        // Nothing is pumped before the check, so Send must report the error itself, within the
        // call, rather than post it.
        client.Send(new byte[] { 1 });
        Assert.Equal(new[] { 18 }, reports.States);
        Assert.Contains("WebSocket Send Error!", log.Lines);
    }

    [Fact]
    public void Back_to_back_sends_arrive_as_one_binary_frame_each_in_order()
    {
        using var peer = Connect();
        // Lengths run through 8 + (i * 53 % 2000), so large and small packets alternate: i = 37
        // gives 1969 bytes and i = 38 gives 22. Sends that overtook each other or were merged
        // would break the comparison below.
        var sent = Enumerable.Range(0, 200).Select(i => Packets.Numbered(i, 8 + i * 53 % 2000)).ToList();
        foreach (var p in sent) client.Send(p);
        foreach (var p in sent)
        {
            var (type, bytes) = peer.Receive();
            Assert.Equal(WebSocketMessageType.Binary, type);
            Assert.Equal(p, bytes);
        }
    }

    [Fact]
    public void The_server_closing_gives_19()
    {
        using var peer = Connect();
        // The reason given here must come back in the client's log line.
        peer.CloseFromServer("bye");
        WaitFor(2);
        Assert.Equal(new[] { 17, 19 }, SettledStates());
        Assert.Contains("WebSocket OnClose:bye", log.Lines);
    }

    [Fact]
    public void Close_after_open_sends_a_normal_closure_and_gives_one_19()
    {
        using var peer = Connect();
        client.Close();
        var (type, _) = peer.Receive();
        Assert.Equal(WebSocketMessageType.Close, type);
        // The server's answer completes the close handshake. The client's own Close and this
        // answer together may give one 19, not two.
        peer.CloseFromServer("");
        WaitFor(2);
        Assert.Equal(new[] { 17, 19 }, SettledStates());
    }

    [Fact]
    public void A_refused_connection_reports_18()
    {
        // Nothing is expected to listen on a free port. Unlike an early Send, this failure arrives
        // through main and has to be waited for.
        client.Connect($"ws://127.0.0.1:{LoopbackTcpServer.FreePort()}/", 0);
        WaitFor(1);
        Assert.Equal(new[] { 18 }, SettledStates());
        Assert.Contains(log.Lines, l => l.StartsWith("WebSocket OnError:"));
    }

    [Fact]
    public void Events_of_a_replaced_connection_never_reach_the_reader()
    {
        using var other = new LoopbackWebSocketServer();
        using var oldPeer = Connect();
        // Closing here and connecting at once retires the first socket. The expected states hold
        // no 19 for it, and its AA packet and later disposal must stay silent too.
        client.Close();
        using var newPeer = Connect(to: other);
        oldPeer.SendBinary(Packets.Hex("00 05 59 44 AA"));
        newPeer.SendBinary(Packets.Hex("00 05 59 44 BB"));
        WaitFor(3);
        oldPeer.Dispose();
        Assert.Equal(new[] { 17, 17, 20 }, SettledStates());
        Assert.Equal("00055944BB", Convert.ToHexString(Assert.Single(reports.Packets)));
    }

    /// <summary>
    /// Three clients report into the same list, so the index read after each WaitFor picks out the
    /// newest client's result: two refusals at 0 and 1, the open at 2 and the packet at 3.
    /// </summary>
    [Fact]
    public void Secure_connections_verify_the_server_certificate()
    {
        var (root, certificate) = TestCertificates.Make("localhost");
        var (_, wrongName) = TestCertificates.Make("other.test");
        using var secure = new LoopbackWebSocketServer(certificate);
        using var misnamed = new LoopbackWebSocketServer(wrongName);

        // Untrusted root: refused.
        client.Connect(secure.Url("localhost"), 0);
        // A peer that was never upgraded shows that the connection failed before the WebSocket
        // handshake finished, not after it.
        using (var p = secure.Accept()) Assert.False(p.Upgraded);
        Assert.Equal(18, WaitFor(1)[0].state);

        // Trusted root, but the certificate names another host: refused.
        var trusting = new WebSocketClient(reports.Add, main.Post) { ExtraTrustedRoots = new X509Certificate2Collection(root) };
        trusting.Connect(misnamed.Url("localhost"), 0);
        using (var p = misnamed.Accept()) Assert.False(p.Upgraded);
        Assert.Equal(18, WaitFor(2)[1].state);

        // Trusted root and matching name: open, and packets flow.
        var ok = new WebSocketClient(reports.Add, main.Post) { ExtraTrustedRoots = new X509Certificate2Collection(root) };
        ok.Connect(secure.Url("localhost") + "&&ipv4", 0);
        using var peer = secure.Accept();
        Assert.Equal(17, WaitFor(3)[2].state);
        peer.SendBinary(Packets.Hex("00 05 59 44 CC"));
        Assert.Equal(20, WaitFor(4)[3].state);
        ok.Close();
    }
}
