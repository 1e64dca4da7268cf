// Lua face of the device helper: the static library "XDevice" of the module Extension.
using Extension;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaStaticLib("XDevice", Host = typeof(XDevice))]
public static partial class Extension_XDeviceWrap
{
    [LuaFunction] private static partial int GetUUID(nint L);
    [LuaFunction] private static partial int GetUDID(nint L);
    [LuaFunction] private static partial int GetIMSI(nint L);
    [LuaFunction] private static partial int SetCache(nint L);
    [LuaFunction] private static partial int GetCache(nint L);
    [LuaFunction] private static partial int DeleteKey(nint L);
    [LuaFunction] private static partial int GetDeviceName(nint L);
    [LuaFunction] private static partial int GetOSVersion(nint L);
    [LuaFunction] private static partial int GetPushToken(nint L);
    [LuaFunction] private static partial int GetScreenWidth(nint L);
    [LuaFunction] private static partial int GetScreenHeight(nint L);
    [LuaFunction] private static partial int GetNetworkType(nint L);
    [LuaFunction] private static partial int GetLanguageName(nint L);
    [LuaFunction] private static partial int IsWifi(nint L);

    // (landscape) or () for portrait, by the count alone
    [LuaFunction]
    static int SetScreenOrientation(nint L)
    {
        switch (lua_gettop(L))
        {
            case 1: XDevice.SetScreenOrientation(LuaStack.CheckBoolean(L, 1)); return 0;
            case 0: XDevice.SetScreenOrientation(false); return 0;
            default: throw Binding.InvalidMethodArguments(L, "Extension.XDevice.SetScreenOrientation");
        }
    }
}
