// The bet slider with a chip stack: the UI slider beside it on the same object moves in
// steps (at most 51), and each step is an amount in multiples of a step amount: fine steps
// at the low end, coarser ones above (split at 50 and 90 step amounts). The chips below the
// slider's share of the stack rest with one sprite; the top one drops in with its frame
// animation a moment later.
using Engine;
using Extension;
using LuaKit;
using Random = Engine.Random;

public class UISliderRange : ScriptBehaviour
{
    public const int MaxScale = 51;

    /// <summary>Shows the amount while it is below the maximum.</summary>
    public UILabel? lbValue;
    /// <summary>Active while the amount has reached the maximum.</summary>
    public SceneObject? goMax;
    /// <summary>Shown below the maximum: the object of <see cref="lbValue"/> when the slider started.</summary>
    public SceneObject? goValue;
    /// <summary>The chips of the stack, bottom chip first.</summary>
    public Transform[]? transChips;
    /// <summary>The top chip, which plays its frame animation.</summary>
    public SceneObject? playFrameGo;
    public long minValue;
    public long maxValue;
    public long minPerMoney;
    public long rangeValue;
    public int[] SplitScale = [50, 90];
    /// <summary>Called without arguments at the end of every refresh.</summary>
    public LuaFunction? func;
    public UISlider? silder;
    /// <summary>The sprite of a resting chip.</summary>
    public string? frameName = "sliderchip_12";
    /// <summary>Whether reaching the maximum plays "Ani_allin" on <see cref="goMax"/>.</summary>
    public bool bPlayingMaxAnima = true;

    const float ChipDropDelay = 0.1f;

    Action? _onChange;

    protected override void Awake()
    {
        _onChange = OnValueChanged;
        silder = SliderParts.Hook(this, _onChange);
    }

    protected override void Start()
    {
        goValue = lbValue?.sceneObject;
    }

    protected override void OnDestroy()
    {
        if (_onChange is not null) SliderParts.Unhook(silder, _onChange);
        SliderParts.Replace(ref func, null);
    }

    /// <summary>Stores the range and the refresh callback, gives the slider one step per step
    /// amount (at most 51), moves it to its first step and refreshes. A step amount of 0 or
    /// less has no steps: it is refused with an error and the previous range stays.</summary>
    public void SetRange(long minValue, long maxValue, long minPerMoney, LuaFunction? func)
    {
        if (minPerMoney <= 0)
        {
            Logger.LogError($"UISliderRange on '{sceneObject.name}': the step amount must be above 0, it is {minPerMoney}");
            if (!ReferenceEquals(func, this.func)) func?.Dispose();
            return;
        }
        this.minValue = minValue;
        this.maxValue = maxValue;
        this.minPerMoney = minPerMoney;
        SliderParts.Replace(ref this.func, func);
        rangeValue = maxValue - minValue;
        Slider.numberOfSteps = (int)MathF.Min(MathF.Ceiling((float)(maxValue - minValue) / minPerMoney + 1f), MaxScale);
        Slider.value = 0f;
        UpdateView();
    }

    /// <summary>The slider's change handler.</summary>
    public void OnValueChanged() => UpdateView();

    /// <summary>The amount at the slider's step: a multiple of the step amount above the minimum, up to the maximum.</summary>
    public long GetValue()
    {
        float v = Slider.value;
        if (v >= 1f) return maxValue;
        if (v <= 0f) return minValue;
        long n = (long)MathF.Ceiling(v * (Slider.numberOfSteps - 1));
        long p = minPerMoney, range = rangeValue;
        if (range <= SplitScale[0] * p || n <= 10) return minValue + p * n;
        float x;
        if (range <= SplitScale[1] * p)
            x = minValue + MathF.Ceiling((float)(n - 10) * (range - 10 * p) / 40f) + 10 * p;
        else if (n <= 20)
            return minValue + p * (10 + 2 * (n - 10));
        else
            x = minValue + MathF.Ceiling((float)(n - 20) * (range - 30 * p) / 30f) + 30 * p;
        long amount = (long)x;
        long r = amount % p;
        // to the nearest step amount, halves up; a whole multiple stays (with a step amount of 1
        // a remainder of 0 would otherwise count as a half)
        return r == 0 ? amount : r >= p / 2 ? amount - r + p : amount - r;
    }

    void UpdateView()
    {
        long num = GetValue();
        bool atMax = num >= maxValue;
        if (!atMax) lbValue!.text = XUtils.FormatNumber(num);
        SliderParts.ShowEnd(goValue, goMax, atMax);
        if (atMax && bPlayingMaxAnima && EngineObject.IsAlive(goMax)) goMax!.GetComponent<Animator>()?.Play("Ani_allin");
        UpdateChipsView();
        func?.Call();
    }

    void UpdateChipsView()
    {
        if (transChips is not { Length: > 0 } chips) return;
        int top = (int)(Slider.value * (chips.Length - 1));
        for (int i = 0; i < chips.Length; i++)
        {
            var chip = chips[i];
            if (!EngineObject.IsAlive(chip)) continue;
            var go = chip.sceneObject;
            bool hidden = !XObject.IsVisible(go);
            if (i > top)
            {
                if (!hidden) XObject.SetVisible(go, false);
                continue;
            }
            XTween.StopFrame(go);
            var p = chip.localPosition;
            if (i == top)
            {
                playFrameGo = go;
                chip.localPosition = new(Random.Range(-5, 5), p.Y, XObject.HiddenZ);
                CancelInvoke(nameof(PlayFrame));
                Invoke(nameof(PlayFrame), ChipDropDelay);
                continue;
            }
            if (frameName is not null) XObject.SetSprite(go, frameName);
            if (hidden) chip.localPosition = new(Random.Range(-5, 5), p.Y, 0f);
        }
    }

    /// <summary>Shows the top chip and plays its frame animation from the start.</summary>
    void PlayFrame()
    {
        if (!EngineObject.IsAlive(playFrameGo)) return;
        XObject.SetVisible(playFrameGo, true);
        XTween.PlayFrame(playFrameGo, true, null);
    }

    UISlider Slider => silder ?? throw new InvalidOperationException($"UISliderRange on '{sceneObject.name}' has no UISlider");
}
