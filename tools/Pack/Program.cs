// The content pipeline: "bundles SRC OUT" packs asset bundles.
return args.FirstOrDefault() switch
{
    "bundles" => Pack.Bundles.BundlePacker.Run(args[1..], Console.Out, Console.Error),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Pack bundles SRC OUT");
    return 2;
}
