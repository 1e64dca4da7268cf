// A handle to a Java class by name. Nothing is resolved or cached: every read asks the
// installed Java side afresh.
namespace Engine;

public sealed class JavaClass
{
    public JavaClass(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        Name = className;
    }

    public string Name { get; }

    /// <summary>The static field <paramref name="fieldName"/> as a text or a Java object; a Java null gives null.</summary>
    public T? GetStatic<T>(string fieldName) where T : class
    {
        ArgumentNullException.ThrowIfNull(fieldName);
        return JavaInterop.Convert<T>(JavaInterop.Runtime.GetStatic(Name, fieldName), $"{Name}.{fieldName}");
    }

    public override string ToString() => Name;
}
