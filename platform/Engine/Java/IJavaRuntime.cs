// What stands behind the engine's Java interop: the Java side of the app, reached by class
// name, static field and method name. Values that cross are texts, booleans, numbers,
// Java objects (opaque handles of the runtime's own) and null.
namespace Engine;

public interface IJavaRuntime
{
    /// <summary>The value of the static field <paramref name="fieldName"/> of the class <paramref name="className"/>.</summary>
    object? GetStatic(string className, string fieldName);

    /// <summary>Call the instance method <paramref name="methodName"/> of <paramref name="target"/> (a handle this runtime gave out).</summary>
    object? Call(object target, string methodName, object?[] args);
}
