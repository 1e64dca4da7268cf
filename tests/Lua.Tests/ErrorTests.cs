/*
 * Checks how errors cross between Lua and the host in either direction, and how numbers and other
 * arguments are converted or refused on the way in. The scripts call the Host functions that
 * Fixture registers; an error that no pcall stops reaches the test as a LuaException. Each test
 * makes its own state, but the error propagation fields and Fixture.OnTouch are static, so a test
 * that sets them must also restore them.
 */
using LuaKit;

namespace Lua.Tests;

public class ErrorTests
{
    [Fact]
    public void Error_three_levels_deep_comes_back_with_its_traceback()
    {
        using var s = Fixture.NewState();
        // One function per line lets the line number identify the level. The calls are plain
        // statements: "return Level3()" would be a tail call, which gives up its frame and
        // vanishes from the traceback. The "@" marks the chunk name as a file name, so messages
        // read levels.lua:1.
        s.DoString("""
            function Level3() error('deep failure') end
            function Level2() Level3() end
            function Level1() Level2() end
            """, "@levels.lua");
        var e = Assert.Throws<LuaException>(() => s.Call("Level1"));
        Assert.Contains("deep failure", e.Message);
        Assert.Contains("levels.lua:1", e.Message);
        Assert.NotNull(e.LuaTraceback);
        // Level1 is called by the host, so no Lua call site supplies a name for it and only its
        // position is checked.
        foreach (var frame in new[] { "levels.lua:1: in function 'Level3'", "levels.lua:2: in function 'Level2'", "levels.lua:3:" })
            Assert.Contains(frame, e.LuaTraceback);
    }

    [Fact]
    public void Host_exception_becomes_a_Lua_error_with_its_message()
    {
        using var s = Fixture.NewState();
        var r = s.DoString("local ok, err = pcall(Host.Throw, 'host says no') return ok, err");
        Assert.Equal(false, r[0]);
        Assert.Equal("host says no", r[1]);
        // The original exception sits two levels below the LuaException, hence the double
        // InnerException.
        Assert.IsType<InvalidOperationException>(Assert.Throws<LuaException>(() => s.DoString("Host.Throw('again')")).InnerException?.InnerException);
    }

    [Fact]
    public void Nested_calls_unwind_in_both_directions()
    {
        using var s = Fixture.NewState();
        // Lua -> host -> Lua -> host(throws): the inner host error reaches the outer script
        var r = s.DoString("""
            local ok, err = pcall(Host.CallBack, function() Host.Throw('innermost') end)
            local v = Host.CallBack(function(a, b) return Host.Add(a, b) end, 2, 3)
            return ok, err, v
            """);
        Assert.Equal(false, r[0]);
        Assert.Contains("innermost", (string)r[1]!);
        // Lua numbers arrive as doubles, so 2 + 3 compares with 5.0 and not with 5.
        Assert.Equal(5.0, r[2]);
        // host -> Lua -> host -> Lua(error): the host sees the innermost Lua error
        s.DoString("function Outer() return Host.CallBack(function() error('from the bottom') end) end");
        Assert.Contains("from the bottom", Assert.Throws<LuaException>(() => s.Call("Outer")).Message);
        // After errors through several nested calls nothing may be left behind: a leftover value
        // or call level would disturb later calls on the same state.
        Assert.Equal(0, LuaApi.lua_gettop(s.L));
        Assert.Equal(0, s.CallDepth);
    }

