// The bodies the generator writes where no decision is left: a variable that reads or
// writes one host field or property, a function with exactly one form of convertible
// parameters, and the constructor of a type with one public parameterless constructor.
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace LuaKit.Generators;

/// <summary>
/// Produces the C# text of a body for a partial declaration, or null with a reason when the host
/// type leaves something open. Write picks the writer by body kind once a host type is known. The
/// getter, setter and function writers check that the host member fits, then ask Conversions for
/// the reads and the push, and each text ends by returning the number of Lua results. The name L in
/// that text is the parameter of the method that BindingWriter wraps around it.
/// </summary>
static class BodyWriter
{
    const string Stack = Conversions.Stack;

    /// <summary>
    /// Either the result or the reason is null, not both; BindingReader puts the reason into its
    /// diagnostic.
    /// </summary>
    public static string? Write(BindingModel model, Body body, out string? reason)
    {
        reason = null;
        // A class of entries has no host set, so its partial declarations end here, as do those of
        // a static library without Host.
        if (model.Host == null)
        {
            reason = "the binding names no host type";
            return null;
        }
        return body.Kind switch
        {
            BodyKind.Getter => Getter(model, body, out reason),
            BodyKind.Setter => Setter(model, body, out reason),
            BodyKind.Constructor => Constructor(model, out reason),
            _ => Function(model, body, out reason),
        };
    }

    /// <summary>
    /// Gives the expression before the dot. An instance variable takes its object from position 1;
    /// a static one names the declaring type, which may be a base of the host. HostMember must not
    /// be null in the static case, so callers check it first.
    /// </summary>
    static string Owner(BindingModel model, Body body) =>
        body.Instance
            ? $"{Conversions.Name(model.Helpers)}.Instance<{Conversions.Name(model.Host!)}>({Stack}.ToObject(L, 1))"
            : Conversions.Name(body.HostMember!.ContainingType);

    static string? Getter(BindingModel model, Body body, out string? reason)
    {
        reason = null;
        var member = body.HostMember;
        // A public property can have a narrower getter, so the accessor itself is tested, and the
        // parameter test keeps indexers out. A missing member falls to the last arm.
        var type = member switch
        {
            IFieldSymbol f => f.Type,
            IPropertySymbol { GetMethod.DeclaredAccessibility: Accessibility.Public, Parameters.Length: 0 } p => p.Type,
            _ => null,
        };
        if (type == null)
        {
            reason = $"{model.Host!.Name} has no public field or readable property '{body.LuaName}'";
            return null;
        }
        // Equal flags mean a mismatch: a static member treated as an instance one, or the reverse.
        // The written access would not compile.
        if (member!.IsStatic == body.Instance)
        {
            reason = $"'{body.LuaName}' is {(member.IsStatic ? "static" : "an instance member")} in {member.ContainingType.Name}";
            return null;
        }
        string? push = Conversions.Push(type, $"{Owner(model, body)}.{member.Name}", model.Helpers, body.Sealed);
        if (push == null)
        {
            reason = $"a value of {type.ToDisplayString()} has no push that needs no decision";
            return null;
        }
        return push + "\nreturn 1;";
    }

    static string? Setter(BindingModel model, Body body, out string? reason)
    {
        reason = null;
        var member = body.HostMember;
        // Readonly fields, constants, init-only setters and non-public setters are left out, since
        // the assignment would not compile.
        var type = member switch
        {
            IFieldSymbol { IsReadOnly: false, IsConst: false } f => f.Type,
            IPropertySymbol { SetMethod.DeclaredAccessibility: Accessibility.Public, SetMethod.IsInitOnly: false, Parameters.Length: 0 } p => p.Type,
            _ => null,
        };
        if (type == null)
        {
            reason = $"{model.Host!.Name} has no public writable field or property '{body.LuaName}'";
            return null;
        }
        if (member!.IsStatic == body.Instance)
        {
            reason = $"'{body.LuaName}' is {(member.IsStatic ? "static" : "an instance member")} in {member.ContainingType.Name}";
            return null;
        }
        // The new value is read from position 2, for static variables as well.
        string? read = Conversions.Read(type, "2", model.Helpers);
        if (read == null)
        {
            reason = $"a value of {type.ToDisplayString()} has no checked read that needs no decision";
            return null;
        }
        return $"{Owner(model, body)}.{member.Name} = {read};\nreturn 0;";
    }

