/*
 * Checks how page links are parsed into messages, how the answers file supplies such links, and
 * how EmbeddedWebView loads, shows and closes. The parsing tests need no engine; the view tests
 * create an 800 by 600 TestRuntime, put the view on a new scene object and move time on by hand
 * with Step, Steps or Advance. Where events matter, a Recorder gathers them in one list, so their
 * order is checked along with their content. Input is set on the backend first and takes effect in
 * a later Step, so the assertions follow that Step.
 */
using System.Numerics;
using AndroidSide;
using Engine;
using Engine.Testing;

namespace Android.Tests;

// The desktop web view: page messages parsed from links, loads that fail a frame later, the
// answers file's page links one per frame, and closing from the keyboard or the Close button.
public class EmbeddedWebViewTests
{
    [Theory]
    [InlineData("clientkit://pay?id=5&n=2", "pay", "id=5|n=2")]
    [InlineData("ClientKit://Close", "Close", "")]                          // the scheme in any case
    [InlineData("clientkit://", "", "")]
    [InlineData("clientkit://say?text=a%20b%22c&x", "say", "text=a b\"c|x=")]
    [InlineData("clientkit://p%C3%A9?n%C3%A4me=%E7%89%8C&&", "pé", "näme=牌")] // UTF-8, empty pieces skipped
    [InlineData("clientkit://p?a=1&b=2&a=3#top", "p", "a=3|b=2")]          // a name again: first place, last value
    [InlineData("clientkit://p?bad=%zz", "p", "bad=%zz")]                   // a broken escape stays as written
    public void A_link_of_the_message_scheme_gives_its_path_and_arguments_in_order(string link, string path, string args)
    {
        var m = PageMessage.Parse(link)!;
        Assert.Equal(path, m.Path);
        Assert.Equal(args, string.Join("|", m.Args.Select(a => a.Key + "=" + a.Value)));
        Assert.Equal(link, m.Link);
        Assert.Equal(link[..9], m.Scheme);
    }

