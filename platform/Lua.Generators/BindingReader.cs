// Reads one binding class: its kind and bound type, then its marked members in declaration
// order, checking each; hands the result to BindingWriter.
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace LuaKit.Generators;

/// <summary>
/// Turns one attributed class into a GeneratedFile: the source text, or null when the class itself
/// is refused, together with the diagnostics found. Read checks the class and finds the helpers
/// type, then either writes an enum class at once or fills a BindingModel through ReadMembers and
/// passes it to BindingWriter. Kind and Host must be set before ReadMembers runs, because the entry
/// naming, the host member lookup and the instance test depend on them. StrayMember is a separate
/// way in, for member attributes found outside a binding class.
/// </summary>
static class BindingReader
{
    const string Function = "LuaKit.LuaFunctionAttribute";
    const string Constructor = "LuaKit.LuaConstructorAttribute";
    const string Getter = "LuaKit.LuaGetterAttribute";
    const string Setter = "LuaKit.LuaSetterAttribute";
    const string Constant = "LuaKit.LuaConstantAttribute";
    const string Equality = "LuaKit.LuaEqualityAttribute";
    const string ToString_ = "LuaKit.LuaToStringAttribute";
    const string Helpers = "LuaKit.LuaBindingHelpersAttribute";

    /// <summary>
    /// ReadMembers skips attributes missing from this list. Those without a case of their own go to
    /// its default branch, where anything that is not a function, constructor or getter is taken as
    /// a setter, so a new attribute needs its own case there.
    /// </summary>
    public static readonly string[] MemberAttributes = [Function, Constructor, Getter, Setter, Constant, Equality, ToString_];

    /// <summary>
    /// A problem with the class as a whole returns a null source and a diagnostic. Problems with
    /// single members only add diagnostics, and the file is still written.
    /// </summary>
    public static GeneratedFile Read(GeneratorAttributeSyntaxContext ctx, CancellationToken ct)
    {
        var cls = (INamedTypeSymbol)ctx.TargetSymbol;
        var decl = (ClassDeclarationSyntax)ctx.TargetNode;
        var attr = ctx.Attributes[0];
        var diags = new List<Diagnostic>();
        // Angle brackets become underscores: N.Box<T> gives N.Box_T_.g.cs.
        string hint = cls.ToDisplayString().Replace('<', '_').Replace('>', '_') + ".g.cs";

        // BindingWriter emits a top-level static partial class of the same name, so a nested class
        // would get an unrelated second type and a non-partial one a duplicate definition.
        if (!cls.IsStatic || !decl.Modifiers.Any(SyntaxKind.PartialKeyword) || cls.ContainingType != null)
        {
            diags.Add(Diagnostic.Create(Diagnostics.NotPartial, decl.Identifier.GetLocation(), cls.Name));
            return new GeneratedFile(hint, null, diags);
        }
        var helpers = FindHelpers(ctx.SemanticModel.Compilation);
        if (helpers == null)
        {
            diags.Add(Diagnostic.Create(Diagnostics.NoHelpers, decl.Identifier.GetLocation(), cls.Name));
            return new GeneratedFile(hint, null, diags);
        }

        var model = new BindingModel(cls, helpers);
        switch (attr.AttributeClass?.ToDisplayString())
        {
            case BindingGenerator.EnumAttribute:
                // A null argument or the type of a class or struct fails this pattern. The enum
                // case returns on both paths, so member attributes in such a class are not read
                // here.
                if (attr.ConstructorArguments[0].Value is not INamedTypeSymbol { TypeKind: TypeKind.Enum } e)
                {
                    diags.Add(Diagnostic.Create(Diagnostics.CannotGenerate, decl.Identifier.GetLocation(), cls.Name, "the bound type is not an enum"));
                    return new GeneratedFile(hint, null, diags);
                }
                return new GeneratedFile(hint, BindingWriter.WriteEnum(cls, e, helpers), diags);
            case BindingGenerator.EntriesAttribute:
                model.Kind = BindingKind.Entries;
                break;
            case BindingGenerator.ClassAttribute:
                model.Kind = BindingKind.Class;
                // A null host is allowed: the class then registers as typeof(object), and
                // BodyWriter refuses to generate bodies for it.
                model.Host = attr.ConstructorArguments[0].Value as INamedTypeSymbol;
                model.Base = attr.ConstructorArguments[1].Value as INamedTypeSymbol;
                model.LuaName = Named(attr, "Name") as string;
                break;
            default:
                model.Kind = BindingKind.StaticLib;
                // The fallback to the class name keeps LuaName non-null, which BindingWriter
                // relies on when it writes BeginStaticLib.
                model.LuaName = attr.ConstructorArguments[0].Value as string ?? cls.Name;
                model.Host = Named(attr, "Host") as INamedTypeSymbol;
                break;
        }

        ReadMembers(model, diags, ct);
        return new GeneratedFile(hint, BindingWriter.Write(model), diags);
    }

