// Register lists the members in declaration order, whatever their kind; enum classes list
// their values in declaration order, not in numeric order.
namespace Lua.Generators.Tests;

public class RegistrationOrderTests
{
    /// <summary>
    /// The static label beside the instance count is what lets the tests tell the two guards apart.
    /// Add has a single form, so its body can be generated, and Shape serves only as the base type
    /// handed to BeginClass.
    /// </summary>
    const string Host = """
        namespace Demo
        {
            public class Counter
            {
                public int count;
                public static string label = "";
                public string Name { get; set; } = "";
                public int Add(int by, float scale) => count += (int)(by * scale);
                public void Reset() => count = 0;
            }
            public class Shape { }
        }
        """;

    [Fact]
    public void Register_follows_declaration_order_across_functions_variables_and_constants()
    {
        // Members with a body are hand-written and those declared partial are left to the
        // generator; both must end up in one list. The two partial void markers carry no
        // accessibility modifier, so C# accepts them without an implementation.
        var run = new GeneratorRun(Host + """
            namespace Demo
            {
                [LuaClass(typeof(Counter), typeof(Shape))]
                public static partial class Demo_CounterWrap
                {
                    [LuaSetter] private static partial int set_count(nint L);   // its getter follows: registered there
                    [LuaConstant] const double Limit = 10;
                    [LuaFunction] private static partial int Add(nint L);
                    [LuaGetter] private static partial int get_count(nint L);
                    [LuaEquality] static partial void __eq();
                    [LuaFunction("Clear")] static int Reset(nint L) => 0;
                    [LuaGetter] static int get_label(nint L) => 0;
                    [LuaToString] static partial void __tostring();
                    [LuaConstructor] private static partial int _CreateDemo_Counter(nint L);
                    [LuaGetter("Name")] private static partial int NameGetter(nint L);
                    [LuaSetter("Name")] private static partial int NameSetter(nint L);
                    [LuaConstant("Min")] const int Lowest = -1;
                }
            }
            """);

        // Both lists are checked before the text, so a rejected member or a generated body that
        // does not compile shows up as itself and not as a difference in the calls below.
        Assert.Empty(run.GeneratorDiagnostics);
        Assert.Empty(run.CompileErrors);
        // A variable takes the place of its getter: set_count is declared first, yet "count" comes
        // after Limit and Add. An explicit name replaces only the Lua name, so Reset registers as
        // "Clear" but keeps ResetEntry. The constructor becomes "New" whatever its method is
        // called. __eq and __tostring point at ready-made functions and get no entry of their own.
        Assert.Equal(new[]
        {
            "BeginClass(typeof(global::Demo.Counter), typeof(global::Demo.Shape));",
            "RegConstant(\"Limit\", Limit);",
            "RegFunction(\"Add\", &AddEntry);",
            "RegVar(\"count\", &get_countEntry, &set_countEntry);",
            "RegFunction(\"__eq\", &global::Demo.H.op_Equality);",
            "RegFunction(\"Clear\", &ResetEntry);",
            "RegVar(\"label\", &get_labelEntry, null);",
            "RegFunction(\"__tostring\", global::LuaKit.BuiltinClasses.ToStringFunction);",
            "RegFunction(\"New\", &_CreateDemo_CounterEntry);",
            "RegVar(\"Name\", &NameGetterEntry, &NameSetterEntry);",
            "RegConstant(\"Min\", Lowest);",
            "EndClass();",
        }, run.RegisterOf("Demo_CounterWrap"));
    }

    [Fact]
    public void Entries_run_instance_variables_under_the_variable_guard_and_the_rest_under_the_plain_one()
    {
        // The four members cover the choices: an instance method, an instance field, a static
        // field, and a getter for "shared", which Counter does not have. For that last one Static
        // = true in the attribute is the only sign that it is static.
        var run = new GeneratorRun(Host + """
            namespace Demo
            {
                [LuaClass(typeof(Counter), typeof(object))]
                public static partial class Demo_CounterWrap
                {
                    [LuaFunction] private static partial int Add(nint L);
                    [LuaGetter] private static partial int get_count(nint L);
                    [LuaGetter] private static partial int get_label(nint L);
                    [LuaGetter(Static = true)] static int get_shared(nint L) => 0;
                }
            }
            """);

        Assert.Empty(run.CompileErrors);
        string file = run.FileOf("Demo_CounterWrap");
        Assert.Contains("static int AddEntry(nint L) => global::Demo.H.Guard(L, &Add);", file);
        // Only the variable guard takes the Lua name as a third argument. It is "count", with the
        // get_ prefix removed, while the method pointer keeps the full name.
        Assert.Contains("static int get_countEntry(nint L) => global::Demo.H.GuardVariable(L, &get_count, \"count\");", file);
        Assert.Contains("static int get_labelEntry(nint L) => global::Demo.H.Guard(L, &get_label);", file);
        Assert.Contains("static int get_sharedEntry(nint L) => global::Demo.H.Guard(L, &get_shared);", file);
        // Line breaks are normalised first, because the expected text spans two lines and must
        // match whichever line ending the generated file uses. It also ties the attribute to the
        // line directly above the entry.
        Assert.Contains("[global::System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(global::System.Runtime.CompilerServices.CallConvCdecl)])]\n    static int AddEntry", file.Replace("\r\n", "\n"));
        // the one form of Add: count with self, checked self and argument reads in order, call, push
        Assert.Contains("""
                    global::LuaKit.LuaStack.CheckArgsCount(L, 3);
                    var obj = global::LuaKit.LuaStack.CheckObject<global::Demo.Counter>(L, 1);
                    var a2 = global::LuaKit.LuaStack.CheckInteger(L, 2);
                    var a3 = global::LuaKit.LuaStack.CheckFloat(L, 3);
                    global::LuaKit.LuaStack.Push(L, obj!.Add(a2, a3));
                    return 1;
            """, file.Replace("\r\n", "\n"));
    }

