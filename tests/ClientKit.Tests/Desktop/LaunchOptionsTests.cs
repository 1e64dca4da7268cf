/*
 * Checks LaunchOptions.Parse without starting anything: good command lines give an options value,
 * bad ones give null and a message that names the option.
 */
using ClientKit.Desktop;

namespace ClientKit.Tests.Desktop;

public class LaunchOptionsTests
{
    [Fact]
    public void Options_are_read_and_a_screenshot_implies_a_frame_count()
    {
        var o = LaunchOptions.Parse(["--headless", "--frames", "120", "--data-root", "/tmp/x"], out _)!;
        // Options compare by value, so one assertion covers them all; the null in third place is
        // the screenshot file that was not asked for.
        Assert.Equal(new LaunchOptions(true, 120, null, "/tmp/x"), o);
        var s = LaunchOptions.Parse(["--screenshot", "shot.png"], out _)!;
        Assert.Equal(LaunchOptions.DefaultScreenshotFrames, s.Frames);
        Assert.Equal(new LaunchOptions(false, 0, null, null), LaunchOptions.Parse([], out _));
        Assert.True(LaunchOptions.Parse(["--help"], out _)!.Help);
    }

    /// <summary>
    /// Each command line is one string split at "|": "--frames|0" becomes two arguments, while
    /// "--frames" alone tests the missing value.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a positive whole number")]
    [InlineData("--frames|0", "--frames needs a positive whole number")]
    [InlineData("--frames|-3", "--frames needs a positive whole number")]
    [InlineData("--screenshot", "--screenshot needs a file name")]
    [InlineData("--data-root", "--data-root needs a folder")]
    [InlineData("--fast", "unknown option \"--fast\"")]
    [InlineData("--headless|--screenshot|a.png", "--screenshot needs the window; leave out --headless")]
    public void Bad_options_are_named(string args, string expected)
    {
        Assert.Null(LaunchOptions.Parse(args.Split('|'), out string error));
        Assert.Equal(expected, error);
    }
}
