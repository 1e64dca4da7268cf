/*
 * Exercises the application-wide state and events behind Application's static members: log traces,
 * the before-render event, quit requests, build tags, level lookup and the system language. Apart
 * from the language cases, which call a plain function, each test first creates a TestRuntime and
 * then subscribes or changes settings within that run. Disposing the runtime ends the run and
 * drops those handlers and settings, which is why the tests seldom undo them by hand. Phase hooks
 * are the exception and are removed explicitly.
 */
using Engine.Testing;

namespace Engine.Tests;

public class ApplicationEventsTests
{
    [Theory]
    [InlineData(StackTraceLogType.None, null, null)]
    [InlineData(StackTraceLogType.ScriptOnly, "Engine.Tests.ApplicationEventsTests:", "System.")]
    [InlineData(StackTraceLogType.Full, "System.", "Engine.Logger:")]
    public void The_log_events_carry_the_trace_the_level_asks_for(StackTraceLogType kind, string? contains, string? lacks)
    {
        using var rt = new TestRuntime();
        string? trace = null;
        // Filtering on the text keeps any other logged message from overwriting the trace.
        Application.logMessageReceived += (m, t, _) => { if (m == "traced line") trace = t; };
        Application.SetStackTraceLogType(LogLevel.Error, kind);
        Logger.LogError("traced line");
        Assert.NotNull(trace);
        // The None level delivers an empty string, not null; the check above has already shown
        // that the event fired.
        if (contains is null) Assert.Equal("", trace);
        else Assert.Contains(contains, trace);
        // ScriptOnly shows the calling test but no System frames; Full adds those, yet still
        // leaves out the logger's own.
        if (lacks is not null) Assert.DoesNotContain(lacks, trace);
        // The setting is kept per log level: changing Error leaves Log at ScriptOnly.
        Assert.Equal(StackTraceLogType.ScriptOnly, Application.GetStackTraceLogType(LogLevel.Log));
    }

    [Fact]
    public void Before_render_runs_each_frame_after_the_layout_and_before_drawing_and_a_failing_handler_does_not_stop_the_frame()
    {
        using var rt = new TestRuntime();
        using var log = new LogCapture();
        var order = new List<string>();
        Action layout = () => order.Add("layout"), draw = () => order.Add("draw");
        Runtime.AddPhaseHook(FramePhase.Layout, layout);
        Runtime.AddPhaseHook(FramePhase.Draw, draw);
        try
        {
            // The throwing handler is subscribed first, so the second one is reached only if each
            // handler's failure is contained separately.
            Application.onBeforeRender += () => throw new InvalidOperationException("render handler broke");
            Application.onBeforeRender += () => order.Add("before render");
            rt.Steps(2);
        }
        finally
        {
            Runtime.RemovePhaseHook(FramePhase.Layout, layout);
            Runtime.RemovePhaseHook(FramePhase.Draw, draw);
        }
        Assert.Equal(["layout", "before render", "draw", "layout", "before render", "draw"], order);
        // One failure is logged per frame, hence 2 after two steps; the handler stays subscribed
        // after throwing.
        Assert.Equal(2, log.Messages(LogLevel.Exception).Count(m => m.Contains("render handler broke")));
    }

    [Fact]
    public void Handlers_tags_and_trace_kinds_belong_to_one_run()
    {
        int heard = 0;
        using (var rt = new TestRuntime())
        {
            Application.logMessageReceived += (m, _, _) => { if (m == "heard") heard++; };
            // Adding 100 tells the leaks apart in the second run: a surviving log handler would
            // give 2, a surviving memory handler 101.
            Application.lowMemory += () => heard += 100;
            Application.SetBuildTags(["beta"]);
            // Writing into the returned array must not reach the stored tags.
            Application.GetBuildTags()[0] = "changed";            // a copy
            Assert.Equal(["beta"], Application.GetBuildTags());
            Application.SetStackTraceLogType(LogLevel.Log, StackTraceLogType.Full);
            Logger.Log("heard");
        }
        using (var rt = new TestRuntime())
        {
            Logger.Log("heard");
            rt.RaiseLowMemory();
            Assert.Equal(1, heard);
            Assert.Empty(Application.GetBuildTags());
            Assert.Equal(StackTraceLogType.ScriptOnly, Application.GetStackTraceLogType(LogLevel.Log));
        }
    }

    [Fact]
    public void A_pending_quit_can_be_cancelled_and_unloading_quits()
    {
        using var rt = new TestRuntime();
        Application.Quit();
        Application.CancelQuit();
        Assert.False(rt.Runtime.IsQuitRequested);
        // Unload raises the same quit request that Quit does.
        Application.Unload();
        Assert.True(rt.Runtime.IsQuitRequested);
    }

    [Fact]
    public void A_level_can_be_loaded_when_the_build_lists_it_and_its_file_is_there()
    {
        using var rt = new TestRuntime();
        Assert.False(Application.CanStreamedLevelBeLoaded(0));          // no build list
        Directory.CreateDirectory(Application.streamingAssetsPath);
        // Two scenes are listed but only the first gets a file, so index 1 and "gone" are false.
        // Index -1 gives false instead of throwing, and names are given without the .scene.json
        // ending.
        File.WriteAllText(Path.Combine(Application.streamingAssetsPath, Scenes.BuildListFile), """{ "scenes": ["start.scene.json", "gone.scene.json"] }""");
        File.WriteAllText(Path.Combine(Application.streamingAssetsPath, "start.scene.json"), "[]");
        Assert.Equal([true, false, false, true, false], new[]
        {
            Application.CanStreamedLevelBeLoaded(0), Application.CanStreamedLevelBeLoaded(1), Application.CanStreamedLevelBeLoaded(-1),
            Application.CanStreamedLevelBeLoaded("start"), Application.CanStreamedLevelBeLoaded("gone"),
        });
        Assert.Equal(0f, Application.GetStreamProgressForLevel("nowhere"));
    }

    /// <summary>
    /// Encoding and @ suffixes do not affect the result, and both _ and - separate the parts.
    /// Chinese is decided by script or territory: Hant and HK give traditional, CN simplified. The
    /// C locale and null give Unknown.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("de_AT@euro", SystemLanguage.German)]
    [InlineData("nb_NO.UTF-8", SystemLanguage.Norwegian)]
    [InlineData("zh_CN.GB2312", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("hr", SystemLanguage.SerboCroatian)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    public void The_system_language_comes_from_the_locale_of_the_desktop(string? locale, SystemLanguage language) =>
        Assert.Equal(language, Application.LanguageOf(locale));
}
