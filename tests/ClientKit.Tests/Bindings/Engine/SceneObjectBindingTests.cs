/*
 * Checks scene objects from Lua: creation, component look-ups, searching, properties, and the
 * calls that run Lua callbacks while they work. A test makes its own EngineLua and uses Run for
 * returned values and Error for the text of a failure. The Hooked component passes its start-up to
 * the Lua global onAwake and the OnPing message to onPing, so a script makes either one fail by
 * defining that global. Such failures must surface in the calling script and leave the static
 * ErrorPropagation values at zero.
 */
using Engine;
using Engine.Testing;
using LuaKit;

namespace ClientKit.Tests.Bindings.Engine;

/// <summary>
/// xUnit runs the tests of one class one after another, which matters here because ErrorPropagation
/// and Hooked.MessageDepths are static and outlive a single EngineLua.
/// </summary>
public class SceneObjectBindingTests
{
    [Fact]
    public void New_makes_an_object_without_a_name_with_a_name_or_with_components_and_rejects_other_forms()
    {
        using var lua = new EngineLua();
        // An object made without a name prints nothing before the space. The third object gets its
        // components from the constructor, and they are looked up once by type and once by name.
        Assert.Equal([" (SceneObject)", "n (SceneObject)", "m (SceneObject)", true, true], lua.Run("""
            local a, b = Engine.SceneObject.New(), Engine.SceneObject.New("n")
            local c = Engine.SceneObject.New("m", Types.Plain, Types.Hooked)
            return tostring(a), tostring(b), tostring(c), c:GetComponent(Types.Plain) ~= nil, c:GetComponent("Hooked") ~= nil
            """));
        // Lua would normally turn a number into a string, but New(3) is refused rather than taken
        // as the name "3".
        foreach (var call in new[] { "Engine.SceneObject.New({})", "Engine.SceneObject.New('n', 5)", "Engine.SceneObject.New(3)" })
            Assert.Equal("invalid arguments to ctor method: Engine.SceneObject.New", lua.Error(call));
    }

    [Fact]
    public void Component_look_ups_take_a_type_name_or_a_type_and_fill_a_given_list()
    {
        using var lua = new EngineLua();
        // The host keeps this reference while the script sees the same list as a global, so the
        // filling done from Lua can be counted here afterwards.
        var list = new List<Component>();
        lua.Set("list", list);
        // Each object holds two components, its transform and the one it was made with, so both
        // together give 4. The kid is inactive, so look-ups without the include-inactive flag see
        // only the top's 2, including r[10], which starts from the kid itself. r[9] counts the
        // values returned by the list form, which is 0.
        var r = lua.Run("""
            local top = Engine.SceneObject.New("top", Types.Plain)
            local kid = Engine.SceneObject.New("kid", Types.Hooked)
            kid.transform:SetParent(top.transform)
            kid:SetActive(false)
            local r = {}
            r[1] = top:GetComponent("Plain") == top:GetComponent(Types.Plain)
            r[2] = top:GetComponent("Hooked") == nil and top:GetComponent(Types.Hooked) == nil
            r[3] = top:GetComponentInChildren(Types.Hooked) == nil and top:GetComponentInChildren(Types.Hooked, true) ~= nil
            r[4] = kid:GetComponentInParent(Types.Plain) == top:GetComponent(Types.Plain)
            r[5] = top:GetComponents(Types.Component).Length
            r[6] = top:GetComponentsInChildren(Types.Component, true).Length
            r[7] = top:GetComponentsInChildren(Types.Component).Length
            r[8] = kid:GetComponentsInParent(Types.Component, true).Length
            r[9] = select('#', top:GetComponents(Types.Component, list))
            r[10] = kid:GetComponentsInParent(Types.Component).Length
            return unpack(r)
            """);
        Assert.Equal([true, true, true, true, 2.0, 4.0, 2.0, 4.0, 0.0, 2.0], r);
        // The list form returned nothing to the script, so its result is visible only here: the
        // top's transform and its Plain component.
        Assert.Equal(2, list.Count);
        Assert.Equal("invalid arguments to method: Engine.SceneObject.GetComponent", lua.Error("local o = Engine.SceneObject.New(); o:GetComponent('Plain', 1)"));
        Assert.Equal("invalid arguments to method: Engine.SceneObject.GetComponent", lua.Error("local o = Engine.SceneObject.New(); o:GetComponent(5)"));
        Assert.Equal("invalid arguments to method: Engine.SceneObject.GetComponents", lua.Error("local o = Engine.SceneObject.New(); o:GetComponents()"));
    }

