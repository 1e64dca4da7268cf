using System.Buffers.Binary;
using System.Text;
using Framework;
using static ClientKit.Tests.Archives.ArchiveSandbox;

namespace ClientKit.Tests.Archives;

// Hostile archives: listings that ask for more than may be written, records that repeat an
// entry, and symbolic links planted in the target folder. Each is refused; a refused listing
// writes nothing at all.
public class ExtractionLimitTests
{
    static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>A bare archive whose central records list the given sizes and local-header offsets
    /// (an offset of -1: the record's own header). Its data is never reached: the listing is refused first.</summary>
    static string ListingOnly(ArchiveSandbox box, string file, params (string Name, uint Size, long Offset)[] records)
    {
        var data = new MemoryStream();
        var offsets = new List<uint>();
        foreach (var (name, _, _) in records)
        {
            offsets.Add((uint)data.Position);
            data.Write(Header(0x04034b50, 30, name, w => { w(4, 20); w(26, name.Length); }));
        }
        long central = data.Position;
        for (int i = 0; i < records.Length; i++)
        {
            var (name, size, offset) = records[i];
            uint at = offset < 0 ? offsets[i] : (uint)offset;
            data.Write(Header(0x02014b50, 46, name, w => { w(4, 20); w(6, 20); w(10, 8); w(24, (int)size); w(28, name.Length); w(42, (int)at); }));
        }
        long end = data.Position;
        data.Write(Header(0x06054b50, 22, "", w => { w(8, records.Length); w(10, records.Length); w(12, (int)(end - central)); w(16, (int)central); }));
        string path = box.PathOf(file);
        File.WriteAllBytes(path, data.ToArray());
        return path;
    }

