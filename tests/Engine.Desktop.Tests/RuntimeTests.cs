// The engine's frame loop runs on the window: its draw phase lands in the frame shown.
using Engine.Backend;
using static Engine.Desktop.Tests.Quads;

namespace Engine.Desktop.Tests;

[Collection("window")]
public sealed class RuntimeTests
{
    [WindowFact]
    public void The_frame_loop_draws_into_the_window()
    {
        string data = Path.Combine(Path.GetTempPath(), $"ck-desktop-{Guid.NewGuid():N}");
        var backend = new RaylibBackend(audio: false);
        int drawn = 0;
        void Draw()
        {
            drawn++;
            backend.Draw(new Quads().Add(100, 100, 50, 50, Rgba(0, 255, 0)).Batch());
        }
        // Hooks are registered on the Runtime type and not on an instance, so this one can be in
        // place before the first step.
        Runtime.AddPhaseHook(FramePhase.Draw, Draw);
        var runtime = Runtime.Start(backend, new RuntimeOptions { Width = 1280, Height = 720, PersistentDataPath = data, LogToFile = false });
        try
        {
            for (int i = 0; i < 3; i++) runtime.Step(1 / 60.0);
            Assert.Equal(3, drawn);
            var shot = Screenshot.Take(backend);
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            // The quad spans 100 to 150 on both axes, so (125, 125) is its centre, while (10, 10)
            // lies outside and stays black.
            shot.AssertPixel(125, 125, Rgba(0, 255, 0));
            shot.AssertPixel(10, 10, Rgba(0, 0, 0));
        }
        finally
        {
            // Left registered, the hook would draw on this closed backend in later runs.
            Runtime.RemovePhaseHook(FramePhase.Draw, Draw);
            runtime.Shutdown();
            Directory.Delete(data, recursive: true);
        }
        // The test never disposes the backend itself: Shutdown has to close the window.
        Assert.False(backend.HasWindow);
    }
}
