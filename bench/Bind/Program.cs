// Cost of building the script interface and of a call through a binding class.
// (1) LuaBinder.Bind on a fresh state: the figure Bind itself logs, best of several states.
// (2) A bound instance method with two arguments, in a generated binding class
//     (BindBench_CalcWrap: count check, checked self and number reads, one catch), against the anchor: the
//     bridge's raw host function of the bridge's call benchmark (two unchecked number reads).
//     Also the same method with the raw body, which tells the method call's own share.
// Ends with "bind: T ms" and "call/binding-vs-raw: R x".
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Bindings;
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace BindBench;

public sealed class Calc
{
    public double Add(double a, double b) => a + b;
}

public static unsafe class Program
{
    const int Calls = 10_000_000;
    const int States = 20;

    public static int Main(string[] args)
    {
        int calls = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : Calls;
        Logger.WriteToConsole = false;
        var figures = new List<double>();
        Logger.MessageLogged += (_, text) =>
        {
            const string marker = "Register lua type cost time: ";
            int at = text.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0) figures.Add(double.Parse(text[(at + marker.Length)..], CultureInfo.InvariantCulture));
        };

        for (int i = 0; i < States; i++)
        {
            using var fresh = new LuaState();
            LuaBinder.Bind(fresh);
        }
        if (figures.Count != States) throw new InvalidOperationException($"expected {States} log lines of Bind, got {figures.Count}");
        Console.WriteLine($"bind, first state (cold): {figures[0] * 1000:F3} ms");
        double bind = figures.Skip(1).Min() * 1000;

        using var state = new LuaState();
        LuaBinder.Bind(state);
        state.BeginModule(null);
        state.BeginStaticLib("Bench");
        state.RegFunction("Add", &RawHostFunction.Add);
        state.EndStaticLib();
        BindBench_CalcWrap.Register(state);
        state.BeginClass(typeof(Calc), typeof(object));   // joins the class table
        state.RegFunction("RawAdd", &RawMethod);
        state.EndClass();
        state.EndModule();
        state.DoString("function SetCalc(c) TheCalc = c end");
        state.Call("SetCalc", new Calc());

        // warm up both before timing
        state.DoString("local f = Bench.Add for i = 1, 2000000 do f(i, 1) end");
        state.DoString("local c = TheCalc for i = 1, 2000000 do c:Add(i, 1) end");
        double raw = Best(state, $"local f, s = Bench.Add, 0 for i = 1, {calls} do s = f(i, 1) end return s", calls);
        double bound = Best(state, $"local c, s = TheCalc, 0 for i = 1, {calls} do s = c:Add(i, 1) end return s", calls);
        double method = Best(state, $"local c, s = TheCalc, 0 for i = 1, {calls} do s = c:RawAdd(i, 1) end return s", calls);

        Console.WriteLine($"calls per case: {calls:N0} (best of 5 runs)");
        Console.WriteLine($"raw host function f(i, 1): {raw:F2} ns/call");
        Console.WriteLine($"method with the raw body c:RawAdd(i, 1): {method:F2} ns/call (the bridge's method dispatch)");
        Console.WriteLine($"bound instance method c:Add(i, 1): {bound:F2} ns/call");
        Console.WriteLine($"binding vs the same method with the raw body: {bound / method:F2} x");
        Console.WriteLine($"bind: {bind:F3} ms");
        Console.WriteLine($"call/binding-vs-raw: {bound / raw:F2} x");
        return 0;
    }

    static double Best(LuaState state, string code, int calls)
    {
        double best = double.MaxValue;
        for (int rep = 0; rep < 5; rep++)
        {
            var sw = Stopwatch.StartNew();
            var r = state.DoString(code);
            sw.Stop();
            // the loop's last sum proves every call ran and returned the right value
            if (r.Length == 0 || Convert.ToDouble(r[0], CultureInfo.InvariantCulture) != calls + 1.0) throw new InvalidOperationException($"wrong result {r.FirstOrDefault()}");
            best = Math.Min(best, sw.Elapsed.TotalNanoseconds / calls);
        }
        return best;
    }

    // the same method with the raw host function's body: what the method call itself costs
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int RawMethod(nint L)
    {
        lua_pushnumber(L, lua_tonumber(L, 2) + lua_tonumber(L, 3));
        return 1;
    }
}
