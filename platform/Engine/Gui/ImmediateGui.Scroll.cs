// Scroll views: a rectangle that shows part of a larger content. Between BeginScroll and
// EndScroll rectangles are the content's, with its top-left at the view's top-left moved by
// the scroll position, and only the view's rectangle shows. The content's size is what was
// drawn inside in the pass before (a view knows it from the second pass on); a content taller
// than the view gets the skin's vertical bar at the right edge, its thumb dragged with the
// pointer, and the wheel scrolls the view under the pointer. A position the caller moved
// since the pass before (to the end of a content that grows in this pass, say) is kept for
// this pass, though it lies past the content measured before; from the next pass on it is
// held inside the content as any other.
using System.Numerics;

namespace Engine;

public static partial class ImmediateGui
{
    sealed record class ScrollFrame(int ordinal, Rect screen, Vector2 offset, Rect? clip)
    {
        public Vector2 extent;
    }

    static readonly List<ScrollFrame> s_scrolls = new();
    // content sizes measured in earlier passes, by the view's place among this pass's views
    static readonly Dictionary<int, Vector2> s_contentSizes = new();
    // the positions the views returned in the pass before, by the same places
    static readonly Dictionary<int, Vector2> s_returned = new();
    static int s_scrollOrdinal;
    static int s_thumbDrag = -1;
    static float s_thumbGrab;

    /// <summary>
    /// Begin a scroll view showing <paramref name="rect"/> of a content scrolled to
    /// <paramref name="position"/>; returns the position after this pass's wheel and bar, kept
    /// within the content. Every BeginScroll is closed by <see cref="EndScroll"/>.
    /// </summary>
    public static Vector2 BeginScroll(Rect rect, Vector2 position)
    {
        int ordinal = s_scrollOrdinal++;
        Extend(rect);
        var screen = Place(rect);
        bool known = s_contentSizes.TryGetValue(ordinal, out var content);
        float barWidth = known && content.Y > rect.height ? s_skin.verticalScrollbarWidth : 0;
        var view = new Rect(screen.x, screen.y, Math.Max(0, screen.width - barWidth), screen.height);
        // the farthest position: the end of the content measured before, or no bound before
        // the first measure; a position the caller moved since is reached in this pass too
        var end = known ? Vector2.Max(Vector2.Zero, content - view.size) : new Vector2(float.PositiveInfinity);
        if (known && (!s_returned.TryGetValue(ordinal, out var returned) || returned != position))
            end = Vector2.Max(end, position);
        position = Vector2.Clamp(position, Vector2.Zero, end);

        if (barWidth > 0 && GuiEvent.Current is { } e)
            position.Y = ScrollBar(e, ordinal, new Rect(view.xMax, screen.y, barWidth, screen.height), position.Y, content.Y, end.Y);
        if (GuiEvent.Current is { type: GuiEventType.Scroll } wheel && Hits(screen, wheel.position))
        {
            position.Y -= wheel.delta.Y * s_skin.wheelStep;
            position.X -= wheel.delta.X * s_skin.wheelStep;
            position = Vector2.Clamp(position, Vector2.Zero, end);
            wheel.Consume();
        }
        position = Vector2.Max(position, Vector2.Zero);
        s_returned[ordinal] = position;

        s_scrolls.Add(new ScrollFrame(ordinal, view, s_offset, s_clip));
        s_clip = Shown(view);
        s_offset = new Vector2(view.x - position.X, view.y - position.Y);
        GuiLayout.BeginArea(view.width);
        return position;
    }

    /// <summary>End the scroll view begun last.</summary>
    public static void EndScroll()
    {
        if (s_scrolls.Count == 0) throw new InvalidOperationException("EndScroll without a BeginScroll");
        var frame = s_scrolls[^1];
        s_scrolls.RemoveAt(s_scrolls.Count - 1);
        var laid = GuiLayout.EndArea();
        s_contentSizes[frame.ordinal] = Vector2.Max(frame.extent, laid);
        s_offset = frame.offset;
        s_clip = frame.clip;
    }

    // a control's rectangle (content coordinates) widens the content of the view it is drawn in
    static void Extend(Rect rect)
    {
        if (s_scrolls.Count == 0) return;
        var frame = s_scrolls[^1];
        frame.extent = Vector2.Max(frame.extent, new Vector2(rect.xMax, rect.yMax));
    }

    // The vertical bar: the thumb follows a drag that began on it; a press beside it pages.
    // The returned position lies within 0 and end (the content's end, or farther for a
    // position the caller moved in this pass).
    static float ScrollBar(GuiEvent e, int ordinal, Rect bar, float y, float content, float end)
    {
        float range = content - bar.height;
        float thumbHeight = Math.Clamp(bar.height * bar.height / content, Math.Min(s_skin.minThumbHeight, bar.height), bar.height);
        float travel = bar.height - thumbHeight;
        float thumbY = bar.y + (range > 0 ? travel * Math.Min(y, range) / range : 0);
        var thumb = new Rect(bar.x + (bar.width - s_skin.verticalThumbWidth) / 2, thumbY, s_skin.verticalThumbWidth, thumbHeight);
        switch (e.type)
        {
            case GuiEventType.Press when Hits(bar, e.position):
                if (e.position.Y >= thumbY && e.position.Y < thumbY + thumbHeight)
                {
                    s_thumbDrag = ordinal;
                    s_thumbGrab = e.position.Y - thumbY;
                }
                else y += e.position.Y < thumbY ? -bar.height : bar.height;
                e.Consume();
                break;
            case GuiEventType.Drag when s_thumbDrag == ordinal:
                if (travel > 0) y = (e.position.Y - s_thumbGrab - bar.y) / travel * range;
                e.Consume();
                break;
            case GuiEventType.Release when s_thumbDrag == ordinal:
                s_thumbDrag = -1;
                e.Consume();
                break;
            case GuiEventType.Repaint:
                Fill(bar, s_skin.scrollbarColor, null);
                Fill(thumb, s_skin.thumbColor, null);
                break;
        }
        return Math.Clamp(y, 0, Math.Max(0, end));
    }
}
