// The screen-object helpers that wire script functions to the UI package's touch events
// and drive its progress bars, grids, wrap lists, scroll views and panels. How a function
// is kept depends on the slot: the event listener's events are multicast (every function
// added runs, the same one twice runs twice), the progress bar's change list holds each
// function once, and the wrap list's item handler and the scroll view's four
// notifications are single slots that a further registration replaces. A registration
// with nil registers nothing. Functions dropped by a replacement or a clear stay with the
// garbage collector; nothing here releases them.
using System.Numerics;
using Engine;
using LuaKit;

namespace Extension;

public static partial class XObject
{
    #region Touch events

    /// <summary>Adds a handler to the drag-over event; <paramref name="func"/> gets the object the event is on.</summary>
    public static void AddDragOver(SceneObject? go, LuaFunction? func)
    {
        var listener = UIEventListener.Get(Live(go));
        if (func is not null) listener.onDragOver += (target, _) => func.Call(target);
    }

    /// <summary>Adds a handler to the drag-out event; <paramref name="func"/> gets the object the event is on.</summary>
    public static void AddDragOut(SceneObject? go, LuaFunction? func)
    {
        var listener = UIEventListener.Get(Live(go));
        if (func is not null) listener.onDragOut += (target, _) => func.Call(target);
    }

    /// <summary>Adds a handler to the press event; <paramref name="func"/> gets the object and true on a press, false on the release.</summary>
    public static void AddPress(SceneObject? go, LuaFunction? func)
    {
        var listener = UIEventListener.Get(Live(go));
        if (func is not null) listener.onPress += (target, pressed) => func.Call(target, pressed);
    }

    /// <summary>Adds a handler to the select event; <paramref name="func"/> gets the object and true when it is selected.</summary>
    public static void AddOnSelect(SceneObject? go, LuaFunction? func)
    {
        var listener = UIEventListener.Get(Live(go));
        if (func is not null) listener.onSelect += (target, selected) => func.Call(target, selected);
    }

    /// <summary>Drops every press handler of the object, also those that other code added.</summary>
    public static void ClearPress(SceneObject? go) => UIEventListener.Get(Live(go)).onPress = null;

    #endregion

    #region Progress bars

    /// <summary>The bar's value setter (held to the bar's range; the change list runs when the value changes).</summary>
    public static void SetProgressValue(SceneObject? go, float value) => Required<UIProgressBar>(go).value = value;

    public static float GetProgressValue(SceneObject? go) => Required<UIProgressBar>(go).value;

    /// <summary>Adds a handler calling <paramref name="func"/> to the change list, unless one for it is there; nil adds nothing.</summary>
    public static void AddProgressChange(SceneObject? go, LuaFunction? func) => AddHandler(Required<UIProgressBar>(go).onChange, func);

    /// <summary>Removes the handler for <paramref name="func"/> from the change list and releases <paramref name="func"/>; nil fails.</summary>
    public static void RemoveProgressChange(SceneObject? go, LuaFunction? func) => RemoveHandler(Required<UIProgressBar>(go).onChange, func);

    #endregion

    #region Grids

    /// <summary>Lays the grid's children out again now.</summary>
    public static void UpdateLayout(SceneObject? go) => Optional<UIGrid>(go)?.Reposition();

    /// <summary>Sets the cell width; the children move at the next layout.</summary>
    public static void SetGridCellWidth(SceneObject? go, float cellWidth)
    {
        if (Optional<UIGrid>(go) is { } grid) grid.cellWidth = cellWidth;
    }

    /// <summary>Sets the cell height; the children move at the next layout.</summary>
    public static void SetGridCellHeight(SceneObject? go, float cellHeight)
    {
        if (Optional<UIGrid>(go) is { } grid) grid.cellHeight = cellHeight;
    }

    #endregion

    #region Wrap lists

    /// <summary>The item handler becomes one that calls <paramref name="func"/> with each re-used
    /// item, its place among the list's children and the data index it now shows.</summary>
    public static void AddUIWrapUpdateItemEvent(SceneObject? go, LuaFunction? func)
    {
        if (Optional<UIWrapList>(go) is { } wrap && func is not null)
            wrap.onInitializeItem = (item, wrapIndex, realIndex) => func.Call(item, wrapIndex, realIndex);
    }

    /// <summary>The lowest and highest data index the list shows.</summary>
    public static void SetUIWrapRangeLimit(SceneObject? go, int minIndex, int maxIndex)
    {
        if (Optional<UIWrapList>(go) is not { } wrap) return;
        wrap.minIndex = minIndex;
        wrap.maxIndex = maxIndex;
    }

    public static void SetUIWrapEnable(SceneObject? go, bool isEnable)
    {
        if (Optional<UIWrapList>(go) is { } wrap) wrap.enabled = isEnable;
    }

    /// <summary>Lays the items out again from the start sorted by name; then the nearest scroll view
    /// on the object or above it stops and goes back to its start position.</summary>
    public static void ResetUIWrapPosition(SceneObject? go)
    {
        if (Optional<UIWrapList>(go) is not { } wrap) return;
        wrap.SortAlphabetically();
        if (UIMath.FindInParents<UIScrollView>(go!.transform) is not { } view) return;
        view.currentMomentum = Vector3.Zero;
        view.ResetPosition();
    }

    #endregion

    #region Scroll views

