/*
 * Scrolls a six-item recycled list by 250 units in a real window and checks by colour that the
 * visible rows carry the right indexes and that nothing is drawn at points just outside the clip.
 * The view's fill callback makes even indexes red and odd ones blue, so a child one row out of
 * place shows the wrong colour. The list is built inactive, woken once its settings are complete,
 * and shot before and after the scroll.
 */
using System.Numerics;
using Engine;
using UI.Tests;

namespace ClientKit.Tests.UI;

[Collection(WindowCollection.Name)]
public class SwapScrollScreenshotTests
{
    static readonly Color32 Red = new(255, 0, 0, 255), Blue = new(0, 0, 255, 255), Black = new(0, 0, 0, 255);

    [WindowFact]
    public void AClippedListAfterADragShowsItsRecycledItemsInsideTheClipOnly()
    {
        using var scene = new WindowScene(400, 600);
        var atlas = TwoColourAtlas.Create("even", Red, "odd", Blue);

        var list = new SceneObject("list");
        list.transform.SetParent(scene.Root.transform, false);
        list.SetActive(false);
        var panel = list.AddComponent<UIPanel>();
        (panel.clipping, panel.baseClipRegion, panel.depth) = (UIDrawCall.Clipping.HardClip, new Vector4(0, 0, 200, 400), 1);
        var scroll = list.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Vertical;
        for (int i = 0; i < 6; i++)
        {
            var go = new SceneObject("item" + i);
            go.transform.SetParent(list.transform, false);
            go.transform.localPosition = new Vector3(0, 150 - 100 * i, 0);
            var s = go.AddComponent<UISprite>();
            (s.atlas, s.spriteName, s.depth) = (atlas, "even", 1);
            s.SetDimensions(300, 90); // wider than the clip: its sides show whether the clip holds
        }
        var view = list.AddComponent<UISwapScrollView>();
        view.maxIndex = 99;
        view.onInitializeItem = (go, i) => go.GetComponent<UISprite>()!.spriteName = i % 2 == 0 ? "even" : "odd";
        list.SetActive(true);
        scene.Shoot();
        for (int i = 0; i < 25; i++) scroll.MoveRelative(new Vector3(0, 10, 0)); // 250 units up: two rows recycled below

        var shot = scene.Shoot();
        Assert.Contains(view.mChildren, c => c.sceneObject.name == "7");
        // each window row shows the index whose cell lies there: colour by its parity
        foreach (var c in view.mChildren)
        {
            // With the list 250 units up, rows 3, 4 and 5 are sampled at window y 200, 300 and
            // 400; row 7 is still below the clip, so it is checked by name instead.
            int index = int.Parse(c.sceneObject.name);
            float worldY = c.localPosition.Y + list.transform.localPosition.Y;
            int py = (int)MathF.Round(300 - worldY);
            if (py < 110 || py > 490) continue; // keep to rows wholly inside the clip (window y 100 to 500)
            shot.AssertPixel(200, py, index % 2 == 0 ? Red : Blue, what: $"item {index}");
        }
        shot.AssertPixel(310, 300, Black, what: "right of the clip");
        // Rows 2 and 6 straddle the clip's edges, at window y 100 and 500, so without the clip
        // this pixel and the next would be coloured.
        shot.AssertPixel(200, 90, Black, what: "above the clip");
        shot.AssertPixel(200, 510, Black, what: "below the clip");
    }
}
