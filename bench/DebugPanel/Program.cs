// The diagnostics panel's cost. Log: 10,000 lines of 80 characters written through the
// engine's Logger into an open panel (every line appended, measured and followed), against
// the same lines through the Logger with no subscriber, in the same run; both write the log
// file as the desktop program does, neither writes to the console. Frames: the whole frame
// (clear, the panel's GUI passes, presentation) with the log view open on a full buffer of
// nearly 15,000 characters, against the same frame with the panel closed (CloseDebug: it draws
// nothing). Needs a display: xvfb-run -a dotnet run -c Release --project bench/DebugPanel
using System.Diagnostics;
using Engine;
using Engine.Desktop;

const int Lines = 10_000, Rounds = 5, WarmupFrames = 120, Frames = 600;

string data = Path.Combine(Path.GetTempPath(), $"ck-debugpanel-{Guid.NewGuid():N}");
Logger.WriteToConsole = false;
var backend = new RaylibBackend(audio: false);
var runtime = Runtime.Start(backend, new RuntimeOptions { Width = 1280, Height = 720, PersistentDataPath = data, LogToFile = true });
try
{
    var lines = new string[Lines];
    for (int i = 0; i < Lines; i++) lines[i] = $"[{i:D5}] frame {i * 7 % 997:D3}: " + new string((char)('a' + i % 26), 80 - 22);

    double Write()
    {
        var clock = Stopwatch.StartNew();
        foreach (var line in lines) Logger.Log(line);
        return clock.Elapsed.TotalMilliseconds * 1e6 / Lines;
    }

    // bare: nothing listens (the best of a few rounds, each after a warm-up)
    Write();
    double bare = Enumerable.Range(0, Rounds).Min(_ => Write());

    var panel = UIDebugView.Create();
    runtime.Step(1 / 60.0);           // the panel starts and subscribes
    panel.isOpenLog = true;
    runtime.Step(1 / 60.0);
    Write();
    double logged = Enumerable.Range(0, Rounds).Min(_ => Write());

    double Frame()
    {
        for (int f = 0; f < WarmupFrames; f++) runtime.Step(1 / 60.0);
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < Frames; f++) runtime.Step(1 / 60.0);
        return clock.Elapsed.TotalMilliseconds / Frames;
    }

    // a full buffer: lines until the next one would pass the bound
    while (panel.sb.Length + 81 <= 15000) Logger.Log(lines[panel.sb.Length % Lines]);
    int buffer = panel.sb.Length;
    double open = Frame();
    panel.isCloseBtns = true;
    double closed = Frame();

    Console.WriteLine($"debugpanel/log-bare: {bare:F0} ns per line");
    Console.WriteLine($"debugpanel/log-into-open-panel: {logged:F0} ns per line");
    Console.WriteLine($"debugpanel/frame-log-open ({buffer} characters): {open:F3} ms");
    Console.WriteLine($"debugpanel/frame-closed: {closed:F3} ms");
    Console.WriteLine($"debugpanel/log-vs-bare: {logged / bare:F2} x");
    Console.WriteLine($"debugpanel/frame-open-vs-closed: {open / closed:F2} x");
}
finally
{
    runtime.Shutdown();
    Directory.Delete(data, recursive: true);
}
