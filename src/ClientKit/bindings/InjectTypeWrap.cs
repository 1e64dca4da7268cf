// Lua face of the patch kinds: the enum InjectType of the bridge module.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LuaKit;

namespace Bindings;

public static unsafe class InjectTypeWrap
{
    public static void Register(LuaState L)
    {
        L.BeginEnum(typeof(InjectType));
        L.RegVar("None", &get_None, null);
        L.RegVar("After", &get_After, null);
        L.RegVar("Before", &get_Before, null);
        L.RegVar("Replace", &get_Replace, null);
        L.RegVar("ReplaceWithPreInvokeBase", &get_ReplaceWithPreInvokeBase, null);
        L.RegVar("ReplaceWithPostInvokeBase", &get_ReplaceWithPostInvokeBase, null);
        L.RegFunction("IntToEnum", &IntToEnum);
        L.EndEnum(); // installs the type test and push of InjectType
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_None(nint L) => Push(L, InjectType.None);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_After(nint L) => Push(L, InjectType.After);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_Before(nint L) => Push(L, InjectType.Before);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_Replace(nint L) => Push(L, InjectType.Replace);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_ReplaceWithPreInvokeBase(nint L) => Push(L, InjectType.ReplaceWithPreInvokeBase);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_ReplaceWithPostInvokeBase(nint L) => Push(L, InjectType.ReplaceWithPostInvokeBase);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int IntToEnum(nint L) => Binding.Guard(L, &Binding.IntToEnum<InjectType>);

    static int Push(nint L, InjectType value)
    {
        try { LuaStack.PushEnum(L, value); return 1; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }
}
