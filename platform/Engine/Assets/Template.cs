// An object template: the checked document of a scene-object tree and where its asset
// references resolve. Instantiate builds scene objects from it.
namespace Engine;

public sealed partial class Template : EngineObject
{
    Template(string name, TemplateNode root, string label, IAssetSource source)
    {
        this.name = name;
        this.root = root;
        this.label = label;
        this.source = source;
    }

    /// <summary>The document's root object.</summary>
    public TemplateNode root { get; }

    /// <summary>The file the template came from, for messages.</summary>
    public string label { get; }

    public IAssetSource source { get; }

    /// <summary>Read a template document; throws InvalidDataException when it is damaged.</summary>
    public static Template Parse(string name, ReadOnlySpan<byte> json, string label, IAssetSource source) =>
        new(name, TemplateDocument.Read(json), label, source);
}
