// The virtual-machine object: one Lua state with the bridge's set-up (standard libraries,
// the bridge's own script, value classes, the built-in classes), the script search path,
// running scripts by module name, C modules, global functions by dotted name, garbage
// collection and disposal. Main thread only.
using System.Collections.Concurrent;
using System.Text;
using static LuaKit.LuaApi;

namespace LuaKit;

public sealed partial class LuaState : IDisposable
{
    // Every state of the process, by main thread and by id (guarded by s_lock); the last
    // state looked up by its main thread is kept, so the common case takes no lock.
    static readonly object s_lock = new();
    static readonly Dictionary<nint, LuaState> s_byMain = new();
    static readonly Dictionary<int, LuaState> s_byId = new();
    static LastLookup? s_last;

    // the main thread and state of the last look-up, read and replaced as one reference
    sealed class LastLookup(nint l, LuaState state)
    {
        public readonly nint L = l;
        public readonly LuaState State = state;
    }
    static int s_nextId;

    readonly List<string> _searchPaths = new();
    readonly ConcurrentQueue<int> _pendingRelease = new();
    int _pendingCount; // references in _pendingRelease (any thread adds): the cheap test after every call
    int[] _refCounts = new int[64]; // by registry reference: the host's handles of its value (0: not held)
    int _liveRefs;                  // references with a count above 0
    int _refTable;   // registry ref: Lua value -> its registry ref (one ref per function/table)
    int _bridgeRef;  // registry ref: the table returned by the bridge's script
    int _tracebackRef; // registry ref: the traceback handler of protected calls (0 until the shim's set-up)
    long _tracebackValue; // the handler as a stack value (LuaApi.DirectValue), 0 when it cannot be pushed so
    readonly int _ownerThread = Environment.CurrentManagedThreadId;

    /// <summary>The raw main thread of this state; 0 once disposed.</summary>
    public nint L { get; private set; }

    public int Id { get; }

    public ObjectTranslator Translator { get; }

    public bool IsStarted { get; private set; }

    /// <summary>True once closed, or once closing was asked for while a call ran.</summary>
    public bool IsDisposed => L == 0 || _disposeRequested;

    bool _disposeRequested;

    /// <summary>Nesting limit of host-to-Lua calls: deeper calls fail with a Lua error
    /// instead of exhausting the native stack.</summary>
    public int MaxCallDepth { get; set; } = 120;

    /// <summary>Host-to-Lua calls running now (0 between frames).</summary>
    public int CallDepth { get; private set; }

    /// <summary>The bridge's log line receiver (missing functions and the like); the host
    /// points it at its own log. Standard error by default.</summary>
    public Action<string> Log { get; set; } = s => Console.Error.WriteLine(s);

    public IReadOnlyList<string> SearchPaths => _searchPaths;