    /// <summary>A member attribute on a method or field of a class that is no binding class.</summary>
    public static Diagnostic? StrayMember(GeneratorAttributeSyntaxContext ctx)
    {
        var type = ctx.TargetSymbol.ContainingType;
        if (type == null) return null;
        foreach (var a in type.GetAttributes())
        {
            string? n = a.AttributeClass?.ToDisplayString();
            // The enum attribute is not accepted here, so a marked member inside an enum binding
            // is reported too.
            if (n is BindingGenerator.ClassAttribute or BindingGenerator.StaticLibAttribute or BindingGenerator.EntriesAttribute) return null;
        }
        return Diagnostic.Create(Diagnostics.MemberOutsideBinding, ctx.TargetSymbol.Locations.FirstOrDefault(), ctx.TargetSymbol.Name, type.Name);
    }

    /// <summary>
    /// Looks only at the assembly being compiled, not at its references. The first matching
    /// attribute decides, and a null result makes Read stop.
    /// </summary>
    static INamedTypeSymbol? FindHelpers(Compilation compilation)
    {
        foreach (var a in compilation.Assembly.GetAttributes())
            if (a.AttributeClass?.ToDisplayString() == Helpers && a.ConstructorArguments.Length == 1)
                return a.ConstructorArguments[0].Value as INamedTypeSymbol;
        return null;
    }

    static object? Named(AttributeData a, string name)
    {
        foreach (var kv in a.NamedArguments)
            if (kv.Key == name) return kv.Value.Value;
        return null;
    }

