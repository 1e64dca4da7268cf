// Lua face of the injection station: the class LuaInjectionStation of the bridge module.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

public static unsafe class LuaInjectionStationWrap
{
    public static void Register(LuaState L)
    {
        L.BeginClass(typeof(LuaInjectionStation), typeof(object));
        L.RegFunction("CacheInjectFunction", &CacheInjectFunction);
        L.RegFunction("Clear", &Clear);
        L.RegFunction("New", &_CreateLuaKit_LuaInjectionStation);
        L.RegFunction("__tostring", BuiltinClasses.ToStringFunction);
        L.RegConstant("NOT_INJECTION_FLAG", LuaInjectionStation.NOT_INJECTION_FLAG);
        L.RegConstant("INVALID_INJECTION_FLAG", LuaInjectionStation.INVALID_INJECTION_FLAG);
        L.EndClass();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int _CreateLuaKit_LuaInjectionStation(nint L) => Binding.Guard(L, &NewBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int CacheInjectFunction(nint L) => Binding.Guard(L, &CacheInjectFunctionBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Clear(nint L) => Binding.Guard(L, &ClearBody);

    static int NewBody(nint L)
    {
        if (lua_gettop(L) != 0) throw Binding.InvalidCtorArguments(L, "LuaKit.LuaInjectionStation");
        LuaStack.PushObject(L, new LuaInjectionStation());
        return 1;
    }

    static int CacheInjectFunctionBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        int index = LuaStack.CheckInteger(L, 1);
        byte flag = (byte)LuaStack.CheckInteger(L, 2);
        var func = LuaStack.CheckLuaFunction(L, 3);
        LuaInjectionStation.CacheInjectFunction(index, flag, func);
        return 0;
    }

    static int ClearBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaInjectionStation.Clear();
        return 0;
    }
}
