// Lua face of the package manager: the class LoadManager of the module Framework, base Manager.
using Framework;
using LuaKit;

namespace Bindings;

[LuaClass(typeof(LoadManager), typeof(Manager))]
public static partial class Framework_LoadManagerWrap
{
    [LuaFunction]
    static int HasAsset(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        var obj = LuaStack.CheckObject<LoadManager>(L, 1);
        string? assetName = LuaStack.CheckString(L, 2);
        string? assetVer = LuaStack.CheckString(L, 3);
        LuaStack.Push(L, obj!.HasAsset(assetName!, assetVer!));
        return 1;
    }

    [LuaFunction]
    static int LoadAsset(nint L)
    {
        LuaStack.CheckArgsCount(L, 5);
        var obj = LuaStack.CheckObject<LoadManager>(L, 1);
        string? assetName = LuaStack.CheckString(L, 2);
        string? assetVer = LuaStack.CheckString(L, 3);
        string? url = LuaStack.CheckString(L, 4);
        var func = LuaStack.CheckLuaFunction(L, 5);
        obj!.LoadAsset(assetName!, assetVer!, url!, func);
        return 0;
    }

    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
}
