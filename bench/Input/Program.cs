// Cost of a touch read from Lua: Engine.Input.GetTouch(0) (count-free reads, the engine's
// touch, its ten numbers pushed, the bridge's packer called, which makes the three vectors)
// against a Lua function that builds the same record from seven values through the bridge's
// record packer, with its three vectors made in Lua, in the same run, alternating rounds.
// Ends with "input/touch-vs-lua: R x".
using System.Diagnostics;
using Engine;
using Engine.Backend;
using Framework;
using LuaKit;

const int Calls = 1_000_000, Rounds = 9;

Logger.WriteToConsole = false;
string data = Path.Combine(Path.GetTempPath(), $"ck-input-bench-{Environment.ProcessId}");
var backend = new HeadlessBackend(1280, 720);
var runtime = Runtime.Start(backend, new RuntimeOptions { Width = 1280, Height = 720, PersistentDataPath = data, LogToFile = false });
var lua = new SceneObject("Lua").AddComponent<LuaManager>();
lua.StartVm();
backend.MousePosition = new System.Numerics.Vector2(100, 200);
backend.MouseButtons = 1;
runtime.Step(1 / 60.0);
backend.MousePosition = new System.Numerics.Vector2(110, 205);
runtime.Step(1 / 60.0); // a moving touch

var state = lua.State!;
state.DoString("""
    local pack
    for _, v in pairs(debug.getregistry()) do
        if type(v) == "table" and rawget(v, "packtouch") then pack = v.packtouch end
    end
    local I, V2 = Engine.Input, Vector2.New
    function bench_binding(n)
        local t
        for i = 1, n do t = I.GetTouch(0) end
        return t
    end
    function bench_lua(n)
        local t
        for i = 1, n do t = pack(0, V2(110, 515), V2(110, 515), V2(10, -5), 0.016666668, 1, 1) end
        return t
    end
    """);
using var binding = state.GetFunction("bench_binding")!;
using var anchor = state.GetFunction("bench_lua")!;

// the two loops in turn, best round of each (after a warm-up round of both)
double bindingNs = double.MaxValue, luaNs = double.MaxValue;
double Time(LuaFunction f)
{
    var watch = Stopwatch.StartNew();
    f.Call(Calls);
    return watch.Elapsed.TotalMilliseconds * 1e6 / Calls;
}
binding.Call(Calls / 10);
anchor.Call(Calls / 10);
for (int r = 0; r < Rounds; r++)
{
    bindingNs = Math.Min(bindingNs, Time(binding));
    luaNs = Math.Min(luaNs, Time(anchor));
}
runtime.Shutdown();
try { Directory.Delete(data, recursive: true); } catch (IOException) { }

Console.WriteLine($"touch record built in Lua: {luaNs:F1} ns");
Console.WriteLine($"Input.GetTouch(0): {bindingNs:F1} ns");
Console.WriteLine($"input/touch-vs-lua: {bindingNs / luaNs:F2} x");
