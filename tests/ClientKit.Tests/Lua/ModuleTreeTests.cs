using System.Text.RegularExpressions;
using Bindings;
using ClientKit.Tests.Archives;
using LuaKit;

namespace ClientKit.Tests.Lua;

public class ModuleTreeTests : IDisposable
{
    readonly LuaHostFixture _lua = new();

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void The_tree_holds_the_modules_the_services_and_the_delegate_constructors()
    {
        Assert.All(_lua.Run("""
            return type(Framework), type(Extension), type(Engine), type(LuaKit), type(System),
                type(Debugger.Log), type(LuaProfiler.GetID), type(LuaKit.LuaInjectionStation.New), type(LuaKit.InjectType.IntToEnum),
                type(Engine.Events.EngineAction), type(Engine.Application.LowMemoryCallback),
                type(Engine.Application.AdvertisingIdentifierCallback), type(Engine.Application.LogCallback),
                type(System.Action), type(System.Predicate_int), type(System.Action_int), type(System.Comparison_int),
                type(System.Func_int_int), type(System.Action_bool_bytes),
                type(UILabel.ModifierFunc), type(UIWidget.OnDimensionsChanged), type(UIWidget.OnPostFillCallback), type(UIWidget.HitCheck)
            """).Skip(5), t => Assert.Equal("function", t));
        Assert.Equal(["table", "table", "table", "table", "table"], _lua.Run("return type(Framework), type(Extension), type(Engine), type(LuaKit), type(System)"));
        Assert.Equal(["OnRenderCallback"], _lua.Run("local names = {} for k in pairs(UIDrawCall) do names[#names + 1] = k end return unpack(names)"));
    }

    [Fact]
    public void Delegate_constructors_make_delegates_with_or_without_self()
    {
        Assert.Equal([true, "t"], _lua.Run("""
            local t = { name = "t" }
            local plain = System.Action(function() end)
            local seen
            System.Action(function(self) seen = self.name end, t)()
            return plain ~= nil, seen
            """));
        Assert.Same(DelegateFactory.Create<Action>(null), _lua.Eval("System.Action(nil)"));
    }

    [Fact]
    public void Bind_writes_its_time_once()
    {
        using var log = new LogCapture();
        using var fresh = new LuaState();
        LuaBinder.Bind(fresh);
        var line = Assert.Single(log.Lines, l => l.Text.Contains("Register lua type cost time: "));
        Assert.Matches(new Regex(@"Register lua type cost time: \d+(\.\d+)?(E-\d+)?$"), line.Text);
    }
}
