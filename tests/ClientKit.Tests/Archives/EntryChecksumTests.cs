using Framework;

namespace ClientKit.Tests.Archives;

// The checksum of extracted files must be the archive's, whatever the lengths and however the
// data is split into updates (folded runs of 64 bytes and more, the table for the rest).
public class EntryChecksumTests
{
    [Fact]
    public void Gives_the_archive_checksum_for_any_length_and_split()
    {
        var random = new Random(32);
        var data = new byte[5_000];
        random.NextBytes(data);
        var crc = new EntryChecksum();
        foreach (int length in new[] { 0, 1, 15, 16, 63, 64, 65, 79, 80, 127, 128, 129, 255, 1000, 4096, 4999, 5000 })
        {
            var reference = new ICSharpCode.SharpZipLib.Checksum.Crc32();
            reference.Update(new ArraySegment<byte>(data, 0, length));
            crc.Reset();
            crc.Update(data.AsSpan(0, length));
            Assert.Equal((uint)reference.Value, crc.Value);
            // The same in pieces of random sizes.
            crc.Reset();
            for (int at = 0; at < length;)
            {
                int piece = Math.Min(length - at, random.Next(0, 300));
                crc.Update(data.AsSpan(at, piece));
                at += piece;
            }
            Assert.Equal((uint)reference.Value, crc.Value);
        }
        // A known value: "123456789".
        crc.Reset();
        crc.Update("123456789"u8);
        Assert.Equal(0xCBF43926u, crc.Value);
    }
}
