using Framework;

namespace ClientKit.Tests.Network;

/// <summary>Builds packets of the game server's framing.</summary>
static class Packets
{
    public static byte[] Make(ReadOnlySpan<byte> payload)
    {
        int length = payload.Length + PacketSplitter.HeaderSize;
        var p = new byte[length];
        p[0] = (byte)(length >> 8);
        p[1] = (byte)length;
        p[2] = PacketSplitter.Marker1;
        p[3] = PacketSplitter.Marker2;
        payload.CopyTo(p.AsSpan(4));
        return p;
    }

    /// <summary>A packet of <paramref name="length"/> bytes whose payload starts with the big-endian <paramref name="seq"/>.</summary>
    public static byte[] Numbered(int seq, int length)
    {
        var payload = new byte[length - PacketSplitter.HeaderSize];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(payload, seq);
        for (int i = 4; i < payload.Length; i++) payload[i] = (byte)(seq + i);
        return Make(payload);
    }

    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));
}
