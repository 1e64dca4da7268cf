// Lua face of the tween helpers: the static library "XTween" of the module Extension, its
// functions in the library's order. Overloaded names choose their form by the count, then
// by type tests on fixed positions in a fixed order (the number test passes only numbers,
// the string and function tests pass nil, the scene-object test does not); a position a
// type test chose is read unchecked, the others checked. A callback position always
// accepts nil: no callback.
using System.Numerics;
using Engine;
using Extension;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaStaticLib("XTween", Host = typeof(XTween))]
public static partial class Extension_XTweenWrap
{
    const string Name = "Extension.XTween.";

    // (go) · (go, group) · (go, forward) · (go, group, forward) · (go, forward, func) ·
    // (go, group, forward, func)
    [LuaFunction]
    static int PlayTween(nint L)
    {
        int n = lua_gettop(L);
        if (n == 1) XTween.PlayTween(Go(L));
        else if (n == 2 && LuaStack.IsNumber(L, 2)) XTween.PlayTween(Go(L), LuaStack.ToInteger(L, 2));
        else if (n == 2 && LuaStack.IsBoolean(L, 2)) XTween.PlayTween(Go(L), LuaStack.ToBoolean(L, 2));
        else if (n == 3 && LuaStack.IsNumber(L, 2) && LuaStack.IsBoolean(L, 3))
            XTween.PlayTween(Go(L), LuaStack.ToInteger(L, 2), LuaStack.ToBoolean(L, 3));
        else if (n == 3 && LuaStack.IsBoolean(L, 2) && IsFunction(L, 3))
            XTween.PlayTween(Go(L), LuaStack.ToBoolean(L, 2), LuaStack.ToLuaFunction(L, 3));
        else if (n == 4)
        {
            var go = Go(L);
            int group = LuaStack.CheckInteger(L, 2);
            bool forward = LuaStack.CheckBoolean(L, 3);
            XTween.PlayTween(go, group, forward, LuaStack.CheckLuaFunction(L, 4));
        }
        else throw Binding.InvalidMethodArguments(L, Name + "PlayTween");
        return 0;
    }

    [LuaFunction] private static partial int SetTweenHeightArgs(nint L);
    [LuaFunction] private static partial int SetTweenPositionArgs(nint L);
    [LuaFunction] private static partial int StopTween(nint L);

    // (go, duration, pos) · (go, duration, pos, func) · (go, duration, delay, pos, func), by the count
    [LuaFunction]
    static int Move(nint L)
    {
        switch (lua_gettop(L))
        {
            case 3:
            {
                var go = Go(L);
                float duration = LuaStack.CheckFloat(L, 2);
                XTween.Move(go, duration, LuaStack.CheckVector3(L, 3));
                return 0;
            }
            case 4:
            {
                var go = Go(L);
                float duration = LuaStack.CheckFloat(L, 2);
                var pos = LuaStack.CheckVector3(L, 3);
                XTween.Move(go, duration, pos, LuaStack.CheckLuaFunction(L, 4));
                return 0;
            }
            case 5:
            {
                var go = Go(L);
                float duration = LuaStack.CheckFloat(L, 2);
                float delay = LuaStack.CheckFloat(L, 3);
                var pos = LuaStack.CheckVector3(L, 4);
                XTween.Move(go, duration, delay, pos, LuaStack.CheckLuaFunction(L, 5));
                return 0;
            }
            default: throw Binding.InvalidMethodArguments(L, Name + "Move");
        }
    }

    [LuaFunction] private static partial int MoveTo(nint L);

    // (go, path, duration, func) · (go, path, duration, ease, func), by the count
    [LuaFunction]
    static int MovePath(nint L)
    {
        switch (lua_gettop(L))
        {
            case 4:
            {
                var go = Go(L);
                var path = CheckVectors(L, 2);
                float duration = LuaStack.CheckFloat(L, 3);
                XTween.MovePath(go, path, duration, LuaStack.CheckLuaFunction(L, 4));
                return 0;
            }
            case 5:
            {
                var go = Go(L);
                var path = CheckVectors(L, 2);
                float duration = LuaStack.CheckFloat(L, 3);
                int ease = LuaStack.CheckInteger(L, 4);
                XTween.MovePath(go, path, duration, ease, LuaStack.CheckLuaFunction(L, 5));
                return 0;
            }
            default: throw Binding.InvalidMethodArguments(L, Name + "MovePath");
        }
    }

