/*
 * Pins the byte layout and the failures of ByteBuffer, which writes when made without an argument
 * and reads when made over a byte array. Bytes pass from a writer to a reader through ToBytes.
 * Strings and counted byte runs start with a four-byte count, and much of the testing is about
 * counts that are negative or larger than the content. Assert.Throws accepts only the exact
 * exception type, so the types named here are part of what is fixed.
 */
using Framework;

namespace ClientKit.Tests.Network;

public class ByteBufferTests
{
    static string Hex(byte[] b) => Convert.ToHexString(b);

    /// <summary>
    /// Integers go high byte first, but floating-point values go low byte first: 1f is 3F800000 and
    /// is written 00 00 80 3F. A string's count is in UTF-8 bytes, so é, one character, gives 2 and
    /// then C3 A9. Writing past the end fills the gap with zeros, and writing below the length
    /// replaces bytes without cutting off the rest.
    /// </summary>
    public static TheoryData<string, Action<ByteBuffer>, string> Writes => new()
    {
        { "short 0x1234", b => b.WriteShort(0x1234), "1234" },
        { "int 1", b => b.WriteInt(1), "00000001" },
        { "long -2", b => b.WriteLong(-2), "FFFFFFFFFFFFFFFE" },
        { "float 1", b => b.WriteFloat(1f), "0000803F" },
        { "double 1", b => b.WriteDouble(1.0), "000000000000F03F" },
        { "string é", b => b.WriteString("é"), "00000002C3A9" },
        { "empty string", b => b.WriteString(""), "00000000" },
        { "bytes counted", b => b.WriteBytes(new byte[] { 9, 8 }, true), "000000020908" },
        { "bytes bare", b => b.WriteBuffer(new byte[] { 9, 8 }, false), "0908" },
        { "position past end", b => { b.SetPosition(4); b.WriteByte(7); }, "0000000007" },
        { "overwrite below length", b => { b.WriteInt(-1); b.SetPosition(1); b.WriteByte(0); }, "FF00FFFF" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Writes_give_their_byte_layout(string _, Action<ByteBuffer> write, string hex)
    {
        var b = new ByteBuffer();
        write(b);
        Assert.Equal(hex, Hex(b.ToBytes()));
    }

    [Fact]
    public void Values_read_back_as_written()
    {
        var w = new ByteBuffer();
        // 65534 is above the signed 16-bit maximum of 32767, so getting it back shows that
        // ReadShort gives an unsigned value. The string mixes characters of one, two and three
        // UTF-8 bytes.
        w.WriteByte(200); w.WriteShort(65534); w.WriteInt(int.MinValue); w.WriteLong(long.MaxValue);
        w.WriteFloat(-2.5f); w.WriteDouble(Math.PI); w.WriteString("añ€"); w.WriteBytes(new byte[] { 1, 2, 3 }, true);
        var r = new ByteBuffer(w.ToBytes());
        Assert.Equal(200, r.ReadByte());
        Assert.Equal(65534, r.ReadShort());
        Assert.Equal(int.MinValue, r.ReadInt());
        Assert.Equal(long.MaxValue, r.ReadLong());
        Assert.Equal(-2.5f, r.ReadFloat());
        Assert.Equal(Math.PI, r.ReadDouble());
        Assert.Equal("añ€", r.ReadString());
        Assert.Equal(new byte[] { 1, 2, 3 }, r.ReadBytes());
        Assert.True(r.IsReadEnd());
    }

    [Fact]
    public void Short_counted_reads_take_what_is_left()
    {
        // The count says 5 but only 41 42 follow, so the string is AB and the reader stands at its
        // end.
        var r = new ByteBuffer(Convert.FromHexString("000000054142"));
        Assert.Equal("AB", r.ReadString());
        Assert.True(r.IsReadEnd());
        Assert.Equal(65534, new ByteBuffer(new byte[] { 0xFF, 0xFE }).ReadShort());
        Assert.Equal(new byte[] { 1, 2 }, new ByteBuffer(new byte[] { 1, 2 }).ReadBytes(10));
        // FF can never occur in UTF-8, so it decodes to the replacement character instead of
        // raising an error.
        Assert.Equal("A\uFFFD", new ByteBuffer(Convert.FromHexString("0000000241FF")).ReadString());
    }

    [Fact]
    public void ReadBuffer_at_the_end_is_empty_where_ReadBytes_fails()
    {
        // ReadBytes must first read a four-byte count and fails without one, while ReadBuffer
        // treats the end as an empty result.
        var r = new ByteBuffer(Array.Empty<byte>());
        Assert.True(r.IsReadEnd());
        Assert.Empty(r.ReadBuffer());
        Assert.Empty(r.ReadBuffer(3));
        Assert.Throws<EndOfStreamException>(() => r.ReadBytes());
        Assert.True(new ByteBuffer().IsReadEnd());
        Assert.True(new ByteBuffer(null).IsReadEnd());
    }

    [Fact]
    public void ToBytes_gives_the_whole_content_whatever_the_position()
    {
        var w = new ByteBuffer();
        w.WriteInt(5);
        // With the position back at 0, a ToBytes that stopped at the position would return
        // nothing.
        w.SetPosition(0);
        Assert.Equal("00000005", Hex(w.ToBytes()));
        Assert.Equal(4, w.GetSize());
    }

    [Fact]
    public void Wrong_mode_bad_counts_and_closed_buffers_fail_and_leave_the_buffer_usable()
    {
        // Three bytes are one too few for an int. The failed read must leave the position at 0, or
        // the ReadByte after it would not find the first byte.
        var r = new ByteBuffer(new byte[] { 0, 0, 0 });
        Assert.Throws<EndOfStreamException>(() => r.ReadInt());
        Assert.Equal(0, r.ReadByte()); // a failed fixed-size read moves nothing
        Assert.Throws<InvalidOperationException>(() => r.WriteByte(1));
        Assert.Throws<InvalidOperationException>(() => r.ToBytes());
        Assert.Throws<InvalidOperationException>(() => r.Flush());
        Assert.Throws<ArgumentOutOfRangeException>(() => r.ReadBytes(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => r.SetPosition(-1));
        // FFFFFFFF is the count -1. A negative count in the data raises InvalidDataException,
        // while a negative argument from the caller raises ArgumentOutOfRangeException.
        Assert.Throws<InvalidDataException>(() => new ByteBuffer(Convert.FromHexString("FFFFFFFF")).ReadString());

        var w = new ByteBuffer();
        Assert.Throws<InvalidOperationException>(() => w.ReadByte());
        Assert.Throws<ArgumentNullException>(() => w.WriteString(null!));
        Assert.Throws<ArgumentNullException>(() => w.WriteBytes(null!, true));
        w.Close();
        Assert.Throws<ObjectDisposedException>(() => w.GetSize());
        Assert.Throws<ObjectDisposedException>(() => w.WriteByte(1));
        // Closing is not repeatable: a second Close fails like any other use after the first.
        Assert.Throws<ObjectDisposedException>(() => w.Close());
    }

    [Fact]
    public void A_declared_count_beyond_the_content_never_allocates_the_declared_size()
    {
        // The count is 2147483647 with three bytes behind it. Allocation is measured for this
        // thread alone, so tests running on other threads do not disturb the figure.
        var r = new ByteBuffer(Convert.FromHexString("7FFFFFFF010203"));
        long before = GC.GetAllocatedBytesForCurrentThread();
        var bytes = r.ReadBytes();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(new byte[] { 1, 2, 3 }, bytes);
        Assert.True(allocated < 4096, $"allocated {allocated} bytes");
        Assert.Single(new ByteBuffer(new byte[] { 1 }).ReadBytes(int.MaxValue));
    }

    [Fact]
    public void Random_reads_over_random_bytes_fail_only_with_their_own_errors()
    {
        // The fixed seed repeats the same sequence in each run, so a failure can be reproduced.
        var rng = new Random(1301);
        for (int round = 0; round < 2000; round++)
        {
            var data = new byte[rng.Next(0, 40)];
            rng.NextBytes(data);
            // A first byte of 7F makes a count read from the start at least 2130706432, far beyond
            // the 39 bytes that the data can have.
            if (data.Length >= 4 && rng.Next(3) == 0) data[0] = 0x7F; // huge declared counts
            var r = new ByteBuffer(data);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int op = 0; op < 12; op++)
            {
                try
                {
                    switch (rng.Next(11))
                    {
                        case 0: r.ReadByte(); break;
                        case 1: r.ReadShort(); break;
                        case 2: r.ReadInt(); break;
                        case 3: r.ReadLong(); break;
                        case 4: r.ReadFloat(); break;
                        case 5: r.ReadDouble(); break;
                        case 6: r.ReadString(); break;
                        case 7: r.ReadBytes(); break;
                        case 8: r.ReadBuffer(); break;
                        case 9: r.ReadBytes(rng.Next(-2, int.MaxValue)); break;
                        // Positions reach 49, so some lie past the end of the data and the reads
                        // after them start there.
                        default: r.SetPosition(rng.Next(0, 50)); break;
                    }
                }
                catch (Exception e) when (e is EndOfStreamException or InvalidDataException or ArgumentOutOfRangeException)
                {
                }
            }
            // The budget covers all twelve operations of a round, including the exceptions they
            // raise.
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024);
        }
    }
}
