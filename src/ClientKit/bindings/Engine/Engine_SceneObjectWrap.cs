// Lua face of the engine's scene object: the class SceneObject of the engine module, base
// EngineObject. Adding a component and the three message sends run script code inside the
// engine call (start-up steps, receivers); they bracket the call so that a Lua error there
// reaches the calling script as an error of this call.
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaClass(typeof(SceneObject), typeof(EngineObject))]
public static partial class Engine_SceneObjectWrap
{
    /// <summary>
    /// Bare class name, used alone by the constructor's argument error. Name below adds the dot
    /// that member names are joined to, giving for example Engine.SceneObject.SendMessage.
    /// </summary>
    const string TypeName = "Engine.SceneObject";
    const string Name = TypeName + ".";

    [LuaFunction]
    static int CreatePrimitive(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        var type = LuaStack.CheckEnum<PrimitiveType>(L, 1);
        LuaStack.PushSealed(L, SceneObject.CreatePrimitive(type));
        return 1;
    }

    [LuaFunction] static int GetComponent(nint L) => ComponentQueries.GetComponent<SceneObject>(L, Name + "GetComponent");

    [LuaFunction]
    static int GetComponentInChildren(nint L) => ComponentQueries.GetComponentInChildren<SceneObject>(L, Name + "GetComponentInChildren");

    [LuaFunction] static int GetComponentInParent(nint L) => ComponentQueries.GetComponentInParent<SceneObject>(L);
    [LuaFunction] static int GetComponents(nint L) => ComponentQueries.GetComponents<SceneObject>(L, Name + "GetComponents");

    [LuaFunction]
    static int GetComponentsInChildren(nint L) => ComponentQueries.GetComponentsInChildren<SceneObject>(L, Name + "GetComponentsInChildren");

    [LuaFunction] static int GetComponentsInParent(nint L) => ComponentQueries.GetComponentsInParent<SceneObject>(L, Name + "GetComponentsInParent");
    [LuaFunction] private static partial int SetActive(nint L);
    [LuaFunction] static int CompareTag(nint L) => ComponentQueries.CompareTag<SceneObject>(L);
    [LuaFunction(Sealed = true)] private static partial int FindWithTag(nint L);
    [LuaFunction(Sealed = true)] private static partial int FindSceneObjectWithTag(nint L);
    [LuaFunction] private static partial int FindSceneObjectsWithTag(nint L);
    [LuaFunction(Sealed = true)] private static partial int Find(nint L);

