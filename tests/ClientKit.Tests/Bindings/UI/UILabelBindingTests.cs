/*
 * Tests the label binding from Lua: text processing and wrapping, position queries, property
 * conversions, custom modifiers, progress display and translation. The Label helper builds a label
 * with fixed font and size and publishes it as the global l; tests then run chunks and compare
 * results, error texts and the C# label's state. Frames are stepped by hand where the label must
 * have been laid out or drawn first. The translation tests form a class of their own because they
 * replace a static hook on UILabel, which must be put back afterwards.
 */
using System.Numerics;
using ClientKit.Tests.Archives;
using Engine;
using UI.Tests;

namespace ClientKit.Tests.Bindings.UI;

public class UILabelBindingTests
{
    /// <summary>
    /// Each call points the global l at the newest label, so a test that makes two must set l again
    /// if it means the first. A monospaced font, left alignment and a fixed 200 by 40 box keep the
    /// layout the same from run to run, which the position tests rely on.
    /// </summary>
    static UILabel Label(UILua ui, string text, Vector3 pos = default)
    {
        var label = ui.Ui.Child("label", pos: pos).AddComponent<UILabel>();
        label.bitmapFont = TextFixtures.MonoFont();
        label.overflowMethod = UILabel.Overflow.ClampContent;
        label.alignment = UITextPrinter.Alignment.Left;
        label.SetDimensions(200, 40);
        label.text = text;
        ui.Set("l", label);
        return label;
    }

    [Fact]
    public void ProcessText_and_Wrap_pick_their_form_by_count()
    {
        using var ui = new UILua();
        var label = Label(ui, "hello world");

        // legacy mode takes the size from the transform's scale (1); the other forms the font's (10)
        Assert.Equal([1.0, 1.0, 10.0], ui.Run("""
            l:ProcessText(true); local a = l.finalFontSize
            l:ProcessText(true, false); local b = l.finalFontSize
            l:ProcessText(); return a, b, l.finalFontSize
            """));
        Assert.Equal("invalid arguments to method: UILabel.ProcessText", ui.Error("l:ProcessText(true, true, true)"));

        // The C# result is the yardstick for the Lua calls below, so the test does not depend on
        // how the wrapped text looks.
        label.Wrap("hello world", out string? whole);
        // Lua passes a placeholder where C# has the out parameter. Its kind does not matter, as
        // nil, a table and a string all work, and the wrapped text comes back as a second result.
        // A third value is the height: 1000 leaves room, 9.9 and 2 do not.
        Assert.Equal([true, whole, true, whole, false, false, "string"], ui.Run("""
            local fits, text = l:Wrap('hello world', nil)
            local fits2, text2 = l:Wrap('hello world', {}, 1000)
            local low = l:Wrap('hello world', nil, 9.9)
            local low2 = l:Wrap('hello world', nil, 2)
            return fits, text, fits2, text2, low, low2, type(select(2, l:Wrap(5, 'x')))
            """));
        // Even though its value is not used, the placeholder counts: a lone text matches no form,
        // and neither do four values or none.
        foreach (var call in new[] { "l:Wrap('hello')", "l:Wrap('a', nil, 10, 1)", "l:Wrap()" })
            Assert.Equal("invalid arguments to method: UILabel.Wrap", ui.Error(call));
        // the height is truncated toward zero: the least height that fits, and one below it
        int least = Enumerable.Range(0, 40).First(h => label.Wrap("a", out _, h));
        ui.Set("least", (double)least);
        // If the least height were 10, 10.9 would be cut to 10 and fit, and 9.9 would be cut to 9
        // and fail. The parentheses around each call drop its second result, the text.
        Assert.Equal([true, false], ui.Run("return (l:Wrap('a', nil, least + 0.9)), (l:Wrap('a', nil, least - 0.1))"));
    }

