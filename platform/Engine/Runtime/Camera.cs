// A camera: what part of the world is seen and how world points map to screen points.
// Screen points are pixels from the bottom left, y up; z is the distance in front of the
// camera along its forward axis. The camera looks along its transform's forward (+z).
using System.Numerics;

namespace Engine;

public class Camera : Behaviour
{
    static readonly List<Camera> s_enabled = new();

    internal static void ResetAll() => s_enabled.Clear();

    public Color backgroundColor { get; set; } = new(0.192f, 0.302f, 0.475f, 1f);
    public float depth { get; set; }
    public bool orthographic { get; set; }
    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float orthographicSize { get; set; } = 5f;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    /// <summary>Layers the camera sees, one bit per layer.</summary>
    public int cullingMask { get; set; } = -1;
    /// <summary>The part of the screen drawn to, in 0..1 of the screen.</summary>
    public Rect rect { get; set; } = new(0, 0, 1, 1);

    public int pixelWidth => Math.Max(1, (int)MathF.Round(Screen.width * rect.width));
    public int pixelHeight => Math.Max(1, (int)MathF.Round(Screen.height * rect.height));
    public float aspect => pixelWidth / (float)pixelHeight;

    /// <summary>The first enabled camera tagged "MainCamera", or none.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in s_enabled) if (c.isActiveAndEnabled && c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    /// <summary>The camera whose background clears the frame: the main camera, else the enabled camera of lowest depth.</summary>
    public static Camera? clearing
    {
        get
        {
            if (main is { } m) return m;
            Camera? best = null;
            foreach (var c in s_enabled)
                if (c.isActiveAndEnabled && (best is null || c.depth < best.depth)) best = c;
            return best;
        }
    }

    /// <summary>The enabled cameras, in the order they were enabled.</summary>
    public static Camera[] allCameras => s_enabled.Where(c => c.isActiveAndEnabled).ToArray();

    public static int allCamerasCount => s_enabled.Count(c => c.isActiveAndEnabled);

    internal override void EngineEnable() => s_enabled.Add(this);
    internal override void EngineDisable() => s_enabled.Remove(this);

    // -- conversions ---------------------------------------------------------------------------

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = transform;
        var v = Vector3.Transform(world - t.position, Quaternion.Inverse(t.rotation));
        float nx, ny;
        if (orthographic)
        {
            nx = v.X / (orthographicSize * aspect);
            ny = v.Y / orthographicSize;
        }
        else
        {
            float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
            float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
            nx = v.X / (z * tan * aspect);
            ny = v.Y / (z * tan);
        }
        return new Vector3((nx + 1) * 0.5f, (ny + 1) * 0.5f, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float nx = viewport.X * 2 - 1, ny = viewport.Y * 2 - 1, z = viewport.Z;
        Vector3 v;
        if (orthographic) v = new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, z);
        else
        {
            float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
            v = new Vector3(nx * z * tan * aspect, ny * z * tan, z);
        }
        var t = transform;
        return t.position + Vector3.Transform(v, t.rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Screen pixels to 0..1 of this camera's rectangle.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = rect;
        float x0 = r.x * Screen.width, y0 = r.y * Screen.height;
        return new Vector3((screen.X - x0) / pixelWidth, (screen.Y - y0) / pixelHeight, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = rect;
        return new Vector3(r.x * Screen.width + viewport.X * pixelWidth, r.y * Screen.height + viewport.Y * pixelHeight, viewport.Z);
    }
}
