// Registration of bindings: modules, classes (with base), static libraries, enums,
// functions, variables, constants and the preload section.
//
// Behaviour of the tables made here:
// - A class table is also the metatable of its instances. Reading obj.key looks for a
//   function or constant of the class, then a getter, then (number keys) the indexer, then
//   the base classes; an unknown key reads nil. Writing obj.key calls the setter; writing a
//   variable without setter (or a constant) raises "property 'key' of T is read-only";
//   writing an unknown key raises "field or property 'key' does not exist in T" (host
//   objects hold no Lua fields).
// - On a class, static library or enum table, Class.key reads a static getter or the base
//   table; writing a static variable calls its setter, a read-only one raises as above, and
//   an unknown key is stored in the table itself (scripts may add their own functions).
// - Every registered function is a C closure whose upvalue 1 is the pending-error flag.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static LuaKit.LuaApi;

namespace LuaKit;

public sealed unsafe partial class LuaState
{
    readonly Dictionary<Type, int> _classes = new();         // type -> registry ref of its class table
    readonly Dictionary<Type, int> _classRefCache = new();   // run-time type -> class of it or its nearest bound base
    Type? _lastClassType;                                     // the last type looked up there, and its class
    int _lastClassRef;
    readonly Dictionary<nint, Type> _classTypes = new();     // class table (held by its reference, never moved) -> type
    readonly Stack<string> _open = new();
    readonly Stack<Type> _enums = new();
    RegistrationLog? _log;

    /// <summary>What the registration calls of this state built, when it was created with a log.</summary>
    public RegistrationLog? Registrations => _log;

    /// <summary>Opens a module: null opens the global table; a name opens that table in the
    /// current module, joining a table that already stands there.</summary>
    public void BeginModule(string? name)
    {
        ThrowIfDisposed();
        if (name is null) lua_pushvalue(L, LUA_GLOBALSINDEX);
        else { RequireOpen("BeginModule"); PushSubTable(name); }
        _open.Push("module");
        _log?.Begin(name, TableKind.Module);
    }

    public void EndModule() => Close("module");

    /// <summary>Opens the class table of <paramref name="type"/> in the current module under
    /// its simple name (or <paramref name="name"/>). A base not registered yet gets its
    /// table now; its own registration later fills that same table.</summary>
    public void BeginClass(Type type, Type? baseType, string? name = null)
    {
        RequireOpen("BeginClass");
        name ??= LuaName(type);
        PushClassTable(type);
        LuaStack.Push(L, name);
        lua_pushvalue(L, -2);
        lua_rawset(L, -4);
        if (baseType != null)
        {
            LuaShim.luakit_pushkey(L, LuaShim.KeyBase);
            PushClassTable(baseType);
            lua_rawset(L, -3);
        }
        ForgetClassRefs();
        _open.Push("class");
        _log?.Begin(name, TableKind.Class, type, baseType);
    }

    public void EndClass() => Close("class");

    /// <summary>Opens a static library: a named table of functions and variables.</summary>
    public void BeginStaticLib(string name)
    {
        RequireOpen("BeginStaticLib");
        PushSubTable(name);
        LuaShim.luakit_initclass(L, -1, 0);
        SetName(name);
        _open.Push("static");
        _log?.Begin(name, TableKind.StaticLib);
    }

    public void EndStaticLib() => Close("static");

    /// <summary>Opens the table of an enum under its name; values are registered as
    /// read-only variables, then IntToEnum.</summary>
    public void BeginEnum(Type type)
    {
        RequireOpen("BeginEnum");
        if (!type.IsEnum) throw new ArgumentException($"{type} is no enum", nameof(type));
        PushSubTable(LuaName(type));
        LuaShim.luakit_initclass(L, -1, 0);
        SetName(type.FullName ?? type.Name);
        _enums.Push(type);
        _open.Push("enum");
        _log?.Begin(LuaName(type), TableKind.Enum, type);
    }

    /// <summary>Closes the enum and installs its type test and push (TypeHooks).</summary>
    public void EndEnum()
    {
        Close("enum");
        var type = _enums.Pop();
        EnumHooks.Closed(type);
    }

    /// <summary>Opens package.preload: functions registered there are module loaders.</summary>
    public void BeginPreload()
    {
        ThrowIfDisposed();
        RawGetField(LUA_GLOBALSINDEX, "package"u8);
        if (!lua_istable(L, -1)) { lua_pop(L, 1); throw new LuaException("package is not a table"); }
        RawGetField(-1, "preload"u8);
        lua_remove(L, -2);
        if (!lua_istable(L, -1)) { lua_pop(L, 1); throw new LuaException("package.preload is not a table"); }
        _open.Push("preload");
        _log?.Begin(null, TableKind.Preload);
    }

    public void EndPreload() => Close("preload");

    /// <summary>Registers a host function (an [UnmanagedCallersOnly] static returning its
    /// result count, or the result of LuaStack.Exception) in the open table.</summary>
    public void RegFunction(string name, delegate* unmanaged[Cdecl]<nint, int> fn) => RegFunction(name, (nint)fn);

    public void RegFunction(string name, nint fn)
    {
        RequireOpen("RegFunction");
        if (name == "__gc") throw new ArgumentException("__gc of host objects belongs to the object translator", nameof(name));
        LuaStack.Push(L, name);
        LuaShim.PushFunction(L, fn, name);
        lua_rawset(L, -3);
        _log?.Add(name, MemberKind.Function);
    }

    /// <summary>Registers a variable: reading calls <paramref name="get"/>, assigning calls
    /// <paramref name="set"/>; without a setter the variable is read-only.</summary>
    public void RegVar(string name, delegate* unmanaged[Cdecl]<nint, int> get, delegate* unmanaged[Cdecl]<nint, int> set)
        => RegVar(name, (nint)get, (nint)set);

