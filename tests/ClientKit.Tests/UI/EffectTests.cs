/*
 * Runs UI effects frame by frame on a test runtime and reads back the values they write: material
 * properties, rotations, texture coordinates and draw regions. The flow light tests share one
 * source material; FlowSprite builds a sprite with the effect and DrawnMaterial finds what reached
 * the draw batches. The other tests set up a single component, advance the time and compare with
 * values worked out from its rate or interval.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using UI.Tests;

namespace ClientKit.Tests.UI;

public class EffectTests
{
    /// <summary>
    /// Shared by the tests, so the effect has to write to a copy of it; the sweep test checks that
    /// with NotSame.
    /// </summary>
    static readonly Material FlowMaterial = new(Shader.Find(Shader.FlowLight)) { name = "flow" };

    /// <summary>A sprite with a flow light, set up as a template would before it wakes.</summary>
    static (UISprite sprite, UIFlowUV flow) FlowSprite(UIScene scene, float angle, Action<UIFlowUV>? setup = null)
    {
        var go = scene.Child("shiny");
        go.SetActive(false);
        var sprite = go.AddComponent<UISprite>();
        (sprite.atlas, sprite.spriteName, sprite.depth) = (scene.Atlas, "box", 1);
        sprite.SetDimensions(100, 100);
        var flow = go.AddComponent<UIFlowUV>();
        flow.flowUVMaterial = FlowMaterial;
        flow.flowUVTexture = new Texture(4, 4) { name = "band" };
        flow.angle = angle;
        // Runs last before activation, so it can override the values above, and a callback set
        // here is in place for the first sweep.
        setup?.Invoke(flow);
        go.SetActive(true);
        return (sprite, flow);
    }

    /// <summary>
    /// Searches the drawn batches by texture name and shader, so the tests see the material used
    /// for drawing and not merely the one assigned to the sprite.
    /// </summary>
    static Material? DrawnMaterial(UIScene scene, string texture) =>
        scene.Batches.FirstOrDefault(b => b.Texture?.name == texture && b.Material?.shader.name == Shader.FlowLight).Material;

    /// <summary>
    /// The slant lengthens the path by tan 20° = 0.36397. At 20 degrees it is taken from the start,
    /// -0.5 - 0.36397 = -0.86397; at -20 degrees it is added to the end, 1 + 0.36397 = 1.36397.
    /// </summary>
    [Theory]
    // angle, start and end of the band's offset
    [InlineData(20f, -0.8639702f, 1f)]
    [InlineData(-20f, -0.5f, 1.3639702f)]
    public void AFlowLightSweepsAcrossThenPausesAndSweepsAgain(float angle, float start, float end)
    {
        using var scene = new UIScene();
        scene.Rt.FrameDelta = 0.1;
        int sweeps = 0;
        var (sprite, flow) = FlowSprite(scene, angle, f => f.flowUVCallback = () => sweeps++);
        Material copy = sprite.material!;
        Assert.NotSame(FlowMaterial, copy);
        // the sprite's place in its atlas: "box" is 32 x 32 at (0, 0) of a 64 x 64 texture
        Assert.Equal((0.5f, 0.5f, 0f, 0.5f), (copy.GetFloat("_WidthRate"), copy.GetFloat("_HeightRate"), copy.GetFloat("_XOffset"), copy.GetFloat("_YOffset")));
        // The switch _IsOpenFlowUV is still 0 right after activation; the light opens only once
        // frames run.
        Assert.Equal((20f * MathF.Sign(angle), 1f, 0f), (copy.GetFloat("_Angle"), copy.GetFloat("_IsAdditive"), copy.GetFloat("_IsOpenFlowUV")));

        var offsets = new List<(double t, float offset, bool open)>();
        for (int i = 1; i <= 100; i++)
        {
            scene.Rt.Step();
            var m = DrawnMaterial(scene, "atlas");
            // The same copy must be changed in place frame after frame; a new material per frame
            // would fail here.
            Assert.Same(copy, m);
            offsets.Add((i * 0.1, m!.GetFloat("_FlowUVOffset"), m.GetFloat("_IsOpenFlowUV") == 1f));
        }
        // while open the offset runs linearly from start to end in 1.5 s from the sweep's start
        var first = offsets.TakeWhile(o => o.open).ToList();
        // 1.5 s at 0.1 s a frame is 15 frames, and the last of them may already find the sweep
        // ended.
        Assert.InRange(first.Count, 14, 15);
        // The offset moves 1.86397 / 15, about 0.124, in a frame, so the tolerance of 0.02 catches
        // a sweep that runs one frame early or late.
        foreach (var (t, offset, _) in first)
            Assert.Equal(start + (float)t / 1.5f * (end - start), offset, 0.02f);
        // then closed for the 3 s pause, then open again
        int closed = offsets.Skip(first.Count).TakeWhile(o => !o.open).Count();
        Assert.InRange(closed, 30, 32);
        Assert.Equal(2, sweeps); // after 10 s: two sweeps ended, the third is running or paused

        // Sweep and pause take about 4.5 s together, so sweeps end near 1.5 s and 6 s, and the
        // third, begun near 9 s, is still running here.
        flow.Stop();
        // Ten seconds is longer than two full rounds, so a sweep still scheduled after Stop would
        // push the count past 3.
        scene.Rt.Advance(10);
        Assert.Equal(3, sweeps); // the running sweep ends at its next drawing, and nothing follows
        Assert.Equal(0f, DrawnMaterial(scene, "atlas")!.GetFloat("_IsOpenFlowUV"));
        Assert.False(flow.IsInvoking(nameof(UIFlowUV.Play)));
    }

    [Fact]
    public void ATextureWidgetTakesTheWholeBandAndNoMaterialMeansNoEffect()
    {
        using var scene = new UIScene();
        var go = scene.Child("photo");
        go.SetActive(false);
        var tex = go.AddComponent<UITexture>();
        tex.mainTexture = new Texture(8, 8) { name = "photo" };
        tex.SetDimensions(50, 50);
        var flow = go.AddComponent<UIFlowUV>();
        flow.flowUVMaterial = FlowMaterial;
        go.SetActive(true);
        // A plain texture is not part of an atlas, so the rates are 1 and the offsets 0, where the
        // atlas sprite above had rates of 0.5.
        Assert.Equal((1f, 1f, 0f, 0f), (tex.material!.GetFloat("_WidthRate"), tex.material.GetFloat("_HeightRate"), tex.material.GetFloat("_XOffset"), tex.material.GetFloat("_YOffset")));
        Assert.Same(tex.mainTexture, tex.material.mainTexture);

        var plain = scene.Sprite("plain", 2);
        // Added to an active object without a flow material: the component takes no sprite, and
        // the sprite keeps the atlas's own material.
        var none = plain.sceneObject.AddComponent<UIFlowUV>();
        Assert.Null(none.uiBasicSprite);
        Assert.Same(scene.Atlas.spriteMaterial, plain.material);
    }

    /// <summary>
    /// The interval must be exceeded, not just reached: six frames of 1/60 s make 0.1 s and give no
    /// turn. Time left over at a turn is dropped: six frames of 0.1 s turn at frames 2, 4 and 6,
    /// where carrying the rest over would give five turns.
    /// </summary>
    [Theory]
    // frame time, frames, expected turns of -30 degrees: a step comes in the first frame past 0.1 s
    [InlineData(1 / 60.0, 7, 1)]
    [InlineData(1 / 60.0, 6, 0)]
    [InlineData(1 / 60.0, 21, 3)]
    [InlineData(0.1, 2, 1)]
    [InlineData(0.1, 6, 3)]
    public void AFixedRotationTurnsOneStepPerInterval(double frame, int frames, int steps)
    {
        using var rt = new TestRuntime(frameDelta: frame);
        var go = new SceneObject("wheel");
        var turn = go.AddComponent<UITweenFixedRotation>();
        (turn.perRotation, turn.duration) = (new Vector3(0, 0, -30), 0.1f);
        rt.Steps(frames);
        Assert.Equal(new Vector3(0, 0, -30 * steps), turn.nowRotation);
        var expected = Transform.FromEuler(new Vector3(0, 0, -30 * steps));
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, go.transform.localRotation)) > 0.9999f);
    }

    [Fact]
    public void ATextureScrollsItsCoordinatesAtItsRate()
    {
        using var rt = new TestRuntime();
        var go = new SceneObject("sky");
        var tex = go.AddComponent<UITexture>();
        tex.uvRect = new Rect(0.1f, 0.2f, 1, 1);
        var anim = go.AddComponent<UIUVRectAnim>();
        anim.rate = new Vector2(0.25f, -0.5f);
        rt.Advance(2);
        Assert.Equal(0.1f + 0.5f, tex.uvRect.x, 1e-3f);
        // 0.2 - 0.5 * 2 = -0.8: the coordinate runs below zero and is not wrapped into 0 to 1.
        Assert.Equal(0.2f - 1f, tex.uvRect.y, 1e-3f);
        Assert.Equal((1f, 1f), (tex.uvRect.width, tex.uvRect.height));
    }

    [Fact]
    public void ARegionSpriteHandsItsDrawRegionToTheWidgetsBelowItWhenDrawn()
    {
        using var scene = new UIScene();
        var go = scene.Child("bar");
        // Has to exist before the region component is added, or it would not be among the widgets
        // collected.
        var glow = scene.Sprite("glow", 2, parent: go, sprite: "dot");
        var region = go.AddComponent<UIRegionSprite>(); // collects the widgets below it when enabled
        (region.atlas, region.spriteName, region.depth) = (scene.Atlas, "box", 1);
        region.SetDimensions(100, 20);
        var cut = new Vector4(0, 0, 0.4f, 1);
        region.drawRegion = cut;
        // Setting the region alone passes nothing on; the hand-over waits for the frame below.
        Assert.NotEqual(cut, glow.drawRegion);
        scene.Rt.Step();
        Assert.Equal(cut, glow.drawRegion);
    }
}
