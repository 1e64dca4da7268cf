/*
 * Drives the input layer through a fake backend and checks what Input reports. The frame-based
 * tests put raw key, pointer, text or wheel state on rt.Backend and then call rt.Step(), because
 * Input is asserted as a per-frame snapshot rather than a live view of the backend. One-frame
 * edges such as GetKeyDown are therefore checked right after the step that carries the change, and
 * a further step shows them gone. Key name parsing is checked on its own, without a runtime.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests;

public class InputTests
{
    [Fact]
    public void Keys_go_down_stay_held_and_go_up_by_code_and_by_name()
    {
        using var rt = new TestRuntime();
        rt.Backend.PressKey(KeyCode.Escape);
        rt.Backend.PressKey(KeyCode.LeftShift);
        rt.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKey("escape"));
        Assert.True(Input.GetKeyDown("left shift"));
        Assert.True(Input.anyKeyDown);
        rt.Step();
        // Nothing was pressed or released since the last step, so only the down edge has expired;
        // the held state lasts until a release is stepped.
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKey(KeyCode.Escape));
        Assert.True(Input.anyKey);
        Assert.False(Input.anyKeyDown);
        rt.Backend.ReleaseKey(KeyCode.Escape);
        rt.Step();
        Assert.True(Input.GetKeyUp("escape"));
        Assert.False(Input.GetKey(KeyCode.Escape));
        Assert.True(Input.GetKey("LeftShift"));
        Assert.Throws<ArgumentException>(() => Input.GetKey("no such key"));
    }

    /// <summary>
    /// Brackets choose the keypad: "7" gives Alpha7, while "[7]" gives Keypad7.
    /// </summary>
    [Theory]
    [InlineData("a", KeyCode.A)]
    [InlineData("7", KeyCode.Alpha7)]
    [InlineData("[7]", KeyCode.Keypad7)]
    [InlineData("space", KeyCode.Space)]
    [InlineData("page down", KeyCode.PageDown)]
    [InlineData("f12", KeyCode.F12)]
    [InlineData("/", KeyCode.Slash)]
    [InlineData("mouse 1", KeyCode.Mouse1)]
    public void Key_names_map_to_codes(string name, KeyCode code) => Assert.Equal(code, KeyNames.Parse(name));

    [Fact]
    public void The_mouse_is_touch_zero_in_screen_points_from_the_bottom_left()
    {
        using var rt = new TestRuntime(width: 400, height: 300);
        rt.Backend.MousePosition = new Vector2(100, 50);
        rt.Step();
        // The backend counts y from the top and Input from the bottom, so y is 300 - 50 = 250.
        Assert.Equal(new Vector3(100, 250, 0), Input.mousePosition);
        Assert.Equal(0, Input.touchCount);

        rt.Backend.MouseButtons = 1;
        rt.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetKeyDown(KeyCode.Mouse0));
        var t = Input.GetTouch(0);
        Assert.Equal((0, TouchPhase.Began, new Vector2(100, 250)), (t.fingerId, t.phase, t.position));

        rt.Backend.MousePosition = new Vector2(110, 40);
        rt.Step();
        t = Input.GetTouch(0);
        // The backend's y fell from 50 to 40, which is upward on screen: 260 - 250 = +10.
        Assert.Equal((TouchPhase.Moved, new Vector2(10, 10)), (t.phase, t.deltaPosition));
        rt.Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);

        rt.Backend.MouseButtons = 0;
        rt.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        // An ended touch stays readable for the frame of the release; one step later the count is
        // 0 and index 0 is out of range.
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        rt.Step();
        Assert.Equal(0, Input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void Typed_text_and_the_wheel_last_one_frame()
    {
        using var rt = new TestRuntime();
        rt.Backend.Type("hé");
        rt.Backend.Scroll(2);
        rt.Step();
        Assert.Equal("hé", Input.inputString);
        Assert.Equal(new Vector2(0, 2), Input.mouseScrollDelta);
        rt.Step();
        Assert.Equal("", Input.inputString);
        Assert.Equal(Vector2.Zero, Input.mouseScrollDelta);
    }
}
