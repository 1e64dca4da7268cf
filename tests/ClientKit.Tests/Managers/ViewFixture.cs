// The managers of views and games on a started Lua state, with the first scene's two roots
// made in code: the view root (tag "CameraScene", a camera and the event camera) and the
// tips root (tag "CameraTips"). Lua runs through Lua() and answers through Eval().
using Engine;
using Framework;
using LuaKit;

namespace ClientKit.Tests.Managers;

sealed class ViewFixture : IDisposable
{
    public readonly ManagerFixture F = new();
    public readonly LuaManager LuaHost;
    public ResManager Res = null!;
    public ViewManager Views = null!;
    public GameManager Games = null!;
    public readonly SceneObject ViewRoot;
    public readonly SceneObject TipsRoot;

    public ViewFixture()
    {
        LuaHost = F.Add<LuaManager>();
        LuaHost.StartVm();
        LuaHost.State!.Log = _ => { };
        ViewRoot = new SceneObject("UIRoot") { tag = ViewManager.ViewRootTag };
        ViewRoot.AddComponent<Camera>();
        ViewRoot.AddComponent<UICamera>();
        TipsRoot = new SceneObject("Tips") { tag = ViewManager.TipsRootTag };
    }

    /// <summary>Add the remaining managers once the test has written its bundles.</summary>
    public void AddManagers()
    {
        Res = F.AddResources();
        F.Add<PoolManager>();
        Views = F.Add<ViewManager>();
        Games = F.Add<GameManager>();
    }

    public Engine.Testing.TestRuntime Rt => F.Rt;

    public object?[] Lua(string chunk) => LuaHost.State!.DoString(chunk);

    public object? Eval(string expression) => Lua("return " + expression)[0];

    public LuaFunction Function(string body) => (LuaFunction)Eval("function(...) " + body + " end")!;

    public void Dispose() => F.Dispose();
}
