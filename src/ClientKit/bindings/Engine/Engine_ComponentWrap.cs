// Lua face of the engine's component: the class Component of the engine module, base
// EngineObject; base of the behaviour and transform classes. Its message sends make the
// plain engine call (no bracket, and an outer call's bracket set aside): the engine logs a
// failing receiver, with its Lua traceback, and the call returns normally.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

public static unsafe class Engine_ComponentWrap
{
    const string TypeName = "Engine.Component";
    const string Name = TypeName + ".";

    public static void Register(LuaState L)
    {
        L.BeginClass(typeof(Component), typeof(EngineObject));
        L.RegFunction("GetComponent", &GetComponent);
        L.RegFunction("GetComponentInChildren", &GetComponentInChildren);
        L.RegFunction("GetComponentsInChildren", &GetComponentsInChildren);
        L.RegFunction("GetComponentInParent", &GetComponentInParent);
        L.RegFunction("GetComponentsInParent", &GetComponentsInParent);
        L.RegFunction("GetComponents", &GetComponents);
        L.RegFunction("CompareTag", &CompareTag);
        L.RegFunction("SendMessageUpwards", &SendMessageUpwards);
        L.RegFunction("SendMessage", &SendMessage);
        L.RegFunction("BroadcastMessage", &BroadcastMessage);
        L.RegFunction("New", &_CreateEngine_Component);
        L.RegFunction("__eq", &Binding.op_Equality);
        L.RegFunction("__tostring", BuiltinClasses.ToStringFunction);
        L.RegVar("transform", &get_transform, null);
        L.RegVar("sceneObject", &get_sceneObject, null);
        L.RegVar("tag", &get_tag, &set_tag);
        L.EndClass();
    }

    static Component? Self(nint L) => LuaStack.CheckObject<Component>(L, 1);

    // A bare component belongs to no scene object: the engine-object push makes it nil.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int _CreateEngine_Component(nint L) => Binding.Guard(L, &_CreateEngine_ComponentBody);

    static int _CreateEngine_ComponentBody(nint L)
    {
        if (lua_gettop(L) != 0) throw Binding.InvalidCtorArguments(L, TypeName);
        LuaStack.PushObject(L, new Component());
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetComponent(nint L) => Binding.Guard(L, &GetComponentBody);

    static int GetComponentBody(nint L) => ComponentQueries.GetComponent<Component>(L, Name + "GetComponent");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetComponentInChildren(nint L) => Binding.Guard(L, &GetComponentInChildrenBody);

    static int GetComponentInChildrenBody(nint L) => ComponentQueries.GetComponentInChildren<Component>(L, Name + "GetComponentInChildren");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetComponentsInChildren(nint L) => Binding.Guard(L, &GetComponentsInChildrenBody);

    static int GetComponentsInChildrenBody(nint L) => ComponentQueries.GetComponentsInChildren<Component>(L, Name + "GetComponentsInChildren");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetComponentInParent(nint L) => Binding.Guard(L, &GetComponentInParentBody);

    static int GetComponentInParentBody(nint L) => ComponentQueries.GetComponentInParent<Component>(L);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetComponentsInParent(nint L) => Binding.Guard(L, &GetComponentsInParentBody);

    static int GetComponentsInParentBody(nint L) => ComponentQueries.GetComponentsInParent<Component>(L, Name + "GetComponentsInParent");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetComponents(nint L) => Binding.Guard(L, &GetComponentsBody);

    static int GetComponentsBody(nint L) => ComponentQueries.GetComponents<Component>(L, Name + "GetComponents");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int CompareTag(nint L) => Binding.Guard(L, &CompareTagBody);

    static int CompareTagBody(nint L) => ComponentQueries.CompareTag<Component>(L);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SendMessageUpwards(nint L) => Binding.Guard(L, &SendMessageUpwardsBody);

    static int SendMessageUpwardsBody(nint L) => Send(L, "SendMessageUpwards", static (o, m, v, opt) => o.SendMessageUpwards(m, v, opt));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SendMessage(nint L) => Binding.Guard(L, &SendMessageBody);

    static int SendMessageBody(nint L) => Send(L, "SendMessage", static (o, m, v, opt) => o.SendMessage(m, v, opt));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int BroadcastMessage(nint L) => Binding.Guard(L, &BroadcastMessageBody);

    static int BroadcastMessageBody(nint L) => Send(L, "BroadcastMessage", static (o, m, v, opt) => o.BroadcastMessage(m, v, opt));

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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_transform(nint L) => Binding.GuardVariable(L, &get_transformBody, "transform");

    static int get_transformBody(nint L)
    {
        var c = Binding.Instance<Component>(LuaStack.ToObject(L, 1));
        LuaStack.PushObject(L, c.transform);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_sceneObject(nint L) => Binding.GuardVariable(L, &get_sceneObjectBody, "sceneObject");

    static int get_sceneObjectBody(nint L)
    {
        var c = Binding.Instance<Component>(LuaStack.ToObject(L, 1));
        LuaStack.PushSealed(L, c.sceneObject);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_tag(nint L) => Binding.GuardVariable(L, &get_tagBody, "tag");

    static int get_tagBody(nint L)
    {
        var c = Binding.Instance<Component>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, c.tag);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_tag(nint L) => Binding.GuardVariable(L, &set_tagBody, "tag");

    static int set_tagBody(nint L)
    {
        var c = Binding.Instance<Component>(LuaStack.ToObject(L, 1));
        c.tag = LuaStack.CheckString(L, 2)!;
        return 0;
    }
}
