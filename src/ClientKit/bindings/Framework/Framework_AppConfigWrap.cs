// Lua face of the application configuration: the class AppConfig of the module Framework.
// Every member is static; New makes an instance without state.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Framework;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

public static unsafe class Framework_AppConfigWrap
{
    public static void Register(LuaState L)
    {
        L.BeginClass(typeof(AppConfig), typeof(object));
        L.RegFunction("ShowDebug", &ShowDebug);
        L.RegFunction("ShowVersion", &ShowVersion);
        L.RegFunction("New", &_CreateFramework_AppConfig);
        L.RegFunction("__tostring", BuiltinClasses.ToStringFunction);
        L.RegVar("IsDebug", &get_IsDebug, &set_IsDebug);
        L.RegVar("IsTrans", &get_IsTrans, &set_IsTrans);
        L.RegVar("ProductName", &get_ProductName, null);
        L.RegVar("PackageName", &get_PackageName, null);
        L.RegVar("VersionName", &get_VersionName, null);
        L.RegVar("VersionCode", &get_VersionCode, null);
        L.RegVar("ProductId", &get_ProductId, null);
        L.RegVar("PackageId", &get_PackageId, null);
        L.RegVar("LoadGamesVer", &get_LoadGamesVer, &set_LoadGamesVer);
        L.RegVar("HttpUrl", &get_HttpUrl, &set_HttpUrl);
        L.RegVar("EventUrl", &get_EventUrl, &set_EventUrl);
        L.RegVar("PolicyUrl", &get_PolicyUrl, &set_PolicyUrl);
        L.RegVar("SorvaneId", &get_SorvaneId, &set_SorvaneId);
        L.RegVar("UserId", &get_UserId, &set_UserId);
        L.RegVar("PushToken", &get_PushToken, &set_PushToken);
        L.RegVar("ExtName", &get_ExtName, null);
        L.RegVar("DataName", &get_DataName, null);
        L.EndClass();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ShowDebug(nint L) => Binding.Guard(L, &ShowDebugBody);

    static int ShowDebugBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        AppConfig.ShowDebug();
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ShowVersion(nint L) => Binding.Guard(L, &ShowVersionBody);

    static int ShowVersionBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        string? appId = LuaStack.CheckString(L, 1);
        string? version = LuaStack.CheckString(L, 2);
        string? hotfix = LuaStack.CheckString(L, 3);
        AppConfig.ShowVersion(appId!, version!, hotfix!);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int _CreateFramework_AppConfig(nint L) => Binding.Guard(L, &_CreateFramework_AppConfigBody);

    static int _CreateFramework_AppConfigBody(nint L)
    {
        if (lua_gettop(L) != 0) throw Binding.InvalidCtorArguments(L, "Framework.AppConfig");
        LuaStack.PushObject(L, new AppConfig());
        return 1;
    }

    #region Variables

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_IsDebug(nint L) => Binding.Guard(L, &get_IsDebugBody);
    static int get_IsDebugBody(nint L) { LuaStack.Push(L, AppConfig.IsDebug); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_IsDebug(nint L) => Binding.Guard(L, &set_IsDebugBody);
    static int set_IsDebugBody(nint L) { AppConfig.IsDebug = LuaStack.CheckBoolean(L, 2); return 0; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_IsTrans(nint L) => Binding.Guard(L, &get_IsTransBody);
    static int get_IsTransBody(nint L) { LuaStack.Push(L, AppConfig.IsTrans); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_IsTrans(nint L) => Binding.Guard(L, &set_IsTransBody);
    static int set_IsTransBody(nint L) { AppConfig.IsTrans = LuaStack.CheckBoolean(L, 2); return 0; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_ProductName(nint L) => Binding.Guard(L, &get_ProductNameBody);
    static int get_ProductNameBody(nint L) { LuaStack.Push(L, AppConfig.ProductName); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_PackageName(nint L) => Binding.Guard(L, &get_PackageNameBody);
    static int get_PackageNameBody(nint L) { LuaStack.Push(L, AppConfig.PackageName); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_VersionName(nint L) => Binding.Guard(L, &get_VersionNameBody);
    static int get_VersionNameBody(nint L) { LuaStack.Push(L, AppConfig.VersionName); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_VersionCode(nint L) => Binding.Guard(L, &get_VersionCodeBody);
    static int get_VersionCodeBody(nint L) { LuaStack.Push(L, AppConfig.VersionCode); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_ProductId(nint L) => Binding.Guard(L, &get_ProductIdBody);
    static int get_ProductIdBody(nint L) { LuaStack.Push(L, AppConfig.ProductId); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_PackageId(nint L) => Binding.Guard(L, &get_PackageIdBody);
    static int get_PackageIdBody(nint L) { LuaStack.Push(L, AppConfig.PackageId); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_LoadGamesVer(nint L) => Binding.Guard(L, &get_LoadGamesVerBody);
    static int get_LoadGamesVerBody(nint L) { LuaStack.PushSealed(L, AppConfig.LoadGamesVer); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_LoadGamesVer(nint L) => Binding.Guard(L, &set_LoadGamesVerBody);
    static int set_LoadGamesVerBody(nint L) { AppConfig.LoadGamesVer = LuaStack.CheckObject<Dictionary<string, string>>(L, 2)!; return 0; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_HttpUrl(nint L) => Binding.Guard(L, &get_HttpUrlBody);
    static int get_HttpUrlBody(nint L) { LuaStack.Push(L, AppConfig.HttpUrl); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_HttpUrl(nint L) => Binding.Guard(L, &set_HttpUrlBody);
    static int set_HttpUrlBody(nint L) { AppConfig.HttpUrl = LuaStack.CheckString(L, 2)!; return 0; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_EventUrl(nint L) => Binding.Guard(L, &get_EventUrlBody);
    static int get_EventUrlBody(nint L) { LuaStack.Push(L, AppConfig.EventUrl); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_EventUrl(nint L) => Binding.Guard(L, &set_EventUrlBody);
    static int set_EventUrlBody(nint L) { AppConfig.EventUrl = LuaStack.CheckString(L, 2)!; return 0; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_PolicyUrl(nint L) => Binding.Guard(L, &get_PolicyUrlBody);
    static int get_PolicyUrlBody(nint L) { LuaStack.Push(L, AppConfig.PolicyUrl); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_PolicyUrl(nint L) => Binding.Guard(L, &set_PolicyUrlBody);
    static int set_PolicyUrlBody(nint L) { AppConfig.PolicyUrl = LuaStack.CheckString(L, 2)!; return 0; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_SorvaneId(nint L) => Binding.Guard(L, &get_SorvaneIdBody);
    static int get_SorvaneIdBody(nint L) { LuaStack.Push(L, AppConfig.SorvaneId); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_SorvaneId(nint L) => Binding.Guard(L, &set_SorvaneIdBody);
    static int set_SorvaneIdBody(nint L) { AppConfig.SorvaneId = LuaStack.CheckString(L, 2)!; return 0; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_UserId(nint L) => Binding.Guard(L, &get_UserIdBody);
    static int get_UserIdBody(nint L) { LuaStack.Push(L, AppConfig.UserId); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_UserId(nint L) => Binding.Guard(L, &set_UserIdBody);
    static int set_UserIdBody(nint L) { AppConfig.UserId = LuaStack.CheckString(L, 2)!; return 0; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_PushToken(nint L) => Binding.Guard(L, &get_PushTokenBody);
    static int get_PushTokenBody(nint L) { LuaStack.Push(L, AppConfig.PushToken); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_PushToken(nint L) => Binding.Guard(L, &set_PushTokenBody);
    static int set_PushTokenBody(nint L) { AppConfig.PushToken = LuaStack.CheckString(L, 2)!; return 0; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_ExtName(nint L) => Binding.Guard(L, &get_ExtNameBody);
    static int get_ExtNameBody(nint L) { LuaStack.Push(L, AppConfig.ExtName); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_DataName(nint L) => Binding.Guard(L, &get_DataNameBody);
    static int get_DataNameBody(nint L) { LuaStack.Push(L, AppConfig.DataName); return 1; }

    #endregion
}
