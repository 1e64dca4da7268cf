// One key of a keyframe curve: where it sits and the slopes on either side of it.
namespace Engine;

public readonly record struct CurveKey(float time, float value, float inTangent, float outTangent)
{
    public CurveKey(float time, float value) : this(time, value, 0f, 0f) { }
}
