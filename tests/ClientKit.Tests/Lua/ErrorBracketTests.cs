/*
 * Runs Lua chunks in which host bindings call script functions, to pin down where an error raised
 * by such a function comes out. Every test gets a fresh LuaHostFixture, wraps the call expected to
 * fail in pcall, and hands the outcome back from Lua as one array to compare. Probe.Send supplies
 * the path through a message bracket and Probe.CallNow the path without one. Several tests then
 * read the static state of ErrorPropagation, whose message depth must be back at zero once the
 * chunk has returned.
 */
using Bindings;
using LuaKit;

namespace ClientKit.Tests.Lua;

// Probe.Send calls its function arguments from host code inside a message bracket.
public class ErrorBracketTests : IDisposable
{
    readonly LuaHostFixture _lua = new();

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void A_failing_handler_fails_the_bracketed_call_as_a_Lua_error()
    {
        // The message is searched with find rather than compared, since error puts the chunk
        // position in front of it. The last Send runs after the failure and must still give
        // "sent".
        Assert.Equal([false, true, "sent"], _lua.Run("""
            local ok, err = pcall(Probe.Send, function() error('handler failed') end)
            return ok, err:find('handler failed') ~= nil, Probe.Send(function() end)
            """));
        Assert.Equal(0, ErrorPropagation.MessageDepth);
        Assert.Equal(0, ErrorPropagation.CurrentState);
        // The error stays readable from the host although pcall has already caught it in the
        // script.
        Assert.Contains("handler failed", ErrorPropagation.TakeLastError()!.Message);
    }

    [Fact]
    public void The_pending_flag_is_cleared_once_read_so_later_calls_keep_their_values()
    {
        // a stale flag would fail the second call or raise a live value ("kept") as its error
        Assert.Equal([false, "kept", "sent", "sent"], _lua.Run("""
            local ok = pcall(Probe.Send, function() error('x') end)
            local kept = 'kept'
            return ok, kept, Probe.Send(), Probe.Send(function() end)
            """));
    }

    [Fact]
    public void Nested_calls_of_the_same_function_keep_each_others_outcome()
    {
        // In the second part the first handler fails and the next one completes a Send of its own,
        // so false for ok shows that the inner Exit does not overwrite the outer outcome.
        Assert.Equal(["sent", false, true], _lua.Run("""
            -- the inner failure is caught inside the outer handler: the outer call succeeds
            local outer = Probe.Send(function() pcall(Probe.Send, function() error('inner') end) end)
            -- a failure before a nested successful call still fails the outer call
            local ok, err = pcall(Probe.Send, function() error('first') end, function() Probe.Send(function() end) end)
            return outer, ok, err:find('first') ~= nil
            """));
        Assert.Equal(0, ErrorPropagation.MessageDepth);
    }

    [Fact]
    public void Delegates_defer_inside_a_bracket_and_throw_outside()
    {
        // Called straight from the test with no bracket open, so the exception reaches the caller
        // at once.
        var fails = (Action)_lua.Eval("System.Action(function() error('delegate failed') end)")!;
        Assert.Throws<LuaException>(fails);
        // a delegate that script code calls inside the bracket fails that script code as usual
        Assert.Equal([false, true], _lua.Run("""
            local d = System.Action(function() error('delegate failed') end)
            local ok, err = pcall(Probe.Send, function() d() end)
            return ok, err:find('delegate failed') ~= nil
            """));
    }

    [Fact]
    public void A_binding_called_by_script_code_inside_a_bracket_raises_a_failure_its_host_code_met()
    {
        // CallNow raises at its own call site, which stops the handler before the assignment, so
        // after stays nil. The fourth value comes from a call made once pcall is over.
        Assert.Equal([false, true, true, "called"], _lua.Run("""
            local after
            local ok, err = pcall(Probe.Send, function()
                Probe.CallNow(function() error('deep') end)
                after = 'not reached'
            end)
            return ok, err:find('deep') ~= nil, after == nil, Probe.CallNow(function() end)
            """));
        Assert.Contains("outside", _lua.Fails("Probe.CallNow(function() error('outside') end)"));
        Assert.Equal(0, ErrorPropagation.MessageDepth);
    }

    [Fact]
    public void A_failure_met_in_a_coroutine_inside_a_bracket_fails_the_binding_that_met_it()
    {
        // CallNow runs in a coroutine inside the handler: its failing call is nested deeper
        // than the bracket, so it belongs to CallNow's caller, not to Send
        Assert.Equal(["sent", false, true], _lua.Run("""
            local inner
            local sent = Probe.Send(function()
                inner = { pcall(coroutine.wrap(function() return Probe.CallNow(function() error('deep') end) end)) }
            end)
            return sent, inner[1], tostring(inner[2]):find('deep') ~= nil
            """));
        Assert.Equal(0, ErrorPropagation.MessageDepth);
    }
}
