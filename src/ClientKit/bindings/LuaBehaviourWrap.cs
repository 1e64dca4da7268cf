// Lua face of the script-driven view: the class LuaBehaviour of the global table, base View.
using LuaKit;

namespace Bindings;

[LuaClass(typeof(LuaBehaviour), typeof(Framework.View))]
public static partial class LuaBehaviourWrap
{
    [LuaFunction] private static partial int AddClick(nint L);
    [LuaFunction] private static partial int RemoveClick(nint L);
    [LuaFunction] private static partial int ClearClick(nint L);
    [LuaFunction] private static partial int SendEvent(nint L);
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();

    // The stored name as it is: the fall-back to the object's name is the behaviour's own.
    [LuaGetter] private static partial int get_luaModule(nint L);
    [LuaSetter] private static partial int set_luaModule(nint L);
}
