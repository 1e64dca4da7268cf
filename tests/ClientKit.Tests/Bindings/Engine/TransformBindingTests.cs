/*
 * Runs short Lua scripts against the Transform binding and compares what they return, or the text
 * of the error they raise, with fixed expectations. Each test opens its own EngineLua. Scripts
 * prefixed with Setup get two new scene objects, whose transforms are the locals a and b; locals
 * end with their chunk, so a later script starts from fresh transforms unless a global carries one
 * over. Much of the checking is about how argument count and kinds select a method form, and which
 * error appears when none fits or a chosen form cannot read a value.
 */
using System.Numerics;
using Engine;

namespace ClientKit.Tests.Bindings.Engine;

public class TransformBindingTests
{
    /// <summary>
    /// The blank last line leaves a line break at the end of the string, so a script appended to it
    /// starts on its own line. near allows 1e-4 per axis because positions that went through a
    /// rotation come back with rounding.
    /// </summary>
    const string Setup = """
        local a = Engine.SceneObject.New("a").transform
        local b = Engine.SceneObject.New("b").transform
        local function near(v, x, y, z) return math.abs(v.x - x) < 1e-4 and math.abs(v.y - y) < 1e-4 and math.abs(v.z - z) < 1e-4 end

        """;

    [Fact]
    public void SetParent_takes_nil_in_both_forms_and_the_two_argument_form_keeps_the_world_placement()
    {
        using var lua = new EngineLua();
        // With b at x = 5 and a at x = 1, keeping the world placement makes the local x 1 - 5 =
        // -4. Passing false keeps the local x of 1 instead, so the world x becomes 5 + 1 = 6, and
        // the last SetParent(nil, true) must leave it at 6.
        Assert.Equal([true, true, true, true], lua.Run(Setup + """
            b.position = Vector3.New(5, 0, 0)
            a.position = Vector3.New(1, 0, 0)
            a:SetParent(b)
            local kept = near(a.position, 1, 0, 0) and near(a.localPosition, -4, 0, 0)
            a:SetParent(nil)
            local top = a.parent == nil and near(a.position, 1, 0, 0)
            a:SetParent(b, false)
            local local_kept = near(a.position, 6, 0, 0)
            a:SetParent(nil, true)
            return kept, top, local_kept, a.parent == nil and near(a.position, 6, 0, 0)
            """));

        // A written nil counts as an argument, so the two-argument form is chosen and its boolean
        // check fails; it does not fall back to the one-argument form.
        Assert.Equal("bad argument #2 to 'SetParent' (boolean expected, got nil)", lua.Error(Setup + "a:SetParent(b, nil)"));
        foreach (var call in new[] { "a:SetParent()", "a:SetParent(b, true, 1)" })
            Assert.Equal("invalid arguments to method: Engine.Transform.SetParent", lua.Error(Setup + call));
    }

    [Fact]
    public void Translate_picks_its_form_by_count_and_the_last_value_with_nil_meaning_no_transform()
    {
        using var lua = new EngineLua();
        // The steps build on one another, so their order matters. The yaw of 90 turns local x to
        // world -z and local z to world +x. Without a last value, or with Space.Self, the move is
        // local; with nil or Space.World it follows the world axes; with a transform it follows
        // that one's axes. So r[3] adds 1 to x through a, while r[6] adds 1 to z through the
        // unrotated b.
        Assert.Equal([true, true, true, true, true, true, true], lua.Run(Setup + """
            a.eulerAngles = Vector3.New(0, 90, 0)     -- local x points along world -z
            local r = {}
            a:Translate(Vector3.New(1, 0, 0));               r[1] = near(a.position, 0, 0, -1)
            a:Translate(Vector3.New(1, 0, 0), nil);          r[2] = near(a.position, 1, 0, -1)
            a:Translate(Vector3.New(0, 0, 1), a);            r[3] = near(a.position, 2, 0, -1)
            a:Translate(Vector3.New(0, 1, 0), Space.World);  r[4] = near(a.position, 2, 1, -1)
            a:Translate(1, 0, 0);                            r[5] = near(a.position, 2, 1, -2)
            a:Translate(0, 0, 1, b);                         r[6] = near(a.position, 2, 1, -1)
            a:Translate(1, 0, 0, Space.Self);                r[7] = near(a.position, 2, 1, -2)
            return unpack(r)
            """));

        // A number as the last value is neither a Space nor a transform, so no form is chosen at
        // all.
        Assert.Equal("invalid arguments to method: Engine.Transform.Translate", lua.Error(Setup + "a:Translate(Vector3.New(1, 0, 0), 3)"));
        Assert.Equal("invalid arguments to method: Engine.Transform.Translate", lua.Error(Setup + "a:Translate(1, 2, 3, 4, 5, 6)"));
        // The count and the transform at the end settle the form here, so the complaint is about
        // the first value and not about the form.
        Assert.Equal("bad argument #1 to 'Translate' (number expected, got table)", lua.Error(Setup + "a:Translate({}, 0, 0, b)"));
    }

