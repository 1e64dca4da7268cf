// Lua face of the start-up manager: the class AppManager of the module Framework, base Manager.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Framework;
using LuaKit;

namespace Bindings;

public static unsafe class Framework_AppManagerWrap
{
    public static void Register(LuaState L)
    {
        L.BeginClass(typeof(AppManager), typeof(Manager));
        L.RegFunction("OnGameReady", &OnGameReady);
        L.RegFunction("DownloadGameRes", &DownloadGameRes);
        L.RegFunction("__eq", &Binding.op_Equality);
        L.RegFunction("__tostring", BuiltinClasses.ToStringFunction);
        L.EndClass();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnGameReady(nint L) => Binding.Guard(L, &OnGameReadyBody);

    static int OnGameReadyBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        var obj = LuaStack.CheckObject<AppManager>(L, 1);
        obj!.OnGameReady();
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int DownloadGameRes(nint L) => Binding.Guard(L, &DownloadGameResBody);

    static int DownloadGameResBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        var obj = LuaStack.CheckObject<AppManager>(L, 1);
        string? url = LuaStack.CheckString(L, 2);
        float size = LuaStack.CheckFloat(L, 3);
        obj!.DownloadGameRes(url!, size);
        return 0;
    }

}
