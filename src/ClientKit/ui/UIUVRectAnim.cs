// Scrolls a texture widget's texture coordinates at a constant rate.
using System.Numerics;
using Engine;

public class UIUVRectAnim : ScriptBehaviour
{
    /// <summary>Texture units per second.</summary>
    public Vector2 rate;
    public UITexture? tex;
    public Rect uvRect;

    protected override void Awake()
    {
        tex = GetComponent<UITexture>();
        if (tex is not null) uvRect = tex.uvRect;
    }

    protected override void Update()
    {
        if (tex is null) return;
        float dt = Time.deltaTime;
        uvRect.x += rate.X * dt;
        uvRect.y += rate.Y * dt;
        tex.uvRect = uvRect;
    }
}
