/*
 * Runs a NetManager component inside a test runtime and checks what reaches its Deliver callback,
 * which stands where the scripts would be. Reports enter through OnSocketData or from loopback
 * servers, wait in the manager's queue, and are handed to Deliver while rt.Step runs a frame. The
 * constructor installs a Deliver that records each report in a list, and FrameUntil and States
 * read that list, so a test that replaces Deliver has to fill it itself or check by other means.
 * In the reports 17 is a connection made, 18 a failure, 19 a connection ended and 20 a packet.
 */
using Engine;
using Engine.Testing;
using Framework;

namespace ClientKit.Tests.Network;

public sealed class NetManagerTests : IDisposable
{
    readonly TestRuntime rt = new();
    readonly NetManager net;
    readonly List<(int state, byte[] bytes, bool end)> delivered = new();

    public NetManagerTests()
    {
        net = new SceneObject("net").AddComponent<NetManager>();
        // Tuple elements are evaluated left to right, so IsReadEnd is asked after the bytes were
        // read and tells whether that read used up the buffer. A report without data has size 0
        // and is recorded as an empty array.
        net.Deliver = (state, buffer) => delivered.Add((state, buffer.GetSize() > 0 ? buffer.ReadBytes(buffer.GetSize()) : Array.Empty<byte>(), buffer.IsReadEnd()));
    }

    public void Dispose() => rt.Dispose();

    void Frame() => rt.Step();

    /// <summary>
    /// Steps a frame in each poll, because nothing is delivered between frames. The count is the
    /// total since the test began, not the number of new reports, so a test with one 17 and two
    /// packets waits for 3.
    /// </summary>
    void FrameUntil(int count) => Wait.Until(() => { Frame(); return delivered.Count >= count; });

    int[] States => delivered.Select(d => d.state).ToArray();

    [Fact]
    public void Reports_queued_between_frames_arrive_next_frame_in_order_one_call_each()
    {
        net.OnSocketData(17, null);
        net.OnSocketData(20, Packets.Hex("00 05 59 44 CC"));
        net.OnSocketData(19, null);
        // OnSocketData only queues; a delivery made directly from the call would show up here.
        Assert.Empty(delivered);
        Frame();
        Assert.Equal(new[] { 17, 20, 19 }, States);
        Assert.Equal("00055944CC", Convert.ToHexString(delivered[1].bytes));
        // Deliver gets a buffer even for a null report: it is empty and already at its end, so a
        // script can ask it for its size without a null check.
        Assert.All(new[] { delivered[0], delivered[2] }, d => { Assert.Empty(d.bytes); Assert.True(d.end); });
    }

    [Fact]
    public void Reports_arriving_during_delivery_wait_for_the_next_frame()
    {
        net.Deliver = (state, _) =>
        {
            delivered.Add((state, Array.Empty<byte>(), true));
            // This report enters the queue while the frame is still delivering 17. Were the queue
            // drained until empty, the first frame would already show 17 and 19.
            if (state == 17) net.OnSocketData(19, null);
        };
        net.OnSocketData(17, null);
        Frame();
        Assert.Equal(new[] { 17 }, States);
        Frame();
        Assert.Equal(new[] { 17, 19 }, States);
    }

    [Fact]
    public void A_full_queue_keeps_every_report_and_has_room_again_once_a_frame_drained_it()
    {
        // Five packets of 8 bytes are 40 bytes, far below the byte bound of 1 MiB, so it is the
        // bound of 3 packets that makes the queue full. The bound refuses nothing: packets four
        // and five are kept too, and only a reader that waits for room is held back.
        net.LimitReceiveQueue(3, 1 << 20);
        for (int i = 0; i < 5; i++) net.OnSocketData(20, Packets.Numbered(i, 8));
        Assert.True(net.Queue.IsFull);
        // Taken while the queue is full, so the task stays pending until the frame below makes
        // room.
        var room = net.Queue.WaitForRoomAsync(CancellationToken.None);
        Assert.False(room.IsCompleted);

        Frame();
        // Numbered writes its sequence number big-endian into bytes 4 to 7, so byte 7 alone tells
        // packets 0 to 4 apart.
        Assert.Equal(Enumerable.Range(0, 5), delivered.Select(d => (int)d.bytes[7]));
        Assert.True(room.IsCompleted);
        // A wait begun while there is room completes at once.
        Assert.True(net.Queue.WaitForRoomAsync(CancellationToken.None).IsCompleted);

        net.LimitReceiveQueue(100, 20); // the byte bound holds on its own
        // One packet of 20 bytes against a byte bound of 20: reaching the bound already counts as
        // full, although 99 more packets would be allowed by number.
        net.OnSocketData(20, Packets.Numbered(5, 20));
        Assert.True(net.Queue.IsFull);
    }