    // (go, duration, scale) uniform or vector, by the type of position 3 · (go, duration, vector, func) ·
    // (go, duration, delay, uniform, func)
    [LuaFunction]
    static int Scale(nint L)
    {
        int n = lua_gettop(L);
        if (n == 3 && LuaStack.IsNumber(L, 3))
        {
            var go = Go(L);
            float duration = LuaStack.CheckFloat(L, 2);
            XTween.Scale(go, duration, (float)LuaStack.ToNumber(L, 3));
        }
        else if (n == 3 && LuaStack.IsVector3(L, 3))
        {
            var go = Go(L);
            float duration = LuaStack.CheckFloat(L, 2);
            XTween.Scale(go, duration, LuaStack.CheckVector3(L, 3));
        }
        else if (n == 4)
        {
            var go = Go(L);
            float duration = LuaStack.CheckFloat(L, 2);
            var scale = LuaStack.CheckVector3(L, 3);
            XTween.Scale(go, duration, scale, LuaStack.CheckLuaFunction(L, 4));
        }
        else if (n == 5)
        {
            var go = Go(L);
            float duration = LuaStack.CheckFloat(L, 2);
            float delay = LuaStack.CheckFloat(L, 3);
            float scale = LuaStack.CheckFloat(L, 4);
            XTween.Scale(go, duration, delay, scale, LuaStack.CheckLuaFunction(L, 5));
        }
        else throw Binding.InvalidMethodArguments(L, Name + "Scale");
        return 0;
    }

    [LuaFunction] private static partial int ScaleY(nint L);

    // (go, duration): from zero to 1 · (go, duration, scale, func), by the count
    [LuaFunction]
    static int PlayScale(nint L)
    {
        switch (lua_gettop(L))
        {
            case 2:
            {
                var go = Go(L);
                XTween.PlayScale(go, LuaStack.CheckFloat(L, 2));
                return 0;
            }
            case 4:
            {
                var go = Go(L);
                float duration = LuaStack.CheckFloat(L, 2);
                float scale = LuaStack.CheckFloat(L, 3);
                XTween.PlayScale(go, duration, scale, LuaStack.CheckLuaFunction(L, 4));
                return 0;
            }
            default: throw Binding.InvalidMethodArguments(L, Name + "PlayScale");
        }
    }

    [LuaFunction] private static partial int Color(nint L);

    // (go, duration, alpha) · (go, duration, alpha, func), by the count
    [LuaFunction]
    static int Alpha(nint L)
    {
        int n = lua_gettop(L);
        if (n is not (3 or 4)) throw Binding.InvalidMethodArguments(L, Name + "Alpha");
        var go = Go(L);
        float duration = LuaStack.CheckFloat(L, 2);
        float alpha = LuaStack.CheckFloat(L, 3);
        XTween.Alpha(go, duration, alpha, n == 4 ? LuaStack.CheckLuaFunction(L, 4) : null);
        return 0;
    }

    // (go, duration, angle) · (go, duration, angle, func), by the count
    [LuaFunction]
    static int Rotation(nint L)
    {
        int n = lua_gettop(L);
        if (n is not (3 or 4)) throw Binding.InvalidMethodArguments(L, Name + "Rotation");
        var go = Go(L);
        float duration = LuaStack.CheckFloat(L, 2);
        var angle = LuaStack.CheckVector3(L, 3);
        XTween.Rotation(go, duration, angle, n == 4 ? LuaStack.CheckLuaFunction(L, 4) : null);
        return 0;
    }

    [LuaFunction] private static partial int RotationZ(nint L);