    /// <summary>
    /// Takes (object, type). The bracket is entered before the arguments are checked, and the
    /// finally block closes it on every way out, so enter and exit stay paired even when a check or
    /// the engine call throws. Such an exception leaves the method right after Exit; the lines
    /// below the try run only when the engine call has returned.
    /// </summary>
    [LuaFunction]
    static int AddComponent(nint L)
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
        // A Lua error raised by a start-up step does not surface as an exception from the engine
        // call; Exit reports it instead. It has to be thrown before the push, so that the script
        // gets the error and not the component.
        if (failed) throw EngineArgs.Deferred(L);
        // The concrete component class depends on the type argument, so this goes through
        // PushObject, while the SceneObject results of CreatePrimitive and the constructor use
        // PushSealed.
        LuaStack.PushObject(L, added);
        return 1;
    }

    /// <summary>
    /// The three sends differ only in the engine method they call, so each gives Send a delegate
    /// and its own name for the error text. The lambdas are static and capture nothing: whatever
    /// they need must arrive through their four parameters (object, method name, value, options).
    /// </summary>
    [LuaFunction] static int BroadcastMessage(nint L) => Send(L, "BroadcastMessage", static (o, m, v, opt) => o.BroadcastMessage(m, v, opt));
    [LuaFunction] static int SendMessageUpwards(nint L) => Send(L, "SendMessageUpwards", static (o, m, v, opt) => o.SendMessageUpwards(m, v, opt));
    [LuaFunction] static int SendMessage(nint L) => Send(L, "SendMessage", static (o, m, v, opt) => o.SendMessage(m, v, opt));

    /// <summary>
    /// Forms: (name), (), (name, type, ...). There is no receiver on the stack, so the name sits at
    /// index 1, where the methods have their object.
    /// </summary>
    [LuaConstructor]
    static int _CreateEngine_SceneObject(nint L)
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
        // No arguments and a single string have already returned above, so a call that passes this
        // test has at least one type and the array below is never empty. A single argument that is
        // not a string fails here and ends at the throw.
        if (LuaStack.IsString(L, 1) && Binding.AllPass(L, 2, EngineArgs.IsType))
        {
            string? name = LuaStack.CheckString(L, 1);
            // Stack slots 2 to n map to array slots 0 to n - 2: for ("Box", A, B), n is 3, the
            // array has 2 entries, and they come from indices 2 and 3. The casts rely on the type
            // test made in the condition above.
            var components = new Type[n - 1];
            for (int i = 0; i < components.Length; i++) components[i] = (Type)LuaStack.ToObject(L, i + 2)!;
            LuaStack.PushSealed(L, new SceneObject(name!, components));
            return 1;
        }
        throw Binding.InvalidCtorArguments(L, TypeName);
    }

    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
    [LuaGetter] private static partial int get_transform(nint L);
    [LuaGetter] private static partial int get_layer(nint L);
    [LuaSetter] private static partial int set_layer(nint L);
    [LuaGetter] private static partial int get_activeSelf(nint L);
    [LuaGetter] private static partial int get_activeInHierarchy(nint L);
    [LuaGetter] private static partial int get_isStatic(nint L);
    [LuaSetter] private static partial int set_isStatic(nint L);
    [LuaGetter] private static partial int get_tag(nint L);
    [LuaSetter] private static partial int set_tag(nint L);

    [LuaGetter]
    static int get_scene(nint L)
    {
        var o = Binding.Instance<SceneObject>(LuaStack.ToObject(L, 1));
        LuaStack.PushObject(L, o.scene);
        return 1;
    }

    [LuaGetter(Sealed = true)] private static partial int get_sceneObject(nint L);

    /// <summary>
    /// A Lua call written with a colon passes the object as the first argument, hence index 1.
    /// AddComponent and all forms of Send take their receiver through this type check.
    /// </summary>
    static SceneObject? Self(nint L) => LuaStack.CheckObject<SceneObject>(L, 1);

    // The forms of the three sends, tried in this order: (name, value, options),
    // (name, options), (name, value), (name); a form without value or options sends none
    // and requires a receiver. The object is type-tested, the other values read unchecked.
    static int Send(nint L, string member, Action<SceneObject, string, object?, SendMessageOptions> send)
    {
        // Declared outside the try because the finally block sets it and the code after the block
        // reads it.
        bool failed;
        var bracket = ErrorBracket.EnterMessage(L);
        try
        {
            // The count includes the receiver, so the four forms have 4, 3, 3 and 2 stack values.
            // The final throw for unmatched arguments also happens inside the bracket, which is
            // still closed by the finally block.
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
                // This test must come before the plain value form, which has the same count and
                // would accept an options value as the message's value. As a result, an options
                // value can be sent as the value only in the four-value form.
                var obj = Self(L);
                string? methodName = LuaStack.ToString(L, 2);
                var options = (SendMessageOptions)LuaStack.ToObject(L, 3)!;
                send(obj!, methodName!, null, options);
            }
            else if (n == 3 && LuaStack.IsString(L, 2))
            {
                // Index 3 is known not to be an options value here: obj:SendMessage("Hit", 5)
                // arrives with a count of 3 and sends 5. An explicit nil in that place still
                // counts as an argument, so it selects this form and not the one with the name
                // alone.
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
        // Reached only if nothing was thrown in the try block; it reports the Lua errors that
        // receivers raised while the engine was delivering the message.
        if (failed) throw EngineArgs.Deferred(L);
        return 0;
    }
}