    [Fact]
    public void A_failing_script_call_ends_that_frames_delivery_and_the_rest_waits()
    {
        net.Deliver = (state, _) =>
        {
            delivered.Add((state, Array.Empty<byte>(), true));
            // The report is recorded before the throw, so the list shows that 18 was handed over
            // once and is not tried again in the next frame. The exception does not come out of
            // Frame.
            if (state == 18) throw new InvalidOperationException("script error");
        };
        foreach (var s in new[] { 17, 18, 19, 20 }) net.OnSocketData(s, s == 20 ? Packets.Hex("00 04 59 44") : null);
        Frame();
        Assert.Equal(new[] { 17, 18 }, States);
        Frame();
        Assert.Equal(new[] { 17, 18, 19, 20 }, States);
    }

    [Fact]
    public void A_Lua_error_in_the_scripts_socket_function_ends_that_frames_delivery()
    {
        using var lua = new LuaKit.LuaState();
        lua.DoString("""
            Network = { seen = {} }
            function Network.OnSocket(state, buffer)
                table.insert(Network.seen, state .. ":" .. type(buffer))
                if state == 18 then error("bad state") end
            end
            """);
        // Fetched once, after the script has defined it, so this test keeps calling the same
        // function object whatever the Network table holds later.
        using var onSocket = lua.GetFunction(NetManager.OnSocketFunction)!;
        net.Deliver = (state, buffer) => onSocket.Call(state, buffer);
        foreach (var s in new[] { 17, 18, 20 }) net.OnSocketData(s, s == 20 ? Packets.Hex("00 05 59 44 CC") : null);
        Frame();
        // The script notes the report before it raises its error, so 18 is listed, while 20 stays
        // queued for the next frame. The type shows that reports without data bring a buffer
        // object and not nil.
        Assert.Equal("17:userdata 18:userdata", lua.DoString("return table.concat(Network.seen, ' ')")[0]);
        Frame();
        Assert.Equal("17:userdata 18:userdata 20:userdata", lua.DoString("return table.concat(Network.seen, ' ')")[0]);
    }

    [Fact]
    public void Each_report_goes_to_the_socket_function_the_scripts_hold_at_that_moment()
    {
        using var lua = new LuaKit.LuaState();
        var logged = new List<string>();
        lua.Log = logged.Add;
        // a reassigned function, a replaced Network table, a removed function, a plain table in
        // the function's place, and a function assigned again: each takes effect at the next report
        lua.DoString("""
            seen = {}
            Network = {}
            function Network.OnSocket(state)
                seen[#seen + 1] = "a" .. state
                Network.OnSocket = function(s)
                    seen[#seen + 1] = "b" .. s
                    Network = { OnSocket = function(s)
                        seen[#seen + 1] = "c" .. s
                        if s == 19 then Network.OnSocket = nil end
                    end }
                end
            end
            """);
        // CallFunction takes the name and finds the function anew for each report. All four
        // reports go out in one frame: 17 runs the first function, which installs the second; 18
        // runs that one, which replaces the table; 19 runs the third, which removes itself; 20
        // finds nothing and leaves one log line.
        net.Deliver = (state, buffer) => lua.CallFunction(NetManager.OnSocketFunction, state, buffer);
        foreach (var s in new[] { 17, 18, 19, 20 }) net.OnSocketData(s, null);
        Frame();
        Assert.Equal("a17 b18 c19", lua.DoString("return table.concat(seen, ' ')")[0]);
        Assert.Equal(["Lua function Network.OnSocket not exists"], logged);

        // A table with __call could be called in Lua, but it is not a function: the report is
        // logged as if the name did not exist, and "callable" never enters seen.
        lua.DoString("Network.OnSocket = setmetatable({}, { __call = function() seen[#seen + 1] = 'callable' end })");
        net.OnSocketData(20, null);
        Frame();
        lua.DoString("function Network.OnSocket(s, buffer) seen[#seen + 1] = 'd' .. s .. type(buffer) end");
        net.OnSocketData(20, Packets.Hex("00 04 59 44"));
        Frame();
        Assert.Equal("a17 b18 c19 d20userdata", lua.DoString("return table.concat(seen, ' ')")[0]);
        Assert.Equal(["Lua function Network.OnSocket not exists", "Lua function Network.OnSocket not exists"], logged);
    }

