/*
 * Checks XObject's helpers for widgets, sprites, textures and labels on a real UI scene, with
 * atlas bundles and image files written to disk by the tests. The UI scene runs on the runtime
 * owned by the manager fixture, so the two are built and torn down in a fixed order. Sprite tests
 * start from the scene's own atlas, whose entries "dot" (16 × 16) and "box" (32 × 32) give the
 * expected sizes. The atlas tests go through a resource manager, present only where a test adds
 * it, and use the loaded bundles to see how often a template was loaded. Integer codes are checked
 * one by one against their enum values.
 */
using System.Numerics;
using System.Text;
using ClientKit.Tests.Managers;
using Engine;
using Engine.Tests.Assets;
using Extension;
using UI.Tests;

namespace ClientKit.Tests.Extension;

/// <summary>Widgets, sprites and atlases, textures and labels through XObject.</summary>
public class XObjectWidgetTests : IDisposable
{
    readonly ManagerFixture _fx = new();
    readonly UIScene _ui;

    /// <summary>
    /// The fixture stays the owner of the runtime. With ownsRuntime false the scene does not
    /// dispose it, so the runtime is still there when the fixture is disposed afterwards.
    /// </summary>
    public XObjectWidgetTests() => _ui = new UIScene(_fx.Rt, ownsRuntime: false);

    public void Dispose()
    {
        // The scene goes first because it lives on the fixture's runtime.
        _ui.Dispose();
        _fx.Dispose();
    }

    [Fact]
    public void TheDepthShiftReachesEveryWidgetOfTheSubtreePassingOverObjectsWithout()
    {
        var top = _ui.Child("top");
        var first = _ui.Sprite("first", 3, parent: top);
        var second = _ui.Sprite("second", 10, parent: top);
        var grandchild = _ui.Sprite("grandchild", 1, parent: first.sceneObject);
        // An object without a widget sits between "second" and "deep", so the shift has to go on
        // through it instead of stopping there.
        var bare = _ui.Child("bare", second.sceneObject);
        var deep = _ui.Sprite("deep", -2, parent: bare);
        var outside = _ui.Sprite("outside", 4);

        XObject.UpdateChildrenDepth(top, 5);
        // Five is added to each widget below top: 3, 10, 1 and -2 become 8, 15, 6 and 3. "outside"
        // is not below top and keeps 4.
        Assert.Equal((8, 15, 6, 3, 4), (first.depth, second.depth, grandchild.depth, deep.depth, outside.depth));
        // The starting object's own widget is shifted too: 8 - 8 = 0, and its child goes from 6 to
        // -2. Depths may become negative.
        XObject.UpdateChildrenDepth(first.sceneObject, -8);
        Assert.Equal((0, -2), (XObject.GetDepth(first.sceneObject), XObject.GetDepth(grandchild.sceneObject)));
    }

    [Fact]
    public void ALabelIsAWidgetButNoSprite()
    {
        var label = _ui.Child("label").AddComponent<UILabel>();
        label.bitmapFont = TextFixtures.MonoFont();
        // The size checks below need an overflow method under which the label keeps the width and
        // height it is given.
        label.overflowMethod = UILabel.Overflow.ShrinkContent;
        XObject.SetSize(label.sceneObject, 120, 30);
        Assert.Equal(new Vector2(120, 30), XObject.GetSize(label.sceneObject));
        var e = Assert.Throws<XObjectException>(() => XObject.SetSpriteSize(label.sceneObject, 10, 10));
        Assert.Contains("'label' has no UISprite", e.Message);
        Assert.Throws<XObjectException>(() => XObject.SetSpriteColor(label.sceneObject, Color.red));
        // The sprite setters failed before changing anything, so the size from SetSize still
        // stands.
        Assert.Equal((120, 30), (label.width, label.height));

        XObject.SetColor(label.sceneObject, new Color(1, 0, 0, 1));
        XObject.SetAlpha(label.sceneObject, 0.25f);
        XObject.SetWidget(label.sceneObject, false);
        // SetAlpha replaces the alpha of the colour set before it and keeps red, green and blue.
        // SetWidget switches the component and not the object.
        Assert.Equal((new Color(1, 0, 0, 0.25f), false), (label.color, label.enabled));
    }

