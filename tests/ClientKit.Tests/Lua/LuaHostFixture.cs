// A Lua host for tests: a test runtime, a scene object carrying a LuaManager (so the state
// is built the way the app builds it), the Probe binding class, and helpers that run Lua.
// With inAppSystem the manager belongs to an application system, where views find it (a
// LuaBehaviour's ".Awake" and ".Start" reach the scripts).
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Bindings;
using Engine;
using Engine.Testing;
using Framework;
using LuaKit;
using static LuaKit.LuaApi;

namespace ClientKit.Tests.Lua;

sealed class LuaHostFixture : IDisposable
{
    public readonly TestRuntime Runtime;
    public readonly SceneObject Root;
    public readonly LuaManager Manager;

    /// <summary>
    /// Kept for Dispose, which resets the application system only if this fixture started it.
    /// </summary>
    readonly bool _inAppSystem;

    /// <summary>The runtime's window is <paramref name="width"/> by <paramref name="height"/> (the test runtime's own size unless given).</summary>
    public LuaHostFixture(bool inAppSystem = false, int? width = null, int? height = null)
    {
        // The size counts only when both values are given: a width of 800 with no height still
        // gives the default window.
        Runtime = width is { } w && height is { } h ? new TestRuntime(w, h) : new TestRuntime();
        Root = new SceneObject("Lua");
        Logger.FilterLevel = LogLevel.Log;
        _inAppSystem = inAppSystem;
        if (inAppSystem)
        {
            // The application system is static, so anything an earlier test left in it has to go
            // before this one starts.
            AppSystem.ResetForTests();
            Manager = AppSystem.StartWithoutManagers(Root).AddManager<LuaManager>();
        }
        else Manager = Root.AddComponent<LuaManager>();
        // The null module name puts Probe at the global level, where scripts write Probe.Echo with
        // no prefix. Register has to run between BeginModule and EndModule.
        State.BeginModule(null);
        ProbeWrap.Register(State);
        State.EndModule();
    }

    /// <summary>
    /// Null once the manager has closed its VM, so Run, Eval and Fails work only before CloseVm.
    /// </summary>
    public LuaState State => Manager.State!;

    public object?[] Run(string chunk) => State.DoString(chunk);

    /// <summary>
    /// Gives the first result only: "1, 2" yields 1.0. Null means either a nil result or no result.
    /// </summary>
    public object? Eval(string expression) => Run("return " + expression) is [var v, ..] ? v : null;

    /// <summary>The message of the Lua error the chunk raises.</summary>
    public string Fails(string chunk) => Assert.Throws<LuaException>(() => Run(chunk)).Message;

    /// <summary>
    /// Takes things down in the reverse of the order they were built: the system, the object that
    /// carries the manager, then the runtime they ran on.
    /// </summary>
    public void Dispose()
    {
        if (_inAppSystem) AppSystem.ResetForTests();
        EngineObject.DestroyImmediate(Root);
        Runtime.Dispose();
    }
}

/// <summary>A host class with members of every kind the conventions cover.</summary>
public class Probe : ScriptBehaviour
{
    public int value;
    public static string Echo(string? s) => s ?? "<none>";
    public static int Int(int i) => i;
    public static bool Flag(bool b) => b;
    /// <summary>
    /// The overloads of Pick and Kind start their result with a different word each, so a test sees
    /// from the text which one the binding chose. Pick(2.5) gives "number 2.5".
    /// </summary>
    public static string Pick(double d) => "number " + d;
    public static string Pick(string? s) => "string " + s;
    public static string Pick(InjectType t) => "enum " + (int)t;
    public static string Kind(InjectType t) => "enum " + (int)t;
    public static string Kind(bool b) => "bool " + b;
    public double Add(double a, double b) => a + b;
    public override string ToString() => "Probe " + value;
}

/// <summary>The binding class of Probe, written by the conventions.</summary>
public static unsafe class ProbeWrap
{
    /// <summary>
    /// Registrations belong to the class opened by BeginClass, up to EndClass. The methods are
    /// passed as function pointers, so there is no delegate that must be kept alive while Lua can
    /// call them.
    /// </summary>
    public static void Register(LuaState L)
    {
        L.BeginClass(typeof(Probe), typeof(object));
        L.RegFunction("Echo", &Echo);
        L.RegFunction("Int", &Int);
        L.RegFunction("Flag", &Flag);
        L.RegFunction("Pick", &Pick);
        L.RegFunction("Kind", &Kind);
        L.RegFunction("Add", &Add);
        L.RegFunction("Make", &Make);
        L.RegFunction("Send", &Send);
        L.RegFunction("CallNow", &CallNow);
        L.RegFunction("__eq", &op_Equality);
        L.RegFunction("__tostring", BuiltinClasses.ToStringFunction);
        L.RegVar("value", &get_value, &set_value);
        L.EndClass();
    }

