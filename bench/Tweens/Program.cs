// Frame cost of the tween engine: 1,250 concurrent local moves of transforms with mixed
// eases, stepped frame by frame after a warm-up. The anchor is the same work written by
// hand (the eased positions computed and written to the transforms in a plain loop),
// measured in the same run. Then the tween helpers' case (XTweenCase.cs): 1,250
// XTween.Move with script callbacks against 1,250 bare local moves. Ends with the figure
// lines "xtween/bare: R x" and "xtween/alloc-beyond-bare: N B".
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Backend;
using Tweening;

const int Count = 1250;
const int WarmupFrames = 300;
const int Frames = 3000;
const float Dt = 1f / 60f;

string dataRoot = Path.Combine(Path.GetTempPath(), "tween-bench-" + Environment.ProcessId);
var runtime = Runtime.Start(new HeadlessBackend(), new RuntimeOptions { PersistentDataPath = dataRoot, LogToFile = false });
var parent = new SceneObject("root").transform;
var items = new Transform[Count];
for (int i = 0; i < Count; i++)
{
    items[i] = new SceneObject("item" + i).transform;
    items[i].SetParent(parent, false);
}

Tween.SetCapacity(Count, 50);
for (int i = 0; i < Count; i++)
{
    Tween.LocalMove(items[i], new Vector3(i, 100 + i % 7, 0), 1f + i % 5 * 0.5f)
        .SetEase(1 + i % 31)
        .SetLoops(-1, LoopType.Yoyo);
}

// Anchor: the eased positions by hand.
var ends = new Vector3[Count];
var durations = new float[Count];
for (int i = 0; i < Count; i++) { ends[i] = new Vector3(i, 100 + i % 7, 0); durations[i] = 1f + i % 5 * 0.5f; }
float clock = 0f;
void HandFrame()
{
    clock += Dt;
    for (int i = 0; i < Count; i++)
    {
        float x = clock / durations[i];
        int round = (int)x;
        float local = x - round;
        if ((round & 1) == 1) local = 1f - local;
        items[i].localPosition = ends[i] * EaseFunctions.Evaluate((Ease)(1 + i % 31), local);
    }
}

double anchorMs = Measure(HandFrame, out _);
double tweenMs = Measure(() => Tween.Update(Dt), out double bytesPerFrame);

int running = items.Count(Tween.IsTweening);
foreach (var t in items) Tween.Kill(t, false);
var x = XTweenCase.Run(items);
runtime.Shutdown();
try { Directory.Delete(dataRoot, true); } catch (IOException) { }

Console.WriteLine($"tweens running: {running} of capacity {Tween.TweenCapacity}");
Console.WriteLine($"anchor (hand-written loop): {anchorMs:F4} ms");
Console.WriteLine($"tweens: {tweenMs:F4} ms");
Console.WriteLine($"tweens/alloc: {bytesPerFrame:F0} B");
Console.WriteLine();
Console.WriteLine($"rounds of {Count} moves (1-3 s), each round {x.FramesPerRound} frames to the last end; {x.Callbacks} callbacks run");
Console.WriteLine($"bare local moves (anchor): {x.BareMsPerRound:F3} ms per round, {x.BareBytesPerFrame:F0} B per frame");
Console.WriteLine($"XTween.Move with callbacks: {x.XTweenMsPerRound:F3} ms per round, {x.XTweenBytesPerFrame:F0} B per frame");
Console.WriteLine($"XTween.Move per start beyond bare: {x.XTweenBytesPerStart:F0} B (the callback's handle and its one-shot completion)");
Console.WriteLine($"xtween/bare: {x.XTweenMsPerRound / x.BareMsPerRound:F2} x");
Console.WriteLine($"xtween/alloc-beyond-bare: {x.XTweenBytesPerFrame - x.BareBytesPerFrame:F0} B");

static double Measure(Action frame, out double bytesPerFrame)
{
    for (int i = 0; i < WarmupFrames; i++) frame();
    long bytes = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    for (int i = 0; i < Frames; i++) frame();
    watch.Stop();
    bytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / Frames;
    return watch.Elapsed.TotalMilliseconds / Frames;
}
