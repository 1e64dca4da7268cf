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
        L.RegFunction("__eq", &op_Equality);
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
    static int SetParent(nint L)
    {
        try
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
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SetPositionAndRotation(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 3);
            var obj = Self(L);
            var position = LuaStack.CheckVector3(L, 2);
            var rotation = LuaStack.CheckQuaternion(L, 3);
            obj!.SetPositionAndRotation(position, rotation);
            return 0;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Translate(nint L)
    {
        try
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
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Rotate(nint L)
    {
        try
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
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int RotateAround(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 4);
            var obj = Self(L);
            var point = LuaStack.CheckVector3(L, 2);
            var axis = LuaStack.CheckVector3(L, 3);
            float angle = LuaStack.CheckFloat(L, 4);
            obj!.RotateAround(point, axis, angle);
            return 0;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int LookAt(nint L)
    {
        try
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
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    // The six conversions: (object, 3-vector) or (object, x, y, z), a 3-vector result.
    static int Convert(nint L, string member, Func<Transform, Vector3, Vector3> convert)
    {
        try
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
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int TransformDirection(nint L) => Convert(L, "TransformDirection", static (t, v) => t.TransformDirection(v));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int InverseTransformDirection(nint L) => Convert(L, "InverseTransformDirection", static (t, v) => t.InverseTransformDirection(v));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int TransformVector(nint L) => Convert(L, "TransformVector", static (t, v) => t.TransformVector(v));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int InverseTransformVector(nint L) => Convert(L, "InverseTransformVector", static (t, v) => t.InverseTransformVector(v));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int TransformPoint(nint L) => Convert(L, "TransformPoint", static (t, v) => t.TransformPoint(v));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int InverseTransformPoint(nint L) => Convert(L, "InverseTransformPoint", static (t, v) => t.InverseTransformPoint(v));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int DetachChildren(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 1);
            Self(L)!.DetachChildren();
            return 0;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SetAsFirstSibling(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 1);
            Self(L)!.SetAsFirstSibling();
            return 0;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SetAsLastSibling(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 1);
            Self(L)!.SetAsLastSibling();
            return 0;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SetSiblingIndex(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 2);
            var obj = Self(L);
            int index = LuaStack.CheckInteger(L, 2);
            obj!.SetSiblingIndex(index);
            return 0;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetSiblingIndex(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 1);
            lua_pushinteger(L, Self(L)!.GetSiblingIndex());
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Find(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 2);
            var obj = Self(L);
            string? path = LuaStack.CheckString(L, 2);
            LuaStack.PushObject(L, obj!.Find(path!));
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int IsChildOf(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 2);
            var obj = Self(L);
            var parent = LuaStack.CheckObject<Transform>(L, 2);
            LuaStack.Push(L, obj!.IsChildOf(parent));
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetEnumerator(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 1);
            LuaStack.PushObject(L, Self(L)!.GetEnumerator());
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetChild(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 2);
            var obj = Self(L);
            int index = LuaStack.CheckInteger(L, 2);
            LuaStack.PushObject(L, obj!.GetChild(index));
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int op_Equality(nint L)
    {
        try { return Binding.EngineEquality(L); }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    // ---- properties -----------------------------------------------------------------------

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_position(nint L) => EngineArgs.Get<Transform>(L, "position", static (L, t) => LuaStack.Push(L, t.position));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_position(nint L) => EngineArgs.Set<Transform>(L, "position", static (L, t) => t.position = LuaStack.CheckVector3(L, 2));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_localPosition(nint L) => EngineArgs.Get<Transform>(L, "localPosition", static (L, t) => LuaStack.Push(L, t.localPosition));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_localPosition(nint L) => EngineArgs.Set<Transform>(L, "localPosition", static (L, t) => t.localPosition = LuaStack.CheckVector3(L, 2));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_eulerAngles(nint L) => EngineArgs.Get<Transform>(L, "eulerAngles", static (L, t) => LuaStack.Push(L, t.eulerAngles));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_eulerAngles(nint L) => EngineArgs.Set<Transform>(L, "eulerAngles", static (L, t) => t.eulerAngles = LuaStack.CheckVector3(L, 2));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_localEulerAngles(nint L) => EngineArgs.Get<Transform>(L, "localEulerAngles", static (L, t) => LuaStack.Push(L, t.localEulerAngles));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_localEulerAngles(nint L) => EngineArgs.Set<Transform>(L, "localEulerAngles", static (L, t) => t.localEulerAngles = LuaStack.CheckVector3(L, 2));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_right(nint L) => EngineArgs.Get<Transform>(L, "right", static (L, t) => LuaStack.Push(L, t.right));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_right(nint L) => EngineArgs.Set<Transform>(L, "right", static (L, t) => t.right = LuaStack.CheckVector3(L, 2));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_up(nint L) => EngineArgs.Get<Transform>(L, "up", static (L, t) => LuaStack.Push(L, t.up));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_up(nint L) => EngineArgs.Set<Transform>(L, "up", static (L, t) => t.up = LuaStack.CheckVector3(L, 2));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_forward(nint L) => EngineArgs.Get<Transform>(L, "forward", static (L, t) => LuaStack.Push(L, t.forward));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_forward(nint L) => EngineArgs.Set<Transform>(L, "forward", static (L, t) => t.forward = LuaStack.CheckVector3(L, 2));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_rotation(nint L) => EngineArgs.Get<Transform>(L, "rotation", static (L, t) => LuaStack.Push(L, t.rotation));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_rotation(nint L) => EngineArgs.Set<Transform>(L, "rotation", static (L, t) => t.rotation = LuaStack.CheckQuaternion(L, 2));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_localRotation(nint L) => EngineArgs.Get<Transform>(L, "localRotation", static (L, t) => LuaStack.Push(L, t.localRotation));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_localRotation(nint L) => EngineArgs.Set<Transform>(L, "localRotation", static (L, t) => t.localRotation = LuaStack.CheckQuaternion(L, 2));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_localScale(nint L) => EngineArgs.Get<Transform>(L, "localScale", static (L, t) => LuaStack.Push(L, t.localScale));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_localScale(nint L) => EngineArgs.Set<Transform>(L, "localScale", static (L, t) => t.localScale = LuaStack.CheckVector3(L, 2));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_parent(nint L) => EngineArgs.Get<Transform>(L, "parent", static (L, t) => LuaStack.PushObject(L, t.parent));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_parent(nint L) => EngineArgs.Set<Transform>(L, "parent", static (L, t) => t.parent = LuaStack.CheckObject<Transform>(L, 2));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_worldToLocalMatrix(nint L) => EngineArgs.Get<Transform>(L, "worldToLocalMatrix", static (L, t) => LuaStack.PushObject(L, t.worldToLocalMatrix));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_localToWorldMatrix(nint L) => EngineArgs.Get<Transform>(L, "localToWorldMatrix", static (L, t) => LuaStack.PushObject(L, t.localToWorldMatrix));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_root(nint L) => EngineArgs.Get<Transform>(L, "root", static (L, t) => LuaStack.PushObject(L, t.root));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_childCount(nint L) => EngineArgs.Get<Transform>(L, "childCount", static (L, t) => lua_pushinteger(L, t.childCount));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_lossyScale(nint L) => EngineArgs.Get<Transform>(L, "lossyScale", static (L, t) => LuaStack.Push(L, t.lossyScale));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_hasChanged(nint L) => EngineArgs.Get<Transform>(L, "hasChanged", static (L, t) => LuaStack.Push(L, t.hasChanged));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_hasChanged(nint L) => EngineArgs.Set<Transform>(L, "hasChanged", static (L, t) => t.hasChanged = LuaStack.CheckBoolean(L, 2));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_hierarchyCapacity(nint L) => EngineArgs.Get<Transform>(L, "hierarchyCapacity", static (L, t) => lua_pushinteger(L, t.hierarchyCapacity));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int set_hierarchyCapacity(nint L) => EngineArgs.Set<Transform>(L, "hierarchyCapacity", static (L, t) => t.hierarchyCapacity = LuaStack.CheckInteger(L, 2));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int get_hierarchyCount(nint L) => EngineArgs.Get<Transform>(L, "hierarchyCount", static (L, t) => lua_pushinteger(L, t.hierarchyCount));
}
