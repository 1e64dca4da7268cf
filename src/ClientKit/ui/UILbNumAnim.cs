// A label that counts toward a target amount: each frame it closes the part of the gap
// that the frame is of the time left, and shows the value in one of four styles.
using System.Globalization;
using Engine;
using Extension;

public class UILbNumAnim : ScriptBehaviour
{
    public enum NumberType
    {
        /// <summary>Plain up to 9999, then "K", "M", "B" with up to two decimals.</summary>
        ByKMB = 0,
        /// <summary>Grouped digits: 1,234,567.</summary>
        ByComma = 1,
        /// <summary>Nine characters: nine digits, or eight digits of thousands and "K".</summary>
        FixedTwelveDigits = 2,
        /// <summary>Grouped digits after as much of <see cref="placeholder"/> as keeps its length.</summary>
        Placeholder = 3,
    }

    public long targetNumber;
    /// <summary>The value shown.</summary>
    public long nowNumber;
    public string placeholder = "";
    /// <summary>Seconds left to reach the target.</summary>
    public float duration;
    public UILabel? label;
    public NumberType numberType = NumberType.ByComma;

    protected override void Awake()
    {
        label = GetComponent<UILabel>();
        Reset();
    }

    /// <summary>Stop at 0 and show it.</summary>
    public void Reset()
    {
        duration = 0f;
        targetNumber = 0;
        nowNumber = 0;
        if (label is not null) label.text = numberType == NumberType.FixedTwelveDigits ? Fixed(0) : "0";
    }

    protected override void Update()
    {
        if (targetNumber == nowNumber) return;
        float t = Time.deltaTime;
        duration -= t;
        if (duration > t) nowNumber += (long)((targetNumber - nowNumber) * t / duration);
        else
        {
            nowNumber = targetNumber;
            duration = 0f;
        }
        if (label is not null) label.text = Format(nowNumber);
    }

    /// <summary>The text of <paramref name="number"/> in this label's style.</summary>
    string Format(long number)
    {
        switch (numberType)
        {
            case NumberType.ByKMB: return XUtils.FormatNumber(number);
            case NumberType.ByComma: return XUtils.NumberToString(number);
            case NumberType.Placeholder when !string.IsNullOrEmpty(placeholder):
                string s = XUtils.NumberToString(number);
                // A number longer than the placeholder shows alone.
                int keep = placeholder.Length - s.Length;
                return keep > 0 ? placeholder[..keep] + s : s;
            default: return Fixed(number);
        }
    }

    static string Fixed(long number) => number >= 1000
        ? string.Format(CultureInfo.InvariantCulture, "{0:D8}K", number / 1000)
        : string.Format(CultureInfo.InvariantCulture, "{0:D9}", number);
}