    /// <summary>Creates a state. <paramref name="ownScriptFolder"/>, when given, is the
    /// bridge's own script folder, first on the search path; <paramref name="registrations"/>,
    /// when given, records every registration from the bridge's own classes on.</summary>
    public LuaState(string? ownScriptFolder = null, RegistrationLog? registrations = null)
    {
        _log = registrations;
        LuaNativeLibrary.EnsureLoaded();
        _ = DirectStackAccess; // decided before any binding is compiled
        L = luaL_newstate();
        if (L == 0) throw new LuaException("cannot create a Lua state (out of memory)");
        Id = Interlocked.Increment(ref s_nextId);
        lock (s_lock)
        {
            s_byMain[L] = this;
            s_byId[Id] = this;
        }
        Translator = new ObjectTranslator(this);
        try
        {
            luaL_openlibs(L);
            lua_pushstring(L, "LuaKit.state"u8); lua_pushinteger(L, Id); lua_rawset(L, LUA_REGISTRYINDEX);
            lua_newtable(L);
            _refTable = luaL_ref(L, LUA_REGISTRYINDEX);
            LoadBridgeScript();
            if (ownScriptFolder != null) AddSearchPath(ownScriptFolder);
            else UpdatePackagePath();
            BuiltinClasses.Register(this);
            lua_settop(L, 0);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The state that owns a raw Lua state (main thread or coroutine), or null.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static LuaState? FromLua(nint L)
    {
        var last = s_last;
        return last != null && last.L == L && last.State.L != 0 ? last.State : LookUp(L);
    }

    static LuaState? LookUp(nint L)
    {
        lock (s_lock)
        {
            if (s_byMain.TryGetValue(L, out var st)) { s_last = new LastLookup(L, st); return st; }
        }
        lua_pushstring(L, "LuaKit.state"u8);
        lua_rawget(L, LUA_REGISTRYINDEX);
        int id = (int)lua_tointeger(L, -1);
        lua_pop(L, 1);
        lock (s_lock) return s_byId.GetValueOrDefault(id);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal static LuaState Of(nint L) => FromLua(L) ?? throw new LuaException("the Lua state is closed");

    unsafe void LoadBridgeScript()
    {
        using var s = typeof(LuaState).Assembly.GetManifestResourceStream("LuaKit.luakit.lua")
            ?? throw new LuaException("the bridge's script is missing from the assembly");
        var code = new byte[s.Length];
        s.ReadExactly(code);
        LoadBuffer(code, "@LuaKit/luakit.lua");
        CallStack(0, 1);
        _bridgeRef = luaL_ref(L, LUA_REGISTRYINDEX);
        PushBridge("makeint64"u8);
        PushBridge("splitint64"u8);
        LuaShim.luakit_init(L);
        LuaShim.luakit_pushtraceback(L);
        if (!DirectValue(L, -1, out _tracebackValue)) _tracebackValue = 0;
        _tracebackRef = luaL_ref(L, LUA_REGISTRYINDEX);
        int objectsRef;
        int* cycles = LuaShim.luakit_objectsinit(L, &objectsRef);
        Translator.Attach(cycles, objectsRef);
        PushBridge("values"u8);
        PushBridge("valuenames"u8);
        for (int kind = 1; kind <= 7; kind++)
        {
            lua_rawgeti(L, -2, kind);
            lua_pushvalue(L, -1);
            LuaShim.luakit_setvaluemeta(L, kind);
            lua_rawgeti(L, -2, kind);          // the class's global name
            lua_insert(L, -2);
            lua_rawset(L, LUA_GLOBALSINDEX);
        }
        lua_pop(L, 2);
        foreach (var (name, key) in new[] { ("UpdateEvent", "update"), ("LateUpdateEvent", "lateupdate"), ("FixedUpdateEvent", "fixedupdate") })
        {
            PushBridge("newevent"u8);
            LuaStack.Push(L, key);
            CallStack(1, 1);
            LuaStack.PushAscii(L, name);
            lua_insert(L, -2);
            lua_rawset(L, LUA_GLOBALSINDEX);
        }
    }

    /// <summary>Pushes a field of the bridge script's table.</summary>
    internal unsafe void PushBridge(ReadOnlySpan<byte> name)
    {
        lua_rawgeti(L, LUA_REGISTRYINDEX, _bridgeRef);
        fixed (byte* p = name) lua_pushlstring(L, p, (nuint)name.Length);
        lua_rawget(L, -2);
        lua_remove(L, -2);
    }

    /// <summary>A function of the bridge's own script as a reference.</summary>
    internal LuaFunction GetBridgeFunction(string name)
    {
        ThrowIfDisposed();
        PushBridge(System.Text.Encoding.ASCII.GetBytes(name));
        if (!lua_isfunction(L, -1)) { lua_pop(L, 1); throw new LuaException($"the bridge's script has no function {name}"); }
        var f = new LuaFunction(this, RefValue(L, -1));
        lua_pop(L, 1);
        return f;
    }

    /// <summary>Starts the state: keeps the touch-packing function of the bridge's script;
    /// after this the looper and script tasks may run. The host adds its script folders before.</summary>
    public void Start()
    {
        ThrowIfDisposed();
        if (IsStarted) return;
        TouchPacker = GetBridgeFunction("packtouchxy");
        IsStarted = true;
    }

    /// <summary>The touch-packing function kept by <see cref="Start"/> (LuaStack.PushTouch).</summary>
    internal LuaFunction? TouchPacker { get; private set; }

    /// <summary>Appends a script folder to the search path (after the bridge's own).</summary>
    public void AddSearchPath(string folder)
    {
        ThrowIfDisposed();
        string full = Path.GetFullPath(folder);
        if (!_searchPaths.Contains(full)) _searchPaths.Add(full);
        UpdatePackagePath();
    }

    void UpdatePackagePath()
    {
        var sb = new StringBuilder();
        foreach (var p in _searchPaths) sb.Append(p).Append("/?.lua;");
        RawGetField(LUA_GLOBALSINDEX, "package"u8);
        if (!lua_istable(L, -1)) { lua_pop(L, 1); return; }
        lua_pushstring(L, "path"u8);
        LuaStack.Push(L, sb.Length == 0 ? "" : sb.ToString(0, sb.Length - 1));
        lua_rawset(L, -3);
        lua_pop(L, 1);
    }

    /// <summary>The file of a module name ("a.b" is a/b.lua) on the search path, or null.</summary>
    public string? FindFile(string moduleName)
    {
        string rel = moduleName.EndsWith(".lua", StringComparison.Ordinal) ? moduleName : moduleName.Replace('.', '/') + ".lua";
        if (rel.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(rel)) return null;
        foreach (var dir in _searchPaths)
        {
            string path = Path.Combine(dir, rel);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Runs a script file of the search path by module name; a missing file, a
    /// syntax error or a Lua error is a <see cref="LuaException"/>.</summary>
    public void DoFile(string moduleName)
    {
        ThrowIfDisposed();
        string path = FindFile(moduleName) ?? throw new LuaException($"cannot open {moduleName}: no such file on the search path");
        int top = lua_gettop(L);
        LoadBuffer(File.ReadAllBytes(path), "@" + path);
        try { CallStack(0, 0); lua_settop(L, top); }
        finally { AfterCall(); }
    }

    /// <summary>Runs a chunk of Lua text and returns its results as host values.</summary>
    public object?[] DoString(string chunk, string chunkName = "chunk")
    {
        ThrowIfDisposed();
        int top = lua_gettop(L);
        LoadBuffer(Encoding.UTF8.GetBytes(chunk), chunkName);
        try
        {
            CallStack(0, LUA_MULTRET);
            return PopResults(top);
        }
        finally { AfterCall(); }
    }

    /// <summary>Runs require(name) and returns the module's value.</summary>
    public object? Require(string name)
    {
        ThrowIfDisposed();
        int top = lua_gettop(L);
        RawGetField(LUA_GLOBALSINDEX, "require"u8);
        LuaStack.Push(L, name);
        try
        {
            CallStack(1, 1);
            return PopResults(top) is [var v] ? v : null;
        }
        finally { AfterCall(); }
    }

    /// <summary>Opens a C module: calls its opener with the module name and stores the
    /// result under that name in the loaded-modules table (package.loaded).</summary>
    public void OpenModule(string name, nint opener)
    {
        ThrowIfDisposed();
        int top = lua_gettop(L);
        lua_pushcfunction(L, opener);
        LuaStack.Push(L, name);
        CallStack(1, 1);
        if (!lua_isnil(L, -1))
        {
            PushLoaded();
            LuaStack.Push(L, name);
            lua_pushvalue(L, -3);
            lua_rawset(L, -3);
        }
        lua_settop(L, top);
    }

    /// <summary>Pushes t[name] of the table at idx without metamethods (no script runs, nothing can raise).</summary>
    internal void RawGetField(int idx, ReadOnlySpan<byte> name)
    {
        if (idx < 0 && idx > LUA_REGISTRYINDEX) idx = lua_gettop(L) + idx + 1;
        lua_pushstring(L, name);
        lua_rawget(L, idx);
    }

    /// <summary>Pushes the loaded-modules table (_LOADED of the registry).</summary>
    public void PushLoaded()
    {
        RawGetField(LUA_REGISTRYINDEX, "_LOADED"u8);
    }

    /// <summary>The global function at a dotted name ("Game.OnDestroy"), or null when any
    /// part is missing (logged). The caller disposes the reference.</summary>
    public LuaFunction? GetFunction(string name, bool logMissing = true)
    {
        if (!PushGlobalFunction(name, logMissing)) return null;
        var fn = new LuaFunction(this, RefValue(L, -1));
        lua_pop(L, 1);
        return fn;
    }

    /// <summary>Calls the global function at a dotted name when it exists; returns its
    /// results, or null when there is no such function.</summary>
    public object?[]? Call(string name, params object?[] args)
    {
        using var fn = GetFunction(name);
        return fn?.Call(args);
    }

    /// <summary>Calls the global function at a dotted name when it exists (a missing one is
    /// logged as <see cref="GetFunction"/> logs it) and drops its results: the host's call of
    /// a script function every frame or every packet, made without a reference or an array of
    /// arguments. The name is looked up at every call, so a function the scripts assigned since
    /// is the one called. A Lua error is thrown as <see cref="LuaFunction.Call"/> throws it.</summary>
    public void CallFunction(string name)
    {
        int top = PushNamedCaller(name, 0, out var caller);
        if (top >= 0) FinishNamedCall(name, caller!, top);
        else if (top == NoCaller && (top = PushedFunctionBase(name)) >= 0) FinishCall(top, 0);
    }

    /// <inheritdoc cref="CallFunction(string)"/>
    public void CallFunction<T1>(string name, T1 arg1)
    {
        int top = PushNamedCaller(name, 1, out var caller);
        if (top >= 0)
        {
            PushNamedArgs(name, top, arg1, arg1, 1);
            FinishNamedCall(name, caller!, top);
        }
        else if (top == NoCaller && (top = PushedFunctionBase(name)) >= 0)
        {
            PushArg(L, arg1);
            FinishCall(top, 1);
        }
    }

    /// <inheritdoc cref="CallFunction(string)"/>
    public void CallFunction<T1, T2>(string name, T1 arg1, T2 arg2)
    {
        int top = PushNamedCaller(name, 2, out var caller);
        if (top >= 0)
        {
            PushNamedArgs(name, top, arg1, arg2, 2);
            FinishNamedCall(name, caller!, top);
        }
        else if (top == NoCaller && (top = PushedFunctionBase(name)) >= 0)
        {
            PushArg(L, arg1);
            PushArg(L, arg2);
            FinishCall(top, 2);
        }
    }

    // A call by name runs the name's caller (the bridge script's namedcaller: the look-up in
    // script code, where the VM reads a table field in a few instructions and the host's native
    // look-up took a dozen API calls): traceback handler, caller, globals table and argument
    // count pushed, then the arguments. NoCaller: the host looks the name up itself (a stack
    // that cannot be written directly, the nesting limit reached), with the same outcomes.
    const int NoCaller = -2;

    // The stack's top before the call, with the caller and its first two arguments pushed.
    int PushNamedCaller(string name, int nargs, out NamedCaller? caller)
    {
        ThrowIfDisposed();
        caller = null;
        if (!DirectStackAccess || CallDepth >= MaxCallDepth) return NoCaller;
        caller = ReferenceEquals(name, _lastCallerName) ? _lastCaller! : CallerOf(name);
        int top = lua_gettop(L);
        if (lua_checkstack(L, 8) == 0) throw new LuaException("stack overflow (too many arguments)");
        PushTraceback(L);
        if (!DirectPushValue(L, caller.Value)) lua_rawgeti(L, LUA_REGISTRYINDEX, caller.Ref);
        lua_pushvalue(L, LUA_GLOBALSINDEX);
        lua_pushnumber(L, nargs);
        return top;
    }

    // The arguments (the first nargs of the two); a push that throws leaves the stack as the
    // call found it, and for a name with no function behind it the miss is logged instead,
    // as when the host looked the name up before pushing anything.
    void PushNamedArgs<T1, T2>(string name, int top, T1 arg1, T2 arg2, int nargs)
    {
        try
        {
            PushArg(L, arg1);
            if (nargs == 2) PushArg(L, arg2);
        }
        catch
        {
            lua_settop(L, top);
            if (PushGlobalFunction(name, true)) { lua_settop(L, top); throw; }
        }
    }

    void FinishNamedCall(string name, NamedCaller caller, int top)
    {
        if (lua_gettop(L) == top) return; // an argument failed to push for a missing function
        var e = PCallOnHandler(L, top + 1, 1);
        // the caller hands itself back when the name has no function
        bool missing = e == null && (DirectValue(L, -1, out long v) ? v == caller.Value : RawEqualsRef(caller.Ref));
        lua_settop(L, top);
        AfterCall();
        if (e != null)
        {
            if (!ErrorPropagation.Defer(e)) throw e;
        }
        else if (missing) Log($"Lua function {name} not exists");
    }

    bool RawEqualsRef(int reference)
    {
        lua_rawgeti(L, LUA_REGISTRYINDEX, reference);
        bool same = lua_rawequal(L, -1, -2) != 0;
        lua_pop(L, 1);
        return same;
    }

    sealed class NamedCaller(int reference, long value)
    {
        public readonly int Ref = reference;
        public readonly long Value = value; // the caller as a stack value (the registry holds it)
    }

    readonly Dictionary<string, NamedCaller> _namedCallers = new();
    string? _lastCallerName;
    NamedCaller? _lastCaller;

    // The name's caller, made on its first call. Bounded like the names' parts.
    NamedCaller CallerOf(string name)
    {
        if (!_namedCallers.TryGetValue(name, out var caller))
        {
            if (_namedCallers.Count >= 256) ForgetNamedCallers();
            var parts = FunctionParts(name);
            int top = lua_gettop(L);
            PushBridge("namedcaller"u8);
            lua_createtable(L, parts.Length, 0);
            for (int i = 0; i < parts.Length; i++)
            {
                lua_rawgeti(L, LUA_REGISTRYINDEX, parts[i]);
                lua_rawseti(L, -2, i + 1);
            }
            CallStack(1, 1);
            if (!DirectValue(L, -1, out long value)) value = 0;
            caller = new NamedCaller(luaL_ref(L, LUA_REGISTRYINDEX), value);
            lua_settop(L, top);
            _namedCallers[name] = caller;
        }
        _lastCallerName = name;
        _lastCaller = caller;
        return caller;
    }

    void ForgetNamedCallers()
    {
        foreach (var caller in _namedCallers.Values) luaL_unref(L, LUA_REGISTRYINDEX, caller.Ref);
        _namedCallers.Clear();
        _lastCallerName = null;
        _lastCaller = null;
    }

    // The stack's top before the call: the traceback handler is pushed, the function on it,
    // with room for two arguments; -1 (nothing left pushed) when there is no such function.
    int PushedFunctionBase(string name)
    {
        ThrowIfDisposed();
        int top = lua_gettop(L);
        if (lua_checkstack(L, 8) == 0) throw new LuaException("stack overflow (too many arguments)");
        PushTraceback(L);
        if (PushGlobalFunction(name, true)) return top;
        lua_settop(L, top);
        return -1;
    }

    void FinishCall(int top, int nargs)
    {
        var e = PCallOnHandler(L, top + 1, 0);
        lua_settop(L, top);
        AfterCall();
        if (e != null && !ErrorPropagation.Defer(e)) throw e;
    }

    // A number or a truth value as itself; anything else as the generic push sends it.
    static void PushArg<T>(nint L, T value)
    {
        if (typeof(T) == typeof(int)) lua_pushnumber(L, System.Runtime.CompilerServices.Unsafe.As<T, int>(ref value));
        else if (typeof(T) == typeof(double)) lua_pushnumber(L, System.Runtime.CompilerServices.Unsafe.As<T, double>(ref value));
        else if (typeof(T) == typeof(float)) lua_pushnumber(L, System.Runtime.CompilerServices.Unsafe.As<T, float>(ref value));
        else if (typeof(T) == typeof(bool)) LuaStack.Push(L, System.Runtime.CompilerServices.Unsafe.As<T, bool>(ref value));
        else LuaStack.Push(L, (object?)value);
    }

    // Dotted names as registry references of their parts' strings, made once each: the host
    // calls the same few names frame after frame, and a part read by reference is not hashed
    // again. Bounded, for a host that makes names up as it goes.
    readonly Dictionary<string, int[]> _functionNames = new();

    /// <summary>Pushes the global function at a dotted name; false, with nothing pushed (and
    /// the miss logged when asked), when any part is missing.</summary>
    unsafe bool PushGlobalFunction(string name, bool logMissing)
    {
        ThrowIfDisposed();
        // the name of the call before, which is most often the same string object
        var parts = ReferenceEquals(name, _lastFunctionName) ? _lastFunctionParts! : FunctionParts(name);
        int found;
        fixed (int* p = parts) found = LuaShim.luakit_pushglobal(L, p, parts.Length);
        if (found != 0) return true;
        if (logMissing) Log($"Lua function {name} not exists");
        return false;
    }

    string? _lastFunctionName;
    int[]? _lastFunctionParts;

    int[] FunctionParts(string name)
    {
        if (!_functionNames.TryGetValue(name, out var parts))
        {
            if (_functionNames.Count >= 256) ForgetFunctionNames();
            int end = name.IndexOf('\0');   // the name ends at a NUL, as a C string would
            var texts = (end < 0 ? name : name[..end]).Split('.');
            parts = new int[texts.Length];
            for (int i = 0; i < texts.Length; i++)
            {
                LuaStack.Push(L, texts[i]);
                parts[i] = luaL_ref(L, LUA_REGISTRYINDEX);
            }
            _functionNames[name] = parts;
        }
        _lastFunctionName = name;
        _lastFunctionParts = parts;
        return parts;
    }

    void ForgetFunctionNames()
    {
        foreach (var parts in _functionNames.Values)
            foreach (int r in parts) luaL_unref(L, LUA_REGISTRYINDEX, r);
        _functionNames.Clear();
        _lastFunctionName = null;
        _lastFunctionParts = null;
    }

    /// <summary>A full garbage collection; then frees references released meanwhile.</summary>
    public void Collect()
    {
        ThrowIfDisposed();
        lua_gc(L, LUA_GCCOLLECT, 0);
        Translator.SweepCollected();
        ReleasePending();
    }

    /// <summary>Kilobytes in use by Lua.</summary>
    public int MemoryKilobytes => IsDisposed ? 0 : lua_gc(L, LUA_GCCOUNT, 0);

    /// <summary>Closes the state. Idempotent. Host objects are released, references and
    /// delegates made from Lua functions stop working (calling them fails with a
    /// <see cref="LuaException"/>).</summary>
    public void Dispose()
    {
        nint l = L;
        if (l == 0) return;
        if (CallDepth > 0)
        {
            // asked from inside a call (a binding closing the state): close when it returns
            _disposeRequested = true;
            return;
        }
        Disposing?.Invoke(this);
        lua_close(l);
        L = 0;
        lock (s_lock)
        {
            s_byMain.Remove(l);
            s_byId.Remove(Id);
        }
        if (s_last?.L == l) s_last = null;
        if (ErrorPropagation.CurrentState == l) ErrorPropagation.CurrentState = 0;
        Translator.Clear();
        Array.Clear(_refCounts);
        _liveRefs = 0;
        _pendingRelease.Clear();
        _pendingCount = 0;
        _classes.Clear();
        ForgetClassRefs();
    }

    /// <summary>Raised at the start of <see cref="Dispose"/>, while the state still works.</summary>
    public event Action<LuaState>? Disposing;

    internal void ThrowIfDisposed()
    {
        if (IsDisposed) throw new LuaException("the Lua state is closed");
    }

    /// <summary>Ends a host-to-Lua entry: closes the state when that was asked for meanwhile.</summary>
    internal void AfterCall()
    {
        if (_disposeRequested && CallDepth == 0)
        {
            _disposeRequested = false;
            Dispose();
        }
    }
}