    [Fact]
    public void Returning_from_a_pause_drops_the_queue()
    {
        rt.Backend.Minimized = true;
        // This frame lets the runtime take notice of the minimized state before any report is
        // queued.
        Frame();
        net.OnSocketData(17, null);
        Frame();
        Assert.Single(delivered); // pausing changes nothing
        net.OnSocketData(20, Packets.Hex("00 04 59 44"));
        net.OnSocketData(19, null);
        rt.Backend.Minimized = false;
        // The step that notices the return empties the queue of both reports. The second frame
        // shows that they are gone and not merely late.
        Frame();
        Frame();
        Assert.Single(delivered);
    }

    [Fact]
    public void SendMessage_without_a_transport_sends_nothing_and_leaves_the_buffer_open()
    {
        var b = new ByteBuffer();
        b.WriteInt(1);
        net.SendMessage(b);
        // GetSize still answers, so the buffer was not disposed. With a transport SendMessage does
        // dispose it, as the TCP test below shows, so the caller keeps the buffer only when
        // nothing was sent.
        Assert.Equal(4, b.GetSize());
        Assert.Throws<ArgumentNullException>(() => net.SendConnect(null!, 1));
    }

    [Fact]
    public void Transport_selection_follows_the_host_string()
    {
        net.SelectSocket("127.0.0.1", 1);
        var tcp = Assert.IsType<TcpSocketClient>(net.Socket);
        // The host string is unchanged, so the call alters neither the transport nor the port,
        // which stays 1.
        net.SelectSocket("127.0.0.1", 2);
        Assert.Same(tcp, net.Socket);
        Assert.Equal(1, net.Port);
        net.SelectSocket("10.0.0.1", 3);
        Assert.NotSame(tcp, Assert.IsType<TcpSocketClient>(net.Socket));
        net.SelectSocket("ws://a/", 4);
        var ws = Assert.IsType<WebSocketClient>(net.Socket);
        net.SelectSocket("wss://b/", 5);
        Assert.NotSame(ws, Assert.IsType<WebSocketClient>(net.Socket));
        // The scheme is compared with regard to case: in capitals it is not taken for a WebSocket
        // address and the TCP transport is chosen.
        net.SelectSocket("WS://c/", 6);
        Assert.IsType<TcpSocketClient>(net.Socket);
    }

    [Fact]
    public void Packets_from_a_tcp_server_reach_the_scripts_and_sends_reach_the_server()
    {
        using var server = new LoopbackTcpServer();
        net.SendConnect(server.Host, server.Port);
        using var peer = server.Accept();
        FrameUntil(1);
        // One write with two packets, of 6 and 5 bytes; together with the 17 that makes three
        // reports.
        peer.Send(Packets.Hex("00 06 59 44 AA BB 00 05 59 44 CC"));
        FrameUntil(3);
        Assert.Equal(new[] { 17, 20, 20 }, States);
        Assert.Equal("00055944CC", Convert.ToHexString(delivered[2].bytes));

        var b = new ByteBuffer();
        // The caller writes the header itself: a big-endian length that counts the 4 header bytes,
        // then the two marker bytes. SendMessage adds nothing, as the six bytes the server
        // receives show.
        b.WriteShort(6); b.WriteByte(0x59); b.WriteByte(0x44); b.WriteShort(0xBEEF);
        net.SendMessage(b);
        Assert.Equal("00065944BEEF", Convert.ToHexString(peer.Receive(6)));
        Assert.Throws<ObjectDisposedException>(() => b.GetSize());

        net.CloseConnect();
        FrameUntil(4);
        Assert.Equal(19, States[3]);
        Assert.True(peer.ClientClosed());

        net.SendConnect(server.Host, server.Port); // the same host: the transport stays
        using var again = server.Accept();
        FrameUntil(5);
        // Destroying the component with a connection open must close that connection too, without
        // a call to CloseConnect.
        EngineObject.Destroy(net);
        Frame();
        Assert.True(again.ClientClosed());
    }