    // (go, duration) with no callback · (go, duration, func), by the count
    [LuaFunction]
    static int ShowWindow(nint L)
    {
        int n = lua_gettop(L);
        if (n is not (2 or 3)) throw Binding.InvalidMethodArguments(L, Name + "ShowWindow");
        var go = Go(L);
        float duration = LuaStack.CheckFloat(L, 2);
        XTween.ShowWindow(go, duration, n == 3 ? LuaStack.CheckLuaFunction(L, 3) : null);
        return 0;
    }

    // (go, duration) with no callback · (go, duration, func), by the count
    [LuaFunction]
    static int CloseWindow(nint L)
    {
        int n = lua_gettop(L);
        if (n is not (2 or 3)) throw Binding.InvalidMethodArguments(L, Name + "CloseWindow");
        var go = Go(L);
        float duration = LuaStack.CheckFloat(L, 2);
        XTween.CloseWindow(go, duration, n == 3 ? LuaStack.CheckLuaFunction(L, 3) : null);
        return 0;
    }

    [LuaFunction] private static partial int ShakeRotation(nint L);
    [LuaFunction] private static partial int ShakePosition(nint L);
    [LuaFunction] private static partial int ShakePoker(nint L);
    [LuaFunction] private static partial int ShakeScale(nint L);
    [LuaFunction] private static partial int MarvexKill(nint L);
    [LuaFunction] private static partial int PlayArmavo(nint L);
    [LuaFunction] private static partial int FlipArmavo(nint L);

    // (go, targetNum, duration) · (go, nowNum, targetNum, duration), by the count; the numbers
    // are 64-bit integers (plain numbers too)
    [LuaFunction]
    static int PlayNumberAnim(nint L)
    {
        switch (lua_gettop(L))
        {
            case 3:
            {
                var go = Go(L);
                long targetNum = LuaStack.CheckLong(L, 2);
                XTween.PlayNumberAnim(go, targetNum, LuaStack.CheckFloat(L, 3));
                return 0;
            }
            case 4:
            {
                var go = Go(L);
                long nowNum = LuaStack.CheckLong(L, 2);
                long targetNum = LuaStack.CheckLong(L, 3);
                XTween.PlayNumberAnim(go, nowNum, targetNum, LuaStack.CheckFloat(L, 4));
                return 0;
            }
            default: throw Binding.InvalidMethodArguments(L, Name + "PlayNumberAnim");
        }
    }

    [LuaFunction] private static partial int ResetNumberAnim(nint L);
    [LuaFunction] private static partial int PlayAnimator(nint L);
    [LuaFunction] private static partial int ResetAnimator(nint L);
    [LuaFunction] private static partial int PlayAnimation(nint L);

    // (go) · (go, func) · (go, isReset, func) · (go, source, func) · (go, prefix, func), the
    // three-argument forms by the type of position 2 in this order
    [LuaFunction]
    static int PlayFrame(nint L)
    {
        int n = lua_gettop(L);
        if (n == 1) XTween.PlayFrame(Go(L));
        else if (n == 2)
        {
            var go = Go(L);
            XTween.PlayFrame(go, LuaStack.CheckLuaFunction(L, 2));
        }
        else if (n == 3 && LuaStack.IsBoolean(L, 2) && IsFunction(L, 3))
            XTween.PlayFrame(Go(L), LuaStack.ToBoolean(L, 2), LuaStack.ToLuaFunction(L, 3));
        else if (n == 3 && LuaStack.IsObject(L, 2, typeof(SceneObject)) && IsFunction(L, 3))
        {
            var go = Go(L);
            var source = LuaStack.CheckObject<SceneObject>(L, 2);
            XTween.PlayFrame(go, source, LuaStack.ToLuaFunction(L, 3));
        }
        else if (n == 3 && LuaStack.IsString(L, 2) && IsFunction(L, 3))
            XTween.PlayFrame(Go(L), LuaStack.ToString(L, 2), LuaStack.ToLuaFunction(L, 3));
        else throw Binding.InvalidMethodArguments(L, Name + "PlayFrame");
        return 0;
    }

