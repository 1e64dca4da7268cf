// Where a window of a wanted size goes on a screen: the wanted aspect at the largest size
// that fits the work area (never larger than wanted), centred in it.
using Engine.Backend;

namespace Engine.Desktop;

public static class WindowFit
{
    /// <summary>The window's rectangle (screen pixels) for a wanted size inside <paramref name="workArea"/>.</summary>
    public static RectInt Fit(int width, int height, RectInt workArea)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (workArea.Width <= 0 || workArea.Height <= 0) return new RectInt(workArea.X, workArea.Y, width, height);
        double scale = Math.Min(1.0, Math.Min(workArea.Width / (double)width, workArea.Height / (double)height));
        int w = Math.Clamp((int)Math.Floor(width * scale), 1, workArea.Width);
        int h = Math.Clamp((int)Math.Floor(height * scale), 1, workArea.Height);
        return new RectInt(workArea.X + (workArea.Width - w) / 2, workArea.Y + (workArea.Height - h) / 2, w, h);
    }
}
