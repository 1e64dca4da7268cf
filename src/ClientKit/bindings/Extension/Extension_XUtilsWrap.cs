// Lua face of the utility library: the static library "XUtils" of the module Extension.
// Members keep the library's numbering; the widget drivers' places are kept as comments
// until those parts of the library exist.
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
    // [LuaFunction] RefPrefab
    [LuaFunction] private static partial int RotateVector(nint L);
    [LuaFunction] private static partial int InitVideoAd(nint L);
    [LuaFunction] private static partial int PlayVideoAd(nint L);
    [LuaFunction] private static partial int StopVideoAd(nint L);
    // [LuaFunction] ResetEndlessWrapScrollPosition
    // [LuaFunction] AddEndlessWrapUpdateItemEvent
    // [LuaFunction] PlayEndlessWrapAnim
    // [LuaFunction] SetEndlessWrapSpeed
    // [LuaFunction] StopEndlessWrapAnim
    // [LuaFunction] ResetEndlessWrapItemsPos
    // [LuaFunction] SetCustomTextureMask
    // [LuaFunction] ResetCustomTextureMask
    // [LuaFunction] AddDragEvent
    // [LuaFunction] RemoveDragEvent
    // [LuaFunction] AddDragSlotBarEvent
    // [LuaFunction] PlayFillProgress
    // [LuaFunction] PlayFillAmount
    // [LuaFunction] StopFillSprite
    // [LuaFunction] SetFillProgress
    // [LuaFunction] SetUserPhoto
    // [LuaFunction] LoadPhoto
    // [LuaFunction] EasingPhoto
    // [LuaFunction] SetImage
    // [LuaFunction] ClearImage
    // [LuaFunction] ClearImageCache
    // [LuaFunction] ClearMainTexture
    // [LuaFunction] SetTexture
    // [LuaFunction] SetDragSwapEnable
    // [LuaFunction] SetDragSwapCallback
    // [LuaFunction] SwapGameObject
    // [LuaFunction] AddWrapScrollUpdateItemEvent
    // [LuaFunction] SetWrapScrollMaxIndex
    // [LuaFunction] ResetWrapScrollPosition
    // [LuaFunction] ResetWrapScrollToBottom
    // [LuaFunction] ResetWrapScrollToIndex
    // [LuaFunction] DeleteWrapScrollItem
    // [LuaFunction] UpdateItems
    // [LuaFunction] AddWrapScrollChild
    // [LuaFunction] ListBottomDirectionOfClipBottom
    // [LuaFunction] MoveWrapScrollItemToCenter
    // [LuaFunction] ReplaceDragParent
    // [LuaFunction] DoAdaption
    // [LuaFunction] AddRollingScrollUpdateItemEvent
    // [LuaFunction] SetDoAutoRollingScroll
    // [LuaFunction] ResetRollingScrollPosition
    // [LuaFunction] UILabelClick
    // [LuaFunction] AddExpandScrollUpdateItemEvent
    // [LuaFunction] SetExpandScrollMaxIndex
    // [LuaFunction] ResetExpandScrollPosition
    // [LuaFunction] ResetExpandScrollToBottom
    // [LuaFunction] ExpandItem
    // [LuaFunction] SetExpandItemSpace
    // [LuaFunction] PlayProgressFillAmount
    // [LuaFunction] StopProgressFillAmount
    // [LuaFunction] SetProgressFillAmountLuaFunc
    [LuaFunction] private static partial int VectorDistance(nint L);
}
