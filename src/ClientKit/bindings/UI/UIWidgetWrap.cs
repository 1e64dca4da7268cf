// Lua face of the UI widget: the class UIWidget of the global table, base UIRect. Scripts
// obtain widgets, never create them: no New. The members the widget overrides from the
// rectangle are registered again here; overridable members call the object's own version,
// so a label or sprite runs its own. The four callback slots take nil, a Lua function or a
// delegate of exactly their type (UIArgs.CheckDelegate); the class table also holds the
// constructors of the three widget delegate types.
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaClass(typeof(UIWidget), typeof(UIRect))]
public static partial class UIWidgetWrap
{
    const string Name = "UIWidget.";

    [LuaFunction] private static partial int SetColorNoAlpha(nint L);
    [LuaFunction] private static partial int SetDimensions(nint L);
    [LuaFunction] private static partial int GetSides(nint L);
    [LuaFunction] private static partial int CalculateFinalAlpha(nint L);
    [LuaFunction] private static partial int Invalidate(nint L);
    [LuaFunction] private static partial int CalculateCumulativeAlpha(nint L);
    [LuaFunction] private static partial int SetRect(nint L);
    [LuaFunction] private static partial int ResizeCollider(nint L);
    [LuaFunction] private static partial int FullCompareFunc(nint L);
    [LuaFunction] private static partial int PanelCompareFunc(nint L);

    // (object) relative to the widget itself, (object, transform or nil) relative to that
    [LuaFunction]
    static int CalculateBounds(nint L)
    {
        switch (lua_gettop(L))
        {
            case 1:
                Binding.Push(L, Self(L)!.CalculateBounds());
                return 1;
            case 2:
            {
                var obj = Self(L);
                var relativeParent = LuaStack.CheckObject<Transform>(L, 2);
                Binding.Push(L, obj!.CalculateBounds(relativeParent));
                return 1;
            }
            default: throw Binding.InvalidMethodArguments(L, Name + "CalculateBounds");
        }
    }

    [LuaFunction] private static partial int SetDirty(nint L);
    [LuaFunction] private static partial int RemoveFromPanel(nint L);
    [LuaFunction] private static partial int MarkAsChanged(nint L);
    [LuaFunction] private static partial int CreatePanel(nint L);
    [LuaFunction] private static partial int CheckLayer(nint L);
    [LuaFunction] private static partial int ParentHasChanged(nint L);
    [LuaFunction] private static partial int UpdateVisibility(nint L);
    [LuaFunction] private static partial int UpdateTransform(nint L);
    [LuaFunction] private static partial int UpdateGeometry(nint L);
    [LuaFunction] private static partial int WriteToBuffers(nint L);
    [LuaFunction] private static partial int MakePixelPerfect(nint L);
    [LuaFunction] private static partial int OnFill(nint L);
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
    [LuaGetter] private static partial int get_onChange(nint L);
    [LuaSetter] static int set_onChange(nint L) { Instance(L).onChange = UIArgs.CheckDelegate<UIWidget.OnDimensionsChanged>(L, 2); return 0; }
    [LuaGetter] private static partial int get_onPostFill(nint L);
    [LuaSetter] static int set_onPostFill(nint L) { Instance(L).onPostFill = UIArgs.CheckDelegate<UIWidget.OnPostFillCallback>(L, 2); return 0; }
    [LuaGetter] private static partial int get_mOnRender(nint L);
    // the data member itself: the widget's draw call is not told (compare onRender)
    [LuaSetter] static int set_mOnRender(nint L) { Instance(L).mOnRender = UIArgs.CheckDelegate<UIDrawCall.OnRenderCallback>(L, 2); return 0; }
    [LuaGetter] private static partial int get_autoResizeBoxCollider(nint L);
    [LuaSetter] private static partial int set_autoResizeBoxCollider(nint L);
    [LuaGetter] private static partial int get_hideIfOffScreen(nint L);
    [LuaSetter] private static partial int set_hideIfOffScreen(nint L);
    [LuaGetter] private static partial int get_keepAspectRatio(nint L);
    [LuaSetter] private static partial int set_keepAspectRatio(nint L);
    [LuaGetter] private static partial int get_aspectRatio(nint L);
    [LuaSetter] private static partial int set_aspectRatio(nint L);
    [LuaGetter] private static partial int get_hitCheck(nint L);
    [LuaSetter] static int set_hitCheck(nint L) { Instance(L).hitCheck = UIArgs.CheckDelegate<UIWidget.HitCheck>(L, 2); return 0; }

