// Keyboard, mouse and touch state of the current frame, read from the backend once per
// frame. Screen points have their origin at the bottom left, y up, in pixels; the
// mouse (left button) is touch 0. While an owner captures the input (a modal overlay),
// everything but the GUI passes sees no keys and a pointer that stands still.
using System.Numerics;

namespace Engine;

public static partial class Input
{
    static readonly HashSet<KeyCode> s_held = new(), s_down = new(), s_up = new();
    static int s_buttons, s_buttonsDown, s_buttonsUp;
    static Vector2 s_mouse, s_mouseDelta, s_scroll;
    static bool s_hasFrame;
    static string s_typed = "";
    static Touch s_touch;
    static bool s_touchActive;
    static Vector2 s_windowMouse;
    static readonly List<object> s_captors = new();
    static Vector2 s_capturedMouse;

    internal static void Reset()
    {
        s_held.Clear(); s_down.Clear(); s_up.Clear();
        s_buttons = s_buttonsDown = s_buttonsUp = 0;
        s_mouse = s_mouseDelta = s_scroll = default;
        s_hasFrame = false;
        s_typed = "";
        s_touch = default;
        s_touchActive = false;
        ResetAxes();
        ResetDevices();
        s_windowMouse = s_capturedMouse = default;
        s_captors.Clear();
        InGuiPass = false;
    }

    /// <summary>Take in what the backend saw since the last frame.</summary>
    internal static void BeginFrame(Backend.InputFrame frame, int screenHeight)
    {
        s_down.Clear();
        s_up.Clear();
        foreach (var k in frame.KeysHeld) if (!s_held.Contains(k)) s_down.Add(k);
        foreach (var k in s_held) if (!frame.KeysHeld.Contains(k)) s_up.Add(k);
        s_held.Clear();
        s_held.UnionWith(frame.KeysHeld);

        int buttons = frame.MouseButtons;
        s_buttonsDown = buttons & ~s_buttons;
        s_buttonsUp = s_buttons & ~buttons;
        s_buttons = buttons;

        s_windowMouse = frame.MousePosition;
        var mouse = new Vector2(frame.MousePosition.X, screenHeight - frame.MousePosition.Y);
        s_mouseDelta = s_hasFrame ? mouse - s_mouse : Vector2.Zero;
        s_mouse = mouse;
        s_hasFrame = true;
        s_scroll = new Vector2(0, frame.MouseWheel);
        s_typed = frame.TypedText.ToString();
        UpdateTouch();
        UpdateAxes();
    }

    static void UpdateTouch()
    {
        bool down = (s_buttonsDown & 1) != 0, held = (s_buttons & 1) != 0, up = (s_buttonsUp & 1) != 0;
        s_touchActive = down || held || up;
        if (!s_touchActive) return;
        TouchPhase phase = down ? TouchPhase.Began : up ? TouchPhase.Ended : s_mouseDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        s_touch = new Touch
        {
            fingerId = 0,
            position = s_mouse,
            rawPosition = s_mouse,
            deltaPosition = down ? Vector2.Zero : s_mouseDelta,
            deltaTime = Time.unscaledDeltaTime,
            tapCount = 1,
            phase = phase,
        };
    }

    // -- keys ------------------------------------------------------------------------------------

    public static bool GetKey(KeyCode key) => !Blind && (IsMouseKey(key, out int b) ? (s_buttons & 1 << b) != 0 : s_held.Contains(key));
    public static bool GetKeyDown(KeyCode key) => !Blind && (IsMouseKey(key, out int b) ? (s_buttonsDown & 1 << b) != 0 : s_down.Contains(key));
    public static bool GetKeyUp(KeyCode key) => !Blind && (IsMouseKey(key, out int b) ? (s_buttonsUp & 1 << b) != 0 : s_up.Contains(key));

    /// <summary>By key name ("a", "space", "left shift"); an unknown name throws.</summary>
    public static bool GetKey(string name) => GetKey(KeyNames.Parse(name));
    public static bool GetKeyDown(string name) => GetKeyDown(KeyNames.Parse(name));
    public static bool GetKeyUp(string name) => GetKeyUp(KeyNames.Parse(name));

