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

    [LuaFunction] private static partial int Invoke(nint L);
    [LuaFunction] private static partial int InvokeRepeating(nint L);

    /// <summary>
    /// The count alone picks the overload and includes the object: 2 is (object, method name), 1 is
    /// (object). With 2, an argument that is not a string is therefore reported by CheckString and
    /// not as a wrong set of arguments.
    /// </summary>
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

    /// <summary>
    /// Same dispatch by count as CancelInvoke, but either form leaves one boolean on the stack and
    /// so returns 1.
    /// </summary>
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

    /// <summary>
    /// Forms: (object, method name, value), (object, method name), (object, routine). What the
    /// engine returns for the started task is pushed, so a script can keep it and stop the task
    /// later.
    /// </summary>
    [LuaFunction]
    static int StartTask(nint L)
    {
        int n = lua_gettop(L);
        // Only one form has three values, so no type test is needed to choose it. A routine
        // followed by an extra argument also lands here and fails at CheckString. An explicit nil
        // value counts: obj:StartTask("Run", nil) uses this overload, obj:StartTask("Run") the
        // next one.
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
        // Two forms share the count of 2, so the type at index 2 decides. The routine has to be a
        // host object implementing IEnumerator, which is what makes the cast below hold.
        if (n == 2 && LuaStack.IsObject(L, 2, typeof(IEnumerator)))
        {
            var obj = Self(L);
            var routine = (IEnumerator)LuaStack.ToObject(L, 2)!;
            LuaStack.PushSealed(L, obj!.StartTask(routine));
            return 1;
        }
        throw Binding.InvalidMethodArguments(L, Name + "StartTask");
    }

    /// <summary>
    /// All three forms have two values, so only the type at index 2 separates them: a FrameTask,
    /// then an IEnumerator, then a method name. The order matters for an object that is both of the
    /// first two, which is stopped as a FrameTask. Any other count or type ends at the throw.
    /// </summary>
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

    [LuaFunction] private static partial int StopAllTasks(nint L);
    [LuaFunction] private static partial int print(nint L);
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
    [LuaGetter] private static partial int get_useGUILayout(nint L);
    [LuaSetter] private static partial int set_useGUILayout(nint L);

    /// <summary>
    /// Receiver check shared by the hand-written methods of this class, applied after the form is
    /// chosen. The null-forgiving marks at the callers only quiet the compiler and test nothing at
    /// run time.
    /// </summary>
    static ScriptBehaviour? Self(nint L) => LuaStack.CheckObject<ScriptBehaviour>(L, 1);
}
