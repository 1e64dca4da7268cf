// Lua face of the manager base: the class Manager of the module Framework, base Base.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Framework;
using LuaKit;

namespace Bindings;

public static unsafe class Framework_ManagerWrap
{
    public static void Register(LuaState L)
    {
        L.BeginClass(typeof(Manager), typeof(Base));
        L.RegFunction("__eq", &Binding.op_Equality);
        L.RegFunction("__tostring", BuiltinClasses.ToStringFunction);
        L.EndClass();
    }

}
