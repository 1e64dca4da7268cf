// Tweens the height of the object's widget from `from` to `to`, in whole units. Without a
// widget it does nothing.
public class UIHeightTween : UITween
{
    public int from = 100;
    public int to = 100;

    [NonSerialized] UIWidget? mWidget;

    UIWidget? widget => Target(ref mWidget);

    /// <summary>The widget's height (0 without one).</summary>
    public int value
    {
        get => widget?.height ?? 0;
        set { if (widget is { } w) w.height = value; }
    }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        double h = Math.Round(from + ((double)to - from) * factor, MidpointRounding.AwayFromZero);
        value = (int)Math.Clamp(h, int.MinValue, int.MaxValue);
    }
}
