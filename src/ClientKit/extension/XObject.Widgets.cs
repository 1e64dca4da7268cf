// The screen-object helpers for the UI package's widgets: size, depth, colour and state
// of any widget, sprites and atlases, texture widgets, labels and input fields. The
// scripts pass flip, font style, overflow, alignment and input type as numeric codes.
using System.Numerics;
using System.Runtime.CompilerServices;
using Bindings;
using Engine;
using LuaKit;

namespace Extension;

public static partial class XObject
{
    #region Widget size, depth, colour and state

    public static void SetWidth(SceneObject? go, int width) => Required<UIWidget>(go).width = width;

    public static void SetHeight(SceneObject? go, int height) => Required<UIWidget>(go).height = height;

    /// <summary>Width first, then height.</summary>
    public static void SetSize(SceneObject? go, int width, int height)
    {
        var w = Required<UIWidget>(go);
        w.width = width;
        w.height = height;
    }

    /// <summary>The widget's width and height in its local units.</summary>
    public static Vector2 GetSize(SceneObject? go) => Required<UIWidget>(go).localSize;

    public static void SetDepth(SceneObject? go, int depth) => Required<UIWidget>(go).depth = depth;

    /// <summary>Adds <paramref name="variantDepth"/> to every widget of the subtree, the object first,
    /// then each child's subtree in child order; objects without a widget are passed over.</summary>
    public static void UpdateChildrenDepth(SceneObject? go, int variantDepth) => ShiftDepth(Live(go).transform, variantDepth);

    static void ShiftDepth(Transform t, int variantDepth)
    {
        if (t.sceneObject.GetComponent<UIWidget>() is { } w) w.depth += variantDepth;
        for (int i = 0; i < t.childCount; i++) ShiftDepth(t.GetChild(i), variantDepth);
    }

    public static int GetDepth(SceneObject? go) => Required<UIWidget>(go).depth;

    public static void SetAlpha(SceneObject? go, float alpha)
    {
        if (Optional<UIWidget>(go) is { } w) w.alpha = alpha;
    }

    public static void SetColor(SceneObject? go, Color color)
    {
        if (Optional<UIWidget>(go) is { } w) w.color = color;
    }

    public static void SetWidget(SceneObject? go, bool enable)
    {
        if (Optional<UIWidget>(go) is { } w) w.enabled = enable;
    }

    #endregion

    #region Sprites and atlases

    /// <summary>The sprite name (looked up in the sprite's current atlas), then pixel-perfect.</summary>
    public static void SetSprite(SceneObject? go, string spriteName) => SetSprite(go, spriteName, true);

    public static void SetSprite(SceneObject? go, string spriteName, bool isPerfect)
    {
        var sprite = Required<UISprite>(go);
        sprite.spriteName = spriteName;
        if (isPerfect) sprite.MakePixelPerfect();
    }

    /// <summary>Switches the atlas, then sets the sprite name; skipped without a sprite.</summary>
    public static void SetSprite(SceneObject? go, string atlasName, string spriteName, bool isPerfect)
    {
        if (Optional<UISprite>(go) is not { } sprite) return;
        SwitchAtlas(sprite, atlasName);
        sprite.spriteName = spriteName;
        if (isPerfect) sprite.MakePixelPerfect();
    }

    /// <summary>False, and nothing changed, when the sprite's atlas has no entry of that name.</summary>
    public static bool TrySetSprite(SceneObject? go, string spriteName) => TrySetSprite(go, spriteName, true);

    public static bool TrySetSprite(SceneObject? go, string spriteName, bool isPerfect)
    {
        var sprite = Required<UISprite>(go);
        if (CurrentAtlas(sprite).GetSprite(spriteName) is null) return false;
        sprite.spriteName = spriteName;
        if (isPerfect) sprite.MakePixelPerfect();
        return true;
    }

    /// <summary>Switches the atlas only; the sprite name stays.</summary>
    public static void SetSpriteAtlas(SceneObject? go, string atlasName) => SwitchAtlas(Required<UISprite>(go), atlasName);

    public static void SetSpriteFlip(SceneObject? go, int flip) =>
        Required<UISprite>(go).flip = Code<UIBasicSprite.Flip>(flip, nameof(flip));

    /// <summary>Width, then height, of a sprite (any other widget fails).</summary>
    public static void SetSpriteSize(SceneObject? go, int w, int h)
    {
        var sprite = Required<UISprite>(go);
        sprite.width = w;
        sprite.height = h;
    }

    public static void SetSpriteColor(SceneObject? go, Color color) => Required<UISprite>(go).color = color;

