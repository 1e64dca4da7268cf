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
/// Work that finishes over several frames (loading, requests). Derived classes report
/// progress and call <see cref="Finish"/> on the main thread; frame tasks yielding it resume when it is done.
/// </summary>
public class AsyncOperation : YieldInstruction
{
    bool _done;
    float _progress;
    Action<AsyncOperation>? _completed;

    public virtual bool isDone => _done;

    /// <summary>0 to 1.</summary>
    public virtual float progress => _done ? 1f : _progress;

    public int priority { get; set; }

    /// <summary>Raised once when the operation finishes; added after that, a handler runs at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    protected void SetProgress(float value) => _progress = Math.Clamp(value, 0f, 1f);

    /// <summary>Mark the operation done and raise <see cref="completed"/>.</summary>
    protected void Finish()
    {
        if (_done) return;
        _done = true;
        _progress = 1f;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
