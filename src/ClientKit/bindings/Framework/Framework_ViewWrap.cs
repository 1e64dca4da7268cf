// Lua face of the view base: the class View of the module Framework, base Base.
using Framework;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaClass(typeof(View), typeof(Base))]
public static partial class Framework_ViewWrap
{
    // (delay) or () for delay 0, by the count alone; the virtual close reaches subclasses
    [LuaFunction]
    static int Close(nint L)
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

    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
}
