// Frame cost of spinning slot reels: 10 reels of 7 items that bend their items between
// slots (corner offsets and x written every frame) against 10 plain reels of the same
// items, each set measured alone in the same run (see UIBench for what a frame counts).
// The reels spin 2 s, stop, overshoot, swing back and snap, then start again.
using System.Numerics;
using Engine;

const int Reels = 10, Items = 7, Warmup = 600, Frames = 3000;

using var bench = new UIBench();
var tex = new Texture(64, 64) { name = "symbols" };
var atlas = UIAtlas.Create("Symbols", tex, [new UISpriteData("s", 0, 0, 32, 32)]);

var plain = Build<UIEndlessSwapScroll>("plain");
var bent = Build<UIEndlessSwapOffsetScroll>("bent");

// Each set alone, twice in turn (the best of the two counts), and the frame with neither
// for the runtime's own allocation.
double plainMs = double.MaxValue, bentMs = double.MaxValue, plainBytes = 0, bentBytes = 0;
for (int round = 0; round < 2; round++)
{
    bent.go.SetActive(false);
    plain.go.SetActive(true);
    var (ms, bytes) = bench.Measure(Warmup, Frames, Spin(plain.reels));
    (plainMs, plainBytes) = (Math.Min(plainMs, ms), bytes);
    plain.go.SetActive(false);
    bent.go.SetActive(true);
    (ms, bytes) = bench.Measure(Warmup, Frames, Spin(bent.reels));
    (bentMs, bentBytes) = (Math.Min(bentMs, ms), bytes);
}
bent.go.SetActive(false);
var (emptyMs, emptyBytes) = bench.Measure(Warmup, Frames);

Console.WriteLine($"empty frame (runtime alone): {emptyMs:F4} ms, {emptyBytes:F0} B");
// What the reels add to the frame's allocation, beyond the runtime's own.
Console.WriteLine($"plain reels: {plainMs:F4} ms, {plainBytes - emptyBytes:F0} B per frame");
Console.WriteLine($"reels/alloc: {bentBytes - emptyBytes:F0} B");
Console.WriteLine($"reels: {bentMs:F4} ms");
Console.WriteLine($"reels/vs-plain: {bentMs / plainMs:F2} x");

(SceneObject go, List<UIEndlessSwapScroll> reels) Build<T>(string name) where T : UIEndlessSwapScroll
{
    var set = new SceneObject(name);
    set.transform.SetParent(bench.Root.transform, false);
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

// Spin 2 s, stop, and start again once the reels have come to rest.
static Action Spin(List<UIEndlessSwapScroll> reels)
{
    double spun = 0;
    return () =>
    {
        if (reels[0].moveState == UIEndlessSwapScroll.MoveState.Idle) { foreach (var r in reels) r.Play(-1000); spun = 0; }
        else if (reels[0].moveState == UIEndlessSwapScroll.MoveState.Moving && (spun += UIBench.Dt) >= 2) foreach (var r in reels) r.Stop();
    };
}
