// Lua face of the engine's scene object: the class SceneObject of the engine module, base
// EngineObject. Adding a component and the three message sends run script code inside the
// engine call (start-up steps, receivers); they bracket the call so that a Lua error there
// reaches the calling script as an error of this call.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

public static unsafe class Engine_SceneObjectWrap
{
    const string TypeName = "Engine.SceneObject";
    const string Name = TypeName + ".";

    public static void Register(LuaState L)
    {
        L.BeginClass(typeof(SceneObject), typeof(EngineObject));
        L.RegFunction("CreatePrimitive", &CreatePrimitive);
        L.RegFunction("GetComponent", &GetComponent);
        L.RegFunction("GetComponentInChildren", &GetComponentInChildren);
        L.RegFunction("GetComponentInParent", &GetComponentInParent);
        L.RegFunction("GetComponents", &GetComponents);
        L.RegFunction("GetComponentsInChildren", &GetComponentsInChildren);
        L.RegFunction("GetComponentsInParent", &GetComponentsInParent);
        L.RegFunction("SetActive", &SetActive);
        L.RegFunction("CompareTag", &CompareTag);
        L.RegFunction("FindWithTag", &FindWithTag);
        L.RegFunction("FindSceneObjectWithTag", &FindSceneObjectWithTag);
        L.RegFunction("FindSceneObjectsWithTag", &FindSceneObjectsWithTag);
        L.RegFunction("Find", &Find);
        L.RegFunction("AddComponent", &AddComponent);
        L.RegFunction("BroadcastMessage", &BroadcastMessage);
        L.RegFunction("SendMessageUpwards", &SendMessageUpwards);
        L.RegFunction("SendMessage", &SendMessage);
        L.RegFunction("New", &_CreateEngine_SceneObject);
        L.RegFunction("__eq", &Binding.op_Equality);
        L.RegFunction("__tostring", BuiltinClasses.ToStringFunction);
        L.RegVar("transform", &get_transform, null);
        L.RegVar("layer", &get_layer, &set_layer);
        L.RegVar("activeSelf", &get_activeSelf, null);
        L.RegVar("activeInHierarchy", &get_activeInHierarchy, null);
        L.RegVar("isStatic", &get_isStatic, &set_isStatic);
        L.RegVar("tag", &get_tag, &set_tag);
        L.RegVar("scene", &get_scene, null);
        L.RegVar("sceneObject", &get_sceneObject, null);
        L.EndClass();
    }

    static SceneObject? Self(nint L) => LuaStack.CheckObject<SceneObject>(L, 1);

    // ---- constructor --------------------------------------------------------------------

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int _CreateEngine_SceneObject(nint L) => Binding.Guard(L, &_CreateEngine_SceneObjectBody);

    static int _CreateEngine_SceneObjectBody(nint L)
    {
        int n = lua_gettop(L);
        if (n == 1 && LuaStack.IsString(L, 1))
        {
            string? name = LuaStack.ToString(L, 1);
            LuaStack.PushSealed(L, new SceneObject(name!));
            return 1;
        }
        if (n == 0)
        {
            LuaStack.PushSealed(L, new SceneObject());
            return 1;
        }
        if (LuaStack.IsString(L, 1) && Binding.AllPass(L, 2, EngineArgs.IsType))
        {
            string? name = LuaStack.CheckString(L, 1);
            var components = new Type[n - 1];
            for (int i = 0; i < components.Length; i++) components[i] = (Type)LuaStack.ToObject(L, i + 2)!;
            LuaStack.PushSealed(L, new SceneObject(name!, components));
            return 1;
        }
        throw Binding.InvalidCtorArguments(L, TypeName);
    }

    // ---- static functions ---------------------------------------------------------------

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int CreatePrimitive(nint L) => Binding.Guard(L, &CreatePrimitiveBody);

    static int CreatePrimitiveBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        var type = LuaStack.CheckEnum<PrimitiveType>(L, 1);
        LuaStack.PushSealed(L, SceneObject.CreatePrimitive(type));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int FindWithTag(nint L) => Binding.Guard(L, &FindWithTagBody);

    static int FindWithTagBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        string? tag = LuaStack.CheckString(L, 1);
        LuaStack.PushSealed(L, SceneObject.FindWithTag(tag!));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int FindSceneObjectWithTag(nint L) => Binding.Guard(L, &FindSceneObjectWithTagBody);

    static int FindSceneObjectWithTagBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        string? tag = LuaStack.CheckString(L, 1);
        LuaStack.PushSealed(L, SceneObject.FindSceneObjectWithTag(tag!));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int FindSceneObjectsWithTag(nint L) => Binding.Guard(L, &FindSceneObjectsWithTagBody);

    static int FindSceneObjectsWithTagBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        string? tag = LuaStack.CheckString(L, 1);
        LuaStack.PushArray(L, SceneObject.FindSceneObjectsWithTag(tag!));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Find(nint L) => Binding.Guard(L, &FindBody);

    static int FindBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        string? name = LuaStack.CheckString(L, 1);
        LuaStack.PushSealed(L, SceneObject.Find(name!));
        return 1;
    }

    // ---- components -----------------------------------------------------------------------

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetComponent(nint L) => Binding.Guard(L, &GetComponentBody);

    static int GetComponentBody(nint L) => ComponentQueries.GetComponent<SceneObject>(L, Name + "GetComponent");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetComponentInChildren(nint L) => Binding.Guard(L, &GetComponentInChildrenBody);

    static int GetComponentInChildrenBody(nint L) => ComponentQueries.GetComponentInChildren<SceneObject>(L, Name + "GetComponentInChildren");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetComponentInParent(nint L) => Binding.Guard(L, &GetComponentInParentBody);

    static int GetComponentInParentBody(nint L) => ComponentQueries.GetComponentInParent<SceneObject>(L);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetComponents(nint L) => Binding.Guard(L, &GetComponentsBody);

    static int GetComponentsBody(nint L) => ComponentQueries.GetComponents<SceneObject>(L, Name + "GetComponents");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetComponentsInChildren(nint L) => Binding.Guard(L, &GetComponentsInChildrenBody);

    static int GetComponentsInChildrenBody(nint L) => ComponentQueries.GetComponentsInChildren<SceneObject>(L, Name + "GetComponentsInChildren");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetComponentsInParent(nint L) => Binding.Guard(L, &GetComponentsInParentBody);

    static int GetComponentsInParentBody(nint L) => ComponentQueries.GetComponentsInParent<SceneObject>(L, Name + "GetComponentsInParent");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SetActive(nint L) => Binding.Guard(L, &SetActiveBody);

    static int SetActiveBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        var obj = Self(L);
        bool value = LuaStack.CheckBoolean(L, 2);
        obj!.SetActive(value);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int CompareTag(nint L) => Binding.Guard(L, &CompareTagBody);

    static int CompareTagBody(nint L) => ComponentQueries.CompareTag<SceneObject>(L);

    // ---- bracketed calls ------------------------------------------------------------------

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int AddComponent(nint L) => Binding.Guard(L, &AddComponentBody);

    static int AddComponentBody(nint L)
    {
        Component added;
        bool failed;
        var bracket = ErrorBracket.EnterCreation(L);
        try
        {
            LuaStack.CheckArgsCount(L, 2);
            var obj = Self(L);
            var type = EngineArgs.CheckType(L, 2);
            added = obj!.AddComponent(type!);
        }
        finally { failed = bracket.Exit(); }
        if (failed) throw EngineArgs.Deferred(L);
        LuaStack.PushObject(L, added);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int BroadcastMessage(nint L) => Binding.Guard(L, &BroadcastMessageBody);

    static int BroadcastMessageBody(nint L) => Send(L, "BroadcastMessage", static (o, m, v, opt) => o.BroadcastMessage(m, v, opt));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SendMessageUpwards(nint L) => Binding.Guard(L, &SendMessageUpwardsBody);

    static int SendMessageUpwardsBody(nint L) => Send(L, "SendMessageUpwards", static (o, m, v, opt) => o.SendMessageUpwards(m, v, opt));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SendMessage(nint L) => Binding.Guard(L, &SendMessageBody);

    static int SendMessageBody(nint L) => Send(L, "SendMessage", static (o, m, v, opt) => o.SendMessage(m, v, opt));

    // The forms of the three sends, tried in this order: (name, value, options),
    // (name, options), (name, value), (name); a form without value or options sends none
    // and requires a receiver. The object is type-tested, the other values read unchecked.
    static int Send(nint L, string member, Action<SceneObject, string, object?, SendMessageOptions> send)
    {
        bool failed;
        var bracket = ErrorBracket.EnterMessage(L);
        try
        {
            int n = lua_gettop(L);
            if (n == 4 && LuaStack.IsString(L, 2) && TypeHooks<SendMessageOptions>.Check(L, 4))
            {
                var obj = Self(L);
                string? methodName = LuaStack.ToString(L, 2);
                object? value = LuaStack.ToVarObject(L, 3);
                var options = (SendMessageOptions)LuaStack.ToObject(L, 4)!;
                send(obj!, methodName!, value, options);
            }
            else if (n == 3 && LuaStack.IsString(L, 2) && TypeHooks<SendMessageOptions>.Check(L, 3))
            {
                var obj = Self(L);
                string? methodName = LuaStack.ToString(L, 2);
                var options = (SendMessageOptions)LuaStack.ToObject(L, 3)!;
                send(obj!, methodName!, null, options);
            }
            else if (n == 3 && LuaStack.IsString(L, 2))
            {
                var obj = Self(L);
                string? methodName = LuaStack.ToString(L, 2);
                object? value = LuaStack.ToVarObject(L, 3);
                send(obj!, methodName!, value, SendMessageOptions.RequireReceiver);
            }
            else if (n == 2 && LuaStack.IsString(L, 2))
            {
                var obj = Self(L);
                string? methodName = LuaStack.ToString(L, 2);
                send(obj!, methodName!, null, SendMessageOptions.RequireReceiver);
            }
            else throw Binding.InvalidMethodArguments(L, Name + member);
        }
        finally { failed = bracket.Exit(); }
        if (failed) throw EngineArgs.Deferred(L);
        return 0;
    }

    // ---- properties -------------------------------------------------------------------------

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_transform(nint L) => Binding.GuardVariable(L, &get_transformBody, "transform");

    static int get_transformBody(nint L)
    {
        var o = Binding.Instance<SceneObject>(LuaStack.ToObject(L, 1));
        LuaStack.PushObject(L, o.transform);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_layer(nint L) => Binding.GuardVariable(L, &get_layerBody, "layer");

    static int get_layerBody(nint L)
    {
        var o = Binding.Instance<SceneObject>(LuaStack.ToObject(L, 1));
        lua_pushinteger(L, o.layer);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_layer(nint L) => Binding.GuardVariable(L, &set_layerBody, "layer");

    static int set_layerBody(nint L)
    {
        var o = Binding.Instance<SceneObject>(LuaStack.ToObject(L, 1));
        o.layer = LuaStack.CheckInteger(L, 2);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_activeSelf(nint L) => Binding.GuardVariable(L, &get_activeSelfBody, "activeSelf");

    static int get_activeSelfBody(nint L)
    {
        var o = Binding.Instance<SceneObject>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, o.activeSelf);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_activeInHierarchy(nint L) => Binding.GuardVariable(L, &get_activeInHierarchyBody, "activeInHierarchy");

    static int get_activeInHierarchyBody(nint L)
    {
        var o = Binding.Instance<SceneObject>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, o.activeInHierarchy);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_isStatic(nint L) => Binding.GuardVariable(L, &get_isStaticBody, "isStatic");

    static int get_isStaticBody(nint L)
    {
        var o = Binding.Instance<SceneObject>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, o.isStatic);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_isStatic(nint L) => Binding.GuardVariable(L, &set_isStaticBody, "isStatic");

    static int set_isStaticBody(nint L)
    {
        var o = Binding.Instance<SceneObject>(LuaStack.ToObject(L, 1));
        o.isStatic = LuaStack.CheckBoolean(L, 2);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_tag(nint L) => Binding.GuardVariable(L, &get_tagBody, "tag");

    static int get_tagBody(nint L)
    {
        var o = Binding.Instance<SceneObject>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, o.tag);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_tag(nint L) => Binding.GuardVariable(L, &set_tagBody, "tag");

    static int set_tagBody(nint L)
    {
        var o = Binding.Instance<SceneObject>(LuaStack.ToObject(L, 1));
        o.tag = LuaStack.CheckString(L, 2)!;
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_scene(nint L) => Binding.GuardVariable(L, &get_sceneBody, "scene");

    static int get_sceneBody(nint L)
    {
        var o = Binding.Instance<SceneObject>(LuaStack.ToObject(L, 1));
        LuaStack.PushObject(L, o.scene);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_sceneObject(nint L) => Binding.GuardVariable(L, &get_sceneObjectBody, "sceneObject");

    static int get_sceneObjectBody(nint L)
    {
        var o = Binding.Instance<SceneObject>(LuaStack.ToObject(L, 1));
        LuaStack.PushSealed(L, o.sceneObject);
        return 1;
    }
}
