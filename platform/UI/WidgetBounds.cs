// The box round the enabled widgets of an object tree, in the space of its top object:
// what scroll views keep within their clip and measure their scroll bars against.
using System.Numerics;
using Engine;

public static class WidgetBounds
{
    /// <summary>
    /// The bounds of the enabled widgets on <paramref name="root"/> and on its active
    /// descendants, in <paramref name="root"/>'s local space; false (and empty bounds at the
    /// origin) when there is none.
    /// </summary>
    public static bool Calculate(Transform root, out Bounds bounds)
    {
        Matrix4x4 toLocal = root.worldToLocalMatrix;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        bool any = Visit(root, toLocal, ref min, ref max);
        if (!any)
        {
            bounds = new Bounds(Vector3.Zero, Vector3.Zero);
            return false;
        }
        bounds = default;
        bounds.SetMinMax(min, max);
        return true;
    }

    static bool Visit(Transform t, Matrix4x4 toLocal, ref Vector3 min, ref Vector3 max)
    {
        var go = t.sceneObject;
        if (!go.activeInHierarchy) return false;
        bool any = false;
        if (go.GetComponent<UIWidget>() is { enabled: true } w && EngineObject.IsAlive(w))
        {
            var corners = w.worldCorners;
            for (int i = 0; i < 4; i++)
            {
                Vector3 c = Vector3.Transform(corners[i], toLocal);
                min = Vector3.Min(min, c);
                max = Vector3.Max(max, c);
            }
            any = true;
        }
        for (int i = 0; i < t.childCount; i++) any |= Visit(t.GetChild(i), toLocal, ref min, ref max);
        return any;
    }
}
