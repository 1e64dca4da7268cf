// Lua face of the screen-object helpers: the static library "XObject" of the module
// Extension. Members in the library's order: transforms, visibility, hierarchy and
// activity; widgets, sprites, labels and input fields; touch events, progress bars, grids,
// wrap lists, scroll views and panels. Every object position is the checked read of a
// scene object: a component or transform there is an argument error, nil passes as no
// object. Scene objects push with the scene-object class.
using Engine;
using Extension;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaStaticLib("XObject", Host = typeof(XObject))]
public static partial class Extension_XObjectWrap
{
    const string Name = "Extension.XObject.";

    /// <summary>Type test of a scene object: nil, or a host scene object.</summary>
    static bool IsSceneObject(nint L, int pos) => lua_isnil(L, pos) || LuaStack.IsObject(L, pos, typeof(SceneObject));

    // transforms, visibility, hierarchy and activity
    [LuaFunction] private static partial int SetLocalX(nint L);
    [LuaFunction] private static partial int SetLocalY(nint L);

    // (go, target) when position 2 is a scene object (or nil), else (go, pos) when it is a vector3
    [LuaFunction]
    static int SetLocalPosition(nint L)
    {
        if (lua_gettop(L) == 2)
        {
            var go = LuaStack.CheckObject<SceneObject>(L, 1);
            if (IsSceneObject(L, 2)) { XObject.SetLocalPosition(go, (SceneObject?)LuaStack.ToObject(L, 2)); return 0; }
            if (LuaStack.IsVector3(L, 2)) { XObject.SetLocalPosition(go, LuaStack.CheckVector3(L, 2)); return 0; }
        }
        throw Binding.InvalidMethodArguments(L, Name + "SetLocalPosition");
    }

    [LuaFunction] private static partial int GetLocalPosition(nint L);
    [LuaFunction] private static partial int GetPosition(nint L);
    [LuaFunction] private static partial int SetPosition(nint L);
    [LuaFunction] private static partial int SetLocalRotation(nint L);
    [LuaFunction] private static partial int GetLocalRotation(nint L);
    [LuaFunction] private static partial int SetRotation(nint L);
    [LuaFunction] private static partial int SetScale(nint L);
    [LuaFunction] private static partial int GetScale(nint L);
    [LuaFunction] private static partial int SetVisible(nint L);
    [LuaFunction] private static partial int IsVisible(nint L);
    [LuaFunction] private static partial int LocalToWorld(nint L);
    [LuaFunction] private static partial int WorldToLocal(nint L);
    [LuaFunction] private static partial int SetToTransform(nint L);

    // (go, index) when position 2 is a number (truncated toward zero), else (go, subnode) when it is a string
    [LuaFunction]
    static int Find(nint L)
    {
        if (lua_gettop(L) == 2)
        {
            var go = LuaStack.CheckObject<SceneObject>(L, 1);
            if (LuaStack.IsNumber(L, 2)) { LuaStack.PushSealed(L, XObject.Find(go, LuaStack.ToInteger(L, 2))); return 1; }
            if (LuaStack.IsString(L, 2)) { LuaStack.PushSealed(L, XObject.Find(go, LuaStack.ToString(L, 2)!)); return 1; }
        }
        throw Binding.InvalidMethodArguments(L, Name + "Find");
    }

    [LuaFunction(Sealed = true)] private static partial int Peer(nint L);
    [LuaFunction] private static partial int ChildCount(nint L);

    // (go, scriptName, enable) or (go, enable), by the count alone
    [LuaFunction]
    static int SetEnable(nint L)
    {
        switch (lua_gettop(L))
        {
            case 3: XObject.SetEnable(LuaStack.CheckObject<SceneObject>(L, 1), LuaStack.CheckString(L, 2)!, LuaStack.CheckBoolean(L, 3)); return 0;
            case 2: XObject.SetEnable(LuaStack.CheckObject<SceneObject>(L, 1), LuaStack.CheckBoolean(L, 2)); return 0;
            default: throw Binding.InvalidMethodArguments(L, Name + "SetEnable");
        }
    }

