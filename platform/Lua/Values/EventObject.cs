// The value a script builds to add or remove a handler of a host event:
// `obj.onChange = obj.onChange + fn` (or `- fn`). The binding of the event reads it back and
// applies the operation to the host event.
namespace LuaKit;

public enum EventOp
{
    None = 0,
    Add = 1,
    Remove = 2,
}

public sealed class EventObject(Type delegateType)
{
    public Type DelegateType { get; } = delegateType;

    public EventOp Op { get; set; }

    /// <summary>The delegate read by __add or __sub (none until then, or for nil).</summary>
    public Delegate? Func { get; set; }
}