    /// <summary>
    /// A row is a script and a fragment of its error. Arguments are checked from the left, so
    /// Strict(1.9, 'a', nil, nil) passes the first two and fails at #3. An assigned value is #2
    /// because the setter receives the target first. error(e, 0) raises the caught message again
    /// without adding a position.
    /// </summary>
    [Theory]
    [InlineData("Host.Add(1)", "no overload for method takes '1' arguments")]
    [InlineData("Host.Add(1, {})", "bad argument #2 to 'Add' (number expected, got table)")]
    [InlineData("Host.Strict(1.9, 'a', nil, nil)", "bad argument #3 to 'Strict' (boolean expected, got nil)")]
    [InlineData("Host.Strict(1, {}, true, nil)", "bad argument #2 to 'Strict' (string expected, got table)")]
    [InlineData("Host.Strict(1, 'a', true, 5)", "bad argument #4 to 'Strict' (Animal expected, got number)")]
    [InlineData("Host.Strict(1, 'a', true, Host.Long(1))", "bad argument #4 to 'Strict' (Animal expected, got cdata)")]
    [InlineData("Host.Long('x')", "bad argument #1 to 'Long' (long expected, got string)")]
    [InlineData("Zoo.Animal.Speak(5)", "bad argument #1 to 'Speak' (Animal expected, got number)")]
    // Lua knows no name for these calls: the registered one travels with the function
    [InlineData("local ok, e = pcall(Host.Add, 1, {}) error(e, 0)", "bad argument #2 to 'Add' (number expected, got table)")]
    [InlineData("local f = Host.Strict f(1, {}, true, nil)", "bad argument #2 to 'Strict' (string expected, got table)")]
    [InlineData("local d = Host.MakeDog('d') local ok, e = pcall(d.Speak, 5) error(e, 0)", "bad argument #1 to 'Speak' (Animal expected, got number)")]
    [InlineData("Host.counter = {}", "bad argument #2 to 'counter' (number expected, got table)")]
    [InlineData("Host.MakeDog('d').name = {}", "bad argument #2 to 'name' (string expected, got table)")]
    public void Wrong_arguments_raise_Lua_worded_errors(string code, string message)
    {
        using var s = Fixture.NewState();
        var e = Assert.Throws<LuaException>(() => s.DoString(code));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Checked_reads_convert_the_way_bindings_expect()
    {
        using var s = Fixture.NewState();
        var r = s.DoString("return Host.Strict(2.9, 12, true, nil), Host.Strict(-2.9, nil, false, Host.MakeDog('d')), Host.Strict('7', 's', true, nil)");
        // Follows the reads of Strict: 2.9 becomes 2, the number 12 becomes the text "12", and
        // -2.9 is cut toward zero to -2. A nil string or nil Animal is accepted and prints as an
        // empty field.
        Assert.Equal(new object?[] { "2|12|True|", "-2||False|d", "7|s|True|" }, r);
    }

    /// <summary>
    /// The four results are the same number read as int, uint, long and ulong. -2.9 gives -2 where
    /// the type has a sign and 0 where it has none. 2^63 is one more than long can hold, so the
    /// third column stops at 9223372036854775807, while ulong still holds it exactly.
    /// </summary>
    [Theory]
    [InlineData("2.9", "2 2 2 2")]
    [InlineData("-2.9", "-2 0 -2 0")]
    [InlineData("1/0", "2147483647 4294967295 9223372036854775807 18446744073709551615")]
    [InlineData("-1/0", "-2147483648 0 -9223372036854775808 0")]
    [InlineData("0/0", "0 0 0 0")]
    [InlineData("1e300", "2147483647 4294967295 9223372036854775807 18446744073709551615")]
    [InlineData("-1e300", "-2147483648 0 -9223372036854775808 0")]
    [InlineData("2^63", "2147483647 4294967295 9223372036854775807 9223372036854775808")]
    [InlineData("-2^63", "-2147483648 0 -9223372036854775808 0")]
    public void Integer_reads_truncate_and_saturate_at_their_range_with_NaN_as_zero(string number, string reads)
    {
        using var s = Fixture.NewState();
        // The text is pasted into the script, so Lua itself evaluates 1/0 to infinity and 0/0 to
        // NaN.
        Assert.Equal(reads, s.DoString($"return Host.Integers({number})")[0]);
    }

    [Fact]
    public void Numbers_stored_in_host_lists_saturate_at_the_element_type()
    {
        using var s = Fixture.NewState();
        // The element type is byte: 300 and infinity stop at 255, -1 and NaN become 0, and 7.9 is
        // cut to 7. Indices follow the host list and start at 0.
        Assert.Equal([255.0, 0.0, 255.0, 0.0, 7.0], s.DoString("""
            local l = Host.ByteList()
            l:Add(300) l:Add(-1) l:Add(1/0) l:Add(0/0) l:Add(7.9)
            return l[0], l[1], l[2], l[3], l[4]
            """));
    }

    [Fact]
    public void Runaway_recursion_is_a_Lua_error_not_a_crash()
    {
        using var s = Fixture.NewState();
        // The addition after the call keeps every frame alive. As a tail call the function would
        // loop forever without using any stack.
        var e1 = Assert.Throws<LuaException>(() => s.DoString("local function r(n) return 1 + r(n + 1) end return r(1)"));
        Assert.Contains("stack overflow", e1.Message);
        // Here every level passes through the host and back, so the native stack grows along with
        // Lua's and the limit must strike before it runs out.
        s.DoString("function Bounce(n) return Host.CallBack(Bounce, n + 1) end");
        var e2 = Assert.Throws<LuaException>(() => s.Call("Bounce", 1));
        Assert.Contains("stack overflow", e2.Message);
        // The state must still work after both overflows.
        Assert.Equal(2.0, s.DoString("return Host.Add(1, 1)")[0]);
    }

    [Fact]
    public void Failing_call_while_bracketed_is_handed_to_the_running_binding()
    {
        using var s = Fixture.NewState();
        var fn = (LuaFunction)s.DoString("return function() error('inside the engine') end")[0]!;
        string? seen = null;
        // Runs inside Host.Touch, that is, within a binding called from Lua. The three fields set
        // first mark a bracket as open, and in that condition a failing call must not throw.
        Fixture.OnTouch = () =>
        {
            ErrorPropagation.CurrentState = s.L;
            ErrorPropagation.CreationDepth++;
            ErrorPropagation.BracketCallDepth = s.CallDepth; // as a bracket opened by this binding records it
            try
            {
                // The failure shows as an empty result, a pending mark and the message on top of
                // the stack, in place of an exception.
                Assert.Empty(fn.Call());
                Assert.True(ErrorPropagation.IsPending(s.L));
                seen = LuaStack.ToStringRaw(s.L, -1);
                // The test now does the work of the binding: it takes the message off the stack,
                // clears the mark and collects the stored error. With these steps done Touch
                // returns normally and the script goes on.
                LuaApi.lua_pop(s.L, 1);
                ErrorPropagation.SetPending(s.L, false);
                Assert.NotNull(ErrorPropagation.TakeLastError());
            }
            finally { ErrorPropagation.CreationDepth--; ErrorPropagation.CurrentState = 0; ErrorPropagation.BracketCallDepth = 0; }
        };
        try { s.DoString("Host.Touch()"); }
        finally { Fixture.OnTouch = null; }
        // Stays null if the callback never ran, so this also proves that it did.
        Assert.Contains("inside the engine", seen);
        // With the bracket closed, the same function throws again.
        Assert.Throws<LuaException>(() => fn.Call());
    }
}
