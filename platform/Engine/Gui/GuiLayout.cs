// The layout layer of the immediate-mode GUI: controls placed one after another in vertical
// and horizontal groups instead of at rectangles. A vertical group stacks downwards, a
// horizontal one rightwards, with no room between controls; Space moves the next control on
// (or back, when negative). A group is as large as what it placed: a horizontal group as wide
// as its controls and spaces and as high as its highest control, a vertical one the other way
// round. Every behaviour's pass starts with an open vertical group at the window's top-left
// as wide as the window; the inside of a scroll view is such a group of its own.
using System.Numerics;

namespace Engine;

public static class GuiLayout
{
    sealed class Group
    {
        public bool horizontal, area;
        public Vector2 origin;
        public float cursor, cross, available;

        public Vector2 size => horizontal ? new Vector2(cursor, cross) : new Vector2(cross, cursor);

        public Vector2 next => horizontal ? origin + new Vector2(cursor, 0) : origin + new Vector2(0, cursor);

        public float room => horizontal ? available - cursor : available;

        public void Advance(Vector2 size)
        {
            cursor += horizontal ? size.X : size.Y;
            cross = Math.Max(cross, horizontal ? size.Y : size.X);
        }
    }

    static readonly List<Group> s_groups = new();

    static Group Current => s_groups.Count > 0 ? s_groups[^1] : Root();

    static Group Root()
    {
        Reset();
        return s_groups[0];
    }

    internal static void Reset()
    {
        s_groups.Clear();
        s_groups.Add(new Group { area = true, available = Screen.width });
    }

    // the inside of a scroll view: a vertical group of its own at the content's top-left
    internal static void BeginArea(float width) => s_groups.Add(new Group { area = true, available = width });

    internal static Vector2 EndArea()
    {
        while (s_groups.Count > 1 && !s_groups[^1].area) s_groups.RemoveAt(s_groups.Count - 1);
        if (s_groups.Count <= 1) return Vector2.Zero;
        var area = s_groups[^1];
        s_groups.RemoveAt(s_groups.Count - 1);
        return Vector2.Max(area.size, Vector2.Zero);
    }

    public static void BeginVertical() => Begin(horizontal: false);

    public static void EndVertical() => End(horizontal: false);

    public static void BeginHorizontal() => Begin(horizontal: true);

    public static void EndHorizontal() => End(horizontal: true);

    static void Begin(bool horizontal)
    {
        var parent = Current;
        s_groups.Add(new Group { horizontal = horizontal, origin = parent.next, available = parent.room });
    }

    static void End(bool horizontal)
    {
        var group = Current;
        if (group.area || group.horizontal != horizontal)
            throw new InvalidOperationException(horizontal ? "EndHorizontal without its BeginHorizontal" : "EndVertical without its BeginVertical");
        s_groups.RemoveAt(s_groups.Count - 1);
        Current.Advance(group.size);
    }

    /// <summary>Move the next control on by <paramref name="pixels"/> in the group's direction; negative moves it back.</summary>
    public static void Space(float pixels) => Current.cursor += pixels;

    /// <summary>Take the next <paramref name="width"/> × <paramref name="height"/> of the group, for a control placed by hand.</summary>
    public static Rect GetRect(float width, float height)
    {
        var group = Current;
        var at = group.next;
        group.Advance(new Vector2(width, height));
        return new Rect(at.X, at.Y, width, height);
    }

    /// <summary>A button of the given size, next in the group; true when clicked (see <see cref="ImmediateGui.Button"/>).</summary>
    public static bool Button(string? text, float width, float height, TextStyle? style = null) =>
        ImmediateGui.Button(GetRect(width, height), text, style);

    /// <summary><paramref name="text"/> as wide as the group's room and as high as it wraps to there.</summary>
    public static void Label(string? text, TextStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        float width = Math.Max(0, Current.room);
        ImmediateGui.Label(GetRect(width, style.CalcHeight(text, width)), text, style);
    }

    /// <summary>A text area (see <see cref="ImmediateGui.TextArea"/>) as wide as the group's room and as high as its text wraps to there.</summary>
    public static void TextArea(string? text, TextStyle? style = null)
    {
        style ??= ImmediateGui.skin.textArea;
        float pad = ImmediateGui.skin.textAreaPadding;
        float width = Math.Max(0, Current.room);
        ImmediateGui.TextArea(GetRect(width, style.CalcHeight(text, Math.Max(0, width - 2 * pad)) + 2 * pad), text, style);
    }

    /// <summary>A scroll view of the given size, next in the group (see <see cref="ImmediateGui.BeginScroll"/>); its inside is laid out like a window of its own.</summary>
    public static Vector2 BeginScroll(Vector2 position, float width, float height) =>
        ImmediateGui.BeginScroll(GetRect(width, height), position);

    public static void EndScroll() => ImmediateGui.EndScroll();
}
