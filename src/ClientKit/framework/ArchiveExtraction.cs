// An archive extracted into a folder on a worker thread and deleted afterwards, for the
// start-up extraction, the hotfix and the downloadable packages; the frame loop polls it.
using Extension;

namespace Framework;

sealed class ArchiveExtraction
{
    const int Running = 0, Extracted = 1, Failed = 2;
    int _state;

    ArchiveExtraction() { }

    /// <summary>Start extracting archive into folder on the thread startThread makes; owner names who
    /// logs a failed delete of the archive. With requireEntries an archive without entries fails.</summary>
    public static ArchiveExtraction Start(string archive, string folder, string owner, Action<ThreadStart> startThread, bool requireEntries = false)
    {
        var extraction = new ArchiveExtraction();
        startThread(() =>
        {
            bool ok = FileUtility.Decompress(archive, folder, requireEntries);
            try { File.Delete(archive); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { XDebug.LogError(owner + ": cannot delete " + archive + ": " + e.Message); }
            Volatile.Write(ref extraction._state, ok ? Extracted : Failed);
        });
        return extraction;
    }

    public bool IsRunning => Volatile.Read(ref _state) == Running;

    /// <summary>True once the archive was extracted whole.</summary>
    public bool Succeeded => Volatile.Read(ref _state) == Extracted;
}
