// The drawable size in pixels, as the backend reports it this frame.
namespace Engine;

public static partial class Screen
{
    public static int width => Runtime.Current?.Backend.Width ?? 0;
    public static int height => Runtime.Current?.Backend.Height ?? 0;
}