    [LuaFunction] private static partial int PlayFrameByPrefix(nint L);

    // (go, framesPerSecond) · (go, prefix), by the type of position 2
    [LuaFunction]
    static int SetAnimFrame(nint L)
    {
        int n = lua_gettop(L);
        if (n == 2 && LuaStack.IsNumber(L, 2)) XTween.SetAnimFrame(Go(L), LuaStack.ToInteger(L, 2));
        else if (n == 2 && LuaStack.IsString(L, 2)) XTween.SetAnimFrame(Go(L), LuaStack.ToString(L, 2));
        else throw Binding.InvalidMethodArguments(L, Name + "SetAnimFrame");
        return 0;
    }

    // (go): reset first · (go, isReset), by the count
    [LuaFunction]
    static int StopFrame(nint L)
    {
        switch (lua_gettop(L))
        {
            case 1: XTween.StopFrame(Go(L), true); return 0;
            case 2:
            {
                var go = Go(L);
                XTween.StopFrame(go, LuaStack.CheckBoolean(L, 2));
                return 0;
            }
            default: throw Binding.InvalidMethodArguments(L, Name + "StopFrame");
        }
    }

    [LuaFunction]
    static int DrawLine(nint L)
    {
        LuaStack.CheckArgsCount(L, 4);
        var go = Go(L);
        float duration = LuaStack.CheckFloat(L, 2);
        var lineVertexs = CheckVectors(L, 3);
        XTween.DrawLine(go, duration, lineVertexs, Binding.CheckColor(L, 4));
        return 0;
    }

    [LuaFunction] private static partial int SetLineRendererSorting(nint L);
    [LuaFunction] private static partial int PlayParticle(nint L);
    [LuaFunction] private static partial int PlayProp(nint L);
    [LuaFunction] private static partial int PlayRocketProp1(nint L);
    [LuaFunction] private static partial int PlayRocketProp2(nint L);
    [LuaFunction] private static partial int PlayKnifeProp1(nint L);
    [LuaFunction] private static partial int PlayKnifeProp2(nint L);

    // (go) · (go, func), by the count
    [LuaFunction]
    static int ShakeIcon(nint L)
    {
        switch (lua_gettop(L))
        {
            case 1: XTween.ShakeIcon(Go(L)); return 0;
            case 2:
            {
                var go = Go(L);
                XTween.ShakeIcon(go, LuaStack.CheckLuaFunction(L, 2));
                return 0;
            }
            default: throw Binding.InvalidMethodArguments(L, Name + "ShakeIcon");
        }
    }

    [LuaFunction]
    static int Bezier(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        var p = CheckVectors(L, 1);
        LuaStack.Push(L, XTween.Bezier(p, LuaStack.CheckFloat(L, 2)));
        return 1;
    }

    [LuaFunction] private static partial int BezierFly(nint L);

    // (go, target, duration) with no callback · (go, target, duration, func), by the count
    [LuaFunction]
    static int GoToTransform(nint L)
    {
        int n = lua_gettop(L);
        if (n is not (3 or 4)) throw Binding.InvalidMethodArguments(L, Name + "GoToTransform");
        var go = Go(L);
        var target = LuaStack.CheckObject<SceneObject>(L, 2);
        float duration = LuaStack.CheckFloat(L, 3);
        XTween.GoToTransform(go, target, duration, n == 4 ? LuaStack.CheckLuaFunction(L, 4) : null);
        return 0;
    }

    /// <summary>Checked engine-object read of position 1.</summary>
    static SceneObject? Go(nint L) => LuaStack.CheckObject<SceneObject>(L, 1);

    /// <summary>Function test: a function, or nil for none.</summary>
    static bool IsFunction(nint L, int pos) => lua_isnil(L, pos) || LuaStack.IsFunction(L, pos);

    /// <summary>Checked read of an array of vector3 (a Lua sequence or a host array; nil gives none).</summary>
    static Vector3[]? CheckVectors(nint L, int pos) => LuaStack.CheckArray(L, pos, LuaStack.IsVector3, LuaStack.CheckVector3);
}
