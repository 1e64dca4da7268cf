// The UI's event camera: turns the mouse (and touches) into events on the objects
// under them. Like drawing, hit tests see only what lies between the camera's near and
// far planes (a UI camera usually has them at -10 and 10), so an object moved far along z
// is neither drawn nor hit. Each frame the first enabled event camera hit-tests the enabled box
// colliders of the layers it listens to, front to back by widget depth, and sends the
// object hit OnHover, OnPress, OnSelect, OnClick, OnDoubleClick, OnDragStart, OnDrag,
// OnDragOver, OnDragOut, OnDragEnd, OnDrop, OnScroll and OnKey, as methods called by
// name on its script behaviours.
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Engine;

public class UICamera : ScriptBehaviour
{
    public enum ClickNotification
    {
        None,
        Always,
        BasedOnDelta,
    }

    /// <summary>The state of one pointer: the mouse or one touch.</summary>
    public class MouseOrTouch
    {
        /// <summary>Position in screen pixels, origin bottom-left.</summary>
        public Vector2 pos;
        public Vector2 lastPos;
        public Vector2 delta;
        public Vector2 totalDelta;
        public SceneObject? last;
        public SceneObject? current;
        public SceneObject? pressed;
        public SceneObject? dragged;
        public float clickTime = float.MinValue;
        public ClickNotification clickNotification = ClickNotification.Always;
        public bool touchBegan = true;
        public bool pressStarted;
        public bool dragStarted;
    }

    /// <summary>Every enabled event camera, deepest camera first.</summary>
    public static readonly List<UICamera> list = new();

    static readonly KeyCode[] s_keys =
    [
        KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Escape, KeyCode.Tab, KeyCode.Backspace, KeyCode.Delete,
        KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow,
    ];

    static readonly ConcurrentDictionary<(System.Type, string), MethodInfo?> s_methods = new();
    static readonly List<(SceneObject go, int depth)> s_hits = new();

    /// <summary>Layers whose colliders receive events (one bit per layer).</summary>
    public int eventReceiverMask = -1;
    public bool useMouse = true;
    public bool useTouch = true;
    public bool useKeyboard = true;
    public float mouseDragThreshold = 4f;
    public float mouseClickThreshold = 10f;
    public float touchDragThreshold = 40f;
    public float touchClickThreshold = 40f;

    /// <summary>The last pointer position in screen pixels (origin bottom-left).</summary>
    public static Vector2 lastTouchPosition;
    /// <summary>The world point of the last hit.</summary>
    public static Vector3 lastWorldPosition;
    public static SceneObject? hoveredObject;
    /// <summary>The pointer whose event is being sent.</summary>
    public static MouseOrTouch? currentTouch;
    public static int currentTouchID = -100;
    public static UICamera? currentCamera;
    public static bool isDragging;

    static SceneObject? s_selected;
    static readonly MouseOrTouch s_mouse = new();
    static int s_processedFrame = -1;
    static bool s_mouseSeen;
    static Runtime? s_runtime;

    [NonSerialized] Camera? mCam;

    public Camera? cachedCamera => mCam is not null && EngineObject.IsAlive(mCam) ? mCam : (mCam = GetComponent<Camera>());

    /// <summary>The object that gets key events; changing it sends OnSelect to the old and the new one.</summary>
    public static SceneObject? selectedObject
    {
        get => s_selected is not null && EngineObject.IsAlive(s_selected) ? s_selected : null;
        set
        {
            if (s_selected == value) return;
            var old = s_selected;
            s_selected = value;
            if (old is not null) Notify(old, "OnSelect", false);
            if (value is not null) Notify(value, "OnSelect", true);
        }
    }

    /// <summary>The mouse's state.</summary>
    public static MouseOrTouch mouse => s_mouse;

    protected override void Awake() => mCam = GetComponent<Camera>();

    protected override void OnEnable()
    {
        list.Add(this);
        list.Sort((a, b) => (b.cachedCamera?.depth ?? 0).CompareTo(a.cachedCamera?.depth ?? 0));
    }

    protected override void OnDisable() => list.Remove(this);

    protected override void Update()
    {
        ResetForNewRuntime();
        // One event camera handles the pointer for all of them (it hit-tests through every one).
        int frame = Time.frameCount;
        if (s_processedFrame == frame || list.Count == 0 || list[0] != this) return;
        s_processedFrame = frame;
        currentCamera = this;
        if (useMouse) ProcessMouse();
        if (useKeyboard) ProcessKeys();
        currentTouch = null;
    }

