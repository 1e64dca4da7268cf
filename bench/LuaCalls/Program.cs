// Cost of a call from a Lua loop into a host function: through the bridge's trampoline,
// as a plain C function (the anchor), through NLua (a peer binding layer on Lua 5.4),
// and as a bound instance method; plus the cost of pushing and reading values; and calls
// the other way, from the host into a Lua function: stepwise through LuaFunction against
// the raw API (rawgeti + pcall by function pointer) and the same loop in C, in alternating
// rounds. Ends with the figure lines "call/bridge-vs-c: R x", "call/nlua-vs-bridge: R x"
// and "call/host-to-lua-vs-raw: R x".
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LuaKit;
using static LuaKit.LuaApi;

namespace LuaCalls;

public sealed class Calc
{
    public double Add(double a, double b) => a + b;
}

public static unsafe partial class Program
{
    const int Calls = 10_000_000;

    [LibraryImport("libc", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint dlopen(string file, int mode);

    public static int Main(string[] args)
    {
        int calls = args.Length > 0 ? int.Parse(args[0]) : Calls;
        PreloadNLuaLibrary();

        using var state = new LuaState();
        state.BeginModule(null);
        state.BeginStaticLib("Bench");
        state.RegFunction("Add", &BridgeAdd);
        state.RegFunction("CheckedAdd", &CheckedAdd);

        state.EndStaticLib();
        state.BeginClass(typeof(Calc), typeof(object));
        state.RegFunction("Add", &CalcAdd);
        state.EndClass();
        state.EndModule();
        lua_pushcfunction(state.L, LuaShim.BenchAdd);
        lua_setfield(state.L, LUA_GLOBALSINDEX, "CAdd"u8);
        state.DoString("function SetCalc(c) TheCalc = c end");
        state.Call("SetCalc", new Calc());

        Console.WriteLine($"calls per case: {calls:N0} (best of 5 runs; NLua best of 2)");
        // warm up: every bound function reaches its optimised code before timing
        foreach (var fn in new[] { "Bench.Add", "CAdd", "Bench.CheckedAdd" })
            state.DoString($"local f = {fn} for i = 1, 2000000 do f(i, 1) end");
        state.DoString("local c = TheCalc for i = 1, 2000000 do c:Add(i, 1) end");
        double bridge = Measure(state, "Bench.Add", calls, "(a) bridge function");
        double c = Measure(state, "CAdd", calls, "(b) plain C function");
        Measure(state, "Bench.CheckedAdd", calls, "(a') bridge function with checked reads");
        double method = MeasureMethod(state, calls);
        double nlua = MeasureNLua(calls);

        Console.WriteLine();
        MeasureValues(state, 1_000_000);
        Console.WriteLine();
        var (stepwise, raw, cLoop) = MeasureHostToLua(state, Math.Max(calls / 10, 1000));
        Console.WriteLine();
        Console.WriteLine($"(d) bound instance method vs (a): {method / bridge:F2} x");
        Console.WriteLine($"host-to-Lua raw API vs C loop: {raw / cLoop:F2} x");
        Console.WriteLine($"call/bridge-vs-c: {bridge / c:F2} x");
        Console.WriteLine($"call/nlua-vs-bridge: {nlua / bridge:F1} x");
        Console.WriteLine($"call/host-to-lua-vs-raw: {stepwise / raw:F2} x");
        return 0;
    }

    static double Measure(LuaState state, string fn, int calls, string label)
    {
        string code = $"local f, s = {fn}, 0 for i = 1, {calls} do s = f(i, 1) end return s";
        double best = Best(() => state.DoString(code), calls, expect: calls + 1.0);
        Console.WriteLine($"{label}: {best:F2} ns/call");
        return best;
    }

    static double MeasureMethod(LuaState state, int calls)
    {
        string code = $"local c, s = TheCalc, 0 for i = 1, {calls} do s = c:Add(i, 1) end return s";
        double best = Best(() => state.DoString(code), calls, expect: calls + 1.0);
        Console.WriteLine($"(d) bound instance method (obj:Add): {best:F2} ns/call");
        return best;
    }

    static double Best(Func<object?[]> run, int calls, double expect, int reps = 5)
    {
        double best = double.MaxValue;
        for (int rep = 0; rep < reps; rep++)
        {
            var sw = Stopwatch.StartNew();
            var r = run();
            sw.Stop();
            // the loop's last sum proves every call ran and returned the right value
            if (r.Length == 0 || Convert.ToDouble(r[0]) != expect) throw new InvalidOperationException($"wrong result {r.FirstOrDefault()}");
            best = Math.Min(best, sw.Elapsed.TotalNanoseconds / calls);
        }
        return best;
    }

    // ---- NLua -----------------------------------------------------------------------

    public static double NLuaAdd(double a, double b) => a + b;

    static double MeasureNLua(int calls)
    {
        using var lua = new NLua.Lua();
        lua.RegisterFunction("Add", typeof(Program).GetMethod(nameof(NLuaAdd)));
        string code = $"local f, s = Add, 0 for i = 1, {calls} do s = f(i, 1) end return s";
        double best = Best(() => lua.DoString(code), calls, expect: calls + 1.0, reps: 2);
        Console.WriteLine($"(c) NLua 1.6.0 function ({calls:N0} calls): {best:F2} ns/call");
        return best;
    }

    // NLua's liblua54 calls its own lua_* through the PLT (it is not linked -Bsymbolic):
    // with LuaJIT in the global scope those calls would bind to LuaJIT's functions of the
    // same names. Loading it first with RTLD_DEEPBIND keeps it bound to its own symbols.
    static void PreloadNLuaLibrary()
    {
        const int RTLD_NOW = 2, RTLD_DEEPBIND = 8;
        var dirs = (AppContext.GetData("NATIVE_DLL_SEARCH_DIRECTORIES") as string ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries);
        foreach (var dir in dirs.Append(AppContext.BaseDirectory))
        {
            string path = Path.Combine(dir, "liblua54.so");
            if (File.Exists(path) && dlopen(path, RTLD_NOW | RTLD_DEEPBIND) != 0) return;
        }
        throw new DllNotFoundException("liblua54.so of KeraLua not found");
    }

    // ---- host to Lua ----------------------------------------------------------------------

    // function(a, b) return a + b end called n times with (i, 1) per round, three ways in
    // turn each round: stepwise through LuaFunction (BeginPCall, pushes, PCall, read,
    // EndPCall), the raw API (rawgeti of the reference, pushes, lua_pcall without a
    // handler, read, settop) and the same raw loop in C; best round of each. The two managed
    // loops are compiled fully optimised at once, so that no round runs an earlier tier.
    static (double Stepwise, double Raw, double C) MeasureHostToLua(LuaState state, int n, int rounds = 9)
    {
        using var fn = (LuaFunction)state.DoString("return function(a, b) return a + b end")[0]!;
        nint L = state.L;
        int reference = fn.Reference;
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        double Stepwise()
        {
            double s = 0;
            for (int i = 1; i <= n; i++)
            {
                nint l = fn.BeginPCall();
                lua_pushnumber(l, i);
                lua_pushnumber(l, 1);
                int b = fn.PCall();
                s = lua_tonumber(l, b + 1);
                fn.EndPCall();
            }
            return s;
        }
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        double Raw()
        {
            int top = lua_gettop(L);
            double s = 0;
            for (int i = 1; i <= n; i++)
            {
                lua_rawgeti(L, LUA_REGISTRYINDEX, reference);
                lua_pushnumber(L, i);
                lua_pushnumber(L, 1);
                if (lua_pcall(L, 2, 1, 0) != 0) throw new InvalidOperationException("the raw call failed");
                s = lua_tonumber(L, -1);
                lua_settop(L, top);
            }
            return s;
        }
        double CLoop() => LuaShim.BenchCallLoop(L, reference, n);
        var cases = new (string Label, Func<double> Run)[] { ("stepwise LuaFunction", Stepwise), ("raw API", Raw), ("C loop", CLoop) };
        var best = new double[cases.Length];
        Array.Fill(best, double.MaxValue);
        for (int round = -1; round < rounds; round++) // round -1 warms up
            for (int k = 0; k < cases.Length; k++)
            {
                var sw = Stopwatch.StartNew();
                double last = cases[k].Run();
                sw.Stop();
                if (last != n + 1.0) throw new InvalidOperationException($"{cases[k].Label}: wrong result {last}");
                if (round >= 0) best[k] = Math.Min(best[k], sw.Elapsed.TotalNanoseconds / n);
            }
        Console.WriteLine($"host-to-Lua calls of function(a, b) return a + b end ({n:N0} per round, best of {rounds} alternating rounds):");
        for (int k = 0; k < cases.Length; k++) Console.WriteLine($"  {cases[k].Label}: {best[k]:F2} ns/call");
        return (best[0], best[1], best[2]);
    }

    // ---- pushes and reads -------------------------------------------------------------

    static void MeasureValues(LuaState state, int n)
    {
        nint L = state.L;
        var obj = new Calc();
        var v = new Vector3(1, 2, 3);
        Time("push + read host object", n, () =>
        {
            for (int i = 0; i < n; i++) { LuaStack.PushObject(L, obj); _ = LuaStack.ToObject(L, -1); lua_settop(L, 0); }
        });
        Time("push + read vector3", n, () =>
        {
            for (int i = 0; i < n; i++) { LuaStack.Push(L, v); _ = LuaStack.CheckVector3(L, -1); lua_settop(L, 0); }
        });
        Time("push + read 64-bit integer", n, () =>
        {
            for (int i = 0; i < n; i++) { LuaStack.Push(L, (long)i << 40); _ = LuaStack.CheckLong(L, -1); lua_settop(L, 0); }
        });
        state.Collect();
    }

    static void Time(string label, int n, Action run)
    {
        double best = double.MaxValue;
        for (int rep = 0; rep < 5; rep++)
        {
            var sw = Stopwatch.StartNew();
            run();
            best = Math.Min(best, sw.Elapsed.TotalNanoseconds / n);
        }
        Console.WriteLine($"{label}: {best:F1} ns");
    }

    // ---- bound functions ----------------------------------------------------------------

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int BridgeAdd(nint L)
    {
        lua_pushnumber(L, lua_tonumber(L, 1) + lua_tonumber(L, 2));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int CheckedAdd(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 2);
            lua_pushnumber(L, LuaStack.CheckNumber(L, 1) + LuaStack.CheckNumber(L, 2));
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int CalcAdd(nint L)
    {
        try
        {
            var c = (Calc)LuaStack.ToObject(L, 1)!;
            lua_pushnumber(L, c.Add(lua_tonumber(L, 2), lua_tonumber(L, 3)));
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }
}
