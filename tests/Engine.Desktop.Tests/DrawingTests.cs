// The window draws coloured and textured triangles with every blend and clip, and a
// screenshot holds exactly the last finished frame.
using System.Numerics;
using Engine.Backend;
using static Engine.Desktop.Tests.Quads;

namespace Engine.Desktop.Tests;

[Collection("window")]
public sealed class DrawingTests
{
    static readonly Color Background = new(0, 0, 0.25f, 1);
    /// <summary>
    /// The background as bytes, the form in which screenshots are compared; its blue 0.25 becomes
    /// 64.
    /// </summary>
    static readonly Color32 Bg = Background;

    /// <summary>
    /// The caller must dispose the backend: a second window cannot be opened while this one lives.
    /// </summary>
    static RaylibBackend OpenWindow()
    {
        var backend = new RaylibBackend(audio: false);
        backend.Open(1280, 720, "ClientKit test");
        return backend;
    }

    /// <summary>
    /// Pixels come row by row, the top row first, and there must be w * h of them.
    /// </summary>
    static Texture MakeTexture(int w, int h, params Color32[] pixels)
    {
        var t = new Texture(w, h);
        t.SetPixels(pixels);
        return t;
    }

    [WindowFact]
    public void Frame_draws_colours_textures_blends_and_clips()
    {
        using var backend = OpenWindow();
        Assert.True(backend.HasWindow);
        Assert.Equal((1280, 720), (backend.Width, backend.Height));

        var red = Rgba(255, 0, 0);
        var quadrants = MakeTexture(2, 2, Rgba(255, 0, 0), Rgba(0, 255, 0), Rgba(0, 0, 255), Rgba(255, 255, 255));
        var mask = MakeTexture(4, 1, Rgba(255, 255, 255, 255), Rgba(255, 255, 255, 255), Rgba(255, 255, 255, 0), Rgba(255, 255, 255, 0));

        backend.BeginFrame(Background);
        // Plain colour, a vertical colour gradient, half-transparent white.
        backend.Draw(new Quads().Add(10, 10, 100, 100, red).Batch());
        backend.Draw(new Quads().Add(10, 150, 100, 100, Rgba(0, 0, 0), Rgba(0, 255, 0)).Batch());
        backend.Draw(new Quads().Add(150, 150, 100, 100, Rgba(255, 255, 255, 128)).Batch());
        // A texture, its rows top to bottom, tinted by the vertex colours on the right.
        backend.Draw(new Quads().Add(200, 10, 100, 100, Rgba(255, 255, 255)).Add(320, 10, 100, 100, Rgba(255, 0, 255)).Batch(quadrants));
        // Hard clip: only the scissor rectangle of a wide green quad shows.
        backend.Draw(new Quads().Add(450, 10, 200, 100, Rgba(0, 255, 0)).Batch(scissor: new RectInt(500, 30, 50, 40)));
        // Additive green over red makes yellow; premultiplied half blue over white.
        backend.Draw(new Quads().Add(10, 300, 100, 100, red).Add(150, 300, 100, 100, Rgba(255, 255, 255)).Batch());
        // This must follow the batch that lays down the red quad. Adding (0, 255, 0) to (255, 0,
        // 0) keeps the red and gives yellow, where a normal blend would leave plain green.
        backend.Draw(new Quads().Add(10, 300, 100, 100, Rgba(0, 255, 0)).Batch(blend: BlendMode.Additive));
        // Premultiplied colour is added as it stands, and what lies below is scaled by 1 -
        // 128/255. White drops to 127 in each channel, and blue then gains 128 and reaches 255.
        backend.Draw(new Quads().Add(150, 300, 100, 100, Rgba(0, 0, 128, 128)).Batch(blend: BlendMode.Premultiplied));
        // Soft clip rectangle with a 20-pixel soft left and right edge.
        backend.Draw(new Quads().Add(700, 10, 200, 100, Rgba(255, 255, 255))
            .Batch(softClip: new Vector4(720, 20, 160, 80), softness: new Vector2(20, 0)));
        // Alpha mask over a rectangle: its left half opaque, its right half clear.
        backend.Draw(new Quads().Add(940, 10, 220, 100, Rgba(255, 255, 255))
            .Batch(softClip: new Vector4(950, 10, 200, 100), mask: mask));
        backend.EndFrame();

        var shot = Screenshot.Take(backend);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        shot.AssertPixel(5, 5, Bg, what: "background");
        shot.AssertPixel(60, 60, red, what: "plain quad");
        shot.AssertPixel(60, 152, Rgba(0, 3, 0), tolerance: 6, what: "gradient top");
        shot.AssertPixel(60, 247, Rgba(0, 252, 0), tolerance: 6, what: "gradient bottom");
        // White at alpha 128 adds 128 to each channel, and the background keeps 127/255 of its
        // blue 64, about 32, so blue ends near 160.
        shot.AssertPixel(200, 200, Rgba(128, 128, 160), tolerance: 4, what: "alpha blend");
        // Each texel covers 50 x 50 pixels. The samples keep well away from the seams between
        // texels, and the wide tolerance leaves room for filtering.
        shot.AssertPixel(215, 25, Rgba(255, 0, 0), tolerance: 40, what: "texel row 0, column 0");
        shot.AssertPixel(285, 25, Rgba(0, 255, 0), tolerance: 40, what: "texel row 0, column 1");
        shot.AssertPixel(215, 95, Rgba(0, 0, 255), tolerance: 40, what: "texel row 1, column 0");
        shot.AssertPixel(285, 95, Rgba(255, 255, 255), tolerance: 40, what: "texel row 1, column 1");
        // This is the white texel, so multiplying it by the vertex colour leaves exactly that
        // colour.
        shot.AssertPixel(405, 95, Rgba(255, 0, 255), tolerance: 40, what: "tinted texel");
        shot.AssertPixel(525, 50, Rgba(0, 255, 0), what: "inside the scissor");
        shot.AssertPixel(480, 50, Bg, what: "left of the scissor");
        shot.AssertPixel(525, 20, Bg, what: "above the scissor");
        shot.AssertPixel(525, 80, Bg, what: "below the scissor");
        shot.AssertPixel(60, 350, Rgba(255, 255, 0), what: "additive");
        shot.AssertPixel(200, 350, Rgba(127, 127, 255), tolerance: 4, what: "premultiplied");
        shot.AssertPixel(800, 60, Rgba(255, 255, 255), what: "inside the soft clip");
        shot.AssertPixel(710, 60, Bg, what: "outside the soft clip");
        // The vertical softness is 0, so the rectangle cuts hard at y 20, and row 15 shows nothing
        // although the quad starts at y 10.
        shot.AssertPixel(800, 15, Bg, what: "above the soft clip (no softness)");
        // The soft edge runs from x 720 to 740. At 730 about half the white is mixed over a
        // background with no red, which gives a red near 128.
        var edge = shot[730, 60];
        Assert.InRange(edge.r, 100, 160);   // halfway into a 20-pixel soft edge
        // The mask is stretched over x 950 to 1150, 50 pixels for each of its four texels. 975
        // lies in the first and 1130 in the last, both far from the change at 1050.
        shot.AssertPixel(975, 60, Rgba(255, 255, 255), what: "opaque part of the mask");
        shot.AssertPixel(1130, 60, Bg, what: "clear part of the mask");
        // The quad itself starts at x 940, so only the clip rectangle can hide this pixel.
        shot.AssertPixel(945, 60, Bg, what: "outside the mask rectangle");
    }

