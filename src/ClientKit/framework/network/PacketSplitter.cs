// The game server's packet framing and the receive buffer that cuts packets off the stream.
// A packet: 16-bit big-endian total length L (counting the header), the marker bytes 0x59 0x44,
// then L - 4 payload bytes. Packets are handed on whole, header included.
using System.Runtime.CompilerServices;

namespace Framework;

public sealed class PacketSplitter
{
    public const int ReceiveBufferSize = 16384;
    public const int HeaderSize = 4;
    public const byte Marker1 = 0x59;
    public const byte Marker2 = 0x44;
    /// <summary>The largest length the 16-bit header can declare.</summary>
    public const int MaxPacketLength = ushort.MaxValue;

    readonly int maxPacketLength;
    byte[] receiveBuffer = new byte[ReceiveBufferSize];
    int receivedLength;
    // Where the packets of one split lie in the buffer.
    readonly List<(int At, int Length)> found = new();

    /// <param name="maxPacketLength">Packets up to this length are received whole: the buffer grows to
    /// hold one (at most once per size, never past the 16-bit maximum). A longer declared length is a
    /// framing error.</param>
    public PacketSplitter(int maxPacketLength = MaxPacketLength)
    {
        this.maxPacketLength = Math.Clamp(maxPacketLength, HeaderSize, MaxPacketLength);
    }

    /// <summary>The buffer to receive into, at <see cref="ReceivedLength"/> for <see cref="FreeSpace"/> bytes.</summary>
    public byte[] Buffer => receiveBuffer;

    /// <summary>Bytes at the buffer start that hold data not yet handed on.</summary>
    public int ReceivedLength => receivedLength;

    public int FreeSpace => receiveBuffer.Length - receivedLength;

    public void Reset() => receivedLength = 0;

    /// <summary>Where the packets of a split into a report list are copied: reused chunks (whose
    /// reports say so) when set and the packets fit into one, else a new array per split.</summary>
    public ReceiveChunks? Chunks { get; init; }

    /// <summary>The declared packet length, or 0 when the marker bytes do not match.</summary>
    public static int ReadPacketHeader(ReadOnlySpan<byte> buffer)
    {
        if (buffer.Length < HeaderSize || buffer[2] != Marker1 || buffer[3] != Marker2) return 0;
        return (buffer[0] << 8) | buffer[1];
    }

    /// <summary>Copies <paramref name="data"/> in after the buffered bytes and splits; a framing error
    /// when it does not fit into the free space.</summary>
    public string? Append(ReadOnlySpan<byte> data, Action<byte[]> report)
    {
        if (data.Length > FreeSpace)
        {
            receivedLength = 0;
            return $"frame of {data.Length} bytes does not fit into the free receive buffer ({FreeSpace} bytes)";
        }
        data.CopyTo(receiveBuffer.AsSpan(receivedLength));
        return Split(data.Length, report);
    }

    /// <summary>Hands on every complete packet after <paramref name="length"/> bytes were placed in the
    /// buffer at <see cref="ReceivedLength"/>, each in an array of its own. Returns null, or the text of
    /// a framing error after which the connection cannot go on (the buffer is then emptied).</summary>
    public string? Split(int length, Action<byte[]> report) => Split(length, report, null);

    /// <summary>As <see cref="Split(int, Action{byte[]})"/>, but the complete packets are copied at once
    /// into one array (a new one, or a chunk of <see cref="Chunks"/>) and added to
    /// <paramref name="packets"/> in order, as packet reports.</summary>
    public string? Split(int length, List<ReceivedReport> packets) => Split(length, null, packets);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    string? Split(int length, Action<byte[]>? report, List<ReceivedReport>? packets)
    {
        int total = receivedLength + length;
        int offset = 0;
        int waitingFor = 0;
        bool drop = false;
        string? error = null;
        found.Clear();
        while (total - offset >= HeaderSize)
        {
            var rest = receiveBuffer.AsSpan(offset, total - offset);
            int declared = ReadPacketHeader(rest);
            // Wrong marker or length 0: nothing here can be trusted, drop all buffered bytes so
            // the next read starts clean.
            if (declared == 0) drop = true;
            else if (declared < HeaderSize) error = $"packet length {declared} is shorter than its header";
            else if (declared > maxPacketLength) error = $"packet length {declared} exceeds the receive buffer ({maxPacketLength} bytes)";
            if (drop || error != null) break;
            if (rest.Length < declared)
            {
                waitingFor = declared;
                break;
            }
            found.Add((offset, declared));
            offset += declared;
        }
        // The packets before a framing fault are handed on first.
        if (packets != null && found.Count > 0)
        {
            var chunks = Chunks != null && offset <= Chunks.ChunkSize ? Chunks : null;
            // every byte is copied over, so the array is not cleared first
            byte[] all = chunks != null ? chunks.Take() : GC.AllocateUninitializedArray<byte>(offset);
            receiveBuffer.AsSpan(0, offset).CopyTo(all);
            int last = found.Count - 1;
            for (int i = 0; i <= last; i++)
            {
                var (at, count) = found[i];
                packets.Add(new ReceivedReport(SocketState.Packet, all, at, count) { Chunks = chunks, EndsChunk = chunks != null && i == last });
            }
        }
        else if (report != null)
        {
            foreach (var (at, count) in found) report(receiveBuffer.AsSpan(at, count).ToArray());
        }
        if (drop || error != null)
        {
            receivedLength = 0;
            return error;
        }
        receivedLength = total - offset;
        if (receivedLength > 0 && offset > 0)
            System.Buffer.BlockCopy(receiveBuffer, offset, receiveBuffer, 0, receivedLength);
        if (waitingFor > receiveBuffer.Length)
            Array.Resize(ref receiveBuffer, waitingFor);
        return null;
    }
}
