/*
 * Exercises Engine.Application as scripts see it: how arguments are read, how events are
 * subscribed, and what log, frame and low-memory handlers receive. A chunk subscribes by adding a
 * function to the event member and assigning the result back; the test then logs or advances the
 * runtime, and reads the Lua globals the handlers filled. Lines logged on the main thread reach
 * handlers during the logging call, while a worker's lines wait for the next runtime step. An
 * error in a log handler becomes an Exception entry and does not reach the code that logged.
 */
using Engine;
using Engine.Testing;
using LuaKit;

namespace ClientKit.Tests.Lua;

public class ApplicationWrapTests : IDisposable
{
    readonly LuaHostFixture _lua = new();

    public ApplicationWrapTests()
    {
        // a build of three levels: a, b and c
        string assets = Application.streamingAssetsPath;
        // The level files must exist before a chunk asks for a level. The order in the list gives
        // the indexes: a is 0, b is 1, c is 2.
        Directory.CreateDirectory(assets);
        File.WriteAllText(Path.Combine(assets, Scenes.BuildListFile), """{ "scenes": ["a.scene.json", "b.scene.json", "c.scene.json"] }""");
        foreach (var level in new[] { "a", "b", "c" }) File.WriteAllText(Path.Combine(assets, level + ".scene.json"), "[]");
        _lua.Run("App = Engine.Application function setGlobal(k, v) _G[k] = v end");
    }

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// Hands a host object to the script by passing it as an argument to a Lua function that stores
    /// it in _G. The tests use it for enum values, which the bindings do not accept as plain
    /// numbers.
    /// </summary>
    void SetGlobal(string name, object? value) => _lua.State.Call("setGlobal", name, value);

    /// <summary>The chunk's first result as text, or the first line of the error it raises.</summary>
    string Outcome(string chunk)
    {
        // The pattern needs at least one result, so a chunk that returns nothing and one that
        // returns nil both give "nil". The invariant culture keeps number text the same on every
        // machine. Only the first line of an error is kept, so a traceback below it does not take
        // part in the comparison.
        try { return _lua.Run(chunk) is [var v, ..] ? Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "nil" : "nil"; }
        catch (LuaException e) { return e.Message.Split('\n')[0]; }
    }

    /// <summary>
    /// A constant, because attribute arguments must be known at compile time; the rows put the
    /// event's name in front.
    /// </summary>
    const string EventText = "can only appear on the left hand side of += or -= when used outside of the type 'Engine.Application'";

    /// <summary>
    /// Numbers lose their fraction towards zero, so -0.5 is level 0, 29.9 becomes 29 and -1.5
    /// becomes -1. A returned boolean is spelled by .NET as "True" or "False", while tostring
    /// inside the chunk gives lower case. For LowMemoryCallback an explicit nil as second argument
    /// is passed on as one nil value ("1nil"), whereas leaving it out passes nothing ("0").
    /// </summary>
    [Theory]
    [InlineData("App.Quit(0)", "no overload for method takes '1' arguments")]
    [InlineData("return App.CanStreamedLevelBeLoaded(2.7)", "True")]            // level 2, the last one
    [InlineData("return App.CanStreamedLevelBeLoaded(3)", "False")]
    [InlineData("return App.GetStreamProgressForLevel(-0.5)", "1")]             // level 0
    [InlineData("return App.GetStreamProgressForLevel('b')", "1")]
    [InlineData("return App.CanStreamedLevelBeLoaded(nil)", "False")]           // the name form, no name
    [InlineData("return App.CanStreamedLevelBeLoaded({})", "invalid arguments to method: Engine.Application.CanStreamedLevelBeLoaded")]
    [InlineData("return App.GetStreamProgressForLevel(1, 2)", "invalid arguments to method: Engine.Application.GetStreamProgressForLevel")]
    [InlineData("App.targetFrameRate = 29.9 return App.targetFrameRate", "29")]
    [InlineData("App.targetFrameRate = -1.5 return App.targetFrameRate", "-1")]
    [InlineData("App.targetFrameRate = 'x'", "bad argument #2 to 'targetFrameRate' (number expected, got string)")]
    [InlineData("App.runInBackground = nil", "bad argument #2 to 'runInBackground' (boolean expected, got nil)")]
    [InlineData("local n local d = App.LowMemoryCallback(function(...) n = select('#', ...) .. tostring((...)) end, nil) d() return n", "1nil")]
    [InlineData("local n local d = App.LowMemoryCallback(function(...) n = select('#', ...) end) d() return n", "0")]
    [InlineData("App.LowMemoryCallback(nil)() return 'did nothing'", "did nothing")]
    [InlineData("App.LowMemoryCallback()", "bad argument #1 to 'LowMemoryCallback' (function expected, got no value)")]
    [InlineData("App.LogCallback(print, 5)", "bad argument #2 to 'LogCallback' (table expected, got number)")]
    [InlineData("App.GetStackTraceLogType(1)", "bad argument #1 to 'GetStackTraceLogType' (LogLevel expected, got number)")]
    [InlineData("App.GetStackTraceLogType(nil)", "Object reference not set to an instance of an object.")]
    [InlineData("return App.RequestAdvertisingIdentifierAsync(function() error('never called') end)", "False")]
    [InlineData("App.SetBuildTags({ 'beta', 'eu' }) local t = App.GetBuildTags() return t.Length .. t[1]", "2eu")]
    [InlineData("App.SetBuildTags({ 1 })", "bad argument #1 to 'SetBuildTags' (String[] expected, got table)")]
    [InlineData("App.logMessageReceived = function() end", "The event 'Engine.Application.logMessageReceived' " + EventText)]
    [InlineData("App.onBeforeRender = nil", "The event 'Engine.Application.onBeforeRender' " + EventText)]
    [InlineData("App.lowMemory = App.LowMemoryCallback(print)",
        "Unable to cast object of type 'LowMemoryCallback' to type 'LuaKit.EventObject'.")]
    [InlineData("App.logMessageReceived = App.lowMemory + function() end",
        "Unable to cast object of type 'LowMemoryCallback' to type 'LogCallback'.")]
    [InlineData("return tostring(App.isEditor) .. App.streamedBytes .. App.installerName .. App.absoluteURL", "false0")]
    public void Members_read_their_arguments_as_the_library_defines_them(string chunk, string outcome) =>
        Assert.Equal(outcome, Outcome(chunk));

