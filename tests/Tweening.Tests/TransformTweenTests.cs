// Tweens bound to transforms, run by the engine's frame loop on the headless backend.
using System.Numerics;
using Engine;
using Engine.Backend;

namespace Tweening.Tests;

/// <summary>
/// Needs a running engine for its scene objects, so the constructor starts one on top of what the
/// base class sets up, and Dispose takes them down in reverse. Most tests advance tweens with Step
/// in 0.1 s steps; the frame loop test goes through the runtime instead.
/// </summary>
public class TransformTweenTests : TweenTestBase
{
    readonly string _dataRoot = Path.Combine(Path.GetTempPath(), "tween-tests-" + Guid.NewGuid().ToString("N"));
    readonly Runtime _runtime;
    readonly Transform _t;

    public TransformTweenTests()
    {
        // The runtime has to start before the scene object on the next line is created.
        _runtime = Runtime.Start(new HeadlessBackend(), new RuntimeOptions { PersistentDataPath = _dataRoot, LogToFile = false });
        _t = new SceneObject("item").transform;
    }

    public override void Dispose()
    {
        // Shut down before the folder is deleted, so that the runtime is done with it; the base
        // class cleans up last. The folder may never have been created, hence the check.
        _runtime.Shutdown();
        if (Directory.Exists(_dataRoot)) Directory.Delete(_dataRoot, true);
        base.Dispose();
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    static float Z(Transform t) => t.localEulerAngles.Z;

    [Fact]
    public void Local_move_with_a_delay_starts_late_from_where_the_object_then_stands()
    {
        Tween.LocalMove(_t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.3f);
        Step(2);
        Assert.Equal(Vector3.Zero, _t.localPosition);
        // Moved while the tween still waits. The start is read when the delay ends, so after 0.8
        // s, of which 0.5 s is motion, the object is half-way from (0, 5, 0) to (10, 0, 0).
        _t.localPosition = new Vector3(0, 5, 0);
        Step(6);
        Near(new Vector3(5, 2.5f, 0), _t.localPosition);
        Step(6);
        Near(new Vector3(10, 0, 0), _t.localPosition);
    }

    [Fact]
    public void World_move_and_local_path()
    {
        var parent = new SceneObject("parent").transform;
        parent.localPosition = new Vector3(10, 0, 0);
        _t.SetParent(parent, false);
        // The target is a world position: 20 less the parent's 10 leaves 10 in local terms.
        Tween.Move(_t, new Vector3(20, 0, 0), 0.5f);
        Step(5);
        Near(new Vector3(10, 0, 0), _t.localPosition);

        _t.localPosition = Vector3.Zero;
        // The two legs are 10 units each, so half the time ends exactly at the corner.
        Tween.LocalPath(_t, [new Vector3(10, 0, 0), new Vector3(10, 10, 0)], 1f).SetEase(Ease.Linear);
        Step(5);
        Near(new Vector3(10, 0, 0), _t.localPosition);
        Step(5);
        Near(new Vector3(10, 10, 0), _t.localPosition);
    }

    [Fact]
    public void Scales_uniform_vector_and_one_axis()
    {
        Tween.LocalScale(_t, 3f, 0.5f);
        Step(5);
        Near(new Vector3(3), _t.localScale);
        Tween.LocalScale(_t, new Vector3(1, 2, 4), 0.5f);
        Step(5);
        Near(new Vector3(1, 2, 4), _t.localScale);
        // Half-way from 2 to 0.5 is 1.25, and the other two axes must keep what the previous tween
        // left.
        Tween.LocalScaleY(_t, 0.5f, 1f).SetEase(Ease.Linear);
        Step(5);
        Near(new Vector3(1, 1.25f, 4), _t.localScale);
    }

    [Fact]
    public void Local_rotation_across_180_degrees_takes_the_short_way()
    {
        _t.localEulerAngles = new Vector3(0, 0, 170);
        Tween.LocalRotate(_t, new Vector3(0, 0, -170), 1f).SetEase(Ease.Linear);
        Step(5);
        Assert.Equal(180f, Z(_t), 2);
        Step(5);
        // Angles read back as positive values, so -170 appears as 190.
        Assert.Equal(190f, Z(_t), 2);
    }

    [Fact]
    public void World_rotation_under_a_turned_parent_ends_at_the_world_angles()
    {
        var parent = new SceneObject("parent").transform;
        parent.localEulerAngles = new Vector3(0, 0, 90);
        _t.SetParent(parent, false);
        Tween.Rotate(_t, new Vector3(0, 0, 30), 0.5f);
        Step(5);
        Assert.Equal(30f, _t.eulerAngles.Z, 2);
        // 30 in the world under a parent turned by 90 is -60 locally, read back as 300.
        Assert.Equal(300f, Z(_t), 2);
    }

    [Fact]
    public void Additive_turn_adds_to_the_present_angle_and_carries_out_full_turns()
    {
        _t.localEulerAngles = new Vector3(0, 0, 30);
        Tween.LocalRotateBy(_t, new Vector3(0, 0, 90), 1f);
        Step(10);
        Assert.Equal(120f, Z(_t), 2);

        // Two full turns end at the same orientation, so a tween that went the shortest way would
        // not move at all. The turn has to be carried as angles: 720 over one second is 72 per
        // step.
        Tween.LocalRotateBy(_t, new Vector3(0, 0, 720), 1f).SetEase(Ease.Linear);
        Step(1);
        Assert.Equal(192f, Z(_t), 2);   // 120 + 72
        Step(4);
        Assert.Equal(120f, Z(_t), 2);   // one full turn
        Step(1);
        Assert.Equal(192f, Z(_t), 2);
    }

    [Fact]
    public void Position_shake_restores_the_position_at_its_end()
    {
        var start = new Vector3(3, 4, 0);
        _t.localPosition = start;
        bool done = false;
        Tween.ShakePosition(_t, 0.5f, new Vector3(5, 5, 0), 100, 90, false, false).OnComplete(() => done = true);
        bool moved = false;
        for (int i = 0; i < 4; i++)
        {
            Tween.Update(0.1f);
            var offset = _t.localPosition - start;
            // A single frame may happen to fall near the centre, so one clear offset among the
            // four frames is enough.
            moved |= offset.Length() > 0.5f;
            Assert.True(MathF.Abs(offset.X) <= 5.001f && MathF.Abs(offset.Y) <= 5.001f && offset.Z == 0f);
        }
        Assert.True(moved);
        Step(2);
        Assert.True(done);
        // Exact equality: the end must write back the stored position, not a sum that has picked
        // up rounding errors.
        Assert.Equal(start, _t.localPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Killing_a_shake_restores_the_position_only_when_completing(bool complete)
    {
        var start = new Vector3(3, 4, 0);
        _t.localPosition = start;
        Tween.ShakePosition(_t, 1f, new Vector3(5, 5, 0), 100, 90, false, false);
        Step(3, 0.105f);
        var during = _t.localPosition;
        Assert.NotEqual(start, during);
        Tween.Kill(_t, complete);
        // Completing jumps to the end of the shake, where the offset is zero; a plain kill leaves
        // the object at its last offset.
        Assert.Equal(complete ? start : during, _t.localPosition);
    }

    [Fact]
    public void Rotation_and_scale_shakes_end_where_they_began()
    {
        _t.localEulerAngles = new Vector3(0, 0, 45);
        var rotation = _t.localRotation;
        Tween.ShakeRotation(_t, 0.8f, new Vector3(0, 0, 30), 100, 90);
        Tween.ShakeScale(_t, 0.8f, new Vector3(0.5f, 0.5f, 0), 100, 90);
        Step(4);
        Assert.NotEqual(rotation, _t.localRotation);
        // Nine steps in all pass the 0.8 s of both shakes, which run on one transform at the same
        // time.
        Step(5);
        Assert.Equal(45f, Z(_t), 3);
        Near(Vector3.One, _t.localScale);
    }

    [Fact]
    public void Tweens_of_a_destroyed_target_die_silently()
    {
        bool done = false;
        int dropped = 0;
        Tween.LocalMove(_t, new Vector3(10, 0, 0), 1f).OnComplete(() => done = true).OnKill(() => dropped++);
        // Still inside its delay when the object is destroyed, so both a running and a waiting
        // tween are covered.
        Tween.LocalScale(_t, 2f, 1f).SetDelay(0.5f).OnKill(() => dropped++);
        Step(2);
        EngineObject.DestroyImmediate(_t.sceneObject);
        Assert.False(Tween.IsTweening(_t));
        Step(20);
        Assert.False(done);
        // Both kill actions have run although no one called Kill, while the completion action has
        // not.
        Assert.Equal(2, dropped);
        Assert.Empty(Log);
        Assert.Equal(0, TweenRunner.activeCount);
        Assert.Equal(0, Tween.Kill(_t, true));
    }

    [Fact]
    public void Frame_loop_steps_tweens_in_scaled_time()
    {
        Tween.LocalMove(_t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        Time.timeScale = 0.5f;
        // Four frames of 0.1 s at half speed make 0.2 s of tween time, so the object has covered 2
        // of 10 units.
        for (int i = 0; i < 4; i++) _runtime.Step(0.1);
        Near(new Vector3(2, 0, 0), _t.localPosition);
    }

    [Fact]
    public void Snapped_move_writes_whole_units()
    {
        Tween.LocalMove(_t, new Vector3(10, 10, 0), 1f).SetEase(Ease.Linear).SetSnapping();
        // 0.26 s gives 2.6 on both axes, which must round to 3; cutting off the fraction would
        // give 2.
        Step(1, 0.26f);
        Assert.Equal(new Vector3(3, 3, 0), _t.localPosition);
    }
}
