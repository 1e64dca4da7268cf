/*
 * Checks the Component bindings by running Lua chunks in an EngineLua and comparing their results
 * or error text on the host side. Many of these methods have several forms under one name, so the
 * tests call valid forms and then argument lists that fit none. Message tests rely on Hooked,
 * whose OnPing records the current message depth and then calls the Lua global onPing if a chunk
 * has defined it. Numbers come back from Lua as doubles, which is why the expected values are
 * written that way.
 */
using Engine;
using Engine.Testing;
using LuaKit;

namespace ClientKit.Tests.Bindings.Engine;

public class ComponentBindingTests
{
    [Fact]
    public void New_yields_nil_and_takes_no_arguments()
    {
        using var lua = new EngineLua();
        Assert.Equal([true, true], lua.Run("return Engine.Component.New() == nil, Engine.Behaviour.New() == nil"));
        Assert.Equal("invalid arguments to ctor method: Engine.Component.New", lua.Error("Engine.Component.New(1)"));
        Assert.Equal("invalid arguments to ctor method: Engine.Behaviour.New", lua.Error("Engine.Behaviour.New('x')"));
    }

    [Fact]
    public void A_component_reaches_its_object_its_neighbours_and_its_tag()
    {
        using var lua = new EngineLua();
        var list = new List<Component>();
        lua.Set("list", list);
        // The count of 3 is the transform plus Plain and Hooked, since asking for Types.Component
        // matches them all. The parent and child look-ups include the object itself, so they also
        // find 3 on an object with no relatives. The tag is set through p but read through o,
        // because it belongs to the object and not to the component.
        Assert.Equal([true, true, true, true, 3.0, 3.0, 3.0, true, "T", true], lua.Run("""
            local o = Engine.SceneObject.New("o", Types.Plain, Types.Hooked)
            local p = o:GetComponent(Types.Plain)
            p.tag = "T"
            p:GetComponents(Types.Component, list)
            return p.sceneObject == o, p.transform == o.transform, p:GetComponent("Hooked") == o:GetComponent(Types.Hooked),
                p:GetComponentInParent(Types.Hooked) ~= nil and p:GetComponentInChildren(Types.Hooked, false) ~= nil and p:GetComponentInChildren(Types.Hooked) ~= nil,
                p:GetComponents(Types.Component).Length, p:GetComponentsInChildren(Types.Component, true).Length, p:GetComponentsInParent(Types.Component).Length,
                p:CompareTag("T"), o.tag, p.transform:GetComponent(Types.Plain) == p
            """));
        // The form of GetComponents that takes a list fills the host's own list, which was handed
        // to Lua as a global, instead of returning an array.
        Assert.Equal(3, list.Count);
        Assert.Equal("invalid arguments to method: Engine.Component.GetComponent", lua.Error("local p = Engine.SceneObject.New('x', Types.Plain):GetComponent(Types.Plain); p:GetComponent()"));
        Assert.Equal("invalid arguments to method: Engine.Component.GetComponentsInParent", lua.Error("local p = Engine.SceneObject.New('x', Types.Plain):GetComponent(Types.Plain); p:GetComponentsInParent(Types.Plain, true, 1)"));
        lua.Run("local o = Engine.SceneObject.New('gone', Types.Plain); dead = o:GetComponent(Types.Plain)");
        // Destroys the object from the host while the Lua global dead still refers to its
        // component.
        EngineObject.DestroyImmediate(SceneObject.Find("gone"));
        // The variable itself is not nil in Lua. The binding treats a destroyed component as nil
        // and names the member that was asked for, on reads and on writes alike.
        Assert.Equal("attempt to index tag on a nil value", lua.Error("return dead.tag"));
        Assert.Equal("attempt to index sceneObject on a nil value", lua.Error("return dead.sceneObject"));
        Assert.Equal("attempt to index tag on a nil value", lua.Error("dead.tag = 'x'"));
    }

