// An atlas record: one texture and the named sprites cut from it, stored as JSON beside
// the texture in the same bundle. The UI package's atlas is built on it.
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>One sprite of an atlas: its rectangle in texture pixels (origin top-left), nine-slice border and padding.</summary>
public sealed class AtlasSprite
{
    public string name { get; set; } = "";
    public int x { get; set; }
    public int y { get; set; }
    public int width { get; set; }
    public int height { get; set; }
    public int borderLeft { get; set; }
    public int borderRight { get; set; }
    public int borderTop { get; set; }
    public int borderBottom { get; set; }
    public int paddingLeft { get; set; }
    public int paddingRight { get; set; }
    public int paddingTop { get; set; }
    public int paddingBottom { get; set; }
}

public sealed class AtlasAsset : EngineObject
{
    public AtlasAsset(string name, Texture? texture, List<AtlasSprite> sprites)
    {
        this.name = name;
        this.texture = texture;
        this.sprites = sprites;
    }

    public Texture? texture { get; set; }
    public List<AtlasSprite> sprites { get; }

    public AtlasSprite? GetSprite(string spriteName) => sprites.Find(s => s.name == spriteName);

    /// <summary>The document as stored: the texture's asset name and the sprite records.</summary>
    public sealed class Document
    {
        public string texture { get; set; } = "";
        public List<AtlasSprite> sprites { get; set; } = new();
    }

    internal static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        WriteIndented = true,
        TypeInfoResolver = AssetJson.Default,
    };

    /// <summary>Read and check an atlas document; throws InvalidDataException naming the fault.</summary>
    public static Document ReadDocument(ReadOnlySpan<byte> json)
    {
        Document? doc;
        try { doc = JsonSerializer.Deserialize<Document>(json, s_json); }
        catch (JsonException e) { throw new InvalidDataException($"atlas JSON: {e.Message}"); }
        if (doc is null) throw new InvalidDataException("atlas JSON is empty");
        if (string.IsNullOrEmpty(doc.texture)) throw new InvalidDataException("atlas names no texture");
        var names = new HashSet<string>();
        foreach (var s in doc.sprites)
        {
            if (s is null || string.IsNullOrEmpty(s.name)) throw new InvalidDataException("atlas sprite without a name");
            if (!names.Add(s.name)) throw new InvalidDataException($"atlas sprite '{s.name}' appears twice");
            if (s.x < 0 || s.y < 0 || s.width <= 0 || s.height <= 0)
                throw new InvalidDataException($"atlas sprite '{s.name}' has a bad rectangle");
            if (s.borderLeft < 0 || s.borderRight < 0 || s.borderTop < 0 || s.borderBottom < 0
                || s.borderLeft + s.borderRight > s.width || s.borderTop + s.borderBottom > s.height)
                throw new InvalidDataException($"atlas sprite '{s.name}' has a border larger than the sprite");
        }
        return doc;
    }

    /// <summary>Check the sprites against the texture's size.</summary>
    public static void CheckFits(Document doc, int textureWidth, int textureHeight)
    {
        foreach (var s in doc.sprites)
            if (s.x + s.width > textureWidth || s.y + s.height > textureHeight)
                throw new InvalidDataException($"atlas sprite '{s.name}' lies outside its {textureWidth}x{textureHeight} texture");
    }

    internal static AtlasAsset Parse(string name, byte[] json, Func<string, Texture?> loadTexture)
    {
        var doc = ReadDocument(json);
        var texture = loadTexture(doc.texture) ?? throw new InvalidDataException($"atlas texture '{doc.texture}' is missing");
        CheckFits(doc, texture.Width, texture.Height);
        return new AtlasAsset(name, texture, doc.sprites);
    }
}

// The documents' contracts, written at build time: reading the first atlas or manifest then
// builds no serializer by reflection (nor the code that reflection emits) at start-up.
[JsonSerializable(typeof(AtlasAsset.Document))]
[JsonSerializable(typeof(AssetBundleManifest.Doc))]
internal sealed partial class AssetJson : JsonSerializerContext;
