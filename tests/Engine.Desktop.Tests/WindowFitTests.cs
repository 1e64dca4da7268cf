using Engine.Backend;

namespace Engine.Desktop.Tests;

public class WindowFitTests
{
    [Theory]
    // wanted size, work area -> window
    [InlineData(720, 1280, 0, 0, 1280, 1024, 352, 0, 576, 1024)]       // portrait on a 1280x1024 screen: scaled to its height
    [InlineData(720, 1280, 0, 0, 1920, 1080, 656, 0, 607, 1080)]       // a 1080-pixel screen
    [InlineData(1280, 720, 0, 28, 1920, 1052, 320, 194, 1280, 720)]    // fits below a panel: kept, centred in the work area
    [InlineData(1280, 720, 0, 0, 1024, 768, 0, 96, 1024, 576)]         // too wide: scaled to the width
    [InlineData(720, 1280, 1920, 0, 1280, 1024, 2272, 0, 576, 1024)]   // on the second monitor
    public void The_wanted_aspect_at_the_largest_size_that_fits_centred(int w, int h, int ax, int ay, int aw, int ah, int x, int y, int fw, int fh)
    {
        Assert.Equal(new RectInt(x, y, fw, fh), WindowFit.Fit(w, h, new RectInt(ax, ay, aw, ah)));
    }
}