    // The pointer's state belongs to one runtime: frames and clock start again in a new one
    // (tests start many), so a click or frame number of the last one must not carry over.
    static void ResetForNewRuntime()
    {
        if (s_runtime == Runtime.Current) return;
        s_runtime = Runtime.Current;
        s_processedFrame = -1;
        s_mouseSeen = false;
        s_selected = null;
        hoveredObject = null;
        var m = s_mouse;
        m.last = m.current = m.pressed = m.dragged = null;
        m.clickTime = float.MinValue;
        m.pressStarted = m.dragStarted = false;
        m.delta = m.totalDelta = Vector2.Zero;
    }

    // -- hit testing ---------------------------------------------------------------

    /// <summary>
    /// The object under a screen point (pixels, origin bottom-left): the collider of the
    /// highest widget depth among those hit, through every event camera, that lies inside
    /// its panels' clip regions and whose widget's hit check agrees. None when nothing is hit.
    /// </summary>
    public static SceneObject? Raycast(Vector2 screenPos)
    {
        s_hits.Clear();
        Vector2 window = new(screenPos.X, UIMath.ScreenSize.Y - screenPos.Y);
        SceneObject? best = null;
        int bestDepth = int.MinValue;
        Vector3 bestWorld = default;
        foreach (var uc in list)
        {
            if (!uc.isActiveAndEnabled || uc.cachedCamera is not { } cam || !cam.isActiveAndEnabled) continue;
            int mask = cam.cullingMask & uc.eventReceiverMask;
            Vector3 world = UIMath.ScreenToWorld(cam, window);
            foreach (var box in BoxCollider.active)
            {
                if (!box.isActiveAndEnabled) continue;
                var go = box.sceneObject;
                if ((mask & (1 << go.layer)) == 0 || !box.ContainsWorldPoint(world)) continue;
                if (!UIMath.IsWithinDepth(cam, box.transform.position)) continue;
                if (!IsVisible(world, go)) continue;
                int depth = RaycastDepth(go);
                if (best is not null && depth <= bestDepth) continue;
                best = go;
                bestDepth = depth;
                bestWorld = world;
            }
            if (best is not null) break;
        }
        if (best is not null) lastWorldPosition = bestWorld;
        return best;
    }

    // Inside the clip regions of the object's panels, and accepted by its widget's hit check.
    static bool IsVisible(Vector3 world, SceneObject go)
    {
        var panel = UIMath.FindInParents<UIPanel>(go.transform);
        if (panel is not null && !panel.IsVisible(world)) return false;
        if (go.GetComponent<UIWidget>() is { hitCheck: { } check } && !PassesHitCheck(check, world)) return false;
        return true;
    }

    // A hit check that fails is logged and counts as not hit; the other objects are still tested.
    static bool PassesHitCheck(UIWidget.HitCheck check, Vector3 world)
    {
        try { return check(world); }
        catch (Exception e)
        {
            Logger.LogException(e);
            return false;
        }
    }

    /// <summary>The widget depth an object is hit-tested at: its own widget's, else the lowest of the widgets below it.</summary>
    public static int RaycastDepth(SceneObject go)
    {
        if (go.GetComponent<UIWidget>() is { } w) return w.raycastDepth;
        var widgets = go.GetComponentsInChildren<UIWidget>();
        if (widgets.Length == 0) return 0;
        int depth = int.MaxValue;
        foreach (var cw in widgets) if (cw.enabled) depth = Math.Min(depth, cw.raycastDepth);
        return depth;
    }

    // -- the pointer ---------------------------------------------------------------

    void ProcessMouse()
    {
        Vector2 pos = new(Input.mousePosition.X, Input.mousePosition.Y);
        bool pressed = Input.GetMouseButtonDown(0);
        bool released = Input.GetMouseButtonUp(0);
        var m = s_mouse;
        m.delta = s_mouseSeen ? pos - m.pos : Vector2.Zero;
        m.lastPos = m.pos;
        m.pos = pos;
        bool moved = !s_mouseSeen || m.delta != Vector2.Zero;
        s_mouseSeen = true;
        lastTouchPosition = pos;
        currentTouch = m;
        currentTouchID = -1;

        if (moved || pressed || released || m.current is null || !EngineObject.IsAlive(m.current))
            m.current = Raycast(pos);

        // Hover follows the pointer while no button is held.
        if (!Input.GetMouseButton(0) && !released && hoveredObject != m.current)
        {
            if (hoveredObject is not null && EngineObject.IsAlive(hoveredObject)) Notify(hoveredObject, "OnHover", false);
            hoveredObject = m.current;
            if (hoveredObject is not null) Notify(hoveredObject, "OnHover", true);
        }

        ProcessTouch(m, pressed, released, mouseDragThreshold, mouseClickThreshold);

        if (released && hoveredObject != m.current)
        {
            if (hoveredObject is not null && EngineObject.IsAlive(hoveredObject)) Notify(hoveredObject, "OnHover", false);
            hoveredObject = m.current;
            if (hoveredObject is not null) Notify(hoveredObject, "OnHover", true);
        }

        float scroll = Input.mouseScrollDelta.Y;
        if (scroll != 0f && hoveredObject is not null) Notify(hoveredObject, "OnScroll", scroll);
    }

