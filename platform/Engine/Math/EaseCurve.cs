// A keyframe curve: cubic Hermite segments between keys sorted by time, each segment using
// the left key's out-slope and the right key's in-slope. Before the first key and after the
// last the curve holds their values. Used as an ease (its value at normalised time is the
// progress) and by anything else that eases along keys.
namespace Engine;

public sealed class EaseCurve
{
    readonly CurveKey[] _keys;

    public EaseCurve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = (CurveKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>The straight line from (0, 0) to (1, 1).</summary>
    public static EaseCurve Linear() => new(new CurveKey(0f, 0f, 1f, 1f), new CurveKey(1f, 1f, 1f, 1f));

    public int length => _keys.Length;

    public CurveKey this[int index] => _keys[index];

    public float Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0) return 0f;
        if (time <= keys[0].time) return keys[0].value;
        if (time >= keys[n - 1].time) return keys[n - 1].value;

        // Keys are few: a linear scan finds the segment.
        int i = 1;
        while (keys[i].time < time) i++;
        ref readonly var a = ref keys[i - 1];
        ref readonly var b = ref keys[i];
        float w = b.time - a.time;
        if (w <= 0f) return b.value;
        float s = (time - a.time) / w;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * w * a.outTangent + h01 * b.value + h11 * w * b.inTangent;
    }
}
