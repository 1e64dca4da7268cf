// The window cannot open because no X display answers: the caller can say so in one line
// (run headless, or under a virtual display).
namespace Engine.Desktop;

public sealed class NoDisplayException(string message) : InvalidOperationException(message);
