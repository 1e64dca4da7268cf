/*
 * Draws a yellow widget through a 3 by 4 grid mask in a real window and checks pixels of the
 * screenshot. Two opposite corner cells are hidden, so swapped rows and columns or a flipped axis
 * would show up as black in the wrong place.
 */
using System.Numerics;
using Engine;
using UI.Tests;

namespace ClientKit.Tests.UI;

[Collection(WindowCollection.Name)]
public class TextureMaskScreenshotTests
{
    static readonly Color32 Yellow = new(255, 255, 0, 255), Black = new(0, 0, 0, 255);

    [WindowFact]
    public void HiddenCellsOfAGridMaskShowBlackAndTheRestTheWidget()
    {
        using var scene = new WindowScene(400, 300);
        var go = new SceneObject("grid");
        go.transform.SetParent(scene.Root.transform, false);
        // Kept inactive until panel, mask and picture are set up, so the mask starts with its
        // final rows, columns and size.
        go.SetActive(false);
        var panel = go.AddComponent<UIPanel>();
        (panel.clipping, panel.baseClipRegion, panel.depth) = (UIDrawCall.Clipping.TextureMask, new Vector4(0, 0, 200, 150), 1);
        var mask = go.AddComponent<UITextureMask>();
        (mask.rowNum, mask.columnNum, mask.width, mask.height) = (3, 4, 200, 150);
        var fill = new Texture(4, 4) { name = "yellow" };
        fill.SetPixels(Enumerable.Repeat(Yellow, 16).ToArray());
        var widgetGo = new SceneObject("picture");
        widgetGo.transform.SetParent(go.transform, false);
        var picture = widgetGo.AddComponent<UITexture>();
        (picture.mainTexture, picture.depth) = (fill, 1);
        picture.SetDimensions(200, 150);
        go.SetActive(true);
        mask.UpdateMaskTexture(1, 1, false);
        mask.UpdateMaskTexture(3, 4, false);

        var shot = scene.Shoot();
        // the grid covers window x 100 to 300, y 75 to 225, cells 50 x 50
        shot.AssertPixel(125, 100, Black, what: "cell (1, 1), top left");
        shot.AssertPixel(275, 200, Black, what: "cell (3, 4), bottom right");
        // Four points are centres of shown cells in the top and bottom rows, and (200, 150) is the
        // middle of the grid, on the line between columns 2 and 3.
        foreach (var (x, y) in new[] { (175, 100), (275, 100), (125, 200), (225, 200), (200, 150) })
            shot.AssertPixel(x, y, Yellow, what: $"a shown cell at {x}, {y}");
        shot.AssertPixel(80, 150, Black, what: "outside the grid");
    }
}
