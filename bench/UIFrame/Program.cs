// A UI frame: 2,000 sliced and simple sprites from two atlases in four clipped panels
// (two with hard edges, two soft), all moving every frame, and 200 labels of 20 to 60
// characters in a TrueType font, a quarter of which change their text every frame. Timed per frame: the UI's
// layout pass (anchors, transforms, fills, batching) and its draw pass (window-pixel
// vertices and submission to the desktop backend). The anchor, in the same window:
// the same quads drawn with raylib's DrawTexturePro and the same texts with DrawTextEx,
// clipped per panel by scissor, and flushed. Also the whole frame (the engine's step, the
// backend's EndFrame and buffer swap included), anchored on a minimal program that draws the
// same number of moving textured quads in one batch through rlgl and swaps the same way.
// Then the scroll case (ScrollCase.cs): a dragged scroll view of wrapped rows against writing
// the clip offset. Needs a display: xvfb-run -a dotnet run -c Release --project bench/UIFrame
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Raylib_cs;

// The warm-up is one whole cycle of the labels' texts (TextAt repeats every 400 frames), so
// that every buffer has met the longest text and the most vertices it will hold.
const int Warmup = 400, Frames = 600;
const int Width = Bench.Width, Height = Bench.Height;

Logger.FilterLevel = LogLevel.Warning;
string data = Path.Combine(Path.GetTempPath(), $"ck-uiframe-{Guid.NewGuid():N}");
var backend = new RaylibBackend(audio: false);

// Timers around the UI's hooks: the bench's "start" hooks are added before the UI adds
// its own (when the first rectangle is enabled), its "stop" hooks after.
var layout = new Stopwatch();
var draw = new Stopwatch();
Action startLayout = () => layout.Start(), stopLayout = () => layout.Stop();
Action startDraw = () => draw.Start(), stopDraw = () => draw.Stop();
Runtime.AddPhaseHook(FramePhase.Layout, startLayout);
Runtime.AddPhaseHook(FramePhase.Draw, startDraw);
var runtime = Runtime.Start(backend, new RuntimeOptions { Width = Width, Height = Height, PersistentDataPath = data, LogToFile = false });

var scene = Bench.Build();
Runtime.AddPhaseHook(FramePhase.Layout, stopLayout);
Runtime.AddPhaseHook(FramePhase.Draw, stopDraw);

long gcBefore = 0;
var frameTimer = new Stopwatch();
for (int f = 0; f < Warmup + Frames; f++)
{
    if (f == Warmup)
    {
        layout.Reset();
        draw.Reset();
        frameTimer.Reset();
        gcBefore = GC.GetAllocatedBytesForCurrentThread();
    }
    frameTimer.Start();
    runtime.Step(1 / 60.0);
    frameTimer.Stop();
}
double frameMs = frameTimer.Elapsed.TotalMilliseconds / Frames;
long allocated = GC.GetAllocatedBytesForCurrentThread() - gcBefore;
double uiMs = (layout.Elapsed.TotalMilliseconds + draw.Elapsed.TotalMilliseconds) / Frames;
double layoutMs = layout.Elapsed.TotalMilliseconds / Frames, drawMs = draw.Elapsed.TotalMilliseconds / Frames;
int drawCalls = UIDrawCall.activeList.Count;
int vertices = UIDrawCall.activeList.Sum(dc => dc.verts.Count);

var (rawMs, rawCallsMs) = Bench.Raw(scene, Warmup, Frames);
double batchMs = Bench.OneBatch(scene, vertices / 4, Warmup, Frames);
var (scrollMs, offsetMs) = ScrollCase.Run(runtime, scene, layout, draw, Warmup, Frames);

Runtime.RemovePhaseHook(FramePhase.Layout, startLayout);
Runtime.RemovePhaseHook(FramePhase.Layout, stopLayout);
Runtime.RemovePhaseHook(FramePhase.Draw, startDraw);
Runtime.RemovePhaseHook(FramePhase.Draw, stopDraw);
runtime.Shutdown();
try { Directory.Delete(data, recursive: true); } catch (IOException) { }

