// The start-up component of the first scene: logging, then the application system on
// this component's own object.
using Engine;

namespace Framework;

public class AppMain : ScriptBehaviour
{
    protected override void Awake()
    {
        AppConfig.ShowDebug();
        AppSystem.Start(sceneObject);
    }
}
