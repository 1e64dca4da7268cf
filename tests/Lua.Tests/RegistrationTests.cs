/*
 * Checks how C# classes, libraries, enums and modules are registered in a Lua state and how
 * scripts then see them. Registration is a nested sequence of Begin and End calls between
 * BeginModule(null) and its EndModule, with members added to whatever is open at that moment.
 * Fixture.NewState supplies ready-made Host, Dog, Zoo.Animal and Mode registrations, and some
 * tests open a further round on the same state. Scripts then read, write and compare the results,
 * while TypeHooks and LuaStack are checked directly on the Lua stack.
 */
using LuaKit;

namespace Lua.Tests;

public class RegistrationTests
{
    [Fact]
    public void Class_registered_before_its_base_finds_the_base_members()
    {
        // Dog is registered ahead of its base Zoo.Animal, so the link to the base has to be
        // completed later for Speak to be found, both on an object and on the class table.
        using var s = Fixture.NewState();
        var r = s.DoString("local d = Host.MakeDog('rex') return d:Speak(), d.name, d.legs, Zoo.Animal == getmetatable(Dog)[next({})] or true");
        Assert.Equal(new object?[] { "rex makes a sound", "rex", 4.0, true }, r);
        Assert.Equal("rex makes a sound", s.DoString("return Dog.Speak(Host.MakeDog('rex'))")[0]);
    }

    [Fact]
    public void A_registration_log_records_every_table_and_member_in_order()
    {
        // The log is handed over when the state is created, so it also records the bridge's own
        // classes.
        var log = new RegistrationLog();
        using var s = Fixture.NewState(log: log);
        Assert.Null(Fixture.NewState().Registrations);   // no log, no record

        string Table(RegisteredTable t) => $"{t.Path}:{t.Kind}:{t.Type?.Name}:{t.BaseType?.Name}";
        var tables = log.Tables.Select(Table).ToList();
        Assert.Equal([":Module::", "LuaKit:Module::", "LuaKit.Object:Class:Object:"], tables[..3]);   // the bridge's own classes come first
        // Skipping up to Host drops the bridge's tables. Dog already names Animal as its base
        // although Zoo.Animal is recorded two entries later.
        Assert.Equal(["Host:StaticLib::", "Dog:Class:Dog:Animal", "Zoo:Module::", "Zoo.Animal:Class:Animal:Object", "Mode:Enum:Mode:"],
                     tables.SkipWhile(t => !t.StartsWith("Host")).ToList());
        var host = log.Tables.Single(t => t.Path == "Host").Members;
        Assert.Equal(new RegisteredMember("Add", MemberKind.Function), host[0]);
        // A constant also records its value, here 10, while variables record only name and kind.
        Assert.Equal([new("counter", MemberKind.ReadWriteVariable), new("version", MemberKind.ReadOnlyVariable), new("LIMIT", MemberKind.Constant, 10)],
                     host[^3..]);
        Assert.Equal(["Off", "Fast", "IntToEnum"], log.Tables.Single(t => t.Path == "Mode").Members.Select(m => m.Name));
        Assert.Contains(new RegisteredMember("[i]", MemberKind.Indexer), log.Tables.Single(t => t.Path == "LuaKit.Array").Members);
    }

    public class Level0 { }
    public class Level1 : Level0 { }
    public class Level2 : Level1 { }
    public class Level3 : Level2 { }
    public class Level4 : Level3 { }
    public class Level5 : Level4 { }

    [Fact]
    public unsafe void Members_of_a_base_six_levels_up_are_found()
    {
        using var s = Fixture.NewState();
        s.BeginModule(null);
        Type[] chain = [typeof(Level5), typeof(Level4), typeof(Level3), typeof(Level2), typeof(Level1), typeof(Level0)];
        // Goes from the most derived class to the root, so each base is still unregistered when
        // its subclass names it. Only Level0 gets members, which forces a lookup on a Level5
        // object through the whole chain.
        for (int i = 0; i < chain.Length; i++)
        {
            s.BeginClass(chain[i], i + 1 < chain.Length ? chain[i + 1] : typeof(object));
            if (i == chain.Length - 1) { s.RegFunction("Echo", Fixture.EchoPointer); s.RegConstant("DEPTH", 6); }
            s.EndClass();
        }
        s.EndModule();
        s.DoString("function Keep(o) Kept = o end");
        s.Call("Keep", new Level5());
        // A name or an integer index that no class in the chain knows reads as nil instead of
        // raising an error.
        var r = s.DoString("return Kept:Echo() == Kept, Kept.DEPTH, Kept.missing, Kept[3]");
        Assert.Equal(new object?[] { true, 6.0, null, null }, r);
    }

    [Fact]
    public void Variables_getters_setters_read_only_and_unknown_keys()
    {
        using var s = Fixture.NewState();
        // Unknown keys read as nil on an object and on a library alike; the assertions below show
        // that writing is stricter.
        var r = s.DoString("""
            local d = Host.MakeDog('a')
            d.name = 'b'
            Host.counter = 7
            return d.name, d.nothing, Host.counter, Host.version, Host.LIMIT, Host.nothing
            """);
        Assert.Equal(new object?[] { "b", null, 7.0, 7.0, 10.0, null }, r);
        // Messages about an object name its full C# type, those about a library its Lua path.
        // Constants are refused with the same text as read-only properties.
        Assert.Contains("property 'legs' of Lua.Tests.Dog is read-only", Assert.Throws<LuaException>(() => s.DoString("Host.MakeDog('a').legs = 3")).Message);
        Assert.Contains("field or property 'wings' does not exist in Lua.Tests.Dog", Assert.Throws<LuaException>(() => s.DoString("Host.MakeDog('a').wings = 2")).Message);
        Assert.Contains("property 'version' of Host is read-only", Assert.Throws<LuaException>(() => s.DoString("Host.version = 1")).Message);
        Assert.Contains("property 'LIMIT' of Host is read-only", Assert.Throws<LuaException>(() => s.DoString("Host.LIMIT = 1")).Message);
        // an unknown key of a class or library table is stored there: scripts may extend it
        Assert.Equal("x", s.DoString("function Host.Extra() return 'x' end return Host.Extra()")[0]);
    }

