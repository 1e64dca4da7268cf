// A fill ramp: each frame adds the whole elapsed time over the duration, so the sprite's
// fill accelerates up to full.
using Engine;

public class UISpriteFillAmount : ScriptBehaviour
{
    public UIBasicSprite? uiSprite;
    public float duration = 1f;
    public float value;
    /// <summary>Seconds since the ramp started.</summary>
    public float rate;

    protected override void Awake() => uiSprite = GetComponent<UIBasicSprite>();

    public void StartFillAmountAnim(float minValue, float time)
    {
        duration = time;
        rate = 0f;
        value = minValue < 1f ? minValue : 0f;
    }

    protected override void Update()
    {
        if (uiSprite is null) return;
        if (value < 1f)
        {
            rate += Time.deltaTime;
            value += rate / duration;
            uiSprite.fillAmount = value;
        }
        else
        {
            uiSprite.fillAmount = 1f;
        }
    }
}