    [Fact]
    public void A_log_handler_gets_message_trace_and_level_until_it_is_subtracted_through_a_new_event_object()
    {
        // onLog is a named global because the same function has to be given again later to
        // unsubscribe it.
        _lua.Run("""
            got = {}
            function onLog(msg, trace, kind) got[#got + 1] = { msg = msg, trace = trace, kind = kind } end
            App.logMessageReceived = App.logMessageReceived + onLog
            Debugger.Log('from the script')
            """);
        Logger.LogWarning("from the host");
        var first = _lua.Run("return #got, got[1].msg, got[1].trace, got[1].kind, got[2].msg, got[2].kind");
        Assert.Equal(2.0, first[0]);
        Assert.EndsWith(": from the script", (string)first[1]!);
        Assert.Contains("DebuggerWrap", (string)first[2]!);
        // The slice holds the kind of the script's line, then the text and kind of the host's
        // line. The host's text arrives bare, while the script's has a prefix before ": from the
        // script".
        Assert.Equal([LogLevel.Log, "from the host", LogLevel.Warning], first[3..]);

        // a fresh event object assigned back adds nothing and removes nothing
        _lua.Run("App.logMessageReceived = App.logMessageReceived Debugger.Log('again')");
        // Two entries plus this one make 3. It would be 2 if the assignment had dropped the
        // handler, and 4 if it had added it a second time.
        Assert.Equal(3.0, _lua.Eval("#got"));

        // The event is read anew, so the removal must find the handler by its function and not by
        // the event object that added it.
        _lua.Run("App.logMessageReceived = App.logMessageReceived - onLog Debugger.Log('unheard')");
        Logger.Log("unheard either");
        Assert.Equal(3.0, _lua.Eval("#got"));
    }

    [Fact]
    public void The_trace_follows_the_stack_trace_kind_of_the_level()
    {
        // Both enum values go in as host objects, since GetStackTraceLogType refuses a plain
        // number.
        SetGlobal("LogLevel_Log", LogLevel.Log);
        SetGlobal("Kind_None", StackTraceLogType.None);
        var r = _lua.Run("""
            App.logMessageReceived = App.logMessageReceived + function(msg, trace) last = trace end
            local before = App.GetStackTraceLogType(LogLevel_Log)
            App.SetStackTraceLogType(LogLevel_Log, Kind_None)
            Debugger.Log('untraced')
            return before, App.GetStackTraceLogType(LogLevel_Log), last
            """);
        // The level starts at ScriptOnly; once it is None the handler still runs but gets an empty
        // trace.
        Assert.Equal([StackTraceLogType.ScriptOnly, StackTraceLogType.None, ""], r);
    }

    [Fact]
    public void Lines_logged_on_a_worker_reach_the_any_thread_handler_on_the_main_thread_in_order()
    {
        _lua.Run("""
            seen = {}
            App.logMessageReceivedThreaded = App.logMessageReceivedThreaded + function(msg, trace, kind)
                if msg:find('worker line') then seen[#seen + 1] = msg end
            end
            """);
        var onMain = new List<bool>();
        var mainOnly = new List<string>();
        // The two host handlers split the question: the first records which thread runs it, the
        // second shows whether worker lines also reach the main-thread event.
        Application.logMessageReceivedThreaded += (m, _, _) => { if (m.StartsWith("worker line")) onMain.Add(MainThread.IsMainThread); };
        Application.logMessageReceived += (m, _, _) => mainOnly.Add(m);

        var worker = new Thread(() => { for (int i = 1; i <= 3; i++) Logger.Log("worker line " + i); });
        worker.Start();
        // After Join all three lines have been logged, so the empty list below shows that delivery
        // is held back and not merely late.
        worker.Join();
        Assert.Equal(0.0, _lua.Eval("#seen"));

        // The step runs on the test's own thread and hands over the waiting lines in the order
        // they were logged.
        _lua.Runtime.Step();
        Assert.Equal(["worker line 1", "worker line 2", "worker line 3"], _lua.Run("return unpack(seen)"));
        Assert.Equal([true, true, true], onMain);
        Assert.DoesNotContain(mainOnly, m => m.StartsWith("worker line"));
    }

