// Lua face of the utility library: the static library "XUtils" of the module Extension.
// Members keep the library's numbering; the widget drivers' and the web view's places are
// kept as comments until those parts of the library exist.
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Extension;
using LuaKit;

namespace Bindings;

public static unsafe class Extension_XUtilsWrap
{
    public static void Register(LuaState L)
    {
        L.BeginStaticLib("XUtils");
        L.RegFunction("GetAppManager", &GetAppManager);
        L.RegFunction("GetLuaManager", &GetLuaManager);
        L.RegFunction("GetViewManager", &GetViewManager);
        L.RegFunction("GetGameManager", &GetGameManager);
        L.RegFunction("GetResManager", &GetResManager);
        L.RegFunction("GetNetManager", &GetNetManager);
        L.RegFunction("GetSoundManager", &GetSoundManager);
        L.RegFunction("GetLoadManager", &GetLoadManager);
        L.RegFunction("ClearMemory", &ClearMemory);
        L.RegFunction("DataPath", &DataPath);
        L.RegFunction("AppPath", &AppPath);
        L.RegFunction("LoadAssetPath", &LoadAssetPath);
        L.RegFunction("GetPlatform", &GetPlatform);
        L.RegFunction("MD5", &MD5);
        L.RegFunction("MD5file", &MD5file);
        L.RegFunction("RandomMD5", &RandomMD5);
        L.RegFunction("GetTime", &GetTime);
        L.RegFunction("Quit", &Quit);
        L.RegFunction("Vibrate", &Vibrate);
        L.RegFunction("ReadFile", &ReadFile);
        L.RegFunction("FormatNumber", &FormatNumber);
        L.RegFunction("FormatToInteger", &FormatToInteger);
        L.RegFunction("FormatToMillion", &FormatToMillion);
        L.RegFunction("FormatToDouble", &FormatToDouble);
        L.RegFunction("StringToNumber", &StringToNumber);
        L.RegFunction("NumberToString", &NumberToString);
        L.RegFunction("FormatSize", &FormatSize);
        L.RegFunction("OpenURL", &OpenURL);
        // L.RegFunction("OpenWebView", &OpenWebView);
        L.RegFunction("Substr", &Substr);
        L.RegFunction("UrlToName", &UrlToName);
        L.RegFunction("LoadPrefab", &LoadPrefab);
        // L.RegFunction("RefPrefab", &RefPrefab);
        L.RegFunction("RotateVector", &RotateVector);
        L.RegFunction("InitVideoAd", &InitVideoAd);
        L.RegFunction("PlayVideoAd", &PlayVideoAd);
        L.RegFunction("StopVideoAd", &StopVideoAd);
        // L.RegFunction("ResetEndlessWrapScrollPosition", &ResetEndlessWrapScrollPosition);
        // L.RegFunction("AddEndlessWrapUpdateItemEvent", &AddEndlessWrapUpdateItemEvent);
        // L.RegFunction("PlayEndlessWrapAnim", &PlayEndlessWrapAnim);
        // L.RegFunction("SetEndlessWrapSpeed", &SetEndlessWrapSpeed);
        // L.RegFunction("StopEndlessWrapAnim", &StopEndlessWrapAnim);
        // L.RegFunction("ResetEndlessWrapItemsPos", &ResetEndlessWrapItemsPos);
        // L.RegFunction("SetCustomTextureMask", &SetCustomTextureMask);
        // L.RegFunction("ResetCustomTextureMask", &ResetCustomTextureMask);
        // L.RegFunction("AddDragEvent", &AddDragEvent);
        // L.RegFunction("RemoveDragEvent", &RemoveDragEvent);
        // L.RegFunction("AddDragSlotBarEvent", &AddDragSlotBarEvent);
        // L.RegFunction("PlayFillProgress", &PlayFillProgress);
        // L.RegFunction("PlayFillAmount", &PlayFillAmount);
        // L.RegFunction("StopFillSprite", &StopFillSprite);
        // L.RegFunction("SetFillProgress", &SetFillProgress);
        // L.RegFunction("SetUserPhoto", &SetUserPhoto);
        // L.RegFunction("LoadPhoto", &LoadPhoto);
        // L.RegFunction("EasingPhoto", &EasingPhoto);
        // L.RegFunction("SetImage", &SetImage);
        // L.RegFunction("ClearImage", &ClearImage);
        // L.RegFunction("ClearImageCache", &ClearImageCache);
        // L.RegFunction("ClearMainTexture", &ClearMainTexture);
        // L.RegFunction("SetTexture", &SetTexture);
        // L.RegFunction("SetDragSwapEnable", &SetDragSwapEnable);
        // L.RegFunction("SetDragSwapCallback", &SetDragSwapCallback);
        // L.RegFunction("SwapGameObject", &SwapGameObject);
        // L.RegFunction("AddWrapScrollUpdateItemEvent", &AddWrapScrollUpdateItemEvent);
        // L.RegFunction("SetWrapScrollMaxIndex", &SetWrapScrollMaxIndex);
        // L.RegFunction("ResetWrapScrollPosition", &ResetWrapScrollPosition);
        // L.RegFunction("ResetWrapScrollToBottom", &ResetWrapScrollToBottom);
        // L.RegFunction("ResetWrapScrollToIndex", &ResetWrapScrollToIndex);
        // L.RegFunction("DeleteWrapScrollItem", &DeleteWrapScrollItem);
        // L.RegFunction("UpdateItems", &UpdateItems);
        // L.RegFunction("AddWrapScrollChild", &AddWrapScrollChild);
        // L.RegFunction("ListBottomDirectionOfClipBottom", &ListBottomDirectionOfClipBottom);
        // L.RegFunction("MoveWrapScrollItemToCenter", &MoveWrapScrollItemToCenter);
        // L.RegFunction("ReplaceDragParent", &ReplaceDragParent);
        // L.RegFunction("DoAdaption", &DoAdaption);
        // L.RegFunction("AddRollingScrollUpdateItemEvent", &AddRollingScrollUpdateItemEvent);
        // L.RegFunction("SetDoAutoRollingScroll", &SetDoAutoRollingScroll);
        // L.RegFunction("ResetRollingScrollPosition", &ResetRollingScrollPosition);
        // L.RegFunction("UILabelClick", &UILabelClick);
        // L.RegFunction("AddExpandScrollUpdateItemEvent", &AddExpandScrollUpdateItemEvent);
        // L.RegFunction("SetExpandScrollMaxIndex", &SetExpandScrollMaxIndex);
        // L.RegFunction("ResetExpandScrollPosition", &ResetExpandScrollPosition);
        // L.RegFunction("ResetExpandScrollToBottom", &ResetExpandScrollToBottom);
        // L.RegFunction("ExpandItem", &ExpandItem);
        // L.RegFunction("SetExpandItemSpace", &SetExpandItemSpace);
        // L.RegFunction("PlayProgressFillAmount", &PlayProgressFillAmount);
        // L.RegFunction("StopProgressFillAmount", &StopProgressFillAmount);
        // L.RegFunction("SetProgressFillAmountLuaFunc", &SetProgressFillAmountLuaFunc);
        L.RegFunction("VectorDistance", &VectorDistance);
        L.EndStaticLib();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetAppManager(nint L) => Binding.Guard(L, &GetAppManagerBody);

    static int GetAppManagerBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.PushObject(L, XUtils.GetAppManager());
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetLuaManager(nint L) => Binding.Guard(L, &GetLuaManagerBody);

    static int GetLuaManagerBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.PushObject(L, XUtils.GetLuaManager());
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetViewManager(nint L) => Binding.Guard(L, &GetViewManagerBody);

    static int GetViewManagerBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.PushObject(L, XUtils.GetViewManager());
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetGameManager(nint L) => Binding.Guard(L, &GetGameManagerBody);

    static int GetGameManagerBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.PushObject(L, XUtils.GetGameManager());
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetResManager(nint L) => Binding.Guard(L, &GetResManagerBody);

    static int GetResManagerBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.PushObject(L, XUtils.GetResManager());
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetNetManager(nint L) => Binding.Guard(L, &GetNetManagerBody);

    static int GetNetManagerBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.PushObject(L, XUtils.GetNetManager());
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetSoundManager(nint L) => Binding.Guard(L, &GetSoundManagerBody);

    static int GetSoundManagerBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.PushObject(L, XUtils.GetSoundManager());
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetLoadManager(nint L) => Binding.Guard(L, &GetLoadManagerBody);

    static int GetLoadManagerBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.PushObject(L, XUtils.GetLoadManager());
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ClearMemory(nint L) => Binding.Guard(L, &ClearMemoryBody);

    static int ClearMemoryBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        XUtils.ClearMemory();
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int DataPath(nint L) => Binding.Guard(L, &DataPathBody);

    static int DataPathBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.Push(L, XUtils.DataPath());
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int AppPath(nint L) => Binding.Guard(L, &AppPathBody);

    static int AppPathBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.Push(L, XUtils.AppPath());
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int LoadAssetPath(nint L) => Binding.Guard(L, &LoadAssetPathBody);

    static int LoadAssetPathBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.Push(L, XUtils.LoadAssetPath());
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetPlatform(nint L) => Binding.Guard(L, &GetPlatformBody);

    static int GetPlatformBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.Push(L, XUtils.GetPlatform());
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int MD5(nint L) => Binding.Guard(L, &MD5Body);

    static int MD5Body(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        string? source = LuaStack.CheckString(L, 1);
        LuaStack.Push(L, XUtils.MD5(source));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int MD5file(nint L) => Binding.Guard(L, &MD5fileBody);

    static int MD5fileBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        string? file = LuaStack.CheckString(L, 1);
        LuaStack.Push(L, XUtils.MD5file(file));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int RandomMD5(nint L) => Binding.Guard(L, &RandomMD5Body);

    static int RandomMD5Body(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.Push(L, XUtils.RandomMD5());
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetTime(nint L) => Binding.Guard(L, &GetTimeBody);

    static int GetTimeBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        LuaStack.Push(L, XUtils.GetTime());
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Quit(nint L) => Binding.Guard(L, &QuitBody);

    static int QuitBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        XUtils.Quit();
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Vibrate(nint L) => Binding.Guard(L, &VibrateBody);

    static int VibrateBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        XUtils.Vibrate();
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ReadFile(nint L) => Binding.Guard(L, &ReadFileBody);

    static int ReadFileBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        string? path = LuaStack.CheckString(L, 1);
        LuaStack.PushByteBuffer(L, XUtils.ReadFile(path));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int FormatNumber(nint L) => Binding.Guard(L, &FormatNumberBody);

    static int FormatNumberBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        long num = LuaStack.CheckLong(L, 1);
        LuaStack.Push(L, XUtils.FormatNumber(num));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int FormatToInteger(nint L) => Binding.Guard(L, &FormatToIntegerBody);

    static int FormatToIntegerBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        long num = LuaStack.CheckLong(L, 1);
        LuaStack.Push(L, XUtils.FormatToInteger(num));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int FormatToMillion(nint L) => Binding.Guard(L, &FormatToMillionBody);

    static int FormatToMillionBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        long num = LuaStack.CheckLong(L, 1);
        LuaStack.Push(L, XUtils.FormatToMillion(num));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int FormatToDouble(nint L) => Binding.Guard(L, &FormatToDoubleBody);

    static int FormatToDoubleBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        double num = LuaStack.CheckNumber(L, 1);
        LuaStack.Push(L, XUtils.FormatToDouble(num));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int StringToNumber(nint L) => Binding.Guard(L, &StringToNumberBody);

    static int StringToNumberBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        string? source = LuaStack.CheckString(L, 1);
        LuaStack.Push(L, XUtils.StringToNumber(source));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int NumberToString(nint L) => Binding.Guard(L, &NumberToStringBody);

    static int NumberToStringBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        long num = LuaStack.CheckLong(L, 1);
        LuaStack.Push(L, XUtils.NumberToString(num));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int FormatSize(nint L) => Binding.Guard(L, &FormatSizeBody);

    static int FormatSizeBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        float size = LuaStack.CheckFloat(L, 1);
        LuaStack.Push(L, XUtils.FormatSize(size));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OpenURL(nint L) => Binding.Guard(L, &OpenURLBody);

    static int OpenURLBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        string? url = LuaStack.CheckString(L, 1);
        XUtils.OpenURL(url);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Substr(nint L) => Binding.Guard(L, &SubstrBody);

    static int SubstrBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        string? strText = LuaStack.CheckString(L, 1);
        int length = LuaStack.CheckInteger(L, 2);
        LuaStack.Push(L, XUtils.Substr(strText, length));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int UrlToName(nint L) => Binding.Guard(L, &UrlToNameBody);

    static int UrlToNameBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        string? spriteName = LuaStack.CheckString(L, 1);
        LuaStack.Push(L, XUtils.UrlToName(spriteName));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int LoadPrefab(nint L) => Binding.Guard(L, &LoadPrefabBody);

    static int LoadPrefabBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        string? name = LuaStack.CheckString(L, 1);
        LuaStack.PushSealed(L, XUtils.LoadPrefab(name));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int RotateVector(nint L) => Binding.Guard(L, &RotateVectorBody);

    static int RotateVectorBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        Vector3 target = LuaStack.CheckVector3(L, 1);
        float angle = LuaStack.CheckFloat(L, 2);
        LuaStack.Push(L, XUtils.RotateVector(target, angle));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int InitVideoAd(nint L) => Binding.Guard(L, &InitVideoAdBody);

    static int InitVideoAdBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        var func = LuaStack.CheckLuaFunction(L, 1);
        XUtils.InitVideoAd(func);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int PlayVideoAd(nint L) => Binding.Guard(L, &PlayVideoAdBody);

    static int PlayVideoAdBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        XUtils.PlayVideoAd();
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int StopVideoAd(nint L) => Binding.Guard(L, &StopVideoAdBody);

    static int StopVideoAdBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 0);
        XUtils.StopVideoAd();
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int VectorDistance(nint L) => Binding.Guard(L, &VectorDistanceBody);

    static int VectorDistanceBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        Vector3 v1 = LuaStack.CheckVector3(L, 1);
        Vector3 v2 = LuaStack.CheckVector3(L, 2);
        LuaStack.Push(L, XUtils.VectorDistance(v1, v2));
        return 1;
    }
}
