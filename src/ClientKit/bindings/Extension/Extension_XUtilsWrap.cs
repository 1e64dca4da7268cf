// Lua face of the utility library: the static library "XUtils" of the module Extension.
// Members keep the library's numbering (the widget drivers stand among them at theirs).
using Engine;
using Extension;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaStaticLib("XUtils", Host = typeof(XUtils))]
public static partial class Extension_XUtilsWrap
{
    [LuaFunction] private static partial int GetAppManager(nint L);
    [LuaFunction] private static partial int GetLuaManager(nint L);
    [LuaFunction] private static partial int GetViewManager(nint L);
    [LuaFunction] private static partial int GetGameManager(nint L);
    [LuaFunction] private static partial int GetResManager(nint L);
    [LuaFunction] private static partial int GetNetManager(nint L);
    [LuaFunction] private static partial int GetSoundManager(nint L);
    [LuaFunction] private static partial int GetLoadManager(nint L);
    [LuaFunction] private static partial int ClearMemory(nint L);
    [LuaFunction] private static partial int DataPath(nint L);
    [LuaFunction] private static partial int AppPath(nint L);
    [LuaFunction] private static partial int LoadAssetPath(nint L);
    [LuaFunction] private static partial int GetPlatform(nint L);
    [LuaFunction] private static partial int MD5(nint L);
    [LuaFunction] private static partial int MD5file(nint L);
    [LuaFunction] private static partial int RandomMD5(nint L);
    [LuaFunction] private static partial int GetTime(nint L);
    [LuaFunction] private static partial int Quit(nint L);
    [LuaFunction] private static partial int Vibrate(nint L);

    [LuaFunction]
    static int ReadFile(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        string? path = LuaStack.CheckString(L, 1);
        LuaStack.PushByteBuffer(L, XUtils.ReadFile(path));
        return 1;
    }

    [LuaFunction] private static partial int FormatNumber(nint L);
    [LuaFunction] private static partial int FormatToInteger(nint L);
    [LuaFunction] private static partial int FormatToMillion(nint L);
    [LuaFunction] private static partial int FormatToDouble(nint L);
    [LuaFunction] private static partial int StringToNumber(nint L);
    [LuaFunction] private static partial int NumberToString(nint L);
    [LuaFunction] private static partial int FormatSize(nint L);
    [LuaFunction] private static partial int OpenURL(nint L);

    // (url, func) or (url), by the count alone
    [LuaFunction]
    static int OpenWebView(nint L)
    {
        switch (lua_gettop(L))
        {
            case 2: XUtils.OpenWebView(LuaStack.CheckString(L, 1), LuaStack.CheckLuaFunction(L, 2)); return 0;
            case 1: XUtils.OpenWebView(LuaStack.CheckString(L, 1)); return 0;
            default: throw Binding.InvalidMethodArguments(L, "Extension.XUtils.OpenWebView");
        }
    }