    /// <summary>
    /// The first link has the word in its host but another scheme, the second has the scheme
    /// without the two slashes. Null is accepted and gives null rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("https://clientkit.invalid/?a=1")]
    [InlineData("clientkit:pay")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_links_are_no_messages(string? link) => Assert.Null(PageMessage.Parse(link));

    [Fact]
    public void The_answers_file_lists_the_links_the_page_opens()
    {
        var a = JavaAnswers.Parse("""{ "webView": { "messages": ["clientkit://pay?id=5", "clientkit://Close"] } }""");
        Assert.Equal(["clientkit://pay?id=5", "clientkit://Close"], a.WebViewMessages);
        Assert.Empty(JavaAnswers.Parse("{}").WebViewMessages);
        Assert.Contains("webView must be an object", Assert.Throws<InvalidDataException>(() => JavaAnswers.Parse("""{ "webView": [] }""")).Message);
        Assert.Contains("webView.messages must be a list of texts",
                        Assert.Throws<InvalidDataException>(() => JavaAnswers.Parse("""{ "webView": { "messages": "x" } }""")).Message);
    }

    /// <summary>
    /// Writes all three events of a view into one list. The close handler reads allowClose when it
    /// is asked, so a test can change the answer between two requests.
    /// </summary>
    sealed class Recorder
    {
        public readonly List<string> Events = new();
        public bool allowClose = true;

        public Recorder(EmbeddedWebView view)
        {
            view.LoadFinished += (v, ok, error) => Events.Add($"loaded {ok} {error}");
            view.MessageArrived += (v, m) => Events.Add("message " + m.Path);
            view.CloseRequested += v => { Events.Add("close?"); return allowClose; };
        }
    }

    [Fact]
    public void A_load_fails_a_frame_later_and_the_page_links_of_the_answers_follow_one_per_frame()
    {
        using var rt = new TestRuntime(800, 600);
        // The Java side is reached through static calls and would outlive this test, so it is
        // uninstalled in the finally block even when an assertion fails.
        JavaSide.Install(new JavaAnswers { WebViewMessages = ["clientkit://pay?id=5", "https://elsewhere.invalid/", "clientkit://Close"] });
        try
        {
            var view = new SceneObject("web").AddComponent<EmbeddedWebView>();
            var r = new Recorder(view);
            rt.Step();
            view.Address = "https://example.invalid/";
            view.Load();
            // Neither the frame before Load nor Load itself has raised anything: the failure waits
            // for the next frame, and the page links wait for a load.
            Assert.Empty(r.Events);
            rt.Step();
            Assert.Equal(["loaded False no web engine on this platform", "message pay"], r.Events);
            rt.Step();  // a page link navigates: its load fails a frame later
            Assert.Equal("https://elsewhere.invalid/", view.Address);
            rt.Step();
            Assert.Equal(["loaded False no web engine on this platform", "message pay", "loaded False no web engine on this platform", "message Close"], r.Events);
            // Three more frames add nothing, because the three links are used up and are not
            // started over, not even by the second failed load.
            rt.Steps(3);
            Assert.Equal(4, r.Events.Count);
        }
        finally { JavaInterop.Uninstall(); }
    }

    [Fact]
    public void Escape_or_Close_ask_to_close_and_the_view_hides_unless_a_handler_says_no()
    {
        using var rt = new TestRuntime(800, 600);
        var view = new SceneObject("web").AddComponent<EmbeddedWebView>();
        var r = new Recorder(view) { allowClose = false };
        view.SetInsets(10, 20, 30, 40);
        // The insets are top, left, bottom, right: x is 20, y is 10, the width is 800 - 20 - 40 =
        // 740 and the height 600 - 10 - 30 = 560.
        Assert.Equal(new Rect(20, 10, 740, 560), view.Area);
        view.Show(false, SlideEdge.None, 0.4f, () => r.Events.Add("shown"));
        // Input is captured as soon as Show returns, before its 0.4 seconds are over. The finish
        // action is still missing at 0.35 and has run once at 0.45.
        Assert.True(Input.isCaptured);
        rt.Advance(0.35);
        Assert.Empty(r.Events);
        rt.Advance(0.1);
        Assert.Equal(["shown"], r.Events);   // the finish action keeps the time it was given

        // The handler answers false here, so the request is recorded but the view stays open and
        // keeps the input.
        rt.Backend.PressKey(KeyCode.Escape);
        rt.Step();
        Assert.Equal(["shown", "close?"], r.Events);
        Assert.False(Input.GetKeyDown(KeyCode.Escape));   // captured: no one else sees the key
        Assert.True(view.IsShown);

        r.allowClose = true;
        rt.Backend.ReleaseKey(KeyCode.Escape);
        var close = view.CloseButtonArea.center;
        // A click takes two frames, one with the button held and one with it released. Together
        // they must add exactly one close request.
        rt.Backend.MousePosition = close;
        rt.Backend.MouseButtons = 1;
        rt.Step();
        rt.Backend.MouseButtons = 0;
        rt.Step();
        Assert.Equal(["shown", "close?", "close?"], r.Events);
        Assert.False(view.IsShown);
        Assert.False(Input.isCaptured);
    }

    [Fact]
    public void The_overlay_fills_its_insets_with_the_address_and_the_buttons_while_shown()
    {
        using var rt = new TestRuntime(800, 600);
        var view = new SceneObject("web").AddComponent<EmbeddedWebView>();
        view.SetInsets(0, 0, 0, 0);
        view.Address = "https://example.invalid/";
        rt.Step();
        Assert.DoesNotContain(rt.Backend.LastFrameBatches, b => b.Tag == "ImmediateGui");
        view.Show(false, SlideEdge.None, 0, null);
        rt.Step();
        var box = rt.Backend.LastFrameBatches.First(b => b.Tag == "ImmediateGui");
        // The first four corners run from the top left to the top right, bottom right and bottom
        // left, so with zero insets the first batch covers the whole screen.
        Assert.Equal([Vector2.Zero, new Vector2(800, 0), new Vector2(800, 600), new Vector2(0, 600)], box.Positions.ToArray()[..4]);
        Assert.True(view.OpenButtonArea.xMax < view.CloseButtonArea.x);
        view.sceneObject.SetActive(false);
        Assert.False(Input.isCaptured);   // an inactive view holds no input
        view.sceneObject.SetActive(true);
        // Activating the object again is enough to take the input back; no second Show is needed,
        // since the view still counts as shown.
        Assert.True(Input.isCaptured);
    }
}
