/*
 * Exercises screen capture and the clipboard on a headless runtime. CaptureToFile deletes the
 * earlier file and queues a request, and the next stepped frame makes the attempt, so the
 * assertions depend on which side of rt.Step they stand.
 */
using Engine.Testing;

namespace Engine.Tests;

public class ScreenCaptureTests
{
    [Fact]
    public void A_capture_removes_the_earlier_file_at_once_and_one_that_fails_leaves_no_file_and_logs_an_error()
    {
        using var rt = new TestRuntime();
        using var log = new LogCapture();
        string path = Path.Combine(rt.DataPath, "shot.png");
        File.WriteAllText(path, "an earlier capture");

        Screen.CaptureToFile(path);
        Assert.False(File.Exists(path)); // the path never names the earlier picture

        rt.Step(); // the headless backend has no pixels to write
        // The wildcard also catches a partly written file whose name only begins with shot.png.
        Assert.Empty(Directory.GetFiles(rt.DataPath, "shot.png*"));
        Assert.Contains(log.Messages(), m => m.StartsWith($"Screen capture to {path} failed"));

        rt.Step(); // asked once, tried once
        Assert.Single(log.Messages(), m => m.StartsWith($"Screen capture to {path}"));
    }

    [Fact]
    public void The_clipboard_is_the_backends()
    {
        using var rt = new TestRuntime();
        Clipboard.Text = "héllo 牌";
        Assert.Equal("héllo 牌", rt.Backend.GetClipboardText());
        rt.Backend.SetClipboardText("from outside");
        Assert.Equal("from outside", Clipboard.Text);
        Clipboard.Text = null!;
        // A null assignment reads back as an empty string, so readers get no null.
        Assert.Equal("", Clipboard.Text);
    }
}
