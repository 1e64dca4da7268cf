// A handle to an object of the Java side, with calls by method name. Arguments go over as
// an ordered list (texts, booleans); results come back as a text or a Java object.
namespace Engine;

public sealed class JavaObject
{
    internal JavaObject(object handle) => Handle = handle;

    /// <summary>The Java side's own object behind this handle.</summary>
    public object Handle { get; }

    /// <summary>Call <paramref name="methodName"/> and drop its result.</summary>
    public void Call(string methodName, params object?[] args) => Invoke(methodName, args);

    /// <summary>Call <paramref name="methodName"/>; its result as a text (T string) or a Java object (T JavaObject), a Java null as null.</summary>
    public T? Call<T>(string methodName, params object?[] args) where T : class =>
        JavaInterop.Convert<T>(Invoke(methodName, args), methodName);

    object? Invoke(string methodName, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        return JavaInterop.Runtime.Call(Handle, methodName, args ?? []);
    }

    public override string ToString() => Handle.ToString() ?? "JavaObject";
}
