/*
 * Checks how Particle2D emits, reuses, moves and colours its particles. The tests build emitters
 * through one helper, which applies their settings before the component wakes, then step the
 * scene's clock and read the emitter's live particles, pool size and counters. Timing tests rely
 * on the frame length, so they turn frame counts into seconds; the colour test calls GetColor
 * directly and steps no frame.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using UI.Tests;

namespace ClientKit.Tests.UI;

public class ParticleTests
{
    /// <summary>An emitter set up as a template would, before it wakes; the seed is fixed.</summary>
    static Particle2D Emitter(UIScene scene, Action<Particle2D>? setup = null)
    {
        Engine.Random.InitState(42);
        var go = scene.Child("sparks");
        // A component added to an active object wakes at once, with its default fields. The object
        // stays inactive until the atlas, sprites and the test's own settings are in place.
        go.SetActive(false);
        var p = go.AddComponent<Particle2D>();
        p.atlas = scene.Atlas;
        p.sprites = ["dot"];
        p.depth = 1;
        setup?.Invoke(p);
        go.SetActive(true);
        return p;
    }

    /// <summary>
    /// Counts particles as drawn: a quad has four vertices, so 40 positions in batches using the
    /// atlas texture are 10 quads.
    /// </summary>
    static int Quads(UIScene scene) => scene.Batches.Where(b => b.Texture?.name == "atlas").Sum(b => b.Positions.Length / 4);

    [Fact]
    public void ALoopingEmitterKeepsAboutOneLifeOfParticlesAlive()
    {
        using var scene = new UIScene();
        var p = Emitter(scene);
        scene.Rt.Step();
        Assert.Equal(10, p.poolSize);
        scene.Rt.Advance(3);
        var live = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            scene.Rt.Step();
            live.Add(p.liveParticles.Count);
            Assert.Equal(p.liveParticles.Count, Quads(scene)); // one quad a live particle
        }
        // A birth and a death need not fall in the same frame, so the count may swing by one round
        // 10.
        Assert.All(live, n => Assert.InRange(n, 9, 11));
        // The pool stays near the live count after more than three seconds of births, which it can
        // only do if dead particles are used again.
        Assert.InRange(p.poolSize, 10, 15);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABurstEmitsItsParticlesThenWaitsForTheNextBurst(bool playOnce)
    {
        using var scene = new UIScene();
        scene.Rt.FrameDelta = 0.05;
        // A life of 5 s outlasts the 3 s that the test runs, so no particle dies and the counter
        // depends on emission alone.
        var p = Emitter(scene, e => (e.looping, e.duration, e.maxParticles, e.playOnce, e.minLifeTime, e.maxLifeTime) = (false, 2, 10, playOnce, 5, 5));
        var emitted = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            scene.Rt.Step();
            emitted.Add(p.curParticleIndex);
        }
        // Index i is read after i + 1 frames of 0.05 s: 19 is 1 s, 38 is 1.95 s and 45 is 2.3 s.
        // The counter starts again with each burst, so a value below 10 at 2.3 s means that a
        // second one is under way.
        Assert.Equal(10, emitted[19]);                       // all ten within the first second
        Assert.Equal(10, emitted[38]);                       // then nothing until 2 s
        if (playOnce) Assert.Equal(10, emitted[^1]);
        else Assert.InRange(emitted[45], 1, 9);              // a new burst after 2 s
    }

    [Fact]
    public void NoBacklogOfDeadParticlesIsEmittedAfterAPause()
    {
        using var scene = new UIScene();
        var p = Emitter(scene);
        scene.Rt.Steps(5);
        p.lastGenParticleTime -= 100; // as if the emitter had not run for 100 s
        scene.Rt.Step();
        // Catching up on 100 s of births would give far more than 12 particles in this one frame.
        Assert.InRange(p.liveParticles.Count, 1, 12);
        Assert.InRange(p.poolSize, 10, 15);
    }

    [Theory]
    [InlineData(Particle2D.Emitter.CIRCLE)]
    [InlineData(Particle2D.Emitter.RECT)]
    [InlineData(Particle2D.Emitter.POINT)]
    public void ParticlesAreBornInsideTheEmittersArea(Particle2D.Emitter area)
    {
        using var scene = new UIScene();
        var p = Emitter(scene, e => (e.emitter, e.spwnRate, e.maxLifeTime) = (area, 0.01f, 2));
        scene.Rt.Advance(1);
        // Makes sure that the loop below has enough random positions to judge; with an empty list
        // it would pass without checking anything.
        Assert.True(p.liveParticles.Count > 50);
        foreach (var u in p.liveParticles)
        {
            Vector2 g = u.generatedPosition;
            switch (area)
            {
                case Particle2D.Emitter.CIRCLE: Assert.True(g.Length() <= 100.001f); break;
                case Particle2D.Emitter.RECT: Assert.True(MathF.Abs(g.X) <= 50 && MathF.Abs(g.Y) <= 50); break;
                default: Assert.Equal(Vector2.Zero, g); break;
            }
        }
    }

    [Fact]
    public void ParticlesMoveByVelocityAndForceAndTakeTheirSizeAndColourFromTheirLife()
    {
        using var scene = new UIScene();
        var p = Emitter(scene, e =>
        {
            (e.useVelocity, e.minAngle, e.maxAngle, e.minPower, e.maxPower) = (true, 90, 90, 100, 100);
            (e.useForce, e.force) = (true, new Vector2(0, -10));
            (e.useSizeRate, e.sizeRate) = (true, EaseCurve.Linear());
            e.colors = [Color.red, Color.green, Color.blue];
            (e.spwnRate, e.minLifeTime, e.maxLifeTime) = (1f, 2f, 2f);
        });
        scene.Rt.Step(); // the first emission, at the burst's start
        var u = p.liveParticles[0];
        float t0 = u.startTime;
        scene.Rt.Advance(1.5 - (Time.time - t0));
        scene.Rt.Step(0);
        // The age is measured, not taken as 1.5, because frames need not land on it exactly. With
        // both life limits at 2, f is the part of life used. At e = 1.5 the particle is expected
        // at X -150 and Y -22.5, with a scale of 0.75.
        float e = Time.time - t0, f = e / 2f;
        // turned 90 degrees from up is to the left; the force pulls down with e squared
        Assert.Equal(-100 * e, u.localPosition.X, 0.5f);
        Assert.Equal(-10 * e * e, u.localPosition.Y, 0.5f);
        Assert.Equal(f, u.localScale.X, 0.01f);
        // Three colours make two spans: 0.75 × 2 = 1.5 is halfway from the second colour, green,
        // to the third, blue.
        var c = p.GetColor(0.75f);
        Assert.Equal((0f, 0.5f, 0.5f), (c.r, c.g, c.b));
    }

    [Theory]
    // colours given, life fraction, expected red channel
    [InlineData(0, 0.5f, 1f)]   // none: white
    [InlineData(1, 0.5f, 0.2f)] // one: that one
    [InlineData(3, 1f, 0.8f)]   // the end of life: the last
    [InlineData(3, 0.25f, 0.35f)]
    public void AColourOverLifeHoldsAtItsEnds(int count, float t, float red)
    {
        using var scene = new UIScene();
        var p = Emitter(scene);
        // With all three colours, a life fraction of 0.25 lies halfway through the first span, so
        // red is (0.2 + 0.5) / 2 = 0.35.
        p.colors = [.. new[] { new Color(0.2f, 0, 0), new Color(0.5f, 0, 0), new Color(0.8f, 0, 0) }.Take(count)];
        Assert.Equal(red, p.GetColor(t).r, 1e-5f);
    }

    [Fact]
    public void AnEmitterWithoutARateOrWithAMissingSpriteEmitsNothing()
    {
        using var scene = new UIScene();
        // The capture opens before the emitters are made, so it also holds what they log on
        // waking.
        using var log = new LogCapture();
        var still = Emitter(scene, e => e.spwnRate = 0);
        var lost = Emitter(scene, e => e.sprites = ["no such sprite"]);
        scene.Rt.Steps(30);
        Assert.Empty(still.liveParticles);
        Assert.Empty(lost.liveParticles);
        // Thirty frames have run, so a single message shows that the warning about the rate is not
        // repeated each frame.
        Assert.Single(log.Messages(), m => m.Contains("spwnRate"));
    }
}
