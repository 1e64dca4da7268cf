// Password archives: extracts a deflated ZIP archive under the traditional PKWARE
// encryption into a folder, and packs a folder into one. Static and stateless, so any
// worker thread may call it; it touches nothing but files.
using Extension;
using ICSharpCode.SharpZipLib.Zip;

namespace Framework;

public static partial class FileUtility
{
    /// <summary>Extract the archive at inputPath into outputPath with the configured SimpleKey and
    /// extraction budget; with requireEntries an archive without entries fails too.</summary>
    public static bool Decompress(string inputPath, string outputPath, bool requireEntries = false)
    {
        ClientConfig config;
        try { config = ClientConfig.Current; }
        catch (Exception e) { return Failed(e); }
        return Decompress(inputPath, outputPath, config.SimpleKey, config.ExtractionBudget, requireEntries);
    }

    /// <summary>
    /// Extract every entry of the archive at inputPath into the folder outputPath, in archive
    /// order; true when all were extracted. Never throws: a failure is logged and gives false.
    /// Before anything is written the listing is checked: its sizes must fit budget and the free
    /// space, and no two records may name one entry or share one local header. Writes never go
    /// through a symbolic link inside outputPath. Entries finished before a failure stay; the
    /// entry being written when it fails leaves no trace, so a file it would have replaced keeps
    /// its old content. Files are unpacked ahead on up to workers threads of the extraction's own
    /// (0: one per core but one), each into a scratch file, and put in place in archive order, so
    /// the result is the same for any number of workers.
    /// </summary>
    public static bool Decompress(string inputPath, string outputPath, string password,
                                  long budget = ClientConfig.DefaultExtractionBudget, bool requireEntries = false, int workers = 0)
    {
        EntryWorkers? ahead = null;
        try
        {
            Directory.CreateDirectory(outputPath);
            string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(outputPath)) + Path.DirectorySeparatorChar;
            // Each file is written under this name first and renamed into place once its checksum held.
            string scratch = root + ".extract-" + Guid.NewGuid().ToString("N");
            using var file = OpenArchive(inputPath);
            // An empty stream would open as a new, empty archive.
            if (file.Length == 0) throw new InvalidDataException($"{inputPath} is not a ZIP archive: it is empty");
            var codec = StringCodec.Default;
            using var listing = new ZipFile(file, leaveOpen: true, codec);
            var plan = PlanExtraction(listing, root, budget);
            if (requireEntries && plan.Count == 0) throw new InvalidDataException($"{inputPath} holds no entries");
            var files = plan.Where(step => step.Target != null && !step.Entry.IsDirectory).Select(step => step.Entry).ToList();
            int threads = Math.Min(workers > 0 ? workers : Math.Max(1, Environment.ProcessorCount - 1), files.Count);
            // Alone, the reader reads the files ahead and decrypts several at once.
            using var reader = new EntryReader(file, codec, password, threads > 1 ? null : files);
            if (threads > 1) ahead = new EntryWorkers(inputPath, codec, password, files, scratch, threads);

            var safeFolders = new HashSet<string>(StringComparer.Ordinal);
            int fileIndex = 0;
            foreach (var (entry, target) in plan)
            {
                if (target is null) throw Outside(root, entry.Name);
                RefuseLinks(root, target, safeFolders);
                if (entry.IsDirectory)
                {
                    reader.Copy(entry, null);
                    Directory.CreateDirectory(target);
                    continue;
                }
                string folder = Path.GetDirectoryName(target)!;
                if (!Directory.Exists(folder))
                    throw new DirectoryNotFoundException($"the folder of entry \"{entry.Name}\" is not in the archive before it: {folder}");
                string unpacked = ScratchName(scratch, fileIndex);
                if (ahead != null) ahead.Take(fileIndex);
                else Unpack(reader, entry, unpacked);
                File.Move(unpacked, target, overwrite: true);
                fileIndex++;
            }
            return true;
        }
        catch (Exception e)
        {
            return Failed(e);
        }
        finally
        {
            // Scratch files unpacked ahead of a failure go with the workers.
            ahead?.Dispose();
        }
    }

    static FileStream OpenArchive(string path) => new(path, FileMode.Open, FileAccess.Read, FileShare.Read, ReadBufferSize);

    /// <summary>The scratch file of the index-th file entry of an extraction.</summary>
    static string ScratchName(string scratch, int index) => scratch + "-" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".part";

    static bool Failed(Exception e)
    {
        XDebug.LogError("FileUtility.Decompress: " + e);
        return false;
    }

    /// <summary>Unpack entry into the new file scratch, which stays only when the entry checked out whole.</summary>
    static void Unpack(EntryReader reader, ZipEntry entry, string scratch)
    {
        // Unbuffered (the reader writes whole buffers) and unlocked: the scratch name is ours alone.
        var output = new FileStream(scratch, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite, 0);
        try
        {
            using (output) reader.Copy(entry, output);
        }
        catch
        {
            TryDelete(scratch);
            throw;
        }
    }

    /// <summary>The path an entry extracts to; none for an absolute name, ".." steps or anything outside root.</summary>
    internal static string? ResolveTarget(string root, string name)
    {
        if (name.Length == 0 || Path.IsPathRooted(name) || name[0] == '\\' || name.Split('/', '\\').Contains("..")) return null;
        string target = Path.GetFullPath(Path.Combine(root, name));
        return LiesInside(root, target) ? target : null;
    }

    static InvalidDataException Outside(string root, string name) => new($"entry \"{name}\" does not lie inside {root}");

    /// <summary>True when path is folder itself or lies below it; "/a/b2/x" is not inside "/a/b".</summary>
    public static bool LiesInside(string folder, string path)
    {
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        string full = Path.GetFullPath(path);
        return full.StartsWith(root, StringComparison.Ordinal)
            || string.Equals(Path.TrimEndingDirectorySeparator(full) + Path.DirectorySeparatorChar, root, StringComparison.Ordinal);
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Pack the folder inputPath into a new archive at outputPath with the configured SimpleKey.</summary>
    public static void Compress(string inputPath, string outputPath, string[]? filter) =>
        Compress(inputPath, outputPath, filter, ClientConfig.Current.SimpleKey);

    /// <summary>
    /// Pack the folder inputPath, recursively, into a new archive at outputPath, leaving out files
    /// whose extension is in filter. added, when given, hears each entry name as it is written.
    /// Failures are thrown.
    /// </summary>
    public static void Compress(string inputPath, string outputPath, string[]? filter, string password, Action<string>? added = null)
    {
        if (File.Exists(outputPath)) File.Delete(outputPath);
        using var file = new FileStream(outputPath, FileMode.CreateNew, FileAccess.Write);
        using var zip = new ZipOutputStream(file) { Password = password };
        zip.SetLevel(9);
        AddDirectoryToZip(inputPath, zip, "", filter, added);
        zip.Finish();
    }

    /// <summary>Add the entries of the folder inputPath under the name prefix entryPath, folders before their contents.</summary>
    public static void AddDirectoryToZip(string inputPath, ZipOutputStream zip, string entryPath, string[]? filter, Action<string>? added = null)
    {
        foreach (string path in Directory.EnumerateFileSystemEntries(inputPath))
        {
            string name = entryPath + Path.GetFileName(path);
            if (Directory.Exists(path))
            {
                zip.PutNextEntry(new ZipEntry(name + "/") { DateTime = DateTime.Now });
                zip.Flush();
                added?.Invoke(name + "/");
                AddDirectoryToZip(path, zip, name + "/", filter, added);
            }
            else if (PassesFilter(path, filter))
            {
                byte[] bytes = File.ReadAllBytes(path);
                zip.PutNextEntry(new ZipEntry(name) { DateTime = DateTime.Now, Size = bytes.Length });
                zip.Write(bytes, 0, bytes.Length);
                added?.Invoke(name);
            }
        }
    }

    /// <summary>True when filter is none or empty, or the file's extension (last "." on, exact case) is not in it.</summary>
    public static bool PassesFilter(string file, string[]? filter)
    {
        if (filter == null || filter.Length == 0) return true;
        string name = Path.GetFileName(file);
        int dot = name.LastIndexOf('.');
        string extension = dot < 0 ? "" : name[dot..];
        return !filter.Contains(extension, StringComparer.Ordinal);
    }
}
