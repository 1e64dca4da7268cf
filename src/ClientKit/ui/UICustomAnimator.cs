// Plays animation states on an effect made from a template object the first time one
// is played: the effect is instantiated under this object and its animator is kept.
using System.Numerics;
using Engine;

public class UICustomAnimator : ScriptBehaviour
{
    /// <summary>The template object of the effect.</summary>
    public SceneObject? effect;
    public SceneObject? effectInstance;
    public Animator? animator;

    /// <summary>Play the state <paramref name="animation"/>, making the effect first when there is none; without an effect nothing plays.</summary>
    public void Play(string animation)
    {
        if (!EngineObject.IsAlive(effectInstance))
        {
            if (!EngineObject.IsAlive(effect)) return;
            effectInstance = InstantiateUnder(effect!, transform);
            animator = effectInstance.GetComponent<Animator>();
        }
        animator?.Play(animation);
    }

    /// <summary>Play "idle" when there is an animator.</summary>
    public void Reset() => animator?.Play("idle");

    protected override void OnDestroy()
    {
        if (EngineObject.IsAlive(effectInstance)) Destroy(effectInstance);
        effectInstance = null;
        animator = null;
        effect = null;
    }

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/> at its origin, unturned and unscaled.</summary>
    internal static SceneObject InstantiateUnder(SceneObject template, Transform parent)
    {
        var copy = Instantiate(template, parent);
        var t = copy.transform;
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
        return copy;
    }
}
