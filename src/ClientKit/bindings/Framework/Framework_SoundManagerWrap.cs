// Lua face of the sound manager: the class SoundManager of the module Framework, base Manager.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Framework;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

public static unsafe class Framework_SoundManagerWrap
{
    public static void Register(LuaState L)
    {
        L.BeginClass(typeof(SoundManager), typeof(Manager));
        L.RegFunction("PlayMusic", &PlayMusic);
        L.RegFunction("StopMusic", &StopMusic);
        L.RegFunction("PlayEffect", &PlayEffect);
        L.RegFunction("StopEffect", &StopEffect);
        L.RegFunction("PlayOneShot", &PlayOneShot);
        L.RegFunction("__eq", &Binding.op_Equality);
        L.RegFunction("__tostring", BuiltinClasses.ToStringFunction);
        L.RegVar("musicEnable", &get_musicEnable, &set_musicEnable);
        L.RegVar("effectEnable", &get_effectEnable, &set_effectEnable);
        L.RegVar("sourceVolume", &get_sourceVolume, &set_sourceVolume);
        L.EndClass();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int PlayMusic(nint L) => Binding.Guard(L, &PlayMusicBody);

    static int PlayMusicBody(nint L)
    {
        var (obj, name) = Binding.SelfAndString<SoundManager>(L);
        obj.PlayMusic(name!);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int StopMusic(nint L) => Binding.Guard(L, &StopMusicBody);

    static int StopMusicBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        LuaStack.CheckObject<SoundManager>(L, 1)!.StopMusic();
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int PlayEffect(nint L) => Binding.Guard(L, &PlayEffectBody);

    static int PlayEffectBody(nint L)
    {
        var (obj, name) = Binding.SelfAndString<SoundManager>(L);
        obj.PlayEffect(name!);
        return 0;
    }

    // (name) or () for every effect, by the count alone
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int StopEffect(nint L) => Binding.Guard(L, &StopEffectBody);

    static int StopEffectBody(nint L)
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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int PlayOneShot(nint L) => Binding.Guard(L, &PlayOneShotBody);

    static int PlayOneShotBody(nint L)
    {
        var (obj, name) = Binding.SelfAndString<SoundManager>(L);
        obj.PlayOneShot(name!);
        return 0;
    }

    #region Variables

    static SoundManager Instance(nint L) => Binding.Instance<SoundManager>(LuaStack.ToObject(L, 1));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_musicEnable(nint L) => Binding.GuardVariable(L, &get_musicEnableBody, "musicEnable");
    static int get_musicEnableBody(nint L) { LuaStack.Push(L, Instance(L).musicEnable); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_musicEnable(nint L) => Binding.GuardVariable(L, &set_musicEnableBody, "musicEnable");
    static int set_musicEnableBody(nint L) { var obj = Instance(L); obj.musicEnable = LuaStack.CheckBoolean(L, 2); return 0; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_effectEnable(nint L) => Binding.GuardVariable(L, &get_effectEnableBody, "effectEnable");
    static int get_effectEnableBody(nint L) { LuaStack.Push(L, Instance(L).effectEnable); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_effectEnable(nint L) => Binding.GuardVariable(L, &set_effectEnableBody, "effectEnable");
    static int set_effectEnableBody(nint L) { var obj = Instance(L); obj.effectEnable = LuaStack.CheckBoolean(L, 2); return 0; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_sourceVolume(nint L) => Binding.GuardVariable(L, &get_sourceVolumeBody, "sourceVolume");
    static int get_sourceVolumeBody(nint L) { LuaStack.Push(L, Instance(L).sourceVolume); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_sourceVolume(nint L) => Binding.GuardVariable(L, &set_sourceVolumeBody, "sourceVolume");
    static int set_sourceVolumeBody(nint L) { var obj = Instance(L); obj.sourceVolume = LuaStack.CheckFloat(L, 2); return 0; }

    #endregion
}
