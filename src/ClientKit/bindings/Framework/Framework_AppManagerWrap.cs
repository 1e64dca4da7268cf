// Lua face of the start-up manager: the class AppManager of the module Framework, base Manager.
using Framework;
using LuaKit;

namespace Bindings;

[LuaClass(typeof(AppManager), typeof(Manager))]
public static partial class Framework_AppManagerWrap
{
    [LuaFunction] private static partial int OnGameReady(nint L);
    [LuaFunction] private static partial int DownloadGameRes(nint L);
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
}
