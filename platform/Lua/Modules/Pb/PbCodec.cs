// The protocol-buffer wire format between Lua tables and bytes: scalars, strings and
// bytes, enums (by name or number), nested messages, repeated fields (packed and not) and
// maps. Decoding gives the fields present on the wire; enums decode to their names.
using System.Buffers;
using System.Buffers.Binary;
using Type = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;
using static LuaKit.LuaApi;

namespace LuaKit;

/// <summary>
/// Turns Lua tables on the stack into protobuf bytes and back, guided by the PbMessage and PbField
/// descriptions that PbSchema builds. Encoding walks the message's declared fields and looks each
/// one up in the table; decoding walks the bytes and looks each tag's number up in the message.
/// Both recurse for nested messages through Encode and Decode, which share one depth counter per
/// thread. Table and value positions are passed as absolute stack indexes, because pushes would
/// shift relative ones. Errors leave as LuaException, with whatever was already on the Lua stack
/// still there.
/// </summary>
internal static unsafe class PbCodec
{
    const int WireVarint = 0, WireFixed64 = 1, WireLen = 2, WireFixed32 = 5;
    /// <summary>Nesting limit of messages (a table that contains itself would recurse forever).</summary>
    public const int MaxDepth = 64;
    /// <summary>
    /// Levels now open on this thread, counted across Encode and Decode together. It must fall back
    /// to its former value on success and on failure, or later calls on the thread would reach the
    /// limit too early.
    /// </summary>
    [ThreadStatic] static int t_depth;

    /// <summary>
    /// Opens one nesting level; the caller closes it in a finally block. The outermost message is
    /// level 1, so level 64 still works and level 65 throws.
    /// </summary>
    static void Enter(string what)
    {
        // The caller has not entered its try block yet when this throws, so the increment is
        // undone here.
        if (++t_depth > MaxDepth) { t_depth--; throw new LuaException($"{what}: messages nested deeper than {MaxDepth} levels"); }
    }

    // ---- encoding ------------------------------------------------------------------------

    public static void Encode(nint L, PbMessage m, int table, ArrayBufferWriter<byte> w)
    {
        Enter("pb.encode");
        try { EncodeFields(L, m, table, w); }
        finally { t_depth--; }
    }

    /// <summary>
    /// Writes the fields in the order the schema declares them, not in table order. Keys of the
    /// table that the message does not declare are never looked at, and a nil field leaves no
    /// bytes, while a field set to 0 or false is written.
    /// </summary>
    static void EncodeFields(nint L, PbMessage m, int table, ArrayBufferWriter<byte> w)
    {
        // Outer levels keep their values on the Lua stack while an inner one runs, so each level
        // reserves its own slots.
        if (lua_checkstack(L, 8) == 0) throw new LuaException("pb.encode: message nested too deeply");
        foreach (var f in m.Fields)
        {
            PushField(L, table, f);
            int v = lua_gettop(L);
            if (!lua_isnil(L, v))
            {
                // The order of these tests matters: a map is also a repeated field, so it has to
                // be picked out before WriteRepeated would treat it as a list.
                if (!f.Repeated) WriteField(L, f, v, w, m);
                else if (lua_type(L, v) != LUA_TTABLE) throw Bad(m, f, "table expected, got " + TypeName(L, v));
                else if (f.IsMap) WriteMap(L, f, v, w, m);
                else WriteRepeated(L, f, v, w, m);
            }
            lua_pop(L, 1);
        }
    }

    /// <summary>
    /// Replaces nothing on the stack and adds one value, nil if the field is absent. The raw read
    /// bypasses metatables, so __index defaults are not encoded.
    /// </summary>
    static void PushField(nint L, int table, PbField f)
    {
        fixed (byte* p = f.NameBytes) lua_pushlstring(L, p, (nuint)f.NameBytes.Length);
        lua_rawget(L, table);
    }