    /// <summary>Starts the object's spring mover (added when it has none) toward a local position with strength 10.</summary>
    public static void PlayScroll(SceneObject? go, Vector3 pos) => PlayScroll(go, pos, 10f);

    /// <summary>Starts or retargets the object's spring mover toward a local position; the mover's
    /// own finished handler is cleared. Meant for the object of a scroll view's panel.</summary>
    public static void PlayScroll(SceneObject? go, Vector3 pos, float strength) => SpringMover.Begin(Live(go), pos, strength);

    /// <summary>Places the content at the view's start, by its content pivot.</summary>
    public static void ResetScroll(SceneObject? go) => Optional<UIScrollView>(go)?.ResetPosition();

    /// <summary>The start placement with the top edge's middle as the pivot, for this reset only.</summary>
    public static void ResetScrollToTop(SceneObject? go) => ResetScrollBy(Optional<UIScrollView>(go), UIWidget.Pivot.Top);

    /// <summary>The start placement with the bottom edge's middle as the pivot, for this reset only.</summary>
    public static void ResetScrollToBottom(SceneObject? go) => ResetScrollBy(Optional<UIScrollView>(go), UIWidget.Pivot.Bottom);

    static void ResetScrollBy(UIScrollView? view, UIWidget.Pivot pivot)
    {
        if (view is null) return;
        var kept = view.contentPivot;
        view.contentPivot = pivot;
        try { view.ResetPosition(); }
        finally { view.contentPivot = kept; }
    }

    /// <summary>Whether the content is taller than the view; false without a scroll view.</summary>
    public static bool ShouldMoveScrollVertically(SceneObject? go) => Optional<UIScrollView>(go)?.shouldMoveVertically ?? false;

    /// <summary>
    /// Whether the bottom of the content has come into the view: the content's lowest corner
    /// would move up by at most one unit to lie inside the panel's clip. False without a
    /// scroll view (or without a panel under it).
    /// </summary>
    public static bool IsScrollViewBottomBound(SceneObject? go)
    {
        if (Optional<UIScrollView>(go) is not { } view || view.panel is not { } panel) return false;
        var min = view.bounds.min;
        var corner = new Vector2(min.X, min.Y);
        return panel.CalculateConstrainOffset(corner, corner).Y <= 1f;
    }

    /// <summary>The drag-started notification becomes <paramref name="func"/> (no arguments).</summary>
    public static void AddDragStartedEvent(SceneObject? go, LuaFunction? func)
    {
        if (Optional<UIScrollView>(go) is { } view && func is not null) view.onDragStarted = () => func.Call();
    }

    /// <summary>The drag-finished notification becomes <paramref name="func"/> (no arguments).</summary>
    public static void AddDragFinishedEvent(SceneObject? go, LuaFunction? func)
    {
        if (Optional<UIScrollView>(go) is { } view && func is not null) view.onDragFinished = () => func.Call();
    }

    /// <summary>The momentum-move notification becomes <paramref name="func"/> (no arguments): it runs
    /// while the content moves on by momentum, the name notwithstanding.</summary>
    public static void AddDragMoveEvent(SceneObject? go, LuaFunction? func)
    {
        if (Optional<UIScrollView>(go) is { } view && func is not null) view.onMomentumMove = () => func.Call();
    }

    /// <summary>The stopped-moving notification becomes <paramref name="func"/> (no arguments).</summary>
    public static void AddStoppedMovingEvent(SceneObject? go, LuaFunction? func)
    {
        if (Optional<UIScrollView>(go) is { } view && func is not null) view.onStoppedMoving = () => func.Call();
    }

    public static void RemoveStoppedMovingEvent(SceneObject? go)
    {
        if (Optional<UIScrollView>(go) is { } view) view.onStoppedMoving = null;
    }

    public static void SetScroll(SceneObject? go, bool enable)
    {
        if (Optional<UIScrollView>(go) is { } view) view.enabled = enable;
    }

    /// <summary>The scroll bars recomputed from the content.</summary>
    public static void UpdateScrollbars(SceneObject? go) => Optional<UIScrollView>(go)?.UpdateScrollbars();

    public static void SetDisableDragIfFits(SceneObject? go, bool enable)
    {
        if (Optional<UIScrollView>(go) is { } view) view.disableDragIfFits = enable;
    }

    #endregion

    #region Panels

    public static void SetPanelOffset(SceneObject? go, Vector2 offset)
    {
        if (Optional<UIPanel>(go) is { } panel) panel.clipOffset = offset;
    }

    /// <summary>The clip region before the offset: centre x and y, then width and height.</summary>
    public static void SetPanelClip(SceneObject? go, Vector4 clip)
    {
        if (Optional<UIPanel>(go) is { } panel) panel.baseClipRegion = clip;
    }

    /// <summary>The panel's view size; (0, 0) without a panel.</summary>
    public static Vector2 GetPanelClipSize(SceneObject? go) => Optional<UIPanel>(go)?.GetViewSize() ?? Vector2.Zero;

    /// <summary>The panel's depth; 0 without a panel.</summary>
    public static int GetPanelDepth(SceneObject? go) => Optional<UIPanel>(go)?.depth ?? 0;

    /// <summary>Sets the panel's depth (the scripts call it by this name).</summary>
    public static void SetPanelDeath(SceneObject? go, int depth)
    {
        if (Optional<UIPanel>(go) is { } panel) panel.depth = depth;
    }

    #endregion
}
