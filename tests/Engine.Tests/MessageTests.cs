/*
 * Checks delivery of messages by method name: SendMessage to one object, SendMessageUpwards to it
 * and its ancestors, BroadcastMessage to it and its descendants. Chain builds three nested objects
 * whose behaviours write each call to the static s_heard, so the list shows both who was reached
 * and in what order. Receivers are private methods found by name, and failures end up in the log
 * rather than with the sender.
 */
using Engine.Testing;

namespace Engine.Tests;

public class MessageTests
{
    static readonly List<string> s_heard = new();

    class Listener : ScriptBehaviour
    {
        /// <summary>
        /// Two overloads: a send without a value reaches this one, a send with a value the one
        /// below.
        /// </summary>
        void Ping() => s_heard.Add($"{name}.Ping()");
        void Ping(object? v) => s_heard.Add($"{name}.Ping({v ?? "null"})");
        void Count(int n) => s_heard.Add($"{name}.Count({n})");
        void Fail() => throw new InvalidOperationException("receiver failed");
    }

    /// <summary>
    /// Has only a Ping without parameters, which is still called when the sender passes a value;
    /// the value is dropped.
    /// </summary>
    class Quiet : ScriptBehaviour { void Ping() => s_heard.Add($"{name}.Quiet"); }

    static (SceneObject top, SceneObject mid, SceneObject leaf) Chain()
    {
        var top = new SceneObject("top", typeof(Listener));
        var mid = new SceneObject("mid", typeof(Listener), typeof(Quiet));
        var leaf = new SceneObject("leaf", typeof(Listener));
        mid.transform.SetParent(top.transform);
        leaf.transform.SetParent(mid.transform);
        // Cleared last, so each test starts from an empty list.
        s_heard.Clear();
        return (top, mid, leaf);
    }

    [Fact]
    public void The_three_sends_reach_the_object_its_ancestors_or_its_descendants_in_order()
    {
        using var rt = new TestRuntime();
        var (top, mid, leaf) = Chain();

        mid.SendMessage("Ping");
        Assert.Equal(["mid.Ping()", "mid.Quiet"], s_heard);

        s_heard.Clear();
        leaf.SendMessageUpwards("Ping", 7.0);
        Assert.Equal(["leaf.Ping(7)", "mid.Ping(7)", "mid.Quiet", "top.Ping(7)"], s_heard);

        s_heard.Clear();
        top.BroadcastMessage("Count", 2.9);
        // The double is converted to the int parameter by rounding, not by cutting off: 2.9
        // arrives as 3.
        Assert.Equal(["top.Count(3)", "mid.Count(3)", "leaf.Count(3)"], s_heard);

        s_heard.Clear();
        mid.SetActive(false);
        // Child 0 is mid, now inactive, so nobody hears this; the option keeps the missing
        // receiver from being an error.
        top.transform.GetChild(0).GetComponent<Listener>()!.BroadcastMessage("Ping", SendMessageOptions.DontRequireReceiver);
        top.BroadcastMessage("Ping");
        // The inactive mid is skipped together with leaf below it, although leaf's own flag is
        // still on.
        Assert.Equal(["top.Ping()"], s_heard);
    }

    [Fact]
    public void A_failing_receiver_is_logged_and_the_others_still_run_and_a_missing_receiver_is_an_error_only_when_required()
    {
        using var rt = new TestRuntime();
        using var log = new LogCapture();
        var (top, _, _) = Chain();

        top.BroadcastMessage("Fail");
        // One exception entry for each of the three Listeners, so a throw does not end the
        // broadcast.
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Exception && e.Message.Contains("receiver failed")));

        top.SendMessage("Nothing", SendMessageOptions.DontRequireReceiver);
        Assert.DoesNotContain(log.Messages(), m => m.Contains("Nothing"));
        top.SendMessage("Nothing");
        Assert.Contains("SendMessage Nothing has no receiver!", log.Messages());

        // A value that cannot become an int is logged with the method and receiver type, and does
        // not throw here.
        top.SendMessage("Count", "not a number");
        Assert.Contains(log.Messages(), m => m.StartsWith("SendMessage Count to Listener:"));
    }
}
