// Lua face of the native bridge: the class NativeCall of the global table, base the engine's
// behaviour-script class. Static functions only, but NativeCallLua (the Java side's entry,
// which scripts may call on the bridge component to act as that side); its constants stay
// with the host. The four overloaded names pick their form by the argument count alone.
using Engine;
using Framework;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaClass(typeof(NativeCall), typeof(ScriptBehaviour))]
public static partial class NativeCallWrap
{
    // Bridge and Facebook
    [LuaFunction] private static partial int Create(nint L);
    [LuaFunction] private static partial int CallLua(nint L);
    [LuaFunction] private static partial int NativeCallLua(nint L);
    [LuaFunction] private static partial int InitFacebook(nint L);
    [LuaFunction] private static partial int LoginFacebook(nint L);
    [LuaFunction] private static partial int LogoutFacebook(nint L);

    // (message, to, func) or (message, func)
    [LuaFunction]
    static int InviteFbFriends(nint L)
    {
        switch (lua_gettop(L))
        {
            case 3:
                NativeCall.InviteFbFriends(LuaStack.CheckString(L, 1)!, Binding.CheckStrings(L, 2)!, LuaStack.CheckLuaFunction(L, 3));
                return 0;
            case 2:
                NativeCall.InviteFbFriends(LuaStack.CheckString(L, 1)!, LuaStack.CheckLuaFunction(L, 2));
                return 0;
            default: throw Binding.InvalidMethodArguments(L, "NativeCall.InviteFbFriends");
        }
    }

    [LuaFunction] private static partial int GetFBUserInfo(nint L);
    [LuaFunction] private static partial int FBShare(nint L);
    [LuaFunction] private static partial int LineShareText(nint L);
    [LuaFunction] private static partial int WhatsAppShareText(nint L);
    [LuaFunction] private static partial int MessengerShareText(nint L);
    [LuaFunction] private static partial int LogActiveApp(nint L);

    // (name, key, value) or (name, number)
    [LuaFunction]
    static int LogFBEvent(nint L)
    {
        switch (lua_gettop(L))
        {
            case 3: NativeCall.LogFBEvent(LuaStack.CheckString(L, 1)!, LuaStack.CheckString(L, 2)!, LuaStack.CheckString(L, 3)!); return 0;
            case 2: NativeCall.LogFBEvent(LuaStack.CheckString(L, 1)!, LuaStack.CheckFloat(L, 2)); return 0;
            default: throw Binding.InvalidMethodArguments(L, "NativeCall.LogFBEvent");
        }
    }

    [LuaFunction] private static partial int LogFBPurchase(nint L);

    // Payments, logins and the web view
    [LuaFunction] private static partial int InitGooglePay(nint L);
    [LuaFunction] private static partial int UnInitGooglePay(nint L);
    [LuaFunction] private static partial int QueryInventory(nint L);
    [LuaFunction] private static partial int GetGLPrice(nint L);
    [LuaFunction] private static partial int PayGoogle(nint L);
    [LuaFunction] private static partial int LoginGoogle(nint L);
    [LuaFunction] private static partial int LogoutGoogle(nint L);
    [LuaFunction] private static partial int InitApplePay(nint L);
    [LuaFunction] private static partial int GetIOSPrice(nint L);
    [LuaFunction] private static partial int QueryProducts(nint L);
    [LuaFunction] private static partial int PayApple(nint L);
    [LuaFunction] private static partial int DoWithWebView(nint L);
    [LuaFunction] private static partial int LoginOppo(nint L);
    [LuaFunction] private static partial int PayOppo(nint L);
    [LuaFunction] private static partial int LoginVivo(nint L);
    [LuaFunction] private static partial int PayVivoCheckout(nint L);
    [LuaFunction] private static partial int PayVivoSms(nint L);

    // Device, sharing and events
    [LuaFunction] private static partial int OpenCamera(nint L);
    [LuaFunction] private static partial int OpenImages(nint L);
    [LuaFunction] private static partial int GetUUID(nint L);
    [LuaFunction] private static partial int GetIMSI(nint L);
    [LuaFunction] private static partial int OpenFacebook(nint L);
    [LuaFunction] private static partial int OpenApplication(nint L);
    [LuaFunction] private static partial int OpenSmsView(nint L);
    [LuaFunction] private static partial int CaptureScreenshot(nint L);

    // (title, message, url) or (title, message)
    [LuaFunction]
    static int OpenShareView(nint L)
    {
        switch (lua_gettop(L))
        {
            case 3: NativeCall.OpenShareView(LuaStack.CheckString(L, 1)!, LuaStack.CheckString(L, 2)!, LuaStack.CheckString(L, 3)!); return 0;
            case 2: NativeCall.OpenShareView(LuaStack.CheckString(L, 1)!, LuaStack.CheckString(L, 2)!); return 0;
            default: throw Binding.InvalidMethodArguments(L, "NativeCall.OpenShareView");
        }
    }

    [LuaFunction] private static partial int GetIPAddress(nint L);

    // (name, key, value) reaches both SDKs, (name, number) the social SDK only
    [LuaFunction]
    static int LogEvent(nint L)
    {
        switch (lua_gettop(L))
        {
            case 3: NativeCall.LogEvent(LuaStack.CheckString(L, 1)!, LuaStack.CheckString(L, 2)!, LuaStack.CheckString(L, 3)!); return 0;
            case 2: NativeCall.LogEvent(LuaStack.CheckString(L, 1)!, LuaStack.CheckFloat(L, 2)); return 0;
            default: throw Binding.InvalidMethodArguments(L, "NativeCall.LogEvent");
        }
    }

    [LuaFunction] private static partial int LogPurchase(nint L);
    [LuaFunction] private static partial int SetClipboard(nint L);
    [LuaFunction] private static partial int GetClipboard(nint L);
    [LuaFunction] private static partial int GetSchemeData(nint L);
    [LuaFunction] private static partial int ClearSchemeData(nint L);
    [LuaFunction] private static partial int ShowDatepicker(nint L);

    // Attribution, crash reporter and event reports
    [LuaFunction] private static partial int LogAFEvent(nint L);
    [LuaFunction] private static partial int LogAFPurchase(nint L);
    [LuaFunction] private static partial int GetAttribute(nint L);
    [LuaFunction] private static partial int SetSdkUserId(nint L);

    // The key is an enum object of SceneData; nil is no key and fails with the type error.
    [LuaFunction]
    static int AddSceneData(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        NativeCall.AddSceneData(LuaStack.CheckEnum<SceneData>(L, 1), LuaStack.CheckString(L, 2)!);
        return 0;
    }

    [LuaFunction] private static partial int ReportEvent(nint L);

    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
}
