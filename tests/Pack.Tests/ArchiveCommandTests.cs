/*
 * Tests the archive command by running Program.Run in the test process and then opening the result
 * with FileUtility.Decompress, the reading side. Each test has its own temporary root with a small
 * source tree, made in the constructor and deleted in Dispose. Output, errors, environment
 * variables and the working folder are all handed in through ToolContext, so a test sets up _env
 * or a configuration file first, calls Pack, and then reads _out and _error.
 */
using Framework;
using Pack;

namespace Pack.Tests;

public sealed class ArchiveCommandTests : IDisposable
{
    /// <summary>
    /// Two different keys in the form the command accepts, so that a test can tell which source
    /// supplied the one used.
    /// </summary>
    const string Key = "5e2b7c19d04a8f36";
    const string OtherKey = "aaaabbbbccccdddd";

    readonly string _root = Directory.CreateTempSubdirectory("ck-pack-").FullName;
    readonly StringWriter _out = new(), _error = new();
    readonly Dictionary<string, string> _env = [];

    public ArchiveCommandTests()
    {
        Directory.CreateDirectory(PathOf("src/lua/game"));
        File.WriteAllText(PathOf("src/lua/Version.lua"), "Version = {}");
        File.WriteAllText(PathOf("src/lua/game/main.lua"), "print('main')");
        File.WriteAllText(PathOf("src/data_v1.txt"), "version|1\n");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    string PathOf(string relative) => Path.Combine(_root, relative);

    /// <summary>
    /// Variables are looked up in _env alone, so the machine's real environment has no effect, and
    /// relative arguments are resolved against _root.
    /// </summary>
    int Pack(params string[] args) =>
        Program.Run(args, new ToolContext(_out, _error, n => _env.GetValueOrDefault(n), _root));

    void WriteConfig(string file, string key) => File.WriteAllText(PathOf(file), $"{{ \"SimpleKey\": \"{key}\" }}");

    /// <summary>
    /// Extracts into a folder named after the key, then compares one nested file, so both the key
    /// and the stored paths must be right.
    /// </summary>
    bool OpensWith(string archive, string key) =>
        FileUtility.Decompress(PathOf(archive), PathOf("check-" + key), key)
        && File.ReadAllText(PathOf($"check-{key}/lua/game/main.lua")) == "print('main')";

    [Fact]
    public void Packs_a_folder_that_the_application_extracts()
    {
        Assert.Equal(0, Pack("archive", "src", "assets/data_v1.data", "--key", Key));
        Assert.True(OpensWith("assets/data_v1.data", Key));
        // The five entries are the two folders lua and lua/game and the three files.
        Assert.Contains("100% (5/5 entries)", _out.ToString());
        Assert.False(File.Exists(PathOf("assets/data_v1.data.part")));
    }

    [Theory]
    [InlineData("flag", Key)]          // --key beats the environment and the files
    [InlineData("env", OtherKey)]      // the environment beats the files
    [InlineData("config", Key)]        // --config FILE
    [InlineData("local", OtherKey)]    // clientkit.json in the working folder
    public void Finds_the_key_in_order_and_never_prints_it(string where, string expected)
    {
        WriteConfig("clientkit.json", where == "local" ? OtherKey : "0000000000000000");
        WriteConfig("deploy.json", Key);
        // The flag case sets the variable too, so the archive opens with Key only if the flag wins
        // over it.
        if (where is "flag" or "env") _env["CLIENTKIT_SIMPLE_KEY"] = OtherKey;
        // A clientkit.json exists in all four cases, so the config case also shows that --config
        // goes before the file in the working folder.
        string[] extra = where switch
        {
            "flag" => ["--key", Key],
            "config" => ["--config", "deploy.json"],
            _ => [],
        };

        Assert.Equal(0, Pack(["archive", "src", "out.data", .. extra]));
        Assert.True(OpensWith("out.data", expected));
        Assert.DoesNotContain(expected, _out.ToString() + _error);
    }

    /// <summary>
    /// No variable is set and no clientkit.json exists here, so the first row has no key from any
    /// source.
    /// </summary>
    [Theory]
    [InlineData(new[] { "archive", "src", "out.data" }, "no SimpleKey")]
    [InlineData(new[] { "archive", "src", "out.data", "--config", "none.json" }, "configuration file not found")]
    [InlineData(new[] { "archive", "src", "out.data", "--key", "0F3A9C2E71B84D56" }, "not 16 lower-case hexadecimal digits")]
    [InlineData(new[] { "archive", "missing", "out.data", "--key", Key }, "source folder not found")]
    [InlineData(new[] { "archive", "src", "src/lua/out.data", "--key", Key }, "would lie inside the folder it packs")]
    [InlineData(new[] { "archive", "src" }, "usage: pack archive")]
    [InlineData(new[] { "archive", "src", "out.data", "--key" }, "--key needs a value")]
    [InlineData(new[] { "unpack" }, "unknown command \"unpack\"")]
    public void Bad_input_fails_with_a_clear_message(string[] args, string message)
    {
        Assert.Equal(1, Pack(args));
        Assert.Contains(message, _error.ToString());
        Assert.False(File.Exists(PathOf("out.data")));
        // A rejected key must not be echoed in the error that rejects it.
        Assert.DoesNotContain("0F3A9C2E71B84D56", _error.ToString());
    }

    [Fact]
    public void An_unreadable_file_names_itself_and_leaves_the_earlier_archive()
    {
        Assert.Equal(0, Pack("archive", "src", "out.data", "--key", Key));
        byte[] earlier = File.ReadAllBytes(PathOf("out.data"));
        // A link to a missing target is listed with the folder but fails when opened, even for a
        // user whom file permissions don't stop. Making one needs a system and account that allow
        // symbolic links.
        File.CreateSymbolicLink(PathOf("src/lua/broken.lua"), PathOf("nowhere.lua"));

        Assert.Equal(1, Pack("archive", "src", "out.data", "--key", Key));
        Assert.Contains("broken.lua", _error.ToString());
        // The failed run must leave the finished archive byte for byte as it was and clear away
        // its own partial file.
        Assert.Equal(earlier, File.ReadAllBytes(PathOf("out.data")));
        Assert.False(File.Exists(PathOf("out.data.part")));
    }
}
