// A handle of a scene. The default handle names no scene (IsValid false).
namespace Engine;

/// <summary>
/// Wraps a reference to the shared SceneData record, so every copy of a handle sees later changes
/// such as an unload; without a record the properties return fallbacks.
/// </summary>
public readonly struct Scene : IEquatable<Scene>
{
    readonly SceneData? _data;

    internal Scene(SceneData data) => _data = data;

    internal SceneData? Data => _data;

    public int handle => _data?.Handle ?? 0;
    public string name => _data?.Name ?? "";
    public int buildIndex => _data?.BuildIndex ?? -1;
    public bool isLoaded => _data?.IsLoaded ?? false;
    public int rootCount => _data?.Roots.Count ?? 0;

    /// <summary>
    /// Stays true after UnloadScene, which clears IsLoaded but leaves this reference; test isLoaded
    /// to know whether the scene is still there.
    /// </summary>
    public bool IsValid() => _data is not null;

    /// <summary>The scene's top-level objects in sibling order.</summary>
    public SceneObject[] GetRootObjects() => _data is null ? [] : _data.Roots.ToArray();

    public bool Equals(Scene other) => ReferenceEquals(_data, other._data);
    public override bool Equals(object? obj) => obj is Scene s && Equals(s);
    /// <summary>
    /// Handle is fixed when the record is made, so renaming a scene keeps its hash.
    /// </summary>
    public override int GetHashCode() => handle;
    public static bool operator ==(Scene a, Scene b) => a.Equals(b);
    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);
    public override string ToString() => $"Scene {name} ({buildIndex})";
}
