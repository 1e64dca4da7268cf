/*
 * Drives the ScriptBehaviour bindings from Lua chunks run in an EngineLua, then checks the effect
 * from the host side. Setup stores the object and its Hooked component in the Lua globals o and h,
 * so later chunks of the same test can go on using them, while TheHooked finds that component by
 * the object's name. Tests move time with Advance, Step and Steps and read Hooked's counters to
 * see what ran. Each test ends with wrong calls that fix the exact error text scripts see.
 */
using Engine;
using Engine.Testing;

namespace ClientKit.Tests.Bindings.Engine;

public class BehaviourBindingTests
{
    /// <summary>
    /// The blank last line ends the text with a newline, so code appended to it starts on its own
    /// line.
    /// </summary>
    const string Setup = """
        o = Engine.SceneObject.New("b", Types.Hooked)
        h = o:GetComponent(Types.Hooked)

        """;

    static Hooked TheHooked() => SceneObject.Find("b")!.GetComponent<Hooked>()!;

    [Fact]
    public void Enabled_switches_the_behaviour_and_active_and_enabled_follows_its_object()
    {
        using var lua = new EngineLua();
        Assert.Equal([true, false, false, true, false, true], lua.Run(Setup + """
            local r = { h.enabled }
            h.enabled = false
            r[2], r[3] = h.enabled, h.isActiveAndEnabled
            h.enabled = true
            r[4] = h.isActiveAndEnabled
            o:SetActive(false)
            r[5], r[6] = h.isActiveAndEnabled, h.useGUILayout
            return unpack(r)
            """));
        // A property write counts the object as argument 1 and the value as argument 2. Method
        // calls such as Invoke below number their arguments without the object.
        Assert.Equal("bad argument #2 to 'enabled' (boolean expected, got number)", lua.Error(Setup + "h.enabled = 1"));
    }

    [Fact]
    public void Delayed_and_repeated_calls_run_the_named_method_and_are_cancelled_by_name_or_all_at_once()
    {
        using var lua = new EngineLua();
        // Without a name, IsInvoking asks whether any call is pending.
        Assert.Equal([true, true, false], lua.Run(Setup + """
            h:Invoke("Later", 0.5)
            return h:IsInvoking("Later"), h:IsInvoking(), h:IsInvoking("Other")
            """));
        var h = TheHooked();
        lua.Runtime.Advance(0.45);
        Assert.Equal(0, h.Calls);
        lua.Runtime.Advance(0.1);
        Assert.Equal(1, h.Calls);

        lua.Run("h:InvokeRepeating('Later', 0, 0.1)");
        lua.Runtime.Advance(0.35);
        int repeated = h.Calls;
        // Calls stood at 1 before. Repeats due at 0, 0.1, 0.2 and 0.3 fall within 0.35 seconds and
        // bring it to about 5; the range allows one call either way.
        Assert.InRange(repeated, 4, 6);
        Assert.Equal(false, lua.Value("h:CancelInvoke('Later'); return h:IsInvoking()"));
        lua.Run("h:InvokeRepeating('Later', 0, 0.1); h:Invoke('Later', 1); h:CancelInvoke()");
        Assert.Equal(false, lua.Value("return h:IsInvoking()"));
        lua.Runtime.Advance(0.3);
        Assert.Equal(repeated, h.Calls);

        Assert.Equal("bad argument #2 to 'Invoke' (number expected, got table)", lua.Error("h:Invoke('Later', {})"));
        // Unlike argument positions, this count includes the object: h, 'Later' and 1 make three.
        Assert.Equal("no overload for method takes '3' arguments", lua.Error("h:InvokeRepeating('Later', 1)"));
        Assert.Equal("invalid arguments to method: Engine.ScriptBehaviour.CancelInvoke", lua.Error("h:CancelInvoke('a', 'b')"));
        Assert.Equal("invalid arguments to method: Engine.ScriptBehaviour.IsInvoking", lua.Error("h:IsInvoking('a', 'b')"));
    }

    [Fact]
    public void Frame_tasks_start_by_name_or_enumerator_and_stop_by_handle_enumerator_or_name()
    {
        using var lua = new EngineLua();
        var handle = (FrameTask)lua.Value(Setup + "task = h:StartTask('Tick'); return task")!;
        var h = TheHooked();
        lua.Runtime.Steps(3);
        // StartTask runs the first step at once, so three frames give four ticks.
        Assert.Equal(4, h.Ticks);
        lua.Run("h:StopTask(task)");
        Assert.True(handle.isDone);

        lua.Run("h:StartTask('Tick', { 1 })");
        Assert.IsType<LuaKit.LuaTable>(h.TickValue);
        lua.Run("h:StartTask('Tick', 42)");
        Assert.Equal(42.0, h.TickValue);
        int ticks = h.Ticks;
        // Two tasks named Tick are running here, one started with a table and one with 42. The
        // unchanged count after two more frames shows that stopping by name ends both.
        lua.Run("h:StopTask('Tick')");
        lua.Runtime.Steps(2);
        Assert.Equal(ticks, h.Ticks);

        // an enumerator made by the host: the children of a transform, one per frame
        var byEnumerator = (FrameTask)lua.Value("""
            local t = Engine.SceneObject.New("parent").transform
            for i = 1, 5 do Engine.SceneObject.New("c" .. i).transform:SetParent(t) end
            routine = t:GetEnumerator()
            return h:StartTask(routine)
            """)!;
        lua.Runtime.Step();
        // With five children at one per frame the enumerator still has some left, so the later
        // isDone can only come from StopTask. The global routine keeps the very enumerator that
        // StopTask has to be given.
        Assert.False(byEnumerator.isDone);
        lua.Run("h:StopTask(routine)");
        Assert.True(byEnumerator.isDone);

        var last = (FrameTask)lua.Value("return h:StartTask('Tick')")!;
        lua.Run("h:StopAllTasks()");
        Assert.True(last.isDone);

        Assert.Equal("invalid arguments to method: Engine.ScriptBehaviour.StopTask", lua.Error("h:StopTask({})"));
        Assert.Equal("invalid arguments to method: Engine.ScriptBehaviour.StartTask", lua.Error("h:StartTask({})"));
        Assert.Equal("invalid arguments to method: Engine.ScriptBehaviour.StartTask", lua.Error("h:StartTask()"));
    }

    [Fact]
    public void Print_writes_any_value_to_the_engine_log()
    {
        using var lua = new EngineLua();
        using var log = new LogCapture();
        lua.Run("Engine.ScriptBehaviour.print('hello from Lua'); Engine.ScriptBehaviour.print(nil)");
        Assert.Contains("hello from Lua", log.Messages(LogLevel.Log));
        // A Lua nil is logged as the word Null.
        Assert.Contains("Null", log.Messages(LogLevel.Log));
        Assert.Equal("no overload for method takes '2' arguments", lua.Error("Engine.ScriptBehaviour.print(1, 2)"));
    }
}
