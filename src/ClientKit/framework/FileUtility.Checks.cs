// What Decompress checks before it writes: the archive's listing as a whole (its size against
// the budget and the free space, one record per entry and per local header), and the way to
// each target (no symbolic link inside the output folder).
using ICSharpCode.SharpZipLib.Zip;

namespace Framework;

public static partial class FileUtility
{
    /// <summary>The entries in archive order with their targets (none for one that leads outside root,
    /// refused when its turn comes). Throws before anything is written when the listed sizes exceed
    /// budget or the free space of root's file system, or when two records name one target or share
    /// one local header.</summary>
    static List<(ZipEntry Entry, string? Target)> PlanExtraction(ZipFile listing, string root, long budget)
    {
        var plan = new List<(ZipEntry, string?)>();
        var targets = new HashSet<string>(StringComparer.Ordinal);
        var headers = new HashSet<long>();
        long total = 0;
        foreach (ZipEntry entry in listing)
        {
            string? target = ResolveTarget(root, entry.Name);
            if (target != null && !targets.Add(Path.TrimEndingDirectorySeparator(target)))
                throw new InvalidDataException($"entry \"{entry.Name}\" is listed twice");
            if (!headers.Add(entry.Offset))
                throw new InvalidDataException($"entry \"{entry.Name}\" shares its local header with an entry before it");
            if (entry.Size < 0 || entry.Size > budget - total)
                throw new InvalidDataException($"the archive lists more than the extraction budget of {budget} bytes (at entry \"{entry.Name}\")");
            total += entry.Size;
            plan.Add((entry, target));
        }
        long free = new DriveInfo(root).AvailableFreeSpace;
        if (total > free)
            throw new IOException($"the archive lists {total} bytes, more than the {free} bytes free for {root}");
        return plan;
    }

    /// <summary>Refuses a target that a symbolic link inside root leads to, or that is one itself.
    /// Folders found safe are remembered in safeFolders.</summary>
    internal static void RefuseLinks(string root, string target, HashSet<string> safeFolders)
    {
        string path = Path.TrimEndingDirectorySeparator(target);
        for (int at = root.Length; at <= path.Length; at++)
        {
            if (at < path.Length && path[at] != Path.DirectorySeparatorChar) continue;
            string step = path[..at];
            if (safeFolders.Contains(step)) continue;
            if (new FileInfo(step).LinkTarget != null)
                throw new IOException($"\"{step}\" is a symbolic link; nothing is extracted through it");
            if (!Directory.Exists(step)) return; // nothing deeper exists yet
            safeFolders.Add(step);
        }
    }
}
