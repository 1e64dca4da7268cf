// The resource manager: asset bundles loaded from the data folder's "res/" with their
// dependencies and reference counts, object templates cached by name, audio clips, and
// the language table the label widgets translate through.
using System.Collections;
using System.Globalization;
using Engine;
using Extension;
using LuaKit;

namespace Framework;

public class ResManager : Manager
{
    string _resPath = "";
    AssetBundleManifest? _manifest;
    readonly Dictionary<string, AssetBundle> _bundles = new();
    readonly Dictionary<string, int> _refCounts = new();
    readonly Dictionary<string, string> _language = new();
    readonly Dictionary<string, SceneObject?> _prefabs = new();
    /// <summary>The dependencies each loaded bundle counted when it was loaded from its file; its last release gives exactly these back.</summary>
    readonly Dictionary<string, List<string>> _heldDependencies = new();

    /// <summary>The bundle file name of a resource name: lower case, ".ass" appended unless already there.</summary>
    public static string BundleName(string name)
    {
        string lower = name.ToLowerInvariant();
        return lower.EndsWith(AppConfig.ExtName, StringComparison.Ordinal) ? lower : lower + AppConfig.ExtName;
    }

    /// <summary>Set the resource folder, load the bundle manifest and the stored language's table.</summary>
    public void Initialize()
    {
        _resPath = XUtils.DataPath() + "res/";
        string path = _resPath + AssetBundleManifest.BundleFile;
        if (TryReadAsset(path, AssetBundleManifest.AssetName, out AssetBundleManifest? manifest))
        {
            if (manifest is not null) _manifest = manifest;
            else XDebug.LogError($"ResManager: {path} holds no {AssetBundleManifest.AssetName}; the previous manifest stays");
        }
        LoadLanguage(LanguageBundle(XDevice.GetLanguageName()));
    }

    static string LanguageBundle(string language) => string.Format(CultureInfo.InvariantCulture, "language_{0}", language);

    /// <summary>Reads one asset of the bundle file at path, uncounted (the bundle is unloaded again, the
    /// asset stays); false when the file cannot be loaded as a bundle.</summary>
    static bool TryReadAsset<T>(string path, string assetName, out T? asset) where T : EngineObject
    {
        var bundle = AssetBundle.LoadFromFile(path);
        if (bundle is null)
        {
            asset = null;
            return false;
        }
        asset = bundle.LoadAsset<T>(assetName);
        bundle.Unload(false);
        return true;
    }

    public bool HasBundle(string name) => File.Exists(_resPath + BundleName(name));

    /// <summary>The counted load of name's bundle with its dependencies; none when its file cannot be loaded.</summary>
    public AssetBundle? LoadBundle(string name) => LoadBundleWithDependencies(BundleName(name));

    /// <summary>The counted release of name's bundle, when it is loaded.</summary>
    public void UnloadBundle(string name)
    {
        string bundleName = BundleName(name);
        if (_refCounts.ContainsKey(bundleName)) ReleaseBundleWithDependencies(bundleName);
    }

    public AssetBundle? LoadBundleWithDependencies(string bundleName)
    {
        if (_bundles.TryGetValue(bundleName, out var loaded))
        {
            _refCounts[bundleName]++;
            return loaded;
        }
        var held = new List<string>();
        foreach (var dependency in _manifest?.GetAllDependencies(bundleName) ?? [])
            if (LoadBundleWithDependencies(dependency) is not null) held.Add(dependency);

        var bundle = AssetBundle.LoadFromFile(_resPath + bundleName);
        if (bundle is null)
        {
            foreach (var dependency in held) ReleaseBundleWithDependencies(dependency); // nothing stays half-loaded
            return null;
        }
        _bundles[bundleName] = bundle;
        _refCounts[bundleName] = 1;
        _heldDependencies[bundleName] = held;
        return bundle;
    }

    public void ReleaseBundleWithDependencies(string bundleName)
    {
        if (!_refCounts.TryGetValue(bundleName, out int count)) return;
        if (--count > 0)
        {
            _refCounts[bundleName] = count;
            return;
        }
        // Dependencies go with the bundle's last release, so they stay while any load of it is held.
        _bundles[bundleName].Unload(true);
        _bundles.Remove(bundleName);
        _refCounts.Remove(bundleName);
        if (_heldDependencies.Remove(bundleName, out var held))
            foreach (var dependency in held) ReleaseBundleWithDependencies(dependency);
    }

    /// <summary>Replace the language table from the language bundle of name; a missing or unreadable one leaves the table as it was.</summary>
    public void LoadLanguage(string name)
    {
        if (!TryReadAsset(_resPath + BundleName(name), name, out TextAsset? text)) return;
        if (text is null)
        {
            XDebug.LogError($"ResManager: language bundle {_resPath + BundleName(name)} holds no text '{name}'; the language stays");
            return;
        }
        _language.Clear();
        foreach (var (key, value) in ParseLanguage(text.text)) _language[key] = value;
    }

    /// <summary>
    /// The pairs of a language text: lines end with CR LF, key and text lines alternate,
    /// backslash-n becomes a line feed, an empty or repeated key is skipped (the first text wins),
    /// a last line without a partner is ignored.
    /// </summary>
    public static List<KeyValuePair<string, string>> ParseLanguage(string text)
    {
        var lines = text.Split("\r\n");
        var seen = new HashSet<string>();
        var pairs = new List<KeyValuePair<string, string>>();
        for (int i = 0; i + 1 < lines.Length; i += 2)
        {
            string key = lines[i].Replace("\\n", "\n"), value = lines[i + 1].Replace("\\n", "\n");
            if (key.Length == 0 || !seen.Add(key)) continue;
            pairs.Add(new(key, value));
        }
        return pairs;
    }

    public string GetText(string key)
    {
        if (!AppConfig.IsTrans) return key;
        return _language.TryGetValue(key, out var text) ? text : key;
    }

    /// <summary>Switch the language table to "language_" + language.</summary>
    public void UpdateLanguage(string language)
    {
        LoadLanguage(LanguageBundle(language));
        UILabel.UpdateAllText();
    }

    // Labels translate their keys through this manager's table while it lives.
    protected override void Awake() => UILabel.translate = key => key is null ? null : GetText(key);

    protected override void OnDestroy() => UILabel.translate = null;

    /// <summary>Load the audio clip name from its bundle, uncounted; every call loads anew.</summary>
    public AudioClip? LoadAudioClip(string name)
    {
        TryReadAsset(_resPath + BundleName(name), name, out AudioClip? clip);
        return clip;
    }

    /// <summary>The object template name, loaded once (its bundle counted) and cached, also when it is none.</summary>
    public SceneObject? LoadPrefab(string name)
    {
        if (_prefabs.TryGetValue(name, out var cached)) return cached;
        var template = LoadBundle(name)?.LoadAsset<Template>(name);
        var prefab = template?.sceneObject;
        _prefabs[name] = prefab;
        return prefab;
    }

    public void UnloadAsset(string name, bool unloadAll)
    {
        if (!unloadAll) return;
        _prefabs.Remove(name);
        UnloadBundle(name);
    }

    /// <summary>One frame from now, call func once without arguments and release it.</summary>
    public void PreloadRes(LuaFunction? func) => StartTask(Preload(func));

    static IEnumerator Preload(LuaFunction? func)
    {
        yield return null;
        if (func is null) yield break;
        try
        {
            if (func.IsAlive) func.Call();
        }
        finally { func.Dispose(); }
    }
}
