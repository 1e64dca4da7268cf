// Touch records, packed by the bridge script's function kept when the state starts.
using System.Numerics;
using static LuaKit.LuaApi;

namespace LuaKit;

public static partial class LuaStack
{
    /// <summary>Touch mask bits: position change 1, position 2, raw position 4.</summary>
    public const int TouchDelta = 1, TouchPosition = 2, TouchRawPosition = 4, TouchAll = 7;

    /// <summary>Pushes a touch record (a table with fingerId, position, rawPosition,
    /// deltaPosition, deltaTime, tapCount, phase); positions left out by the mask are nil.
    /// Phase: 0 began, 1 moved, 2 stationary, 3 ended, 4 cancelled.</summary>
    public static void PushTouch(nint L, int fingerId, Vector2 position, Vector2 rawPosition, Vector2 deltaPosition,
        float deltaTime, int tapCount, int phase, int mask = TouchAll)
    {
        var st = LuaState.Of(L);
        var packer = st.TouchPacker ?? throw new LuaException("the Lua state is not started (no touch packer)");
        if (lua_checkstack(L, 14) == 0) throw new LuaException("stack overflow (no room on the Lua stack)");
        if (!packer.IsAlive) throw new LuaException(st.IsDisposed ? "the Lua state is closed" : "the Lua reference was disposed");
        int top = lua_gettop(L);
        // the call's form without moving anything: handler, packer, arguments
        st.PushTraceback(L);
        packer.PushValue(L);
        lua_pushnumber(L, fingerId);
        // the vectors as components: the packer makes them, in compiled script code
        PushIf(L, (mask & TouchPosition) != 0, position);
        PushIf(L, (mask & TouchRawPosition) != 0, rawPosition);
        PushIf(L, (mask & TouchDelta) != 0, deltaPosition);
        lua_pushnumber(L, deltaTime);
        lua_pushnumber(L, tapCount);
        lua_pushnumber(L, phase);
        var e = st.PCallOnHandler(L, top + 1, LUA_MULTRET);
        if (e != null) throw e;
        // keep only the last result, the record, where the handler was
        if (lua_gettop(L) == top + 1) lua_pushnil(L);
        lua_replace(L, top + 1);
        lua_settop(L, top + 1);
    }

    static void PushIf(nint L, bool on, Vector2 v)
    {
        if (on) { lua_pushnumber(L, v.X); lua_pushnumber(L, v.Y); }
        else { lua_pushnil(L); lua_pushnil(L); }
    }
}
