// One binding class as read: what it binds, its registrations in declaration order and the
// bodies whose entries (and, for partial declarations, whose code) are generated.
using System.Collections.Generic;
using Microsoft.CodeAnalysis;

namespace LuaKit.Generators;

enum BindingKind { Class, StaticLib, Entries }

enum RegistrationKind { Function, Variable, Constant, Equality, ToString }

enum BodyKind { Function, Constructor, Getter, Setter }

sealed class BindingModel(INamedTypeSymbol cls, INamedTypeSymbol helpers)
{
    public INamedTypeSymbol Class { get; } = cls;
    public INamedTypeSymbol Helpers { get; } = helpers;
    public BindingKind Kind { get; set; }
    public INamedTypeSymbol? Host { get; set; }
    public INamedTypeSymbol? Base { get; set; }
    public string? LuaName { get; set; }
    public List<Registration> Registrations { get; } = new();
    public List<Body> Bodies { get; } = new();

    /// <summary>The public field or property of the host type (or a base) with this name.</summary>
    public ISymbol? FindHostMember(string name)
    {
        for (var t = Host; t != null; t = t.BaseType)
            foreach (var m in t.GetMembers(name))
                if (m is IFieldSymbol or IPropertySymbol && m.DeclaredAccessibility == Accessibility.Public) return m;
        return null;
    }
}

sealed class Registration(RegistrationKind kind, string luaName)
{
    public RegistrationKind Kind { get; } = kind;
    public string LuaName { get; } = luaName;
    public Body? Get { get; set; }     // the function, or the variable's getter
    public Body? Set { get; set; }
    public string? Field { get; set; } // a constant's field
}

sealed class Body(IMethodSymbol method)
{
    public IMethodSymbol Method { get; } = method;
    public BodyKind Kind { get; set; }
    public string LuaName { get; set; } = "";
    public bool Generate { get; set; }       // a partial declaration: the generator writes the code
    public string? Generated { get; set; }
    public ISymbol? HostMember { get; set; } // a variable's host field or property
    public bool Instance { get; set; }       // an instance variable: run under GuardVariable
    public bool Sealed { get; set; }
    public bool NamedEntry { get; set; }     // in a class of entries: the entry is named LuaName
    public string EntryName => NamedEntry ? LuaName : Method.Name + "Entry";
}