    [WindowFact]
    public void Screenshot_is_the_last_finished_frame_and_textures_follow_their_version()
    {
        using var backend = OpenWindow();
        // With no frame finished yet there is nothing to save, and the call reports that by
        // returning false.
        Assert.False(backend.SaveScreenshot(Path.Combine(Path.GetTempPath(), "ck-never.png")));

        var texture = MakeTexture(1, 1, Rgba(255, 0, 0));
        backend.BeginFrame(Background);
        backend.Draw(new Quads().Add(0, 0, 64, 64, Rgba(255, 255, 255)).Batch(texture));
        backend.EndFrame();

        // A frame under way does not reach the screenshot.
        texture.SetPixel(0, 0, Rgba(0, 255, 0));
        // This frame differs from the last in both its clear colour and its texture, so either one
        // leaking into the screenshot below would show.
        backend.BeginFrame(Color.white);
        backend.Draw(new Quads().Add(0, 0, 64, 64, Rgba(255, 255, 255)).Batch(texture));
        var during = Screenshot.Take(backend);
        during.AssertPixel(32, 32, Rgba(255, 0, 0), what: "last finished frame");
        during.AssertPixel(100, 100, Bg);
        backend.EndFrame();

        var after = Screenshot.Take(backend);
        after.AssertPixel(32, 32, Rgba(0, 255, 0), what: "texture uploaded again after SetPixel");
        after.AssertPixel(100, 100, Rgba(255, 255, 255));

        // A new size uploads anew; release forgets the GPU copy.
        texture.Reinitialize(2, 1, [Rgba(0, 0, 255), Rgba(0, 0, 255)]);
        backend.BeginFrame(Background);
        backend.Draw(new Quads().Add(0, 0, 64, 64, Rgba(255, 255, 255)).Batch(texture));
        backend.EndFrame();
        Screenshot.Take(backend).AssertPixel(32, 32, Rgba(0, 0, 255), what: "resized texture");
        // The texture has been uploaded with three contents and two sizes, yet counts once: a new
        // upload replaces the old copy instead of adding to it.
        Assert.Equal(1, backend.UploadedTextureCount);
        backend.ReleaseTexture(texture);
        Assert.Equal(0, backend.UploadedTextureCount);
    }

