// One particle of a 2D emitter: where and when it was made, and what it looks like now.
using System.Numerics;
using Engine;

public sealed class ParticleUnit
{
    public float startTime, endTime, maxLife;
    public Vector3 velocity;
    /// <summary>Size factor drawn at emission.</summary>
    public Vector2 scale;
    /// <summary>Where it was emitted, from the emitter now (world space only).</summary>
    public Vector3 distanceFromParticle2D;
    /// <summary>Spawn offset inside the emitter's area.</summary>
    public Vector2 generatedPosition;
    public Vector2 localPosition;
    public Quaternion localRotation = Quaternion.Identity;
    public Vector2 localScale = Vector2.One;
    public UISpriteData? spriteData;
    public Rect texCoordsOuter, texCoordsInner;
    public Color color = Color.white;
    /// <summary>The emitter's world position at emission.</summary>
    public Vector3 startPoint;
}
