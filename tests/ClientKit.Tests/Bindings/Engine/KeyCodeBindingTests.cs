/*
 * Compares the key codes that Lua sees with the host enum, name by name and number by number, and
 * then tests conversion from loose Lua values. Registration order is read from a log attached to a
 * separate LuaState, while the other checks run in the fixture's state. WithValue carries the
 * result of a Lua expression onto the raw stack, which lets the TypeHooks check and push be called
 * directly as a binding would call them.
 */
using System.Reflection;
using Bindings;
using ClientKit.Tests.Lua;
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace ClientKit.Tests.Bindings.Engine;

// The key-code enum from Lua: its names in declaration order, IntToEnum, and the type test
// and push that other bindings use for key codes.
public class KeyCodeBindingTests : IDisposable
{
    readonly LuaHostFixture _lua = new();

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void The_names_are_registered_in_declaration_order_and_each_reads_its_number()
    {
        // The log is handed to the LuaState constructor, so the fixture's running state cannot
        // supply it. The extra state is disposed as soon as binding is done and only the log is
        // read afterwards.
        var log = new RegistrationLog();
        using (var logged = new LuaState(registrations: log)) LuaBinder.Bind(logged);
        var names = log.Tables.Single(t => t.Path == "Engine.KeyCode").Members.Select(m => m.Name).ToList();
        Assert.Equal(322, names.Count);
        Assert.Equal(["None", "Backspace", "Delete", "Tab", "Clear", "Return", "Pause", "Escape", "Space", "Keypad0"], names[..10]);
        Assert.Equal(["Joystick8Button19", "IntToEnum"], names[^2..]);
        // Reflection over the fields is used because Enum.GetNames sorts by value and would lose
        // the declaration order. The last registered name, IntToEnum, is a function and is left
        // out, so the 322 names are 321 key codes plus one.
        var declared = typeof(KeyCode).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => f.Name);
        Assert.Equal(declared, names[..^1]);

        // every name reads a key code holding its own number, never a Lua number
        var numbers = _lua.Run("""
            local r = {}
            for i, name in ipairs({ ... }) do
                local v = Engine.KeyCode[name]
                r[i] = type(v) == "userdata" and v:ToInt() or -1
            end
            return unpack(r)
            """.Replace("...", string.Join(", ", names[..^1].Select(n => $"'{n}'"))));
        // The host number is widened to double to match what Lua returns. A name that did not read
        // as userdata would have given -1.
        Assert.Equal(names[..^1].Select(n => (object?)(double)(int)Enum.Parse<KeyCode>(n)), numbers);
        // Names that share a number compare equal, but K.Return == 13 is false because Lua never
        // treats userdata and a number as equal.
        Assert.Equal([true, true, false, false], _lua.Run("""
            local K = Engine.KeyCode
            return K.LeftCommand == K.LeftApple, K.RightCommand == K.RightApple, K.LeftCommand == K.RightCommand, K.Return == 13
            """));
    }

    /// <summary>
    /// Numbers are cut towards zero (13.9 gives 13, -0.5 gives 0) and held to the int range, so
    /// 1e10 becomes 2147483647. Numeric strings convert, while NaN, other strings, booleans, tables
    /// and a missing value give 0. In the colon call, K itself is the first argument, which is a
    /// table and therefore gives None.
    /// </summary>
    [Theory]
    [InlineData("K.IntToEnum(13) == K.Return", true)]
    [InlineData("K.IntToEnum(271) == K.Return", false)]
    [InlineData("K.IntToEnum(271) == K.KeypadEnter", true)]
    [InlineData("K.IntToEnum(5):ToInt() == 5", true)]
    [InlineData("K.IntToEnum() == K.None", true)]
    [InlineData("K.IntToEnum(nil) == K.None", true)]
    [InlineData("K.IntToEnum(true) == K.None", true)]
    [InlineData("K.IntToEnum({}) == K.None", true)]
    [InlineData("K.IntToEnum('x') == K.None", true)]
    [InlineData("K.IntToEnum('27') == K.Escape", true)]
    [InlineData("K.IntToEnum(13.9) == K.Return", true)]
    [InlineData("K.IntToEnum(-0.5) == K.None", true)]
    [InlineData("K.IntToEnum(1e10):ToInt() == 2147483647", true)]
    [InlineData("K.IntToEnum(-1e10):ToInt() == -2147483648", true)]
    [InlineData("K.IntToEnum(0/0) == K.None", true)]
    [InlineData("K:IntToEnum(13) == K.None", true)]
    public void IntToEnum_makes_a_key_code_of_any_number_named_or_not(string expression, bool expected)
    {
        Assert.Equal(expected, _lua.Eval("(function() local K = Engine.KeyCode return " + expression + " end)()"));
    }

    [Theory]
    [InlineData("Engine.KeyCode.Return", true)]
    [InlineData("Engine.KeyCode.IntToEnum(5)", true)]
    [InlineData("13", false)]
    [InlineData("nil", false)]
    [InlineData("'Return'", false)]
    [InlineData("{}", false)]
    [InlineData("LuaKit.InjectType.IntToEnum(13)", false)]
    public void The_key_code_test_passes_only_key_code_values(string value, bool expected)
    {
        // The probed value is on the top of the stack, hence index -1. A number without a name
        // still passes, while the value of another enum does not.
        Assert.Equal(expected, WithValue(value, L => TypeHooks<KeyCode>.Check(L, -1)));
    }

    [Fact]
    public void The_key_code_push_gives_the_value_a_name_reads()
    {
        Assert.True(WithValue("Engine.KeyCode.Return", L =>
        {
            // The push lands above the value already read from the name, so -1 and -2 are the two
            // to compare. lua_rawequal skips __eq, which means both must be the same userdata and
            // not just equal key codes.
            TypeHooks<KeyCode>.Push(L, KeyCode.Return);
            return lua_rawequal(L, -1, -2) != 0;
        }));
    }

    // runs a test with the Lua value on the stack top
    bool WithValue(string value, Func<nint, bool> test)
    {
        _lua.Run("probed = " + value);
        nint L = _lua.State.L;
        // The height is taken before anything is pushed and restored in the finally block, so a
        // test may push values or throw without unbalancing the shared stack.
        int top = lua_gettop(L);
        lua_getfield(L, LUA_GLOBALSINDEX, "probed"u8);
        try { return test(L); }
        finally { lua_settop(L, top); }
    }
}
