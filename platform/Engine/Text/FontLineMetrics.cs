// The vertical metrics of a font at one size.
namespace Engine;

/// <summary>Metrics of one line of a font at a pixel size, in pixels (descent is negative, below the baseline).</summary>
public readonly record struct FontLineMetrics(float ascent, float descent, float lineGap)
{
    public float lineHeight => ascent - descent + lineGap;
}
