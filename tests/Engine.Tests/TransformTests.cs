/*
 * Checks how Transform composes rotations, converts between local and world space and keeps its
 * hierarchy, in a left-handed space with y up. Results pass through chains of float operations, so
 * they are mostly compared by the two Near helpers, within a tolerance. RotatedScaledParents
 * builds a parent chain with different values on each axis, where a swapped axis or a wrong order
 * of scale, turn and move would show. Each test creates its TestRuntime before any SceneObject.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Limits the length of the difference, not each component. Callers pass 1e-3 where an inverse
    /// or a deep parent chain adds more rounding.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation are the same rotation, hence the absolute value. The default
    /// tolerance accepts a dot product of 0.9999, which is a turn of about 1.6 degrees.
    /// </summary>
    static void Near(Quaternion expected, Quaternion actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1 - tolerance, $"expected {expected}, got {actual}");

    /// <summary>A parent turned and scaled unevenly, under a grandparent turned and scaled too.</summary>
    static (Transform grand, Transform parent) RotatedScaledParents(bool uniform = false)
    {
        var grand = new SceneObject("grand").transform;
        grand.localPosition = new Vector3(3, -2, 5);
        grand.localEulerAngles = new Vector3(10, 70, -30);
        grand.localScale = new Vector3(2, 2, 2);
        var parent = new SceneObject("parent").transform;
        parent.SetParent(grand, false);
        parent.localPosition = new Vector3(1, 4, -2);
        parent.localEulerAngles = new Vector3(-45, 15, 120);
        // With uniform set, the scales 2 and 0.5 multiply to 1 and shapes survive reparenting. The
        // uneven scale skews a child that is turned against it, which no local scale can undo.
        parent.localScale = uniform ? new Vector3(0.5f, 0.5f, 0.5f) : new Vector3(0.5f, 3, 1.5f);
        return (grand, parent);
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y_and_read_back()
    {
        using var rt = new TestRuntime();
        var t = new SceneObject("t").transform;
        t.localEulerAngles = new Vector3(0, 90, 0);
        Near(new Vector3(1, 0, 0), t.forward);   // left-handed, y up: turning 90 about y faces +x
        Near(new Vector3(0, 0, -1), t.right);
        t.localEulerAngles = new Vector3(90, 0, 0);
        Near(new Vector3(0, -1, 0), t.forward);  // pitching down by 90
        // Reading back may give other angles for the same rotation, above all for a pitch such as
        // 350, so the rotations are compared and not the angles.
        foreach (var e in new[] { new Vector3(10, 20, 30), new Vector3(350, 181, 5), new Vector3(80, 300, 200) })
        {
            t.localEulerAngles = e;
            var back = t.localEulerAngles;
            Near(Transform.FromEuler(e), Transform.FromEuler(back));
            Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
        }
        var q = Transform.FromEuler(new Vector3(30, 40, 50));
        // The right-hand factor of a quaternion product applies first, so this turns 50 about z,
        // then 30 about x, then 40 about y.
        var expected = Transform.AngleAxis(40, Vector3.UnitY) * Transform.AngleAxis(30, Vector3.UnitX) * Transform.AngleAxis(50, Vector3.UnitZ);
        Near(expected, q);
    }

    [Fact]
    public void TransformPoint_and_InverseTransformPoint_round_trip_under_rotated_scaled_parents()
    {
        using var rt = new TestRuntime();
        var (_, parent) = RotatedScaledParents();
        var child = new SceneObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(-1, 2, 0.5f);
        child.localEulerAngles = new Vector3(5, 6, 7);
        child.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        // Zero isolates the translation, and the large third point magnifies rounding, hence the
        // looser tolerance.
        foreach (var p in new[] { Vector3.Zero, new Vector3(1, 2, 3), new Vector3(-7, 0.25f, 100) })
        {
            Near(p, child.InverseTransformPoint(child.TransformPoint(p)), 1e-3f);
            Near(p, child.InverseTransformVector(child.TransformVector(p)), 1e-3f);
            Near(p, child.InverseTransformDirection(child.TransformDirection(p)), 1e-3f);
        }
        // A child's local position is expressed in its parent's space, so both routes must arrive
        // at the same world point.
        Near(child.position, parent.TransformPoint(child.localPosition), 1e-3f);
        // The length stays 1 although the child and both of its ancestors are scaled, so a
        // direction is turned but not scaled.
        Assert.Equal(1f, child.TransformDirection(Vector3.UnitZ).Length(), 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeping_the_world_placement_moves_nothing_on_screen(bool uniformParents)
    {
        using var rt = new TestRuntime();
        var (_, parent) = RotatedScaledParents(uniformParents);
        var t = new SceneObject("t").transform;
        t.position = new Vector3(4, 5, 6);
        t.rotation = Transform.FromEuler(new Vector3(20, 30, 40));
        t.localScale = new Vector3(2, 2, 2);
        // A point away from the origin on all three axes reveals a wrong scale, which comparing
        // position and rotation alone would miss.
        var probe = new Vector3(0.3f, -0.7f, 1.1f);
        var worldProbe = t.TransformPoint(probe);
        var (pos, rot) = (t.position, t.rotation);

        t.SetParent(parent, true);
        Near(pos, t.position, 1e-3f);
        Near(rot, t.rotation);
        // under unevenly scaled, turned parents the world shape is skewed and the local scale is the best fit
        if (uniformParents) Near(worldProbe, t.TransformPoint(probe), 1e-3f);

        t.SetParent(null, true);
        Near(pos, t.position, 1e-3f);
        Near(rot, t.rotation);

        var before = t.localPosition;
        t.SetParent(parent, false);
        // Passing false leaves the local values untouched, so they are compared exactly, and the
        // object moves in the world to wherever the parent puts them.
        Assert.Equal(before, t.localPosition);
        Near(parent.TransformPoint(before), t.position, 1e-3f);
    }

    [Fact]
    public void World_values_follow_changes_of_a_parent()
    {
        using var rt = new TestRuntime();
        var parent = new SceneObject("p").transform;
        var child = new SceneObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 0), child.position);
        parent.position = new Vector3(0, 10, 0);
        Near(new Vector3(1, 10, 0), child.position);
        parent.localEulerAngles = new Vector3(0, 0, 90);
        // A quarter turn about z carries the local offset (1, 0, 0) to (0, 1, 0), and the parent's
        // height of 10 is added to it.
        Near(new Vector3(0, 11, 0), child.position);
        parent.localScale = new Vector3(3, 3, 3);
        // The scale stretches the turned offset to (0, 3, 0), giving 10 + 3 = 13. The parent's own
        // position is not scaled.
        Near(new Vector3(0, 13, 0), child.position);
        Near(new Vector3(3, 3, 3), child.lossyScale);
        // The setter has to undo the parent's placement: the offset (5, -5, 5) from the parent,
        // turned back and divided by 3, is stored as a local position of about (-1.67, -1.67,
        // 1.67).
        child.position = new Vector3(5, 5, 5);
        Near(new Vector3(5, 5, 5), child.position);
        // The earlier moves may have set the flag, so it is cleared by hand to show that moving
        // the parent alone marks the child.
        child.hasChanged = false;
        parent.Translate(1, 0, 0, Space.World);
        Assert.True(child.hasChanged);
    }

    [Fact]
    public void Translate_Rotate_RotateAround_and_LookAt()
    {
        using var rt = new TestRuntime();
        var t = new SceneObject("t").transform;
        t.localEulerAngles = new Vector3(0, 90, 0);
        t.Translate(new Vector3(0, 0, 1));                // along its own forward (+x in the world)
        Near(new Vector3(1, 0, 0), t.position);
        t.Translate(new Vector3(0, 0, 1), Space.World);
        Near(new Vector3(1, 0, 1), t.position);
        // A null reference transform means world axes. Along its own axes the object would have
        // moved in x instead.
        t.Translate(new Vector3(0, 0, 1), relativeTo: null);
        Near(new Vector3(1, 0, 2), t.position);

        // Without a space argument the turn is about the object's own axes, and -90 cancels the 90
        // set earlier.
        t.Rotate(new Vector3(0, -90, 0));
        Near(Vector3.UnitZ, t.forward);
        t.Rotate(Vector3.UnitX, 90, Space.World);
        Near(new Vector3(0, -1, 0), t.forward);

        var r = new SceneObject("r").transform;
        r.position = new Vector3(2, 0, 0);
        // The object swings from +x to -z around the origin and also turns by the same angle
        // itself, so its forward goes from +z to +x.
        r.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -2), r.position);
        Near(new Vector3(1, 0, 0), r.forward);

        var look = new SceneObject("look").transform;
        look.position = new Vector3(1, 1, 1);
        // The offset to the target is (3, 4, 0), of length 5, so forward becomes (0.6, 0.8, 0).
        // The horizontal right vector below shows that no roll is added.
        look.LookAt(new Vector3(4, 5, 1));
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), look.forward);
        Assert.True(look.up.Y > 0);
        Assert.Equal(0f, Vector3.Dot(look.right, Vector3.UnitY), 4);

        look.SetPositionAndRotation(new Vector3(9, 9, 9), Quaternion.Identity);
        Near(new Vector3(9, 9, 9), look.position);
        Near(Vector3.UnitZ, look.forward);
        // Only up is checked, since giving that one axis leaves the turn about it open.
        look.up = Vector3.UnitX;
        Near(Vector3.UnitX, look.up);
    }

    [Fact]
    public void Matrices_match_the_conversions()
    {
        using var rt = new TestRuntime();
        var (_, parent) = RotatedScaledParents();
        var p = new Vector3(1, -2, 3);
        // Vector3.Transform multiplies a row vector by the matrix, so the matrix must hold its
        // translation in the fourth row.
        Near(parent.TransformPoint(p), Vector3.Transform(p, parent.localToWorldMatrix));
        Near(p, Vector3.Transform(Vector3.Transform(p, parent.localToWorldMatrix), parent.worldToLocalMatrix), 1e-3f);
    }

    [Fact]
    public void Hierarchy_order_find_and_detach()
    {
        using var rt = new TestRuntime();
        var root = new SceneObject("root").transform;
        Transform Child(string name, Transform parent)
        {
            var t = new SceneObject(name).transform;
            t.SetParent(parent, false);
            return t;
        }
        var a = Child("a", root);
        var b = Child("b", root);
        var c = Child("c", root);
        var deep = Child("deep", b);
        Assert.Equal(3, root.childCount);
        Assert.Equal([a, b, c], root.Cast<Transform>().ToArray());
        c.SetAsFirstSibling();
        Assert.Equal([c, a, b], root.ToArray());
        // The order goes from c, a, b to a, c, b, and moving a to the end then gives c, b, a.
        c.SetSiblingIndex(1);
        Assert.Equal(1, c.GetSiblingIndex());
        a.SetAsLastSibling();
        Assert.Equal(a, root.GetChild(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => root.GetChild(3));

        Assert.Equal(deep, root.Find("b/deep"));
        Assert.Null(root.Find("b/none"));
        // Find follows a path from the direct children, so a bare name does not reach a
        // grandchild.
        Assert.Null(root.Find("deep"));
        Assert.True(deep.IsChildOf(root));
        Assert.False(root.IsChildOf(deep));
        Assert.Equal(root, deep.root);
        // Counts the whole tree from any member of it, root included: root, a, b, c and deep.
        Assert.Equal(5, deep.hierarchyCount);
        // A parent placed under its own descendant would close a loop, so the call throws.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(deep));

        var scene = Scenes.GetActiveScene();
        b.DetachChildren();
        Assert.Null(deep.parent);
        Assert.Contains(deep.sceneObject, scene.GetRootObjects());
        Assert.Equal(deep.sceneObject, SceneObject.Find("deep"));
        // A leading slash asks for a root object, which deep became only through DetachChildren.
        Assert.Equal(deep.sceneObject, SceneObject.Find("/deep"));
        Assert.Equal(a.sceneObject, SceneObject.Find("root/a"));
    }
}
