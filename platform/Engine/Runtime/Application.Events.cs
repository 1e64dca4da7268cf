// The application's notifications besides the log: low memory and the step before each
// frame is drawn. Each handler runs inside its own catch: a failing one is logged and the
// others still run. Handlers belong to one run of the runtime.
namespace Engine;

public static partial class Application
{
    /// <summary>Raised when the system runs low on memory (a desktop never tells; tests
    /// raise it through <see cref="Testing.TestRuntime.RaiseLowMemory"/>).</summary>
    public static event LowMemoryCallback? lowMemory;

    /// <summary>Raised every frame on the main thread, after the layout and before drawing.</summary>
    public static event Action? onBeforeRender;

    internal static void RaiseLowMemory() => RaiseEach(lowMemory, h => h());

    internal static void RaiseBeforeRender() => RaiseEach(onBeforeRender, h => h());

    static void RaiseEach<T>(T? handlers, Action<T> call) where T : Delegate
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { call((T)d); }
            catch (Exception e) { Logger.LogException(e); }
        }
    }

    static void ResetEvents()
    {
        lowMemory = null;
        onBeforeRender = null;
        logMessageReceived = null;
        logMessageReceivedThreaded = null;
    }
}
