// Reads back a screenshot the backend saved, for pixel checks.
namespace Engine.Desktop.Tests;

sealed class Screenshot
{
    public required int Width { get; init; }
    public required int Height { get; init; }
    /// <summary>
    /// Row by row from the top left, Width entries to a row.
    /// </summary>
    public required Color32[] Pixels { get; init; }

    /// <summary>
    /// In a 320x200 shot, (319, 199) is entry 199 * 320 + 319 = 63999, the last one. An x beyond
    /// the width lands in a later row instead of throwing.
    /// </summary>
    public Color32 this[int x, int y] => Pixels[y * Width + x];

    public static Screenshot Take(RaylibBackend backend)
    {
        string path = Path.Combine(Path.GetTempPath(), $"ck-shot-{Guid.NewGuid():N}.png");
        try
        {
            Assert.True(backend.SaveScreenshot(path), "no screenshot was written");
            byte[] png = File.ReadAllBytes(path);
            // The eight bytes are the PNG signature, checked first so that another format is
            // reported as such and not as a decoding failure.
            Assert.True(png.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), "not a PNG file");
            Assert.True(RaylibImageDecoder.TryDecode(png, ".png", out int w, out int h, out var pixels));
            return new Screenshot { Width = w, Height = h, Pixels = pixels };
        }
        finally
        {
            // File.Delete accepts a missing file, so a failed save still reports its own
            // assertion.
            File.Delete(path);
        }
    }

    /// <summary>Assert the pixel at (x, y) is <paramref name="expected"/> within a tolerance per channel (alpha ignored).</summary>
    public void AssertPixel(int x, int y, Color32 expected, int tolerance = 3, string? what = null)
    {
        var c = this[x, y];
        // With the default tolerance of 3, a channel of 252 passes for 255 and 251 fails.
        bool near = Math.Abs(c.r - expected.r) <= tolerance && Math.Abs(c.g - expected.g) <= tolerance && Math.Abs(c.b - expected.b) <= tolerance;
        Assert.True(near, $"{what ?? "pixel"} at ({x}, {y}) is {c}, expected {expected} ±{tolerance}");
    }
}
