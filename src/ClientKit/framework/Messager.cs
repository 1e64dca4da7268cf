// The framework's typed event messenger: handlers keyed by nothing, records keyed by K,
// broadcast synchronously on the calling (main) thread in registration order.
namespace Framework;

public delegate void MessageHandler<K>(IEventData<K> data);

public class Messager<K>
{
    internal readonly List<MessageHandler<K>> _handler = new();

    /// <summary>Append a handler; one added twice is called twice.</summary>
    public void AddListener(MessageHandler<K> handler) => _handler.Add(handler);

    /// <summary>Remove the most recently added occurrence; nothing when absent.</summary>
    public void RemoveListener(MessageHandler<K> handler)
    {
        int i = _handler.LastIndexOf(handler);
        if (i >= 0) _handler.RemoveAt(i);
    }

    /// <summary>Call every handler in registration order; a failing handler ends the broadcast.</summary>
    public void Broadcast(IEventData<K> eventData)
    {
        if (_handler.Count == 0) return;
        foreach (var h in _handler.ToArray()) h(eventData);
    }

    public void Broadcast(K eventKey) => Broadcast(new EventData<K, object?> { eventKey = eventKey });

    public void Broadcast<T>(K eventKey, T data) => Broadcast(new EventData<K, T> { eventKey = eventKey, eventData = data });

    public void Broadcast<T1, T2>(K eventKey, T1 data1, T2 data2) =>
        Broadcast(new EventData<K, T1, T2> { eventKey = eventKey, eventData1 = data1, eventData2 = data2 });

    public void Broadcast<T1, T2, T3>(K eventKey, T1 data1, T2 data2, T3 data3) =>
        Broadcast(new EventData<K, T1, T2, T3> { eventKey = eventKey, eventData1 = data1, eventData2 = data2, eventData3 = data3 });
}