    [Theory]
    [InlineData("o:GetComponentInChildren()", "GetComponentInChildren")]
    [InlineData("o:GetComponentsInChildren(Types.Plain, true, 1)", "GetComponentsInChildren")]
    [InlineData("o:GetComponentsInParent()", "GetComponentsInParent")]
    public void Look_ups_with_a_count_of_no_form_raise_the_invalid_arguments_error(string call, string member)
    {
        using var lua = new EngineLua();
        Assert.Equal($"invalid arguments to method: Engine.SceneObject.{member}", lua.Error("local o = Engine.SceneObject.New(); " + call));
        // Two arguments are a valid count, so the form is chosen first and the nil flag is then
        // refused by the argument check, with its own text. The object before the colon is not
        // counted, which makes the flag argument #2.
        Assert.Equal("bad argument #2 to 'GetComponentInChildren' (boolean expected, got nil)",
            lua.Error("local o = Engine.SceneObject.New(); o:GetComponentInChildren(Types.Plain, nil)"));
    }

    [Fact]
    public void Finding_gives_nil_when_nothing_matches_and_the_static_functions_check_their_values()
    {
        using var lua = new EngineLua();
        // Single searches give nil when nothing matches, while the search for many gives an array
        // of Length 0. The pattern keeps just the leading letters, which cuts the type suffix off
        // the printed name.
        Assert.Equal([true, true, true, true, 1.0, 0.0, "Cube"], lua.Run("""
            local o = Engine.SceneObject.New("found")
            o.tag = "Player"
            return Engine.SceneObject.Find("found") == o, Engine.SceneObject.Find("lost") == nil,
                Engine.SceneObject.FindWithTag("Player") == o and Engine.SceneObject.FindSceneObjectWithTag("Player") == o,
                Engine.SceneObject.FindWithTag("None") == nil,
                Engine.SceneObject.FindSceneObjectsWithTag("Player").Length, Engine.SceneObject.FindSceneObjectsWithTag("None").Length,
                tostring(Engine.SceneObject.CreatePrimitive(Primitive.Cube)):match("^%a+")
            """));
        // A primitive must be a value of its enum; the plain number 3 is refused.
        Assert.Equal("bad argument #1 to 'CreatePrimitive' (PrimitiveType expected, got number)", lua.Error("Engine.SceneObject.CreatePrimitive(3)"));
        Assert.Equal("no overload for method takes '2' arguments", lua.Error("Engine.SceneObject.Find('a', 'b')"));
    }

    [Fact]
    public void Properties_read_and_write_the_object_and_fail_on_a_destroyed_one_with_the_property_error()
    {
        using var lua = new EngineLua();
        // The layer is cut from 5.7 to 5. The object called dead is stored in a global so that
        // later scripts in this test can still reach it.
        var r = lua.Run("""
            local o = Engine.SceneObject.New("p")
            o.layer = 5.7; o.isStatic = true; o.tag = "T"
            o:SetActive(false)
            dead = Engine.SceneObject.New("dead")
            return o.layer, o.isStatic, o.tag, o:CompareTag("T"), o.activeSelf, o.activeInHierarchy, o.sceneObject == o, o.transform.sceneObject == o, o.scene
            """);
        // The ninth value, the scene, is left out of this row and compared on its own with what
        // the host reports.
        Assert.Equal([5.0, true, "T", true, false, false, true, true], r[..8]);
        Assert.Equal(SceneObject.Find("dead")!.scene, r[8]);

        // The host destroys the object while the Lua global still refers to it. Reads and writes
        // must then raise an error that names the property, instead of returning a default.
        EngineObject.DestroyImmediate(SceneObject.Find("dead"));
        foreach (var name in new[] { "layer", "tag", "activeSelf", "scene", "transform" })
            Assert.Equal($"attempt to index {name} on a nil value", lua.Error($"return dead.{name}"));
        Assert.Equal("attempt to index isStatic on a nil value", lua.Error("dead.isStatic = false"));
        Assert.Equal("bad argument #1 to 'SetActive' (boolean expected, got nil)", lua.Error("local o = Engine.SceneObject.New(); o:SetActive(nil)"));
    }

    [Fact]
    public void Adding_a_component_whose_Lua_start_up_fails_raises_in_the_calling_script_and_restores_the_bracket()
    {
        using var lua = new EngineLua();
        // AddComponent is handed to pcall as a bare function, so the object has to be passed
        // explicitly as its first argument. Once onAwake is cleared the same call succeeds, and n
        // is 2: the true from pcall and the new component.
        var r = lua.Run("""
            function onAwake(c) error("start-up failed") end
            local o = Engine.SceneObject.New("host")
            local ok, err = pcall(o.AddComponent, o, Types.Hooked)
            onAwake = nil
            local n = select('#', pcall(o.AddComponent, o, Types.Hooked))
            return ok, err, n
            """);
        Assert.Equal(false, r[0]);
        Assert.Contains("start-up failed", (string)r[1]!);
        Assert.Equal(2.0, r[2]); // the next call succeeds and pushes the component
        // The failure left AddComponent in the middle of a creation, so these values show that the
        // error path closed what the call had opened.
        Assert.Equal(0, ErrorPropagation.CreationDepth);
        Assert.Equal(0, ErrorPropagation.MessageDepth);
        Assert.Equal(0, ErrorPropagation.CurrentState);

        // The count in this message includes the object itself: o, the type and the 1 make 3.
        Assert.Equal("no overload for method takes '3' arguments", lua.Error("local o = Engine.SceneObject.New(); o:AddComponent(Types.Plain, 1)"));
        Assert.Equal(0, ErrorPropagation.CreationDepth);
    }

