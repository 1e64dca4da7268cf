// Lua face of the network manager: the class NetManager of the module Framework, base
// Manager. SendMessage carries both the manager's packet send (a ByteBuffer) and the
// component message sends it inherits (a method name); the latter make the plain engine
// call, as the component binding's sends do.
using Engine;
using Framework;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaClass(typeof(NetManager), typeof(Manager))]
public static partial class Framework_NetManagerWrap
{
    [LuaFunction] private static partial int SendConnect(nint L);

    // 4: (name, value, options); 3: (name, options) when position 3 is an option, else
    // (name, value); 2: (name) for a string or nil, (buffer) for a ByteBuffer.
    [LuaFunction]
    static int SendMessage(nint L)
    {
        switch (lua_gettop(L))
        {
            case 4:
            {
                Component obj = LuaStack.CheckObject<NetManager>(L, 1)!;
                string? methodName = LuaStack.CheckString(L, 2);
                object? value = LuaStack.ToVarObject(L, 3);
                var options = EngineArgs.CheckEnumObject<SendMessageOptions>(L, 4);
                using (EngineArgs.SetBracketsAside()) obj.SendMessage(methodName!, value, options);
                return 0;
            }
            case 3 when TypeHooks<SendMessageOptions>.Check(L, 3):
            {
                Component obj = LuaStack.CheckObject<NetManager>(L, 1)!;
                string? methodName = LuaStack.CheckString(L, 2);
                var options = (SendMessageOptions)LuaStack.ToObject(L, 3)!;
                using (EngineArgs.SetBracketsAside()) obj.SendMessage(methodName!, options);
                return 0;
            }
            case 3:
            {
                Component obj = LuaStack.CheckObject<NetManager>(L, 1)!;
                string? methodName = LuaStack.CheckString(L, 2);
                object? value = LuaStack.ToVarObject(L, 3);
                using (EngineArgs.SetBracketsAside()) obj.SendMessage(methodName!, value);
                return 0;
            }
            case 2 when LuaStack.IsString(L, 2):
            {
                Component obj = LuaStack.CheckObject<NetManager>(L, 1)!;
                string? methodName = LuaStack.ToString(L, 2);
                using (EngineArgs.SetBracketsAside()) obj.SendMessage(methodName!);
                return 0;
            }
            case 2 when TypeHooks<ByteBuffer>.Check(L, 2):
            {
                var obj = LuaStack.CheckObject<NetManager>(L, 1);
                var buffer = (ByteBuffer)LuaStack.ToObject(L, 2)!;
                obj!.SendMessage(buffer);
                return 0;
            }
            default: throw Binding.InvalidMethodArguments(L, "Framework.NetManager.SendMessage");
        }
    }

    [LuaFunction] private static partial int CloseConnect(nint L);
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
}
