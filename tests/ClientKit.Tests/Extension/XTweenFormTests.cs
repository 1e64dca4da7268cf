/*
 * Checks the tween helpers against a table in which each row describes one call and the course its
 * value should take. FormRunsItsCourse sets up a widget, starts the form, then steps the scene one
 * frame at a time while it samples the row's Probe. From those samples it gathers the smallest and
 * largest values, the mid-way value, the time of the last change and the number of callbacks, and
 * compares them with the row. NaN in a row switches a check off, and the two comparison helpers at
 * the end honour that.
 */
using System.Numerics;
using Engine;
using Extension;
using LuaKit;

namespace ClientKit.Tests.Extension;

/// <summary>Each form of the tween helpers stepped frame by frame: where the value stands when
/// the call returns, what it passes through, where and when it ends, and how often the
/// script callback runs.</summary>
public class XTweenFormTests : IDisposable
{
    readonly TweenScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>One form. Probe reads the value followed. Mid is a (seconds, value) sample, Low
    /// and High the ranges the smallest and largest value seen fall in, Seconds the time of the
    /// last change or callback; NaN skips a column.</summary>
    sealed record Form(
        Action<SceneObject> Setup,
        Action<SceneObject, LuaFunction> Start,
        Func<SceneObject, float> Probe,
        float AtCall, (float s, float v) Mid, (float lo, float hi) Low, (float lo, float hi) High,
        float End, float Seconds, int Calls);

    /// <summary>
    /// NaN marks a range that is not checked. Static fields are initialised in textual order, so
    /// this and NoMid must stay above Forms; below it, the rows would copy (0, 0) and demand a
    /// value of zero.
    /// </summary>
    static readonly (float, float) Any = (float.NaN, float.NaN);
    /// <summary>
    /// A NaN time never matches a frame, so no sample is taken, and the NaN value makes Near return
    /// without comparing.
    /// </summary>
    static readonly (float, float) NoMid = (float.NaN, float.NaN);

    static float ScaleX(SceneObject go) => go.transform.localScale.X;
    /// <summary>
    /// The ScaleY row probes y * 10 + x, so one number follows both axes: 22 at scale 2, then 32
    /// once y is 3. An x that moved as well would miss 32.
    /// </summary>
    static float ScaleY(SceneObject go) => go.transform.localScale.Y;
    /// <summary>
    /// In the delayed MoveTo row, 0.5 s of the 1 s move has run at the 1 s sample, and its even
    /// pace gives 8 of 16. The plain Move row eases out instead: half its time gives 1 - 0.5 * 0.5
    /// = 0.75 of the way, 12 of 16.
    /// </summary>
    static float X(SceneObject go) => go.transform.localPosition.X;

    /// <summary>Local z in (−180, 180].</summary>
    static float Z(SceneObject go)
    {
        // The remainder keeps its sign in C#, so both sides need folding: 350 becomes -10 and -350
        // becomes 10. Without this, a turn from 10 through 0 to -10 would seem to jump to 350 and
        // spoil the smallest and largest values.
        float z = go.transform.localEulerAngles.Z % 360f;
        return z > 180f ? z - 360f : z <= -180f ? z + 360f : z;
    }

