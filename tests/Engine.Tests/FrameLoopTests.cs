/*
 * Pins down what one call of Step does: the order of the phases, the number of fixed steps, when
 * posted actions run and what is drawn. The behaviours and hooks write their names into s_order,
 * and a test compares or counts the entries after stepping a TestRuntime by a chosen time. The
 * list is static and outlives each test, so a test clears it before the frame it looks at. Phase
 * hooks are added through static calls and are removed in a finally block, so that a failed
 * assertion leaves none behind.
 */
using System.Collections;
using Engine.Backend;
using Engine.Testing;

namespace Engine.Tests;

public class FrameLoopTests
{
    static readonly List<string> s_order = new();

    class Phases : ScriptBehaviour
    {
        protected override void Start() => s_order.Add("Start");
        protected override void FixedUpdate() => s_order.Add("FixedUpdate");
        protected override void Update() => s_order.Add("Update");
        protected override void LateUpdate() => s_order.Add("LateUpdate");

        public IEnumerator NextFrame()
        {
            // The entry comes after the yield, so it marks the moment the task is resumed and not
            // the moment it is started.
            while (true) { yield return null; s_order.Add("task"); }
        }

        public IEnumerator EndOfFrame()
        {
            while (true) { yield return new WaitForEndOfFrame(); s_order.Add("endOfFrame"); }
        }
    }

    /// <summary>
    /// Its only entry comes from OnDestroy, which shows when in the frame a pending Destroy is
    /// carried out.
    /// </summary>
    class DyingAtEndOfFrame : ScriptBehaviour
    {
        protected override void OnDestroy() => s_order.Add("destroy");
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        using var rt = new TestRuntime();
        s_order.Clear();
        void Tweens() => s_order.Add("Tweens");
        void Layout() => s_order.Add("Layout");
        void Draw() => s_order.Add("Draw");
        Runtime.AddPhaseHook(FramePhase.Tweens, Tweens);
        Runtime.AddPhaseHook(FramePhase.Layout, Layout);
        Runtime.AddPhaseHook(FramePhase.Draw, Draw);
        Runtime.AddPhaseHook(FramePhase.Draw, Draw); // a second add is ignored
        try
        {
            var p = new SceneObject("p").AddComponent<Phases>();
            p.StartTask(p.NextFrame());
            p.StartTask(p.EndOfFrame());
            // Destroy is called before the frame, yet "destroy" is expected last: the object lives
            // on until the end-of-frame tasks have run.
            EngineObject.Destroy(new SceneObject("d").AddComponent<DyingAtEndOfFrame>().sceneObject);
            MainThread.Post(() => s_order.Add("posted"));
            // 0.02 seconds is exactly one fixed step, so FixedUpdate is expected once.
            rt.Step(0.02);
            Assert.Equal(["posted", "Start", "FixedUpdate", "Update", "task", "LateUpdate", "Tweens", "Layout", "Draw", "endOfFrame", "destroy"], s_order);
        }
        finally
        {
            Runtime.RemovePhaseHook(FramePhase.Tweens, Tweens);
            Runtime.RemovePhaseHook(FramePhase.Layout, Layout);
            Runtime.RemovePhaseHook(FramePhase.Draw, Draw);
        }
    }

    [Theory]
    [InlineData(0.02, 1f, 1)]
    [InlineData(0.05, 1f, 2)]   // 0.04 of 0.05 fits two steps; the rest carries over
    [InlineData(0.1, 0.5f, 2)]  // half speed: 0.05 scaled seconds
    [InlineData(0.1, 0f, 0)]    // paused time runs no fixed step
    public void Fixed_steps_follow_scaled_time(double delta, float scale, int steps)
    {
        using var rt = new TestRuntime();
        new SceneObject("p").AddComponent<Phases>();
        // A frame of no length gets the behaviour started and adds no time, so the counted frame
        // begins with nothing carried over.
        rt.Step(0.0);
        Time.timeScale = scale;
        s_order.Clear();
        rt.Step(delta);
        Assert.Equal(steps, s_order.Count(s => s == "FixedUpdate"));
        // For 0.1 seconds at half speed deltaTime is 0.05 while unscaledDeltaTime stays 0.1; the
        // fixed steps follow the first.
        Assert.Equal((float)(delta * scale), Time.deltaTime, 5);
        Assert.Equal((float)delta, Time.unscaledDeltaTime, 5);
    }

