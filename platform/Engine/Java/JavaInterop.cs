// The engine's entry to the Java side of the app: which Java side is installed, the name
// of the engine's player class, and the way back from Java to the scripts' objects
// (SendMessage, delivered on the main thread). None installed: every call raises.
namespace Engine;

public static class JavaInterop
{
    /// <summary>The engine's Java player class; its static field "currentActivity" is the host activity.</summary>
    public const string PlayerClass = "org.clientkit.engine.Player";

    static volatile IJavaRuntime? s_runtime;

    /// <summary>The Java side in use, none before <see cref="Install"/>.</summary>
    public static IJavaRuntime? Installed => s_runtime;

    /// <summary>Use <paramref name="runtime"/> as the Java side from now on, replacing any other.</summary>
    public static void Install(IJavaRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        s_runtime = runtime;
    }

    /// <summary>Remove the Java side; later calls raise "no Java side".</summary>
    public static void Uninstall() => s_runtime = null;

    internal static IJavaRuntime Runtime => s_runtime ?? throw new JavaException("no Java side");

    /// <summary>
    /// The Java side's message to a script object: <paramref name="methodName"/> of the components of
    /// the active object named <paramref name="objectName"/>, called with <paramref name="text"/> on the
    /// main thread early in the next frame. Callable from any thread.
    /// </summary>
    public static void SendMessage(string objectName, string methodName, string? text)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(methodName);
        MainThread.Post(() =>
        {
            var target = SceneObject.Find(objectName);
            if (target is null) Logger.LogError($"Java message {methodName}: no object named '{objectName}'");
            else target.SendMessage(methodName, text ?? "");
        });
    }

    internal static T? Convert<T>(object? value, string what) where T : class
    {
        if (value is null) return null;
        if (typeof(T) == typeof(JavaObject))
        {
            if (value is string or bool or ValueType) throw new JavaException($"java.lang.ClassCastException: {what} gives a {KindOf(value)}, not an object");
            return (T)(object)new JavaObject(value);
        }
        if (typeof(T) == typeof(string))
            return value as T ?? throw new JavaException($"java.lang.ClassCastException: {what} gives a {KindOf(value)}, not a string");
        if (value is T t) return t;
        throw new JavaException($"java.lang.ClassCastException: {what} gives a {KindOf(value)}, not a {typeof(T).Name}");
    }

    static string KindOf(object value) => value switch
    {
        string => "string",
        bool => "boolean",
        ValueType => "number",
        _ => "object",
    };
}
