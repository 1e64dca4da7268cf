// The command line: --headless, --frames N, --screenshot FILE, --data-root DIR, --help.
using System.Globalization;

namespace ClientKit.Desktop;

public sealed record LaunchOptions(bool Headless, int Frames, string? Screenshot, string? DataRoot, bool Help = false)
{
    /// <summary>Frames run before a screenshot when no frame count is given.</summary>
    public const int DefaultScreenshotFrames = 120;

    public const string Usage =
        "usage: ClientKit.Desktop [--headless] [--frames N] [--screenshot FILE] [--data-root DIR] [--help]";

    public const string HelpText = Usage + """

          --headless         no window: frames run without drawing (for servers and CI)
          --frames N         quit after N frames
          --screenshot FILE  save the last frame as a PNG, then quit
          --data-root DIR    the persistent data path (default $XDG_DATA_HOME/clientkit, else
                             ~/.local/share/clientkit; also CLIENTKIT_DATA_ROOT)
          --help             print this and exit
        The exit status is 1 when the start-up failed (the loading view shows why, log.txt has the details).
        """;

    /// <summary>Parse the arguments; a bad one gives an error text and no options.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        bool headless = false, help = false;
        int frames = 0;
        string? screenshot = null, dataRoot = null;
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--headless": headless = true; break;
                case "--help" or "-h": help = true; break;
                case "--frames":
                    if (Value() is not { } n || !int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames <= 0)
                    {
                        error = "--frames needs a positive whole number";
                        return null;
                    }
                    break;
                case "--screenshot":
                    screenshot = Value();
                    if (string.IsNullOrEmpty(screenshot)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--data-root":
                    dataRoot = Value();
                    if (string.IsNullOrEmpty(dataRoot)) { error = "--data-root needs a folder"; return null; }
                    break;
                default:
                    error = $"unknown option \"{arg}\"";
                    return null;
            }
        }
        if (screenshot is not null && headless)
        {
            error = "--screenshot needs the window; leave out --headless";
            return null;
        }
        if (screenshot is not null && frames == 0) frames = DefaultScreenshotFrames;
        return new LaunchOptions(headless, frames, screenshot, dataRoot, help);
    }
}
