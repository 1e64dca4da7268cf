/*
 * Checks how host objects live in Lua: one user data per object and state, release of the host's
 * entry after Lua collects it, the class chosen at a push, and the use of arrays, lists,
 * dictionaries and delegates from script. Tests define small Lua functions, call them with host
 * objects, and compare identity with rawequal inside Lua. Translator.Count gives the host's side,
 * the number of objects the state still holds. An entry goes only once Lua has collected its user
 * data, so a drop in the count is asserted after a full collection.
 */
using LuaKit;

namespace Lua.Tests;

public class TranslatorTests
{
    [Fact]
    public void One_user_data_per_live_object_released_on_collection()
    {
        using var s = Fixture.NewState();
        var dog = new Dog { name = "one" };
        s.DoString("Seen = {} function Remember(d) Seen[#Seen + 1] = d end function Same() return rawequal(Seen[1], Seen[2]) end");
        s.Call("Remember", dog);
        // The second push must find the user data made by the first, or rawequal gives false and
        // the count becomes 2.
        s.Call("Remember", dog);
        Assert.Equal(true, s.Call("Same")![0]);
        Assert.Equal(1, s.Translator.Count);
        // Seen held the only Lua references to the dog, so the next collection frees its entry
        // although the host still keeps the object.
        s.DoString("Seen = nil");
        s.Collect();
        Assert.Equal(0, s.Translator.Count);
        s.DoString("Seen = {}");
        s.Call("Remember", dog); // pushed again after collection: a fresh user data works
        Assert.Equal("one", s.DoString("return Seen[1].name")[0]);
    }

    /// <summary>A host type that keeps its own place in the object table.</summary>
    sealed class SlottedDog : Dog, IHostObjectSlot
    {
        public long HostObjectSlot { get; set; }
    }

    // plain objects are found by their identity hash, slotted ones by their own slot
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Identity_holds_across_incremental_collections_and_only_collected_objects_are_freed(bool slotted)
    {
        using var s = Fixture.NewState();
        // Step advances the collector by a small amount, so later pushes land in the middle of an
        // unfinished cycle, where a user data may be dead but not yet finalised. Same compares
        // with nil for a dropped index and so gives false.
        s.DoString("""
            Held = {}
            function Hold(i, o) Held[i] = o end
            function Drop(i) Held[i] = nil end
            function Same(i, o) return rawequal(Held[i], o) end
            function Step(k) collectgarbage('step', k) end
            function Name(i) return Held[i].name end
            """);
        var dogs = Enumerable.Range(0, 64).Select(i => slotted ? new SlottedDog { name = "d" + i } : new Dog { name = "d" + i }).ToArray();
        // Mirrors the Lua table Held: held[i] is true exactly while Held[i] refers to dogs[i].
        // Each Hold or Drop must update both, as the assertions below compare them.
        var held = new bool[dogs.Length];
        // The fixed seed repeats the same sequence of operations on each run, so a failure can be
        // reproduced.
        var rng = new Random(1901);
        for (int round = 0; round < 20_000; round++)
        {
            int i = rng.Next(dogs.Length);
            // Next(6) gives 0 to 5, so both 4 and 5 reach the default case and about a third of
            // the rounds push an object that is garbage at once.
            switch (rng.Next(6))
            {
                case 0: s.Call("Hold", i, dogs[i]); held[i] = true; break;
                case 1: s.Call("Drop", i); held[i] = false; break;
                // a held object pushes as the user data Lua holds; a dropped one as a new one
                case 2: Assert.Equal(held[i], s.Call("Same", i, dogs[i])![0]); break;
                case 3: s.Call("Step", rng.Next(0, 40)); break;
                default: Assert.Equal(false, s.Call("Same", i, slotted ? new SlottedDog() : new Dog())![0]); break; // garbage at once
            }
        }
        // After a full cycle just the held dogs may remain. The names are then read back through
        // Lua to show that no surviving user data was left pointing at another object's entry.
        s.Collect();
        Assert.Equal(held.Count(h => h), s.Translator.Count);
        for (int i = 0; i < dogs.Length; i++)
            if (held[i]) Assert.Equal(dogs[i].name, s.Call("Name", i)![0]);
    }

    [Fact]
    public void A_slotted_object_pushed_into_two_states_is_one_user_data_in_each()
    {
        using var a = Fixture.NewState();
        using var b = Fixture.NewState();
        const string script = "Held = {} function Hold(o) Held[#Held + 1] = o end function Same() return rawequal(Held[1], Held[2]) end";
        a.DoString(script);
        b.DoString(script);
        var dog = new SlottedDog { name = "both" };
        a.Call("Hold", dog);
        b.Call("Hold", dog); // a owns the slot: b finds it by its hash
        a.Call("Hold", dog);
        b.Call("Hold", dog);
        Assert.Equal(true, a.Call("Same")![0]);
        Assert.Equal(true, b.Call("Same")![0]);
        // State a lets go of the dog while b still holds it. Releasing it in a must not disturb b,
        // whose third push still has to equal its first.
        a.DoString("Held = {}");
        a.Collect();
        Assert.Equal(0, a.Translator.Count);
        b.Call("Hold", dog);
        Assert.Equal(true, b.DoString("return rawequal(Held[1], Held[3])")[0]);
        // Held in a was emptied, so these two pushes fill places 1 and 2 again and Same compares a
        // user data made after the release.
        a.Call("Hold", dog);
        a.Call("Hold", dog);
        Assert.Equal(true, a.Call("Same")![0]);
        Assert.Equal(1, a.Translator.Count);
        Assert.Equal(1, b.Translator.Count);
    }

