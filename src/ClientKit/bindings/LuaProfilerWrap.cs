// Lua face of the script profiler: the static library "LuaProfiler".
using LuaKit;

namespace Bindings;

[LuaStaticLib("LuaProfiler", Host = typeof(LuaProfiler))]
public static partial class LuaProfilerWrap
{
    [LuaFunction] private static partial int Clear(nint L);
    [LuaFunction] private static partial int GetID(nint L);
    [LuaFunction] private static partial int BeginSample(nint L);
    [LuaFunction] private static partial int EndSample(nint L);
    [LuaGetter] private static partial int get_list(nint L);
    [LuaSetter] static int set_list(nint L) { LuaProfiler.list = LuaStack.CheckObject<List<string>>(L, 2) ?? new(); return 0; }
}