    /// <summary>
    /// Writes elements 1 to the list's raw length. Packed, they share one tag and one byte length;
    /// otherwise each element gets its own tag. Field 5 with the values 1 and 200, packed, gives 2A
    /// 03 01 C8 01: the tag (5 &lt;&lt; 3) | 2, three bytes of content, then the two varints.
    /// </summary>
    static void WriteRepeated(nint L, PbField f, int list, ArrayBufferWriter<byte> w, PbMessage m)
    {
        int n = (int)lua_objlen(L, list);
        if (f.Packed)
        {
            // An empty packed list leaves no bytes at all, so after decoding the field is absent
            // rather than an empty table.
            if (n == 0) return;
            // The byte length precedes the elements and is known only once they are written, hence
            // the separate buffer.
            var inner = new ArrayBufferWriter<byte>();
            for (int i = 1; i <= n; i++)
            {
                lua_rawgeti(L, list, i);
                WriteValue(L, f, lua_gettop(L), inner, m);
                lua_pop(L, 1);
            }
            WriteTag(w, f.Number, WireLen);
            WriteVarint(w, (ulong)inner.WrittenCount);
            w.Write(inner.WrittenSpan);
            return;
        }
        for (int i = 1; i <= n; i++)
        {
            lua_rawgeti(L, list, i);
            WriteField(L, f, lua_gettop(L), w, m);
            lua_pop(L, 1);
        }
    }

    /// <summary>
    /// Writes each pair as a nested entry message with the key as field 1 and the value as field 2.
    /// The pairs come in lua_next order, which Lua leaves unspecified, so equal maps need not give
    /// equal bytes.
    /// </summary>
    static void WriteMap(nint L, PbField f, int map, ArrayBufferWriter<byte> w, PbMessage m)
    {
        var entry = f.Message!;
        PbField key = entry.ByNumber[1], value = entry.ByNumber[2];
        lua_pushnil(L);
        while (lua_next(L, map) != 0)
        {
            var inner = new ArrayBufferWriter<byte>();
            lua_pushvalue(L, -2); // a copy: reading a key must not convert it in place
            WriteField(L, key, lua_gettop(L), inner, entry);
            lua_pop(L, 1);
            WriteField(L, value, lua_gettop(L), inner, entry);
            // Pops the value only: lua_next needs the current key on top to find the next pair.
            lua_pop(L, 1);
            WriteTag(w, f.Number, WireLen);
            WriteVarint(w, (ulong)inner.WrittenCount);
            w.Write(inner.WrittenSpan);
        }
    }

    static void WriteField(nint L, PbField f, int v, ArrayBufferWriter<byte> w, PbMessage m)
    {
        WriteTag(w, f.Number, WireTypeOf(f.Type));
        WriteValue(L, f, v, w, m);
    }

