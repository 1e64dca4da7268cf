/*
 * Drives a text field through simulated keys and mouse clicks and checks its value, its label and
 * the callbacks it runs. Input is queued on the scene's backend and takes effect when the runtime
 * steps a frame, so the two helpers pair each action with a step. Setting properties such as the
 * value or the input type updates the label at once, without a step. Tests that need typing rely
 * on the field being selected first.
 */
using System.Numerics;
using Engine;

namespace UI.Tests;

public class InputTests
{
    /// <summary>
    /// The whole string arrives in one frame, which is why typing "abc" later gives one change
    /// callback and not three.
    /// </summary>
    static void Type(UIScene s, string text)
    {
        s.Rt.Backend.Type(text);
        s.Rt.Step();
    }

    /// <summary>
    /// The release gets a frame of its own, so the next press of any key starts from a released
    /// state.
    /// </summary>
    static void Press(UIScene s, KeyCode key)
    {
        s.Rt.Backend.PressKey(key);
        s.Rt.Step();
        s.Rt.Backend.ReleaseKey(key);
        s.Rt.Step();
    }

    [Fact]
    public void TypingIntoAFieldSelectedByAClickRunsTheChangeListAndReturnSubmits()
    {
        using var s = new UIScene();
        var (input, label) = s.InputField(select: false);
        var log = new List<string>();
        UIHandler.Add(input.onChange, () => log.Add("change " + input.value));
        UIHandler.Add(input.onChange, () => log.Add("change2"));
        UIHandler.Add(input.onSubmit, () => log.Add("submit " + input.value));

        // Nothing is selected yet, so this text must be dropped, not kept for the field that is
        // clicked next.
        Type(s, "lost");
        Assert.Equal("", input.value);
        s.Mouse(400, 300, down: true);
        s.Mouse(400, 300, down: false);
        Assert.True(input.isSelected);

        Type(s, "abc");
        Press(s, KeyCode.Backspace);
        // The control character is filtered out: the value goes from "ab" to "abd", with one
        // change.
        Type(s, "d\u0001");
        Press(s, KeyCode.Return);
        Press(s, KeyCode.KeypadEnter);
        Assert.Equal("abd", input.value);
        Assert.Equal("abd", label.text);
        // both handlers stay in the list after they ran; submit does not change the value
        Assert.Equal(["change abc", "change2", "change ab", "change2", "change abd", "change2", "submit abd", "submit abd"], log);

        // a line break in the typed text submits what stands before it
        log.Clear();
        // The change for "e" must be reported before the submit, so that the submit handler reads
        // "abde". The field stays selected after submitting, and "f" then makes a second change in
        // the same frame.
        Type(s, "e\nf");
        Assert.Equal(["change abde", "change2", "submit abde", "change abdef", "change2"], log);

        // clicking elsewhere ends the selection, and typing with it
        s.Mouse(10, 10, down: true);
        s.Mouse(10, 10, down: false);
        Type(s, "zzz");
        Assert.Equal("abdef", input.value);
    }

    /// <summary>
    /// A handler is identified by its delegate. Adding it again returns false and leaves the first
    /// entry as it was, even when the second call asks for a one-shot: the later Submit still runs
    /// it, taking the count from 1 to 2.
    /// </summary>
    [Fact]
    public void AHandlerAddedTwiceRunsOnceAndOneRemovalEmptiesTheList()
    {
        using var s = new UIScene();
        var (input, _) = s.InputField();
        int runs = 0;
        Action handler = () => runs++;
        Assert.True(UIHandler.Add(input.onSubmit, handler));
        Assert.False(UIHandler.Add(input.onSubmit, handler));
        Assert.False(UIHandler.Add(input.onSubmit, handler, oneShot: true));
        Press(s, KeyCode.Return);
        Assert.Equal(1, runs);
        input.Submit();
        Assert.Equal(2, runs);

        Assert.True(UIHandler.Remove(input.onSubmit, handler));
        Assert.Empty(input.onSubmit);
        Assert.False(UIHandler.Remove(input.onSubmit, handler));
        input.Submit();
        Assert.Equal(2, runs);
    }

    /// <summary>
    /// The limit counts UTF-16 units after each edit. With limit 5, "abc", backspace and "xyzw" go
    /// abc, ab, abxyz, and w is dropped. With limit 2, "a" leaves one place and the emoji needs
    /// two, so it is left out whole. Limit 0 means no limit.
    /// </summary>
    [Theory]
    [InlineData(5, "abcdefg", "abcde")]
    [InlineData(5, "abc\bxyzw", "abxyz")]
    [InlineData(3, "a\U0001F600bc", "a\U0001F600")]   // a character of two halves takes two places, never one
    [InlineData(2, "a\U0001F600", "a")]
    [InlineData(0, "abcdefg", "abcdefg")]
    public void TheCharacterLimitCutsTypedText(int limit, string typed, string value)
    {
        using var s = new UIScene();
        var (input, _) = s.InputField();
        input.characterLimit = limit;
        Type(s, typed);
        Assert.Equal(value, input.value);
    }

    [Fact]
    public void TheDefaultTextShowsWhileTheValueIsEmpty()
    {
        using var s = new UIScene();
        var (input, label) = s.InputField();
        input.defaultText = "Your name";
        Assert.Equal("Your name", label.text);
        Type(s, "a");
        Assert.Equal("a", label.text);
        // A new prompt must not overwrite a label that shows a value; it appears once the
        // backspace empties the field.
        input.defaultText = "Nickname";
        Assert.Equal("a", label.text);
        Press(s, KeyCode.Backspace);
        Assert.Equal(("", "Nickname"), (input.value, label.text));
        input.value = "Bo";
        Assert.Equal("Bo", label.text);
        // Null counts as an empty value, so the prompt returns.
        input.value = null;
        Assert.Equal("Nickname", label.text);
    }

    [Fact]
    public void ALabelAuthoredWithAPromptKeepsItAsTheDefaultText()
    {
        using var s = new UIScene();
        var label = s.Child("Text").AddComponent<UILabel>();
        label.bitmapFont = TextFixtures.MonoFont();
        label.text = "Search";
        var input = label.sceneObject.AddComponent<UIInput>();
        input.label = label;
        // The input picks up the label's authored text as its prompt during this step, so the text
        // has to be set before it.
        s.Rt.Step();
        Assert.Equal("Search", input.defaultText);
        input.value = "x";
        input.value = "";
        Assert.Equal("Search", label.text);
    }

    [Fact]
    public void APasswordIsMaskedAndSettingTheCurrentTypeDoesNotRefreshTheLabel()
    {
        using var s = new UIScene();
        var (input, label) = s.InputField();
        // The emoji is two UTF-16 units but one character, so the mask below has three stars, not
        // four.
        Type(s, "se\U0001F600");
        Assert.Equal("se\U0001F600", label.text);

        // the same type leaves the label alone
        label.text = "stale";
        input.inputType = UIInput.InputType.Standard;
        Assert.Equal("stale", label.text);

        input.inputType = UIInput.InputType.Password;
        Assert.Equal("***", label.text);
        Type(s, "t");
        Assert.Equal(("se\U0001F600t", "****"), (input.value, label.text));
        // Writing to the label directly plants a marker: any refresh by the input would replace it
        // with the masked value.
        label.text = "stale";
        input.inputType = UIInput.InputType.Password;
        Assert.Equal("stale", label.text);
        input.inputType = UIInput.InputType.AutoCorrect;
        Assert.Equal("se\U0001F600t", label.text);
        Assert.Equal(2, (int)UIInput.InputType.Password);
    }
}
