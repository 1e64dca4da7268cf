// Loads the native side: LuaJIT with RTLD_GLOBAL first (the C modules resolve lua_* from
// the process's global scope), then the bridge's own library beside this assembly, then
// C modules on demand. Lua's print writes through C stdio: stdout is made line-buffered
// here, so each printed line goes out at once also into a pipe or a file.
using System.Runtime.InteropServices;

namespace LuaKit;

public static unsafe partial class LuaNativeLibrary
{
    public const string LuaJitName = "libluajit-5.1.so.2";
    public const string ShimName = "libluakit.so";
    /// <summary>Where Debian puts the Lua 5.1 C modules.</summary>
    public const string ModuleFolder = "/usr/lib/x86_64-linux-gnu/lua/5.1";

    const int RTLD_NOW = 2, RTLD_GLOBAL = 0x100;
    static readonly object s_lock = new();
    static nint s_lua, s_shim;
    static readonly Dictionary<string, nint> s_modules = new();

    [LibraryImport("libc", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint dlopen(string? file, int mode);
    [LibraryImport("libc", EntryPoint = "dlsym", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint dlsym(nint handle, string name);
    [LibraryImport("libc", EntryPoint = "dlerror")]
    private static partial nint dlerror();
    [LibraryImport("libc", EntryPoint = "setvbuf")]
    private static partial int setvbuf(nint stream, nint buffer, int mode, nuint size);

    const int _IOLBF = 1;

    /// <summary>Loads LuaJIT and the bridge library once; later calls do nothing.</summary>
    public static void EnsureLoaded()
    {
        if (s_shim != 0) return;
        lock (s_lock)
        {
            if (s_shim != 0) return;
            if (s_lua == 0) s_lua = Open(LuaJitName, RTLD_NOW | RTLD_GLOBAL);
            LineBufferStdout();
            s_shim = Open(Path.Combine(AppContext.BaseDirectory, ShimName), RTLD_NOW);
        }
    }

    // Before anything is printed (setvbuf must come before the first output on the stream).
    static void LineBufferStdout()
    {
        nint stdoutVariable = dlsym(0, "stdout");
        if (stdoutVariable != 0) setvbuf(*(nint*)stdoutVariable, 0, _IOLBF, 0);
    }

    public static nint LuaSymbol(string name) { EnsureLoaded(); return Symbol(s_lua, name, LuaJitName); }

    public static nint ShimSymbol(string name) { EnsureLoaded(); return Symbol(s_shim, name, ShimName); }

    /// <summary>Resolves a C function of a Lua C module file (a path, or a name under
    /// <see cref="ModuleFolder"/>), loading the file once.</summary>
    public static nint ModuleSymbol(string file, string name)
    {
        EnsureLoaded();
        string path = file == LuaJitName || Path.IsPathRooted(file) ? file : Path.Combine(ModuleFolder, file);
        nint handle;
        lock (s_lock)
        {
            if (!s_modules.TryGetValue(path, out handle))
                s_modules[path] = handle = path == LuaJitName ? s_lua : Open(path, RTLD_NOW);
        }
        return Symbol(handle, name, path);
    }

    static nint Open(string path, int mode)
    {
        nint h = dlopen(path, mode);
        if (h == 0) throw new DllNotFoundException($"cannot load {path}: {LastError()}");
        return h;
    }

    static nint Symbol(nint handle, string name, string lib)
    {
        nint p = dlsym(handle, name);
        if (p == 0) throw new EntryPointNotFoundException($"{name} not found in {lib}: {LastError()}");
        return p;
    }

    static string LastError() => Marshal.PtrToStringUTF8(dlerror()) ?? "unknown error";
}
