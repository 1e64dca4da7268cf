/*
 * Pins the rules that bindings keep between Lua and the host, mostly through the Probe component.
 * A call from a chunk has its arguments counted, tested by type and converted before the host
 * member runs, and a mismatch comes back to the script as an error whose text is fixed here.
 * Further tests cover engine objects that have been destroyed, enum values as objects, the self
 * argument, and host collections. Eval and Run return Lua numbers as doubles, which is why whole
 * results are written as 2.0 or 7.0.
 */
using Bindings;
using Engine;
using LuaKit;

namespace ClientKit.Tests.Lua;

public class BindingConventionsTests : IDisposable
{
    readonly LuaHostFixture _lua = new();

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// Int drops the fraction towards zero (-2.9 gives -2), clamps to the 32-bit range (1e12 gives
    /// 2147483647) and turns NaN into 0. It also takes numeric text, but Pick goes by the Lua type
    /// without converting, so 5 and '5' reach different overloads and nil goes to the string one.
    /// </summary>
    [Theory]
    [InlineData("Probe.Echo(12)", "12")]
    [InlineData("Probe.Echo(nil)", "<none>")]
    [InlineData("Probe.Echo('x')", "x")]
    [InlineData("Probe.Int(2.9)", 2.0)]
    [InlineData("Probe.Int(-2.9)", -2.0)]
    [InlineData("Probe.Int('7')", 7.0)]
    [InlineData("Probe.Int(1e12)", 2147483647.0)]
    [InlineData("Probe.Int(-1e12)", -2147483648.0)]
    [InlineData("Probe.Int(0/0)", 0.0)]
    [InlineData("Probe.Flag(false)", false)]
    [InlineData("Probe.Pick(5)", "number 5")]
    [InlineData("Probe.Pick('5')", "string 5")]
    [InlineData("Probe.Pick(nil)", "string ")]
    [InlineData("Probe.Pick(LuaKit.InjectType.Before)", "enum 2")]
    public void Checked_reads_convert_and_type_tests_pick_the_overload(string expression, object expected) =>
        Assert.Equal(expected, _lua.Eval(expression));

    /// <summary>
    /// A boolean is not converted from anything, unlike numbers and strings. A wrong number of
    /// arguments has its own text, which gives the count received.
    /// </summary>
    [Theory]
    [InlineData("Probe.Flag(nil)", "boolean expected, got nil")]
    [InlineData("Probe.Flag(1)", "boolean expected, got number")]
    [InlineData("Probe.Int({})", "number expected, got table")]
    [InlineData("Probe.Echo(Probe.Make())", "string expected, got Probe")]
    [InlineData("Probe.Int(1, 2)", "no overload for method takes '2' arguments")]
    [InlineData("Probe.Echo()", "no overload for method takes '0' arguments")]
    public void Wrong_arguments_fail_with_the_fixed_texts(string call, string text) =>
        Assert.Contains(text, _lua.Fails(call));

    /// <summary>
    /// The position depends on the form of the call. With p:Add(1, {}) self is not counted and the
    /// table is #2; through pcall the same function sees p as #1 and the table as #3. In an
    /// assignment the object is #1 and the new value #2.
    /// </summary>
    [Theory]
    [InlineData("p:Add(1, {})", "bad argument #2 to 'Add' (number expected, got table)")]
    [InlineData("local ok, e = pcall(p.Add, p, 1, {}) error(e, 0)", "bad argument #3 to 'Add' (number expected, got table)")]
    [InlineData("coroutine.wrap(function() local add = p.Add add(p, nil, 1) end)()", "bad argument #2 to 'Add' (number expected, got nil)")]
    [InlineData("p.value = {}", "bad argument #2 to 'value' (number expected, got table)")]
    public void Argument_errors_name_the_member_however_it_is_called(string chunk, string text) =>
        Assert.Contains(text, _lua.Fails("local p = Probe.Make() " + chunk));

    [Fact]
    public void No_applicable_overload_raises_invalid_arguments_with_a_traceback()
    {
        // neither a plain number for the enum form nor a boolean for any form
        var msg = (string)_lua.Run("local function caller() local r = Probe.Pick(true) return r end\nlocal ok, e = pcall(caller) return e")[0]!;
        Assert.StartsWith("invalid arguments to method: ClientKit.Tests.Lua.Probe.Pick", msg);
        Assert.Contains("stack traceback:", msg);
        Assert.Contains("\"chunk\"]:1:", msg); // the calling script's line
    }