Console.WriteLine($"uiframe/sprites: {scene.Sprites.Count}");
Console.WriteLine($"uiframe/labels: {scene.Labels.Count}");
Console.WriteLine($"uiframe/label-texts-changed-per-frame: {Bench.ChangedPerFrame}");
Console.WriteLine($"uiframe/vertices: {vertices}");
Console.WriteLine($"uiframe/layout: {layoutMs:F3} ms");
Console.WriteLine($"uiframe/draw: {drawMs:F3} ms");
Console.WriteLine($"uiframe/allocated-per-frame: {allocated / Frames} bytes");
Console.WriteLine($"uiframe/raw-drawtexturepro-calls: {rawCallsMs:F3} ms");
Console.WriteLine($"uiframe/raw-drawtexturepro: {rawMs:F3} ms");
Console.WriteLine($"uiframe: {uiMs:F3} ms");
Console.WriteLine($"uiframe/vs-raw: {uiMs / rawMs:F2} x");
Console.WriteLine($"uiframe/drawcalls: {drawCalls}");
Console.WriteLine($"uiframe/scroll-dragged: {scrollMs:F3} ms");
Console.WriteLine($"uiframe/scroll-offset-written: {offsetMs:F3} ms");
Console.WriteLine($"uiframe/scroll-vs-offset: {scrollMs / offsetMs:F2} x");
Console.WriteLine($"uiframe/frame: {frameMs:F3} ms (the whole step, EndFrame included)");
Console.WriteLine($"uiframe/one-batch-frame: {batchMs:F3} ms ({vertices / 4} quads in one rlgl batch, swap included)");
Console.WriteLine($"uiframe/frame-vs-batch: {frameMs / batchMs:F2} x");

sealed record Scene(List<(UISprite sprite, Vector3 home, int panel)> Sprites, UIPanel[] Panels, Engine.Texture[] Textures,
    List<(UILabel label, int panel)> Labels, Engine.Font Font);

static class Bench
{
    public const int Width = 1280, Height = 720, PerPanel = 500, LabelsPerPanel = 50, ChangedPerFrame = 50, FontSize = 18;
    const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>Texts of 20 to 60 characters, made of short words.</summary>
    public static readonly string[] Texts = MakeTexts(400);

    static string[] MakeTexts(int count)
    {
        string[] words = ["deal", "card", "table", "lobby", "chips", "bet", "fold", "raise", "win", "round", "player", "coins", "bonus", "daily", "gift", "spin"];
        var random = new System.Random(11);
        var texts = new string[count];
        for (int i = 0; i < count; i++)
        {
            int length = random.Next(20, 61);
            var sb = new System.Text.StringBuilder();
            while (sb.Length < length) sb.Append(words[random.Next(words.Length)]).Append(' ');
            texts[i] = sb.ToString(0, length).TrimEnd();
        }
        return texts;
    }

