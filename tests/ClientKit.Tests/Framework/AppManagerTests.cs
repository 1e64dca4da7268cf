/*
 * Runs the application's start-up and hotfix sequences from end to end and judges them by the
 * messages they send, the files they leave, the stored settings and the state of the Lua scripts.
 * Start adds AppMain to a scene object, which sets the sequence going; StepUntil then runs frames
 * while worker threads extract or download. Listen, hooked to AppSystem.Starting before anything
 * starts, collects the progress messages in _events. AppSystem, the settings and the data folder
 * are shared by the process, so the constructor and Dispose reset AppSystem, and a test has to
 * prepare its files and settings before it calls Start.
 */
using Engine;
using Engine.Testing;
using Extension;
using Framework;

namespace ClientKit.Tests.Framework;

// The start-up sequence against real archives, a real Lua state and a loopback HTTPS server.
[Collection(DebugLogCollection.Name)]
public class AppManagerTests : IDisposable
{
    /// <summary>
    /// The English progress texts as they are sent. The tests recognise a stage of the sequence by
    /// comparing with them, so a changed wording must be changed here too.
    /// </summary>
    const string Extracting = "Extracting the files...Not consuming your network traffic.";
    const string Checking = "Checking for update...";
    const string LoadFailed = "Failed to load the game...";
    const string Extracted = "Extract the files successfully";
    const string DownloadFailed = "Failed to download the files...";

    /// <summary>
    /// Version and calls keep their values when the script is run again in the same Lua state, so
    /// calls counts the entries over the whole life of the state: 1 after start-up, 2 after a
    /// hotfix. A fresh state would start again from 0.
    /// </summary>
    const string VersionScript = """
        Version = Version or {}
        calls = calls or 0
        function Version.OnVersion() calls = calls + 1 end
        Game = { keys = {} }
        function Game.OnKeyboard(k) Game.keys[#Game.keys + 1] = k end
        function Game.OnGamePause() paused = (paused or 0) + 1 end
        function Game.OnGameResume() resumed = (resumed or 0) + 1 end
        """;

    readonly TestRuntime _rt = new();
    readonly List<(string Key, string Text, float Progress)> _events = new();
    readonly List<string> _temp = new();

    public AppManagerTests()
    {
        // The reset comes first so that the next Start builds a new AppSystem, and the handler is
        // attached before that happens; attached later, it would miss the messages sent during
        // Start.
        AppSystem.ResetForTests();
        AppSystem.Starting += Listen;
    }

    public void Dispose()
    {
        // Starting is a static event, so a handler left behind would be called in later tests and
        // keep this instance alive.
        AppSystem.Starting -= Listen;
        // The debug flag and the log filter are static too, so they are put back to the values
        // later tests count on.
        AppConfig.IsDebug = false;
        Logger.FilterLevel = LogLevel.Log;
        _rt.Dispose();
        AppSystem.ResetForTests();
        foreach (var d in _temp) if (Directory.Exists(d)) Directory.Delete(d, true);
    }

    void Listen(AppSystem system) => system.GetMessager().AddListener(d =>
    {
        // Messages with another kind of content give null here and are passed over; the listener
        // keeps those that carry a text and a progress value.
        var rec = d.GetMessage<EventData<string, string, float>>();
        if (rec is not null) _events.Add((d.eventKey, rec.eventData1, rec.eventData2));
    });

    /// <summary>
    /// The path ends with a slash, so file names are appended directly; a test that needs the
    /// folder's own path trims it off.
    /// </summary>
    static string DataFolder => XUtils.DataPath();
    static string Marker => DataFolder + "data_v1.txt";

