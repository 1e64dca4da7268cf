// The paths and the platform code the framework needs from its first steps.
using Engine;

namespace Extension;

public static partial class XUtils
{
    /// <summary>The framework's data folder name.</summary>
    public const string FrameworkFolder = "ClientKit";

    /// <summary>The data folder, ending in "/": scripts, bundles and the marker file live here.</summary>
    public static string DataPath()
    {
        // On the desktop this is the persistent data path too: a fixed drive folder would be
        // a relative "c:" directory here.
        if (!Application.isMobilePlatform && GetPlatform() == (int)RuntimePlatform.OSXEditor)
        {
            string projectData = Application.dataPath;
            return projectData[..(projectData.LastIndexOf('/') + 1)] + FrameworkFolder + "/";
        }
        return Application.persistentDataPath + "/" + FrameworkFolder + "/";
    }

    /// <summary>The read-only packaged-assets folder, ending in "/".</summary>
    public static string AppPath() => Application.streamingAssetsPath + "/";

    public static string LoadAssetPath() => "Assets/ClientKit/ResLoad/";

    public static int GetPlatform() => (int)Application.platform;
}
