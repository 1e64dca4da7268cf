// The network manager's receive queue: reports in arrival order, bounded in packets and in
// bytes. Adding never blocks and never drops; instead a transport waits for room before it
// reads more from its connection, so a full queue holds the peer back through the connection's
// own flow control. The queue passes its bound by at most what the transport had read
// already when it filled (one read of the TCP client, the frames in flight of the WebSocket client).
namespace Framework;

public sealed class ReceiveQueue
{
    readonly object gate = new();
    readonly Queue<(int State, byte[]? Bytes)> items = new();
    readonly int maxPackets;
    readonly long maxBytes;
    long bytes;
    int generation;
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

    /// <summary>Appends one report; callable from any thread.</summary>
    public void Add(int state, byte[]? data)
    {
        lock (gate)
        {
            items.Enqueue((state, data));
            bytes += data?.Length ?? 0;
        }
    }

    /// <summary>Takes the oldest report, unless the queue was cleared since <paramref name="generation"/>.</summary>
    public bool TryTake(int generation, out int state, out byte[]? data)
    {
        TaskCompletionSource? freed = null;
        lock (gate)
        {
            if (generation != this.generation || !items.TryDequeue(out var item))
            {
                (state, data) = (0, null);
                return false;
            }
            (state, data) = item;
            bytes -= data?.Length ?? 0;
            if (room != null && !Full) (freed, room) = (room, null);
        }
        freed?.SetResult();
        return true;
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