    static bool IsMouseKey(KeyCode key, out int button)
    {
        button = key - KeyCode.Mouse0;
        return key >= KeyCode.Mouse0 && key <= KeyCode.Mouse6;
    }

    /// <summary>Any key or mouse button held.</summary>
    public static bool anyKey => !Blind && (s_held.Count > 0 || s_buttons != 0);

    /// <summary>Any key or mouse button went down this frame.</summary>
    public static bool anyKeyDown => !Blind && (s_down.Count > 0 || s_buttonsDown != 0);

    /// <summary>Text typed since the last frame.</summary>
    public static string inputString => Blind ? "" : s_typed;

    // -- mouse ------------------------------------------------------------------------------------

    /// <summary>The mouse in screen points (z is 0).</summary>
    public static Vector3 mousePosition => new(Blind ? s_capturedMouse : s_mouse, 0);

    /// <summary>Wheel movement this frame; y positive away from the user.</summary>
    public static Vector2 mouseScrollDelta => Blind ? Vector2.Zero : s_scroll;

    public static bool mousePresent => true;

    /// <summary>Button 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => !Blind && (uint)button < 7 && (s_buttons & 1 << button) != 0;
    public static bool GetMouseButtonDown(int button) => !Blind && (uint)button < 7 && (s_buttonsDown & 1 << button) != 0;
    public static bool GetMouseButtonUp(int button) => !Blind && (uint)button < 7 && (s_buttonsUp & 1 << button) != 0;

    // -- touches ----------------------------------------------------------------------------------

    /// <summary>1 while the left button is held, and in the frames it went down or up.</summary>
    public static int touchCount => s_touchActive && !Blind ? 1 : 0;

    public static Touch[] touches => touchCount == 1 ? [s_touch] : [];

    public static bool touchSupported => false;

    public static bool multiTouchEnabled { get; set; }

    public static Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), index, $"{touchCount} touches this frame");
        return s_touch;
    }

    // -- capture ----------------------------------------------------------------------------

    /// <summary>
    /// Take the input for <paramref name="owner"/>: until it releases it, behaviours and the UI see no
    /// keys, no buttons, no touches and a pointer standing where it was; GUI passes still see it all.
    /// Several owners may hold it at once; capturing twice counts once.
    /// </summary>
    public static void Capture(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (IndexOfCaptor(owner) >= 0) return;
        if (s_captors.Count == 0) s_capturedMouse = s_mouse;
        s_captors.Add(owner);
    }

    /// <summary>Give back what <paramref name="owner"/> captured; an owner that holds nothing changes nothing.</summary>
    public static void Release(object owner)
    {
        int i = owner is null ? -1 : IndexOfCaptor(owner);
        if (i >= 0) s_captors.RemoveAt(i);
    }

    /// <summary>True while some owner holds the input.</summary>
    public static bool isCaptured => s_captors.Count > 0;

    static int IndexOfCaptor(object owner)
    {
        for (int i = 0; i < s_captors.Count; i++) if (ReferenceEquals(s_captors[i], owner)) return i;
        return -1;
    }

    static bool Blind => s_captors.Count > 0 && !InGuiPass;

    /// <summary>Set while a GUI pass runs: it sees the input even when it is captured.</summary>
    internal static bool InGuiPass;

    // -- what the GUI passes are made of -----------------------------------------------------

    /// <summary>The mouse in window pixels, origin top-left, y down.</summary>
    internal static Vector2 WindowMouse => s_windowMouse;
    internal static Vector2 WindowWheel => s_scroll;
    internal static bool PointerWentDown => (s_buttonsDown & 1) != 0;
    internal static bool PointerWentUp => (s_buttonsUp & 1) != 0;
    internal static bool PointerDragged => (s_buttons & 1) != 0 && (s_buttonsDown & 1) == 0 && s_mouseDelta != Vector2.Zero;
    internal static IReadOnlyCollection<KeyCode> KeysWentDown => s_down;
}
