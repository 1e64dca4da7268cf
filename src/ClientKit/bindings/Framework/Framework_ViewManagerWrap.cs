// Lua face of the view manager: the class ViewManager of the module Framework, base Manager.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using Framework;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

public static unsafe class Framework_ViewManagerWrap
{
    public static void Register(LuaState L)
    {
        L.BeginClass(typeof(ViewManager), typeof(Manager));
        L.RegFunction("CreateView", &CreateView);
        L.RegFunction("CreateBox", &CreateBox);
        L.RegFunction("CreatePrefab", &CreatePrefab);
        L.RegFunction("CloseView", &CloseView);
        L.RegFunction("SetViewActive", &SetViewActive);
        L.RegFunction("SetViewEvent", &SetViewEvent);
        L.RegFunction("__eq", &Binding.op_Equality);
        L.RegFunction("__tostring", BuiltinClasses.ToStringFunction);
        L.EndClass();
    }

    // (name, func) or (name) without a callback, by the count alone
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int CreateView(nint L) => Binding.Guard(L, &CreateViewBody);

    static int CreateViewBody(nint L)
    {
        var (obj, name, func) = NameAndCallback<ViewManager>(L, "Framework.ViewManager.CreateView");
        obj.CreateView(name!, func);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int CreateBox(nint L) => Binding.Guard(L, &CreateBoxBody);

    static int CreateBoxBody(nint L)
    {
        var (obj, name, func) = NameAndCallback<ViewManager>(L, "Framework.ViewManager.CreateBox");
        obj.CreateBox(name!, func);
        return 0;
    }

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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int CreatePrefab(nint L) => Binding.Guard(L, &CreatePrefabBody);

    static int CreatePrefabBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        var obj = LuaStack.CheckObject<ViewManager>(L, 1);
        string? name = LuaStack.CheckString(L, 2);
        var parent = LuaStack.CheckObject<SceneObject>(L, 3);
        LuaStack.PushSealed(L, obj!.CreatePrefab(name!, parent));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int CloseView(nint L) => Binding.Guard(L, &CloseViewBody);

    static int CloseViewBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        var obj = LuaStack.CheckObject<ViewManager>(L, 1);
        var go = LuaStack.CheckObject<SceneObject>(L, 2);
        bool isDestroy = LuaStack.CheckBoolean(L, 3);
        obj!.CloseView(go, isDestroy);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SetViewActive(nint L) => Binding.Guard(L, &SetViewActiveBody);

    static int SetViewActiveBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        var obj = LuaStack.CheckObject<ViewManager>(L, 1);
        bool active = LuaStack.CheckBoolean(L, 2);
        obj!.SetViewActive(active);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SetViewEvent(nint L) => Binding.Guard(L, &SetViewEventBody);

    static int SetViewEventBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        var obj = LuaStack.CheckObject<ViewManager>(L, 1);
        bool active = LuaStack.CheckBoolean(L, 2);
        obj!.SetViewEvent(active);
        return 0;
    }

}
