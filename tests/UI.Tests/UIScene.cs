using System.Numerics;
using Engine;
using Engine.Testing;

namespace UI.Tests;

/// <summary>
/// A test runtime with a UI: a flexible root (one unit per pixel) carrying the root panel,
/// an orthographic event camera, and an atlas with a bordered box and a small dot.
/// World (0, 0) is the middle of the window.
/// </summary>
sealed class UIScene : IDisposable
{
    public readonly TestRuntime Rt;
    public readonly SceneObject Root;
    public readonly UIRoot UIRoot;
    public readonly UIPanel Panel;
    public readonly Camera Camera;
    public readonly UICamera EventCamera;
    public readonly UIAtlas Atlas;

    readonly bool _ownsRuntime;

    public UIScene(int width = 800, int height = 600) : this(new TestRuntime(width, height)) { }

    /// <summary>A UI in a runtime the caller holds (and disposes).</summary>
    public UIScene(TestRuntime runtime, bool ownsRuntime = true)
    {
        _ownsRuntime = ownsRuntime;
        Rt = runtime;
        Root = new SceneObject("UI Root");
        UIRoot = Root.AddComponent<UIRoot>();
        Panel = Root.AddComponent<UIPanel>();
        var camGo = new SceneObject("Camera");
        camGo.transform.SetParent(Root.transform, false);
        Camera = camGo.AddComponent<Camera>();
        Camera.orthographic = true;
        Camera.orthographicSize = 1f;
        Camera.nearClipPlane = -10f;
        Camera.farClipPlane = 10f;
        EventCamera = camGo.AddComponent<UICamera>();
        var tex = new Texture(64, 64) { name = "atlas" };
        var box = new UISpriteData("box", 0, 0, 32, 32);
        box.SetBorder(8, 8, 8, 8);
        Atlas = UIAtlas.Create("Atlas", tex, [box, new UISpriteData("dot", 32, 0, 16, 16)]);
    }

    public IReadOnlyList<Engine.Backend.DrawBatch> Batches => Rt.Backend.LastFrameBatches;

    public SceneObject Child(string name, SceneObject? parent = null, Vector3 pos = default)
    {
        var go = new SceneObject(name);
        go.transform.SetParent((parent ?? Root).transform, false);
        go.transform.localPosition = pos;
        return go;
    }

    public UISprite Sprite(string name, int depth, Vector3 pos = default, SceneObject? parent = null,
        string sprite = "dot", int w = 100, int h = 100, UIAtlas? atlas = null)
    {
        var s = Child(name, parent, pos).AddComponent<UISprite>();
        s.atlas = atlas ?? Atlas;
        s.spriteName = sprite;
        s.depth = depth;
        s.SetDimensions(w, h);
        return s;
    }

    public UIPanel ClippedPanel(string name, UIDrawCall.Clipping clipping, Vector4 region, int depth = 1, SceneObject? parent = null)
    {
        var p = Child(name, parent).AddComponent<UIPanel>();
        p.depth = depth;
        p.clipping = clipping;
        p.baseClipRegion = region;
        return p;
    }

    /// <summary>A 200 by 40 field in the middle of the window, with its label in the mono font,
    /// clicked into when <paramref name="select"/>.</summary>
    public (UIInput input, UILabel label) InputField(bool select = true)
    {
        var bg = Sprite("Field", 1, sprite: "box", w: 200, h: 40);
        var box = bg.sceneObject.AddComponent<BoxCollider>();
        box.size = new Vector3(200, 40, 0);
        var label = Child("Text", bg.sceneObject).AddComponent<UILabel>();
        label.bitmapFont = TextFixtures.MonoFont();
        label.depth = 2;
        var input = bg.sceneObject.AddComponent<UIInput>();
        input.label = label;
        Rt.Step();
        if (select)
        {
            Mouse(Rt.Backend.Width / 2f, Rt.Backend.Height / 2f, down: true);
            Mouse(Rt.Backend.Width / 2f, Rt.Backend.Height / 2f, down: false);
        }
        return (input, label);
    }

    /// <summary>Move the mouse to a window pixel (origin top-left) and set the left button, then run a frame.</summary>
    public void Mouse(float x, float y, bool down)
    {
        Rt.Backend.MousePosition = new Vector2(x, y);
        Rt.Backend.MouseButtons = down ? 1 : 0;
        Rt.Step();
    }

    /// <summary>A window position rounded to 1/100 pixel, for comparisons.</summary>
    public static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    public void Dispose()
    {
        if (_ownsRuntime) Rt.Dispose();
    }
}
