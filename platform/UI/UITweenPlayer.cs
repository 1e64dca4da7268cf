// Plays the tweens of one group on a target object (by default its own object; group 0
// by default) forward or backward, and runs its finished list once all the tweens it
// started have finished. With no tween of the group there, the finished list runs at once.
using Engine;

public class UITweenPlayer : ScriptBehaviour
{
    /// <summary>The object whose tweens play; none: this object.</summary>
    public SceneObject? tweenTarget;
    /// <summary>Only tweens of this group play.</summary>
    public int tweenGroup;
    /// <summary>Run when every tween of the last play has finished.</summary>
    public readonly List<UIHandler> onFinished = new();

    [NonSerialized] readonly List<UITween> mPlaying = new();
    [NonSerialized] Action? mTweenFinished;

    SceneObject target => tweenTarget is not null && EngineObject.IsAlive(tweenTarget) ? tweenTarget : sceneObject;

    /// <summary>Play the group's tweens on the target toward `to` (forward) or back toward `from`.</summary>
    public void Play(bool forward)
    {
        mPlaying.Clear();
        mTweenFinished ??= OnTweenFinished;
        foreach (var tween in target.GetComponents<UITween>())
        {
            if (tween.tweenGroup != tweenGroup) continue;
            mPlaying.Add(tween);
            UIHandler.Add(tween.onFinished, mTweenFinished, oneShot: true);
        }
        if (mPlaying.Count == 0)
        {
            UIHandler.Run(onFinished);
            return;
        }
        foreach (var tween in mPlaying.ToArray()) tween.Play(forward);
    }

    void OnTweenFinished()
    {
        foreach (var tween in mPlaying)
            if (EngineObject.IsAlive(tween) && tween.enabled) return;
        mPlaying.Clear();
        UIHandler.Run(onFinished);
    }
}
