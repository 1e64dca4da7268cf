// What the social SDK hands a login, app request, graph request or share when it ends:
// an error text, whether the user cancelled, and the raw result (the SDK's JSON text).
namespace AndroidSide;

public sealed record SocialResult
{
    public string? Error { get; init; }
    public bool Cancelled { get; init; }
    public string? RawResult { get; init; }
}