    /// <summary>
    /// Called from native code, where an escaping managed exception would end the process, so the
    /// whole body sits in a try and a failure becomes the return value of LuaStack.Exception. On
    /// success the return value is the number of results pushed.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Echo(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 1);
            LuaStack.Push(L, Probe.Echo(LuaStack.CheckString(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Int(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 1);
            LuaStack.Push(L, Probe.Int(LuaStack.CheckInteger(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Flag(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 1);
            LuaStack.Push(L, Probe.Flag(LuaStack.CheckBoolean(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    // one count, three forms told apart by the type tests of position 1
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Pick(nint L)
    {
        try
        {
            // The first matching test wins, so their order decides the overload. The number test
            // comes ahead of the string test because Lua converts freely between the two. Any
            // count but one falls through to the throw.
            int n = lua_gettop(L);
            if (n == 1 && LuaStack.IsNumber(L, 1)) LuaStack.Push(L, Probe.Pick(LuaStack.ToNumber(L, 1)));
            else if (n == 1 && LuaStack.IsString(L, 1)) LuaStack.Push(L, Probe.Pick(LuaStack.ToString(L, 1)));
            else if (n == 1 && TypeHooks<InjectType>.Check(L, 1)) LuaStack.Push(L, Probe.Pick((InjectType)LuaStack.ToObject(L, 1)!));
            else throw Binding.InvalidMethodArguments(L, "ClientKit.Tests.Lua.Probe.Pick");
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Kind(nint L)
    {
        try
        {
            // A value that is neither the enum nor a boolean, such as a number, matches no form
            // and raises the invalid arguments error.
            int n = lua_gettop(L);
            if (n == 1 && TypeHooks<InjectType>.Check(L, 1)) LuaStack.Push(L, Probe.Kind((InjectType)LuaStack.ToObject(L, 1)!));
            else if (n == 1 && LuaStack.IsBoolean(L, 1)) LuaStack.Push(L, Probe.Kind(LuaStack.ToBoolean(L, 1)));
            else throw Binding.InvalidMethodArguments(L, "ClientKit.Tests.Lua.Probe.Kind");
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    /// <summary>
    /// The entry point holds no try of its own: it hands the body to Binding.Guard as a pointer.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Add(nint L) => Binding.Guard(L, &AddBody);

    static int AddBody(nint L)
    {
        // The count includes the object: p:Add(1, 2) arrives as p, 1 and 2 at positions 1 to 3.
        LuaStack.CheckArgsCount(L, 3);
        var obj = LuaStack.CheckObject<Probe>(L, 1);
        double a = LuaStack.CheckNumber(L, 2);
        double b = LuaStack.CheckNumber(L, 3);
        LuaStack.Push(L, obj!.Add(a, b));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Make(nint L)
    {
        try
        {
            // Zero arguments means the call needs a dot: Probe:Make() would pass the class table
            // as an argument and fail the count.
            LuaStack.CheckArgsCount(L, 0);
            LuaStack.PushObject(L, new SceneObject("probe").AddComponent<Probe>());
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    // Calls each function argument from host code inside a message bracket, the way an
    // engine message reaches script handlers; returns "sent".
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Send(nint L) => Binding.Guard(L, &SendBody);

    /// <summary>
    /// Reads the arguments before the bracket opens, so one that is not a function fails the call
    /// with no message under way. With no arguments the loops do nothing and the result is still
    /// "sent".
    /// </summary>
    static int SendBody(nint L)
    {
        int n = lua_gettop(L);
        var handlers = new List<LuaFunction>();
        for (int i = 1; i <= n; i++) handlers.Add(LuaStack.CheckLuaFunction(L, i)!);
        var bracket = ErrorBracket.EnterMessage(L);
        bool failed;
        // Exit must run even if a call throws, or the message depth would stay raised for later
        // calls. Its answer goes into a local because C# does not allow a return inside finally.
        try
        {
            foreach (var h in handlers) h.Call();
        }
        finally
        {
            failed = bracket.Exit();
            foreach (var h in handlers) h.Dispose();
        }
        // A negative value in place of a result count reports that a handler failed, and the
        // script's call then raises that error. Nothing is pushed in this case.
        if (failed) return -1;
        LuaStack.Push(L, "sent");
        return 1;
    }

    // Calls its function argument from host code right away (no bracket of its own); returns "called".
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int CallNow(nint L) => Binding.Guard(L, &CallNowBody);

    /// <summary>
    /// The using declaration releases the function reference even when the call throws. "called" is
    /// pushed only after the function has returned normally.
    /// </summary>
    static int CallNowBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        using var fn = LuaStack.CheckLuaFunction(L, 1)!;
        fn.Call();
        LuaStack.Push(L, "called");
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int op_Equality(nint L)
    {
        try { return Binding.EngineEquality(L); }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_value(nint L) => Binding.GuardVariable(L, &get_valueBody, "value");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_value(nint L) => Binding.GuardVariable(L, &set_valueBody, "value");

    static int get_valueBody(nint L)
    {
        LuaStack.Push(L, Binding.Instance<Probe>(LuaStack.ToObject(L, 1)).value);
        return 1;
    }

    /// <summary>
    /// Position 1 is the object and position 2 the new value. The object is resolved first, so a
    /// bad object is reported ahead of a bad value. An assignment leaves no results, hence 0.
    /// </summary>
    static int set_valueBody(nint L)
    {
        Binding.Instance<Probe>(LuaStack.ToObject(L, 1)).value = LuaStack.CheckInteger(L, 2);
        return 0;
    }
}
