using System.Numerics;
using Engine;

namespace UI.Tests;

/// <summary>
/// A vertical scroll view in the middle of an 800 x 600 window: a hard clip of 200 x 200
/// round its object, and rows of 180 x 40 that forward their touches to it, one every 50
/// units down from y = 80. Window pixel (400, 300) is the view's local (0, 0).
/// </summary>
sealed class ScrollFixture : IDisposable
{
    public readonly UIScene Ui;
    public readonly UIPanel Panel;
    public readonly UIScrollView View;
    public readonly List<UISprite> Rows = new();

    /// <summary>On <paramref name="ui"/> when given (a UI on a runtime someone else holds), else on a UI of its own.</summary>
    public ScrollFixture(int rows = 10, UIScrollView.DragEffect effect = UIScrollView.DragEffect.MomentumAndSpring, UIScene? ui = null)
    {
        Ui = ui ?? new UIScene();
        Panel = Ui.ClippedPanel("view", UIDrawCall.Clipping.HardClip, new Vector4(0, 0, 200, 200));
        View = Panel.sceneObject.AddComponent<UIScrollView>();
        View.movement = UIScrollView.Movement.Vertical;
        View.dragEffect = effect;
        for (int i = 0; i < rows; i++) Rows.Add(Row($"row{i}", new Vector3(0, 80 - 50 * i, 0), Panel.sceneObject));
        Ui.Rt.Step();
    }

    public UISprite Row(string name, Vector3 pos, SceneObject parent)
    {
        var s = Ui.Sprite(name, 1, pos, parent, w: 180, h: 40);
        s.sceneObject.AddComponent<BoxCollider>().size = new Vector3(180, 50, 0);
        s.sceneObject.AddComponent<UIDragForwarder>();
        return s;
    }

    /// <summary>Where the clip region is on screen: its world corners.</summary>
    public Vector3[] ClipOnScreen() => (Vector3[])Panel.worldCorners.Clone();

    /// <summary>Press at a window pixel, move by <paramref name="step"/> pixels each frame for <paramref name="frames"/> frames, release there.</summary>
    public void Drag(Vector2 from, Vector2 step, int frames, bool release = true)
    {
        Ui.Mouse(from.X, from.Y, false);
        Ui.Mouse(from.X, from.Y, true);
        Vector2 at = from;
        for (int i = 0; i < frames; i++)
        {
            at += step;
            Ui.Mouse(at.X, at.Y, true);
        }
        if (release) Ui.Mouse(at.X, at.Y, false);
    }

    /// <summary>Top and bottom of the content relative to the clip's top and bottom (0, 0 when it fills the clip exactly at its top).</summary>
    public float ContentTopInClip()
    {
        View.InvalidateBounds();
        Vector4 clip = Panel.finalClipRegion;
        return View.bounds.max.Y - (clip.Y + clip.W / 2);
    }

    public void Dispose() => Ui.Dispose();
}
