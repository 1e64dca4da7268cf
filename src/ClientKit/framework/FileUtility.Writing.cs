// Whole-file writes that replace a file in one step: the bytes go to a scratch file beside
// the target, which is then renamed over it, so a failed write leaves the old file whole.
namespace Framework;

public static partial class FileUtility
{
    /// <summary>Write <paramref name="bytes"/> to <paramref name="path"/>, replacing any file there only once
    /// all of them are written. Failures are thrown; the scratch file goes with them.</summary>
    public static void WriteReplacing(string path, ReadOnlySpan<byte> bytes)
    {
        string scratch = path + "." + Guid.NewGuid().ToString("N") + ".part";
        try
        {
            using (var file = new FileStream(scratch, FileMode.CreateNew, FileAccess.Write))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(scratch, path, overwrite: true);
        }
        finally { TryDelete(scratch); }
    }
}
