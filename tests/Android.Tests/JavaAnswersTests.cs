/*
 * Checks how the JSON text of an answers file becomes a JavaAnswers object and which file is
 * chosen when the program starts. Most tests hand the text straight to Parse, then compare the
 * properties or the message of the InvalidDataException. The last one works with real files in a
 * temporary folder and goes through Load and LoadDefault. Together they fix the difference between
 * a value left out, which takes a default, an explicit null, whose meaning depends on its place,
 * and a value of the wrong kind, which is an error.
 */
using AndroidSide;

namespace Android.Tests;

public class JavaAnswersTests
{
    [Fact]
    public void A_file_gives_every_kind_of_answer()
    {
        var a = JavaAnswers.Parse("""
            {
              // comments and trailing commas are allowed
              "uuid": "0123456789abcdef",
              "schemeData": "room=7",
              "prices": { "coins": "$0.99", "gone": null },
              "replies": { "_getIabManager._payByGoogle": ["PayResult#{\"code\":1}", "PayResult#{\"code\":0}"], },
              "failures": { "_openCamera": "java.lang.SecurityException: no camera" },
            }
            """);
        Assert.Equal("0123456789abcdef", a.Uuid);
        Assert.Equal("room=7", a.SchemeData);
        Assert.Equal("$0.99", a.Prices["coins"]);
        // A null price is kept as an entry with a null value, so it can be told from a product
        // that is not listed.
        Assert.Null(a.Prices["gone"]);
        // The order of the list must survive parsing, because replies are handed out in that
        // order, one per call.
        Assert.Equal(["PayResult#{\"code\":1}", "PayResult#{\"code\":0}"], a.Replies["_getIabManager._payByGoogle"]);
        Assert.Equal("java.lang.SecurityException: no camera", a.Failures["_openCamera"]);

        var empty = JavaAnswers.Parse("{}");
        Assert.Null(empty.Uuid);
        Assert.Equal("", empty.SchemeData);
        Assert.Empty(empty.Replies);
    }

    [Fact]
    public void The_sdk_sections_give_each_kind_of_result_and_what_they_leave_out_keeps_its_default()
    {
        // A social result can be written in three ways: an object with its members, a plain text
        // that stands for the raw result alone (graph), or null for no result (appRequest).
        var a = JavaAnswers.Parse("""
            {
              "social": {
                "init": "fail",
                "login": { "raw": "{\"id\":\"7\"}" },
                "appRequest": null,
                "graph": "{\"name\":\"x\"}",
                "share": { "error": "no network", "cancelled": true, "raw": "" }
              },
              "attribution": { "deviceId": "af-1", "conversionData": ["{\"af_status\":\"Organic\"}"], "conversionFailures": ["timeout"] }
            }
            """);
        Assert.False(a.Social.InitSucceeds);
        // The expected result is a new object, so this relies on SocialResult comparing by value.
        // The members not named here, Error and Cancelled, must have kept their defaults.
        Assert.Equal(new SocialResult { RawResult = "{\"id\":\"7\"}" }, a.Social.Login);
        Assert.Null(a.Social.AppRequest); // no result at all
        Assert.Equal(new SocialResult { RawResult = "{\"name\":\"x\"}" }, a.Social.Graph);
        Assert.Equal(new SocialResult { Error = "no network", Cancelled = true, RawResult = "" }, a.Social.Share);
        Assert.Equal("af-1", a.Attribution.DeviceId);
        Assert.Equal(["{\"af_status\":\"Organic\"}"], a.Attribution.ConversionData);
        Assert.Equal(["timeout"], a.Attribution.ConversionFailures);

        // Null for a whole section counts as leaving it out, unlike null for a single result such
        // as appRequest above, which removes that result.
        var defaults = JavaAnswers.Parse("{ \"social\": {}, \"attribution\": null }");
        Assert.True(defaults.Social.InitSucceeds);
        Assert.Equal(SocialAnswers.NoAccount, defaults.Social.Login);
        Assert.Equal(SocialAnswers.NoAccount, defaults.Social.AppRequest);
        Assert.Equal(SocialAnswers.NoAccount, defaults.Social.Share);
        // The graph request has a default of its own; the other three share NoAccount.
        Assert.Equal(SocialAnswers.NotAvailable, defaults.Social.Graph);
        Assert.Null(defaults.Attribution.DeviceId);
        Assert.Empty(defaults.Attribution.ConversionData);
    }

