/*
 * Tests the bundles command from content folder to loaded bundle. MakeContent writes a small valid
 * tree, Run calls the program in this process and returns its exit code and both outputs, and the
 * results are opened with AssetBundle. The failure tests spoil one file of that valid tree, so the
 * error can come only from that file. Bundles that a test loads must be unloaded before it ends,
 * since they stay loaded for the whole process.
 */
using System.Text;
using Engine;
using Engine.Tests.Assets;
using Pack.Bundles;

namespace Pack.Tests;

// Loaded bundles are process-wide and these load ones of the same names: they take turns.
[Collection("LoadedBundles")]
public class BundlesCommandTests
{
    /// <summary>A content folder: "Common" (texture, atlas, font) and "login" (text, sound) that needs Common.</summary>
    static string MakeContent()
    {
        string src = TestFiles.TempDir();
        string common = Directory.CreateDirectory(Path.Combine(src, "Common")).FullName;
        File.WriteAllBytes(Path.Combine(common, "cards.png"), TestFiles.Png(8, 8, 6, (x, y) => new Color32(1, 2, 3, 255)));
        // The sprite covers the 8 by 8 texture exactly, the largest rectangle that still fits.
        File.WriteAllText(Path.Combine(common, "cards.atlas.json"), """{ "texture": "cards", "sprites": [ { "name": "ace", "x": 0, "y": 0, "width": 8, "height": 8 } ] }""");
        File.WriteAllBytes(Path.Combine(common, "main.ttf"), TestFiles.FontBytes());
        string login = Directory.CreateDirectory(Path.Combine(src, "login")).FullName;
        // Names the folder, Common, not the packed file, which becomes common.ass.
        File.WriteAllText(Path.Combine(login, "bundle.json"), """{ "dependencies": ["Common"] }""");
        File.WriteAllText(Path.Combine(login, "welcome.txt"), "hi");
        // A subfolder belongs to the bundle of its top folder: click is later loaded from login by
        // its bare name.
        Directory.CreateDirectory(Path.Combine(login, "sounds"));
        File.WriteAllBytes(Path.Combine(login, "sounds", "click.wav"), TestFiles.Wav([1, 2], 1, 8000));
        return src;
    }

    static (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Program.Run(["bundles", .. args], new ToolContext(o, e, _ => null, Directory.GetCurrentDirectory()));
        return (code, o.ToString(), e.ToString());
    }

    [Fact]
    public void Packs_one_bundle_per_folder_and_the_manifest_with_a_progress_line_each()
    {
        string src = MakeContent(), outDir = Path.Combine(TestFiles.TempDir(), "res");
        var (code, output, err) = Run(src, outDir);
        Assert.True(code == 0, err);
        var lines = output.Trim().Split('\n');
        // One line for each of the two bundles and one for the manifest, which takes the name of
        // the output folder, res.
        Assert.Equal(3, lines.Length);
        // The three assets are the texture, the atlas and the font. In login, bundle.json is not
        // counted, which leaves the text and the sound.
        Assert.StartsWith("[1/3] common.ass: 3 assets", lines[0]);
        Assert.StartsWith("[2/3] login.ass: 2 assets", lines[1]);
        Assert.Contains("needs common.ass", lines[1]);
        Assert.StartsWith("[3/3] res:", lines[2]);

        var res = AssetBundle.LoadFromFile(Path.Combine(outDir, "res"))!;
        var manifest = res.LoadAsset<AssetBundleManifest>("AssetBundleManifest")!;
        // Passing false closes the bundle but keeps the manifest object, which is read just below.
        res.Unload(false);
        Assert.Equal(["common.ass", "login.ass"], manifest.GetAllAssetBundles());
        Assert.Equal(["common.ass"], manifest.GetAllDependencies("login.ass"));

        var common = AssetBundle.LoadFromFile(Path.Combine(outDir, "common.ass"))!;
        Assert.Equal("ace", common.LoadAsset<AtlasAsset>("cards")!.sprites[0].name);
        common.Unload(true);
        // Common is unloaded by now, so login's own text and sound must load without the bundle it
        // depends on.
        var login = AssetBundle.LoadFromFile(Path.Combine(outDir, "login.ass"))!;
        Assert.Equal("hi", login.LoadAsset<TextAsset>("welcome")!.text);
        Assert.NotNull(login.LoadAsset<AudioClip>("click"));
        login.Unload(true);
    }