    /// <summary>Degrees between the world rotation and none.</summary>
    static float WorldTurn(SceneObject go)
    {
        // The angle of a unit quaternion is twice the arc cosine of w. The absolute value is taken
        // because q and -q are the same rotation, and the cap at 1 stops a rounding excess from
        // turning Acos into NaN.
        var q = go.transform.rotation;
        return 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(q.W))) * 180f / MathF.PI;
    }

    /// <summary>
    /// Needs a UIWidget on the object, so the row that destroys the widget probes a constant 0
    /// instead. In the fading row, ease-out has covered 0.75 of the way from 1 to 0 at half time,
    /// leaving 0.25.
    /// </summary>
    static float Alpha(SceneObject go) => go.GetComponent<UIWidget>()!.alpha;

    static void Scale(SceneObject go, float s) => go.transform.localScale = new Vector3(s);

    /// <summary>
    /// The key is both the test's name and its description. In the ShakeScale rows each leg lasts
    /// one second: from 1, the value at 1.5 s is halfway back from 1.2, so 1.1, and the last leg
    /// ends at 4 s. The two-point MovePath row probes y * 100 + x: the path is 20 long, so half the
    /// time reaches the corner at 10, and the end reads 1010. The Color row probes g + a * 10,
    /// going from 11 to 5 as green falls to 0 and alpha to 0.5.
    /// </summary>
    static readonly Dictionary<string, Form> Forms = new()
    {
        ["PlayScale(go, 1) from 2: shown at 0, overshoots, ends at 1"] = new(
            go => Scale(go, 2), (go, _) => XTween.PlayScale(go, 1), ScaleX,
            AtCall: 0, NoMid, Low: (0, 0), High: (1.05f, 1.11f), End: 1, Seconds: 1, Calls: 0),
        ["PlayScale(go, 1, 1, f) from 2: undershoots, never 0"] = new(
            go => Scale(go, 2), (go, f) => XTween.PlayScale(go, 1, 1, f), ScaleX,
            AtCall: 2, NoMid, Low: (0.89f, 0.95f), High: (2, 2), End: 1, Seconds: 1, Calls: 1),
        ["ShakeScale(go, 1) from 1: four linear legs"] = new(
            go => Scale(go, 1), (go, _) => XTween.ShakeScale(go, 1), ScaleX,
            AtCall: 1, Mid: (1.5f, 1.1f), Low: (1, 1), High: (1.2f, 1.2f), End: 1, Seconds: 4, Calls: 0),
        ["ShakeScale(go, 1) from 2: shrinks towards 1.2, ends at 2"] = new(
            go => Scale(go, 2), (go, _) => XTween.ShakeScale(go, 1), ScaleX,
            AtCall: 2, Mid: (2, 2), Low: (1.2f, 1.2f), High: (2, 2), End: 2, Seconds: 4, Calls: 0),
        ["RotationZ(go, 1, 90, f) at z 30: a turn from where it stands"] = new(
            go => go.transform.localEulerAngles = new Vector3(0, 0, 30), (go, f) => XTween.RotationZ(go, 1, 90, f), Z,
            AtCall: 30, NoMid, Low: (30, 30), High: (120, 120), End: 120, Seconds: 1, Calls: 1),
        ["RotationZ(go, 1, 720, f): two whole turns"] = new(
            // out quad: at 0.25 s the turn has gone 0.4375 of 720 degrees, 315 (−45)
            _ => { }, (go, f) => XTween.RotationZ(go, 1, 720, f), Z,
            AtCall: 0, Mid: (0.25f, -45), Any, Any, End: 0, Seconds: 1, Calls: 1),
        ["Rotation(go, 1, (0, 0, 350), f) from z 10: the shortest way, through 0"] = new(
            go => go.transform.localEulerAngles = new Vector3(0, 0, 10), (go, f) => XTween.Rotation(go, 1, new Vector3(0, 0, 350), f), Z,
            AtCall: 10, NoMid, Low: (-10, -10), High: (10, 10), End: -10, Seconds: 1, Calls: 1),
        ["ShakeRotation(go, 1) of a turned object: ends at world (0, 0, 0)"] = new(
            go => go.transform.eulerAngles = new Vector3(10, 20, 45), (go, _) => XTween.ShakeRotation(go, 1), WorldTurn,
            AtCall: WorldTurnOf(new Vector3(10, 20, 45)), NoMid, Any, Any, End: 0, Seconds: 1, Calls: 0),
        ["MoveTo(go, new MotionArgs(), f): at (0, 0, 0) on the first step, then f"] = new(
            go => go.transform.localPosition = new Vector3(5, 5, 5), (go, f) => XTween.MoveTo(go, new MotionArgs(), f),
            go => go.transform.localPosition.Length(),
            AtCall: MathF.Sqrt(75), NoMid, Any, Any, End: 0, Seconds: TweenScene.Frame, Calls: 1),
        ["MoveTo with ease 1, delay 0.5, duration 1"] = new(
            _ => { }, (go, f) => XTween.MoveTo(go, new MotionArgs { target = new Vector3(16, 0, 0), duration = 1, delay = 0.5f }, f), X,
            AtCall: 0, Mid: (1, 8), Low: (0, 0), High: (16, 16), End: 16, Seconds: 1.5f, Calls: 1),
        ["Move(go, 1, 0.5, pos, f): waits half a second"] = new(
            _ => { }, (go, f) => XTween.Move(go, 1, 0.5f, new Vector3(10, 0, 0), f), X,
            AtCall: 0, Mid: (0.5f, 0), Low: (0, 0), High: (10, 10), End: 10, Seconds: 1.5f, Calls: 1),
        ["Move(go, 1, pos): out quad by default"] = new(
            _ => { }, (go, _) => XTween.Move(go, 1, new Vector3(16, 0, 0)), X,
            AtCall: 0, Mid: (0.5f, 12), Low: (0, 0), High: (16, 16), End: 16, Seconds: 1, Calls: 0),
        ["MovePath(go, [(10, 0, 0)], 1, 1, f): one point is a move there"] = new(
            _ => { }, (go, f) => XTween.MovePath(go, [new Vector3(10, 0, 0)], 1, 1, f), X,
            AtCall: 0, Mid: (0.5f, 5), Low: (0, 0), High: (10, 10), End: 10, Seconds: 1, Calls: 1),
        ["MovePath(go, [(10, 0, 0), (10, 10, 0)], 1, 1, f): straight to the corner, then up"] = new(
            _ => { }, (go, f) => XTween.MovePath(go, [new Vector3(10, 0, 0), new Vector3(10, 10, 0)], 1, 1, f),
            go => go.transform.localPosition.Y * 100 + go.transform.localPosition.X,
            AtCall: 0, Mid: (0.5f, 10), Any, Any, End: 1010, Seconds: 1, Calls: 1),
        ["Scale(go, 1, 0.5, 2, f): a delayed uniform scale"] = new(
            _ => { }, (go, f) => XTween.Scale(go, 1, 0.5f, 2, f), ScaleX,
            AtCall: 1, Mid: (0.5f, 1), Low: (1, 1), High: (2, 2), End: 2, Seconds: 1.5f, Calls: 1),
        ["Scale(go, 1, (1, 3, 1), f): a vector"] = new(
            _ => { }, (go, f) => XTween.Scale(go, 1, new Vector3(1, 3, 1), f), ScaleY,
            AtCall: 1, NoMid, Low: (1, 1), High: (3, 3), End: 3, Seconds: 1, Calls: 1),
        ["ScaleY(go, 1, 3, f): y alone"] = new(
            go => Scale(go, 2), (go, f) => XTween.ScaleY(go, 1, 3, f), go => ScaleY(go) * 10 + ScaleX(go),
            AtCall: 22, NoMid, Low: (22, 22), High: (32, 32), End: 32, Seconds: 1, Calls: 1),
        ["Alpha(go, 1, 0, f) of a widget: a value tween"] = new(
            _ => { }, (go, f) => XTween.Alpha(go, 1, 0, f), Alpha,
            AtCall: 1, Mid: (0.5f, 0.25f), Low: (0, 0), High: (1, 1), End: 0, Seconds: 1, Calls: 1),
        ["Alpha(go, 1, 0, f) without a UIRect: nothing to fade, f at the end"] = new(
            go => EngineObject.DestroyImmediate(go.GetComponent<UIWidget>()), (go, f) => XTween.Alpha(go, 1, 0, f), _ => 0,
            AtCall: 0, NoMid, Any, Any, End: 0, Seconds: 1, Calls: 1),
        ["Color(go, 1, red): all four channels"] = new(
            _ => { }, (go, _) => XTween.Color(go, 1, new Color(1, 0, 0, 0.5f)),
            go => go.GetComponent<UIWidget>()!.color.g + go.GetComponent<UIWidget>()!.color.a * 10,
            AtCall: 11, NoMid, Low: (5, 5), High: (11, 11), End: 5, Seconds: 1, Calls: 0),
    };

    /// <summary>
    /// The same angle as WorldTurn, computed from Euler angles without an object, so that a row can
    /// state its starting turn while the table is being built.
    /// </summary>
    static float WorldTurnOf(Vector3 euler)
    {
        var q = Transform.FromEuler(euler);
        return 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(q.W))) * 180f / MathF.PI;
    }

    /// <summary>
    /// Hands out names only; the test looks the row up again by its key.
    /// </summary>
    public static TheoryData<string> FormNames => [.. Forms.Keys];

    [Theory]
    [MemberData(nameof(FormNames))]
    public void FormRunsItsCourse(string name)
    {
        var form = Forms[name];
        var go = _scene.Widget();
        // Setup must come before Start, since many forms begin from the scale, position or
        // rotation the object has when the helper is called.
        form.Setup(go);
        form.Start(go, _scene.Function());
        // Read before any frame is stepped, so it shows what the call itself did, such as
        // PlayScale putting the scale to 0 at once.
        float value = form.Probe(go);
        Near(form.AtCall, value, "at the call");

        // The extremes start from the value at the call, so a row's Low and High have to allow for
        // AtCall too.
        float low = value, high = value, seconds = 0f, mid = float.NaN;
        int calls = 0;
        // Six seconds at 16 frames a second. The longest row ends at 4 s, so the remaining frames
        // would show a late change or a second callback.
        for (int frame = 1; frame <= 6 * 16; frame++)
        {
            _scene.Step();
            float now = frame * TweenScene.Frame;
            float v = form.Probe(go);
            // A new callback counts as a change too. The Alpha row without a UIRect depends on
            // this: its probe stays at 0, and only the callback gives it an end time of 1 s.
            if (MathF.Abs(v - value) > 1e-4f || _scene.Calls != calls) seconds = now;
            value = v;
            calls = _scene.Calls;
            (low, high) = (MathF.Min(low, v), MathF.Max(high, v));
            // Mid times have to fall on a frame, a multiple of 1/16 s. With any other time mid
            // stays NaN and the check below fails.
            if (MathF.Abs(now - form.Mid.s) < 1e-4f) mid = v;
        }
        Near(form.Mid.v, mid, "mid-way");
        InRange(form.Low, low, "smallest");
        InRange(form.High, high, "largest");
        Near(form.End, value, "at the end");
        Near(form.Seconds, seconds, "end time");
        Assert.Equal(form.Calls, calls);
        // The value resting at its end is not enough: no tween may still be registered on the
        // transform after the six seconds.
        Assert.False(Tweening.Tween.IsTweening(go.transform));
    }

    static void Near(float expected, float actual, string what)
    {
        // Only an expected NaN skips the check. An actual NaN fails, because a comparison with NaN
        // is false.
        if (float.IsNaN(expected)) return;
        Assert.True(MathF.Abs(expected - actual) <= 2e-3f, $"{what}: expected {expected}, got {actual}");
    }

    static void InRange((float lo, float hi) range, float actual, string what)
    {
        // Only the lower bound is tested for NaN, so a range is left out as a whole, never on one
        // side. A pair such as (2, 2) asks for a single value within the tolerance.
        if (float.IsNaN(range.lo)) return;
        Assert.True(actual >= range.lo - 2e-3f && actual <= range.hi + 2e-3f, $"{what}: expected {range.lo}..{range.hi}, got {actual}");
    }
}
