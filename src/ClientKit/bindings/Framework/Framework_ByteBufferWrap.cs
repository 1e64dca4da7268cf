// Lua face of the packet buffer: the class ByteBuffer of the module Framework. Byte
// buffers cross as Lua strings, arrays of byte as host byte arrays.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Framework;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

public static unsafe class Framework_ByteBufferWrap
{
    const string Name = "Framework.ByteBuffer";

    public static void Register(LuaState L)
    {
        L.BeginClass(typeof(ByteBuffer), typeof(object));
        L.RegFunction("Close", &Close);
        L.RegFunction("WriteByte", &WriteByte);
        L.RegFunction("WriteInt", &WriteInt);
        L.RegFunction("WriteShort", &WriteShort);
        L.RegFunction("WriteLong", &WriteLong);
        L.RegFunction("WriteFloat", &WriteFloat);
        L.RegFunction("WriteDouble", &WriteDouble);
        L.RegFunction("WriteString", &WriteString);
        L.RegFunction("WriteBytes", &WriteBytes);
        L.RegFunction("WriteBuffer", &WriteBuffer);
        L.RegFunction("ReadByte", &ReadByte);
        L.RegFunction("ReadInt", &ReadInt);
        L.RegFunction("ReadShort", &ReadShort);
        L.RegFunction("ReadLong", &ReadLong);
        L.RegFunction("ReadFloat", &ReadFloat);
        L.RegFunction("ReadDouble", &ReadDouble);
        L.RegFunction("ReadString", &ReadString);
        L.RegFunction("ReadBytes", &ReadBytes);
        L.RegFunction("ReadBuffer", &ReadBuffer);
        L.RegFunction("ToBytes", &ToBytes);
        L.RegFunction("Flush", &Flush);
        L.RegFunction("IsReadEnd", &IsReadEnd);
        L.RegFunction("SetPosition", &SetPosition);
        L.RegFunction("GetSize", &GetSize);
        L.RegFunction("New", &_CreateFramework_ByteBuffer);
        L.RegFunction("__tostring", BuiltinClasses.ToStringFunction);
        L.EndClass();
    }

    static ByteBuffer Self(nint L) => LuaStack.CheckObject<ByteBuffer>(L, 1)!;

    // Instance members without arguments: the exact count (self), then the call.
    static ByteBuffer Only(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        return Self(L);
    }

