// The scroll case: eight rows (a sliced sprite and a label each) in a clipped panel of
// 600 x 300, moved 4 pixels a frame, back and forth over two rows. Once through a
// scroll view dragged by a touch every frame, its rows re-used by a wrap list as the
// clip moves; once (the anchor) by writing the panel's clip offset directly. Timed per
// frame (the median frame): the mover's own call, the UI's layout pass and its draw pass.
using System.Diagnostics;
using System.Numerics;
using Engine;

static class ScrollCase
{
    const int Rows = 8, RowSpacing = 50, Step = 4, FramesPerSweep = 25, Rounds = 3;

    /// <summary>Milliseconds per frame of the dragged scroll view and of the clip-offset anchor.</summary>
    public static (double scroll, double offset) Run(Runtime runtime, Scene scene, Stopwatch layout, Stopwatch draw, int warmup, int frames)
    {
        // The main case's panels and mover are put away; the root and its camera stay.
        foreach (var p in scene.Panels) p.sceneObject.SetActive(false);
        SceneObject.Find("Mover")?.SetActive(false);
        var root = scene.Panels[0].cachedTransform.parent!;
        var atlas = scene.Sprites[0].sprite.atlas!;

        var scrollPanel = Panel("Scroll", root);
        var view = scrollPanel.sceneObject.AddComponent<UIScrollView>();
        view.movement = UIScrollView.Movement.Vertical;
        view.dragEffect = UIScrollView.DragEffect.None;
        view.restrictWithinPanel = false;
        var listGo = new SceneObject("List");
        listGo.transform.SetParent(scrollPanel.cachedTransform, false);
        listGo.transform.localPosition = new Vector3(0, 125, 0);
        AddRows(listGo.transform, atlas, scene.Font);
        var wrap = listGo.AddComponent<UIWrapList>();
        wrap.itemSize = RowSpacing;
        wrap.onInitializeItem = (_, _, _) => { };
        var dragger = scrollPanel.sceneObject.AddComponent<Dragger>();
        dragger.view = view;

        var offsetPanel = Panel("Offset", root);
        var rowsGo = new SceneObject("Rows");
        rowsGo.transform.SetParent(offsetPanel.cachedTransform, false);
        rowsGo.transform.localPosition = new Vector3(0, 125, 0);
        AddRows(rowsGo.transform, atlas, scene.Font);
        var writer = offsetPanel.sceneObject.AddComponent<OffsetWriter>();

        double scrollMs = 0, offsetMs = 0;
        for (int round = 0; round < Rounds; round++)
        {
            scrollMs += Measure(runtime, scrollPanel.sceneObject, offsetPanel.sceneObject, dragger.timer, layout, draw, warmup, frames);
            offsetMs += Measure(runtime, offsetPanel.sceneObject, scrollPanel.sceneObject, writer.timer, layout, draw, warmup, frames);
        }
        return (scrollMs / Rounds, offsetMs / Rounds);
    }

    // The median frame: one preemption by another process on a shared machine moves a mean, not a median.
    static double Measure(Runtime runtime, SceneObject on, SceneObject off, Stopwatch mover, Stopwatch layout, Stopwatch draw, int warmup, int frames)
    {
        off.SetActive(false);
        on.SetActive(true);
        var times = new double[frames];
        for (int f = 0; f < warmup + frames; f++)
        {
            mover.Reset();
            layout.Reset();
            draw.Reset();
            runtime.Step(1 / 60.0);
            if (f >= warmup) times[f - warmup] = (mover.Elapsed + layout.Elapsed + draw.Elapsed).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[frames / 2];
    }

    static UIPanel Panel(string name, Transform root)
    {
        var go = new SceneObject(name);
        go.SetActive(false);
        go.transform.SetParent(root, false);
        var panel = go.AddComponent<UIPanel>();
        panel.depth = 10;
        panel.clipping = UIDrawCall.Clipping.HardClip;
        panel.baseClipRegion = new Vector4(0, 0, 600, 300);
        return panel;
    }

    static void AddRows(Transform parent, UIAtlas atlas, Engine.Font font)
    {
        for (int i = 0; i < Rows; i++)
        {
            var row = new SceneObject($"row{i}");
            row.transform.SetParent(parent, false);
            row.transform.localPosition = new Vector3(0, -RowSpacing * i, 0);
            var s = row.AddComponent<UISprite>();
            s.atlas = atlas;
            s.spriteName = "panel";
            s.type = UIBasicSprite.Type.Sliced;
            s.depth = 1;
            s.SetDimensions(560, 44);
            var labelGo = new SceneObject("label");
            labelGo.transform.SetParent(row.transform, false);
            var l = labelGo.AddComponent<UILabel>();
            l.trueTypeFont = font;
            l.fontSize = Bench.FontSize;
            l.depth = 2;
            l.SetDimensions(500, 30);
            l.text = Bench.Texts[i];
        }
    }

    // Back and forth: FramesPerSweep frames one way, as many the other.
    static float Direction(int frame) => frame / FramesPerSweep % 2 == 0 ? 1f : -1f;

    /// <summary>Holds the view with a touch of its own and drags it every frame.</summary>
    sealed class Dragger : ScriptBehaviour
    {
        public UIScrollView? view;
        public readonly Stopwatch timer = new();
        readonly UICamera.MouseOrTouch _touch = new();
        int _frame;

        protected override void OnEnable()
        {
            _touch.pos = new Vector2(Bench.Width / 2f, Bench.Height / 2f);
            _touch.totalDelta = Vector2.Zero;
            var saved = Hold();
            view!.Press(true);
            Release(saved);
        }

        protected override void OnDisable()
        {
            var saved = Hold();
            view!.Press(false);
            Release(saved);
        }

        protected override void Update()
        {
            Vector2 d = new(0, Step * Direction(_frame++));
            _touch.pos += d;
            _touch.totalDelta += d;
            timer.Start();
            var saved = Hold();
            view!.Drag();
            Release(saved);
            timer.Stop();
        }

        // The view reads the event camera's current touch: this one, for the call.
        (UICamera.MouseOrTouch?, UICamera?) Hold()
        {
            var saved = (UICamera.currentTouch, UICamera.currentCamera);
            UICamera.currentTouch = _touch;
            UICamera.currentCamera = UICamera.list.Count > 0 ? UICamera.list[0] : null;
            return saved;
        }

        static void Release((UICamera.MouseOrTouch?, UICamera?) saved) => (UICamera.currentTouch, UICamera.currentCamera) = saved;
    }

    /// <summary>Moves the same content by writing the panel's clip offset.</summary>
    sealed class OffsetWriter : ScriptBehaviour
    {
        public readonly Stopwatch timer = new();
        UIPanel? _panel;
        int _frame;

        protected override void Awake() => _panel = GetComponent<UIPanel>();

        protected override void Update()
        {
            timer.Start();
            _panel!.clipOffset -= new Vector2(0, Step * Direction(_frame++));
            timer.Stop();
        }
    }
}