    [Fact]
    public void Rotate_picks_euler_angles_or_axis_and_angle_and_its_five_argument_form_reads_the_space_with_the_object_read()
    {
        using var lua = new EngineLua();
        // The turns are all about y and accumulate: 90, 180, 270, then 360 which reads back as 0,
        // then 45 and back to 0. A call that picked the wrong form would upset the later entries
        // too.
        Assert.Equal([true, true, true, true, true, true], lua.Run(Setup + """
            local r = {}
            a:Rotate(Vector3.New(0, 90, 0));                           r[1] = near(a.eulerAngles, 0, 90, 0)
            a:Rotate(Vector3.New(0, 1, 0), 90);                        r[2] = near(a.eulerAngles, 0, 180, 0)
            a:Rotate(Vector3.New(0, 90, 0), Space.World);              r[3] = near(a.eulerAngles, 0, 270, 0)
            a:Rotate(0, 90, 0);                                        r[4] = near(a.eulerAngles, 0, 0, 0)
            a:Rotate(Vector3.New(0, 1, 0), 45, Space.Self);            r[5] = near(a.eulerAngles, 0, 45, 0)
            a:Rotate(0, -45, 0, Space.World);                          r[6] = near(a.eulerAngles, 0, 0, 0)
            return unpack(r)
            """));

        Assert.Equal("invalid arguments to method: Engine.Transform.Rotate", lua.Error(Setup + "a:Rotate(Vector3.New(0, 1, 0), 45, 'self')"));
        Assert.Equal("invalid arguments to method: Engine.Transform.Rotate", lua.Error(Setup + "a:Rotate(Vector3.New(0, 1, 0), 'x')"));
        // Counting the object itself, this is the five-argument form. It is chosen by count alone,
        // so a wrong Space is reported as a bad argument #4, and a nil one gives the null
        // reference text.
        Assert.Equal("bad argument #4 to 'Rotate' (Space expected, got table)", lua.Error(Setup + "a:Rotate(0, 1, 0, {})"));
        Assert.Equal("Object reference not set to an instance of an object.", lua.Error(Setup + "a:Rotate(0, 1, 0, nil)"));
    }

    [Fact]
    public void LookAt_takes_a_position_or_a_transform_with_an_optional_up()
    {
        using var lua = new EngineLua();
        // b lies on the x axis, so looking at it gives forward (1, 0, 0). The third call looks
        // straight up and passes +x as up, since the world's own up would be parallel to that
        // direction.
        Assert.Equal([true, true, true, true], lua.Run(Setup + """
            b.position = Vector3.New(10, 0, 0)
            local r = {}
            a:LookAt(Vector3.New(0, 0, 5));                       r[1] = near(a.forward, 0, 0, 1)
            a:LookAt(b);                                          r[2] = near(a.forward, 1, 0, 0)
            a:LookAt(Vector3.New(0, 5, 0), Vector3.New(1, 0, 0)); r[3] = near(a.forward, 0, 1, 0) and near(a.up, 1, 0, 0)
            a:LookAt(b, Vector3.New(0, 0, 1));                    r[4] = near(a.forward, 1, 0, 0) and near(a.up, 0, 0, 1)
            return unpack(r)
            """));

        Assert.Equal("invalid arguments to method: Engine.Transform.LookAt", lua.Error(Setup + "a:LookAt(3)"));
        // nil selects the target-transform form: the engine gets no transform and refuses it
        Assert.Contains("target", lua.Error(Setup + "a:LookAt(nil)"));
    }

