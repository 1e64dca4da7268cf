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

    // Forms for any engine object (scripts hand over engine objects); a template makes its object tree.
    public static EngineObject Instantiate(EngineObject original) => InstantiateCore(original, null, false, null);
    public static EngineObject Instantiate(EngineObject original, Transform? parent) => InstantiateCore(original, parent, false, null);
    public static EngineObject Instantiate(EngineObject original, Transform? parent, bool instantiateInWorldSpace) =>
        InstantiateCore(original, parent, instantiateInWorldSpace, null);
    public static EngineObject Instantiate(EngineObject original, Vector3 position, Quaternion rotation) =>
        InstantiateCore(original, null, false, (position, rotation));
    public static EngineObject Instantiate(EngineObject original, Vector3 position, Quaternion rotation, Transform? parent) =>
        InstantiateCore(original, parent, false, (position, rotation));

    // A template's copy is its scene-object tree.
    public static SceneObject Instantiate(Template original) => (SceneObject)InstantiateCore(original, null, false, null);
    public static SceneObject Instantiate(Template original, Transform? parent) => (SceneObject)InstantiateCore(original, parent, false, null);
    public static SceneObject Instantiate(Template original, Transform? parent, bool instantiateInWorldSpace) =>
        (SceneObject)InstantiateCore(original, parent, instantiateInWorldSpace, null);
    public static SceneObject Instantiate(Template original, Vector3 position, Quaternion rotation) =>
        (SceneObject)InstantiateCore(original, null, false, (position, rotation));
    public static SceneObject Instantiate(Template original, Vector3 position, Quaternion rotation, Transform? parent) =>
        (SceneObject)InstantiateCore(original, parent, false, (position, rotation));

    /// <summary>
    /// For assets that instantiate as a scene-object tree (templates): build the tree asleep
    /// and return its root. Asleep means: the root made with <c>new SceneObject(name, detached: true)</c>,
    /// children linked with <see cref="Transform.LinkUnder"/>, components added with
    /// <see cref="SceneObject.AddComponentAsleep"/> and their fields set. Instantiate then places
    /// the root in the active scene or under the parent and wakes the whole tree. None: the
    /// object cannot be instantiated.
    /// </summary>
    internal virtual SceneObject? CreateAsleepTree() => null;

    static EngineObject InstantiateCore(EngineObject? original, Transform? parent, bool worldSpace, (Vector3 pos, Quaternion rot)? placement)
    {
        if (!IsAlive(original)) throw new ArgumentException("the object to instantiate is none or destroyed", nameof(original));
        if (parent is not null && parent.IsDestroyed) throw new ArgumentException("the parent is destroyed", nameof(parent));
        SceneObject clone;
        Transform? source = null;
        EngineObject result;
        if (original is SceneObject or Component)
        {
            var sourceObject = original as SceneObject ?? ((Component)original).sceneObject;
            source = sourceObject.transform;
            var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
            var pairs = new List<(Component from, Component to)>();
            clone = CopyShell(sourceObject, null, map, pairs);
            clone.name = sourceObject.name + "(Clone)";
            foreach (var (from, to) in pairs) Cloner.CopyFields(from, to, map);
            result = map[original!];
        }
        else
        {
            clone = original!.CreateAsleepTree()
                ?? throw new NotSupportedException($"an object of type {original.GetType().Name} cannot be instantiated");
            result = clone;
        }
        WakeTree(clone, parent, worldSpace, placement, source);
        return result;
    }

    /// <summary>Put an asleep tree into the active scene (or under <paramref name="parent"/>), place it, then wake it.</summary>
    static void WakeTree(SceneObject root, Transform? parent, bool worldSpace, (Vector3 pos, Quaternion rot)? placement, Transform? source)
    {
        // placed while held inactive, so that nothing wakes before it stands where it belongs
        bool active = root.activeSelf;
        root.SetActiveSelfQuietly(false);
        Scenes.AddRoot(root, Scenes.ActiveData);
        Place(root.transform, parent, worldSpace, placement, source);
        root.SetActiveSelfQuietly(active);
        Lifecycle.RefreshActive(root);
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
            var copy = dst.AddComponentAsleep(c.GetType());
            if (c is Behaviour b) ((Behaviour)copy).SetEnabledQuietly(b.enabled);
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
