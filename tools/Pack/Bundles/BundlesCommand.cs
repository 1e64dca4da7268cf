// "pack bundles SRC OUT": the command-line face of the bundle packer.
namespace Pack.Bundles;

public sealed class BundlesCommand : ICommand
{
    public string Name => "bundles";

    public string Usage => "SRC OUT   pack every folder of SRC into the bundle <folder>.ass in OUT, plus the manifest bundle \"res\"";

    public int Run(string[] args, ToolContext context)
    {
        if (args.Length != 2)
        {
            context.Error.WriteLine($"usage: pack {Name} {Usage}");
            return 1;
        }
        return BundlePacker.Run([context.Resolve(args[0]), context.Resolve(args[1])], context.Out, context.Error);
    }
}
