// The call targets of delegates made from Lua functions: one class per delegate type,
// named after the type with "_Event". Each holds the function and, for delegates made with
// a self table, that table (nil is a valid self); Call runs the function without self,
// CallWithSelf passes self first. A call is protected: the stack is restored afterwards and
// a Lua error (or a result of the wrong kind) is thrown to whatever invoked the delegate,
// or deferred to the open error bracket (ErrorBracket).
using System.Numerics;
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

public abstract class LuaDelegateEvent : IEquatable<LuaDelegateEvent>
{
    protected LuaDelegateEvent(LuaFunction func, LuaTable? self)
    {
        Func = func;
        Self = self;
    }

    public LuaFunction Func { get; }

    public LuaTable? Self { get; }

    /// <summary>The delegate this object serves (bound to Call or CallWithSelf).</summary>
    public Delegate? Method { get; internal set; }

    /// <summary>Pushes the function, then self (nil for none) when <paramref name="withSelf"/>;
    /// <paramref name="top"/> is the stack top before them.</summary>
    protected nint Begin(bool withSelf, out int top)
    {
        var state = Func.State;
        if (!Func.IsAlive) throw new LuaException(state.IsDisposed ? "the Lua state is closed" : "the Lua function reference was disposed");
        nint L = state.L;
        top = lua_gettop(L);
        if (lua_checkstack(L, 12) == 0) throw new LuaException("stack overflow (no room on the Lua stack)");
        Func.Push(L);
        if (withSelf)
        {
            if (Self is null) lua_pushnil(L);
            else Self.Push(L);
        }
        return L;
    }

    /// <summary>Calls with everything pushed since <see cref="Begin"/>; the results stay on
    /// the stack. False when the failure was deferred to an open bracket (stack restored).</summary>
    protected bool Run(nint L, int top, int nresults)
    {
        var e = Func.State.PCall(L, lua_gettop(L) - top - 1, nresults);
        if (e is null) return true;
        lua_settop(L, top);
        ErrorBracket.Fail(e);
        return false;
    }

    protected static void End(nint L, int top)
    {
        if (L != 0) lua_settop(L, top);
    }

    public bool Equals(LuaDelegateEvent? other) =>
        other is not null && other.GetType() == GetType() && other.Func == Func && other.Self == Self;

    public override bool Equals(object? obj) => obj is LuaDelegateEvent e && Equals(e);

    public override int GetHashCode() => HashCode.Combine(GetType(), Func, Self);
}

/// <summary>The shape () → nothing, shared by the four delegate types of that shape.</summary>
public abstract class VoidEvent(LuaFunction func, LuaTable? self) : LuaDelegateEvent(func, self)
{
    public void Call() => Invoke(false);
    public void CallWithSelf() => Invoke(true);

    void Invoke(bool withSelf)
    {
        nint L = Begin(withSelf, out int top);
        try { Run(L, top, 0); }
        finally { End(L, top); }
    }
}

public sealed class System_Action_Event(LuaFunction func, LuaTable? self) : VoidEvent(func, self);

public sealed class Engine_Events_EngineAction_Event(LuaFunction func, LuaTable? self) : VoidEvent(func, self);

public sealed class Engine_Application_LowMemoryCallback_Event(LuaFunction func, LuaTable? self) : VoidEvent(func, self);

public sealed class UIWidget_OnDimensionsChanged_Event(LuaFunction func, LuaTable? self) : VoidEvent(func, self);

public sealed class System_Predicate_int_Event(LuaFunction func, LuaTable? self) : LuaDelegateEvent(func, self)
{
    public bool Call(int obj) => Invoke(false, obj);
    public bool CallWithSelf(int obj) => Invoke(true, obj);

    bool Invoke(bool withSelf, int obj)
    {
        nint L = Begin(withSelf, out int top);
        try
        {
            LuaStack.Push(L, obj);
            return Run(L, top, 1) && LuaStack.CheckBoolean(L, top + 1);
        }
        finally { End(L, top); }
    }
}

public sealed class System_Action_int_Event(LuaFunction func, LuaTable? self) : LuaDelegateEvent(func, self)
{
    public void Call(int obj) => Invoke(false, obj);
    public void CallWithSelf(int obj) => Invoke(true, obj);