    [WindowFact]
    public void Batches_larger_than_16_bit_indices_draw_whole_and_in_order()
    {
        using var backend = OpenWindow();
        // 128 x 160 quads of 4 x 4 pixels: 81,920 vertices in one batch; two of them
        // overflow the frame's staging, which then goes out in the middle of the frame.
        DrawBatch Grid(byte red)
        {
            // A 16-bit index reaches only 65,536 vertices, so a cut-off index would draw later
            // quads in the place of early ones. Green holds the row number, which lets the last
            // row be told from the others.
            var quads = new Quads();
            for (int y = 0; y < 160; y++)
                for (int x = 0; x < 128; x++)
                    quads.Add(x * 5, y * 4, 4, 4, Rgba(red, (byte)y, 0));
            return quads.Batch();
        }
        backend.BeginFrame(Background);
        backend.Draw(Grid(100));
        // Covers the first grid exactly. A red of 100 in the screenshot would mean lost quads or
        // batches drawn out of order.
        backend.Draw(Grid(255));
        backend.EndFrame();

        var shot = Screenshot.Take(backend);
        shot.AssertPixel(1, 1, Rgba(255, 0, 0), what: "first quad of the second grid");
        // The last quad is column 127, row 159, so it starts at (635, 636) and has green 159.
        shot.AssertPixel(127 * 5 + 1, 159 * 4 + 1, Rgba(255, 159, 0), what: "last quad of the second grid");
        // Columns are 5 pixels apart and 4 wide, which leaves x 4 empty; rows touch each other.
        shot.AssertPixel(4, 1, Bg, what: "gap between quads");
    }

    [WindowFact]
    public void A_texture_changed_or_released_within_a_frame_keeps_what_was_drawn_with_it()
    {
        using var backend = OpenWindow();
        var texture = MakeTexture(1, 1, Rgba(255, 0, 0));
        var gone = MakeTexture(1, 1, Rgba(0, 0, 255));
        backend.BeginFrame(Background);
        backend.Draw(new Quads().Add(0, 0, 64, 64, Rgba(255, 255, 255)).Batch(texture));
        // Changed between two draws of one frame: the first batch must keep the red it was given,
        // even if it has not reached the GPU yet.
        texture.SetPixel(0, 0, Rgba(0, 255, 0));
        backend.Draw(new Quads().Add(100, 0, 64, 64, Rgba(255, 255, 255)).Batch(texture));
        backend.Draw(new Quads().Add(200, 0, 64, 64, Rgba(255, 255, 255)).Batch(gone));
        // Released while the frame is still open, so the batch that uses it must be drawn all the
        // same.
        backend.ReleaseTexture(gone);
        backend.EndFrame();

        var shot = Screenshot.Take(backend);
        shot.AssertPixel(32, 32, Rgba(255, 0, 0), what: "drawn before the change");
        shot.AssertPixel(132, 32, Rgba(0, 255, 0), what: "drawn after the change");
        shot.AssertPixel(232, 32, Rgba(0, 0, 255), what: "drawn before the release");
    }