    string Folder(Dictionary<string, string> files)
    {
        // The random part gives each call its own folder; it is noted in _temp before it is
        // created, so Dispose removes it even when a later step fails.
        var dir = Path.Combine(Path.GetTempPath(), "ck-appmanager-" + Guid.NewGuid().ToString("N"));
        _temp.Add(dir);
        Directory.CreateDirectory(dir);
        foreach (var (name, text) in files)
        {
            var path = Path.Combine(dir, name);
            // A name may contain a folder, as "lua/Version.lua" does, and WriteAllText does not
            // create missing folders.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        return dir;
    }

    void WritePackagedArchive(string extra = "")
    {
        Directory.CreateDirectory(Application.streamingAssetsPath);
        // The marker file is part of the archive, so a successful extraction brings it into the
        // data folder. The extra text goes after the script, which lets a test replace one of its
        // functions: in Lua the later definition wins.
        FileUtility.Compress(Folder(new() { ["lua/Version.lua"] = VersionScript + extra, ["data_v1.txt"] = "version|1\n" }),
                             Path.Combine(Application.streamingAssetsPath, "data_v1.data"), null);
    }

    static AppManager Start()
    {
        // Adding the component runs the first part of the sequence at once, so the managers exist
        // and the first messages are in _events when Start returns.
        new SceneObject("AppMain").AddComponent<AppMain>();
        return AppSystem.Instance()!.GetManager<AppManager>()!;
    }

    static double LuaNumber(string expression) =>
        Convert.ToDouble(Base.GetLuaManager()!.State!.DoString("return " + expression)[0] ?? 0.0);

    // Frames of 0.02 s; the worker threads run in real time, so frames keep coming (bounded
    // by a wall-clock limit) until the condition holds.
    void StepUntil(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(30)) { _rt.Step(0.02); Thread.Sleep(1); }
        // Reached both on success and after 30 seconds; on a timeout the last three messages show
        // where the sequence stopped.
        Assert.True(done(), "the sequence did not get there; last events: " + string.Join(" | ", _events.TakeLast(3)));
    }

    [Fact]
    public void Installed_version_with_marker_starts_without_extracting()
    {
        Directory.CreateDirectory(DataFolder + "lua");
        File.WriteAllText(DataFolder + "lua/Version.lua", VersionScript);
        File.WriteAllText(Marker, "version|1\n");
        // 105 is the version the running application expects; together with the marker file it
        // makes the data folder count as installed.
        Settings.SetInt(AppConfig.PackageName, 105);
        var app = Start();
        // The first message is already the update check at full progress, so the extraction stage
        // was skipped.
        Assert.Equal(("update_message", Checking, 1f), _events[0]);
        StepUntil(() => app.IsReady);
        Assert.Equal(1, LuaNumber("calls"));
        Assert.DoesNotContain(_events, e => e.Text == Extracting);
        Assert.Same(app.sceneObject.GetComponent<NativeCall>(), NativeCall.Instance); // the bridge, once ready
    }

    [Theory]
    [InlineData(104, true)]   // an older build: everything is extracted anew
    [InlineData(105, false)]  // the marker is missing
    [InlineData(0, true)]     // never installed
    public void Otherwise_the_data_folder_is_replaced_by_the_packaged_archive(int installed, bool marker)
    {
        // Each row breaks one condition for a finished installation: an older version despite the
        // marker, the right version without the marker, or no version at all. The expected result
        // is the same for the three.
        WritePackagedArchive();
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(DataFolder + "downloaded.bin", "old");
        if (marker) File.WriteAllText(Marker, "version|1\n");
        if (installed > 0) Settings.SetInt(AppConfig.PackageName, installed);
        // Records a separately loaded package with its version. Its files lie in the folder about
        // to be replaced, so its version entry has to go as well, or the package would pass for
        // installed.
        Settings.SetString("load_packages", "poker");
        Settings.SetString("poker_Version", "3");

        var app = Start();
        Assert.Equal(("update_message", Extracting, 0f), _events[0]);
        // The stored version is removed before extraction begins and written again only after it
        // succeeds. An extraction that is broken off thus leaves no version behind, and the next
        // start extracts again.
        Assert.False(Settings.HasKey(AppConfig.PackageName));
        StepUntil(() => app.IsReady);

        Assert.False(File.Exists(DataFolder + "downloaded.bin"));
        Assert.False(Settings.HasKey("poker_Version")); // the package went with the folder
        Assert.True(File.Exists(Marker));
        // The archive must not remain in the data folder once its contents have been unpacked.
        Assert.False(File.Exists(DataFolder + "data_v1.data"));
        Assert.Equal(105, Settings.GetInt(AppConfig.PackageName, 0));
        Assert.Contains(("update_message", Extracted, 1f), _events);
        Assert.Equal(1, LuaNumber("calls"));
    }

