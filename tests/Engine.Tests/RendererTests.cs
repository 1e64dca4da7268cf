/*
 * Checks the parts of rendering that need no screen: who owns a material, which renderers are
 * collected for drawing, and what geometry a line produces. The material test follows
 * sharedMaterial and material through first read, cloning and reassignment. The line test sets
 * points, widths and colours and reads the result through Fill, which wraps
 * Renderer.FillWorldQuads. A last test covers the state name kept by Animator.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests;

public class RendererTests
{
    [Fact]
    public void The_own_material_is_a_copy_made_on_first_read_and_clones_make_their_own()
    {
        using var rt = new TestRuntime();
        var shared = new Material(Shader.Find("Unlit/Transparent Colored")) { renderQueue = 3100 };
        var go = new SceneObject("line");
        var line = go.AddComponent<LineRenderer>();
        Assert.Null(line.material);
        line.sharedMaterial = shared;
        var own = line.material!;
        Assert.NotSame(shared, own);
        // The first read of material also puts the copy in the shared slot, so later reads return
        // the same instance instead of copying again.
        Assert.Same(own, line.sharedMaterial);
        Assert.Same(own, line.material);
        Assert.Equal(3100, own.renderQueue);
        own.SetFloat("_Power", 2f);
        // A property set on the copy must not show up on the shared material, which other
        // renderers may use.
        Assert.False(shared.HasProperty("_Power"));

        var copy = EngineObject.Instantiate(go).GetComponent<LineRenderer>()!;
        // The clone starts out with the source's own copy as its shared material; its first read
        // of material makes a separate one.
        Assert.Same(own, copy.sharedMaterial);
        Assert.NotSame(own, copy.material);

        // Setting a shared material again makes the next read copy that one.
        line.sharedMaterial = shared;
        Assert.NotSame(own, line.material);
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_drawn()
    {
        using var rt = new TestRuntime();
        var a = new SceneObject("a").AddComponent<LineRenderer>();
        var b = new SceneObject("b").AddComponent<LineRenderer>();
        var c = new SceneObject("c").AddComponent<LineRenderer>();
        b.enabled = false;
        c.sceneObject.SetActive(false);
        var drawn = new List<Renderer>();
        Renderer.CollectDrawn(drawn);
        Assert.Equal([a], drawn);
        EngineObject.DestroyImmediate(a.sceneObject);
        // Emptied by hand so that only what the second call collects can be in the list.
        drawn.Clear();
        Renderer.CollectDrawn(drawn);
        Assert.Empty(drawn);
    }

    [Fact]
    public void A_line_is_a_quad_per_segment_widened_and_coloured_along_its_length()
    {
        using var rt = new TestRuntime();
        var go = new SceneObject("line");
        var line = go.AddComponent<LineRenderer>();
        // Segments of 3 and 1 units (the zero-length one between them adds nothing).
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(3, 0, 0), new Vector3(3, 0, 0), new Vector3(3, 1, 0)]);
        (line.startWidth, line.endWidth) = (2f, 0f);
        (line.startColor, line.endColor) = (Color.red, Color.blue);
        var (verts, uvs, cols) = Fill(line);
        // The length is 3 + 1 = 4, so the corner lies at 3/4 = 0.75. The width there is 2 + (0 -
        // 2) * 0.75 = 0.5, or 0.25 to either side. The first segment runs along x and widens in y;
        // the second runs along y and widens in x, giving 3.25 and 2.75. At the end the width is
        // 0, so the last two corners coincide.
        Assert.Equal([new(0, -1, 0), new(0, 1, 0), new(3, 0.25f, 0), new(3, -0.25f, 0),
            new(3.25f, 0, 0), new(2.75f, 0, 0), new(3, 1, 0), new(3, 1, 0)], verts);
        // The first coordinate is the share of the length covered, 0 to 0.75 to 1, and the second
        // tells the two sides apart.
        Assert.Equal([new(0, 0), new(0, 1), new(0.75f, 1), new(0.75f, 0), new(0.75f, 0), new(0.75f, 1), new(1, 1), new(1, 0)], uvs);
        Assert.Equal(Color.Lerp(Color.red, Color.blue, 0.75f), cols[2]);
        Assert.Equal(Color.blue, cols[7]);

        // In the object's own space the points move, turn and scale with it.
        line.useWorldSpace = false;
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(1, 0, 0)]);
        (line.startWidth, line.endWidth) = (1f, 1f);
        go.transform.localPosition = new Vector3(10, 0, 0);
        go.transform.localScale = new Vector3(2, 2, 2);
        // Local x of 0 and 1 becomes 10 + 0 * 2 = 10 and 10 + 1 * 2 = 12. The scale applies to the
        // width too: half of 1, doubled, is 1.
        Assert.Equal([new(10, -1, 0), new(10, 1, 0), new(12, 1, 0), new(12, -1, 0)], Fill(line).verts);

        // Fewer than two points, or all at one place, draw nothing.
        line.positionCount = 1;
        Assert.Empty(Fill(line).verts);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(1));
        line.positionCount = 3;
        // Growing the count fills the new places with zero. The one point kept was also zero, so
        // all three coincide and no segment has any length.
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        Assert.Empty(Fill(line).verts);
    }

    /// <summary>
    /// Starts with new lists on each call, so results never mix. The three lists run in parallel,
    /// one entry per corner and four corners per quad.
    /// </summary>
    static (List<Vector3> verts, List<Vector2> uvs, List<Color> cols) Fill(Renderer r)
    {
        var result = (new List<Vector3>(), new List<Vector2>(), new List<Color>());
        r.FillWorldQuads(result.Item1, result.Item2, result.Item3);
        return result;
    }

    [Fact]
    public void The_animator_keeps_the_state_last_played()
    {
        using var rt = new TestRuntime();
        var animator = new SceneObject("fx").AddComponent<Animator>();
        Assert.Null(animator.currentState);
        animator.Play("win");
        animator.Play("idle");
        // The second Play replaces the first at once; no frame has to pass.
        Assert.Equal("idle", animator.currentState);
    }
}
