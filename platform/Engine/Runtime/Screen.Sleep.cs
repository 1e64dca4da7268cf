// Whether the screen may dim and sleep while the app runs.
namespace Engine;

/// <summary>Values of <see cref="Screen.sleepTimeout"/> besides a number of seconds.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

public static partial class Screen
{
    /// <summary>Seconds of no input before the screen sleeps: NeverSleep, SystemSetting (the start value) or a count.</summary>
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    /// <summary>Back to the start values (a new runtime starts in portrait with the system's sleep).</summary>
    internal static void Reset()
    {
        sleepTimeout = SleepTimeout.SystemSetting;
        s_orientation = ScreenOrientation.Portrait;
        ForgetCaptures();
    }
}