    /// <summary>
    /// Writes the value without its tag, as packed elements need it. Everything of wire type 2 puts
    /// a varint byte length first. A Lua value of the wrong type throws with the message and field
    /// name.
    /// </summary>
    static void WriteValue(nint L, PbField f, int v, ArrayBufferWriter<byte> w, PbMessage m)
    {
        switch (f.Type)
        {
            case Type.Double: Fixed64(w, BitConverter.DoubleToUInt64Bits(Number(L, v, f, m))); break;
            case Type.Float: Fixed32(w, BitConverter.SingleToUInt32Bits((float)Number(L, v, f, m))); break;
            case Type.Int64: case Type.Uint64: WriteVarint(w, (ulong)Integer(L, v, f, m)); break;
            // The value is cut to 32 bits and then sign-extended to 64, so -1 takes ten bytes, as
            // the wire format wants for negative int32 values. Enums below do the same.
            case Type.Int32: WriteVarint(w, (ulong)(long)(int)Integer(L, v, f, m)); break;
            case Type.Uint32: WriteVarint(w, (uint)Integer(L, v, f, m)); break;
            // Zigzag keeps small negative numbers short: 3 becomes 6, and -3 becomes (-6) ^ (-1) =
            // 5. The right shift must be the signed one, which gives all ones for a negative x.
            case Type.Sint32: { int x = (int)Integer(L, v, f, m); WriteVarint(w, (uint)((x << 1) ^ (x >> 31))); break; }
            case Type.Sint64: { long x = Integer(L, v, f, m); WriteVarint(w, (ulong)((x << 1) ^ (x >> 63))); break; }
            case Type.Fixed32: case Type.Sfixed32: Fixed32(w, (uint)Integer(L, v, f, m)); break;
            case Type.Fixed64: case Type.Sfixed64: Fixed64(w, (ulong)Integer(L, v, f, m)); break;
            case Type.Bool:
                if (lua_type(L, v) != LUA_TBOOLEAN) throw Bad(m, f, "boolean expected, got " + TypeName(L, v));
                WriteVarint(w, lua_toboolean(L, v) != 0 ? 1UL : 0UL);
                break;
            case Type.Enum:
                // A string is always taken as a name, even if it looks like a number. Numbers are
                // written without checking that the enum declares them.
                if (lua_type(L, v) == LUA_TSTRING)
                {
                    string name = LuaStack.ToStringRaw(L, v)!;
                    if (f.Enum == null || !f.Enum.ByName.TryGetValue(name, out int ev)) throw Bad(m, f, $"unknown enum value '{name}'");
                    WriteVarint(w, (ulong)(long)ev);
                }
                else WriteVarint(w, (ulong)(long)(int)Integer(L, v, f, m));
                break;
            case Type.String: case Type.Bytes:
                // The type is tested first because lua_tolstring would accept a number too and
                // convert it to a string in place.
                if (lua_type(L, v) != LUA_TSTRING) throw Bad(m, f, "string expected, got " + TypeName(L, v));
                byte* p = lua_tolstring(L, v, out nuint len);
                WriteVarint(w, len);
                w.Write(new ReadOnlySpan<byte>(p, (int)len));
                break;
            case Type.Message:
                if (lua_type(L, v) != LUA_TTABLE) throw Bad(m, f, "table expected, got " + TypeName(L, v));
                // Each level encodes into its own buffer, since its length has to be written
                // before its content.
                var inner = new ArrayBufferWriter<byte>();
                Encode(L, f.Message!, v, inner);
                WriteVarint(w, (ulong)inner.WrittenCount);
                w.Write(inner.WrittenSpan);
                break;
            default: throw Bad(m, f, "unsupported field type " + f.Type);
        }
    }

    /// <summary>
    /// Reads a value for a float or double field: a plain Lua number directly, otherwise a 64-bit
    /// integer value widened to double, which rounds once it exceeds 53 bits.
    /// </summary>
    static double Number(nint L, int v, PbField f, PbMessage m)
    {
        if (lua_type(L, v) == LUA_TNUMBER) return lua_tonumber(L, v);
        if (LuaShim.luakit_toint64(L, v, out long x) is 1 or 2) return x;
        throw Bad(m, f, "number expected, got " + TypeName(L, v));
    }

    /// <summary>
    /// Reads a value for the integer and enum types as 64 raw bits; WriteValue then narrows or
    /// reinterprets them for the field's type.
    /// </summary>
    static long Integer(nint L, int v, PbField f, PbMessage m)
    {
        int k = LuaShim.luakit_toint64(L, v, out long x);
        if (k == 0) throw Bad(m, f, "number expected, got " + TypeName(L, v));
        if (k == 3)
        {
            double d = lua_tonumber(L, v);
            // From 2^63 up a double no longer fits a long, so unsigned fields convert through
            // ulong. For 1e19 the cast to long gives -8446744073709551616, and WriteValue's cast
            // back to ulong restores 10000000000000000000.
            return f.Type is Type.Uint64 or Type.Fixed64 && d >= 9.2233720368547758e18 ? (long)LuaStack.TruncateTo<ulong>(d) : LuaStack.TruncateTo<long>(d);
        }
        return x;
    }

    /// <summary>
    /// Used to write tags and to check them on reading. The integer types not listed, bool and enum
    /// fall through to varint.
    /// </summary>
    static int WireTypeOf(Type t) => t switch
    {
        Type.Double or Type.Fixed64 or Type.Sfixed64 => WireFixed64,
        Type.Float or Type.Fixed32 or Type.Sfixed32 => WireFixed32,
        Type.String or Type.Bytes or Type.Message => WireLen,
        _ => WireVarint,
    };

    /// <summary>
    /// The number is widened before the shift so that no high bits are lost. Field 16 as a varint
    /// gives 128, which itself takes two bytes, 80 01.
    /// </summary>
    static void WriteTag(ArrayBufferWriter<byte> w, int number, int wire) => WriteVarint(w, ((ulong)(uint)number << 3) | (uint)wire);

