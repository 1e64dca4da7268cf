// The base of screen views. Views that implement IMessage listen to the application
// messenger for their whole life.
namespace Framework;

public class View : Base
{
    protected override void Awake()
    {
        if (this is IMessage listener) AppSystem.Instance()?.AddMessageListener(listener);
    }

    protected override void OnDestroy()
    {
        if (this is IMessage listener) AppSystem.Instance()?.RemoveMessageListener(listener);
    }

    /// <summary>Destroy the view's object after <paramref name="delay"/> seconds (0: at the end of this frame).</summary>
    public virtual void Close(float delay) => Destroy(sceneObject, delay);
}
