// The widget drivers: each looks up one widget component on the scene object it is given (a
// component of a derived type counts) and calls one of its operations or sets one of its
// values. A missing object or component does nothing. Lua functions handed to widgets that
// take host callbacks are wrapped in the widget's callback type; the widget keeps it until
// the next driver call of the same kind replaces it (no function leaves it without one).
using Bindings;
using Engine;
using LuaKit;

namespace Extension;

public static partial class XUtils
{
    /// <summary>The live component of type T on a live <paramref name="go"/>, or none.</summary>
    static T? Find<T>(SceneObject? go) where T : class => EngineObject.IsAlive(go) ? go!.GetComponent<T>() : null;

    static T? Callback<T>(LuaFunction? func) where T : Delegate => func is null ? null : DelegateFactory.Create<T>(func);

    #region Scroll views

    public static void ResetEndlessWrapScrollPosition(SceneObject? go) => Find<UIEndlessSwapScroll>(go)?.ResetChildPositions();

    /// <summary>Each update calls func(item, wrapIndex, updateType, realIndex).</summary>
    public static void AddEndlessWrapUpdateItemEvent(SceneObject? go, LuaFunction? func)
    {
        if (Find<UIEndlessSwapScroll>(go) is { } scroll) scroll.onUpdateItem = Callback<Action<SceneObject, int, int, int>>(func);
    }

    public static void PlayEndlessWrapAnim(SceneObject? go, int speed) => Find<UIEndlessSwapScroll>(go)?.Play(speed);

    public static void SetEndlessWrapSpeed(SceneObject? go, int speed)
    {
        if (Find<UIEndlessSwapScroll>(go) is { } scroll) scroll.runSpeed = speed;
    }

    public static void StopEndlessWrapAnim(SceneObject? go) => Find<UIEndlessSwapScroll>(go)?.Stop();

    public static void ResetEndlessWrapItemsPos(SceneObject? go, int[] wrapIndexes) => Find<UIEndlessSwapScroll>(go)?.ResetItemsPos(wrapIndexes);

    /// <summary>Each item update calls func(item, realIndex).</summary>
    public static void AddWrapScrollUpdateItemEvent(SceneObject? go, LuaFunction? func)
    {
        if (Find<UISwapScrollView>(go) is { } scroll) scroll.onInitializeItem = Callback<Action<SceneObject, int>>(func);
    }

    public static void SetWrapScrollMaxIndex(SceneObject? go, int maxIndex)
    {
        if (Find<UISwapScrollView>(go) is { } scroll) scroll.maxIndex = maxIndex;
    }

    public static void ResetWrapScrollPosition(SceneObject? go) => Find<UISwapScrollView>(go)?.ResetChildPositions();

    public static void ResetWrapScrollToBottom(SceneObject? go) => Find<UISwapScrollView>(go)?.ResetPositionsToBottom();

    public static void ResetWrapScrollToIndex(SceneObject? go, int startIndex) => Find<UISwapScrollView>(go)?.ResetPositionsToIndex(startIndex);

    public static void DeleteWrapScrollItem(SceneObject? go, SceneObject? deleteItem)
    {
        if (Find<UISwapScrollView>(go) is { } scroll && EngineObject.IsAlive(deleteItem)) scroll.DelteItem(deleteItem!.transform);
    }

    public static void UpdateItems(SceneObject? go) => Find<UISwapScrollView>(go)?.UpdateItems();

    public static void AddWrapScrollChild(SceneObject? go, SceneObject? child)
    {
        if (Find<UISwapScrollView>(go) is { } scroll && EngineObject.IsAlive(child)) scroll.AddChild(child!.transform);
    }

    /// <summary>−1, 0 or 1; 0 without a list.</summary>
    public static int ListBottomDirectionOfClipBottom(SceneObject? go) => Find<UISwapScrollView>(go)?.ListBottomDirectionOfClipBottom() ?? 0;

    public static void MoveWrapScrollItemToCenter(SceneObject? go, bool isFroward, int swapIndex, int cycle, float duration) =>
        Find<UISwapMoveScrollView>(go)?.MoveItemToCenter(isFroward, swapIndex, cycle, duration);

