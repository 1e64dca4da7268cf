// The view of the first scene that shows the start-up sequence's texts and progress: hidden
// until the first progress event, shown by each progress or failure event, gone when the
// sequence is complete.
using Engine;

namespace Framework;

public class LoadingView : View, IMessage
{
    UILabel? _label;
    UIProgressBar? _progressBar;

    protected override void Start()
    {
        FindWidgets();
        sceneObject.SetActive(false);
    }

    // Also on a message that comes before the start step, so that its text is not lost.
    void FindWidgets()
    {
        if (!IsAlive(_label)) _label = transform.Find("LoadingText")?.GetComponent<UILabel>();
        if (!IsAlive(_progressBar)) _progressBar = transform.Find("ProgressBar")?.GetComponent<UIProgressBar>();
    }

    public void OnMessage(IEventData<string> data)
    {
        switch (data?.eventKey)
        {
            case AppManager.UpdateMessage:
            case AppManager.UpdateFailed:
                if (data.GetMessage<EventData<string, string, float>>() is not { } progress) return;
                FindWidgets();
                if (IsAlive(_label)) _label!.text = progress.eventData1;
                if (IsAlive(_progressBar)) _progressBar!.value = progress.eventData2;
                sceneObject.SetActive(true);
                break;
            case AppManager.UpdateComplete:
                Destroy(sceneObject);
                break;
        }
    }
}
