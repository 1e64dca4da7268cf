// The views that come with the first scene, drawn with the packaged start-up atlas and
// font: the start view (login and lobby backgrounds) and the loading view (the start-up
// sequence's text over its progress bar).
using System.Numerics;
using Engine;
using Framework;

namespace ClientKit.Desktop;

public static partial class FirstScene
{
    /// <summary>
    /// Both paths are relative to the streaming assets folder, which BuildViews opens as its asset
    /// source.
    /// </summary>
    public const string AtlasFile = "ui/start.atlas.json";
    public const string FontFile = "fonts/DejaVuSans.ttf";
    // The backgrounds cover the window.
    const int Width = DesktopProgram.WindowWidth, Height = DesktopProgram.WindowHeight;

    /// <summary>
    /// Builds both object trees below viewRoot. An atlas or font that loads as null doesn't stop
    /// it: the sprites and labels are still made, with a null atlas or font.
    /// </summary>
    static void BuildViews(SceneObject viewRoot)
    {
        var assets = AssetSources.FromFolder(Application.streamingAssetsPath);
        var atlasAsset = assets.Load(AtlasFile, "", typeof(AtlasAsset)) as AtlasAsset;
        var font = assets.Load(FontFile, "", typeof(Font)) as Font;
        UIAtlas? atlas = null;
        if (atlasAsset?.texture is not null)
        {
            atlas = new SceneObject("StartAtlas").AddComponent<UIAtlas>();
            atlas.Setup(atlasAsset);
        }

        var start = Child(viewRoot, "StartView");
        var login = Sprite(start, "LoginBackground", atlas, "solid", Width, Height, new Color(0.10f, 0.14f, 0.24f), depth: 0);
        Label(login.sceneObject, "Title", font, AppConfig.ProductName, 64, new Vector3(0, 120, 0), depth: 1);
        // Covers the same window area at the same depth as the login background, so it starts
        // inactive and leaves the login one showing.
        var lobby = Sprite(start, "LobbyBackground", atlas, "solid", Width, Height, new Color(0.07f, 0.24f, 0.16f), depth: 0);
        lobby.sceneObject.SetActive(false);
        // Added after the backgrounds and title, so they already exist below it when the component
        // arrives.
        start.AddComponent<StartView>();

        var loading = Child(viewRoot, "LoadingView");
        // Starts empty. Depths 20 to 22 in this view stay clear of the start view's 0 and 1; keep
        // that gap when adding widgets.
        var text = Label(loading, "LoadingText", font, "", 28, new Vector3(0, -170, 0), depth: 20);
        text.color = new Color(0.92f, 0.94f, 1f);
        var bar = Child(loading, "ProgressBar");
        bar.transform.localPosition = new Vector3(0, -230, 0);
        var back = Sprite(bar, "Background", atlas, "frame", 800, 28, Color.white, depth: 21);
        back.type = UIBasicSprite.Type.Sliced;
        // 788 by 16 inside the 800 by 28 frame leaves a 6 unit border on each side.
        var fill = Sprite(bar, "Foreground", atlas, "solid", 788, 16, new Color(0.33f, 0.80f, 0.45f), depth: 22);
        // With a left pivot the fill's position is its left edge, so it grows rightward: -394 is
        // half of 788, which centres the full bar in its frame. The position is set after the
        // pivot and so has the last word.
        fill.pivot = UIWidget.Pivot.Left;
        fill.transform.localPosition = new Vector3(-394, 0, 0);
        var progress = bar.AddComponent<UIProgressBar>();
        progress.backgroundWidget = back;
        progress.foregroundWidget = fill;
        progress.value = 0f;
        loading.AddComponent<LoadingView>();
    }

    /// <summary>
    /// Sets no position; a caller that needs an offset assigns it afterwards.
    /// </summary>
    static UISprite Sprite(SceneObject parent, string name, UIAtlas? atlas, string sprite, int width, int height, Color color, int depth)
    {
        var s = Child(parent, name).AddComponent<UISprite>();
        s.atlas = atlas;
        s.spriteName = sprite;
        s.SetDimensions(width, height);
        s.color = color;
        s.depth = depth;
        return s;
    }

    static UILabel Label(SceneObject parent, string name, Font? font, string text, int size, Vector3 position, int depth)
    {
        var l = Child(parent, name).AddComponent<UILabel>();
        l.transform.localPosition = position;
        l.trueTypeFont = font;
        l.fontSize = size;
        // The label takes its size from its text, so no dimensions are passed in.
        l.overflowMethod = UILabel.Overflow.ResizeFreely;
        l.depth = depth;
        l.text = text;
        return l;
    }
}
