// The scroll view's optional bars: progress bars that show how far the view has travelled over its content.
using System.Numerics;
using Engine;

public partial class UIScrollView
{
    /// <summary>Show the content's place on the scroll bars, with the bounds computed again.</summary>
    public void UpdateScrollbars() => UpdateScrollbars(true);

    public void UpdateScrollbars(bool recalculateBounds)
    {
        if (horizontalScrollBar is null && verticalScrollBar is null)
        {
            if (recalculateBounds) InvalidateBounds();
            return;
        }
        if (panel is not { } p) return;
        if (recalculateBounds) InvalidateBounds();
        if (!TryGetBounds(out Bounds b)) return;
        Vector4 clip = p.finalClipRegion;
        if (horizontalScrollBar is { } h && b.max.X > b.min.X)
            h.value = ScrollFraction(b.min.X, b.max.X, clip.X, clip.Z, false);
        if (verticalScrollBar is { } v && b.max.Y > b.min.Y)
            v.value = ScrollFraction(b.min.Y, b.max.Y, clip.Y, clip.W, true);
    }

    // How far the view has travelled over the content: 0 at the left (or top) end, 1 at the other.
    static float ScrollFraction(float contentMin, float contentMax, float viewCentre, float viewSize, bool fromTop)
    {
        float travel = contentMax - contentMin - viewSize;
        if (travel <= 0.001f) return 0f;
        float viewMin = viewCentre - viewSize * 0.5f;
        float f = Math.Clamp((viewMin - contentMin) / travel, 0f, 1f);
        return fromTop ? 1f - f : f;
    }
}
