// The content pipeline: "pack COMMAND ARGS...". Each command lives in a file of its own.
namespace Pack;

public static class Program
{
    static readonly ICommand[] s_commands = [new ArchiveCommand(), new BundlesCommand()];

    public static int Main(string[] args) => Run(args, ToolContext.FromProcess());

    public static int Run(string[] args, ToolContext context)
    {
        ICommand? command = args.Length > 0 ? s_commands.FirstOrDefault(c => c.Name == args[0]) : null;
        if (command == null)
        {
            if (args.Length > 0) context.Error.WriteLine($"pack: unknown command \"{args[0]}\"");
            context.Error.WriteLine("usage: pack COMMAND ARGS...");
            foreach (var c in s_commands) context.Error.WriteLine($"  {c.Name} {c.Usage}");
            return 1;
        }
        return command.Run(args[1..], context);
    }
}
