/*
 * Checks a progress bar's value, fill, thumb and change notifications, the guard on a sprite's
 * corner offsets, and the timing of a sprite animation. The bar tests set values or feed mouse
 * frames to a UIScene and read the result back. The animation tests share two helpers: Animation
 * builds a runner on a 0.05 s clock, and Run steps it while noting the sprite shown, so times turn
 * into list indexes.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace UI.Tests;

public class ProgressAndAnimationTests
{
    [Fact]
    public void ProgressBarHoldsItsValueUnderTheCapAndNotifiesOnSteppedChanges()
    {
        using var s = new UIScene();
        var fg = s.Sprite("Fill", 1, w: 200, h: 20);
        var bar = fg.sceneObject.AddComponent<UIProgressBar>();
        bar.foregroundWidget = fg;
        var label = s.Child("Percent").AddComponent<UILabel>();
        label.bitmapFont = TextFixtures.MonoFont();
        var seen = new List<float>();
        bar.onChange.Add(() => { seen.Add(UIProgressBar.current!.value); label.SetCurrentPercent(); });
        s.Rt.Step();
        seen.Clear();

        bar.maxValue = 0.6f;
        bar.value = 0.9f;
        Assert.Equal(0.6f, bar.value);
        Assert.Equal(new Vector4(0, 0, 0.6f, 1), fg.drawRegion);
        bar.value = 0.125f;
        Assert.Equal("12%", label.text);
        // A silent set stores 0.3 but leaves both seen and the label as they were.
        bar.Set(0.3f, notify: false);
        Assert.Equal(new[] { 0.6f, 0.125f }, seen);

        bar.numberOfSteps = 3;
        // Three steps allow 0, 0.5 and 1. Both the earlier 0.3 and the new 0.4 read as 0.5, so
        // nothing is notified and the label keeps 12%.
        bar.value = 0.4f;
        Assert.Equal(0.5f, bar.value);
        label.SetCurrentProgress();
        Assert.Equal("12%", label.text);
        Assert.Null(UIProgressBar.current);

        // a cap below 0 holds the bar at 0 instead of failing
        bar.numberOfSteps = 0;
        bar.maxValue = -0.5f;
        bar.value = 0.3f;
        Assert.Equal(0f, bar.value);
    }

    [Fact]
    public void DraggingOnTheBarMovesTheValueAndTheThumb()
    {
        using var s = new UIScene();
        var bg = s.Sprite("Track", 1, w: 200, h: 20);
        bg.sceneObject.AddComponent<BoxCollider>();
        var fg = s.Sprite("Fill", 2, w: 200, h: 20);
        var thumb = s.Child("Thumb");
        var bar = bg.sceneObject.AddComponent<UIProgressBar>();
        bar.backgroundWidget = bg;
        bar.foregroundWidget = fg;
        bar.thumb = thumb.transform;
        int finished = 0;
        bar.onDragFinished = () => finished++;
        s.Rt.Step();

        // The track is 200 wide and centred on x = 400, so it spans 300 to 500: 450 gives 0.75 and
        // 340 gives 0.2.
        s.Mouse(400 + 50, 300, down: true);
        Assert.Equal(0.75f, bar.value, 2);
        Assert.Equal(new Vector3(50, 0, 0), thumb.transform.localPosition);
        // The button stays down here, so this is a move within the same drag; onDragFinished waits
        // for the release.
        s.Mouse(400 - 60, 300, down: true);
        Assert.Equal(0.2f, bar.value, 2);
        s.Mouse(400 - 60, 300, down: false);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void SpriteTypeOtherThanVertexOffsetRefusesCornerOffsets()
    {
        using var s = new UIScene();
        var sprite = s.Sprite("Box", 1, sprite: "box");
        sprite.type = UIBasicSprite.Type.Sliced;
        using var log = new LogCapture();
        // With another type the call logs one message and leaves the offsets at zero; the same
        // call takes effect once the type is VertexOffset.
        sprite.SetVertexOffset(2, new Vector2(5, 0));
        Assert.Equal(["The sprite type is not Type.VertexOffset"], log.Messages());
        Assert.All(sprite.vertsOffset, v => Assert.Equal(Vector2.Zero, v));
        sprite.type = UIBasicSprite.Type.VertexOffset;
        sprite.SetVertexOffset(2, new Vector2(5, 0));
        Assert.Equal(new Vector2(5, 0), sprite.vertsOffset[2]);
    }

    /// <summary>
    /// The caller owns the returned scene and must dispose it. Twelve sprites match the prefix
    /// "run", "other" does not, and maxFrame limits play to run00 to run07.
    /// </summary>
    static (UIScene, UISprite, UISpriteAnimation) Animation(bool loop)
    {
        var s = new UIScene();
        s.Rt.FrameDelta = 0.05;
        Time.fixedDeltaTime = 0.05f;
        var tex = new Texture(256, 16);
        var names = Enumerable.Range(0, 12).Select(i => new UISpriteData($"run{i:D2}", i * 16, 0, 16, 16)).ToList();
        names.Add(new UISpriteData("other", 200, 0, 8, 8));
        var atlas = UIAtlas.Create("Frames", tex, names);
        var sprite = s.Sprite("Runner", 1, atlas: atlas, sprite: "run00");
        var anim = sprite.sceneObject.AddComponent<UISpriteAnimation>();
        anim.framesPerSecond = 10;
        anim.maxFrame = 8;
        anim.playInterval = 2;
        anim.ignoreTimeScale = false;
        anim.loop = loop;
        anim.namePrefix = "run";
        return (s, sprite, anim);
    }

    // The frame shown after each fixed step of 0.05 s, for the given number of steps.
    static List<string?> Run(UIScene s, UISprite sprite, int steps)
    {
        var shown = new List<string?>();
        for (int i = 0; i < steps; i++) { s.Rt.Step(); shown.Add(sprite.spriteName); }
        return shown;
    }

    [Fact]
    public void AnimationPlaysMaxFrameFramesThenHoldsTheFirstForThePlayInterval()
    {
        var (s, sprite, anim) = Animation(loop: true);
        using (s)
        {
            // Eighty steps are 4 s, enough for one pass, the 2 s interval and the start of the
            // second pass.
            var shown = Run(s, sprite, 80);
            Assert.Equal(12, anim.frames);
            // Two steps per frame at 10 frames a second: run01..run07 follow run00 in 0.7 s.
            int r1 = shown.IndexOf("run01"), r7 = shown.IndexOf("run07");
            Assert.Equal(12, r7 - r1);
            Assert.Equal("run00", shown[r7 + 2]);
            // run00 stays for 0.1 s plus the 2 s interval (within a step of rounding), then run01 follows.
            int next = shown.IndexOf("run01", r7);
            Assert.InRange(next - (r7 + 2), 41, 43);
            Assert.Equal("run02", shown[next + 2]);
            Assert.DoesNotContain("run08", shown);
            Assert.True(anim.isPlaying);
        }
    }

    [Fact]
    public void NonLoopingAnimationStopsAfterItsLastFrameAndCompletesOnce()
    {
        var (s, sprite, anim) = Animation(loop: false);
        using (s)
        {
            int completed = 0;
            anim.OnComplete = () => completed++;
            // Sixty steps are 3 s, longer than the 0.8 s pass plus the 2 s interval, so an
            // animation that still looped would have left run07.
            var shown = Run(s, sprite, 60);
            Assert.Equal("run07", shown[^1]);
            Assert.False(anim.isPlaying);
            Assert.Equal(1, completed);

            // Zero lifts the limit: maxFrame then reads back as the number of matching sprites.
            anim.maxFrame = 0;
            Assert.Equal(12, anim.maxFrame);
            anim.ResetToBeginning();
            Assert.Equal(("run00", true, 0), (sprite.spriteName, anim.isPlaying, anim.Index));
        }
    }
}
