// Lua face of the script-driven view: the class LuaBehaviour of the global table, base View.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using LuaKit;

namespace Bindings;

public static unsafe class LuaBehaviourWrap
{
    public static void Register(LuaState L)
    {
        L.BeginClass(typeof(LuaBehaviour), typeof(Framework.View));
        L.RegFunction("AddClick", &AddClick);
        L.RegFunction("RemoveClick", &RemoveClick);
        L.RegFunction("ClearClick", &ClearClick);
        L.RegFunction("SendEvent", &SendEvent);
        L.RegFunction("__eq", &Binding.op_Equality);
        L.RegFunction("__tostring", BuiltinClasses.ToStringFunction);
        L.RegVar("luaModule", &get_luaModule, &set_luaModule);
        L.EndClass();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int AddClick(nint L) => Binding.Guard(L, &AddClickBody);

    static int AddClickBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        var obj = LuaStack.CheckObject<LuaBehaviour>(L, 1);
        var go = LuaStack.CheckObject<SceneObject>(L, 2);
        var luafunc = LuaStack.CheckLuaFunction(L, 3);
        obj!.AddClick(go, luafunc);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int RemoveClick(nint L) => Binding.Guard(L, &RemoveClickBody);

    static int RemoveClickBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        var obj = LuaStack.CheckObject<LuaBehaviour>(L, 1);
        var go = LuaStack.CheckObject<SceneObject>(L, 2);
        obj!.RemoveClick(go);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ClearClick(nint L) => Binding.Guard(L, &ClearClickBody);

    static int ClearClickBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        LuaStack.CheckObject<LuaBehaviour>(L, 1)!.ClearClick();
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SendEvent(nint L) => Binding.Guard(L, &SendEventBody);

    static int SendEventBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        var obj = LuaStack.CheckObject<LuaBehaviour>(L, 1);
        string? message = LuaStack.CheckString(L, 2);
        obj!.SendEvent(message!);
        return 0;
    }

    // The stored name as it is: the fall-back to the object's name is the behaviour's own.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_luaModule(nint L) => Binding.GuardVariable(L, &get_luaModuleBody, "luaModule");
    static int get_luaModuleBody(nint L) { LuaStack.Push(L, Binding.Instance<LuaBehaviour>(LuaStack.ToObject(L, 1)).luaModule); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_luaModule(nint L) => Binding.GuardVariable(L, &set_luaModuleBody, "luaModule");

    static int set_luaModuleBody(nint L)
    {
        var obj = Binding.Instance<LuaBehaviour>(LuaStack.ToObject(L, 1));
        obj.luaModule = LuaStack.CheckString(L, 2)!;
        return 0;
    }
}