    public void RegVar(string name, nint get, nint set)
    {
        RequireOpen("RegVar");
        if (get != 0) SetAccessor(LuaShim.KeyGet, name, () => LuaShim.PushFunction(L, get, name));
        if (set != 0) SetAccessor(LuaShim.KeySet, name, () => LuaShim.PushFunction(L, set, name));
        _log?.Add(name, RegistrationLog.VariableKind(get, set));
    }

    /// <summary>Registers a number fixed at registration (read-only).</summary>
    public void RegConstant(string name, double value)
    {
        RequireOpen("RegConstant");
        SetAccessor(LuaShim.KeyGet, name, () => lua_pushnumber(L, value));
        _log?.Add(name, MemberKind.Constant, value);
    }

    /// <summary>Registers the number-key indexer of the open class (obj[i], obj[i] = v).</summary>
    internal void RegIndexer(nint get, nint set)
    {
        if (get != 0) { LuaShim.luakit_pushkey(L, LuaShim.KeyIndexGet); LuaShim.PushFunction(L, get, null); lua_rawset(L, -3); }
        if (set != 0) { LuaShim.luakit_pushkey(L, LuaShim.KeyIndexSet); LuaShim.PushFunction(L, set, null); lua_rawset(L, -3); }
        _log?.Add("[i]", MemberKind.Indexer);
    }

    /// <summary>Registry reference of the class of a type: its own, else its nearest bound
    /// base, a generic collection's class, or the root object class.</summary>
    public int GetClassRef(Type type)
    {
        if (ReferenceEquals(type, _lastClassType)) return _lastClassRef;
        if (!_classRefCache.TryGetValue(type, out int r))
        {
            r = FindClassRef(type);
            _classRefCache[type] = r;
        }
        _lastClassRef = r;
        _lastClassType = type;
        return r;
    }

    /// <summary>Forgets the classes found for run-time types (a class was added, or the state closed).</summary>
    void ForgetClassRefs()
    {
        _classRefCache.Clear();
        _lastClassType = null;
    }

    /// <summary>True when a class table exists for exactly this type.</summary>
    public bool HasClass(Type type) => _classes.ContainsKey(type);

    /// <summary>The host type whose class table stands at <paramref name="pos"/> of
    /// <paramref name="thread"/> (this state or one of its coroutines), or null for any other value.</summary>
    public Type? ClassTypeAt(nint thread, int pos) =>
        lua_type(thread, pos) == LUA_TTABLE && _classTypes.TryGetValue(lua_topointer(thread, pos), out var t) ? t : null;

    int FindClassRef(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            if (_classes.TryGetValue(t, out int r)) return r;
            if (t.IsGenericType && _classes.TryGetValue(t.GetGenericTypeDefinition(), out r)) return r;
        }
        if (typeof(System.Collections.IEnumerator).IsAssignableFrom(type) && _classes.TryGetValue(typeof(System.Collections.IEnumerator), out int e)) return e;
        return _classes[typeof(object)];
    }

    void PushClassTable(Type type)
    {
        if (_classes.TryGetValue(type, out int r)) { lua_rawgeti(L, LUA_REGISTRYINDEX, r); return; }
        lua_newtable(L);
        LuaShim.luakit_initclass(L, -1, 1);
        SetName(type.FullName ?? type.Name);
        LuaStack.Push(L, "__tostring");
        LuaShim.PushFunction(L, BuiltinClasses.ToStringFunction, "__tostring");
        lua_rawset(L, -3);
        _classTypes[lua_topointer(L, -1)] = type;
        lua_pushvalue(L, -1);
        _classes[type] = luaL_ref(L, LUA_REGISTRYINDEX);
        ForgetClassRefs();
    }

    void PushSubTable(string name)
    {
        LuaStack.Push(L, name);
        lua_rawget(L, -2);
        if (lua_istable(L, -1)) return;
        lua_pop(L, 1);
        lua_newtable(L);
        LuaStack.Push(L, name);
        lua_pushvalue(L, -2);
        lua_rawset(L, -4);
    }

    void SetName(string name)
    {
        LuaShim.luakit_pushkey(L, LuaShim.KeyName);
        LuaStack.Push(L, name);
        lua_rawset(L, -3);
    }

    void SetAccessor(int which, string name, Action pushValue)
    {
        LuaShim.luakit_pushkey(L, which);
        lua_rawget(L, -2);
        if (!lua_istable(L, -1))
        {
            lua_pop(L, 1);
            LuaShim.luakit_initclass(L, -1, 0);
            LuaShim.luakit_pushkey(L, which);
            lua_rawget(L, -2);
        }
        LuaStack.Push(L, name);
        pushValue();
        lua_rawset(L, -3);
        lua_pop(L, 1);
    }

    void RequireOpen(string what)
    {
        ThrowIfDisposed();
        if (_open.Count == 0) throw new InvalidOperationException($"{what} needs an open module (BeginModule)");
    }

    void Close(string kind)
    {
        ThrowIfDisposed();
        if (_open.Count == 0 || _open.Peek() != kind)
            throw new InvalidOperationException($"End of {kind} without its begin (open: {(_open.Count == 0 ? "nothing" : _open.Peek())})");
        _open.Pop();
        lua_pop(L, 1);
        _log?.End();
    }

    /// <summary>The Lua name of a type: its simple name without generic arity.</summary>
    public static string LuaName(Type type)
    {
        string n = type.Name;
        int tick = n.IndexOf('`');
        return tick < 0 ? n : n[..tick];
    }
}
