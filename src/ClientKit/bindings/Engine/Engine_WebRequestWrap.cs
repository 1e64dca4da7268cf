// Lua face of the engine's web request: the class WebRequest of the engine module, base the
// root object class. "New" sends at once; the response values, the texture, audio clip and
// bundle results fail after Dispose with the null-reference text, keepWaiting reads false.
// Text encodings, cached-bundle records and content hashes come as host values from elsewhere.
using System.Text;
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaClass(typeof(WebRequest), typeof(object))]
public static partial class Engine_WebRequestWrap
{
    const string TypeName = "Engine.WebRequest";
    const string Name = TypeName + ".";

    // (text, encoding) or (text) for UTF-8, by the count alone
    [LuaFunction]
    static int EscapeURL(nint L)
    {
        switch (lua_gettop(L))
        {
            case 2: LuaStack.Push(L, WebRequest.EscapeURL(LuaStack.CheckString(L, 1)!, LuaStack.CheckObject<Encoding>(L, 2)!)); return 1;
            case 1: LuaStack.Push(L, WebRequest.EscapeURL(LuaStack.CheckString(L, 1)!)); return 1;
            default: throw Binding.InvalidMethodArguments(L, Name + "EscapeURL");
        }
    }

    [LuaFunction]
    static int UnEscapeURL(nint L)
    {
        switch (lua_gettop(L))
        {
            case 2: LuaStack.Push(L, WebRequest.UnEscapeURL(LuaStack.CheckString(L, 1)!, LuaStack.CheckObject<Encoding>(L, 2)!)); return 1;
            case 1: LuaStack.Push(L, WebRequest.UnEscapeURL(LuaStack.CheckString(L, 1)!)); return 1;
            default: throw Binding.InvalidMethodArguments(L, Name + "UnEscapeURL");
        }
    }

    // (url, version | record | hash [, checksum]); the values after the URL are read
    // unchecked once the type tests chose the form, the checksum truncated to 32 bits unsigned
    [LuaFunction]
    static int LoadFromCacheOrDownload(nint L)
    {
        int n = lua_gettop(L);
        WebRequest request;
        if (n == 3 && LuaStack.IsNumber(L, 2) && LuaStack.IsNumber(L, 3))
            request = WebRequest.LoadFromCacheOrDownload(LuaStack.CheckString(L, 1)!, LuaStack.ToInteger(L, 2), Checksum(L, 3));
        else if (n == 3 && TypeHooks<CachedAssetBundle>.Check(L, 2) && LuaStack.IsNumber(L, 3))
            request = WebRequest.LoadFromCacheOrDownload(LuaStack.CheckString(L, 1)!, (CachedAssetBundle)LuaStack.ToObject(L, 2)!, Checksum(L, 3));
        else if (n == 3 && TypeHooks<Hash128>.Check(L, 2) && LuaStack.IsNumber(L, 3))
            request = WebRequest.LoadFromCacheOrDownload(LuaStack.CheckString(L, 1)!, (Hash128)LuaStack.ToObject(L, 2)!, Checksum(L, 3));
        else if (n == 2 && LuaStack.IsNumber(L, 2))
            request = WebRequest.LoadFromCacheOrDownload(LuaStack.CheckString(L, 1)!, LuaStack.ToInteger(L, 2), 0);
        else if (n == 2 && TypeHooks<CachedAssetBundle>.Check(L, 2))
            request = WebRequest.LoadFromCacheOrDownload(LuaStack.CheckString(L, 1)!, (CachedAssetBundle)LuaStack.ToObject(L, 2)!, 0);
        else if (n == 2 && TypeHooks<Hash128>.Check(L, 2))
            request = WebRequest.LoadFromCacheOrDownload(LuaStack.CheckString(L, 1)!, (Hash128)LuaStack.ToObject(L, 2)!, 0);
        else throw Binding.InvalidMethodArguments(L, Name + "LoadFromCacheOrDownload");
        LuaStack.PushObject(L, request);
        return 1;
    }

    [LuaFunction] private static partial int LoadImageIntoTexture(nint L);
    [LuaFunction] private static partial int Dispose(nint L);

