/*
 * Exercises sprite and texture widgets through their public properties, and atlases through
 * lookups by name. Each widget test builds its own UIScene, changes a widget and reads the result
 * back from it; where the drawn output matters, the test steps the runtime first, since the
 * batches are read after a frame. The atlas test needs no UI scene and works on a bare
 * TestRuntime, filling one atlas by Setup and another by waking it.
 */
using System.Numerics;
using Engine;

namespace UI.Tests;

public class SpriteTests
{
    [Fact]
    public void VertexOffsetsMoveCornersOnlyForThatSpriteType()
    {
        using var ui = new UIScene();
        var s = ui.Sprite("s", 0, w: 10, h: 10);
        var errors = new List<string>();
        void OnLog(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        // The event is static, so the handler must come off in the finally block even when an
        // assertion fails; otherwise it would go on collecting errors logged by later tests.
        Logger.MessageLogged += OnLog;
        try
        {
            // Index 7 is out of range too, yet the call logs and returns: the type is checked
            // before the index. Once the type is right, index 4 throws.
            s.SetVertexOffset(7, new Vector2(5, -3));
            Assert.Equal(["The sprite type is not Type.VertexOffset"], errors);
            Assert.All(s.vertsOffset, v => Assert.Equal(Vector2.Zero, v));
        }
        finally { Logger.MessageLogged -= OnLog; }

        s.type = UIBasicSprite.Type.VertexOffset;
        s.SetVertexOffset(2, new Vector2(5, -3));
        // Two reads give the same array, so the property does not build a new one per call.
        Assert.Same(s.vertsOffset, s.vertsOffset);
        Assert.Equal(new Vector2(5, -3), s.vertsOffset[2]);
        Assert.Throws<IndexOutOfRangeException>(() => s.SetVertexOffset(4, Vector2.One));
        ui.Rt.Step();
        // The top-right corner, 5 pixels right and 3 down (window pixels run down).
        Assert.Equal(new Vector2(405 + 5, 295 + 3), UIScene.Round(ui.Batches[0].Positions.Span[2]));
    }

    [Fact]
    public void PaddingShrinksTheDrawnRectangleAndPixelPerfectRestoresTheRecordSize()
    {
        using var ui = new UIScene();
        var rec = new UISpriteData("padded", 0, 32, 20, 10);
        // The padding is left, bottom, right, top: 20 + 2 + 2 = 24 wide and 10 + 4 + 0 = 14 high.
        rec.SetPadding(2, 4, 2, 0);
        ui.Atlas.spriteList.Add(rec);
        ui.Atlas.MarkSpriteListAsChanged();
        var s = ui.Sprite("s", 0, sprite: "padded", w: 48, h: 28);
        s.pivot = UIWidget.Pivot.BottomLeft;
        // 48 x 28 shows the 24 x 14 record (padding included) at twice its size.
        Assert.Equal(new Vector4(2 * 2, 4 * 2, 48 - 2 * 2, 28), s.drawingDimensions);
        s.MakePixelPerfect();
        Assert.Equal((24, 14), (s.width, s.height));
        Assert.True(s.isValid);
        Assert.Same(rec, s.GetAtlasSprite());
        s.spriteName = "missing";
        Assert.False(s.isValid);
        Assert.Null(s.GetAtlasSprite());

        // Sliced sprites are never smaller than their borders.
        var box = ui.Sprite("box", 0, sprite: "box", w: 40, h: 40);
        box.type = UIBasicSprite.Type.Sliced;
        Assert.True(box.hasBorder);
        Assert.Equal(16, box.minWidth);
        box.width = 3;
        Assert.Equal(16, box.width);
    }

    [Fact]
    public void PivotChangesKeepTheRectangleOnScreenAndRawPivotMovesIt()
    {
        using var ui = new UIScene();
        var s = ui.Sprite("s", 0, w: 40, h: 20);
        // Copied, so that the comparison keeps the old corners whatever the property returns
        // later.
        var before = s.worldCorners.ToArray();
        s.pivot = UIWidget.Pivot.TopLeft;
        // The pivot setter moves the transform to make up for the change: the top-left corner of a
        // centred 40 x 20 sprite lies at (-20, 10).
        Assert.Equal(new Vector3(-20, 10, 0), s.transform.localPosition);
        Assert.Equal(before, s.worldCorners);
        s.rawPivot = UIWidget.Pivot.Center;
        Assert.Equal(new Vector3(-20, 10, 0), s.transform.localPosition);
        // The transform stays at (-20, 10) while the rectangle centres on it, so the bottom-left
        // corner goes to (-20 - 20, 10 - 10).
        Assert.Equal(new Vector3(-40, 0, 0), s.localCorners[0] + s.transform.localPosition);
        var b = s.CalculateBounds(ui.Root.transform);
        Assert.Equal(-20f, b.center.X, 3);
        Assert.Equal(10f, b.center.Y, 3);
        Assert.Equal(40f, b.size.X, 3);
        Assert.Equal(20f, b.size.Y, 3);
    }

    [Fact]
    public void ATextureShowsItsTextureRectangle()
    {
        using var ui = new UIScene();
        var t = ui.Child("t").AddComponent<UITexture>();
        t.mainTexture = new Texture(100, 50);
        t.uvRect = new Rect(0.25f, 0.5f, 0.5f, 0.5f);
        t.MakePixelPerfect();
        // Half of 100 x 50 is 50 x 25, and the odd height goes up to 26.
        Assert.Equal((50, 26), (t.width, t.height));
        ui.Rt.Step();
        var uv = ui.Batches[0].UVs.Span;
        // Window texture coordinates run down from the top: the upper half is 0 to 0.5.
        Assert.Equal(new Vector2(0.25f, 0.5f), uv[0]);
        // The rectangle's top is at 0.5 + 0.5 = 1 counted from below, which becomes 1 - 1 = 0
        // counted from the top.
        Assert.Equal(new Vector2(0.75f, 0f), uv[2]);
    }

    [Fact]
    public void ChangingDimensionsTellsTheListenerAndResizesTheCollider()
    {
        using var ui = new UIScene();
        var s = ui.Sprite("s", 0, w: 20, h: 20);
        var box = s.sceneObject.AddComponent<BoxCollider>();
        s.autoResizeBoxCollider = true;
        int changes = 0;
        s.onChange = () => changes++;
        s.SetDimensions(60, 30);
        // Both sides changed in one call, and the listener ran once, not once per side.
        Assert.Equal(1, changes);
        Assert.Equal(new Vector3(60, 30, 1), box.size);
        Assert.True(s.hasBoxCollider);
        s.keepAspectRatio = UIWidget.AspectRatioSource.BasedOnWidth;
        s.aspectRatio = 2f;
        // With the ratio based on width the height passed in is ignored: 100 / 2 = 50.
        s.SetDimensions(100, 0);
        Assert.Equal((100, 50), (s.width, s.height));
    }
}

public class AtlasTests
{
    [Fact]
    public void AnAtlasLooksSpritesUpByNameAndTakesAnAtlasRecord()
    {
        using var rt = new Engine.Testing.TestRuntime();
        var tex = new Texture(32, 32) { name = "common" };
        var record = new AtlasAsset("common", tex,
        [
            new AtlasSprite { name = "a", x = 0, y = 0, width = 16, height = 16, borderLeft = 4, paddingTop = 2 },
            new AtlasSprite { name = "b", x = 16, y = 0, width = 16, height = 16 },
        ]);
        var go = new SceneObject("Atlas");
        var atlas = go.AddComponent<UIAtlas>();
        atlas.Setup(record);
        Assert.Same(tex, atlas.texture);
        Assert.Equal(["a", "b"], atlas.GetListOfSprites());
        var a = atlas.GetSprite("a")!;
        Assert.Equal((4, 2), (a.borderLeft, a.paddingTop));
        Assert.True(a.hasBorder && a.hasPadding);
        Assert.Null(atlas.GetSprite("c"));
        Assert.Null(atlas.GetSprite(null));
        // Edited in place, the list is still searched right.
        atlas.spriteList[1].name = "renamed";
        Assert.NotNull(atlas.GetSprite("renamed"));
        Assert.Null(atlas.GetSprite("b"));

        // An atlas that names its record takes it when it wakes.
        var go2 = new SceneObject("Atlas2") { };
        // Switched off before the component is added, so that it wakes only after atlasAsset has
        // been set.
        go2.SetActive(false);
        var second = go2.AddComponent<UIAtlas>();
        second.atlasAsset = record;
        go2.SetActive(true);
        Assert.Same(tex, second.texture);
        Assert.NotNull(second.GetSprite("a"));
    }
}
