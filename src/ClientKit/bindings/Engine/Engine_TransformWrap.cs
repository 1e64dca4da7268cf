// Lua face of the engine's transform: the class Transform of the engine module, base
// Component. Scripts obtain transforms, never create them: no New.
using System.Numerics;
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaClass(typeof(Transform), typeof(Component))]
public static partial class Engine_TransformWrap
{
    const string Name = "Engine.Transform.";

    /// <summary>
    /// Forms: (object, parent) and (object, parent, worldPositionStays). Without the flag the
    /// engine's own one-argument overload is called, so the default is the engine's and is not
    /// repeated here. The parent is handed on as read, null included.
    /// </summary>
    [LuaFunction]
    static int SetParent(nint L)
    {
        switch (lua_gettop(L))
        {
            case 2:
            {
                var obj = Self(L);
                var parent = LuaStack.CheckObject<Transform>(L, 2);
                obj!.SetParent(parent);
                return 0;
            }
            case 3:
            {
                var obj = Self(L);
                var parent = LuaStack.CheckObject<Transform>(L, 2);
                bool worldPositionStays = LuaStack.CheckBoolean(L, 3);
                obj!.SetParent(parent, worldPositionStays);
                return 0;
            }
            default: throw Binding.InvalidMethodArguments(L, Name + "SetParent");
        }
    }

    [LuaFunction] private static partial int SetPositionAndRotation(nint L);

    /// <summary>
    /// Six forms: a vector or three numbers, each alone, relative to a transform, or relative to a
    /// Space. The counts with the object are 2, 3, 3 for the vector and 4, 5, 5 for the numbers.
    /// Only counts 3 and 5 are shared by two forms, so only there is the last argument tested to
    /// choose.
    /// </summary>
    [LuaFunction]
    static int Translate(nint L)
    {
        int n = lua_gettop(L);
        if (n == 2)
        {
            var obj = Self(L);
            var translation = LuaStack.CheckVector3(L, 2);
            obj!.Translate(translation);
            return 0;
        }
        // Only the argument that separates the forms is tested here. The vector is checked inside
        // the branch, so a bad one raises an error about that argument and no other form is tried.
        if (n == 3 && EngineArgs.IsTransform(L, 3))
        {
            var obj = Self(L);
            var translation = LuaStack.CheckVector3(L, 2);
            // The nullable cast lets a null transform through to the engine overload that takes a
            // Transform.
            var relativeTo = (Transform?)LuaStack.ToObject(L, 3);
            obj!.Translate(translation, relativeTo);
            return 0;
        }
        if (n == 3 && TypeHooks<Space>.Check(L, 3))
        {
            var obj = Self(L);
            var translation = LuaStack.CheckVector3(L, 2);
            // Unboxing a null would throw, so this cast depends on the Space test in the condition
            // above.
            var relativeTo = (Space)LuaStack.ToObject(L, 3)!;
            obj!.Translate(translation, relativeTo);
            return 0;
        }
        // For t:Translate(1, 0, 0) the count is 4: the object and three numbers. No other form has
        // that count, so CheckFloat can validate directly, from x to z, and the first bad number
        // is the one reported.
        if (n == 4)
        {
            var obj = Self(L);
            float x = LuaStack.CheckFloat(L, 2), y = LuaStack.CheckFloat(L, 3), z = LuaStack.CheckFloat(L, 4);
            obj!.Translate(x, y, z);
            return 0;
        }
        // The same pair of tests as for three values, moved to index 5 because the vector is now
        // spread over indices 2 to 4.
        if (n == 5 && EngineArgs.IsTransform(L, 5))
        {
            var obj = Self(L);
            float x = LuaStack.CheckFloat(L, 2), y = LuaStack.CheckFloat(L, 3), z = LuaStack.CheckFloat(L, 4);
            var relativeTo = (Transform?)LuaStack.ToObject(L, 5);
            obj!.Translate(x, y, z, relativeTo);
            return 0;
        }
        if (n == 5 && TypeHooks<Space>.Check(L, 5))
        {
            var obj = Self(L);
            float x = LuaStack.CheckFloat(L, 2), y = LuaStack.CheckFloat(L, 3), z = LuaStack.CheckFloat(L, 4);
            var relativeTo = (Space)LuaStack.ToObject(L, 5)!;
            obj!.Translate(x, y, z, relativeTo);
            return 0;
        }
        throw Binding.InvalidMethodArguments(L, Name + "Translate");
    }

