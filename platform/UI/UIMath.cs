// Small helpers the UI classes share: interpolation, pivots, parent look-ups, and the
// mapping between world space and window pixels through a camera.
using System.Numerics;
using Engine;

public static class UIMath
{
    public static float Lerp(float from, float to, float factor) => from * (1f - factor) + to * factor;

    /// <summary>v, or the next integer up when v is odd: widget sizes stay even so their middles fall on whole pixels.</summary>
    public static int RoundUpToEven(int v) => v + (v & 1);

    /// <summary>The pivot as fractions of the size from the bottom-left corner.</summary>
    public static Vector2 GetPivotOffset(UIWidget.Pivot pv) => pv switch
    {
        UIWidget.Pivot.TopLeft => new(0f, 1f),
        UIWidget.Pivot.Top => new(0.5f, 1f),
        UIWidget.Pivot.TopRight => new(1f, 1f),
        UIWidget.Pivot.Left => new(0f, 0.5f),
        UIWidget.Pivot.Center => new(0.5f, 0.5f),
        UIWidget.Pivot.Right => new(1f, 0.5f),
        UIWidget.Pivot.BottomLeft => new(0f, 0f),
        UIWidget.Pivot.Bottom => new(0.5f, 0f),
        _ => new(1f, 0f),
    };

    /// <summary>The first live component of type <typeparamref name="T"/> on <paramref name="t"/> or above it.</summary>
    public static T? FindInParents<T>(Transform? t) where T : Component
    {
        for (; t is not null; t = t.parent)
            if (t.sceneObject.GetComponent<T>() is { } c && EngineObject.IsAlive(c)) return c;
        return null;
    }

    /// <summary>
    /// The middles of the left, top, right and bottom sides of a rectangle in <paramref name="t"/>'s
    /// space, written to <paramref name="into"/> in world space, or in <paramref name="relativeTo"/>'s.
    /// </summary>
    public static Vector3[] RectSides(Transform t, float x0, float y0, float x1, float y1, Transform? relativeTo, Vector3[] into)
    {
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
        into[0] = t.TransformPoint(x0, cy, 0);
        into[1] = t.TransformPoint(cx, y1, 0);
        into[2] = t.TransformPoint(x1, cy, 0);
        into[3] = t.TransformPoint(cx, y0, 0);
        if (relativeTo is not null)
            for (int i = 0; i < 4; i++) into[i] = relativeTo.InverseTransformPoint(into[i]);
        return into;
    }

    /// <summary>The corners (bottom left, top left, top right, bottom right) of a rectangle in <paramref name="t"/>'s space, in world space.</summary>
    public static Vector3[] RectCorners(Transform t, float x0, float y0, float x1, float y1, Vector3[] into)
    {
        // The matrix is read once: the same points as four TransformPoint calls.
        Matrix4x4 m = t.localToWorldMatrix;
        into[0] = Vector3.Transform(new Vector3(x0, y0, 0), m);
        into[1] = Vector3.Transform(new Vector3(x0, y1, 0), m);
        into[2] = Vector3.Transform(new Vector3(x1, y1, 0), m);
        into[3] = Vector3.Transform(new Vector3(x1, y0, 0), m);
        return into;
    }

    /// <summary>The drawable size in pixels.</summary>
    public static Vector2 ScreenSize => new(Math.Max(1, Screen.width), Math.Max(1, Screen.height));

    /// <summary>The camera that draws <paramref name="layer"/>: an event camera's first, else any enabled camera.</summary>
    public static Camera? FindCameraForLayer(int layer)
    {
        int mask = 1 << layer;
        foreach (var uc in UICamera.list)
            if (uc.cachedCamera is { } c && c.isActiveAndEnabled && (c.cullingMask & mask) != 0) return c;
        if (Camera.main is { } main && (main.cullingMask & mask) != 0) return main;
        foreach (var c in Camera.allCameras)
            if ((c.cullingMask & mask) != 0) return c;
        return null;
    }

