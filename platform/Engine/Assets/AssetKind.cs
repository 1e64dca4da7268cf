// What an entry of an asset bundle holds; stored as one byte in the bundle index.
namespace Engine;

public enum AssetKind : byte
{
    Text = 1,
    Texture = 2,
    Audio = 3,
    Font = 4,
    Atlas = 5,
    Template = 6,
    Manifest = 7,
}

public static class AssetKinds
{
    /// <summary>The asset type a kind loads as.</summary>
    public static Type TypeOf(AssetKind kind) => kind switch
    {
        AssetKind.Text => typeof(TextAsset),
        AssetKind.Texture => typeof(Texture),
        AssetKind.Audio => typeof(AudioClip),
        AssetKind.Font => typeof(Font),
        AssetKind.Atlas => typeof(AtlasAsset),
        AssetKind.Template => typeof(Template),
        AssetKind.Manifest => typeof(AssetBundleManifest),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    public static bool IsDefined(AssetKind kind) => kind >= AssetKind.Text && kind <= AssetKind.Manifest;

    /// <summary>True when an asset of <paramref name="kind"/> can be handed out as <paramref name="type"/>.</summary>
    public static bool Fits(AssetKind kind, Type type) => type.IsAssignableFrom(TypeOf(kind));
}
