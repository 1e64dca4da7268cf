// The registry of stored type names: the name a template uses for a component type
// (its full name, "Engine.Camera", "UISprite", "Framework.AppMain") to that type, and
// each type's stored fields. Assemblies are searched on first need.
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

public static class StoredTypes
{
    static readonly ConcurrentDictionary<string, Type> s_types = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> s_members = new();
    static readonly HashSet<Assembly> s_scanned = new();

    /// <summary>The name templates store for <paramref name="type"/>.</summary>
    public static string NameOf(Type type) => type.FullName ?? type.Name;

    /// <summary>Register a component type under its stored name (and, when given, another name).</summary>
    public static void Register(Type type, string? name = null)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type} is not a component type that can be created", nameof(type));
        s_types[name ?? NameOf(type)] = type;
    }

    public static void Register<T>(string? name = null) where T : Component => Register(typeof(T), name);

    /// <summary>The component type stored as <paramref name="name"/>, or none.</summary>
    public static Type? Find(string name)
    {
        if (s_types.TryGetValue(name, out var t)) return t;
        ScanLoadedAssemblies();
        return s_types.TryGetValue(name, out t) ? t : null;
    }

    /// <summary>Register the component types of every loaded assembly and of the assemblies they reference (loading those).</summary>
    static void ScanLoadedAssemblies()
    {
        lock (s_scanned)
        {
            var pending = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
            var seen = new HashSet<string>(pending.Select(a => a.FullName ?? ""));
            while (pending.Count > 0)
            {
                var asm = pending.Dequeue();
                if (asm.IsDynamic) continue;
                foreach (var reference in asm.GetReferencedAssemblies())
                {
                    if (!seen.Add(reference.FullName)) continue;
                    try { pending.Enqueue(Assembly.Load(reference)); }
                    catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
                }
            }
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (asm.IsDynamic || !s_scanned.Add(asm)) continue;
                Type[] types;
                try { types = asm.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
                foreach (var t in types)
                    if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters && t != typeof(Transform))
                        s_types.TryAdd(NameOf(t), t);
            }
        }
    }

    /// <summary>
    /// The stored fields of <paramref name="type"/> by name: the state that Instantiate copies
    /// (every instance field of the component's own classes but [NonSerialized] ones and
    /// delegates); the backing field of an auto-property goes by the property's name.
    /// </summary>
    public static IReadOnlyDictionary<string, FieldInfo> MembersOf(Type type) => s_members.GetOrAdd(type, static t =>
    {
        var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var f in Cloner.CopiedFields(t))
        {
            string name = f.Name.StartsWith('<') && f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal) ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
            map.TryAdd(name, f);
        }
        return map;
    });
}
