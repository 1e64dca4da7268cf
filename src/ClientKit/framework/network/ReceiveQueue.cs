// The network manager's receive queue: reports in arrival order, bounded in packets and in
// bytes. Adding never blocks and never drops; instead a transport waits for room before it
// reads more from its connection, so a full queue holds the peer back through the connection's
// own flow control. The queue passes its bound by at most what the transport had read
// already when it filled (one read of the TCP client, the frames in flight of the WebSocket client).
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Framework;

public sealed class ReceiveQueue
{
    readonly object gate = new();
    readonly Queue<ReceivedReport> items = new();
    readonly int maxPackets;
    readonly long maxBytes;
    long bytes;
    volatile int generation;
    TaskCompletionSource? room;

    public ReceiveQueue(int maxPackets, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxPackets, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1L);
        this.maxPackets = maxPackets;
        this.maxBytes = maxBytes;
    }

    public int MaxPackets => maxPackets;
    public long MaxBytes => maxBytes;

    /// <summary>Reports waiting, and what is needed to take exactly those: the count and the clear
    /// generation they belong to.</summary>
    public (int Count, long Bytes, int Generation) Snapshot()
    {
        lock (gate) return (items.Count, bytes, generation);
    }

    public bool IsFull
    {
        get { lock (gate) return Full; }
    }

    bool Full => items.Count >= maxPackets || bytes >= maxBytes;

    /// <summary>The clear generation: it changes with every clear.</summary>
    public int Generation => generation;

    /// <summary>Appends one report; callable from any thread.</summary>
    public void Add(int state, byte[]? data) => Add(ReceivedReport.Of(state, data));

    public void Add(ReceivedReport report)
    {
        lock (gate)
        {
            items.Enqueue(report);
            bytes += report.Length;
        }
    }

    /// <summary>Appends reports in their order under one lock; callable from any thread.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddRange(List<ReceivedReport> reports)
    {
        var span = CollectionsMarshal.AsSpan(reports);
        lock (gate)
        {
            items.EnsureCapacity(items.Count + span.Length);
            foreach (ref readonly var report in span)
            {
                items.Enqueue(report);
                bytes += report.Length;
            }
        }
    }

    /// <summary>Copies up to into.Length of the oldest reports, leaving them queued; none when the
    /// queue was cleared since <paramref name="generation"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Peek(int generation, Span<ReceivedReport> into)
    {
        lock (gate)
        {
            if (generation != this.generation) return 0;
            int n = 0;
            foreach (var item in items)
            {
                if (n == into.Length) break;
                into[n++] = item;
            }
            return n;
        }
    }

    /// <summary>Drops the oldest count reports (those a peek returned), unless the queue was cleared
    /// since <paramref name="generation"/>; a transport waiting for room goes on once there is.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Remove(int generation, int count)
    {
        TaskCompletionSource? freed = null;
        lock (gate)
        {
            if (generation != this.generation) return;
            for (int i = 0; i < count && items.TryDequeue(out var item); i++) bytes -= item.Length;
            if (room != null && !Full) (freed, room) = (room, null);
        }
        freed?.SetResult();
    }

    /// <summary>Drops every report; a drain that began before stops.</summary>
    public void Clear()
    {
        TaskCompletionSource? freed;
        lock (gate)
        {
            items.Clear();
            bytes = 0;
            generation++;
            (freed, room) = (room, null);
        }
        freed?.SetResult();
    }

    /// <summary>Completes once the queue has room: at once when it has, else when the main thread
    /// has taken enough (or cleared it). The continuation never runs on the thread that took.</summary>
    public Task WaitForRoomAsync(CancellationToken cancel)
    {
        Task wait;
        lock (gate)
        {
            if (!Full) return Task.CompletedTask;
            room ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            wait = room.Task;
        }
        return wait.WaitAsync(cancel);
    }
}
