// The diagnostics panel's cost. Log: 10,000 lines of 80 characters written through the
// engine's Logger into an open panel (every line appended, measured and followed), against
// the same lines through the Logger with no subscriber, in the same run; both write the log
// file as the desktop program does, neither writes to the console. Frames: the whole frame
// (clear, the panel's GUI passes, presentation) with the log view open on a full buffer of
// nearly 15,000 characters, against the same frame with the panel closed (CloseDebug: it draws
// nothing). Anchor and case take turns, round by round, so that both see the same load on a
// shared machine and the same state of the JIT: the times are the best of their rounds, the
// ratios the median of the rounds' own ratios, which a load that comes and goes moves least. The
// log rounds are short, so they are warmed up for a few seconds first: long enough for the
// JIT to have compiled both paths fully, as it has in any session that has been running a while.
// Needs a display: xvfb-run -a dotnet run -c Release --project bench/DebugPanel
using System.Diagnostics;
using Engine;
using Engine.Desktop;

const int Lines = 10_000, Rounds = 7, FrameRounds = 15, WarmupRounds = 2, WarmupFrames = 30, Frames = 120;
const double LogWarmupSeconds = 3;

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

    // an open panel, started and subscribed, with its log view drawn once
    UIDebugView OpenPanel()
    {
        var p = UIDebugView.Create();
        runtime.Step(1 / 60.0);
        p.isOpenLog = true;
        runtime.Step(1 / 60.0);
        return p;
    }

    // log: bare (nothing listens: the panel is gone) and into an open panel, in turns
    double bare = double.MaxValue, logged = double.MaxValue;
    var logRatios = new List<double>();
    UIDebugView panel;
    var warming = Stopwatch.StartNew();
    for (int round = 0, measured = 0; ; round++)
    {
        double b = Write();
        panel = OpenPanel();
        double l = Write();
        if (round >= WarmupRounds && warming.Elapsed.TotalSeconds >= LogWarmupSeconds)
        {
            bare = Math.Min(bare, b);
            logged = Math.Min(logged, l);
            logRatios.Add(l / b);
            if (++measured == Rounds) break;
        }
        EngineObject.DestroyImmediate(panel.sceneObject);
    }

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
    // frames: the log open and the panel closed, in turns
    double open = double.MaxValue, closed = double.MaxValue;
    var frameRatios = new List<double>();
    for (int round = 0; round < WarmupRounds + FrameRounds; round++)
    {
        panel.isCloseBtns = false;
        double o = Frame();
        panel.isCloseBtns = true;
        double c = Frame();
        if (round < WarmupRounds) continue;
        open = Math.Min(open, o);
        closed = Math.Min(closed, c);
        frameRatios.Add(o / c);
    }

    Console.WriteLine($"debugpanel/log-bare: {bare:F0} ns per line");
    Console.WriteLine($"debugpanel/log-into-open-panel: {logged:F0} ns per line");
    Console.WriteLine($"debugpanel/frame-log-open ({buffer} characters): {open:F3} ms");
    Console.WriteLine($"debugpanel/frame-closed: {closed:F3} ms");
    Console.WriteLine($"debugpanel/log-vs-bare: {Median(logRatios):F2} x");
    Console.WriteLine($"debugpanel/frame-open-vs-closed: {Median(frameRatios):F2} x");
}
finally
{
    runtime.Shutdown();
    Directory.Delete(data, recursive: true);
}

static double Median(List<double> values)
{
    values.Sort();
    int n = values.Count;
    return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
}
