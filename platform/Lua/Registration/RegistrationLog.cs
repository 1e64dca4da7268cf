// A record of what a state's registration calls built, in the order they were made: every
// module, class, static library and enum table with its members. A state keeps one only
// when it is given one at creation (tools that list the scripts' interface); registration
// costs nothing more otherwise.
namespace LuaKit;

public enum TableKind { Module, Class, StaticLib, Enum, Preload }

public enum MemberKind { Function, ReadOnlyVariable, ReadWriteVariable, WriteOnlyVariable, Constant, Indexer }

/// <summary>One member of a registered table.</summary>
public sealed record RegisteredMember(string Name, MemberKind Kind, double? Value = null);

/// <summary>A registered table: its dotted path from the global table ("" is the global table itself).</summary>
public sealed class RegisteredTable(string path, TableKind kind, Type? type, Type? baseType)
{
    public string Path { get; } = path;
    public TableKind Kind { get; } = kind;
    /// <summary>The host type of a class or enum.</summary>
    public Type? Type { get; } = type;
    public Type? BaseType { get; } = baseType;
    public List<RegisteredMember> Members { get; } = new();
}

public sealed class RegistrationLog
{
    readonly List<RegisteredTable> _tables = new();
    readonly Dictionary<string, RegisteredTable> _byPath = new(StringComparer.Ordinal);
    readonly Stack<RegisteredTable> _open = new();

    /// <summary>The tables in the order they were first opened; a table opened again keeps its place.</summary>
    public IReadOnlyList<RegisteredTable> Tables => _tables;

    internal void Begin(string? name, TableKind kind, Type? type = null, Type? baseType = null)
    {
        string path = name is null ? "" : _open.Count == 0 || _open.Peek().Path.Length == 0 ? name : _open.Peek().Path + "." + name;
        if (kind == TableKind.Preload) path = "package.preload";
        if (!_byPath.TryGetValue(path, out var table))
        {
            table = new RegisteredTable(path, kind, type, baseType);
            _byPath[path] = table;
            _tables.Add(table);
        }
        _open.Push(table);
    }

    internal void End() => _open.Pop();

    internal void Add(string name, MemberKind kind, double? value = null)
    {
        if (_open.Count > 0) _open.Peek().Members.Add(new RegisteredMember(name, kind, value));
    }

    internal static MemberKind VariableKind(nint get, nint set) =>
        get != 0 && set != 0 ? MemberKind.ReadWriteVariable : set != 0 ? MemberKind.WriteOnlyVariable : MemberKind.ReadOnlyVariable;
}
