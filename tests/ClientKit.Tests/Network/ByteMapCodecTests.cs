/*
 * Tests the byte substitution of ByteMapCodec, whose send and receive tables are 256 bytes each
 * and are set as Base64 text. The tables are static, so each test sets its own before relying on
 * them, and the xUnit collection keeps its tests from running at the same time.
 */
using ClientKit.Tests.Lua;
using Framework;

namespace ClientKit.Tests.Network;

[Collection(XNetworkStateCollection.Name)]
public class ByteMapCodecTests
{
    static string Identity() => Convert.ToBase64String(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray());

    [Fact]
    public void A_random_permutation_and_its_inverse_give_the_payload_back_with_check_zero()
    {
        var random = new Random(26);
        var send = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        random.Shuffle(send);
        var recv = new byte[256];
        // Builds the inverse: if send[5] is 200, then recv[200] becomes 5.
        for (int i = 0; i < 256; i++) recv[send[i]] = (byte)i;
        ByteMapCodec.SetByteMap(Convert.ToBase64String(send), Convert.ToBase64String(recv));

        foreach (int length in new[] { 0, 1, 63, 300 })
        {
            var payload = new byte[length];
            random.NextBytes(payload);
            var (check, message) = ByteMapCodec.Encode(payload);
            Assert.Equal(send[0], message[0]);                 // the length prefix is substituted too
            // The prefix holds the length high byte first. For 300, which is 0x012C, the last
            // prefix byte is 44, so message[3] is send[44].
            Assert.Equal(send[(byte)length], message[3]);
            // a message of 4 bytes or fewer comes back whole: the empty payload gives its prefix
            var (result, decoded) = ByteMapCodec.Decode(message, check);
            Assert.Equal(0, result);
            Assert.Equal(length == 0 ? new byte[4] : payload, decoded);
        }
    }

    [Theory]
    [InlineData("not base64!", null)]
    [InlineData(null, "not base64!")]
    [InlineData("short", null)]      // 255 bytes
    [InlineData(null, "short")]
    [InlineData("missing", null)]
    [InlineData(null, "missing")]
    public void A_bad_table_raises_and_keeps_both_earlier_tables(string? badSend, string? badRecv)
    {
        ByteMapCodec.SetByteMap(Identity(), Identity());
        byte[]? send = ByteMapCodec.sendMap, recv = ByteMapCodec.recvMap;
        // Null stands for a good table here, so "missing" is the word that passes a real null.
        string? Text(string? bad) => bad switch
        {
            null => Identity(),
            "short" => Convert.ToBase64String(new byte[255]),
            "missing" => null,
            _ => bad,
        };
        var e = Assert.ThrowsAny<Exception>(() => ByteMapCodec.SetByteMap(Text(badSend), Text(badRecv)));
        // ThrowsAny accepts any exception type, so the message is what shows which table was
        // rejected.
        Assert.Contains(badSend is null ? "receive table" : "send table", e.Message);
        // Compares references: when only the receive table is bad, the good send table must not
        // have been stored either.
        Assert.Same(send, ByteMapCodec.sendMap);
        Assert.Same(recv, ByteMapCodec.recvMap);
    }
}
