// Serialises the writes of one connection: each starts after the one before it completed, so
// packets never interleave on the wire. Callable from any thread.
namespace Framework;

sealed class SendQueue
{
    readonly Action<Exception> onFailure;
    readonly Queue<Func<Task>> pending = new();
    bool running;
    bool failed;

    /// <param name="onFailure">Called once, on the writing thread, when a write fails; the writes
    /// behind it are dropped.</param>
    public SendQueue(Action<Exception> onFailure) => this.onFailure = onFailure;

    public void Enqueue(Func<Task> write)
    {
        lock (pending)
        {
            if (failed) return;
            pending.Enqueue(write);
            if (running) return;
            running = true;
        }
        _ = Drain();
    }

    async Task Drain()
    {
        while (true)
        {
            Func<Task> next;
            lock (pending)
            {
                if (pending.Count == 0)
                {
                    running = false;
                    return;
                }
                next = pending.Dequeue();
            }
            try
            {
                await next().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                lock (pending)
                {
                    failed = true;
                    pending.Clear();
                    running = false;
                }
                onFailure(e);
                return;
            }
        }
    }
}