    /// <summary>The entry names of the atlas on the object template <paramref name="atlasName"/>,
    /// in the atlas's list order; empty without such a template or atlas.</summary>
    public static string[] GetAtlasSpriteDataList(string atlasName) => LoadAtlas(atlasName)?.GetListOfSprites().ToArray() ?? [];

    /// <summary>The sprite's atlas; a sprite without one fails.</summary>
    static UIAtlas CurrentAtlas(UISprite sprite, [CallerMemberName] string op = "") =>
        sprite.atlas is { } atlas && EngineObject.IsAlive(atlas) ? atlas
            : throw new XObjectException($"XObject.{op}: the sprite '{sprite.name}' has no atlas");

    /// <summary>
    /// The atlas of the template <paramref name="atlasName"/> becomes the sprite's, unless the
    /// current atlas has that name (exact). The resource manager keeps every template it
    /// loaded, so switching to an atlas again loads nothing new. Without such a template
    /// the sprite keeps its atlas.
    /// </summary>
    static void SwitchAtlas(UISprite sprite, string atlasName, [CallerMemberName] string op = "")
    {
        if (CurrentAtlas(sprite, op).name == atlasName) return;
        if (LoadAtlas(atlasName) is { } atlas) sprite.atlas = atlas;
    }

    static UIAtlas? LoadAtlas(string? atlasName)
    {
        if (string.IsNullOrEmpty(atlasName)) return null;
        var template = XUtils.GetResManager()?.LoadPrefab(atlasName);
        var atlas = EngineObject.IsAlive(template) ? template!.GetComponent<UIAtlas>() : null;
        atlas?.TakeRecord();
        return atlas;
    }

    /// <summary>The enum value of a script's numeric code; a code outside the list fails.</summary>
    static T Code<T>(int code, string what) where T : struct, Enum =>
        Enum.IsDefined(typeof(T), code) ? (T)Enum.ToObject(typeof(T), code)
            : throw new ArgumentOutOfRangeException(what, code, $"no {what} has the code {code}");

    #endregion

    #region Textures

    /// <summary>
    /// Shows the image file at <paramref name="path"/> in the object's texture widget: nothing
    /// happens without a file there or when it is empty (also without a texture widget);
    /// otherwise the bytes go into a new 10 × 10 texture through the image decoder.
    /// </summary>
    public static void LoadTexture(SceneObject? go, string path)
    {
        var widget = Optional<UITexture>(go);
        // Any path the scripts name is read: photos from the Java side live outside the data folder.
        if (XUtils.ReadFile(path) is not { Length: > 0 } bytes) return;
        var texture = new Texture(10, 10);
        // The decoder's result is not checked: undecodable bytes leave the blank 10 × 10 texture, which is shown.
        texture.LoadImage(bytes);
        if (widget is null) throw new XObjectException($"XObject.LoadTexture: '{go!.name}' has no {nameof(UITexture)}");
        // The texture replaced is not destroyed: it may be shared with other widgets (kept as the scripts expect).
        widget.mainTexture = texture;
    }

    public static void MakeUITexturePixelPerfect(SceneObject? go) => Required<UITexture>(go).MakePixelPerfect();

    #endregion

    #region Labels

    /// <summary>The label's text setter (which may look the text up in the language table).</summary>
    public static void SetLabel(SceneObject? go, string text) => Required<UILabel>(go).text = text;

    public static string GetLabel(SceneObject? go) => Required<UILabel>(go).text;

    /// <summary>The shadow or outline colour; switches no effect on.</summary>
    public static void SetLabelEffectColor(SceneObject? go, Color color) => Required<UILabel>(go).effectColor = color;

    /// <summary>Gradient top, then bottom; switches no gradient on.</summary>
    public static void SetGradientColor(SceneObject? go, Color top, Color bottom)
    {
        var label = Required<UILabel>(go);
        label.gradientTop = top;
        label.gradientBottom = bottom;
    }

    /// <summary>Gradient top, gradient bottom, then effect colour.</summary>
    public static void SetLabelEffect(SceneObject? go, Color top, Color bottom, Color effect)
    {
        var label = Required<UILabel>(go);
        label.gradientTop = top;
        label.gradientBottom = bottom;
        label.effectColor = effect;
    }

    /// <summary>The widget colour, then the effect colour.</summary>
    public static void SetLabelColor(SceneObject? go, Color color, Color effect)
    {
        var label = Required<UILabel>(go);
        label.color = color;
        label.effectColor = effect;
    }

