using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Framework;

namespace ClientKit.Tests.Network;

/// <summary>Waits for I/O on other threads; every wait is bounded.</summary>
static class Wait
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    public static T On<T>(Task<T> task)
    {
        Assert.True(task.Wait(Limit), "timed out");
        return task.Result;
    }

    public static void Until(Func<bool> done, Action? pump = null)
    {
        var end = DateTime.UtcNow + Limit;
        while (!done())
        {
            Assert.True(DateTime.UtcNow < end, "timed out");
            pump?.Invoke();
            Thread.Sleep(1);
        }
    }
}

/// <summary>The reports of a transport, in arrival order, from any thread.</summary>
sealed class Reports
{
    readonly List<(int state, byte[]? bytes)> list = new();

    public void Add(int state, byte[]? bytes)
    {
        lock (list) list.Add((state, bytes));
    }

    public List<(int state, byte[]? bytes)> Snapshot()
    {
        lock (list) return list.ToList();
    }

    public int[] States => Snapshot().Select(r => r.state).ToArray();

    public List<(int state, byte[]? bytes)> WaitFor(int count, Action? pump = null)
    {
        Wait.Until(() => Snapshot().Count >= count, pump);
        return Snapshot();
    }

    /// <summary>Makes the connection (<paramref name="connect"/>), takes the server's side of it and waits
    /// for its one connected report.</summary>
    public TPeer Connected<TPeer>(Action connect, Func<TPeer> accept, Action? pump = null)
    {
        int before = Snapshot().Count;
        connect();
        var peer = accept();
        Assert.Equal(SocketState.Connected, WaitFor(before + 1, pump)[before].state);
        return peer;
    }

    public byte[][] Packets => Snapshot().Where(r => r.state == SocketState.Packet).Select(r => r.bytes!).ToArray();
}

/// <summary>Stands in for the main-thread queue: actions posted from any thread run when pumped.</summary>
sealed class ManualMainThread
{
    readonly ConcurrentQueue<Action> queue = new();
    public void Post(Action a) => queue.Enqueue(a);

    public void Pump()
    {
        while (queue.TryDequeue(out var a)) a();
    }
}

/// <summary>Debug lines logged while a test runs.</summary>
sealed class LogCapture : IDisposable
{
    readonly ConcurrentQueue<string> lines = new();
    readonly bool debug = AppConfig.IsDebug;
    readonly bool console = Engine.Logger.WriteToConsole;

    public LogCapture()
    {
        AppConfig.IsDebug = true;
        Engine.Logger.WriteToConsole = false;
        Engine.Logger.MessageLogged += OnLogged;
    }

    void OnLogged(Engine.LogLevel level, string message) => lines.Enqueue(message);

    public string[] Lines => lines.ToArray();

    public void Dispose()
    {
        Engine.Logger.MessageLogged -= OnLogged;
        AppConfig.IsDebug = debug;
        Engine.Logger.WriteToConsole = console;
    }
}

/// <summary>A game server on the loopback interface, speaking raw TCP.</summary>
sealed class LoopbackTcpServer : IDisposable
{
    readonly TcpListener listener;

    public LoopbackTcpServer(bool ipv6 = false)
    {
        listener = new TcpListener(ipv6 ? IPAddress.IPv6Loopback : IPAddress.Loopback, 0);
        listener.Start();
        Host = ipv6 ? "::1" : "127.0.0.1";
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;
    public string Host { get; }

    public Peer Accept() => new(Wait.On(listener.AcceptTcpClientAsync()));

    public void Dispose() => listener.Stop();

    /// <summary>A port nothing listens on.</summary>
    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public sealed class Peer(TcpClient client) : IDisposable
    {
        readonly NetworkStream stream = client.GetStream();

        public void Send(byte[] bytes) => stream.Write(bytes);

        public byte[] Receive(int count)
        {
            var b = new byte[count];
            Wait.On(stream.ReadExactlyAsync(b).AsTask().ContinueWith(t => { t.GetAwaiter().GetResult(); return 0; }));
            return b;
        }

        /// <summary>True once the client has closed its end (a read gives no data or fails).</summary>
        public bool ClientClosed()
        {
            var b = new byte[1];
            try
            {
                return Wait.On(stream.ReadAsync(b).AsTask()) == 0;
            }
            catch (AggregateException)
            {
                return true;
            }
        }

        public void Dispose() => client.Dispose();
    }
}
