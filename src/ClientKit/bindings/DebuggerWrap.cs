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
    static int Log(nint L) => Write(L, LoggerType.Log, "LuaKit.Debugger.Log");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int LogWarning(nint L) => Write(L, LoggerType.Warning, "LuaKit.Debugger.LogWarning");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int LogError(nint L) => Write(L, LoggerType.Error, "LuaKit.Debugger.LogError");

    // (string); (any); (string, any); (string, any, any); (string, any, any, any); (string, any...)
    static int Write(nint L, LoggerType type, string member)
    {
        try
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
            if (LuaStack.IsString(L, 1))
            {
                // counts 2 to 4 are the fixed forms; any other count is the params form: the same text
                string format = LuaStack.ToString(L, 1) ?? throw new ArgumentNullException("format");
                var args = Binding.ToParamsObject(L, 2);
                try { Debugger.Write(type, string.Format(format, args)); }
                finally { Binding.ReleaseRefs(args); }
                return 0;
            }
            throw Binding.InvalidMethodArguments(L, member);
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int LogException(nint L)
    {
        try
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
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_useLog(nint L)
    {
        try { LuaStack.Push(L, Debugger.useLog); return 1; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_useLog(nint L)
    {
        try { Debugger.useLog = LuaStack.CheckBoolean(L, 2); return 0; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_threadStack(nint L)
    {
        try { LuaStack.Push(L, Debugger.threadStack); return 1; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_threadStack(nint L)
    {
        try { Debugger.threadStack = LuaStack.CheckString(L, 2)!; return 0; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_logger(nint L)
    {
        try { LuaStack.PushObject(L, Debugger.logger); return 1; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_logger(nint L)
    {
        try { Debugger.logger = LuaStack.CheckObject<ILogger>(L, 2); return 0; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }
}
