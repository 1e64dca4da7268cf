/*
 * Feeds key, button and pointer state to the backend, steps the runtime, and reads the result
 * through Engine.Input in Lua. The order matters: backend changes are made first and Step turns
 * them into a frame's input, while "down" and "up" answers last for a single frame. Touch tests
 * only hold a mouse button, because the runtime presents it as a touch with finger id 0. Failure
 * cases compare the text that reaches the script, whether it comes from the binding's argument
 * checks or from the engine itself.
 */
using System.Numerics;
using ClientKit.Tests.Lua;
using Engine;

namespace ClientKit.Tests.Bindings.Engine;

// The input library from Lua, frames stepped on the headless backend.
public class InputBindingTests : IDisposable
{
    readonly LuaHostFixture _lua = new();

    public InputBindingTests() => _lua.Manager.StartVm(); // the touch packer is taken when the state starts

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// Puts the same argument text into all three key functions and returns held, went down, went
    /// up, in that order. All three are read in one script, so they describe the same frame.
    /// </summary>
    object?[] Keys(string form) => _lua.Run($"local I, K = Engine.Input, Engine.KeyCode return I.GetKey({form}), I.GetKeyDown({form}), I.GetKeyUp({form})");

    [Theory]
    [InlineData("K.A")]
    [InlineData("'a'")]
    public void A_key_is_read_by_code_and_by_name_through_press_hold_and_release(string form)
    {
        // The rows follow the key frame by frame: the press gives held and down, the next frame
        // only held, and the release frame only up.
        var backend = _lua.Runtime.Backend;
        backend.PressKey(KeyCode.A);
        _lua.Runtime.Step();
        Assert.Equal([true, true, false], Keys(form));
        _lua.Runtime.Step();
        Assert.Equal([true, false, false], Keys(form));
        backend.ReleaseKey(KeyCode.A);
        _lua.Runtime.Step();
        Assert.Equal([false, false, true], Keys(form));
    }

    /// <summary>
    /// The messages come from different places: a value or count that fits no form, a plain
    /// argument count check, and the engine's own refusal of an unknown axis or an index outside
    /// the list. A plain number such as 97 is not accepted as a key code.
    /// </summary>
    [Theory]
    [InlineData("Engine.Input.GetKey(97)", "invalid arguments to method: Engine.Input.GetKey")]
    [InlineData("Engine.Input.GetKeyDown(Engine.KeyCode.A, 1)", "invalid arguments to method: Engine.Input.GetKeyDown")]
    [InlineData("Engine.Input.GetKeyUp()", "invalid arguments to method: Engine.Input.GetKeyUp")]
    [InlineData("Engine.Input.GetKey({})", "invalid arguments to method: Engine.Input.GetKey")]
    [InlineData("Engine.Input.GetMouseButton()", "no overload for method takes '0' arguments")]
    [InlineData("Engine.Input.GetAxis('Jump')", "Input Axis Jump is not setup")]
    [InlineData("Engine.Input.GetAccelerationEvent(0)", "Index out of bounds")]
    public void Wrong_arguments_raise_the_member_s_text(string call, string error) =>
        Assert.Contains(error, _lua.Fails(call));

    [Fact]
    public void Mouse_buttons_axes_and_virtual_buttons_follow_the_mouse_and_keys()
    {
        var backend = _lua.Runtime.Backend;
        // The value 1 makes button 0 read as held, and the script's 0.7 is truncated to that same
        // index 0.
        backend.MouseButtons = 1;
        backend.PressKey(KeyCode.RightArrow);
        _lua.Runtime.Step();
        Assert.Equal([true, true, true, 1.0], _lua.Run("local I = Engine.Input return I.GetMouseButton(0.7), I.GetMouseButtonDown(0), I.GetButton('Fire1'), I.GetAxisRaw('Horizontal')"));
        // GetAxisRaw gave 1 in the first frame. GetAxis is checked only after 60 more frames, by
        // which time it has settled at exactly 1.
        _lua.Runtime.Steps(60);
        Assert.Equal(1.0, _lua.Eval("Engine.Input.GetAxis('Horizontal')"));
        // The reset shows at once, with no step in between and although the arrow key is still
        // held down.
        _lua.Run("Engine.Input.ResetInputAxes()");
        Assert.Equal(0.0, _lua.Eval("Engine.Input.GetAxis('Horizontal')"));
    }