    [Fact]
    public void The_message_sends_pick_their_form_and_a_failing_Lua_receiver_raises_in_the_calling_script()
    {
        using var lua = new EngineLua();
        using var log = new LogCapture();
        // The broadcast reaches top and kid (nil,nil), the upward send reaches kid and then top
        // (up,up), and the plain sends reach only top (7, then nil). The final nil shows that an
        // option given as the second argument is taken as the option and not as the message's
        // value.
        var r = lua.Run("""
            heard = {}
            function onPing(c, v) heard[#heard + 1] = tostring(v) end
            local top = Engine.SceneObject.New("top", Types.Hooked)
            local kid = Engine.SceneObject.New("kid", Types.Hooked)
            kid.transform:SetParent(top.transform)
            top:BroadcastMessage("OnPing")
            kid:SendMessageUpwards("OnPing", "up")
            top:SendMessage("OnPing", 7, Opts.Require)
            top:SendMessage("Missing", Opts.DontRequire)
            top:SendMessage("OnPing", Opts.DontRequire)
            function onPing(c, v) error("receiver failed: " .. tostring(v)) end
            local ok, err = pcall(top.SendMessage, top, "OnPing", "x")
            return table.concat(heard, ","), ok, err
            """);
        Assert.Equal("nil,nil,up,up,7,nil", r[0]);
        Assert.Equal(false, r[1]);
        Assert.Contains("receiver failed: x", (string)r[2]!);
        // DontRequire keeps the message without a receiver out of the log.
        Assert.DoesNotContain(log.Messages(), m => m.Contains("Missing"));
        Assert.Equal(0, ErrorPropagation.MessageDepth);

        // The range drops the leading "o:" and stops at the bracket, which leaves the member name
        // expected in the error. The last call fails because a plain 2 is not accepted as an
        // options value.
        foreach (var call in new[] { "o:SendMessage('a', 1, Opts.Require, 2)", "o:BroadcastMessage({})", "o:SendMessageUpwards({}, 1)", "o:SendMessage('a', 1, 2)" })
            Assert.Equal($"invalid arguments to method: Engine.SceneObject.{call[2..call.IndexOf('(')]}", lua.Error("local o = Engine.SceneObject.New(); " + call));
        Assert.Equal(0, ErrorPropagation.MessageDepth);
        Assert.Equal(0, ErrorPropagation.CurrentState);
    }

    [Fact]
    public void A_receiver_that_sends_a_message_itself_nests_the_bracket_and_an_inner_failure_reaches_the_outer_script()
    {
        using var lua = new EngineLua();
        // The list is static and other tests send OnPing as well, so it must be emptied for the
        // exact comparison below to hold.
        Hooked.MessageDepths.Clear();
        var r = lua.Run("""
            local outer = Engine.SceneObject.New("outer", Types.Hooked)
            local inner = Engine.SceneObject.New("inner", Types.Hooked)
            function onPing(c, v)
                if v == "outer" then inner:SendMessage("OnPing", "inner") end
                if v == "fail" then inner:SendMessage("OnPing", "boom") end
                if v == "boom" then error("inner receiver failed") end
            end
            outer:SendMessage("OnPing", "outer")
            local ok, err = pcall(outer.SendMessage, outer, "OnPing", "fail")
            return ok, err
            """);
        // Each outer send runs at depth 1 and the send made inside its receiver at depth 2. The
        // pair appears twice, for "outer" and for "fail", so the depth fell back to 0 between them
        // and the inner send was recorded even though its callback raised.
        Assert.Equal([1, 2, 1, 2], Hooked.MessageDepths);
        Assert.Equal(false, r[0]);
        Assert.Contains("inner receiver failed", (string)r[1]!);
        Assert.Equal(0, ErrorPropagation.MessageDepth);
        Assert.Equal(0, ErrorPropagation.CurrentState);
        // A send after the failure works again, and with onPing cleared the receiver has no Lua
        // function to call.
        Assert.Equal(true, lua.Value("local o = Engine.SceneObject.New('after', Types.Hooked); onPing = nil; o:SendMessage('OnPing'); return true"));
    }
}
