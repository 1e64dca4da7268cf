using Engine;
using Extension;
using Framework;

namespace ClientKit.Tests.Desktop;

/// <summary>The demo package installed as the desktop program finds it after a first start:
/// the packaged assets, the extracted data folder with its bundles packed, the version stored.</summary>
sealed class DemoPackage : IDisposable
{
    static readonly string Demo = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../demo"));
    const string Font = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    readonly string _bundles = Path.Combine(Path.GetTempPath(), "ck-demo-bundles-" + Guid.NewGuid().ToString("N"));

    public DemoPackage()
    {
        CopyTree(Path.Combine(Demo, "assets"), Application.streamingAssetsPath);
        CopyTree(Path.Combine(Demo, "data"), XUtils.DataPath());
        CopyTree(Path.Combine(Demo, "bundles"), _bundles);
        if (File.Exists(Font)) File.Copy(Font, Path.Combine(_bundles, "common", "DejaVuSans.ttf"));
        Pack.Bundles.BundlePacker.Pack(_bundles, XUtils.DataPath() + "res", TextWriter.Null);
        Settings.SetInt(AppConfig.PackageName, int.Parse(AppConfig.VersionCode));   // extracted already
    }

    public void Dispose() => Directory.Delete(_bundles, true);

    static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, true);
        }
    }
}
