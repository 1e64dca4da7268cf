// A frame task: an IEnumerator resumed by the frame loop. Its first step runs inside
// StartTask; later steps run in the task phase of the frame (after Update) or at the
// end of the frame, depending on what it yielded. A task belongs to a behaviour and
// stops when the behaviour is destroyed or its object goes inactive.
using System.Collections;

namespace Engine;

public sealed class FrameTask : YieldInstruction
{
    enum Wait { None, NextFrame, Seconds, EndOfFrame, Task, Operation }

    readonly Stack<IEnumerator> _stack = new();
    Wait _wait;
    int _waitFrame;
    double _waitUntil;
    FrameTask? _waitTask;
    AsyncOperation? _waitOperation;

    internal FrameTask(ScriptBehaviour owner, IEnumerator routine, string? methodName)
    {
        Owner = owner;
        Routine = routine;
        MethodName = methodName;
        _stack.Push(routine);
    }

    internal ScriptBehaviour Owner { get; }
    internal IEnumerator Routine { get; }
    internal string? MethodName { get; }

    /// <summary>True once the task ended or was stopped.</summary>
    public bool isDone { get; private set; }

    internal static FrameTask Finished(ScriptBehaviour owner, IEnumerator routine) => new(owner, routine, null) { isDone = true };

    internal void Stop()
    {
        isDone = true;
        _stack.Clear();
        _waitTask = null;
        _waitOperation = null;
    }

    /// <summary>True when the task waits for something the task phase checks and it has come.</summary>
    internal bool ReadyInTaskPhase => !isDone && _wait switch
    {
        Wait.NextFrame => Time.frameCount > _waitFrame,
        Wait.Seconds => Time.timeAsDouble + Time.DueTolerance >= _waitUntil,
        Wait.Task => _waitTask!.isDone,
        Wait.Operation => _waitOperation!.Finished,
        _ => false,
    };

    /// <summary>Run the task until it yields or ends. Returns true when it now waits for the end of the frame.</summary>
    internal bool Resume()
    {
        _wait = Wait.None;
        _waitTask = null;
        _waitOperation = null;
        while (!isDone)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Logger.LogException(e);
                Stop();
                return false;
            }
            if (isDone) return false; // stopped from inside its own step
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0) { isDone = true; return false; }
                continue;
            }
            switch (top.Current)
            {
                case WaitForSeconds w:
                    _wait = Wait.Seconds;
                    _waitUntil = Time.timeAsDouble + w.seconds;
                    return false;
                case WaitForEndOfFrame:
                    _wait = Wait.EndOfFrame;
                    return true;
                case FrameTask t:
                    _wait = Wait.Task;
                    _waitTask = t;
                    return false;
                case AsyncOperation op:
                    _wait = Wait.Operation;
                    _waitOperation = op;
                    return false;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    _wait = Wait.NextFrame;
                    _waitFrame = Time.frameCount;
                    return false;
            }
        }
        return false;
    }
}
