// A box that receives touches: the UI's event camera hit-tests the enabled box
// colliders of the layers it listens to. Size and centre are in the object's local units.
using System.Numerics;
using Engine;

public class BoxCollider : ScriptBehaviour
{
    internal static readonly List<BoxCollider> active = new();

    public Vector3 center;
    public Vector3 size = Vector3.One;

    protected override void OnEnable() => active.Add(this);
    protected override void OnDisable() => active.Remove(this);

    /// <summary>True when the world point lies within the box, seen along the object's local z axis.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        Vector3 p = transform.InverseTransformPoint(world) - center;
        return MathF.Abs(p.X) <= size.X * 0.5f && MathF.Abs(p.Y) <= size.Y * 0.5f;
    }
}
