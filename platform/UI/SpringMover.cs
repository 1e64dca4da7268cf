// Moves an object's local position toward a target with a spring: each frame it covers
// a share of the remaining way that grows with the strength, and it stops (disabling
// itself) once it is within a tenth of a unit. On an object with a clipping panel it
// moves the panel's clip offset back by the same amount, as a scroll view's relative
// move does: the clip stays where it is on screen and the content scrolls inside it.
using System.Numerics;
using Engine;

public class SpringMover : ScriptBehaviour
{
    public delegate void OnFinished();

    /// <summary>The mover whose completion runs now.</summary>
    public static SpringMover? current;

    /// <summary>The local position the object moves to.</summary>
    public Vector3 target;
    /// <summary>How fast it closes in: the share of the way covered per millisecond is strength / 1000.</summary>
    public float strength = 10f;
    /// <summary>Run once on arrival; a single slot, replaced on assignment and cleared by <see cref="Begin"/>.</summary>
    public OnFinished? onFinished;

    [NonSerialized] Transform? mTrans;

    /// <summary>
    /// Start a spring move of <paramref name="go"/> to the local position <paramref name="localPos"/>:
    /// the object's mover is added when it has none and retargeted when it is already moving.
    /// The move starts without a completion; set <see cref="onFinished"/> on the result.
    /// </summary>
    public static SpringMover Begin(SceneObject go, Vector3 localPos, float strength)
    {
        ArgumentNullException.ThrowIfNull(go);
        var mover = go.GetComponent<SpringMover>();
        if (mover is null || !EngineObject.IsAlive(mover)) mover = go.AddComponent<SpringMover>();
        mover.target = localPos;
        mover.strength = strength;
        mover.onFinished = null;
        mover.enabled = true;
        return mover;
    }

    protected override void Awake() => mTrans = transform;

    protected override void Update() => Advance(Time.unscaledDeltaTime);

    void Advance(float delta)
    {
        Transform t = mTrans ??= transform;
        Vector3 before = t.localPosition;
        Vector3 after = Vector3.Lerp(before, target, SpringFactor(strength, delta));
        bool arrived = Vector3.DistanceSquared(after, target) < 0.01f;
        if (arrived) after = target;
        t.localPosition = after;
        KeepClipStill(after - before);
        if (GetComponent<UIScrollView>() is { } view) view.UpdateScrollbars(false);
        if (!arrived) return;
        enabled = false;
        if (onFinished is null) return;
        var previous = current;
        current = this;
        try { onFinished(); }
        finally { current = previous; }
    }

    // A clipping panel on the object: the clip moves back by what the object moves.
    void KeepClipStill(Vector3 moved)
    {
        if (moved.X == 0f && moved.Y == 0f) return;
        if (GetComponent<UIPanel>() is not { } panel || panel.clipping == UIDrawCall.Clipping.None) return;
        panel.clipOffset -= new Vector2(moved.X, moved.Y);
    }

    /// <summary>The share of the remaining way a spring of <paramref name="strength"/> covers in <paramref name="delta"/> seconds (at most one second counts).</summary>
    public static float SpringFactor(float strength, float delta)
    {
        if (delta <= 0f) return 0f;
        int ms = (int)MathF.Round(MathF.Min(delta, 1f) * 1000f);
        float keep = 1f - Math.Clamp(strength * 0.001f, 0f, 1f);
        return 1f - MathF.Pow(keep, ms);
    }
}
