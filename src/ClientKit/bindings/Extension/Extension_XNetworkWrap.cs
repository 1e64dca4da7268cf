// Lua face of the network helper: the static library "XNetwork" of the module Extension.
// Nothing here logs: arguments are keys, payloads and addresses.
using Engine;
using Extension;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaStaticLib("XNetwork", Host = typeof(XNetwork))]
public static partial class Extension_XNetworkWrap
{
    // (url, form, function) posts the form; (url, callback) gets, by the count alone
    [LuaFunction]
    static int Request(nint L)
    {
        switch (lua_gettop(L))
        {
            case 3:
            {
                string? url = LuaStack.CheckString(L, 1);
                var form = LuaStack.CheckObject<WebForm>(L, 2);
                XNetwork.Request(url, form, LuaStack.CheckLuaFunction(L, 3));
                return 0;
            }
            case 2:
            {
                string? url = LuaStack.CheckString(L, 1);
                XNetwork.Request(url, LuaStack.CheckDelegate<Action<bool, byte[]?>>(L, 2));
                return 0;
            }
            default: throw Binding.InvalidMethodArguments(L, "Extension.XNetwork.Request");
        }
    }

    [LuaFunction] private static partial int EncryptData(nint L);

    [LuaFunction]
    static int DecryptData(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        LuaStack.Push(L, XNetwork.DecryptData(LuaStack.CheckByteBuffer(L, 1)));
        return 1;
    }

    [LuaFunction] private static partial int SetPrivateKey(nint L);
    [LuaFunction] private static partial int SetByteMap(nint L);

    [LuaFunction]
    static int EncodeBuffer(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        byte[]? buffer = LuaStack.CheckByteBuffer(L, 1);
        XNetwork.EncodeBuffer(buffer, LuaStack.CheckLuaFunction(L, 2));
        return 0;
    }

    // the verify code: the number truncated to 32 bits, its low 8 bits
    [LuaFunction]
    static int DecodeBuffer(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        byte[]? buffer = LuaStack.CheckByteBuffer(L, 1);
        byte verifyCode = unchecked((byte)LuaStack.CheckInteger(L, 2));
        XNetwork.DecodeBuffer(buffer, verifyCode, LuaStack.CheckLuaFunction(L, 3));
        return 0;
    }

    [LuaFunction] private static partial int SimpleEncode(nint L);
    [LuaFunction] private static partial int SimpleDecode(nint L);
    [LuaGetter] private static partial int get_AES_Key(nint L);
    [LuaSetter] private static partial int set_AES_Key(nint L);
    [LuaGetter] private static partial int get_AES_Vec(nint L);
    [LuaSetter] private static partial int set_AES_Vec(nint L);
    [LuaGetter] private static partial int get_EventKey(nint L);
    [LuaSetter] private static partial int set_EventKey(nint L);
}