    /// <summary>
    /// Each row pairs a call that fits no form with a valid call of the same method. The object
    /// holds a transform and one Plain, so Types.Component finds 2 and Types.Plain finds 1. The
    /// and/or expression turns a comparison into 1 or 0 so that all rows can expect a number.
    /// </summary>
    [Theory]
    [InlineData("p:GetComponentInChildren()", "GetComponentInChildren", "p:GetComponentInChildren(Types.Plain) == p and 1 or 0", 1)]
    [InlineData("p:GetComponentsInChildren()", "GetComponentsInChildren", "p:GetComponentsInChildren(Types.Component).Length", 2)]
    [InlineData("p:GetComponentsInParent(Types.Plain, true, 1)", "GetComponentsInParent", "p:GetComponentsInParent(Types.Component, true).Length", 2)]
    [InlineData("p:GetComponents()", "GetComponents", "p:GetComponents(Types.Plain).Length", 1)]
    public void Look_ups_pick_their_form_by_count_and_fail_with_the_invalid_arguments_error(string failing, string member, string otherForm, int expected)
    {
        using var lua = new EngineLua();
        const string Self = "local p = Engine.SceneObject.New('x', Types.Plain):GetComponent(Types.Plain); ";
        Assert.Equal($"invalid arguments to method: Engine.Component.{member}", lua.Error(Self + failing));
        // The cast matters: the result is a boxed double, and a boxed int of the same value would
        // not be equal to it.
        Assert.Equal((double)expected, lua.Value(Self + "return " + otherForm));
    }

    [Fact]
    public void The_message_sends_pick_their_form_by_count_and_by_position_three()
    {
        using var lua = new EngineLua();
        using var log = new LogCapture();
        // With two arguments, an options value in second place is taken as options and not as the
        // message's value. The broadcast therefore delivers nil, as does the send with only a
        // name, giving a, b, nil, nil. The send to Missing adds nothing, since no method of that
        // name exists.
        Assert.Equal("a,b,nil,nil", lua.Value("""
            heard = {}
            function onPing(c, v) heard[#heard + 1] = tostring(v) end
            local o = Engine.SceneObject.New("o", Types.Hooked)
            local c = o.transform
            c:SendMessage("OnPing", "a", Opts.Require)
            c:SendMessageUpwards("OnPing", "b")
            c:BroadcastMessage("OnPing", Opts.DontRequire)
            c:SendMessage("OnPing")
            c:SendMessage("Missing", Opts.DontRequire)
            return table.concat(heard, ",")
            """));
        // The silence shows that DontRequire reached the send as its options.
        Assert.DoesNotContain(log.Messages(), m => m.Contains("Missing"));

        const string Self = "local c = Engine.SceneObject.New('x').transform; ";
        // The position does not count the object c: 'OnPing' is 1, the value 1 is 2 and the table
        // is 3.
        Assert.Equal("bad argument #3 to 'SendMessage' (SendMessageOptions expected, got table)", lua.Error(Self + "c:SendMessage('OnPing', 1, {})"));
        Assert.Equal("bad argument #1 to 'BroadcastMessage' (string expected, got table)", lua.Error(Self + "c:BroadcastMessage({}, 'x')"));
        Assert.Equal("invalid arguments to method: Engine.Component.SendMessageUpwards", lua.Error(Self + "c:SendMessageUpwards('a', 1, Opts.Require, 2)"));
        Assert.Equal("invalid arguments to method: Engine.Component.SendMessage", lua.Error(Self + "c:SendMessage()"));
    }

    [Fact]
    public void A_failing_Lua_receiver_of_a_component_message_is_logged_with_its_traceback_and_the_call_returns()
    {
        using var lua = new EngineLua();
        using var log = new LogCapture();
        // The list is static and outlives a single test, so depths recorded by earlier ones must
        // be cleared first.
        Hooked.MessageDepths.Clear();
        Assert.Equal(true, lua.Value("""
            function onPing(c, v) if v == "bad" then error("component receiver failed") end end
            local o = Engine.SceneObject.New("o", Types.Hooked)
            o.transform:SendMessage("OnPing", "bad")
            return true
            """));
        // Depth 0 inside the receiver means that a send made through a component does not open a
        // message bracket. Its error is therefore logged and the chunk goes on to return true.
        Assert.Equal([0], Hooked.MessageDepths);
        var logged = Assert.Single(log.Messages(LogLevel.Exception), m => m.Contains("component receiver failed"));
        Assert.Contains("stack traceback", logged);

        // the same send made by a receiver of a bracketed send: still logged, not handed to the outer call
        Assert.Equal(true, lua.Value("""
            function onPing(c, v)
                if v == "outer" then c.transform:SendMessage("OnPing", "bad") end
                if v == "bad" then error("nested component receiver failed") end
            end
            local o = Engine.SceneObject.New("o2", Types.Hooked)
            o:SendMessage("OnPing", "outer")
            return true
            """));
        Assert.Single(log.Messages(LogLevel.Exception), m => m.Contains("nested component receiver failed"));
        // The depth must be back at 0 after a failure inside a nested send, or later sends would
        // run as if still within the outer one.
        Assert.Equal(0, ErrorPropagation.MessageDepth);
    }
}
