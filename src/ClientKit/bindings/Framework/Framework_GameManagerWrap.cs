// Lua face of the game manager: the class GameManager of the module Framework, base Manager.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using Framework;
using LuaKit;

namespace Bindings;

public static unsafe class Framework_GameManagerWrap
{
    public static void Register(LuaState L)
    {
        L.BeginClass(typeof(GameManager), typeof(Manager));
        L.RegFunction("EnterGame", &EnterGame);
        L.RegFunction("ExitGame", &ExitGame);
        L.RegFunction("CreateView", &CreateView);
        L.RegFunction("CloseView", &CloseView);
        L.RegFunction("CreatePool", &CreatePool);
        L.RegFunction("GetPool", &GetPool);
        L.RegFunction("ReleasePool", &ReleasePool);
        L.RegFunction("__eq", &Binding.op_Equality);
        L.RegFunction("__tostring", BuiltinClasses.ToStringFunction);
        L.EndClass();
    }

    // (name, func) or (name) without a callback, by the count alone
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int EnterGame(nint L) => Binding.Guard(L, &EnterGameBody);

    static int EnterGameBody(nint L)
    {
        var (obj, name, func) = Framework_ViewManagerWrap.NameAndCallback<GameManager>(L, "Framework.GameManager.EnterGame");
        obj.EnterGame(name!, func);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ExitGame(nint L) => Binding.Guard(L, &ExitGameBody);

    static int ExitGameBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        LuaStack.CheckObject<GameManager>(L, 1)!.ExitGame();
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int CreateView(nint L) => Binding.Guard(L, &CreateViewBody);

    static int CreateViewBody(nint L)
    {
        var (obj, name, func) = Framework_ViewManagerWrap.NameAndCallback<GameManager>(L, "Framework.GameManager.CreateView");
        obj.CreateView(name!, func);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int CloseView(nint L) => Binding.Guard(L, &CloseViewBody);

    static int CloseViewBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        var obj = LuaStack.CheckObject<GameManager>(L, 1);
        var go = LuaStack.CheckObject<SceneObject>(L, 2);
        bool isDestroy = LuaStack.CheckBoolean(L, 3);
        obj!.CloseView(go, isDestroy);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int CreatePool(nint L) => Binding.Guard(L, &CreatePoolBody);

    static int CreatePoolBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 5);
        var obj = LuaStack.CheckObject<GameManager>(L, 1);
        string? poolName = LuaStack.CheckString(L, 2);
        int initSize = LuaStack.CheckInteger(L, 3);
        int maxSize = LuaStack.CheckInteger(L, 4);
        string? assetName = LuaStack.CheckString(L, 5);
        obj!.CreatePool(poolName!, initSize, maxSize, assetName!);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetPool(nint L) => Binding.Guard(L, &GetPoolBody);

    static int GetPoolBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        var obj = LuaStack.CheckObject<GameManager>(L, 1);
        string? poolName = LuaStack.CheckString(L, 2);
        var parent = LuaStack.CheckObject<SceneObject>(L, 3);
        LuaStack.PushSealed(L, obj!.GetPool(poolName!, parent));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ReleasePool(nint L) => Binding.Guard(L, &ReleasePoolBody);

    static int ReleasePoolBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        var obj = LuaStack.CheckObject<GameManager>(L, 1);
        string? poolName = LuaStack.CheckString(L, 2);
        var go = LuaStack.CheckObject<SceneObject>(L, 3);
        obj!.ReleasePool(poolName!, go);
        return 0;
    }

}
