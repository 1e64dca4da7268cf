// Lua face of the move description handed to XTween.MoveTo: the class MotionArgs of the
// global module, base the root object class; its four fields as variables.
using LuaKit;

namespace Bindings;

[LuaClass(typeof(MotionArgs), typeof(object))]
public static partial class MotionArgsWrap
{
    [LuaConstructor] private static partial int _CreateMotionArgs(nint L);
    [LuaToString] static partial void __tostring();
    [LuaGetter] private static partial int get_target(nint L);
    [LuaSetter] private static partial int set_target(nint L);
    [LuaGetter] private static partial int get_duration(nint L);
    [LuaSetter] private static partial int set_duration(nint L);
    [LuaGetter] private static partial int get_delay(nint L);
    [LuaSetter] private static partial int set_delay(nint L);
    [LuaGetter] private static partial int get_ease(nint L);
    [LuaSetter] private static partial int set_ease(nint L);
}
