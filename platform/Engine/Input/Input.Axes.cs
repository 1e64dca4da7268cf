// Virtual axes and buttons: a small fixed set named as games expect, read from the keyboard
// and the mouse (docs/input.md lists them). A key axis eases toward its keys' direction at
// 3 units a second and snaps to 0 when the direction turns; the raw value is -1, 0 or 1.
using System.Numerics;

namespace Engine;

public static partial class Input
{
    const float AxisSensitivity = 3f, MouseAxisScale = 0.1f;

    sealed class KeyAxis(KeyCode negative, KeyCode positive, KeyCode altNegative, KeyCode altPositive)
    {
        public float Value;

        public float Raw() =>
            (GetKey(positive) || GetKey(altPositive) ? 1f : 0f) - (GetKey(negative) || GetKey(altNegative) ? 1f : 0f);
    }

    static readonly KeyAxis s_horizontal = new(KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.A, KeyCode.D);
    static readonly KeyAxis s_vertical = new(KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.S, KeyCode.W);
    static readonly Dictionary<string, KeyCode[]> s_buttonKeys = new(StringComparer.Ordinal)
    {
        ["Submit"] = [KeyCode.Return, KeyCode.KeypadEnter],
        ["Cancel"] = [KeyCode.Escape],
        ["Fire1"] = [KeyCode.Mouse0, KeyCode.LeftControl],
    };

    /// <summary>The eased value of a virtual axis: "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel".</summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" => s_horizontal.Value,
        "Vertical" => s_vertical.Value,
        _ => GetAxisRaw(axisName),
    };

    /// <summary>The value of a virtual axis without easing.</summary>
    public static float GetAxisRaw(string axisName) => axisName switch
    {
        "Horizontal" => s_horizontal.Raw(),
        "Vertical" => s_vertical.Raw(),
        "Mouse X" => s_mouseDelta.X * MouseAxisScale,
        "Mouse Y" => s_mouseDelta.Y * MouseAxisScale,
        "Mouse ScrollWheel" => s_scroll.Y * MouseAxisScale,
        _ => throw new ArgumentException($"Input Axis {axisName} is not setup.", nameof(axisName)),
    };

    /// <summary>Whether a virtual button ("Submit", "Cancel", "Fire1") is held.</summary>
    public static bool GetButton(string buttonName) => ButtonKeys(buttonName).Any(GetKey);
    public static bool GetButtonDown(string buttonName) => ButtonKeys(buttonName).Any(GetKeyDown);
    public static bool GetButtonUp(string buttonName) => ButtonKeys(buttonName).Any(GetKeyUp);

    static KeyCode[] ButtonKeys(string buttonName) =>
        buttonName is not null && s_buttonKeys.TryGetValue(buttonName, out var keys) ? keys
            : throw new ArgumentException($"Input Button {buttonName} is not setup.", nameof(buttonName));

    /// <summary>Sets the eased axes back to 0.</summary>
    public static void ResetInputAxes() => ResetAxes();

    static void ResetAxes() => s_horizontal.Value = s_vertical.Value = 0f;

    static void UpdateAxes()
    {
        float step = AxisSensitivity * Time.unscaledDeltaTime;
        Ease(s_horizontal, step);
        Ease(s_vertical, step);
    }

    static void Ease(KeyAxis axis, float step)
    {
        float target = axis.Raw();
        if (target != 0f && MathF.Sign(target) != MathF.Sign(axis.Value)) axis.Value = 0f; // turning snaps
        axis.Value = axis.Value < target ? MathF.Min(axis.Value + step, target) : MathF.Max(axis.Value - step, target);
    }
}
