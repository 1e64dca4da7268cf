// A reference to a Lua table: raw reads and writes by string or integer key, length,
// and function fields. Raw access runs no metamethods, so it cannot fail in Lua.
using static LuaKit.LuaApi;

namespace LuaKit;

public sealed class LuaTable : LuaRef
{
    internal LuaTable(LuaState state, int reference) : base(state, reference) { }

    public object? this[string key]
    {
        get => Read(L => LuaStack.Push(L, key));
        set => Write(L => LuaStack.Push(L, key), value);
    }

    /// <summary>Lua's own integer keys (1 is the first array element).</summary>
    public object? this[int key]
    {
        get => Read(L => lua_pushinteger(L, key));
        set => Write(L => lua_pushinteger(L, key), value);
    }

    /// <summary>The length operator's result (raw).</summary>
    public int Length
    {
        get
        {
            nint L = Pushed();
            int n = (int)lua_objlen(L, -1);
            lua_pop(L, 1);
            return n;
        }
    }

    /// <summary>A function field as a new reference (the caller disposes it), or null.</summary>
    public LuaFunction? GetFunction(string key)
    {
        nint L = Pushed();
        LuaStack.Push(L, key);
        lua_rawget(L, -2);
        LuaFunction? f = lua_isfunction(L, -1) ? new LuaFunction(State, State.RefValue(L, -1)) : null;
        lua_pop(L, 2);
        return f;
    }

    object? Read(Action<nint> pushKey)
    {
        nint L = Pushed();
        pushKey(L);
        lua_rawget(L, -2);
        var v = LuaStack.ToVarObject(L, -1);
        lua_pop(L, 2);
        return v;
    }

    void Write(Action<nint> pushKey, object? value)
    {
        nint L = Pushed();
        pushKey(L);
        LuaStack.Push(L, value);
        lua_rawset(L, -3);
        lua_pop(L, 1);
    }

    nint Pushed()
    {
        nint L = State.L;
        Push(L);
        return L;
    }
}
