// Start-up: wall time from exec to the first frame and to "demo: lobby shown", headless and in
// the window, each run a fresh process of the desktop executable on an extracted data folder
// (published as run.sh publishes it: compiled ahead of time with the runtime it carries; the
// first frame also as built),
// against two programs that do nothing of ours: a console hello, and a Raylib-cs window that
// presents one frame. "To the first frame" is the run of --frames 1, its exit included, as
// the anchors' runs include theirs. Then the managed allocation per frame in the lobby's steady
// state, headless and in the window, measured on the main thread of a child of this program
// that runs the desktop program in itself.
// The window cases need a display: xvfb-run -a dotnet run -c Release --project bench/Startup
// Ends with "startup/first-frame-vs-hello: R x" (headless first frame over the console hello) and
// "startup/window-vs-raylib: R x" (window first frame over the one-frame Raylib-cs program).
using System.Diagnostics;
using System.Globalization;
using Engine;
using Raylib_cs;

const int Runs = 7;
const string LobbyLine = "demo: lobby shown";

switch (args)
{
    case ["--hello"]:
        Console.WriteLine("hello");
        return 0;
    case ["--window"]:
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "hello");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    case ["--lobby", var dataRoot, var mode]:
        return Lobby(dataRoot, mode == "headless");
}

string self = Path.Combine(AppContext.BaseDirectory, "Startup"); // the apphost, also under "dotnet Startup.dll"
// The executable as run.sh runs it (published, compiled ahead of time), and as built (JIT).
string repo = FindRepo();
string built = Path.Combine(AppContext.BaseDirectory, "ClientKit.Desktop");
string desktop = Path.Combine(repo, "src/ClientKit.Desktop/bin/Release/net10.0/linux-x64/publish/ClientKit.Desktop");
Console.WriteLine("publishing the executable as run.sh does");
Exit("bash", [Path.Combine(repo, "scripts/publish.sh")]);
bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
string data = Directory.CreateTempSubdirectory("ck-bench-startup-").FullName;
try
{
    Console.WriteLine($"program: {desktop}");
    // The first start extracts the packaged archive; the measured starts find it extracted.
    Lines(desktop, ["--headless", "--data-root", data], LobbyLine);

    var best = new Dictionary<string, double>();
    void Take(string name, double seconds) => best[name] = Math.Min(best.GetValueOrDefault(name, double.MaxValue), seconds);
    for (int run = 0; run < Runs; run++)
    {
        Take("hello", Exit(self, ["--hello"]));
        Take("headless-first-frame", Exit(desktop, ["--headless", "--frames", "1", "--data-root", data]));
        Take("headless-first-frame-jit", Exit(built, ["--headless", "--frames", "1", "--data-root", data]));
        Take("headless-lobby", Lines(desktop, ["--headless", "--data-root", data], LobbyLine));
        if (!window) continue;
        Take("raylib-one-frame", Exit(self, ["--window"]));
        Take("window-first-frame", Exit(desktop, ["--frames", "1", "--data-root", data]));
        Take("window-first-frame-jit", Exit(built, ["--frames", "1", "--data-root", data]));
        Take("window-lobby", Lines(desktop, ["--data-root", data], LobbyLine));
    }
    foreach (var (name, seconds) in best) Console.WriteLine($"startup/{name}: {seconds * 1000:F0} ms");

    Console.WriteLine($"lobby/allocated-per-frame-headless: {Allocation(self, data, "headless")} bytes");
    if (window) Console.WriteLine($"lobby/allocated-per-frame-window: {Allocation(self, data, "window")} bytes");
    Console.WriteLine($"startup/first-frame-vs-hello: {best["headless-first-frame"] / best["hello"]:F2} x");
    Console.WriteLine(window
        ? $"startup/window-vs-raylib: {best["window-first-frame"] / best["raylib-one-frame"]:F2} x"
        : "startup/window-vs-raylib: not measured (no display)");
}
finally
{
    Directory.Delete(data, recursive: true);
}
return 0;

static string FindRepo()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "ClientKit.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException("the repository above " + AppContext.BaseDirectory);
}

// Seconds from exec to the process's exit.
static double Exit(string program, string[] arguments)
{
    var watch = Stopwatch.StartNew();
    using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
    process.StandardOutput.ReadToEnd();
    process.WaitForExit();
    double seconds = watch.Elapsed.TotalSeconds;
    if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} exited with {process.ExitCode}: {process.StandardError.ReadToEnd()}");
    return seconds;
}

// Seconds from exec to the line on standard output; then the process is ended. The scripts print
// through the C library, whose output to a pipe waits in a buffer: stdbuf makes it go by lines.
static double Lines(string program, string[] arguments, string line)
{
    var watch = Stopwatch.StartNew();
    using var process = Process.Start(new ProcessStartInfo("stdbuf", ["-oL", program, .. arguments]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
    try
    {
        while (process.StandardOutput.ReadLine() is { } text)
            if (text == line) return watch.Elapsed.TotalSeconds;
        throw new InvalidOperationException($"{program} ended without \"{line}\": {process.StandardError.ReadToEnd()}");
    }
    finally
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
    }
}

// The lobby's allocation per frame, from a child process of this program.
static long Allocation(string self, string data, string mode)
{
    using var process = Process.Start(new ProcessStartInfo(self, ["--lobby", data, mode]) { RedirectStandardOutput = true })!;
    string all = process.StandardOutput.ReadToEnd();
    process.WaitForExit();
    if (!all.Contains(LobbyLine, StringComparison.Ordinal)) throw new InvalidOperationException("the lobby was not shown: " + all);
    string? figure = all.Split('\n').FirstOrDefault(l => l.StartsWith("allocated:", StringComparison.Ordinal));
    return figure is null ? throw new InvalidOperationException("the lobby run gave no figure: " + all) : long.Parse(figure["allocated:".Length..].Trim(), CultureInfo.InvariantCulture);
}

// The desktop program in this process: after the frames of the start and a few seconds in the
// lobby (frames run at 60 per second), the main thread's allocation over the next frames.
static int Lobby(string data, bool headless)
{
    const int Settle = 480, Measured = 300;
    int frame = 0;
    long before = 0;
    Action hook = () =>
    {
        frame++;
        if (frame == Settle) before = GC.GetAllocatedBytesForCurrentThread();
        if (frame == Settle + Measured)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"allocated: {bytes / Measured}");
            Application.Quit();
        }
    };
    Runtime.AddPhaseHook(FramePhase.Draw, hook);
    string[] arguments = headless ? ["--headless", "--data-root", data] : ["--data-root", data];
    return ClientKit.Desktop.DesktopProgram.Main(arguments);
}
