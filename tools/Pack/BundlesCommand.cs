// "pack bundles SRC OUT": asset bundles and the manifest bundle from a content folder.
namespace Pack;

public sealed class BundlesCommand : ICommand
{
    public string Name => "bundles";
    public string Usage => "SRC OUT   pack each sub-folder of SRC into a bundle in OUT, with the manifest bundle";

    public int Run(string[] args, ToolContext context) =>
        Bundles.BundlePacker.Run(args.Select(context.Resolve).ToArray(), context.Out, context.Error) == 0 ? 0 : 1;
}
