// The buy-in and bet slider: the UI slider beside it on the same object gives a position,
// this turns it into an amount of money between a minimum and a maximum, with the travel
// capped at the amount the player can reach. Buy-in amounts are whole multiples of the
// minimum; bets move in at most 20 steps, each a multiple of 500.
using Engine;
using Extension;
using LuaKit;

public class UISliderValue : ScriptBehaviour
{
    public const long min_per_money = 500;
    public const long max_per_scale = 20;

    /// <summary>Shows the amount.</summary>
    public UILabel? lbValue;
    /// <summary>Shown while the amount is below the reachable amount.</summary>
    public SceneObject? goValue;
    /// <summary>Active once the amount has reached the reachable amount.</summary>
    public SceneObject? goMax;
    public long min;
    public long max = 1;
    /// <summary>The amount the player can reach (their own money).</summary>
    public long range = 1;
    /// <summary>0 buy-in, any other value bet.</summary>
    public int type;
    /// <summary>Called with one boolean whenever the view refreshes at the slider's end.</summary>
    public LuaFunction? func;
    public UISlider? silder;

    Action? _onChange;

    protected override void Awake()
    {
        _onChange = OnValueChanged;
        silder = SliderParts.Hook(this, _onChange);
    }

    protected override void OnDestroy()
    {
        if (_onChange is not null) SliderParts.Unhook(silder, _onChange);
        ClearLuaFun();
    }

    /// <summary>Stores the range and mode, caps the slider's travel at the reachable share
    /// (held within 0..1), moves it to its start and refreshes the view.</summary>
    public void SetRange(long minValue, long maxValue, long rangeValue, int type)
    {
        min = minValue;
        max = maxValue;
        range = rangeValue;
        this.type = type;
        float cap = (float)(rangeValue - minValue) / (maxValue - minValue);
        // a reach below the minimum, or an empty range, must not leave a cap the bar cannot hold
        Slider.maxValue = float.IsNaN(cap) ? 0f : Math.Clamp(cap, 0f, 1f);
        Slider.value = 0.00001f;
        UpdateView();
    }

    /// <summary>Moves the slider to the amount's position and refreshes the view; an empty
    /// range places it at the start.</summary>
    public void SetValue(long value)
    {
        Slider.value = max == min ? 0f : (float)(value - min) / (max - min);
        UpdateView();
    }

    /// <summary>The amount at the slider's position in the current mode.</summary>
    public long GetValue()
    {
        double s = Math.Min(Slider.value, 1.0);
        if (type == 0)
        {
            if (s >= 1) return Math.Min(range, max);
            // the buy-in step is the minimum itself: without one every position between the ends gives the start amount
            if (s <= 0 || min <= 0) return Math.Min(min, range);
            long n = (max - min) / min;
            long k = (long)(s / (1.0 / n));
            return Math.Min(Math.Min(min * (k + 2), max), range);
        }
        if (s >= 1) return max;
        if (s <= 0) return min;
        long d = max - min;
        long a = Math.Min(d / min_per_money, max_per_scale);
        long b = a < 1 ? min_per_money : d / a / min_per_money * min_per_money;
        long steps = (long)(s / (1.0 / (d / b)));
        return Math.Min(min + b * steps, max);
    }

    public void SetLuaFunCall(LuaFunction? func) => SliderParts.Replace(ref this.func, func);

    public void ClearLuaFun() => SliderParts.Replace(ref func, null);

    /// <summary>The slider's change handler: refreshes the view while the minimum is above 0.</summary>
    public void OnValueChanged()
    {
        if (min > 0) UpdateView();
    }

    void UpdateView()
    {
        long num = GetValue();
        lbValue!.text = XUtils.FormatNumber(num);
        SliderParts.ShowEnd(goValue, goMax, num >= range);
        if (func is not null && Slider.value == 1f) func.Call(num >= range);
    }

    UISlider Slider => silder ?? throw new InvalidOperationException($"UISliderValue on '{sceneObject.name}' has no UISlider");
}
