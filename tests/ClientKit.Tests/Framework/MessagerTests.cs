/*
 * Covers Messager's contract: which payload shape a handler can read back, how repeated
 * registrations count, and what a throwing handler does to a broadcast. Tests register Record,
 * which collects events in _seen, then broadcast and inspect the list. xUnit creates a new
 * instance for each test, so that list starts empty.
 */
using Framework;

namespace ClientKit.Tests.Framework;

public class MessagerTests
{
    readonly List<IEventData<string>> _seen = new();
    void Record(IEventData<string> d) => _seen.Add(d);

    [Fact]
    public void Key_only_broadcast_has_no_payload_and_no_two_payload_shape()
    {
        var m = new Messager<string>();
        m.AddListener(Record);
        m.Broadcast("x");
        var d = Assert.Single(_seen);
        Assert.Equal("x", d.eventKey);
        Assert.Null(d.GetMessage<EventData<string, object?>>()!.eventData);
        // Asking for a shape the event wasn't sent in returns null instead of throwing.
        Assert.Null(d.GetMessage<EventData<string, string, float>>());
    }

    [Fact]
    public void Two_payload_broadcast_is_read_back_in_its_shape()
    {
        var m = new Messager<string>();
        m.AddListener(Record);
        m.Broadcast("update_message", "t", 0.5f);
        var rec = _seen[0].GetMessage<EventData<string, string, float>>();
        Assert.NotNull(rec);
        Assert.Equal("t", rec.eventData1);
        Assert.Equal(0.5f, rec.eventData2);
    }

    [Fact]
    public void A_handler_added_twice_runs_twice_and_removal_takes_one()
    {
        var m = new Messager<string>();
        m.AddListener(Record);
        m.AddListener(Record);
        m.Broadcast("a");
        Assert.Equal(2, _seen.Count);
        m.RemoveListener(Record);
        // This lambda is a delegate of its own, equal to none that was registered.
        m.RemoveListener(d => { }); // never added: no change
        m.Broadcast("b");
        // Two events came from "a" and one from "b".
        Assert.Equal(3, _seen.Count);
    }

    [Fact]
    public void A_failing_handler_ends_the_broadcast_and_reaches_the_sender()
    {
        var m = new Messager<string>();
        m.AddListener(_ => throw new InvalidOperationException("boom"));
        // Record is registered after the failing handler, so the empty list below shows that later
        // handlers are skipped.
        m.AddListener(Record);
        Assert.Throws<InvalidOperationException>(() => m.Broadcast("a"));
        Assert.Empty(_seen);
        new Messager<string>().Broadcast("nobody"); // no handlers: nothing happens
    }
}
