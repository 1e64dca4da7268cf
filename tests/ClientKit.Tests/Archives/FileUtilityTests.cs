/*
 * Builds archives in a scratch ArchiveSandbox and extracts them again, to pin down what
 * FileUtility's Compress, Decompress, LiesInside and PassesFilter promise. An archive comes from a
 * folder through Compress or, where its entries must be odd, entry by entry through MakeArchive;
 * after extraction the tests compare Snapshot results, whose keys are relative paths with folders
 * ending in a slash. Decompress reports failure by returning false, not by throwing, and leaves
 * what it extracted before the failing entry. Where the error line matters, a LogCapture has to be
 * created before the call, since it only collects lines logged while it lives.
 */
using System.Diagnostics;
using System.Text;
using Framework;
using ICSharpCode.SharpZipLib.Checksum;
using ICSharpCode.SharpZipLib.Zip;
using static ClientKit.Tests.Archives.ArchiveSandbox;

namespace ClientKit.Tests.Archives;

public class FileUtilityTests
{
    static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    [Fact]
    public void Compress_then_Decompress_gives_back_the_tree_with_its_folders()
    {
        using var box = new ArchiveSandbox();
        string source = box.MakeTree("src", SampleTree());
        string archive = box.PathOf("data_v1.data");
        var added = new List<string>();
        FileUtility.Compress(source, archive, null, Key, added.Add);

        string target = box.PathOf("out/ClientKit/");
        Assert.True(FileUtility.Decompress(archive, target, Key));
        Assert.Equal(Snapshot(source), Snapshot(target));
        // The callback receives entry names in the order Compress adds them. A folder has to come
        // before its contents, because Decompress fails on a file whose folder has not been listed
        // yet.
        Assert.True(added.IndexOf("lua/") < added.IndexOf("lua/game/"));
        Assert.True(added.IndexOf("lua/game/") < added.IndexOf("lua/game/main.lua"));

        // Extracting again over the tree replaces its files.
        File.WriteAllText(System.IO.Path.Combine(target, "lua/Version.lua"), "changed");
        Assert.True(FileUtility.Decompress(archive, target, Key));
        Assert.Equal(Snapshot(source), Snapshot(target));
    }

    [Fact]
    public void Archives_open_with_a_standard_zip_tool()
    {
        using var box = new ArchiveSandbox();
        string archive = box.PathOf("a.data");
        FileUtility.Compress(box.MakeTree("src", SampleTree()), archive, null, Key);
        // Needs the unzip program on the machine. The t option checks each entry against its
        // checksum without writing files, so exit code 0 covers the password, the data and the
        // archive's structure at once.
        var unzip = Process.Start(new ProcessStartInfo("unzip", ["-tqq", "-P", Key, archive]) { RedirectStandardOutput = true })!;
        unzip.WaitForExit();
        Assert.Equal(0, unzip.ExitCode);
    }

    [Fact]
    public void Stored_entries_and_entries_without_a_trailing_descriptor_extract()
    {
        using var box = new ArchiveSandbox();
        byte[] data = Text(string.Concat(Enumerable.Repeat("stored data ", 100)));
        var crc = new Crc32();
        crc.Update(data);
        string archive = box.PathOf("a.data");
        using (var zip = new ZipOutputStream(File.Create(archive)) { Password = Key })
        {
            // A checksum known up front puts it in the header, where the password check then reads it.
            foreach (var method in new[] { CompressionMethod.Stored, CompressionMethod.Deflated })
            {
                // The entry name is built from the enum name, which gives the Stored.txt and
                // Deflated.txt read back below. Size and Crc must both be set before the data is
                // written for the header to carry them.
                zip.PutNextEntry(new ZipEntry(method + ".txt") { CompressionMethod = method, Size = data.Length, Crc = crc.Value });
                zip.Write(data, 0, data.Length);
            }
        }

        Assert.True(FileUtility.Decompress(archive, box.PathOf("out"), Key));
        Assert.Equal(data, File.ReadAllBytes(box.PathOf("out/Stored.txt")));
        Assert.Equal(data, File.ReadAllBytes(box.PathOf("out/Deflated.txt")));
        Assert.False(FileUtility.Decompress(archive, box.PathOf("wrong"), "ffffffffffffffff"));
    }

