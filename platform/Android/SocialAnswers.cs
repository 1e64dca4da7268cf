// What the social SDK stand-in answers: whether its initialisation succeeds, and the result
// each kind of request ends with (null: the SDK hands no result at all). With no account on
// this platform, logins, app requests and shares are cancelled and graph requests fail.
namespace AndroidSide;

public sealed class SocialAnswers
{
    /// <summary>The result of a dialog that the user of this platform cannot complete.</summary>
    public static readonly SocialResult NoAccount = new() { Cancelled = true };

    /// <summary>The result of a graph request: an empty raw result and an error.</summary>
    public static readonly SocialResult NotAvailable = new() { Error = "not available on this platform", RawResult = "" };

    public bool InitSucceeds { get; init; } = true;
    public SocialResult? Login { get; init; } = NoAccount;
    public SocialResult? AppRequest { get; init; } = NoAccount;
    public SocialResult? Graph { get; init; } = NotAvailable;
    public SocialResult? Share { get; init; } = NoAccount;
}
