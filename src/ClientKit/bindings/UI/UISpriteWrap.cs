// Lua face of the atlas sprite: the class UISprite of the global table, base UIBasicSprite
// (registered later in the same table). Scripts obtain sprites, never create them: no New.
// The members the sprite overrides from the basic sprite and the widget are registered
// again here and call the object's own version. The sprite record arrives as a plain host
// object (the root object class), or nil when the atlas has none.
using LuaKit;

namespace Bindings;

[LuaClass(typeof(UISprite), typeof(UIBasicSprite))]
public static partial class UISpriteWrap
{
    [LuaFunction] private static partial int GetAtlasSprite(nint L);
    [LuaFunction] private static partial int MakePixelPerfect(nint L);
    [LuaFunction] private static partial int OnFill(nint L);
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
    [LuaGetter] private static partial int get_mainTexture(nint L);
    [LuaSetter] private static partial int set_mainTexture(nint L);
    [LuaGetter] private static partial int get_material(nint L);
    [LuaSetter] private static partial int set_material(nint L);
    [LuaGetter] private static partial int get_atlas(nint L);
    [LuaSetter] private static partial int set_atlas(nint L);
    [LuaGetter] private static partial int get_spriteName(nint L);
    [LuaSetter] private static partial int set_spriteName(nint L);
    [LuaGetter] private static partial int get_isValid(nint L);
    [LuaGetter] private static partial int get_applyGradient(nint L);
    [LuaSetter] private static partial int set_applyGradient(nint L);
    [LuaGetter] private static partial int get_gradientTop(nint L);
    [LuaSetter] private static partial int set_gradientTop(nint L);
    [LuaGetter] private static partial int get_gradientBottom(nint L);
    [LuaSetter] private static partial int set_gradientBottom(nint L);
    [LuaGetter] private static partial int get_border(nint L);
    [LuaGetter] private static partial int get_pixelSize(nint L);
    [LuaGetter] private static partial int get_minWidth(nint L);
    [LuaGetter] private static partial int get_minHeight(nint L);
    [LuaGetter] private static partial int get_drawingDimensions(nint L);
    [LuaGetter] private static partial int get_premultipliedAlpha(nint L);
}