    [Fact]
    public void SpriteNamesAreLookedUpInTheCurrentAtlasAndAMissTakesNothing()
    {
        // A size of 100 × 60 matches neither sprite's own size, so any resizing to the sprite
        // shows up.
        var sprite = _ui.Sprite("s", 1, sprite: "dot", w: 100, h: 60);
        var go = sprite.sceneObject;

        Assert.False(XObject.TrySetSprite(go, "nope"));
        Assert.False(XObject.TrySetSprite(go, "Box", true)); // names are exact
        // A miss is reported as false and leaves the name and the size alone, even when resizing
        // was asked for.
        Assert.Equal(("dot", 100, 60), (sprite.spriteName, sprite.width, sprite.height));

        Assert.True(XObject.TrySetSprite(go, "box", false));
        Assert.Equal(("box", 100, 60), (sprite.spriteName, sprite.width, sprite.height));
        // Left out, the last argument means that the widget takes the sprite's own size, here 16 ×
        // 16. The call before it passed false and kept 100 × 60.
        Assert.True(XObject.TrySetSprite(go, "dot"));
        Assert.Equal((16, 16), (sprite.width, sprite.height));

        XObject.SetSprite(go, "box", false);
        Assert.Equal(("box", 16, 16), (sprite.spriteName, sprite.width, sprite.height));
        // SetSprite has the same default as TrySetSprite, so the size goes to the 32 × 32 of
        // "box".
        XObject.SetSprite(go, "box");
        Assert.Equal((32, 32), (sprite.width, sprite.height));
        XObject.SetSpriteSize(go, 40, 50);
        XObject.SetSpriteColor(go, Color.green);
        Assert.Equal((40, 50, Color.green), (sprite.width, sprite.height, sprite.color));

        // without an atlas: the forms that read it fail, the plain name setters do not
        var bare = _ui.Child("bare").AddComponent<UISprite>();
        XObject.SetSprite(bare.sceneObject, "dot", false);
        Assert.Equal("dot", bare.spriteName);
        // These calls must read the current atlas, either to look up the name or to compare atlas
        // names, and they raise an error naming the object instead of failing on null.
        foreach (var call in new Action[]
        {
            () => XObject.TrySetSprite(bare.sceneObject, "dot"),
            () => XObject.SetSpriteAtlas(bare.sceneObject, "Atlas"),
            () => XObject.SetSprite(bare.sceneObject, "Atlas", "dot", false),
        })
            Assert.Contains("the sprite 'bare' has no atlas", Assert.Throws<XObjectException>(call).Message);
    }

    // A bundle "name.ass" holding a texture, an atlas of those entries (in that order) and a
    // template "name" whose root carries an atlas made from it.
    void WriteAtlasBundle(string name, params string[] entries)
    {
        // Entry i starts at x 8i, is 8 wide and is 4 + 2i high, so its height reveals which entry
        // was used. For "c", "a", "b" the heights are 4, 6 and 8. Four entries fill the texture
        // width of 32.
        var sprites = string.Join(", ", entries.Select((e, i) => $$"""{ "name": "{{e}}", "x": {{i * 8}}, "y": 0, "width": 8, "height": {{4 + 2 * i}} }"""));
        var atlas = $$"""{ "texture": "{{name}}", "sprites": [ {{sprites}} ] }""";
        var template = $$"""{ "root": { "name": "{{name}}", "components": [ { "type": "UIAtlas", "fields": { "atlasAsset": { "asset": "{{name}}" } } } ] } }""";
        // The file name is lower case while the assets keep their spelling, so lookups of loaded
        // bundles use names such as "cards.ass".
        _fx.WriteBundle(name.ToLowerInvariant() + ".ass",
            new(name, AssetKind.Texture, "png", TestFiles.Png(32, 16, 6, (_, _) => new Color32(255, 255, 255, 255))),
            new(name, AssetKind.Atlas, "json", Encoding.UTF8.GetBytes(atlas)),
            new(name, AssetKind.Template, "json", Encoding.UTF8.GetBytes(template)));
    }

    [Fact]
    public void TheAtlasSwitchLoadsEachTemplateOnceAndNothingForTheCurrentAtlas()
    {
        WriteAtlasBundle("Atlas", "dot"); // the scene atlas's own name: never to be loaded
        WriteAtlasBundle("Cards", "c", "a", "b");
        WriteAtlasBundle("Chips", "red");
        _fx.WriteTemplate("Plain", """{ "root": { "name": "Plain" } }""");
        // Atlas switches load templates through this manager. The test without one shows that a
        // switch then leaves the atlas as it is.
        var res = _fx.AddResources();
        var sprite = _ui.Sprite("s", 1, sprite: "dot", w: 100, h: 60);
        var go = sprite.sceneObject;

        XObject.SetSprite(go, "Atlas", "box", false);
        Assert.Same(_ui.Atlas, sprite.atlas);
        Assert.Equal("box", sprite.spriteName);
        // The requested name equals that of the current atlas, so no bundle is opened although one
        // called "Atlas" exists on disk.
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());

