// Lua face of the game manager: the class GameManager of the module Framework, base Manager.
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

    [LuaFunction] private static partial int ExitGame(nint L);

    [LuaFunction]
    static int CreateView(nint L)
    {
        var (obj, name, func) = Framework_ViewManagerWrap.NameAndCallback<GameManager>(L, "Framework.GameManager.CreateView");
        obj.CreateView(name!, func);
        return 0;
    }

    [LuaFunction] private static partial int CloseView(nint L);
    [LuaFunction] private static partial int CreatePool(nint L);
    [LuaFunction(Sealed = true)] private static partial int GetPool(nint L);
    [LuaFunction] private static partial int ReleasePool(nint L);
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
}
