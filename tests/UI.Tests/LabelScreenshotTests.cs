/*
 * Renders English, Indonesian and Chinese labels into a window and checks that their ink lands
 * inside the box each label reports. All labels share one font and are shot together, one per row.
 * Ink counts bright pixels in and around a box, and Count then checks colours in a single row
 * band.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.Tests;

namespace UI.Tests;

public class LabelScreenshotTests
{
    [WindowFact]
    public void EnglishIndonesianAndChineseLabelsRenderInTheirBoxes()
    {
        using var scene = new WindowScene(800, 400);
        var rootGo = scene.Root;
        var font = TextFixtures.LatinFont();

        UILabel Add(string text, float y, Color color)
        {
            var go = new SceneObject(text);
            go.transform.SetParent(rootGo.transform, false);
            go.transform.localPosition = new Vector3(0, y, 0);
            var l = go.AddComponent<UILabel>();
            l.trueTypeFont = font;
            l.fontSize = 32;
            l.color = color;
            l.overflowMethod = UILabel.Overflow.ResizeFreely;
            l.text = text;
            return l;
        }
        var en = Add("Checking for updates", 100, Color.white);
        var id = Add("[00ff00]Memeriksa[-] pembaruan", 0, Color.white);
        var zh = Add("正在检查更新", -100, new Color(1, 1, 0, 1));
        var shot = scene.Shoot();

        // The window's middle is (400, 200); each label is centred on its position.
        foreach (var (label, cy) in new[] { (en, 100), (id, 200), (zh, 300) })
        {
            // The labels resize freely, so width and height are the measured text size and a wrong
            // measurement shows up as ink outside the box.
            var (inside, outside) = Ink(shot, label.width, label.height, cy);
            Assert.True(inside > label.text.Length * 8, $"'{label.text}' drew {inside} bright pixels in its box");
            Assert.True(outside < 20, $"'{label.text}' drew {outside} bright pixels around its box");
        }
        // Six glyphs at size 32 would be 192 wide at most if each filled its size; 144 leaves room
        // for narrower ones.
        Assert.True(zh.width > 6 * 24, $"six CJK glyphs print nearly their size wide each, not {zh.width}");
        Assert.True(Count(shot, 200, p => p.g > 200 && p.r < 60) > 50, "the green markup colour shows");
        Assert.True(Count(shot, 300, p => p.r > 200 && p.g > 200 && p.b < 60) > 100, "the Chinese label is yellow");
    }

    // Bright pixels inside the label's box (centred on the window's middle column, row cy) and in a band beside it.
    static (int inside, int outside) Ink(Screenshot shot, int w, int h, int cy)
    {
        int inside = 0, outside = 0;
        int x0 = 400 - w / 2, x1 = 400 + w / 2, y0 = cy - h / 2, y1 = cy + h / 2;
        // Labels stand 100 rows apart, so bands of 45 rows to each side never take in a
        // neighbour's ink.
        for (int y = cy - 45; y < cy + 45; y++)
            for (int x = 0; x < 800; x++)
            {
                var p = shot[x, y];
                // Pure green sums to 255 and is skipped, so the green markup word adds nothing
                // here; white (765) and yellow (510) count.
                if (p.r + p.g + p.b < 300) continue;
                // Two pixels of margin allow for antialiased edges and rounding.
                bool inBox = x >= x0 - 2 && x < x1 + 2 && y >= y0 - 2 && y < y1 + 2;
                if (inBox) inside++; else outside++;
            }
        return (inside, outside);
    }

    /// <summary>
    /// Counts matches across the full window width, in the 40 rows around cy.
    /// </summary>
    static int Count(Screenshot shot, int cy, Func<Color32, bool> match)
    {
        int n = 0;
        for (int y = cy - 20; y < cy + 20; y++)
            for (int x = 0; x < 800; x++)
                if (match(shot[x, y])) n++;
        return n;
    }
}
