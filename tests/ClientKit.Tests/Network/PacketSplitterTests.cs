/*
 * Checks how PacketSplitter cuts a byte stream into packets, each with a 4-byte header: a
 * big-endian length that includes the header, then the markers 59 44. Append passes complete
 * packets to a callback and keeps the bytes of an unfinished one, counted by ReceivedLength, for
 * the next call. It returns null, or an error when the length is 1 to 3 or beyond the limit; a
 * wrong marker or a length of 0 is dropped without an error. The longer tests cut their input to
 * FreeSpace, which a caller has to respect.
 */
using Framework;

namespace ClientKit.Tests.Network;

public class PacketSplitterTests
{
    readonly PacketSplitter splitter = new();
    readonly List<byte[]> packets = new();

    /// <summary>
    /// The list keeps the arrays as they are handed over, so comparing them after later reads also
    /// shows that their contents were not overwritten.
    /// </summary>
    string? Feed(byte[] chunk) => splitter.Append(chunk, packets.Add);

    [Fact]
    public void A_read_of_one_and_a_bit_packets_gives_both_when_the_second_is_complete()
    {
        Assert.Null(Feed(Packets.Hex("00 06 59 44 AA BB 00 05 59 44 CC")));
        Assert.Equal(new[] { "00065944AABB", "00055944CC" }, packets.Select(Convert.ToHexString));
        Assert.Equal(0, splitter.ReceivedLength);
    }

    [Fact]
    public void Incomplete_packets_and_headers_wait_for_the_next_read()
    {
        Feed(Packets.Hex("00 08 59 44 01 02"));
        Assert.Empty(packets);
        // The header announces 8 bytes and 6 have come, so all 6 are kept, header included.
        Assert.Equal(6, splitter.ReceivedLength);
        Feed(Packets.Hex("03 04"));
        Assert.Equal("0008594401020304", Convert.ToHexString(Assert.Single(packets)));

        packets.Clear();
        // A single byte is half a length, so the splitter cannot even tell yet how much to wait
        // for.
        Feed(Packets.Hex("00"));
        Assert.Equal(1, splitter.ReceivedLength);
        Feed(Packets.Hex("06 59 44 AA BB"));
        Assert.Equal("00065944AABB", Convert.ToHexString(Assert.Single(packets)));
    }

    [Theory]
    [InlineData("00 06 00 00 AA BB")]       // wrong marker
    [InlineData("00 00 59 44 AA BB")]       // length 0
    [InlineData("00 04 59 44 00 06 59 45")] // a bad header after a good packet
    public void Bad_header_bytes_are_dropped_and_do_not_poison_later_reads(string bad)
    {
        Assert.Null(Feed(Packets.Hex(bad)));
        Assert.Equal(0, splitter.ReceivedLength);
        // The third case yields its good 4-byte packet before the bad header; without clearing it,
        // Assert.Single below would see two packets.
        packets.Clear();
        Feed(Packets.Hex("00 05 59 44 CC"));
        Assert.Equal("00055944CC", Convert.ToHexString(Assert.Single(packets)));
    }