    // (3-D [, streaming [, audio type]]) or (), by the count alone
    [LuaFunction]
    static int GetAudioClip(nint L)
    {
        AudioClip clip;
        switch (lua_gettop(L))
        {
            case 1: clip = Self(L)!.GetAudioClip(); break;
            case 2: { var obj = Self(L); clip = obj!.GetAudioClip(LuaStack.CheckBoolean(L, 2)); break; }
            case 3: { var obj = Self(L); clip = obj!.GetAudioClip(LuaStack.CheckBoolean(L, 2), LuaStack.CheckBoolean(L, 3)); break; }
            case 4:
            {
                var obj = Self(L);
                bool threeD = LuaStack.CheckBoolean(L, 2);
                bool stream = LuaStack.CheckBoolean(L, 3);
                clip = obj!.GetAudioClip(threeD, stream, CheckAudioType(L, 4));
                break;
            }
            default: throw Binding.InvalidMethodArguments(L, Name + "GetAudioClip");
        }
        LuaStack.PushSealed(L, clip);
        return 1;
    }

    // (3-D, audio type), (3-D) or ()
    [LuaFunction]
    static int GetAudioClipCompressed(nint L)
    {
        AudioClip clip;
        switch (lua_gettop(L))
        {
            case 3:
            {
                var obj = Self(L);
                bool threeD = LuaStack.CheckBoolean(L, 2);
                clip = obj!.GetAudioClipCompressed(threeD, CheckAudioType(L, 3));
                break;
            }
            case 2: { var obj = Self(L); clip = obj!.GetAudioClipCompressed(LuaStack.CheckBoolean(L, 2)); break; }
            case 1: clip = Self(L)!.GetAudioClipCompressed(); break;
            default: throw Binding.InvalidMethodArguments(L, Name + "GetAudioClipCompressed");
        }
        LuaStack.PushSealed(L, clip);
        return 1;
    }

    // (url, bytes, headers) · (url, bytes) · (url, form) · (url), tried in this order: the bytes
    // test passes nil, so (url, nil) posts without a body
    [LuaConstructor]
    static int _CreateEngine_WebRequest(nint L)
    {
        int n = lua_gettop(L);
        WebRequest request;
        if (n == 3)
        {
            string? url = LuaStack.CheckString(L, 1);
            byte[]? postData = LuaStack.CheckByteBuffer(L, 2);
            request = new WebRequest(url!, postData, LuaStack.CheckObject<Dictionary<string, string>>(L, 3)!);
        }
        else if (n == 2 && LuaStack.IsByteBuffer(L, 2))
        {
            string? url = LuaStack.CheckString(L, 1);
            request = new WebRequest(url!, LuaStack.CheckByteBuffer(L, 2));
        }
        else if (n == 2 && TypeHooks<WebForm>.Check(L, 2))
        {
            string? url = LuaStack.CheckString(L, 1);
            request = new WebRequest(url!, (WebForm)LuaStack.ToObject(L, 2)!);
        }
        else if (n == 1) request = new WebRequest(LuaStack.CheckString(L, 1)!);
        else throw Binding.InvalidCtorArguments(L, TypeName);
        LuaStack.PushObject(L, request);
        return 1;
    }

    [LuaToString] static partial void __tostring();
    [LuaGetter] private static partial int get_assetBundle(nint L);

    [LuaGetter]
    static int get_bytes(nint L)
    {
        LuaStack.PushArray(L, Binding.Instance<WebRequest>(LuaStack.ToObject(L, 1)).bytes);
        return 1;
    }

    [LuaGetter] private static partial int get_bytesDownloaded(nint L);
    [LuaGetter] private static partial int get_error(nint L);
    [LuaGetter] private static partial int get_isDone(nint L);
    [LuaGetter] private static partial int get_progress(nint L);
    [LuaGetter] private static partial int get_responseHeaders(nint L);
    [LuaGetter] private static partial int get_text(nint L);
    [LuaGetter(Sealed = true)] private static partial int get_texture(nint L);
    [LuaGetter(Sealed = true)] private static partial int get_textureNonReadable(nint L);
    [LuaGetter] private static partial int get_threadPriority(nint L);
    [LuaSetter] private static partial int set_threadPriority(nint L);
    [LuaGetter] private static partial int get_uploadProgress(nint L);
    [LuaGetter] private static partial int get_url(nint L);
    [LuaGetter] private static partial int get_keepWaiting(nint L);

    static WebRequest? Self(nint L) => LuaStack.CheckObject<WebRequest>(L, 1);

    // a plain Lua number fails with the type error; nil passes and fails on use
    static AudioType CheckAudioType(nint L, int pos) => (AudioType)LuaStack.CheckObject(L, pos, typeof(AudioType))!;

    static uint Checksum(nint L, int pos) => LuaStack.TruncateTo<uint>(LuaStack.ToNumber(L, pos));
}