    /// <summary>
    /// Six forms. Vector first: (eulers), (axis, angle), (eulers, space), (axis, angle, space).
    /// Numbers first: (x, y, z), (x, y, z, space). Counts 3 and 4 are each shared by two forms and
    /// need type tests; 2 and 5 are settled by the count.
    /// </summary>
    [LuaFunction]
    static int Rotate(nint L)
    {
        int n = lua_gettop(L);
        if (n == 2)
        {
            var obj = Self(L);
            var eulers = LuaStack.CheckVector3(L, 2);
            obj!.Rotate(eulers);
            return 0;
        }
        // The third value decides what the vector means: t:Rotate(v, 90) turns around the axis v
        // by 90, while t:Rotate(v, space) takes v as Euler angles.
        if (n == 3 && LuaStack.IsNumber(L, 3))
        {
            var obj = Self(L);
            var axis = LuaStack.CheckVector3(L, 2);
            // The number test has already passed, so the value is read unchecked as a double and
            // narrowed to the nearest float.
            float angle = (float)LuaStack.ToNumber(L, 3);
            obj!.Rotate(axis, angle);
            return 0;
        }
        if (n == 3 && TypeHooks<Space>.Check(L, 3))
        {
            var obj = Self(L);
            var eulers = LuaStack.CheckVector3(L, 2);
            var relativeTo = (Space)LuaStack.ToObject(L, 3)!;
            obj!.Rotate(eulers, relativeTo);
            return 0;
        }
        // Three numbers share the count of 4 with (axis, angle, space), so every argument is
        // tested before the branch is taken. A call with one wrong type matches neither form and
        // gets the general argument error, not one about a single argument as in Translate.
        if (n == 4 && LuaStack.IsNumber(L, 2) && LuaStack.IsNumber(L, 3) && LuaStack.IsNumber(L, 4))
        {
            var obj = Self(L);
            float x = (float)LuaStack.ToNumber(L, 2), y = (float)LuaStack.ToNumber(L, 3), z = (float)LuaStack.ToNumber(L, 4);
            obj!.Rotate(x, y, z);
            return 0;
        }
        // Index 3 is a number in both four-value forms, so it is indices 2 and 4 that tell them
        // apart.
        if (n == 4 && LuaStack.IsVector3(L, 2) && LuaStack.IsNumber(L, 3) && TypeHooks<Space>.Check(L, 4))
        {
            var obj = Self(L);
            var axis = LuaStack.CheckVector3(L, 2);
            float angle = (float)LuaStack.ToNumber(L, 3);
            var relativeTo = (Space)LuaStack.ToObject(L, 4)!;
            obj!.Rotate(axis, angle, relativeTo);
            return 0;
        }
        if (n == 5)
        {
            var obj = Self(L);
            float x = LuaStack.CheckFloat(L, 2), y = LuaStack.CheckFloat(L, 3), z = LuaStack.CheckFloat(L, 4);
            // With no second form for five values there is nothing to choose, so the Space is
            // checked and read in one step, and a wrong type is an error about this argument.
            var relativeTo = EngineArgs.CheckEnumObject<Space>(L, 5);
            obj!.Rotate(x, y, z, relativeTo);
            return 0;
        }
        throw Binding.InvalidMethodArguments(L, Name + "Rotate");
    }

    [LuaFunction] private static partial int RotateAround(nint L);

    /// <summary>
    /// Four forms: the target is a point or a transform, with or without an up vector. Both targets
    /// occur with both counts, so the type at index 2 is tested each time. Leaving out the up
    /// vector selects the engine overload without one, and its default applies.
    /// </summary>
    [LuaFunction]
    static int LookAt(nint L)
    {
        int n = lua_gettop(L);
        if (n == 2 && LuaStack.IsVector3(L, 2))
        {
            var obj = Self(L);
            var worldPosition = LuaStack.CheckVector3(L, 2);
            obj!.LookAt(worldPosition);
            return 0;
        }
        if (n == 2 && EngineArgs.IsTransform(L, 2))
        {
            var obj = Self(L);
            var target = (Transform?)LuaStack.ToObject(L, 2);
            obj!.LookAt(target);
            return 0;
        }
        // The up vector is part of the condition, so a good target with a wrong third argument
        // falls through to the general argument error.
        if (n == 3 && LuaStack.IsVector3(L, 2) && LuaStack.IsVector3(L, 3))
        {
            var obj = Self(L);
            var worldPosition = LuaStack.CheckVector3(L, 2);
            var worldUp = LuaStack.CheckVector3(L, 3);
            obj!.LookAt(worldPosition, worldUp);
            return 0;
        }
        if (n == 3 && EngineArgs.IsTransform(L, 2) && LuaStack.IsVector3(L, 3))
        {
            var obj = Self(L);
            var target = (Transform?)LuaStack.ToObject(L, 2);
            var worldUp = LuaStack.CheckVector3(L, 3);
            obj!.LookAt(target, worldUp);
            return 0;
        }
        throw Binding.InvalidMethodArguments(L, Name + "LookAt");
    }

    /// <summary>
    /// The six conversions share Convert and supply only the engine method and the name for its
    /// error text. The name is a separate string, so it has to be kept in step with the method when
    /// one is copied or renamed.
    /// </summary>
    [LuaFunction] static int TransformDirection(nint L) => Convert(L, "TransformDirection", static (t, v) => t.TransformDirection(v));

    [LuaFunction]
    static int InverseTransformDirection(nint L) => Convert(L, "InverseTransformDirection", static (t, v) => t.InverseTransformDirection(v));

