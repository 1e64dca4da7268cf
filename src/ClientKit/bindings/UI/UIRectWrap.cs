// Lua face of the UI rectangle: the class UIRect of the global table, base ScriptBehaviour.
// Scripts obtain rectangles (a component look-up, a widget's parent), never create them: no
// New. Overridable members call the object's own version, so a widget or panel runs its own.
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaClass(typeof(UIRect), typeof(ScriptBehaviour))]
public static partial class UIRectWrap
{
    const string Name = "UIRect.";

    [LuaFunction] private static partial int CalculateFinalAlpha(nint L);
    [LuaFunction] private static partial int Invalidate(nint L);
    [LuaFunction] private static partial int GetSides(nint L);
    [LuaFunction] private static partial int Update(nint L);
    [LuaFunction] private static partial int UpdateAnchors(nint L);

    // (object, scene object or transform) by the type tests; (object, scene object, four
    // relative positions); (object, [scene object,] four relative positions with offsets).
    // The host's form with four integer offsets has the count of the relative one and is
    // never reached: fractional positions are never truncated.
    [LuaFunction]
    static int SetAnchor(nint L)
    {
        int n = lua_gettop(L);
        if (n == 2 && LuaStack.IsObject(L, 2, typeof(SceneObject)))
        {
            var obj = Self(L);
            var go = (SceneObject?)LuaStack.ToObject(L, 2);
            obj!.SetAnchor(go);
            return 0;
        }
        if (n == 2 && EngineArgs.IsTransform(L, 2))
        {
            var obj = Self(L);
            var t = (Transform?)LuaStack.ToObject(L, 2);
            obj!.SetAnchor(t);
            return 0;
        }
        if (n == 6)
        {
            var obj = Self(L);
            var go = LuaStack.CheckObject<SceneObject>(L, 2);
            float left = LuaStack.CheckFloat(L, 3), bottom = LuaStack.CheckFloat(L, 4);
            float right = LuaStack.CheckFloat(L, 5), top = LuaStack.CheckFloat(L, 6);
            obj!.SetAnchor(go, left, bottom, right, top);
            return 0;
        }
        if (n == 9)
        {
            var obj = Self(L);
            float left = LuaStack.CheckFloat(L, 2); int leftOffset = LuaStack.CheckInteger(L, 3);
            float bottom = LuaStack.CheckFloat(L, 4); int bottomOffset = LuaStack.CheckInteger(L, 5);
            float right = LuaStack.CheckFloat(L, 6); int rightOffset = LuaStack.CheckInteger(L, 7);
            float top = LuaStack.CheckFloat(L, 8); int topOffset = LuaStack.CheckInteger(L, 9);
            obj!.SetAnchor(left, leftOffset, bottom, bottomOffset, right, rightOffset, top, topOffset);
            return 0;
        }
        if (n == 10)
        {
            var obj = Self(L);
            var go = LuaStack.CheckObject<SceneObject>(L, 2);
            float left = LuaStack.CheckFloat(L, 3); int leftOffset = LuaStack.CheckInteger(L, 4);
            float bottom = LuaStack.CheckFloat(L, 5); int bottomOffset = LuaStack.CheckInteger(L, 6);
            float right = LuaStack.CheckFloat(L, 7); int rightOffset = LuaStack.CheckInteger(L, 8);
            float top = LuaStack.CheckFloat(L, 9); int topOffset = LuaStack.CheckInteger(L, 10);
            obj!.SetAnchor(go, left, leftOffset, bottom, bottomOffset, right, rightOffset, top, topOffset);
            return 0;
        }
        throw Binding.InvalidMethodArguments(L, Name + "SetAnchor");
    }

    [LuaFunction] private static partial int SetScreenRect(nint L);
    [LuaFunction] private static partial int ResetAnchors(nint L);
    [LuaFunction] private static partial int ResetAndUpdateAnchors(nint L);
    [LuaFunction] private static partial int SetRect(nint L);
    [LuaFunction] private static partial int ParentHasChanged(nint L);
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
    [LuaGetter] private static partial int get_leftAnchor(nint L);
    [LuaSetter] private static partial int set_leftAnchor(nint L);
    [LuaGetter] private static partial int get_rightAnchor(nint L);
    [LuaSetter] private static partial int set_rightAnchor(nint L);
    [LuaGetter] private static partial int get_bottomAnchor(nint L);
    [LuaSetter] private static partial int set_bottomAnchor(nint L);
    [LuaGetter] private static partial int get_topAnchor(nint L);
    [LuaSetter] private static partial int set_topAnchor(nint L);
    [LuaGetter] private static partial int get_updateAnchors(nint L);
    [LuaSetter] private static partial int set_updateAnchors(nint L);
    [LuaGetter] private static partial int get_finalAlpha(nint L);
    [LuaSetter] private static partial int set_finalAlpha(nint L);
    [LuaGetter(Sealed = true)] private static partial int get_cachedSceneObject(nint L);
    [LuaGetter] private static partial int get_cachedTransform(nint L);
    [LuaGetter(Sealed = true)] private static partial int get_anchorCamera(nint L);
    [LuaGetter] private static partial int get_isFullyAnchored(nint L);
    [LuaGetter] private static partial int get_isAnchoredHorizontally(nint L);
    [LuaGetter] private static partial int get_isAnchoredVertically(nint L);
    [LuaGetter] private static partial int get_canBeAnchored(nint L);
    [LuaGetter] private static partial int get_parent(nint L);
    [LuaGetter] private static partial int get_root(nint L);
    [LuaGetter] private static partial int get_isAnchored(nint L);
    [LuaGetter] private static partial int get_alpha(nint L);
    [LuaSetter] private static partial int set_alpha(nint L);
    [LuaGetter] private static partial int get_localCorners(nint L);
    [LuaGetter] private static partial int get_worldCorners(nint L);

    static UIRect? Self(nint L) => LuaStack.CheckObject<UIRect>(L, 1);
}
