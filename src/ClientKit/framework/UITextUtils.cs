// The texts shown before the scripts run, in English or Indonesian; the Chinese texts are
// the lookup keys, shown themselves for a key that neither table has.
using Extension;

namespace Framework;

public static class UITextUtils
{
    public static readonly Dictionary<string, string> strs_en = new()
    {
        ["正在解压游戏资源...不需要消耗流量"] = "Extracting the files...Not consuming your network traffic.",
        ["游戏资源加载失败..."] = "Failed to load the game...",
        ["游戏资源解压完成"] = "Extract the files successfully",
        ["正在下载游戏资源..."] = "Downloading files...",
        ["正在检测游戏版本..."] = "Checking for update...",
        ["游戏资源下载失败..."] = "Failed to download the files...",
        ["正在启动游戏..."] = "Starting...",
    };

    public static readonly Dictionary<string, string> strs_hi = new()
    {
        ["正在解压游戏资源...不需要消耗流量"] = "Lagi dekompresi file game...Nggak makan data kok",
        ["游戏资源加载失败..."] = "Gagal loading file game nih...",
        ["游戏资源解压完成"] = "Selesai dekompresi file game",
        ["正在下载游戏资源..."] = "Lagi download file game ya...",
        ["正在检测游戏版本..."] = "Lagi periksa versi game...",
        ["游戏资源下载失败..."] = "Gagal download file game...",
        ["正在启动游戏..."] = "Lagi memulai game...",
    };

    /// <summary>The text for <paramref name="str"/> in the current language ("hi": Indonesian, else English), or str itself.</summary>
    public static string Get(string str)
    {
        var table = XDevice.GetLanguageName() == "hi" ? strs_hi : strs_en;
        return table.TryGetValue(str, out var text) ? text : str;
    }
}
