// Controls of the GUI passes, called from OnImmediatePass: each call handles the current
// event (a button takes the pointer events that belong to it) or, in the repaint pass,
// queues its quads. Rectangles are window pixels, origin top-left, y down. The repaint's
// quads are sent to the backend in batches that share a texture and a clip rectangle.
// Inside a scroll view rectangles are the content's own, moved by the scroll position and
// clipped to the view.
using System.Numerics;
using System.Text;
using Engine.Backend;

namespace Engine;

public static partial class ImmediateGui
{
    static GuiSkin s_skin = new();

    /// <summary>The look of the controls; changes hold until changed again.</summary>
    public static GuiSkin skin
    {
        get => s_skin;
        set => s_skin = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Tints the backgrounds of boxes, labels, buttons and text areas; white (no tint) at the start of every behaviour's pass.</summary>
    public static Color backgroundColor { get; set; } = Color.white;

    // where rectangles of the scroll view being drawn land, and what of them shows
    static Vector2 s_offset;
    static Rect? s_clip;

    // where the left button went down, while it is held
    static Vector2 s_pressAt;
    static bool s_pressing;
    static GuiEventType s_eventType;

    // the repaint's quads waiting for the backend, in buffers kept from pass to pass (the
    // backend copies what it is given): s_quads of them are filled
    static bool s_repainting;
    static Vector2[] s_positions = new Vector2[256], s_uvs = new Vector2[256];
    static Color32[] s_colors = new Color32[256];
    static int[] s_indices = new int[384];
    static int s_quads;
    static Texture? s_texture;
    static RectInt? s_scissor;
    static IBackend? s_backend;

    /// <summary>Fill <paramref name="rect"/> with <paramref name="color"/>.</summary>
    public static void Box(Rect rect, Color color)
    {
        Extend(rect);
        Fill(Place(rect), color * backgroundColor, null);
    }

    // A filled screen rectangle, cut to the scroll view's visible part here rather than by a
    // scissor (its texture coordinates cut with it), so fills join the batch before them.
    static void Fill(Rect screen, Color color, Texture? texture)
    {
        if (!s_repainting || color.a <= 0) return;
        var shown = Shown(screen);
        if (shown.width <= 0 || shown.height <= 0) return;
        var uv0 = new Vector2((shown.xMin - screen.xMin) / screen.width, (shown.yMin - screen.yMin) / screen.height);
        var uv1 = new Vector2((shown.xMax - screen.xMin) / screen.width, (shown.yMax - screen.yMin) / screen.height);
        Quad(shown, uv0, uv1, color, texture, null);
    }

    /// <summary>Write <paramref name="text"/> from the top-left of <paramref name="rect"/>, clipped to it, over the style's background.</summary>
    public static void Label(Rect rect, string? text, TextStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        Extend(rect);
        if (!s_repainting) return;
        var screen = Place(rect);
        Fill(screen, style.background * backgroundColor, style.backgroundTexture);
        Text(screen, text, style, centred: false);
    }

    /// <summary>Text in a framed box (the skin's text area style unless given): <paramref name="text"/>
    /// wrapped inside the padding. It shows the text; nothing here edits it.</summary>
    public static void TextArea(Rect rect, string? text, TextStyle? style = null)
    {
        style ??= s_skin.textArea;
        Extend(rect);
        if (!s_repainting) return;
        var screen = Place(rect);
        Fill(screen, style.background * backgroundColor, style.backgroundTexture);
        float pad = s_skin.textAreaPadding;
        Text(new Rect(screen.x + pad, screen.y + pad, Math.Max(0, screen.width - 2 * pad), Math.Max(0, screen.height - 2 * pad)), text, style, centred: false);
    }

    /// <summary>
    /// A button: true in the pass of the release that ends a press begun inside <paramref name="rect"/>,
    /// when the pointer is still inside. It takes the press, drags and release that belong to it.
    /// </summary>
    public static bool Button(Rect rect, string? text, TextStyle? style = null)
    {
        if (GuiEvent.Current is not { } e) return false;
        style ??= s_skin.button;
        Extend(rect);
        var screen = Place(rect);
        bool mine = s_pressing && Hits(screen, s_pressAt);
        switch (e.type)
        {
            case GuiEventType.Press when Hits(screen, e.position):
            case GuiEventType.Drag when mine:
                e.Consume();
                return false;
            case GuiEventType.Release when mine:
                e.Consume();
                return Hits(screen, e.position);
            case GuiEventType.Repaint:
                Fill(screen, (mine && Hits(screen, e.position) ? s_skin.buttonHeld : style.background) * backgroundColor, style.backgroundTexture);
                Text(screen, text, style, centred: true);
                return false;
            default:
                return false;
        }
    }

    // where a rectangle of the current coordinates lands on the screen
    static Rect Place(Rect rect) => new(rect.x + s_offset.X, rect.y + s_offset.Y, rect.width, rect.height);

    // a screen point inside a screen rectangle and inside the scroll view's visible part
    static bool Hits(Rect screen, Vector2 point) => screen.Contains(point) && (s_clip is not { } clip || clip.Contains(point));

    // the part of a screen rectangle inside the scroll view's visible part
    static Rect Shown(Rect screen) => s_clip is { } view
        ? Rect.MinMaxRect(Math.Max(screen.xMin, view.xMin), Math.Max(screen.yMin, view.yMin), Math.Min(screen.xMax, view.xMax), Math.Min(screen.yMax, view.yMax))
        : screen;

    // the scissor of a screen rectangle: its shown part; none when nothing shows
    static RectInt? Clip(Rect screen)
    {
        screen = Shown(screen);
        if (screen.width <= 0 || screen.height <= 0) return null;
        int x0 = (int)MathF.Floor(screen.xMin), y0 = (int)MathF.Floor(screen.yMin);
        return new RectInt(x0, y0, (int)MathF.Ceiling(screen.xMax) - x0, (int)MathF.Ceiling(screen.yMax) - y0);
    }

    static void Text(Rect rect, string? text, TextStyle style, bool centred)
    {
        if (string.IsNullOrEmpty(text) || style.Glyphs() is not { } glyphs) return;
        if (Clip(rect) is not { } clip) return;
        var lines = style.Layout(glyphs, text, rect.width);
        float lineHeight = glyphs.lineMetrics.lineHeight;
        float y = centred ? rect.y + (rect.height - lines.Count * lineHeight) / 2 : rect.y;
        // only the lines inside the clip are drawn: a long text in a scroll view costs its visible part
        int first = lineHeight > 0 ? Math.Max(0, (int)MathF.Floor((clip.Y - y) / lineHeight)) : 0;
        Color32 colour = style.color;
        y += first * lineHeight;
        for (int n = first; n < lines.Count && y < clip.Y + clip.Height; n++)
        {
            var line = lines[n];
            float x = centred ? rect.x + (rect.width - line.width) / 2 : rect.x;
            for (int i = line.start; i < line.start + line.length;)
            {
                int ch = text[i], units = 1;
                if (char.IsSurrogate(text[i]))
                {
                    Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out units);
                    ch = rune.Value;
                }
                i += units;
                if (glyphs.GetGlyph(ch) is not { } g) continue;
                if (!g.empty)
                {
                    var quad = Rect.MinMaxRect(x + g.v0.X, y + g.v0.Y, x + g.v1.X, y + g.v1.Y);
                    // the glyph cache counts v up from the texture's bottom; batches count rows down
                    Quad(quad, new Vector2(g.u0.X, 1f - g.u0.Y), new Vector2(g.u1.X, 1f - g.u1.Y), colour, glyphs.texture, clip);
                }
                x += g.advance;
            }
            y += lineHeight;
        }
    }

