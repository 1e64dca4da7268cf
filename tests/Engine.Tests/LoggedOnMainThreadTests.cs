/*
 * Checks how Logger.LoggedOnMainThread delivers entries. Two listeners are attached, one that
 * throws and one that records, and entries are then written from the test's thread and from a
 * worker. Entries from the main thread are heard before the log call returns, whereas the worker's
 * entry has to wait for rt.Step().
 */
using Engine.Testing;

namespace Engine.Tests;

// The log as the main thread hears it: at once for the main thread's entries, in the next
// frame for other threads', with the writer's stack for all but plain entries.
public class LoggedOnMainThreadTests
{
    [Fact]
    public void Entries_reach_listeners_on_the_main_thread_with_stacks_for_warnings_and_errors()
    {
        using var rt = new TestRuntime();
        var heard = new List<(string Text, string Stack, LogLevel Level, bool Main)>();
        void Listen(string text, string stack, LogLevel level)
        {
            // The "t:" prefix keeps out entries logged by anything else, which would upset the
            // counts and indexes below.
            if (text.StartsWith("t:", StringComparison.Ordinal)) heard.Add((text, stack, level, MainThread.IsMainThread));
        }
        void Fail(string text, string stack, LogLevel level) => throw new InvalidOperationException("listener down");
        // The throwing listener is attached first, so the second hears an entry only if each
        // listener's failure is contained.
        Logger.LoggedOnMainThread += Fail;
        Logger.LoggedOnMainThread += Listen;
        try
        {
            Logger.Log("t:plain");
            Logger.LogWarning("t:warned");
            Assert.Equal(2, heard.Count);   // the failing listener stopped nothing
            Assert.Equal(("t:plain", "", LogLevel.Log, true), heard[0]);
            Assert.Equal((LogLevel.Warning, true), (heard[1].Level, heard[1].Main));
            Assert.Contains(nameof(Entries_reach_listeners_on_the_main_thread_with_stacks_for_warnings_and_errors), heard[1].Stack);
            // The stack names the caller but leaves out the logger's own frames.
            Assert.DoesNotContain("Engine.Logger:", heard[1].Stack);

            var worker = new Thread(() => Logger.LogError("t:from a worker"));
            worker.Start();
            worker.Join();
            // The worker has finished by now, so a count still at 2 shows the entry is queued.
            Assert.Equal(2, heard.Count);
            rt.Step();
            Assert.Equal(("t:from a worker", LogLevel.Error, true), (heard[2].Text, heard[2].Level, heard[2].Main));
            Assert.NotEmpty(heard[2].Stack);
        }
        finally
        {
            // The event is static: a listener left attached would go on hearing entries from later
            // tests.
            Logger.LoggedOnMainThread -= Fail;
            Logger.LoggedOnMainThread -= Listen;
        }
        Logger.Log("t:after");
        Assert.Equal(3, heard.Count);
    }
}
