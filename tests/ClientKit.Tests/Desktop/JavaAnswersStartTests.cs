/*
 * Checks how the Java answers file is loaded, from both sides: a broken file named by an
 * environment variable makes DesktopProgram.Main return 1, and the file the build puts in the
 * output folder loads with its content filled in.
 */
using AndroidSide;
using ClientKit.Desktop;

namespace ClientKit.Tests.Desktop;

// The answers of the desktop Java side are read before the engine starts: a broken file
// stops the program with its name, as a broken configuration file does.
[Collection(DebugLogCollection.Name)]
public class JavaAnswersStartTests
{
    [Fact]
    public void A_broken_answers_file_stops_the_start_naming_the_file()
    {
        string file = Path.Combine(Path.GetTempPath(), $"ck-answers-{Guid.NewGuid():N}.json");
        // The text is well-formed JSON, so it is the content that has to be refused, not the
        // syntax.
        File.WriteAllText(file, "{ \"replies\": { \"_doLogin\": \"Login#x\" } }");
        // Main runs inside the test process, so the variable and the error stream are changed for
        // the whole process and must be put back in the finally block.
        var saved = (Environment.GetEnvironmentVariable(JavaAnswers.PathVariable), Console.Error);
        var error = new StringWriter();
        try
        {
            Environment.SetEnvironmentVariable(JavaAnswers.PathVariable, file);
            Console.SetError(error);
            Assert.Equal(1, DesktopProgram.Main(["--headless", "--frames", "1"]));
            Assert.Contains(file + ": not a valid Java answers file", error.ToString());
        }
        finally
        {
            Environment.SetEnvironmentVariable(JavaAnswers.PathVariable, saved.Item1);
            Console.SetError(saved.Item2);
            File.Delete(file);
        }
    }

    [Fact]
    public void The_build_puts_the_demo_answers_beside_the_program()
    {
        var answers = JavaAnswers.Load(Path.Combine(AppContext.BaseDirectory, JavaAnswers.FileName));
        Assert.NotEmpty(answers.Replies);
        Assert.NotNull(answers.Social.Login?.RawResult);
        Assert.NotEmpty(answers.Attribution.ConversionData);
    }
}
