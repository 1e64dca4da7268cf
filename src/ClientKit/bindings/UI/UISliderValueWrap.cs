// Lua face of the buy-in and bet slider: the class UISliderValue of the global table, base
// ScriptBehaviour (registered later, in the engine module). Scripts reach sliders through
// the object that carries them: no New. Amounts travel as the bridge's 64-bit values.
using LuaKit;

namespace Bindings;

[LuaClass(typeof(UISliderValue), typeof(Engine.ScriptBehaviour))]
public static partial class UISliderValueWrap
{
    [LuaFunction] private static partial int SetLuaFunCall(nint L);
    [LuaFunction] private static partial int ClearLuaFun(nint L);
    [LuaFunction] private static partial int SetRange(nint L);
    [LuaFunction] private static partial int SetValue(nint L);
    [LuaFunction] private static partial int GetValue(nint L);
    [LuaFunction] private static partial int OnValueChanged(nint L);
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
    [LuaGetter] private static partial int get_lbValue(nint L);
    [LuaSetter] private static partial int set_lbValue(nint L);
    [LuaGetter(Sealed = true)] private static partial int get_goValue(nint L);
    [LuaSetter] private static partial int set_goValue(nint L);
    [LuaGetter(Sealed = true)] private static partial int get_goMax(nint L);
    [LuaSetter] private static partial int set_goMax(nint L);
}
