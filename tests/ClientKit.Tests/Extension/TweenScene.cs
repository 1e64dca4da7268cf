// The set-up of the tween helper tests: a Lua state built the way the app builds it (the
// callbacks are script functions), a UI on the same runtime for widgets to fade, and frames
// of 1/16 s (one fixed step each) so that durations of whole and half seconds end on a frame
// exactly.
using ClientKit.Tests.Lua;
using Engine;
using LuaKit;
using UI.Tests;

namespace ClientKit.Tests.Extension;

sealed class TweenScene : IDisposable
{
    public const float Frame = 1f / 16f;

    public readonly LuaHostFixture Lua;
    public readonly UIScene UI;

    /// <summary>With inAppSystem the Lua manager belongs to an application system, where
    /// managers a test adds (sound, resources) are found.</summary>
    public TweenScene(bool inAppSystem = false)
    {
        Lua = new LuaHostFixture(inAppSystem);
        UI = new UIScene(Lua.Runtime, ownsRuntime: false);
        Time.fixedDeltaTime = Frame; // one fixed step a frame: frame animations run at their rate
        // calls counts the calls of the callback Done; Fail raises
        Lua.Run("""
            calls = 0
            function Done() calls = calls + 1 end
            function Fail() error('callback failed') end
            """);
    }

    public int Calls => Convert.ToInt32(Lua.Eval("calls"));

    /// <summary>A fresh handle of a global function, as the binding hands one to the helper.</summary>
    public LuaFunction Function(string name = "Done") => Assert.IsType<LuaFunction>(Lua.Eval(name));

    /// <summary>A script function that only the weak table <c>weak</c> holds on the Lua side
    /// (under <paramref name="key"/>), handed back in the chunk that makes it so no collection
    /// comes between; the handle is the host's.</summary>
    public LuaFunction Weak(string key = "f", string body = "calls = calls + 1")
    {
        var made = Lua.Run($"weak = weak or setmetatable({{}}, {{ __mode = 'v' }}); local f = function() {body} end; weak.{key} = f; return f");
        return Assert.IsType<LuaFunction>(made[0]);
    }

    /// <summary>Whether the function <see cref="Weak"/> made under <paramref name="key"/> was collected.</summary>
    public bool Collected(string key = "f") => (bool)Lua.Run($"collectgarbage(); collectgarbage(); return weak.{key} == nil")[0]!;

    public SceneObject Object(string name = "item") => UI.Child(name);

    /// <summary>An object with a sprite, the usual window.</summary>
    public SceneObject Widget(string name = "window") => UI.Sprite(name, 1).sceneObject;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Lua.Runtime.Step(Frame);
    }

    public void Advance(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void Dispose()
    {
        UI.Dispose();
        Lua.Dispose();
    }
}