    /// <summary>The UI: a root at one unit per pixel, a camera, four clipped panels of 500 sprites each.</summary>
    public static Scene Build()
    {
        var rootGo = new SceneObject("UI Root");
        var root = rootGo.AddComponent<UIRoot>();
        root.maximumHeight = 4096;
        rootGo.AddComponent<UIPanel>();
        var camGo = new SceneObject("Camera");
        camGo.transform.SetParent(rootGo.transform, false);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 1f;
        cam.nearClipPlane = -10f;
        cam.farClipPlane = 10f;
        camGo.AddComponent<UICamera>();

        var textures = new[] { MakeTexture("atlasA", 0), MakeTexture("atlasB", 1) };
        var atlases = textures.Select((t, i) => UIAtlas.Create($"Atlas{i}", t, Records())).ToArray();

        var random = new System.Random(7);
        var sprites = new List<(UISprite, Vector3, int)>();
        var panels = new UIPanel[4];
        for (int p = 0; p < 4; p++)
        {
            var go = new SceneObject($"Panel{p}");
            go.transform.SetParent(rootGo.transform, false);
            float cx = (p % 2 == 0 ? -1 : 1) * Width / 4f, cy = (p < 2 ? 1 : -1) * Height / 4f;
            go.transform.localPosition = new Vector3(cx, cy, 0);
            var panel = go.AddComponent<UIPanel>();
            panel.depth = p + 1;
            panel.clipping = p % 2 == 0 ? UIDrawCall.Clipping.HardClip : UIDrawCall.Clipping.SoftClip;
            panel.clipSoftness = new Vector2(8, 8);
            panel.baseClipRegion = new Vector4(0, 0, Width / 2f - 40, Height / 2f - 40);
            panels[p] = panel;
            for (int i = 0; i < PerPanel; i++)
            {
                // The first half from one atlas, the second from the other: two runs per panel.
                int a = i < PerPanel / 2 ? 0 : 1;
                bool sliced = i % 2 == 0;
                var sgo = new SceneObject($"s{p}_{i}");
                sgo.transform.SetParent(go.transform, false);
                var home = new Vector3(random.Next(-300, 300), random.Next(-160, 160), 0);
                sgo.transform.localPosition = home;
                var s = sgo.AddComponent<UISprite>();
                s.atlas = atlases[a];
                s.spriteName = sliced ? "panel" : "icon";
                s.type = sliced ? UIBasicSprite.Type.Sliced : UIBasicSprite.Type.Simple;
                s.depth = i;
                s.SetDimensions(sliced ? 48 : 24, sliced ? 40 : 24);
                sprites.Add((s, home, p));
            }
        }
        var font = new Engine.Font("DejaVuSans", File.ReadAllBytes(FontPath));
        var labels = new List<(UILabel, int)>();
        for (int p = 0; p < 4; p++)
            for (int i = 0; i < LabelsPerPanel; i++)
            {
                var lgo = new SceneObject($"l{p}_{i}");
                lgo.transform.SetParent(panels[p].transform, false);
                lgo.transform.localPosition = new Vector3(random.Next(-180, 180), random.Next(-150, 150), 0);
                var l = lgo.AddComponent<UILabel>();
                l.trueTypeFont = font;
                l.fontSize = FontSize;
                l.overflowMethod = UILabel.Overflow.ClampContent;
                l.SetDimensions(240, 44);
                l.depth = PerPanel + i;
                l.text = Texts[(p * LabelsPerPanel + i) % Texts.Length];
                labels.Add((l, p));
            }
        var mover = new SceneObject("Mover").AddComponent<Mover>();
        mover.sprites = sprites;
        mover.labels = labels;
        return new Scene(sprites, panels, textures, labels, font);
    }

    static UISpriteData[] Records()
    {
        var panel = new UISpriteData("panel", 0, 0, 32, 32);
        panel.SetBorder(8, 8, 8, 8);
        return [panel, new UISpriteData("icon", 32, 0, 16, 16)];
    }

    static Engine.Texture MakeTexture(string name, int seed)
    {
        var t = new Engine.Texture(64, 64) { name = name };
        var px = new Color32[64 * 64];
        for (int i = 0; i < px.Length; i++) px[i] = new Color32((byte)(i % 64 * 4), (byte)(seed * 200), (byte)(i / 64 * 4), 255);
        t.SetPixels(px);
        return t;
    }

    /// <summary>Moves every sprite a little each frame.</summary>
    public sealed class Mover : ScriptBehaviour
    {
        public List<(UISprite sprite, Vector3 home, int panel)> sprites = new();
        public List<(UILabel label, int panel)> labels = new();
        int _frame;

        protected override void Update()
        {
            float t = Time.time;
            for (int i = 0; i < sprites.Count; i++)
            {
                var (s, home, _) = sprites[i];
                s.cachedTransform.localPosition = home + Offset(t, i);
            }
            _frame++;
            for (int k = 0; k < ChangedPerFrame; k++) labels[TextChangeAt(_frame, k)].label.text = Texts[TextAt(_frame, k)];
        }
    }

