// Lua face of the injection station: the class LuaInjectionStation of the bridge module.
using LuaKit;

namespace Bindings;

[LuaClass(typeof(LuaInjectionStation), typeof(object))]
public static partial class LuaInjectionStationWrap
{
    [LuaFunction] private static partial int CacheInjectFunction(nint L);
    [LuaFunction] private static partial int Clear(nint L);
    [LuaConstructor] private static partial int _CreateLuaKit_LuaInjectionStation(nint L);
    [LuaToString] static partial void __tostring();
    [LuaConstant] const double NOT_INJECTION_FLAG = LuaInjectionStation.NOT_INJECTION_FLAG;
    [LuaConstant] const double INVALID_INJECTION_FLAG = LuaInjectionStation.INVALID_INJECTION_FLAG;
}