    [LuaFunction] private static partial int SetButton(nint L);
    [LuaFunction] private static partial int AddBoxCollider(nint L);
    [LuaFunction] private static partial int RemoveBoxCollider(nint L);
    [LuaFunction] private static partial int SetParent(nint L);
    [LuaFunction] private static partial int ResetTransform(nint L);
    [LuaFunction(Sealed = true)] private static partial int Copy(nint L);
    [LuaFunction(Sealed = true)] private static partial int NewGameObject(nint L);
    [LuaFunction] private static partial int SetLayer(nint L);
    [LuaFunction] private static partial int SetSiblingIndex(nint L);
    [LuaFunction] private static partial int GetSiblingIndex(nint L);

    // widgets, sprites, textures, labels and input fields
    [LuaFunction] private static partial int SetWidth(nint L);
    [LuaFunction] private static partial int SetHeight(nint L);
    [LuaFunction] private static partial int SetSize(nint L);
    [LuaFunction] private static partial int GetSize(nint L);
    [LuaFunction] private static partial int SetDepth(nint L);
    [LuaFunction] private static partial int UpdateChildrenDepth(nint L);
    [LuaFunction] private static partial int GetDepth(nint L);
    [LuaFunction] private static partial int SetAlpha(nint L);
    [LuaFunction] private static partial int SetColor(nint L);
    [LuaFunction] private static partial int SetWidget(nint L);

    // (go, atlasName, spriteName, isPerfect); with three, (go, spriteName, isPerfect) when position 3
    // is a boolean, else (go, atlasName, spriteName) without pixel-perfect; (go, spriteName)
    [LuaFunction]
    static int SetSprite(nint L)
    {
        switch (lua_gettop(L))
        {
            case 4:
                XObject.SetSprite(LuaStack.CheckObject<SceneObject>(L, 1), LuaStack.CheckString(L, 2)!, LuaStack.CheckString(L, 3)!, LuaStack.CheckBoolean(L, 4));
                return 0;
            case 3:
                var go = LuaStack.CheckObject<SceneObject>(L, 1);
                string name = LuaStack.CheckString(L, 2)!;
                if (LuaStack.IsBoolean(L, 3)) { XObject.SetSprite(go, name, LuaStack.ToBoolean(L, 3)); return 0; }
                if (LuaStack.IsString(L, 3)) { XObject.SetSprite(go, name, LuaStack.ToString(L, 3)!, false); return 0; }
                break;
            case 2:
                XObject.SetSprite(LuaStack.CheckObject<SceneObject>(L, 1), LuaStack.CheckString(L, 2)!);
                return 0;
        }
        throw Binding.InvalidMethodArguments(L, Name + "SetSprite");
    }

    // (go, spriteName, isPerfect) or (go, spriteName), by the count alone
    [LuaFunction]
    static int TrySetSprite(nint L)
    {
        switch (lua_gettop(L))
        {
            case 3: LuaStack.Push(L, XObject.TrySetSprite(LuaStack.CheckObject<SceneObject>(L, 1), LuaStack.CheckString(L, 2)!, LuaStack.CheckBoolean(L, 3))); return 1;
            case 2: LuaStack.Push(L, XObject.TrySetSprite(LuaStack.CheckObject<SceneObject>(L, 1), LuaStack.CheckString(L, 2)!)); return 1;
            default: throw Binding.InvalidMethodArguments(L, Name + "TrySetSprite");
        }
    }

