// An atlas: one packed texture, the material it is drawn with and the list of named
// sprites in it. Asset bundles carry atlas records: an atlas object in a template names
// one in atlasAsset and takes its texture and sprites when it wakes. Code can build one
// from a texture and sprite records with Setup.
using Engine;

public class UIAtlas : ScriptBehaviour
{
    public const string DefaultShaderName = "Unlit/Transparent Colored";

    /// <summary>The atlas record this atlas is made from, when it comes from an asset bundle.</summary>
    public AtlasAsset? atlasAsset;
    public Material? spriteMaterial;
    public List<UISpriteData> spriteList = new();
    public float pixelSize = 1f;

    [NonSerialized] readonly Dictionary<string, int> mSpriteIndices = new(StringComparer.Ordinal);
    [NonSerialized] int mIndexedCount = -1;

    /// <summary>The packed texture (the material's main texture).</summary>
    public Texture? texture => spriteMaterial?.mainTexture;

    public bool premultipliedAlpha => spriteMaterial?.shader.name.Contains("Premultiplied", StringComparison.Ordinal) ?? false;

    protected override void Awake() => TakeRecord();

    /// <summary>Take the atlas record now, unless the atlas is set up already. The atlas on a
    /// template's own object, which sprites share without instantiating it, never wakes:
    /// whoever takes an atlas from there calls this first.</summary>
    public void TakeRecord()
    {
        if (spriteMaterial is null && atlasAsset is { texture: not null } a) Setup(a);
    }

    /// <summary>Use <paramref name="tex"/> with these sprites; without a material one is made with the default shader.</summary>
    public void Setup(Texture tex, IEnumerable<UISpriteData> sprites, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(tex);
        ArgumentNullException.ThrowIfNull(sprites);
        spriteMaterial = material ?? new Material(Shader.Find(DefaultShaderName)) { name = tex.name };
        spriteMaterial.mainTexture = tex;
        spriteList = new List<UISpriteData>(sprites);
        MarkSpriteListAsChanged();
    }

    /// <summary>Use an atlas record from an asset bundle: its texture and sprites.</summary>
    public void Setup(AtlasAsset asset, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var tex = asset.texture ?? throw new ArgumentException($"the atlas '{asset.name}' has no texture", nameof(asset));
        Setup(tex, asset.sprites.Select(ToSpriteData), material);
    }

    static UISpriteData ToSpriteData(AtlasSprite s)
    {
        var sd = new UISpriteData(s.name, s.x, s.y, s.width, s.height);
        sd.SetBorder(s.borderLeft, s.borderBottom, s.borderRight, s.borderTop);
        sd.SetPadding(s.paddingLeft, s.paddingBottom, s.paddingRight, s.paddingTop);
        return sd;
    }

    /// <summary>A new scene object named <paramref name="name"/> carrying an atlas of these sprites.</summary>
    public static UIAtlas Create(string name, Texture tex, IEnumerable<UISpriteData> sprites, Material? material = null)
    {
        var go = new SceneObject(name);
        var atlas = go.AddComponent<UIAtlas>();
        atlas.Setup(tex, sprites, material);
        return atlas;
    }

    /// <summary>The sprite of that name, or none.</summary>
    public UISpriteData? GetSprite(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (mIndexedCount != spriteList.Count) RebuildIndices();
        if (mSpriteIndices.TryGetValue(name, out int i) && i < spriteList.Count && spriteList[i]?.name == name) return spriteList[i];
        // The list was edited in place: look it up the slow way and index again.
        for (int k = 0; k < spriteList.Count; k++)
            if (spriteList[k]?.name == name)
            {
                RebuildIndices();
                return spriteList[k];
            }
        return null;
    }

    /// <summary>Tell the atlas that its sprite list changed.</summary>
    public void MarkSpriteListAsChanged() => mIndexedCount = -1;

    void RebuildIndices()
    {
        mSpriteIndices.Clear();
        for (int i = 0; i < spriteList.Count; i++)
            if (spriteList[i]?.name is { } n) mSpriteIndices.TryAdd(n, i);
        mIndexedCount = spriteList.Count;
    }

    /// <summary>The names of all sprites, in list order.</summary>
    public List<string> GetListOfSprites()
    {
        var names = new List<string>(spriteList.Count);
        foreach (var s in spriteList) if (s is not null) names.Add(s.name);
        return names;
    }
}
