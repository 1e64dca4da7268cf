/*
 * Checks what Instantiate copies, where it puts the copy and when the copy's behaviours wake.
 * Holder carries one field of each kind that matters to copying, and its Awake writes the field
 * values it sees to a static list, which shows whether copying came before waking. TreeAsset and
 * Where do the same for an asset that builds its own sleeping tree through CreateAsleepTree. Both
 * lists outlive a test, so a test that asserts on one clears it first.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests;

public class InstantiateTests
{
    class Holder : ScriptBehaviour
    {
        public int Number;
        public Transform? Inside;
        public SceneObject? Outside;
        public List<Holder?> Friends = new();
        /// <summary>
        /// A private field is still copied; only the [NonSerialized] one below is left at what its
        /// initializer gives.
        /// </summary>
        string _secret = "";
        [NonSerialized] string _cache = "";
        public static readonly List<string> Woken = new();

        public string Secret { get => _secret; set => _secret = value; }
        public string Cache { get => _cache; set => _cache = value; }

        protected override void Awake() => Woken.Add($"{sceneObject.name}:{Number}:{Inside?.name}");
    }

    [Fact]
    public void A_copy_of_a_tree_copies_fields_and_points_inner_references_at_the_copies()
    {
        using var rt = new TestRuntime();
        var outside = new SceneObject("outside");
        var root = new SceneObject("root") { tag = "Player", layer = 5 };
        root.transform.localPosition = new Vector3(1, 2, 3);
        var child = new SceneObject("child");
        child.transform.SetParent(root.transform, false);
        child.SetActive(false);
        var rootHolder = root.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        rootHolder.Number = 42;
        rootHolder.Inside = child.transform;
        rootHolder.Outside = outside;
        rootHolder.Friends.Add(childHolder);
        rootHolder.Secret = "kept";
        rootHolder.Cache = "not kept";
        rootHolder.enabled = false;
        // Adding the holder to the active root already ran its Awake, with Number still 0, so that
        // entry is dropped before the copy is made.
        Holder.Woken.Clear();

        var copy = EngineObject.Instantiate(root);
        Assert.Equal("root(Clone)", copy.name);
        Assert.Equal(("Player", 5), (copy.tag, copy.layer));
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        var copyChild = copy.transform.Find("child")!;
        Assert.False(copyChild.sceneObject.activeSelf);
        var h = copy.GetComponent<Holder>()!;
        Assert.Equal(42, h.Number);
        // Inside and Friends[0] point into the copied tree and are redirected to the matching
        // copies; Outside lies beyond the tree and keeps its target.
        Assert.Same(copyChild, h.Inside);
        Assert.Same(outside, h.Outside);
        Assert.Same(copyChild.sceneObject.GetComponent<Holder>(), h.Friends[0]);
        // The list itself must be new, or adding a friend to the copy would also change the
        // source.
        Assert.NotSame(rootHolder.Friends, h.Friends);
        Assert.Equal("kept", h.Secret);
        Assert.Equal("", h.Cache);
        Assert.False(h.enabled);
        Assert.Equal(["root(Clone):42:child"], Holder.Woken); // woke after its fields were copied; the inactive child sleeps
        Assert.Contains(copy, Scenes.GetActiveScene().GetRootObjects());
    }

    [Fact]
    public void Copies_are_placed_under_a_parent_or_at_a_position()
    {
        using var rt = new TestRuntime();
        var parent = new SceneObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        var original = new SceneObject("o");
        original.transform.localPosition = new Vector3(1, 0, 0);
        var holder = original.AddComponent<Holder>();

        var local = EngineObject.Instantiate(original, parent);
        Assert.Same(parent, local.transform.parent);
        // Without the flag the local position is kept, so the world x is 10 + 1 = 11.
        Assert.Equal(new Vector3(11, 0, 0), local.transform.position);

        var world = EngineObject.Instantiate(original, parent, true);
        // With true the world position is kept instead: x stays 1 although the parent stands at
        // 10.
        Assert.Equal(new Vector3(1, 0, 0), world.transform.position);

        var placed = EngineObject.Instantiate(original, new Vector3(0, 5, 0), Quaternion.Identity);
        Assert.Equal(new Vector3(0, 5, 0), placed.transform.position);

        // Passing a component copies the whole object that owns it and returns the copy's
        // counterpart of that component.
        var fromComponent = EngineObject.Instantiate(holder);
        Assert.NotSame(holder, fromComponent);
        Assert.Equal("o(Clone)", fromComponent.sceneObject.name);

        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate<SceneObject>(null!));
    }

    /// <summary>
    /// An asset that supplies its own tree: the objects are made detached and the component is
    /// added asleep, so Expected can be set before Awake reads it.
    /// </summary>
    class TreeAsset : EngineObject
    {
        internal override SceneObject CreateAsleepTree()
        {
            var root = new SceneObject("made", detached: true);
            var child = new SceneObject("part", detached: true);
            child.transform.LinkUnder(root.transform);
            ((Where)child.AddComponentAsleep(typeof(Where))).Expected = "set before waking";
            return root;
        }
    }

    class Where : ScriptBehaviour
    {
        public string Expected = "";
        public static readonly List<string> Seen = new();
        /// <summary>
        /// Records the grandparent and scene at waking time. For the tree above, the chain is part,
        /// made, then the parent given to Instantiate, so an Awake that ran before placement would
        /// record neither correctly.
        /// </summary>
        protected override void Awake() => Seen.Add($"{Expected} under {transform.parent?.parent?.name} in {sceneObject.scene.name}");
    }

    [Fact]
    public void An_asset_built_as_an_asleep_tree_wakes_only_once_placed()
    {
        using var rt = new TestRuntime();
        var parent = new SceneObject("parent").transform;
        Where.Seen.Clear();
        // The cast to EngineObject makes the call go by the base type, so the result has to be
        // cast back to SceneObject.
        var made = (SceneObject)EngineObject.Instantiate((EngineObject)new TreeAsset(), parent);
        Assert.Equal(["set before waking under parent in " + Scenes.GetActiveScene().name], Where.Seen);
        Assert.Same(parent, made.transform.parent);
        Assert.True(made.transform.GetChild(0).sceneObject.activeInHierarchy);
        // A Texture offers no tree to build, so instantiating it is refused with an exception
        // rather than answered with null.
        Assert.Throws<NotSupportedException>(() => EngineObject.Instantiate((EngineObject)new Texture(1, 1)));
    }
}
