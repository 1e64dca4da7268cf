// "pack archive SRC OUT": packs the folder SRC into the password archive OUT, as the
// application extracts it. The archive is written beside OUT first and moved into place
// when complete, so a failed run leaves an earlier OUT as it was.
using Framework;

namespace Pack;

/// <summary>
/// Parses the command line, checks both paths, finds the password and packs the folder while
/// reporting progress. Run does these steps in that order, so nothing is written until the
/// arguments, paths and password have passed. Each failure reported through Fail gives one error
/// line and exit code 1. The nested Progress object holds the running count, which
/// FileUtility.Compress advances through the Added callback.
/// </summary>
public sealed class ArchiveCommand : ICommand
{
    public string Name => "archive";

    public string Usage => "SRC OUT [--key KEY] [--config FILE]   pack folder SRC into the password archive OUT";

    public int Run(string[] args, ToolContext context)
    {
        var positional = new List<string>();
        string? key = null, config = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // This case must stay ahead of the next two: they read args[++i], which would run
                // past the end when the option comes last.
                case "--key" or "--config" when i + 1 >= args.Length:
                    return Fail(context, $"{args[i]} needs a value");
                case "--key": key = args[++i]; break;
                case "--config": config = args[++i]; break;
                case var option when option.StartsWith("--", StringComparison.Ordinal):
                    return Fail(context, $"unknown option {option}");
                default: positional.Add(args[i]); break;
            }
        }
        if (positional.Count != 2) return Fail(context, "usage: pack archive " + Usage);

        string source = context.Resolve(positional[0]), output = context.Resolve(positional[1]);
        if (!Directory.Exists(source)) return Fail(context, $"source folder not found: {source}");
        // The .part file stands beside the output, so an output inside the source would put the
        // growing archive among the entries being packed.
        if (FileUtility.LiesInside(source, output)) return Fail(context, $"the archive {output} would lie inside the folder it packs");
        if (Directory.Exists(output)) return Fail(context, $"{output} is a folder; the output must be a file");
        string? password = SimpleKeyOption.Find(key, config, context);
        if (password == null) return 1;

        string partial = output + ".part";
        Progress? progress = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(output)!);
            File.WriteAllBytes(partial, []); // an output that cannot be written fails before the work
            // Files and folders at all depths are counted; this is the base of the percentages.
            int total = Directory.EnumerateFileSystemEntries(source, "*", SearchOption.AllDirectories).Count();
            progress = new Progress(context.Out, total);
            FileUtility.Compress(source, partial, null, password, progress.Added);
            File.Move(partial, output, overwrite: true);
            progress.Done(output);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Ends the half-written progress line so the error starts on its own. A failed delete
            // is swallowed, so the first error is the one reported.
            progress?.EndLine();
            try { File.Delete(partial); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return Fail(context, e.Message.ReplaceLineEndings(" "));
        }
    }

    static int Fail(ToolContext context, string message)
    {
        context.Error.WriteLine("pack archive: " + message);
        return 1;
    }

    // One line rewritten as entries go in: "archive: 40% (120/300 entries)".
    sealed class Progress(TextWriter output, int total)
    {
        /// <summary>
        /// Starting at -1 lets a first result of 0% be printed, and tells EndLine whether a line is
        /// open.
        /// </summary>
        int _done, _shown = -1;

        public void Added(string entry)
        {
            // Integer division rounds down: entry 120 of 300 gives 12000 / 300 = 40, and entry 121
            // gives 40 again, so nothing is rewritten. A total of 0 skips the division.
            int percent = total == 0 ? 100 : ++_done * 100 / total;
            if (percent == _shown) return;
            _shown = percent;
            output.Write($"\rarchive: {percent}% ({_done}/{total} entries)");
        }

        public void EndLine()
        {
            if (_shown >= 0) output.WriteLine();
        }

        public void Done(string path)
        {
            EndLine();
            output.WriteLine($"archive: {_done} entries, {new FileInfo(path).Length} bytes -> {path}");
        }
    }
}
