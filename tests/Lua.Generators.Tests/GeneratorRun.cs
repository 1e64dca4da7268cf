// Drives the binding generator on a small source text, compiled against the bridge
// (LuaKit) with a helpers class of its own, and hands back the generated text and the
// diagnostics of the generator and of the compilation that includes its output.
using System.Collections.Immutable;
using LuaKit;
using LuaKit.Generators;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Lua.Generators.Tests;

public sealed class GeneratorRun
{
    // what the generated code calls on the assembly's helpers
    const string Helpers = """
        [assembly: LuaKit.LuaBindingHelpers(typeof(Demo.H))]
        namespace Demo
        {
            public static unsafe class H
            {
                public static int Guard(nint L, delegate*<nint, int> body) => body(L);
                public static int GuardVariable(nint L, delegate*<nint, int> body, string member) => body(L);
                public static T Instance<T>(object? o) where T : class => (T)o!;
                [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
                public static int op_Equality(nint L) => 0;
            }
        }
        """;

    public ImmutableArray<Diagnostic> GeneratorDiagnostics { get; }
    public ImmutableArray<Diagnostic> CompileErrors { get; }
    public ImmutableArray<string> Generated { get; }

    public GeneratorRun(string source, bool withHelpers = true, params MetadataReference[] extra)
    {
        var trees = new List<SyntaxTree> { Parse("using LuaKit;\n" + source) };
        if (withHelpers) trees.Add(Parse(Helpers));
        var compilation = CSharpCompilation.Create("Demo", trees, References.Concat(extra),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));
        GeneratorDriver driver = CSharpGeneratorDriver.Create(new BindingGenerator().AsSourceGenerator())
            .WithUpdatedParseOptions(Options);
        driver = driver.RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        GeneratorDiagnostics = diagnostics;
        CompileErrors = output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToImmutableArray();
        Generated = driver.GetRunResult().GeneratedTrees.Select(t => t.ToString()).ToImmutableArray();
    }

    /// <summary>The generated file of one binding class.</summary>
    public string FileOf(string className) =>
        Generated.Single(g => g.Contains("partial class " + className + "\n") || g.Contains("partial class " + className + "\r\n"));

    /// <summary>The registration calls of a class's Register, in order, without "L.".</summary>
    public string[] RegisterOf(string className)
    {
        var lines = FileOf(className).Split('\n').Select(l => l.Trim()).ToList();
        int start = lines.IndexOf("public static void Register(global::LuaKit.LuaState L)");
        Assert.True(start >= 0, "no Register in the generated file");
        var body = new List<string>();
        for (int i = start + 2; lines[i] != "}"; i++) body.Add(lines[i].Replace("L.", "").Split(" //")[0]);
        return body.ToArray();
    }

    /// <summary>A library compiled from <paramref name="source"/>, to reference as metadata.</summary>
    public static MetadataReference Library(string name, string source)
    {
        var lib = CSharpCompilation.Create(name, [Parse(source)], References, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        using var image = new MemoryStream();
        var result = lib.Emit(image);
        Assert.True(result.Success, string.Join("\n", result.Diagnostics));
        return MetadataReference.CreateFromImage(image.ToArray());
    }

    static readonly CSharpParseOptions Options = new(LanguageVersion.Latest);

    static SyntaxTree Parse(string text) => CSharpSyntaxTree.ParseText(text, Options);

    static readonly MetadataReference[] References =
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
        .Append(typeof(LuaClassAttribute).Assembly.Location)
        .Distinct()
        .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))
        .ToArray();
}
