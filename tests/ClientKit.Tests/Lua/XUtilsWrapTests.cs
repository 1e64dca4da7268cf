using Framework;

namespace ClientKit.Tests.Lua;

public class XUtilsWrapTests : IDisposable
{
    readonly LuaHostFixture _lua = new();

    public XUtilsWrapTests() => _lua.Run("XUtils = Extension.XUtils");

    public void Dispose() => _lua.Dispose();

    [Theory]
    [InlineData("XUtils.FormatNumber(12345)", "12.34K")]
    [InlineData("XUtils.FormatNumber(-12345LL)", "-12.34K")]       // a 64-bit integer alike
    [InlineData("XUtils.FormatNumber(999999)", "1000K")]
    [InlineData("XUtils.FormatToInteger(1500000)", "1M")]
    [InlineData("XUtils.FormatToMillion(1234567890LL)", "1,234M")]
    [InlineData("XUtils.NumberToString(1234567)", "1,234,567")]
    [InlineData("XUtils.NumberToString(-2.9)", "-2")]                // finite numbers truncate
    [InlineData("XUtils.NumberToString(1/0)", "9,223,372,036,854,775,807")]
    [InlineData("XUtils.NumberToString(-1/0)", "-9,223,372,036,854,775,808")]
    [InlineData("XUtils.NumberToString(0/0)", "0")]
    [InlineData("XUtils.NumberToString(1e300)", "9,223,372,036,854,775,807")]
    [InlineData("XUtils.FormatToDouble(10000.0)", "10K")]
    [InlineData("XUtils.FormatToDouble(9999.99)", "9999.99")]
    [InlineData("XUtils.FormatSize(1536)", "1.5M")]
    [InlineData("XUtils.StringToNumber('1.5k')", 1500.0)]
    [InlineData("XUtils.StringToNumber('1KB')", 0.0)]
    [InlineData("XUtils.StringToNumber(nil)", 0.0)]
    [InlineData("XUtils.Substr('abcdef', 2.9)", "ab")]
    [InlineData("XUtils.UrlToName('a/b/photo_1.png')", "photo_1")]
    [InlineData("XUtils.MD5('abc')", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("#XUtils.RandomMD5()", 32.0)]
    [InlineData("XUtils.ReadFile('/no/such/file')", null)]
    [InlineData("XUtils.LoadAssetPath()", "Assets/ClientKit/ResLoad/")]
    [InlineData("XUtils.DataPath():sub(-10)", "ClientKit/")]
    [InlineData("type(XUtils.GetPlatform())", "number")]
    [InlineData("type(XUtils.GetTime())", "number")]
    [InlineData("XUtils.VectorDistance(Vector3.New(1, 2, 3), Vector3.New(4, 6, 3))", 5.0)]
    [InlineData("math.floor(XUtils.RotateVector(Vector3.New(1, 0, 5), 90).y + 0.5)", 1.0)]
    [InlineData("XUtils.RotateVector(Vector3.New(1, 0, 5), 90).z", 5.0)]
    [InlineData("XUtils.Vibrate()", null)]
    [InlineData("XUtils.InitVideoAd(function() error('called') end)", null)]
    [InlineData("type(XUtils.OpenWebView)", "function")]
    public void Members_read_their_arguments_and_push_their_results(string expression, object? expected) =>
        Assert.Equal(expected, _lua.Eval(expression));

    [Theory]
    [InlineData("XUtils.FormatNumber({})", "bad argument #1 to 'FormatNumber' (long expected, got table)")]
    [InlineData("XUtils.FormatNumber()", "no overload for method takes '0' arguments")]
    [InlineData("XUtils.MD5()", "no overload for method takes '0' arguments")]
    [InlineData("XUtils.MD5(nil)", "Value cannot be null. (Parameter 'source')")]
    [InlineData("XUtils.Substr('abc', -1)", "length ('-1') must be a non-negative value.")]
    [InlineData("XUtils.Substr('abc')", "no overload for method takes '1' arguments")]
    [InlineData("XUtils.UrlToName('a/b.c/d')", "length ('-3') must be a non-negative value.")]
    [InlineData("XUtils.MD5file('/no/such/file')", "md5file() fail, error:Could not find a part of the path '/no/such/file'.")]
    [InlineData("XUtils.Quit(1)", "no overload for method takes '1' arguments")]
    [InlineData("XUtils.OpenWebView()", "invalid arguments to method: Extension.XUtils.OpenWebView")]
    [InlineData("XUtils.OpenWebView('https://x.invalid/', print, 1)", "invalid arguments to method: Extension.XUtils.OpenWebView")]
    [InlineData("XUtils.OpenWebView('https://x.invalid/', 1)", "bad argument #2 to 'OpenWebView' (function expected, got number)")]
    public void Failures_reach_the_script_with_their_texts(string call, string text) =>
        Assert.Contains(text, _lua.Fails(call));

    [Fact]
    public void ReadFile_gives_the_bytes_as_a_Lua_string_with_zero_bytes_kept()
    {
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, [65, 0, 66]);
            Assert.Equal([3.0, 0.0, 66.0], _lua.Run($"local s = XUtils.ReadFile('{path}') return #s, s:byte(2), s:byte(3)"));
            File.WriteAllBytes(path, []);
            Assert.Equal("", _lua.Eval($"XUtils.ReadFile('{path}')"));
        }
        finally { File.Delete(path); }
    }
}

// Before the application system exists every getter gives nil.
[Collection(DebugLogCollection.Name)]
public class XUtilsManagerGetterTests : IDisposable
{
    readonly LuaHostFixture _lua = new();

    public XUtilsManagerGetterTests()
    {
        AppSystem.ResetForTests();
        _lua.Run("XUtils = Extension.XUtils");
    }

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void Manager_getters_give_nil_before_the_application_system_starts() =>
        Assert.All(_lua.Run("""
            return XUtils.GetAppManager() == nil, XUtils.GetLuaManager() == nil, XUtils.GetViewManager() == nil,
                XUtils.GetGameManager() == nil, XUtils.GetResManager() == nil, XUtils.GetNetManager() == nil,
                XUtils.GetSoundManager() == nil, XUtils.GetLoadManager() == nil, XUtils.LoadPrefab('x') == nil
            """), v => Assert.Equal(true, v));
}
