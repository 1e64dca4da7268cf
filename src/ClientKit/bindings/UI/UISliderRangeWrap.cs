// Lua face of the bet slider with a chip stack: the class UISliderRange of the global
// table, base ScriptBehaviour (registered later, in the engine module). Scripts reach
// sliders through the object that carries them: no New. Amounts travel as the bridge's
// 64-bit values; the chips are the slider's own transform array.
using Engine;
using LuaKit;

namespace Bindings;

[LuaClass(typeof(UISliderRange), typeof(ScriptBehaviour))]
public static partial class UISliderRangeWrap
{
    [LuaFunction] private static partial int SetRange(nint L);
    [LuaFunction] private static partial int OnValueChanged(nint L);
    [LuaFunction] private static partial int GetValue(nint L);
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
    [LuaGetter] private static partial int get_lbValue(nint L);
    [LuaSetter] private static partial int set_lbValue(nint L);
    [LuaGetter(Sealed = true)] private static partial int get_goMax(nint L);
    [LuaSetter] private static partial int set_goMax(nint L);
    [LuaGetter] private static partial int get_transChips(nint L);

    // nil none; a table a new array of its transforms; a host transform array that array
    [LuaSetter]
    static int set_transChips(nint L)
    {
        var obj = Binding.Instance<UISliderRange>(LuaStack.ToObject(L, 1));
        obj.transChips = LuaStack.CheckArray(L, 2, static (s, at) => LuaStack.IsObject(s, at, typeof(Transform)),
            static (s, at) => (Transform)LuaStack.ToObject(s, at)!);
        return 0;
    }

    [LuaGetter] private static partial int get_frameName(nint L);
    [LuaSetter] private static partial int set_frameName(nint L);
    [LuaGetter] private static partial int get_bPlayingMaxAnima(nint L);
    [LuaSetter] private static partial int set_bPlayingMaxAnima(nint L);
}
