// Lua face of the engine's application: the static library Application of the engine
// module. Its events are variables: reading one gives a new event object of the event's
// delegate type, to which the script adds or from which it subtracts a handler, and
// assigning that object back applies the operation (`e = e + f`, `e = e - f`); log handlers
// are held with the brackets set aside (EngineArgs.OutsideBrackets). Its three
// delegate constructors are registered here and again by the binder's Application sub-module.
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaStaticLib("Application", Host = typeof(Application))]
public static partial class Engine_ApplicationWrap
{
    const string TypeName = "Engine.Application";

    [LuaFunction] private static partial int Quit(nint L);
    [LuaFunction] private static partial int CancelQuit(nint L);
    [LuaFunction] private static partial int Unload(nint L);

    [LuaFunction]
    static int GetStreamProgressForLevel(nint L)
    {
        bool byIndex = ReadLevel(L, "GetStreamProgressForLevel", out int index, out string? name);
        LuaStack.Push(L, byIndex ? Application.GetStreamProgressForLevel(index) : Application.GetStreamProgressForLevel(name));
        return 1;
    }

    [LuaFunction]
    static int CanStreamedLevelBeLoaded(nint L)
    {
        bool byIndex = ReadLevel(L, "CanStreamedLevelBeLoaded", out int index, out string? name);
        LuaStack.Push(L, byIndex ? Application.CanStreamedLevelBeLoaded(index) : Application.CanStreamedLevelBeLoaded(name));
        return 1;
    }

    [LuaFunction] private static partial int GetBuildTags(nint L);

    [LuaFunction]
    static int SetBuildTags(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        Application.SetBuildTags(Binding.CheckStrings(L, 1));
        return 0;
    }

    [LuaFunction] private static partial int RequestAdvertisingIdentifierAsync(nint L);
    [LuaFunction] private static partial int OpenURL(nint L);
    [LuaFunction] private static partial int GetStackTraceLogType(nint L);
    [LuaFunction] private static partial int SetStackTraceLogType(nint L);
    [LuaFunction] private static partial int RequestUserAuthorization(nint L);
    [LuaFunction] private static partial int HasUserAuthorization(nint L);
    [LuaGetter] private static partial int get_streamedBytes(nint L);
    [LuaGetter] private static partial int get_isPlaying(nint L);
    [LuaGetter] private static partial int get_isFocused(nint L);
    [LuaGetter] private static partial int get_isEditor(nint L);
    [LuaGetter] private static partial int get_platform(nint L);
    [LuaGetter] private static partial int get_buildGUID(nint L);
    [LuaGetter] private static partial int get_isMobilePlatform(nint L);
    [LuaGetter] private static partial int get_isConsolePlatform(nint L);
    [LuaGetter] private static partial int get_runInBackground(nint L);
    [LuaSetter] private static partial int set_runInBackground(nint L);
    [LuaGetter] private static partial int get_dataPath(nint L);
    [LuaGetter] private static partial int get_streamingAssetsPath(nint L);
    [LuaGetter] private static partial int get_persistentDataPath(nint L);
    [LuaGetter] private static partial int get_temporaryCachePath(nint L);
    [LuaGetter] private static partial int get_absoluteURL(nint L);
    [LuaGetter] private static partial int get_engineVersion(nint L);
    [LuaGetter] private static partial int get_version(nint L);
    [LuaGetter] private static partial int get_installerName(nint L);
    [LuaGetter] private static partial int get_identifier(nint L);
    [LuaGetter] private static partial int get_installMode(nint L);
    [LuaGetter] private static partial int get_sandboxType(nint L);
    [LuaGetter] private static partial int get_productName(nint L);
    [LuaGetter] private static partial int get_companyName(nint L);
    [LuaGetter] private static partial int get_cloudProjectId(nint L);
    [LuaGetter] private static partial int get_targetFrameRate(nint L);
    [LuaSetter] private static partial int set_targetFrameRate(nint L);
    [LuaGetter] private static partial int get_systemLanguage(nint L);
    [LuaGetter] private static partial int get_backgroundLoadingPriority(nint L);
    [LuaSetter] private static partial int set_backgroundLoadingPriority(nint L);
    [LuaGetter] private static partial int get_internetReachability(nint L);

