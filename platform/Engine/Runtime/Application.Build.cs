// What the application knows of its build and how it was installed, the levels of the
// build as a streamed player would ask for them, and quitting or unloading. The build's
// levels are the scenes of the build list (Scenes): all of them are local files, so a level
// is either fully there or not there at all. Ways of installing and sandboxing are not the
// desktop's: those answers are fixed.
using System.Reflection;

namespace Engine;

public static partial class Application
{
    static string[] s_buildTags = [];
    static ThreadPriority s_backgroundLoadingPriority = ThreadPriority.Normal;

    /// <summary>Take back a quit asked for with <see cref="Quit"/> before the loop ends.</summary>
    public static void CancelQuit() => Runtime.Current?.CancelQuit();

    /// <summary>Unload the engine's run time: on the desktop this ends the runtime as <see cref="Quit"/> does.</summary>
    public static void Unload() => Quit();

    /// <summary>1 when the build holds the level of <paramref name="levelIndex"/> and its file is there, else 0.</summary>
    public static float GetStreamProgressForLevel(int levelIndex) => CanStreamedLevelBeLoaded(levelIndex) ? 1f : 0f;

    /// <summary>1 when the build holds a level named <paramref name="levelName"/> and its file is there, else 0.</summary>
    public static float GetStreamProgressForLevel(string? levelName) => CanStreamedLevelBeLoaded(levelName) ? 1f : 0f;

    public static bool CanStreamedLevelBeLoaded(int levelIndex) => Scenes.IsBuildSceneAvailable(levelIndex);

    public static bool CanStreamedLevelBeLoaded(string? levelName) =>
        levelName is not null && Scenes.IsBuildSceneAvailable(Scenes.BuildIndexOf(levelName));

    /// <summary>A copy of the build's tags.</summary>
    public static string[] GetBuildTags() => [.. s_buildTags];

    /// <summary>Replace the build's tags (none clears them).</summary>
    public static void SetBuildTags(string[]? buildTags) => s_buildTags = buildTags is null ? [] : [.. buildTags];

    /// <summary>Bytes of the application streamed so far; a desktop build streams none.</summary>
    public static int streamedBytes => 0;

    /// <summary>The build's identity: the identifier of the program's main module, new with each build.</summary>
    public static string buildGUID => (Assembly.GetEntryAssembly() ?? typeof(Application).Assembly).ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The address the application was loaded from; a desktop build has none.</summary>
    public static string absoluteURL => "";

    /// <summary>The engine's own version.</summary>
    public static string engineVersion => typeof(Application).Assembly.GetName().Version?.ToString() ?? "0.0.0.0";

    /// <summary>The store that installed the application; none on the desktop.</summary>
    public static string installerName => "";

    public static ApplicationInstallMode installMode => ApplicationInstallMode.Unknown;

    public static ApplicationSandboxType sandboxType => ApplicationSandboxType.Unknown;

    /// <summary>The identifier of the application's cloud project; none on the desktop.</summary>
    public static string cloudProjectId => "";

    /// <summary>How much of the machine background loading may take.</summary>
    public static ThreadPriority backgroundLoadingPriority
    {
        get => s_backgroundLoadingPriority;
        set => s_backgroundLoadingPriority = Enum.IsDefined(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "no such thread priority");
    }

    static void ResetBuildData()
    {
        s_buildTags = [];
        s_backgroundLoadingPriority = ThreadPriority.Normal;
        Array.Fill(s_traceKinds, StackTraceLogType.ScriptOnly);
    }
}
