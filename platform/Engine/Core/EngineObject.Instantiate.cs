// Copies of scene objects. A copy of a scene object is a copy of its whole subtree:
// names, tags, layers, active flags, transforms and components. Of each component every
// instance field of its own classes is copied, except fields marked [NonSerialized] (runtime
// state) and delegates (event handlers stay with the original). References to objects and components inside
// the copied tree point to their copies; arrays, lists, sets and dictionaries are copied
// with their elements treated the same way; other references are shared. The copies
// wake (Awake, OnEnable) only after every field of the tree was copied and the copy was placed.
using System.Numerics;
using System.Reflection;

namespace Engine;

public partial class EngineObject
{
    public static T Instantiate<T>(T original) where T : EngineObject =>
        (T)InstantiateCore(original, null, false, null);

    /// <summary>A copy under <paramref name="parent"/>, keeping the original's local placement.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        (T)InstantiateCore(original, parent, false, null);

    /// <summary>A copy under <paramref name="parent"/>; with <paramref name="instantiateInWorldSpace"/> it keeps the original's world placement.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace) where T : EngineObject =>
        (T)InstantiateCore(original, parent, instantiateInWorldSpace, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        (T)InstantiateCore(original, null, false, (position, rotation));

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject =>
        (T)InstantiateCore(original, parent, false, (position, rotation));

    /// <summary>A copy of any engine object; what an asset makes of it is up to the asset (a template makes its object tree).</summary>
    public static EngineObject Instantiate(EngineObject original) => InstantiateCore(original, null, false, null);

    /// <summary>The copy of an engine object that is neither a scene object nor a component; assets that can be copied override it.</summary>
    internal virtual EngineObject CreateCopy() =>
        throw new NotSupportedException($"an object of type {GetType().Name} cannot be instantiated");

    static EngineObject InstantiateCore(EngineObject? original, Transform? parent, bool worldSpace, (Vector3 pos, Quaternion rot)? placement)
    {
        if (!IsAlive(original)) throw new ArgumentException("the object to instantiate is none or destroyed", nameof(original));
        if (parent is not null && parent.IsDestroyed) throw new ArgumentException("the parent is destroyed", nameof(parent));
        SceneObject source;
        switch (original)
        {
            case SceneObject so: source = so; break;
            case Component c: source = c.sceneObject; break;
            default:
                var copy = original!.CreateCopy();
                if (copy is SceneObject made && (parent is not null || placement is not null)) Place(made.transform, parent, worldSpace, placement, null);
                return copy;
        }

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var clone = CopyShell(source, null, map, pairs);
        clone.name = source.name + "(Clone)";
        foreach (var (from, to) in pairs) Cloner.CopyFields(from, to, map);

        // place the copy while it is held inactive, then wake the whole tree
        bool active = clone.activeSelf;
        clone.SetActiveSelfQuietly(false);
        Scenes.AddRoot(clone, Scenes.ActiveData);
        Place(clone.transform, parent, worldSpace, placement, source.transform);
        clone.SetActiveSelfQuietly(active);
        Lifecycle.RefreshActive(clone);

        return original is Component comp ? (EngineObject)map[comp] : clone;
    }

    static void Place(Transform t, Transform? parent, bool worldSpace, (Vector3 pos, Quaternion rot)? placement, Transform? source)
    {
        if (placement is { } p)
        {
            t.SetParent(parent, false);
            t.SetPositionAndRotation(p.pos, p.rot);
            return;
        }
        bool keepWorld = parent is null || worldSpace;
        if (keepWorld && source is { parent: not null })
        {
            t.SetPositionAndRotation(source.position, source.rotation);
            t.localScale = source.lossyScale;
        }
        if (parent is not null) t.SetParent(parent, worldSpace);
    }

    static SceneObject CopyShell(SceneObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var dst = new SceneObject(src.name, detached: true)
        {
            tag = src.tag,
            layer = src.layer,
            isStatic = src.isStatic,
        };
        dst.SetActiveSelfQuietly(src.activeSelf);
        map[src] = dst;
        var st = src.transform;
        var dt = dst.transform;
        dt.SetLocalPositionAndRotation(st.localPosition, st.localRotation);
        dt.localScale = st.localScale;
        map[st] = dt;
        if (parent is not null) dt.LinkUnder(parent);

        foreach (var c in src._components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"cannot create a component of type {c.GetType().FullName}"));
            copy._owner = dst;
            if (c is Behaviour b) ((Behaviour)copy).SetEnabledQuietly(b.enabled);
            dst._components.Add(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in st._children)
            if (!child.IsDestroyed) CopyShell(child.sceneObject, dt, map, pairs);
        return dst;
    }
}

/// <summary>Field copying of Instantiate.</summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    public static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in CopiedFields(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), map));
    }

    internal static FieldInfo[] CopiedFields(Type type)
    {
        lock (s_fields)
        {
            if (s_fields.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && !IsEngineBase(t); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (IsNonSerialized(f) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    list.Add(f);
                }
            return s_fields[type] = list.ToArray();
        }
    }

    // [NonSerialized] marks a field as runtime state here; only the flag is read, nothing is serialised by formatters
#pragma warning disable SYSLIB0050
    static bool IsNonSerialized(FieldInfo f) => f.IsNotSerialized;
#pragma warning restore SYSLIB0050

    static bool IsEngineBase(Type t) =>
        t == typeof(ScriptBehaviour) || t == typeof(Behaviour) || t == typeof(Component) || t == typeof(EngineObject) || t == typeof(object);

    static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var copy) ? copy : eo;
            case Array arr:
            {
                var result = (Array)arr.Clone();
                if (!arr.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < result.Length; i++) result.SetValue(CopyValue(arr.GetValue(i), map), i);
                return result;
            }
        }
        var type = value.GetType();
        if (!type.IsGenericType) return value;
        var def = type.GetGenericTypeDefinition();
        if (def == typeof(List<>) || def == typeof(HashSet<>))
        {
            var result = Activator.CreateInstance(type)!;
            var add = type.GetMethod("Add")!;
            foreach (var item in (System.Collections.IEnumerable)value) add.Invoke(result, [CopyValue(item, map)]);
            return result;
        }
        if (def == typeof(Dictionary<,>))
        {
            var source = (System.Collections.IDictionary)value;
            var result = (System.Collections.IDictionary)Activator.CreateInstance(type)!;
            foreach (System.Collections.DictionaryEntry e in source) result[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
            return result;
        }
        return value;
    }
}
