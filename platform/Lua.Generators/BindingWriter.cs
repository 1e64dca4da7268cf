// Writes the generated file of a binding class: Register with one registration per member
// in declaration order, the unmanaged entry of every body, the bodies of partial
// declarations; and enum classes whole.
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace LuaKit.Generators;

static class BindingWriter
{
    const string Entry = "[global::System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(global::System.Runtime.CompilerServices.CallConvCdecl)])]";

    public static string Write(BindingModel model)
    {
        var sb = Open(model.Class);
        string h = Conversions.Name(model.Helpers);
        if (model.Kind != BindingKind.Entries) WriteRegister(model, sb, h);
        WriteEntries(model, sb, h);
        return Close(sb);
    }

    static void WriteRegister(BindingModel model, StringBuilder sb, string h)
    {
        sb.AppendLine("    public static void Register(global::LuaKit.LuaState L)");
        sb.AppendLine("    {");
        if (model.Kind == BindingKind.Class)
        {
            string host = model.Host == null ? "typeof(object)" : $"typeof({Conversions.Name(model.Host)})";
            string baseType = model.Base == null ? "null" : $"typeof({Conversions.Name(model.Base)})";
            string name = model.LuaName == null ? "" : ", " + Literal(model.LuaName);
            sb.AppendLine($"        L.BeginClass({host}, {baseType}{name});");
        }
        else sb.AppendLine($"        L.BeginStaticLib({Literal(model.LuaName!)});");
        foreach (var r in model.Registrations)
        {
            string line = r.Kind switch
            {
                RegistrationKind.Function => $"L.RegFunction({Literal(r.LuaName)}, &{r.Get!.EntryName});",
                RegistrationKind.Variable => $"L.RegVar({Literal(r.LuaName)}, {(r.Get == null ? "null" : "&" + r.Get.EntryName)}, {(r.Set == null ? "null" : "&" + r.Set.EntryName)});",
                RegistrationKind.Constant => $"L.RegConstant({Literal(r.LuaName)}, {r.Field});",
                RegistrationKind.Equality => $"L.RegFunction(\"__eq\", &{h}.op_Equality);",
                _ => "L.RegFunction(\"__tostring\", global::LuaKit.BuiltinClasses.ToStringFunction);",
            };
            sb.AppendLine("        " + line);
        }
        sb.AppendLine(model.Kind == BindingKind.Class ? "        L.EndClass();" : "        L.EndStaticLib();");
        sb.AppendLine("    }");
    }

    static void WriteEntries(BindingModel model, StringBuilder sb, string h)
    {
        bool first = model.Kind == BindingKind.Entries;
        foreach (var b in model.Bodies)
        {
            if (!first) sb.AppendLine();
            first = false;
            sb.AppendLine("    " + Entry);
            string guard = b.Instance && b.Kind is BodyKind.Getter or BodyKind.Setter
                ? $"{h}.GuardVariable(L, &{b.Method.Name}, {Literal(b.LuaName)})"
                : $"{h}.Guard(L, &{b.Method.Name})";
            string access = model.Kind == BindingKind.Entries ? Accessibility(b.Method) : "";
            sb.AppendLine($"    {access}static int {b.EntryName}(nint L) => {guard};");
            if (b.Generated != null)
            {
                sb.AppendLine();
                sb.AppendLine($"    {Accessibility(b.Method)}static partial int {b.Method.Name}(nint L)");
                sb.AppendLine("    {");
                foreach (var line in b.Generated.Split('\n')) sb.AppendLine("        " + line);
                sb.AppendLine("    }");
            }
        }
    }

