// Lua face of the engine's script behaviour: the class ScriptBehaviour of the engine
// module, base Behaviour; delayed and repeated calls and frame tasks of its own host
// methods. Scripts reach existing script behaviours only: no New.
using System.Collections;
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaClass(typeof(ScriptBehaviour), typeof(Behaviour))]
public static partial class Engine_ScriptBehaviourWrap
{
    const string Name = "Engine.ScriptBehaviour.";

    [LuaFunction]
    static int Invoke(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        var obj = Self(L);
        string? methodName = LuaStack.CheckString(L, 2);
        float time = LuaStack.CheckFloat(L, 3);
        obj!.Invoke(methodName!, time);
        return 0;
    }

    [LuaFunction]
    static int InvokeRepeating(nint L)
    {
        LuaStack.CheckArgsCount(L, 4);
        var obj = Self(L);
        string? methodName = LuaStack.CheckString(L, 2);
        float time = LuaStack.CheckFloat(L, 3);
        float repeatRate = LuaStack.CheckFloat(L, 4);
        obj!.InvokeRepeating(methodName!, time, repeatRate);
        return 0;
    }

    [LuaFunction]
    static int CancelInvoke(nint L)
    {
        switch (lua_gettop(L))
        {
            case 2:
            {
                var obj = Self(L);
                string? methodName = LuaStack.CheckString(L, 2);
                obj!.CancelInvoke(methodName!);
                return 0;
            }
            case 1:
                Self(L)!.CancelInvoke();
                return 0;
            default: throw Binding.InvalidMethodArguments(L, Name + "CancelInvoke");
        }
    }

    [LuaFunction]
    static int IsInvoking(nint L)
    {
        switch (lua_gettop(L))
        {
            case 2:
            {
                var obj = Self(L);
                string? methodName = LuaStack.CheckString(L, 2);
                LuaStack.Push(L, obj!.IsInvoking(methodName!));
                return 1;
            }
            case 1:
                LuaStack.Push(L, Self(L)!.IsInvoking());
                return 1;
            default: throw Binding.InvalidMethodArguments(L, Name + "IsInvoking");
        }
    }

    [LuaFunction]
    static int StartTask(nint L)
    {
        int n = lua_gettop(L);
        if (n == 3)
        {
            var obj = Self(L);
            string? methodName = LuaStack.CheckString(L, 2);
            object? value = LuaStack.ToVarObject(L, 3);
            LuaStack.PushSealed(L, obj!.StartTask(methodName!, value));
            return 1;
        }
        if (n == 2 && LuaStack.IsString(L, 2))
        {
            var obj = Self(L);
            string? methodName = LuaStack.ToString(L, 2);
            LuaStack.PushSealed(L, obj!.StartTask(methodName!));
            return 1;
        }
        if (n == 2 && LuaStack.IsObject(L, 2, typeof(IEnumerator)))
        {
            var obj = Self(L);
            var routine = (IEnumerator)LuaStack.ToObject(L, 2)!;
            LuaStack.PushSealed(L, obj!.StartTask(routine));
            return 1;
        }
        throw Binding.InvalidMethodArguments(L, Name + "StartTask");
    }

    [LuaFunction]
    static int StopTask(nint L)
    {
        int n = lua_gettop(L);
        if (n == 2 && LuaStack.IsObject(L, 2, typeof(FrameTask)))
        {
            var obj = Self(L);
            var task = (FrameTask)LuaStack.ToObject(L, 2)!;
            obj!.StopTask(task);
            return 0;
        }
        if (n == 2 && LuaStack.IsObject(L, 2, typeof(IEnumerator)))
        {
            var obj = Self(L);
            var routine = (IEnumerator)LuaStack.ToObject(L, 2)!;
            obj!.StopTask(routine);
            return 0;
        }
        if (n == 2 && LuaStack.IsString(L, 2))
        {
            var obj = Self(L);
            string? methodName = LuaStack.ToString(L, 2);
            obj!.StopTask(methodName!);
            return 0;
        }
        throw Binding.InvalidMethodArguments(L, Name + "StopTask");
    }

    [LuaFunction]
    static int StopAllTasks(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        Self(L)!.StopAllTasks();
        return 0;
    }

    [LuaFunction]
    static int print(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        object? message = LuaStack.ToVarObject(L, 1);
        ScriptBehaviour.print(message);
        return 0;
    }

    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();

    [LuaGetter]
    static int get_useGUILayout(nint L)
    {
        var b = Binding.Instance<ScriptBehaviour>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, b.useGUILayout);
        return 1;
    }

    [LuaSetter]
    static int set_useGUILayout(nint L)
    {
        var b = Binding.Instance<ScriptBehaviour>(LuaStack.ToObject(L, 1));
        b.useGUILayout = LuaStack.CheckBoolean(L, 2);
        return 0;
    }

    static ScriptBehaviour? Self(nint L) => LuaStack.CheckObject<ScriptBehaviour>(L, 1);
}
