// Lua face of the engine's input library: the static library Input of the engine module, its
// members in registration order. The key queries take a key-code value or a key name (one
// argument, nothing else); a touch by index reaches the scripts as the bridge's touch record,
// its vector fields chosen by a mask (position 2, default all).
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaStaticLib("Input", Host = typeof(Input))]
public static partial class Engine_InputWrap
{
    [LuaFunction] private static partial int GetAxis(nint L);
    [LuaFunction] private static partial int GetAxisRaw(nint L);
    [LuaFunction] private static partial int GetButton(nint L);
    [LuaFunction] private static partial int GetButtonDown(nint L);
    [LuaFunction] private static partial int GetButtonUp(nint L);

    [LuaFunction]
    static int GetKey(nint L) => KeyQuery(L, "GetKey", Input.GetKey, Input.GetKey);

    [LuaFunction]
    static int GetKeyDown(nint L) => KeyQuery(L, "GetKeyDown", Input.GetKeyDown, Input.GetKeyDown);

    [LuaFunction]
    static int GetKeyUp(nint L) => KeyQuery(L, "GetKeyUp", Input.GetKeyUp, Input.GetKeyUp);

    [LuaFunction] private static partial int GetJoystickNames(nint L);
    [LuaFunction] private static partial int GetMouseButton(nint L);
    [LuaFunction] private static partial int GetMouseButtonDown(nint L);
    [LuaFunction] private static partial int GetMouseButtonUp(nint L);
    [LuaFunction] private static partial int ResetInputAxes(nint L);
    // A sample has no class of its own: it goes as a boxed value.
    [LuaFunction]
    static int GetAccelerationEvent(nint L)
    {
        LuaStack.CheckArgsCount(L, 1);
        LuaStack.PushObject(L, Input.GetAccelerationEvent(LuaStack.CheckInteger(L, 1)));
        return 1;
    }

    // (index[, mask]) with no count check: the mask is 7 when absent or nil; more arguments are ignored.
    [LuaFunction]
    static int GetTouch(nint L)
    {
        int index = LuaStack.CheckInteger(L, 1);
        int mask = LuaStack.OptInteger(L, 2, LuaStack.TouchAll);
        Touch t = Input.GetTouch(index);
        LuaStack.PushTouch(L, t.fingerId, t.position, t.rawPosition, t.deltaPosition, t.deltaTime, t.tapCount, (int)t.phase, mask);
        return 1;
    }

    [LuaGetter] private static partial int get_compensateSensors(nint L);
    [LuaSetter] private static partial int set_compensateSensors(nint L);
    [LuaGetter(Sealed = true)] private static partial int get_gyro(nint L);
    [LuaGetter] private static partial int get_mousePosition(nint L);
    [LuaGetter] private static partial int get_mouseScrollDelta(nint L);
    [LuaGetter] private static partial int get_mousePresent(nint L);
    [LuaGetter] private static partial int get_simulateMouseWithTouches(nint L);
    [LuaSetter] private static partial int set_simulateMouseWithTouches(nint L);
    [LuaGetter] private static partial int get_anyKey(nint L);
    [LuaGetter] private static partial int get_anyKeyDown(nint L);
    [LuaGetter] private static partial int get_inputString(nint L);
    [LuaGetter] private static partial int get_acceleration(nint L);
    [LuaGetter] private static partial int get_accelerationEvents(nint L);
    [LuaGetter] private static partial int get_accelerationEventCount(nint L);
    [LuaGetter] private static partial int get_touches(nint L);
    [LuaGetter] private static partial int get_touchCount(nint L);
    [LuaGetter] private static partial int get_touchPressureSupported(nint L);
    [LuaGetter] private static partial int get_stylusTouchSupported(nint L);
    [LuaGetter] private static partial int get_touchSupported(nint L);
    [LuaGetter] private static partial int get_multiTouchEnabled(nint L);
    [LuaSetter] private static partial int set_multiTouchEnabled(nint L);
    [LuaGetter(Sealed = true)] private static partial int get_compass(nint L);
    [LuaGetter] private static partial int get_deviceOrientation(nint L);
    [LuaGetter] private static partial int get_imeCompositionMode(nint L);
    [LuaSetter] private static partial int set_imeCompositionMode(nint L);
    [LuaGetter] private static partial int get_compositionString(nint L);
    [LuaGetter] private static partial int get_imeIsSelected(nint L);
    [LuaGetter] private static partial int get_compositionCursorPos(nint L);
    [LuaSetter] private static partial int set_compositionCursorPos(nint L);
    [LuaGetter] private static partial int get_backButtonLeavesApp(nint L);
    [LuaSetter] private static partial int set_backButtonLeavesApp(nint L);

    // One argument: a key-code value first, then a key name (a string, nil or a host string).
    static int KeyQuery(nint L, string member, Func<KeyCode, bool> byCode, Func<string, bool> byName)
    {
        if (lua_gettop(L) == 1)
        {
            if (TypeHooks<KeyCode>.Check(L, 1))
            {
                LuaStack.Push(L, byCode((KeyCode)LuaStack.ToObject(L, 1)!));
                return 1;
            }
            if (LuaStack.IsString(L, 1))
            {
                LuaStack.Push(L, byName(LuaStack.ToString(L, 1)!));
                return 1;
            }
        }
        throw Binding.InvalidMethodArguments(L, "Engine.Input." + member);
    }
}
