// Frame cost of spinning slot reels: 10 reels of 7 items that bend their items between
// slots (corner offsets and x written every frame) against 10 plain reels of the same
// items, each set measured alone in the same run. Measured per frame from its start to the end
// of the UI's layout and fill (the reels' step, the panels' geometry); the draw submission is
// left out: the headless backend copies every batch for tests, which is its cost, not theirs.
// The reels spin 2 s, stop, overshoot, swing back and snap, then start again.
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Backend;

const int Reels = 10, Items = 7, Warmup = 600, Frames = 3000;
const double Dt = 1 / 60.0;

Logger.FilterLevel = LogLevel.Warning;
string data = Path.Combine(Path.GetTempPath(), $"ck-reels-{Environment.ProcessId}");
var runtime = Runtime.Start(new HeadlessBackend(1280, 720), new RuntimeOptions { Width = 1280, Height = 720, PersistentDataPath = data, LogToFile = false });

var root = new SceneObject("UI Root");
root.AddComponent<UIRoot>();
root.AddComponent<UIPanel>();
var camGo = new SceneObject("Camera");
camGo.transform.SetParent(root.transform, false);
var cam = camGo.AddComponent<Camera>();
(cam.orthographic, cam.orthographicSize, cam.nearClipPlane, cam.farClipPlane) = (true, 1f, -10f, 10f);
var tex = new Texture(64, 64) { name = "symbols" };
var atlas = UIAtlas.Create("Symbols", tex, [new UISpriteData("s", 0, 0, 32, 32)]);

var plain = Build<UIEndlessSwapScroll>("plain");
var bent = Build<UIEndlessSwapOffsetScroll>("bent");
runtime.Step(Dt); // the UI adds its layout hook; ours runs after it
var watch = new Stopwatch();
long frameStart = 0, frameBytes = 0;
Runtime.AddPhaseHook(FramePhase.Layout, () => { watch.Stop(); frameBytes += GC.GetAllocatedBytesForCurrentThread() - frameStart; });

// Each set alone, twice in turn (the best of the two counts), and the frame with neither
// for the runtime's own allocation.
double plainMs = double.MaxValue, bentMs = double.MaxValue, plainBytes = 0, bentBytes = 0;
for (int round = 0; round < 2; round++)
{
    bent.go.SetActive(false);
    plain.go.SetActive(true);
    var (ms, bytes) = Measure(plain.reels);
    (plainMs, plainBytes) = (Math.Min(plainMs, ms), bytes);
    plain.go.SetActive(false);
    bent.go.SetActive(true);
    (ms, bytes) = Measure(bent.reels);
    (bentMs, bentBytes) = (Math.Min(bentMs, ms), bytes);
}
bent.go.SetActive(false);
var (emptyMs, emptyBytes) = Measure([]);

runtime.Shutdown();
try { Directory.Delete(data, recursive: true); } catch (IOException) { }

Console.WriteLine($"empty frame (runtime alone): {emptyMs:F4} ms, {emptyBytes:F0} B");
// What the reels add to the frame's allocation, beyond the runtime's own.
Console.WriteLine($"plain reels: {plainMs:F4} ms, {plainBytes - emptyBytes:F0} B per frame");
Console.WriteLine($"reels/alloc: {bentBytes - emptyBytes:F0} B");
Console.WriteLine($"reels: {bentMs:F4} ms");
Console.WriteLine($"reels/vs-plain: {bentMs / plainMs:F2} x");

(SceneObject go, List<UIEndlessSwapScroll> reels) Build<T>(string name) where T : UIEndlessSwapScroll
{
    var set = new SceneObject(name);
    set.transform.SetParent(root.transform, false);
    var reels = new List<UIEndlessSwapScroll>();
    for (int r = 0; r < Reels; r++)
    {
        var clipGo = new SceneObject("clip" + r);
        clipGo.transform.SetParent(set.transform, false);
        clipGo.transform.localPosition = new Vector3(-540 + 120 * r, 0, 0);
        var panel = clipGo.AddComponent<UIPanel>();
        (panel.clipping, panel.baseClipRegion, panel.depth) = (UIDrawCall.Clipping.HardClip, new Vector4(0, 0, 110, 500), 1 + r);
        var reelGo = new SceneObject("reel");
        reelGo.transform.SetParent(clipGo.transform, false);
        for (int i = 0; i < Items; i++)
        {
            var item = new SceneObject("item");
            item.transform.SetParent(reelGo.transform, false);
            float slot = i - (Items - 1) / 2f;
            item.transform.localPosition = new Vector3(MathF.Abs(slot) * 4f, -100 * slot, 0);
            var s = item.AddComponent<UISprite>();
            (s.atlas, s.spriteName, s.type) = (atlas, "s", UIBasicSprite.Type.VertexOffset);
            s.SetDimensions(100, 90);
            float bend = MathF.Abs(slot) * 0.05f;
            s.SetVertexOffset(0, new Vector2(bend, 0));
            s.SetVertexOffset(3, new Vector2(-bend, 0));
        }
        reels.Add(reelGo.AddComponent<T>());
    }
    return (set, reels);
}

(double ms, double bytes) Measure(List<UIEndlessSwapScroll> reels)
{
    double spun = 0;
    void Frame()
    {
        if (reels.Count == 0) { }
        else if (reels[0].moveState == UIEndlessSwapScroll.MoveState.Idle) { foreach (var r in reels) r.Play(-1000); spun = 0; }
        else if (reels[0].moveState == UIEndlessSwapScroll.MoveState.Moving && (spun += Dt) >= 2) foreach (var r in reels) r.Stop();
        frameStart = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        runtime.Step(Dt);
    }
    for (int i = 0; i < Warmup; i++) Frame();
    watch.Reset();
    frameBytes = 0;
    for (int i = 0; i < Frames; i++) Frame();
    return (watch.Elapsed.TotalMilliseconds / Frames, (double)frameBytes / Frames);
}
