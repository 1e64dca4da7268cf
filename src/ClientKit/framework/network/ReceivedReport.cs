// One report of a transport: a socket state and, for a packet, where its bytes lie. The packets
// of one read share one array, each at its own offset.
namespace Framework;

public readonly record struct ReceivedReport(int State, byte[]? Bytes, int Offset, int Length)
{
    /// <summary>Set when the bytes lie in a reused chunk of these receive chunks: whoever delivers
    /// the packet copies it out first, and the chunk's last packet (<see cref="EndsChunk"/>) hands
    /// the chunk back once copied.</summary>
    public ReceiveChunks? Chunks { get; init; }

    /// <summary>The last packet of its chunk.</summary>
    public bool EndsChunk { get; init; }

    /// <summary>A report whose bytes, if any, are the whole array.</summary>
    public static ReceivedReport Of(int state, byte[]? bytes) => new(state, bytes, 0, bytes?.Length ?? 0);
}