    static void ReadMembers(BindingModel model, List<Diagnostic> diags, CancellationToken ct)
    {
        var names = new Dictionary<string, string>();   // Lua name -> the member that registers it
        var variables = new Dictionary<string, Registration>();
        // Setters met before their getter wait here, so that the variable can take the getter's
        // place in the order.
        var pendingSetters = new List<(Registration Reg, IMethodSymbol Setter)>();

        // The first member keeps a name and a later one is reported. The caller is not stopped by
        // this and still adds its registration or body.
        void Claim(ISymbol member, string luaName, Registration? existing = null)
        {
            if (names.ContainsKey(luaName) && existing == null)
                diags.Add(Diagnostic.Create(Diagnostics.DuplicateName, member.Locations.FirstOrDefault(), member.Name, luaName, model.Class.Name));
            else names[luaName] = member.Name;
        }

        foreach (var member in model.Class.GetMembers())
        {
            ct.ThrowIfCancellationRequested();
            if (member.IsImplicitlyDeclared) continue;
            foreach (var a in member.GetAttributes())
            {
                string? kind = a.AttributeClass?.ToDisplayString();
                if (kind == null || !MemberAttributes.Contains(kind)) continue;
                switch (kind)
                {
                    case Constant:
                    {
                        string luaName = a.ConstructorArguments.FirstOrDefault().Value as string ?? member.Name;
                        Claim(member, luaName);
                        model.Registrations.Add(new Registration(RegistrationKind.Constant, luaName) { Field = member.Name });
                        break;
                    }
                    // The marked member only switches the registration on and fixes its place:
                    // BindingWriter points __eq at the helpers' op_Equality, and __tostring below
                    // at a built-in function. Both names are fixed, so a second marker is a
                    // duplicate.
                    case Equality:
                        Claim(member, "__eq");
                        model.Registrations.Add(new Registration(RegistrationKind.Equality, "__eq"));
                        break;
                    case ToString_:
                        Claim(member, "__tostring");
                        model.Registrations.Add(new Registration(RegistrationKind.ToString, "__tostring"));
                        break;
                    default:
                    {
                        if (member is not IMethodSymbol m || !IsBodyShape(m))
                        {
                            diags.Add(Diagnostic.Create(Diagnostics.BadSignature, member.Locations.FirstOrDefault(), member.Name));
                            break;
                        }
                        // A partial method with no implementing part is the request to generate
                        // code. Once that part is written by hand, only the entry is generated.
                        var body = new Body(m) { Generate = m.IsPartialDefinition && m.PartialImplementationPart == null, NamedEntry = model.Kind == BindingKind.Entries };
                        if (model.Kind == BindingKind.Entries && kind != Function)
                        {
                            diags.Add(Diagnostic.Create(Diagnostics.CannotGenerate, m.Locations.FirstOrDefault(), m.Name, "a class of entries holds functions only"));
                            break;
                        }
                        if (kind == Function || kind == Constructor)
                        {
                            // A constructor's Lua name is fixed, so a second constructor, or a
                            // function called New, is reported as a duplicate.
                            string luaName = kind == Constructor ? "New" : a.ConstructorArguments.FirstOrDefault().Value as string ?? m.Name;
                            Claim(m, luaName);
                            body.Kind = kind == Constructor ? BodyKind.Constructor : BodyKind.Function;
                            body.LuaName = luaName;
                            body.Sealed = Named(a, "Sealed") is true;
                            model.Registrations.Add(new Registration(RegistrationKind.Function, luaName) { Get = body });
                            model.Bodies.Add(body);
                            break;
                        }
                        bool isGetter = kind == Getter;
                        string prefix = isGetter ? "get_" : "set_";
                        // Without an explicit name, get_speed and set_speed both become speed,
                        // which is what joins them into one variable.
                        string varName = a.ConstructorArguments.FirstOrDefault().Value as string
                            ?? (m.Name.StartsWith(prefix) ? m.Name.Substring(prefix.Length) : m.Name);
                        body.LuaName = varName;
                        body.Kind = isGetter ? BodyKind.Getter : BodyKind.Setter;
                        // Null when there is no host or no such public member. A hand-written body
                        // may live with that, while BodyWriter refuses to generate from it.
                        body.HostMember = model.FindHostMember(varName);
                        body.Instance = IsInstance(model, a, body.HostMember);
                        body.Sealed = Named(a, "Sealed") is true;
                        model.Bodies.Add(body);
                        if (!variables.TryGetValue(varName, out var reg))
                        {
                            reg = new Registration(RegistrationKind.Variable, varName);
                            variables[varName] = reg;
                            // Only the first of a pair claims the name; claiming for the second
                            // too would report a normal getter and setter as duplicates.
                            Claim(m, varName);
                            if (isGetter) model.Registrations.Add(reg);
                            else pendingSetters.Add((reg, m));
                        }
                        else if (isGetter ? reg.Get != null : reg.Set != null)
                            Claim(m, varName);   // a second getter or setter of the name
                        else if (isGetter && pendingSetters.Any(p => p.Reg == reg))
                        {
                            model.Registrations.Add(reg);   // the getter's place, after its setter
                            pendingSetters.RemoveAll(p => p.Reg == reg);
                        }
                        // The first getter or setter stays registered. A repeated one has been
                        // reported above, yet its body is in Bodies and still gets an entry.
                        if (isGetter) reg.Get ??= body; else reg.Set ??= body;
                        break;
                    }
                }
            }
        }

        // What is left found no getter in the class. Accepted setters are appended after all other
        // registrations, out of declaration order; refused ones stay unregistered, though their
        // entry is written.
        foreach (var (reg, setter) in pendingSetters)
        {
            // a write-only host property needs no getter; anything else does
            if (reg.Set!.HostMember is IPropertySymbol { GetMethod: null } || reg.Set.HostMember is IPropertySymbol p && p.GetMethod?.DeclaredAccessibility != Accessibility.Public)
                model.Registrations.Add(reg);
            else
                diags.Add(Diagnostic.Create(Diagnostics.SetterWithoutGetter, setter.Locations.FirstOrDefault(), setter.Name, reg.LuaName));
        }

        // Runs last, when the bodies have their names, host members and instance flags.
        foreach (var body in model.Bodies.Where(b => b.Generate))
        {
            body.Generated = BodyWriter.Write(model, body, out string? reason);
            if (body.Generated == null)
                diags.Add(Diagnostic.Create(Diagnostics.CannotGenerate, body.Method.Locations.FirstOrDefault(), body.Method.Name, reason));
        }
    }

    /// <summary>
    /// The shape is static int M(nint L), nint being System.IntPtr. The entries pass the method's
    /// address to Guard or GuardVariable, so no other shape will do.
    /// </summary>
    static bool IsBodyShape(IMethodSymbol m) =>
        m.IsStatic && !m.IsGenericMethod && m.ReturnType.SpecialType == SpecialType.System_Int32 && m.ReturnsByRef == false
        && m.Parameters.Length == 1 && m.Parameters[0].Type.SpecialType == SpecialType.System_IntPtr && m.Parameters[0].RefKind == RefKind.None;

    /// <summary>
    /// An explicit Static argument wins: Static = true gives false here. Without it the host member
    /// decides, and with no member found the variable counts as an instance one. BodyWriter refuses
    /// to generate where the flag and the member disagree.
    /// </summary>
    static bool IsInstance(BindingModel model, AttributeData a, ISymbol? hostMember)
    {
        if (model.Kind == BindingKind.StaticLib) return false;
        foreach (var kv in a.NamedArguments)
            if (kv.Key == "Static") return kv.Value.Value is false;
        return hostMember != null ? !hostMember.IsStatic : true;
    }
}
