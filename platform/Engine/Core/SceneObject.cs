// An object of the scene: a name, tag, layer, active flag, a transform and a list of
// components. New objects belong to the active scene.
namespace Engine;

public partial class SceneObject : EngineObject
{
    internal readonly List<Component> _components = new(4);
    internal bool _activeInHierarchy = true;
    bool _activeSelf = true;
    int _layer;
    /// <summary>The scene of a root object; children take the scene of their root.</summary>
    internal SceneData? _scene;

    public SceneObject() : this("") { }

    public SceneObject(string name) : this(name, detached: false) => Scenes.AddRoot(this, Scenes.ActiveData);

    /// <summary>An object in no scene and under no parent yet, inactive in the hierarchy until linked.</summary>
    internal SceneObject(string name, bool detached)
    {
        this.name = name;
        transform = new Transform { _owner = this };
        _components.Add(transform);
        _activeInHierarchy = !detached;
    }

    /// <summary>Create the object and add a component of each of <paramref name="components"/>.</summary>
    public SceneObject(string name, params Type[] components) : this(name)
    {
        foreach (var type in components) AddComponent(type);
    }

    public Transform transform { get; }

    /// <summary>The object itself (scripts read it from any engine object alike).</summary>
    public SceneObject sceneObject => this;

    public string tag { get; set; } = "Untagged";

    public bool CompareTag(string tag) => this.tag == tag;

    /// <summary>The layer, 0 to 31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "a layer is a number from 0 to 31");
            _layer = value;
        }
    }

    public bool isStatic { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool activeInHierarchy => _activeInHierarchy;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        Lifecycle.RefreshActive(this);
    }

    /// <summary>Set the own flag without running any step (the caller refreshes the hierarchy).</summary>
    internal void SetActiveSelfQuietly(bool value) => _activeSelf = value;

    public Scene scene => transform.root.sceneObject._scene is { } data ? new Scene(data) : default;

    internal Component[] ComponentsSnapshot() => _components.ToArray();

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// An object named after <paramref name="type"/> in the active scene. The engine draws no
    /// meshes, so the object carries no shape of its own; it stands where scripts expect one.
    /// </summary>
    public static SceneObject CreatePrimitive(PrimitiveType type)
    {
        if (!Enum.IsDefined(type)) throw new ArgumentOutOfRangeException(nameof(type), type, "not a primitive shape");
        return new SceneObject(type.ToString());
    }

    // -- finding objects -------------------------------------------------------

    /// <summary>
    /// The first active object named <paramref name="name"/> in any loaded scene; a name with
    /// '/' is a path from a root object ("Root/Child/Leaf"). None when nothing matches.
    /// </summary>
    public static SceneObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Contains('/'))
        {
            string path = name.TrimStart('/');
            int cut = path.IndexOf('/');
            string rootName = cut < 0 ? path : path[..cut];
            foreach (var root in Scenes.AllRoots())
            {
                if (root.name != rootName) continue;
                var found = cut < 0 ? root.transform : root.transform.Find(path[(cut + 1)..]);
                if (found is not null && found.sceneObject.activeInHierarchy) return found.sceneObject;
            }
            return null;
        }
        foreach (var so in Scenes.AllObjects())
            if (so.name == name && so.activeInHierarchy) return so;
        return null;
    }

    /// <summary>The first active object tagged <paramref name="tag"/>, or none.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        foreach (var so in Scenes.AllObjects())
            if (so.tag == tag && so.activeInHierarchy) return so;
        return null;
    }

    /// <summary>The same look-up as <see cref="FindWithTag"/>, under its second name.</summary>
    public static SceneObject? FindSceneObjectWithTag(string tag) => FindWithTag(tag);

    /// <summary>Every active object tagged <paramref name="tag"/>.</summary>
    public static SceneObject[] FindSceneObjectsWithTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        var list = new List<SceneObject>();
        foreach (var so in Scenes.AllObjects())
            if (so.tag == tag && so.activeInHierarchy) list.Add(so);
        return list.ToArray();
    }
}
