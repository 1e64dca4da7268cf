/*
 * Drives script event handlers and script tasks by hand, with the test playing the part of the
 * host's frame loop. Handlers subscribe to global event tables that a ScriptLooper fires, while
 * tasks are suspended script functions that ScriptTasks resumes from OnFrame and OnEndOfFrame.
 * Scripts append to a global Log or count in N, so one final value shows both what ran and in
 * which order.
 */
using LuaKit;

namespace Lua.Tests;

public class LooperTests
{
    [Fact]
    public void Looper_sends_update_events_to_subscribers_until_destroyed()
    {
        using var s = Fixture.NewState();
        s.Start();
        var looper = new ScriptLooper(s);
        s.DoString("""
            Log = {}
            local obj = { tag = "obj" }
            function obj:OnUpdate(dt) Log[#Log + 1] = self.tag .. ":" .. dt end
            local function late() Log[#Log + 1] = "late" end
            local function fixed(dt) Log[#Log + 1] = "fixed:" .. dt end
            UpdateEvent:Add(obj.OnUpdate, obj)
            LateUpdateEvent:Add(late)
            FixedUpdateEvent:Add(fixed)
            function Unsubscribe() UpdateEvent:Remove(obj.OnUpdate, obj) LateUpdateEvent:Remove(late) end
            """);
        looper.OnFixedUpdate(0.02f);
        looper.OnUpdate(0.5f, 0.5f);
        looper.OnLateUpdate();
        // Removal names the same function and object pair that was added. The second round of
        // update and late update below must therefore add nothing to Log.
        s.Call("Unsubscribe");
        looper.OnUpdate(0.5f, 0.5f);
        looper.OnLateUpdate();
        // The float 0.02f widens to the double 0.01999999955..., which Lua prints with 14
        // significant digits, while 0.5 is exact in both types.
        Assert.Equal("fixed:0.019999999552965 obj:0.5 late", s.DoString("return table.concat(Log, ' ')")[0]);
        looper.Destroy();
        // A repeated Destroy and a tick after it must both pass without throwing.
        looper.Destroy();
        looper.OnFixedUpdate(0.02f);
        Assert.False(looper.IsAlive);
        Assert.Equal(0.0, s.DoString("return FixedUpdateEvent:Count()")[0]);
    }

    [Fact]
    public void A_failing_handler_does_not_stop_the_others()
    {
        using var s = Fixture.NewState();
        var looper = new ScriptLooper(s);
        s.DoString("N = 0 UpdateEvent:Add(function() error('handler broke') end) UpdateEvent:Add(function() N = N + 1 end)");
        // The error is held back until the remaining handlers have run, which is why N is 1
        // although the failing handler was added first.
        var e = Assert.Throws<LuaException>(() => looper.OnUpdate(0.1f, 0.1f));
        Assert.Contains("handler broke", e.Message);
        Assert.Equal(1.0, s.DoString("return N")[0]);
        Assert.Throws<LuaException>(() => s.DoString("UpdateEvent:Add(5)"));
    }

    [Fact]
    public void Script_tasks_wait_for_frames_seconds_and_the_end_of_the_frame()
    {
        using var s = Fixture.NewState();
        using var tasks = ScriptTasks.Register(s);
        // Start runs a task at once up to its first wait, so "f0" and "start" are logged before
        // any frame.
        s.DoString("""
            Log = {}
            local function log(x) Log[#Log + 1] = x end
            ScriptTask.Start(function() log("f0") ScriptTask.WaitFrames() log("f1") ScriptTask.WaitFrames(2) log("f3") end)
            ScriptTask.Start(function(a) log(a) ScriptTask.WaitSeconds(0.25) log("s") end, "start")
            ScriptTask.Start(function() ScriptTask.WaitEndOfFrame() log("eof") end)
            Stopped = ScriptTask.Start(function() ScriptTask.WaitFrames() log("never") end)
            ScriptTask.Stop(Stopped)
            """);
        Assert.Equal(3, tasks.Count); // four started, one stopped
        for (int frame = 1; frame <= 4; frame++)
        {
            tasks.OnFrame(0.1f);
            s.DoString($"Log[#Log + 1] = '|{frame}'");
            tasks.OnEndOfFrame();
        }
        // WaitFrames() resumes in frame 1 and WaitFrames(2) two frames later, in frame 3. The
        // seconds add up to 0.1, 0.2, 0.3, so the 0.25 wait also ends in frame 3. "eof" follows
        // "|1" because OnEndOfFrame runs after the marker is written.
        Assert.Equal("f0 start f1 |1 eof |2 f3 s |3 |4", s.DoString("return table.concat(Log, ' ')")[0]);
        Assert.Equal(0, tasks.Count);
        Assert.Contains("outside a script task", Assert.Throws<LuaException>(() => s.DoString("ScriptTask.WaitSeconds(1)")).Message);
    }

    [Fact]
    public void A_failing_task_ends_with_its_traceback_and_the_others_go_on()
    {
        using var s = Fixture.NewState();
        using var tasks = ScriptTasks.Register(s);
        s.DoString("""
            N = 0
            ScriptTask.Start(function() ScriptTask.WaitFrames() error('task broke') end)
            ScriptTask.Start(function() ScriptTask.WaitFrames() N = N + 1 ScriptTask.WaitFrames() N = N + 1 end)
            """);
        var e = Assert.Throws<LuaException>(() => tasks.OnFrame(0.1f));
        Assert.Contains("task broke", e.Message);
        Assert.Contains("stack traceback:", e.LuaTraceback);
        // N reaches 2 only if the healthy task was also resumed in the frame that threw; otherwise
        // it would be one step behind.
        tasks.OnFrame(0.1f);
        Assert.Equal(2.0, s.DoString("return N")[0]);
        Assert.Equal(0, tasks.Count);
    }
}
