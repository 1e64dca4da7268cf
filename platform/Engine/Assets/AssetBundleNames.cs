// The bundle-name rule: a resource name becomes a bundle file name by lower-casing it and
// appending ".ass", unless it already ends in ".ass".
namespace Engine;

public static class AssetBundleNames
{
    public const string Extension = ".ass";

    public static string FromResource(string resourceName)
    {
        string lower = resourceName.ToLowerInvariant();
        return lower.EndsWith(Extension, StringComparison.Ordinal) ? lower : lower + Extension;
    }
}
