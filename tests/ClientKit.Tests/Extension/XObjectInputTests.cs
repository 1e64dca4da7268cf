/*
 * Calls XObject's input helpers straight from C# with handles of Lua functions, and types into the
 * field through the runtime's backend. Field gives a selected input with its label; Type and Press
 * step the frames in which text and keys arrive. The script handlers write to the Lua table log,
 * while the tests of type, default and limit read the label to see when it is refreshed.
 */
using ClientKit.Tests.Lua;
using Engine;
using Extension;
using LuaKit;
using UI.Tests;

namespace ClientKit.Tests.Extension;

/// <summary>Input fields through XObject, with script functions as their handlers and typing in a headless frame.</summary>
public class XObjectInputTests : IDisposable
{
    readonly LuaHostFixture _lua = new();
    readonly UIScene _ui;

    public XObjectInputTests() => _ui = new UIScene(_lua.Runtime, ownsRuntime: false);

    public void Dispose()
    {
        _ui.Dispose();
        _lua.Dispose();
    }

    (UIInput input, UILabel label) Field()
    {
        // The tests rely on the new field being selected, since Type and Press name no target.
        var field = _ui.InputField();
        Assert.True(field.input.isSelected);
        return field;
    }

    void Type(string text)
    {
        _lua.Runtime.Backend.Type(text);
        _lua.Runtime.Step();
    }

    /// <summary>
    /// Down and up fall in separate frames, so the key is seen as pressed and is no longer held
    /// when the next one comes.
    /// </summary>
    void Press(KeyCode key)
    {
        _lua.Runtime.Backend.PressKey(key);
        _lua.Runtime.Step();
        _lua.Runtime.Backend.ReleaseKey(key);
        _lua.Runtime.Step();
    }

    /// <summary>
    /// Each call gives a handle of its own, even for the same function, so one can be released
    /// while another stays alive.
    /// </summary>
    LuaFunction Function(string name) => Assert.IsType<LuaFunction>(_lua.Eval(name));

    string Log() => (string)_lua.Eval("table.concat(log, ' ')")!;

    [Fact]
    public void TypingRunsTheScriptsChangeHandlerOnceAndOneRemovalEmptiesTheList()
    {
        var (input, _) = Field();
        var go = input.sceneObject;
        _lua.Run("""
            log = {}
            function OnChange() log[#log + 1] = 'change' end
            function OnSubmit() log[#log + 1] = 'submit' end
            """);

        var first = Function("OnChange");
        var second = Function("OnChange");
        XObject.AddInputChange(go, first);
        XObject.AddInputChange(go, second);
        XObject.AddInputChange(go, null); // nil adds nothing
        Assert.Single(input.onChange);
        // the handler holds the first handle; the second one is given back at once
        Assert.Equal((true, false), (first.IsAlive, second.IsAlive));

        // the same function on the submit list too: one more handler, built on the same function
        XObject.AddInputSubmit(go, Function("OnSubmit"));
        XObject.AddInputSubmit(go, Function("OnChange"));
        Assert.Equal(2, input.onSubmit.Count);

        // Two letters typed in one frame make one change and Backspace makes the second. Return
        // then runs the submit list in the order of adding: submit, change.
        Type("ab");
        Press(KeyCode.Backspace);
        Press(KeyCode.Return);
        Assert.Equal("a", input.value);
        Assert.Equal("change change submit change", Log());

        var removing = Function("OnChange");
        // The handler is found by the function behind the handle, as this is a third handle, not
        // the one that was added. The helper releases it as well.
        XObject.RemoveInputChange(go, removing);
        Assert.Empty(input.onChange);
        Assert.False(removing.IsAlive);
        XObject.RemoveInputChange(go, Function("OnChange")); // nothing left to remove
        Assert.Contains("XObject.RemoveInputSubmit: the function is nil",
            Assert.Throws<XObjectException>(() => XObject.RemoveInputSubmit(go, null)).Message);

        // the submit list still calls the function through the handler that stayed
        _lua.Run("log = {}");
        // The change list is empty, so typing logs nothing and both entries come from Return.
        Type("z");
        Press(KeyCode.Return);
        Assert.Equal(("az", "submit change"), (input.value, Log()));
        XObject.RemoveInputSubmit(go, Function("OnSubmit"));
        Assert.Single(input.onSubmit);
    }

    [Fact]
    public void TheInputTypeRefreshesTheLabelOnlyWhenItChanges()
    {
        var (input, label) = Field();
        var go = input.sceneObject;
        XObject.SetInput(go, "abc");
        Assert.Equal(("abc", "abc"), (XObject.GetInput(go), label.text));

        // A text written past the input serves as a marker: it survives if the helper leaves the
        // label alone and is overwritten by a refresh.
        label.text = "stale";
        XObject.SetInputType(go, 0); // the current type
        Assert.Equal("stale", label.text);
        XObject.SetInputType(go, 2);
        Assert.Equal((UIInput.InputType.Password, "***"), (input.inputType, label.text));
        label.text = "stale";
        XObject.SetInputType(go, 2);
        Assert.Equal("stale", label.text);
        XObject.SetInputType(go, 1);
        Assert.Equal((UIInput.InputType.AutoCorrect, "abc"), (input.inputType, label.text));
        // 3 is outside the known types and is refused before anything is set, so the type stays
        // AutoCorrect.
        Assert.Throws<ArgumentOutOfRangeException>(() => XObject.SetInputType(go, 3));
        Assert.Equal(UIInput.InputType.AutoCorrect, input.inputType);
    }

    [Fact]
    public void TheDefaultTextShowsWhileTheValueIsEmptyAndTheLimitHoldsTyping()
    {
        var (input, label) = Field();
        var go = input.sceneObject;
        XObject.SetInputDefault(go, "Your name");
        Assert.Equal(("Your name", "Your name"), (XObject.GetInputDefault(go), label.text));

        label.text = "shown";
        XObject.SetInputCharacterLimit(go, 3);
        Assert.Equal((3, "shown"), (input.characterLimit, label.text)); // setting the limit refreshes nothing
        // The limit of 3 cuts the six letters to abc, and the typing refreshes the label that
        // setting the limit had left alone.
        Type("abcdef");
        Assert.Equal(("abc", "abc"), (input.value, label.text));
        XObject.SetInput(go, "");
        Assert.Equal("Your name", label.text);
    }
}
