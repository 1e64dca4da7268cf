/*
 * Builds a valid archive with the shared key, then damages a fresh copy of it each round and
 * extracts that into a work folder made and deleted within the round. Damage chooses what to
 * break, using Headers to find the places where a ZIP reader is most sensitive, and describes its
 * choice for the failure message. The generators have fixed seeds, so a failing round number leads
 * back to the same damage. The first test compares a successful extraction with the source tree;
 * the second compares two extractions with each other.
 */
using System.Buffers.Binary;
using System.Text;
using Framework;
using static ClientKit.Tests.Archives.ArchiveSandbox;

namespace ClientKit.Tests.Archives;

// Damaged archives: whatever the damage, Decompress returns false or the exact tree, never
// throws, never writes outside its target and always comes back.
public class DecompressFuzzTests
{
    const int Rounds = 300;

    [Fact]
    public async Task Damaged_archives_fail_cleanly()
    {
        using var box = new ArchiveSandbox();
        string source = box.MakeTree("src", SampleTree());
        string good = box.PathOf("good.data");
        FileUtility.Compress(source, good, null, Key);
        byte[] original = File.ReadAllBytes(good);
        var expected = Snapshot(source);
        string work = box.PathOf("work");
        var random = new Random(8);
        int failed = 0;

        for (int round = 0; round < Rounds; round++)
        {
            byte[] damaged = Damage(original, random, out string how);
            Directory.CreateDirectory(work);
            string archive = Path.Combine(work, "a.data");
            File.WriteAllBytes(archive, damaged);
            // Not created here, yet the listing check below expects it in every round, so
            // Decompress has to create it even for an archive it rejects.
            string target = Path.Combine(work, "out");

            bool ok = false;
            // Task.Run puts the extraction on another thread so that the wait can give up after 20
            // seconds; a direct call that hung would hang the test too. Other exceptions pass
            // through and fail the test.
            try { ok = await Task.Run(() => FileUtility.Decompress(archive, target, Key)).WaitAsync(TimeSpan.FromSeconds(20)); }
            catch (TimeoutException) { Assert.Fail($"round {round} ({how}) did not come back"); }

            // Success is allowed, because a changed byte may sit in a field that doesn't affect
            // the content, but then the tree must match completely.
            if (ok) Assert.Equal(expected, Snapshot(target));
            else failed++;
            // Nothing beside the archive and the target, and no half-written file inside it.
            Assert.Equal(new[] { "a.data", "out" }, Directory.GetFileSystemEntries(work).Select(Path.GetFileName).Order());
            Assert.DoesNotContain(Snapshot(target).Keys, n => n.EndsWith(".part", StringComparison.Ordinal));
            Directory.Delete(work, recursive: true);
        }
        // Guards the test itself: if damage rarely mattered, the checks above would prove little.
        // With 300 rounds, at least 151 must fail.
        Assert.True(failed > Rounds / 2, $"only {failed} of {Rounds} damaged archives failed");
    }

