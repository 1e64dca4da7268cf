// What the application can ask of the device: the user's language, whether the internet is
// reachable, permissions and the advertising identifier. A desktop has neither permission
// prompts nor an advertising identifier: those requests are answered at once, and no.
using System.Net.NetworkInformation;

namespace Engine;

public static partial class Application
{
    /// <summary>The language of the user's desktop: that of the locale its messages are shown
    /// in (LC_ALL, else LC_MESSAGES, else LANG).</summary>
    public static SystemLanguage systemLanguage =>
        LanguageOf(new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(Environment.GetEnvironmentVariable).FirstOrDefault(v => !string.IsNullOrEmpty(v)));

    /// <summary>Reachable over the local network when any network interface other than
    /// loopback is up; a desktop has no carrier network.</summary>
    public static NetworkReachability internetReachability
    {
        get
        {
            try { return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable; }
            catch (NetworkInformationException) { return NetworkReachability.NotReachable; }
        }
    }

    /// <summary>Ask for the advertising identifier: false, there is none here, and
    /// <paramref name="delegateMethod"/> is never called.</summary>
    public static bool RequestAdvertisingIdentifierAsync(AdvertisingIdentifierCallback? delegateMethod) => false;

    /// <summary>Ask the user for access to <paramref name="mode"/>: the operation is done at once and nothing is granted.</summary>
    public static AsyncOperation RequestUserAuthorization(UserAuthorization mode)
    {
        var op = new AsyncOperation();
        op.Finish();
        return op;
    }

    public static bool HasUserAuthorization(UserAuthorization mode) => false;

    /// <summary>The language of a locale name such as "de_AT.UTF-8" or "zh-Hant-TW"; unknown for
    /// none, "C" and "POSIX".</summary>
    internal static SystemLanguage LanguageOf(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return SystemLanguage.Unknown;
        string[] parts = locale.Split('.', '@')[0].Split('_', '-');
        string language = parts[0].ToLowerInvariant();
        if (language == "zh")
            return parts.Skip(1).Any(p => p.ToUpperInvariant() is "HANT" or "TW" or "HK" or "MO")
                ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        return language switch
        {
            "af" => SystemLanguage.Afrikaans, "ar" => SystemLanguage.Arabic, "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian, "bg" => SystemLanguage.Bulgarian, "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech, "da" => SystemLanguage.Danish, "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English, "et" => SystemLanguage.Estonian, "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish, "fr" => SystemLanguage.French, "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek, "he" => SystemLanguage.Hebrew, "hi" => SystemLanguage.Hindi,
            "hu" => SystemLanguage.Hungarian, "is" => SystemLanguage.Icelandic, "id" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian, "ja" => SystemLanguage.Japanese, "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian, "lt" => SystemLanguage.Lithuanian, "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish, "pt" => SystemLanguage.Portuguese, "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian, "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian, "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian, "es" => SystemLanguage.Spanish, "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai, "tr" => SystemLanguage.Turkish, "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Unknown,
        };
    }
}
