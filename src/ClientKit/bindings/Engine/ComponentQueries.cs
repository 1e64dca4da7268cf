// The component lookups and the tag test shared by the scene object's and the component's
// Lua faces. The forms are the same for both; a component's query runs on its scene object,
// as its engine members do. `name` is the member as its own class names it in errors.
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

internal static class ComponentQueries
{
    // The scene object a query runs on, resolved at the engine call (after the arguments are
    // read): a bare component fails here as its own engine member would.
    static SceneObject Host(EngineObject? self) => self is Component c ? c.sceneObject : (SceneObject)self!;

    // The (type) and (type, includeInactive) forms, read in order; the first leaves inactive
    // objects out, as the engine's own default does.
    static (T? self, Type? type, bool includeInactive) ReadTypeQuery<T>(nint L, string name) where T : EngineObject =>
        lua_gettop(L) switch
        {
            3 => (LuaStack.CheckObject<T>(L, 1), EngineArgs.CheckType(L, 2), LuaStack.CheckBoolean(L, 3)),
            2 => (LuaStack.CheckObject<T>(L, 1), EngineArgs.CheckType(L, 2), false),
            _ => throw Binding.InvalidMethodArguments(L, name),
        };

    public static int GetComponent<T>(nint L, string name) where T : EngineObject
    {
        int n = lua_gettop(L);
        if (n == 2 && LuaStack.IsString(L, 2))
        {
            var obj = LuaStack.CheckObject<T>(L, 1);
            string? typeName = LuaStack.ToString(L, 2);
            LuaStack.PushObject(L, Host(obj).GetComponent(typeName!));
            return 1;
        }
        if (n == 2 && EngineArgs.IsType(L, 2))
        {
            var obj = LuaStack.CheckObject<T>(L, 1);
            var type = (Type)LuaStack.ToObject(L, 2)!;
            LuaStack.PushObject(L, Host(obj).GetComponent(type));
            return 1;
        }
        throw Binding.InvalidMethodArguments(L, name);
    }

    public static int GetComponentInChildren<T>(nint L, string name) where T : EngineObject
    {
        var (self, type, includeInactive) = ReadTypeQuery<T>(L, name);
        LuaStack.PushObject(L, Host(self).GetComponentInChildren(type!, includeInactive));
        return 1;
    }

    public static int GetComponentsInChildren<T>(nint L, string name) where T : EngineObject
    {
        var (self, type, includeInactive) = ReadTypeQuery<T>(L, name);
        LuaStack.PushArray(L, Host(self).GetComponentsInChildren(type!, includeInactive));
        return 1;
    }

    public static int GetComponentInParent<T>(nint L) where T : EngineObject
    {
        LuaStack.CheckArgsCount(L, 2);
        var obj = LuaStack.CheckObject<T>(L, 1);
        var type = EngineArgs.CheckType(L, 2);
        LuaStack.PushObject(L, Host(obj).GetComponentInParent(type!));
        return 1;
    }

    public static int GetComponentsInParent<T>(nint L, string name) where T : EngineObject
    {
        var (self, type, includeInactive) = ReadTypeQuery<T>(L, name);
        LuaStack.PushArray(L, Host(self).GetComponentsInParent(type!, includeInactive));
        return 1;
    }

    public static int GetComponents<T>(nint L, string name) where T : EngineObject
    {
        switch (lua_gettop(L))
        {
            case 3:
            {
                var obj = LuaStack.CheckObject<T>(L, 1);
                var type = EngineArgs.CheckType(L, 2);
                var results = LuaStack.CheckObject<List<Component>>(L, 3);
                Host(obj).GetComponents(type!, results!);
                return 0;
            }
            case 2:
            {
                var obj = LuaStack.CheckObject<T>(L, 1);
                var type = EngineArgs.CheckType(L, 2);
                LuaStack.PushArray(L, Host(obj).GetComponents(type!));
                return 1;
            }
            default: throw Binding.InvalidMethodArguments(L, name);
        }
    }

    public static int CompareTag<T>(nint L) where T : EngineObject
    {
        LuaStack.CheckArgsCount(L, 2);
        var obj = LuaStack.CheckObject<T>(L, 1);
        string? tag = LuaStack.CheckString(L, 2);
        LuaStack.Push(L, Host(obj).CompareTag(tag!));
        return 1;
    }
}
