// Lua face of the resource manager: the class ResManager of the module Framework, base Manager.
using Framework;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaClass(typeof(ResManager), typeof(Manager))]
public static partial class Framework_ResManagerWrap
{
    // The single-signature members taking one string after self.
    [LuaFunction]
    static int Initialize(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        LuaStack.CheckObject<ResManager>(L, 1)!.Initialize();
        return 0;
    }

    [LuaFunction]
    static int HasBundle(nint L)
    {
        var (obj, name) = Binding.SelfAndString<ResManager>(L);
        LuaStack.Push(L, obj.HasBundle(name!));
        return 1;
    }

    [LuaFunction]
    static int LoadBundle(nint L)
    {
        var (obj, name) = Binding.SelfAndString<ResManager>(L);
        LuaStack.PushSealed(L, obj.LoadBundle(name!));
        return 1;
    }

    [LuaFunction]
    static int UnloadBundle(nint L)
    {
        var (obj, name) = Binding.SelfAndString<ResManager>(L);
        obj.UnloadBundle(name!);
        return 0;
    }

    [LuaFunction]
    static int LoadLanguage(nint L)
    {
        var (obj, name) = Binding.SelfAndString<ResManager>(L);
        obj.LoadLanguage(name!);
        return 0;
    }

    [LuaFunction]
    static int GetText(nint L)
    {
        var (obj, key) = Binding.SelfAndString<ResManager>(L);
        LuaStack.Push(L, obj.GetText(key!));
        return 1;
    }

    [LuaFunction]
    static int UpdateLanguage(nint L)
    {
        var (obj, language) = Binding.SelfAndString<ResManager>(L);
        obj.UpdateLanguage(language!);
        return 0;
    }

    [LuaFunction]
    static int LoadAudioClip(nint L)
    {
        var (obj, name) = Binding.SelfAndString<ResManager>(L);
        LuaStack.PushSealed(L, obj.LoadAudioClip(name!));
        return 1;
    }

    [LuaFunction]
    static int LoadPrefab(nint L)
    {
        var (obj, name) = Binding.SelfAndString<ResManager>(L);
        LuaStack.PushSealed(L, obj.LoadPrefab(name!));
        return 1;
    }

    // (name, unloadAll) or (name) for unloadAll false, by the count alone
    [LuaFunction]
    static int UnloadAsset(nint L)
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

    [LuaFunction]
    static int PreloadRes(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        var obj = LuaStack.CheckObject<ResManager>(L, 1);
        var func = LuaStack.CheckLuaFunction(L, 2);
        obj!.PreloadRes(func);
        return 0;
    }

    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
}
