/*
 * Drives the desktop JavaSide through the interop classes JavaClass and JavaObject, the way a
 * caller of the Android activity would. Each test installs a side with its own JavaAnswers,
 * reaches the activity or one of its managers through the helpers, and makes calls on it. Direct
 * results are checked at once; replies reach a BridgeProbe only after the runtime has stepped, so
 * those tests call Step before they look. The installed side is static state, which Dispose clears
 * after each test.
 */
using AndroidSide;
using Engine;
using Engine.Testing;

namespace Android.Tests;

public class JavaSideTests : IDisposable
{
    readonly TestRuntime _rt = new();
    readonly LogCapture _log = new();

    /// <summary>
    /// Runs after a failed test too. The order is the reverse of the setup: the log capture, the
    /// Java side installed by the test, then the runtime.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        JavaInterop.Uninstall();
        _rt.Dispose();
    }

    static JavaObject Activity() => new JavaClass(JavaInterop.PlayerClass).GetStatic<JavaObject>("currentActivity")!;

    /// <summary>
    /// Adds two recorded calls, _getManagement and the getter, before the caller makes its own; a
    /// test that compares the call list must count them in.
    /// </summary>
    static JavaObject Manager(string getter) => Activity().Call<JavaObject>("_getManagement")!.Call<JavaObject>(getter)!;

    /// <summary>
    /// Passes only when the exception is exactly a JavaException, and returns its message, which
    /// starts with the name of the Java class raised.
    /// </summary>
    static string Fails(Action call) => Assert.Throws<JavaException>(call).Message;

    [Fact]
    public void The_activity_leads_to_the_management_object_and_its_five_managers_and_every_call_is_recorded()
    {
        var side = JavaSide.Install(new JavaAnswers());
        var management = Activity().Call<JavaObject>("_getManagement")!;
        foreach (var getter in new[] { "_getIabManager", "_getGoogleManager", "_getOppoManager", "_getVivoManager", "_getImageManager" })
            Assert.NotNull(management.Call<JavaObject>(getter));
        Manager("_getImageManager").Call("_openImages", true);

        // Nine calls are expected: _getManagement, the five getters, then the two made by Manager
        // and _openImages itself. Reading the currentActivity field is not recorded. A call on a
        // manager is listed under the getter that returned it.
        Assert.Equal(
            ["activity._getManagement()", "management._getIabManager()", "management._getGoogleManager()", "management._getOppoManager()",
             "management._getVivoManager()", "management._getImageManager()",
             "activity._getManagement()", "management._getImageManager()", "_getImageManager._openImages(True)"],
            side.Calls.Select(c => c.ToString()));
        // The arguments are also kept as values, so a true stays a bool here while the text above
        // shows it as True.
        Assert.Equal([true], side.Calls[^1].Args);
    }

    /// <summary>
    /// The cases cover an unknown method, a known one with the wrong number of arguments and a
    /// known one with the wrong kind. The message lists the kinds by their Java names, so a C# bool
    /// appears as boolean.
    /// </summary>
    [Theory]
    [InlineData("activity", "_nothing", new object?[0], "java.lang.NoSuchMethodError: activity._nothing()")]
    [InlineData("activity", "_openShareView", new object?[] { "t", "m" }, "java.lang.NoSuchMethodError: activity._openShareView(String, String)")]
    [InlineData("activity", "_getUUID", new object?[] { "x" }, "java.lang.NoSuchMethodError: activity._getUUID(String)")]
    [InlineData("_getImageManager", "_openImages", new object?[] { "true" }, "java.lang.NoSuchMethodError: _getImageManager._openImages(String)")]
    [InlineData("_getIabManager", "_payByGoogle", new object?[] { true }, "java.lang.NoSuchMethodError: _getIabManager._payByGoogle(boolean)")]
    [InlineData("_getGoogleManager", "_doPay", new object?[] { "{}" }, "java.lang.NoSuchMethodError: _getGoogleManager._doPay(String)")]
    public void An_unknown_method_or_a_wrong_count_or_kind_of_arguments_is_no_such_method(string target, string method, object?[] args, string error)
    {
        JavaSide.Install(new JavaAnswers());
        var on = target == "activity" ? Activity() : Manager(target);
        // The array is passed as the argument list itself, so an empty one makes a call without
        // arguments.
        Assert.Equal(error, Fails(() => on.Call(method, args)));
    }

    [Fact]
    public void Other_classes_and_fields_of_the_player_do_not_exist()
    {
        JavaSide.Install(new JavaAnswers());
        // Creating the class and reading its field are both inside the checked action, so the test
        // does not fix which of the two raises the error.
        Assert.StartsWith("java.lang.ClassNotFoundException", Fails(() => new JavaClass("a.B").GetStatic<JavaObject>("currentActivity")));
        Assert.StartsWith("java.lang.NoSuchFieldError", Fails(() => new JavaClass(JavaInterop.PlayerClass).GetStatic<JavaObject>("activity")));
    }

    [Fact]
    public void Replies_go_to_the_bridge_object_a_frame_later_one_per_call_and_the_last_repeats()
    {
        var bridge = BridgeProbe.On();
        JavaSide.Install(new JavaAnswers
        {
            Replies = new Dictionary<string, IReadOnlyList<string>>
            {
                ["_getIabManager._payByGoogle"] = ["PayResult#1", "PayResult#2"],
                ["_doLogin"] = ["Login#any"],
                ["_getOppoManager._doLogin"] = ["Login#oppo"],
            },
        });
        var iab = Manager("_getIabManager");
        iab.Call("_payByGoogle", "{}");
        Assert.Empty(bridge.Received); // never inside the call
        _rt.Step();
        Assert.Equal(["PayResult#1"], bridge.Received);

        iab.Call("_payByGoogle", "{}");
        iab.Call("_payByGoogle", "{}");
        Manager("_getGoogleManager").Call("_doLogin");
        Manager("_getOppoManager").Call("_doLogin");
        _rt.Step();
        // The second payment gets the second reply and the third repeats it, as the list has
        // ended. The replies of calls made in one frame arrive together in the next, in the order
        // of the calls.
        Assert.Equal(["PayResult#1", "PayResult#2", "PayResult#2", "Login#any", "Login#oppo"], bridge.Received);
    }

    [Fact]
    public void Without_a_reply_nothing_is_sent_and_a_debug_line_names_the_call()
    {
        var bridge = BridgeProbe.On();
        JavaSide.Install(new JavaAnswers());
        Manager("_getVivoManager").Call("_doPaymentSms", "{\"sku\":\"a\"}");
        // Two frames are more than a reply needs, so an empty list here means that none was sent.
        _rt.Steps(2);
        Assert.Empty(bridge.Received);
        // The line shows a text argument in quotes, with the quotes inside it left unescaped.
        Assert.Contains(_log.Messages(LogLevel.Log), m => m.Contains("_getVivoManager._doPaymentSms(\"{\"sku\":\"a\"}\")") && m.Contains("no reply"));
    }

    [Fact]
    public void A_configured_failure_raises_its_text_and_the_call_does_nothing_else()
    {
        var bridge = BridgeProbe.On();
        JavaSide.Install(new JavaAnswers
        {
            Replies = new Dictionary<string, IReadOnlyList<string>> { ["_payByGoogle"] = ["PayResult#x"] },
            Failures = new Dictionary<string, string>
            {
                ["_getIabManager._payByGoogle"] = "java.lang.IllegalStateException: billing is not set up",
                ["_setClipboard"] = "java.lang.SecurityException: no clipboard",
            },
        });
        Assert.Equal("java.lang.IllegalStateException: billing is not set up", Fails(() => Manager("_getIabManager").Call("_payByGoogle", "{}")));
        Clipboard.Text = "kept";
        Assert.Equal("java.lang.SecurityException: no clipboard", Fails(() => Activity().Call("_setClipboard", "lost")));
        // Gives a reply the frame it would need to arrive, so that the empty list proves
        // something.
        _rt.Step();
        Assert.Empty(bridge.Received);
        Assert.Equal("kept", Clipboard.Text);
    }

    [Fact]
    public void The_device_id_is_the_configured_one_or_a_salted_hash_of_the_engines()
    {
        JavaSide.Install(new JavaAnswers { Uuid = "configured" });
        Assert.Equal("configured", Activity().Call<string>("_getUUID"));

        JavaSide.Install(new JavaAnswers());
        string id = Activity().Call<string>("_getUUID")!;
        Assert.Matches("^[0-9a-f]{16}$", id);
        // The id must not be a piece cut out of the engine's own identifier.
        Assert.DoesNotContain(id, SystemInfo.deviceUniqueIdentifier);
        JavaSide.Install(new JavaAnswers());
        Assert.Equal(id, Activity().Call<string>("_getUUID")); // the same machine, the same id
    }

    [Fact]
    public void Clipboard_scheme_data_and_prices_answer_at_once()
    {
        JavaSide.Install(new JavaAnswers
        {
            SchemeData = "room=7",
            Prices = new Dictionary<string, string?> { ["coins"] = "$0.99", ["gone"] = null },
        });
        var activity = Activity();
        activity.Call("_setClipboard", "copied 牌");
        Assert.Equal("copied 牌", Clipboard.Text);
        Clipboard.Text = "from the desktop";
        // The text was changed outside the Java side, so the answer has to come from the current
        // clipboard and not from the last _setClipboard.
        Assert.Equal("from the desktop", activity.Call<string>("_getClipboard"));

        Assert.Equal("room=7", activity.Call<string>("_getSchemeData"));
        activity.Call("_clearSchemeData");
        Assert.Equal("", activity.Call<string>("_getSchemeData"));

        var iab = Manager("_getIabManager");
        Assert.Equal("$0.99", iab.Call<string>("_getPrice", "coins"));
        // An unlisted product gives an empty text, while one listed with null gives null.
        Assert.Equal("", iab.Call<string>("_getPrice", "unknown"));
        Assert.Null(iab.Call<string>("_getPrice", "gone")); // a Java null
    }

    [Fact]
    public void Facebook_and_application_links_open_web_addresses_only_and_still_reply()
    {
        var bridge = BridgeProbe.On("Bridge");
        var side = JavaSide.Install(new JavaAnswers
        {
            Replies = new Dictionary<string, IReadOnlyList<string>> { ["_openApplication"] = ["Opened#app"] },
        }, bridgeObject: "Bridge");
        var opened = new List<string>();
        // Addresses are collected in a list in place of being opened, so the test starts no
        // browser.
        side.OpenUrl = opened.Add;
        var activity = Activity();
        activity.Call("_openFacebook", "https://example.invalid/page");
        activity.Call("_openFacebook", "fb://profile/1");
        activity.Call("_openApplication", "http://example.invalid/app");
        activity.Call("_openApplication", "market://details?id=x");
        // The cast makes this one null argument; a bare null would be taken as the argument array
        // itself.
        activity.Call("_openApplication", (object?)null);
        Assert.Equal(["https://example.invalid/page", "http://example.invalid/app"], opened);
        _rt.Step();
        // Three replies for three _openApplication calls: the market link and the null open
        // nothing but are answered all the same. _openFacebook has no reply set and adds none.
        Assert.Equal(["Opened#app", "Opened#app", "Opened#app"], bridge.Received);
    }
}
