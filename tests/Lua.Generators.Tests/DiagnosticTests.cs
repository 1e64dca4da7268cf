// Each mistake in a binding class fails the build with a generator error that names the
// member (or the class) at fault.
namespace Lua.Generators.Tests;

public class DiagnosticTests
{
    /// <summary>
    /// The cases lean on the exact shape of Counter: count can be read and written, Total has no
    /// setter, Limit has no getter, and Add has two overloads. Changing one of these members can
    /// change which error a case gets.
    /// </summary>
    const string Host = """
        namespace Demo
        {
            public class Counter
            {
                public int count;
                public int Total { get; }
                public int Limit { set { } }
                public void Add(int by) { }
                public void Add(int by, int times) { }
            }
        }
        """;

    /// <summary>
    /// The raw strings end without a line break, so the members sit directly between the two braces
    /// of the class. A members text that ended in a line comment would swallow the closing brace.
    /// </summary>
    static string Class(string members) => Host + """
        namespace Demo
        {
            [LuaClass(typeof(Counter), typeof(object))]
            public static partial class Demo_CounterWrap
            {
        """ + members + """
            }
        }
        """;

    /// <summary>
    /// A row holds the expected id, a fragment of the message and the source. The quotes in the
    /// fragment keep a longer name that merely contains the member from matching. Of two members
    /// with one Lua name the later one is named: Count takes "count" from its attribute, get_count
    /// gets "count" by losing its prefix, and the error falls on get_count.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // a body of another shape
        { "LKG001", "'Reset'", Class("[LuaFunction] static void Reset(nint L) { }") },
        { "LKG001", "'Count'", Class("[LuaFunction] static int Count(int L) => 0;") },
        { "LKG001", "'get_count'", Class("[LuaGetter] int get_count(nint L) => 0;") },
        // two members with one Lua name
        { "LKG002", "'Second' registers the Lua name 'Add'", Class("[LuaFunction(\"Add\")] static int First(nint L) => 0; [LuaFunction(\"Add\")] static int Second(nint L) => 0;") },
        { "LKG002", "'get_count' registers the Lua name 'count'", Class("[LuaFunction(\"count\")] static int Count(nint L) => 0; [LuaGetter] static int get_count(nint L) => 0;") },
        { "LKG002", "'Twice' registers the Lua name 'count'", Class("[LuaGetter] static int get_count(nint L) => 0; [LuaGetter(\"count\")] static int Twice(nint L) => 0;") },
        // a setter without its getter (the host member can be read)
        { "LKG003", "'set_count' of the Lua variable 'count'", Class("[LuaSetter] static int set_count(nint L) => 0;") },
        // a marked class that is not static partial
        { "LKG004", "'Demo_PlainWrap'", Host + "namespace Demo { [LuaClass(typeof(Counter), null)] public static class Demo_PlainWrap { } }" },
        { "LKG004", "'Demo_InstanceWrap'", Host + "namespace Demo { [LuaStaticLib(\"X\")] public partial class Demo_InstanceWrap { } }" },
        // a partial declaration whose body needs a decision
        { "LKG005", "'Add': 'Add' has 2 forms", Class("[LuaFunction] private static partial int Add(nint L);") },
        { "LKG005", "'set_Total'", Class("[LuaGetter] private static partial int get_Total(nint L); [LuaSetter] private static partial int set_Total(nint L);") },
        // a member outside any binding class
        { "LKG007", "'Loose'", "namespace Demo { public static partial class Plain { [LuaFunction] static int Loose(nint L) => 0; } }" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_mistake_fails_with_its_error_naming_the_member(string id, string named, string source)
    {
        var run = new GeneratorRun(source);
        // Exactly one diagnostic may carry the id, while diagnostics with other ids are let
        // through. Compile errors of the source are not looked at here.
        var d = Assert.Single(run.GeneratorDiagnostics, x => x.Id == id);
        Assert.Equal(Microsoft.CodeAnalysis.DiagnosticSeverity.Error, d.Severity);
        Assert.Contains(named, d.GetMessage(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(d.Location.IsInSource, "the error points at the source");
    }

    [Fact]
    public void A_setter_of_a_write_only_host_property_needs_no_getter()
    {
        // Limit has only a set accessor in Host, so there is no read side to miss. Compare
        // set_count in Cases, where the field can be read and the lone setter is an error.
        var run = new GeneratorRun(Class("[LuaSetter] static int set_Limit(nint L) => 0;"));
        Assert.Empty(run.GeneratorDiagnostics);
        Assert.Contains("RegVar(\"Limit\", null, &set_LimitEntry);", run.RegisterOf("Demo_CounterWrap"));
    }

    [Fact]
    public void An_assembly_without_binding_helpers_fails_naming_the_class()
    {
        // Without helpers the compilation lacks the assembly attribute that names the helpers
        // class. The binding itself is well formed, so the unfiltered Single below also proves
        // that nothing else is reported.
        var run = new GeneratorRun(Class("[LuaFunction] static int Reset(nint L) => 0;"), withHelpers: false);
        var d = Assert.Single(run.GeneratorDiagnostics);
        Assert.Equal("LKG006", d.Id);
        Assert.Contains("'Demo_CounterWrap'", d.GetMessage(System.Globalization.CultureInfo.InvariantCulture));
    }
}
