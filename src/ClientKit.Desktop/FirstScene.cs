// The first scene: the start-up object (its AppMain wakes first, so the application system
// exists before any view of the scene) and the two cameras of the scene contract, each
// with the UI's event camera so that the views under it take clicks.
using Engine;
using Framework;

namespace ClientKit.Desktop;

public static class FirstScene
{
    public const string SceneCameraTag = "CameraScene";
    public const string TipsCameraTag = "CameraTips";

    public static void Build()
    {
        new SceneObject("AppMain").AddComponent<AppMain>();

        var sceneCamera = new SceneObject("SceneCamera") { tag = SceneCameraTag };
        var main = sceneCamera.AddComponent<Camera>();
        main.orthographic = true;
        main.backgroundColor = new Color(0.09f, 0.11f, 0.16f);
        main.depth = 0;
        sceneCamera.AddComponent<UICamera>();

        var tipsCamera = new SceneObject("TipsCamera") { tag = TipsCameraTag };
        var tips = tipsCamera.AddComponent<Camera>();
        tips.orthographic = true;
        tips.depth = 1;
        tipsCamera.AddComponent<UICamera>();
    }
}
