// Lua face of the resource manager: the class ResManager of the module Framework, base Manager.
using Framework;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaClass(typeof(ResManager), typeof(Manager))]
public static partial class Framework_ResManagerWrap
{
    [LuaFunction] private static partial int Initialize(nint L);
    [LuaFunction] private static partial int HasBundle(nint L);
    [LuaFunction] private static partial int LoadBundle(nint L);
    [LuaFunction] private static partial int UnloadBundle(nint L);
    [LuaFunction] private static partial int LoadLanguage(nint L);
    [LuaFunction] private static partial int GetText(nint L);
    [LuaFunction] private static partial int UpdateLanguage(nint L);
    [LuaFunction(Sealed = true)] private static partial int LoadAudioClip(nint L);
    [LuaFunction(Sealed = true)] private static partial int LoadPrefab(nint L);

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

    [LuaFunction] private static partial int PreloadRes(nint L);
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
}