    static ByteBuffer WithOne(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        return Self(L);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Close(nint L) => Binding.Guard(L, &CloseBody);
    static int CloseBody(nint L) { Only(L).Close(); return 0; }

    #region Writing

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int WriteByte(nint L) => Binding.Guard(L, &WriteByteBody);

    static int WriteByteBody(nint L)
    {
        var obj = WithOne(L);
        byte v = unchecked((byte)LuaStack.CheckInteger(L, 2));
        obj.WriteByte(v);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int WriteInt(nint L) => Binding.Guard(L, &WriteIntBody);

    static int WriteIntBody(nint L)
    {
        var obj = WithOne(L);
        int v = LuaStack.CheckInteger(L, 2);
        obj.WriteInt(v);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int WriteShort(nint L) => Binding.Guard(L, &WriteShortBody);

    static int WriteShortBody(nint L)
    {
        var obj = WithOne(L);
        ushort v = unchecked((ushort)LuaStack.CheckInteger(L, 2));
        obj.WriteShort(v);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int WriteLong(nint L) => Binding.Guard(L, &WriteLongBody);

    static int WriteLongBody(nint L)
    {
        var obj = WithOne(L);
        long v = LuaStack.CheckLong(L, 2);
        obj.WriteLong(v);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int WriteFloat(nint L) => Binding.Guard(L, &WriteFloatBody);

    static int WriteFloatBody(nint L)
    {
        var obj = WithOne(L);
        float v = LuaStack.CheckFloat(L, 2);
        obj.WriteFloat(v);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int WriteDouble(nint L) => Binding.Guard(L, &WriteDoubleBody);

    static int WriteDoubleBody(nint L)
    {
        var obj = WithOne(L);
        double v = LuaStack.CheckNumber(L, 2);
        obj.WriteDouble(v);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int WriteString(nint L) => Binding.Guard(L, &WriteStringBody);

    static int WriteStringBody(nint L)
    {
        var obj = WithOne(L);
        string? v = LuaStack.CheckString(L, 2);
        obj.WriteString(v!);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int WriteBytes(nint L) => Binding.Guard(L, &WriteBytesBody);

    static int WriteBytesBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        var obj = Self(L);
        byte[]? v = LuaStack.CheckByteBuffer(L, 2);
        bool isWriteLength = LuaStack.CheckBoolean(L, 3);
        obj.WriteBytes(v!, isWriteLength);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int WriteBuffer(nint L) => Binding.Guard(L, &WriteBufferBody);

    static int WriteBufferBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        var obj = Self(L);
        byte[]? v = LuaStack.CheckByteBuffer(L, 2);
        bool isWriteLength = LuaStack.CheckBoolean(L, 3);
        obj.WriteBuffer(v!, isWriteLength);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ToBytes(nint L) => Binding.Guard(L, &ToBytesBody);
    static int ToBytesBody(nint L) { LuaStack.PushObject(L, Only(L).ToBytes()); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Flush(nint L) => Binding.Guard(L, &FlushBody);
    static int FlushBody(nint L) { Only(L).Flush(); return 0; }

    #endregion

    #region Reading

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ReadByte(nint L) => Binding.Guard(L, &ReadByteBody);
    static int ReadByteBody(nint L) { LuaStack.Push(L, (int)Only(L).ReadByte()); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ReadInt(nint L) => Binding.Guard(L, &ReadIntBody);
    static int ReadIntBody(nint L) { LuaStack.Push(L, Only(L).ReadInt()); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ReadShort(nint L) => Binding.Guard(L, &ReadShortBody);
    static int ReadShortBody(nint L) { LuaStack.Push(L, (int)Only(L).ReadShort()); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ReadLong(nint L) => Binding.Guard(L, &ReadLongBody);
    static int ReadLongBody(nint L) { LuaStack.Push(L, Only(L).ReadLong()); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ReadFloat(nint L) => Binding.Guard(L, &ReadFloatBody);
    static int ReadFloatBody(nint L) { LuaStack.Push(L, Only(L).ReadFloat()); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ReadDouble(nint L) => Binding.Guard(L, &ReadDoubleBody);
    static int ReadDoubleBody(nint L) { LuaStack.Push(L, Only(L).ReadDouble()); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ReadString(nint L) => Binding.Guard(L, &ReadStringBody);
    static int ReadStringBody(nint L) { LuaStack.Push(L, Only(L).ReadString()); return 1; }

    // (count) or () for the length-prefixed form, by the count alone
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ReadBytes(nint L) => Binding.Guard(L, &ReadBytesBody);

    static int ReadBytesBody(nint L)
    {
        switch (lua_gettop(L))
        {
            case 2:
            {
                var obj = Self(L);
                int len = LuaStack.CheckInteger(L, 2);
                LuaStack.PushObject(L, obj.ReadBytes(len));
                return 1;
            }
            case 1:
                LuaStack.PushObject(L, Self(L).ReadBytes());
                return 1;
            default: throw Binding.InvalidMethodArguments(L, Name + ".ReadBytes");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ReadBuffer(nint L) => Binding.Guard(L, &ReadBufferBody);

    static int ReadBufferBody(nint L)
    {
        switch (lua_gettop(L))
        {
            case 2:
            {
                var obj = Self(L);
                int len = LuaStack.CheckInteger(L, 2);
                LuaStack.PushByteBuffer(L, obj.ReadBuffer(len));
                return 1;
            }
            case 1:
                LuaStack.PushByteBuffer(L, Self(L).ReadBuffer());
                return 1;
            default: throw Binding.InvalidMethodArguments(L, Name + ".ReadBuffer");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int IsReadEnd(nint L) => Binding.Guard(L, &IsReadEndBody);
    static int IsReadEndBody(nint L) { LuaStack.Push(L, Only(L).IsReadEnd()); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SetPosition(nint L) => Binding.Guard(L, &SetPositionBody);

    static int SetPositionBody(nint L)
    {
        var obj = WithOne(L);
        int position = LuaStack.CheckInteger(L, 2);
        obj.SetPosition(position);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetSize(nint L) => Binding.Guard(L, &GetSizeBody);
    static int GetSizeBody(nint L) { LuaStack.Push(L, Only(L).GetSize()); return 1; }

    #endregion

    // (bytes): a reading buffer, nil a writing one; (): a writing buffer
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int _CreateFramework_ByteBuffer(nint L) => Binding.Guard(L, &_CreateFramework_ByteBufferBody);

    static int _CreateFramework_ByteBufferBody(nint L)
    {
        switch (lua_gettop(L))
        {
            case 1:
                LuaStack.PushObject(L, new ByteBuffer(LuaStack.CheckByteBuffer(L, 1)));
                return 1;
            case 0:
                LuaStack.PushObject(L, new ByteBuffer());
                return 1;
            default: throw Binding.InvalidCtorArguments(L, Name);
        }
    }
}