    [Fact]
    public void A_long_frame_is_cut_to_the_maximum_delta_and_bounds_the_fixed_steps()
    {
        using var rt = new TestRuntime();
        new SceneObject("p").AddComponent<Phases>();
        s_order.Clear();
        rt.Step(10.0);
        Assert.Equal(Time.maximumDeltaTime, Time.deltaTime, 5);
        // Ten seconds would hold 500 steps of 0.02; the cut and the step limit keep one slow frame
        // from causing a long run of catching up.
        Assert.InRange(s_order.Count(s => s == "FixedUpdate"), 1, Runtime.MaxFixedStepsPerFrame);
        // The cut applies to deltaTime only; the real time still counts the full ten seconds.
        Assert.Equal(10f, Time.realtimeSinceStartup, 3);
    }

    [Fact]
    public void Actions_posted_from_other_threads_run_on_the_main_thread_in_the_next_frame()
    {
        using var rt = new TestRuntime();
        // A plain list without a lock is enough, because the posted actions add to it one after
        // another on the main thread.
        var ran = new List<(int value, bool main)>();
        var threads = Enumerable.Range(0, 4).Select(i => new Thread(() =>
        {
            for (int k = 0; k < 50; k++) MainThread.Post(() => ran.Add((k, MainThread.IsMainThread)));
        })).ToArray();
        foreach (var t in threads) t.Start();
        // All 4 × 50 = 200 posts are queued before the frame starts, which makes the count below
        // exact.
        foreach (var t in threads) t.Join();
        // Still empty: Post only queues an action and does not run it on the calling thread.
        Assert.Empty(ran);
        rt.Step();
        Assert.Equal(200, ran.Count);
        Assert.All(ran, r => Assert.True(r.main));
    }

    [Fact]
    public void Draw_hooks_submit_between_begin_and_end_and_the_frame_is_cleared_to_the_main_camera()
    {
        using var rt = new TestRuntime();
        var cam = new SceneObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = Color.red;
        void Draw() => rt.Runtime.Backend.Draw(new DrawBatch
        {
            Positions = new[] { new System.Numerics.Vector2(0, 0), new(10, 0), new(0, 10) },
            UVs = new System.Numerics.Vector2[3],
            Colors = new[] { Color32.White, Color32.White, Color32.White },
            Indices = new[] { 0, 1, 2 },
            Tag = "tri",
        });
        Runtime.AddPhaseHook(FramePhase.Draw, Draw);
        try
        {
            rt.Step();
            Assert.Equal(Color.red, rt.Backend.LastClearColor);
            var batch = Assert.Single(rt.Backend.LastFrameBatches);
            Assert.Equal("tri", batch.Tag);
            Assert.Equal(3, batch.Indices.Length);
        }
        finally { Runtime.RemovePhaseHook(FramePhase.Draw, Draw); }
        // With the hook removed the next frame has no batches, so nothing is left over from the
        // frame before.
        rt.Step();
        Assert.Empty(rt.Backend.LastFrameBatches);
        // With its only camera disabled the scene has no colour to give, and the frame is cleared
        // to black.
        cam.enabled = false;
        rt.Step();
        Assert.Equal(Color.black, rt.Backend.LastClearColor);
    }

    [Fact]
    public void Run_stops_at_quit_and_shuts_down()
    {
        using var rt = new TestRuntime();
        new SceneObject("q").AddComponent<QuitAfter>();
        // Quit comes in the third Update, so Run returns 3 long before the 100 it was given.
        Assert.Equal(3, rt.Runtime.Run(100));
        Assert.Null(Runtime.Current);
        Assert.True(rt.Backend.IsDisposed);
    }

    class QuitAfter : ScriptBehaviour
    {
        int _frames;
        /// <summary>
        /// The equality holds in one frame only, so Quit is called once.
        /// </summary>
        protected override void Update() { if (++_frames == 3) Application.Quit(); }
    }
}