    [Fact]
    public void Position_queries_take_a_local_2_vector_or_a_world_3_vector()
    {
        using var ui = new UILua();
        // The label is moved off the origin so that local and world coordinates of the same point
        // differ; at the origin a mix-up of the two forms could go unnoticed.
        var label = Label(ui, "abcdef ghij [url=site]link[/url]", new Vector3(-60, 0, 0));
        ui.Lua.Runtime.Step();
        var local = new Vector2(-40, 5);
        // The world position of the same spot that local describes, so both overloads have to find
        // the same character.
        var world = label.transform.TransformPoint(new Vector3(-40, 5, 0));
        int localIndex = label.GetCharacterIndexAtPosition(local, false);
        // the same numbers in world space point elsewhere, so the two forms are told apart
        Assert.NotEqual(localIndex, label.GetCharacterIndexAtPosition(new Vector3(local, 0), false));
        Assert.Equal(localIndex, label.GetCharacterIndexAtPosition(world, false));
        ui.Set("wx", (double)world.X);
        ui.Set("wy", (double)world.Y);

        // nil == 1 is simply false, showing that a computed boolean is accepted. Index 8 is the h
        // in "abcdef ghij", hence the word "ghij". The last result is nil because the point lies
        // on "abcdef", outside the link.
        Assert.Equal([(double)localIndex, (double)localIndex, (double)localIndex, "abcdef", "abcdef", "ghij", null], ui.Run("""
            local v2, v3 = Vector2.New(-40, 5), Vector3.New(wx, wy, 0)
            return l:GetCharacterIndexAtPosition(v2, false), l:GetCharacterIndexAtPosition(v3, false),
                l:GetCharacterIndexAtPosition(v2, nil == 1),
                l:GetWordAtPosition(v2), l:GetWordAtPosition(v3), l:GetWordAtCharacterIndex(8), l:GetUrlAtPosition(v3)
            """));
        // The index is looked up in the processed text and not counted by hand, because markup
        // such as the url tag can shift character positions.
        ui.Set("link", (double)label.processedText.IndexOf("link"));
        // link + 3.9 is cut to link + 3, the k that ends the word, and so still inside the link;
        // index 2 lies in plain text and gives nil.
        Assert.Equal(["site", "site", null], ui.Run("return l:GetUrlAtCharacterIndex(link), l:GetUrlAtCharacterIndex(link + 3.9), l:GetUrlAtCharacterIndex(2)"));

        (string Chunk, string Member)[] refused =
        [
            ("l:GetCharacterIndexAtPosition(Vector2.New(1, 1), 1)", "GetCharacterIndexAtPosition"),
            ("l:GetCharacterIndexAtPosition(Vector2.New(1, 1), nil)", "GetCharacterIndexAtPosition"),
            ("l:GetCharacterIndexAtPosition(Vector2.New(1, 1))", "GetCharacterIndexAtPosition"),
            ("l:GetCharacterIndexAtPosition({x = 1, y = 1}, true)", "GetCharacterIndexAtPosition"),
            ("l:GetWordAtPosition(3)", "GetWordAtPosition"),
            ("l:GetWordAtPosition(Vector2.New(1, 1), true)", "GetWordAtPosition"),
            ("l:GetUrlAtPosition(Quaternion.New(0, 0, 0, 1))", "GetUrlAtPosition"),
        ];
        // The form is chosen by the exact kind of the position: a plain table with x and y, a
        // number or a Quaternion matches none. The flag has to be a real boolean, so 1, nil or
        // leaving it out is refused as well.
        foreach (var (chunk, member) in refused)
            Assert.Equal("invalid arguments to method: UILabel." + member, ui.Error(chunk));
    }

    [Fact]
    public void GetCharacterIndex_reads_a_key_code_value_only()
    {
        using var ui = new UILua();
        var label = Label(ui, "abc");
        ui.Lua.Runtime.Step();
        // End gives 3, the position after the last letter of "abc", and Home gives 0. The start
        // index 1.9 is accepted as a number with a fraction.
        Assert.Equal([0.0, 3.0, 0.0], ui.Run("""
            return l:GetCharacterIndex(0, Engine.KeyCode.RightArrow), l:GetCharacterIndex(1.9, Engine.KeyCode.End),
                l:GetCharacterIndex(2, Engine.KeyCode.Home)
            """));
        // A bare number is not taken as a key code, and neither is a value of another enum; the
        // error names the kind it was given.
        Assert.Equal("bad argument #2 to 'GetCharacterIndex' (KeyCode expected, got number)", ui.Error("l:GetCharacterIndex(0, 275)"));
        Assert.Equal("bad argument #2 to 'GetCharacterIndex' (KeyCode expected, got Effect)", ui.Error("l:GetCharacterIndex(0, l.effectStyle)"));
    }

