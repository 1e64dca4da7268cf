// Cost of XObject.SetLocalPosition(go, v) from Lua (the library's overloaded entry: count,
// scene-object test, vector test, the helper's live check) against the same move written
// through the transform binding, go.transform.localPosition = v, in the same run.
// Ends with "xobject/setpos-vs-transform: R x".
using System.Diagnostics;
using Engine;
using Engine.Backend;
using Framework;
using LuaKit;

const int Calls = 1_000_000, Rounds = 5;

Logger.WriteToConsole = false;
string data = Path.Combine(Path.GetTempPath(), $"ck-xobject-bench-{Environment.ProcessId}");
var backend = new HeadlessBackend(1280, 720);
var runtime = Runtime.Start(backend, new RuntimeOptions { Width = 1280, Height = 720, PersistentDataPath = data, LogToFile = false });
var lua = new SceneObject("Lua").AddComponent<LuaManager>();
lua.StartVm();
var target = new SceneObject("target");
target.transform.SetParent(new SceneObject("parent").transform, false);

var state = lua.State!;
using (var set = (LuaFunction)state.DoString("return function(go) target = go end")[0]!) set.Call(target);
state.DoString("""
    local X, V3 = Extension.XObject, Vector3.New
    function bench_xobject(n)
        local go, v = target, V3(1, 2, 3)
        for i = 1, n do X.SetLocalPosition(go, v) end
    end
    function bench_transform(n)
        local go, v = target, V3(1, 2, 3)
        for i = 1, n do go.transform.localPosition = v end
    end
    """);
using var xobject = state.GetFunction("bench_xobject")!;
using var anchor = state.GetFunction("bench_transform")!;

double Time(LuaFunction f)
{
    f.Call(Calls / 10);
    double best = double.MaxValue;
    for (int r = 0; r < Rounds; r++)
    {
        var watch = Stopwatch.StartNew();
        f.Call(Calls);
        best = Math.Min(best, watch.Elapsed.TotalMilliseconds * 1e6 / Calls);
    }
    return best;
}

// alternate the two sides so that neither gets the quieter half of the run
double xobjectNs = double.MaxValue, transformNs = double.MaxValue;
for (int i = 0; i < 3; i++)
{
    xobjectNs = Math.Min(xobjectNs, Time(xobject));
    transformNs = Math.Min(transformNs, Time(anchor));
}
// The manager stays referenced to the end: a variant of this bench that kept only its state ran
// every call of both sides some 30 times slower (the cause was not tracked down).
GC.KeepAlive(lua);
runtime.Shutdown();
try { Directory.Delete(data, recursive: true); } catch (IOException) { }

Console.WriteLine($"go.transform.localPosition = v: {transformNs:F1} ns");
Console.WriteLine($"XObject.SetLocalPosition(go, v): {xobjectNs:F1} ns");
Console.WriteLine($"xobject/setpos-vs-transform: {xobjectNs / transformNs:F2} x");