    /// <summary>
    /// Each case pairs a broken text with the fault expected in the message, which gives the path
    /// to the faulty member, such as social.share.cancelled. The first expected text stops at the
    /// opening bracket, so the wording of the detail after it is not fixed.
    /// </summary>
    [Theory]
    [InlineData("{ \"replies\": ", "not a valid Java answers file (")]
    [InlineData("[]", "the file must hold one object")]
    [InlineData("{ \"uuid\": 7 }", "uuid must be a text")]
    [InlineData("{ \"prices\": [] }", "prices must be an object")]
    [InlineData("{ \"replies\": { \"_doLogin\": \"Login#x\" } }", "replies[\"_doLogin\"] must be a list of texts")]
    [InlineData("{ \"replies\": { \"_doLogin\": [1] } }", "replies[\"_doLogin\"] must be a list of texts")]
    [InlineData("{ \"failures\": { \"_doLogin\": null } }", "failures[\"_doLogin\"] must be a text")]
    [InlineData("{ \"social\": [] }", "social must be an object")]
    [InlineData("{ \"social\": { \"init\": true } }", "social.init must be \"ok\" or \"fail\"")]
    [InlineData("{ \"social\": { \"login\": 1 } }", "social.login must be null, a text or an object")]
    [InlineData("{ \"social\": { \"share\": { \"cancelled\": \"yes\" } } }", "social.share.cancelled must be true or false")]
    [InlineData("{ \"social\": { \"graph\": { \"raw\": 1 } } }", "social.graph.raw must be a text")]
    [InlineData("{ \"attribution\": { \"conversionData\": \"x\" } }", "attribution.conversionData must be a list of texts")]
    public void A_broken_file_fails_naming_the_file_and_the_fault(string json, string fault)
    {
        // The path is only put in front of the message. Parse does not open it, so the file need
        // not exist.
        var e = Assert.Throws<InvalidDataException>(() => JavaAnswers.Parse(json, "/etc/answers.json"));
        Assert.StartsWith("/etc/answers.json: ", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void The_variable_names_the_file_which_must_exist_otherwise_the_file_beside_the_program_is_read()
    {
        // The random part of the name keeps test runs that overlap out of each other's folder.
        string dir = Path.Combine(Path.GetTempPath(), "ck-answers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "mine.json");
            File.WriteAllText(file, "{ \"uuid\": \"from-variable\" }");
            // The variable is looked up through the function passed in, so the test leaves the
            // environment of the process alone. The function answers for PathVariable and gives
            // null for other names.
            Assert.Equal("from-variable", JavaAnswers.LoadDefault(v => v == JavaAnswers.PathVariable ? file : null).Uuid);

            string missing = Path.Combine(dir, "missing.json");
            var e = Assert.Throws<FileNotFoundException>(() => JavaAnswers.LoadDefault(v => v == JavaAnswers.PathVariable ? missing : null));
            Assert.Contains(missing, e.Message);

            // The same missing path is an error when the variable names it, but gives empty
            // answers when passed to Load.
            Assert.Null(JavaAnswers.Load(missing).Uuid); // no file of the default name: no answers
            // Only the presence of a result is checked, since its content depends on whether a
            // file lies beside the program that runs the tests.
            Assert.NotNull(JavaAnswers.LoadDefault(_ => null));
        }
        finally { Directory.Delete(dir, true); }
    }
}