    [Fact]
    public void Variables_reach_the_label_at_their_widths_and_enums_only_as_their_own()
    {
        using var ui = new UILua();
        var label = Label(ui, "x");
        var other = Label(ui, "y");
        // The script gets a Modifier value by reading it from this second label, since the setter
        // refuses numbers and other enums.
        other.modifier = UILabel.Modifier.ToLowercase;
        ui.Set("o", other);
        // Making the second label moved l to it, so l is pointed back at the first.
        ui.Set("l", label);

        // Whole-number settings are cut toward zero: 12.7 gives 12, -3.5 gives -3 and 3.99 gives
        // 3. For fontSize the -3 is then raised to 0, while spacingX may stay negative. The long
        // format shows that 0.1 was stored in single precision.
        Assert.Equal([12.0, 0.0, -3.0, "0.100000001490116119384765625", 3.0, true], ui.Run("""
            l.fontSize = 12.7; local size = l.fontSize
            l.fontSize = -3.5                              -- the label keeps sizes at 0 or above
            l.spacingX = -3.5
            l.floatSpacingX = 0.1
            l.maxLineCount = 3.99
            l.modifier = o.modifier
            return size, l.fontSize, l.spacingX, string.format('%.30g', l.floatSpacingX), l.maxLineCount,
                l.modifier == o.modifier
            """));
        Assert.Equal(UILabel.Modifier.ToLowercase, label.modifier);

        (string Chunk, string Error)[] refused =
        [
            ("l.modifier = 255", "bad argument #2 to 'modifier' (Modifier expected, got number)"),
            ("l.modifier = l.effectStyle", "bad argument #2 to 'modifier' (Modifier expected, got Effect)"),
            ("l.effectStyle = nil", "Object reference not set to an instance of an object."),
            ("l.overflowMethod = 'ClampContent'", "bad argument #2 to 'overflowMethod' (Overflow expected, got string)"),
            ("l.fontSize = 'big'", "bad argument #2 to 'fontSize' (number expected, got string)"),
            ("l.multiLine = nil", "bad argument #2 to 'multiLine' (boolean expected, got nil)"),
            ("l.effectiveSpacingX = 1", "[string \"chunk\"]:1: property 'effectiveSpacingX' of UILabel is read-only"),
            ("l.resKey = 'k'", "[string \"chunk\"]:1: field or property 'resKey' does not exist in UILabel"),
        ];
        // Writing a read-only property and writing an unknown one raise different errors, both
        // with the chunk position in front. Conversion errors carry no position.
        foreach (var (chunk, error) in refused) Assert.Equal(error, ui.Error(chunk));
        Assert.Equal(UILabel.Modifier.ToLowercase, label.modifier);
        // Reading a name that the binding does not offer gives nil without an error, although
        // writing it raises. resKey does exist on the C# label but is hidden from scripts.
        Assert.Equal([null, null, null], ui.Run("return l.resKey, l.resMgr, l.GetLocalText"));
    }

    [Fact]
    public void Text_takes_nil_and_numbers_by_the_string_check()
    {
        using var ui = new UILua();
        var label = Label(ui, "start");
        Assert.Equal(["", "5", "12.5"], ui.Run("""
            l.text = nil; local a = l.text
            l.text = 5; local b = l.text
            l.text = 12.5
            return a, b, l.text
            """));
        // A table has no string form here and is refused, which leaves the last accepted text in
        // place.
        Assert.Equal("bad argument #2 to 'text' (string expected, got table)", ui.Error("l.text = {}"));
        Assert.Equal("12.5", label.text);
    }

