// Adding and looking up components of a scene object.
namespace Engine;

public partial class SceneObject
{
    /// <summary>
    /// The constraint also lets Transform and abstract types compile; AddComponentAsleep refuses
    /// them at run time with an exception.
    /// </summary>
    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>
    /// Add a component of <paramref name="type"/>. Its creation step runs inside this call
    /// when the object is active (then its enable step); otherwise when the object first becomes active.
    /// </summary>
    public Component AddComponent(Type type)
    {
        // The component is owned and listed before any of its steps run, so its creation step can
        // already look it up and reach its siblings. Attach logs a failing step instead of
        // throwing, so the component is returned and stays attached even then.
        var c = AddComponentAsleep(type);
        Lifecycle.Attach(c);
        return c;
    }

    /// <summary>Create and attach a component without running any of its steps (building trees; see Instantiate).</summary>
    internal Component AddComponentAsleep(Type type)
    {
        // Every check comes before the instance is created, so a refused type leaves the component
        // list unchanged.
        ArgumentNullException.ThrowIfNull(type);
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to the destroyed object '{name}'");
        if (!typeof(Component).IsAssignableFrom(type))
            throw new ArgumentException($"{type.FullName} is not a component type", nameof(type));
        // An open generic type such as Foo<> has no concrete form to instantiate, so it is refused
        // along with abstract types.
        if (type.IsAbstract || type.ContainsGenericParameters)
            throw new ArgumentException($"cannot add a component of the abstract type {type.FullName}", nameof(type));
        // The constructor of the object already put its transform first in the list, and a second
        // one would contradict the transform property.
        if (typeof(Transform).IsAssignableFrom(type))
            throw new InvalidOperationException($"'{name}' already has a transform; an object has exactly one");
        // A non-public parameterless constructor is accepted too. It runs before the owner is set,
        // so it cannot reach the object; if it throws, nothing has been added.
        var c = (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"cannot create a component of type {type.FullName}"));
        // Lifecycle.Attach and DestroyComponent read the owner without a null check, so it must be
        // set here.
        c._owner = this;
        _components.Add(c);
        return c;
    }

    // -- on this object ----------------------------------------------------------

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface, as the test is on the instance. Destroyed components are skipped
        // because DestroyTree marks them without taking them off the list; dying ones are still
        // found until marked, so destroy steps can use their siblings.
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        // The list is in order of addition, so the earliest match wins; asking for Component
        // itself gives the transform.
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>The first component whose type has the simple or full name <paramref name="typeName"/>.</summary>
    public Component? GetComponent(string typeName)
    {
        ArgumentNullException.ThrowIfNull(typeName);
        foreach (var c in _components)
        {
            // Only the exact runtime type is compared, case-sensitively: the name of a base class
            // or interface finds nothing.
            var t = c.GetType();
            if (!c.IsDestroyed && (t.Name == typeName || t.FullName == typeName)) return c;
        }
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public Component[] GetComponents(Type type)
    {
        var list = new List<Component>();
        GetComponents(type, list);
        return list.ToArray();
    }

    /// <summary>Fill <paramref name="results"/> (cleared first) with the components of <paramref name="type"/>.</summary>
    public void GetComponents(Type type, List<Component> results)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(results);
        // Cleared only after both null checks, so a failed call leaves the caller's list as it
        // was.
        results.Clear();
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c.IsDestroyed) results.Add(c);
    }

    // -- in children and parents -----------------------------------------------

    /// <summary>The first component of <paramref name="type"/> on this object or below it, depth first.</summary>
    public Component? GetComponentInChildren(Type type, bool includeInactive = false)
    {
        ArgumentNullException.ThrowIfNull(type);
        return FindInChildren(this, type, includeInactive);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentInChildren(typeof(T), includeInactive) as T;

    static Component? FindInChildren(SceneObject so, Type type, bool includeInactive)
    {
        // An inactive object has no active descendants, so the whole branch can be cut here. This
        // covers the starting object too: called on an inactive one, the default finds nothing,
        // not even its own components.
        if (!includeInactive && !so.activeInHierarchy) return null;
        if (so.GetComponent(type) is { } found) return found;
        // With children B and D, and C under B, the order is B, C, D: a match on C wins over one
        // on D.
        foreach (var child in so.transform._children)
            if (FindInChildren(child.sceneObject, type, includeInactive) is { } deeper) return deeper;
        return null;
    }

    /// <summary>The first component of <paramref name="type"/> on this object or its parents, nearest first.</summary>
    public Component? GetComponentInParent(Type type, bool includeInactive = false)
    {
        ArgumentNullException.ThrowIfNull(type);
        for (var t = transform; t is not null; t = t.parent)
        {
            // Skips this object but keeps climbing, because an inactive object can have active
            // parents: with the child switched off and its parent on, the parent is still
            // searched.
            if (!includeInactive && !t.sceneObject.activeInHierarchy) continue;
            if (t.sceneObject.GetComponent(type) is { } found) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GetComponentInParent(typeof(T), includeInactive) as T;

    public Component[] GetComponentsInChildren(Type type, bool includeInactive = false)
    {
        ArgumentNullException.ThrowIfNull(type);
        var list = new List<Component>();
        CollectInChildren(this, type, includeInactive, list);
        return list.ToArray();
    }

    /// <summary>
    /// T is only known to be a class, so the cast has to go through object; ConvertAll builds a
    /// real T[] instead of a recast Component[].
    /// </summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        Array.ConvertAll(GetComponentsInChildren(typeof(T), includeInactive), c => (T)(object)c);

    static void CollectInChildren(SceneObject so, Type type, bool includeInactive, List<Component> into)
    {
        if (!includeInactive && !so.activeInHierarchy) return;
        // Reads the list directly, since GetComponent would stop at the first match; an object's
        // own matches precede those of its children.
        foreach (var c in so._components) if (type.IsInstanceOfType(c) && !c.IsDestroyed) into.Add(c);
        foreach (var child in so.transform._children) CollectInChildren(child.sceneObject, type, includeInactive, into);
    }

    public Component[] GetComponentsInParent(Type type, bool includeInactive = false)
    {
        ArgumentNullException.ThrowIfNull(type);
        var list = new List<Component>();
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.sceneObject.activeInHierarchy) continue;
            // Results run from the nearest object to the root, and in order of addition within
            // each object.
            foreach (var c in t.sceneObject._components) if (type.IsInstanceOfType(c) && !c.IsDestroyed) list.Add(c);
        }
        return list.ToArray();
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class =>
        Array.ConvertAll(GetComponentsInParent(typeof(T), includeInactive), c => (T)(object)c);
}