    [Fact]
    public void Collected_objects_are_freed_after_a_cycle_Lua_ran_itself()
    {
        using var s = Fixture.NewState();
        var kept = new Dog { name = "kept" };
        s.DoString("function Keep(d) Kept = d end function Garbage(d) end");
        s.Call("Keep", kept);
        for (int i = 0; i < 1000; i++) s.Call("Garbage", new Dog());
        // The cycle is started from script and not through s.Collect, so freeing the host's
        // entries can't depend on that method. Of the 1001 dogs pushed, only the one in Kept is
        // still reachable.
        s.DoString("collectgarbage('collect')");
        Assert.Equal(1, s.Translator.Count);
        Assert.Equal(true, s.DoString("return Kept.name == 'kept'")[0]);
    }

    [Fact]
    public void A_destroyed_engine_object_pushes_nil()
    {
        using var s = Fixture.NewState();
        var dog = new Dog { destroyed = true };
        s.DoString("function IsNil(d) return d == nil end");
        // The C# reference is not null here; the push itself must see that the object is
        // destroyed. The live dog below shows that IsNil can also give false.
        Assert.Equal(true, s.Call("IsNil", dog)![0]);
        Assert.Equal(false, s.Call("IsNil", new Dog())![0]);
    }

    [Fact]
    public void Push_by_run_time_class_sealed_push_and_nearest_bound_base()
    {
        using var s = Fixture.NewState();
        // Puppy has no class: its run-time push uses Dog (nearest bound base, has legs)
        s.DoString("function Legs(p) return p.legs end");
        Assert.Equal(4.0, s.Call("Legs", new Puppy())![0]);
        // the sealed push as Animal gives Animal's class: no legs
        Assert.Equal(new object?[] { null, "p makes a sound" }, s.DoString("local p = Host.MakePuppySealed() return p.legs, p:Speak()"));
        // an unbound type falls back to the root object class
        s.DoString("function Str(o) return tostring(o), o:ToString() end");
        // Lua's tostring and the ToString method both reach the override through the root class.
        Assert.Equal(new object?[] { "custom", "custom" }, s.Call("Str", new Unbound()));
    }

    sealed class Unbound { public override string ToString() => "custom"; }

    [Fact]
    public void Host_arrays_lists_and_dictionaries_are_zero_based_and_iterable()
    {
        using var s = Fixture.NewState();
        // The assignment to out[5] keeps only the first result of pcall, so the false is stored
        // and the error text is dropped. Index 3 is one past the end of a zero-based array of
        // three.
        s.DoString("""
            function Arrays(arr, list, dict)
                local out = {}
                out[1] = arr.Length .. ':' .. arr[0] .. ',' .. arr[2]
                arr[1] = 20
                list:Add('c')
                out[2] = list.Count .. ':' .. list[0] .. list[2]
                local seen = {}
                for v in list:GetEnumerator() do seen[#seen + 1] = v end
                out[3] = table.concat(seen)
                local sum = 0
                for k, v in dict:GetEnumerator() do sum = sum + v end
                out[4] = dict.Count .. ':' .. sum .. ':' .. dict:Get('b') .. ':' .. tostring(dict:ContainsKey('z'))
                dict:Set('z', 26)
                out[5] = pcall(function() return arr[3] end)
                return unpack(out)
            end
            """);
        var arr = new[] { 1, 2, 3 };
        var list = new List<string> { "a", "b" };
        var dict = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        var r = s.Call("Arrays", arr, list, dict)!;
        // For the list, a and b plus the added c give a count of 3, and items 0 and 2 make "3:ac".
        // For the dictionary, 2 entries, the sum 1 + 2 = 3, the value 2 for b and no z make
        // "2:3:2:false"; z is set only after that text is built.
        Assert.Equal(new object?[] { "3:1,3", "3:ac", "abc", "2:3:2:false", false }, r);
        // The script worked on the host's own array and dictionary, not on copies, so its writes
        // are visible here.
        Assert.Equal(20, arr[1]);
        Assert.Equal(26, dict["z"]);
    }

    [Fact]
    public void Host_delegates_are_callable()
    {
        using var s = Fixture.NewState();
        Func<int, int, int> mul = (a, b) => a * b;
        s.DoString("function Use(f) return f(6, 7) end");
        // Lua's numbers are converted to the delegate's int parameters, and the int result comes
        // back to the host as a double.
        Assert.Equal(42.0, s.Call("Use", mul)![0]);
    }
}