    [LuaFunction] static int TransformVector(nint L) => Convert(L, "TransformVector", static (t, v) => t.TransformVector(v));
    [LuaFunction] static int InverseTransformVector(nint L) => Convert(L, "InverseTransformVector", static (t, v) => t.InverseTransformVector(v));
    [LuaFunction] static int TransformPoint(nint L) => Convert(L, "TransformPoint", static (t, v) => t.TransformPoint(v));
    [LuaFunction] static int InverseTransformPoint(nint L) => Convert(L, "InverseTransformPoint", static (t, v) => t.InverseTransformPoint(v));
    [LuaFunction] private static partial int DetachChildren(nint L);
    [LuaFunction] private static partial int SetAsFirstSibling(nint L);
    [LuaFunction] private static partial int SetAsLastSibling(nint L);
    [LuaFunction] private static partial int SetSiblingIndex(nint L);
    [LuaFunction] private static partial int GetSiblingIndex(nint L);
    [LuaFunction] private static partial int Find(nint L);
    [LuaFunction] private static partial int IsChildOf(nint L);
    [LuaFunction] private static partial int GetEnumerator(nint L);
    [LuaFunction] private static partial int GetChild(nint L);
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
    [LuaGetter] private static partial int get_position(nint L);
    [LuaSetter] private static partial int set_position(nint L);
    [LuaGetter] private static partial int get_localPosition(nint L);
    [LuaSetter] private static partial int set_localPosition(nint L);
    [LuaGetter] private static partial int get_eulerAngles(nint L);
    [LuaSetter] private static partial int set_eulerAngles(nint L);
    [LuaGetter] private static partial int get_localEulerAngles(nint L);
    [LuaSetter] private static partial int set_localEulerAngles(nint L);
    [LuaGetter] private static partial int get_right(nint L);
    [LuaSetter] private static partial int set_right(nint L);
    [LuaGetter] private static partial int get_up(nint L);
    [LuaSetter] private static partial int set_up(nint L);
    [LuaGetter] private static partial int get_forward(nint L);
    [LuaSetter] private static partial int set_forward(nint L);
    [LuaGetter] private static partial int get_rotation(nint L);
    [LuaSetter] private static partial int set_rotation(nint L);
    [LuaGetter] private static partial int get_localRotation(nint L);
    [LuaSetter] private static partial int set_localRotation(nint L);
    [LuaGetter] private static partial int get_localScale(nint L);
    [LuaSetter] private static partial int set_localScale(nint L);
    [LuaGetter] private static partial int get_parent(nint L);
    [LuaSetter] private static partial int set_parent(nint L);

    /// <summary>
    /// The matrix is pushed with PushObject, whereas the vectors from Convert go through Push. The
    /// engine property is read again at each access; nothing is cached here.
    /// </summary>
    [LuaGetter]
    static int get_worldToLocalMatrix(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.PushObject(L, t.worldToLocalMatrix);
        return 1;
    }

    [LuaGetter]
    static int get_localToWorldMatrix(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.PushObject(L, t.localToWorldMatrix);
        return 1;
    }

    [LuaGetter] private static partial int get_root(nint L);
    [LuaGetter] private static partial int get_childCount(nint L);
    [LuaGetter] private static partial int get_lossyScale(nint L);
    [LuaGetter] private static partial int get_hasChanged(nint L);
    [LuaSetter] private static partial int set_hasChanged(nint L);
    [LuaGetter] private static partial int get_hierarchyCapacity(nint L);
    [LuaSetter] private static partial int set_hierarchyCapacity(nint L);
    [LuaGetter] private static partial int get_hierarchyCount(nint L);

    /// <summary>
    /// Receiver check for the methods of this class. The two matrix getters do not use it and take
    /// their object through Binding.Instance.
    /// </summary>
    static Transform? Self(nint L) => LuaStack.CheckObject<Transform>(L, 1);

    // The six conversions: (object, 3-vector) or (object, x, y, z), a 3-vector result.
    static int Convert(nint L, string member, Func<Transform, Vector3, Vector3> convert)
    {
        // The count includes the object, so 2 means a vector and 4 means three numbers; a count of
        // 3, such as (object, x, y), is an error.
        switch (lua_gettop(L))
        {
            case 2:
            {
                var obj = Self(L);
                var v = LuaStack.CheckVector3(L, 2);
                LuaStack.Push(L, convert(obj!, v));
                return 1;
            }
            case 4:
            {
                var obj = Self(L);
                float x = LuaStack.CheckFloat(L, 2), y = LuaStack.CheckFloat(L, 3), z = LuaStack.CheckFloat(L, 4);
                // The numbers are packed into a vector so that one delegate serves both forms:
                // t:TransformPoint(1, 2, 3) gives the same call as passing the vector (1, 2, 3).
                // The result is a single vector in either case, not three numbers.
                LuaStack.Push(L, convert(obj!, new Vector3(x, y, z)));
                return 1;
            }
            default: throw Binding.InvalidMethodArguments(L, Name + member);
        }
    }
}
