// The delegate constructors: Lua functions named after a delegate type that turn a Lua
// function, with one argument, or a function and a self table, with two, into a host
// delegate of that type (nil gives the type's do-nothing delegate).
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using Engine.Events;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

public static partial class LuaBinder
{
    static unsafe int Construct<T>(nint L) where T : Delegate => Binding.Guard(L, &ConstructBody<T>);

    static int ConstructBody<T>(nint L) where T : Delegate
    {
        var func = LuaStack.CheckLuaFunction(L, 1);
        T d = lua_gettop(L) == 1 ? DelegateFactory.Create<T>(func) : DelegateFactory.Create<T>(func, LuaStack.CheckLuaTable(L, 2));
        LuaStack.PushObject(L, d);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int System_Action(nint L) => Construct<Action>(L);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Engine_Events_EngineAction(nint L) => Construct<EngineAction>(L);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int System_Predicate_int(nint L) => Construct<Predicate<int>>(L);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int System_Action_int(nint L) => Construct<Action<int>>(L);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int System_Comparison_int(nint L) => Construct<Comparison<int>>(L);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int System_Func_int_int(nint L) => Construct<Func<int, int>>(L);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Engine_Application_LowMemoryCallback(nint L) => Construct<Application.LowMemoryCallback>(L);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Engine_Application_AdvertisingIdentifierCallback(nint L) => Construct<Application.AdvertisingIdentifierCallback>(L);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Engine_Application_LogCallback(nint L) => Construct<Application.LogCallback>(L);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int UILabel_ModifierFunc(nint L) => Construct<UILabel.ModifierFunc>(L);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int UIWidget_OnDimensionsChanged(nint L) => Construct<UIWidget.OnDimensionsChanged>(L);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int UIWidget_OnPostFillCallback(nint L) => Construct<UIWidget.OnPostFillCallback>(L);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int UIDrawCall_OnRenderCallback(nint L) => Construct<UIDrawCall.OnRenderCallback>(L);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int UIWidget_HitCheck(nint L) => Construct<UIWidget.HitCheck>(L);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int System_Action_bool_bytes(nint L) => Construct<Action<bool, byte[]>>(L);
}