    void Invoke(bool withSelf, int obj)
    {
        nint L = Begin(withSelf, out int top);
        try
        {
            LuaStack.Push(L, obj);
            Run(L, top, 0);
        }
        finally { End(L, top); }
    }
}

public sealed class System_Comparison_int_Event(LuaFunction func, LuaTable? self) : LuaDelegateEvent(func, self)
{
    public int Call(int x, int y) => Invoke(false, x, y);
    public int CallWithSelf(int x, int y) => Invoke(true, x, y);

    int Invoke(bool withSelf, int x, int y)
    {
        nint L = Begin(withSelf, out int top);
        try
        {
            LuaStack.Push(L, x);
            LuaStack.Push(L, y);
            return Run(L, top, 1) ? LuaStack.CheckInteger(L, top + 1) : 0;
        }
        finally { End(L, top); }
    }
}

public sealed class System_Func_int_int_Event(LuaFunction func, LuaTable? self) : LuaDelegateEvent(func, self)
{
    public int Call(int arg) => Invoke(false, arg);
    public int CallWithSelf(int arg) => Invoke(true, arg);

    int Invoke(bool withSelf, int arg)
    {
        nint L = Begin(withSelf, out int top);
        try
        {
            LuaStack.Push(L, arg);
            return Run(L, top, 1) ? LuaStack.CheckInteger(L, top + 1) : 0;
        }
        finally { End(L, top); }
    }
}

public sealed class Engine_Application_AdvertisingIdentifierCallback_Event(LuaFunction func, LuaTable? self) : LuaDelegateEvent(func, self)
{
    public void Call(string advertisingId, bool trackingEnabled, string errorMsg) => Invoke(false, advertisingId, trackingEnabled, errorMsg);
    public void CallWithSelf(string advertisingId, bool trackingEnabled, string errorMsg) => Invoke(true, advertisingId, trackingEnabled, errorMsg);

    void Invoke(bool withSelf, string advertisingId, bool trackingEnabled, string errorMsg)
    {
        nint L = Begin(withSelf, out int top);
        try
        {
            LuaStack.Push(L, advertisingId);
            LuaStack.Push(L, trackingEnabled);
            LuaStack.Push(L, errorMsg);
            Run(L, top, 0);
        }
        finally { End(L, top); }
    }
}

public sealed class Engine_Application_LogCallback_Event(LuaFunction func, LuaTable? self) : LuaDelegateEvent(func, self)
{
    public void Call(string condition, string stackTrace, LogLevel type) => Invoke(false, condition, stackTrace, type);
    public void CallWithSelf(string condition, string stackTrace, LogLevel type) => Invoke(true, condition, stackTrace, type);

    void Invoke(bool withSelf, string condition, string stackTrace, LogLevel type)
    {
        nint L = Begin(withSelf, out int top);
        try
        {
            LuaStack.Push(L, condition);
            LuaStack.Push(L, stackTrace);
            LuaStack.PushEnum(L, type);
            Run(L, top, 0);
        }
        finally { End(L, top); }
    }
}

public sealed class UILabel_ModifierFunc_Event(LuaFunction func, LuaTable? self) : LuaDelegateEvent(func, self)
{
    public string? Call(string s) => Invoke(false, s);
    public string? CallWithSelf(string s) => Invoke(true, s);

    string? Invoke(bool withSelf, string s)
    {
        nint L = Begin(withSelf, out int top);
        try
        {
            LuaStack.Push(L, s);
            return Run(L, top, 1) ? LuaStack.CheckString(L, top + 1) : null;
        }
        finally { End(L, top); }
    }
}

public sealed class UIWidget_OnPostFillCallback_Event(LuaFunction func, LuaTable? self) : LuaDelegateEvent(func, self)
{
    public void Call(UIWidget widget, int bufferOffset, List<Vector3> verts, List<Vector2> uvs, List<Color> cols) =>
        Invoke(false, widget, bufferOffset, verts, uvs, cols);

    public void CallWithSelf(UIWidget widget, int bufferOffset, List<Vector3> verts, List<Vector2> uvs, List<Color> cols) =>
        Invoke(true, widget, bufferOffset, verts, uvs, cols);

