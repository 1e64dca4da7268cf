// Host objects seen by Lua: one user data per live host object (so == holds without
// __eq), holding an id into this table; the object stays alive while Lua refers to it and
// is released when its user data is collected (__gc). Enum values are boxed once per
// distinct value so that they, too, have one user data each.
namespace LuaKit;

public sealed class ObjectTranslator
{
    readonly LuaState _state;
    readonly List<object?> _objects = [null]; // id 0 is never used
    readonly Stack<int> _free = new();
    readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<(Type, long), object> _enums = new();

    /// <summary>Tells whether a host object was destroyed (an engine object after its
    /// destruction); such objects push as nil. Installed by the host; process-wide.</summary>
    public static Func<object, bool>? IsDestroyed { get; set; }

    internal ObjectTranslator(LuaState state) => _state = state;

    /// <summary>Host objects currently referred to by Lua user data.</summary>
    public int Count => _ids.Count;

    public static bool IsDead(object? o) => o is null || (IsDestroyed?.Invoke(o) ?? false);

    public object? Get(int id)
    {
        var objects = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_objects);
        return (uint)id < (uint)objects.Length ? objects[id] : null;
    }

    /// <summary>Pushes the one user data of <paramref name="o"/>, made with the class table
    /// of registry reference <paramref name="classRef"/> when it does not exist yet.</summary>
    public void Push(nint L, object o, int classRef)
    {
        if (_ids.TryGetValue(o, out int id) && LuaShim.luakit_pushexisting(L, id) == 1) return;
        // new, or its user data awaits collection: give it a new id; the old one is freed by __gc
        id = Add(o);
        LuaShim.luakit_pushnewobject(L, id, classRef);
    }

    /// <summary>The shared boxed value of an enum value.</summary>
    public object BoxEnum(Type type, long value)
    {
        if (!_enums.TryGetValue((type, value), out var boxed))
            _enums[(type, value)] = boxed = Enum.ToObject(type, value);
        return boxed;
    }

    int Add(object o)
    {
        int id;
        if (_free.Count > 0) { id = _free.Pop(); _objects[id] = o; }
        else { id = _objects.Count; _objects.Add(o); }
        _ids[o] = id;
        return id;
    }

    /// <summary>Releases the object of a collected user data.</summary>
    internal void Collect(int id)
    {
        if ((uint)id >= (uint)_objects.Count || id == 0) return;
        var o = _objects[id];
        if (o is null) return;
        _objects[id] = null;
        _free.Push(id);
        if (_ids.TryGetValue(o, out int current) && current == id) _ids.Remove(o);
    }

    internal void Clear()
    {
        _objects.Clear();
        _objects.Add(null);
        _free.Clear();
        _ids.Clear();
        _enums.Clear();
    }
}
