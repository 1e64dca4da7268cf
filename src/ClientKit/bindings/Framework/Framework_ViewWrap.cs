// Lua face of the view base: the class View of the module Framework, base Base.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Framework;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

public static unsafe class Framework_ViewWrap
{
    public static void Register(LuaState L)
    {
        L.BeginClass(typeof(View), typeof(Base));
        L.RegFunction("Close", &Close);
        L.RegFunction("__eq", &Binding.op_Equality);
        L.RegFunction("__tostring", BuiltinClasses.ToStringFunction);
        L.EndClass();
    }

    // (delay) or () for delay 0, by the count alone; the virtual close reaches subclasses
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Close(nint L) => Binding.Guard(L, &CloseBody);

    static int CloseBody(nint L)
    {
        switch (lua_gettop(L))
        {
            case 2:
            {
                var obj = LuaStack.CheckObject<View>(L, 1);
                float delay = LuaStack.CheckFloat(L, 2);
                obj!.Close(delay);
                return 0;
            }
            case 1:
                LuaStack.CheckObject<View>(L, 1)!.Close(0f);
                return 0;
            default: throw Binding.InvalidMethodArguments(L, "Framework.View.Close");
        }
    }

}
