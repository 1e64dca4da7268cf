// A countdown shown by a filled sprite: Play(seconds) runs the fill from full to empty
// (Backward) or from empty to full (Forward) over the countdown.
using Engine;

public class UISpriteFill : ScriptBehaviour
{
    public enum FillType
    {
        Forward = 0,
        Backward = 1,
    }

    public FillType type;
    /// <summary>The sprite on the same object, taken when created.</summary>
    public UIBasicSprite? sprite;
    /// <summary>Seconds of the countdown.</summary>
    public float maxValue;
    /// <summary>Seconds left.</summary>
    public float curValue;
    public float playDurationOnAwake;
    public bool playOnAwake;

    protected override void Awake() => sprite = GetComponent<UIBasicSprite>();

    protected override void OnEnable()
    {
        if (playOnAwake) Play(playDurationOnAwake);
    }

    /// <summary>Start a countdown of <paramref name="duration"/> seconds; 0 or less stops.</summary>
    public virtual void Play(float duration)
    {
        if (duration <= 0f)
        {
            Stop();
            return;
        }
        maxValue = duration;
        curValue = duration;
        UpdateView();
    }

    /// <summary>End the countdown: full for Forward, empty for Backward.</summary>
    public virtual void Stop()
    {
        maxValue = 1f;
        curValue = 0f;
        UpdateView();
    }

    protected override void Update() => StepCountdown();

    /// <summary>One frame of the countdown; it ends on the first frame after the time has run out.</summary>
    protected void StepCountdown()
    {
        if (curValue == 0f) return;
        if (curValue > 0f) curValue -= Time.deltaTime;
        else curValue = 0f;
        UpdateView();
    }

    public void UpdateView()
    {
        if (sprite is null) return;
        float part = curValue / maxValue;
        sprite.fillAmount = type == FillType.Backward ? part : 1f - part;
    }
}
