/*
 * Drives UISliderValue and UISliderRange from Lua and checks both what the script receives and
 * what the C# slider then holds. Make builds a scene, starts one slider in it and publishes it as
 * the global s, next to the scene's label and objects. Tests then alternate between Lua calls and
 * direct looks at the slider's fields, so state carries over from one call to the next within a
 * test. The caller of Make owns the scene and disposes it.
 */
using ClientKit.Tests.UI;
using Engine;

namespace ClientKit.Tests.Bindings.UI;

/// <summary>The two sliders as the scripts see them, on the app's Lua state, frames stepped headless.</summary>
public class SliderBindingTests
{
    const string NullReference = "Object reference not set to an instance of an object.";

    /// <summary>
    /// The order matters: a range slider needs its label before Step, because starting is when it
    /// takes the label's object. The globals are set after that, and the last script assigns
    /// lbValue and goMax through the binding, so all tests here also depend on those two setters.
    /// </summary>
    static (SliderScene scene, T slider) Make<T>() where T : ScriptBehaviour
    {
        var scene = new SliderScene();
        var slider = scene.Add<T>();
        if (slider is UISliderRange range) range.lbValue = scene.Label;   // a range slider takes its label's object when it starts
        scene.Step();
        scene.Lua.Set("s", slider);
        scene.Lua.Set("label", scene.Label);
        scene.Lua.Set("value", scene.GoValue);
        scene.Lua.Set("max", scene.GoMax);
        scene.Lua.Run("s.lbValue = label s.goMax = max");
        return (scene, slider);
    }

    [Fact]
    public void ValueSliderAmountsAreTheBridges64BitValuesAndTheModeIsTruncated()
    {
        var (scene, sv) = Make<UISliderValue>();
        using var _ = scene;
        var lua = scene.Lua;
        // The amount reaches Lua as a 64-bit cdata integer, hence the LL suffix in its text;
        // comparing it with the plain number 2000 still works.
        Assert.Equal(["cdata", "2000LL", true], lua.Run("s:SetRange(1000, 10000, 6000, 0) local v = s:GetValue() return type(v), tostring(v), v == 2000"));
        Assert.Equal(("2000", 0), (scene.Label.text, sv.type));

        // These amounts exceed 32 bits (4,294,967,296 values), so any narrowing on the way in or
        // out would show. The mode 1.9 is cut to 1.
        lua.Run("s:SetRange(5000000000LL, 9000000000LL, 9000000000LL, 1.9) s:SetValue(9000000000LL)");
        Assert.Equal((5_000_000_000L, 9_000_000_000L, 1), (sv.min, sv.max, sv.type));
        Assert.Equal(["9000000000LL"], lua.Run("return tostring(s:GetValue())"));
        Assert.Equal("9B", scene.Label.text);
        // Cutting -0.5 toward zero gives mode 0. The call also puts back the figures that the
        // refused calls below must leave alone.
        lua.Run("s:SetRange(1000, 10000, 6000, -0.5)");
        Assert.Equal(0, sv.type);

        // wrong counts and kinds change nothing: every value is read before the slider is called
        foreach (var (call, error) in new[]
                 {
                     ("s:SetRange(2000, 20000, 9000)", "no overload for method takes '4' arguments"),
                     ("s:SetRange(2000, 20000, 9000, 'bet')", "number"),
                     ("s:SetRange(2000, {}, 9000, 1)", "long"),
                     ("s:SetValue()", "no overload for method takes '1' arguments"),
                     ("s:SetValue('lots')", "long"),
                     ("s:GetValue(1)", "no overload for method takes '2' arguments"),
                     ("s:SetLuaFunCall({})", "function"),
                     ("s.SetRange(nil, 1, 2, 3, 0)", NullReference),
                     ("s.GetValue(label)", "UISliderValue expected, got UILabel"),
                 })
            Assert.Contains(error, lua.Error(call));
        // Unchanged since the last successful SetRange. The counts in the error texts include the
        // slider itself, so a call written with three arguments is reported as '4'.
        Assert.Equal((1000L, 10000L, 6000L, 0), (sv.min, sv.max, sv.range, sv.type));
    }

