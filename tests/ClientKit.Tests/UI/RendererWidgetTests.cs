using System.Numerics;
using Engine;
using Engine.Backend;
using UI.Tests;

namespace ClientKit.Tests.UI;

public class RendererWidgetTests
{
    // A panel at (50, 20) clipping 400 x 300 round its middle, in an 800 x 600 window: the clip
    // covers window pixels x 250 to 650 and y 130 to 430.
    static UIPanel ClipPanel(UIScene ui, UIDrawCall.Clipping clipping = UIDrawCall.Clipping.HardClip)
    {
        var p = ui.ClippedPanel("clip", clipping, new Vector4(0, 0, 400, 300));
        p.transform.localPosition = new Vector3(50, 20, 0);
        return p;
    }

    // A line across the panel in the object's own units, red to blue, 10 units wide.
    static (LineRenderer line, UIRendererWidget widget) Line(UIScene ui, UIPanel panel, int depth, string shader = "Unlit/Transparent Colored")
    {
        var go = ui.Child("line", panel.sceneObject);
        var line = go.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.SetPositions([new Vector3(-100, 0, 0), new Vector3(100, 0, 0)]);
        (line.startWidth, line.endWidth) = (10f, 10f);
        (line.startColor, line.endColor) = (Color.red, Color.blue);
        line.sharedMaterial = new Material(Shader.Find(shader));
        var widget = go.AddComponent<UIRendererWidget>();
        widget.depth = depth;
        return (line, widget);
    }

    static string[] Tags(UIScene ui) => ui.Batches.Select(b => b.Tag ?? "").ToArray();

    [Fact]
    public void ARendererWidgetTakesItsPlaceAmongThePanelsDrawCallsAndIsDrawnThere()
    {
        using var ui = new UIScene();
        var p = ClipPanel(ui);
        var other = UIAtlas.Create("B", new Texture(8, 8) { name = "other" }, [new UISpriteData("dot", 0, 0, 8, 8)]);
        ui.Sprite("a", 0, parent: p.sceneObject);
        ui.Sprite("b", 1, parent: p.sceneObject, atlas: other);
        var (line, r) = Line(ui, p, 2);
        ui.Sprite("c", 3, parent: p.sceneObject);
        ui.Rt.Step();

        Assert.Equal([3000, 3001, 3003], p.drawCalls.Select(dc => dc.renderQueue));
        Assert.Equal(3002, line.sharedMaterial!.renderQueue);
        string[] calls = p.drawCalls.Select(dc => dc.name).ToArray();
        Assert.Equal([calls[0], calls[1], "line", calls[2]], Tags(ui));

        // One quad, 200 x 10 pixels round the panel's middle (450, 280), red at its start and blue at its end.
        var quad = ui.Batches[2];
        Assert.Equal([new Vector2(350, 285), new Vector2(350, 275), new Vector2(550, 275), new Vector2(550, 285)], quad.Positions.ToArray().Select(UIScene.Round));
        Color32 red = Color.red, blue = Color.blue;
        Assert.Equal([red, red, blue, blue], quad.Colors.ToArray());
        Assert.Equal(6, quad.Indices.Length);

        // A higher sorting order draws after everything of order 0; a switched-off renderer draws nothing.
        line.sortingOrder = 1;
        ui.Rt.Step();
        Assert.Equal([calls[0], calls[1], calls[2], "line"], Tags(ui));
        line.enabled = false;
        ui.Rt.Step();
        Assert.DoesNotContain("line", Tags(ui));

        // Destroyed, the widget leaves its panel, whose draw calls close up.
        EngineObject.Destroy(r);
        ui.Rt.Steps(2);
        Assert.Empty(p.rendererDepthDictionary);
        Assert.Equal([3000, 3001, 3002], p.drawCalls.Select(dc => dc.renderQueue));
        Assert.Null(r.uiRenderer);
    }

    [Theory]
    [InlineData("Unlit/Transparent Colored", UIRendererDrawing.ColoredClipShader, BlendMode.Alpha)]
    [InlineData("Particles/Additive", UIRendererDrawing.AdditiveClipShader, BlendMode.Additive)]
    public void InAClippingPanelTheRenderersMaterialCarriesThePanelsClipAndIsCutByIt(string shader, string clipShader, BlendMode blend)
    {
        using var ui = new UIScene();
        var p = ClipPanel(ui);
        p.clipSoftness = Vector2.Zero;
        var (line, r) = Line(ui, p, 0, shader);
        line.SetPositions([new Vector3(-300, 0, 0), new Vector3(300, 0, 0)]);
        ui.Rt.Step();

        // The renderer draws a copy of its material, with the clip shader; the original stays.
        var mat = line.sharedMaterial!;
        Assert.NotSame(r.rendererMaterial, mat);
        Assert.Equal((shader, clipShader), (r.rendererMaterial!.shader.name, mat.shader.name));
        // World units: the root scales k to a pixel; the clip is centred on (50k, 20k), 200k by 150k half.
        float k = ui.Root.transform.lossyScale.X;
        var range = mat.GetVector("_ClipRange0");
        Assert.Equal(-0.25f, range.X, 1e-4f);
        Assert.Equal(-20f / 150f, range.Y, 1e-4f);
        Assert.Equal(1 / (200 * k), range.Z, 1e-4f / (200 * k));
        Assert.Equal(1 / (150 * k), range.W, 1e-4f / (150 * k));
        Assert.Equal(new Vector4(1000, 1000, 0, 0), mat.GetVector("_ClipArgs0"));

        // Drawn cut to the clip rectangle in window pixels, with hard edges.
        var batch = ui.Batches.Single(b => b.Tag == "line");
        Assert.Equal(blend, batch.Blend);
        Assert.Equal(new Vector4(250, 130, 400, 300), Round(batch.SoftClip));
        Assert.True(batch.SoftClipSoftness.X < 0.5f && batch.SoftClipSoftness.Y < 0.5f);

        // Soft edges of 20 by 10 units: sharpness is the half size over the softness, and the fade matches the panel's own.
        p.clipping = UIDrawCall.Clipping.SoftClip;
        p.clipSoftness = new Vector2(20, 10);
        ui.Rt.Step();
        Assert.Equal(new Vector4(10, 15, 0, 0), Round(mat.GetVector("_ClipArgs0")));
        batch = ui.Batches.Single(b => b.Tag == "line");
        Assert.Equal(new Vector2(20, 10), UIScene.Round(batch.SoftClipSoftness));

        // Moving the panel moves the clip with it.
        p.transform.localPosition = new Vector3(-50, 20, 0);
        ui.Rt.Step();
        Assert.Equal(new Vector4(150, 130, 400, 300), Round(ui.Batches.Single(b => b.Tag == "line").SoftClip));
    }

    [Fact]
    public void OutsideAClippingPanelTheMaterialKeepsItsShaderAndTheRendererIsNotCut()
    {
        using var ui = new UIScene();
        var p = ClipPanel(ui, UIDrawCall.Clipping.None);
        var (line, _) = Line(ui, p, 0);
        ui.Rt.Step();
        Assert.Equal("Unlit/Transparent Colored", line.sharedMaterial!.shader.name);
        Assert.False(line.sharedMaterial.HasProperty("_ClipRange0"));
        Assert.Equal(Vector4.Zero, ui.Batches.Single(b => b.Tag == "line").SoftClip);
    }

    static Vector4 Round(Vector4 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2), MathF.Round(v.W, 2));
}
