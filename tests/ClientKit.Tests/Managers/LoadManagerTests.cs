/*
 * Checks package loading from download to stored version. Serve packs files into an archive and
 * maps it on the local server, LoadAsset gets the URL and a recording Lua function, and StepUntil
 * drives the runtime until that function has heard an end. The Lua table heard keeps the lines by
 * listener name, and Heard and Ended read it back. Status 0 is progress, 1 is success and 2 is
 * failure, so a listener's last line tells how its load ended.
 */
using System.Text;
using Engine;
using Engine.Testing;
using Extension;
using Framework;
using LuaKit;

namespace ClientKit.Tests.Managers;

// Package loads against a loopback HTTPS server, real password archives and a Lua state
// whose functions record what they hear as "status:progress" lines.
public class LoadManagerTests : IDisposable
{
    readonly ManagerFixture _f = new();
    readonly LoadManager _load;
    readonly LuaState _lua = new();
    readonly LocalHttpServer _server = new(tls: true);
    readonly string _temp = Directory.CreateTempSubdirectory("ck-load-").FullName;

    public LoadManagerTests()
    {
        // Registered before the first load, so that requests to the HTTPS server can accept its
        // certificate.
        WebRequest.AddTrustedRoot(_server.Certificate!);
        _lua.Log = _ => { };
        // The returned function records its line before it raises the error, so a call that fails
        // is still heard. Calling listener again with a used name empties that name's list.
        _lua.DoString("""
            heard = {}
            function listener(name, failAt)
              heard[name] = {}
              return function(s, p)
                table.insert(heard[name], string.format("%d:%.3f", s, p))
                if s == failAt then error("script failed at " .. s) end
              end
            end
            """);
        _load = _f.Add<LoadManager>();
    }

    public void Dispose()
    {
        _server.Dispose();
        _lua.Dispose();
        _f.Dispose();
        Directory.Delete(_temp, true);
    }

    /// <summary>
    /// The default of -1 equals none of the statuses 0, 1 and 2, so such a listener raises no
    /// error.
    /// </summary>
    LuaFunction Listener(string name, int failAt = -1) => (LuaFunction)_lua.Call("listener", name, failAt)![0]!;

    string[] Heard(string name)
    {
        // Lua arrays count from 1, hence the range. ToArray copies the lines before the using
        // disposes the table; a lazy sequence would read it too late.
        using var t = (LuaTable)_lua.DoString($"return heard['{name}']")[0]!;
        return Enumerable.Range(1, t.Length).Select(i => (string)t[i]!).ToArray();
    }

    /// <summary>
    /// An empty list has not ended, because the pattern needs at least one line. With "0:0.500"
    /// last the load still runs; with "1:1.000" or "2:0.000" last it is over.
    /// </summary>
    bool Ended(string name) => Heard(name) is [.., var last] && !last.StartsWith("0:", StringComparison.Ordinal);

    /// <summary>Serve a package archive holding the given files at /name.data.</summary>
    string Serve(string name, Dictionary<string, string> files)
    {
        string folder = Path.Combine(_temp, name);
        foreach (var (file, text) in files)
        {
            // Keys may hold folders, as in "lua/poker/main.lua", so the parent folder has to exist
            // before the write.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, file))!);
            File.WriteAllText(Path.Combine(folder, file), text);
        }
        // The archive lies beside the packed folder, not inside it, so it cannot become part of
        // its own content.
        string archive = Path.Combine(_temp, name + ".data");
        FileUtility.Compress(folder, archive, null);
        _server.Map("/" + name + ".data", new LocalHttpServer.Route(200, File.ReadAllBytes(archive)));
        return _server.BaseUrl + "/" + name + ".data";
    }

