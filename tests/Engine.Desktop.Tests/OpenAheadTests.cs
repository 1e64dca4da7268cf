// A window made ahead on its own thread opens, draws and closes like one opened directly, and
// the window can be opened again after it; one never opened closes unseen.
using Engine.Backend;
using static Engine.Desktop.Tests.Quads;

namespace Engine.Desktop.Tests;

[Collection("window")]
public sealed class OpenAheadTests
{
    [WindowFact]
    public void A_window_made_ahead_opens_draws_and_hands_the_window_back_when_closed()
    {
        using (var backend = new RaylibBackend(audio: false))
        {
            // The second thread's window is reserved from here on, yet HasWindow stays false until
            // Open takes it over.
            backend.OpenAhead(640, 360, "ClientKit test");
            Assert.False(backend.HasWindow);
            // The reservation counts across backends: another one cannot open even before this one
            // has.
            Assert.Throws<InvalidOperationException>(() => new RaylibBackend(audio: false).Open(100, 100, "second"));
            // Open must ask for what was made ahead: 800x600 against 640x360 throws, and the
            // prepared window survives the refusal, since the matching call below succeeds.
            Assert.Throws<InvalidOperationException>(() => backend.Open(800, 600, "ClientKit test"));

            backend.Open(640, 360, "ClientKit test");
            Assert.True(backend.HasWindow);
            Assert.Equal((640, 360), (backend.Width, backend.Height));
            Assert.Throws<InvalidOperationException>(() => backend.Open(640, 360, "ClientKit test"));

            var input = new InputFrame();
            backend.PollInput(input);
            Assert.False(backend.CloseRequested);
            Assert.Equal((640, 360), (backend.Width, backend.Height));
            backend.BeginFrame(Color.black);
            backend.Draw(new Quads().Add(10, 10, 100, 50, Rgba(255, 0, 0)).Batch());
            backend.EndFrame();
            var shot = Screenshot.Take(backend);
            Assert.Equal((640, 360), (shot.Width, shot.Height));
            // The quad covers x 10 to 110 and y 10 to 60, so (50, 30) is inside it and (200, 200)
            // shows the clear colour.
            shot.AssertPixel(50, 30, Rgba(255, 0, 0));
            shot.AssertPixel(200, 200, Rgba(0, 0, 0));

            backend.SetClipboardText("ahead");
            Assert.Equal("ahead", backend.GetClipboardText());
        }

        // The context went back with the window: the next window opens and draws.
        using var next = new RaylibBackend(audio: false);
        next.Open(320, 200, "ClientKit test");
        next.BeginFrame(Color.red);
        next.EndFrame();
        // (319, 199) is the last pixel of a 320x200 window, so the clear has to reach the far
        // corner.
        Screenshot.Take(next).AssertPixel(319, 199, Rgba(255, 0, 0));
    }

    [WindowFact]
    public void A_window_made_ahead_and_never_opened_closes_and_frees_the_window()
    {
        using (var unused = new RaylibBackend(audio: false))
        {
            unused.OpenAhead(640, 360, "unused");
            Assert.False(unused.HasWindow);
        }
        // The second window is also made ahead, so this would fail if closing the unused one left
        // the reservation in place.
        using var next = new RaylibBackend(audio: false);
        next.OpenAhead(320, 200, "next");
        next.Open(320, 200, "next");
        next.PollInput(new InputFrame());
        Assert.True(next.HasWindow);
    }

    [WindowFact]
    public void A_frame_drawn_before_any_input_poll_takes_the_window_made_ahead_over()
    {
        using var backend = new RaylibBackend(audio: false);
        backend.OpenAhead(320, 200, "ClientKit test");
        // A window made ahead is not enough for drawing; without Open the frame is refused.
        Assert.Throws<InvalidOperationException>(() => backend.BeginFrame(Color.black));
        backend.Open(320, 200, "ClientKit test");
        // No PollInput comes between Open and this call, so taking the window over cannot depend
        // on polling.
        backend.BeginFrame(Color.black);
        backend.Draw(new Quads().Add(10, 10, 50, 50, Rgba(0, 255, 0)).Batch());
        backend.EndFrame();
        Screenshot.Take(backend).AssertPixel(30, 30, Rgba(0, 255, 0));
    }

    [WindowFact]
    public void A_display_that_does_not_answer_fails_the_open_made_ahead_as_the_direct_one()
    {
        // The native variable has to be changed because native code reads DISPLAY there. The
        // backend inside the block is disposed first, then the old value returns.
        using (NativeEnvironment.Override("DISPLAY", ":1999"))
        {
            using var nowhere = new RaylibBackend(audio: false);
            // The failure does not surface here: it is kept until Open, which throws it on the
            // calling thread.
            nowhere.OpenAhead(640, 480, "nowhere");
            var e = Assert.Throws<NoDisplayException>(() => nowhere.Open(640, 480, "nowhere"));
            Assert.Contains("no X display answers at DISPLAY=", e.Message);
            Assert.False(nowhere.HasWindow);
            // Polling after the failed open must not throw.
            nowhere.PollInput(new InputFrame());
        }
        // With DISPLAY restored, a direct open shows that the failed attempt left no reservation
        // behind.
        using var backend = new RaylibBackend(audio: false);
        backend.Open(320, 200, "ClientKit test");
        Assert.True(backend.HasWindow);
    }
}
