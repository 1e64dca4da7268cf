using System.Text;
using Framework;

namespace ClientKit.Tests.Archives;

// Decrypting many streams at once (32 in vector registers, four in ordinary ones, the last few
// alone) must give each stream what decrypting it alone gives.
public class PkzipKeysTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 3)]
    [InlineData(40, 4)]
    [InlineData(300, 5)]
    public void Streams_decrypted_together_are_decrypted_as_each_alone(int count, int seed)
    {
        var random = new Random(seed);
        var start = PkzipKeys.FromPassword(Encoding.ASCII.GetBytes("0123456789abcdef"));
        // Lengths around the sixteen-byte blocks of the wide loop, and a few long ones.
        var streams = new List<(int Start, int Length)>();
        int at = random.Next(8);
        for (int i = 0; i < count; i++)
        {
            int length = random.Next(6) switch { 0 => random.Next(0, 17), 1 => 16 * random.Next(1, 9), 2 => random.Next(20_000, 90_000), _ => random.Next(17, 3_000) };
            streams.Add((at, length));
            at += length + random.Next(3);
        }
        var buffer = new byte[at + 5];
        random.NextBytes(buffer);
        var expected = (byte[])buffer.Clone();
        foreach (var (from, length) in streams)
        {
            var keys = start;
            keys.Decrypt(expected.AsSpan(from, length));
        }

        PkzipKeys.DecryptEach(buffer, streams.ToArray(), start);
        // Each wrong stream as index:length@first wrong byte; the bytes between streams stay as they were.
        var wrong = streams.Select((stream, i) => (stream, i))
            .Where(x => !expected.AsSpan(x.stream.Start, x.stream.Length).SequenceEqual(buffer.AsSpan(x.stream.Start, x.stream.Length)))
            .Select(x => $"{x.i}:{x.stream.Length}@{Enumerable.Range(0, x.stream.Length).First(k => expected[x.stream.Start + k] != buffer[x.stream.Start + k])}");
        Assert.Empty(wrong);
        Assert.True(expected.AsSpan().SequenceEqual(buffer));
    }
}
