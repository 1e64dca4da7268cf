// Lua face of the engine's transform: the class Transform of the engine module, base
// Component. Scripts obtain transforms, never create them: no New.
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

public static unsafe class Engine_TransformWrap
{
    const string Name = "Engine.Transform.";

    public static void Register(LuaState L)
    {
        L.BeginClass(typeof(Transform), typeof(Component));
        L.RegFunction("SetParent", &SetParent);
        L.RegFunction("SetPositionAndRotation", &SetPositionAndRotation);
        L.RegFunction("Translate", &Translate);
        L.RegFunction("Rotate", &Rotate);
        L.RegFunction("RotateAround", &RotateAround);
        L.RegFunction("LookAt", &LookAt);
        L.RegFunction("TransformDirection", &TransformDirection);
        L.RegFunction("InverseTransformDirection", &InverseTransformDirection);
        L.RegFunction("TransformVector", &TransformVector);
        L.RegFunction("InverseTransformVector", &InverseTransformVector);
        L.RegFunction("TransformPoint", &TransformPoint);
        L.RegFunction("InverseTransformPoint", &InverseTransformPoint);
        L.RegFunction("DetachChildren", &DetachChildren);
        L.RegFunction("SetAsFirstSibling", &SetAsFirstSibling);
        L.RegFunction("SetAsLastSibling", &SetAsLastSibling);
        L.RegFunction("SetSiblingIndex", &SetSiblingIndex);
        L.RegFunction("GetSiblingIndex", &GetSiblingIndex);
        L.RegFunction("Find", &Find);
        L.RegFunction("IsChildOf", &IsChildOf);
        L.RegFunction("GetEnumerator", &GetEnumerator);
        L.RegFunction("GetChild", &GetChild);
        L.RegFunction("__eq", &Binding.op_Equality);
        L.RegFunction("__tostring", BuiltinClasses.ToStringFunction);
        L.RegVar("position", &get_position, &set_position);
        L.RegVar("localPosition", &get_localPosition, &set_localPosition);
        L.RegVar("eulerAngles", &get_eulerAngles, &set_eulerAngles);
        L.RegVar("localEulerAngles", &get_localEulerAngles, &set_localEulerAngles);
        L.RegVar("right", &get_right, &set_right);
        L.RegVar("up", &get_up, &set_up);
        L.RegVar("forward", &get_forward, &set_forward);
        L.RegVar("rotation", &get_rotation, &set_rotation);
        L.RegVar("localRotation", &get_localRotation, &set_localRotation);
        L.RegVar("localScale", &get_localScale, &set_localScale);
        L.RegVar("parent", &get_parent, &set_parent);
        L.RegVar("worldToLocalMatrix", &get_worldToLocalMatrix, null);
        L.RegVar("localToWorldMatrix", &get_localToWorldMatrix, null);
        L.RegVar("root", &get_root, null);
        L.RegVar("childCount", &get_childCount, null);
        L.RegVar("lossyScale", &get_lossyScale, null);
        L.RegVar("hasChanged", &get_hasChanged, &set_hasChanged);
        L.RegVar("hierarchyCapacity", &get_hierarchyCapacity, &set_hierarchyCapacity);
        L.RegVar("hierarchyCount", &get_hierarchyCount, null);
        L.EndClass();
    }

    static Transform? Self(nint L) => LuaStack.CheckObject<Transform>(L, 1);

    // ---- methods ------------------------------------------------------------------------

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SetParent(nint L) => Binding.Guard(L, &SetParentBody);

    static int SetParentBody(nint L)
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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SetPositionAndRotation(nint L) => Binding.Guard(L, &SetPositionAndRotationBody);

