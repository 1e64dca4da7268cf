// What a command of the pack tool may touch of its surroundings: its output streams, the
// environment and the working folder. Tests pass their own.
namespace Pack;

public sealed record ToolContext(TextWriter Out, TextWriter Error, Func<string, string?> Env, string WorkingDirectory)
{
    public static ToolContext FromProcess() =>
        new(Console.Out, Console.Error, Environment.GetEnvironmentVariable, Directory.GetCurrentDirectory());

    /// <summary>A path given on the command line, taken relative to the working folder.</summary>
    public string Resolve(string path) => Path.GetFullPath(path, WorkingDirectory);
}
