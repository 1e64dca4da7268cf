// Lua face of the log service: the static library "Debugger".
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

public static unsafe class DebuggerWrap
{
    public static void Register(LuaState L)
    {
        L.BeginStaticLib("Debugger");
        L.RegFunction("Log", &Log);
        L.RegFunction("LogWarning", &LogWarning);
        L.RegFunction("LogError", &LogError);
        L.RegFunction("LogException", &LogException);
        L.RegVar("useLog", &get_useLog, &set_useLog);
        L.RegVar("threadStack", &get_threadStack, &set_threadStack);
        L.RegVar("logger", &get_logger, &set_logger);
        L.EndStaticLib();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Log(nint L) => Binding.Guard(L, &LogBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int LogWarning(nint L) => Binding.Guard(L, &LogWarningBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int LogError(nint L) => Binding.Guard(L, &LogErrorBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int LogException(nint L) => Binding.Guard(L, &LogExceptionBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_useLog(nint L) => Binding.Guard(L, &get_useLogBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_useLog(nint L) => Binding.Guard(L, &set_useLogBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_threadStack(nint L) => Binding.Guard(L, &get_threadStackBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_threadStack(nint L) => Binding.Guard(L, &set_threadStackBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_logger(nint L) => Binding.Guard(L, &get_loggerBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_logger(nint L) => Binding.Guard(L, &set_loggerBody);

    static int LogBody(nint L) => Write(L, LoggerType.Log, "LuaKit.Debugger.Log");
    static int LogWarningBody(nint L) => Write(L, LoggerType.Warning, "LuaKit.Debugger.LogWarning");
    static int LogErrorBody(nint L) => Write(L, LoggerType.Error, "LuaKit.Debugger.LogError");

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

    static int LogExceptionBody(nint L)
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

    static int get_useLogBody(nint L) { LuaStack.Push(L, Debugger.useLog); return 1; }
    static int set_useLogBody(nint L) { Debugger.useLog = LuaStack.CheckBoolean(L, 2); return 0; }
    static int get_threadStackBody(nint L) { LuaStack.Push(L, Debugger.threadStack); return 1; }
    static int set_threadStackBody(nint L) { Debugger.threadStack = LuaStack.CheckString(L, 2) ?? ""; return 0; }
    static int get_loggerBody(nint L) { LuaStack.PushObject(L, Debugger.logger); return 1; }
    static int set_loggerBody(nint L) { Debugger.logger = LuaStack.CheckObject<ILogger>(L, 2); return 0; }
}
