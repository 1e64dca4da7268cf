// Lua face of the injection station: the class LuaInjectionStation of the bridge module.
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaClass(typeof(LuaInjectionStation), typeof(object))]
public static partial class LuaInjectionStationWrap
{
    [LuaFunction]
    static int CacheInjectFunction(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        int index = LuaStack.CheckInteger(L, 1);
        byte flag = (byte)LuaStack.CheckInteger(L, 2);
        var func = LuaStack.CheckLuaFunction(L, 3);
        LuaInjectionStation.CacheInjectFunction(index, flag, func);
        return 0;
    }

    [LuaFunction]
    static int Clear(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaInjectionStation.Clear();
        return 0;
    }

    [LuaConstructor]
    static int _CreateLuaKit_LuaInjectionStation(nint L)
    {
        if (lua_gettop(L) != 0) throw Binding.InvalidCtorArguments(L, "LuaKit.LuaInjectionStation");
        LuaStack.PushObject(L, new LuaInjectionStation());
        return 1;
    }

    [LuaToString] static partial void __tostring();
    [LuaConstant] const double NOT_INJECTION_FLAG = LuaInjectionStation.NOT_INJECTION_FLAG;
    [LuaConstant] const double INVALID_INJECTION_FLAG = LuaInjectionStation.INVALID_INJECTION_FLAG;
}
