/*
 * Checks scenes, object lookup, component lookup and camera mapping, each on a small hierarchy
 * built in the test. New objects land in the active scene, so the scene test switches the active
 * scene before creating the objects that should survive the unload of the first. The lookup tests
 * turn on one distinction: an object counts as active only if its ancestors are too, and searches
 * pass over inactive ones unless told otherwise. The camera test uses an 800 by 600 screen, on
 * which its expected numbers depend.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests;

public class SceneTests
{
    [Fact]
    public void Unloading_a_scene_destroys_its_objects_but_not_those_kept_across_loads()
    {
        using var rt = new TestRuntime();
        var first = Scenes.GetActiveScene();
        var kept = new SceneObject("kept");
        var keptChild = new SceneObject("kept child");
        keptChild.transform.SetParent(kept.transform);
        // Called with the transform of a child, yet the whole tree is kept: the root moves to the
        // kept scene and survives as well.
        EngineObject.DontDestroyOnLoad(keptChild.GetComponent<Transform>());
        var dropped = new SceneObject("dropped");
        dropped.AddComponent<Probe>();
        Assert.Equal(first, dropped.scene);

        var second = Scenes.CreateScene("Game", 1);
        Assert.True(Scenes.SetActiveScene(second));
        var inGame = new SceneObject("in game");
        Assert.Equal(second, inGame.scene);
        Assert.Equal(["in game"], second.GetRootObjects().Select(o => o.name));

        Probe.Take();
        Assert.True(Scenes.UnloadScene(first));
        // The teardown steps have already run when UnloadScene returns; no frame is stepped.
        Assert.Equal(["dropped.OnDisable", "dropped.OnDestroy"], Probe.Take());
        Assert.False(EngineObject.IsAlive(dropped));
        Assert.True(EngineObject.IsAlive(kept));
        Assert.True(EngineObject.IsAlive(keptChild));
        Assert.Equal(Scenes.KeptSceneName, kept.scene.name);
        Assert.False(first.isLoaded);
        Assert.Equal(second, Scenes.GetActiveScene());
        Assert.Equal(kept, SceneObject.Find("kept"));
        // Unloading a scene that is no longer loaded is answered with false, not an exception.
        Assert.False(Scenes.UnloadScene(first));
    }

    [Fact]
    public void Find_by_name_and_tag_sees_only_active_objects()
    {
        using var rt = new TestRuntime();
        var a = new SceneObject("a") { tag = "Card" };
        var b = new SceneObject("b") { tag = "Card" };
        var c = new SceneObject("c") { tag = "Card" };
        c.SetActive(false);
        Assert.Equal(a, SceneObject.FindWithTag("Card"));
        Assert.Equal(a, SceneObject.FindSceneObjectWithTag("Card"));
        Assert.Equal([a, b], SceneObject.FindSceneObjectsWithTag("Card"));
        Assert.Null(SceneObject.Find("c"));
        Assert.Null(SceneObject.FindWithTag("None"));
        Assert.True(a.CompareTag("Card"));
        // 32 is the first value past the upper end, so 31 is the highest layer that can be valid.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.layer = 32);
        Assert.Equal(SceneObject.CreatePrimitive(PrimitiveType.Cube), SceneObject.Find("Cube"));
    }

    [Fact]
    public void Components_are_found_by_type_and_name_on_children_and_parents()
    {
        using var rt = new TestRuntime();
        var root = new SceneObject("root", typeof(Probe));
        var mid = new SceneObject("mid");
        mid.transform.SetParent(root.transform);
        var leaf = new SceneObject("leaf");
        leaf.transform.SetParent(mid.transform);
        var leafCam = leaf.AddComponent<Camera>();
        mid.SetActive(false);

        // A component is found by its bare type name or by the name with its namespace.
        Assert.NotNull(root.GetComponent("Probe"));
        Assert.NotNull(root.GetComponent("Engine.Tests.Probe"));
        Assert.Null(root.GetComponent("Camera"));
        // The camera's object is switched on itself, but its parent mid is not, so the default
        // search misses it.
        Assert.Null(root.GetComponentInChildren<Camera>());
        Assert.Same(leafCam, root.GetComponentInChildren<Camera>(includeInactive: true));
        Assert.IsType<Probe>(root.GetComponentInChildren(typeof(Behaviour), true)); // the object itself comes first
        // The root's Probe and the leaf's Camera, both Behaviours; without inactive objects only
        // the Probe is left.
        Assert.Equal(2, root.GetComponentsInChildren<Behaviour>(true).Length);
        Assert.Single(root.GetComponentsInChildren<Behaviour>());
        // The search upwards begins with the object itself: the leaf's own Camera, then the root's
        // Probe, as mid has no behaviour yet.
        Assert.Equal(2, leaf.GetComponentsInParent<Behaviour>(true).Length);
        var midProbe = mid.AddComponent<Probe>();
        Assert.Same(midProbe, leaf.GetComponentInParent<Probe>(includeInactive: true));
        Assert.Same(root.GetComponent<Probe>(), leaf.GetComponentInParent<Probe>()); // the inactive parent is passed over
        // The Transform that comes with the object counts as a component, next to the Camera.
        Assert.Equal(2, leaf.GetComponents<Component>().Length);
        // Filled beforehand to show that GetComponents replaces the list's contents, even when it
        // finds nothing.
        var list = new List<Component> { leafCam };
        root.GetComponents(typeof(Camera), list);
        Assert.Empty(list);
        // An object has exactly one Transform, so adding a second is refused; the next line
        // refuses a type that is no component.
        Assert.Throws<InvalidOperationException>(() => root.AddComponent<Transform>());
        Assert.Throws<ArgumentException>(() => root.AddComponent(typeof(string)));
    }

    [Fact]
    public void Cameras_map_world_and_screen_points_both_ways()
    {
        using var rt = new TestRuntime(width: 800, height: 600);
        var cam = new SceneObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(cam, Camera.main);
        Assert.Equal([cam], Camera.allCameras);
        cam.orthographic = true;
        cam.orthographicSize = 3;
        cam.transform.position = new Vector3(10, 0, -10);
        Assert.Equal(new Vector3(400, 300, 10), cam.WorldToScreenPoint(new Vector3(10, 0, 0)));
        // orthographicSize is half the visible height. At 800/600 the half width is 3 * 4/3 = 4,
        // so a point 4 right of and 3 above the camera falls on the top right corner. The z of 10
        // is the distance from the camera at z -10.
        Assert.Equal(new Vector3(800, 600, 10), cam.WorldToScreenPoint(new Vector3(14, 3, 0)));
        var world = cam.ScreenToWorldPoint(new Vector3(200, 450, 10));
        // Backwards: x is 10 + (200 - 400) / 400 * 4 = 8 and y is (450 - 300) / 300 * 3 = 1.5. A
        // small tolerance absorbs float rounding.
        Assert.True(Vector3.Distance(new Vector3(8, 1.5f, 0), world) < 1e-4f, world.ToString());

        cam.orthographic = false;
        cam.transform.localEulerAngles = new Vector3(0, 30, 0);
        var p = new Vector3(12, 1, 5);
        // In perspective the depth that WorldToScreenPoint leaves in z is needed to find the way
        // back, so its result is passed on whole.
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p));
        Assert.True(Vector3.Distance(p, back) < 1e-3f, back.ToString());

        cam.sceneObject.tag = "Untagged";
        // Camera.main goes by the tag, so the camera stops being main while it is still active and
        // listed.
        Assert.Null(Camera.main);
        cam.sceneObject.SetActive(false);
        Assert.Empty(Camera.allCameras);
    }
}