    [Fact]
    public void A_custom_modifier_changes_the_printed_text_and_not_the_text()
    {
        using var ui = new UILua();
        // Two labels are needed: this one runs the Lua function, and the second only supplies the
        // ToUppercase value for the script to copy.
        var label = Label(ui, "Hello");
        var upper = Label(ui, "u");
        upper.modifier = UILabel.Modifier.ToUppercase;
        label.modifier = UILabel.Modifier.Custom;
        ui.Set("upper", upper);
        ui.Set("l", label);

        // calls counts how often the function runs. Under the uppercase modifier the count must
        // stand still while the function itself remains stored. The script puts the Custom
        // modifier back at the end, which the following chunk needs to see its own functions take
        // effect.
        Assert.Equal(["<Hello>", "Hello", "<Hello>", true, "HELLO", true, true], ui.Run("""
            calls = 0
            l.customModifier = function(s) calls = calls + 1; return '<' .. s .. '>' end
            l:MarkAsChanged()
            local printed, text, processed = l.printedText, l.text, l.processedText
            local custom, before = l.modifier, calls
            l.modifier = upper.modifier
            local up = l.printedText                   -- the function is not called
            local after, kept = calls, l.customModifier ~= nil
            l.modifier = custom
            return printed, text, processed, before > 0, up, after == before, kept
            """));

        // the delegate constructor, its forms and the slot's refusals
        Assert.Equal(["(5)", "[t|x]", ""], ui.Run("""
            l.customModifier = UILabel.ModifierFunc(function(s) return 5 end)
            l.text = 'a'; local five = '(' .. l.printedText .. ')'
            l.customModifier = UILabel.ModifierFunc(function(self, s) return '[' .. self.tag .. '|' .. s .. ']' end, {tag = 't'}, 'ignored')
            l.text = 'x'; local withSelf = l.printedText
            l.customModifier = UILabel.ModifierFunc(nil)
            return five, withSelf, l.printedText
            """));
        (string Chunk, string Error)[] refused =
        [
            ("l.customModifier = UIWidget.HitCheck(function() end)", "bad argument #2 to 'customModifier' (ModifierFunc expected, got HitCheck)"),
            ("l.customModifier = 'upper'", "bad argument #2 to 'customModifier' (ModifierFunc expected, got string)"),
            ("UILabel.ModifierFunc()", "bad argument #1 to 'ModifierFunc' (function expected, got no value)"),
        ];
        // A delegate made for another type is refused by name, so UIWidget.HitCheck cannot stand
        // in for ModifierFunc even though both wrap a Lua function.
        foreach (var (chunk, error) in refused) Assert.Equal(error, ui.Error(chunk));
        // the module of the same name is the class table
        Assert.Equal([true], ui.Run("return type(UILabel.ModifierFunc) == 'function' and type(UILabel.UpdateText) == 'function'"));
    }

    /// <summary>
    /// Covers the two ways a modifier error can surface: during a frame it is logged and the other
    /// labels carry on, whereas a script that triggers the modifier itself receives the error.
    /// </summary>
    [Fact]
    public void A_failing_modifier_raises_to_a_script_and_is_logged_in_the_frame_which_goes_on()
    {
        using var ui = new UILua();
        var bad = Label(ui, "quiet");
        var good = Label(ui, "fine");
        bad.modifier = UILabel.Modifier.Custom;
        good.modifier = UILabel.Modifier.Custom;
        ui.Set("bad", bad);
        ui.Set("good", good);
        ui.Run("bad.customModifier = function(s) return '<' .. s .. '>' end; good.customModifier = function(s) return s .. '!' end");
        // One healthy frame comes first, so the later plain "quiet" is known to result from the
        // failure and not from a modifier that never ran.
        bad.MarkAsChanged();
        ui.Lua.Runtime.Step();
        Assert.Equal("<quiet>", bad.processedText);

        // Capture starts after the healthy frame, so only what follows the failing function is
        // counted.
        using var log = new LogCapture();
        ui.Run("bad.customModifier = function(s) error('no modifier today') end; bad:MarkAsChanged(); good.text = 'go'");
        // Two frames are stepped on purpose: with a single exception expected below, the second
        // frame must not log the failure again.
        ui.Lua.Runtime.Step();
        ui.Lua.Runtime.Step();

        // logged once with its traceback; the label prints its text unmodified, the other goes on
        var logged = Assert.Single(log.Lines, l => l.Level == LogLevel.Exception);
        Assert.Contains("no modifier today", logged.Text);
        Assert.Contains("stack traceback", logged.Text);
        // The failing label falls back to its plain text, and the healthy one still applies its
        // own function to the new text, "go" becoming "go!".
        Assert.Equal(("quiet", "go!"), (bad.processedText, good.processedText));
        Assert.True(bad.hasVertices && good.hasVertices);
        // a script still gets the error
        Assert.Contains("no modifier today", ui.Error("return bad.printedText"));
        // Processing the text directly raises as well, not just reading printedText.
        Assert.Contains("no modifier today", ui.Error("bad:ProcessText()"));
    }

