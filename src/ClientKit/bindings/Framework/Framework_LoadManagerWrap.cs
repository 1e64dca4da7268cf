// Lua face of the package manager: the class LoadManager of the module Framework, base Manager.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Framework;
using LuaKit;

namespace Bindings;

public static unsafe class Framework_LoadManagerWrap
{
    public static void Register(LuaState L)
    {
        L.BeginClass(typeof(LoadManager), typeof(Manager));
        L.RegFunction("HasAsset", &HasAsset);
        L.RegFunction("LoadAsset", &LoadAsset);
        L.RegFunction("__eq", &Binding.op_Equality);
        L.RegFunction("__tostring", BuiltinClasses.ToStringFunction);
        L.EndClass();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int HasAsset(nint L) => Binding.Guard(L, &HasAssetBody);

    static int HasAssetBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        var obj = LuaStack.CheckObject<LoadManager>(L, 1);
        string? assetName = LuaStack.CheckString(L, 2);
        string? assetVer = LuaStack.CheckString(L, 3);
        LuaStack.Push(L, obj!.HasAsset(assetName!, assetVer!));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int LoadAsset(nint L) => Binding.Guard(L, &LoadAssetBody);

    static int LoadAssetBody(nint L)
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

}
