// Lua face of the engine's base object: the class EngineObject of the engine module, base
// the root object class, and base of the scene-object and component classes. The binder
// registers it before its first module. Instantiating wakes the copy (its Awake runs inside
// the engine call); it is bracketed so that a Lua error there reaches the calling script.
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaClass(typeof(EngineObject), typeof(object))]
public static partial class Engine_EngineObjectWrap
{
    const string Name = "Engine.EngineObject.";

    [LuaGetter] private static partial int get_name(nint L);
    [LuaSetter] private static partial int set_name(nint L);
    [LuaFunction] private static partial int GetInstanceID(nint L);

    [LuaFunction]
    static int Instantiate(nint L)
    {
        EngineObject copy;
        bool failed;
        var bracket = ErrorBracket.EnterCreation(L);
        try { copy = InstantiateForm(L); }
        finally { failed = bracket.Exit(); }
        if (failed) throw EngineArgs.Deferred(L);
        LuaStack.PushObject(L, copy);
        return 1;
    }

    // (original), (original, parent), (original, parent, worldSpace) · (original, position,
    // rotation), (original, position, rotation, parent); a template's copy is its scene object
    static EngineObject InstantiateForm(nint L)
    {
        int n = lua_gettop(L);
        if (n == 1)
        {
            var original = LuaStack.CheckObject<EngineObject>(L, 1);
            return EngineObject.Instantiate(original!);
        }
        if (n == 2 && EngineArgs.IsTransform(L, 2))
        {
            var original = LuaStack.CheckObject<EngineObject>(L, 1);
            var parent = (Transform?)LuaStack.ToObject(L, 2);
            return EngineObject.Instantiate(original!, parent);
        }
        if (n == 3 && EngineArgs.IsTransform(L, 2) && LuaStack.IsBoolean(L, 3))
        {
            var original = LuaStack.CheckObject<EngineObject>(L, 1);
            var parent = (Transform?)LuaStack.ToObject(L, 2);
            bool worldSpace = LuaStack.ToBoolean(L, 3);
            return EngineObject.Instantiate(original!, parent, worldSpace);
        }
        if (n == 3 && LuaStack.IsVector3(L, 2) && LuaStack.IsQuaternion(L, 3))
        {
            var original = LuaStack.CheckObject<EngineObject>(L, 1);
            var position = LuaStack.CheckVector3(L, 2);
            var rotation = LuaStack.CheckQuaternion(L, 3);
            return EngineObject.Instantiate(original!, position, rotation);
        }
        if (n == 4)
        {
            var original = LuaStack.CheckObject<EngineObject>(L, 1);
            var position = LuaStack.CheckVector3(L, 2);
            var rotation = LuaStack.CheckQuaternion(L, 3);
            var parent = LuaStack.CheckObject<Transform>(L, 4);
            return EngineObject.Instantiate(original!, position, rotation, parent);
        }
        throw Binding.InvalidMethodArguments(L, Name + "Instantiate");
    }

    // (object) destroys at the end of the frame, (object, delay) after delay seconds
    [LuaFunction]
    static int Destroy(nint L)
    {
        switch (lua_gettop(L))
        {
            case 1:
            {
                var obj = LuaStack.CheckObject<EngineObject>(L, 1);
                EngineObject.Destroy(obj);
                return 0;
            }
            case 2:
            {
                var obj = LuaStack.CheckObject<EngineObject>(L, 1);
                float delay = LuaStack.CheckFloat(L, 2);
                EngineObject.Destroy(obj, delay);
                return 0;
            }
            default: throw Binding.InvalidMethodArguments(L, Name + "Destroy");
        }
    }

    [LuaFunction] private static partial int DestroyImmediate(nint L);
    [LuaFunction] private static partial int DontDestroyOnLoad(nint L);
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
}