    void ProcessKeys()
    {
        var sel = selectedObject;
        if (sel is null) return;
        foreach (var k in s_keys)
            if (Input.GetKeyDown(k)) Notify(sel, "OnKey", k);
    }

    static void ProcessTouch(MouseOrTouch t, bool pressed, bool released, float dragThreshold, float clickThreshold)
    {
        if (pressed)
        {
            t.pressStarted = true;
            if (t.pressed is not null) Notify(t.pressed, "OnPress", false);
            t.pressed = t.current;
            t.dragged = t.current;
            t.clickNotification = ClickNotification.BasedOnDelta;
            t.totalDelta = Vector2.Zero;
            t.dragStarted = false;
            if (t.pressed is not null) Notify(t.pressed, "OnPress", true);
            selectedObject = t.pressed;
        }
        else if (t.pressed is not null && (t.delta != Vector2.Zero || t.current != t.last))
        {
            t.totalDelta += t.delta;
            float mag = t.totalDelta.LengthSquared();
            bool justStarted = false;
            if (!t.dragStarted && t.last != t.current)
            {
                t.dragStarted = true;
                justStarted = true;
            }
            else if (!t.dragStarted && dragThreshold * dragThreshold < mag)
            {
                t.dragStarted = true;
                justStarted = true;
                t.delta = t.totalDelta;
            }
            if (t.dragStarted)
            {
                isDragging = true;
                if (justStarted)
                {
                    Notify(t.dragged, "OnDragStart", null);
                    Notify(t.current, "OnDragOver", t.dragged);
                }
                else if (t.last != t.current)
                {
                    Notify(t.last, "OnDragOut", t.dragged);
                    Notify(t.current, "OnDragOver", t.dragged);
                }
                Notify(t.dragged, "OnDrag", t.delta);
                t.last = t.current;
                isDragging = false;
                if (t.clickNotification == ClickNotification.BasedOnDelta && clickThreshold * clickThreshold < mag)
                    t.clickNotification = ClickNotification.None;
            }
        }

        if (released)
        {
            t.pressStarted = false;
            if (t.pressed is not null)
            {
                if (t.dragStarted)
                {
                    Notify(t.last, "OnDragOut", t.dragged);
                    Notify(t.dragged, "OnDragEnd", null);
                }
                Notify(t.pressed, "OnPress", false);
                if (t.pressed == t.current)
                {
                    if (t.clickNotification != ClickNotification.None)
                    {
                        float time = Time.unscaledTime;
                        Notify(t.pressed, "OnClick", null);
                        if (t.clickTime + 0.35f > time) Notify(t.pressed, "OnDoubleClick", null);
                        t.clickTime = time;
                    }
                }
                else if (t.dragStarted) Notify(t.current, "OnDrop", t.dragged);
            }
            t.dragStarted = false;
            t.pressed = null;
            t.dragged = null;
        }
        t.last = t.current;
    }

    // -- sending events --------------------------------------------------------------

    /// <summary>
    /// Call the method <paramref name="funcName"/> on every enabled script behaviour of
    /// <paramref name="go"/> that has one (without arguments, or with <paramref name="obj"/>).
    /// </summary>
    public static void Notify(SceneObject? go, string funcName, object? obj)
    {
        if (go is null || !EngineObject.IsAlive(go) || !go.activeInHierarchy) return;
        foreach (var c in go.GetComponents<ScriptBehaviour>())
        {
            if (!c.isActiveAndEnabled) continue;
            var m = s_methods.GetOrAdd((c.GetType(), funcName), k => FindMethod(k.Item1, k.Item2));
            if (m is null) continue;
            var ps = m.GetParameters();
            if (ps.Length == 1 && obj is not null && !ps[0].ParameterType.IsInstanceOfType(obj)) continue;
            try { m.Invoke(c, ps.Length == 0 ? null : [obj]); }
            catch (TargetInvocationException e) { Logger.LogException(e.InnerException ?? e); }
        }
    }

    static MethodInfo? FindMethod(System.Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(ScriptBehaviour); t = t.BaseType)
            foreach (var m in t.GetMethods(flags))
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.ContainsGenericParameters) return m;
        return null;
    }
}
