// Password archives: extracts a deflated ZIP archive under the traditional PKWARE
// encryption into a folder, and packs a folder into one. Static and stateless, so any
// worker thread may call it; it touches nothing but files.
using Extension;
using ICSharpCode.SharpZipLib.Zip;

namespace Framework;

public static class FileUtility
{
    // Extraction streams each entry through this one buffer; the archive is never held whole.
    const int CopyBufferSize = 1024;

    /// <summary>Extract the archive at inputPath into outputPath with the configured SimpleKey.</summary>
    public static bool Decompress(string inputPath, string outputPath) =>
        Decompress(inputPath, outputPath, ClientConfig.Current.SimpleKey);

    /// <summary>
    /// Extract every entry of the archive at inputPath into the folder outputPath; true when all
    /// were extracted. Never throws: a failure is logged and gives false. Entries finished before
    /// a failure stay; the entry being written when it fails leaves no trace, so a file it would
    /// have replaced keeps its old content.
    /// </summary>
    public static bool Decompress(string inputPath, string outputPath, string password)
    {
        string? scratch = null;
        try
        {
            Directory.CreateDirectory(outputPath);
            string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(outputPath)) + Path.DirectorySeparatorChar;
            // Each file is written here first and renamed into place once its checksum held.
            scratch = root + ".extract-" + Guid.NewGuid().ToString("N") + ".part";
            using var file = new FileStream(inputPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            ZipEntry[] listing = ReadListing(file);
            file.Position = 0;
            using var zip = new ZipInputStream(file) { Password = password };
            var buffer = new byte[CopyBufferSize];
            int index = 0;
            while (zip.GetNextEntry() is { } entry)
            {
                // Every entry must match the archive's listing: a damaged name or size is never extracted.
                ZipEntry listed = index < listing.Length ? listing[index] : throw new InvalidDataException(
                    $"entry \"{entry.Name}\" is missing from the archive's listing");
                if (entry.Name != listed.Name || entry.IsDirectory != listed.IsDirectory)
                    throw new InvalidDataException($"entry {index} is \"{entry.Name}\" but the listing names \"{listed.Name}\"");
                string target = ResolveTarget(root, entry.Name);
                if (entry.IsDirectory) Directory.CreateDirectory(target);
                else ExtractFile(zip, listed, target, scratch, buffer);
                index++;
            }
            if (index != listing.Length)
                throw new InvalidDataException($"the archive lists {listing.Length} entries but holds {index}");
            return true;
        }
        catch (Exception e)
        {
            XDebug.LogError("FileUtility.Decompress: " + e);
            return false;
        }
        finally
        {
            if (scratch != null) TryDelete(scratch);
        }
    }

    /// <summary>The entries of the archive's central directory; a cut or damaged directory throws.</summary>
    static ZipEntry[] ReadListing(FileStream file)
    {
        using var directory = new ZipFile(file, leaveOpen: true);
        var entries = new ZipEntry[directory.Count];
        for (int i = 0; i < entries.Length; i++) entries[i] = directory[i];
        return entries;
    }

    // entry is the listed entry: its size bounds the data, whatever the entry's own header declares.
    static void ExtractFile(ZipInputStream zip, ZipEntry entry, string target, string scratch, byte[] buffer)
    {
        string folder = Path.GetDirectoryName(target)!;
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException($"the folder of entry \"{entry.Name}\" is not in the archive before it: {folder}");
        using (var output = new FileStream(scratch, FileMode.Create, FileAccess.Write, FileShare.None, 1))
        {
            long written = 0;
            int n;
            // The stream checks the entry's size and checksum when it reaches the entry's end.
            while ((n = zip.Read(buffer, 0, buffer.Length)) > 0)
            {
                written += n;
                if (written > entry.Size)
                    throw new InvalidDataException($"entry \"{entry.Name}\" holds more than its declared {entry.Size} bytes");
                output.Write(buffer, 0, n);
            }
            if (written != entry.Size)
                throw new InvalidDataException($"entry \"{entry.Name}\" holds {written} bytes, not the listed {entry.Size}");
        }
        File.Move(scratch, target, overwrite: true);
    }

    /// <summary>The path an entry extracts to; refuses absolute names, ".." steps and anything outside root.</summary>
    static string ResolveTarget(string root, string name)
    {
        bool refused = name.Length == 0 || Path.IsPathRooted(name) || name[0] == '\\'
            || name.Split('/', '\\').Contains("..");
        string target = refused ? root : Path.GetFullPath(Path.Combine(root, name));
        if (refused || !LiesInside(root, target))
            throw new InvalidDataException($"entry \"{name}\" does not lie inside {root}");
        return target;
    }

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
