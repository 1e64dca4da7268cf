// Lua face of the framework's behaviour base: the class Base of the module Framework,
// base ScriptBehaviour. It completes the class chain of every manager and view.
using Engine;
using Framework;
using LuaKit;

namespace Bindings;

[LuaClass(typeof(Base), typeof(ScriptBehaviour))]
public static partial class Framework_BaseWrap
{
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
}
