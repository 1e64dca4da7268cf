// Frame cost of a recycling list: 100,000 items shown by 12 children, dragged every frame
// for 600 frames (the clip moves, children are recycled and refilled by a callback), against
// the same panel dragged the same way with 12 sprites that stay what they are (no recycling
// list), in the same run: the figure is what the recycling adds to a scrolling panel (see
// UIBench for what a frame counts).
using System.Numerics;
using Engine;

const int Items = 100_000, Children = 12, Warmup = 120, Frames = 600;

using var bench = new UIBench();
var tex = new Texture(64, 64) { name = "rows" };
var atlas = UIAtlas.Create("Rows", tex, [new UISpriteData("a", 0, 0, 16, 16), new UISpriteData("b", 16, 0, 16, 16)]);

(SceneObject go, UIScrollView scroll, UISwapScrollView? view) List(string name, bool recycling)
{
    var list = new SceneObject(name);
    list.transform.SetParent(bench.Root.transform, false);
    list.SetActive(false);
    var panel = list.AddComponent<UIPanel>();
    (panel.clipping, panel.baseClipRegion, panel.depth) = (UIDrawCall.Clipping.HardClip, new Vector4(0, 0, 400, 1000), 1);
    var scroll = list.AddComponent<UIScrollView>();
    scroll.movement = UIScrollView.Movement.Vertical;
    for (int i = 0; i < Children; i++)
    {
        var item = new SceneObject("item" + i);
        item.transform.SetParent(list.transform, false);
        item.transform.localPosition = new Vector3(0, 550 - 100 * i, 0);
        var s = item.AddComponent<UISprite>();
        (s.atlas, s.spriteName, s.depth) = (atlas, "a", 1);
        s.SetDimensions(380, 90);
    }
    UISwapScrollView? view = null;
    if (recycling)
    {
        view = list.AddComponent<UISwapScrollView>();
        view.maxIndex = Items - 1;
        view.onInitializeItem = (go, i) => go.GetComponent<UISprite>()!.spriteName = (i & 1) == 0 ? "a" : "b";
    }
    return (list, scroll, view);
}

var moving = List("moving", recycling: true);
var still = List("still", recycling: false);
void Drag() => moving.scroll.MoveRelative(new Vector3(0, 7, 0));

double movingMs = double.MaxValue, stillMs = double.MaxValue, movingBytes = 0;
for (int round = 0; round < 2; round++)
{
    still.go.SetActive(false);
    moving.go.SetActive(true);
    var (ms, bytes) = bench.Measure(Warmup, Frames, Drag);
    (movingMs, movingBytes) = (Math.Min(movingMs, ms), bytes);
    moving.go.SetActive(false);
    still.go.SetActive(true);
    (ms, _) = bench.Measure(Warmup, Frames, () => still.scroll.MoveRelative(new Vector3(0, 7, 0)));
    stillMs = Math.Min(stillMs, ms);
}
int shown = moving.view!.mChildren.Max(c => int.Parse(c.sceneObject.name));
still.go.SetActive(false);
var (_, emptyBytes) = bench.Measure(Warmup, Frames);

Console.WriteLine($"last index shown: {shown}");
Console.WriteLine($"static sprites, dragged: {stillMs:F4} ms");
// beyond the runtime's own; a recycled child's new name is a new string
Console.WriteLine($"scrolllist/alloc: {movingBytes - emptyBytes:F0} B");
Console.WriteLine($"scrolllist: {movingMs:F4} ms");
Console.WriteLine($"scrolllist/vs-static: {movingMs / stillMs:F2} x");
