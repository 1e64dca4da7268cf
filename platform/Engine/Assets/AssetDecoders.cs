// Turns the bytes of an asset into the asset object of its kind. Decoders throw
// InvalidDataException with a message that says what is wrong; the caller logs it
// with the file's name.
namespace Engine;

internal static class AssetDecoders
{
    /// <param name="label">the file, for messages</param>
    /// <param name="source">where a template's asset references resolve</param>
    /// <param name="loadTexture">how an atlas finds its texture</param>
    public static EngineObject Decode(string name, AssetKind kind, string extension, byte[] data, string label,
                                      IAssetSource source, Func<string, Texture?> loadTexture) => kind switch
    {
        AssetKind.Text => new TextAsset(name, data),
        AssetKind.Texture => Texture.Decode(name, data, extension),
        AssetKind.Audio => AudioClip.Decode(name, data, extension),
        AssetKind.Font => new Font(name, data),
        AssetKind.Atlas => AtlasAsset.Parse(name, data, loadTexture),
        AssetKind.Template => Template.Parse(name, data, label, source),
        AssetKind.Manifest => AssetBundleManifest.Parse(data),
        _ => throw new InvalidDataException($"unknown asset kind {kind}"),
    };
}
