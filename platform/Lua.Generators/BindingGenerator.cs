// The binding generator: for every class marked [LuaClass], [LuaStaticLib] or [LuaEnum] it
// writes one file with the class's Register (registration in declaration order), the
// unmanaged entry of every marked body (the body run under the helpers' Guard), and the
// bodies of members declared partial; enum classes whole. Classes marked [LuaEntries] get
// the entries of their functions only.
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace LuaKit.Generators;

[Generator(LanguageNames.CSharp)]
public sealed class BindingGenerator : IIncrementalGenerator
{
    public const string ClassAttribute = "LuaKit.LuaClassAttribute";
    public const string StaticLibAttribute = "LuaKit.LuaStaticLibAttribute";
    public const string EnumAttribute = "LuaKit.LuaEnumAttribute";
    public const string EntriesAttribute = "LuaKit.LuaEntriesAttribute";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        foreach (var name in new[] { ClassAttribute, StaticLibAttribute, EnumAttribute, EntriesAttribute })
        {
            var files = context.SyntaxProvider.ForAttributeWithMetadataName(name,
                static (node, _) => node is ClassDeclarationSyntax,
                static (ctx, ct) => BindingReader.Read(ctx, ct));
            context.RegisterSourceOutput(files, static (spc, file) =>
            {
                foreach (var d in file.Diagnostics) spc.ReportDiagnostic(d);
                if (file.Source != null) spc.AddSource(file.HintName, file.Source);
            });
        }

        // members marked outside any binding class would silently register nowhere
        foreach (var name in BindingReader.MemberAttributes)
        {
            var strays = context.SyntaxProvider.ForAttributeWithMetadataName(name,
                static (node, _) => node is MethodDeclarationSyntax or VariableDeclaratorSyntax,
                static (ctx, _) => BindingReader.StrayMember(ctx));
            context.RegisterSourceOutput(strays, static (spc, d) => { if (d != null) spc.ReportDiagnostic(d); });
        }
    }
}
