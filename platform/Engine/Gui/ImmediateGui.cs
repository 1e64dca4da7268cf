// Controls of the GUI passes, called from OnImmediatePass: each call handles the current
// event (a button takes the pointer events that belong to it) or, in the repaint pass,
// queues its quads. Rectangles are window pixels, origin top-left, y down. The repaint's
// quads are sent to the backend in batches that share a texture and a clip rectangle.
using System.Numerics;
using System.Text;
using Engine.Backend;

namespace Engine;

public static class ImmediateGui
{
    static readonly TextStyle s_buttonStyle = new() { size = 16, background = new Color(0.28f, 0.30f, 0.36f) };
    static readonly Color s_buttonHeld = new(0.42f, 0.45f, 0.54f);

    // where the left button went down, while it is held
    static Vector2 s_pressAt;
    static bool s_pressing;
    static GuiEventType s_eventType;

    // the repaint's quads waiting for the backend
    static bool s_repainting;
    static readonly List<Vector2> s_positions = new(), s_uvs = new();
    static readonly List<Color32> s_colors = new();
    static readonly List<int> s_indices = new();
    static Texture? s_texture;
    static RectInt? s_scissor;
    static IBackend? s_backend;

    /// <summary>Fill <paramref name="rect"/> with <paramref name="color"/>.</summary>
    public static void Box(Rect rect, Color color)
    {
        if (!s_repainting || color.a <= 0) return;
        Quad(rect, default, default, color, null, null);
    }

    /// <summary>Write <paramref name="text"/> from the top-left of <paramref name="rect"/>, clipped to it, over the style's background.</summary>
    public static void Label(Rect rect, string? text, TextStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        if (!s_repainting) return;
        Box(rect, style.background);
        Text(rect, text, style, centred: false);
    }

    /// <summary>
    /// A button: true in the pass of the release that ends a press begun inside <paramref name="rect"/>,
    /// when the pointer is still inside. It takes the press, drags and release that belong to it.
    /// </summary>
    public static bool Button(Rect rect, string? text, TextStyle? style = null)
    {
        if (GuiEvent.Current is not { } e) return false;
        style ??= s_buttonStyle;
        bool mine = s_pressing && rect.Contains(s_pressAt);
        switch (e.type)
        {
            case GuiEventType.Press when rect.Contains(e.position):
            case GuiEventType.Drag when mine:
                e.Consume();
                return false;
            case GuiEventType.Release when mine:
                e.Consume();
                return rect.Contains(e.position);
            case GuiEventType.Repaint:
                Box(rect, mine && rect.Contains(e.position) ? s_buttonHeld : style.background);
                Text(rect, text, style, centred: true);
                return false;
            default:
                return false;
        }
    }

    static void Text(Rect rect, string? text, TextStyle style, bool centred)
    {
        if (string.IsNullOrEmpty(text) || style.Glyphs() is not { } glyphs) return;
        var lines = style.Layout(glyphs, text, rect.width);
        float lineHeight = glyphs.lineMetrics.lineHeight;
        float y = centred ? rect.y + (rect.height - lines.Count * lineHeight) / 2 : rect.y;
        var clip = new RectInt((int)MathF.Floor(rect.x), (int)MathF.Floor(rect.y), (int)MathF.Ceiling(rect.width), (int)MathF.Ceiling(rect.height));
        foreach (var line in lines)
        {
            float x = centred ? rect.x + (rect.width - line.width) / 2 : rect.x;
            for (int i = line.start; i < line.start + line.length;)
            {
                Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int units);
                i += units;
                if (glyphs.GetGlyph(rune.Value) is not { } g) continue;
                if (!g.empty)
                {
                    var quad = Rect.MinMaxRect(x + g.v0.X, y + g.v0.Y, x + g.v1.X, y + g.v1.Y);
                    // the glyph cache counts v up from the texture's bottom; batches count rows down
                    Quad(quad, new Vector2(g.u0.X, 1f - g.u0.Y), new Vector2(g.u1.X, 1f - g.u1.Y), style.color, glyphs.texture, clip);
                }
                x += g.advance;
            }
            y += lineHeight;
        }
    }

    static void Quad(Rect r, Vector2 uv0, Vector2 uv1, Color color, Texture? texture, RectInt? scissor)
    {
        if (r.width <= 0 || r.height <= 0) return;
        if (s_positions.Count > 0 && (texture != s_texture || scissor != s_scissor)) Flush();
        s_texture = texture;
        s_scissor = scissor;
        int n = s_positions.Count;
        s_positions.Add(new Vector2(r.xMin, r.yMin));
        s_positions.Add(new Vector2(r.xMax, r.yMin));
        s_positions.Add(new Vector2(r.xMax, r.yMax));
        s_positions.Add(new Vector2(r.xMin, r.yMax));
        s_uvs.Add(uv0);
        s_uvs.Add(new Vector2(uv1.X, uv0.Y));
        s_uvs.Add(uv1);
        s_uvs.Add(new Vector2(uv0.X, uv1.Y));
        Color32 c = color;
        for (int k = 0; k < 4; k++) s_colors.Add(c);
        s_indices.AddRange([n, n + 1, n + 2, n, n + 2, n + 3]);
    }

    static void Flush()
    {
        if (s_positions.Count == 0 || s_backend is null) return;
        s_backend.Draw(new DrawBatch
        {
            Positions = s_positions.ToArray(),
            UVs = s_uvs.ToArray(),
            Colors = s_colors.ToArray(),
            Indices = s_indices.ToArray(),
            Texture = s_texture,
            Scissor = s_scissor,
            Tag = "ImmediateGui",
        });
        ClearQuads();
    }

    static void ClearQuads()
    {
        s_positions.Clear();
        s_uvs.Clear();
        s_colors.Clear();
        s_indices.Clear();
    }

    // -- what the GUI passes call ------------------------------------------------------------

    internal static void BeginEvent(GuiEvent e)
    {
        s_eventType = e.type;
        if (e.type == GuiEventType.Press)
        {
            s_pressAt = e.position;
            s_pressing = true;
        }
    }

    internal static void EndEvent()
    {
        if (s_eventType == GuiEventType.Release) s_pressing = false;
    }

    internal static void BeginRepaint(IBackend backend)
    {
        s_repainting = true;
        s_backend = backend;
    }

    internal static void EndRepaint()
    {
        try { Flush(); }
        finally
        {
            s_repainting = false;
            s_backend = null;
            ClearQuads();
        }
    }

    internal static void Reset()
    {
        s_pressing = false;
        s_repainting = false;
        s_backend = null;
        ClearQuads();
    }
}
