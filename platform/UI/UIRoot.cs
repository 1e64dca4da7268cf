// The top of a UI: scales everything below it so that the UI has a known height in
// units, either the window's own pixels (flexible, between a minimum and a maximum) or
// a fixed design size fitted to the window (constrained). Recomputed every layout
// pass, so a resized window rescales the UI in the next frame.
using System.Numerics;
using Engine;

public class UIRoot : ScriptBehaviour
{
    public enum Scaling
    {
        /// <summary>One unit per pixel, the height kept between the minimum and the maximum.</summary>
        Flexible,
        /// <summary>The design size fitted to the window by width, height or both.</summary>
        Constrained,
    }

    public static readonly List<UIRoot> list = new();

    public Scaling scalingStyle = Scaling.Flexible;
    public int manualWidth = 1280;
    public int manualHeight = 720;
    public int minimumHeight = 320;
    public int maximumHeight = 1536;
    public bool fitWidth;
    public bool fitHeight = true;

    [NonSerialized] Transform? mTrans;
    [NonSerialized] Camera? mCam;

    /// <summary>The height of the screen in UI units.</summary>
    public int activeHeight
    {
        get
        {
            Vector2 screen = UIMath.ScreenSize;
            if (scalingStyle == Scaling.Flexible)
                return Math.Clamp((int)screen.Y, minimumHeight, Math.Max(minimumHeight, maximumHeight));
            float aspect = screen.X / screen.Y;
            float initialAspect = manualWidth / (float)manualHeight;
            if (fitWidth && fitHeight)
                return aspect > initialAspect ? manualHeight : (int)MathF.Round(manualWidth / aspect);
            if (fitWidth) return (int)MathF.Round(manualWidth / aspect);
            return manualHeight;
        }
    }

    /// <summary>UI units per screen pixel.</summary>
    public float pixelSizeAdjustment => GetPixelSizeAdjustment((int)UIMath.ScreenSize.Y);

    public float GetPixelSizeAdjustment(int screenHeight)
    {
        screenHeight = Math.Max(2, screenHeight);
        if (scalingStyle == Scaling.Constrained) return activeHeight / (float)screenHeight;
        if (screenHeight < minimumHeight) return minimumHeight / (float)screenHeight;
        if (screenHeight > maximumHeight) return maximumHeight / (float)screenHeight;
        return 1f;
    }

    /// <summary>UI units per pixel for the root of <paramref name="go"/>, 1 without a root.</summary>
    public static float GetPixelSizeAdjustment(SceneObject go) =>
        UIMath.FindInParents<UIRoot>(go.transform) is { } root ? root.pixelSizeAdjustment : 1f;

    protected override void Awake() => mTrans = transform;

    protected override void OnEnable()
    {
        UILayout.Hook();
        list.Add(this);
        UpdateScale();
    }

    protected override void OnDisable() => list.Remove(this);

    /// <summary>
    /// Scale the root so its active height fits the camera's view: an orthographic camera of
    /// size s sees 2s units, so the scale is 2s / active height.
    /// </summary>
    public void UpdateScale()
    {
        if (mTrans is null) return;
        float h = activeHeight;
        if (h <= 0f) return;
        float viewHeight = 2f;
        if (mCam is null || !mCam.isActiveAndEnabled) mCam = UIMath.FindCameraForLayer(sceneObject.layer);
        if (mCam is { orthographic: true } cam) viewHeight = 2f * cam.orthographicSize;
        float size = viewHeight / h;
        Vector3 ls = mTrans.localScale;
        if (MathF.Abs(ls.X - size) > float.Epsilon || MathF.Abs(ls.Y - size) > float.Epsilon || MathF.Abs(ls.Z - size) > float.Epsilon)
            mTrans.localScale = new Vector3(size, size, size);
    }
}