    [Fact]
    public void The_same_host_on_another_port_reconnects_the_same_transport()
    {
        using var a = new LoopbackTcpServer();
        using var b = new LoopbackTcpServer();
        net.SendConnect(a.Host, a.Port);
        using var peerA = a.Accept();
        FrameUntil(1);
        var tcp = net.Socket;
        // Only the port differs, so the transport object is kept, and connecting it again has to
        // close its first connection.
        net.SendConnect(b.Host, b.Port);
        using var peerB = b.Accept();
        FrameUntil(2);
        Assert.Same(tcp, net.Socket);
        Assert.True(peerA.ClientClosed());
    }

    [Fact]
    public void Another_websocket_host_closes_the_old_connection_and_opens_one_to_the_new_host()
    {
        using var a = new LoopbackWebSocketServer();
        using var b = new LoopbackWebSocketServer();
        net.SendConnect(a.Url(), 0);
        using var peerA = a.Accept();
        FrameUntil(1);
        net.SendConnect(b.Url(), 0);
        using var peerB = b.Accept();
        FrameUntil(2);
        Assert.True(peerA.ClientClosed());
        peerB.SendBinary(Packets.Hex("00 05 59 44 BB"));
        FrameUntil(3);
        // The replaced connection leaves no 19 behind: the scripts see only the second 17.
        Assert.Equal(new[] { 17, 17, 20 }, States);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Another_host_replaces_the_connection_and_the_old_one_never_reaches_the_scripts(bool toWebSocket)
    {
        using var oldServer = new LoopbackTcpServer();
        using var newTcp = new LoopbackTcpServer();
        using var newWeb = new LoopbackWebSocketServer();
        net.SendConnect(oldServer.Host, oldServer.Port);
        using var oldPeer = oldServer.Accept();
        FrameUntil(1);
        oldPeer.Send(Packets.Hex("00 05 59 44 AA"));
        Thread.Sleep(50); // queued, not yet delivered

        IDisposable newPeer;
        if (toWebSocket)
        {
            // The old server's host string must differ from this one, or the transport would be
            // kept. The part from && on is an option and not part of the address.
            net.SendConnect(newWeb.Url() + "&&x", 0);
            var peer = newWeb.Accept();
            newPeer = peer;
            FrameUntil(2);
            try { oldPeer.Send(Packets.Hex("00 05 59 44 AB")); } catch (IOException) { }
            peer.SendBinary(Packets.Hex("00 05 59 44 BB"));
        }
        else
        {
            net.SendConnect(newTcp.Host + "&&ipv4", newTcp.Port);
            var peer = newTcp.Accept();
            newPeer = peer;
            FrameUntil(2);
            // The old connection may be closed by now, in which case the write fails. Both
            // outcomes are fine, as long as AB is not delivered.
            try { oldPeer.Send(Packets.Hex("00 05 59 44 AB")); } catch (IOException) { }
            peer.Send(Packets.Hex("00 05 59 44 BB"));
        }
        FrameUntil(3);
        // Gives the old connection a last chance to report its end; the pause and the extra frame
        // would bring such a 19 into the list.
        oldPeer.Dispose();
        Thread.Sleep(50);
        Frame();
        // Missing on purpose are AA, which was queued before the switch, AB, which was sent after
        // it, and a 19 for the old connection.
        Assert.Equal(new[] { 17, 17, 20 }, States);
        Assert.Equal("00055944BB", Convert.ToHexString(delivered[2].bytes));
        newPeer.Dispose();
    }
}
