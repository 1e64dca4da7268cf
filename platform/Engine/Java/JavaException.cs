// A failure on the Java side (a missing class, field or method, an exception thrown by a
// Java method), raised to the caller of the interop with the Java side's message.
namespace Engine;

public sealed class JavaException : Exception
{
    public JavaException(string message) : base(message) { }
}
