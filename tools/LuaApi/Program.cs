// Writes docs/lua-api.md from a live Lua state: "dotnet run --project tools/LuaApi [FILE]".
// Without FILE it writes the repository's docs/lua-api.md (found from the working folder up).
namespace ApiListing;

/// <summary>
/// Runs the API listing generator from the command line. Main settles the output path first, from
/// its one argument or from FindRepositoryFile, and only then asks ApiDocument.Write for the text
/// and writes it. The exit code is 0 when the file is written or help is shown, and 1 for too many
/// arguments, no target or a file error.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--help" or "-h"])
        {
            Console.WriteLine($"usage: {ApiDocument.Command} [-- FILE]   write the scripts' Lua API listing (default: {ApiDocument.RepositoryPath})");
            return 0;
        }
        if (args.Length > 1)
        {
            Console.Error.WriteLine($"luaapi: one output file at most; usage: {ApiDocument.Command} [-- FILE]");
            return 1;
        }
        string? path = args.Length == 1 ? Path.GetFullPath(args[0]) : FindRepositoryFile();
        if (path is null)
        {
            Console.Error.WriteLine($"luaapi: no ClientKit.slnx in {Directory.GetCurrentDirectory()} or above it; give the output file");
            return 1;
        }
        try
        {
            // The whole text is built before the file is opened, so a failing check of the live
            // state leaves an existing listing untouched.
            string text = ApiDocument.Write();
            File.WriteAllText(path, text);
            Console.WriteLine($"luaapi: wrote {path} ({text.Split('\n').Length} lines)");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"luaapi: cannot write {path}: {e.Message}");
            return 1;
        }
    }

    static string? FindRepositoryFile()
    {
        // The nearest folder holding the solution file wins; Parent is null above the root, which
        // ends the search.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ClientKit.slnx"))) return Path.Combine(dir.FullName, ApiDocument.RepositoryPath);
        return null;
    }
}