    [Theory]
    [InlineData("TransformDirection")]
    [InlineData("InverseTransformDirection")]
    [InlineData("TransformVector")]
    [InlineData("InverseTransformVector")]
    [InlineData("TransformPoint")]
    [InlineData("InverseTransformPoint")]
    public void Each_conversion_gives_the_same_vector_for_three_numbers_and_fails_with_three_arguments(string member)
    {
        using var lua = new EngineLua();
        // Position, rotation and scale are all set so that each of the six conversions moves (4,
        // 5, 6); a member that returned its input would fail the last check. The two forms are
        // compared with == and not near, as they must agree exactly.
        Assert.Equal(true, lua.Value(Setup + $"""
            a.position = Vector3.New(1, 2, 3); a.eulerAngles = Vector3.New(0, 30, 0); a.localScale = Vector3.New(2, 2, 2)
            local v, w = a:{member}(Vector3.New(4, 5, 6)), a:{member}(4, 5, 6)
            return v.x == w.x and v.y == w.y and v.z == w.z and not near(v, 4, 5, 6)
            """));
        // Two numbers plus the object make three arguments, which match neither the vector form
        // nor the one with three numbers.
        Assert.Equal($"invalid arguments to method: Engine.Transform.{member}", lua.Error(Setup + $"a:{member}(1, 2)"));
    }

    [Fact]
    public void Sibling_index_and_child_index_truncate_toward_zero_and_misses_read_as_nil()
    {
        using var lua = new EngineLua();
        // 1.9 becomes 1, which puts c2 between c0 and c1, and -0.5 becomes 0, which still finds
        // c0; rounding down would give -1. Numbers come back from Lua as doubles, so the Select at
        // the end turns them into ints to match the expected list.
        Assert.Equal([1, "c0", true, true, 3, true], lua.Run(Setup + """
            local kids = {}
            for i = 0, 2 do kids[i] = Engine.SceneObject.New("c" .. i).transform; kids[i]:SetParent(a) end
            kids[2]:SetSiblingIndex(1.9)
            local index = kids[2]:GetSiblingIndex()
            local first = a:GetChild(-0.5)
            local names = {}
            for c in a:GetEnumerator() do names[#names + 1] = c end
            return index, first == kids[0] and "c0", a:Find("nope") == nil, a.parent == nil, a.childCount, #names == 3
            """).Select(v => v is double d ? (object)(int)d : v));
        Assert.Contains("children", lua.Error(Setup + "a:GetChild(0)"));
    }

    [Fact]
    public void Vectors_read_back_are_copies_and_matrices_and_hierarchy_figures_come_through()
    {
        using var lua = new EngineLua();
        // Writing p.x changes only the script's copy; the transform moves once p is assigned back.
        // hasChanged is cleared last because the steps before it alter the transform.
        var r = lua.Run(Setup + """
            local p = a.localPosition
            p.x = 5
            local unchanged = a.localPosition.x == 0
            a.localPosition = p
            b:SetParent(a)
            a.hierarchyCapacity = 10
            a.hasChanged = false
            return unchanged, a.localPosition.x == 5, a.localToWorldMatrix, a.worldToLocalMatrix, a.hierarchyCount, a.hierarchyCapacity, b.root == a, a.hasChanged
            """);
        Assert.Equal(true, r[0]);
        Assert.Equal(true, r[1]);
        Assert.Equal(Matrix4x4.CreateTranslation(5, 0, 0), r[2]);
        Assert.Equal(Matrix4x4.CreateTranslation(-5, 0, 0), r[3]);
        // The hierarchy count of 2 is a and its child b; the capacity is the 10 set by the script.
        Assert.Equal([2.0, 10.0, true, false], r[4..]);
        Assert.StartsWith("bad argument #1 to 'SetSiblingIndex'", lua.Error(Setup + "a:SetSiblingIndex('x')"));
        Assert.Equal("no overload for method takes '2' arguments", lua.Error(Setup + "a:DetachChildren(1)"));
    }

    [Fact]
    public void Properties_of_a_destroyed_transform_fail_with_the_property_error()
    {
        using var lua = new EngineLua();
        // dead is a global, so it outlives this chunk and the scripts below can use it without
        // Setup.
        lua.Run(Setup + "dead = a");
        var so = SceneObject.Find("a")!;
        EngineObject.DestroyImmediate(so);
        // The message names the property being read or written, not the Lua variable that holds
        // the dead transform.
        Assert.Equal("attempt to index position on a nil value", lua.Error("return dead.position"));
        Assert.Equal("attempt to index localScale on a nil value", lua.Error("dead.localScale = Vector3.New(1, 1, 1)"));
        Assert.Equal("attempt to index parent on a nil value", lua.Error("dead.parent = nil"));
        // Called directly, __eq treats a destroyed transform as equal to nil but not equal to a
        // live one.
        Assert.Equal([true, false], lua.Run("return Engine.Transform.__eq(dead, nil), Engine.Transform.__eq(dead, Engine.SceneObject.New().transform)"));
    }
}
