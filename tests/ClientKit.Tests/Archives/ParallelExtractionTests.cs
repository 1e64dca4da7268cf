using System.Diagnostics;
using System.Text;
using Framework;
using ICSharpCode.SharpZipLib.Zip;
using static ClientKit.Tests.Archives.ArchiveSandbox;

namespace ClientKit.Tests.Archives;

// Extraction with workers of its own: any number of workers writes what one writes, and a
// failure keeps exactly what it keeps with one.
public class ParallelExtractionTests
{
    /// <summary>A tree of several folders of files of mixed kinds and sizes, empty ones included.</summary>
    static Dictionary<string, byte[]?> ManyFiles()
    {
        var random = new Random(19);
        var tree = new Dictionary<string, byte[]?> { ["empty/"] = null };
        for (int i = 0; i < 60; i++)
        {
            int size = i % 7 == 0 ? 0 : random.Next(1, i % 5 == 0 ? 200_000 : 3_000);
            var data = new byte[size];
            if (i % 3 == 0) random.NextBytes(data);
            else for (int b = 0; b < size; b++) data[b] = (byte)("local x = 1\n"[b % 12] + (random.Next(9) == 0 ? 1 : 0));
            tree[$"d{i % 4}/sub{i % 3}/f{i:D2}.bin"] = data;
        }
        return tree;
    }

    [Fact]
    public void Any_number_of_workers_writes_the_tree_unzip_writes()
    {
        using var box = new ArchiveSandbox();
        string source = box.MakeTree("src", ManyFiles());
        string archive = box.PathOf("a.data");
        FileUtility.Compress(source, archive, null, Key);

        var unzip = Process.Start(new ProcessStartInfo("unzip", ["-qq", "-P", Key, archive, "-d", box.PathOf("unzip")]) { RedirectStandardOutput = true })!;
        unzip.StandardOutput.ReadToEnd();
        unzip.WaitForExit();
        Assert.Equal(0, unzip.ExitCode);
        var expected = Snapshot(box.PathOf("unzip"));
        Assert.Equal(Snapshot(source), expected);

        foreach (int workers in new[] { 1, 2, 16 })
        {
            string target = box.PathOf($"out{workers}");
            Assert.True(FileUtility.Decompress(archive, target, Key, workers: workers));
            Assert.Equal(expected, Snapshot(target));
        }
    }

    [Fact]
    public void A_damaged_entry_fails_the_extraction_and_keeps_only_the_entries_before_it_whatever_the_workers()
    {
        using var box = new ArchiveSandbox();
        string archive = box.PathOf("a.data");
        FileUtility.Compress(box.MakeTree("src", ManyFiles()), archive, null, Key);
        string[] names = EntryNames(archive);
        // Damage the data of a file entry in the middle of the listing.
        int damaged = Array.FindIndex(names, n => n.EndsWith("f30.bin", StringComparison.Ordinal));
        long at;
        using (var zip = new ZipFile(archive)) at = zip[damaged].Offset + 30 + names[damaged].Length + 20;
        byte[] bytes = File.ReadAllBytes(archive);
        bytes[at] ^= 0x5A;
        File.WriteAllBytes(archive, bytes);

        SortedDictionary<string, string>? first = null;
        foreach (int workers in new[] { 1, 3, 16 })
        {
            string target = box.PathOf($"out{workers}");
            using var log = new LogCapture();
            Assert.False(FileUtility.Decompress(archive, target, Key, workers: workers));
            var error = Assert.Single(log.Errors);
            Assert.StartsWith("FileUtility.Decompress: ", error, StringComparison.Ordinal);
            Assert.Contains($"entry \"{names[damaged]}\" is damaged", error, StringComparison.Ordinal);

            // Every entry before the damaged one, none from it on, and no scratch file.
            var tree = Snapshot(target);
            var files = names.Where(n => !n.EndsWith('/')).ToList();
            Assert.Equal(files.TakeWhile(n => n != names[damaged]).Order(StringComparer.Ordinal),
                tree.Keys.Where(k => !k.EndsWith('/')).Order(StringComparer.Ordinal));
            first ??= tree;
            Assert.Equal(first, tree);
        }
        // Nothing beside the archive, its source and the targets.
        Assert.Equal(new[] { "a.data", "out1", "out16", "out3", "src" },
            Directory.GetFileSystemEntries(box.Root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
