/*
 * Exercises the process-wide AppSystem: how it builds, finds and replaces its managers, how it
 * passes string-keyed messages to views and plain listeners, and how the debug flag decides which
 * log lines get through. Tests obtain a system through StartSystem, which adds AppMain to a new
 * scene object and then reads the static instance. The instance, the debug flag and the logger's
 * filter level are static, so the constructor clears the instance before each test and Dispose
 * puts all three back. Membership of one xUnit collection keeps these tests from running in
 * parallel with others in that collection.
 */
using Engine;
using Engine.Testing;
using Extension;
using Framework;

namespace ClientKit.Tests.Framework;

[Collection(DebugLogCollection.Name)]
public class AppSystemTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the runtime already exists when the
    /// constructor resets AppSystem.
    /// </summary>
    readonly TestRuntime _rt = new();

    public AppSystemTests() => AppSystem.ResetForTests();

    public void Dispose()
    {
        // The static state is reset while the runtime still exists; the runtime goes last.
        AppSystem.ResetForTests();
        AppConfig.IsDebug = false;
        Logger.FilterLevel = LogLevel.Log;
        _rt.Dispose();
    }

    static AppSystem StartSystem()
    {
        new SceneObject("AppMain").AddComponent<AppMain>();
        // No frame is stepped before this read, so adding the component must by itself have
        // started the system.
        return AppSystem.Instance()!;
    }

    sealed class ListeningView : View, IMessage
    {
        public readonly List<string> Keys = new();
        public void OnMessage(IEventData<string> data) => Keys.Add(data.eventKey);
    }

    sealed class PlainView : View { }

    [Fact]
    public void Managers_are_created_in_the_fixed_order_on_the_start_up_object()
    {
        var system = StartSystem();
        Assert.Equal(
            [typeof(LuaManager), typeof(NetManager), typeof(ResManager), typeof(PoolManager), typeof(SoundManager),
             typeof(ViewManager), typeof(GameManager), typeof(AppManager), typeof(LoadManager)],
            system.Managers.Select(m => m.GetType()));
        Assert.All(system.Managers, m => Assert.Same(system.Root, m.sceneObject));
        // Asking for the base type yields the Lua manager, the first one created, so a lookup
        // accepts derived types and creation order decides between several matches.
        Assert.IsType<LuaManager>(system.GetManager<Manager>());
        Assert.Equal(LogLevel.Error, Logger.FilterLevel); // not a debug run: errors only
        Assert.Equal(1250, Tweening.Tween.TweenCapacity);
        Assert.Equal(50, Tweening.Tween.SequenceCapacity);
    }

    [Fact]
    public void A_second_start_is_ignored_whatever_object_it_is_given()
    {
        var system = StartSystem();
        AppSystem.Start(new SceneObject("other"));
        Assert.Same(system, AppSystem.Instance());
        Assert.Equal(9, system.Managers.Count);
    }

    [Fact]
    public void A_destroyed_manager_is_not_found_and_the_cache_asks_again()
    {
        var system = StartSystem();
        var pool = Base.GetPoolManager();
        Assert.Same(system.GetManager<PoolManager>(), pool);
        // The C# reference stays non-null after this call, so both lookups below must notice that
        // the engine object is dead instead of returning the stale reference.
        EngineObject.DestroyImmediate(pool);
        Assert.Null(system.GetManager<PoolManager>());
        Assert.Null(Base.GetPoolManager());
        var again = system.AddManager<PoolManager>();
        Assert.Same(again, Base.GetPoolManager());
    }

    [Fact]
    public void Only_views_that_listen_receive_messages_and_stop_when_destroyed()
    {
        var system = StartSystem();
        var listening = new SceneObject("v1").AddComponent<ListeningView>();
        new SceneObject("v2").AddComponent<PlainView>();
        system.GetMessager().Broadcast("x");
        Assert.Equal(["x"], listening.Keys);

        listening.Close(0);
        // A step runs between the close and the next broadcast, so nothing is claimed here about
        // messages sent before that step.
        _rt.Step();
        system.GetMessager().Broadcast("y");
        Assert.Equal(["x"], listening.Keys);
    }

    [Fact]
    public void A_listener_added_during_a_dispatch_gets_the_next_event()
    {
        var system = StartSystem();
        var late = new ListeningView2();
        var first = new Adder(system, late);
        system.AddMessageListener(first);
        system.GetMessager().Broadcast("a");
        system.GetMessager().Broadcast("b");
        // Event "a" reaches only the adder, which registers the late listener while "a" is still
        // being dispatched. The late listener then sees "b" alone.
        Assert.Equal(["b"], late.Keys);
    }

    sealed class ListeningView2 : IMessage
    {
        public readonly List<string> Keys = new();
        public void OnMessage(IEventData<string> data) => Keys.Add(data.eventKey);
    }

    sealed class Adder(AppSystem system, IMessage late) : IMessage
    {
        bool _added;
        public void OnMessage(IEventData<string> data)
        {
            // Without this guard, event "b" would register the same listener a second time.
            if (_added) return;
            _added = true;
            system.AddMessageListener(late);
        }
    }

    [Fact]
    public void Configuration_texts_and_debug_lines()
    {
        Assert.Equal("data_v1", AppConfig.DataName);
        AppConfig.ShowVersion("a", "b", "c");
        Assert.EndsWith("/ClientKit/", XUtils.DataPath());
        Assert.StartsWith(Application.persistentDataPath, XUtils.DataPath());
        Assert.Equal(13, XUtils.GetPlatform());

        var lines = new List<(LogLevel, string)>();
        void Record(LogLevel l, string m) => lines.Add((l, m));
        // The event is static, so the handler must come off in the finally block even if a call
        // throws; otherwise it would go on recording lines from later tests.
        Logger.MessageLogged += Record;
        try
        {
            AppConfig.IsDebug = false;
            XDebug.Log("quiet");
            XDebug.LogError("loud");
            AppConfig.IsDebug = true;
            XDebug.Log("debug");
        }
        finally { Logger.MessageLogged -= Record; }
        // Three calls leave two lines: "quiet" is dropped while the flag is off, but an error gets
        // through regardless of it.
        Assert.Equal([(LogLevel.Error, "loud"), (LogLevel.Log, "debug")], lines);
    }
}
