// Lua face of the common base of image widgets: the class UIBasicSprite of the global table,
// base UIWidget. Scripts obtain sprites, never create them: no New. The five part drawings
// are data members that only store; the corner offsets of the vertex-offset way are the
// sprite's own array, set one corner at a time through SetVertexOffset.
using LuaKit;

namespace Bindings;

[LuaClass(typeof(UIBasicSprite), typeof(UIWidget))]
public static partial class UIBasicSpriteWrap
{
    [LuaFunction] private static partial int SetVertexOffset(nint L);
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
    [LuaGetter] private static partial int get_centerType(nint L);
    [LuaSetter] private static partial int set_centerType(nint L);
    [LuaGetter] private static partial int get_leftType(nint L);
    [LuaSetter] private static partial int set_leftType(nint L);
    [LuaGetter] private static partial int get_rightType(nint L);
    [LuaSetter] private static partial int set_rightType(nint L);
    [LuaGetter] private static partial int get_bottomType(nint L);
    [LuaSetter] private static partial int set_bottomType(nint L);
    [LuaGetter] private static partial int get_topType(nint L);
    [LuaSetter] private static partial int set_topType(nint L);
    [LuaGetter] private static partial int get_type(nint L);
    [LuaSetter] private static partial int set_type(nint L);
    [LuaGetter] private static partial int get_flip(nint L);
    [LuaSetter] private static partial int set_flip(nint L);
    [LuaGetter] private static partial int get_fillDirection(nint L);
    [LuaSetter] private static partial int set_fillDirection(nint L);
    [LuaGetter] private static partial int get_fillAmount(nint L);
    [LuaSetter] private static partial int set_fillAmount(nint L);
    [LuaGetter] private static partial int get_minWidth(nint L);
    [LuaGetter] private static partial int get_minHeight(nint L);
    [LuaGetter] private static partial int get_invert(nint L);
    [LuaSetter] private static partial int set_invert(nint L);
    [LuaGetter] private static partial int get_hasBorder(nint L);
    [LuaGetter] private static partial int get_premultipliedAlpha(nint L);
    [LuaGetter] private static partial int get_pixelSize(nint L);
    [LuaGetter] private static partial int get_vertsOffset(nint L);
}
