// The calls a stand-in received, in order; safe to read while another thread records.
namespace AndroidSide;

sealed class CallLog
{
    readonly List<JavaCall> _calls = new();

    public void Add(string target, string method, params object?[] args)
    {
        lock (_calls) _calls.Add(new JavaCall(target, method, args));
    }

    public JavaCall[] ToArray()
    {
        lock (_calls) return _calls.ToArray();
    }

    public void Clear()
    {
        lock (_calls) _calls.Clear();
    }
}
