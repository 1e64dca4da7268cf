// Lua face of the engine's component: the class Component of the engine module, base
// EngineObject; base of the behaviour and transform classes. Its message sends make the
// plain engine call (no bracket, and an outer call's bracket set aside): the engine logs a
// failing receiver, with its Lua traceback, and the call returns normally.
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaClass(typeof(Component), typeof(EngineObject))]
public static partial class Engine_ComponentWrap
{
    const string Name = "Engine.Component.";

    [LuaFunction] static int GetComponent(nint L) => ComponentQueries.GetComponent<Component>(L, Name + "GetComponent");
    [LuaFunction] static int GetComponentInChildren(nint L) => ComponentQueries.GetComponentInChildren<Component>(L, Name + "GetComponentInChildren");

    [LuaFunction]
    static int GetComponentsInChildren(nint L) => ComponentQueries.GetComponentsInChildren<Component>(L, Name + "GetComponentsInChildren");

    [LuaFunction] static int GetComponentInParent(nint L) => ComponentQueries.GetComponentInParent<Component>(L);
    [LuaFunction] static int GetComponentsInParent(nint L) => ComponentQueries.GetComponentsInParent<Component>(L, Name + "GetComponentsInParent");
    [LuaFunction] static int GetComponents(nint L) => ComponentQueries.GetComponents<Component>(L, Name + "GetComponents");
    [LuaFunction] static int CompareTag(nint L) => ComponentQueries.CompareTag<Component>(L);
    [LuaFunction] static int SendMessageUpwards(nint L) => Send(L, "SendMessageUpwards", static (o, m, v, opt) => o.SendMessageUpwards(m, v, opt));
    [LuaFunction] static int SendMessage(nint L) => Send(L, "SendMessage", static (o, m, v, opt) => o.SendMessage(m, v, opt));
    [LuaFunction] static int BroadcastMessage(nint L) => Send(L, "BroadcastMessage", static (o, m, v, opt) => o.BroadcastMessage(m, v, opt));

    // A bare component belongs to no scene object: the engine-object push makes it nil.
    [LuaConstructor] private static partial int _CreateEngine_Component(nint L);
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
    [LuaGetter] private static partial int get_transform(nint L);
    [LuaGetter(Sealed = true)] private static partial int get_sceneObject(nint L);
    [LuaGetter] private static partial int get_tag(nint L);
    [LuaSetter] private static partial int set_tag(nint L);

    static Component? Self(nint L) => LuaStack.CheckObject<Component>(L, 1);

    // The forms of the three sends: 4 (name, value, options) without a test; 3 chosen by
    // position 3 alone, options first, then any value; 2 (name). The name is always a
    // checked string.
    static int Send(nint L, string member, Action<Component, string, object?, SendMessageOptions> send)
    {
        using var aside = EngineArgs.SetBracketsAside();
        switch (lua_gettop(L))
        {
            case 4:
            {
                var obj = Self(L);
                string? methodName = LuaStack.CheckString(L, 2);
                object? value = LuaStack.ToVarObject(L, 3);
                var options = EngineArgs.CheckEnumObject<SendMessageOptions>(L, 4);
                send(obj!, methodName!, value, options);
                return 0;
            }
            case 3 when TypeHooks<SendMessageOptions>.Check(L, 3):
            {
                var obj = Self(L);
                string? methodName = LuaStack.CheckString(L, 2);
                var options = (SendMessageOptions)LuaStack.ToObject(L, 3)!;
                send(obj!, methodName!, null, options);
                return 0;
            }
            case 3:
            {
                var obj = Self(L);
                string? methodName = LuaStack.CheckString(L, 2);
                object? value = LuaStack.ToVarObject(L, 3);
                send(obj!, methodName!, value, SendMessageOptions.RequireReceiver);
                return 0;
            }
            case 2:
            {
                var obj = Self(L);
                string? methodName = LuaStack.CheckString(L, 2);
                send(obj!, methodName!, null, SendMessageOptions.RequireReceiver);
                return 0;
            }
            default: throw Binding.InvalidMethodArguments(L, Name + member);
        }
    }
}
