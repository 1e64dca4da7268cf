// A shader, known by name. Drawing happens in the backend, which picks its program by
// the blend the name implies; here a shader is only its name.
namespace Engine;

public class Shader : EngineObject
{
    static readonly Dictionary<string, Shader> s_byName = new(StringComparer.Ordinal);

    /// <summary>A band of light swept over a sprite (the desktop backend draws it with a program of its own; its values are in docs/formats.md).</summary>
    public const string FlowLight = "ClientKit/UI Flow Light";

    Shader(string name) { this.name = name; }

    /// <summary>The shader of that name; the same object for the same name.</summary>
    public static Shader Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (s_byName)
        {
            if (!s_byName.TryGetValue(name, out var s)) s_byName[name] = s = new Shader(name);
            return s;
        }
    }
}
