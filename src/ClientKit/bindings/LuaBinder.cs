// Builds the scripts' whole interface in a fresh Lua state: the modules in a fixed order,
// each with the binding classes that belong there, and the delegate constructors. Binding
// classes that are not written yet keep their place as a comment; adding one is one line.
using System.Globalization;
using Stopwatch = System.Diagnostics.Stopwatch;
using LuaKit;

namespace Bindings;

public static unsafe partial class LuaBinder
{
    public static void Bind(LuaState L)
    {
        long start = Stopwatch.GetTimestamp();
        Binding.InstallHostHooks();
        RegisterBaseClasses(L);

        L.BeginModule(null);
        DebuggerWrap.Register(L);
        LuaProfilerWrap.Register(L);
        UILabelWrap.Register(L);
        UISpriteWrap.Register(L);
        UISliderValueWrap.Register(L);
        UISliderRangeWrap.Register(L);
        MotionArgsWrap.Register(L);
        NativeCallWrap.Register(L);
        LuaBehaviourWrap.Register(L);
        UIWidgetWrap.Register(L);
        UIRectWrap.Register(L);
        UIBasicSpriteWrap.Register(L);

        L.BeginModule("LuaKit");
        LuaInjectionStationWrap.Register(L);
        InjectTypeWrap.Register(L);
        L.EndModule();

        L.BeginModule("Engine");
        Engine_TransformWrap.Register(L);
        Engine_SceneObjectWrap.Register(L);
        Engine_ApplicationWrap.Register(L);
        Engine_TimeWrap.Register(L);
        Engine_WebRequestWrap.Register(L);
        Engine_WebFormWrap.Register(L);
        Engine_InputWrap.Register(L);
        Engine_KeyCodeWrap.Register(L);
        Engine_ComponentWrap.Register(L);
        Engine_ScriptBehaviourWrap.Register(L);
        Engine_BehaviourWrap.Register(L);
        L.BeginModule("Events");
        L.RegFunction("EngineAction", &Engine_Events_EngineAction);
        L.EndModule();
        L.BeginModule("Application");
        L.RegFunction("LowMemoryCallback", &Engine_Application_LowMemoryCallback);
        L.RegFunction("AdvertisingIdentifierCallback", &Engine_Application_AdvertisingIdentifierCallback);
        L.RegFunction("LogCallback", &Engine_Application_LogCallback);
        L.EndModule();
        L.EndModule();

        L.BeginModule("Framework");
        Framework_AppConfigWrap.Register(L);
        Framework_ByteBufferWrap.Register(L);
        Framework_AppManagerWrap.Register(L);
        Framework_ViewManagerWrap.Register(L);
        Framework_GameManagerWrap.Register(L);
        Framework_SoundManagerWrap.Register(L);
        Framework_NetManagerWrap.Register(L);
        Framework_ResManagerWrap.Register(L);
        Framework_LoadManagerWrap.Register(L);
        Framework_ViewWrap.Register(L);
        Framework_BaseWrap.Register(L);
        Framework_ManagerWrap.Register(L);
        Framework_SceneDataWrap.Register(L);
        L.EndModule();

        L.BeginModule("Extension");
        Extension_XDebugWrap.Register(L);
        Extension_XDeviceWrap.Register(L);
        Extension_XNetworkWrap.Register(L);
        Extension_XObjectWrap.Register(L);
        Extension_XTweenWrap.Register(L);
        Extension_XUtilsWrap.Register(L);
        L.EndModule();

        L.BeginModule("System");
        L.RegFunction("Action", &System_Action);
        L.RegFunction("Predicate_int", &System_Predicate_int);
        L.RegFunction("Action_int", &System_Action_int);
        L.RegFunction("Comparison_int", &System_Comparison_int);
        L.RegFunction("Func_int_int", &System_Func_int_int);
        L.RegFunction("Action_bool_bytes", &System_Action_bool_bytes);
        L.EndModule();

        L.BeginModule("UILabel");
        L.RegFunction("ModifierFunc", &UILabel_ModifierFunc);
        L.EndModule();

        L.BeginModule("UIWidget");
        L.RegFunction("OnDimensionsChanged", &UIWidget_OnDimensionsChanged);
        L.RegFunction("OnPostFillCallback", &UIWidget_OnPostFillCallback);
        L.RegFunction("HitCheck", &UIWidget_HitCheck);
        L.EndModule();

        L.BeginModule("UIDrawCall");
        L.RegFunction("OnRenderCallback", &UIDrawCall_OnRenderCallback);
        L.EndModule();
        L.EndModule();

        L.BeginPreload();
        L.EndPreload();

        float elapsed = (float)Stopwatch.GetElapsedTime(start).TotalSeconds;
        Debugger.Log("Register lua type cost time: {0}", elapsed.ToString(CultureInfo.InvariantCulture));
    }

    // The engine's base object class belongs with the bridge's own classes: it stands in the
    // engine module before any binder module opens, so the classes derived from it find it filled.
    static void RegisterBaseClasses(LuaState L)
    {
        L.BeginModule(null);
        L.BeginModule("Engine");
        Engine_EngineObjectWrap.Register(L);
        L.EndModule();
        L.EndModule();
    }
}
