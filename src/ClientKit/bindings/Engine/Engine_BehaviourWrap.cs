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
        L.RegFunction("__eq", &op_Equality);
        L.RegFunction("__tostring", BuiltinClasses.ToStringFunction);
        L.RegVar("enabled", &get_enabled, &set_enabled);
        L.RegVar("isActiveAndEnabled", &get_isActiveAndEnabled, null);
        L.EndClass();
    }

    // A bare behaviour belongs to no scene object: the engine-object push makes it nil.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int _CreateEngine_Behaviour(nint L)
    {
        try
        {
            if (lua_gettop(L) != 0) throw Binding.InvalidCtorArguments(L, "Engine.Behaviour");
            LuaStack.PushObject(L, new Behaviour());
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int op_Equality(nint L)
    {
        try { return Binding.EngineEquality(L); }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_enabled(nint L) => EngineArgs.Get<Behaviour>(L, "enabled", static (L, b) => LuaStack.Push(L, b.enabled));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_enabled(nint L) => EngineArgs.Set<Behaviour>(L, "enabled", static (L, b) => b.enabled = LuaStack.CheckBoolean(L, 2));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_isActiveAndEnabled(nint L) => EngineArgs.Get<Behaviour>(L, "isActiveAndEnabled", static (L, b) => LuaStack.Push(L, b.isActiveAndEnabled));
}