    [LuaGetter] static int get_lowMemory(nint L) => PushEvent<Application.LowMemoryCallback>(L);

    [LuaSetter]
    static int set_lowMemory(nint L) =>
        SetEvent<Application.LowMemoryCallback>(L, "lowMemory", static d => Application.lowMemory += d, static d => Application.lowMemory -= d);

    [LuaGetter] static int get_logMessageReceived(nint L) => PushEvent<Application.LogCallback>(L);

    [LuaSetter]
    static int set_logMessageReceived(nint L) =>
        SetEvent<Application.LogCallback>(L, "logMessageReceived",
            static d => Application.logMessageReceived += EngineArgs.OutsideBrackets(d),
            static d => Application.logMessageReceived -= EngineArgs.OutsideBrackets(d));

    [LuaGetter] static int get_logMessageReceivedThreaded(nint L) => PushEvent<Application.LogCallback>(L);

    [LuaSetter]
    static int set_logMessageReceivedThreaded(nint L) =>
        SetEvent<Application.LogCallback>(L, "logMessageReceivedThreaded",
            static d => Application.logMessageReceivedThreaded += EngineArgs.OutsideBrackets(d),
            static d => Application.logMessageReceivedThreaded -= EngineArgs.OutsideBrackets(d));

    [LuaGetter] static int get_onBeforeRender(nint L) => PushEvent<Action>(L);

    [LuaSetter]
    static int set_onBeforeRender(nint L) =>
        SetEvent<Action>(L, "onBeforeRender", static d => Application.onBeforeRender += d, static d => Application.onBeforeRender -= d);

    [LuaFunction] static int AdvertisingIdentifierCallback(nint L) => LuaBinder.Construct<Application.AdvertisingIdentifierCallback>(L);
    [LuaFunction] static int LogCallback(nint L) => LuaBinder.Construct<Application.LogCallback>(L);
    [LuaFunction] static int LowMemoryCallback(nint L) => LuaBinder.Construct<Application.LowMemoryCallback>(L);

    // The one argument of a level query: a number is a level index (truncated), else a value
    // that passes the string test a level name; true for the index form.
    static bool ReadLevel(nint L, string member, out int index, out string? name)
    {
        index = -1;
        name = null;
        if (lua_gettop(L) == 1 && LuaStack.IsNumber(L, 1))
        {
            index = LuaStack.ToInteger(L, 1);
            return true;
        }
        if (lua_gettop(L) == 1 && LuaStack.IsString(L, 1))
        {
            name = LuaStack.ToString(L, 1);
            return false;
        }
        throw Binding.InvalidMethodArguments(L, TypeName + "." + member);
    }

    static int PushEvent<T>(nint L) where T : Delegate
    {
        LuaStack.PushObject(L, new EventObject(typeof(T)));
        return 1;
    }

    // Position 2 must be user data; it is taken as an event object of the event's delegate
    // type (anything else is the cast failure, no host object the null error).
    static int SetEvent<T>(nint L, string name, Action<T?> add, Action<T?> remove) where T : Delegate
    {
        if (lua_type(L, 2) != LUA_TUSERDATA)
            throw new LuaException($"The event '{TypeName}.{name}' can only appear on the left hand side of += or -= when used outside of the type '{TypeName}'");
        var ev = (EventObject?)LuaStack.ToObject(L, 2);
        var d = (T?)ev!.Func;
        switch (ev.Op)
        {
            case EventOp.Add: add(d); break;
            case EventOp.Remove: remove(d); break;
        }
        return 0;
    }
}