    [Fact]
    public void An_enum_class_lists_its_values_in_declaration_order_then_IntToEnum_EndEnum_and_its_hooks()
    {
        // Sorted by value the list would start with Clubs (0) and end with Spades (3), so a
        // numeric sort cannot pass. Hearts and Trumps are both 1, which catches a listing that
        // looks names up by value and drops or repeats one of them. The class has no members, so
        // everything registered comes from the enum.
        var run = new GeneratorRun("""
            namespace Demo
            {
                public enum Suit { Spades = 3, Hearts = 1, Diamonds = 2, Clubs = 0, Trumps = 1 }
                [LuaEnum(typeof(Suit))]
                public static partial class Demo_SuitWrap;
            }
            """);

        Assert.Empty(run.GeneratorDiagnostics);
        Assert.Empty(run.CompileErrors);
        // The two hook assignments stand after EndEnum but still inside Register, and RegisterOf
        // returns every line up to the closing brace, so they belong to the expected list.
        Assert.Equal(new[]
        {
            "BeginEnum(typeof(global::Demo.Suit));",
            "RegVar(\"Spades\", &get_Spades, null);",
            "RegVar(\"Hearts\", &get_Hearts, null);",
            "RegVar(\"Diamonds\", &get_Diamonds, null);",
            "RegVar(\"Clubs\", &get_Clubs, null);",
            "RegVar(\"Trumps\", &get_Trumps, null);",
            "RegFunction(\"IntToEnum\", &IntToEnumEntry);",
            "EndEnum();",
            "global::LuaKit.TypeHooks<global::Demo.Suit>.Check = IsValue;",
            "global::LuaKit.TypeHooks<global::Demo.Suit>.Push = PushHook;",
        }, run.RegisterOf("Demo_SuitWrap"));
    }

    [Fact]
    public void An_enum_of_a_referenced_assembly_keeps_its_declaration_order_too()
    {
        // The enum is compiled to an image and referenced as metadata, so the generator has no
        // syntax to take the order from. By value the order would be Ace, Two, Queen, King.
        var cards = GeneratorRun.Library("Cards", "namespace Cards { public enum Rank { King = 13, Ace = 1, Queen = 12, Two = 2 } }");
        var run = new GeneratorRun("""
            namespace Demo
            {
                [LuaEnum(typeof(Cards.Rank))] public static partial class Cards_RankWrap;
            }
            """, extra: cards);

        Assert.Empty(run.CompileErrors);
        // The filter drops BeginEnum, IntToEnum and the lines after them. Splitting at the quote
        // leaves the name as the second piece: RegVar("King", ... gives King.
        Assert.Equal(new[] { "King", "Ace", "Queen", "Two" },
            run.RegisterOf("Cards_RankWrap").Where(l => l.StartsWith("RegVar")).Select(l => l.Split('"')[1]));
    }

    [Fact]
    public void A_class_of_entries_gets_named_entries_and_no_Register()
    {
        // The attribute's name becomes the name of the generated method itself, so other code can
        // point at System_Action directly. In a registered class the entry would have been
        // NewActionEntry.
        var run = new GeneratorRun("""
            namespace Demo
            {
                [LuaEntries]
                public static partial class Delegates
                {
                    [LuaFunction("System_Action")] public static int NewAction(nint L) => 0;
                }
            }
            """);

        Assert.Empty(run.CompileErrors);
        // The text is fetched with FileOf because RegisterOf fails by itself when a class has no
        // Register.
        string file = run.FileOf("Delegates");
        // This searches the whole generated text, so the word may not occur there even in a
        // comment.
        Assert.DoesNotContain("Register", file);
        Assert.Contains("public static int System_Action(nint L) => global::Demo.H.Guard(L, &NewAction);", file);
    }
}
