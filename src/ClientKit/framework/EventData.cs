// Event records of the messenger: a key plus up to three payload values.
namespace Framework;

public interface IEventData<K>
{
    K eventKey { get; set; }

    /// <summary>This record seen as X when it is one, otherwise none.</summary>
    X? GetMessage<X>() where X : class, IEventData<K>;
}

public abstract class EventDataBase<K> : IEventData<K>
{
    public K eventKey { get; set; } = default!;

    public X? GetMessage<X>() where X : class, IEventData<K> => this as X;
}

public sealed class EventData<K, T> : EventDataBase<K>
{
    public T eventData = default!;
}

public sealed class EventData<K, T1, T2> : EventDataBase<K>
{
    public T1 eventData1 = default!;
    public T2 eventData2 = default!;
}

public sealed class EventData<K, T1, T2, T3> : EventDataBase<K>
{
    public T1 eventData1 = default!;
    public T2 eventData2 = default!;
    public T3 eventData3 = default!;
}
