// The binding class of Calc, generated like every binding class of the host: Add has one
// form, so its body is generated too.
using LuaKit;

[assembly: LuaBindingHelpers(typeof(Bindings.Binding))]

namespace BindBench;

[LuaClass(typeof(Calc), typeof(object))]
public static partial class BindBench_CalcWrap
{
    [LuaFunction] private static partial int Add(nint L);
}