    [Fact]
    public void The_show_members_write_the_reporting_progress_bar()
    {
        using var ui = new UILua();
        var label = Label(ui, "none");
        var bar = ui.Ui.Child("bar").AddComponent<UIProgressBar>();
        ui.Lua.Runtime.Step();
        // Outside a progress bar's change callback there is no bar to report, so all three calls
        // leave the text alone.
        ui.Run("l:SetCurrentPercent(); l:SetCurrentProgress(); l:SetCurrentSelection()");
        Assert.Equal("none", label.text);

        // The callback reads this variable when the bar changes, so assigning a new name below
        // switches the called method without adding another handler.
        string member = "SetCurrentPercent";
        bar.onChange.Add(() => ui.Run($"l:{member}()"));
        // 12.5 percent is shown as "12%".
        bar.value = 0.125f;
        Assert.Equal("12%", label.text);
        member = "SetCurrentProgress";
        // Each step needs a value different from the last, so that the bar reports a change.
        // Progress is written as a fraction with two decimals.
        bar.value = 0.5f;
        Assert.Equal("0.50", label.text);
        member = "SetCurrentSelection";
        bar.value = 0.25f;
        // The selection call writes nothing for this bar, so the text from the previous step
        // stays.
        Assert.Equal("0.50", label.text);
        Assert.Equal("no overload for method takes '2' arguments", ui.Error("l:SetCurrentPercent(1)"));
    }
}

/// <summary>
/// UILabel.translate is static and so shared by all labels in the process. Tests in one xUnit
/// collection do not run in parallel with each other, which keeps the replaced hook away from the
/// rest of this collection.
/// </summary>
[Collection(DebugLogCollection.Name)]
public class UILabelTranslationTests
{
    [Fact]
    public void Text_goes_through_the_language_table_and_UpdateText_follows_a_switch()
    {
        using var ui = new UILua();
        var table = new Dictionary<string, string> { ["k_title"] = "Title" };
        // A key missing from the table comes back unchanged, and null stays null. The lambda looks
        // into table on every call, so a later change to the dictionary takes effect without
        // setting the hook again.
        UILabel.translate = k => k is not null && table.TryGetValue(k, out var t) ? t : k;
        try
        {
            var label = ui.Ui.Child("label").AddComponent<UILabel>();
            ui.Set("l", label);
            (string Value, string Shown)[] cases = [("'k_title'", "Title"), ("'no such key'", "no such key"), ("nil", ""), ("5", "5")];
            // Covers a known key, an unknown one shown as it is, nil shown as an empty text, and a
            // number turned into its text first.
            foreach (var (value, shown) in cases)
                Assert.Equal([shown], ui.Run($"l.text = {value}; return l.text"));

            ui.Run("l.text = 'k_title'");
            table["k_title"] = "Titel";
            // Changing the table does not touch a text already set: it reads "Title" until
            // UpdateText looks the key up again and gets "Titel".
            Assert.Equal(["Title", "Titel"], ui.Run("local before = l.text; l:UpdateText(); return before, l.text"));
            // The label keeps the key beside the translated text; without it a language switch
            // would have nothing to look up.
            Assert.Equal("k_title", label.resKey);
        }
        finally
        {
            // Runs even when an assertion fails, since a hook left behind would translate the
            // texts of labels in other tests.
            UILabel.translate = null;
        }
    }
}