        XObject.SetSprite(go, "Cards", "a", true);
        // Kept so that later switches back to Cards can be checked for giving the same instance.
        var cards = sprite.atlas!;
        Assert.Equal("Cards", cards.name);
        Assert.Equal(("a", 8, 6), (sprite.spriteName, sprite.width, sprite.height));
        Assert.True(sprite.isValid);

        // Chips has no entry "a"; a switch of the atlas alone does not check or clear the sprite
        // name.
        XObject.SetSpriteAtlas(go, "Chips");
        Assert.Equal(("Chips", "a"), (sprite.atlas!.name, sprite.spriteName)); // the name stays
        XObject.SetSpriteAtlas(go, "Cards");
        XObject.SetSpriteAtlas(go, "Cards");
        // "b" is the third entry, which makes it 4 + 2 × 2 = 8 high.
        XObject.SetSprite(go, "Cards", "b", true);
        Assert.Same(cards, sprite.atlas);
        Assert.Equal((8, 8), (sprite.width, sprite.height));

        // A template that is not there, or carries no atlas, leaves the atlas; the name is
        // then looked up in it.
        XObject.SetSprite(go, "Nowhere", "c", true);
        XObject.SetSpriteAtlas(go, "Plain");
        Assert.Same(cards, sprite.atlas);
        Assert.Equal(("c", 8, 4), (sprite.spriteName, sprite.width, sprite.height));
        // The names come in the order of the atlas entries and are not sorted.
        Assert.Equal(["c", "a", "b"], XObject.GetAtlasSpriteDataList("Cards"));
        Assert.Empty(XObject.GetAtlasSpriteDataList("Nowhere"));
        Assert.Empty(XObject.GetAtlasSpriteDataList("Plain"));