    [Fact]
    public void ValueSliderCallbackAndDisplayFields()
    {
        var (scene, sv) = Make<UISliderValue>();
        using var _ = scene;
        var lua = scene.Lua;
        lua.Run("s:OnValueChanged()");                      // no range yet: the minimum is 0
        Assert.Equal("", scene.Label.text);

        // seen is a global because the calls that fill it and the check that reads it run in
        // separate chunks.
        lua.Run("seen = {} s:SetLuaFunCall(function(b) seen[#seen + 1] = tostring(b) end)");
        // at the end: once from the slider's change, once from SetValue's own refresh
        lua.Run("s:SetRange(100, 1000, 1000, 1) s:SetValue(1000)");
        Assert.Equal(["true true"], lua.Run("return table.concat(seen, ' ')"));
        lua.Run("s:SetLuaFunCall(nil) s:SetValue(1000)");
        Assert.Null(sv.func);
        // The second ClearLuaFun runs with no function set and must not raise.
        lua.Run("s:SetLuaFunCall(function() end) s:ClearLuaFun() s:ClearLuaFun()");
        Assert.Null(sv.func);

        // the label: nil is stored, and the next refresh fails with the host's text after storing the values
        lua.Run("s.lbValue = nil");
        Assert.Null(sv.lbValue);
        Assert.Contains(NullReference, lua.Error("s:SetValue(500)"));
        Assert.Contains(NullReference, lua.Error("s:OnValueChanged()"));
        Assert.Contains(NullReference, lua.Error("s:SetRange(200, 2000, 2000, 1)"));
        Assert.Equal(2000, sv.max);
        Assert.Equal([true], lua.Run("s.lbValue = label return s.lbValue == label"));

        // scene objects only; a label is refused naming the type, its object is taken
        Assert.Contains("SceneObject expected, got UILabel", lua.Error("s.goValue = label"));
        // The refused assignment leaves the field as it was, which is still null.
        Assert.Null(sv.goValue);
        lua.Run("s.goValue = label.sceneObject");
        Assert.Same(scene.Label.sceneObject, sv.goValue);
        // The object is read into g before the field is cleared, so the first result proves that
        // the getter returns the same object and the second that nil is accepted.
        Assert.Equal([true, true], lua.Run("local g = s.goValue s.goValue = nil return g == label.sceneObject, s.goValue == nil"));

        // Nothing assigns goMax here; a destroyed object must read as nil through the field that
        // still refers to it.
        EngineObject.DestroyImmediate(scene.GoMax);
        Assert.Equal([true], lua.Run("return s.goMax == nil"));
    }

    [Fact]
    public void RangeSliderCallsItsRefreshFunctionWithoutArgumentsAndPassesItsErrorsOn()
    {
        var (scene, sr) = Make<UISliderRange>();
        using var _ = scene;
        var lua = scene.Lua;
        // select('#', ...) counts the arguments passed, nils included, so a stray nil would be
        // recorded as 1 and not be missed.
        lua.Run("calls = {} function f(...) calls[#calls + 1] = select('#', ...) end");
        lua.Run("s:SetRange(0, 1000, 100, f)");
        // 1000 / 100 gives ten intervals, and so eleven stops including both ends.
        Assert.Equal(11, scene.Slider.numberOfSteps);
        // How often SetRange itself refreshes is left open. The count so far serves as the base,
        // and the explicit OnValueChanged and the new slider value must each add one call.
        int before = Convert.ToInt32(lua.Lua.Eval("#calls"));
        Assert.True(before >= 1);
        lua.Run("s:OnValueChanged()");
        scene.Slider.value = 0.3f;
        Assert.Equal(before + 2, Convert.ToInt32(lua.Lua.Eval("#calls")));
        Assert.Equal([true], lua.Run("for _, n in ipairs(calls) do if n ~= 0 then return false end end return true"));
        // 0.3 of the range 0 to 1000 is 300, again handed over as a 64-bit integer.
        Assert.Equal(["cdata", "300LL"], lua.Run("local v = s:GetValue() return type(v), tostring(v)"));
        Assert.Equal("300", scene.Label.text);

        // A nil function is accepted and clears the old one; 20 billion in steps of 1 billion
        // gives 20 + 1 stops.
        lua.Run("s:SetRange(0, 20000000000LL, 1000000000LL, nil)");
        Assert.Null(sr.func);
        Assert.Equal(21, scene.Slider.numberOfSteps);
        foreach (var (call, error) in new[]
                 {
                     ("s:SetRange(0, 1000, 100)", "no overload for method takes '4' arguments"),
                     ("s:SetRange(0, 1000, 100, 5)", "function"),
                     ("s:SetRange(0, 'x', 100, nil)", "long"),
                 })
            Assert.Contains(error, lua.Error(call));
        // Still the maximum from the call with nil, so the refused calls did not store part of
        // their arguments.
        Assert.Equal(20_000_000_000L, sr.maxValue);

        // a refresh function that fails reaches the script; the range it set stays set
        Assert.Contains("boom", lua.Error("s:SetRange(0, 5000, 100, function() error('boom') end)"));
        Assert.Equal(5000, sr.maxValue);
        // The failing function stays registered after SetRange raised, so the next refresh raises
        // as well. In the pcall check the outer parentheses keep only its first result, the
        // success flag.
        Assert.Contains("boom", lua.Error("s:OnValueChanged()"));
        Assert.Equal([false], lua.Run("return (pcall(s.OnValueChanged, s))"));
    }