    [Fact]
    public void A_wrong_password_fails_with_the_error_line_and_keeps_what_came_before()
    {
        using var box = new ArchiveSandbox();
        // The flag marks an entry as encrypted. Only secret.txt depends on the password, so the
        // wrong one cannot stop plain.txt from extracting first.
        string archive = box.MakeArchive("a.data",
            ("plain.txt", Text("open"), false),
            ("secret.txt", Text("hidden"), true),
            ("after.txt", Text("later"), false));
        string target = box.PathOf("out");
        using var log = new LogCapture();

        Assert.False(FileUtility.Decompress(archive, target, "ffffffffffffffff"));
        // after.txt needs no password either, yet it is absent: extraction ends at the first entry
        // that fails and does not skip ahead to readable ones.
        Assert.Equal(new[] { "plain.txt" }, Snapshot(target).Keys);
        Assert.Contains(log.Errors, e => e.StartsWith("FileUtility.Decompress: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rule is stricter than where the path would land. Both a/../b.txt and the absolute path
    /// resolve to places within the target, but a parent step or a rooted name is refused all the
    /// same, as are a backslash variant and an empty name.
    /// </summary>
    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("a/../../evil.txt")]
    [InlineData("a/../b.txt")]
    [InlineData("..\\evil.txt")]
    [InlineData("ABSOLUTE/evil.txt")]
    [InlineData("")]
    public void Entries_outside_the_target_are_refused_and_nothing_of_them_is_written(string name)
    {
        using var box = new ArchiveSandbox();
        // Attribute arguments must be constants, so the sandbox path is filled in here. The name
        // becomes an absolute path into the target folder itself.
        name = name.Replace("ABSOLUTE", box.PathOf("out"));
        string archive = box.MakeArchive("a.data",
            ("a/", null, true),
            ("a/first.txt", Text("1"), true),
            (name, Text("bad"), true),
            ("a/last.txt", Text("2"), true));
        // Proves that the archive holds the bad name unchanged, at index 2 after the two good
        // entries. If the writer had tidied the name, the refusal below would test nothing.
        Assert.Equal(name, EntryNames(archive)[2]);
        string target = box.PathOf("out");
        using var log = new LogCapture();

        Assert.False(FileUtility.Decompress(archive, target, Key));
        // The snapshot covers the whole sandbox, not just the target, so a file that escaped to
        // the parent folder would show up here. The missing a/last.txt shows that extraction
        // stopped at the refused entry.
        Assert.Equal(new[] { "a.data", "out/", "out/a/", "out/a/first.txt" }, Snapshot(box.Root).Keys);
        Assert.Contains(log.Errors, e => e.StartsWith("FileUtility.Decompress: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The folder counts as inside itself, with or without its trailing slash. A plain text prefix
    /// is not enough: /data/ClientKit2/x starts with /data/ClientKit but is a sibling. Parent steps
    /// are resolved before comparing, so /data/ClientKit/../x is judged as /data/x.
    /// </summary>
    [Theory]
    [InlineData("/data/ClientKit", "/data/ClientKit/lua/a.lua", true)]
    [InlineData("/data/ClientKit/", "/data/ClientKit/lua/", true)]
    [InlineData("/data/ClientKit/", "/data/ClientKit", true)]
    [InlineData("/data/ClientKit/", "/data/ClientKit2/x", false)]
    [InlineData("/data/ClientKit", "/data/ClientKitx", false)]
    [InlineData("/data/ClientKit", "/data/ClientKit/../x", false)]
    [InlineData("/data/ClientKit", "/etc/passwd", false)]
    public void The_containment_check_does_not_take_a_sibling_prefix_for_inside(string folder, string path, bool inside) =>
        Assert.Equal(inside, FileUtility.LiesInside(folder, path));

    [Fact]
    public void An_empty_archive_gives_true_and_an_empty_folder()
    {
        using var box = new ArchiveSandbox();
        string archive = box.PathOf("empty.data");
        FileUtility.Compress(box.MakeTree("src", new Dictionary<string, byte[]?>()), archive, null, Key);
        string target = box.PathOf("new/deeper");

        Assert.True(FileUtility.Decompress(archive, target, Key));
        // No entry asks for a folder here, so the target has to exist without any help from the
        // archive's contents.
        Assert.True(Directory.Exists(target));
        Assert.Empty(Directory.EnumerateFileSystemEntries(target));
    }

    /// <summary>
    /// The filter lists extensions to leave out, so false means the file is dropped. Only the text
    /// from the last dot counts and case matters: a.lua.meta is dropped by .meta, while a.META
    /// passes. A name without a dot has no extension to match, and an empty or null filter drops
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("a.meta", new[] { ".meta" }, false)]
    [InlineData("dir.x/a.META", new[] { ".meta" }, true)]
    [InlineData("a.lua.meta", new[] { ".meta" }, false)]
    [InlineData("a.lua", new[] { ".meta", ".lua" }, false)]
    [InlineData("meta", new[] { ".meta" }, true)]
    [InlineData("a.meta", new string[0], true)]
    [InlineData("a.meta", null, true)]
    public void PassesFilter_compares_the_last_extension_exactly(string file, string[]? filter, bool passes) =>
        Assert.Equal(passes, FileUtility.PassesFilter(file, filter));

    [Fact]
    public void Compress_leaves_out_filtered_files()
    {
        using var box = new ArchiveSandbox();
        string source = box.MakeTree("src", new Dictionary<string, byte[]?>
        {
            ["a.lua"] = Text("x"), ["a.lua.meta"] = Text("m"), ["b.META"] = Text("M"),
        });
        string archive = box.PathOf("a.data");
        FileUtility.Compress(source, archive, [".meta"], Key);

        Assert.True(FileUtility.Decompress(archive, box.PathOf("out"), Key));
        Assert.Equal(new[] { "a.lua", "b.META" }, Snapshot(box.PathOf("out")).Keys);
    }

    [Fact]
    public void A_file_whose_folder_was_not_listed_first_fails()
    {
        using var box = new ArchiveSandbox();
        // The archive has no sub/ entry. Decompress does not create a folder from a file's path,
        // so sub/x.txt fails while top.txt, which lies directly in the target, is kept.
        string archive = box.MakeArchive("a.data", ("top.txt", Text("t"), true), ("sub/x.txt", Text("x"), true));

        Assert.False(FileUtility.Decompress(archive, box.PathOf("out"), Key));
        Assert.Equal(new[] { "top.txt" }, Snapshot(box.PathOf("out")).Keys);
    }

    [Fact]
    public void A_missing_archive_fails_without_throwing()
    {
        using var box = new ArchiveSandbox();
        using var log = new LogCapture();
        Assert.False(FileUtility.Decompress(box.PathOf("none.data"), box.PathOf("out"), Key));
        Assert.Contains(log.Errors, e => e.StartsWith("FileUtility.Decompress: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_entry_leaves_the_file_it_would_replace_untouched()
    {
        using var box = new ArchiveSandbox();
        string target = box.PathOf("out");
        string good = box.MakeArchive("v1.data", ("a.txt", Text("version one"), true), ("b.txt", Text("keep me"), true));
        Assert.True(FileUtility.Decompress(good, target, Key));

        // Random bytes hardly compress, so b.txt takes up nearly the whole archive and the byte at
        // its middle is sure to belong to that entry. Shrinking this array or making it repetitive
        // could move the damage into a header or into a.txt.
        var newer = new byte[5000];
        new Random(2).NextBytes(newer);
        string broken = box.MakeArchive("v2.data", ("a.txt", Text("version two"), true), ("b.txt", newer, true));
        byte[] bytes = File.ReadAllBytes(broken);
        bytes[bytes.Length / 2] ^= 0x55; // inside b.txt's data
        File.WriteAllBytes(broken, bytes);

        Assert.False(FileUtility.Decompress(broken, target, Key));
        // There is no rollback: a.txt came before the damage and already has its new content.
        // b.txt still has the old one, so new data must prove good before it replaces a file.
        Assert.Equal("version two", File.ReadAllText(System.IO.Path.Combine(target, "a.txt")));
        Assert.Equal("keep me", File.ReadAllText(System.IO.Path.Combine(target, "b.txt")));
        // Also shows that the failed entry leaves no partial or temporary file in the target.
        Assert.Equal(new[] { "a.txt", "b.txt" }, Snapshot(target).Keys);
    }
}
