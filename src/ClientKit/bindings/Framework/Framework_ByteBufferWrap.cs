// Lua face of the packet buffer: the class ByteBuffer of the module Framework. Byte
// buffers cross as Lua strings, arrays of byte as host byte arrays.
using Framework;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaClass(typeof(ByteBuffer), typeof(object))]
public static partial class Framework_ByteBufferWrap
{
    const string Name = "Framework.ByteBuffer";

    [LuaFunction] static int Close(nint L) { Only(L).Close(); return 0; }

    [LuaFunction]
    static int WriteByte(nint L)
    {
        var obj = WithOne(L);
        byte v = unchecked((byte)LuaStack.CheckInteger(L, 2));
        obj.WriteByte(v);
        return 0;
    }

    [LuaFunction]
    static int WriteInt(nint L)
    {
        var obj = WithOne(L);
        int v = LuaStack.CheckInteger(L, 2);
        obj.WriteInt(v);
        return 0;
    }

    [LuaFunction]
    static int WriteShort(nint L)
    {
        var obj = WithOne(L);
        ushort v = unchecked((ushort)LuaStack.CheckInteger(L, 2));
        obj.WriteShort(v);
        return 0;
    }

    [LuaFunction]
    static int WriteLong(nint L)
    {
        var obj = WithOne(L);
        long v = LuaStack.CheckLong(L, 2);
        obj.WriteLong(v);
        return 0;
    }

    [LuaFunction]
    static int WriteFloat(nint L)
    {
        var obj = WithOne(L);
        float v = LuaStack.CheckFloat(L, 2);
        obj.WriteFloat(v);
        return 0;
    }

    [LuaFunction]
    static int WriteDouble(nint L)
    {
        var obj = WithOne(L);
        double v = LuaStack.CheckNumber(L, 2);
        obj.WriteDouble(v);
        return 0;
    }

    [LuaFunction]
    static int WriteString(nint L)
    {
        var obj = WithOne(L);
        string? v = LuaStack.CheckString(L, 2);
        obj.WriteString(v!);
        return 0;
    }

    [LuaFunction]
    static int WriteBytes(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        var obj = Self(L);
        byte[]? v = LuaStack.CheckByteBuffer(L, 2);
        bool isWriteLength = LuaStack.CheckBoolean(L, 3);
        obj.WriteBytes(v!, isWriteLength);
        return 0;
    }

    [LuaFunction]
    static int WriteBuffer(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        var obj = Self(L);
        byte[]? v = LuaStack.CheckByteBuffer(L, 2);
        bool isWriteLength = LuaStack.CheckBoolean(L, 3);
        obj.WriteBuffer(v!, isWriteLength);
        return 0;
    }

    [LuaFunction] static int ReadByte(nint L) { LuaStack.Push(L, (int)Only(L).ReadByte()); return 1; }
    [LuaFunction] static int ReadInt(nint L) { LuaStack.Push(L, Only(L).ReadInt()); return 1; }
    [LuaFunction] static int ReadShort(nint L) { LuaStack.Push(L, (int)Only(L).ReadShort()); return 1; }
    [LuaFunction] static int ReadLong(nint L) { LuaStack.Push(L, Only(L).ReadLong()); return 1; }
    [LuaFunction] static int ReadFloat(nint L) { LuaStack.Push(L, Only(L).ReadFloat()); return 1; }
    [LuaFunction] static int ReadDouble(nint L) { LuaStack.Push(L, Only(L).ReadDouble()); return 1; }
    [LuaFunction] static int ReadString(nint L) { LuaStack.Push(L, Only(L).ReadString()); return 1; }

    // (count) or () for the length-prefixed form, by the count alone
    [LuaFunction]
    static int ReadBytes(nint L)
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

    [LuaFunction]
    static int ReadBuffer(nint L)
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

    [LuaFunction] static int ToBytes(nint L) { LuaStack.PushObject(L, Only(L).ToBytes()); return 1; }
    [LuaFunction] static int Flush(nint L) { Only(L).Flush(); return 0; }
    [LuaFunction] static int IsReadEnd(nint L) { LuaStack.Push(L, Only(L).IsReadEnd()); return 1; }

    [LuaFunction]
    static int SetPosition(nint L)
    {
        var obj = WithOne(L);
        int position = LuaStack.CheckInteger(L, 2);
        obj.SetPosition(position);
        return 0;
    }

    [LuaFunction] static int GetSize(nint L) { LuaStack.Push(L, Only(L).GetSize()); return 1; }

    // (bytes): a reading buffer, nil a writing one; (): a writing buffer
    [LuaConstructor]
    static int _CreateFramework_ByteBuffer(nint L)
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

    [LuaToString] static partial void __tostring();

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

    #region Writing

    #endregion

    #region Reading

    #endregion
}