    /// <summary>Each item update calls func(item, realIndex).</summary>
    public static void AddRollingScrollUpdateItemEvent(SceneObject? go, LuaFunction? func)
    {
        if (Find<UIRollingSwapScroll>(go) is { } scroll) scroll.onInitializeItem = Callback<Action<SceneObject, int>>(func);
    }

    public static void SetDoAutoRollingScroll(SceneObject? go, int delay) => Find<UIRollingSwapScroll>(go)?.DoAutoScroll(delay);

    public static void ResetRollingScrollPosition(SceneObject? go) => Find<UIRollingSwapScroll>(go)?.ResetChildPositions();

    /// <summary>Each item update calls func(item, realIndex).</summary>
    public static void AddExpandScrollUpdateItemEvent(SceneObject? go, LuaFunction? func)
    {
        if (Find<UIExpandSwapScroll>(go) is { } scroll) scroll.onInitializeItem = Callback<Action<SceneObject, int>>(func);
    }

    public static void SetExpandScrollMaxIndex(SceneObject? go, int maxIndex, bool reset) => Find<UIExpandSwapScroll>(go)?.SetMaxIndex(maxIndex, reset);

    public static void ResetExpandScrollPosition(SceneObject? go) => Find<UIExpandSwapScroll>(go)?.ResetChildPositions();

    public static void ResetExpandScrollToBottom(SceneObject? go) => Find<UIExpandSwapScroll>(go)?.ResetPositionsToBottom();

    public static void ExpandItem(SceneObject? go, int index, bool isExpand) => Find<UIExpandSwapScroll>(go)?.ExpandItem(index, isExpand);

    public static void SetExpandItemSpace(SceneObject? go, int index, int space) => Find<UIExpandSwapScroll>(go)?.SetItemSpace(index, space);

    #endregion

    #region Textures, photos and the grid mask

    public static void SetCustomTextureMask(SceneObject? go, int row, int column, bool isShow) =>
        Find<UITextureMask>(go)?.UpdateMaskTexture(row, column, isShow);

    public static void ResetCustomTextureMask(SceneObject? go) => Find<UITextureMask>(go)?.Reset();

    /// <summary>Without <paramref name="func"/> the photo's stored callback becomes none.</summary>
    public static void SetUserPhoto(SceneObject? go, int sex, string? url, LuaFunction? func = null) => Find<UIUserPhoto>(go)?.SetPhoto(sex, url, func);

    public static void LoadPhoto(SceneObject? go, string? url, LuaFunction? func) => Find<UIUserPhoto>(go)?.LoadPhoto(url, func);

    /// <summary>Shows what the photo of <paramref name="srcGo"/> shows, then loads <paramref name="resUrl"/>;
    /// without a photo on <paramref name="srcGo"/> it only loads.</summary>
    public static void EasingPhoto(SceneObject? go, SceneObject? srcGo, string? resUrl, LuaFunction? func) =>
        Find<UIUserPhoto>(go)?.EasingPhoto(Find<UIUserPhoto>(srcGo), resUrl, func);

    /// <summary>Without <paramref name="func"/> the loader's stored callback becomes none.</summary>
    public static void SetImage(SceneObject? go, string? url, LuaFunction? func = null) => Find<UITextureLoader>(go)?.SetImage(url, func);

    public static void ClearImage(SceneObject? go, string? url) => Find<UITextureLoader>(go)?.ClearImage(url);

    public static void ClearImageCache(string? url) => UITextureLoader.ClearCache(url);

    public static void ClearMainTexture(SceneObject? go) => Find<UITextureLoader>(go)?.ClearMainTexture();

    /// <summary>
    /// A texture bundle of the URL's file name in the resource folder is shown from there (one more
    /// counted load of that bundle each call; the widget is emptied when the bundle holds no texture of
    /// that name); otherwise the object's texture loader downloads <paramref name="url"/> with no callback.
    /// </summary>
    public static void SetTexture(SceneObject? go, string? url)
    {
        string name = UrlToName(url);
        var res = GetResManager();
        if (res is not null && res.HasBundle(name))
        {
            if (Find<UITexture>(go) is { } widget) widget.mainTexture = res.LoadBundle(name)?.LoadAsset<Texture>(name);
            return;
        }
        SetImage(go, url);
    }

