// Reads shared by the UI bindings (widget, label, sprites): the delegate slots, which take
// nil, a Lua function or a delegate of exactly the slot's type.
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

internal static class UIArgs
{
    /// <summary>The read of a delegate slot: nil empties it; a Lua function becomes a delegate
    /// of <typeparamref name="T"/> without a self table; a delegate of exactly that type is
    /// taken unchanged; other user data fails with the argument error, any other kind with
    /// the type error.</summary>
    public static T? CheckDelegate<T>(nint L, int pos) where T : Delegate
    {
        if (lua_type(L, pos) == LUA_TUSERDATA && LuaStack.ToObject(L, pos) is { } o && o is not T)
            throw LuaStack.ArgError(L, pos, $"{typeof(T).Name} expected, got {o.GetType().Name}");
        return LuaStack.CheckDelegate<T>(L, pos);
    }
}
