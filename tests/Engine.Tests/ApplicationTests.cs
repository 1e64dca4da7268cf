/*
 * Checks the paths and platform a running engine reports, how the default data folder is chosen,
 * and which addresses OpenURL hands to the desktop. The first and last need a TestRuntime; the
 * folder choice is a function of its argument and the process environment. Two tests replace
 * process-wide state, the environment variables and the URL launcher, and put it back in a finally
 * block so that a failed assertion does not carry over into other tests.
 */
using System.Diagnostics;
using Engine.Testing;

namespace Engine.Tests;

public class ApplicationTests
{
    [Fact]
    public void Paths_and_platform_come_from_the_options()
    {
        using var rt = new TestRuntime();
        Assert.Equal(rt.DataPath, Application.persistentDataPath);
        Assert.Equal(Path.Combine(rt.DataPath, "assets"), Application.streamingAssetsPath);
        Assert.Equal(13, (int)Application.platform);
        Assert.False(Application.isMobilePlatform);
        Assert.True(File.Exists(Path.Combine(rt.DataPath, "log.txt")));
        Logger.LogWarning("into the file");
        // The log is read while the runtime is still open, so a line has to reach the file at once
        // and not only at shutdown.
        Assert.Contains("Warning: into the file", File.ReadAllText(Path.Combine(rt.DataPath, "log.txt")));
    }

    [Fact]
    public void The_default_data_root_follows_the_argument_the_environment_and_xdg()
    {
        var saved = (Environment.GetEnvironmentVariable("CLIENTKIT_DATA_ROOT"), Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        try
        {
            Environment.SetEnvironmentVariable("CLIENTKIT_DATA_ROOT", "/tmp/ck-env");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg");
            // With both variables set, the argument wins; without it CLIENTKIT_DATA_ROOT is used
            // as it stands.
            Assert.Equal("/tmp/ck-arg", RuntimeOptions.DefaultPersistentDataPath("/tmp/ck-arg"));
            Assert.Equal("/tmp/ck-env", RuntimeOptions.DefaultPersistentDataPath());
            // Null removes a variable, so each removal exposes the next fallback: first
            // XDG_DATA_HOME with clientkit appended, then the folder under .local/share.
            Environment.SetEnvironmentVariable("CLIENTKIT_DATA_ROOT", null);
            Assert.Equal("/tmp/xdg/clientkit", RuntimeOptions.DefaultPersistentDataPath());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.EndsWith("/.local/share/clientkit", RuntimeOptions.DefaultPersistentDataPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("CLIENTKIT_DATA_ROOT", saved.Item1);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Item2);
        }
    }

    [Theory]
    [InlineData("https://example.org/a b?q=1;rm -rf", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("not a url", false)]
    public void OpenURL_starts_xdg_open_with_one_argument_for_web_addresses_only(string url, bool opened)
    {
        using var rt = new TestRuntime();
        var started = new List<ProcessStartInfo>();
        var launcher = Application.UrlLauncher;
        Application.UrlLauncher = s => { started.Add(s); return true; };
        try
        {
            Application.OpenURL(url);
        }
        finally { Application.UrlLauncher = launcher; }
        Assert.Equal(opened ? 1 : 0, started.Count);
        if (!opened) return;
        var start = started[0];
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // The address with a space and a semicolon must stay one argument, and with no shell
        // involved neither character splits it.
        var arg = Assert.Single(start.ArgumentList);
        Assert.StartsWith("http", arg);
    }
}