    [Fact]
    public void A_bad_header_behind_kept_bytes_drops_them_too()
    {
        Feed(Packets.Hex("00 06"));
        // Joined with the kept bytes the header reads 00 06 00 00, so the marker is wrong and the
        // two bytes from the earlier read go as well.
        Feed(Packets.Hex("00 00 01 02"));
        Assert.Equal(0, splitter.ReceivedLength);
        Feed(Packets.Hex("00 05 59 44 CC"));
        Assert.Single(packets);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_length_below_the_header_is_a_framing_error(int length)
    {
        // A packet cannot be shorter than its own 4-byte header. Unlike a length of 0, these
        // lengths give an error, which makes the TCP client close the connection.
        Assert.NotNull(Feed(new byte[] { 0, (byte)length, 0x59, 0x44, 1, 2, 3 }));
        Assert.Empty(packets);
        Assert.Equal(0, splitter.ReceivedLength);
    }

    [Fact]
    public void Packets_up_to_the_16_bit_maximum_are_received_whole()
    {
        var big = Packets.Numbered(7, PacketSplitter.MaxPacketLength);
        var stream = big.Concat(Packets.Numbered(8, 10)).ToArray();
        for (int at = 0; at < stream.Length;)
        {
            int n = Math.Min(splitter.FreeSpace, stream.Length - at);
            // With no free space n would be 0 and the loop would never advance, so the buffer has
            // to grow for a packet longer than its first size.
            Assert.True(n > 0);
            Assert.Null(Feed(stream[at..(at + n)]));
            at += n;
        }
        Assert.Equal(2, packets.Count);
        Assert.Equal(big, packets[0]);
    }

    [Fact]
    public void A_splitter_with_a_smaller_limit_reports_longer_packets_as_errors()
    {
        var small = new PacketSplitter(PacketSplitter.ReceiveBufferSize);
        // Only the first 100 bytes are given: the error comes from the length in the header,
        // before the rest has arrived.
        Assert.NotNull(small.Append(Packets.Numbered(1, PacketSplitter.ReceiveBufferSize + 1)[..100], packets.Add));
        // Zeros read as a length of 0, which alone would give null, so this error is about the
        // chunk being larger than the buffer.
        Assert.NotNull(small.Append(new byte[PacketSplitter.ReceiveBufferSize + 1], packets.Add));
        Assert.Empty(packets);
    }

    [Fact]
    public void Random_cuts_of_valid_streams_give_every_packet_in_order()
    {
        // The fixed seed repeats the same cuts in each run, so a failure can be reproduced.
        var rng = new Random(1311);
        for (int round = 0; round < 200; round++)
        {
            // The upper limit is drawn per packet: 20000 in about one case of three, otherwise
            // 600. The minimum of 8 is the header plus the 4-byte number.
            var sent = Enumerable.Range(0, rng.Next(1, 40)).Select(i => Packets.Numbered(i, rng.Next(8, rng.Next(3) == 0 ? 20000 : 600))).ToList();
            var stream = sent.SelectMany(p => p).ToArray();
            var s = new PacketSplitter();
            var got = new List<byte[]>();
            for (int at = 0; at < stream.Length;)
            {
                int n = Math.Min(Math.Min(rng.Next(1, 3000), s.FreeSpace), stream.Length - at);
                Assert.Null(s.Append(stream.AsSpan(at, n), got.Add));
                at += n;
            }
            Assert.Equal(sent.Count, got.Count);
            Assert.True(sent.Zip(got).All(p => p.First.AsSpan().SequenceEqual(p.Second)));
            Assert.Equal(0, s.ReceivedLength);
        }
    }

    [Fact]
    public void Random_byte_streams_never_crash_hang_or_grow_without_bound()
    {
        var rng = new Random(1312);
        for (int round = 0; round < 300; round++)
        {
            var s = new PacketSplitter();
            for (int read = 0; read < 50; read++)
            {
                var chunk = new byte[Math.Min(rng.Next(1, 5000), s.FreeSpace)];
                rng.NextBytes(chunk);
                // Random bytes hardly ever match the marker, and nearly all chunks would just be
                // dropped. Setting it in about half of them makes the splitter act on random
                // lengths.
                if (chunk.Length >= 4 && rng.Next(2) == 0) { chunk[2] = 0x59; chunk[3] = 0x44; }
                if (s.Append(chunk, p =>
                    {
                        Assert.Equal(PacketSplitter.ReadPacketHeader(p), p.Length);
                        // After an error nothing may be kept, or the next read would begin in the
                        // middle of a broken packet.
                        Assert.True(p.Length >= PacketSplitter.HeaderSize);
                    }) != null)
                    Assert.Equal(0, s.ReceivedLength);
                Assert.InRange(s.Buffer.Length, PacketSplitter.ReceiveBufferSize, PacketSplitter.MaxPacketLength);
                Assert.True(s.FreeSpace > 0);
            }
        }
    }
}
