/*
 * Checks the device identifiers, stored language code, network type and screen orientation that
 * XDevice provides. XDevice keeps static state: replaceable identifier sources and values cached
 * in memory above the stored settings. The constructor and Dispose therefore both clear the
 * caches, and Dispose also puts the sources and the orientation back. Within a test, ForgetCaches
 * plays the part of a restart, since it drops the memory copies but leaves stored values in place.
 */
using System.Net.NetworkInformation;
using Engine;
using Engine.Testing;
using Extension;

namespace ClientKit.Tests.Resources;

public class XDeviceTests : IDisposable
{
    readonly TestRuntime _rt = new(width: 720, height: 1280);
    /// <summary>
    /// The static sources are saved here, before a test can replace them, so that Dispose can
    /// restore them.
    /// </summary>
    readonly Func<string> _engineId = XDevice.EngineDeviceId, _javaId = XDevice.JavaDeviceId;

    public XDeviceTests() => XDevice.ForgetCaches();

    public void Dispose()
    {
        XDevice.EngineDeviceId = _engineId;
        XDevice.JavaDeviceId = _javaId;
        XDevice.ForgetCaches();
        Screen.orientation = ScreenOrientation.Portrait;
        _rt.Dispose();
    }

    /// <summary>
    /// The engine is asked first and answers with its "unsupported" marker, then the Java side
    /// supplies the id. That makes two questions in all; the count must stay at 2 both from memory
    /// and, after ForgetCaches, from the stored setting.
    /// </summary>
    [Fact]
    public void Without_an_engine_id_the_java_side_id_is_stored_and_later_calls_ask_no_source()
    {
        int asked = 0;
        XDevice.EngineDeviceId = () => { asked++; return SystemInfo.UnsupportedIdentifier; };
        XDevice.JavaDeviceId = () => { asked++; return "java-id"; };
        Assert.Equal("java-id", XDevice.GetUDID());
        Assert.Equal("java-id", Settings.GetString("xdevice_udid"));
        Assert.Equal("java-id", XDevice.GetUDID());
        Assert.Equal(2, asked);

        XDevice.ForgetCaches(); // a restart: the stored id answers
        Assert.Equal("java-id", XDevice.GetUDID());
        Assert.Equal(2, asked);
    }

    [Fact]
    public void The_uuid_stays_cached_after_its_key_is_deleted_until_a_restart()
    {
        XDevice.JavaDeviceId = () => "first";
        Assert.Equal("first", XDevice.GetUUID());
        // This removes only the stored value. The copy in memory goes on answering "first" until
        // ForgetCaches, and only then is the new source asked.
        XDevice.DeleteKey("xdevice_uuid");
        XDevice.JavaDeviceId = () => "second";
        Assert.Equal("first", XDevice.GetUUID());
        XDevice.ForgetCaches();
        Assert.Equal("second", XDevice.GetUUID());
    }

    /// <summary>
    /// An empty answer must not count as a cached value, or one failed lookup would stick for the
    /// rest of the run.
    /// </summary>
    [Fact]
    public void An_empty_identifier_is_asked_for_again()
    {
        int asked = 0;
        XDevice.JavaDeviceId = () => { asked++; return ""; };
        XDevice.GetUUID();
        XDevice.GetUUID();
        Assert.Equal(2, asked);
    }

    [Fact]
    public void The_language_code_is_en_until_one_is_cached()
    {
        Assert.Equal("en", XDevice.GetLanguageName());
        XDevice.SetCache("LanguageCodeCache", "hi");
        Assert.Equal("hi", XDevice.GetLanguageName());
        Assert.Equal("hi", XDevice.GetCache("LanguageCodeCache"));
        // A key without a value reads as an empty string, not null.
        Assert.Equal("", XDevice.GetCache("never-set"));
    }

    /// <summary>
    /// 0 means no usable network, and loopback alone counts as none. 1 is a mobile link only, and 2
    /// is Wi-Fi or Ethernet, which wins when a mobile link is up as well.
    /// </summary>
    [Theory]
    [InlineData(new NetworkInterfaceType[0], 0, false)]
    [InlineData(new[] { NetworkInterfaceType.Loopback }, 0, false)]
    [InlineData(new[] { NetworkInterfaceType.Wwanpp }, 1, false)]
    [InlineData(new[] { NetworkInterfaceType.Wwanpp, NetworkInterfaceType.Wireless80211 }, 2, true)]
    [InlineData(new[] { NetworkInterfaceType.Ethernet }, 2, true)]
    public void Reachability_prefers_a_local_network(NetworkInterfaceType[] up, int type, bool wifi)
    {
        Assert.Equal(type, XDevice.NetworkTypeOf(up));
        Assert.Equal(wifi, XDevice.NetworkTypeOf(up) == 2);
    }

    [Fact]
    public void Orientation_switches_shape_the_window_and_never_allow_upside_down()
    {
        // True selects landscape and swaps the 720 x 1280 window to 1280 x 720; the call without
        // an argument returns to portrait and the first size.
        XDevice.SetScreenOrientation(true);
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.orientation);
        Assert.True(Screen.autorotateToLandscapeLeft && Screen.autorotateToLandscapeRight && !Screen.autorotateToPortrait);
        Assert.Equal((1280, 720), (XDevice.GetScreenWidth(), XDevice.GetScreenHeight()));

        XDevice.SetScreenOrientation();
        Assert.Equal(ScreenOrientation.Portrait, Screen.orientation);
        Assert.True(Screen.autorotateToPortrait && !Screen.autorotateToLandscapeLeft && !Screen.autorotateToPortraitUpsideDown);
        Assert.Equal((720, 1280), (XDevice.GetScreenWidth(), XDevice.GetScreenHeight()));
    }

    [Fact]
    public void Device_texts_come_from_the_machine()
    {
        Assert.NotEqual("", XDevice.GetDeviceName());
        // This ties the test to a machine whose system version text names Linux.
        Assert.Contains("Linux", XDevice.GetOSVersion());
        Assert.Equal("", XDevice.GetIMSI());
        Assert.InRange(XDevice.GetNetworkType(), 0, 2);
    }
}
