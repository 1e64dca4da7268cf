// What a page says to the app: a link of the message scheme, clientkit://path?name=value&…,
// split into its path and its arguments in their order (percent-decoded UTF-8). A name that
// comes again keeps its first place and takes the later value; a piece without "=" has the
// value "".
namespace AndroidSide;

public sealed class PageMessage
{
    /// <summary>The scheme of the links that are messages rather than pages.</summary>
    public const string MessageScheme = "clientkit";

    PageMessage(string link, string scheme, string path, IReadOnlyList<KeyValuePair<string, string>> args)
    {
        Link = link;
        Scheme = scheme;
        Path = path;
        Args = args;
    }

    /// <summary>The link as the page opened it.</summary>
    public string Link { get; }

    /// <summary>The link's scheme as written.</summary>
    public string Scheme { get; }

    /// <summary>What the message asks for: the text between "clientkit://" and "?".</summary>
    public string Path { get; }

    /// <summary>The arguments, names and values decoded, in the link's order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Args { get; }

    /// <summary>True when <paramref name="link"/> is of the message scheme (compared case-insensitively).</summary>
    public static bool IsMessage(string? link) =>
        link is not null && link.StartsWith(MessageScheme + "://", StringComparison.OrdinalIgnoreCase);

    /// <summary>The message a link carries; none when it is not of the message scheme.</summary>
    public static PageMessage? Parse(string? link)
    {
        if (!IsMessage(link)) return null;
        string rest = link![(MessageScheme.Length + 3)..];
        int hash = rest.IndexOf('#');
        if (hash >= 0) rest = rest[..hash];
        int q = rest.IndexOf('?');
        string path = Decode(q >= 0 ? rest[..q] : rest);
        var args = new List<KeyValuePair<string, string>>();
        if (q >= 0)
        {
            foreach (var piece in rest[(q + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = piece.IndexOf('=');
                string name = Decode(eq >= 0 ? piece[..eq] : piece);
                string value = eq >= 0 ? Decode(piece[(eq + 1)..]) : "";
                int at = args.FindIndex(a => a.Key == name);
                if (at >= 0) args[at] = new(name, value);
                else args.Add(new(name, value));
            }
        }
        return new PageMessage(link, link[..MessageScheme.Length], path, args);
    }

    // Invalid escapes stay as written.
    static string Decode(string s) => Uri.UnescapeDataString(s);

    public override string ToString() => Link;
}
