using ClientKit.Tests.UI;
using Engine;
using Engine.Desktop;
using UI.Tests;

namespace ClientKit.Tests.Native;

[Collection(WindowCollection.Name)]
public class ScreenshotWindowTests
{
    [WindowFact]
    public void The_screenshot_is_a_png_of_the_window_at_the_returned_path_once_the_frame_is_drawn()
    {
        using var scene = new WindowScene(1280, 720);
        var rt = scene.Rt;
        string data = scene.DataPath;
        scene.Camera.backgroundColor = new Color(0.2f, 0.4f, 0.6f);
        rt.Step(1 / 60.0);
        string path = NativeCall.CaptureScreenshot();
        Assert.Equal(data + "/CaptureScreenshot.png", path);
        Assert.False(File.Exists(path)); // written after the frame, not inside the call

        rt.Step(1 / 60.0);
        byte[] png = File.ReadAllBytes(path);
        Assert.True(RaylibImageDecoder.TryDecode(png, ".png", out int w, out int h, out var pixels), "not a PNG file");
        Assert.Equal((1280, 720), (w, h));
        var mid = pixels[360 * 1280 + 640];
        Assert.True(Math.Abs(mid.r - 51) <= 3 && Math.Abs(mid.g - 102) <= 3 && Math.Abs(mid.b - 153) <= 3, $"the middle pixel is {mid}");
        Assert.Equal([path], Directory.GetFiles(data, "CaptureScreenshot*"));

        NativeCall.CaptureScreenshot(); // asking again removes the earlier picture at once
        Assert.False(File.Exists(path));
        rt.Step(1 / 60.0);
        Assert.True(File.Exists(path));
    }
}
