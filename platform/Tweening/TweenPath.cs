// A path through waypoints, travelled at constant speed: the curve is sampled
// (resolution samples per segment for Catmull-Rom) into a table of arc lengths, and a
// progress value finds its place along that table. Paths are full 3D: no axis is locked.
// Progress below 0 or above 1 (back and elastic eases) runs on along the end tangents.
using System.Numerics;

namespace Tweening;

internal sealed class TweenPath
{
    Vector3[] _points = new Vector3[8];   // [0] the start position, [1..] the waypoints
    int _waypointCount;
    int _first;                           // 1 when the start coincides with the first waypoint
    float[] _lengths = new float[16];     // cumulative arc length per sample
    float[] _params = new float[16];      // curve parameter per sample
    int _samples;
    float _length;

    public PathType type { get; private set; }
    public int resolution { get; private set; }

    public void SetWaypoints(ReadOnlySpan<Vector3> waypoints, PathType pathType, int pathResolution)
    {
        if (waypoints.Length == 0) throw new ArgumentException("a path needs at least one waypoint", nameof(waypoints));
        EnsureCapacity(ref _points, waypoints.Length + 1);
        waypoints.CopyTo(_points.AsSpan(1));
        _waypointCount = waypoints.Length;
        type = pathType;
        resolution = System.Math.Max(1, pathResolution);
        _samples = 0;
        _length = 0f;
    }

    /// <summary>Lays the path out from the start position (read when the tween starts).</summary>
    public void Build(Vector3 start)
    {
        _points[0] = start;
        _first = Vector3.DistanceSquared(start, _points[1]) < 1e-12f ? 1 : 0;
        int count = _waypointCount + 1 - _first;
        int segments = count - 1;
        int perSegment = type == PathType.Linear ? 1 : resolution;
        _samples = segments * perSegment + 1;
        EnsureCapacity(ref _lengths, _samples);
        EnsureCapacity(ref _params, _samples);

        _lengths[0] = 0f;
        _params[0] = 0f;
        Vector3 previous = Point(0);
        float total = 0f;
        for (int k = 1; k < _samples; k++)
        {
            float u = (float)k / perSegment;
            Vector3 p = At(u);
            total += Vector3.Distance(previous, p);
            _lengths[k] = total;
            _params[k] = u;
            previous = p;
        }
        _length = total;
    }

    /// <summary>The point at a share of the path's length.</summary>
    public Vector3 Evaluate(float progress)
    {
        int last = _samples - 1;
        if (last <= 0 || _length <= 0f) return Point(_waypointCount - _first);
        if (progress < 0f) return Extend(0, 1, progress * _length);
        if (progress > 1f) return Extend(last, last - 1, (progress - 1f) * _length);

        float d = progress * _length;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] <= d) lo = mid; else hi = mid;
        }
        float span = _lengths[hi] - _lengths[lo];
        float f = span > 0f ? (d - _lengths[lo]) / span : 0f;
        return At(_params[lo] + (_params[hi] - _params[lo]) * f);
    }

    Vector3 Extend(int end, int inner, float distance)
    {
        Vector3 e = At(_params[end]);
        Vector3 dir = e - At(_params[inner]);
        float len = dir.Length();
        return len > 0f ? e + dir / len * MathF.Abs(distance) : e;
    }

    Vector3 Point(int i)
    {
        int count = _waypointCount + 1 - _first;
        return _points[_first + System.Math.Clamp(i, 0, count - 1)];
    }

    // Curve parameter u: segment index plus the share along it.
    Vector3 At(float u)
    {
        int segments = _waypointCount - _first;
        int i = System.Math.Clamp((int)u, 0, segments - 1);
        float s = u - i;
        if (type == PathType.Linear) return Vector3.Lerp(Point(i), Point(i + 1), s);

        Vector3 p0 = Point(i - 1), p1 = Point(i), p2 = Point(i + 1), p3 = Point(i + 2);
        float s2 = s * s, s3 = s2 * s;
        return 0.5f * (2f * p1 + (p2 - p0) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (3f * p1 - p0 - 3f * p2 + p3) * s3);
    }

    static void EnsureCapacity<T>(ref T[] array, int size)
    {
        if (array.Length < size) array = new T[System.Math.Max(size, array.Length * 2)];
    }
}
