// Host objects seen by Lua: one user data per live host object (so == holds without
// __eq), holding an id into this table; the object stays alive while Lua refers to it and
// is released once its user data is collected. Enum values are boxed once per distinct
// value so that they, too, have one user data each.
//
// The table is arrays by id (objects, their identity hashes, bucket chains, a free list) and
// an identity hash over them, so a push allocates nothing but the user data; a host type made
// in great numbers keeps its id itself (IHostObjectSlot) and needs no hash. The user data
// carry no finalizer: a collected one leaves a nil in the shim's weak objects table, and after
// each collection cycle (the shim counts them) the next push, Count or Collect sweeps the
// table once and frees the ids whose user data are gone.
using System.Runtime.CompilerServices;

namespace LuaKit;

public sealed unsafe class ObjectTranslator
{
    const int InitialCapacity = 64;
    const byte Hashed = 1, Slotted = 2; // found by the identity hash, or by the object's own slot

    readonly LuaState _state;
    object?[] _objects = new object?[InitialCapacity]; // by id; id 0 is never used
    int[] _hashes = new int[InitialCapacity];           // the object's identity hash
    int[] _next = new int[InitialCapacity];             // next id of the same bucket, or of the free list
    byte[] _live = new byte[InitialCapacity];           // how the id's object is found, 0 while free (read by the sweep)
    int[] _swept = new int[InitialCapacity];            // ids the sweep found collected
    int[] _buckets = new int[InitialCapacity];          // first id of each hash bucket, 0 for none
    int _end = 1;      // ids below it have been handed out
    int _freeHead;     // first free id, 0 for none
    int _count;
    int* _cycles;      // the shim's count of finished collection cycles; null while detached
    int _sweptCycles;  // the count the last sweep saw
    int _objectsRef;   // registry reference of the shim's weak objects table
    bool _sweeping;
    readonly Dictionary<(Type, long), object> _enums = new();

    /// <summary>Tells whether a host object was destroyed (an engine object after its
    /// destruction); such objects push as nil. Installed by the host; process-wide.</summary>
    public static Func<object, bool>? IsDestroyed { get; set; }

    internal ObjectTranslator(LuaState state) => _state = state;

    /// <summary>Host objects currently referred to by Lua user data.</summary>
    public int Count
    {
        get
        {
            SweepCollected();
            return _count;
        }
    }

    /// <summary>Frees the ids of user data collected in the cycles finished since the last sweep.</summary>
    internal void SweepCollected()
    {
        if (_state.L != 0) SweepIfCollected(_state.L);
    }

    public static bool IsDead(object? o) => o is null || (IsDestroyed?.Invoke(o) ?? false);

    public object? Get(int id)
    {
        var objects = _objects;
        return (uint)id < (uint)objects.Length ? objects[id] : null;
    }

    /// <summary>Pushes the one user data of <paramref name="o"/>, made with the class table
    /// of registry reference <paramref name="classRef"/> when it does not exist yet.</summary>
    public void Push(nint L, object o, int classRef)
    {
        SweepIfCollected(L);
        int id;
        if (o is IHostObjectSlot slotted && slotted.HostObjectSlot is var slot && SlotOwner(slot) is var owner && (owner == 0 || owner == _state.Id))
        {
            // the slot names the id it had here; a freed or reused id no longer holds the object
            id = (int)slot;
            if (id <= 0 || id >= _end || !ReferenceEquals(_objects[id], o))
            {
                id = Add(o, 0, Slotted);
                slotted.HostObjectSlot = ((long)_state.Id << 32) | (uint)id;
                LuaShim.luakit_pushnew(L, id, classRef, _objectsRef);
                return;
            }
        }
        else
        {
            int hash = RuntimeHelpers.GetHashCode(o);
            id = Find(o, hash);
            if (id == 0)
            {
                id = Add(o, hash, Hashed);
                LuaShim.luakit_pushnew(L, id, classRef, _objectsRef);
                return;
            }
        }
        if (LuaShim.luakit_pushlive(L, id, _objectsRef) == 1) return;
        // its user data was collected and no sweep has seen that yet: nothing refers to the
        // old one any more, so a new one takes the same id
        LuaShim.luakit_pushnew(L, id, classRef, _objectsRef);
    }

