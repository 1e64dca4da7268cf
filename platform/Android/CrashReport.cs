// One report of the crash-reporter stand-in: the exception's text, the user id and the
// scene data at that moment.
namespace AndroidSide;

public sealed record CrashReport(string Exception, string? UserId, IReadOnlyList<KeyValuePair<string, string>> SceneData)
{
    /// <summary>The first line of the exception's text (its type and message).</summary>
    public string Summary => Exception.Split('\n', 2)[0].TrimEnd('\r');

    /// <summary>The error line the reporter writes: "CrashReporter: " with the summary, the user id and the scene data.</summary>
    public override string ToString() =>
        $"CrashReporter: {Summary}; user id: {(string.IsNullOrEmpty(UserId) ? "none" : UserId)}; scene data: " +
        (SceneData.Count == 0 ? "none" : string.Join(", ", SceneData.Select(p => p.Key + "=" + p.Value)));
}