    [Fact]
    public void RangeSliderFields()
    {
        var (scene, sr) = Make<UISliderRange>();
        using var _ = scene;
        var lua = scene.Lua;
        var chips = scene.ChipStack(3);
        lua.Set("c1", chips[0]);
        lua.Set("c2", chips[1]);

        // The table is copied into an array when it is assigned: replacing t[2] afterwards does
        // not reach the slider. The array counts from 0, so a[1] is the second chip, c2.
        Assert.Equal(["userdata", 2.0, true], lua.Run("t = {c1, c2} s.transChips = t t[2] = c1 local a = s.transChips return type(a), a.Length, a[1] == c2"));
        Assert.Equal([chips[0], chips[1]], sr.transChips);
        lua.Run("s.transChips = s.transChips");             // an array user data is taken as it is
        // Kept to show that one wrong element, value being a scene object and not a transform,
        // refuses the whole table and leaves the same array in place.
        var kept = sr.transChips;
        Assert.Contains("Transform[]", lua.Error("s.transChips = {c1, value}"));
        Assert.Same(kept, sr.transChips);
        // An empty table gives an empty array, while nil gives null; the two stay distinct.
        lua.Run("s.transChips = {}");
        Assert.Empty(sr.transChips!);
        lua.Run("s.transChips = nil");
        Assert.Null(sr.transChips);

        // A number assigned to the string field is stored as its text, so 12 reads back as "12".
        Assert.Equal(["sliderchip_12", "12"], lua.Run("local was = s.frameName s.frameName = 12 return was, s.frameName"));
        Assert.Equal([true], lua.Run("s.frameName = nil return s.frameName == nil"));
        Assert.Null(sr.frameName);

        Assert.Equal([true], lua.Run("local was = s.bPlayingMaxAnima s.bPlayingMaxAnima = false return was"));
        Assert.False(sr.bPlayingMaxAnima);
        // Lua's truthiness is not applied: both 1 and nil are refused, and the false set before
        // remains.
        Assert.Contains("boolean", lua.Error("s.bPlayingMaxAnima = 1"));
        Assert.Contains("boolean", lua.Error("s.bPlayingMaxAnima = nil"));
        Assert.False(sr.bPlayingMaxAnima);

        // the value object stays the one of the label it started with
        var other = scene.Ui.Child("Other").AddComponent<UILabel>();
        lua.Set("other", other);
        lua.Run("s.lbValue = other");
        Assert.Same(other, sr.lbValue);
        Assert.Same(scene.Label.sceneObject, sr.goValue);
        Assert.Contains("SceneObject expected", lua.Error("s.goMax = other"));

        EngineObject.DestroyImmediate(scene.GoMax);
        Assert.Equal([true], lua.Run("return s.goMax == nil"));
    }
}
