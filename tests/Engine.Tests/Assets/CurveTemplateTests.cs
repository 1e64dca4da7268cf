/*
 * Checks how a template stores an EaseCurve: as an array of four-number keys among a component's
 * fields. The tests wrap a curve in a one-object document through Doc, pack it with
 * TemplateTests.MakeBundle, load the bundle from file and instantiate the template. The result is
 * compared with a curve built in code, with the empty or missing state, or with the logged error
 * that names the bad key.
 */
using Engine;
using Engine.Testing;

namespace Engine.Tests.Assets;

/// <summary>A component that eases along a stored keyframe curve.</summary>
public class Eased : ScriptBehaviour
{
    public EaseCurve? curve;
}

public class CurveTemplateTests
{
    /// <summary>
    /// The doubled dollar sign makes only {{curve}} a hole, so the JSON's single braces stay
    /// literal. The curve is pasted in as raw JSON, which lets a test pass null or a malformed
    /// value.
    /// </summary>
    static string Doc(string curve) =>
        $$"""{ "root": { "name": "Arc", "components": [ { "type": "Engine.Tests.Assets.Eased", "fields": { "curve": {{curve}} } } ] } }""";

    [Fact]
    public void A_stored_curve_reads_back_with_its_keys_and_eases_as_the_one_built_in_code()
    {
        using var rt = new TestRuntime();
        // keys out of time order, as an editor may write them: the curve sorts them
        string path = TemplateTests.MakeBundle(rt.DataPath, ("Arc", Doc("[[0.6, 0.6, 0, 0], [0, 0, 2, 2], [1, 1, 2, 2]]")));
        var bundle = AssetBundle.LoadFromFile(path)!;
        var built = new EaseCurve(new CurveKey(0f, 0f, 2f, 2f), new CurveKey(0.6f, 0.6f, 0f, 0f), new CurveKey(1f, 1f, 2f, 2f));

        var arc = bundle.LoadAsset<Template>("Arc")!.TryInstantiate()!;
        var copy = EngineObject.Instantiate(arc);
        // Both the instantiated object and the engine's copy of it must carry the curve.
        foreach (var curve in new[] { arc.GetComponent<Eased>()!.curve!, copy.GetComponent<Eased>()!.curve! })
        {
            Assert.Equal(built.length, curve.length);
            for (int i = 0; i < built.length; i++) Assert.Equal(built[i], curve[i]);
            // -1 and 2 lie outside the keys' range of 0 to 1, 0.3 and 0.8 fall between keys, and
            // the others hit a key.
            foreach (float t in new[] { -1f, 0f, 0.3f, 0.6f, 0.8f, 1f, 2f })
                Assert.Equal(built.Evaluate(t), curve.Evaluate(t));
        }
        bundle.Unload(true);
    }

    [Theory]
    [InlineData("[]", 0)]
    [InlineData("null", -1)]
    public void An_empty_or_missing_curve_is_stored_as_such(string json, int keys)
    {
        using var rt = new TestRuntime();
        var bundle = AssetBundle.LoadFromFile(TemplateTests.MakeBundle(rt.DataPath, ("Arc", Doc(json))))!;
        var curve = bundle.LoadAsset<Template>("Arc")!.TryInstantiate()!.GetComponent<Eased>()!.curve;
        // -1 stands for a null curve and so keeps it apart from an empty one, whose length is 0.
        Assert.Equal(keys, curve?.length ?? -1);
        bundle.Unload(true);
    }

    [Theory]
    [InlineData("[[0, 0, 1]]", "Eased.curve[0]: an array of 4 numbers is expected")]
    [InlineData("[[0, 0, 1, 1], [1, \"one\", 1, 1]]", "Eased.curve[1]: an array of 4 numbers is expected")]
    [InlineData("[[0, 0, 1, 1e60]]", "Eased.curve[0]: an array of 4 numbers is expected")]
    [InlineData("{ \"keys\": [] }", "Eased.curve: an array of keys [time, value, inTangent, outTangent] is expected")]
    public void A_damaged_curve_fails_the_template_saying_which_key(string json, string message)
    {
        using var rt = new TestRuntime();
        string path = TemplateTests.MakeBundle(rt.DataPath, ("Arc", Doc(json)));
        using var log = new LogCapture(path);
        var bundle = AssetBundle.LoadFromFile(path)!;
        // The template asset itself loads; the damaged field makes only the instantiation fail.
        Assert.Null(bundle.LoadAsset<Template>("Arc")!.TryInstantiate());
        Assert.Contains(log.Errors, e => e.Contains(message));
        bundle.Unload(true);
    }
}
