// Cost of a widget variable from Lua: `w.width = w.width + 1` on a bound UIWidget (the
// variable getter and setter of the generated binding class, through the class's index
// and new-index lookups, and the widget's own width setter), against the anchor: the raw
// host function of the bridge's call benchmark (two unchecked number reads), called twice
// per statement as the statement makes two host calls (a read and a write).
// Ends with "uibind/property-vs-raw: R x".
using System.Diagnostics;
using System.Globalization;
using Bindings;
using Engine;
using Engine.Backend;
using LuaKit;

namespace UIBind;

public sealed class BenchWidget : UIWidget;

public static unsafe class Program
{
    const int Calls = 5_000_000;

    public static int Main(string[] args)
    {
        int calls = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : Calls;
        Logger.WriteToConsole = false;
        string data = Path.Combine(Path.GetTempPath(), $"ck-uibind-{Environment.ProcessId}");
        var runtime = Runtime.Start(new HeadlessBackend(640, 480), new RuntimeOptions { Width = 640, Height = 480, PersistentDataPath = data, LogToFile = false });
        try
        {
            var widget = new SceneObject("w").AddComponent<BenchWidget>();
            widget.SetDimensions(2, 2);

            using var state = new LuaState();
            LuaBinder.Bind(state);
            state.BeginModule(null);
            state.BeginStaticLib("Bench");
            state.RegFunction("Add", &RawHostFunction.Add);
            state.EndStaticLib();
            state.EndModule();
            state.Start();
            state.DoString("function SetWidget(w) W = w end");
            state.Call("SetWidget", widget);

            // warm up both before timing
            state.DoString("local f, s = Bench.Add, 0 for i = 1, 1000000 do s = f(f(s, 1), 0) end");
            state.DoString("local w = W for i = 1, 1000000 do w.width = w.width + 1 end");

            double raw = Best(() => state.DoString($"local f, s = Bench.Add, 0 for i = 1, {calls} do s = f(f(s, 1), 0) end return s"), calls, () => calls);
            int before = 0;
            double property = Best(() => { before = widget.width; return state.DoString($"local w = W for i = 1, {calls} do w.width = w.width + 1 end return w.width"); },
                calls, () => before + calls);

            var host = Stopwatch.StartNew();
            for (int i = 0; i < calls; i++) widget.width = widget.width + 1;
            host.Stop();
            double own = host.Elapsed.TotalNanoseconds / calls;

            Console.WriteLine($"statements per case: {calls:N0} (best of 5 runs)");
            Console.WriteLine($"raw host function, two calls s = f(f(s, 1), 0): {raw:F2} ns/statement ({raw / 2:F2} ns/call)");
            Console.WriteLine($"w.width = w.width + 1 on a UIWidget: {property:F2} ns/statement");
            Console.WriteLine($"the same statement in host code (the widget's own share): {own:F2} ns/statement");
            Console.WriteLine($"uibind/property-vs-raw: {property / raw:F2} x");
        }
        finally
        {
            runtime.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
        return 0;
    }

    static double Best(Func<object?[]> run, int calls, Func<double> expected)
    {
        double best = double.MaxValue;
        for (int rep = 0; rep < 5; rep++)
        {
            var sw = Stopwatch.StartNew();
            var r = run();
            sw.Stop();
            // the loop's last value proves every statement ran and took effect
            double want = expected();
            if (r.Length == 0 || Convert.ToDouble(r[0], CultureInfo.InvariantCulture) != want) throw new InvalidOperationException($"wrong result {r.FirstOrDefault()}, expected {want}");
            best = Math.Min(best, sw.Elapsed.TotalNanoseconds / calls);
        }
        return best;
    }
}
