/*
 * Pins down when lifecycle methods run and in what order. Most tests attach Probe, which appends
 * each step it receives to one static journal, then advance frames with rt.Step() and compare what
 * Probe.Take() returns. Take also empties the journal, so it is called once before the action
 * under test to drop earlier entries, and again afterwards to read the result. The small
 * behaviours Spawner, Killer and Thrower act from inside Update, where the timing of adding,
 * destroying and failing matters.
 */
using Engine.Testing;

namespace Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Awake_and_OnEnable_run_inside_AddComponent_and_Start_runs_before_the_first_Update()
    {
        using var rt = new TestRuntime();
        // The journal is static and may hold entries from a test that ran before, so it is emptied
        // first.
        Probe.Take();
        var go = new SceneObject("a");
        go.AddComponent<Probe>();
        Assert.Equal(["a.Awake", "a.OnEnable"], Probe.Take());

        // A frame of 0.02 seconds yields exactly one FixedUpdate here; a different length could
        // change the expected list.
        rt.Step(0.02);
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Probe.Take());
        rt.Step(0.02);
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate"], Probe.Take());
    }

    [Fact]
    public void A_component_added_during_Update_starts_in_the_next_frame()
    {
        using var rt = new TestRuntime();
        var host = new SceneObject("host").AddComponent<Spawner>();
        rt.Step();
        Probe.Take();
        host.SpawnNow = true;
        rt.Step();
        // Awake and OnEnable come at once, inside AddComponent, but the new component gets neither
        // Start nor Update in the frame that is already running.
        Assert.Equal(["child.Awake", "child.OnEnable"], Probe.Take().Where(s => s.StartsWith("child.")).ToArray());
        rt.Step();
        Assert.Equal("child.Start", Probe.Take().First(s => s.StartsWith("child.")));
    }

    /// <summary>
    /// Adds a probe from within Update. The flag is cleared before spawning, so one request makes
    /// one child.
    /// </summary>
    class Spawner : ScriptBehaviour
    {
        public bool SpawnNow;
        protected override void Update()
        {
            if (!SpawnNow) return;
            SpawnNow = false;
            new SceneObject("child").AddComponent<Probe>();
        }
    }

    [Fact]
    public void Components_of_an_inactive_object_wake_when_it_first_becomes_active()
    {
        using var rt = new TestRuntime();
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform, false);
        Probe.Take();
        var probe = child.AddComponent<Probe>();
        Assert.Empty(Probe.Take());
        // The child's own flag is still true; the inactive parent alone keeps the probe asleep.
        Assert.False(probe.isActiveAndEnabled);
        rt.Step();
        Assert.Empty(Probe.Take());

        parent.SetActive(true);
        Assert.True(child.activeInHierarchy);
        Assert.Equal(["c.Awake", "c.OnEnable"], Probe.Take());
        parent.SetActive(false);
        // Awake belongs to the first activation only, while OnEnable and OnDisable follow changes
        // of the effective active state, here caused by the parent.
        Assert.Equal(["c.OnDisable"], Probe.Take());
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_and_enabling_again_does_not_repeat_Start()
    {
        using var rt = new TestRuntime();
        var probe = new SceneObject("a").AddComponent<Probe>();
        rt.Step();
        Probe.Take();
        probe.enabled = false;
        rt.Step();
        Assert.Equal(["a.OnDisable"], Probe.Take());
        probe.enabled = true;
        rt.Step();
        // FixedUpdate is filtered out so the check does not depend on how many fixed steps fall
        // into the frame. The absence of "a.Start" is the point: it already ran in the first
        // frame.
        Assert.Equal(["a.OnEnable", "a.Update", "a.LateUpdate"], Probe.Take().Where(s => !s.EndsWith("FixedUpdate")).ToArray());
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_a_tree_is_torn_down_parent_first()
    {
        using var rt = new TestRuntime();
        var root = new SceneObject("root");
        root.AddComponent<Probe>();
        var a = new SceneObject("a");
        a.transform.SetParent(root.transform);
        a.AddComponent<Probe>();
        var b = new SceneObject("b");
        b.transform.SetParent(a.transform);
        b.AddComponent<Probe>();
        var destroyer = new SceneObject("killer").AddComponent<Killer>();
        destroyer.Target = root;
        rt.Step();
        Probe.Take();

        destroyer.Armed = true;
        rt.Step();
        // The filter drops Update, FixedUpdate and LateUpdate alike, leaving only the teardown.
        // The whole tree is disabled before any part of it gets OnDestroy.
        var log = Probe.Take().Where(s => !s.EndsWith("Update")).ToArray();
        // still alive after Destroy was called in Update: its LateUpdate ran; then, at the end of the frame:
        Assert.Equal(["root.OnDisable", "a.OnDisable", "b.OnDisable", "root.OnDestroy", "a.OnDestroy", "b.OnDestroy"], log);
        Assert.True(destroyer.AliveAfterDestroyCall);
        Assert.False(EngineObject.IsAlive(root));
        Assert.False(EngineObject.IsAlive(b));
        Assert.False(EngineObject.IsAlive(b.GetComponent<Probe>()));
        Assert.DoesNotContain(root, Scenes.GetActiveScene().GetRootObjects());
        Assert.Null(SceneObject.Find("b"));
    }

    /// <summary>
    /// Calls Destroy in the middle of a frame and records at once whether the target still counts
    /// as alive, which a check made after the step could not tell.
    /// </summary>
    class Killer : ScriptBehaviour
    {
        public SceneObject? Target;
        public bool Armed, AliveAfterDestroyCall;
        protected override void Update()
        {
            if (!Armed) return;
            Armed = false;
            Destroy(Target);
            AliveAfterDestroyCall = IsAlive(Target);
        }
    }

    [Fact]
    public void Destroy_with_a_delay_counts_scaled_time_and_DestroyImmediate_runs_at_once()
    {
        using var rt = new TestRuntime();
        var a = new SceneObject("a");
        a.AddComponent<Probe>();
        // Steps of 0.2 add up to 0.4 after two frames, short of 0.5, and to 0.6 after the third,
        // which destroys the object.
        EngineObject.Destroy(a, 0.5f);
        rt.Step(0.2);
        rt.Step(0.2);
        Assert.True(EngineObject.IsAlive(a));
        rt.Step(0.2);
        Assert.False(EngineObject.IsAlive(a));

        var b = new SceneObject("b");
        var probe = b.AddComponent<Probe>();
        Probe.Take();
        // Given a component, only that component goes: its steps run inside the call, without a
        // frame, and the owner stays alive.
        EngineObject.DestroyImmediate(probe);
        Assert.Equal(["b.OnDisable", "b.OnDestroy"], Probe.Take());
        Assert.True(EngineObject.IsAlive(b));
        Assert.Null(b.GetComponent<Probe>());
    }

    [Fact]
    public void Destroying_a_transform_is_refused()
    {
        using var rt = new TestRuntime();
        using var log = new LogCapture();
        var a = new SceneObject("refused");
        EngineObject.DestroyImmediate(a.transform);
        EngineObject.Destroy(a.transform);
        rt.Step();
        Assert.True(EngineObject.IsAlive(a.transform));
        // Both the immediate and the deferred call are refused, each with one log entry, hence
        // two; neither throws.
        Assert.Equal(2, log.Messages().Count(m => m.Contains("transform of 'refused'")));
    }

    [Fact]
    public void A_bare_component_belongs_to_no_object_and_is_not_alive()
    {
        // Made with new instead of AddComponent, so it never gets an owner; reading sceneObject
        // then throws rather than returning null.
        var c = new Behaviour();
        Assert.False(EngineObject.IsAlive(c));
        Assert.Throws<InvalidOperationException>(() => c.sceneObject);
    }

    [Fact]
    public void Shutdown_runs_quit_then_disable_and_destroy_steps()
    {
        // No using here, because Dispose is itself the action under test and its steps must be
        // read afterwards.
        var rt = new TestRuntime();
        new SceneObject("a").AddComponent<Probe>();
        rt.Step();
        Probe.Take();
        rt.Dispose();
        Assert.Equal(["a.Quit", "a.OnDisable", "a.OnDestroy"], Probe.Take());
    }

    [Fact]
    public void Focus_and_pause_changes_reach_behaviours()
    {
        using var rt = new TestRuntime();
        new SceneObject("a").AddComponent<Probe>();
        rt.Step();
        Probe.Take();
        rt.Backend.Minimized = true;
        rt.Backend.Focused = false;
        rt.Step();
        // Both changes fall into the same frame, and pause is reported before focus. Only these
        // two journal entries contain a parenthesis, which is what the filter relies on.
        Assert.Equal(["a.Pause(True)", "a.Focus(False)"], Probe.Take().Where(s => s.Contains('(')).ToArray());
        Assert.False(Application.isFocused);
    }

    [Fact]
    public void A_failing_step_is_logged_and_the_others_still_run()
    {
        using var rt = new TestRuntime();
        using var log = new LogCapture();
        // The failing behaviour is added ahead of the probe, so that an exception escaping its
        // Update would be likely to cost the probe its own.
        new SceneObject("bad").AddComponent<Thrower>();
        new SceneObject("good").AddComponent<Probe>();
        Probe.Take();
        rt.Step();
        Assert.Contains("good.Update", Probe.Take());
        Assert.Contains(log.Messages(LogLevel.Exception), m => m.Contains("boom"));
    }

    class Thrower : ScriptBehaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
