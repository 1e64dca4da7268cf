// The screen's orientation. A desktop window has none of its own: turning between
// portrait and landscape asks the backend for the swapped width and height, so the content
// keeps the shape it was made for (the desktop backend fits that into the screen).
namespace Engine;

/// <summary>Orientations by the engine's numbering.</summary>
public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}

public static partial class Screen
{
    static ScreenOrientation s_orientation = ScreenOrientation.Portrait;

    public static bool autorotateToPortrait { get; set; } = true;
    public static bool autorotateToPortraitUpsideDown { get; set; }
    public static bool autorotateToLandscapeLeft { get; set; } = true;
    public static bool autorotateToLandscapeRight { get; set; } = true;

    /// <summary>The orientation asked for last; setting a portrait or landscape one shapes the window to it.</summary>
    public static ScreenOrientation orientation
    {
        get => s_orientation;
        set
        {
            s_orientation = value;
            if (Runtime.Current?.Backend is not { } backend || value == ScreenOrientation.AutoRotation) return;
            bool landscape = value is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
            if (landscape != backend.Width > backend.Height && backend.Width != backend.Height)
                backend.SetSize(backend.Height, backend.Width);
        }
    }
}
