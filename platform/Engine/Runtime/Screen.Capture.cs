// Screen captures to PNG files, written after the frame is drawn. The file at the path
// is removed when the capture is asked for and appears only whole: the picture goes to a
// temporary file beside it, renamed into place once written. A capture that cannot be
// written leaves no file and logs an error.
namespace Engine;

public static partial class Screen
{
    static readonly List<string> s_captures = new();

    /// <summary>Write the screen as a PNG file to <paramref name="path"/> once the current frame is drawn.</summary>
    public static void CaptureToFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = Path.GetFullPath(path);
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError($"Screen capture to {path}: the earlier file cannot be removed: {e.Message}");
            return;
        }
        lock (s_captures)
            if (!s_captures.Contains(path)) s_captures.Add(path);
    }

    /// <summary>Write the captures asked for so far from the frame just drawn.</summary>
    internal static void WriteCaptures(Backend.IBackend backend)
    {
        string[] paths;
        lock (s_captures)
        {
            if (s_captures.Count == 0) return;
            paths = s_captures.ToArray();
            s_captures.Clear();
        }
        foreach (var path in paths) WriteCapture(backend, path);
    }

    static void WriteCapture(Backend.IBackend backend, string path)
    {
        string temp = $"{path}.{Guid.NewGuid():N}.part";
        try
        {
            if (!backend.SaveScreenshot(temp))
            {
                Logger.LogError($"Screen capture to {path} failed: there is no drawn frame to write");
                return;
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError($"Screen capture to {path} failed: {e.Message}");
        }
        finally
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static void ForgetCaptures()
    {
        lock (s_captures) s_captures.Clear();
    }
}