    /// <summary>
    /// Writes seven bits per byte, lowest first, with the top bit set on all but the last. 200
    /// becomes C8 01, and zero still takes one byte. Ten bytes are reserved because 64 bits need at
    /// most ten groups of seven.
    /// </summary>
    static void WriteVarint(ArrayBufferWriter<byte> w, ulong v)
    {
        var span = w.GetSpan(10);
        int i = 0;
        while (v >= 0x80) { span[i++] = (byte)(v | 0x80); v >>= 7; }
        span[i++] = (byte)v;
        w.Advance(i);
    }

    static void Fixed32(ArrayBufferWriter<byte> w, uint v) { BinaryPrimitives.WriteUInt32LittleEndian(w.GetSpan(4), v); w.Advance(4); }
    static void Fixed64(ArrayBufferWriter<byte> w, ulong v) { BinaryPrimitives.WriteUInt64LittleEndian(w.GetSpan(8), v); w.Advance(8); }

    // ---- decoding ------------------------------------------------------------------------

    /// <summary>Pushes a new table decoded from <paramref name="data"/>.</summary>
    public static void Decode(nint L, PbMessage m, byte* data, int length)
    {
        Enter("pb.decode");
        try { DecodeFields(L, m, data, length); }
        finally { t_depth--; }
    }

    /// <summary>
    /// Leaves one new table on the stack. Tags may come in any order, and a single field that
    /// occurs again overwrites its earlier value. Empty input gives an empty table.
    /// </summary>
    static void DecodeFields(nint L, PbMessage m, byte* data, int length)
    {
        if (lua_checkstack(L, 8) == 0) throw new LuaException("pb.decode: message nested too deeply");
        lua_newtable(L);
        int table = lua_gettop(L);
        int pos = 0;
        while (pos < length)
        {
            ulong tag = ReadVarint(data, length, ref pos);
            int number = (int)(tag >> 3), wire = (int)(tag & 7);
            if (!m.ByNumber.TryGetValue(number, out var f)) { Skip(data, length, ref pos, wire); continue; }
            if (f.IsMap)
            {
                if (wire != WireLen) throw Wire(m, f);
                int len = Length(data, length, ref pos);
                DecodeMapEntry(L, f, table, data + pos, len);
                pos += len;
            }
            else if (f.Repeated)
            {
                PushList(L, table, f);
                int list = lua_gettop(L);
                // Both forms are accepted whatever the schema's packed flag says. Strings, bytes
                // and messages have wire type 2 themselves, so for them it means a single element.
                if (wire == WireLen && f.Type is not (Type.String or Type.Bytes or Type.Message))
                {
                    int len = Length(data, length, ref pos), end = pos + len;
                    // Elements are bounded by the end of the packed run, not of the message, so
                    // one that crosses it throws as truncated.
                    while (pos < end) { PushValue(L, f, WireTypeOf(f.Type), data, end, ref pos, m); Append(L, list); }
                }
                else { PushValue(L, f, wire, data, length, ref pos, m); Append(L, list); }
                lua_pop(L, 1);
            }
            else
            {
                // The key goes on before the value because lua_rawset expects them in that order.
                fixed (byte* p = f.NameBytes) lua_pushlstring(L, p, (nuint)f.NameBytes.Length);
                PushValue(L, f, wire, data, length, ref pos, m);
                lua_rawset(L, table);
            }
        }
    }

    /// <summary>
    /// Decodes one entry into the field's table, creating that table at the first entry. Key and
    /// value sit in the slots map + 1 and map + 2, so the field number selects the slot and either
    /// order on the wire works. An equal key later on replaces the earlier value.
    /// </summary>
    static void DecodeMapEntry(nint L, PbField f, int table, byte* data, int length)
    {
        var entry = f.Message!;
        PushList(L, table, f);
        int map = lua_gettop(L);
        lua_pushnil(L); // key
        lua_pushnil(L); // value
        int pos = 0;
        while (pos < length)
        {
            ulong tag = ReadVarint(data, length, ref pos);
            int number = (int)(tag >> 3), wire = (int)(tag & 7);
            if (number is not (1 or 2)) { Skip(data, length, ref pos, wire); continue; }
            PushValue(L, entry.ByNumber[number], wire, data, length, ref pos, entry);
            lua_replace(L, map + number);
        }
        // An entry may omit its key or value. A nil key would make lua_rawset fail and a nil value
        // would drop the pair, so the type's default takes the place of either.
        if (lua_isnil(L, map + 1)) { PushDefault(L, entry.ByNumber[1]); lua_replace(L, map + 1); }
        if (lua_isnil(L, map + 2)) { PushDefault(L, entry.ByNumber[2]); lua_replace(L, map + 2); }
        lua_rawset(L, map);
        lua_pop(L, 1);
    }

