// Lua face of the application configuration: the class AppConfig of the module Framework.
// Every member is static; New makes an instance without state.
using Framework;
using LuaKit;

namespace Bindings;

[LuaClass(typeof(AppConfig), typeof(object))]
public static partial class Framework_AppConfigWrap
{
    [LuaFunction] private static partial int ShowDebug(nint L);
    [LuaFunction] private static partial int ShowVersion(nint L);
    [LuaConstructor] private static partial int _CreateFramework_AppConfig(nint L);
    [LuaToString] static partial void __tostring();
    [LuaGetter] private static partial int get_IsDebug(nint L);
    [LuaSetter] private static partial int set_IsDebug(nint L);
    [LuaGetter] private static partial int get_IsTrans(nint L);
    [LuaSetter] private static partial int set_IsTrans(nint L);
    [LuaGetter] private static partial int get_ProductName(nint L);
    [LuaGetter] private static partial int get_PackageName(nint L);
    [LuaGetter] private static partial int get_VersionName(nint L);
    [LuaGetter] private static partial int get_VersionCode(nint L);
    [LuaGetter] private static partial int get_ProductId(nint L);
    [LuaGetter] private static partial int get_PackageId(nint L);
    [LuaGetter] private static partial int get_LoadGamesVer(nint L);
    [LuaSetter] private static partial int set_LoadGamesVer(nint L);
    [LuaGetter] private static partial int get_HttpUrl(nint L);
    [LuaSetter] private static partial int set_HttpUrl(nint L);
    [LuaGetter] private static partial int get_EventUrl(nint L);
    [LuaSetter] private static partial int set_EventUrl(nint L);
    [LuaGetter] private static partial int get_PolicyUrl(nint L);
    [LuaSetter] private static partial int set_PolicyUrl(nint L);
    [LuaGetter] private static partial int get_SorvaneId(nint L);
    [LuaSetter] private static partial int set_SorvaneId(nint L);
    [LuaGetter] private static partial int get_UserId(nint L);
    [LuaSetter] private static partial int set_UserId(nint L);
    [LuaGetter] private static partial int get_PushToken(nint L);
    [LuaSetter] private static partial int set_PushToken(nint L);
    [LuaGetter] private static partial int get_ExtName(nint L);
    [LuaGetter] private static partial int get_DataName(nint L);
}
