// Cost of the tween helpers' Lua face: rounds of 1,250 XTween.Move(go, d, v, f) started from
// a Lua loop through the bound library (the checked reads of the object, the duration, the
// vector table and the callback), against the same 1,250 moves started from C# with a fresh
// handle of the same Lua callback each (what any host caller hands the helper). A round
// starts every move and steps frames until the last one has ended, each callback counting
// its call; rounds alternate between the two and each figure is the median round. The
// figure is the starts timed alone (the frames and callbacks are the same work in both and
// only dilute it); the whole rounds are shown too. Ends with "xtween/lua-vs-host: R x".
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bindings;
using Engine;
using Engine.Backend;
using Extension;
using LuaKit;
using Tweening;

const int Count = 1250;
const int WarmupRounds = 3;
const int RoundCount = 21;
const float Dt = 1f / 60f;

Logger.WriteToConsole = false;
string data = Path.Combine(Path.GetTempPath(), $"ck-xtween-{Environment.ProcessId}");
var runtime = Runtime.Start(new HeadlessBackend(640, 480), new RuntimeOptions { Width = 640, Height = 480, PersistentDataPath = data, LogToFile = false });
try
{
    var items = new SceneObject[Count];
    var durations = new float[Count];
    var targets = new Vector3[Count];
    for (int i = 0; i < Count; i++)
    {
        items[i] = new SceneObject("item" + i);
        durations[i] = 1f + i % 5 * 0.5f;
        targets[i] = new Vector3(i, 100 + i % 7, 0);
    }
    var longest = items[Array.IndexOf(durations, durations.Max())].transform;
    Tween.SetCapacity(Count, 50);

    using var state = new LuaState();
    LuaBinder.Bind(state);
    state.Start();
    state.DoString("items, durations, targets, done = {}, {}, {}, 0 function Done() done = done + 1 end " +
                   "function Set(i, go, d, v) items[i], durations[i], targets[i] = go, d, Vector3.New(v.x, v.y, v.z) end");
    for (int i = 0; i < Count; i++) state.Call("Set", i + 1, items[i], (double)durations[i], targets[i]);
    state.DoString($$"""
        local move = Extension.XTween.Move
        function StartAll()
            local items, durations, targets, f = items, durations, targets, Done
            for i = 1, {{Count}} do move(items[i], durations[i], targets[i], f) end
        end
        """);

    void StartLua() => state.Call("StartAll");
    void StartHost()
    {
        for (int i = 0; i < Count; i++) XTween.Move(items[i], durations[i], targets[i], state.GetFunction("Done"));
    }

    // One round: start every move, then step until the longest has ended. Returns the
    // milliseconds of the starts alone and of the whole round.
    (double start, double round) Round(Action start)
    {
        foreach (var go in items) go.transform.localPosition = Vector3.Zero;
        long t0 = Stopwatch.GetTimestamp();
        start();
        double s = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        while (Tween.IsTweening(longest)) Tween.Update(Dt);
        return (s, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }

    for (int r = 0; r < WarmupRounds; r++)
    {
        Round(StartHost);
        Round(StartLua);
    }
    state.DoString("done = 0");
    var host = new List<(double start, double round)>();
    var lua = new List<(double start, double round)>();
    for (int r = 0; r < RoundCount; r++)
    {
        host.Add(Round(StartHost));
        lua.Add(Round(StartLua));
    }
    long calls = Convert.ToInt64(state.DoString("return done")[0], CultureInfo.InvariantCulture);
    if (calls != 2L * RoundCount * Count) throw new InvalidOperationException($"{calls} callbacks ran, {2 * RoundCount * Count} expected");
    state.Collect();

    static double Median(IEnumerable<double> v) => v.Order().ElementAt(RoundCount / 2);
    double hostStart = Median(host.Select(x => x.start)), luaStart = Median(lua.Select(x => x.start));
    double hostRound = Median(host.Select(x => x.round)), luaRound = Median(lua.Select(x => x.round));
    var inv = CultureInfo.InvariantCulture;
    Console.WriteLine(string.Format(inv, "moves per round: {0}, callbacks run: {1}, host references left: {2}", Count, calls, state.ReferenceCount));
    Console.WriteLine(string.Format(inv, "xtween/host-start: {0:F3} ms", hostStart));
    Console.WriteLine(string.Format(inv, "xtween/lua-start: {0:F3} ms", luaStart));
    Console.WriteLine(string.Format(inv, "xtween/host-round: {0:F3} ms", hostRound));
    Console.WriteLine(string.Format(inv, "xtween/lua-round: {0:F3} ms", luaRound));
    Console.WriteLine(string.Format(inv, "xtween/round-lua-vs-host: {0:F2} x", luaRound / hostRound));
    // the figure: the starts, where the two differ (the frames and callbacks are the same work)
    Console.WriteLine(string.Format(inv, "xtween/lua-vs-host: {0:F2} x", luaStart / hostStart));
    return 0;
}
finally
{
    runtime.Shutdown();
    try { Directory.Delete(data, true); } catch (IOException) { }
}
