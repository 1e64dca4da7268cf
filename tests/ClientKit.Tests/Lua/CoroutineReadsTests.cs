using ClientKit.Tests.Managers;
using Engine;

namespace ClientKit.Tests.Lua;

// Bindings called from inside a coroutine read the functions and tables they keep from the
// coroutine's own stack, never from the same position of the main thread's.
[Collection(DebugLogCollection.Name)]
public class CoroutineReadsTests : IDisposable
{
    readonly ViewFixture _v = new();

    public CoroutineReadsTests()
    {
        _v.F.WriteTemplate("LobbyView", """{ "root": { "name": "LobbyView" } }""");
        _v.AddManagers();
        _v.Lua("""
            vm, rm = Extension.XUtils.GetViewManager(), Extension.XUtils.GetResManager()
            LobbyView = {}
            acted = 0
            """);
    }

    public void Dispose() => _v.Dispose();

    // the same body in a plain coroutine and in a script task; the filler locals move the
    // arguments away from the positions the main thread has in use
    const string Body = """
        local a, b, c, d, e = 1, 2, 3, 4, 5
        vm:CreateView('LobbyView', function(go) view = go end)
        rm:PreloadRes(function() preloaded = true end)
        action = System.Action(function() acted = acted + 1 end)
        action()
        local t = { hits = 0 }
        withSelf, kept = System.Action(function(self) self.hits = self.hits + 1 end, t), t
        """;

    [Theory]
    [InlineData("co = coroutine.create(function() " + Body + " end) assert(coroutine.resume(co))")]
    [InlineData("co = ScriptTask.Start(function() ScriptTask.WaitFrames() " + Body + " end)")]
    public void Callbacks_and_delegates_taken_inside_a_coroutine_are_the_functions_given(string start)
    {
        _v.Lua(start);
        _v.Rt.Steps(4);
        Assert.Equal(["dead", true, 1.0], _v.Lua("return coroutine.status(co), preloaded, acted"));
        Assert.Equal("LobbyView", Assert.IsType<SceneObject>(_v.Eval("view")).name);

        // the delegates outlive their coroutine: called from Lua and from the host
        _v.Lua("action() withSelf()");
        Assert.IsType<Action>(_v.Eval("action"))();
        Assert.IsType<Action>(_v.Eval("withSelf"))();
        Assert.Equal([3.0, 2.0], _v.Lua("return acted, kept.hits"));
    }
}
