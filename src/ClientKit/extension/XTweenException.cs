// The failure of the tween helpers when an argument names no object or no values (a nil
// or destroyed object, nil move arguments, an empty path). The binding boundary passes it
// to the scripts as a Lua error with this message.
namespace Extension;

public sealed class XTweenException(string message) : Exception(message);
