/*
 * Checks XObject's object-level helpers against live scene objects, comparing what a helper
 * reports with the object's own transform, layer or component state. The tests build small
 * hierarchies through Under and Tree, call a helper, and read back local or world values worked
 * out by hand. Exact equality is used where numbers are merely stored, and Near where a value has
 * passed through a rotation. The runtime is created with the test instance and disposed with it.
 * The layer test also swaps a static hook on XObject, which it must put back because that state
 * outlives the test.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Extension;

namespace ClientKit.Tests.Extension;

/// <summary>Transforms, visibility, hierarchy, activity and colliders through XObject.</summary>
public class XObjectTransformTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no scene objects are shared
    /// through this field. Tests that need a frame to pass step it by hand.
    /// </summary>
    readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Passing false to SetParent keeps the local values as numbers, so a fresh object lands on its
    /// parent's origin instead of holding its world place. A null parent leaves the object at the
    /// top of the scene.
    /// </summary>
    static SceneObject Under(SceneObject? parent, string name)
    {
        var go = new SceneObject(name);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>
    /// The tolerance is a distance of 0.001, which absorbs rounding from rotations. Euler angles
    /// are compared as plain vectors too, so 359.9999 and 0 would count as far apart, and the
    /// expected angle must use the form the helper reports.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, string what)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");
    }

    /// <summary>
    /// Hiding moves the object to z 100000 and showing puts it at z 0, whatever z it had before.
    /// The rows at 9999.5 and 10000 pin the limit: 10000 itself already counts as hidden. A large
    /// negative z stays visible, so the test is on the signed value and not on its size.
    /// </summary>
    [Theory]
    // start z, SetVisible (none: only asked), z after, IsVisible after
    [InlineData(3f, false, 100000f, false)]
    [InlineData(100000f, true, 0f, true)]
    [InlineData(50000f, true, 0f, true)]
    [InlineData(-20f, false, 100000f, false)]
    [InlineData(9999.5f, null, 9999.5f, true)]
    [InlineData(10000f, null, 10000f, false)]
    [InlineData(-50000f, null, -50000f, true)]
    public void VisibilityIsTheLocalZAndNeverTouchesXOrY(float z, bool? set, float zAfter, bool visible)
    {
        var go = new SceneObject("go");
        go.transform.localPosition = new Vector3(5, 7, z);
        // A null row skips the setter, so IsVisible is judged on the starting z alone and must
        // leave it unchanged.
        if (set is { } v) XObject.SetVisible(go, v);
        Assert.Equal(new Vector3(5, 7, zAfter), go.transform.localPosition);
        Assert.Equal(visible, XObject.IsVisible(go));
    }

    [Fact]
    public void ResetTransformUnderAParentTurnedAboutZLeavesTheObjectUnturnedOnScreen()
    {
        // The parent is both moved and turned, so that a reset of the local values can be told
        // apart from a reset of the world rotation.
        var parent = new SceneObject("parent");
        parent.transform.localPosition = new Vector3(10, 0, 0);
        parent.transform.localEulerAngles = new Vector3(0, 0, 90);
        var go = Under(parent, "go");
        go.transform.localPosition = new Vector3(3, 4, 5);
        go.transform.localEulerAngles = new Vector3(30, 0, 10);
        go.transform.localScale = new Vector3(2, 3, 4);

        XObject.ResetTransform(go);

        // Position and scale are reset locally but rotation is reset in the world, so the object
        // sits on its parent without inheriting its turn.
        Assert.Equal(Vector3.Zero, go.transform.localPosition);
        Assert.Equal(Vector3.One, go.transform.localScale);
        Near(new Vector3(10, 0, 0), go.transform.position, "world position");
        // the world rotation is none: a world x axis stays x
        Near(Vector3.UnitX, go.transform.TransformDirection(Vector3.UnitX), "world x axis");
        Near(Vector3.UnitY, go.transform.TransformDirection(Vector3.UnitY), "world y axis");
        // To cancel the parent's 90° the local turn must be -90°, which may equally be read back
        // as 270°, so both forms are accepted.
        float localZ = XObject.GetLocalRotation(go).Z;
        Assert.True(MathF.Abs(localZ - 270f) < 1e-3f || MathF.Abs(localZ + 90f) < 1e-3f, $"local z {localZ}");
    }

    [Fact]
    public void LocalValuesAreCopiedAsNumbersAcrossParentsAndLocalWorldPointsAreInverse()
    {
        // The two parents differ in place, turn and scale. Copying local numbers from b to a
        // therefore gives a different world placement, and a copy made through world space would
        // fail the exact comparisons.
        var left = new SceneObject("left");
        left.transform.localPosition = new Vector3(-100, 0, 0);
        var right = new SceneObject("right");
        right.transform.localPosition = new Vector3(100, 50, 0);
        right.transform.localEulerAngles = new Vector3(0, 0, 90);
        right.transform.localScale = new Vector3(2, 2, 2);
        var a = Under(left, "a");
        var b = Under(right, "b");
        b.transform.localPosition = new Vector3(1, 2, 3);
        b.transform.localEulerAngles = new Vector3(0, 0, 45);
        b.transform.localScale = new Vector3(3, 3, 1);

        // The numbers (1, 2, 3) are taken over as they are, which puts a at (-99, 2, 3) in the
        // world while b stands at (96, 52, 6).
        XObject.SetLocalPosition(a, b);
        Assert.Equal(new Vector3(1, 2, 3), XObject.GetLocalPosition(a));
        XObject.SetToTransform(a, b);
        Near(new Vector3(0, 0, 45), XObject.GetLocalRotation(a), "local rotation");
        Assert.Equal(new Vector3(3, 3, 1), XObject.GetScale(a));

        // under "right" (at (100, 50), turned 90°, scale 2) b stands at (96, 52, 6)
        Near(new Vector3(96, 52, 6), XObject.GetPosition(b), "world position");
        var local = new Vector3(1, 0, 0);
        // The local x axis of b has world length 3 × 2 = 6 and points at 45° + 90° = 135°, which
        // adds (-4.243, 4.243) to (96, 52). The point is about (91.757, 56.243, 6).
        var world = XObject.LocalToWorld(b, local);
        Near(new Vector3(100 - 2 * 2 - 3 * 2 * MathF.Sqrt(0.5f), 50 + 2 + 3 * 2 * MathF.Sqrt(0.5f), 6), world, "a local point in the world");
        Near(local, XObject.WorldToLocal(b, world), "back to local");
        // The parent "left" stands at x -100, so reaching the world origin takes a local x of
        // +100.
        XObject.SetPosition(a, new Vector3(0, 0, 0));
        Assert.Equal(new Vector3(100, 0, 0), XObject.GetLocalPosition(a));
        // World rotation zero under a parent turned by 90° needs a local turn of -90°, reported
        // here as 270.
        XObject.SetRotation(b, Vector3.Zero);
        Near(new Vector3(0, 0, 270), XObject.GetLocalRotation(b), "local rotation under the turned parent");
    }

    /// <summary>
    /// The path starts at the children of the given object and takes one level per name. "c" alone
    /// is not found because it is a grandchild, so there is no deep search, and a miss at any step
    /// gives null.
    /// </summary>
    [Theory]
    [InlineData("a", "a")]
    [InlineData("a/c", "c")]
    [InlineData("a/c/d", "d")]
    [InlineData("c", null)]
    [InlineData("a/x", null)]
    [InlineData("b/d", null)]
    public void FindFollowsAPathOfChildNames(string path, string? found) =>
        Assert.Equal(found, XObject.Find(Tree(), path)?.name);

    [Theory]
    [InlineData(0, "a")]
    [InlineData(1, "b")]
    [InlineData(-1, null)]
    [InlineData(2, null)]
    public void FindByIndexGivesADirectChildOrNone(int index, string? found)
    {
        var root = Tree();
        // The tree has four descendants, but the count covers direct children only, which is also
        // the range of valid indices. Indices on either side of it give null and do not throw.
        Assert.Equal(2, XObject.ChildCount(root));
        Assert.Equal(found, XObject.Find(root, index)?.name);
    }

    // root → a → c → d, and root → b
    static SceneObject Tree()
    {
        var root = new SceneObject("root");
        // The order of creation fixes the sibling order: a gets index 0 and b index 1, which the
        // index tests rely on.
        var a = Under(root, "a");
        Under(root, "b");
        Under(Under(a, "c"), "d");
        return root;
    }

    [Fact]
    public void PeerSearchesFromTheParentAndAnObjectWithoutOneFails()
    {
        var root = Tree();
        var b = XObject.Find(root, "b")!;
        // The search runs among the children of b's parent. That is why b can find itself, a
        // longer path works from there, and "root" is not found, since the parent is not its own
        // child.
        Assert.Equal("a", XObject.Peer(b, "a")!.name);
        Assert.Same(b, XObject.Peer(b, "b"));
        Assert.Equal("d", XObject.Peer(b, "a/c/d")!.name);
        Assert.Null(XObject.Peer(b, "root"));
        var e = Assert.Throws<XObjectException>(() => XObject.Peer(root, "a"));
        Assert.Contains("'root' has no parent", e.Message);
    }

    [Fact]
    public void ACopyStandsBesideItsOriginalWithItsPlacementAndLayer()
    {
        var root = Tree();
        root.transform.localPosition = new Vector3(1, 2, 3);
        root.transform.localEulerAngles = new Vector3(0, 0, 30);
        root.transform.localScale = new Vector3(2, 2, 1);
        root.layer = 5;
        var copy = XObject.Copy(root);
        Assert.NotSame(root, copy);
        // A copy of a top-level object is top-level as well; the next half shows that a copy of a
        // child goes under the same parent.
        Assert.Null(copy.transform.parent);
        Assert.Equal(root.transform.localPosition, copy.transform.localPosition);
        Near(root.transform.localEulerAngles, copy.transform.localEulerAngles, "local rotation");
        Assert.Equal(root.transform.localScale, copy.transform.localScale);
        Assert.Equal(5, copy.layer);
        Assert.Equal("d", XObject.Find(copy, "a/c/d")?.name);

        var a = XObject.Find(root, "a")!;
        a.transform.localPosition = new Vector3(4, 0, 0);
        var aCopy = XObject.Copy(a);
        Assert.Same(root.transform, aCopy.transform.parent);
        Assert.Equal(new Vector3(4, 0, 0), aCopy.transform.localPosition);
        // The children are now a, b and the copy of a.
        Assert.Equal(3, XObject.ChildCount(root));
    }

    [Fact]
    public void SetParentKeepsTheWorldPlacementAndTheWidgetFindsItsNewParentRect()
    {
        var panelA = new SceneObject("A").AddComponent<UIPanel>();
        var panelB = new SceneObject("B").AddComponent<UIPanel>();
        panelB.transform.localPosition = new Vector3(50, 0, 0);
        var widget = Under(panelA.sceneObject, "w").AddComponent<UIWidget>();
        widget.transform.localPosition = new Vector3(10, 0, 0);
        // Reading the panel before the move matters: the later check then shows that the widget's
        // parent changes even after it has been looked up once.
        Assert.Same(panelA, widget.parent);

        XObject.SetParent(widget.sceneObject, panelB.sceneObject);
        Assert.Same(panelB.transform, widget.transform.parent);
        // The widget stood at world x 10 and the new panel is at x 50, so keeping its place needs
        // a local x of 10 - 50 = -40.
        Assert.Equal(new Vector3(-40, 0, 0), widget.transform.localPosition);
        Assert.Same(panelB, widget.parent);
    }

    [Fact]
    public void ANewObjectStandsAtItsParentsOriginWithTheParentsLayer()
    {
        // The parent has a shifted, turned and scaled transform, so keeping the world placement
        // instead would leave local values other than zero, identity and one.
        var parent = new SceneObject("parent") { layer = 4 };
        parent.transform.localPosition = new Vector3(7, 8, 9);
        parent.transform.localEulerAngles = new Vector3(0, 0, 60);
        parent.transform.localScale = new Vector3(3, 3, 3);
        var go = XObject.NewGameObject(parent, "child");
        Assert.Equal("child", go.name);
        Assert.Same(parent.transform, go.transform.parent);
        Assert.Equal(Vector3.Zero, go.transform.localPosition);
        Assert.Equal(Quaternion.Identity, go.transform.localRotation);
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.Equal(4, go.layer);
    }

    [Fact]
    public void SetLayerSetsEachChildsDescendantsBeforeTheChildAndTheObjectLast()
    {
        // root → a → (a1, a2 → a2x), root → b
        var root = new SceneObject("root");
        var a = Under(root, "a");
        Under(a, "a1");
        Under(Under(a, "a2"), "a2x");
        Under(root, "b");
        var seen = new List<string>();
        var saved = XObject.AssignLayer;
        // The wrapper notes the name and then forwards to the saved delegate, so the layers are
        // still set for the check at the end.
        XObject.AssignLayer = (so, layer) => { seen.Add(so.name); saved(so, layer); };
        try { XObject.SetLayer(root, 7); }
        finally { XObject.AssignLayer = saved; }

        // The walk takes a first, going down through a1, a2x and a2 before a itself, then b, and
        // the root last.
        Assert.Equal(["a1", "a2x", "a2", "a", "b", "root"], seen);
        foreach (var t in root.GetComponentsInChildren<Transform>()) Assert.Equal(7, t.sceneObject.layer);
    }

    [Fact]
    public void TheSiblingIndexIgnoresItsArgument()
    {
        var root = Tree();
        var b = XObject.Find(root, "b")!;
        // The object sits at index 1, and asking with 0 or 99 makes no difference to the answer.
        Assert.Equal(1, XObject.GetSiblingIndex(b, 0));
        Assert.Equal(1, XObject.GetSiblingIndex(b, 99));
        XObject.SetSiblingIndex(b, 0);
        Assert.Equal(0, XObject.GetSiblingIndex(b, 99));
        Assert.Equal("b", XObject.Find(root, 0)!.name);
    }

    [Fact]
    public void SetEnableSwitchesScriptComponentsOnlyAndNeverTheBuiltInOnes()
    {
        var go = new SceneObject("go");
        var box = go.AddComponent<BoxCollider>();
        var camera = go.AddComponent<Camera>();
        var label = go.AddComponent<UILabel>();
        var input = go.AddComponent<UIInput>();

        // the collider comes first, but the label is the first script component
        XObject.SetEnable(go, false);
        // Without a name a single component is switched, the first script one. The input comes
        // after the label and stays on.
        Assert.Equal((true, true, false, true), (box.enabled, camera.enabled, label.enabled, input.enabled));
        // Built-in components are passed over even when named exactly or with their namespace, and
        // an unknown name is ignored without an exception.
        foreach (var name in new[] { "BoxCollider", "Camera", "Engine.Camera", "Transform", "NoSuchScript" })
            XObject.SetEnable(go, name, false);
        Assert.Equal((true, true), (box.enabled, camera.enabled));
        XObject.SetEnable(go, "UIInput", false);
        Assert.False(input.enabled);
        XObject.SetEnable(go, "UILabel", true);
        Assert.True(label.enabled);

        var plain = new SceneObject("plain");
        var onlyBox = plain.AddComponent<BoxCollider>();
        // With no script component on the object the call changes nothing and does not throw.
        XObject.SetEnable(plain, false);
        Assert.True(onlyBox.enabled);
    }

    [Fact]
    public void CollidersAreAddedAlwaysAndTheFirstIsRemovedAtTheEndOfTheFrame()
    {
        var go = new SceneObject("go");
        XObject.AddBoxCollider(go, new Vector3(10, 20, 0));
        XObject.AddBoxCollider(go, new Vector3(30, 40, 0));
        // This array keeps the references, so the second collider can still be identified after
        // the first is removed.
        var boxes = go.GetComponents<BoxCollider>();
        Assert.Equal([new Vector3(10, 20, 0), new Vector3(30, 40, 0)], boxes.Select(b => b.size));
        Assert.All(boxes, b => Assert.Equal(Vector3.Zero, b.center));

        // SetButton switches the first collider and leaves the second as it was.
        XObject.SetButton(go, false);
        Assert.Equal((false, true), (boxes[0].enabled, boxes[1].enabled));

        XObject.RemoveBoxCollider(go);
        // Removal is deferred, so both colliders are still found until the frame has been stepped.
        Assert.Equal(2, go.GetComponents<BoxCollider>().Length);
        _rt.Step();
        Assert.Equal([boxes[1]], go.GetComponents<BoxCollider>());
    }
}
