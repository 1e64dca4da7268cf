/*
 * Tests PoolManager's named object pools: filling them up front, handing objects out, taking them
 * back, and coping with unknown names or destroyed objects. All tests share one set-up, a manager
 * component on a scene object and a "card" template. GetObject serves a stored object when it can
 * and otherwise clones the template, so the tests recognise a fresh object by the "(Clone)" suffix
 * or by a count of Awake calls.
 */
using Engine;
using Engine.Testing;
using Framework;

namespace ClientKit.Tests.Framework;

public class PoolManagerTests : IDisposable
{
    readonly TestRuntime _rt = new();
    readonly PoolManager _pools = new SceneObject("App").AddComponent<PoolManager>();
    readonly SceneObject _card = new("card");

    public void Dispose() => _rt.Dispose();

    sealed class Counted : ScriptBehaviour
    {
        /// <summary>
        /// Awake runs once per instance, so this counts instantiations. It is static and keeps its
        /// value between tests.
        /// </summary>
        public static int Made;
        protected override void Awake() => Made++;
    }

    [Fact]
    public void A_pool_of_three_serves_three_takes_without_instantiating_then_makes_one()
    {
        _card.AddComponent<Counted>();
        // Adding the component to the template may already have raised the counter, so it is
        // cleared after that and before the pool is built.
        Counted.Made = 0;
        _pools.CreateObjectPool("cards", 3, 10, _card);
        Assert.Equal(3, Counted.Made);
        var root = _pools.GetPoolRoot();
        Assert.Equal("ObjectPool", root.name);
        Assert.Same(_pools.transform, root.parent);

        var taken = Enumerable.Range(0, 3).Select(_ => _pools.GetObject("cards")!).ToList();
        Assert.Equal(3, taken.Distinct().Count());
        Assert.Equal(3, Counted.Made);
        // Objects are handed out inactive and still parented to the pool root; activating and
        // moving them is up to the caller.
        Assert.All(taken, go => { Assert.False(go.activeSelf); Assert.Same(root, go.transform.parent); });

        var fourth = _pools.GetObject("cards");
        Assert.NotNull(fourth);
        Assert.DoesNotContain(fourth, taken);
        Assert.Equal(4, Counted.Made);
    }

    [Fact]
    public void Objects_leave_last_in_first_out_and_a_duplicate_release_keeps_one()
    {
        // With an initial size of 0 the pool starts empty, so just the objects released below are
        // in it.
        _pools.CreateObjectPool("cards", 0, 0, _card);
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.transform.localPosition = new(3, 4, 5);
        _pools.ReleaseObject("cards", a);
        _pools.ReleaseObject("cards", b);
        _pools.ReleaseObject("cards", b);
        // Three releases leave two entries, because b was already in the pool. A second entry
        // would let two callers receive the same object.
        Assert.Equal(2, _pools.FindPool("cards")!.count);
        Assert.Equal(new System.Numerics.Vector3(3, 4, 5), a.transform.localPosition); // local values kept
        Assert.Same(b, _pools.GetObject("cards"));
        Assert.Same(a, _pools.GetObject("cards"));
        Assert.Equal(0, _pools.FindPool("cards")!.count);
    }

    [Fact]
    public void A_replaced_pool_serves_the_new_template()
    {
        _pools.CreateObjectPool("fx", 1, 1, _card);
        var chip = new SceneObject("chip");
        _pools.CreateObjectPool("fx", 1, 1, chip);
        // The clone's name shows that the card stored by the first pool under this name isn't
        // served any more.
        Assert.Equal("chip(Clone)", _pools.GetObject("fx")!.name);
    }

    [Fact]
    public void Unknown_pool_names_and_foreign_releases_are_logged_and_ignored()
    {
        using var log = new LogCapture();
        _pools.CreateObjectPool("cards", 0, 0, _card);
        Assert.Null(_pools.GetObject("nope"));
        var stray = new SceneObject("stray");
        _pools.ReleaseObject("nope", stray);
        // The pool is called directly with a name that isn't its own. It logs its own name and
        // leaves the object active and unparented.
        _pools.FindPool("cards")!.ReturnObjectToPool("chips", stray);
        Assert.True(stray.activeSelf);
        Assert.Null(stray.transform.parent);
        Assert.Contains("Invalid pool name: nope", log.Messages(LogLevel.Error));
        Assert.Contains("No pool with name: nope", log.Messages(LogLevel.Warning));
        Assert.Contains("ReturnObjectToPool Error:cards", log.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_object_destroyed_while_pooled_is_never_handed_out()
    {
        _pools.CreateObjectPool("cards", 0, 0, _card);
        var a = new SceneObject("a");
        _pools.ReleaseObject("cards", a);
        // The pool still counts a as stored at this point, so the next take has to pass over the
        // dead entry and clone the template.
        EngineObject.DestroyImmediate(a);
        var got = _pools.GetObject("cards");
        Assert.True(EngineObject.IsAlive(got));
        Assert.Equal("card(Clone)", got!.name);
    }
}
