/*
 * Covers two features that sit on top of plain bindings: touch records, which a Lua script builds
 * from values pushed by the host, and event objects, to which scripts add or from which they
 * remove handlers with + and -. Touch records need the state to be started first. Event objects
 * need a delegate creator for their type, held in a static field that the test clears again.
 */
using LuaKit;

namespace Lua.Tests;

public class ExtrasTests
{
    [Fact]
    public void Touch_records_are_packed_by_the_bridge_script_with_the_mask()
    {
        using var s = Fixture.NewState();
        Assert.Contains("not started", Assert.Throws<LuaException>(() => s.DoString("Host.GetTouch()")).Message);
        s.Start();
        // Without an argument GetTouch uses the full mask. With mask 2 the position is filled in,
        // while rawPosition and deltaPosition stay nil and arrive as null.
        var r = s.DoString("""
            local t, m = Host.GetTouch(), Host.GetTouch(2)
            return t.fingerId, t.position.x, t.rawPosition.y, t.deltaPosition.x, t.deltaTime, t.tapCount, t.phase,
                   m.position.y, m.rawPosition, m.deltaPosition,
                   tostring(t.deltaPosition), t.position == Vector2.New(10, 20), getmetatable(t.rawPosition) == Vector2
            """);
        Assert.Equal(new object?[] { 3.0, 10.0, 21.0, 1.0, 0.5, 2.0, 1.0, 20.0, null, null, "Vector2(1, 2)", true, true }, r);
    }

    [Fact]
    public void Event_objects_carry_a_delegate_made_from_a_Lua_function()
    {
        using var s = Fixture.NewState();
        DelegateCreators<Action>.Create = (f, self, withSelf) => () => f!.Call();
        try
        {
            var ev = new EventObject(typeof(Action));
            s.DoString("function Subscribe(ev) Called = 0 return ev + function() Called = Called + 1 end end");
            Assert.Same(ev, s.Call("Subscribe", ev)![0]);
            Assert.Equal(EventOp.Add, ev.Op);
            ((Action)ev.Func!)();
            Assert.Equal(1.0, s.DoString("return Called")[0]);
            // Subtracting nil still records a removal, with no delegate attached.
            s.DoString("function Unsubscribe(ev) return ev - nil end");
            s.Call("Unsubscribe", ev);
            Assert.Equal(EventOp.Remove, ev.Op);
            Assert.Null(ev.Func);
            // No creator is set for Func<int>, so the same + must fail, and the pcall hands back
            // the message.
            var other = new EventObject(typeof(Func<int>));
            s.DoString("function Bad(ev) return pcall(function() return ev + function() end end) end");
            Assert.Contains("not register", (string)s.Call("Bad", other)![1]!);
        }
        finally { DelegateCreators<Action>.Create = null; }
    }
}
