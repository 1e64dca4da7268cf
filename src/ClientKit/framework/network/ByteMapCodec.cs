// The byte-substitution codec of packet payloads. The scripts hand it a send and a receive
// table of 256 bytes each at run time; encoding prefixes the payload with its length,
// substitutes every byte and computes an 8-bit check value, decoding substitutes back, sums
// the decoded bytes into the check value and drops the length prefix. The script judges the
// check value. Results go to a Lua function before the call returns, as (number, byte string).
using System.Buffers.Binary;
using LuaKit;

namespace Framework;

public static class ByteMapCodec
{
    const int TableSize = 256;

    /// <summary>Outgoing substitution: plain byte b becomes sendMap[b]. None until SetByteMap.</summary>
    public static byte[]? sendMap { get; private set; }

    /// <summary>Incoming substitution: received byte b becomes recvMap[b]. None until SetByteMap.</summary>
    public static byte[]? recvMap { get; private set; }

    /// <summary>Installs both tables from their base64 texts, all or nothing: a text that is
    /// absent, not base64 or not 256 bytes raises and both earlier tables stay.</summary>
    public static void SetByteMap(string? sendMap, string? recvMap)
    {
        byte[] send = DecodeTable(sendMap, "send");
        byte[] recv = DecodeTable(recvMap, "receive");
        ByteMapCodec.sendMap = send;
        ByteMapCodec.recvMap = recv;
    }

    static byte[] DecodeTable(string? text, string which)
    {
        if (text is null) throw new ArgumentException($"SetByteMap: the {which} table is missing (it did not decrypt)");
        byte[] table;
        try { table = Convert.FromBase64String(text); }
        catch (FormatException) { throw new FormatException($"SetByteMap: the {which} table is not valid base64"); }
        if (table.Length != TableSize)
            throw new ArgumentException($"SetByteMap: the {which} table holds {table.Length} bytes, not {TableSize}");
        return table;
    }

    public static byte EncodeByte(byte c) => (sendMap ?? throw NotSet())[c];

    public static byte DecodeByte(byte c) => (recvMap ?? throw NotSet())[c];

    static InvalidOperationException NotSet() => new("the byte maps are not set (SetByteMap)");

    /// <summary>Calls func (check value, encoded bytes) once, then releases func, also when the
    /// encoding or the call fails.</summary>
    public static void EncodeBuffer(byte[]? buffer, LuaFunction? func)
    {
        try
        {
            var (check, encoded) = Encode(buffer ?? []);
            func?.Call(check, new LuaBytes(encoded));
        }
        finally { func?.Dispose(); }
    }

    /// <summary>Calls func (check value, decoded payload) once, then releases func, also when
    /// the decoding or the call fails.</summary>
    public static void DecodeBuffer(byte[]? buffer, byte verifyCode, LuaFunction? func)
    {
        try
        {
            var (check, payload) = Decode(buffer ?? [], verifyCode);
            func?.Call(check, new LuaBytes(payload));
        }
        finally { func?.Dispose(); }
    }

    /// <summary>The length-prefixed, substituted message of a payload and its check value:
    /// the 8-bit negation of the sum of the bytes before substitution.</summary>
    public static (byte Check, byte[] Message) Encode(ReadOnlySpan<byte> payload)
    {
        byte[] map = sendMap ?? throw NotSet();
        var message = new byte[payload.Length + 4];
        BinaryPrimitives.WriteInt32BigEndian(message, payload.Length);
        payload.CopyTo(message.AsSpan(4));
        byte sum = 0;
        for (int i = 0; i < message.Length; i++)
        {
            byte p = message[i];
            message[i] = map[p];
            sum += p;
        }
        return ((byte)-sum, message);
    }

    /// <summary>Substitutes the message back in place; the check value is verifyCode plus the
    /// sum of all the decoded bytes, prefix included, modulo 256 (0 for an intact message
    /// decoded with the encoder's check value). The payload is the decoded bytes after the
    /// 4-byte length prefix (not compared with the length), or all of them for 4 bytes or fewer.</summary>
    public static (byte Check, byte[] Payload) Decode(byte[] message, byte verifyCode)
    {
        byte[] map = recvMap ?? throw NotSet();
        byte check = verifyCode;
        for (int i = 0; i < message.Length; i++)
        {
            byte d = map[message[i]];
            message[i] = d;
            check += d;
        }
        return (check, message.Length > 4 ? message[4..] : message);
    }
}