    static string? Constructor(BindingModel model, out string? reason)
    {
        reason = null;
        var host = model.Host!;
        var ctors = host.InstanceConstructors.Where(c => c.DeclaredAccessibility == Accessibility.Public).ToList();
        // The implicit constructor of a class that declares none counts here. A single constructor
        // with parameters is refused, just as several are.
        if (host.IsAbstract || host.IsStatic || ctors.Count != 1 || ctors[0].Parameters.Length != 0)
        {
            reason = $"{host.Name} has not exactly one public constructor, without parameters";
            return null;
        }
        string fullName = FullName(host);
        return $"if (global::LuaKit.LuaApi.lua_gettop(L) != 0) throw {Stack}.InvalidArguments(L, {BindingWriter.Literal("invalid arguments to ctor method: " + fullName + ".New")});\n"
            + $"{Stack}.PushObject(L, new {Conversions.Name(host)}());\nreturn 1;";
    }

    static string? Function(BindingModel model, Body body, out string? reason)
    {
        reason = null;
        // A static library sees static methods only. Elsewhere static and instance forms count
        // together, so one of each makes two forms and is refused.
        var forms = HostMethods(model.Host!, body.LuaName, model.Kind == BindingKind.StaticLib);
        if (forms.Count != 1)
        {
            reason = forms.Count == 0
                ? $"{model.Host!.Name} has no public method '{body.LuaName}'"
                : $"'{body.LuaName}' has {forms.Count} forms in {model.Host!.Name}";
            return null;
        }
        var m = forms[0];
        // An instance method has its object at position 1, so its parameters begin at 2. With two
        // parameters it expects 2 + 2 - 1 = 3 arguments and reads a2 and a3; a static one expects
        // 2 and reads a1 and a2.
        int first = m.IsStatic ? 1 : 2;
        var sb = new StringBuilder();
        sb.Append($"{Stack}.CheckArgsCount(L, {m.Parameters.Length + first - 1});\n");
        string target = Conversions.Name(m.ContainingType);
        if (!m.IsStatic)
        {
            sb.Append($"var obj = {Stack}.CheckObject<{Conversions.Name(model.Host!)}>(L, 1);\n");
            target = "obj!";
        }
        var args = new List<string>();
        foreach (var p in m.Parameters)
        {
            int pos = first + p.Ordinal;
            if (p.RefKind != RefKind.None || p.IsParams || p.IsOptional)
            {
                reason = $"parameter '{p.Name}' is {(p.IsParams ? "a params list" : p.IsOptional ? "optional" : "passed by reference")}";
                return null;
            }
            string? read = Conversions.Read(p.Type, pos.ToString(System.Globalization.CultureInfo.InvariantCulture), model.Helpers);
            if (read == null)
            {
                reason = $"parameter '{p.Name}' of {p.Type.ToDisplayString()} has no checked read that needs no decision";
                return null;
            }
            sb.Append($"var a{pos} = {read};\n");
            args.Add("a" + pos);
        }
        string call = $"{target}.{BindingWriter.Identifier(m.Name)}({string.Join(", ", args)})";
        // Void must be handled before the push, because Conversions.Push returns null for it.
        if (m.ReturnsVoid)
        {
            sb.Append(call + ";\nreturn 0;");
            return sb.ToString();
        }
        string? push = Conversions.Push(m.ReturnType, call, model.Helpers, body.Sealed);
        if (push == null || m.ReturnsByRef || m.ReturnsByRefReadonly)
        {
            reason = $"a result of {m.ReturnType.ToDisplayString()} has no push that needs no decision";
            return null;
        }
        sb.Append(push + "\nreturn 1;");
        return sb.ToString();
    }

    /// <summary>The public methods of this name that Lua sees as one overload set: the host
    /// type's own and those it inherits, an override counted once.</summary>
    static List<IMethodSymbol> HostMethods(INamedTypeSymbol host, string name, bool staticOnly)
    {
        var found = new List<IMethodSymbol>();
        var overridden = new HashSet<IMethodSymbol>(SymbolEqualityComparer.Default);
        // Goes from the host towards its bases, so an override is met before the methods it
        // overrides, which are marked and then skipped. A method hidden with new is no override
        // and counts as a second form. Methods declared by object are left out, but a host's
        // override of ToString is found.
        for (var t = host; t != null && t.SpecialType != SpecialType.System_Object; t = t.BaseType)
            foreach (var m in t.GetMembers(name).OfType<IMethodSymbol>())
            {
                if (m.MethodKind != MethodKind.Ordinary || m.DeclaredAccessibility != Accessibility.Public || m.IsGenericMethod) continue;
                if (staticOnly && !m.IsStatic) continue;
                if (overridden.Contains(m)) continue;
                for (var o = m.OverriddenMethod; o != null; o = o.OverriddenMethod) overridden.Add(o);
                found.Add(m);
            }
        return found;
    }

    /// <summary>
    /// Gives a plain dotted name for the error text, without global::; a nested type appears
    /// without its outer type.
    /// </summary>
    public static string FullName(INamedTypeSymbol t) =>
        t.ContainingNamespace.IsGlobalNamespace ? t.Name : t.ContainingNamespace.ToDisplayString() + "." + t.Name;
}
