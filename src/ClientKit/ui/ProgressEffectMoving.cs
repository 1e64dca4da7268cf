// Keeps an effect object on the edge of a radially filled sprite: where the ray from the
// centre at the fill's angle (clockwise from the top) meets the border of a wid x hei box.
using System.Numerics;
using Engine;

public class ProgressEffectMoving : ScriptBehaviour
{
    public SceneObject? ProgressGo;
    public UIBasicSprite? sprite;
    /// <summary>The fill last read.</summary>
    public float fill;
    public float wid = 114f;
    public float hei = 168f;
    /// <summary>Angular offset, as a fraction of a turn.</summary>
    public float deltafill;
    public float widthOffset;
    public float heightOffset;

    protected override void Awake()
    {
        sprite = GetComponent<UIBasicSprite>();
        if (sprite is null) return;
        wid = sprite.width - widthOffset;
        hei = sprite.height - heightOffset;
    }

    protected override void FixedUpdate()
    {
        if (sprite is null) return;
        fill = sprite.fillAmount;
        if (fill > 0f && fill < 1f) SetPosition(fill);
    }

    public void SetPosition(float fill)
    {
        if (ProgressGo is null) return;
        float theta = (1f - fill + deltafill) * 2f * MathF.PI;
        var v = new Vector2(wid * MathF.Sin(theta), hei * MathF.Cos(theta));
        var a = new Vector2(wid * 0.5f, wid * (v.Y / v.X) * 0.5f);
        Vector2 p;
        if (MathF.Abs(a.Y) <= hei * 0.5f) p = v.X <= 0f ? -a : a;
        else
        {
            var b = new Vector2(v.X / v.Y * hei * 0.5f, hei * 0.5f);
            p = v.Y <= 0f ? -b : b;
        }
        ProgressGo.transform.localPosition = new Vector3(p, 0f);
    }
}
