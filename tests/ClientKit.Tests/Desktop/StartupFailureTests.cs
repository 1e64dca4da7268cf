/*
 * Plays through the start-up once for each row of Causes, which pairs a fault with the text, log
 * line and exit status it must lead to. Arrange puts the fault on disk, then the test builds the
 * first scene and steps frames until the application is ready or has failed. Archive faults are
 * met while the data folder is prepared; script faults use Install, which makes the folder look
 * extracted already, so that only the script can fail.
 */
using ClientKit.Desktop;
using Engine;
using Engine.Testing;
using Extension;
using Framework;

namespace ClientKit.Tests.Desktop;

// Each way the start-up can fail, on the first scene as the executable builds it: what the
// loading view shows, the log line that says why, and the executable's exit status.
[Collection(DebugLogCollection.Name)]
public class StartupFailureTests : IDisposable
{
    const string LoadFailed = "Failed to load the game...";
    const string Checking = "Checking for update...";
    const string GoodVersion = "Version = {} function Version.OnVersion() end";

    readonly TestRuntime _rt = new(1280, 720);
    readonly LogCapture _log = new();
    readonly string _content = Directory.CreateTempSubdirectory("ck-startup-").FullName;

    public StartupFailureTests() => AppSystem.ResetForTests();

    public void Dispose()
    {
        _log.Dispose();
        AppConfig.IsDebug = false;
        Logger.FilterLevel = LogLevel.Log;
        _rt.Dispose();
        AppSystem.ResetForTests();
        Directory.Delete(_content, true);
    }

    /// <summary>
    /// The path ends in "/", so names are appended to it directly, and it has to be trimmed where
    /// the folder itself is meant. As properties, both paths are worked out at use, after the
    /// runtime exists.
    /// </summary>
    static string DataFolder => XUtils.DataPath();
    static string PackagedArchive => Path.Combine(Application.streamingAssetsPath, "data_v1.data");

    /// <summary>
    /// Packs a data archive with the given text as its Version.lua, for the causes that go through
    /// extraction.
    /// </summary>
    void PackArchive(string version)
    {
        Directory.CreateDirectory(Path.Combine(_content, "lua"));
        File.WriteAllText(Path.Combine(_content, "lua", "Version.lua"), version);
        File.WriteAllText(Path.Combine(_content, "data_v1.txt"), "version|1\n");
        Directory.CreateDirectory(Application.streamingAssetsPath);
        FileUtility.Compress(_content, PackagedArchive, null);
    }

    // An installed data folder: the start-up goes straight to the scripts.
    static void Install(string? version)
    {
        Directory.CreateDirectory(DataFolder + "lua");
        if (version is not null) File.WriteAllText(DataFolder + "lua/Version.lua", version);
        File.WriteAllText(DataFolder + "data_v1.txt", "version|1\n");
        // The stored number matching the version code marks the data as extracted. Without it the
        // start-up would turn to the packaged archive, which the script causes do not create.
        Settings.SetInt(AppConfig.PackageName, int.Parse(AppConfig.VersionCode));
    }

    /// <summary>
    /// Sets up one cause by name; an unknown name throws, so a misspelt row cannot pass as a run
    /// without a fault.
    /// </summary>
    void Arrange(string cause)
    {
        switch (cause)
        {
            case "none": PackArchive(GoodVersion); break;
            // The archive is good here, but a file takes the data folder's name, so the folder
            // cannot be created.
            case "data folder is a file": PackArchive(GoodVersion); File.WriteAllText(DataFolder.TrimEnd('/'), "not a folder"); break;
            case "packaged archive missing": break;
            case "packaged archive broken":
                Directory.CreateDirectory(Application.streamingAssetsPath);
                // The file exists and can be copied, so the start-up gets past the copy and fails
                // on extracting it.
                File.WriteAllBytes(PackagedArchive, new byte[5000]);
                break;
            // Null leaves the lua folder in place without the script.
            case "Version.lua missing": Install(null); break;
            case "Version.lua does not compile": Install("Version = {"); break;
            case "Version.lua raises": Install("error('no table today')"); break;
            // This script loads without error and raises only when OnVersion is called, unlike the
            // cause above, which raises during loading.
            case "Version.OnVersion raises": Install("Version = {} function Version.OnVersion() local t = nil; return t.x end"); break;
            default: throw new ArgumentException(cause);
        }
    }

    /// <summary>
    /// The columns are the cause, the text on the loading view, a part of the log line, and the
    /// exit status. A null log line means that AppManager must log nothing.
    /// </summary>
    public static TheoryData<string, string, string?, int> Causes => new()
    {
        { "none", Checking, null, 0 },
        { "data folder is a file", LoadFailed, "cannot prepare the data folder", 1 },
        { "packaged archive missing", LoadFailed, "cannot copy the packaged archive", 1 },
        { "packaged archive broken", LoadFailed, "cannot extract the packaged archive", 1 },
        { "Version.lua missing", LoadFailed, "cannot open Version: no such file on the search path", 1 },
        { "Version.lua does not compile", LoadFailed, "Version.lua:1: unexpected symbol near '<eof>'", 1 },
        { "Version.lua raises", LoadFailed, "no table today", 1 },
        { "Version.OnVersion raises", LoadFailed, "attempt to index local 't'", 1 },
    };

    [Theory]
    [MemberData(nameof(Causes))]
    public void A_failed_start_up_shows_on_the_loading_view_is_logged_and_ends_the_run_with_status_1(string cause, string text, string? logLine, int status)
    {
        Arrange(cause);
        try
        {
            FirstScene.Build();
            var app = AppSystem.Instance()!.GetManager<AppManager>()!;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Waits for either outcome, so a failure ends the loop at once and only a start-up
            // that hangs uses up the 30 s.
            while (!app.IsReady && !app.StartupFailed && clock.Elapsed < TimeSpan.FromSeconds(30)) { _rt.Step(0.02); Thread.Sleep(1); }
            _rt.Steps(3);

            var loading = SceneObject.FindWithTag(FirstScene.SceneCameraTag)!.transform.Find("LoadingView")!;
            Assert.True(loading.sceneObject.activeSelf);
            Assert.Equal(text, loading.Find("LoadingText")!.GetComponent<UILabel>()!.text);
            // (the test's packaged assets hold no bundles and no start-up atlas: those lines are not the start-up's)
            var errors = _log.Messages().Where(e => e.StartsWith("AppManager", StringComparison.Ordinal)).ToArray();
            string all = string.Join("\n", errors);
            if (logLine is null) Assert.True(errors.Length == 0, all);
            else Assert.True(errors.Any(e => e.Contains(logLine, StringComparison.Ordinal)), all);
            // The cause's name decides this check: the two that end in "raises" must log a Lua
            // traceback. Renaming a cause can switch the check off.
            if (cause.EndsWith("raises", StringComparison.Ordinal)) Assert.Contains("stack traceback", all);
            // Read while the application system still stands, since Dispose resets it.
            Assert.Equal(status, DesktopProgram.StartupStatus().Status);
        }
        finally
        {
            // File.Exists is false for a folder, so this removes only the plain file that the
            // "data folder is a file" cause leaves.
            if (File.Exists(DataFolder.TrimEnd('/'))) File.Delete(DataFolder.TrimEnd('/'));
        }
    }
}