    #endregion

    #region Drags, fills, layout, labels and embedded templates

    /// <summary>Adds the card drag when <paramref name="go"/> has none; each drag state change calls func(state).</summary>
    public static void AddDragEvent(SceneObject? go, SceneObject? dragGo, LuaFunction? func)
    {
        if (EngineObject.IsAlive(go)) UIDragPoker.Create(go!, dragGo, Callback<Action<int>>(func));
    }

    public static void RemoveDragEvent(SceneObject? go, bool destroy) => Find<UIDragPoker>(go)?.Destroy(destroy);

    /// <summary>Adds the lever when <paramref name="go"/> has none; each notification calls func(isStart).</summary>
    public static void AddDragSlotBarEvent(SceneObject? go, LuaFunction? func)
    {
        if (EngineObject.IsAlive(go)) UIDragSlotBar.Create(go!, Callback<Action<bool>>(func));
    }

    public static void SetDragSwapEnable(SceneObject? go, bool isEnable) => Find<UIDragSwapItem>(go)?.SetEnable(isEnable);

    /// <summary>The grid keeps the Lua function itself.</summary>
    public static void SetDragSwapCallback(SceneObject? go, LuaFunction? func)
    {
        if (Find<UIDragSwapItem>(go) is { } grid) grid.callback = func;
    }

    public static void SwapGameObject(SceneObject? go, SceneObject? go1, SceneObject? go2) => Find<UIDragSwapItem>(go)?.SwapObject(go1, go2);

    /// <summary><paramref name="value"/> is the countdown's duration.</summary>
    public static void PlayFillProgress(SceneObject? go, float value, LuaFunction? func) => Find<UISpriteFillProgress>(go)?.StartProgress(value, func);

    public static void PlayFillAmount(SceneObject? go, float duration) => Find<UISpriteFill>(go)?.Play(duration);

    public static void StopFillSprite(SceneObject? go) => Find<UISpriteFill>(go)?.Stop();

    /// <summary>The same call as <see cref="PlayFillProgress"/>.</summary>
    public static void SetFillProgress(SceneObject? go, float value, LuaFunction? func) => PlayFillProgress(go, value, func);

    public static void PlayProgressFillAmount(SceneObject? go, float time, float toValue, bool isBegin) =>
        Find<UIProgressFillAmount>(go)?.Play(time, toValue, isBegin);

    public static void StopProgressFillAmount(SceneObject? go) => Find<UIProgressFillAmount>(go)?.Stop();

    public static void SetProgressFillAmountLuaFunc(SceneObject? go, LuaFunction? func) => Find<UIProgressFillAmount>(go)?.SetLuaFunc(func);

    /// <summary>Touches on <paramref name="go"/> go to the scroll view of <paramref name="go2"/> (none when it has none).</summary>
    public static void ReplaceDragParent(SceneObject? go, SceneObject? go2)
    {
        if (Find<UIDragForwarder>(go) is { } forwarder) forwarder.scrollView = Find<UIScrollView>(go2);
    }

    public static void DoAdaption(SceneObject? go) => Find<UIAutoLayout>(go)?.DoAdaption();

    /// <summary>Calls func() when the label on <paramref name="go"/> has a link at the last touch's world
    /// position. The link text is not passed on and the function is not kept.</summary>
    public static void UILabelClick(SceneObject? go, LuaFunction? func)
    {
        using (func)
        {
            if (Find<UILabel>(go) is { } label && !string.IsNullOrEmpty(label.GetUrlAtPosition(UICamera.lastWorldPosition))) func?.Call();
        }
    }

    /// <summary>The embedded template's instance, made on first request with the given active state; none without one.</summary>
    public static SceneObject? RefPrefab(SceneObject? go, bool isActiveAtInstantiate = true)
    {
        if (Find<UICustomPrefab>(go) is not { } prefab) return null;
        prefab.isActiveAtInstantiate = isActiveAtInstantiate;
        return prefab.target;
    }

    #endregion
}
