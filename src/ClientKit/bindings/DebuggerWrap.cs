// Lua face of the log service: the static library "Debugger".
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaStaticLib("Debugger", Host = typeof(Debugger))]
public static partial class DebuggerWrap
{
    [LuaFunction] static int Log(nint L) => Write(L, LoggerType.Log, "LuaKit.Debugger.Log");
    [LuaFunction] static int LogWarning(nint L) => Write(L, LoggerType.Warning, "LuaKit.Debugger.LogWarning");
    [LuaFunction] static int LogError(nint L) => Write(L, LoggerType.Error, "LuaKit.Debugger.LogError");

    [LuaFunction]
    static int LogException(nint L)
    {
        switch (lua_gettop(L))
        {
            case 1:
                Debugger.LogException(LuaStack.CheckObject<Exception>(L, 1)!);
                return 0;
            case 2:
                Debugger.LogException(LuaStack.CheckString(L, 1), LuaStack.CheckObject<Exception>(L, 2));
                return 0;
            default:
                throw Binding.InvalidMethodArguments(L, "LuaKit.Debugger.LogException");
        }
    }

    [LuaGetter] private static partial int get_useLog(nint L);
    [LuaSetter] private static partial int set_useLog(nint L);
    [LuaGetter] private static partial int get_threadStack(nint L);
    [LuaSetter] static int set_threadStack(nint L) { Debugger.threadStack = LuaStack.CheckString(L, 2) ?? ""; return 0; }
    [LuaGetter] private static partial int get_logger(nint L);
    [LuaSetter] private static partial int set_logger(nint L);

    // (string); (any); (string, any); (string, any, any); (string, any, any, any); (string, any...)
    static int Write(nint L, LoggerType type, string member)
    {
        int n = lua_gettop(L);
        if (n == 1 && LuaStack.IsString(L, 1))
        {
            Debugger.Write(type, LuaStack.ToString(L, 1));
            return 0;
        }
        if (n == 1)
        {
            var value = LuaStack.ToVarObject(L, 1);
            Debugger.Write(type, value?.ToString());
            (value as LuaRef)?.Dispose();
            return 0;
        }
        if (!LuaStack.IsString(L, 1)) throw Binding.InvalidMethodArguments(L, member);
        // the fixed forms of two to four values and the params form format alike
        string format = LuaStack.ToString(L, 1) ?? throw new ArgumentNullException("format");
        var args = Binding.ToParamsObject(L, 2);
        try { Debugger.Write(type, string.Format(format, args)); }
        finally { Binding.ReleaseRefs(args); }
        return 0;
    }
}