    [LuaFunction] private static partial int Substr(nint L);
    [LuaFunction] private static partial int UrlToName(nint L);
    [LuaFunction(Sealed = true)] private static partial int LoadPrefab(nint L);
    // (go, isActiveAtInstantiate) or (go) for true, by the count alone
    [LuaFunction]
    static int RefPrefab(nint L)
    {
        switch (lua_gettop(L))
        {
            case 2: LuaStack.PushSealed(L, XUtils.RefPrefab(LuaStack.CheckObject<SceneObject>(L, 1), LuaStack.CheckBoolean(L, 2))); return 1;
            case 1: LuaStack.PushSealed(L, XUtils.RefPrefab(LuaStack.CheckObject<SceneObject>(L, 1), true)); return 1;
            default: throw Binding.InvalidMethodArguments(L, "Extension.XUtils.RefPrefab");
        }
    }
    [LuaFunction] private static partial int RotateVector(nint L);
    [LuaFunction] private static partial int InitVideoAd(nint L);
    [LuaFunction] private static partial int PlayVideoAd(nint L);
    [LuaFunction] private static partial int StopVideoAd(nint L);
    [LuaFunction] private static partial int ResetEndlessWrapScrollPosition(nint L);
    [LuaFunction] private static partial int AddEndlessWrapUpdateItemEvent(nint L);
    [LuaFunction] private static partial int PlayEndlessWrapAnim(nint L);
    [LuaFunction] private static partial int SetEndlessWrapSpeed(nint L);
    [LuaFunction] private static partial int StopEndlessWrapAnim(nint L);
    [LuaFunction]
    static int ResetEndlessWrapItemsPos(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        var go = LuaStack.CheckObject<SceneObject>(L, 1);
        int[]? wrapIndexes = LuaStack.CheckArray(L, 2, LuaStack.IsNumber, LuaStack.CheckInteger);
        XUtils.ResetEndlessWrapItemsPos(go, wrapIndexes!);
        return 0;
    }
    [LuaFunction] private static partial int SetCustomTextureMask(nint L);
    [LuaFunction] private static partial int ResetCustomTextureMask(nint L);
    [LuaFunction] private static partial int AddDragEvent(nint L);
    [LuaFunction] private static partial int RemoveDragEvent(nint L);
    [LuaFunction] private static partial int AddDragSlotBarEvent(nint L);
    [LuaFunction] private static partial int PlayFillProgress(nint L);
    [LuaFunction] private static partial int PlayFillAmount(nint L);
    [LuaFunction] private static partial int StopFillSprite(nint L);
    [LuaFunction] private static partial int SetFillProgress(nint L);
    // (go, sex, url, func) or (go, sex, url) with no function, by the count alone
    [LuaFunction]
    static int SetUserPhoto(nint L)
    {
        switch (lua_gettop(L))
        {
            case 4:
                XUtils.SetUserPhoto(LuaStack.CheckObject<SceneObject>(L, 1), LuaStack.CheckInteger(L, 2), LuaStack.CheckString(L, 3), LuaStack.CheckLuaFunction(L, 4));
                return 0;
            case 3: XUtils.SetUserPhoto(LuaStack.CheckObject<SceneObject>(L, 1), LuaStack.CheckInteger(L, 2), LuaStack.CheckString(L, 3), null); return 0;
            default: throw Binding.InvalidMethodArguments(L, "Extension.XUtils.SetUserPhoto");
        }
    }
    [LuaFunction] private static partial int LoadPhoto(nint L);
    [LuaFunction] private static partial int EasingPhoto(nint L);
    // (go, url, func) or (go, url) with no function, by the count alone
    [LuaFunction]
    static int SetImage(nint L)
    {
        switch (lua_gettop(L))
        {
            case 3: XUtils.SetImage(LuaStack.CheckObject<SceneObject>(L, 1), LuaStack.CheckString(L, 2), LuaStack.CheckLuaFunction(L, 3)); return 0;
            case 2: XUtils.SetImage(LuaStack.CheckObject<SceneObject>(L, 1), LuaStack.CheckString(L, 2), null); return 0;
            default: throw Binding.InvalidMethodArguments(L, "Extension.XUtils.SetImage");
        }
    }
    [LuaFunction] private static partial int ClearImage(nint L);
    [LuaFunction] private static partial int ClearImageCache(nint L);
    [LuaFunction] private static partial int ClearMainTexture(nint L);
    [LuaFunction] private static partial int SetTexture(nint L);
    [LuaFunction] private static partial int SetDragSwapEnable(nint L);
    [LuaFunction] private static partial int SetDragSwapCallback(nint L);
    [LuaFunction] private static partial int SwapGameObject(nint L);
    [LuaFunction] private static partial int AddWrapScrollUpdateItemEvent(nint L);
    [LuaFunction] private static partial int SetWrapScrollMaxIndex(nint L);
    [LuaFunction] private static partial int ResetWrapScrollPosition(nint L);
    [LuaFunction] private static partial int ResetWrapScrollToBottom(nint L);
    [LuaFunction] private static partial int ResetWrapScrollToIndex(nint L);
    [LuaFunction] private static partial int DeleteWrapScrollItem(nint L);
    [LuaFunction] private static partial int UpdateItems(nint L);
    [LuaFunction] private static partial int AddWrapScrollChild(nint L);
    [LuaFunction] private static partial int ListBottomDirectionOfClipBottom(nint L);
    [LuaFunction] private static partial int MoveWrapScrollItemToCenter(nint L);
    [LuaFunction] private static partial int ReplaceDragParent(nint L);
    [LuaFunction] private static partial int DoAdaption(nint L);
    [LuaFunction] private static partial int AddRollingScrollUpdateItemEvent(nint L);
    [LuaFunction] private static partial int SetDoAutoRollingScroll(nint L);
    [LuaFunction] private static partial int ResetRollingScrollPosition(nint L);
    [LuaFunction] private static partial int UILabelClick(nint L);
    [LuaFunction] private static partial int AddExpandScrollUpdateItemEvent(nint L);
    [LuaFunction] private static partial int SetExpandScrollMaxIndex(nint L);
    [LuaFunction] private static partial int ResetExpandScrollPosition(nint L);
    [LuaFunction] private static partial int ResetExpandScrollToBottom(nint L);
    [LuaFunction] private static partial int ExpandItem(nint L);
    [LuaFunction] private static partial int SetExpandItemSpace(nint L);
    [LuaFunction] private static partial int PlayProgressFillAmount(nint L);
    [LuaFunction] private static partial int StopProgressFillAmount(nint L);
    [LuaFunction] private static partial int SetProgressFillAmountLuaFunc(nint L);
    [LuaFunction] private static partial int VectorDistance(nint L);
}
