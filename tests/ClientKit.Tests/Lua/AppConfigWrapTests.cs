/*
 * Checks the static members of Framework.AppConfig from both sides: Lua chunks read, assign and
 * call them, and the assertions compare what the script got back with what the host now holds. The
 * Lua host is new for every test, but AppConfig and Logger are static and outlive it. The
 * constructor therefore only binds a short global name, while Dispose has to undo the changes the
 * chunks made to the statics.
 */
using Engine;
using Framework;

namespace ClientKit.Tests.Lua;

// Assigns the debug flag: runs alone and puts it back.
[Collection(DebugLogCollection.Name)]
public class AppConfigWrapTests : IDisposable
{
    readonly LuaHostFixture _lua = new();
    /// <summary>
    /// Field initialisers run before a test body, so this keeps the address as it stood before a
    /// chunk assigns another.
    /// </summary>
    readonly string _httpUrl = AppConfig.HttpUrl;

    public AppConfigWrapTests() => _lua.Run("AppConfig = Framework.AppConfig");

    public void Dispose()
    {
        AppConfig.IsDebug = false;
        AppConfig.HttpUrl = _httpUrl;
        // A new dictionary is needed because one test leaves the variable null by assigning nil.
        AppConfig.LoadGamesVer = new();
        _lua.Dispose();
        // ShowDebug leaves the filter at Error, and as the level is static it would carry over
        // into later tests.
        Logger.FilterLevel = LogLevel.Log;
    }

    [Fact]
    public void Constants_are_strings()
    {
        Assert.Equal(["string", "105", "Kestrin", "com.veltora.kestrin", "1.0.5", "1", ".ass", "data_v1", false, true],
            _lua.Run("""
                return type(AppConfig.VersionCode), AppConfig.VersionCode, AppConfig.ProductName, AppConfig.PackageName,
                    AppConfig.VersionName, AppConfig.ProductId, AppConfig.ExtName, AppConfig.DataName,
                    AppConfig.IsDebug, AppConfig.IsTrans
                """));
        // These four are checked by shape only, so the values may change as long as their form
        // holds.
        Assert.Matches("^[0-9a-f]{32}$", (string)_lua.Eval("AppConfig.PackageId")!);
        Assert.Matches("^https://.+/api\\.php$", (string)_lua.Eval("AppConfig.HttpUrl")!);
        Assert.EndsWith("/report.php", (string)_lua.Eval("AppConfig.EventUrl")!);
        Assert.EndsWith("/policy.html", (string)_lua.Eval("AppConfig.PolicyUrl")!);
    }

    [Fact]
    public void Variables_are_read_and_written_through_the_class()
    {
        _lua.Run("AppConfig.IsDebug = true AppConfig.HttpUrl = 'https://api.test/api.php' AppConfig.UserId = nil");
        Assert.True(AppConfig.IsDebug);
        Assert.Equal("https://api.test/api.php", AppConfig.HttpUrl);
        Assert.Null(AppConfig.UserId);
        // Dispose does not restore UserId, so the null written by the chunk is replaced here.
        AppConfig.UserId = "";

        AppConfig.LoadGamesVer["poker"] = "3";
        Assert.Equal(["3", 1.0], _lua.Run("local d = AppConfig.LoadGamesVer return d:Get('poker'), d.Count"));
        _lua.Run("AppConfig.LoadGamesVer = nil");
        Assert.Null(AppConfig.LoadGamesVer);
    }

    [Theory]
    [InlineData("AppConfig.IsDebug = 1", "boolean expected, got number")]
    [InlineData("AppConfig.IsTrans = nil", "boolean expected, got nil")]
    [InlineData("AppConfig.LoadGamesVer = {}", "Dictionary`2 expected, got table")]
    [InlineData("AppConfig.New(1)", "invalid arguments to ctor method: Framework.AppConfig.New")]
    [InlineData("AppConfig.ShowVersion('a', 'b')", "no overload for method takes '2' arguments")]
    [InlineData("AppConfig.ShowDebug(true)", "no overload for method takes '1' arguments")]
    public void Failures_reach_the_script_with_their_texts(string chunk, string text)
    {
        Assert.Contains(text, _lua.Fails(chunk));
        // A refused value must leave the flag as it was: IsDebug = 1 raises and the flag stays
        // false.
        Assert.False(AppConfig.IsDebug);
    }

    [Fact]
    public void New_ShowVersion_and_ShowDebug()
    {
        Assert.Equal(["Framework.AppConfig", "userdata"], _lua.Run("return tostring(AppConfig.New()), type(AppConfig.New())"));
        _lua.Run("AppConfig.ShowVersion('1', '1.0.5', '0') AppConfig.ShowDebug()");
        Assert.Equal(LogLevel.Error, Logger.FilterLevel);
    }
}
