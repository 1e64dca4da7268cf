// Lua face of the game manager: the class GameManager of the module Framework, base Manager.
using Engine;
using Framework;
using LuaKit;

namespace Bindings;

[LuaClass(typeof(GameManager), typeof(Manager))]
public static partial class Framework_GameManagerWrap
{
    // (name, func) or (name) without a callback, by the count alone
    [LuaFunction]
    static int EnterGame(nint L)
    {
        var (obj, name, func) = Framework_ViewManagerWrap.NameAndCallback<GameManager>(L, "Framework.GameManager.EnterGame");
        obj.EnterGame(name!, func);
        return 0;
    }

    [LuaFunction]
    static int ExitGame(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        LuaStack.CheckObject<GameManager>(L, 1)!.ExitGame();
        return 0;
    }

    [LuaFunction]
    static int CreateView(nint L)
    {
        var (obj, name, func) = Framework_ViewManagerWrap.NameAndCallback<GameManager>(L, "Framework.GameManager.CreateView");
        obj.CreateView(name!, func);
        return 0;
    }

    [LuaFunction]
    static int CloseView(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        var obj = LuaStack.CheckObject<GameManager>(L, 1);
        var go = LuaStack.CheckObject<SceneObject>(L, 2);
        bool isDestroy = LuaStack.CheckBoolean(L, 3);
        obj!.CloseView(go, isDestroy);
        return 0;
    }

    [LuaFunction]
    static int CreatePool(nint L)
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

    [LuaFunction]
    static int GetPool(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        var obj = LuaStack.CheckObject<GameManager>(L, 1);
        string? poolName = LuaStack.CheckString(L, 2);
        var parent = LuaStack.CheckObject<SceneObject>(L, 3);
        LuaStack.PushSealed(L, obj!.GetPool(poolName!, parent));
        return 1;
    }

    [LuaFunction]
    static int ReleasePool(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        var obj = LuaStack.CheckObject<GameManager>(L, 1);
        string? poolName = LuaStack.CheckString(L, 2);
        var go = LuaStack.CheckObject<SceneObject>(L, 3);
        obj!.ReleasePool(poolName!, go);
        return 0;
    }

    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
}
