// Lua face of the utility library: the static library "XUtils" of the module Extension.
// Members keep the library's numbering; the widget drivers' and the web view's places are
// kept as comments until those parts of the library exist.
using System.Numerics;
using Extension;
using LuaKit;

namespace Bindings;

[LuaStaticLib("XUtils")]
public static partial class Extension_XUtilsWrap
{
    [LuaFunction]
    static int GetAppManager(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.PushObject(L, XUtils.GetAppManager());
        return 1;
    }

    [LuaFunction]
    static int GetLuaManager(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.PushObject(L, XUtils.GetLuaManager());
        return 1;
    }

    [LuaFunction]
    static int GetViewManager(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.PushObject(L, XUtils.GetViewManager());
        return 1;
    }

    [LuaFunction]
    static int GetGameManager(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.PushObject(L, XUtils.GetGameManager());
        return 1;
    }

    [LuaFunction]
    static int GetResManager(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.PushObject(L, XUtils.GetResManager());
        return 1;
    }

    [LuaFunction]
    static int GetNetManager(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.PushObject(L, XUtils.GetNetManager());
        return 1;
    }

    [LuaFunction]
    static int GetSoundManager(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.PushObject(L, XUtils.GetSoundManager());
        return 1;
    }

    [LuaFunction]
    static int GetLoadManager(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.PushObject(L, XUtils.GetLoadManager());
        return 1;
    }

    [LuaFunction]
    static int ClearMemory(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        XUtils.ClearMemory();
        return 0;
    }

    [LuaFunction]
    static int DataPath(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.Push(L, XUtils.DataPath());
        return 1;
    }

    [LuaFunction]
    static int AppPath(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.Push(L, XUtils.AppPath());
        return 1;
    }

    [LuaFunction]
    static int LoadAssetPath(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.Push(L, XUtils.LoadAssetPath());
        return 1;
    }

    [LuaFunction]
    static int GetPlatform(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.Push(L, XUtils.GetPlatform());
        return 1;
    }

    [LuaFunction]
    static int MD5(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        string? source = LuaStack.CheckString(L, 1);
        LuaStack.Push(L, XUtils.MD5(source));
        return 1;
    }

    [LuaFunction]
    static int MD5file(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        string? file = LuaStack.CheckString(L, 1);
        LuaStack.Push(L, XUtils.MD5file(file));
        return 1;
    }

    [LuaFunction]
    static int RandomMD5(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.Push(L, XUtils.RandomMD5());
        return 1;
    }

    [LuaFunction]
    static int GetTime(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.Push(L, XUtils.GetTime());
        return 1;
    }

    [LuaFunction]
    static int Quit(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        XUtils.Quit();
        return 0;
    }

    [LuaFunction]
    static int Vibrate(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        XUtils.Vibrate();
        return 0;
    }

    [LuaFunction]
    static int ReadFile(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        string? path = LuaStack.CheckString(L, 1);
        LuaStack.PushByteBuffer(L, XUtils.ReadFile(path));
        return 1;
    }

    [LuaFunction]
    static int FormatNumber(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        long num = LuaStack.CheckLong(L, 1);
        LuaStack.Push(L, XUtils.FormatNumber(num));
        return 1;
    }

    [LuaFunction]
    static int FormatToInteger(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        long num = LuaStack.CheckLong(L, 1);
        LuaStack.Push(L, XUtils.FormatToInteger(num));
        return 1;
    }

    [LuaFunction]
    static int FormatToMillion(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        long num = LuaStack.CheckLong(L, 1);
        LuaStack.Push(L, XUtils.FormatToMillion(num));
        return 1;
    }

    [LuaFunction]
    static int FormatToDouble(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        double num = LuaStack.CheckNumber(L, 1);
        LuaStack.Push(L, XUtils.FormatToDouble(num));
        return 1;
    }

    [LuaFunction]
    static int StringToNumber(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        string? source = LuaStack.CheckString(L, 1);
        LuaStack.Push(L, XUtils.StringToNumber(source));
        return 1;
    }

    [LuaFunction]
    static int NumberToString(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        long num = LuaStack.CheckLong(L, 1);
        LuaStack.Push(L, XUtils.NumberToString(num));
        return 1;
    }

    [LuaFunction]
    static int FormatSize(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        float size = LuaStack.CheckFloat(L, 1);
        LuaStack.Push(L, XUtils.FormatSize(size));
        return 1;
    }

    [LuaFunction]
    static int OpenURL(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        string? url = LuaStack.CheckString(L, 1);
        XUtils.OpenURL(url);
        return 0;
    }

    // [LuaFunction] OpenWebView

    [LuaFunction]
    static int Substr(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        string? strText = LuaStack.CheckString(L, 1);
        int length = LuaStack.CheckInteger(L, 2);
        LuaStack.Push(L, XUtils.Substr(strText, length));
        return 1;
    }

    [LuaFunction]
    static int UrlToName(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        string? spriteName = LuaStack.CheckString(L, 1);
        LuaStack.Push(L, XUtils.UrlToName(spriteName));
        return 1;
    }

    [LuaFunction]
    static int LoadPrefab(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        string? name = LuaStack.CheckString(L, 1);
        LuaStack.PushSealed(L, XUtils.LoadPrefab(name));
        return 1;
    }

    // [LuaFunction] RefPrefab

    [LuaFunction]
    static int RotateVector(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        Vector3 target = LuaStack.CheckVector3(L, 1);
        float angle = LuaStack.CheckFloat(L, 2);
        LuaStack.Push(L, XUtils.RotateVector(target, angle));
        return 1;
    }

    [LuaFunction]
    static int InitVideoAd(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        var func = LuaStack.CheckLuaFunction(L, 1);
        XUtils.InitVideoAd(func);
        return 0;
    }

    [LuaFunction]
    static int PlayVideoAd(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        XUtils.PlayVideoAd();
        return 0;
    }

    [LuaFunction]
    static int StopVideoAd(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        XUtils.StopVideoAd();
        return 0;
    }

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

    [LuaFunction]
    static int VectorDistance(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        Vector3 v1 = LuaStack.CheckVector3(L, 1);
        Vector3 v2 = LuaStack.CheckVector3(L, 2);
        LuaStack.Push(L, XUtils.VectorDistance(v1, v2));
        return 1;
    }
}
