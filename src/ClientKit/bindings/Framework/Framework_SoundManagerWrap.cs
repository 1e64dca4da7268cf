// Lua face of the sound manager: the class SoundManager of the module Framework, base Manager.
using Framework;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaClass(typeof(SoundManager), typeof(Manager))]
public static partial class Framework_SoundManagerWrap
{
    [LuaFunction] private static partial int PlayMusic(nint L);
    [LuaFunction] private static partial int StopMusic(nint L);
    [LuaFunction] private static partial int PlayEffect(nint L);

    // (name) or () for every effect, by the count alone
    [LuaFunction]
    static int StopEffect(nint L)
    {
        switch (lua_gettop(L))
        {
            case 2:
            {
                var obj = LuaStack.CheckObject<SoundManager>(L, 1);
                string? name = LuaStack.CheckString(L, 2);
                obj!.StopEffect(name!);
                return 0;
            }
            case 1:
                LuaStack.CheckObject<SoundManager>(L, 1)!.StopEffect();
                return 0;
            default: throw Binding.InvalidMethodArguments(L, "Framework.SoundManager.StopEffect");
        }
    }

    [LuaFunction] private static partial int PlayOneShot(nint L);
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
    [LuaGetter] private static partial int get_musicEnable(nint L);
    [LuaSetter] private static partial int set_musicEnable(nint L);
    [LuaGetter] private static partial int get_effectEnable(nint L);
    [LuaSetter] private static partial int set_effectEnable(nint L);
    [LuaGetter] private static partial int get_sourceVolume(nint L);
    [LuaSetter] private static partial int set_sourceVolume(nint L);
}
