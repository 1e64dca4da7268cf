// Lua face of the view manager: the class ViewManager of the module Framework, base Manager.
using Framework;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaClass(typeof(ViewManager), typeof(Manager))]
public static partial class Framework_ViewManagerWrap
{
    // (name, func) or (name) without a callback, by the count alone
    [LuaFunction]
    static int CreateView(nint L)
    {
        var (obj, name, func) = NameAndCallback<ViewManager>(L, "Framework.ViewManager.CreateView");
        obj.CreateView(name!, func);
        return 0;
    }

    [LuaFunction]
    static int CreateBox(nint L)
    {
        var (obj, name, func) = NameAndCallback<ViewManager>(L, "Framework.ViewManager.CreateBox");
        obj.CreateBox(name!, func);
        return 0;
    }

    [LuaFunction(Sealed = true)] private static partial int CreatePrefab(nint L);
    [LuaFunction] private static partial int CloseView(nint L);
    [LuaFunction] private static partial int SetViewActive(nint L);
    [LuaFunction] private static partial int SetViewEvent(nint L);
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();

    /// <summary>The two forms of the view-making members: (self, name, func) and (self, name),
    /// each read with checked reads; any other count is the member's invalid-arguments error.</summary>
    internal static (T, string?, LuaFunction?) NameAndCallback<T>(nint L, string member) where T : class
    {
        switch (lua_gettop(L))
        {
            case 3:
            {
                var obj = LuaStack.CheckObject<T>(L, 1);
                string? name = LuaStack.CheckString(L, 2);
                var func = LuaStack.CheckLuaFunction(L, 3);
                return (obj!, name, func);
            }
            case 2:
            {
                var obj = LuaStack.CheckObject<T>(L, 1);
                return (obj!, LuaStack.CheckString(L, 2), null);
            }
            default: throw Binding.InvalidMethodArguments(L, member);
        }
    }
}
