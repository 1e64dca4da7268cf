// The root of every engine-owned object: a name, an instance id and a destroyed
// state. Every "is it alive" test goes through IsAlive, never through a null check alone.
namespace Engine;

public partial class EngineObject
{
    static int s_nextId;

    public EngineObject() => InstanceId = Interlocked.Increment(ref s_nextId);

    public string name { get; set; } = "";

    /// <summary>Unique per object for the life of the process.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object was destroyed; a destroyed object answers nothing useful.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True for a live object, false for none or a destroyed one.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override string ToString() => $"{name} ({GetType().Name})";
}
