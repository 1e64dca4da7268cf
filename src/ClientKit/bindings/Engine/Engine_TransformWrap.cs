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

    [LuaFunction]
    static int SetPositionAndRotation(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        var obj = Self(L);
        var position = LuaStack.CheckVector3(L, 2);
        var rotation = LuaStack.CheckQuaternion(L, 3);
        obj!.SetPositionAndRotation(position, rotation);
        return 0;
    }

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
        if (n == 3 && EngineArgs.IsTransform(L, 3))
        {
            var obj = Self(L);
            var translation = LuaStack.CheckVector3(L, 2);
            var relativeTo = (Transform?)LuaStack.ToObject(L, 3);
            obj!.Translate(translation, relativeTo);
            return 0;
        }
        if (n == 3 && TypeHooks<Space>.Check(L, 3))
        {
            var obj = Self(L);
            var translation = LuaStack.CheckVector3(L, 2);
            var relativeTo = (Space)LuaStack.ToObject(L, 3)!;
            obj!.Translate(translation, relativeTo);
            return 0;
        }
        if (n == 4)
        {
            var obj = Self(L);
            float x = LuaStack.CheckFloat(L, 2), y = LuaStack.CheckFloat(L, 3), z = LuaStack.CheckFloat(L, 4);
            obj!.Translate(x, y, z);
            return 0;
        }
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
        if (n == 3 && LuaStack.IsNumber(L, 3))
        {
            var obj = Self(L);
            var axis = LuaStack.CheckVector3(L, 2);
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
        if (n == 4 && LuaStack.IsNumber(L, 2) && LuaStack.IsNumber(L, 3) && LuaStack.IsNumber(L, 4))
        {
            var obj = Self(L);
            float x = (float)LuaStack.ToNumber(L, 2), y = (float)LuaStack.ToNumber(L, 3), z = (float)LuaStack.ToNumber(L, 4);
            obj!.Rotate(x, y, z);
            return 0;
        }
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
            var relativeTo = EngineArgs.CheckEnumObject<Space>(L, 5);
            obj!.Rotate(x, y, z, relativeTo);
            return 0;
        }
        throw Binding.InvalidMethodArguments(L, Name + "Rotate");
    }

    [LuaFunction]
    static int RotateAround(nint L)
    {
        LuaStack.CheckArgsCount(L, 4);
        var obj = Self(L);
        var point = LuaStack.CheckVector3(L, 2);
        var axis = LuaStack.CheckVector3(L, 3);
        float angle = LuaStack.CheckFloat(L, 4);
        obj!.RotateAround(point, axis, angle);
        return 0;
    }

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

    [LuaFunction] static int TransformDirection(nint L) => Convert(L, "TransformDirection", static (t, v) => t.TransformDirection(v));

    [LuaFunction]
    static int InverseTransformDirection(nint L) => Convert(L, "InverseTransformDirection", static (t, v) => t.InverseTransformDirection(v));

    [LuaFunction] static int TransformVector(nint L) => Convert(L, "TransformVector", static (t, v) => t.TransformVector(v));
    [LuaFunction] static int InverseTransformVector(nint L) => Convert(L, "InverseTransformVector", static (t, v) => t.InverseTransformVector(v));
    [LuaFunction] static int TransformPoint(nint L) => Convert(L, "TransformPoint", static (t, v) => t.TransformPoint(v));
    [LuaFunction] static int InverseTransformPoint(nint L) => Convert(L, "InverseTransformPoint", static (t, v) => t.InverseTransformPoint(v));

    [LuaFunction]
    static int DetachChildren(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        Self(L)!.DetachChildren();
        return 0;
    }

    [LuaFunction]
    static int SetAsFirstSibling(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        Self(L)!.SetAsFirstSibling();
        return 0;
    }

    [LuaFunction]
    static int SetAsLastSibling(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        Self(L)!.SetAsLastSibling();
        return 0;
    }

    [LuaFunction]
    static int SetSiblingIndex(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        var obj = Self(L);
        int index = LuaStack.CheckInteger(L, 2);
        obj!.SetSiblingIndex(index);
        return 0;
    }

    [LuaFunction]
    static int GetSiblingIndex(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        lua_pushinteger(L, Self(L)!.GetSiblingIndex());
        return 1;
    }

    [LuaFunction]
    static int Find(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        var obj = Self(L);
        string? path = LuaStack.CheckString(L, 2);
        LuaStack.PushObject(L, obj!.Find(path!));
        return 1;
    }

    [LuaFunction]
    static int IsChildOf(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        var obj = Self(L);
        var parent = LuaStack.CheckObject<Transform>(L, 2);
        LuaStack.Push(L, obj!.IsChildOf(parent));
        return 1;
    }

    [LuaFunction]
    static int GetEnumerator(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        LuaStack.PushObject(L, Self(L)!.GetEnumerator());
        return 1;
    }

    [LuaFunction]
    static int GetChild(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        var obj = Self(L);
        int index = LuaStack.CheckInteger(L, 2);
        LuaStack.PushObject(L, obj!.GetChild(index));
        return 1;
    }

    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();

    [LuaGetter]
    static int get_position(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.position);
        return 1;
    }

    [LuaSetter]
    static int set_position(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.position = LuaStack.CheckVector3(L, 2);
        return 0;
    }

    [LuaGetter]
    static int get_localPosition(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.localPosition);
        return 1;
    }

    [LuaSetter]
    static int set_localPosition(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.localPosition = LuaStack.CheckVector3(L, 2);
        return 0;
    }

    [LuaGetter]
    static int get_eulerAngles(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.eulerAngles);
        return 1;
    }

    [LuaSetter]
    static int set_eulerAngles(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.eulerAngles = LuaStack.CheckVector3(L, 2);
        return 0;
    }

    [LuaGetter]
    static int get_localEulerAngles(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.localEulerAngles);
        return 1;
    }

    [LuaSetter]
    static int set_localEulerAngles(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.localEulerAngles = LuaStack.CheckVector3(L, 2);
        return 0;
    }

    [LuaGetter]
    static int get_right(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.right);
        return 1;
    }

    [LuaSetter]
    static int set_right(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.right = LuaStack.CheckVector3(L, 2);
        return 0;
    }

    [LuaGetter]
    static int get_up(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.up);
        return 1;
    }

    [LuaSetter]
    static int set_up(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.up = LuaStack.CheckVector3(L, 2);
        return 0;
    }

    [LuaGetter]
    static int get_forward(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.forward);
        return 1;
    }

    [LuaSetter]
    static int set_forward(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.forward = LuaStack.CheckVector3(L, 2);
        return 0;
    }

    [LuaGetter]
    static int get_rotation(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.rotation);
        return 1;
    }

    [LuaSetter]
    static int set_rotation(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.rotation = LuaStack.CheckQuaternion(L, 2);
        return 0;
    }

    [LuaGetter]
    static int get_localRotation(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.localRotation);
        return 1;
    }

    [LuaSetter]
    static int set_localRotation(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.localRotation = LuaStack.CheckQuaternion(L, 2);
        return 0;
    }

    [LuaGetter]
    static int get_localScale(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.localScale);
        return 1;
    }

    [LuaSetter]
    static int set_localScale(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.localScale = LuaStack.CheckVector3(L, 2);
        return 0;
    }

    [LuaGetter]
    static int get_parent(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.PushObject(L, t.parent);
        return 1;
    }

    [LuaSetter]
    static int set_parent(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.parent = LuaStack.CheckObject<Transform>(L, 2);
        return 0;
    }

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

    [LuaGetter]
    static int get_root(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.PushObject(L, t.root);
        return 1;
    }

    [LuaGetter]
    static int get_childCount(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        lua_pushinteger(L, t.childCount);
        return 1;
    }

    [LuaGetter]
    static int get_lossyScale(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.lossyScale);
        return 1;
    }

    [LuaGetter]
    static int get_hasChanged(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.hasChanged);
        return 1;
    }

    [LuaSetter]
    static int set_hasChanged(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.hasChanged = LuaStack.CheckBoolean(L, 2);
        return 0;
    }

    [LuaGetter]
    static int get_hierarchyCapacity(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        lua_pushinteger(L, t.hierarchyCapacity);
        return 1;
    }

    [LuaSetter]
    static int set_hierarchyCapacity(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.hierarchyCapacity = LuaStack.CheckInteger(L, 2);
        return 0;
    }

    [LuaGetter]
    static int get_hierarchyCount(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        lua_pushinteger(L, t.hierarchyCount);
        return 1;
    }

    static Transform? Self(nint L) => LuaStack.CheckObject<Transform>(L, 1);

    // ---- methods ------------------------------------------------------------------------

    // The six conversions: (object, 3-vector) or (object, x, y, z), a 3-vector result.
    static int Convert(nint L, string member, Func<Transform, Vector3, Vector3> convert)
    {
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
                LuaStack.Push(L, convert(obj!, new Vector3(x, y, z)));
                return 1;
            }
            default: throw Binding.InvalidMethodArguments(L, Name + member);
        }
    }

    // ---- properties -----------------------------------------------------------------------
}
