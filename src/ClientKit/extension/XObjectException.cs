// The one failure of the screen-object helpers: an object argument that is nil or
// destroyed, or a component that an operation needs and the object lacks. The binding
// boundary passes it to the scripts as a Lua error with this message.
namespace Extension;

public sealed class XObjectException(string message) : Exception(message);