    static int SlotOwner(long slot) => (int)(slot >> 32);

    /// <summary>The shared boxed value of an enum value.</summary>
    public object BoxEnum(Type type, long value)
    {
        if (!_enums.TryGetValue((type, value), out var boxed))
            _enums[(type, value)] = boxed = Enum.ToObject(type, value);
        return boxed;
    }

    /// <summary>Tells the table where the shim counts finished collection cycles (on a new state).</summary>
    internal void Attach(int* cycles, int objectsRef)
    {
        _cycles = cycles;
        _sweptCycles = cycles == null ? 0 : *cycles;
        _objectsRef = objectsRef;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void SweepIfCollected(nint L)
    {
        int* cycles = _cycles;
        if (cycles != null && *cycles != _sweptCycles && !_sweeping) Sweep(L);
    }

    /// <summary>Frees the ids whose user data were collected since the last sweep.</summary>
    void Sweep(nint L)
    {
        int seen = *_cycles;
        int n;
        _sweeping = true;
        try
        {
            int end = _end;
            if (_swept.Length < end) _swept = new int[_objects.Length];
            fixed (byte* live = _live)
            fixed (int* swept = _swept)
                n = LuaShim.luakit_sweepobjects(L, live, end, swept);
        }
        finally { _sweeping = false; }
        if (n < 0) return; // no room on the stack: the next push tries again
        _sweptCycles = seen;
        for (int i = 0; i < n; i++) Free(_swept[i]);
    }

    int Find(object o, int hash)
    {
        var objects = _objects;
        var next = _next;
        for (int id = _buckets[hash & (_buckets.Length - 1)]; id != 0; id = next[id])
            if (ReferenceEquals(objects[id], o)) return id;
        return 0;
    }

    int Add(object o, int hash, byte how)
    {
        int id = _freeHead;
        if (id != 0) _freeHead = _next[id];
        else
        {
            if (_end == _objects.Length) Grow();
            id = _end++;
        }
        _objects[id] = o;
        _count++;
        if (how == Slotted)
        {
            _live[id] = Slotted;
            return id;
        }
        if (_count > _buckets.Length) Rehash(_buckets.Length * 2);
        _hashes[id] = hash;
        _live[id] = Hashed;
        ref int head = ref _buckets[hash & (_buckets.Length - 1)];
        _next[id] = head;
        head = id;
        return id;
    }

    void Free(int id)
    {
        if ((uint)id >= (uint)_end || _live[id] == 0) return;
        // a slotted object keeps its slot: the state still owns it (the object is never looked
        // for by its hash here), and its id no longer holds the object, which the next push sees
        if (_live[id] == Hashed)
        {
            ref int link = ref _buckets[_hashes[id] & (_buckets.Length - 1)];
            while (link != id)
            {
                if (link == 0) return; // not in its bucket: nothing to unlink
                link = ref _next[link];
            }
            link = _next[id];
        }
        _objects[id] = null;
        _live[id] = 0;
        _next[id] = _freeHead;
        _freeHead = id;
        _count--;
    }

    void Grow()
    {
        int size = _objects.Length * 2;
        Array.Resize(ref _objects, size);
        Array.Resize(ref _hashes, size);
        Array.Resize(ref _next, size);
        Array.Resize(ref _live, size);
    }

    void Rehash(int size)
    {
        var buckets = new int[size];
        for (int id = 1; id < _end; id++)
        {
            if (_live[id] != Hashed) continue;
            ref int head = ref buckets[_hashes[id] & (size - 1)];
            _next[id] = head;
            head = id;
        }
        _buckets = buckets;
    }

    internal void Clear()
    {
        _objects = new object?[InitialCapacity];
        _hashes = new int[InitialCapacity];
        _next = new int[InitialCapacity];
        _live = new byte[InitialCapacity];
        _swept = new int[InitialCapacity];
        _buckets = new int[InitialCapacity];
        _end = 1;
        _freeHead = 0;
        _count = 0;
        _cycles = null;
        _enums.Clear();
    }
}
