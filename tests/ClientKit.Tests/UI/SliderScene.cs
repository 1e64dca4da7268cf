// A slider across the window's middle on the app's Lua state: a 200-unit track (window x
// 260 to 460 at y 640) with its own collider, a value label in the mono font, the two marker
// objects, and optionally a stack of chips with frame animations on a small chip atlas.
using System.Numerics;
using ClientKit.Tests.Bindings.UI;
using Engine;
using UI.Tests;

namespace ClientKit.Tests.UI;

sealed class SliderScene : IDisposable
{
    public readonly UILua Lua = new();
    public readonly SceneObject Go;
    public readonly UISlider Slider;
    public readonly UILabel Label;
    public readonly SceneObject GoValue;
    public readonly SceneObject GoMax;
    public readonly UIAtlas Chips;

    public UIScene Ui => Lua.Ui;

    public SliderScene()
    {
        Go = Ui.Child("Slider");
        Ui.Sprite("Track", 1, parent: Go, w: 200, h: 20);
        var fill = Ui.Sprite("Fill", 2, parent: Go, w: 200, h: 20);
        Go.AddComponent<BoxCollider>().size = new Vector3(220, 40, 0);
        Slider = Go.AddComponent<UISlider>();
        Slider.foregroundWidget = fill;
        Label = Ui.Child("Amount", Go, new Vector3(0, 40, 0)).AddComponent<UILabel>();
        Label.bitmapFont = TextFixtures.MonoFont();
        Label.depth = 3;
        GoValue = Ui.Child("Value", Go);
        GoMax = Ui.Child("Max", Go);
        GoMax.AddComponent<Animator>();
        Chips = UIAtlas.Create("Chips", new Texture(64, 64) { name = "chips" },
            [new UISpriteData("sliderchip_01", 0, 0, 10, 12), new UISpriteData("sliderchip_02", 0, 0, 10, 12),
             new UISpriteData("sliderchip_12", 0, 0, 30, 16), new UISpriteData("gold", 0, 0, 26, 14)]);
    }

    public T Add<T>() where T : ScriptBehaviour => Go.AddComponent<T>();

    /// <summary><paramref name="count"/> chips stacked under the slider, hidden, each a 4 by 4
    /// "sliderchip_01" with an idle frame animation of the "sliderchip_0" frames.</summary>
    public Transform[] ChipStack(int count)
    {
        var chips = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            var s = Ui.Sprite("Chip" + i, 5 + i, new Vector3(20, -30 + 4 * i, 100000), Go, "sliderchip_01", 4, 4, Chips);
            var anim = s.sceneObject.AddComponent<UISpriteAnimation>();
            anim.namePrefix = "sliderchip_0";
            anim.enabled = false;
            chips[i] = s.cachedTransform;
        }
        return chips;
    }

    public void Step() => Ui.Rt.Step();

    /// <summary>The mouse at window x (y at the slider), the button as given, one frame.</summary>
    public void Mouse(float x, bool down) => Ui.Mouse(x, 640, down);

    public void Dispose() => Lua.Dispose();
}
