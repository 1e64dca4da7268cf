// The view of the first scene that shows the start-up sequence's texts and progress: hidden
// until the first progress event, shown by each progress or failure event, gone when the
// sequence is complete. The first messages are sent while the application system starts,
// before the scene's views exist, so a new loading view shows the latest one at once.
using Engine;

namespace Framework;

public class LoadingView : View, IMessage
{
    UILabel? _label;
    UIProgressBar? _progressBar;
    bool _shown;

    protected override void Awake()
    {
        base.Awake();
        if (AppSystem.Instance()?.GetManager<AppManager>()?.LatestMessage is var (key, text, progress))
            Show(key, text, progress);
    }

    protected override void Start()
    {
        FindWidgets();
        if (!_shown) sceneObject.SetActive(false);
    }

    // Also on a message that comes before the start step, so that its text is not lost.
    void FindWidgets()
    {
        if (!IsAlive(_label)) _label = transform.Find("LoadingText")?.GetComponent<UILabel>();
        if (!IsAlive(_progressBar)) _progressBar = transform.Find("ProgressBar")?.GetComponent<UIProgressBar>();
    }

    public void OnMessage(IEventData<string> data)
    {
        if (data?.eventKey is not { } key) return;
        if (key == AppManager.UpdateComplete) Show(key, "", 1f);
        else if (data.GetMessage<EventData<string, string, float>>() is { } progress) Show(key, progress.eventData1, progress.eventData2);
    }

    void Show(string key, string text, float progress)
    {
        switch (key)
        {
            case AppManager.UpdateMessage:
            case AppManager.UpdateFailed:
                FindWidgets();
                if (IsAlive(_label)) _label!.text = text;
                if (IsAlive(_progressBar)) _progressBar!.value = progress;
                _shown = true;
                sceneObject.SetActive(true);
                break;
            case AppManager.UpdateComplete:
                Destroy(sceneObject);
                break;
        }
    }
}
