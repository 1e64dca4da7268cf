// Lua face of the log helper: the static library "XDebug" of the module Extension.
using Extension;
using LuaKit;

namespace Bindings;

[LuaStaticLib("XDebug", Host = typeof(XDebug))]
public static partial class Extension_XDebugWrap
{
    [LuaFunction] private static partial int Log(nint L);
    [LuaFunction] private static partial int LogError(nint L);
    [LuaFunction] private static partial int Break(nint L);
}
