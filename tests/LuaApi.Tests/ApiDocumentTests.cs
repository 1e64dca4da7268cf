/*
 * Keeps the API listing in the repository in step with the bindings. One test writes the listing
 * afresh with ApiDocument.Write and compares it with the committed file, character for character;
 * the other looks for known entries in the fresh text and doesn't read that file.
 */
namespace ApiListing.Tests;

public class ApiDocumentTests
{
    /// <summary>
    /// The tests run from an output folder such as tests/X/bin/Debug/net, five levels below the
    /// repository root.
    /// </summary>
    static readonly string Committed = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../..", ApiDocument.RepositoryPath));

    [Fact]
    public void The_committed_listing_is_what_the_bindings_register()
    {
        string expected = ApiDocument.Write();
        // A missing file counts as empty text, so the test fails with the message that tells how
        // to write it.
        string actual = File.Exists(Committed) ? File.ReadAllText(Committed) : "";
        if (expected == actual) return;
        string[] want = expected.Split('\n'), have = actual.Split('\n');
        // Counts from zero, hence the + 1 in the message. If one text is the start of the other,
        // the loop stops at the shorter one's end and that side is shown as <end>.
        int line = 0;
        while (line < want.Length && line < have.Length && want[line] == have[line]) line++;
        Assert.Fail($"{ApiDocument.RepositoryPath} differs from what LuaBinder.Bind registers (first at line {line + 1}: " +
                    $"committed \"{(line < have.Length ? have[line] : "<end>")}\", registered \"{(line < want.Length ? want[line] : "<end>")}\"). " +
                    $"Write it again with: {ApiDocument.Command}");
    }

    [Fact]
    public void Every_table_is_listed_with_its_members_in_registration_order()
    {
        string doc = ApiDocument.Write();
        // a class of the engine module, its base, and its first members as Engine_TransformWrap registers them
        Assert.Contains("## `Engine.Transform`\n\nclass of the host type `Engine.Transform`, base `Engine.Component`", doc);
        Assert.Contains("| `Framework.AppConfig` | class |", doc);
        Assert.Contains("## `LuaKit.InjectType`\n\nenum of the host type `LuaKit.InjectType`\n\n| # | member | kind |\n|---|---|---|\n| 1 | `None` | value |", doc);
        Assert.Contains("| 1 | `Action` | function |", doc);   // System.Action, the first delegate constructor
        Assert.True(doc.IndexOf("`LuaKit.Object`", StringComparison.Ordinal) < doc.IndexOf("`Engine.Transform`", StringComparison.Ordinal),
            "the bridge's own classes come first");
    }
}
