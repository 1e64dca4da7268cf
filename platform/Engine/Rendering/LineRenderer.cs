// A polyline drawn as a strip of quads, one per segment, lying in the xy plane (facing a
// camera that looks along z). Width and colour run from the start values to the end
// values along the line's length; the texture runs along it once.
using System.Numerics;

namespace Engine;

public class LineRenderer : Renderer
{
    Vector3[] _positions = new Vector3[2];
    int _count;

    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    public float startWidth { get; set; } = 1f;
    public float endWidth { get; set; } = 1f;
    /// <summary>True: positions are world points; false: points in this object's space.</summary>
    public bool useWorldSpace { get; set; } = true;

    /// <summary>The number of points; new ones start at the origin, dropped ones are forgotten.</summary>
    public int positionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            if (value > _count) Array.Clear(_positions, _count, value - _count);
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _positions[index];
    }

    /// <summary>Set every point at once; the count becomes the array's length.</summary>
    public void SetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        positionCount = positions.Length;
        Array.Copy(positions, _positions, positions.Length);
    }

    void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {_count} positions");
    }

    public override void FillWorldQuads(List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        if (_count < 2) return;
        Matrix4x4 toWorld = useWorldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix;
        float length = 0f;
        for (int i = 1; i < _count; i++) length += Vector3.Distance(_positions[i - 1], _positions[i]);
        if (length <= 0f) return;
        float along = 0f;
        for (int i = 1; i < _count; i++)
        {
            Vector3 a = _positions[i - 1], b = _positions[i];
            float seg = Vector3.Distance(a, b);
            if (seg <= 0f) continue;
            float t0 = along / length, t1 = (along + seg) / length;
            along += seg;
            var dir = new Vector2(b.X - a.X, b.Y - a.Y);
            if (dir.LengthSquared() <= 0f) continue;   // straight along z: no width to see
            dir = Vector2.Normalize(dir);
            var side = new Vector3(-dir.Y, dir.X, 0f);
            Vector3 sa = side * (0.5f * Lerp(startWidth, endWidth, t0));
            Vector3 sb = side * (0.5f * Lerp(startWidth, endWidth, t1));
            verts.Add(Vector3.Transform(a - sa, toWorld));
            verts.Add(Vector3.Transform(a + sa, toWorld));
            verts.Add(Vector3.Transform(b + sb, toWorld));
            verts.Add(Vector3.Transform(b - sb, toWorld));
            uvs.Add(new Vector2(t0, 0f));
            uvs.Add(new Vector2(t0, 1f));
            uvs.Add(new Vector2(t1, 1f));
            uvs.Add(new Vector2(t1, 0f));
            Color ca = Color.LerpUnclamped(startColor, endColor, t0), cb = Color.LerpUnclamped(startColor, endColor, t1);
            cols.Add(ca);
            cols.Add(ca);
            cols.Add(cb);
            cols.Add(cb);
        }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
