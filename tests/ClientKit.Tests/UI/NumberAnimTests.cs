/*
 * Checks the text that UILbNumAnim writes into the UILabel on the same object while it runs
 * towards a target number. Each test sets the fields, steps the scene by hand and reads the label.
 * One follows the count frame by frame, the other goes through the number styles and Reset.
 */
using UI.Tests;

namespace ClientKit.Tests.UI;

public class NumberAnimTests
{
    static (UILbNumAnim anim, UILabel label) NumberLabel(UIScene ui, UILbNumAnim.NumberType type = UILbNumAnim.NumberType.ByComma, string placeholder = "")
    {
        var go = ui.Child("amount");
        var label = go.AddComponent<UILabel>();
        var anim = go.AddComponent<UILbNumAnim>();
        anim.numberType = type;
        anim.placeholder = placeholder;
        return (anim, label);
    }

    [Fact]
    public void AtTenFramesASecondTheLabelCloses_the_gap_by_the_frames_share_of_the_time_left()
    {
        using var ui = new UIScene();
        ui.Rt.FrameDelta = 0.1;
        var (anim, label) = NumberLabel(ui);
        Assert.Equal("0", label.text);
        anim.targetNumber = 1000;
        anim.duration = 1f;
        var shown = new List<string>();
        // The share grows as the time runs out: the second frame closes 889 × 0.1 / 0.8 = 111 and
        // shows 222. Eleven frames go past the one second, so the last ones show that the number
        // stays on its target.
        for (int i = 0; i < 11; i++)
        {
            ui.Rt.Step();
            shown.Add(label.text);
        }
        // 1000 × 0.1 / 0.9 = 111 after the first frame; the target once less than a frame is left.
        Assert.Equal(["111", "222", "333", "444", "555", "666", "777", "888", "1,000", "1,000", "1,000"], shown);
        Assert.Equal((1000L, 0f), (anim.nowNumber, anim.duration));

        // Counting down works the same way; a duration of 0 jumps in the next frame.
        anim.targetNumber = -5;
        ui.Rt.Step();
        Assert.Equal("-5", label.text);
    }

    /// <summary>
    /// FixedTwelveDigits gives nine characters in these cases: 123456789 is cut to 123456K and
    /// padded with zeros. Placeholder keeps the mask's length, so ten dashes and the six characters
    /// of 12,345 leave four dashes.
    /// </summary>
    [Theory]
    [InlineData(UILbNumAnim.NumberType.FixedTwelveDigits, "", 999, "000000999", "000000000")]
    [InlineData(UILbNumAnim.NumberType.FixedTwelveDigits, "", 123456789, "00123456K", "000000000")]
    [InlineData(UILbNumAnim.NumberType.Placeholder, "----------", 12345, "----12,345", "0")]
    [InlineData(UILbNumAnim.NumberType.Placeholder, "---", 12345, "12,345", "0")]   // shorter than the number: the number alone
    [InlineData(UILbNumAnim.NumberType.Placeholder, "", 1234, "00000001K", "0")]    // no placeholder: nine characters
    [InlineData(UILbNumAnim.NumberType.ByComma, "", 1234567, "1,234,567", "0")]
    [InlineData(UILbNumAnim.NumberType.ByKMB, "", 9999, "9999", "0")]
    [InlineData(UILbNumAnim.NumberType.ByKMB, "", 1234567, "1.23M", "0")]
    public void EachStyleWritesTheValueAndResetShowsZero(UILbNumAnim.NumberType type, string placeholder, long target, string expected, string afterReset)
    {
        using var ui = new UIScene();
        var (anim, label) = NumberLabel(ui, type, placeholder);
        anim.targetNumber = target;
        // No duration is set, so this one step must already show the whole target.
        ui.Rt.Step();
        Assert.Equal(expected, label.text);
        anim.Reset();
        // Reset has to write the label itself, as no frame is stepped in between.
        Assert.Equal(afterReset, label.text);
        Assert.Equal((0L, 0L, 0f), (anim.targetNumber, anim.nowNumber, anim.duration));
    }
}
