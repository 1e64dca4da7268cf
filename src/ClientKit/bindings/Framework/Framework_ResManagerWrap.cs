// Lua face of the resource manager: the class ResManager of the module Framework, base Manager.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Framework;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

public static unsafe class Framework_ResManagerWrap
{
    public static void Register(LuaState L)
    {
        L.BeginClass(typeof(ResManager), typeof(Manager));
        L.RegFunction("Initialize", &Initialize);
        L.RegFunction("HasBundle", &HasBundle);
        L.RegFunction("LoadBundle", &LoadBundle);
        L.RegFunction("UnloadBundle", &UnloadBundle);
        L.RegFunction("LoadLanguage", &LoadLanguage);
        L.RegFunction("GetText", &GetText);
        L.RegFunction("UpdateLanguage", &UpdateLanguage);
        L.RegFunction("LoadAudioClip", &LoadAudioClip);
        L.RegFunction("LoadPrefab", &LoadPrefab);
        L.RegFunction("UnloadAsset", &UnloadAsset);
        L.RegFunction("PreloadRes", &PreloadRes);
        L.RegFunction("__eq", &Binding.op_Equality);
        L.RegFunction("__tostring", BuiltinClasses.ToStringFunction);
        L.EndClass();
    }

    // The single-signature members taking one string after self.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Initialize(nint L) => Binding.Guard(L, &InitializeBody);

    static int InitializeBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        LuaStack.CheckObject<ResManager>(L, 1)!.Initialize();
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int HasBundle(nint L) => Binding.Guard(L, &HasBundleBody);

    static int HasBundleBody(nint L)
    {
        var (obj, name) = Binding.SelfAndString<ResManager>(L);
        LuaStack.Push(L, obj.HasBundle(name!));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int LoadBundle(nint L) => Binding.Guard(L, &LoadBundleBody);

    static int LoadBundleBody(nint L)
    {
        var (obj, name) = Binding.SelfAndString<ResManager>(L);
        LuaStack.PushSealed(L, obj.LoadBundle(name!));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int UnloadBundle(nint L) => Binding.Guard(L, &UnloadBundleBody);

    static int UnloadBundleBody(nint L)
    {
        var (obj, name) = Binding.SelfAndString<ResManager>(L);
        obj.UnloadBundle(name!);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int LoadLanguage(nint L) => Binding.Guard(L, &LoadLanguageBody);

    static int LoadLanguageBody(nint L)
    {
        var (obj, name) = Binding.SelfAndString<ResManager>(L);
        obj.LoadLanguage(name!);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetText(nint L) => Binding.Guard(L, &GetTextBody);

    static int GetTextBody(nint L)
    {
        var (obj, key) = Binding.SelfAndString<ResManager>(L);
        LuaStack.Push(L, obj.GetText(key!));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int UpdateLanguage(nint L) => Binding.Guard(L, &UpdateLanguageBody);

    static int UpdateLanguageBody(nint L)
    {
        var (obj, language) = Binding.SelfAndString<ResManager>(L);
        obj.UpdateLanguage(language!);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int LoadAudioClip(nint L) => Binding.Guard(L, &LoadAudioClipBody);

    static int LoadAudioClipBody(nint L)
    {
        var (obj, name) = Binding.SelfAndString<ResManager>(L);
        LuaStack.PushSealed(L, obj.LoadAudioClip(name!));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int LoadPrefab(nint L) => Binding.Guard(L, &LoadPrefabBody);

    static int LoadPrefabBody(nint L)
    {
        var (obj, name) = Binding.SelfAndString<ResManager>(L);
        LuaStack.PushSealed(L, obj.LoadPrefab(name!));
        return 1;
    }

    // (name, unloadAll) or (name) for unloadAll false, by the count alone
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int UnloadAsset(nint L) => Binding.Guard(L, &UnloadAssetBody);

    static int UnloadAssetBody(nint L)
    {
        switch (lua_gettop(L))
        {
            case 3:
            {
                var obj = LuaStack.CheckObject<ResManager>(L, 1);
                string? name = LuaStack.CheckString(L, 2);
                bool unloadAll = LuaStack.CheckBoolean(L, 3);
                obj!.UnloadAsset(name!, unloadAll);
                return 0;
            }
            case 2:
            {
                var obj = LuaStack.CheckObject<ResManager>(L, 1);
                string? name = LuaStack.CheckString(L, 2);
                obj!.UnloadAsset(name!, false);
                return 0;
            }
            default: throw Binding.InvalidMethodArguments(L, "Framework.ResManager.UnloadAsset");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int PreloadRes(nint L) => Binding.Guard(L, &PreloadResBody);

    static int PreloadResBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        var obj = LuaStack.CheckObject<ResManager>(L, 1);
        var func = LuaStack.CheckLuaFunction(L, 2);
        obj!.PreloadRes(func);
        return 0;
    }

}
