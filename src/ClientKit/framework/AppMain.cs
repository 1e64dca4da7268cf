// The start-up component of the first scene: logging, the outside services, then the
// application system on this component's own object, then the tween engine's capacity.
using Engine;
using Tweening;

namespace Framework;

public partial class AppMain : ScriptBehaviour
{
    protected override void Awake()
    {
        AppConfig.ShowDebug();
        StartServices();
        AppSystem.Start(sceneObject);
        Tween.SetCapacity(TweenCapacity, SequenceCapacity);
    }

    public const int TweenCapacity = 1250;
    public const int SequenceCapacity = 50;
}
