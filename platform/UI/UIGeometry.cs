// A widget's geometry: the vertices, texture coordinates and colours its fill produced
// (widget-local units), and the vertices moved into its panel's space, which is what
// the panel copies into its draw calls.
using System.Numerics;
using System.Runtime.InteropServices;
using Engine;

public sealed class UIGeometry
{
    public readonly List<Vector3> verts = new();
    public readonly List<Vector2> uvs = new();
    public readonly List<Color> cols = new();
    /// <summary>The vertices in the panel's space, after <see cref="ApplyTransform"/>.</summary>
    public readonly List<Vector3> mRtpVerts = new();

    public bool hasVertices => verts.Count > 0;
    public bool hasTransformed => mRtpVerts.Count != 0 && mRtpVerts.Count == verts.Count;

    /// <summary>Counts the fills: the same number means the same texture coordinates and colours as before.</summary>
    internal int version;

    public void Clear()
    {
        version++;
        verts.Clear();
        uvs.Clear();
        cols.Clear();
        mRtpVerts.Clear();
    }

    /// <summary>Move the widget-local vertices into the panel's space.</summary>
    public void ApplyTransform(in Matrix4x4 widgetToPanel)
    {
        int n = verts.Count;
        CollectionsMarshal.SetCount(mRtpVerts, n);
        var src = CollectionsMarshal.AsSpan(verts);
        var dst = CollectionsMarshal.AsSpan(mRtpVerts);
        for (int i = 0; i < n; i++) dst[i] = Vector3.Transform(src[i], widgetToPanel);
    }

    /// <summary>True when the panel-space vertices, texture coordinates and colours are as many.</summary>
    internal bool isConsistent => mRtpVerts.Count == uvs.Count && mRtpVerts.Count == cols.Count;

    /// <summary>
    /// Append the panel-space vertices, texture coordinates and colours to a draw call's
    /// buffers; normals, tangents and second texture coordinates get flat values when given.
    /// </summary>
    public void WriteToBuffers(List<Vector3> v, List<Vector2> u, List<Color> c,
        List<Vector3>? n, List<Vector4>? t, List<Vector4>? u2)
    {
        if (mRtpVerts.Count == 0) return;
        v.AddRange(mRtpVerts);
        u.AddRange(uvs);
        c.AddRange(cols);
        if (n is null && t is null && u2 is null) return;
        for (int i = 0; i < mRtpVerts.Count; i++)
        {
            n?.Add(new Vector3(0, 0, -1));
            t?.Add(new Vector4(1, 0, 0, 1));
            u2?.Add(Vector4.Zero);
        }
    }
}
