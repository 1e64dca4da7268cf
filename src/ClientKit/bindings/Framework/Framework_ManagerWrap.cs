// Lua face of the manager base: the class Manager of the module Framework, base Base.
using Framework;
using LuaKit;

namespace Bindings;

[LuaClass(typeof(Manager), typeof(Base))]
public static partial class Framework_ManagerWrap
{
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
}