    [LuaFunction] private static partial int SetSpriteAtlas(nint L);
    [LuaFunction] private static partial int SetSpriteFlip(nint L);
    [LuaFunction] private static partial int SetSpriteSize(nint L);
    [LuaFunction] private static partial int SetSpriteColor(nint L);
    [LuaFunction] private static partial int GetAtlasSpriteDataList(nint L);
    [LuaFunction] private static partial int LoadTexture(nint L);
    [LuaFunction] private static partial int MakeUITexturePixelPerfect(nint L);
    [LuaFunction] private static partial int SetLabel(nint L);
    [LuaFunction] private static partial int GetLabel(nint L);
    [LuaFunction] private static partial int SetLabelEffectColor(nint L);
    [LuaFunction] private static partial int SetGradientColor(nint L);
    [LuaFunction] private static partial int SetLabelEffect(nint L);
    [LuaFunction] private static partial int SetLabelColor(nint L);
    [LuaFunction] private static partial int SetFontType(nint L);
    [LuaFunction] private static partial int SetFontSize(nint L);
    [LuaFunction] private static partial int GetLabelPrintSize(nint L);
    [LuaFunction] private static partial int SetLabelOverFlowMethod(nint L);
    [LuaFunction] private static partial int SetLabelAlignment(nint L);
    [LuaFunction] private static partial int SetInput(nint L);
    [LuaFunction] private static partial int GetInput(nint L);
    [LuaFunction] private static partial int SetInputDefault(nint L);
    [LuaFunction] private static partial int GetInputDefault(nint L);
    [LuaFunction] private static partial int SetInputType(nint L);
    [LuaFunction] private static partial int AddInputSubmit(nint L);
    [LuaFunction] private static partial int RemoveInputSubmit(nint L);
    [LuaFunction] private static partial int AddInputChange(nint L);
    [LuaFunction] private static partial int RemoveInputChange(nint L);
    [LuaFunction] private static partial int SetInputCharacterLimit(nint L);

    // touch events, progress bars, grids, wrap lists, scroll views and panels
    [LuaFunction] private static partial int AddDragOver(nint L);
    [LuaFunction] private static partial int AddDragOut(nint L);
    [LuaFunction] private static partial int AddPress(nint L);
    [LuaFunction] private static partial int AddOnSelect(nint L);
    [LuaFunction] private static partial int ClearPress(nint L);
    [LuaFunction] private static partial int SetProgressValue(nint L);
    [LuaFunction] private static partial int GetProgressValue(nint L);
    [LuaFunction] private static partial int AddProgressChange(nint L);
    [LuaFunction] private static partial int RemoveProgressChange(nint L);
    [LuaFunction] private static partial int UpdateLayout(nint L);
    [LuaFunction] private static partial int SetGridCellWidth(nint L);
    [LuaFunction] private static partial int SetGridCellHeight(nint L);
    [LuaFunction] private static partial int AddUIWrapUpdateItemEvent(nint L);
    [LuaFunction] private static partial int SetUIWrapRangeLimit(nint L);
    [LuaFunction] private static partial int SetUIWrapEnable(nint L);
    [LuaFunction] private static partial int ResetUIWrapPosition(nint L);

    // (go, pos, strength) or (go, pos) with strength 10, by the count alone
    [LuaFunction]
    static int PlayScroll(nint L)
    {
        switch (lua_gettop(L))
        {
            case 3: XObject.PlayScroll(LuaStack.CheckObject<SceneObject>(L, 1), LuaStack.CheckVector3(L, 2), LuaStack.CheckFloat(L, 3)); return 0;
            case 2: XObject.PlayScroll(LuaStack.CheckObject<SceneObject>(L, 1), LuaStack.CheckVector3(L, 2)); return 0;
            default: throw Binding.InvalidMethodArguments(L, Name + "PlayScroll");
        }
    }

    [LuaFunction] private static partial int ResetScroll(nint L);
    [LuaFunction] private static partial int ResetScrollToTop(nint L);
    [LuaFunction] private static partial int ResetScrollToBottom(nint L);
    [LuaFunction] private static partial int ShouldMoveScrollVertically(nint L);
    [LuaFunction] private static partial int IsScrollViewBottomBound(nint L);
    [LuaFunction] private static partial int AddDragStartedEvent(nint L);
    [LuaFunction] private static partial int AddDragFinishedEvent(nint L);
    [LuaFunction] private static partial int AddDragMoveEvent(nint L);
    [LuaFunction] private static partial int AddStoppedMovingEvent(nint L);
    [LuaFunction] private static partial int RemoveStoppedMovingEvent(nint L);
    [LuaFunction] private static partial int SetScroll(nint L);
    [LuaFunction] private static partial int UpdateScrollbars(nint L);
    [LuaFunction] private static partial int SetDisableDragIfFits(nint L);
    [LuaFunction] private static partial int SetPanelOffset(nint L);
    [LuaFunction] private static partial int SetPanelClip(nint L);
    [LuaFunction] private static partial int GetPanelClipSize(nint L);
    [LuaFunction] private static partial int GetPanelDepth(nint L);
    [LuaFunction] private static partial int SetPanelDeath(nint L);
}