    static void Quad(Rect r, Vector2 uv0, Vector2 uv1, Color color, Texture? texture, RectInt? scissor) =>
        Quad(r, uv0, uv1, (Color32)color, texture, scissor);

    static void Quad(Rect r, Vector2 uv0, Vector2 uv1, Color32 c, Texture? texture, RectInt? scissor)
    {
        if (r.width <= 0 || r.height <= 0) return;
        if (s_quads > 0 && (texture != s_texture || scissor != s_scissor)) Flush();
        s_texture = texture;
        s_scissor = scissor;
        int n = 4 * s_quads;
        if (n + 4 > s_positions.Length)
        {
            Array.Resize(ref s_positions, 2 * s_positions.Length);
            Array.Resize(ref s_uvs, 2 * s_uvs.Length);
            Array.Resize(ref s_colors, 2 * s_colors.Length);
            Array.Resize(ref s_indices, 2 * s_indices.Length);
        }
        s_positions[n] = new Vector2(r.xMin, r.yMin);
        s_positions[n + 1] = new Vector2(r.xMax, r.yMin);
        s_positions[n + 2] = new Vector2(r.xMax, r.yMax);
        s_positions[n + 3] = new Vector2(r.xMin, r.yMax);
        s_uvs[n] = uv0;
        s_uvs[n + 1] = new Vector2(uv1.X, uv0.Y);
        s_uvs[n + 2] = uv1;
        s_uvs[n + 3] = new Vector2(uv0.X, uv1.Y);
        s_colors[n] = s_colors[n + 1] = s_colors[n + 2] = s_colors[n + 3] = c;
        int i = 6 * s_quads;
        s_indices[i] = n;
        s_indices[i + 1] = n + 1;
        s_indices[i + 2] = n + 2;
        s_indices[i + 3] = n;
        s_indices[i + 4] = n + 2;
        s_indices[i + 5] = n + 3;
        s_quads++;
    }

    static void Flush()
    {
        if (s_quads == 0 || s_backend is null) return;
        int vertices = 4 * s_quads;
        s_backend.Draw(new DrawBatch
        {
            Positions = s_positions.AsMemory(0, vertices),
            UVs = s_uvs.AsMemory(0, vertices),
            Colors = s_colors.AsMemory(0, vertices),
            Indices = s_indices.AsMemory(0, 6 * s_quads),
            Texture = s_texture,
            Scissor = s_scissor,
            Tag = "ImmediateGui",
        });
        ClearQuads();
    }

    static void ClearQuads() => s_quads = 0;

    // -- what the GUI passes call ------------------------------------------------------------

    internal static void BeginEvent(GuiEvent e)
    {
        s_eventType = e.type;
        s_scrollOrdinal = 0;
        if (e.type == GuiEventType.Press)
        {
            s_pressAt = e.position;
            s_pressing = true;
        }
    }

    // every behaviour's pass starts untinted, outside any scroll view
    internal static void BeginBehaviour()
    {
        backgroundColor = Color.white;
        s_offset = Vector2.Zero;
        s_clip = null;
        s_scrolls.Clear();
        GuiLayout.Reset();
    }

    internal static void EndBehaviour()
    {
        if (s_scrolls.Count > 0)
        {
            s_scrolls.Clear();
            s_offset = Vector2.Zero;
            s_clip = null;
            Logger.LogWarning("ImmediateGui: a scroll view was begun and not ended in this pass");
        }
    }

    internal static void EndEvent()
    {
        if (s_eventType == GuiEventType.Release)
        {
            s_pressing = false;
            s_thumbDrag = -1;
        }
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
        s_thumbDrag = -1;
        s_contentSizes.Clear();
        s_returned.Clear();
        s_repainting = false;
        s_backend = null;
        ClearQuads();
    }
}