    [Fact]
    public void A_broken_archive_stops_the_progress_at_most_at_0_9_and_leaves_the_version_unset()
    {
        Directory.CreateDirectory(Application.streamingAssetsPath);
        var junk = new byte[200_000];
        // The fixed seed makes the junk the same on each run.
        new Random(3).NextBytes(junk);
        File.WriteAllBytes(Path.Combine(Application.streamingAssetsPath, "data_v1.data"), junk);
        var app = Start();
        StepUntil(() => _events.Exists(e => e.Text == LoadFailed));

        // Further frames after the failure: if the progress ran on or a success message followed,
        // the failure would no longer be the last event.
        _rt.Steps(20);

        var progress = _events.Where(e => e.Text == Extracting).Select(e => e.Progress).ToList();
        // Pairs each progress value with the next one: the bar climbs by 0.005 per message, so
        // reaching the limit of 0.9 from 0 takes 180 steps. Four decimals leave room for float
        // rounding.
        Assert.All(progress.Zip(progress.Skip(1)), p => Assert.Equal(0.005f, p.Second - p.First, 4));
        Assert.True(progress[^1] <= 0.9f);
        var failure = _events.Last();
        Assert.Equal(("update_message", LoadFailed), (failure.Key, failure.Text));
        // The failure message repeats the progress reached so far, so the bar stays where it was
        // instead of jumping to the end.
        Assert.Equal(progress[^1], failure.Progress);
        Assert.False(Settings.HasKey(AppConfig.PackageName));
        Assert.False(app.IsReady);
    }

