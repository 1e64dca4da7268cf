// Lua face of the engine's behaviour: the class Behaviour of the engine module, base Component.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

public static unsafe class Engine_BehaviourWrap
{
    public static void Register(LuaState L)
    {
        L.BeginClass(typeof(Behaviour), typeof(Component));
        L.RegFunction("New", &_CreateEngine_Behaviour);
        L.RegFunction("__eq", &Binding.op_Equality);
        L.RegFunction("__tostring", BuiltinClasses.ToStringFunction);
        L.RegVar("enabled", &get_enabled, &set_enabled);
        L.RegVar("isActiveAndEnabled", &get_isActiveAndEnabled, null);
        L.EndClass();
    }

    // A bare behaviour belongs to no scene object: the engine-object push makes it nil.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int _CreateEngine_Behaviour(nint L) => Binding.Guard(L, &_CreateEngine_BehaviourBody);

    static int _CreateEngine_BehaviourBody(nint L)
    {
        if (lua_gettop(L) != 0) throw Binding.InvalidCtorArguments(L, "Engine.Behaviour");
        LuaStack.PushObject(L, new Behaviour());
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_enabled(nint L) => Binding.GuardVariable(L, &get_enabledBody, "enabled");

    static int get_enabledBody(nint L)
    {
        var b = Binding.Instance<Behaviour>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, b.enabled);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_enabled(nint L) => Binding.GuardVariable(L, &set_enabledBody, "enabled");

    static int set_enabledBody(nint L)
    {
        var b = Binding.Instance<Behaviour>(LuaStack.ToObject(L, 1));
        b.enabled = LuaStack.CheckBoolean(L, 2);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_isActiveAndEnabled(nint L) => Binding.GuardVariable(L, &get_isActiveAndEnabledBody, "isActiveAndEnabled");

    static int get_isActiveAndEnabledBody(nint L)
    {
        var b = Binding.Instance<Behaviour>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, b.isActiveAndEnabled);
        return 1;
    }
}
