// Lua face of the script profiler: the static library "LuaProfiler".
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LuaKit;

namespace Bindings;

public static unsafe class LuaProfilerWrap
{
    public static void Register(LuaState L)
    {
        L.BeginStaticLib("LuaProfiler");
        L.RegFunction("Clear", &Clear);
        L.RegFunction("GetID", &GetID);
        L.RegFunction("BeginSample", &BeginSample);
        L.RegFunction("EndSample", &EndSample);
        L.RegVar("list", &get_list, &set_list);
        L.EndStaticLib();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Clear(nint L) => Binding.Guard(L, &ClearBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetID(nint L) => Binding.Guard(L, &GetIDBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int BeginSample(nint L) => Binding.Guard(L, &BeginSampleBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int EndSample(nint L) => Binding.Guard(L, &EndSampleBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_list(nint L) => Binding.Guard(L, &get_listBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_list(nint L) => Binding.Guard(L, &set_listBody);

    static int ClearBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaProfiler.Clear();
        return 0;
    }

    static int GetIDBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        string? name = LuaStack.CheckString(L, 1);
        LuaStack.Push(L, LuaProfiler.GetID(name!));
        return 1;
    }

    static int BeginSampleBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        LuaProfiler.BeginSample(LuaStack.CheckInteger(L, 1));
        return 0;
    }

    static int EndSampleBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaProfiler.EndSample();
        return 0;
    }

    static int get_listBody(nint L) { LuaStack.PushSealed(L, LuaProfiler.list); return 1; }
    static int set_listBody(nint L) { LuaProfiler.list = LuaStack.CheckObject<List<string>>(L, 2) ?? new(); return 0; }
}
