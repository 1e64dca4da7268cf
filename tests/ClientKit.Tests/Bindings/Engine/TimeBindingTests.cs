/*
 * Writes the time settings from Lua and reads them back, then compares the clock values with the
 * host's static Time members. Settings pass through the engine's own number types, so the value
 * read back may differ from the one written. Refused writes must raise and leave the old value in
 * place, and the clock values refuse every write.
 */
using ClientKit.Tests.Lua;
using Engine;

namespace ClientKit.Tests.Bindings.Engine;

// The time library from Lua: settings written and read back, refused values, and the clock values.
public class TimeBindingTests : IDisposable
{
    readonly LuaHostFixture _lua = new();

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// The time scale is kept in single precision, so 0.1 comes back as the nearest float widened
    /// to double. The capture rate is a whole number: 29.9 is cut to 29, -2.7 to -2, and 1e10 is
    /// held at 2147483647. A numeric string such as '0.25' counts as a number.
    /// </summary>
    [Theory]
    [InlineData("timeScale", "0.1", 0.100000001490116119384765625)]
    [InlineData("timeScale", "0.5", 0.5)]
    [InlineData("captureFramerate", "29.9", 29.0)]
    [InlineData("captureFramerate", "-2.7", -2.0)]
    [InlineData("captureFramerate", "1e10", 2147483647.0)]
    [InlineData("fixedDeltaTime", "'0.25'", 0.25)]
    [InlineData("fixedDeltaTime", "0.25", 0.25)]
    [InlineData("maximumDeltaTime", "0.5", 0.5)]
    [InlineData("maximumParticleDeltaTime", "0.125", 0.125)]
    public void A_setting_written_reads_back_as_the_engine_keeps_it(string property, string value, double expected)
    {
        // Eval takes an expression, so the write and the read are wrapped in a function that is
        // called on the spot.
        Assert.Equal(expected, _lua.Eval($"(function() Engine.Time.{property} = {value} return Engine.Time.{property} end)()"));
    }

    /// <summary>
    /// Two layers refuse here: values that are not numbers fail the argument check, while -1 and
    /// NaN are numbers and are turned down with the setting's own message.
    /// </summary>
    [Theory]
    [InlineData("fixedDeltaTime", "true", "number expected, got boolean")]
    [InlineData("fixedDeltaTime", "{}", "number expected, got table")]
    [InlineData("fixedDeltaTime", "nil", "number expected, got nil")]
    [InlineData("timeScale", "'fast'", "number expected, got string")]
    [InlineData("captureFramerate", "nil", "number expected, got nil")]
    [InlineData("timeScale", "-1", "the time scale cannot be negative")]
    [InlineData("maximumDeltaTime", "0/0", "the maximum frame step must be a number")]
    [InlineData("maximumParticleDeltaTime", "0/0", "the maximum particle step must be a number")]
    public void A_refused_value_raises_and_leaves_the_setting(string property, string value, string error)
    {
        var before = _lua.Eval($"Engine.Time.{property}");
        Assert.Contains(error, _lua.Fails($"Engine.Time.{property} = {value}"));
        Assert.Equal(before, _lua.Eval($"Engine.Time.{property}"));
    }

    [Fact]
    public void The_clock_values_are_the_engines_own_widened_exactly_and_read_only()
    {
        _lua.Runtime.Steps(3);
        string[] names = ["time", "timeSinceLevelLoad", "deltaTime", "fixedTime", "unscaledTime", "fixedUnscaledTime",
            "unscaledDeltaTime", "fixedUnscaledDeltaTime", "smoothDeltaTime", "frameCount", "renderedFrameCount",
            "realtimeSinceStartup", "inFixedTimeStep"];
        // Both arrays list the members in the same order, since they are matched by position. No
        // frame is stepped between these reads and the script's.
        object[] host = [Time.time, Time.timeSinceLevelLoad, Time.deltaTime, Time.fixedTime, Time.unscaledTime, Time.fixedUnscaledTime,
            Time.unscaledDeltaTime, Time.fixedUnscaledDeltaTime, Time.smoothDeltaTime, Time.frameCount, Time.renderedFrameCount,
            Time.realtimeSinceStartup, Time.inFixedTimeStep];
        var lua = _lua.Run("local T = Engine.Time return " + string.Join(", ", names.Select(n => "T." + n)));
        // Lua has one number type, so floats and ints are widened to double without rounding,
        // while the boolean is compared as it is.
        Assert.Equal(host.Select(v => v is bool ? v : Convert.ToDouble(v)), lua);
        // Index 9 is frameCount, which is 3 after the three steps above.
        Assert.Equal(3.0, lua[9]);
        foreach (var n in names)
            Assert.Contains($"property '{n}'", _lua.Fails($"Engine.Time.{n} = 1"));
    }
}
