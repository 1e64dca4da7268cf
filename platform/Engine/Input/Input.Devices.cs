// Sensors, joysticks, touch hardware and the input method: the desktop has none of them, so
// they answer as a phone without them would — zero readings, empty lists, settings stored.
using System.Numerics;

namespace Engine;

public static partial class Input
{
    static bool s_compensateSensors = true, s_simulateMouse = true, s_backLeaves;
    static IMECompositionMode s_imeMode;
    static Vector2 s_compositionCursor;

    static void ResetDevices()
    {
        s_compensateSensors = true;
        s_simulateMouse = true;
        s_backLeaves = false;
        s_imeMode = IMECompositionMode.Auto;
        s_compositionCursor = default;
        multiTouchEnabled = false;
    }

    public static string[] GetJoystickNames() => [];

    /// <summary>The acceleration sample of this frame with that index (there are none here).</summary>
    public static AccelerationEvent GetAccelerationEvent(int index) =>
        throw new ArgumentOutOfRangeException(nameof(index), index, "Index out of bounds: no acceleration samples on this device");

    public static Vector3 acceleration => Vector3.Zero;
    public static AccelerationEvent[] accelerationEvents => [];
    public static int accelerationEventCount => 0;

    public static bool compensateSensors { get => s_compensateSensors; set => s_compensateSensors = value; }
    public static Gyroscope gyro { get; } = new();
    public static Compass compass { get; } = new();
    public static DeviceOrientation deviceOrientation => DeviceOrientation.Unknown;

    public static bool simulateMouseWithTouches { get => s_simulateMouse; set => s_simulateMouse = value; }
    public static bool touchPressureSupported => false;
    public static bool stylusTouchSupported => false;

    public static IMECompositionMode imeCompositionMode { get => s_imeMode; set => s_imeMode = value; }
    public static string compositionString => "";
    public static bool imeIsSelected => false;
    public static Vector2 compositionCursorPos { get => s_compositionCursor; set => s_compositionCursor = value; }

    /// <summary>Whether the back button (Escape here) leaves the app.</summary>
    public static bool backButtonLeavesApp { get => s_backLeaves; set => s_backLeaves = value; }
}

/// <summary>One accelerometer reading.</summary>
public readonly record struct AccelerationEvent(Vector3 acceleration, float deltaTime);

/// <summary>The gyroscope: this device has none, so it is off and reads nothing.</summary>
public sealed class Gyroscope
{
    public bool enabled { get; set; }
    public float updateInterval { get; set; } = 0.1f;
    public Quaternion attitude => Quaternion.Identity;
    public Vector3 rotationRate => Vector3.Zero;
    public Vector3 rotationRateUnbiased => Vector3.Zero;
    public Vector3 gravity => Vector3.Zero;
    public Vector3 userAcceleration => Vector3.Zero;
}

/// <summary>The compass: this device has none, so it is off and reads nothing.</summary>
public sealed class Compass
{
    public bool enabled { get; set; }
    public float magneticHeading => 0f;
    public float trueHeading => 0f;
    public float headingAccuracy => 0f;
    public Vector3 rawVector => Vector3.Zero;
    public double timestamp => 0;
}

public enum DeviceOrientation
{
    Unknown,
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    FaceUp,
    FaceDown,
}

public enum IMECompositionMode
{
    Auto,
    On,
    Off,
}