    // One worker reads files ahead and decrypts several at once; several read each file alone.
    // Whatever the damage, both must come to the same result and report the same fault.
    [Fact]
    public void Damaged_archives_end_the_same_with_one_worker_as_with_several()
    {
        using var box = new ArchiveSandbox();
        var tree = SampleTree();
        var random = new Random(81);
        // Even numbers give random bytes that hardly compress, odd ones repeated text that
        // compresses well, so the workers meet entries of very different cost.
        for (int i = 0; i < 40; i++)
            tree[$"more/f{i:D2}.bin"] = i % 2 == 0 ? RandomBytes(random, random.Next(1, 30_000)) : Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat($"x = {i}\n", random.Next(1, 900))));
        string good = box.PathOf("good.data");
        FileUtility.Compress(box.MakeTree("src", tree), good, null, Key);
        byte[] original = File.ReadAllBytes(good);
        string work = box.PathOf("work");

        for (int round = 0; round < 60; round++)
        {
            byte[] damaged = Damage(original, random, out string how);
            Directory.CreateDirectory(work);
            string archive = Path.Combine(work, "a.data");
            File.WriteAllBytes(archive, damaged);
            // ToList runs the two extractions one after the other, first with one worker, then
            // with three, each with its own target and log capture.
            var outcomes = new[] { 1, 3 }.Select(workers =>
            {
                string target = Path.Combine(work, $"out{workers}");
                using var log = new LogCapture();
                bool ok = FileUtility.Decompress(archive, target, Key, workers: workers);
                // The targets are named differently, so the path is replaced before comparing;
                // only the first line of each error is kept.
                string report = string.Join("\n", log.Errors.Select(e => e.Split('\n')[0].Replace(target, "<out>", StringComparison.Ordinal)));
                return (ok, report, Snapshot(target));
            }).ToList();
            Assert.True(outcomes[0].ok == outcomes[1].ok, $"round {round} ({how})");
            Assert.True(outcomes[0].report == outcomes[1].report, $"round {round} ({how}): {outcomes[0].report} | {outcomes[1].report}");
            // This holds for failed extractions too: the files left behind must be the same for
            // both worker counts.
            Assert.Equal(outcomes[1].Item3, outcomes[0].Item3);
            Directory.Delete(work, recursive: true);
        }
    }

    static byte[] RandomBytes(Random random, int size)
    {
        var bytes = new byte[size];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Returns a new array and leaves original untouched. The original must hold at least one
    /// header, or picking one would fail. Two of the four draws reach the default case, so half the
    /// rounds on average get a false size.
    /// </summary>
    static byte[] Damage(byte[] original, Random random, out string how)
    {
        byte[] bytes = (byte[])original.Clone();
        switch (random.Next(4))
        {
            case 0:
                // The upper bound is exclusive, so at least one byte is lost; a length of 0 gives
                // an empty file.
                int length = random.Next(bytes.Length);
                how = $"cut at {length}";
                return bytes[..length];
            case 1:
                int flips = random.Next(1, 4);
                how = $"{flips} flipped bytes";
                // Collected before any flip, since a flip may destroy a signature and hide its
                // header from a later search.
                var starts = Headers(bytes).Select(h => h.At).ToList();
                for (int i = 0; i < flips; i++)
                {
                    // Half the flips land in a header or the name after it, where damage is subtlest.
                    int spot = random.Next(2) == 0 ? random.Next(bytes.Length)
                        : Math.Min(bytes.Length - 1, starts[random.Next(starts.Count)] + random.Next(60));
                    // XOR with a value from 1 to 255 changes the byte every time, though two flips
                    // on one spot can cancel out.
                    bytes[spot] ^= (byte)random.Next(1, 256);
                }
                return bytes;
            default:
                how = "huge declared size";
                var headers = Headers(bytes).ToList();
                var (at, central) = headers[random.Next(headers.Count)];
                // Compressed or uncompressed size of a local header (offsets 18, 22) or the listing (20, 24).
                int field = at + (central ? 20 : 18) + 4 * random.Next(2);
                uint value = random.Next(2) == 0 ? 0xFFFFFFFF : (uint)random.Next(1 << 20, int.MaxValue);
                // Headers guarantees the whole fixed header is present, so the four bytes fit. For
                // a local header at 100, the second choice writes bytes 122 to 125.
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(field), value);
                return bytes;
        }
    }

    /// <summary>Offsets of local headers (PK 3 4) and listing headers (PK 1 2).</summary>
    static IEnumerable<(int At, bool Central)> Headers(byte[] bytes)
    {
        // Tries every offset instead of following the archive's structure, so matching bytes
        // inside file data would count as well. The 30 bytes are a local header's fixed part; a
        // listing header needs 46, checked separately. The results are produced lazily from the
        // live array, so callers list them before changing it.
        for (int i = 0; i + 30 <= bytes.Length; i++)
        {
            uint signature = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i));
            if (signature == 0x04034b50) yield return (i, false);
            else if (signature == 0x02014b50 && i + 46 <= bytes.Length) yield return (i, true);
        }
    }
}
