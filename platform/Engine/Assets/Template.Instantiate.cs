// Building scene objects from a template document. Every object and component is
// made first (inactive, so no creation step runs), then the stored fields are set and
// the references linked, and only then is the tree activated: each component's
// creation step runs with its fields and links in place. A fault anywhere removes
// whatever was built, so nothing is left half-made.
namespace Engine;

public sealed partial class Template
{
    SceneObject? _prototype;

    /// <summary>
    /// The template as a scene object that belongs to no scene and never runs: read its
    /// components and fields without instantiating it. None when the template cannot be built.
    /// </summary>
    public SceneObject? sceneObject
    {
        get
        {
            if (EngineObject.IsAlive(_prototype)) return _prototype;
            if (IsDestroyed) return null;
            try
            {
                _prototype = TemplateBuilder.Build([root], source, label, null)[0];
                _prototype._template = this;
            }
            catch (InvalidDataException e)
            {
                Logger.LogError($"Template {label}: {e.Message}");
                _prototype = null;
            }
            return _prototype;
        }
    }

    /// <summary>
    /// A new scene object tree built from the template, under <paramref name="parent"/> (none:
    /// a root of the active scene), as Instantiate makes it; none, with a logged error naming
    /// the template's file, when it cannot be built.
    /// </summary>
    public SceneObject? TryInstantiate(Transform? parent = null)
    {
        try { return Instantiate(this, parent); }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            Logger.LogError(e.Message.StartsWith("Template ", StringComparison.Ordinal) ? e.Message : $"Template {label}: {e.Message}");
            return null;
        }
    }

    /// <summary>Instantiate's part: the tree, built asleep and in no scene; a template that cannot be built throws with its file named.</summary>
    internal override SceneObject? CreateAsleepTree()
    {
        try { return TemplateBuilder.Build([root], source, label, null)[0]; }
        catch (InvalidDataException e) { throw new InvalidDataException($"Template {label}: {e.Message}", e); }
    }

    /// <summary>Check that every component type of a document is known and every field set is one it stores.</summary>
    public static void CheckTypes(TemplateNode root) => TemplateBuilder.CheckTypes(root, root.name);

    internal override void OnEngineDestroy()
    {
        if (EngineObject.IsAlive(_prototype)) EngineObject.DestroyImmediate(_prototype);
        _prototype = null;
    }
}

public partial class SceneObject
{
    /// <summary>Set on the scene object that stands for a template (see <see cref="Template.sceneObject"/>).</summary>
    internal Template? _template;

    /// <summary>The template this object stands for, when it is a template's scene object.</summary>
    public Template? template => _template;
}

internal static class TemplateBuilder
{
    /// <summary>
    /// Build <paramref name="roots"/> (sharing one id space) asleep: as roots of <paramref name="scene"/>,
    /// or in no scene when it is none. Nothing wakes until the caller refreshes the roots' activity.
    /// Throws InvalidDataException after removing everything it made.
    /// </summary>
    public static List<SceneObject> Build(IReadOnlyList<TemplateNode> roots, IAssetSource source, string label, SceneData? scene)
    {
        foreach (var r in roots) CheckTypes(r, r.name);

        var made = new List<SceneObject>();
        var ids = new Dictionary<int, EngineObject>();
        var fields = new List<(Component, TemplateComponent, string)>();
        try
        {
            foreach (var r in roots) Make(r, null, ids, fields, r.name, made);
            var values = new StoredValues(source, ids);
            foreach (var (component, doc, where) in fields)
            {
                var members = StoredTypes.MembersOf(component.GetType());
                foreach (var (fieldName, value) in doc.fields)
                {
                    string at = $"{where}/{doc.type}.{fieldName}";
                    var member = members[fieldName];
                    try { member.SetValue(component, values.Convert(value, member.FieldType, at)); }
                    catch (Exception e) when (e is ArgumentException or System.Reflection.TargetInvocationException or InvalidOperationException)
                    {
                        throw new InvalidDataException($"{at}: {(e.InnerException ?? e).Message}");
                    }
                }
            }
            if (scene is not null)
                foreach (var so in made) Scenes.AddRoot(so, scene);
            return made;
        }
        catch
        {
            foreach (var so in made) EngineObject.DestroyImmediate(so);
            throw;
        }
    }

    public static void CheckTypes(TemplateNode node, string where)
    {
        if ((uint)node.layer > 31) throw new InvalidDataException($"{where}: layer {node.layer} is not 0 to 31");
        foreach (var c in node.components)
        {
            var type = StoredTypes.Find(c.type) ?? throw new InvalidDataException($"{where}: unknown component type '{c.type}'");
            var members = StoredTypes.MembersOf(type);
            foreach (var (field, _) in c.fields)
                if (!members.ContainsKey(field)) throw new InvalidDataException($"{where}/{c.type}: no stored field '{field}'");
            if (!c.enabled && !typeof(Behaviour).IsAssignableFrom(type))
                throw new InvalidDataException($"{where}/{c.type}: only behaviours can be stored disabled");
        }
        foreach (var child in node.children) CheckTypes(child, $"{where}/{child.name}");
    }

    static SceneObject Make(TemplateNode node, Transform? parent, Dictionary<int, EngineObject> ids,
                            List<(Component, TemplateComponent, string)> fields, string where, List<SceneObject> made)
    {
        // a detached object stays inactive in the hierarchy, so no creation step runs until the end
        var so = new SceneObject(node.name, detached: true);
        if (parent is null) made.Add(so);
        else so.transform.LinkUnder(parent);
        so.tag = node.tag;
        so.layer = node.layer;
        so.SetActiveSelfQuietly(node.active);
        var t = so.transform;
        t.localPosition = node.position;
        t.localEulerAngles = node.rotation;
        t.localScale = node.scale;
        if (node.id is int id) ids[id] = so;
        foreach (var c in node.components)
        {
            Component component;
            try { component = so.AddComponentAsleep(StoredTypes.Find(c.type)!); }
            catch (Exception e) when (e is not InvalidDataException)
            {
                // a component type that cannot be made (no usable constructor, a constructor that throws)
                throw new InvalidDataException($"{where}: cannot add a {c.type}: {(e as System.Reflection.TargetInvocationException)?.InnerException?.Message ?? e.Message}");
            }
            if (component is Behaviour b) b.SetEnabledQuietly(c.enabled);
            if (c.id is int cid) ids[cid] = component;
            fields.Add((component, c, where));
        }
        foreach (var child in node.children) Make(child, t, ids, fields, $"{where}/{child.name}", made);
        return so;
    }
}
