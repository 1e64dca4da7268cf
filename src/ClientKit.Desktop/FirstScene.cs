// The first scene: the start-up object (its AppMain wakes first, so the application system
// exists before any view of the scene), the attribution SDK's receiver object, the UI root with the two cameras of the scene
// contract, and the two views that come with the scene (see FirstScene.Views.cs).
using Engine;
using Framework;

namespace ClientKit.Desktop;

public static partial class FirstScene
{
    public const string SceneCameraTag = ViewManager.ViewRootTag;
    public const string TipsCameraTag = ViewManager.TipsRootTag;
    /// <summary>The layer of the interface: the one the view camera's events reach.</summary>
    public const int UILayer = 5;

    public static void Build()
    {
        new SceneObject("AppMain").AddComponent<AppMain>();
        new SceneObject(AttributionReceiver.ObjectName).AddComponent<AttributionReceiver>();

        var root = new SceneObject("UI Root") { layer = UILayer };
        root.AddComponent<UIRoot>();
        root.AddComponent<UIPanel>();

        var sceneCamera = Child(root, "SceneCamera");
        sceneCamera.tag = SceneCameraTag;
        var main = UICameraOn(sceneCamera);
        main.backgroundColor = new Color(0.09f, 0.11f, 0.16f);
        main.depth = 0;
        sceneCamera.AddComponent<UICamera>().eventReceiverMask = ViewManager.ViewEventMask;

        var tipsCamera = Child(root, "TipsCamera");
        tipsCamera.tag = TipsCameraTag;
        UICameraOn(tipsCamera).depth = 1;

        BuildViews(sceneCamera);
    }

    // An orthographic camera of the interface layer: one UI unit is one pixel under the UI root.
    static Camera UICameraOn(SceneObject go)
    {
        var camera = go.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 1f;
        camera.nearClipPlane = -10f;
        camera.farClipPlane = 10f;
        camera.cullingMask = 1 << UILayer;
        return camera;
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        var go = new SceneObject(name) { layer = UILayer };
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
