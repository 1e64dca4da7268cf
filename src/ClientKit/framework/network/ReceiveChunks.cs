// The arrays the packets of one connection's reads wait in until the main thread delivers them.
// A chunk holds the packets of one read; once its last packet has been delivered (copied out for
// the scripts' buffer) it is handed back and filled by a later read. Packets waiting in the queue
// thus lie in arrays as old as the connection, which a garbage collection neither copies nor
// frees, instead of a fresh array per read that every collection copies while it waits.
using System.Collections.Concurrent;

namespace Framework;

public sealed class ReceiveChunks(int chunkSize)
{
    /// <summary>Free chunks kept at most; a longer backlog's chunks are left to the collector.</summary>
    const int MaxFree = 64;

    readonly ConcurrentQueue<byte[]> free = new();
    int freeCount;

    /// <summary>The length of every chunk; a read that holds more packets gets an array of its own.</summary>
    public int ChunkSize => chunkSize;

    /// <summary>A chunk to fill; the receiving thread's side.</summary>
    public byte[] Take()
    {
        if (free.TryDequeue(out var chunk))
        {
            Interlocked.Decrement(ref freeCount);
            return chunk;
        }
        return GC.AllocateUninitializedArray<byte>(chunkSize); // every byte used is written first
    }

    /// <summary>Hands back a chunk none of whose packets will be read again; any thread.</summary>
    public void Return(byte[] chunk)
    {
        if (chunk.Length != chunkSize || Volatile.Read(ref freeCount) >= MaxFree) return;
        Interlocked.Increment(ref freeCount);
        free.Enqueue(chunk);
    }
}