    /// <summary>
    /// Bit 2 asks for the position, and bits 1 and 4 together cover the raw position and the
    /// change, so 5 = 1 + 4 brings both of those without the position. A missing or nil mask means
    /// all three fields, 8 touches none of them, and values after the mask are ignored.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Masks => new()
    {
        // mask argument, then which of position, raw position and position change arrive
        { "", true, true, true },
        { ", nil", true, true, true },
        { ", 0", false, false, false },
        { ", 2", true, false, false },
        { ", 5", false, true, true },
        { ", 8", false, false, false },
        { ", 7, 'ignored'", true, true, true },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void A_touch_by_index_arrives_as_a_record_with_the_fields_its_mask_asks_for(string mask, bool position, bool raw, bool delta)
    {
        _lua.Runtime.Backend.MousePosition = new Vector2(100, 200);
        _lua.Runtime.Backend.MouseButtons = 1;
        _lua.Runtime.Step();
        // The mask text is spliced in right after the index, so the empty case calls GetTouch with
        // one argument. Phase, finger id and tap count are returned whatever the mask is, even
        // when it is 0.
        var r = _lua.Run($"local t = Engine.Input.GetTouch(0{mask}) return t.position ~= nil, t.rawPosition ~= nil, t.deltaPosition ~= nil, t.phase, type(t.phase), t.fingerId, t.tapCount");
        Assert.Equal([position, raw, delta, 0.0, "number", 0.0, 1.0], r); // began, a plain number
    }

    [Fact]
    public void A_touch_index_is_truncated_and_the_engine_and_packer_errors_reach_the_script()
    {
        _lua.Runtime.Backend.MouseButtons = 1;
        _lua.Runtime.Step();
        // The index is cut towards zero: 0.9 reads touch 0, while 1.9 becomes 1 and is out of
        // range because only one touch exists.
        Assert.Equal(0.0, _lua.Eval("Engine.Input.GetTouch(0.9).fingerId"));
        Assert.Contains("1 touches this frame", _lua.Fails("Engine.Input.GetTouch(1.9)"));
        Assert.Contains("number expected, got string", _lua.Fails("Engine.Input.GetTouch(0, 'all')"));
        // a packer that raises: a call hook fails it as soon as the bridge's script runs
        Assert.Contains("the packer failed", _lua.Fails("""
            debug.sethook(function()
                local info = debug.getinfo(2, "S")
                if info.what == "Lua" and info.short_src:find("luakit") then debug.sethook(); error("the packer failed") end
            end, "c")
            local ok, e = pcall(Engine.Input.GetTouch, 0)
            debug.sethook()
            error(e)
            """));
        _lua.Runtime.Backend.MouseButtons = 0;
        _lua.Runtime.Step();
        Assert.Equal([3.0, 1.0], _lua.Run("local I = Engine.Input return I.GetTouch(0).phase, I.touchCount")); // ended, still counted
        // The ended touch lives for just the frame of the release, so one further step brings the
        // count to 0.
        _lua.Runtime.Step();
        Assert.Equal(0.0, _lua.Eval("Engine.Input.touchCount"));
    }

    [Theory]
    [InlineData("multiTouchEnabled")]
    [InlineData("compensateSensors")]
    [InlineData("simulateMouseWithTouches")]
    [InlineData("backButtonLeavesApp")]
    public void A_switch_takes_only_a_boolean(string name)
    {
        // Lua truthiness is not applied here: nil and 1 are refused instead of being read as false
        // and true.
        Assert.Contains("boolean expected, got nil", _lua.Fails($"Engine.Input.{name} = nil"));
        Assert.Contains("boolean expected, got number", _lua.Fails($"Engine.Input.{name} = 1"));
        Assert.Equal(true, _lua.Eval($"(function() Engine.Input.{name} = true return Engine.Input.{name} end)()"));
    }

    [Fact]
    public void The_desktop_answers_as_a_device_without_sensors_joysticks_or_an_input_method()
    {
        // List members arrive as host arrays, so the script asks for Length and gets 0 for an
        // empty one rather than nil. The orientation is an enum value and goes through tostring to
        // be compared by name.
        var r = _lua.Run("""
            local I = Engine.Input
            return I.acceleration == Vector3.New(0, 0, 0), I.accelerationEventCount, I.accelerationEvents.Length,
                I.GetJoystickNames().Length, I.touches.Length, type(I.gyro), type(I.compass),
                tostring(I.deviceOrientation), I.compositionString, I.imeIsSelected, I.touchPressureSupported
            """);
        // the gyroscope and compass have no class of their own: scripts hold them, no members
        Assert.Equal([true, 0.0, 0.0, 0.0, 0.0, "userdata", "userdata", "Unknown", "", false, false], r);
    }

    [Fact]
    public void The_composition_mode_takes_a_mode_value_only()
    {
        Assert.Contains("IMECompositionMode", _lua.Fails("Engine.Input.imeCompositionMode = 1"));
        // A value of another enum is userdata too, so this case shows that the check looks at the
        // enum type and not just at the kind of Lua value.
        Assert.Contains("bad argument #2 to 'imeCompositionMode'", _lua.Fails("Engine.Input.imeCompositionMode = Engine.KeyCode.A"));
        // Reading the mode and writing the same value back must be accepted, and the host still
        // sees Auto afterwards.
        _lua.Run("local m = Engine.Input.imeCompositionMode; Engine.Input.imeCompositionMode = m");
        Assert.Equal(IMECompositionMode.Auto, Input.imeCompositionMode);
        _lua.Run("Engine.Input.compositionCursorPos = Vector2.New(3, 4)");
        Assert.Equal(new Vector2(3, 4), Input.compositionCursorPos);
    }
}
