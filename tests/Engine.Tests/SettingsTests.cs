/*
 * Takes the static Settings store through start, save and shutdown on one data folder. TestRuntime
 * supplies the folder and the first runtime; a test shuts that runtime down and calls StartOn,
 * which loads the same file as a later launch would. The AfterTemporaryWritten hook is static too
 * and outlives a runtime, so it is cleared in a finally block.
 */
using Engine.Testing;

namespace Engine.Tests;

public class SettingsTests
{
    /// <summary>A runtime on an existing data folder (a later start of the same installation).</summary>
    static Runtime StartOn(string dataPath) =>
        Runtime.Start(new Backend.HeadlessBackend(), new RuntimeOptions { PersistentDataPath = dataPath, LogToFile = false });

    [Fact]
    public void Values_survive_a_restart_and_read_back_with_their_kinds_and_defaults()
    {
        using var rt = new TestRuntime();
        Settings.SetInt("count", 7);
        Settings.SetFloat("volume", 0.25f);
        Settings.SetFloat("odd", float.NaN);
        Settings.SetString("name", "Zoë \"quoted\"");
        Settings.SetString("gone", "x");
        Settings.DeleteKey("gone");
        rt.Step(); // saved at the end of the frame
        Assert.True(File.Exists(Path.Combine(rt.DataPath, Settings.FileName)));

        // Only the runtime ends here. The rt object stays in scope because its DataPath is needed
        // for the second start.
        rt.Runtime.Shutdown();
        var again = StartOn(rt.DataPath);
        try
        {
            Assert.Equal(7, Settings.GetInt("count"));
            Assert.Equal(0.25f, Settings.GetFloat("volume"));
            Assert.True(float.IsNaN(Settings.GetFloat("odd")));
            Assert.Equal("Zoë \"quoted\"", Settings.GetString("name"));
            Assert.False(Settings.HasKey("gone"));
            Assert.Equal(-1, Settings.GetInt("missing", -1));
            Assert.Equal(3, Settings.GetInt("name", 3));     // another kind reads as the default
            Assert.Equal("d", Settings.GetString("count", "d"));
            Settings.DeleteAll();
            Assert.False(Settings.HasKey("count"));
        }
        finally { again.Shutdown(); }
    }

    [Fact]
    public void Shutdown_writes_what_changed_since_the_last_save_and_nothing_else()
    {
        int writes = 0;
        using (var rt = new TestRuntime())
        {
            Settings.SetInt("level", 1);
            rt.Step(); // saved at the end of the frame
            // The hook is set after the frame's own save, so it counts only what Shutdown writes.
            // Nothing changed since that save, so the count stays 0.
            Settings.AfterTemporaryWritten = _ => writes++;
            try { rt.Runtime.Shutdown(); }
            finally { Settings.AfterTemporaryWritten = null; }
            Assert.Equal(0, writes);

            var again = StartOn(rt.DataPath);
            try
            {
                Assert.Equal(1, Settings.GetInt("level"));
                Settings.SetInt("level", 2); // no frame ends before the shutdown
                Settings.AfterTemporaryWritten = _ => writes++;
                again.Shutdown();
            }
            finally { Settings.AfterTemporaryWritten = null; }
            // The count was still 0 from the first shutdown, so 1 means that the single pending
            // change caused exactly one write.
            Assert.Equal(1, writes);

            var third = StartOn(rt.DataPath);
            try { Assert.Equal(2, Settings.GetInt("level")); }
            finally { third.Shutdown(); }
        }
    }

    [Fact]
    public void A_save_interrupted_after_the_temporary_file_was_written_leaves_the_old_values()
    {
        using var rt = new TestRuntime();
        Settings.SetInt("level", 1);
        Assert.True(Settings.Save());
        Settings.SetInt("level", 2);
        // Throwing from the hook stops Save after the temporary file is complete but before it
        // replaces the real one. Save reports this by returning false instead of letting the
        // exception out.
        Settings.AfterTemporaryWritten = _ => throw new Settings.SaveInterruptedException("power lost");
        try
        {
            Assert.False(Settings.Save());
        }
        finally { Settings.AfterTemporaryWritten = null; }
        Assert.True(File.Exists(Path.Combine(rt.DataPath, Settings.FileName + ".tmp")));
        Assert.Equal(2, Settings.GetInt("level")); // still in memory

        // the process dies here: start again on the same folder without saving
        Settings.Unbind();
        // Shutdown writes pending changes. Were Settings still bound, it would store level 2 and
        // hide the interrupted save.
        rt.Runtime.Shutdown();
        var again = StartOn(rt.DataPath);
        try
        {
            Assert.Equal(1, Settings.GetInt("level"));
            // The new start reads the intact old file and removes the leftover temporary one
            // instead of taking its values.
            Assert.False(File.Exists(Path.Combine(rt.DataPath, Settings.FileName + ".tmp")));
        }
        finally { again.Shutdown(); }
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_and_reported()
    {
        using var rt = new TestRuntime();
        // The first runtime ends before the file is damaged, so the next start is what meets the
        // cut-off text.
        rt.Runtime.Shutdown();
        var path = Path.Combine(rt.DataPath, Settings.FileName);
        File.WriteAllText(path, "{\"ints\": {\"a\": 1");
        using var log = new LogCapture();
        // Declared outside the try block so that the finally block can shut it down, or skip that
        // when StartOn itself threw.
        Runtime? again = null;
        try
        {
            again = StartOn(rt.DataPath);
            Assert.False(Settings.HasKey("a"));
            var aside = Directory.GetFiles(rt.DataPath, Settings.FileName + ".damaged-*");
            Assert.Single(aside);
            Assert.Equal("{\"ints\": {\"a\": 1", File.ReadAllText(aside[0]));
            Assert.Contains(log.Messages(), e => e.Contains("damaged") && e.Contains(aside[0]));
            Settings.SetInt("b", 2);
        }
        finally { again?.Shutdown(); }
        // The shutdown in the finally block saved b, which shows that the normal path is written
        // again after the damaged file was moved away.
        Assert.Contains("\"b\"", File.ReadAllText(path));
    }
}
