// Openers of the Lua C modules, in the order the host opens them: pb (ours, in C#),
// lpeg, bit (built into LuaJIT), socket.core, cjson and cjson.safe (Debian packages).
// Each is a lua_CFunction address for LuaState.OpenModule; resolved on first use.
namespace LuaKit;

public static unsafe class CModules
{
    static nint s_lpeg, s_bit, s_socket, s_cjson, s_cjsonSafe;

    public static nint Pb => PbModule.Opener;
    public static nint Lpeg => Get(ref s_lpeg, "lpeg.so", "luaopen_lpeg");
    public static nint Bit => Get(ref s_bit, LuaNativeLibrary.LuaJitName, "luaopen_bit");
    public static nint SocketCore => Get(ref s_socket, "socket/core.so", "luaopen_socket_core");
    public static nint Cjson => Get(ref s_cjson, "cjson.so", "luaopen_cjson");
    public static nint CjsonSafe => Get(ref s_cjsonSafe, "cjson.so", "luaopen_cjson_safe");

    /// <summary>Opens all six modules in order into package.loaded.</summary>
    public static void OpenAll(LuaState state)
    {
        state.OpenModule("pb", Pb);
        state.OpenModule("lpeg", Lpeg);
        state.OpenModule("bit", Bit);
        state.OpenModule("socket.core", SocketCore);
        state.OpenModule("cjson", Cjson);
        state.OpenModule("cjson.safe", CjsonSafe);
    }

    static nint Get(ref nint slot, string file, string symbol)
    {
        if (slot == 0) slot = LuaNativeLibrary.ModuleSymbol(file, symbol);
        return slot;
    }
}
