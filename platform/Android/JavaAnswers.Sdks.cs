// The SDK sections of the answers file:
//   "social": { "init": "ok" | "fail",
//               "login" | "appRequest" | "graph" | "share":
//                   null (no result) | "raw text" | { "error": "...", "cancelled": true, "raw": "..." } }
//   "attribution": { "deviceId": "...", "conversionData": ["..."], "conversionFailures": ["..."] }
// Every key is optional; one left out keeps the stand-in's default.
using System.Text.Json;

namespace AndroidSide;

public sealed partial class JavaAnswers
{
    static T? Section<T>(JsonElement root, string name, string source, Func<JsonElement, string, T> read) where T : class
    {
        if (!root.TryGetProperty(name, out var section) || section.ValueKind == JsonValueKind.Null) return null;
        if (section.ValueKind != JsonValueKind.Object) throw Broken(source, $"{name} must be an object");
        return read(section, source);
    }

    static SocialAnswers ParseSocial(JsonElement social, string source)
    {
        var defaults = new SocialAnswers();
        return new SocialAnswers
        {
            InitSucceeds = InitAnswer(social, source),
            Login = Result(social, "login", defaults.Login, source),
            AppRequest = Result(social, "appRequest", defaults.AppRequest, source),
            Graph = Result(social, "graph", defaults.Graph, source),
            Share = Result(social, "share", defaults.Share, source),
        };
    }

    static bool InitAnswer(JsonElement social, string source)
    {
        if (!social.TryGetProperty("init", out var init)) return true;
        return (init.ValueKind == JsonValueKind.String ? init.GetString() : null) switch
        {
            "ok" => true,
            "fail" => false,
            _ => throw Broken(source, "social.init must be \"ok\" or \"fail\""),
        };
    }

    static SocialResult? Result(JsonElement social, string name, SocialResult? fallback, string source)
    {
        if (!social.TryGetProperty(name, out var v)) return fallback;
        string what = "social." + name;
        switch (v.ValueKind)
        {
            case JsonValueKind.Null: return null;
            case JsonValueKind.String: return new SocialResult { RawResult = v.GetString() };
            case JsonValueKind.Object:
                bool cancelled = false;
                if (v.TryGetProperty("cancelled", out var c))
                    cancelled = c.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw Broken(source, $"{what}.cancelled must be true or false"),
                    };
                return new SocialResult
                {
                    Error = v.TryGetProperty("error", out var e) ? Text(e, source, what + ".error") : null,
                    Cancelled = cancelled,
                    RawResult = v.TryGetProperty("raw", out var r) ? Text(r, source, what + ".raw") : null,
                };
            default: throw Broken(source, $"{what} must be null, a text or an object");
        }
    }

    static AttributionAnswers ParseAttribution(JsonElement attribution, string source) => new()
    {
        DeviceId = attribution.TryGetProperty("deviceId", out var id) ? Text(id, source, "attribution.deviceId") : null,
        ConversionData = attribution.TryGetProperty("conversionData", out var data) ? TextList(data, source, "attribution.conversionData") : [],
        ConversionFailures = attribution.TryGetProperty("conversionFailures", out var failures) ? TextList(failures, source, "attribution.conversionFailures") : [],
    };
}
