using System.Text.RegularExpressions;
using ClientKit.Tests.Archives;
using LuaKit;

namespace ClientKit.Tests.Lua;

public class ServicesTests : IDisposable
{
    readonly LuaHostFixture _lua = new();

    public ServicesTests() => LuaProfiler.list = new();

    public void Dispose()
    {
        Debugger.useLog = true;
        Debugger.logger = null;
        LuaProfiler.list = new();
        _lua.Dispose();
    }

    sealed class ListLogger : ILogger
    {
        public readonly List<(string Msg, string Stack, LoggerType Type)> Lines = new();
        public void Log(string msg, string stack, LoggerType type) => Lines.Add((msg, stack, type));
    }

    [Theory]
    [InlineData("Debugger.Log('{0} apples', 5)", "5 apples")]
    [InlineData("Debugger.Log('plain')", "plain")]
    [InlineData("Debugger.Log(42)", "42")]
    [InlineData("Debugger.Log('{0}{1}', 'a', true)", "aTrue")]
    [InlineData("Debugger.Log('{0}{1}{2}{3}', 1, 2, 3, 4)", "1234")]
    [InlineData("Debugger.LogWarning('{0}-{1}-{2}', 1, 2, 3)", "1-2-3")]
    public void Log_formats_after_the_time_and_frame_prefix(string call, string text)
    {
        using var log = new LogCapture();
        _lua.Run(call);
        var line = Assert.Single(log.Lines).Text;
        Assert.Matches(new Regex(@"^\d\d:\d\d:\d\d\.\d{1,3}-\d{1,3}: " + Regex.Escape(text) + "$"), line);
    }

    [Fact]
    public void Without_useLog_messages_go_to_the_logger_or_nowhere()
    {
        using var log = new LogCapture();
        _lua.Run("Debugger.useLog = false Debugger.Log('dropped')");
        var logger = new ListLogger();
        Debugger.logger = logger;
        _lua.Run("Debugger.Log('a') Debugger.LogWarning('b') Debugger.LogError('c')");
        Assert.Empty(log.Lines);
        Assert.Equal([LoggerType.Log, LoggerType.Warning, LoggerType.Error], logger.Lines.Select(l => l.Type));
        Assert.Equal("", logger.Lines[0].Stack);
        Assert.NotEqual("", logger.Lines[1].Stack);
        Assert.Equal([false, true], _lua.Run("return Debugger.useLog, Debugger.logger ~= nil"));
        Assert.Contains("boolean expected", _lua.Fails("Debugger.useLog = 1"));
    }

    [Theory]
    [InlineData("Debugger.Log()", "invalid arguments to method: LuaKit.Debugger.Log")]
    [InlineData("Debugger.LogError(1, 2)", "invalid arguments to method: LuaKit.Debugger.LogError")]
    [InlineData("Debugger.LogException()", "invalid arguments to method: LuaKit.Debugger.LogException")]
    [InlineData("LuaKit.LuaInjectionStation.New(1)", "invalid arguments to ctor method: LuaKit.LuaInjectionStation.New")]
    [InlineData("LuaProfiler.Clear(1)", "no overload for method takes '1' arguments")]
    [InlineData("LuaProfiler.BeginSample(0)", "Index was out of range")]
    [InlineData("LuaKit.LuaInjectionStation.CacheInjectFunction(-1, 1, print)", "outside the bounds")]
    public void Service_calls_fail_with_their_texts(string call, string text) => Assert.Contains(text, _lua.Fails(call));

    [Fact]
    public void The_profiler_keeps_names_in_a_host_list_scripts_can_read()
    {
        Assert.Equal([0.0, 1.0, "2:aa:aa"], _lua.Run("""
            local a, b = LuaProfiler.GetID('a'), LuaProfiler.GetID('a')
            LuaProfiler.BeginSample(1) LuaProfiler.EndSample()
            local l, s = LuaProfiler.list, ''
            for v in l:GetEnumerator() do s = s .. v end
            return a, b, l.Count .. ':' .. l[0] .. l[1] .. ':' .. s
            """));
        _lua.Run("LuaProfiler.Clear()");
        Assert.Empty(LuaProfiler.list);
    }

    [Fact]
    public void The_injection_station_is_inert()
    {
        int refs = _lua.State.ReferenceCount;
        Assert.Equal([0.0, 255.0, "LuaKit.LuaInjectionStation"], _lua.Run("""
            local S = LuaKit.LuaInjectionStation
            S.CacheInjectFunction(0, 257, function() end)
            S.Clear()
            return S.NOT_INJECTION_FLAG, S.INVALID_INJECTION_FLAG, tostring(S.New())
            """));
        _lua.State.Collect();
        Assert.Equal(refs, _lua.State.ReferenceCount);
    }
}