    void StepUntil(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Each pass moves game time by 0.02 s and sleeps 1 ms of real time, which lets the server
        // and the download get on. The limit of 30 s is real time, so a load that hangs fails the
        // test instead of blocking it.
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(30)) { _f.Rt.Step(0.02); Thread.Sleep(1); }
        Assert.True(done(), "the load did not end");
    }

    [Fact]
    public void A_loaded_package_is_extracted_reported_and_its_version_stored_before_the_scripts_hear_of_it()
    {
        // With nothing stored for a package, the empty version counts as a match.
        Assert.True(_load.HasAsset("poker", ""));
        string url = Serve("poker", new() { ["lua/poker/main.lua"] = "return 1", ["res/poker.ass"] = "bundle" });
        // The error is raised at status 1, the completion call, to show that it cannot undo what
        // the load has already stored.
        _load.LoadAsset("poker", "1.2", url, Listener("poker", failAt: 1));
        StepUntil(() => Ended("poker"));

        var heard = Heard("poker");
        Assert.Equal("1:1.000", heard[^1]);
        // Cutting two characters drops the status: "0:0.250" becomes 0.250. The invariant culture
        // keeps the point a decimal separator on every machine.
        var progress = heard[..^1].Select(h => float.Parse(h[2..], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.All(heard[..^1], h => Assert.StartsWith("0:", h));
        // A sequence equal to its own sorted copy never falls; repeated values are allowed.
        Assert.Equal(progress.Order(), progress);
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));

        // the script's error at completion came after the version was stored
        Assert.True(_load.HasAsset("poker", "1.2"));
        Assert.False(_load.HasAsset("poker", "1.3"));
        // Once "1.2" is stored, the empty version no longer matches.
        Assert.False(_load.HasAsset("poker", ""));
        Assert.Equal("return 1", File.ReadAllText(XUtils.DataPath() + "lua/poker/main.lua"));
        Assert.False(File.Exists(LoadManager.ArchivePath("poker")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("a b")]
    [InlineData("jeu-é")]
    [InlineData("x..y")]
    public void Package_names_that_could_leave_the_data_folder_are_refused_before_any_download(string name)
    {
        // The URL leads to a sound package, so only the name can be the cause of the refusal.
        string url = Serve("good", new() { ["x.txt"] = "x" });
        _load.LoadAsset(name, "1", url, Listener("bad"));
        // No step runs before this check, so the refusal must be reported inside LoadAsset itself.
        Assert.Equal(["2:0.000"], Heard("bad"));
        Assert.Empty(_server.Requests);
        Assert.False(LoadManager.IsValidPackageName(name));
    }

    [Theory]
    [InlineData("https://localhost:1/gone.data")] // nothing listens
    [InlineData("http://downloads.example/pkg.data")] // plain http from a host not allowed
    [InlineData("not a url")]
    public void A_failing_or_refused_url_reports_failure_and_leaves_no_archive(string url)
    {
        _load.LoadAsset("pkg", "1", url, Listener("pkg"));
        StepUntil(() => Ended("pkg"));
        Assert.Equal("2:0.000", Heard("pkg")[^1]);
        Assert.False(File.Exists(LoadManager.ArchivePath("pkg")));
        Assert.True(_load.HasAsset("pkg", ""));
    }

    [Fact]
    public void A_missing_file_or_a_damaged_archive_fails_and_leaves_the_stored_version_alone()
    {
        _server.Map("/damaged.data", new LocalHttpServer.Route(200, Encoding.UTF8.GetBytes("not an archive")));
        _load.LoadAsset("missing", "1", _server.BaseUrl + "/nothing-here.data", Listener("missing"));
        // The version is kept under the package name plus "_Version". An old value is placed there
        // to show that a failed load does not overwrite it.
        Settings.SetString("damaged_Version", "0.9");
        // Capturing starts before the damaged load, so its decompress error is among the messages
        // checked below.
        using var log = new LogCapture();
        _load.LoadAsset("damaged", "1.0", _server.BaseUrl + "/damaged.data", Listener("damaged"));
        StepUntil(() => Ended("missing") && Ended("damaged"));

        Assert.Equal("2:0.000", Heard("missing")[^1]);
        Assert.Equal("2:0.000", Heard("damaged")[^1]);
        Assert.Contains("Decompress file error:" + LoadManager.ArchivePath("damaged"), log.Messages());
        Assert.True(_load.HasAsset("damaged", "0.9"));
        Assert.False(File.Exists(LoadManager.ArchivePath("damaged")));
    }

    [Fact]
    public void Two_packages_load_at_once_but_a_second_load_of_one_name_is_refused()
    {
        string a = Serve("alpha", new() { ["lua/alpha.lua"] = "a" });
        string b = Serve("beta", new() { ["lua/beta.lua"] = "b" });
        _load.LoadAsset("alpha", "1", a, Listener("alpha"));
        _load.LoadAsset("beta", "2", b, Listener("beta"));
        // No step has run since the first alpha load began, so that one is still open. The
        // separate listener name keeps this refusal from making "alpha" look ended.
        _load.LoadAsset("alpha", "1", a, Listener("alpha again"));
        Assert.Equal(["2:0.000"], Heard("alpha again"));
        StepUntil(() => Ended("alpha") && Ended("beta"));

        Assert.Equal("1:1.000", Heard("alpha")[^1]);
        Assert.Equal("1:1.000", Heard("beta")[^1]);
        Assert.True(_load.HasAsset("alpha", "1") && _load.HasAsset("beta", "2"));
        Assert.True(File.Exists(XUtils.DataPath() + "lua/alpha.lua") && File.Exists(XUtils.DataPath() + "lua/beta.lua"));

        // once it ended, the name may be loaded again
        _load.LoadAsset("alpha", "1", a, Listener("alpha later"));
        StepUntil(() => Ended("alpha later"));
        Assert.Equal("1:1.000", Heard("alpha later")[^1]);
    }

    [Fact]
    public void Clearing_the_stored_versions_forgets_every_loaded_package_and_nothing_else()
    {
        _load.LoadAsset("alpha", "1", Serve("alpha", new() { ["a.txt"] = "a" }), Listener("alpha"));
        _load.LoadAsset("beta", "2", Serve("beta", new() { ["b.txt"] = "b" }), Listener("beta"));
        StepUntil(() => Ended("alpha") && Ended("beta"));
        // A key without the version suffix, to catch a clearing that wipes all settings.
        Settings.SetString("unrelated", "kept");

        LoadManager.ClearStoredVersions();
        Assert.False(_load.HasAsset("alpha", "1"));
        Assert.False(_load.HasAsset("beta", "2"));
        Assert.True(_load.HasAsset("alpha", ""));
        Assert.Equal("kept", Settings.GetString("unrelated"));
    }
}
