using Engine;
using Framework;
using LogCapture = ClientKit.Tests.Archives.LogCapture;

namespace ClientKit.Tests.Lua;

[Collection(DebugLogCollection.Name)]
public class XDeviceDebugWrapTests : IDisposable
{
    readonly LuaHostFixture _lua = new();
    readonly bool _debug = AppConfig.IsDebug;

    public XDeviceDebugWrapTests() => _lua.Run("XDevice, XDebug = Extension.XDevice, Extension.XDebug");

    public void Dispose()
    {
        AppConfig.IsDebug = _debug;
        Screen.orientation = ScreenOrientation.Portrait;
        _lua.Dispose();
    }

    [Fact]
    public void XDebug_logs_numbers_as_text_and_checks_its_counts()
    {
        AppConfig.IsDebug = true;
        using (var log = new LogCapture())
        {
            _lua.Run("XDebug.Log(1) XDebug.LogError('bad') XDebug.Break()");
            Assert.Equal([(LogLevel.Log, "1"), (LogLevel.Error, "bad")], log.Lines);
        }
        Assert.Contains("no overload for method takes '0' arguments", _lua.Fails("XDebug.Log()"));
        Assert.Contains("no overload for method takes '1' arguments", _lua.Fails("XDebug.Break(1)"));
    }

    [Fact]
    public void XDevice_orientation_takes_none_or_one_boolean()
    {
        _lua.Run("XDevice.SetScreenOrientation(true)");
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.orientation);
        _lua.Run("XDevice.SetScreenOrientation()");
        Assert.Equal(ScreenOrientation.Portrait, Screen.orientation);
        Assert.Contains("invalid arguments to method: Extension.XDevice.SetScreenOrientation", _lua.Fails("XDevice.SetScreenOrientation(true, 1)"));
        Assert.Contains("boolean expected, got number", _lua.Fails("XDevice.SetScreenOrientation(1)"));
    }

    [Fact]
    public void XDevice_cache_round_trip_and_plain_getters()
    {
        Assert.Equal(["v", ""], _lua.Run("XDevice.SetCache('xdevice_test', 'v') local a = XDevice.GetCache('xdevice_test') " +
                                         "XDevice.DeleteKey('xdevice_test') return a, XDevice.GetCache('xdevice_test')"));
        Assert.Equal(["number", "number", "boolean", "string", "string"],
            _lua.Run("return type(XDevice.GetScreenWidth()), type(XDevice.GetNetworkType()), type(XDevice.IsWifi()), " +
                     "type(XDevice.GetLanguageName()), type(XDevice.GetOSVersion())"));
        Assert.Contains("no overload for method takes '1' arguments", _lua.Fails("XDevice.GetUUID(1)"));
        Assert.Contains("no overload for method takes '1' arguments", _lua.Fails("XDevice.SetCache('k')"));
    }
}