    [WindowFact]
    public void Bad_batches_are_refused_with_a_clear_error()
    {
        using var backend = OpenWindow();
        var good = new Quads().Add(0, 0, 10, 10, Rgba(255, 0, 0)).Batch();
        // Even a valid batch is refused outside BeginFrame and EndFrame.
        Assert.Throws<InvalidOperationException>(() => backend.Draw(good));

        backend.BeginFrame(Background);
        // A quad has four vertices, so 3 is the highest valid index. The with expression makes a
        // changed copy, which leaves good intact for the cases below.
        var outOfRange = good with { Indices = new[] { 0, 1, 4 }, Tag = "widget" };
        Assert.Contains("index 4", Assert.Throws<ArgumentException>(() => backend.Draw(outOfRange)).Message);
        // long index lists: a bad index in the tail after whole groups of eight, a negative one in a group
        int[] Long(int at, int bad) => Enumerable.Range(0, 27).Select(i => i == at ? bad : i % 4).ToArray();
        // 27 indices are three groups of eight and a tail of three: position 26 is in the tail, 3
        // in the first group and 17 in the third. 27 is also a multiple of 3, so the bad index is
        // the only fault.
        foreach (var (at, bad) in new[] { (26, 4), (3, -1), (17, 1000) })
            Assert.Contains($"index {bad} is outside its 4 vertices",
                Assert.Throws<ArgumentException>(() => backend.Draw(good with { Indices = Long(at, bad) })).Message);
        // The same long list with a valid index is accepted, which shows that length was not the
        // cause and that the frame is still usable after a refusal.
        backend.Draw(good with { Indices = Long(0, 3) });
        // Two indices make no whole triangle, and in the next case one colour cannot serve four
        // vertices.
        Assert.Throws<ArgumentException>(() => backend.Draw(good with { Indices = new[] { 0, 1 } }));
        Assert.Throws<ArgumentException>(() => backend.Draw(good with { Colors = new Color32[1] }));
        backend.EndFrame();
    }

    [WindowFact]
    public void A_display_that_does_not_answer_fails_the_open_with_a_clear_error()
    {
        // The override covers only this block, so DISPLAY is back before OpenWindow runs. That
        // second open shows that a failed one does not block the next.
        using (NativeEnvironment.Override("DISPLAY", ":1999"))
        {
            using var nowhere = new RaylibBackend(audio: false);
            var e = Assert.Throws<NoDisplayException>(() => nowhere.Open(640, 480, "nowhere"));
            Assert.Contains("no X display answers at DISPLAY=", e.Message);
            Assert.False(nowhere.HasWindow);
        }
        using var backend = OpenWindow();
        Assert.True(backend.HasWindow);
    }

    [WindowFact]
    public void Window_resizes_polls_input_and_keeps_the_clipboard()
    {
        using var backend = OpenWindow();
        // One window at a time: opening another backend throws while the first is open.
        Assert.Throws<InvalidOperationException>(() => new RaylibBackend(audio: false).Open(100, 100, "second"));

        var input = new InputFrame();
        // Text already in the frame must survive the poll, so PollInput adds to TypedText and
        // leaves clearing to its caller.
        input.TypedText.Append("x");
        backend.PollInput(input);
        Assert.False(backend.CloseRequested);
        Assert.Empty(input.KeysHeld);
        Assert.Equal("x", input.TypedText.ToString());
        Assert.Equal(0, input.MouseButtons);

        backend.SetSize(800, 600);
        backend.PollInput(input);
        Assert.Equal((800, 600), (backend.Width, backend.Height));
        backend.BeginFrame(Color.red);
        backend.EndFrame();
        var shot = Screenshot.Take(backend);
        Assert.Equal((800, 600), (shot.Width, shot.Height));
        // The last pixel of an 800 x 600 frame: the clear has to reach the far corner at the new
        // size.
        shot.AssertPixel(799, 599, Rgba(255, 0, 0));

        // Has characters of one, two, three and four UTF-8 bytes, so a conversion that handles
        // only short ones fails here.
        backend.SetClipboardText("héllo, 牌 🂡");
        Assert.Equal("héllo, 牌 🂡", backend.GetClipboardText());
        Assert.True(backend.RealTime > 0);
    }
}
