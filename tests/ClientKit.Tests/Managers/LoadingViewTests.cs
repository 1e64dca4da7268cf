/*
 * Drives LoadingView through the application's messenger. The constructor builds a view with a
 * label and a progress bar as children, and the tests broadcast update records and then read those
 * widgets. A record counts only if it carries a string and a float; the first such record shows
 * the view, and the completion record destroys it.
 */
using Engine;
using Framework;

namespace ClientKit.Tests.Managers;

public class LoadingViewTests : IDisposable
{
    readonly ManagerFixture _f = new();
    readonly SceneObject _view = new("LoadingView");
    readonly UILabel _label;
    readonly UIProgressBar _bar;

    public LoadingViewTests()
    {
        var text = new SceneObject("LoadingText");
        text.transform.SetParent(_view.transform, false);
        _label = text.AddComponent<UILabel>();
        var bar = new SceneObject("ProgressBar");
        bar.transform.SetParent(_view.transform, false);
        _bar = bar.AddComponent<UIProgressBar>();
        // Added last, so both children are in place whenever the view looks for them.
        _view.AddComponent<LoadingView>();
    }

    public void Dispose() => _f.Dispose();

    Messager<string> Messenger => _f.System.GetMessager();

    [Fact]
    public void Hidden_from_its_start_until_progress_comes_then_shows_each_text_and_value()
    {
        // The view hides itself in its start, which needs one step.
        _f.Rt.Step();
        Assert.False(_view.activeSelf);

        Messenger.Broadcast(AppManager.UpdateMessage, "Extracting", 0.25f);
        // No step lies between broadcast and check: the view reacts within the call.
        Assert.True(_view.activeSelf);
        Assert.Equal(("Extracting", 0.25f), (_label.text, _bar.value));

        Messenger.Broadcast(AppManager.UpdateFailed, "Failed", 0.5f);
        Assert.Equal(("Failed", 0.5f), (_label.text, _bar.value));

        Messenger.Broadcast(AppManager.UpdateComplete, "", 1f);
        _f.Rt.Step();
        Assert.False(EngineObject.IsAlive(_view));
    }

    [Fact]
    public void Records_of_another_shape_and_other_keys_leave_it_as_it_was()
    {
        _f.Rt.Step();
        Messenger.Broadcast(AppManager.UpdateMessage, "text only");
        Messenger.Broadcast(AppManager.UpdateMessage, "text", 0.5); // a double, not a float
        Messenger.Broadcast(AppManager.UpdateMessage);
        Messenger.Broadcast("enter_lobby", "x", 0.5f);
        Assert.False(_view.activeSelf);
        Assert.Equal("", _label.text);
    }
}
