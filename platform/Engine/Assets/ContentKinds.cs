// How a content file becomes an asset: its kind from the file name, its asset name from
// the file name without the kind's suffix ("Login.template.json" is the template "Login").
namespace Engine;

public static class ContentKinds
{
    static readonly (string Suffix, AssetKind Kind)[] s_suffixes =
    [
        (".template.json", AssetKind.Template),
        (".atlas.json", AssetKind.Atlas),
        (".png", AssetKind.Texture), (".jpg", AssetKind.Texture), (".jpeg", AssetKind.Texture),
        (".wav", AssetKind.Audio), (".ogg", AssetKind.Audio),
        (".ttf", AssetKind.Font), (".otf", AssetKind.Font), (".ttc", AssetKind.Font),
        (".txt", AssetKind.Text), (".json", AssetKind.Text), (".bytes", AssetKind.Text), (".lua", AssetKind.Text),
        (".csv", AssetKind.Text), (".xml", AssetKind.Text), (".html", AssetKind.Text), (".md", AssetKind.Text),
    ];

    /// <summary>The kind of a content file, or none when its name says nothing known.</summary>
    public static AssetKind? KindOfFile(string path)
    {
        foreach (var (suffix, kind) in s_suffixes)
            if (path.EndsWith(suffix, StringComparison.OrdinalIgnoreCase)) return kind;
        return null;
    }

    /// <summary>The asset name of a content file: its file name without the kind's suffix.</summary>
    public static string AssetName(string path)
    {
        string file = Path.GetFileName(path);
        foreach (var (suffix, _) in s_suffixes)
            if (file.EndsWith(suffix, StringComparison.OrdinalIgnoreCase)) return file[..^suffix.Length];
        return Path.GetFileNameWithoutExtension(file);
    }
}
