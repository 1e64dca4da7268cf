// What a frame task can yield. Yielding null (or any other value) waits for the next
// frame; an IEnumerator runs as a nested task and resumes the outer one when it ends.
namespace Engine;

/// <summary>Base of the values a frame task yields to wait for something.</summary>
public abstract class YieldInstruction { }

/// <summary>Wait the given seconds of scaled time.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;
    public float seconds { get; }
}

/// <summary>Wait for the end of the frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>
/// Work that finishes over several frames (loading, requests). Progress and completion may
/// be reported from any thread; the <see cref="completed"/> handlers always run on the main
/// thread. Frame tasks yielding it resume when it is done.
/// </summary>
public class AsyncOperation : YieldInstruction
{
    volatile bool _done;
    float _progress;
    Action<AsyncOperation>? _completed;
    readonly object _lock = new();

    public virtual bool isDone => _done;

    /// <summary>Whether it finished, for the waiting task: never fails, also where isDone does (a disposed request).</summary>
    internal bool Finished => _done;

    /// <summary>0 to 1; 1 only once done.</summary>
    public virtual float progress => _done ? 1f : Volatile.Read(ref _progress);

    public int priority { get; set; }

    /// <summary>Raised once, on the main thread, when the operation finishes; added after that, a handler runs at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            lock (_lock)
            {
                if (!_done) { _completed += value; return; }
            }
            value(this);
        }
        remove { lock (_lock) _completed -= value; }
    }

    /// <summary>Report progress; held below 1 until the operation finishes.</summary>
    protected internal void SetProgress(float value) => Volatile.Write(ref _progress, Math.Clamp(value, 0f, 0.999f));

    /// <summary>Mark the operation done (from any thread) and raise <see cref="completed"/> on the main thread.</summary>
    protected internal void Finish()
    {
        Action<AsyncOperation>? handlers;
        lock (_lock)
        {
            if (_done) return;
            Volatile.Write(ref _progress, 1f);
            _done = true;
            handlers = _completed;
            _completed = null;
        }
        if (handlers is null) return;
        if (MainThread.IsMainThread) handlers(this);
        else MainThread.Post(() => handlers(this));
    }

    /// <summary>Block until done (tools and tests; a frame task waits by yielding the operation).</summary>
    public void Wait()
    {
        var spin = new SpinWait();
        while (!_done) spin.SpinOnce();
    }
}
