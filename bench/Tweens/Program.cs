// Frame cost of the tween engine: 1,250 concurrent moves with mixed eases, stepped frame
// by frame after a warm-up. The anchor is the same work written by hand (the eased
// positions computed and stored in a plain loop), measured in the same run.
using System.Diagnostics;
using System.Numerics;
using Tweening;

const int Count = 1250;
const int WarmupFrames = 300;
const int Frames = 3000;
const float Dt = 1f / 60f;

var positions = new Vector3[Count];
Tween.SetCapacity(Count, 50);
for (int i = 0; i < Count; i++)
{
    int k = i;
    Tween.To(() => positions[k], v => positions[k] = v, new Vector3(k, 100 + k % 7, 0), 1f + k % 5 * 0.5f)
        .SetEase(1 + k % 31)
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
        positions[i] = ends[i] * EaseFunctions.Evaluate((Ease)(1 + i % 31), local);
    }
}

double anchorMs = Measure(HandFrame, out _);
double tweenMs = Measure(() => Tween.Update(Dt), out double bytesPerFrame);

Console.WriteLine($"anchor (hand-written loop): {anchorMs:F4} ms");
Console.WriteLine($"tweens: {tweenMs:F4} ms");
Console.WriteLine($"tweens/alloc: {bytesPerFrame:F0} B");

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