    /// <summary>
    /// An enum without a name for 0 fails the when clause and falls to the numeric default.
    /// </summary>
    static void PushDefault(nint L, PbField f)
    {
        switch (f.Type)
        {
            case Type.String: case Type.Bytes: LuaStack.Push(L, ""); break;
            case Type.Bool: lua_pushboolean(L, 0); break;
            case Type.Message: lua_newtable(L); break;
            case Type.Enum when f.Enum != null && f.Enum.ByValue.TryGetValue(0, out var name): LuaStack.Push(L, name); break;
            default: lua_pushnumber(L, 0); break;
        }
    }

    /// <summary>
    /// Leaves the field's table on top, reusing the one stored by an earlier occurrence so that
    /// elements spread over the message collect in one list.
    /// </summary>
    static void PushList(nint L, int table, PbField f)
    {
        fixed (byte* p = f.NameBytes) lua_pushlstring(L, p, (nuint)f.NameBytes.Length);
        lua_rawget(L, table);
        if (lua_istable(L, -1)) return;
        lua_pop(L, 1);
        lua_newtable(L);
        fixed (byte* p = f.NameBytes) lua_pushlstring(L, p, (nuint)f.NameBytes.Length);
        // lua_rawset consumes the value it stores, so a second reference is pushed to remain for
        // the caller.
        lua_pushvalue(L, -2);
        lua_rawset(L, table);
    }

    /// <summary>
    /// Pops the value on top into the slot after the last one. This relies on PushValue never
    /// pushing nil, which would leave a hole.
    /// </summary>
    static void Append(nint L, int list) => lua_rawseti(L, list, (int)lua_objlen(L, list) + 1);

    /// <summary>
    /// Pushes exactly one value and moves pos past it. The wire type is checked first, since
    /// reading with the wrong one would put the position out of step with the data.
    /// </summary>
    static void PushValue(nint L, PbField f, int wire, byte* data, int length, ref int pos, PbMessage m)
    {
        if (wire != WireTypeOf(f.Type)) throw Wire(m, f);
        switch (f.Type)
        {
            case Type.Double: lua_pushnumber(L, BitConverter.UInt64BitsToDouble(Read64(data, length, ref pos))); break;
            case Type.Float: lua_pushnumber(L, BitConverter.UInt32BitsToSingle(Read32(data, length, ref pos))); break;
            case Type.Int32: lua_pushnumber(L, (int)ReadVarint(data, length, ref pos)); break;
            case Type.Uint32: lua_pushnumber(L, (uint)ReadVarint(data, length, ref pos)); break;
            // Undoes the zigzag: for 5, 5 >> 1 is 2 and the low bit gives the mask -1, so the
            // result is -3. The shift is done unsigned to keep the top bit from being copied down.
            case Type.Sint32: { uint u = (uint)ReadVarint(data, length, ref pos); lua_pushnumber(L, (int)(u >> 1) ^ -(int)(u & 1)); break; }
            case Type.Int64: PushInteger(L, (long)ReadVarint(data, length, ref pos)); break;
            case Type.Uint64: PushUnsigned(L, ReadVarint(data, length, ref pos)); break;
            case Type.Sint64: { ulong u = ReadVarint(data, length, ref pos); PushInteger(L, (long)(u >> 1) ^ -(long)(u & 1)); break; }
            case Type.Fixed32: lua_pushnumber(L, Read32(data, length, ref pos)); break;
            case Type.Sfixed32: lua_pushnumber(L, (int)Read32(data, length, ref pos)); break;
            case Type.Fixed64: PushUnsigned(L, Read64(data, length, ref pos)); break;
            case Type.Sfixed64: PushInteger(L, (long)Read64(data, length, ref pos)); break;
            case Type.Bool: lua_pushboolean(L, ReadVarint(data, length, ref pos) != 0 ? 1 : 0); break;
            case Type.Enum:
                int ev = (int)ReadVarint(data, length, ref pos);
                // A number the enum does not name stays a number, which WriteValue accepts, so the
                // value can be encoded again.
                if (f.Enum != null && f.Enum.ByValue.TryGetValue(ev, out var name)) LuaStack.Push(L, name);
                else lua_pushnumber(L, ev);
                break;
            case Type.String: case Type.Bytes:
            {
                int len = Length(data, length, ref pos);
                lua_pushlstring(L, data + pos, (nuint)len);
                pos += len;
                break;
            }
            case Type.Message:
            {
                int len = Length(data, length, ref pos);
                // The nested decode sees only its own slice, so it cannot read into the fields
                // that follow.
                Decode(L, f.Message!, data + pos, len);
                pos += len;
                break;
            }
            default: throw Bad(m, f, "unsupported field type " + f.Type);
        }
    }

