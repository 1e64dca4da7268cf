// The compile-time errors of the binding generator; each names the member at fault.
using Microsoft.CodeAnalysis;

namespace LuaKit.Generators;

/// <summary>
/// Serves as the fixed table of descriptors from which the generator's diagnostics are made.
/// Placeholders are filled by position, so the arguments given at creation must follow each
/// format's numbering.
/// </summary>
static class Diagnostics
{
    /// <summary>
    /// Being a compile-time constant, it is set before the static initializers below run.
    /// </summary>
    const string Category = "LuaBindings";

    /// <summary>
    /// One argument fills both placeholders: for Foo the text ends 'static int Foo(nint L)'.
    /// </summary>
    public static readonly DiagnosticDescriptor BadSignature = new(
        "LKG001", "Binding body of the wrong shape",
        "The Lua binding member '{0}' must be declared 'static int {0}(nint L)'",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// Takes three arguments in order: member, Lua name, class.
    /// </summary>
    public static readonly DiagnosticDescriptor DuplicateName = new(
        "LKG002", "Two members with one Lua name",
        "'{0}' registers the Lua name '{1}', which another member of {2} registers already",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// A setter registers at its getter's place, so alone it has none.
    /// </summary>
    public static readonly DiagnosticDescriptor SetterWithoutGetter = new(
        "LKG003", "Setter without its getter",
        "The setter '{0}' of the Lua variable '{1}' has no getter: mark one with [LuaGetter]",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// C# joins partial declarations only when each says partial, and a nested class would need its
    /// outer types repeated.
    /// </summary>
    public static readonly DiagnosticDescriptor NotPartial = new(
        "LKG004", "Binding class not static partial",
        "The binding class '{0}' must be a static partial class declared outside any other type",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// Argument 1 is a reason set mid-sentence, so it needs no capital or full stop.
    /// </summary>
    public static readonly DiagnosticDescriptor CannotGenerate = new(
        "LKG005", "No body can be generated",
        "No body can be generated for '{0}': {1}; write its body",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// Generated entries call the helpers' Guard, so without that type they could not compile.
    /// </summary>
    public static readonly DiagnosticDescriptor NoHelpers = new(
        "LKG006", "No binding helpers named",
        "'{0}' is a binding class, but its assembly names no binding helpers: add [assembly: LuaKit.LuaBindingHelpers(typeof(...))]",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// The marker attributes restrict only the kind of member, so the compiler itself accepts them
    /// in any class.
    /// </summary>
    public static readonly DiagnosticDescriptor MemberOutsideBinding = new(
        "LKG007", "Lua member outside a binding class",
        "'{0}' is marked as a Lua member, but its class '{1}' has no [LuaClass] or [LuaStaticLib]",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);
}
