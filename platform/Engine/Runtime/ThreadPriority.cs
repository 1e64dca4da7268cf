namespace Engine;

/// <summary>How much of the machine background work (loading, web transfers) may take.
/// The numbers are those of the thread priorities each stands for.</summary>
public enum ThreadPriority
{
    Low = 0,
    BelowNormal = 1,
    Normal = 2,
    High = 4,
}
