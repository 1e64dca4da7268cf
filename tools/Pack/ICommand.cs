// A subcommand of the pack tool: "pack NAME ARGS...".
namespace Pack;

public interface ICommand
{
    string Name { get; }

    /// <summary>One line: the arguments after the name and what the command does.</summary>
    string Usage { get; }

    /// <summary>Run with the arguments after the name; 0 on success, 1 on failure (already reported).</summary>
    int Run(string[] args, ToolContext context);
}
