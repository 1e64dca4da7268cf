// Lua face of the framework's behaviour base: the class Base of the module Framework,
// base ScriptBehaviour. It completes the class chain of every manager and view.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using Framework;
using LuaKit;

namespace Bindings;

public static unsafe class Framework_BaseWrap
{
    public static void Register(LuaState L)
    {
        L.BeginClass(typeof(Base), typeof(ScriptBehaviour));
        L.RegFunction("__eq", &Binding.op_Equality);
        L.RegFunction("__tostring", BuiltinClasses.ToStringFunction);
        L.EndClass();
    }

}
