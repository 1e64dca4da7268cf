// Callback shapes of the application's notifications, for hosts and scripts that hand
// such callbacks around (the scripts build them from Lua functions).
namespace Engine;

public static partial class Application
{
    /// <summary>Told when the system runs low on memory.</summary>
    public delegate void LowMemoryCallback();

    /// <summary>Answer to an advertising-identifier request.</summary>
    public delegate void AdvertisingIdentifierCallback(string advertisingId, bool trackingEnabled, string errorMsg);

    /// <summary>Receives a log message with its stack trace and level.</summary>
    public delegate void LogCallback(string condition, string stackTrace, LogLevel type);
}