    // Exact integers stay Lua numbers; beyond 2^53 they become 64-bit values.
    static void PushInteger(nint L, long v)
    {
        // The bounds are strict: 9007199254740991 is pushed as a number, but 2^53 is not, because
        // a double cannot tell it from 2^53 + 1.
        if (v > -(1L << 53) && v < (1L << 53)) lua_pushnumber(L, v);
        else LuaStack.Push(L, v);
    }

    static void PushUnsigned(nint L, ulong v)
    {
        if (v < (1UL << 53)) lua_pushnumber(L, v);
        else LuaStack.Push(L, v);
    }

    /// <summary>
    /// Reads at most ten bytes, at shifts 0 to 63. Of the tenth only the lowest bit still fits, and
    /// a tenth byte that announces another one is malformed.
    /// </summary>
    static ulong ReadVarint(byte* d, int length, ref int pos)
    {
        ulong r = 0;
        for (int shift = 0; shift < 70; shift += 7)
        {
            if (pos >= length) throw Truncated();
            byte b = d[pos++];
            r |= (ulong)(b & 0x7f) << shift;
            if (b < 0x80) return r;
        }
        throw new LuaException("pb.decode: malformed varint");
    }

    static int Length(byte* d, int length, ref int pos)
    {
        ulong len = ReadVarint(d, length, ref pos);
        // Compared as unsigned 64-bit values before the cast, so a huge length cannot turn into a
        // small or negative int. Callers may then add the result to pos without leaving the data.
        if (len > (ulong)(length - pos)) throw Truncated();
        return (int)len;
    }

    static uint Read32(byte* d, int length, ref int pos)
    {
        // Written as a subtraction because pos + 4 could overflow near the largest int.
        if (length - pos < 4) throw Truncated();
        uint v = BinaryPrimitives.ReadUInt32LittleEndian(new ReadOnlySpan<byte>(d + pos, 4));
        pos += 4;
        return v;
    }

    static ulong Read64(byte* d, int length, ref int pos)
    {
        if (length - pos < 8) throw Truncated();
        ulong v = BinaryPrimitives.ReadUInt64LittleEndian(new ReadOnlySpan<byte>(d + pos, 8));
        pos += 8;
        return v;
    }

    static void Skip(byte* d, int length, ref int pos, int wire)
    {
        switch (wire)
        {
            case WireVarint: ReadVarint(d, length, ref pos); break;
            case WireFixed64: Read64(d, length, ref pos); break;
            case WireLen: pos += Length(d, length, ref pos); break;
            case WireFixed32: Read32(d, length, ref pos); break;
            default: throw new LuaException($"pb.decode: unsupported wire type {wire}");
        }
    }

    static string TypeName(nint L, int v) => LuaStack.TypeNameAt(L, v);
    static LuaException Truncated() => new("pb.decode: truncated message");
    static LuaException Wire(PbMessage m, PbField f) => new($"pb.decode: wrong wire type for field {m.FullName}.{f.Name}");
    static LuaException Bad(PbMessage m, PbField f, string what) => new($"pb.encode: field {m.FullName}.{f.Name}: {what}");
}
