/*
 * Runs short Lua scripts through a LuaHostFixture and compares what they return with host values,
 * to pin down how engine objects are copied, destroyed, compared and typed from script. xUnit
 * builds a new instance of the class for each test, so a test starts with its own fixture and
 * Dispose releases it. Lua numbers arrive as doubles, which is why counts are expected as 1.0 or
 * 2.0. Calls that create objects or send messages also move the static ErrorPropagation counters,
 * and the tests read those back from the host to see that they return to zero.
 */
using ClientKit.Tests.Lua;
using Engine;
using LuaKit;

namespace ClientKit.Tests.Bindings.Engine;

// The engine-object class and typeof, driven from Lua in a state built the way the app builds it.
public class EngineObjectBindingTests : IDisposable
{
    readonly LuaHostFixture _lua = new(inAppSystem: true);

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void Instantiate_copies_the_object_with_its_Lua_behaviour_and_the_name_reads_and_writes()
    {
        // Card.woken ends at 2 because Awake runs once for the original and once for the copy. The
        // rename goes through the copy but is also read through its behaviour, since a component
        // answers with the name of the object that holds it.
        Assert.Equal([true, "Card(Clone)", "Card", 2.0, "renamed", "renamed", true], _lua.Run("""
            Card = { woken = 0 }
            function Card.Awake(go) Card.woken = Card.woken + 1 end
            local go = Engine.SceneObject.New("Card")
            go:AddComponent(typeof(LuaBehaviour)).luaModule = "Card"
            local copy = Engine.EngineObject.Instantiate(go)
            local behaviour = copy:GetComponent(typeof(LuaBehaviour))
            local r = { copy ~= go, copy.name, behaviour.luaModule, Card.woken }
            copy.name = "renamed"
            r[5], r[6] = copy.name, behaviour.name
            r[7] = Engine.SceneObject.Find("renamed") == copy
            return unpack(r)
            """));
    }

    [Fact]
    public void A_failing_Awake_of_the_copy_raises_in_the_script_and_the_bracket_is_restored()
    {
        // Card.fail is still unset while the original gets its module, so only the copies fail.
        // The second attempt runs inside Probe.Send and catches its own error; "sent" shows that
        // the outer message was not failed by it. The last Instantiate, with the flag cleared,
        // shows that a failure does not spoil later calls.
        Assert.Equal([false, true, "sent", "Card(Clone)"], _lua.Run("""
            Card = {}
            function Card.Awake(go) if Card.fail then error("card awake failed") end end
            local go = Engine.SceneObject.New("Card")
            go:AddComponent(typeof(LuaBehaviour)).luaModule = "Card"
            Card.fail = true
            local ok, err = pcall(Engine.EngineObject.Instantiate, go)
            -- inside an open message bracket the failure is this call's alone
            local sent = Probe.Send(function() assert(not pcall(Engine.EngineObject.Instantiate, go)) end)
            Card.fail = false
            return ok, err:find("card awake failed", 1, true) ~= nil, sent, Engine.EngineObject.Instantiate(go).name
            """));
        // These are read from the host after the script has ended: a bracket left open by either
        // failing call would show here as a value other than zero.
        Assert.Equal(0, ErrorPropagation.CreationDepth);
        Assert.Equal(0, ErrorPropagation.MessageDepth);
        Assert.Equal(0, ErrorPropagation.CurrentState);
    }

    [Fact]
    public void Instantiate_picks_its_form_by_count_then_by_the_types_of_its_values()
    {
        // The parent stands at x = 10 and the source at x = 1, so world and local placement give
        // different numbers. With the flag true the copy keeps world x = 1 instead of moving to
        // 11, and the form with position, rotation and parent places it at world x = 7, not 17.
        Assert.Equal([true, true, true, true, 4.0, true, 7.0], _lua.Run("""
            local parent = Engine.SceneObject.New("parent")
            parent.transform.position = Vector3.New(10, 0, 0)
            local go = Engine.SceneObject.New("go")
            go.transform.position = Vector3.New(1, 0, 0)
            local E = Engine.EngineObject
            local r = {}
            r[1] = E.Instantiate(go, parent.transform).transform.parent == parent.transform
            r[2] = E.Instantiate(go, nil).transform.parent == nil
            local world = E.Instantiate(go, parent.transform, true)
            r[3] = world.transform.parent == parent.transform and world.transform.position.x == 1
            r[4] = E.Instantiate(go, Vector3.New(4, 0, 0), Quaternion.New()).transform.parent == nil
            r[5] = E.Instantiate(go, Vector3.New(4, 0, 0), Quaternion.New()).transform.position.x
            local placed = E.Instantiate(go, Vector3.New(7, 0, 0), Quaternion.New(), parent.transform)
            r[6] = placed.transform.parent == parent.transform
            r[7] = placed.transform.position.x
            return unpack(r)
            """));
        // Each call misses the forms in its own way: no values, a number as parent, a number where
        // the boolean belongs, a transform where the rotation belongs, and five values.
        foreach (var call in new[] { "E.Instantiate()", "E.Instantiate(go, 5)", "E.Instantiate(go, go.transform, 1)",
                     "E.Instantiate(go, Vector3.New(), go.transform)", "E.Instantiate(go, 1, 2, 3, 4)" })
            Assert.StartsWith("invalid arguments to method: Engine.EngineObject.Instantiate",
                _lua.Fails("local E, go = Engine.EngineObject, Engine.SceneObject.New('go'); " + call));
        // A nil source gets past the choice of form and is refused with a different message, and
        // that refusal must also leave the creation depth at zero.
        Assert.Contains("the object to instantiate is none or destroyed", _lua.Fails("Engine.EngineObject.Instantiate(nil)"));
        Assert.Equal(0, ErrorPropagation.CreationDepth);
    }