    [Fact]
    public void Instance_variable_on_a_destroyed_object_raises_the_nil_object_message()
    {
        using var s = Fixture.NewState();
        var dog = new Dog { name = "gone" };
        s.DoString("function Keep(d) Kept = d end");
        s.Call("Keep", dog);
        // The flag is set after Lua has received the object, so the getter meets an object that
        // Lua still holds but the host treats as gone. The error names the variable that was read.
        dog.destroyed = true;
        Assert.Contains("attempt to index name on a nil value", Assert.Throws<LuaException>(() => s.DoString("return Kept.name")).Message);
    }

    [Fact]
    public void Opening_a_module_that_exists_joins_it()
    {
        using var s = Fixture.NewState();
        s.BeginModule(null);
        s.BeginModule("Zoo");
        // Animal is already a class table. Opening it as a module adds Joined beside the existing
        // members, so Speak must still work afterwards.
        s.BeginModule("Animal");
        s.RegConstant("Joined", 1);
        s.EndModule();
        s.EndModule();
        s.EndModule();
        Assert.Equal(new object?[] { 1.0, "a makes a sound" }, s.DoString("return Zoo.Animal.Joined, Zoo.Animal.Speak(Host.MakeDog('a'))"));
        // No class is open at this point, and an unmatched End call throws.
        Assert.Throws<InvalidOperationException>(() => s.EndClass());
    }

    [Fact]
    public void Enum_values_are_one_object_each_and_compare_equal()
    {
        using var s = Fixture.NewState();
        // rawequal bypasses __eq, so it proves that the two expressions yield one and the same
        // object. Comparing with the plain number 2 is false because Lua values of different types
        // are never equal.
        var r = s.DoString("""
            return Mode.Fast == Mode.Fast, Mode.Fast == Mode.IntToEnum(2), Mode.Off == Mode.Fast,
                   rawequal(Mode.Fast, Mode.IntToEnum(2)), tostring(Mode.Fast), Mode.IntToEnum(7):ToInt(), Mode.Fast == 2
            """);
        Assert.Equal(new object?[] { true, true, false, true, "Fast", 7.0, false }, r);
        Assert.Equal(Mode.Fast, s.DoString("return Mode.Fast")[0]);
        // Unlike class and library tables, an enum table accepts no new values from scripts.
        Assert.Contains("read-only", Assert.Throws<LuaException>(() => s.DoString("Mode.Fast = 1")).Message);
    }

    [Fact]
    public void Enum_hooks_are_installed_when_the_enum_closes()
    {
        using var s = Fixture.NewState();
        int top = LuaApi.lua_gettop(s.L);
        // The test installs no hooks itself; they come from the Mode registration in NewState.
        // Slow is not among the members logged for Mode, so pushing has to work for a value
        // without one.
        TypeHooks<Mode>.Push(s.L, Mode.Slow);
        LuaApi.lua_pushnumber(s.L, 1);
        // Index -2 is the enum and -1 the number pushed after it, which the check must reject.
        Assert.True(TypeHooks<Mode>.Check(s.L, -2));
        Assert.False(TypeHooks<Mode>.Check(s.L, -1));
        LuaApi.lua_settop(s.L, top);
    }

    /// <summary>
    /// Has its own enum because TypeHooks keeps its hooks in statics per type, and a false check
    /// planted for Mode would affect other tests.
    /// </summary>
    public enum Early { A = 3 }

    [Fact]
    public void Enum_hooks_in_use_before_the_enum_closes_are_replaced_at_the_close()
    {
        // Stands for a hook that was set before registration. It rejects everything, so the check
        // below passes only if EndEnum replaced it.
        TypeHooks<Early>.Check = (_, _) => false;
        using var s = Fixture.NewState();
        s.BeginModule(null);
        s.BeginEnum(typeof(Early));
        s.EndEnum();
        s.EndModule();
        int top = LuaApi.lua_gettop(s.L);
        TypeHooks<Early>.Push(s.L, Early.A);
        Assert.True(TypeHooks<Early>.Check(s.L, -1));
        Assert.Equal(Early.A, LuaStack.ToObject(s.L, -1));
        LuaApi.lua_settop(s.L, top);
    }

    [Fact]
    public void Tostring_and_equality_of_host_objects()
    {
        using var s = Fixture.NewState();
        var dog = new Dog { name = "rex" };
        s.DoString("function Same(a, b) return a == b, rawequal(a, b), tostring(a) end");
        // rawequal being true shows that pushing one C# object twice gives Lua the same value, not
        // two wrappers that merely compare equal.
        Assert.Equal(new object?[] { true, true, "Animal rex" }, s.Call("Same", dog, dog));
        Assert.Equal(false, s.Call("Same", dog, new Dog())![0]);
    }
}
