using Engine;
using Engine.Desktop;

namespace ClientKit.Tests.Native;

/// <summary>A test that needs an X display (test.sh gives it a virtual one); skipped without one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "no display to open a window on (run under xvfb-run)";
    }
}

/// <summary>The window is one per process and its runtime holds the engine: these run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}

[Collection(WindowCollection.Name)]
public class ScreenshotWindowTests
{
    [WindowFact]
    public void The_screenshot_is_a_png_of_the_window_at_the_returned_path_once_the_frame_is_drawn()
    {
        string data = Path.Combine(Path.GetTempPath(), $"ck-native-shot-{Guid.NewGuid():N}");
        var rt = Runtime.Start(new RaylibBackend(audio: false),
            new RuntimeOptions { Width = 1280, Height = 720, PersistentDataPath = data, LogToFile = false });
        try
        {
            var camera = new SceneObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            camera.backgroundColor = new Color(0.2f, 0.4f, 0.6f);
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
        finally
        {
            rt.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
