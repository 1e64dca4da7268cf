// Lua face of the script-driven view: the class LuaBehaviour of the global table, base View.
using Engine;
using LuaKit;

namespace Bindings;

[LuaClass(typeof(LuaBehaviour), typeof(Framework.View))]
public static partial class LuaBehaviourWrap
{
    [LuaFunction]
    static int AddClick(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        var obj = LuaStack.CheckObject<LuaBehaviour>(L, 1);
        var go = LuaStack.CheckObject<SceneObject>(L, 2);
        var luafunc = LuaStack.CheckLuaFunction(L, 3);
        obj!.AddClick(go, luafunc);
        return 0;
    }

    [LuaFunction]
    static int RemoveClick(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        var obj = LuaStack.CheckObject<LuaBehaviour>(L, 1);
        var go = LuaStack.CheckObject<SceneObject>(L, 2);
        obj!.RemoveClick(go);
        return 0;
    }

    [LuaFunction]
    static int ClearClick(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        LuaStack.CheckObject<LuaBehaviour>(L, 1)!.ClearClick();
        return 0;
    }

    [LuaFunction]
    static int SendEvent(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        var obj = LuaStack.CheckObject<LuaBehaviour>(L, 1);
        string? message = LuaStack.CheckString(L, 2);
        obj!.SendEvent(message!);
        return 0;
    }

    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();

    // The stored name as it is: the fall-back to the object's name is the behaviour's own.
    [LuaGetter] static int get_luaModule(nint L) { LuaStack.Push(L, Binding.Instance<LuaBehaviour>(LuaStack.ToObject(L, 1)).luaModule); return 1; }

    [LuaSetter]
    static int set_luaModule(nint L)
    {
        var obj = Binding.Instance<LuaBehaviour>(LuaStack.ToObject(L, 1));
        obj.luaModule = LuaStack.CheckString(L, 2)!;
        return 0;
    }
}
