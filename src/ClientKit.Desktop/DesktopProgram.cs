// The desktop executable. Starts the engine with the desktop backend (or the headless one), builds the first scene
// and runs the frame loop.
using AndroidSide;
using Engine;
using Engine.Backend;
using Engine.Desktop;
using Framework;

namespace ClientKit.Desktop;

public static class DesktopProgram
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out string error);
        if (options is null)
        {
            Console.Error.WriteLine("clientkit: " + error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.HelpText);
            return 0;
        }
        try
        {
            return Run(options);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("clientkit: " + e.Message);
            return 1;
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"clientkit: no display ({e.Message}): use --headless, or run under xvfb-run");
            return 1;
        }
    }

    /// <summary>The exit status of a run that ends now: 1 after a failed start-up (with the line
    /// that says so), else 0.</summary>
    public static (int Status, string? Line) StartupStatus()
    {
        if (AppSystem.Instance()?.GetManager<AppManager>() is not { StartupFailed: true } app) return (0, null);
        string log = Logger.LogFilePath is { } path ? $"; see {path}" : "";
        return (1, $"clientkit: the start-up failed: {app.LatestMessage?.Text}{log}");
    }

    static int Run(LaunchOptions options)
    {
        var window = options.Headless ? null : OpenWindowAhead();
        FirstUses.Start();
        JavaAnswers javaAnswers;
        try
        {
            _ = ClientConfig.Current; // a broken configuration file stops the start here, with its name
            javaAnswers = JavaAnswers.LoadDefault(); // and so does a broken Java answers file
        }
        catch
        {
            window?.Dispose(); // made, never shown
            throw;
        }
        IBackend backend = window ?? (IBackend)new HeadlessBackend(WindowWidth, WindowHeight);
        RaylibBackend.InstallDecoders(); // headless runs lay out labels and decode assets the same way

        var runtime = Runtime.Start(backend, new RuntimeOptions
        {
            Width = WindowWidth,
            Height = WindowHeight,
            Title = AppConfig.ProductName,
            ProductName = AppConfig.ProductName,
            Version = AppConfig.VersionName,
            Identifier = AppConfig.PackageName,
            PersistentDataPath = RuntimeOptions.DefaultPersistentDataPath(options.DataRoot),
        });

        JavaSide.Install(javaAnswers); // after the start, which resets the engine's Java side
        FirstScene.Build();
        int status = RunFrames(runtime, options);
        runtime.Shutdown();
        return status;
    }

    // The window is made, hidden, while the configuration is read, the engine starts and the first
    // scene is built; the runtime opens it at the same size and title, and its first use takes it over.
    static RaylibBackend OpenWindowAhead()
    {
        var backend = new RaylibBackend();
        backend.OpenAhead(WindowWidth, WindowHeight, AppConfig.ProductName);
        return backend;
    }

    static int RunFrames(Runtime runtime, LaunchOptions options)
    {
        // Headless frames advance simulated time by one 60th of a second each, paced to the
        // target frame rate like the window, so worker threads keep their real-time pace.
        const double HeadlessDelta = 1.0 / 60;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; options.Frames == 0 || frame < options.Frames; frame++)
        {
            if (runtime.IsQuitRequested) break;
            double start = clock.Elapsed.TotalSeconds;
            if (options.Headless) runtime.Step(HeadlessDelta);
            else runtime.Step();
            int fps = Application.targetFrameRate > 0 ? Application.targetFrameRate : 60;
            double wait = 1.0 / fps - (clock.Elapsed.TotalSeconds - start);
            bool last = options.Frames != 0 && frame + 1 == options.Frames; // no frame comes after it to pace
            if (wait > 0.001 && !last) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        if (options.Screenshot is { } file && !runtime.Backend.SaveScreenshot(Path.GetFullPath(file)))
        {
            Console.Error.WriteLine($"clientkit: could not write the screenshot {file}");
            return 1;
        }
        var (status, line) = StartupStatus();
        if (line is not null) Console.Error.WriteLine(line);
        return status;
    }
}
