using Engine;
using Extension;
using LuaKit;

namespace ClientKit.Tests.UI;

public class SliderValueTests
{
    static (SliderScene scene, UISliderValue slider) Make()
    {
        var scene = new SliderScene();
        var sv = scene.Add<UISliderValue>();
        sv.lbValue = scene.Label;
        sv.goValue = scene.GoValue;
        sv.goMax = scene.GoMax;
        scene.Step();
        return (scene, sv);
    }

    public static TheoryData<long, long, long, int, float, long> Amounts => new()
    {
        // buy-in 1000 to 10000 with 6000 to spend: whole thousands, two at once just right of the start
        { 1000, 10000, 6000, 0, 0f, 1000 },
        { 1000, 10000, 6000, 0, 0.00001f, 2000 },
        { 1000, 10000, 6000, 0, 0.05f, 2000 },
        { 1000, 10000, 6000, 0, 0.5f, 6000 },
        { 1000, 10000, 6000, 0, 0.95f, 6000 },           // held at the reach, 5000 / 9000 of the way
        // bet 100 to 20100: 20 steps of 1000
        { 100, 20100, 1_000_000, 1, 0.5f, 10100 },
        { 100, 20100, 1_000_000, 1, 0.26f, 5100 },
        { 100, 20100, 1_000_000, 7, 0f, 100 },
        { 100, 20100, 1_000_000, -3, 1f, 20100 },
        // bet 100 to 2600: 5 steps of 500
        { 100, 2600, 1_000_000, 1, 0.5f, 1100 },
        { 100, 2600, 1_000_000, 1, 0.99f, 2100 },
        // a bet range below 500 stays at the minimum between the ends
        { 100, 400, 1_000_000, 1, 0.7f, 100 },
        // amounts beyond 32 bits keep every unit
        { 5_000_000_000, 9_000_000_000, 9_000_000_000, 0, 0.6f, 9_000_000_000 },
        { 5_000_000_001, 25_000_000_001, 30_000_000_000, 1, 0.5f, 15_000_000_001 },
        // mends: a reach below the minimum caps the slider at 0, not below it
        { 1000, 10000, 500, 0, 0.5f, 500 },
        // a buy-in without a minimum: the start amount between the ends, the reach at the end
        { 0, 10000, 20000, 0, 0.5f, 0 },
        { 0, 10000, 20000, 0, 1f, 10000 },
        { -500, 10000, 20000, 0, 0.5f, -500 },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void TheAmountFollowsTheModesRulesAndTheLabelShowsIt(long min, long max, long range, int mode, float position, long amount)
    {
        var (scene, sv) = Make();
        using var _ = scene;
        sv.SetRange(min, max, range, mode);
        scene.Slider.value = position;
        Assert.Equal(amount, sv.GetValue());
        if (min > 0) Assert.Equal(XUtils.FormatNumber(amount), scene.Label.text);
        Assert.InRange(scene.Slider.value, 0f, 1f);
    }

    [Fact]
    public void SetRangeCapsTheTravelAtTheReachAndSetValueMovesToTheAmount()
    {
        var (scene, sv) = Make();
        using var _ = scene;
        sv.SetRange(1000, 10000, 6000, 0);
        Assert.Equal(5000f / 9000f, scene.Slider.maxValue);
        Assert.Equal(0.00001f, scene.Slider.value);
        Assert.Equal("2000", scene.Label.text);
        scene.Slider.value = 1f;
        Assert.Equal(5000f / 9000f, scene.Slider.value);

        // the position of 4000 is three ninths, where the buy-in shows the step right of it
        sv.SetValue(4000);
        Assert.Equal(3000f / 9000f, scene.Slider.value);
        Assert.Equal(5000, sv.GetValue());
        Assert.Equal("5000", scene.Label.text);
        Assert.True(XObject.IsVisible(scene.GoValue));
        Assert.False(scene.GoMax.activeSelf);

        sv.SetValue(9000);                                  // beyond the reach: held there, marker on
        Assert.Equal(6000, sv.GetValue());
        Assert.False(XObject.IsVisible(scene.GoValue));
        Assert.True(scene.GoMax.activeSelf);

        // a reach past the maximum caps at the whole travel; an empty range puts the slider at its start
        sv.SetRange(1000, 10000, 50000, 1);
        Assert.Equal(1f, scene.Slider.maxValue);
        sv.SetRange(500, 500, 500, 0);
        Assert.Equal(0f, scene.Slider.maxValue);
        sv.SetValue(500);
        Assert.Equal(0f, scene.Slider.value);
        Assert.Equal(500, sv.GetValue());
    }

    [Fact]
    public void ABuyInWithoutAMinimumIgnoresSliderChangesButSetRangeAndSetValueRefresh()
    {
        var (scene, sv) = Make();
        using var _ = scene;
        sv.SetRange(0, 1000, 1000, 0);
        Assert.Equal("0", scene.Label.text);
        scene.Slider.value = 1f;                             // the change handler does nothing
        Assert.Equal("0", scene.Label.text);
        sv.SetValue(1000);
        Assert.Equal("1000", scene.Label.text);
        Assert.True(scene.GoMax.activeSelf);
    }

    [Fact]
    public void DraggingUpdatesTheLabelAndTheEndCallsTheScriptWithWhetherTheReachIsMet()
    {
        var (scene, sv) = Make();
        using var _ = scene;
        scene.Lua.Run("seen = {} function atEnd(b) seen[#seen + 1] = tostring(b) end");
        sv.SetLuaFunCall((LuaFunction)scene.Lua.Lua.Eval("atEnd")!);
        sv.SetRange(10_000, 100_000, 100_000, 0);
        var shown = new List<string>();
        scene.Slider.onChange.Add(() => shown.Add(scene.Label.text));

        scene.Mouse(310, down: false);
        scene.Mouse(310, down: true);                        // a quarter: 2.25 ninths, so 4 × 10,000
        scene.Mouse(420, down: true);                        // 0.8: 7.2 ninths, 90,000
        scene.Mouse(600, down: true);                        // past the end
        scene.Mouse(600, down: false);
        Assert.Equal(["40K", "90K", "100K"], shown);
        Assert.Equal("true", scene.Lua.Lua.Eval("table.concat(seen, ' ')"));

        // a reach below the maximum stops the slider short of its end: no call
        sv.SetRange(10_000, 100_000, 50_000, 0);
        scene.Slider.value = 1f;
        Assert.Equal(40_000f / 90_000f, scene.Slider.value);
        Assert.Equal("true", scene.Lua.Lua.Eval("table.concat(seen, ' ')"));

        // a bet ends at the maximum; with the reach above it the call says the reach is not met
        sv.SetRange(100, 2600, 10_000, 1);
        scene.Slider.value = 1f;
        Assert.Equal("true false", scene.Lua.Lua.Eval("table.concat(seen, ' ')"));
        Assert.Equal("2600", scene.Label.text);
    }

    [Fact]
    public void TheEndCallbackIsReleasedWhenReplacedClearedOrDestroyed()
    {
        var (scene, sv) = Make();
        using var _ = scene;
        scene.Lua.Run("function f() end function g() end");
        var f = (LuaFunction)scene.Lua.Lua.Eval("f")!;
        var g = (LuaFunction)scene.Lua.Lua.Eval("g")!;
        sv.SetLuaFunCall(f);
        sv.SetLuaFunCall(g);
        Assert.Equal((false, true), (f.IsAlive, g.IsAlive));
        sv.ClearLuaFun();
        sv.ClearLuaFun();
        Assert.False(g.IsAlive);
        Assert.Null(sv.func);

        var h = (LuaFunction)scene.Lua.Lua.Eval("f")!;
        sv.SetLuaFunCall(h);
        EngineObject.DestroyImmediate(sv);
        Assert.False(h.IsAlive);
        scene.Slider.value = 0.5f;                           // the slider no longer calls the destroyed one
    }
}
