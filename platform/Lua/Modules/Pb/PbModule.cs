// The protocol-buffer module "pb" behind C-function entry points: load(bytes) of a
// serialized descriptor set (true, or false and a message), encode(type, table) -> bytes,
// decode(type, bytes) -> table, clear(), type(name) -> name, basename, kind, and types()
// (an iterator of name, basename, kind). The types are kept per Lua state.
using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static LuaKit.LuaApi;

namespace LuaKit;

/// <summary>
/// Exposes the codec and the schema to Lua as C functions. Open builds the module table; the
/// functions in it fetch the state's PbSchema through Schema, check their arguments and pass the
/// work to PbSchema or PbCodec. Lua calls them straight from native code, where a managed exception
/// must not escape, so every entry point catches all of them; apart from Open, they hand what they
/// catch to LuaStack.Exception and return its result. The integer an entry point returns is the
/// number of results on top of the Lua stack.
/// </summary>
public static unsafe class PbModule
{
    /// <summary>
    /// Holds the states weakly, so an entry does not keep its LuaState alive and the schema goes
    /// when the state is collected.
    /// </summary>
    static readonly ConditionalWeakTable<LuaState, PbSchema> s_schemas = new();

    /// <summary>The module's opener (a lua_CFunction): returns the module table.</summary>
    public static nint Opener => (nint)(delegate* unmanaged[Cdecl]<nint, int>)&Open;

    /// <summary>
    /// Creates an empty schema at the first use for a state, so encode before any load reports an
    /// unknown type rather than a missing schema.
    /// </summary>
    static PbSchema Schema(nint L) => s_schemas.GetValue(LuaState.Of(L), _ => new PbSchema());

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Open(nint L)
    {
        try
        {
            lua_createtable(L, 0, 6);
            Reg(L, "load", &Load);
            Reg(L, "encode", &Encode);
            Reg(L, "decode", &Decode);
            Reg(L, "clear", &Clear);
            Reg(L, "type", &TypeOf);
            Reg(L, "types", &Types);
            return 1;
        }
        catch
        {
            return 0; // an opener cannot raise: no module table, OpenModule stores nothing
        }
    }

    /// <summary>
    /// Expects the module table on top and leaves it there: with name and function pushed above it,
    /// the table is at -3, and lua_rawset pops both.
    /// </summary>
    static void Reg(nint L, string name, delegate* unmanaged[Cdecl]<nint, int> fn)
    {
        LuaStack.Push(L, name);
        LuaShim.PushFunction(L, (nint)fn, name);
        lua_rawset(L, -3);
    }

