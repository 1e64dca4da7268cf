// What draws a component's own geometry in the world: a material, an on/off switch and a
// sorting order. The engine keeps the renderers that are awake; whoever draws the frame
// asks for the ones to draw and for their geometry, as quads in world space.
using System.Numerics;

namespace Engine;

public abstract class Renderer : Component
{
    static readonly List<Renderer> s_awake = new();

    internal static void ResetAll() => s_awake.Clear();

    [NonSerialized] Material? _ownCopy;

    /// <summary>False draws nothing; unlike a behaviour's, switching it runs no steps.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>The material drawn with, shared with whoever else holds it.</summary>
    public Material? sharedMaterial { get; set; }

    /// <summary>
    /// This renderer's own material: on first read a copy of the shared one replaces it, so
    /// changes reach no other holder. Setting it sets the shared material.
    /// </summary>
    public Material? material
    {
        get
        {
            if (sharedMaterial is null) return null;
            if (!ReferenceEquals(sharedMaterial, _ownCopy)) sharedMaterial = _ownCopy = new Material(sharedMaterial);
            return _ownCopy;
        }
        set => sharedMaterial = value;
    }

    /// <summary>Order among what is drawn: a higher order draws later, before the render queue is looked at.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool isDrawn => enabled && !IsDestroyed && _owner is { activeInHierarchy: true };

    /// <summary>Add the renderers that draw this frame to <paramref name="results"/>, in the order they woke.</summary>
    public static void CollectDrawn(List<Renderer> results)
    {
        foreach (var r in s_awake) if (r.isDrawn) results.Add(r);
    }

    /// <summary>
    /// Append the geometry in world space: four corners per quad (two triangles, 0-1-2 and
    /// 2-3-0), texture coordinates with v up, and a colour per corner. The base draws nothing.
    /// </summary>
    public virtual void FillWorldQuads(List<Vector3> verts, List<Vector2> uvs, List<Color> cols) { }

    internal override void EngineAwake() => s_awake.Add(this);
    internal override void EngineDestroy() => s_awake.Remove(this);
}
