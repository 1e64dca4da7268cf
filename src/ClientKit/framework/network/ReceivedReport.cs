// One report of a transport: a socket state and, for a packet, where its bytes lie. The packets
// of one read share one array, each at its own offset.
namespace Framework;

public readonly record struct ReceivedReport(int State, byte[]? Bytes, int Offset, int Length)
{
    /// <summary>A report whose bytes, if any, are the whole array.</summary>
    public static ReceivedReport Of(int state, byte[]? bytes) => new(state, bytes, 0, bytes?.Length ?? 0);
}