    [Fact]
    public void A_failing_handler_is_logged_once_per_line_and_the_logging_call_goes_on()
    {
        // The failing handler is added first, so a rising count shows that the handlers after it
        // still run.
        _lua.Run("""
            calls = 0
            App.logMessageReceived = App.logMessageReceived + function() error('handler broke') end
            App.logMessageReceived = App.logMessageReceived + function() calls = calls + 1 end
            """);
        using var log = new LogCapture();
        Logger.Log("probe 1");
        _lua.Run("Debugger.Log('probe 2')");
        Assert.Equal(2.0, _lua.Eval("calls"));                      // the failure's own entries raised nothing
        // Two probes, one from the host and one from a script, give two Exception entries, one for
        // each line.
        Assert.Equal(2, log.Messages(LogLevel.Exception).Count(m => m.Contains("handler broke")));
    }

    [Fact]
    public void A_failing_handler_of_a_line_the_engine_logs_inside_a_script_call_does_not_fail_that_call()
    {
        _lua.Run("App.logMessageReceived = App.logMessageReceived + function() error('handler broke') end");
        using var log = new LogCapture();
        // SendMessage finds no receiver and logs an error while the script's call is still
        // running, so the handler fails inside that call. Getting 'sent' back shows that its error
        // did not unwind the chunk. The function is wrapped and called at once because Eval takes
        // an expression.
        Assert.Equal("sent", _lua.Eval("(function() Engine.SceneObject.New('lonely'):SendMessage('Nobody') return 'sent' end)()"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("SendMessage Nobody has no receiver"));
        Assert.Single(log.Messages(LogLevel.Exception), m => m.Contains("handler broke"));
    }

    [Fact]
    public void A_handler_that_logs_is_written_but_not_raised_again()
    {
        // If the echo were raised to handlers too, this handler would call itself without end.
        _lua.Run("""
            calls = 0
            App.logMessageReceived = App.logMessageReceived + function(msg)
                calls = calls + 1
                Debugger.Log('echo of ' .. msg)
            end
            """);
        using var log = new LogCapture();
        _lua.Run("Debugger.Log('outer')");
        Assert.Equal(1.0, _lua.Eval("calls"));
        // The echo repeats the whole outer message, prefix included, so it also ends with ":
        // outer"; the "echo of" test tells it from the outer line itself.
        Assert.Single(log.Messages(LogLevel.Log), m => m.Contains("echo of") && m.EndsWith(": outer"));
    }

    [Fact]
    public void Before_render_runs_each_frame_and_low_memory_on_the_hook_with_no_values_but_self()
    {
        // select('#', ...) counts nils as well, so 0 proves that nothing was passed. onLow takes
        // self off first, and "true0" then means the right table and no further values.
        _lua.Run("""
            frames, lows, owner = {}, {}, {}
            App.onBeforeRender = App.onBeforeRender + function(...) frames[#frames + 1] = select('#', ...) end
            function onLow(self, ...) lows[#lows + 1] = tostring(self == owner) .. select('#', ...) end
            App.lowMemory = App.lowMemory + App.LowMemoryCallback(onLow, owner)
            """);
        _lua.Runtime.Steps(3);
        _lua.Runtime.RaiseLowMemory();
        // This builds a second delegate, which removes the first because function and self table
        // are the same. The second raise therefore adds no entry to lows.
        _lua.Run("App.lowMemory = App.lowMemory - App.LowMemoryCallback(onLow, owner)");
        _lua.Runtime.RaiseLowMemory();
        Assert.Equal([0.0, 0.0, 0.0], _lua.Run("return unpack(frames)"));
        Assert.Equal(["true0"], _lua.Run("return unpack(lows)"));
    }

    [Fact]
    public void Requests_the_desktop_cannot_grant_finish_at_once_refused()
    {
        SetGlobal("WebCam", UserAuthorization.WebCam);
        var r = _lua.Run("return App.RequestUserAuthorization(WebCam), App.HasUserAuthorization(WebCam), App.backgroundLoadingPriority");
        // The operation is done without any runtime step in between, so a script waiting on it is
        // not held up.
        Assert.True(Assert.IsType<AsyncOperation>(r[0]).isDone);
        // Spelled in full because System.Threading has a ThreadPriority as well.
        Assert.Equal([false, global::Engine.ThreadPriority.Normal], r[1..]);
    }
}
