// Script tasks: Lua coroutines started with ScriptTask.Start(fn, ...) that wait with
// ScriptTask.WaitFrames([frames]), ScriptTask.WaitSeconds(seconds) or ScriptTask.WaitEndOfFrame(), and
// end with ScriptTask.Stop(co). The component that runs them calls OnFrame once per frame
// (after its update) and OnEndOfFrame at the end of the frame.
using static LuaKit.LuaApi;

namespace LuaKit;

public sealed class ScriptTasks : IDisposable
{
    readonly LuaFunction _frame, _endOfFrame, _count;

    /// <summary>Registers script-task support on a state, run by the calling component.</summary>
    public static ScriptTasks Register(LuaState state) => new(state);

    ScriptTasks(LuaState state)
    {
        State = state;
        _frame = state.GetBridgeFunction("taskframe");
        _endOfFrame = state.GetBridgeFunction("taskendofframe");
        _count = state.GetBridgeFunction("taskcount");
    }

    public LuaState State { get; }

    /// <summary>Tasks started and not finished.</summary>
    public int Count => State.IsDisposed ? 0 : (int)(_count.Invoke<double>());

    /// <summary>Resumes the tasks waiting for this frame (frames counted down, seconds by
    /// <paramref name="deltaTime"/>). A failing task ends; its error, with the task's
    /// traceback, is thrown after the other tasks ran.</summary>
    public void OnFrame(float deltaTime)
    {
        if (State.IsDisposed) return;
        // Stepwise, so that a frame allocates nothing; errors as with Call.
        nint L = _frame.BeginPCall();
        lua_pushnumber(L, deltaTime);
        _frame.PCall();
        _frame.EndPCall();
    }

    /// <summary>Resumes the tasks waiting for the end of the frame.</summary>
    public void OnEndOfFrame()
    {
        if (State.IsDisposed) return;
        _endOfFrame.BeginPCall();
        _endOfFrame.PCall();
        _endOfFrame.EndPCall();
    }

    public void Dispose()
    {
        _frame.Dispose();
        _endOfFrame.Dispose();
        _count.Dispose();
    }
}
