// The tween helpers' case: rounds of 1,250 XTween.Move with script callbacks against rounds
// of 1,250 bare local moves, in the same run. A round starts every move and steps frames
// until the last one has ended. The helper's moves are started from a Lua loop through a
// host function, as the scripts start them through the binding (each start takes a fresh
// function handle), and each one's callback is a Lua function that counts its call. Time is
// whole rounds (starts, frames, callbacks); allocation is per stepped frame, starts apart.
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using Extension;
using LuaKit;
using Tweening;

static unsafe class XTweenCase
{
    // Enough rounds of each for the runtime to have optimised both paths: the bare moves are
    // already warm from the engine's case, and a few rounds would time the helper's path in
    // its first, unoptimised code instead of the code a game runs frame after frame.
    const int WarmupRounds = 40;
    const int RoundCount = 21;
    const float Dt = 1f / 60f;

    static SceneObject[] s_items = [];
    static float[] s_durations = [];
    static Vector3[] s_targets = [];
    static int s_longest;   // an item of the longest duration: the round ends with it

    public readonly record struct Figures(double BareMsPerRound, double XTweenMsPerRound, double BareBytesPerFrame,
        double XTweenBytesPerFrame, double XTweenBytesPerStart, int FramesPerRound, long Callbacks);

    public static Figures Run(Transform[] items)
    {
        int n = items.Length;
        s_items = items.Select(t => t.sceneObject).ToArray();
        s_durations = Enumerable.Range(0, n).Select(i => 1f + i % 5 * 0.5f).ToArray();
        s_targets = Enumerable.Range(0, n).Select(i => new Vector3(i, 100 + i % 7, 0)).ToArray();
        s_longest = Array.IndexOf(s_durations, s_durations.Max());
        Tween.SetCapacity(n, 50);

        using var state = new LuaState();
        state.BeginModule(null);
        state.BeginStaticLib("Bench");
        state.RegFunction("Move", &Move);
        state.EndStaticLib();
        state.EndModule();
        state.DoString($$"""
            done = 0
            local function Done() done = done + 1 end
            local move = Bench.Move
            function StartAll() for i = 1, {{n}} do move(i, Done) end end
            """);

        void StartBare()
        {
            for (int i = 0; i < n; i++) Tween.LocalMove(s_items[i].transform, s_targets[i], s_durations[i]);
        }
        void StartXTween() => state.Call("StartAll");

        // Rounds alternate between the two, so that both see the same machine load; the
        // figure of each is its median round.
        for (int r = 0; r < WarmupRounds; r++)
        {
            Round(StartBare, out _, out _);
            Round(StartXTween, out _, out _);
        }
        var bare = new Rounds();
        var xtween = new Rounds();
        for (int r = 0; r < RoundCount; r++)
        {
            bare.Add(StartBare);
            xtween.Add(StartXTween);
        }
        long callbacks = Convert.ToInt64(state.DoString("return done")[0]);
        return new Figures(bare.MedianMs, xtween.MedianMs, bare.BytesPerFrame, xtween.BytesPerFrame,
            (xtween.StartBytes - bare.StartBytes) / n, bare.Frames, callbacks);
    }

    sealed class Rounds
    {
        readonly List<double> _ms = [];
        long _frameBytes, _startBytes;
        public int Frames;

        public void Add(Action start)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frames = Round(start, out long sb, out long fb);
            _ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            _startBytes += sb;
            _frameBytes += fb;
        }

        public double MedianMs => _ms.Order().ElementAt(_ms.Count / 2);
        public double BytesPerFrame => (double)_frameBytes / (_ms.Count * Frames);
        public double StartBytes => (double)_startBytes / _ms.Count;
    }

    // One round: start every move, then step until none runs; returns the frames stepped.
    static int Round(Action start, out long startBytes, out long frameBytes)
    {
        foreach (var go in s_items) go.transform.localPosition = Vector3.Zero;
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        start();
        long b1 = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        var longest = s_items[s_longest].transform;
        while (Tween.IsTweening(longest))
        {
            Tween.Update(Dt);
            frames++;
        }
        startBytes = b1 - b0;
        frameBytes = GC.GetAllocatedBytesForCurrentThread() - b1;
        return frames;
    }

    // Bench.Move(i, f): XTween.Move of item i with f as its callback, as the binding calls it.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Move(nint L)
    {
        try
        {
            int i = LuaStack.CheckInteger(L, 1) - 1;
            XTween.Move(s_items[i], s_durations[i], s_targets[i], LuaStack.CheckLuaFunction(L, 2));
            return 0;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }
}
