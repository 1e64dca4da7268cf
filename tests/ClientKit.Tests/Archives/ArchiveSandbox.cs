// A temporary folder for archive tests, with helpers to build trees and archives and to
// compare extracted trees.
using System.Text;
using ICSharpCode.SharpZipLib.Zip;

namespace ClientKit.Tests.Archives;

sealed class ArchiveSandbox : IDisposable
{
    public const string Key = "5e2b7c19d04a8f36";

    public string Root { get; } = Directory.CreateTempSubdirectory("ck-archive-").FullName;

    public string PathOf(string relative) => System.IO.Path.Combine(Root, relative);

    /// <summary>Write files (relative path to content) and create folders (paths ending in "/").</summary>
    public string MakeTree(string folder, IReadOnlyDictionary<string, byte[]?> entries)
    {
        string top = PathOf(folder);
        Directory.CreateDirectory(top);
        foreach (var (name, content) in entries)
        {
            string path = System.IO.Path.Combine(top, name);
            if (content == null) { Directory.CreateDirectory(path); continue; }
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, content);
        }
        return top;
    }

    /// <summary>A small tree with nested, empty and binary content.</summary>
    public static Dictionary<string, byte[]?> SampleTree()
    {
        var random = new Random(1);
        var binary = new byte[40_000];
        random.NextBytes(binary);
        return new()
        {
            ["lua/Version.lua"] = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("Version = {} -- ok\n", 300))),
            ["lua/game/main.lua"] = Encoding.UTF8.GetBytes("print('main')\n"),
            ["res/ui.ass"] = binary,
            ["res/empty.ass"] = [],
            ["data_v1.txt"] = Encoding.UTF8.GetBytes("version|1\n"),
            ["cache/"] = null,
        };
    }

    /// <summary>Write an archive entry by entry: (name, content or null for a folder, encrypted).</summary>
    public string MakeArchive(string file, params (string Name, byte[]? Content, bool Encrypted)[] entries)
    {
        string path = PathOf(file);
        using var zip = new ZipOutputStream(File.Create(path)) { NameTransform = new RawNames() };
        foreach (var (name, content, encrypted) in entries)
        {
            zip.Password = encrypted ? Key : null;
            zip.PutNextEntry(new ZipEntry(name) { Size = content?.Length ?? 0 });
            if (content != null) zip.Write(content, 0, content.Length);
        }
        zip.Finish();
        return path;
    }

    // Keeps entry names exactly as given, so tests can write names a packer would clean up.
    sealed class RawNames : ICSharpCode.SharpZipLib.Core.INameTransform
    {
        public string TransformFile(string name) => name;
        public string TransformDirectory(string name) => name;
    }

    /// <summary>The entry names of an archive, in its listing's order.</summary>
    public static string[] EntryNames(string archive)
    {
        using var zip = new ZipFile(archive);
        return zip.Cast<ZipEntry>().Select(e => e.Name).ToArray();
    }

    /// <summary>Every folder (with a trailing "/") and file below folder, with file contents.</summary>
    public static SortedDictionary<string, string> Snapshot(string folder)
    {
        var tree = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(folder)) return tree;
        foreach (string path in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories))
        {
            string name = System.IO.Path.GetRelativePath(folder, path);
            if (Directory.Exists(path)) tree[name + "/"] = "";
            else tree[name] = Convert.ToHexString(File.ReadAllBytes(path));
        }
        return tree;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