    // A header of fixed size after its signature, then the name; set writes little-endian fields
    // (16-bit below offset 14 and at the name and count fields, 32-bit elsewhere as the format has them).
    static byte[] Header(uint signature, int size, string name, Action<Action<int, int>> set)
    {
        var bytes = new byte[size + name.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, signature);
        set((at, value) =>
        {
            bool wide = signature == 0x06054b50 ? at >= 12 : signature == 0x04034b50 ? at is >= 14 and < 26 : at is >= 16 and < 28 or 42;
            if (wide) BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at), (uint)value);
            else BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(at), (ushort)value);
        });
        Encoding.ASCII.GetBytes(name).CopyTo(bytes, size);
        return bytes;
    }

    [Fact]
    public void Listed_sizes_beyond_the_budget_or_the_free_space_are_refused_before_anything_is_written()
    {
        using var box = new ArchiveSandbox();
        string target = box.PathOf("out");
        using var log = new LogCapture();

        // Two entries of nearly 4 GiB each: twice the default budget.
        string large = ListingOnly(box, "large.data", ("a.bin", 0xFFFF_FFF0, -1), ("b.bin", 0xFFFF_FFF0, -1));
        Assert.False(FileUtility.Decompress(large, target, Key));
        Assert.Contains(log.Errors, e => e.StartsWith("FileUtility.Decompress: ", StringComparison.Ordinal) && e.Contains("extraction budget of 4294967296 bytes"));

        // Within an unlimited budget, but more than the file system has free.
        long free = new DriveInfo(box.Root).AvailableFreeSpace;
        var many = Enumerable.Range(0, (int)(free / 0xFFFF_FFF0) + 2).Select(i => ($"f{i}.bin", 0xFFFF_FFF0u, -1L)).ToArray();
        Assert.False(FileUtility.Decompress(ListingOnly(box, "many.data", many), target, Key, long.MaxValue));
        Assert.Contains(log.Errors, e => e.Contains("bytes free for"));

        // A real archive against a budget smaller than its content: its first entry is not written either.
        string real = box.MakeArchive("real.data", ("a.txt", new byte[600], true), ("b.txt", new byte[600], true));
        Assert.False(FileUtility.Decompress(real, target, Key, budget: 1000));
        Assert.Empty(Snapshot(target));
        Assert.True(FileUtility.Decompress(real, target, Key, budget: 1200));
        Assert.Equal(new[] { "a.txt", "b.txt" }, Snapshot(target).Keys);
    }

    [Fact]
    public void Records_that_repeat_an_entry_or_its_local_header_fail_the_archive_before_anything_is_written()
    {
        using var box = new ArchiveSandbox();
        using var log = new LogCapture();

        // Many records pointing at one local header: each would rewrite the same data.
        string shared = ListingOnly(box, "shared.data", ("a.bin", 100, -1), ("b.bin", 100, 0), ("c.bin", 100, 0));
        Assert.False(FileUtility.Decompress(shared, box.PathOf("out1"), Key));
        Assert.Contains(log.Errors, e => e.Contains("entry \"b.bin\" shares its local header"));

        var cases = new[]
        {
            box.MakeArchive("twice.data", ("a.txt", Text("1"), true), ("a.txt", Text("2"), true)),
            box.MakeArchive("spelt.data", ("d/", null, true), ("d/a.txt", Text("1"), true), ("d//a.txt", Text("2"), true)),
            box.MakeArchive("folder.data", ("d", Text("file"), true), ("d/", null, true)),
        };
        foreach (string archive in cases)
        {
            string target = box.PathOf("out-" + Path.GetFileNameWithoutExtension(archive));
            Assert.False(FileUtility.Decompress(archive, target, Key));
            Assert.Empty(Snapshot(target));
        }
        Assert.Contains(log.Errors, e => e.Contains("is listed twice"));
    }

    [Fact]
    public void Nothing_is_written_through_a_symbolic_link_planted_in_the_target_folder()
    {
        using var box = new ArchiveSandbox();
        string outside = box.MakeTree("outside", new Dictionary<string, byte[]?> { ["keep.txt"] = Text("outside") });
        string target = box.MakeTree("out", new Dictionary<string, byte[]?> { ["res/"] = null });
        Directory.CreateSymbolicLink(Path.Combine(target, "res", "sub"), outside);
        File.CreateSymbolicLink(Path.Combine(target, "res", "note.txt"), Path.Combine(outside, "keep.txt"));
        using var log = new LogCapture();

        var cases = new (string Name, byte[]? Content)[]
        {
            ("res/sub/evil.txt", Text("evil")),     // a file through a linked folder
            ("res/sub/keep.txt", Text("evil")),     // replacing a file through it
            ("res/sub/deeper/", null),              // a folder through it
            ("res/note.txt", Text("evil")),         // a target that is a link itself
        };
        foreach (var (name, content) in cases)
        {
            string archive = box.MakeArchive("a.data", ("res/", null, true), ("res/first.txt", Text("1"), true), (name, content, true));
            Assert.False(FileUtility.Decompress(archive, target, Key));
            Assert.Equal(new Dictionary<string, string> { ["keep.txt"] = Convert.ToHexString(Text("outside")) }, Snapshot(outside));
            Assert.True(File.Exists(Path.Combine(target, "res", "first.txt"))); // the entries before it stay
        }
        Assert.Contains(log.Errors, e => e.Contains("is a symbolic link"));

        // The output folder itself may be a link: only links inside it are refused.
        string linkedRoot = box.PathOf("linked");
        Directory.CreateSymbolicLink(linkedRoot, box.MakeTree("real", new Dictionary<string, byte[]?>()));
        Assert.True(FileUtility.Decompress(box.MakeArchive("b.data", ("x/", null, true), ("x/y.txt", Text("y"), true)), linkedRoot, Key));
        Assert.True(File.Exists(box.PathOf("real/x/y.txt")));
    }

    [Fact]
    public void An_empty_file_is_not_an_archive_and_entries_can_be_required()
    {
        using var box = new ArchiveSandbox();
        using var log = new LogCapture();
        string empty = box.PathOf("empty.data");
        File.WriteAllBytes(empty, []);
        Assert.False(FileUtility.Decompress(empty, box.PathOf("out"), Key));
        Assert.Contains(log.Errors, e => e.Contains("is not a ZIP archive"));

        string none = box.PathOf("none.data");
        FileUtility.Compress(box.MakeTree("src", new Dictionary<string, byte[]?>()), none, null, Key);
        Assert.True(FileUtility.Decompress(none, box.PathOf("out"), Key));
        Assert.False(FileUtility.Decompress(none, box.PathOf("out"), Key, requireEntries: true));
        Assert.Contains(log.Errors, e => e.Contains("holds no entries"));
    }
}
