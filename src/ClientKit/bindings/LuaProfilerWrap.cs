// Lua face of the script profiler: the static library "LuaProfiler".
using LuaKit;

namespace Bindings;

[LuaStaticLib("LuaProfiler")]
public static partial class LuaProfilerWrap
{
    [LuaFunction]
    static int Clear(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaProfiler.Clear();
        return 0;
    }

    [LuaFunction]
    static int GetID(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        string? name = LuaStack.CheckString(L, 1);
        LuaStack.Push(L, LuaProfiler.GetID(name!));
        return 1;
    }

    [LuaFunction]
    static int BeginSample(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        LuaProfiler.BeginSample(LuaStack.CheckInteger(L, 1));
        return 0;
    }

    [LuaFunction]
    static int EndSample(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaProfiler.EndSample();
        return 0;
    }

    [LuaGetter] static int get_list(nint L) { LuaStack.PushSealed(L, LuaProfiler.list); return 1; }
    [LuaSetter] static int set_list(nint L) { LuaProfiler.list = LuaStack.CheckObject<List<string>>(L, 2) ?? new(); return 0; }
}