    /// <summary>
    /// World space to window pixels (origin top-left, y down) through <paramref name="cam"/>,
    /// as a matrix (exact for orthographic cameras). Without a camera one world unit is one
    /// pixel from the middle of the window, y up.
    /// </summary>
    public static Matrix4x4 WorldToScreen(Camera? cam)
    {
        Vector2 screen = ScreenSize;
        if (cam is null || !EngineObject.IsAlive(cam))
            return new Matrix4x4(1, 0, 0, 0, 0, -1, 0, 0, 0, 0, 1, 0, screen.X * 0.5f, screen.Y * 0.5f, 0, 1);
        Vector3 o = cam.WorldToScreenPoint(Vector3.Zero);
        Vector3 ex = cam.WorldToScreenPoint(Vector3.UnitX) - o;
        Vector3 ey = cam.WorldToScreenPoint(Vector3.UnitY) - o;
        Vector3 ez = cam.WorldToScreenPoint(Vector3.UnitZ) - o;
        // Camera screen points run up from the bottom; window pixels run down from the top.
        return new Matrix4x4(
            ex.X, -ex.Y, ex.Z, 0,
            ey.X, -ey.Y, ey.Z, 0,
            ez.X, -ez.Y, ez.Z, 0,
            o.X, screen.Y - o.Y, o.Z, 1);
    }

    /// <summary>True when a world point lies between the camera's near and far planes.</summary>
    public static bool IsWithinDepth(Camera cam, Vector3 world)
    {
        Transform t = cam.transform;
        float d = Vector3.Dot(world - t.position, t.forward);
        return d >= cam.nearClipPlane && d <= cam.farClipPlane;
    }

    /// <summary>A window pixel (origin top-left) as a world point on the camera's plane.</summary>
    public static Vector3 ScreenToWorld(Camera? cam, Vector2 windowPixel)
    {
        Matrix4x4.Invert(WorldToScreen(cam), out var inv);
        return Vector3.Transform(new Vector3(windowPixel, 0), inv);
    }

    // Shared result buffers: callers read them at once, as with the rectangles' own side arrays.
    static readonly Vector3[] s_cameraSides = new Vector3[4];
    static readonly Vector3[] s_cameraCorners = new Vector3[4];

    /// <summary>The middles of the screen's left, top, right and bottom edges, in <paramref name="relativeTo"/>'s space.</summary>
    public static Vector3[] GetCameraSides(Camera cam, Transform? relativeTo)
    {
        Vector2 s = ScreenSize;
        Matrix4x4.Invert(WorldToScreen(cam), out var inv);
        if (relativeTo is not null) inv *= relativeTo.worldToLocalMatrix;
        s_cameraSides[0] = Vector3.Transform(new Vector3(0, s.Y * 0.5f, 0), inv);
        s_cameraSides[1] = Vector3.Transform(new Vector3(s.X * 0.5f, 0, 0), inv);
        s_cameraSides[2] = Vector3.Transform(new Vector3(s.X, s.Y * 0.5f, 0), inv);
        s_cameraSides[3] = Vector3.Transform(new Vector3(s.X * 0.5f, s.Y, 0), inv);
        return s_cameraSides;
    }

    /// <summary>The screen's corners in world space: bottom left, top left, top right, bottom right.</summary>
    public static Vector3[] GetCameraCorners(Camera cam)
    {
        Vector2 s = ScreenSize;
        Matrix4x4.Invert(WorldToScreen(cam), out var inv);
        s_cameraCorners[0] = Vector3.Transform(new Vector3(0, s.Y, 0), inv);
        s_cameraCorners[1] = Vector3.Transform(new Vector3(0, 0, 0), inv);
        s_cameraCorners[2] = Vector3.Transform(new Vector3(s.X, 0, 0), inv);
        s_cameraCorners[3] = Vector3.Transform(new Vector3(s.X, s.Y, 0), inv);
        return s_cameraCorners;
    }
}