    public static void SetFontType(SceneObject? go, int fontType) =>
        Required<UILabel>(go).fontStyle = Code<FontStyle>(fontType, nameof(fontType));

    public static void SetFontSize(SceneObject? go, int size) => Required<UILabel>(go).fontSize = size;

    /// <summary>The printed size of the label's current text.</summary>
    public static Vector2 GetLabelPrintSize(SceneObject? go) => Required<UILabel>(go).printedSize;

    public static void SetLabelOverFlowMethod(SceneObject? go, int overflow) =>
        Required<UILabel>(go).overflowMethod = Code<UILabel.Overflow>(overflow, nameof(overflow));

    public static void SetLabelAlignment(SceneObject? go, int alignment) =>
        Required<UILabel>(go).alignment = Code<UITextPrinter.Alignment>(alignment, nameof(alignment));

    #endregion

    #region Input fields

    /// <summary>The field's value setter (which runs the change list when the value differs).</summary>
    public static void SetInput(SceneObject? go, string text) => Required<UIInput>(go).value = text;

    public static string GetInput(SceneObject? go) => Required<UIInput>(go).value;

    public static void SetInputDefault(SceneObject? go, string text) => Required<UIInput>(go).defaultText = text;

    /// <summary>The default text; the empty string without an input field.</summary>
    public static string GetInputDefault(SceneObject? go) => Optional<UIInput>(go)?.defaultText ?? "";

    /// <summary>Another type is set and the label shown again (masked or plain); the same type changes nothing.</summary>
    public static void SetInputType(SceneObject? go, int inputType)
    {
        if (Optional<UIInput>(go) is not { } input) return;
        var type = Code<UIInput.InputType>(inputType, nameof(inputType));
        if (input.inputType != type) input.inputType = type; // the setter shows the label again
    }

    /// <summary>Adds a handler calling <paramref name="func"/> to the submit list, unless one for it is there; nil adds nothing.</summary>
    public static void AddInputSubmit(SceneObject? go, LuaFunction? func) => AddHandler(Required<UIInput>(go).onSubmit, func);

    /// <summary>Removes the handler for <paramref name="func"/> from the submit list and releases <paramref name="func"/>; nil fails.</summary>
    public static void RemoveInputSubmit(SceneObject? go, LuaFunction? func) => RemoveHandler(Required<UIInput>(go).onSubmit, func);

    public static void AddInputChange(SceneObject? go, LuaFunction? func) => AddHandler(Required<UIInput>(go).onChange, func);

    public static void RemoveInputChange(SceneObject? go, LuaFunction? func) => RemoveHandler(Required<UIInput>(go).onChange, func);

    /// <summary>The most characters typing leaves in the value (0: no limit); nothing is shown again.</summary>
    public static void SetInputCharacterLimit(SceneObject? go, int characterLimit) => Required<UIInput>(go).characterLimit = characterLimit;

    // The delegate factory gives one live handler per function, so the list finds the one an
    // earlier Add put there. The handle a call received is released at once unless the
    // handler it got holds that very handle (then it goes with the handler). The input
    // field's lists hold UIHandler entries, the progress bar's change list bare actions.
    static void AddHandler(List<UIHandler> list, LuaFunction? func) => AddHandler(func, h => UIHandler.Add(list, h));

    static void AddHandler(List<Action> list, LuaFunction? func) => AddHandler(func, h => { if (!list.Contains(h)) list.Add(h); });

    static void AddHandler(LuaFunction? func, Action<Action> add)
    {
        if (func is null) return;
        var handler = DelegateFactory.Create<Action>(func);
        add(handler);
        ReleaseUnlessHeld(handler, func);
    }

    static void RemoveHandler(List<UIHandler> list, LuaFunction? func, [CallerMemberName] string op = "") =>
        RemoveHandler(func, h => UIHandler.Remove(list, h), op);

    static void RemoveHandler(List<Action> list, LuaFunction? func, [CallerMemberName] string op = "") =>
        RemoveHandler(func, h => list.Remove(h), op);

    static void RemoveHandler(LuaFunction? func, Action<Action> remove, string op)
    {
        if (func is null) throw new XObjectException($"XObject.{op}: the function is nil");
        var handler = DelegateFactory.Create<Action>(func);
        remove(handler);
        ReleaseUnlessHeld(handler, func);
    }

    static void ReleaseUnlessHeld(Action handler, LuaFunction func)
    {
        if (handler.Target is LuaDelegateEvent e && ReferenceEquals(e.Func, func)) return;
        func.Dispose();
    }

    #endregion
}
