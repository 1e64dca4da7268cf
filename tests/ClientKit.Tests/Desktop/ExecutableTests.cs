/*
 * Runs the built executable as a child process and judges it from outside, by its exit status and
 * the text on its two output streams. Start launches it through dotnet with an adjusted
 * environment. Run adds the waiting and collecting for runs that end by themselves, while the pipe
 * test uses Start directly, because its process goes on until it is killed. The temporary folder
 * in _root serves as data root, or holds it, and is deleted after the test.
 */
using System.Diagnostics;

namespace ClientKit.Tests.Desktop;

// The built executable as a user or a CI script runs it: its help, its exit status, the
// one line without a display, and script output that reaches a pipe while it runs.
public class ExecutableTests : IDisposable
{
    // The executable's own build output holds the packed demo archive beside it.
    static readonly string Executable = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory,
        "../../../../../src/ClientKit.Desktop/bin", new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name, "net10.0/ClientKit.Desktop.dll"));

    readonly string _root = Directory.CreateTempSubdirectory("ck-exe-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    static Process Start(IEnumerable<string> args, bool display = true)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Executable);
        foreach (var a in args) info.ArgumentList.Add(a);
        // The child inherits this process's environment, so a data root set for the test run would
        // otherwise reach it.
        info.Environment.Remove("CLIENTKIT_DATA_ROOT");
        if (!display) info.Environment.Remove("DISPLAY");
        return Process.Start(info)!;
    }

    static (int Status, string Out, string Error) Run(IEnumerable<string> args, bool display = true)
    {
        using var p = Start(args, display);
        // Both streams are read while the child runs: a child that fills a pipe nobody reads
        // blocks, and the wait below would then run into its limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60))) { p.Kill(true); Assert.Fail("the executable did not end within 60 s"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void Help_prints_the_options_and_exits_0()
    {
        var (status, output, _) = Run(["--help"]);
        Assert.Equal(0, status);
        Assert.StartsWith("usage: ClientKit.Desktop", output);
        Assert.Contains("--data-root DIR", output);
    }

    [Fact]
    public void Without_a_display_one_line_says_what_to_do_and_the_status_is_1()
    {
        var (status, _, error) = Run(["--frames", "5", "--data-root", _root], display: false);
        Assert.Equal(1, status);
        Assert.Equal("clientkit: no display (DISPLAY is not set): use --headless, or run under xvfb-run", error.Trim());
    }

    [Fact]
    public void A_frames_run_ends_with_status_1_after_a_failed_start_up_and_0_otherwise()
    {
        // A plain file stands where a parent folder is needed, so the data root "a-file/data"
        // cannot be created and the start-up has to fail.
        string file = Path.Combine(_root, "a-file");
        File.WriteAllText(file, "");
        var (failed, _, error) = Run(["--headless", "--frames", "30", "--data-root", Path.Combine(file, "data")]);
        Assert.Equal(1, failed);
        Assert.Contains("clientkit: the start-up failed: Failed to load the game...", error);

        var (ok, _, _) = Run(["--headless", "--frames", "30", "--data-root", Path.Combine(_root, "data")]);
        Assert.Equal(0, ok);
    }

    [Fact]
    public async Task Printed_lines_reach_a_pipe_while_the_program_runs()
    {
        using var p = Start(["--headless", "--data-root", _root]);
        try
        {
            var lines = new List<string>();
            // ReadLine blocks until a line comes, so it runs on a worker and the 60 s limit can be
            // applied to the task from outside.
            var read = Task.Run(() =>
            {
                for (string? line; (line = p.StandardOutput.ReadLine()) != null;)
                {
                    lines.Add(line);
                    if (line == "demo: lobby shown") return true;
                }
                return false;
            });
            // The continuation turns a timeout or a read error into false instead of an exception,
            // so the assertion below can say which lines did arrive.
            bool seen = await read.WaitAsync(TimeSpan.FromSeconds(60)).ContinueWith(t => t.IsCompletedSuccessfully && t.Result);
            Assert.True(seen, "no lobby line while running; got: " + string.Join(" | ", lines));
            // Still running at this point, so the lines came through the pipe during the run and
            // not from a flush at exit.
            Assert.False(p.HasExited);
            Assert.Contains("demo: Version.OnVersion (1)", lines);
        }
        finally
        {
            // Kills the child processes too, then waits for the end, so that the program no longer
            // works in _root when Dispose deletes it.
            p.Kill(true);
            p.WaitForExit();
        }
    }
}
