// The delegate constructors: Lua functions named after a delegate type that turn a Lua
// function, with one argument, or a function and a self table, with two, into a host
// delegate of that type (nil gives the type's do-nothing delegate, no argument the type error).
using Engine;
using Engine.Events;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaEntries]
public static partial class LuaBinder
{
    /// <summary>The body of every delegate constructor (no count check; no argument at all
    /// is the "function" type error, nil alone the type's do-nothing delegate).</summary>
    internal static int Construct<T>(nint L) where T : Delegate
    {
        if (lua_gettop(L) == 0) throw LuaStack.TypeError(L, 1, "function");
        var func = LuaStack.CheckLuaFunction(L, 1);
        T d = lua_gettop(L) == 1 ? DelegateFactory.Create<T>(func) : DelegateFactory.Create<T>(func, LuaStack.CheckLuaTable(L, 2));
        LuaStack.PushObject(L, d);
        return 1;
    }

    [LuaFunction("System_Action")] static int NewAction(nint L) => Construct<Action>(L);
    [LuaFunction("Engine_Events_EngineAction")] static int NewEngineAction(nint L) => Construct<EngineAction>(L);
    [LuaFunction("System_Predicate_int")] static int NewPredicate_int(nint L) => Construct<Predicate<int>>(L);
    [LuaFunction("System_Action_int")] static int NewAction_int(nint L) => Construct<Action<int>>(L);
    [LuaFunction("System_Comparison_int")] static int NewComparison_int(nint L) => Construct<Comparison<int>>(L);
    [LuaFunction("System_Func_int_int")] static int NewFunc_int_int(nint L) => Construct<Func<int, int>>(L);
    [LuaFunction("Engine_Application_LowMemoryCallback")] static int NewLowMemoryCallback(nint L) => Construct<Application.LowMemoryCallback>(L);
    [LuaFunction("Engine_Application_AdvertisingIdentifierCallback")] static int NewAdvertisingIdentifierCallback(nint L) => Construct<Application.AdvertisingIdentifierCallback>(L);
    [LuaFunction("Engine_Application_LogCallback")] static int NewLogCallback(nint L) => Construct<Application.LogCallback>(L);
    [LuaFunction("UILabel_ModifierFunc")] static int NewModifierFunc(nint L) => Construct<UILabel.ModifierFunc>(L);
    [LuaFunction("UIWidget_OnDimensionsChanged")] static int NewOnDimensionsChanged(nint L) => Construct<UIWidget.OnDimensionsChanged>(L);
    [LuaFunction("UIWidget_OnPostFillCallback")] static int NewOnPostFillCallback(nint L) => Construct<UIWidget.OnPostFillCallback>(L);
    [LuaFunction("UIDrawCall_OnRenderCallback")] static int NewOnRenderCallback(nint L) => Construct<UIDrawCall.OnRenderCallback>(L);
    [LuaFunction("UIWidget_HitCheck")] static int NewHitCheck(nint L) => Construct<UIWidget.HitCheck>(L);
    [LuaFunction("System_Action_bool_bytes")] static int NewAction_bool_bytes(nint L) => Construct<Action<bool, byte[]>>(L);
}
