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
        Assert.Null(a.Prices["gone"]);
        Assert.Equal(["PayResult#{\"code\":1}", "PayResult#{\"code\":0}"], a.Replies["_getIabManager._payByGoogle"]);
        Assert.Equal("java.lang.SecurityException: no camera", a.Failures["_openCamera"]);

        var empty = JavaAnswers.Parse("{}");
        Assert.Null(empty.Uuid);
        Assert.Equal("", empty.SchemeData);
        Assert.Empty(empty.Replies);
    }

    [Theory]
    [InlineData("{ \"replies\": ", "not a valid Java answers file (")]
    [InlineData("[]", "the file must hold one object")]
    [InlineData("{ \"uuid\": 7 }", "uuid must be a text")]
    [InlineData("{ \"prices\": [] }", "prices must be an object")]
    [InlineData("{ \"replies\": { \"_doLogin\": \"Login#x\" } }", "replies[\"_doLogin\"] must be a list of texts")]
    [InlineData("{ \"replies\": { \"_doLogin\": [1] } }", "replies[\"_doLogin\"] must be a list of texts")]
    [InlineData("{ \"failures\": { \"_doLogin\": null } }", "failures[\"_doLogin\"] must be a text")]
    public void A_broken_file_fails_naming_the_file_and_the_fault(string json, string fault)
    {
        var e = Assert.Throws<InvalidDataException>(() => JavaAnswers.Parse(json, "/etc/answers.json"));
        Assert.StartsWith("/etc/answers.json: ", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void The_variable_names_the_file_which_must_exist_otherwise_the_file_beside_the_program_is_read()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ck-answers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "mine.json");
            File.WriteAllText(file, "{ \"uuid\": \"from-variable\" }");
            Assert.Equal("from-variable", JavaAnswers.LoadDefault(v => v == JavaAnswers.PathVariable ? file : null).Uuid);

            string missing = Path.Combine(dir, "missing.json");
            var e = Assert.Throws<FileNotFoundException>(() => JavaAnswers.LoadDefault(v => v == JavaAnswers.PathVariable ? missing : null));
            Assert.Contains(missing, e.Message);

            Assert.Null(JavaAnswers.Load(missing).Uuid); // no file of the default name: no answers
            Assert.NotNull(JavaAnswers.LoadDefault(_ => null));
        }
        finally { Directory.Delete(dir, true); }
    }
}
