// Test fixtures encoded by raylib, which writes most formats only to files.
using Raylib_cs;

namespace Engine.Desktop.Tests;

static unsafe class ExportedFile
{
    /// <summary>The bytes raylib writes for <paramref name="export"/> given a temporary file name ending in <paramref name="type"/>.</summary>
    public static byte[] Bytes(string type, Func<Utf8Buffer, CBool> export)
    {
        RaylibLog.Install();
        string path = Path.Combine(Path.GetTempPath(), $"ck-fixture-{Guid.NewGuid():N}{type}");
        try
        {
            using (var file = path.ToUtf8Buffer())
                Assert.True(export(file), $"raylib did not encode {type}");
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