    void Invoke(bool withSelf, UIWidget widget, int bufferOffset, List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        nint L = Begin(withSelf, out int top);
        try
        {
            LuaStack.PushObject(L, widget);
            LuaStack.Push(L, bufferOffset);
            LuaStack.PushSealed(L, verts);
            LuaStack.PushSealed(L, uvs);
            LuaStack.PushSealed(L, cols);
            Run(L, top, 0);
        }
        finally { End(L, top); }
    }
}

public sealed class UIDrawCall_OnRenderCallback_Event(LuaFunction func, LuaTable? self) : LuaDelegateEvent(func, self)
{
    public void Call(Material? mat) => Invoke(false, mat);
    public void CallWithSelf(Material? mat) => Invoke(true, mat);

    void Invoke(bool withSelf, Material? mat)
    {
        nint L = Begin(withSelf, out int top);
        try
        {
            LuaStack.PushObject(L, mat);
            Run(L, top, 0);
        }
        finally { End(L, top); }
    }
}

public sealed class UIWidget_HitCheck_Event(LuaFunction func, LuaTable? self) : LuaDelegateEvent(func, self)
{
    public bool Call(Vector3 worldPos) => Invoke(false, worldPos);
    public bool CallWithSelf(Vector3 worldPos) => Invoke(true, worldPos);

    bool Invoke(bool withSelf, Vector3 worldPos)
    {
        nint L = Begin(withSelf, out int top);
        try
        {
            LuaStack.Push(L, worldPos);
            return Run(L, top, 1) && LuaStack.CheckBoolean(L, top + 1);
        }
        finally { End(L, top); }
    }
}

public sealed class System_Action_bool_bytes_Event(LuaFunction func, LuaTable? self) : LuaDelegateEvent(func, self)
{
    public void Call(bool arg1, byte[] arg2) => Invoke(false, arg1, arg2);
    public void CallWithSelf(bool arg1, byte[] arg2) => Invoke(true, arg1, arg2);

    void Invoke(bool withSelf, bool arg1, byte[] arg2)
    {
        nint L = Begin(withSelf, out int top);
        try
        {
            LuaStack.Push(L, arg1);
            LuaStack.PushArray(L, arg2);
            Run(L, top, 0);
        }
        finally { End(L, top); }
    }
}

public sealed class System_Action_bool_Event(LuaFunction func, LuaTable? self) : LuaDelegateEvent(func, self)
{
    public void Call(bool obj) => Invoke(false, obj);
    public void CallWithSelf(bool obj) => Invoke(true, obj);

    void Invoke(bool withSelf, bool obj)
    {
        nint L = Begin(withSelf, out int top);
        try
        {
            LuaStack.Push(L, obj);
            Run(L, top, 0);
        }
        finally { End(L, top); }
    }
}

public sealed class System_Action_SceneObject_int_Event(LuaFunction func, LuaTable? self) : LuaDelegateEvent(func, self)
{
    public void Call(SceneObject arg1, int arg2) => Invoke(false, arg1, arg2);
    public void CallWithSelf(SceneObject arg1, int arg2) => Invoke(true, arg1, arg2);

    void Invoke(bool withSelf, SceneObject arg1, int arg2)
    {
        nint L = Begin(withSelf, out int top);
        try
        {
            LuaStack.PushObject(L, arg1);
            LuaStack.Push(L, arg2);
            Run(L, top, 0);
        }
        finally { End(L, top); }
    }
}

public sealed class System_Action_SceneObject_int_int_int_Event(LuaFunction func, LuaTable? self) : LuaDelegateEvent(func, self)
{
    public void Call(SceneObject arg1, int arg2, int arg3, int arg4) => Invoke(false, arg1, arg2, arg3, arg4);
    public void CallWithSelf(SceneObject arg1, int arg2, int arg3, int arg4) => Invoke(true, arg1, arg2, arg3, arg4);

    void Invoke(bool withSelf, SceneObject arg1, int arg2, int arg3, int arg4)
    {
        nint L = Begin(withSelf, out int top);
        try
        {
            LuaStack.PushObject(L, arg1);
            LuaStack.Push(L, arg2);
            LuaStack.Push(L, arg3);
            LuaStack.Push(L, arg4);
            Run(L, top, 0);
        }
        finally { End(L, top); }
    }
}