    /// <summary>
    /// Resolves a type-name argument for encode and decode; the leading dot is optional. A name
    /// that is not loaded is an argument error, whereas type() answers nil for it.
    /// </summary>
    static PbMessage Message(nint L, int pos)
    {
        string name = LuaStack.CheckString(L, pos) ?? throw LuaStack.TypeError(L, pos, "string");
        return Schema(L).FindMessage(name) ?? throw LuaStack.ArgError(L, pos, $"type '{name}' does not exist");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Load(nint L)
    {
        try
        {
            if (lua_type(L, 1) != LUA_TSTRING) throw LuaStack.TypeError(L, 1, "string");
            // The inner try separates bad data from misuse. A set that does not parse, names an
            // undefined message type or uses groups gives false and the message; a wrong argument
            // type goes to the outer catch.
            try
            {
                Schema(L).Load(LuaStack.ToBytes(L, 1));
                lua_pushboolean(L, 1);
                return 1;
            }
            catch (Exception e) when (e is Google.Protobuf.InvalidProtocolBufferException or InvalidDataException)
            {
                lua_pushboolean(L, 0);
                LuaStack.Push(L, e.Message);
                return 2;
            }
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Encode(nint L)
    {
        try
        {
            var m = Message(L, 1);
            if (lua_type(L, 2) != LUA_TTABLE) throw LuaStack.TypeError(L, 2, "table");
            var w = new ArrayBufferWriter<byte>();
            PbCodec.Encode(L, m, 2, w);
            LuaStack.PushByteBuffer(L, w.WrittenSpan);
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Decode(nint L)
    {
        try
        {
            var m = Message(L, 1);
            if (lua_type(L, 2) != LUA_TSTRING) throw LuaStack.TypeError(L, 2, "string");
            byte* p = lua_tolstring(L, 2, out nuint len); // stays on the stack, so the bytes stay put
            // The decoded table ends up on top, above the two arguments, and is the one result
            // returned.
            PbCodec.Decode(L, m, p, (int)len);
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Clear(nint L)
    {
        try
        {
            // The schema object stays and only its types go, so a later load fills the same one.
            var s = Schema(L);
            s.Messages.Clear();
            s.Enums.Clear();
            return 0;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int TypeOf(nint L)
    {
        try
        {
            string name = PbSchema.Strip(LuaStack.CheckString(L, 1) ?? throw LuaStack.TypeError(L, 1, "string"));
            var s = Schema(L);
            // Messages are searched before enums. The entry types that descriptors declare for map
            // fields are messages too, and only IsMapEntry tells them apart.
            if (s.Messages.TryGetValue(name, out var m)) return PushType(L, m.FullName, m.BaseName, m.IsMapEntry ? "map" : "message");
            if (s.Enums.TryGetValue(name, out var e)) return PushType(L, e.FullName, e.BaseName, "enum");
            lua_pushnil(L);
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    /// <summary>
    /// Pushes the three results that type() and the iterator share. The full name gets a leading
    /// dot, which the lookups strip again, so it can be passed back as it is.
    /// </summary>
    static int PushType(nint L, string full, string baseName, string kind)
    {
        LuaStack.Push(L, "." + full);
        LuaStack.Push(L, baseName);
        LuaStack.Push(L, kind);
        return 3;
    }

    /// <summary>types(): returns the iterator, a table of the names in order, and nil.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Types(nint L)
    {
        try
        {
            var s = Schema(L);
            LuaShim.PushFunction(L, (nint)(delegate* unmanaged[Cdecl]<nint, int>)&TypesNext, null);
            lua_newtable(L);
            int i = 0;
            // Ordinal sorting makes the order independent of load order and culture.
            foreach (var name in s.Messages.Keys.Concat(s.Enums.Keys).OrderBy(n => n, StringComparer.Ordinal))
            {
                // The table works both ways: position to name and name to position. With two types
                // .a.X and .a.Y it holds [1] = ".a.X", [2] = ".a.Y", [".a.X"] = 1 and [".a.Y"] =
                // 2. TypesNext can thus find its place from the previous name alone and needs no
                // state of its own.
                LuaStack.Push(L, "." + name);
                lua_rawseti(L, -2, ++i);
                LuaStack.Push(L, "." + name);
                lua_pushinteger(L, i);
                lua_rawset(L, -3);
            }
            // The nil is the loop's first control value, which makes TypesNext start at position
            // 1.
            lua_pushnil(L);
            return 3;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    /// <summary>Step of types(): (names, previous name) -> next name, basename, kind.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int TypesNext(nint L)
    {
        try
        {
            int next = 1;
            if (lua_type(L, 2) == LUA_TSTRING)
            {
                lua_pushvalue(L, 2);
                lua_rawget(L, 1);
                next = (int)lua_tointeger(L, -1) + 1;
                lua_pop(L, 1);
            }
            lua_rawgeti(L, 1, next);
            // Past the last name the nil just read is the result, and it ends the for loop.
            if (lua_isnil(L, -1)) return 1;
            string name = PbSchema.Strip(LuaStack.ToStringRaw(L, -1)!);
            lua_pop(L, 1);
            var s = Schema(L);
            if (s.Messages.TryGetValue(name, out var m)) return PushType(L, m.FullName, m.BaseName, m.IsMapEntry ? "map" : "message");
            var e = s.Enums[name];
            return PushType(L, e.FullName, e.BaseName, "enum");
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }
}