    public static string WriteEnum(INamedTypeSymbol cls, INamedTypeSymbol e, INamedTypeSymbol helpers)
    {
        var sb = Open(cls);
        string t = Conversions.Name(e);
        string s = Conversions.Stack;
        // metadata order is declaration order (Enum.GetNames would sort by value)
        var values = e.GetMembers().OfType<IFieldSymbol>().Where(f => f.IsStatic && f.HasConstantValue).ToList();
        sb.AppendLine("    public static void Register(global::LuaKit.LuaState L)");
        sb.AppendLine("    {");
        sb.AppendLine($"        L.BeginEnum(typeof({t}));");
        foreach (var v in values) sb.AppendLine($"        L.RegVar({Literal(v.Name)}, &get_{v.Name}, null);");
        sb.AppendLine("        L.RegFunction(\"IntToEnum\", &IntToEnumEntry);");
        sb.AppendLine("        L.EndEnum();");
        sb.AppendLine($"        global::LuaKit.TypeHooks<{t}>.Check = IsValue;");
        sb.AppendLine($"        global::LuaKit.TypeHooks<{t}>.Push = PushHook;");
        sb.AppendLine("    }");
        foreach (var v in values)
        {
            sb.AppendLine();
            sb.AppendLine("    " + Entry);
            sb.AppendLine($"    static int get_{v.Name}(nint L) => PushValue(L, {t}.{Identifier(v.Name)});");
        }
        sb.AppendLine();
        sb.AppendLine("    " + Entry);
        sb.AppendLine($"    static int IntToEnumEntry(nint L) => {Conversions.Name(helpers)}.Guard(L, &IntToEnum);");
        sb.AppendLine();
        sb.AppendLine("    // position 1 as a number (anything else is 0), truncated to 32 bits, named or not");
        sb.AppendLine($"    static int IntToEnum(nint L) {{ {s}.PushEnum(L, {s}.IntToEnum<{t}>({s}.ToInteger(L, 1))); return 1; }}");
        sb.AppendLine();
        sb.AppendLine($"    // the per-type hooks: the type test passes only a live value of exactly {e.Name} (never nil");
        sb.AppendLine("    // or a number, nor a value of another enum); the push is a value getter's");
        sb.AppendLine($"    static bool IsValue(nint L, int pos) => {s}.ToObject(L, pos)?.GetType() == typeof({t});");
        sb.AppendLine($"    static void PushHook(nint L, {t} value) => {s}.PushEnum(L, value);");
        sb.AppendLine();
        sb.AppendLine($"    static int PushValue(nint L, {t} value)");
        sb.AppendLine("    {");
        sb.AppendLine($"        try {{ {s}.PushEnum(L, value); return 1; }}");
        sb.AppendLine($"        catch (global::System.Exception e) {{ return {s}.Exception(L, e); }}");
        sb.AppendLine("    }");
        return Close(sb);
    }

    static StringBuilder Open(INamedTypeSymbol cls)
    {
        var sb = new StringBuilder();
        sb.AppendLine("// <auto-generated/> by the binding generator (platform/Lua.Generators)");
        sb.AppendLine("#nullable enable");
        if (!cls.ContainingNamespace.IsGlobalNamespace) sb.AppendLine($"namespace {cls.ContainingNamespace.ToDisplayString()};");
        sb.AppendLine();
        sb.AppendLine($"static unsafe partial class {cls.Name}");
        sb.AppendLine("{");
        return sb;
    }

    static string Close(StringBuilder sb)
    {
        sb.AppendLine("}");
        return sb.ToString();
    }

    /// <summary>The accessibility written on a partial declaration, which its implementation repeats.</summary>
    static string Accessibility(IMethodSymbol m)
    {
        var syntax = m.DeclaringSyntaxReferences.FirstOrDefault()?.GetSyntax() as MethodDeclarationSyntax;
        if (syntax == null) return "";
        var words = syntax.Modifiers.Where(t => t.Kind() is SyntaxKind.PublicKeyword or SyntaxKind.PrivateKeyword
            or SyntaxKind.InternalKeyword or SyntaxKind.ProtectedKeyword).Select(t => t.Text + " ");
        return string.Concat(words);
    }

    public static string Literal(string s) => SymbolDisplay.FormatLiteral(s, quote: true);

    public static string Identifier(string name) => SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None ? "@" + name : name;
}