    [LuaGetter] private static partial int get_panel(nint L);
    [LuaSetter] private static partial int set_panel(nint L);
    [LuaGetter] private static partial int get_geometry(nint L);
    [LuaSetter] private static partial int set_geometry(nint L);
    [LuaGetter] private static partial int get_fillGeometry(nint L);
    [LuaSetter] private static partial int set_fillGeometry(nint L);

    [LuaGetter] private static partial int get_drawCall(nint L);

    [LuaSetter] private static partial int set_drawCall(nint L);
    [LuaGetter] private static partial int get_onRender(nint L);

    // the property: moves the callback over on the widget's live draw call
    [LuaSetter] static int set_onRender(nint L) { Instance(L).onRender = UIArgs.CheckDelegate<UIDrawCall.OnRenderCallback>(L, 2); return 0; }

    [LuaGetter] private static partial int get_drawRegion(nint L);
    [LuaSetter] private static partial int set_drawRegion(nint L);
    [LuaGetter] private static partial int get_pivotOffset(nint L);
    [LuaGetter] private static partial int get_width(nint L);
    [LuaSetter] private static partial int set_width(nint L);
    [LuaGetter] private static partial int get_height(nint L);
    [LuaSetter] private static partial int set_height(nint L);
    [LuaGetter] private static partial int get_color(nint L);
    [LuaSetter] private static partial int set_color(nint L);
    [LuaGetter] private static partial int get_alpha(nint L);
    [LuaSetter] private static partial int set_alpha(nint L);
    [LuaGetter] private static partial int get_isVisible(nint L);
    [LuaGetter] private static partial int get_hasVertices(nint L);
    [LuaGetter] private static partial int get_rawPivot(nint L);
    [LuaSetter] private static partial int set_rawPivot(nint L);
    [LuaGetter] private static partial int get_pivot(nint L);
    [LuaSetter] private static partial int set_pivot(nint L);
    [LuaGetter] private static partial int get_depth(nint L);
    [LuaSetter] private static partial int set_depth(nint L);
    [LuaGetter] private static partial int get_raycastDepth(nint L);
    [LuaGetter] private static partial int get_localCorners(nint L);
    [LuaGetter] private static partial int get_localSize(nint L);
    [LuaGetter] private static partial int get_localCenter(nint L);
    [LuaGetter] private static partial int get_worldCorners(nint L);
    [LuaGetter] private static partial int get_worldCenter(nint L);
    [LuaGetter] private static partial int get_drawingDimensions(nint L);
    [LuaGetter] private static partial int get_material(nint L);
    [LuaSetter] private static partial int set_material(nint L);
    [LuaGetter] private static partial int get_mainTexture(nint L);
    [LuaSetter] private static partial int set_mainTexture(nint L);
    [LuaGetter(Sealed = true)] private static partial int get_shader(nint L);
    [LuaSetter] private static partial int set_shader(nint L);
    [LuaGetter] private static partial int get_hasBoxCollider(nint L);
    [LuaGetter] private static partial int get_minWidth(nint L);
    [LuaGetter] private static partial int get_minHeight(nint L);
    [LuaGetter] private static partial int get_border(nint L);
    [LuaSetter] private static partial int set_border(nint L);

    [LuaFunction("HitCheck")] static int NewHitCheck(nint L) => LuaBinder.Construct<UIWidget.HitCheck>(L);
    [LuaFunction("OnPostFillCallback")] static int NewOnPostFillCallback(nint L) => LuaBinder.Construct<UIWidget.OnPostFillCallback>(L);
    [LuaFunction("OnDimensionsChanged")] static int NewOnDimensionsChanged(nint L) => LuaBinder.Construct<UIWidget.OnDimensionsChanged>(L);

    static UIWidget? Self(nint L) => LuaStack.CheckObject<UIWidget>(L, 1);

    static UIWidget Instance(nint L) => Binding.Instance<UIWidget>(LuaStack.ToObject(L, 1));
}