    [Fact]
    public void A_template_instantiates_as_the_root_of_a_new_scene_object_tree()
    {
        var template = Template.Parse("Card", """{ "root": { "name": "Card", "children": [ { "name": "Face" } ] } }"""u8,
            "Card.json", AssetSources.FromFolder(_lua.Runtime.DataPath));
        // Run takes only script text, so a host object reaches the script by calling a small Lua
        // function that stores it in a global. The function holds a Lua reference, hence the
        // using.
        using var keep = (LuaFunction)_lua.Run("return function(v) card = v end")[0]!;
        keep.Call(template);
        Assert.Equal([true, 1.0, true], _lua.Run("""
            local parent = Engine.SceneObject.New("table")
            local go = Engine.EngineObject.Instantiate(card, parent.transform)
            return typeof(go) == typeof(Engine.SceneObject), go.transform.childCount, go.transform.parent == parent.transform
            """));
    }

    [Fact]
    public void Destroying_takes_the_object_at_the_end_of_the_frame_after_a_delay_or_at_once()
    {
        // Reports which objects can still be found, in the order now, soon, later, so each
        // expected row below reads as one moment in time.
        const string alive = "return Engine.SceneObject.Find('now') ~= nil, Engine.SceneObject.Find('soon') ~= nil, Engine.SceneObject.Find('later') ~= nil";
        _lua.Run("""
            local later, soon, now = Engine.SceneObject.New("later"), Engine.SceneObject.New("soon"), Engine.SceneObject.New("now")
            Engine.EngineObject.Destroy(soon)
            Engine.SceneObject.Destroy(later, 0.5)
            Engine.EngineObject.DestroyImmediate(now)
            """);
        // No frame has been stepped yet, so only DestroyImmediate has taken effect; the plain
        // Destroy waits for the Step below and the delayed one for 0.5 seconds to pass.
        Assert.Equal([false, true, true], _lua.Run(alive));
        _lua.Runtime.Step();
        Assert.Equal([false, false, true], _lua.Run(alive));
        // 0.6 seconds is enough to pass the 0.5 second delay given to "later".
        _lua.Runtime.Advance(0.6);
        Assert.Equal([false, false, false], _lua.Run(alive));
        Assert.StartsWith("invalid arguments to method: Engine.EngineObject.Destroy", _lua.Fails("Engine.EngineObject.Destroy()"));
        // DestroyImmediate complains about the number of arguments, while Destroy above answers
        // with the invalid-arguments text.
        Assert.Equal("no overload for method takes '2' arguments", _lua.Fails("Engine.EngineObject.DestroyImmediate(nil, 1)"));
    }

    [Fact]
    public void Instance_ids_are_the_objects_own_and_equality_treats_a_destroyed_object_as_nil()
    {
        var go = new SceneObject("kept");
        using var keep = (LuaFunction)_lua.Run("return function(v) kept = v end")[0]!;
        keep.Call(go);
        Assert.Equal([(double)go.GetInstanceID(), true, "kept (SceneObject)"],
            _lua.Run("return kept:GetInstanceID(), kept == Engine.SceneObject.Find('kept'), tostring(kept)"));
        EngineObject.DestroyImmediate(go);
        // The metamethod is called by name because Lua's == never consults __eq when the operands
        // have different types, so kept == nil would be false without asking the binding.
        Assert.Equal(true, _lua.Eval("Engine.EngineObject.__eq(kept, nil)"));
    }

    [Fact]
    public void Typeof_gives_a_class_tables_host_type_an_objects_run_time_type_and_nil_otherwise()
    {
        Assert.Equal([true, true, true, true, true, true, true], _lua.Run("""
            local go = Engine.SceneObject.New("t")
            return go:GetComponent(typeof(Engine.Transform)) == go.transform,
                typeof(go) == typeof(Engine.SceneObject),
                typeof(42) == nil, typeof("Transform") == nil, typeof({}) == nil, typeof(nil) == nil,
                typeof(Vector3.New()) == nil
            """));
        // Same checks that the very Type object comes back to the host, not merely something that
        // compares equal in Lua.
        Assert.Same(typeof(Transform), _lua.Eval("typeof(Engine.Transform)"));
        Assert.Same(typeof(LuaBehaviour), _lua.Eval("typeof(LuaBehaviour)"));
        Assert.Same(typeof(Component), _lua.Eval("typeof(Engine.Component)"));   // made as a base before its own registration
        Assert.Same(typeof(KeyCode), _lua.Eval("typeof(Engine.KeyCode.Return)"));
        // A value of the enum has a host type, as the line above shows, but the enum's own table
        // gives nil, and so does the Time library table.
        Assert.Equal([true, true], _lua.Run("return typeof(Engine.KeyCode) == nil, typeof(Engine.Time) == nil"));
    }
}