    [Theory]
    [InlineData(false)] // 0 bytes: not a ZIP at all
    [InlineData(true)]  // a well-formed archive without a single entry
    public void An_empty_or_entry_less_packaged_archive_is_a_failed_extraction(bool wellFormed)
    {
        string archive = Path.Combine(Application.streamingAssetsPath, "data_v1.data");
        Directory.CreateDirectory(Application.streamingAssetsPath);
        // Compressing an empty folder gives an archive that opens without error yet unpacks
        // nothing. It has to count as failed all the same, or the application would go on with an
        // empty data folder.
        if (wellFormed) FileUtility.Compress(Folder(new()), archive, null);
        else File.WriteAllBytes(archive, []);

        var app = Start();
        StepUntil(() => _events.Exists(e => e.Text == LoadFailed));
        _rt.Steps(5);
        Assert.Equal(("update_message", LoadFailed), (_events[^1].Key, _events[^1].Text));
        Assert.DoesNotContain(_events, e => e.Text == Extracted);
        Assert.False(Settings.HasKey(AppConfig.PackageName));
        Assert.False(app.IsReady);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_fails_at_once()
    {
        WritePackagedArchive();
        // A file occupies the folder's path, so the folder can be neither created nor filled.
        File.WriteAllText(DataFolder.TrimEnd('/'), "a file where the folder should be");
        try
        {
            var app = Start();
            // No frame has run yet: the failure must be reported within Start, with the progress
            // still at 0.
            Assert.Equal(("update_message", LoadFailed, 0f), _events[^1]);
            _rt.Steps(10);
            // The extra frames show that the sequence does not carry on after the failure. The
            // finally block then frees the path, which later tests need for the real folder.
            Assert.False(app.IsReady);
        }
        finally { File.Delete(DataFolder.TrimEnd('/')); }
    }

    [Fact]
    public void A_missing_packaged_archive_fails_at_once()
    {
        // No archive was written beforehand, so there is nothing to extract, and the failure is in
        // _events as soon as Start returns.
        var app = Start();
        Assert.Equal(("update_message", LoadFailed, 0f), _events[^1]);
        _rt.Steps(10);
        Assert.False(app.IsReady);
    }

    [Fact]
    public void The_back_key_reaches_the_scripts_once_per_press_and_pause_only_when_ready()
    {
        WritePackagedArchive();
        var app = Start();
        StepUntil(() => app.IsReady);
        _rt.Backend.KeysHeld.Add(KeyCode.Escape);
        _rt.Steps(3); // held for three frames: one press
        _rt.Backend.KeysHeld.Remove(KeyCode.Escape);
        _rt.Step();
        Assert.Equal(1, LuaNumber("#Game.keys"));
        // The script receives the key as its number, and KeyCode.Escape is 27.
        Assert.Equal(27, LuaNumber("Game.keys[1]"));

        // The change is noticed when a frame runs, so each of the two states needs a step of its
        // own.
        _rt.Backend.Minimized = true;
        _rt.Step();
        _rt.Backend.Minimized = false;
        _rt.Step();
        Assert.Equal(1, LuaNumber("paused"));
        Assert.Equal(1, LuaNumber("resumed"));
    }

    [Fact]
    public void A_pause_names_home_to_the_crash_reporter_before_the_scripts_hear_of_it_and_reports_name_the_view_too()
    {
        // The appended definition replaces the counting one, so the pause handler raises an error
        // when it is called.
        WritePackagedArchive("\nfunction Game.OnGamePause() error('pause handler broke') end");
        var app = Start();
        // A pause and a resume before the application is ready must leave no scene data.
        _rt.Backend.Minimized = true;
        _rt.Step();
        _rt.Backend.Minimized = false;
        _rt.Step();
        Assert.Empty(AndroidSide.CrashReporter.SceneData); // not before start-up

        StepUntil(() => app.IsReady);
        AndroidSide.CrashReporter.EnableExceptionHandler();
        AppSystem.Instance()!.GetManager<ViewManager>()!.CreateView("LobbyView", null);
        _rt.Backend.Minimized = true;
        _rt.Step();
        var report = Assert.Single(AndroidSide.CrashReporter.Reports, r => r.Exception.Contains("pause handler broke"));
        // The report was made while the pause handler was failing. That it already holds
        // Home=Pause proves that the entry was set before the script was called.
        Assert.Equal([KeyValuePair.Create("View", "LobbyView"), KeyValuePair.Create("Home", "Pause")], report.SceneData);

        _rt.Backend.Minimized = false;
        _rt.Step();
        Logger.LogException(new InvalidOperationException("lost the table"));
        report = Assert.Single(AndroidSide.CrashReporter.Reports, r => r.Exception.Contains("lost the table"));
        // On resuming, the Home entry is overwritten, not added a second time, and the View entry
        // stays.
        Assert.EndsWith("scene data: View=LobbyView, Home=Resume", report.ToString());
    }

    [Fact]
    public void A_hotfix_shows_its_size_text_and_calls_the_entry_point_again_in_the_same_state()
    {
        WritePackagedArchive();
        using var server = new LocalHttpServer(tls: true);
        WebRequest.AddTrustedRoot(server.Certificate!);
        // The archive goes into a folder of its own, so it does not lie in the folder that is
        // being compressed.
        var hotfix = Path.Combine(Folder([]), "hotfix.data");
        FileUtility.Compress(Folder(new() { ["lua/Extra.lua"] = "extra = 1" }), hotfix, null);
        server.Map("/hotfix.data", new LocalHttpServer.Route(200, File.ReadAllBytes(hotfix)));

        var app = Start();
        StepUntil(() => app.IsReady);
        var state = Base.GetLuaManager()!.State;
        app.DownloadGameRes(server.BaseUrl + "/hotfix.data", 2048);
        // The size is given in K: 2048 divided by 1024 makes the "2M" of the text. The message is
        // sent within the call, before any data has arrived.
        Assert.Contains(("update_message", "0K/2M", 0f), _events);
        // The second call of Version.OnVersion marks the end of the hotfix. The count can reach 2
        // only if the Lua state was kept, which the next line confirms.
        StepUntil(() => LuaNumber("calls") == 2);
        Assert.Same(state, Base.GetLuaManager()!.State);
        Assert.True(File.Exists(DataFolder + "lua/Extra.lua"));
        // The downloaded archive is removed after unpacking, while the file it contained stays.
        Assert.False(File.Exists(DataFolder + "data_v1_hotfix.data"));
    }

    [Fact]
    public void A_hotfix_that_cannot_be_written_to_the_data_folder_is_reported_as_failed()
    {
        WritePackagedArchive();
        using var server = new LocalHttpServer(tls: true);
        WebRequest.AddTrustedRoot(server.Certificate!);
        // The three bytes are no archive, but that does not matter: the sequence fails earlier,
        // when the download is to be written.
        server.Map("/hotfix.data", new LocalHttpServer.Route(200, [1, 2, 3]));
        var app = Start();
        StepUntil(() => app.IsReady);
        Directory.CreateDirectory(DataFolder + "data_v1_hotfix.data"); // a folder stands where the archive goes
        app.DownloadGameRes(server.BaseUrl + "/hotfix.data", 10);
        StepUntil(() => _events[^1].Key == "update_failed");
        Assert.Equal(("update_failed", DownloadFailed, 1f), _events[^1]);
        // After a failed hotfix the entry point is not called again; the scripts stay as they
        // were.
        Assert.Equal(1, LuaNumber("calls"));
    }

    [Theory]
    [InlineData("http://example.org/hotfix.data")]   // plain http from a host nobody allowed
    [InlineData("file:///etc/passwd")]
    public void A_hotfix_from_anything_but_https_is_refused_and_nothing_is_downloaded(string url)
    {
        WritePackagedArchive();
        var app = Start();
        StepUntil(() => app.IsReady);
        app.DownloadGameRes(url, 10);
        // Checked without running a frame, so the refusal must come from within the call and not
        // from a failed attempt to connect.
        Assert.Equal(("update_failed", DownloadFailed, 1f), _events[^1]);
        Assert.False(File.Exists(DataFolder + "data_v1_hotfix.data"));
    }

    [Fact]
    public void A_hotfix_asked_for_while_an_extraction_runs_is_refused()
    {
        WritePackagedArchive();
        var app = Start();
        StepUntil(() => app.IsReady);
        var gate = new ManualResetEventSlim(); // not disposed: the worker may reach Wait only after the test ends
        // Occupies the worker thread until the gate opens, which is how the application sees an
        // extraction that is still running.
        app.StartWorkThread(() => gate.Wait());
        app.DownloadGameRes("https://localhost:1/hotfix.data", 10);
        // The gate is opened before the checks, so a failing assertion cannot leave the worker
        // blocked.
        gate.Set();
        // The progress is 0 in this refusal, unlike the 1 sent when the address is refused or the
        // download fails.
        Assert.Equal(("update_failed", DownloadFailed, 0f), _events[^1]);
        Assert.DoesNotContain(_events, e => e.Text == "Downloading files...");
    }

    [Fact]
    public void A_failed_download_is_reported_and_the_scripts_run_on()
    {
        WritePackagedArchive();
        using var server = new LocalHttpServer(tls: true);
        WebRequest.AddTrustedRoot(server.Certificate!);
        var app = Start();
        StepUntil(() => app.IsReady);
        // The server has no route for this path. Its certificate is trusted, so the failure comes
        // from the missing file and not from the connection.
        app.DownloadGameRes(server.BaseUrl + "/missing.data", 10);
        StepUntil(() => _events[^1].Key == "update_failed");
        Assert.Equal(("update_failed", DownloadFailed, 1f), _events[^1]);
        Assert.Equal(1, LuaNumber("calls"));
    }

    [Theory]
    [InlineData("hi", "Lagi dekompresi file game...Nggak makan data kok")]
    [InlineData("fr", Extracting)]
    [InlineData(null, Extracting)]
    public void Start_up_texts_follow_the_stored_language(string? code, string expected)
    {
        // With null the setting stays unset, which must give the same English text as "fr", a
        // language without a translation of its own here.
        if (code is not null) Settings.SetString("LanguageCodeCache", code);
        Assert.Equal(expected, UITextUtils.Get("正在解压游戏资源...不需要消耗流量"));
        // A text that needs no translation comes back as it is, in each of the three language
        // settings.
        Assert.Equal("Download error!", UITextUtils.Get("Download error!"));
    }
}
