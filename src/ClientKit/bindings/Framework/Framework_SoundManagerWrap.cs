// Lua face of the sound manager: the class SoundManager of the module Framework, base Manager.
using Framework;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaClass(typeof(SoundManager), typeof(Manager))]
public static partial class Framework_SoundManagerWrap
{
    [LuaFunction]
    static int PlayMusic(nint L)
    {
        var (obj, name) = Binding.SelfAndString<SoundManager>(L);
        obj.PlayMusic(name!);
        return 0;
    }

    [LuaFunction]
    static int StopMusic(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        LuaStack.CheckObject<SoundManager>(L, 1)!.StopMusic();
        return 0;
    }

    [LuaFunction]
    static int PlayEffect(nint L)
    {
        var (obj, name) = Binding.SelfAndString<SoundManager>(L);
        obj.PlayEffect(name!);
        return 0;
    }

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

    [LuaFunction]
    static int PlayOneShot(nint L)
    {
        var (obj, name) = Binding.SelfAndString<SoundManager>(L);
        obj.PlayOneShot(name!);
        return 0;
    }

    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
    [LuaGetter] static int get_musicEnable(nint L) { LuaStack.Push(L, Instance(L).musicEnable); return 1; }
    [LuaSetter] static int set_musicEnable(nint L) { var obj = Instance(L); obj.musicEnable = LuaStack.CheckBoolean(L, 2); return 0; }
    [LuaGetter] static int get_effectEnable(nint L) { LuaStack.Push(L, Instance(L).effectEnable); return 1; }
    [LuaSetter] static int set_effectEnable(nint L) { var obj = Instance(L); obj.effectEnable = LuaStack.CheckBoolean(L, 2); return 0; }
    [LuaGetter] static int get_sourceVolume(nint L) { LuaStack.Push(L, Instance(L).sourceVolume); return 1; }
    [LuaSetter] static int set_sourceVolume(nint L) { var obj = Instance(L); obj.sourceVolume = LuaStack.CheckFloat(L, 2); return 0; }

    #region Variables

    static SoundManager Instance(nint L) => Binding.Instance<SoundManager>(LuaStack.ToObject(L, 1));

    #endregion
}
