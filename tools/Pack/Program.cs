// The content pipeline: "pack COMMAND ARGS...". Each command lives in a file of its own.
// "pack --help" (or "pack COMMAND --help") prints the usage and exits 0.
namespace Pack;

public static class Program
{
    static readonly ICommand[] s_commands = [new ArchiveCommand(), new BundlesCommand()];

    public static int Main(string[] args) => Run(args, ToolContext.FromProcess());

    public static int Run(string[] args, ToolContext context)
    {
        bool help = args.Any(a => a is "--help" or "-h");
        ICommand? command = args.Length > 0 ? s_commands.FirstOrDefault(c => c.Name == args[0]) : null;
        if (help && (command != null || args[0] is "--help" or "-h"))
        {
            WriteUsage(context.Out, command);
            return 0;
        }
        if (command == null)
        {
            if (args.Length > 0) context.Error.WriteLine($"pack: unknown command \"{args[0]}\"");
            WriteUsage(context.Error, null);
            return 1;
        }
        return command.Run(args[1..], context);
    }

    static void WriteUsage(TextWriter to, ICommand? only)
    {
        to.WriteLine("usage: pack COMMAND ARGS...   (pack --help, pack COMMAND --help)");
        foreach (var c in s_commands)
            if (only == null || only == c) to.WriteLine($"  {c.Name} {c.Usage}");
    }
}