        // Each load of a template counts its bundle once: one release unloads each of them,
        // so every switch above loaded Cards and Chips once, and Atlas never.
        Assert.Null(AssetBundle.FindLoaded("atlas.ass"));
        res.UnloadBundle("Cards");
        res.UnloadBundle("Chips");
        Assert.Null(AssetBundle.FindLoaded("cards.ass"));
        Assert.Null(AssetBundle.FindLoaded("chips.ass"));
    }

    [Fact]
    public void WithoutAResourceManagerAnAtlasSwitchKeepsTheAtlas()
    {
        var sprite = _ui.Sprite("s", 1, sprite: "dot");
        // With no manager to load through, the switch ends without an exception and the name list
        // is empty.
        XObject.SetSpriteAtlas(sprite.sceneObject, "Cards");
        Assert.Same(_ui.Atlas, sprite.atlas);
        Assert.Empty(XObject.GetAtlasSpriteDataList("Cards"));
    }

    [Fact]
    public void LoadTextureShowsTheImageFileAndAMissingFileDoesNothing()
    {
        var dir = _fx.Rt.DataPath;
        string png = Path.Combine(dir, "photo.png"), garbage = Path.Combine(dir, "broken.png"), empty = Path.Combine(dir, "empty.png");
        // The colour encodes the position, so one pixel proves that the content and its
        // orientation are right: (5, 3) gives red 40 × 5 = 200 and green 60 × 3 = 180.
        File.WriteAllBytes(png, TestFiles.Png(6, 4, 6, (x, y) => new Color32((byte)(40 * x), (byte)(60 * y), 7, 255)));
        File.WriteAllBytes(garbage, [1, 2, 3, 4, 5]);
        File.WriteAllBytes(empty, []);
        var plain = _ui.Child("plain");
        var tex = _ui.Child("tex").AddComponent<UITexture>();
        var first = new Texture(2, 2) { name = "first" };
        tex.mainTexture = first;

        // no file: nothing, with or without a texture widget
        XObject.LoadTexture(plain, Path.Combine(dir, "missing.png"));
        // This object has no texture widget, yet nothing is raised, so the file is checked before
        // the widget is looked up. An empty file counts as missing, unlike the unreadable one
        // further down.
        XObject.LoadTexture(plain, empty);
        XObject.LoadTexture(tex.sceneObject, Path.Combine(dir, "missing.png"));
        XObject.LoadTexture(tex.sceneObject, empty);
        Assert.Same(first, tex.mainTexture);

        XObject.LoadTexture(tex.sceneObject, png);
        var shown = tex.mainTexture!;
        Assert.Equal((6, 4), (shown.Width, shown.Height));
        Assert.Equal(new Color32(200, 180, 7, 255), shown.GetPixel(5, 3));
        // The widget takes the texture's own 6 × 4 size.
        XObject.MakeUITexturePixelPerfect(tex.sceneObject);
        Assert.Equal((6, 4), (tex.width, tex.height));
        Assert.True(EngineObject.IsAlive(first)); // the replaced texture is not destroyed

        // bytes the decoder cannot read still replace the shown texture, with the blank 10 × 10 one
        XObject.LoadTexture(tex.sceneObject, garbage);
        Assert.NotSame(shown, tex.mainTexture);
        Assert.Equal((10, 10), (tex.mainTexture!.Width, tex.mainTexture.Height));
    }

    [Fact]
    public void LabelColoursSwitchNoGradientOrEffectOnAndStyleCodesMapInOrder()
    {
        var label = _ui.Child("label").AddComponent<UILabel>();
        label.bitmapFont = TextFixtures.MonoFont();
        var go = label.sceneObject;
        XObject.SetLabel(go, "abc");
        Assert.Equal("abc", XObject.GetLabel(go));
        // Each glyph of this font is as wide as the font size, so three letters measure 3 × 16 =
        // 48 here and 3 × 20 = 60 after the change.
        Assert.Equal(new Vector2(48, 16), XObject.GetLabelPrintSize(go)); // a label's default size is 16
        XObject.SetFontSize(go, 20);
        Assert.Equal(new Vector2(60, 20), XObject.GetLabelPrintSize(go));

        Color red = new(1, 0, 0, 1), green = new(0, 1, 0, 1), blue = new(0, 0, 1, 1), grey = new(0.5f, 0.5f, 0.5f, 1);
        XObject.SetGradientColor(go, red, green);
        Assert.Equal((red, green), (label.gradientTop, label.gradientBottom));
        // The colours are passed as gradient top, gradient bottom and effect.
        XObject.SetLabelEffect(go, blue, red, green);
        Assert.Equal((blue, red, green), (label.gradientTop, label.gradientBottom, label.effectColor));
        XObject.SetLabelEffectColor(go, grey);
        // The second colour goes to the effect and replaces the grey set just before.
        XObject.SetLabelColor(go, blue, red);
        Assert.Equal((blue, red), (label.color, label.effectColor));
        // The setters above stored colours only; the gradient flag and the effect style still have
        // their starting values.
        Assert.Equal((false, UILabel.Effect.None), (label.applyGradient, label.effectStyle));

        FontStyle[] styles = [FontStyle.Normal, FontStyle.Bold, FontStyle.Italic, FontStyle.BoldAndItalic];
        UILabel.Overflow[] overflows = [UILabel.Overflow.ShrinkContent, UILabel.Overflow.ClampContent, UILabel.Overflow.ResizeFreely, UILabel.Overflow.ResizeHeight];
        UITextPrinter.Alignment[] alignments = [UITextPrinter.Alignment.Left, UITextPrinter.Alignment.Center, UITextPrinter.Alignment.Right, UITextPrinter.Alignment.Justified];
        for (int code = 0; code < 4; code++)
        {
            XObject.SetFontType(go, code);
            XObject.SetLabelOverFlowMethod(go, code);
            // Alignment codes are one ahead of the other two lists because code 0 stands for
            // Automatic, checked after the loop.
            XObject.SetLabelAlignment(go, code + 1);
            Assert.Equal((styles[code], overflows[code], alignments[code]), (label.fontStyle, label.overflowMethod, label.alignment));
        }
        XObject.SetLabelAlignment(go, 0);
        Assert.Equal(UITextPrinter.Alignment.Automatic, label.alignment);

        // a code outside the list fails and changes nothing
        Assert.Throws<ArgumentOutOfRangeException>(() => XObject.SetFontType(go, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => XObject.SetLabelOverFlowMethod(go, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => XObject.SetLabelAlignment(go, 5));
        // Both still hold the values that code 3 gave them in the last round of the loop.
        Assert.Equal((FontStyle.BoldAndItalic, UILabel.Overflow.ResizeHeight), (label.fontStyle, label.overflowMethod));
    }

    [Fact]
    public void FlipCodesMapInOrder()
    {
        var sprite = _ui.Sprite("s", 1);
        UIBasicSprite.Flip[] flips = [UIBasicSprite.Flip.Nothing, UIBasicSprite.Flip.Horizontally, UIBasicSprite.Flip.Vertically, UIBasicSprite.Flip.Both];
        // Counting down makes code 0 come last, when the sprite is flipped, so the test proves
        // that 0 really clears the flip and does not just meet a default.
        for (int code = 3; code >= 0; code--)
        {
            XObject.SetSpriteFlip(sprite.sceneObject, code);
            Assert.Equal(flips[code], sprite.flip);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => XObject.SetSpriteFlip(sprite.sceneObject, 4));
        Assert.Equal(UIBasicSprite.Flip.Nothing, sprite.flip);
    }
}
