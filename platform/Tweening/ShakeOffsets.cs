// The offsets of a shake: vibrato moves per second, each one turning back from the last
// (180 degrees) plus a random deviation of up to randomness degrees; per axis the offset
// never exceeds the strength, and with fade-out it falls linearly to nothing. The offsets
// start and end at zero, so a finished shake leaves the value where it found it.
using System.Numerics;

namespace Tweening;

internal sealed class ShakeOffsets
{
    const int MaxMoves = 1000;

    Vector3[] _points = new Vector3[16];
    int _segments;

    public void Generate(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, Random random)
    {
        int moves = System.Math.Clamp((int)MathF.Round(MathF.Max(0, vibrato) * duration), 1, MaxMoves);
        if (_points.Length < moves + 2) _points = new Vector3[moves + 2];
        randomness = System.Math.Clamp(randomness, 0f, 180f) * MathF.PI / 180f;
        Vector3 mask = new(strength.X != 0 ? 1 : 0, strength.Y != 0 ? 1 : 0, strength.Z != 0 ? 1 : 0);

        _points[0] = Vector3.Zero;
        Vector3 firstAxis = mask.X != 0 ? Vector3.UnitX : mask.Y != 0 ? Vector3.UnitY : mask.Z != 0 ? Vector3.UnitZ : Vector3.Zero;
        Vector3 dir = Masked(RandomUnit(random), mask, firstAxis);
        for (int i = 0; i < moves; i++)
        {
            if (i > 0)
            {
                Vector3 back = -dir;
                Vector3 axis = Vector3.Cross(back, RandomUnit(random));
                float angle = ((float)random.NextDouble() * 2f - 1f) * randomness;
                Vector3 turned = axis.LengthSquared() > 1e-8f
                    ? Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle))
                    : back;
                dir = Masked(turned, mask, back);
            }
            float fade = fadeOut ? (float)(moves - i) / moves : 1f;
            _points[i + 1] = strength * dir * fade;
        }
        _points[moves + 1] = Vector3.Zero;
        _segments = moves + 1;
    }

    /// <summary>The offset at a share of the shake's time (0 and 1 give zero).</summary>
    public Vector3 Evaluate(float t)
    {
        if (t <= 0f || t >= 1f || _segments == 0) return Vector3.Zero;
        float x = t * _segments;
        int i = System.Math.Min((int)x, _segments - 1);
        return Vector3.Lerp(_points[i], _points[i + 1], x - i);
    }

    static Vector3 Masked(Vector3 v, Vector3 mask, Vector3 fallback)
    {
        v *= mask;
        float len = v.Length();
        if (len > 1e-4f) return v / len;
        len = fallback.Length();
        return len > 0f ? fallback / len : Vector3.Zero;
    }

    static Vector3 RandomUnit(Random random)
    {
        while (true)
        {
            var v = new Vector3((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f);
            float l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
    }
}
