// The app's Lua state (LuaHostFixture) over a UI on the same test runtime, with helpers to
// hand host objects to scripts as globals and to read a script's error.
using ClientKit.Tests.Lua;
using LuaKit;
using UI.Tests;

namespace ClientKit.Tests.Bindings.UI;

sealed class UILua : IDisposable
{
    public readonly LuaHostFixture Lua = new();
    public readonly UIScene Ui;

    public UILua() => Ui = new UIScene(Lua.Runtime, ownsRuntime: false);

    public object?[] Run(string chunk) => Lua.Run(chunk);

    /// <summary>The first line of the error the chunk raises (tracebacks cut).</summary>
    public string Error(string chunk) => Lua.Fails(chunk).Split('\n')[0];

    public void Set(string name, object? value)
    {
        using var set = (LuaFunction)Run("return function(k, v) _G[k] = v end")[0]!;
        set.Call(name, value);
    }

    public void Dispose()
    {
        Ui.Dispose();
        Lua.Dispose();
    }
}

/// <summary>A widget that records the frame it was asked for its final alpha.</summary>
public class FrameProbe : UIWidget
{
    public int AskedFrame = -1;

    public override float CalculateFinalAlpha(int frameID)
    {
        AskedFrame = frameID;
        return base.CalculateFinalAlpha(frameID);
    }
}
