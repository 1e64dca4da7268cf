// Lua face of the engine's behaviour: the class Behaviour of the engine module, base Component.
using Engine;
using LuaKit;

namespace Bindings;

[LuaClass(typeof(Behaviour), typeof(Component))]
public static partial class Engine_BehaviourWrap
{
    // A bare behaviour belongs to no scene object: the engine-object push makes it nil.
    [LuaConstructor] private static partial int _CreateEngine_Behaviour(nint L);
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
    [LuaGetter] private static partial int get_enabled(nint L);
    [LuaSetter] private static partial int set_enabled(nint L);
    [LuaGetter] private static partial int get_isActiveAndEnabled(nint L);
}
