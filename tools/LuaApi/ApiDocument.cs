// The listing of the scripts' Lua API (docs/lua-api.md): a fresh Lua state records its
// registrations (the bridge's own classes, then LuaBinder.Bind), every table and function
// of the record is looked up in that live state, and the record is written as Markdown.
using System.Globalization;
using System.Text;
using Bindings;
using LuaKit;

namespace ApiListing;

public static class ApiDocument
{
    /// <summary>Where the listing lives in the repository.</summary>
    public const string RepositoryPath = "docs/lua-api.md";

    /// <summary>The one command that writes it again.</summary>
    public const string Command = "dotnet run --project tools/LuaApi";

    /// <summary>The listing of what a fresh state registers, as Markdown.</summary>
    public static string Write()
    {
        var log = new RegistrationLog();
        using var lua = new LuaState(registrations: log);
        LuaBinder.Bind(lua);
        CheckAgainstState(lua, log);
        return Render(log);
    }

    // Each recorded table must stand at its path, each recorded function in its table.
    static void CheckAgainstState(LuaState lua, RegistrationLog log)
    {
        lua.DoString("""
            function __apilisting_probe(path, name)
                local t = _G
                for part in string.gmatch(path, "[^.]+") do
                    t = rawget(t, part)
                    if type(t) ~= "table" then return "missing" end
                end
                if name == nil then return "table" end
                return type(rawget(t, name))
            end
            """);
        foreach (var table in log.Tables.Where(t => t.Kind != TableKind.Preload))
        {
            if (Probe(lua, table.Path, null) != "table") throw new InvalidOperationException($"no table at {Title(table)} in the live state");
            foreach (var m in table.Members.Where(m => m.Kind == MemberKind.Function))
                if (Probe(lua, table.Path, m.Name) != "function")
                    throw new InvalidOperationException($"{Title(table)}.{m.Name} is not a function in the live state");
        }
        lua.DoString("__apilisting_probe = nil");
    }

    static string? Probe(LuaState lua, string path, string? name) => lua.Call("__apilisting_probe", path, name)?[0] as string;

    static string Render(RegistrationLog log)
    {
        var tables = log.Tables.Where(t => t.Kind != TableKind.Preload || t.Members.Count > 0).ToList();
        var classPaths = tables.Where(t => t.Type is not null).GroupBy(t => t.Type!).ToDictionary(g => g.Key, g => g.First().Path);
        var s = new StringBuilder();
        s.Append($"""
            # The scripts' Lua API

            Every module, class, static library and enum that the host registers in a fresh Lua
            state (the bridge's own classes, then `LuaBinder.Bind`), each member in registration
            order. Written from a live Lua state by `tools/LuaApi`; do not edit it by hand. After a
            binding changes, write it again with

                {Command}

            and a test fails while the committed file differs from what the bindings register.
            How host objects, collections, enums and value tables behave, and the bridge's
            script-side values (`Vector3` and the other value tables, `ScriptTask`, the update
            events), are described in `docs/lua-bridge.md`.

            Members: *function* (called `T.F(...)`, or `obj:F(...)` on an object), *metamethod*
            (an operator of the objects), *variable* (read-only or read-write; on a class, a
            property of its objects or a static value), *value* (of an enum), *constant*,
            *indexer* (`obj[i]`, 0-based).

            ## Contents

            | table | kind | members |
            |---|---|---|

            """);
        foreach (var t in tables)
            s.Append(CultureInfo.InvariantCulture, $"| `{Title(t)}` | {KindText(t.Kind)} | {t.Members.Count} |\n");
        foreach (var t in tables.Where(t => t.Members.Count > 0 || t.Kind != TableKind.Module))
        {
            s.Append(CultureInfo.InvariantCulture, $"\n## `{Title(t)}`\n\n{KindText(t.Kind)}");
            if (t.Type is not null) s.Append(CultureInfo.InvariantCulture, $" of the host type `{HostName(t.Type)}`");
            if (t.BaseType is not null)
                s.Append(CultureInfo.InvariantCulture, $", base `{(classPaths.TryGetValue(t.BaseType, out var p) ? p : HostName(t.BaseType))}`");
            s.Append('\n');
            if (t.Members.Count == 0) continue;
            s.Append("\n| # | member | kind |\n|---|---|---|\n");
            int n = 0;
            foreach (var m in t.Members)
                s.Append(CultureInfo.InvariantCulture, $"| {++n} | `{m.Name}` | {MemberText(t, m)} |\n");
        }
        return s.ToString();
    }

    static string Title(RegisteredTable t) => t.Path.Length == 0 ? "_G" : t.Path;

    static string KindText(TableKind kind) => kind switch
    {
        TableKind.Module => "module",
        TableKind.Class => "class",
        TableKind.StaticLib => "static library",
        TableKind.Enum => "enum",
        _ => "module loaders",
    };

    static string MemberText(RegisteredTable t, RegisteredMember m) => m.Kind switch
    {
        MemberKind.Function when m.Name.StartsWith("__", StringComparison.Ordinal) => "metamethod",
        MemberKind.Function => "function",
        MemberKind.ReadOnlyVariable when t.Kind == TableKind.Enum => "value",
        MemberKind.ReadOnlyVariable => "variable, read-only",
        MemberKind.ReadWriteVariable => "variable, read-write",
        MemberKind.WriteOnlyVariable => "variable, write-only",
        MemberKind.Constant => "constant " + m.Value?.ToString("R", CultureInfo.InvariantCulture),
        _ => "indexer",
    };

    // "System.Collections.Generic.Dictionary<TKey, TValue>" rather than the runtime's "`2" form.
    static string HostName(Type type)
    {
        string name = type.FullName ?? type.Name;
        int tick = name.IndexOf('`');
        if (tick < 0) return name.Replace('+', '.');
        string args = string.Join(", ", type.GetGenericArguments().Select(a => a.IsGenericParameter ? a.Name : HostName(a)));
        return name[..tick].Replace('+', '.') + "<" + args + ">";
    }
}
