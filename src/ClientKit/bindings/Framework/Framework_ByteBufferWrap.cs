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

    [LuaFunction] private static partial int Close(nint L);
    [LuaFunction] private static partial int WriteByte(nint L);
    [LuaFunction] private static partial int WriteInt(nint L);
    [LuaFunction] private static partial int WriteShort(nint L);
    [LuaFunction] private static partial int WriteLong(nint L);
    [LuaFunction] private static partial int WriteFloat(nint L);
    [LuaFunction] private static partial int WriteDouble(nint L);
    [LuaFunction] private static partial int WriteString(nint L);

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

    [LuaFunction] private static partial int ReadByte(nint L);
    [LuaFunction] private static partial int ReadInt(nint L);
    [LuaFunction] private static partial int ReadShort(nint L);
    [LuaFunction] private static partial int ReadLong(nint L);
    [LuaFunction] private static partial int ReadFloat(nint L);
    [LuaFunction] private static partial int ReadDouble(nint L);
    [LuaFunction] private static partial int ReadString(nint L);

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
    [LuaFunction] private static partial int Flush(nint L);
    [LuaFunction] private static partial int IsReadEnd(nint L);
    [LuaFunction] private static partial int SetPosition(nint L);
    [LuaFunction] private static partial int GetSize(nint L);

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

    // an instance member without arguments: the exact count (self), then self
    static ByteBuffer Only(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        return Self(L);
    }
}