    /// <summary>
    /// Each row replaces a file of the valid content or adds one to it. In big.atlas.json the
    /// sprite starts at x = 4 and is 8 wide, so it ends at 12 in a texture 8 wide. The two rows
    /// that name ghost ask for an asset that no file provides.
    /// </summary>
    public static TheoryData<string, string, string> BrokenContent => new()
    {
        // file (relative to the content folder), its bytes as text ("" = a truncated PNG), what the error says
        { "Common/cards.png", "", "PNG" },
        { "Common/notes.psd", "x", "unknown kind of content file" },
        { "Common/data.json", "{ broken", "JSON" },
        { "Common/bad.atlas.json", """{ "texture": "ghost", "sprites": [] }""", "'ghost' is not in this bundle" },
        { "Common/big.atlas.json", """{ "texture": "cards", "sprites": [ { "name": "a", "x": 4, "y": 0, "width": 8, "height": 8 } ] }""", "outside" },
        { "Common/main.ttf", "not a font at all", "font" },
        { "login/bundle.json", """{ "dependencies": ["nowhere"] }""", "nowhere" },
        { "login/View.template.json", """{ "root": { "name": "V", "children": [ { "nam": "typo" } ] } }""", "unknown property \"nam\"" },
        { "login/Pic.template.json", """{ "root": { "name": "P", "components": [ { "type": "Pack.Tests.Seat", "fields": { "face": { "asset": "ghost" } } } ] } }""", "'ghost'" },
        { "login/Ref.template.json", """{ "root": { "name": "R", "components": [ { "type": "Pack.Tests.Seat", "fields": { "face": { "ref": 9 } } } ] } }""", "id 9" },
        { "login/Kind.template.json", """{ "root": { "name": "K", "components": [ { "type": "Pack.Tests.Nothing" } ] } }""", "unknown component type 'Pack.Tests.Nothing'" },
        { "login/Field.template.json", """{ "root": { "name": "F", "components": [ { "type": "Pack.Tests.Seat", "fields": { "colour": 1 } } ] } }""", "no stored field 'colour'" },
        { "login/sounds/click.wav", "RIFF\u0010\0\0\0WAVEfmt ", "WAV" },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void Bad_content_stops_with_an_error_naming_the_file_and_writes_nothing(string file, string content, string message)
    {
        string src = MakeContent(), outDir = Path.Combine(TestFiles.TempDir(), "out");
        string path = Path.Combine(src, file);
        // Forty bytes hold the PNG signature (8) and header chunk (25) and break off 7 bytes into
        // the next chunk. Other content is written as Latin-1, one byte per character, so the
        // control characters in the WAV row arrive unchanged.
        if (content.Length == 0) File.WriteAllBytes(path, File.ReadAllBytes(path)[..40]);
        else File.WriteAllBytes(path, Encoding.Latin1.GetBytes(content));

        var (code, output, err) = Run(src, outDir);
        Assert.Equal(1, code);
        Assert.Contains(path, err);
        Assert.Contains(message, err);
        // Holds for the login rows too: Common comes first and is valid, yet it may be neither
        // reported nor written before all the content has been checked.
        Assert.Equal("", output);
        Assert.False(Directory.Exists(outDir));
    }

    [Fact]
    public void Wrong_usage_and_a_missing_folder_are_reported()
    {
        // A single argument leaves OUT missing, which must give the usage text and not an attempt
        // to pack.
        var (usage, _, text) = Run("only-one");
        Assert.Equal(1, usage);
        Assert.Contains("usage: pack bundles SRC OUT", text);
        var (code, _, err) = Run("/no/such/content", TestFiles.TempDir());

        Assert.Equal(1, code);
        Assert.Contains("/no/such/content", err);
    }
}
