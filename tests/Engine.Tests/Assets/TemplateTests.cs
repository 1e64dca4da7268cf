/*
 * Builds object trees from JSON templates packed in asset bundles and checks fields, links,
 * lifetime and failures. MakeBundle writes a standard table template with its texture, plus extra
 * documents a test supplies; other test classes use it too. Card is the probe component: it has a
 * stored member of each kind under test and notes in Awake what was already set. Broken documents
 * must yield no instance, log an error naming the bundle file and leave no object behind, and
 * random damage must not throw.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Assets;

/// <summary>
/// Stored by member name, as in "suit": "Hearts".
/// </summary>
public enum Suit { Clubs, Hearts }

/// <summary>A component with stored fields (and an auto-property) of every kind a template sets.</summary>
public class Card : ScriptBehaviour
{
    public int value;
    public string title = "";
    public Color tint;
    public Vector3 offset;
    public Suit suit;
    public List<int> ranks = new();
    public SceneObject? partner;
    public Card? other;
    public Transform? anchor;
    public Texture? face;
    public Font? font;
    public AtlasAsset? atlas;
    /// <summary>
    /// An auto-property is stored under its own name, like a field.
    /// </summary>
    public float speed { get; set; }
    /// <summary>
    /// Excluded from storage, so a template that names it is refused; BrokenTemplates relies on
    /// that.
    /// </summary>
    [NonSerialized] public int notStored;

    /// <summary>
    /// Static, so it outlives a test and is shared between them: lock it for each access, and clear
    /// it before asserting on it.
    /// </summary>
    public static readonly List<string> Awakened = new();
    /// <summary>
    /// -1 means that Awake has not run; the template's own object is recognised by it.
    /// </summary>
    public int valueAtAwake = -1;
    public bool linkedAtAwake;

    /// <summary>
    /// Copies the state as it is at this moment, so a test can later tell whether fields and links
    /// were set before Awake or only afterwards.
    /// </summary>
    protected override void Awake()
    {
        valueAtAwake = value;
        linkedAtAwake = other is not null;
        lock (Awakened) Awakened.Add(sceneObject.name);
    }
}

public class TemplateTests
{
    /// <summary>
    /// Ids and refs form a graph across the tree: 1 is Table, 2 its card, 3 Seat and 4 Seat's card.
    /// The two cards refer to each other (2 to 4 and 4 to 2), so one of the links must point to a
    /// component that is created later. An object id can fill a SceneObject or a Transform field,
    /// as partner and anchor both use 3.
    /// </summary>
    public const string TableJson = """
        { "root": { "name": "Table", "id": 1, "layer": 5, "position": [1, 2, 3], "scale": [2, 2, 2],
            "components": [ { "type": "Engine.Tests.Assets.Card", "id": 2, "fields": {
                "value": 7, "title": "seven", "tint": [1, 0, 0, 0.5], "offset": [0, 1, 0], "suit": "Hearts",
                "ranks": [1, 2, 3], "partner": { "ref": 3 }, "other": { "ref": 4 }, "anchor": { "ref": 3 },
                "face": { "asset": "face" }, "speed": 1.5 } } ],
            "children": [ { "name": "Seat", "id": 3, "tag": "Player", "active": true,
                "components": [ { "type": "Engine.Tests.Assets.Card", "id": 4, "enabled": false,
                                  "fields": { "value": 1, "other": { "ref": 2 } } } ] } ] } }
        """;

    /// <summary>A bundle with the table template, its face texture and the given extra template documents.</summary>
    public static string MakeBundle(string dir, params (string Name, string Json)[] extra)
    {
        // The name is fixed, so a second call with the same directory writes to the same path.
        string path = Path.Combine(dir, "table.ass");
        // Two entries share the name "face" but differ in kind. A lookup by name alone could
        // return the text, so loading has to take the field's type into account.
        var items = new List<AssetBundleFormat.Item>
        {
            new("Table", AssetKind.Template, "json", Encoding.UTF8.GetBytes(TableJson)),
            new("face", AssetKind.Texture, "png", TestFiles.Png(2, 2, 6, (x, y) => new Color32(9, 9, 9, 255))),
            new("face", AssetKind.Text, "txt", "not a texture"u8.ToArray()),
        };
        // Extra documents are packed unchecked, which lets tests store broken templates; the
        // errors appear only on loading or instantiating.
        items.AddRange(extra.Select(e => new AssetBundleFormat.Item(e.Name, AssetKind.Template, "json", Encoding.UTF8.GetBytes(e.Json))));
        AssetBundleFormat.WriteFile(path, items);
        return path;
    }

    [Fact]
    public void Instantiate_builds_the_tree_sets_fields_and_links_before_each_creation_step()
    {
        using var rt = new TestRuntime();
        var bundle = AssetBundle.LoadFromFile(MakeBundle(rt.DataPath))!;
        var template = bundle.LoadAsset<Template>("Table")!;

        var table = template.TryInstantiate()!;
        Assert.Equal(("Table", 5), (table.name, table.layer));
        Assert.Equal(new Vector3(1, 2, 3), table.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), table.transform.localScale);
        var seat = table.transform.GetChild(0).sceneObject;
        Assert.Equal(("Seat", "Player"), (seat.name, seat.tag));

        var card = table.GetComponent<Card>()!;
        var seatCard = seat.GetComponent<Card>()!;
        Assert.Equal((7, "seven", Suit.Hearts, 1.5f), (card.value, card.title, card.suit, card.speed));
        Assert.Equal(new Color(1, 0, 0, 0.5f), card.tint);
        Assert.Equal([1, 2, 3], card.ranks);
        Assert.Same(seat, card.partner);
        Assert.Same(seatCard, card.other);
        Assert.Same(seat.transform, card.anchor);
        // The field holds the same object as a direct load, so the bundle hands out one texture
        // per entry.
        Assert.Same(bundle.LoadAsset<Texture>("face"), card.face);
        Assert.Same(card, seatCard.other);
        Assert.False(seatCard.enabled);

        // The table's card links to a component on its child, yet the link is present in its
        // Awake. That holds only if the whole tree is built and linked before the first Awake.
        Assert.Equal((7, true), (card.valueAtAwake, card.linkedAtAwake));
        // The seat's card is stored as disabled, but its Awake runs all the same.
        Assert.Equal((1, true), (seatCard.valueAtAwake, seatCard.linkedAtAwake));
        Assert.Equal(table.scene, Scenes.GetActiveScene());
        bundle.Unload(true);
    }

    [Fact]
    public void Two_instances_link_within_themselves_and_the_template_object_never_runs()
    {
        using var rt = new TestRuntime();
        var bundle = AssetBundle.LoadFromFile(MakeBundle(rt.DataPath))!;
        var template = bundle.LoadAsset<Template>("Table")!;
        var parent = new SceneObject("Parent");

        var a = template.TryInstantiate(parent.transform)!;
        var b = template.TryInstantiate(parent.transform)!;
        Assert.Same(parent.transform, a.transform.parent);
        // Refs are resolved anew for each instance; if the instances shared a link, changing one
        // would reach into the other.
        Assert.NotSame(a.GetComponent<Card>()!.other, b.GetComponent<Card>()!.other);
        Assert.Same(b.transform.GetChild(0).sceneObject, b.GetComponent<Card>()!.partner);

        // The template keeps an object of its own, which loading by the SceneObject type returns,
        // both synchronously and asynchronously.
        var prototype = template.sceneObject!;
        Assert.Same(prototype, bundle.LoadAsset<SceneObject>("Table"));
        var request = bundle.LoadAssetAsync<SceneObject>("Table");
        Frames.StepUntil(rt, request);
        Assert.Same(prototype, request.asset);
        Assert.Same(template, prototype.template);
        Assert.Equal(7, prototype.GetComponent<Card>()!.value);
        // Its fields are filled (value is 7) while valueAtAwake is still -1, so it was built
        // without running Awake.
        Assert.Equal(-1, prototype.GetComponent<Card>()!.valueAtAwake);
        Assert.False(prototype.activeInHierarchy);
        Assert.DoesNotContain(prototype, Scenes.GetActiveScene().GetRootObjects());

        // the engine's Instantiate: of the template it builds the tree, of its scene object it copies it
        foreach (var copy in new[] { EngineObject.Instantiate(template), EngineObject.Instantiate(prototype) })
        {
            // Both ways give a live object: Awake has run with links in place, the partner lies in
            // the copy's own tree, and the copy is active although the prototype is not.
            var card = copy.GetComponent<Card>()!;
            Assert.Equal((7, true), (card.valueAtAwake, card.linkedAtAwake));
            Assert.Same(copy.transform.GetChild(0).sceneObject, card.partner);
            Assert.True(copy.activeInHierarchy);
        }

        bundle.Unload(true);
        // Unloading with true destroys the prototype that the bundle owns, but instances made from
        // it live on.
        Assert.False(EngineObject.IsAlive(prototype));
        Assert.True(EngineObject.IsAlive(a));
    }

    /// <summary>
    /// Pairs of a document and a part of the error it must log. The cases with a child Y fail only
    /// below the root, so an already started tree has to be discarded. 1e50 and 1e60 are valid JSON
    /// numbers but too large for a float.
    /// </summary>
    public static TheoryData<string, string> BrokenTemplates => new()
    {
        { """{ "root": { "name": "X", "components": [ { "type": "No.Such.Component" } ] } }""", "unknown component type 'No.Such.Component'" },
        { """{ "root": { "name": "X", "components": [ { "type": "Engine.Tests.Assets.Card", "fields": { "notStored": 1 } } ] } }""", "no stored field 'notStored'" },
        { """{ "root": { "name": "X", "components": [ { "type": "Engine.Tests.Assets.Card", "fields": { "value": "seven" } } ] } }""", "Card.value: a number is expected" },
        { """{ "root": { "name": "X", "children": [ { "name": "Y", "components": [ { "type": "Engine.Tests.Assets.Card", "fields": { "face": { "asset": "ghost" } } } ] } ] } }""", "asset 'ghost' is missing" },
        { """{ "root": { "name": "X", "components": [ { "type": "Engine.Tests.Assets.Card", "fields": { "partner": { "asset": "face" } } } ] } }""", "no SceneObject" },
        { """{ "root": { "name": "X", "layer": 40 } }""", "layer 40" },
        { """{ "root": { "name": "X", "children": [ { "name": "Y", "components": [ { "type": "Engine.Tests.Assets.Faulty" } ] } ] } }""", "cannot add a Engine.Tests.Assets.Faulty: no device" },
        { """{ "root": { "name": "X", "position": [1e50, 0, 0] } }""", "three numbers" },
        { """{ "root": { "name": "X", "components": [ { "type": "Engine.Tests.Assets.Card", "fields": { "speed": 1e60 } } ] } }""", "a finite number" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void A_broken_template_gives_none_with_the_file_named_and_leaves_nothing_behind(string json, string message)
    {
        using var rt = new TestRuntime();
        string path = MakeBundle(rt.DataPath, ("Broken", json));
        using var log = new LogCapture(path);
        var bundle = AssetBundle.LoadFromFile(path)!;
        // Taken before the attempt, to prove afterwards that no half-built root stayed in the
        // scene.
        int roots = Scenes.GetActiveScene().rootCount;
        lock (Card.Awakened) Card.Awakened.Clear();

        var template = bundle.LoadAsset<Template>("Broken");
        // The null-conditional call accepts a failure at either stage: the load may give null, or
        // the template may load and refuse to instantiate.
        Assert.Null(template?.TryInstantiate());
        Assert.Null(template?.sceneObject);
        Assert.Contains(log.Errors, e => e.Contains(message));
        Assert.Equal(roots, Scenes.GetActiveScene().rootCount);
        // A frame is run before the check so that a leftover object would get its chance to wake.
        rt.Step();
        lock (Card.Awakened) Assert.Empty(Card.Awakened);
        bundle.Unload(true);
    }

    [Theory]
    [InlineData("""{ "root": { "name": "B@D" } }""")]                                 // an object's name
    [InlineData("""{ "root": { "name": "X", "B@D": 1 } }""")]                         // a property name
    [InlineData("""{ "root": { "name": "X", "components": [ { "type": "Engine.Tests.Assets.Card", "fields": { "title": "B@D" } } ] } }""")] // a stored field, read when instantiated
    public void A_template_with_invalid_utf8_is_a_failed_load_with_one_error_line_naming_bundle_and_asset(string json)
    {
        using var rt = new TestRuntime();
        // "@" stands for a byte that is never UTF-8.
        byte[] bytes = Encoding.UTF8.GetBytes(json).Select(b => b == (byte)'@' ? (byte)0xFF : b).ToArray();
        string path = Path.Combine(rt.DataPath, "table.ass");
        AssetBundleFormat.WriteFile(path, [new("Lobby", AssetKind.Template, "json", bytes)]);
        using var log = new LogCapture(path);
        var bundle = AssetBundle.LoadFromFile(path)!;

        Assert.Null(bundle.LoadAsset<Template>("Lobby"));
        // Asking for the scene object goes through the same template and must fail too. Both
        // attempts may log the same line, hence Distinct before Single.
        Assert.Null(bundle.LoadAsset("Lobby", typeof(SceneObject)));
        var error = Assert.Single(log.Errors.Distinct());
        Assert.Contains("asset 'Lobby'", error);
        Assert.Contains("not valid UTF-8", error);
        bundle.Unload(true);
    }

    [Fact]
    public void Random_cuts_and_bytes_in_the_template_reader_give_none_or_a_template_never_a_crash()
    {
        using var rt = new TestRuntime();
        var json = Encoding.UTF8.GetBytes(TableJson);
        var rng = new System.Random(3);
        for (int i = 0; i < 300; i++)
        {
            // The rounds rotate through three kinds of input: a plain cut (0), a cut with one byte
            // overwritten (1) and pure random bytes (2). The upper bound of Next is exclusive, so
            // a cut always loses at least one byte.
            byte[] bytes = i % 3 == 2 ? RandomBytes(rng) : json[..rng.Next(json.Length)];
            // A cut may have length 0, which has no byte to overwrite.
            if (i % 3 == 1 && bytes.Length > 0) bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256);
            string path = Path.Combine(rt.DataPath, "cut.ass");
            AssetBundleFormat.WriteFile(path, [new("T", AssetKind.Template, "json", bytes)]);
            // The bundle around the damaged document is well formed, so it must open; only the
            // template reader meets the bad bytes.
            var bundle = AssetBundle.LoadFromFile(path)!;
            var t = bundle.LoadAsset<Template>("T");
            // Nothing is asserted about the result: null and an instance are both fine, and an
            // exception fails the test by itself.
            t?.TryInstantiate();
            bundle.Unload(true);
        }
    }

    static byte[] RandomBytes(System.Random rng)
    {
        var b = new byte[rng.Next(1, 80)];
        rng.NextBytes(b);
        return b;
    }
}

/// <summary>A component whose constructor fails, as a broken plug-in's might.</summary>
public class Faulty : ScriptBehaviour
{
    /// <summary>
    /// The message is checked by BrokenTemplates, which expects the engine to catch this and log it
    /// with the type's name.
    /// </summary>
    public Faulty() => throw new InvalidOperationException("no device");
}
