// Lua face of the package manager: the class LoadManager of the module Framework, base Manager.
using Framework;
using LuaKit;

namespace Bindings;

[LuaClass(typeof(LoadManager), typeof(Manager))]
public static partial class Framework_LoadManagerWrap
{
    [LuaFunction] private static partial int HasAsset(nint L);
    [LuaFunction] private static partial int LoadAsset(nint L);
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
}
