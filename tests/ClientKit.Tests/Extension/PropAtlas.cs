// An atlas of prop icons and impact frames for the frame and prop helper tests, and props
// made on it: a sprite with a frame animation. Each frame sprite has its own size, so that
// a pixel-perfect sprite tells which one it shows.
using Engine;

namespace ClientKit.Tests.Extension;

static class PropAtlas
{
    public static readonly string[] Names =
    [
        "prop_tomato_1", "tomato_01", "tomato_02", "tomato_03",
        "prop_egg", "egg_01", "egg_02",
        "prop_bomb", "bomb_01", "bomb_02", "bomb_03", "bomb_04", "bomb_05",
        "prop_hammer", "hammer_01", "hammer_02", "hammer_03",
        "x_pail2_y", "pail2_01", "pail2_02",
        "prop_flower", "flower_01", "flower_02",
        "prop_cake", "cake_01", "cake_02",
        "noprefix",
        "anim01", "anim02", "anim03",
        "rocket_01", "rocket_02", "rocket_03",
        "knife_00", "knife_01", "knife_02", "knife_03",
    ];

    /// <summary>The atlas: sprite i is (10 + 2i) × (20 + 2i) pixels.</summary>
    public static UIAtlas Create(string name = "Props")
    {
        var sprites = Names.Select((n, i) => new UISpriteData(n, 0, 0, 10 + 2 * i, 20 + 2 * i)).ToList();
        return UIAtlas.Create(name, new Texture(128, 128) { name = name }, sprites);
    }

    public static int Width(string sprite) => 10 + 2 * Array.IndexOf(Names, sprite);

    /// <summary>A prop: a sprite on the atlas (or none) with a frame animation that starts idle.</summary>
    public static (UISprite sprite, UISpriteAnimation anim) Prop(TweenScene scene, UIAtlas? atlas, string name = "prop", string sprite = "tomato_01")
    {
        var s = scene.UI.Sprite(name, 2, atlas: atlas ?? scene.UI.Atlas, sprite: sprite, w: 4, h: 4);
        var anim = s.sceneObject.AddComponent<UISpriteAnimation>();
        anim.enabled = false;
        return (s, anim);
    }
}
