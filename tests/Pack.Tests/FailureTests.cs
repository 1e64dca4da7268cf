/*
 * Runs the pack command in-process against a temporary folder and checks what a failed, repeated
 * or help call leaves behind. The constructor lays down one readable source file; a test then adds
 * an obstacle, calls Pack, and compares the exit code, the two captured writers and the folder's
 * contents. xUnit builds a new instance for each test case, so folder and writers start empty and
 * Dispose removes the folder afterwards. Tests that run the command twice share one pair of
 * writers, so text from the first run is still there in the second.
 */
using System.Text;

namespace Pack.Tests;

// Every failure of either command: one line naming the file and the cause, exit 1, nothing
// written, and the output checked before any work.
public sealed class FailureTests : IDisposable
{
    const string Key = "5e2b7c19d04a8f36";

    readonly string _root = Directory.CreateTempSubdirectory("ck-pack-fail-").FullName;
    readonly StringWriter _out = new(), _error = new();

    public FailureTests()
    {
        Directory.CreateDirectory(PathOf("src/common"));
        File.WriteAllText(PathOf("src/common/welcome.txt"), "hi");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    string PathOf(string relative) => Path.Combine(_root, relative);

    /// <summary>
    /// Relative arguments such as "src" are resolved against _root, the last argument of the
    /// context, so the process's current directory plays no part. The lookup delegate answers null
    /// to whatever it is asked.
    /// </summary>
    int Pack(params string[] args) => Program.Run(args, new ToolContext(_out, _error, _ => null, _root));

    // A folder no one may create (sysfs takes no new entries, not even from root).
    static readonly string Unwritable = "/sys/ck-pack-" + Guid.NewGuid().ToString("N");

    // A file that cannot be read: without read permission, or (as root, who reads anything
    // else) a link to a write-only kernel file. Null where neither can be made.
    string? MakeUnreadable(string relative)
    {
        string path = PathOf(relative);
        if (!OperatingSystem.IsWindows() && Environment.UserName != "root")
        {
            // The text has to go in before the mode is cleared, because a file without permissions
            // could not be opened for writing afterwards.
            File.WriteAllText(path, "secret");
            File.SetUnixFileMode(path, UnixFileMode.None);
            return path;
        }
        const string writeOnly = "/sys/bus/pci/drivers_probe";
        // Root and Windows reach this line. Where the kernel file is absent the result is null,
        // and the caller decides whether the test can go on.
        if (!File.Exists(writeOnly)) return null;
        File.CreateSymbolicLink(path, writeOnly);
        return path;
    }

    void AssertOneLineFailure(int code, params string[] parts)
    {
        Assert.Equal(1, code);
        string error = _error.ToString();
        // Empty entries are dropped so that the newline ending the message does not count as a
        // second line.
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        foreach (var p in parts) Assert.Contains(p, error);
        // Lines of a .NET stack trace begin with this text, so an exception printed whole would be
        // caught here.
        Assert.DoesNotContain("   at ", error);
    }

    void AssertNothingWritten()
    {
        Assert.False(Directory.Exists(PathOf("out")) || File.Exists(PathOf("out.data")) || File.Exists(PathOf("out.data.part")));
        // The pattern matches names that begin with a dot, which is how a staging entry left
        // beside the output would show up.
        Assert.Empty(Directory.GetFileSystemEntries(_root, ".*"));
    }

    [Theory]
    [InlineData("bundles")]
    [InlineData("archive")]
    public void An_unreadable_source_file_is_named(string command)
    {
        // Without an unreadable file there is nothing to provoke, so the case ends here with no
        // assertion.
        if (MakeUnreadable("src/common/notes.txt") is not { } file) return;
        int code = command == "bundles" ? Pack("bundles", "src", "out") : Pack("archive", "src", "out.data", "--key", Key);
        AssertOneLineFailure(code, $"pack {command}: ", file);
        AssertNothingWritten();
    }

    [Theory]
    [InlineData("bundles")]
    [InlineData("archive")]
    public void An_output_that_cannot_be_written_is_named_before_any_content_is_read(string command)
    {
        MakeUnreadable("src/common/notes.txt");   // would be the first failure if content were read first
        // For the archive the output is a file inside the folder that cannot be created, so the
        // message is expected to name that folder in both cases.
        int code = command == "bundles" ? Pack("bundles", "src", Unwritable) : Pack("archive", "src", Unwritable + "/out.data", "--key", Key);
        AssertOneLineFailure(code, $"pack {command}: ", Unwritable, "denied");
        Assert.DoesNotContain("notes.txt", _error.ToString());
        Assert.Equal("", _out.ToString());
    }

    [Fact]
    public void An_output_of_the_wrong_kind_is_found_before_packing()
    {
        File.WriteAllText(PathOf("out"), "a file");
        AssertOneLineFailure(Pack("bundles", "src", "out"), "pack bundles: ", PathOf("out"), "is a file; the output must be a folder");
        Assert.Equal("a file", File.ReadAllText(PathOf("out")));

        // AssertOneLineFailure reads the whole writer, so the first message must go or the second
        // failure would count as two lines.
        _error.GetStringBuilder().Clear();
        Directory.CreateDirectory(PathOf("folder.data"));
        AssertOneLineFailure(Pack("archive", "src", "folder.data", "--key", Key), "pack archive: ", PathOf("folder.data"), "is a folder; the output must be a file");
        Assert.Equal("", _out.ToString());
        Assert.Empty(Directory.GetFileSystemEntries(PathOf("folder.data")));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("bundles|--help")]
    [InlineData("archive|--help")]
    public void Help_prints_the_usage_and_exits_0(string args)
    {
        // The bar stands for a gap between arguments: "bundles|--help" becomes two arguments,
        // while "-h" stays one.
        Assert.Equal(0, Pack(args.Split('|')));
        string usage = _out.ToString();
        Assert.StartsWith("usage: pack COMMAND ARGS...", usage);
        Assert.Contains(args.StartsWith("archive") ? "archive SRC OUT" : "bundles SRC OUT", usage);
        Assert.Equal("", _error.ToString());
    }

    [Fact]
    public void A_second_run_replaces_the_bundles_and_leaves_no_staging_folder()
    {
        Assert.Equal(0, Pack("bundles", "src", "out"));
        // A file the command did not make; it must survive the second run, which replaces only
        // what the command itself writes.
        File.WriteAllText(PathOf("out/other.txt"), "kept");
        File.WriteAllText(PathOf("src/common/welcome.txt"), "hello again");
        Assert.Equal(0, Pack("bundles", "src", "out"));
        Assert.Equal(["common.ass", "other.txt", "res"], Directory.GetFiles(PathOf("out")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The text is searched for in the raw bytes, so this also relies on the bundle holding
        // text assets uncompressed.
        Assert.Contains("hello again", Encoding.UTF8.GetString(File.ReadAllBytes(PathOf("out/common.ass"))));
        Assert.Empty(Directory.GetFileSystemEntries(_root, ".*"));
    }
}
