// A UI on a Lua host's runtime, with Lua recorders for widget callbacks: rec(tag) gives a
// function that appends "tag:arg,arg,..." to the global list calls (objects by name).
using ClientKit.Tests.Lua;
using LuaKit;
using UI.Tests;

namespace ClientKit.Tests.Extension;

public abstract class LuaCallbackScene : IDisposable
{
    private protected readonly LuaHostFixture Lua = new();
    private protected readonly UIScene Ui;

    protected LuaCallbackScene()
    {
        Ui = new UIScene(Lua.Runtime, ownsRuntime: false);
        Lua.Run("""
            calls = {}
            function rec(tag)
                return function(...)
                    local t = {}
                    for i = 1, select('#', ...) do
                        local v = select(i, ...)
                        t[i] = type(v) == 'userdata' and v.name or tostring(v)
                    end
                    calls[#calls + 1] = tag .. ':' .. table.concat(t, ',')
                end
            end
            """);
    }

    public void Dispose()
    {
        Ui.Dispose();
        Lua.Dispose();
        GC.SuppressFinalize(this);
    }

    protected LuaFunction Rec(string tag) => (LuaFunction)Lua.Run($"return rec('{tag}')")[0]!;

    protected string[] Calls() => ((string)Lua.Eval("table.concat(calls, '|')")!).Split('|', StringSplitOptions.RemoveEmptyEntries);
}
