/*
 * Packs a small content tree with the bundles command, loads the resulting bundles and
 * instantiates a template from one of them, to show that nothing is lost between the JSON and the
 * live objects. The tree has two folders, and the template in the second refers to an atlas in the
 * first, so a reference across bundles is covered too. The Seat component receives the stored
 * fields, and its Awake records whether links were already in place. The packer runs first, then
 * both bundles are loaded, and they are unloaded at the end because loaded bundles are shared by
 * the whole process.
 */
using Engine;
using Engine.Testing;
using Engine.Tests.Assets;

namespace Pack.Tests;

/// <summary>A component whose stored fields reach objects and assets of every kind.</summary>
public class Seat : ScriptBehaviour
{
    /// <summary>
    /// The field names double as the keys under "fields" in the template JSON below, so renaming
    /// one means changing both places.
    /// </summary>
    public string label = "";
    public int number;
    public Texture? face;
    public AtlasAsset? atlas;
    public AudioClip? sound;
    public TextAsset? note;
    public Seat? neighbour;
    public SceneObject? hand;
    public SceneObject? prefab;
    /// <summary>
    /// Written by Awake alone and absent from the JSON, so true proves that the links came before
    /// Awake.
    /// </summary>
    public bool linkedAtAwake;

    /// <summary>
    /// Looks at one object reference and two asset references, the three that both seats have.
    /// Sound, note and prefab are set on the north seat alone and would make the south seat fail.
    /// </summary>
    protected override void Awake() => linkedAtAwake = neighbour is not null && face is not null && atlas is not null;
}

// Loaded bundles are process-wide and these load ones of the same names: they take turns.
[Collection("LoadedBundles")]
public class TemplateRoundTripTests
{
    [Fact]
    public void A_packed_template_loads_and_instantiates_with_its_fields_and_references_intact()
    {
        using var rt = new TestRuntime();
        string src = Path.Combine(rt.DataPath, "content"), outDir = Path.Combine(rt.DataPath, "res");
        // The folder name decides the bundle name: "common" becomes common.ass, and "Table"
        // becomes table.ass in lower case.
        string common = Directory.CreateDirectory(Path.Combine(src, "common")).FullName;
        File.WriteAllBytes(Path.Combine(common, "cards.png"), TestFiles.Png(4, 4, 6, (x, y) => new Color32(5, 6, 7, 255)));
        // The atlas finds its texture by asset name, "cards", which is the PNG written just above
        // without its extension.
        File.WriteAllText(Path.Combine(common, "cards.atlas.json"), """{ "texture": "cards", "sprites": [ { "name": "ace", "x": 0, "y": 0, "width": 4, "height": 4 } ] }""");
        string table = Directory.CreateDirectory(Path.Combine(src, "Table")).FullName;
        File.WriteAllBytes(Path.Combine(table, "felt.png"), TestFiles.Png(2, 2, 2, (x, y) => new Color32(0, 90, 0, 255)));
        File.WriteAllBytes(Path.Combine(table, "deal.wav"), TestFiles.Wav([1, -1, 2, -2], 1, 8000));
        File.WriteAllText(Path.Combine(table, "rules.txt"), "no jokers");
        File.WriteAllText(Path.Combine(table, "Chip.template.json"), """{ "root": { "name": "Chip" } }""");
        // The ids tie the tree together: 1 and 2 are objects, 10 and 20 their components. North's
        // neighbour points ahead to 20, which is declared later, and south points back to 10, so
        // the links form a circle that cannot be set while reading straight through. An asset
        // without a "bundle" key is looked up in the template's own bundle.
        File.WriteAllText(Path.Combine(table, "Table.template.json"), """
            { "root": { "name": "Table", "id": 1,
                "components": [ { "type": "Pack.Tests.Seat", "id": 10, "fields": {
                    "label": "north", "number": 1, "face": { "asset": "felt" }, "atlas": { "asset": "cards", "bundle": "common" },
                    "sound": { "asset": "deal" }, "note": { "asset": "rules" }, "neighbour": { "ref": 20 }, "hand": { "ref": 2 },
                    "prefab": { "asset": "Chip" } } } ],
                "children": [ { "name": "South", "id": 2, "components": [ { "type": "Pack.Tests.Seat", "id": 20, "fields": {
                    "label": "south", "number": 2, "face": { "asset": "felt" }, "atlas": { "asset": "cards", "bundle": "common" },
                    "neighbour": { "ref": 10 }, "hand": { "ref": 1 } } } ] } ] } }
            """);

        var o = new StringWriter();
        var e = new StringWriter();
        Assert.True(Program.Run(["bundles", src, outDir], new ToolContext(o, e, _ => null, rt.DataPath)) == 0, e.ToString());
        // The five are felt, deal, rules, Chip and Table.
        Assert.Contains("table.ass: 5 assets", o.ToString());
        Assert.Contains("needs common.ass", o.ToString());

        // The table bundle needs this one for its atlas, so it is loaded first.
        var commonBundle = AssetBundle.LoadFromFile(Path.Combine(outDir, "common.ass"))!;
        var tableBundle = AssetBundle.LoadFromFile(Path.Combine(outDir, "table.ass"))!;
        var north = tableBundle.LoadAsset<Template>("Table")!.TryInstantiate()!;
        var south = north.transform.GetChild(0).sceneObject;
        var n = north.GetComponent<Seat>()!;
        var s = south.GetComponent<Seat>()!;

        Assert.Equal(("north", 1, "south", 2), (n.label, n.number, s.label, s.number));
        Assert.Same(s, n.neighbour);
        Assert.Same(n, s.neighbour);
        Assert.Same(south, n.hand);
        Assert.Same(north, s.hand);
        // Same, not Equal: the field must hold the very object the bundle hands out, not a second
        // copy with equal pixels.
        Assert.Same(tableBundle.LoadAsset<Texture>("felt"), n.face);
        Assert.Same(n.face, s.face);
        Assert.Equal(new Color32(0, 90, 0, 255), n.face!.GetPixel(1, 1));
        Assert.Same(commonBundle.LoadAsset<AtlasAsset>("cards"), n.atlas);
        Assert.Equal("ace", n.atlas!.sprites[0].name);
        // One channel with four values written to the WAV gives four samples.
        Assert.Equal(4, n.sound!.Samples.Length);
        Assert.Equal("no jokers", n.note!.text);
        Assert.Same(tableBundle.LoadAsset<SceneObject>("Chip"), n.prefab);
        Assert.True(n.linkedAtAwake && s.linkedAtAwake);

        // The bundle that depends on the other goes first. Leaving either loaded would let it meet
        // a bundle of the same name in another test of this collection.
        tableBundle.Unload(true);
        commonBundle.Unload(true);
    }
}
