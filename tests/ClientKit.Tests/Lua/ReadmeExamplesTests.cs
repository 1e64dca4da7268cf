using Engine;
using Engine.Testing;
using Framework;

namespace ClientKit.Tests.Lua;

// The README's Scripting examples, run as written.
[Collection(DebugLogCollection.Name)]
public class ReadmeExamplesTests : IDisposable
{
    readonly LuaHostFixture _lua = new();

    public void Dispose()
    {
        AppConfig.IsDebug = false;
        Logger.FilterLevel = LogLevel.Log;
        _lua.Dispose();
    }

    [Theory]
    [InlineData("Framework.AppConfig.ShowVersion('a', 'b')", "no overload for method takes '2' arguments")]
    [InlineData("Extension.XUtils.FormatNumber({})", "bad argument #1 to 'FormatNumber' (long expected, got table)")]
    [InlineData("Framework.ByteBuffer.New('ab'):ReadBytes(1, 2)", "invalid arguments to method: Framework.ByteBuffer.ReadBytes")]
    public void Wrong_arguments_fail_with_the_errors_shown(string call, string error)
    {
        Assert.Contains(error, _lua.Fails(call));
    }

    [Fact]
    public void A_script_switches_debug_lines_on()
    {
        AppConfig.ShowDebug();   // a run that is not a debug run: errors only
        using var log = new LogCapture();
        _lua.Run("Debugger.Log('hidden')");
        _lua.Run("Framework.AppConfig.IsDebug = true Framework.AppConfig.ShowDebug() Debugger.Log('shown')");
        var lines = log.Messages(LogLevel.Log);
        Assert.Contains(lines, l => l.EndsWith(": shown", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.EndsWith(": hidden", StringComparison.Ordinal));
    }
}
