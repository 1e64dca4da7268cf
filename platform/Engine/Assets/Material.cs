// A material: a shader with its main texture and named shader values.
using System.Numerics;

namespace Engine;

/// <summary>
/// Keeps a shader, a main texture, a queue number and a table of named values for drawing code to
/// read. Setters box values of different kinds into one dictionary, so a name holds one value and a
/// later set of another kind replaces it. Getters check the kind and give zero, clear or null on a
/// missing name or a mismatch, without throwing. The texture name "_MainTex" bypasses the table and
/// goes to the mainTexture property.
/// </summary>
public class Material : EngineObject
{
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public Material(Shader shader)
    {
        this.shader = shader ?? throw new ArgumentNullException(nameof(shader));
        name = shader.name;
    }

    /// <summary>A copy of <paramref name="source"/>: shader, texture, queue and values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        mainTexture = source.mainTexture;
        renderQueue = source.renderQueue;
        name = source.name;
        // Gives the copy its own table, so later sets on either material leave the other alone;
        // textures in it stay shared objects.
        foreach (var kv in source._values) _values[kv.Key] = kv.Value;
    }

    public Shader shader { get; set; }
    public Texture? mainTexture { get; set; }
    /// <summary>Drawing order among materials; -1 uses the shader's own.</summary>
    public int renderQueue { get; set; } = -1;

    public bool HasProperty(string name) => _values.ContainsKey(name);

    public void SetFloat(string name, float value) => _values[name] = value;
    public float GetFloat(string name) => _values.TryGetValue(name, out var v) && v is float f ? f : 0f;
    /// <summary>
    /// Stored as a float, so GetFloat reads it too; GetInt truncates, turning a stored 2.7 into 2.
    /// </summary>
    public void SetInt(string name, int value) => _values[name] = (float)value;
    public int GetInt(string name) => (int)GetFloat(name);
    public void SetVector(string name, Vector4 value) => _values[name] = value;
    public Vector4 GetVector(string name) => _values.TryGetValue(name, out var v) && v is Vector4 x ? x : Vector4.Zero;
    public void SetColor(string name, Color value) => _values[name] = value;
    public Color GetColor(string name) => _values.TryGetValue(name, out var v) && v is Color c ? c : Color.clear;
    public void SetTexture(string name, Texture? value)
    {
        if (name == "_MainTex") mainTexture = value;
        else if (value is null) _values.Remove(name);
        else _values[name] = value;
    }
    public Texture? GetTexture(string name) => name == "_MainTex" ? mainTexture : _values.TryGetValue(name, out var v) ? v as Texture : null;
}
