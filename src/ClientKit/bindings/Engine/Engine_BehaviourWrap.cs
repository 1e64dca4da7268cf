// Lua face of the engine's behaviour: the class Behaviour of the engine module, base Component.
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaClass(typeof(Behaviour), typeof(Component))]
public static partial class Engine_BehaviourWrap
{
    // A bare behaviour belongs to no scene object: the engine-object push makes it nil.
    [LuaConstructor]
    static int _CreateEngine_Behaviour(nint L)
    {
        if (lua_gettop(L) != 0) throw Binding.InvalidCtorArguments(L, "Engine.Behaviour");
        LuaStack.PushObject(L, new Behaviour());
        return 1;
    }

    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();

    [LuaGetter]
    static int get_enabled(nint L)
    {
        var b = Binding.Instance<Behaviour>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, b.enabled);
        return 1;
    }

    [LuaSetter]
    static int set_enabled(nint L)
    {
        var b = Binding.Instance<Behaviour>(LuaStack.ToObject(L, 1));
        b.enabled = LuaStack.CheckBoolean(L, 2);
        return 0;
    }

    [LuaGetter]
    static int get_isActiveAndEnabled(nint L)
    {
        var b = Binding.Instance<Behaviour>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, b.isActiveAndEnabled);
        return 1;
    }
}