    [Fact]
    public void Instance_variables_on_nil_or_destroyed_objects_give_the_nil_object_text()
    {
        // The host keeps its own reference to the component, so it can destroy the object while
        // the script still holds it in kept.
        var probe = (Probe)_lua.Eval("Probe.Make()")!;
        _lua.Run("function Keep(p) kept = p end");
        _lua.State.Call("Keep", probe);
        // 7.9 is cut to 7 on the way in, as for an integer argument.
        Assert.Equal(7.0, _lua.Eval("(function() kept.value = 7.9 return kept.value end)()"));
        // Destroying the scene object takes its component with it. The script's variable is not
        // nil after that, yet reading and writing must both fail as if it were.
        EngineObject.DestroyImmediate(probe.sceneObject);
        Assert.Contains("attempt to index value on a nil value", _lua.Fails("return kept.value"));
        Assert.Contains("attempt to index value on a nil value", _lua.Fails("kept.value = 1"));
        Assert.Contains("attempt to index value on a nil value", _lua.Fails("return Probe.value"));
    }

    [Fact]
    public void Equality_and_text_of_engine_objects()
    {
        Assert.Equal([true, false, "Probe 0"], _lua.Run("local a, b = Probe.Make(), Probe.Make() return a == a, a == b, tostring(a)"));
        var a = new SceneObject("a").AddComponent<Probe>();
        EngineObject.DestroyImmediate(a.sceneObject);
        // The C# reference is still set here; EngineEquals counts a destroyed object as equal to
        // null, in contrast to the living one below.
        Assert.True(Binding.EngineEquals(a, null));
        Assert.True(Binding.EngineEquals(null, null));
        Assert.False(Binding.EngineEquals(new SceneObject("b").AddComponent<Probe>(), null));
    }

    [Fact]
    public void Enum_values_are_shared_objects_and_IntToEnum_takes_any_integer()
    {
        // 3.7 is cut to 3, which none of the six names stands for, so named stays false; the value
        // is still made and gives 3 back from ToInt. Text that is not a number raises no error and
        // does not give After.
        Assert.Equal([true, true, false, false, 3.0],
            _lua.Run("""
                local T = LuaKit.InjectType
                local three = T.IntToEnum(3.7)
                local named = false
                for _, n in ipairs({ "None", "After", "Before", "Replace", "ReplaceWithPreInvokeBase", "ReplaceWithPostInvokeBase" }) do
                    named = named or T[n] == three
                end
                return T.Before == T.IntToEnum(2), T.Replace == T.Replace, named, T.IntToEnum('x') == T.After, three:ToInt()
                """));
        Assert.Equal(InjectType.Replace, _lua.Eval("LuaKit.InjectType.Replace"));
        // a plain number does not pass the enum type test
        Assert.Equal("enum 4", _lua.Eval("Probe.Kind(LuaKit.InjectType.Replace)"));
        // The number 4 is refused although the enum value Replace carries the same 4: the type
        // decides, not the number.
        Assert.StartsWith("invalid arguments to method: ClientKit.Tests.Lua.Probe.Kind", _lua.Fails("return Probe.Kind(4)"));
    }

    [Fact]
    public void Instance_methods_read_self_first_and_nil_self_fails_with_the_null_reference_error()
    {
        Assert.Equal(5.0, _lua.Eval("Probe.Make():Add(2, '3')"));
        // A nil self passes the type test and fails only when the member is used, while an object
        // of another type is refused by the type test itself.
        Assert.Contains("Object reference not set", _lua.Fails("return Probe.Add(nil, 1, 2)"));
        Assert.Contains("Probe expected, got LuaInjectionStation", _lua.Fails("return Probe.Add(LuaKit.LuaInjectionStation.New(), 1, 2)"));
    }

    [Fact]
    public void Host_arrays_lists_and_dictionaries_are_zero_based_and_iterable()
    {
        // Both enumerators work directly in a generic for: the dictionary yields key and value,
        // the array only the value.
        _lua.Run("""
            function Read(arr, dict)
                local keys = {}
                for k, v in dict:GetEnumerator() do keys[#keys + 1] = k .. '=' .. v end
                local all = ''
                for v in arr:GetEnumerator() do all = all .. v end
                return arr.Length, arr[0], arr[1], all, dict.Count, dict:Get('b'), table.concat(keys, ',')
            end
            """);
        var result = _lua.State.Call("Read", new[] { "key", "data" }, new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" })!;
        Assert.Equal([2.0, "key", "data", "keydata", 2.0, "2", "a=1,b=2"], result);
        // Index 0 is a valid first position, so it fails here because the list has no entries.
        Assert.Contains("out of range", _lua.Fails("return LuaProfiler.list[0]"));
    }
}
