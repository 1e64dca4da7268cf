namespace Framework;

/// <summary>Components that want every message of the application messenger.</summary>
public interface IMessage
{
    void OnMessage(IEventData<string> data);
}
