// Drawing 2,000 textured sprites (8,000 vertices) a frame through the desktop backend,
// in one batch and in 100 batches, against raylib's own immediate-mode sprite drawing
// of the same sprites in the same window (the anchor). Two times per frame: the draw
// calls alone, and the whole frame from its start to its presentation (on a software
// rasterizer that includes the rasterizing). Needs a display: xvfb-run -a dotnet run -c Release --project bench/DesktopDraw
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.Desktop;
using Raylib_cs;

// Each case first runs Warmup frames whose times are thrown away, then divides its totals by
// Frames, so the two counts must stay separate.
const int Sprites = 2000, Size = 32, Warmup = 20, Frames = 200;

Logger.FilterLevel = LogLevel.Warning;
using var backend = new RaylibBackend(audio: false);
backend.Open(1280, 720, "ClientKit draw benchmark");

var pixels = new Color32[64 * 64];
// A gradient, red across and green down: texel 65 is column 1, row 1 and becomes (4, 4, 128, 255).
// The largest value is 63 * 4 = 252, so the byte casts lose nothing.
for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(i % 64 * 4), (byte)(i / 64 * 4), 128, 255);
var texture = new Engine.Texture(64, 64);
texture.SetPixels(pixels);

var random = new System.Random(1);
var corners = new Vector2[Sprites];
// The fixed seed repeats the layout from run to run. Next excludes its upper bound, so x is at
// most 1247 and the sprite's right edge at most 1279, inside the window.
for (int s = 0; s < Sprites; s++) corners[s] = new Vector2(random.Next(0, 1280 - Size), random.Next(0, 720 - Size));
var positions = new Vector2[Sprites * 4];
var uvs = new Vector2[Sprites * 4];
var colors = new Color32[Sprites * 4];
for (int s = 0; s < Sprites; s++)
{
    var p = corners[s];
    positions[s * 4] = p;
    positions[s * 4 + 1] = p + new Vector2(Size, 0);
    positions[s * 4 + 2] = p + new Vector2(Size, Size);
    positions[s * 4 + 3] = p + new Vector2(0, Size);
    uvs[s * 4] = new(0, 0); uvs[s * 4 + 1] = new(1, 0); uvs[s * 4 + 2] = new(1, 1); uvs[s * 4 + 3] = new(0, 1);
    for (int k = 0; k < 4; k++) colors[s * 4 + k] = new Color32(255, 255, 255, 200);
}

// Splits the sprites into count batches that are slices of the shared arrays. The division drops a
// remainder, so count must divide Sprites: 100 gives 20 sprites each, while 3 would leave out two.
DrawBatch[] Batches(int count)
{
    int per = Sprites / count;
    var indices = new int[per * 6];
    for (int s = 0; s < per; s++)
    {
        // Indices count from the start of a batch's own slice, not of the whole array, which is
        // why one index array serves every batch. Batch 1 of 100 starts at vertex 80, yet its
        // first index is 0.
        int v = s * 4;
        ((int[])[v, v + 1, v + 2, v, v + 2, v + 3]).CopyTo(indices, s * 6);
    }
    return Enumerable.Range(0, count).Select(b => new DrawBatch
    {
        Positions = positions.AsMemory(b * per * 4, per * 4),
        UVs = uvs.AsMemory(b * per * 4, per * 4),
        Colors = colors.AsMemory(b * per * 4, per * 4),
        Indices = indices,
        Texture = texture,
    }).ToArray();
}

var input = new InputFrame();
(double Calls, double Frame) Backend(DrawBatch[] batches)
{
    var calls = new Stopwatch();
    var frame = new Stopwatch();
    for (int f = 0; f < Warmup + Frames; f++)
    {
        backend.PollInput(input);
        input.ClearEvents();
        // Both watches are stopped here, so the reset leaves exactly the last 200 frames in the
        // totals.
        if (f == Warmup) { calls.Reset(); frame.Reset(); }
        frame.Start();
        backend.BeginFrame(new Engine.Color(0.1f, 0.1f, 0.2f));
        // This watch runs inside the frame watch, so the frame time includes the draw calls.
        calls.Start();
        foreach (var b in batches) backend.Draw(b);
        calls.Stop();
        backend.EndFrame();
        frame.Stop();
    }
    return (calls.Elapsed.TotalMilliseconds / Frames, frame.Elapsed.TotalMilliseconds / Frames);
}

// Draws into the window that backend.Open created, so it must run while the backend is still open.
unsafe (double Calls, double Frame) Anchor()
{
    Texture2D tex;
    // The array must stay pinned while raylib reads it through the raw pointer; afterwards the
    // texture holds its own copy.
    fixed (Color32* p = pixels)
    {
        var image = new Image { Data = p, Width = 64, Height = 64, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        tex = Raylib.LoadTextureFromImage(image);
    }
    var tint = new Raylib_cs.Color(255, 255, 255, 200);
    var source = new Rectangle(0, 0, 64, 64);
    var calls = new Stopwatch();
    var frame = new Stopwatch();
    for (int f = 0; f < Warmup + Frames; f++)
    {
        if (f == Warmup) { calls.Reset(); frame.Reset(); }
        frame.Start();
        Raylib.BeginDrawing();
        // The same background as in Backend: 0.1 * 255 is about 25 and 0.2 * 255 is 51.
        Raylib.ClearBackground(new Raylib_cs.Color(25, 25, 51, 255));
        calls.Start();
        // The full 64-texel source is scaled to Size, matching the 0 to 1 UVs of the batches.
        // raylib queues these quads and flushes what remains in EndDrawing, so that part counts
        // only in the frame time.
        foreach (var c in corners) Raylib.DrawTexturePro(tex, source, new Rectangle(c.X, c.Y, Size, Size), Vector2.Zero, 0, tint);
        calls.Stop();
        Raylib.EndDrawing();
        frame.Stop();
    }
    Raylib.UnloadTexture(tex);
    return (calls.Elapsed.TotalMilliseconds / Frames, frame.Elapsed.TotalMilliseconds / Frames);
}

var one = Backend(Batches(1));
var hundred = Backend(Batches(100));
var anchor = Anchor();
Console.WriteLine($"draw_calls_2000_sprites_1_batch: {one.Calls:F3} ms");
Console.WriteLine($"draw_calls_2000_sprites_100_batches: {hundred.Calls:F3} ms");
Console.WriteLine($"anchor_raylib_draw_calls_2000_sprites: {anchor.Calls:F3} ms");
Console.WriteLine($"frame_2000_sprites_1_batch: {one.Frame:F3} ms");
Console.WriteLine($"frame_2000_sprites_100_batches: {hundred.Frame:F3} ms");
Console.WriteLine($"anchor_raylib_frame_2000_sprites: {anchor.Frame:F3} ms");