    /// <summary>The label whose text changes as the k-th of frame f: a quarter of them, in turn.</summary>
    public static int TextChangeAt(int f, int k) => (f * ChangedPerFrame + k) % (4 * LabelsPerPanel);
    public static int TextAt(int f, int k) => (f * 7 + k * 13) % Texts.Length;

    public static Vector3 Offset(float t, int i) => new(MathF.Sin(t * 2f + i) * 6f, MathF.Cos(t * 1.5f + i) * 4f, 0);

    /// <summary>
    /// The same quads through DrawTexturePro, per panel inside its scissor rectangle: ms per
    /// frame of the calls and the flush to the GPU (the UI's figure includes its submission too),
    /// and of the calls alone.
    /// </summary>
    public static unsafe (double withFlush, double callsOnly) Raw(Scene scene, int warmup, int frames)
    {
        var tex = new Texture2D[scene.Textures.Length];
        for (int i = 0; i < tex.Length; i++)
        {
            var src = scene.Textures[i];
            fixed (Color32* p = src.Pixels)
            {
                var image = new Image { Data = p, Width = src.Width, Height = src.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex[i] = Raylib.LoadTextureFromImage(image);
            }
        }
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        byte[] fontData = scene.Font.data;
        Raylib_cs.Font rlFont;
        fixed (byte* fd = fontData)
        using (var ext = ".ttf".ToUtf8Buffer())
            rlFont = Raylib.LoadFontFromMemory(ext.AsPointer(), fd, fontData.Length, FontSize, null, 0);
        var texts = new string[scene.Labels.Count];
        for (int i = 0; i < texts.Length; i++) texts[i] = scene.Labels[i].label.text;
        var timer = new Stopwatch();
        var calls = new Stopwatch();
        for (int f = 0; f < warmup + frames; f++)
        {
            if (f == warmup) { timer.Reset(); calls.Reset(); }
            float t = (f + 1) / 60f;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            timer.Start();
            calls.Start();
            int current = -1;
            for (int i = 0; i < scene.Sprites.Count; i++)
            {
                var (s, home, panel) = scene.Sprites[i];
                if (panel != current)
                {
                    if (current >= 0) Raylib.EndScissorMode();
                    current = panel;
                    Vector3 pc = scene.Panels[panel].cachedTransform.localPosition;
                    Vector4 cr = scene.Panels[panel].baseClipRegion;
                    Raylib.BeginScissorMode((int)(Width / 2f + pc.X - cr.Z / 2), (int)(Height / 2f - pc.Y - cr.W / 2), (int)cr.Z, (int)cr.W);
                }
                Vector3 pos = scene.Panels[panel].cachedTransform.localPosition + home + Offset(t, i);
                var sd = s.GetAtlasSprite()!;
                int atlas = s.atlas == scene.Sprites[0].sprite.atlas ? 0 : 1;
                float x0 = Width / 2f + pos.X - s.width / 2f, y0 = Height / 2f - pos.Y - s.height / 2f;
                if (s.type == UIBasicSprite.Type.Simple)
                    Raylib.DrawTexturePro(tex[atlas], new Rectangle(sd.x, sd.y, sd.width, sd.height), new Rectangle(x0, y0, s.width, s.height), Vector2.Zero, 0, white);
                else
                    DrawSliced(tex[atlas], sd, x0, y0, s.width, s.height, white);
            }
            if (current >= 0) Raylib.EndScissorMode();
            // The labels: a quarter take a new text, then all are drawn inside their panel's scissor.
            for (int k = 0; k < ChangedPerFrame; k++) texts[TextChangeAt(f + 1, k)] = Texts[TextAt(f + 1, k)];
            current = -1;
            for (int i = 0; i < scene.Labels.Count; i++)
            {
                var (l, panel) = scene.Labels[i];
                if (panel != current)
                {
                    if (current >= 0) Raylib.EndScissorMode();
                    current = panel;
                    Vector3 pc = scene.Panels[panel].cachedTransform.localPosition;
                    Vector4 cr = scene.Panels[panel].baseClipRegion;
                    Raylib.BeginScissorMode((int)(Width / 2f + pc.X - cr.Z / 2), (int)(Height / 2f - pc.Y - cr.W / 2), (int)cr.Z, (int)cr.W);
                }
                Vector3 pos = scene.Panels[panel].cachedTransform.localPosition + l.cachedTransform.localPosition;
                Raylib.DrawTextEx(rlFont, texts[i], new Vector2(Width / 2f + pos.X - l.width / 2f, Height / 2f - pos.Y - l.height / 2f), FontSize, 0, white);
            }
            if (current >= 0) Raylib.EndScissorMode();
            calls.Stop();
            Rlgl.DrawRenderBatchActive();
            timer.Stop();
            Raylib.EndDrawing();
        }
        foreach (var t in tex) Raylib.UnloadTexture(t);
        Raylib.UnloadFont(rlFont);
        return (timer.Elapsed.TotalMilliseconds / frames, calls.Elapsed.TotalMilliseconds / frames);
    }

    /// <summary>
    /// ms per frame of a minimal program: the same number of quads, each 24 pixels square and
    /// moving as the sprites do, from one atlas texture in one rlgl batch, then the frame ends
    /// and the buffers swap as the backend's do.
    /// </summary>
    public static unsafe double OneBatch(Scene scene, int quads, int warmup, int frames)
    {
        var src = scene.Textures[0];
        Texture2D tex;
        fixed (Color32* p = src.Pixels)
            tex = Raylib.LoadTextureFromImage(new Image { Data = p, Width = src.Width, Height = src.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        var random = new System.Random(3);
        var home = new Vector2[quads];
        for (int i = 0; i < quads; i++) home[i] = new Vector2(random.Next(20, Width - 44), random.Next(20, Height - 44));
        var timer = new Stopwatch();
        for (int f = 0; f < warmup + frames; f++)
        {
            if (f == warmup) timer.Reset();
            timer.Start();
            float t = (f + 1) / 60f;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            for (int i = 0; i < quads; i++)
            {
                Vector3 o = Offset(t, i);
                float x = home[i].X + o.X, y = home[i].Y - o.Y;
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(x, y);
                Rlgl.TexCoord2f(0, 0.5f); Rlgl.Vertex2f(x, y + 24);
                Rlgl.TexCoord2f(0.5f, 0.5f); Rlgl.Vertex2f(x + 24, y + 24);
                Rlgl.TexCoord2f(0.5f, 0); Rlgl.Vertex2f(x + 24, y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndDrawing();
            timer.Stop();
        }
        Raylib.UnloadTexture(tex);
        return timer.Elapsed.TotalMilliseconds / frames;
    }

    // Nine DrawTexturePro calls: corners at their size, sides and centre stretched.
    static void DrawSliced(Texture2D tex, UISpriteData sd, float x, float y, float w, float h, Raylib_cs.Color tint)
    {
        Span<float> sx = [sd.x, sd.x + sd.borderLeft, sd.x + sd.width - sd.borderRight, sd.x + sd.width];
        Span<float> sy = [sd.y, sd.y + sd.borderTop, sd.y + sd.height - sd.borderBottom, sd.y + sd.height];
        Span<float> dx = [x, x + sd.borderLeft, x + w - sd.borderRight, x + w];
        Span<float> dy = [y, y + sd.borderTop, y + h - sd.borderBottom, y + h];
        for (int cx = 0; cx < 3; cx++)
            for (int cy = 0; cy < 3; cy++)
                Raylib.DrawTexturePro(tex,
                    new Rectangle(sx[cx], sy[cy], sx[cx + 1] - sx[cx], sy[cy + 1] - sy[cy]),
                    new Rectangle(dx[cx], dy[cy], dx[cx + 1] - dx[cx], dy[cy + 1] - dy[cy]),
                    Vector2.Zero, 0, tint);
    }
}