    static int SetPositionAndRotationBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 3);
        var obj = Self(L);
        var position = LuaStack.CheckVector3(L, 2);
        var rotation = LuaStack.CheckQuaternion(L, 3);
        obj!.SetPositionAndRotation(position, rotation);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Translate(nint L) => Binding.Guard(L, &TranslateBody);

    static int TranslateBody(nint L)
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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Rotate(nint L) => Binding.Guard(L, &RotateBody);

    static int RotateBody(nint L)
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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int RotateAround(nint L) => Binding.Guard(L, &RotateAroundBody);

    static int RotateAroundBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 4);
        var obj = Self(L);
        var point = LuaStack.CheckVector3(L, 2);
        var axis = LuaStack.CheckVector3(L, 3);
        float angle = LuaStack.CheckFloat(L, 4);
        obj!.RotateAround(point, axis, angle);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int LookAt(nint L) => Binding.Guard(L, &LookAtBody);

    static int LookAtBody(nint L)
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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int TransformDirection(nint L) => Binding.Guard(L, &TransformDirectionBody);

    static int TransformDirectionBody(nint L) => Convert(L, "TransformDirection", static (t, v) => t.TransformDirection(v));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int InverseTransformDirection(nint L) => Binding.Guard(L, &InverseTransformDirectionBody);

    static int InverseTransformDirectionBody(nint L) => Convert(L, "InverseTransformDirection", static (t, v) => t.InverseTransformDirection(v));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int TransformVector(nint L) => Binding.Guard(L, &TransformVectorBody);

    static int TransformVectorBody(nint L) => Convert(L, "TransformVector", static (t, v) => t.TransformVector(v));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int InverseTransformVector(nint L) => Binding.Guard(L, &InverseTransformVectorBody);

    static int InverseTransformVectorBody(nint L) => Convert(L, "InverseTransformVector", static (t, v) => t.InverseTransformVector(v));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int TransformPoint(nint L) => Binding.Guard(L, &TransformPointBody);

    static int TransformPointBody(nint L) => Convert(L, "TransformPoint", static (t, v) => t.TransformPoint(v));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int InverseTransformPoint(nint L) => Binding.Guard(L, &InverseTransformPointBody);

    static int InverseTransformPointBody(nint L) => Convert(L, "InverseTransformPoint", static (t, v) => t.InverseTransformPoint(v));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int DetachChildren(nint L) => Binding.Guard(L, &DetachChildrenBody);

    static int DetachChildrenBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        Self(L)!.DetachChildren();
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SetAsFirstSibling(nint L) => Binding.Guard(L, &SetAsFirstSiblingBody);

    static int SetAsFirstSiblingBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        Self(L)!.SetAsFirstSibling();
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SetAsLastSibling(nint L) => Binding.Guard(L, &SetAsLastSiblingBody);

    static int SetAsLastSiblingBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        Self(L)!.SetAsLastSibling();
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SetSiblingIndex(nint L) => Binding.Guard(L, &SetSiblingIndexBody);

    static int SetSiblingIndexBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        var obj = Self(L);
        int index = LuaStack.CheckInteger(L, 2);
        obj!.SetSiblingIndex(index);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetSiblingIndex(nint L) => Binding.Guard(L, &GetSiblingIndexBody);

    static int GetSiblingIndexBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        lua_pushinteger(L, Self(L)!.GetSiblingIndex());
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Find(nint L) => Binding.Guard(L, &FindBody);

    static int FindBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        var obj = Self(L);
        string? path = LuaStack.CheckString(L, 2);
        LuaStack.PushObject(L, obj!.Find(path!));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int IsChildOf(nint L) => Binding.Guard(L, &IsChildOfBody);

    static int IsChildOfBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        var obj = Self(L);
        var parent = LuaStack.CheckObject<Transform>(L, 2);
        LuaStack.Push(L, obj!.IsChildOf(parent));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetEnumerator(nint L) => Binding.Guard(L, &GetEnumeratorBody);

    static int GetEnumeratorBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        LuaStack.PushObject(L, Self(L)!.GetEnumerator());
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetChild(nint L) => Binding.Guard(L, &GetChildBody);

    static int GetChildBody(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        var obj = Self(L);
        int index = LuaStack.CheckInteger(L, 2);
        LuaStack.PushObject(L, obj!.GetChild(index));
        return 1;
    }

    // ---- properties -----------------------------------------------------------------------

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_position(nint L) => Binding.GuardVariable(L, &get_positionBody, "position");

    static int get_positionBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.position);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_position(nint L) => Binding.GuardVariable(L, &set_positionBody, "position");

    static int set_positionBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.position = LuaStack.CheckVector3(L, 2);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_localPosition(nint L) => Binding.GuardVariable(L, &get_localPositionBody, "localPosition");

    static int get_localPositionBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.localPosition);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_localPosition(nint L) => Binding.GuardVariable(L, &set_localPositionBody, "localPosition");

    static int set_localPositionBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.localPosition = LuaStack.CheckVector3(L, 2);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_eulerAngles(nint L) => Binding.GuardVariable(L, &get_eulerAnglesBody, "eulerAngles");

    static int get_eulerAnglesBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.eulerAngles);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_eulerAngles(nint L) => Binding.GuardVariable(L, &set_eulerAnglesBody, "eulerAngles");

    static int set_eulerAnglesBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.eulerAngles = LuaStack.CheckVector3(L, 2);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_localEulerAngles(nint L) => Binding.GuardVariable(L, &get_localEulerAnglesBody, "localEulerAngles");

    static int get_localEulerAnglesBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.localEulerAngles);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_localEulerAngles(nint L) => Binding.GuardVariable(L, &set_localEulerAnglesBody, "localEulerAngles");

    static int set_localEulerAnglesBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.localEulerAngles = LuaStack.CheckVector3(L, 2);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_right(nint L) => Binding.GuardVariable(L, &get_rightBody, "right");

    static int get_rightBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.right);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_right(nint L) => Binding.GuardVariable(L, &set_rightBody, "right");

    static int set_rightBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.right = LuaStack.CheckVector3(L, 2);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_up(nint L) => Binding.GuardVariable(L, &get_upBody, "up");

    static int get_upBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.up);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_up(nint L) => Binding.GuardVariable(L, &set_upBody, "up");

    static int set_upBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.up = LuaStack.CheckVector3(L, 2);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_forward(nint L) => Binding.GuardVariable(L, &get_forwardBody, "forward");

    static int get_forwardBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.forward);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_forward(nint L) => Binding.GuardVariable(L, &set_forwardBody, "forward");

    static int set_forwardBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.forward = LuaStack.CheckVector3(L, 2);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_rotation(nint L) => Binding.GuardVariable(L, &get_rotationBody, "rotation");

    static int get_rotationBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.rotation);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_rotation(nint L) => Binding.GuardVariable(L, &set_rotationBody, "rotation");

    static int set_rotationBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.rotation = LuaStack.CheckQuaternion(L, 2);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_localRotation(nint L) => Binding.GuardVariable(L, &get_localRotationBody, "localRotation");

    static int get_localRotationBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.localRotation);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_localRotation(nint L) => Binding.GuardVariable(L, &set_localRotationBody, "localRotation");

    static int set_localRotationBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.localRotation = LuaStack.CheckQuaternion(L, 2);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_localScale(nint L) => Binding.GuardVariable(L, &get_localScaleBody, "localScale");

    static int get_localScaleBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.localScale);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_localScale(nint L) => Binding.GuardVariable(L, &set_localScaleBody, "localScale");

    static int set_localScaleBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.localScale = LuaStack.CheckVector3(L, 2);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_parent(nint L) => Binding.GuardVariable(L, &get_parentBody, "parent");

    static int get_parentBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.PushObject(L, t.parent);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_parent(nint L) => Binding.GuardVariable(L, &set_parentBody, "parent");

    static int set_parentBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.parent = LuaStack.CheckObject<Transform>(L, 2);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_worldToLocalMatrix(nint L) => Binding.GuardVariable(L, &get_worldToLocalMatrixBody, "worldToLocalMatrix");

    static int get_worldToLocalMatrixBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.PushObject(L, t.worldToLocalMatrix);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_localToWorldMatrix(nint L) => Binding.GuardVariable(L, &get_localToWorldMatrixBody, "localToWorldMatrix");

    static int get_localToWorldMatrixBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.PushObject(L, t.localToWorldMatrix);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_root(nint L) => Binding.GuardVariable(L, &get_rootBody, "root");

    static int get_rootBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.PushObject(L, t.root);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_childCount(nint L) => Binding.GuardVariable(L, &get_childCountBody, "childCount");

    static int get_childCountBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        lua_pushinteger(L, t.childCount);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_lossyScale(nint L) => Binding.GuardVariable(L, &get_lossyScaleBody, "lossyScale");

    static int get_lossyScaleBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.lossyScale);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_hasChanged(nint L) => Binding.GuardVariable(L, &get_hasChangedBody, "hasChanged");

    static int get_hasChangedBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        LuaStack.Push(L, t.hasChanged);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_hasChanged(nint L) => Binding.GuardVariable(L, &set_hasChangedBody, "hasChanged");

    static int set_hasChangedBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.hasChanged = LuaStack.CheckBoolean(L, 2);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_hierarchyCapacity(nint L) => Binding.GuardVariable(L, &get_hierarchyCapacityBody, "hierarchyCapacity");

    static int get_hierarchyCapacityBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        lua_pushinteger(L, t.hierarchyCapacity);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_hierarchyCapacity(nint L) => Binding.GuardVariable(L, &set_hierarchyCapacityBody, "hierarchyCapacity");

    static int set_hierarchyCapacityBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        t.hierarchyCapacity = LuaStack.CheckInteger(L, 2);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_hierarchyCount(nint L) => Binding.GuardVariable(L, &get_hierarchyCountBody, "hierarchyCount");

    static int get_hierarchyCountBody(nint L)
    {
        var t = Binding.Instance<Transform>(LuaStack.ToObject(L, 1));
        lua_pushinteger(L, t.hierarchyCount);
        return 1;
    }
}
