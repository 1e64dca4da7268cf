// A slot-machine lever: pulled down, it shows one of eleven frames by how far it is pulled
// (the lever itself does not move); released, it tells whether it was pulled far enough
// and runs its frames back down to the first.
using System.Collections;
using System.Numerics;
using Engine;

public class UIDragSlotBar : UIBaseDrag
{
    /// <summary>Units of pull per frame.</summary>
    public const float perOffset = 12f;
    public const int maxFrame = 11;
    const float FrameWait = 0.02f;

    public Vector3 startPos;
    public Vector3 nowPos;
    public UISprite? sptite;
    public int spriteIndex = 1;
    public Action<bool>? callback;

    [NonSerialized] FrameTask? mReturn;

    /// <summary>The component on <paramref name="go"/>, added when missing, with the sprite there and the callback (also none).</summary>
    public static UIDragSlotBar Create(SceneObject go, Action<bool>? callback)
    {
        UIDragSlotBar bar = go.GetComponent<UIDragSlotBar>() ?? go.AddComponent<UIDragSlotBar>();
        bar.sptite = go.GetComponent<UISprite>();
        bar.callback = callback;
        return bar;
    }

    public void Destroy(bool destroy)
    {
        callback = null;
        if (destroy) DestroyImmediate(this);
    }

    public override void OnDragStart()
    {
        BeginDrag();
        startPos = nowPos = transform.localPosition;
    }

    public override void OnDrag(Vector2 delta)
    {
        if (!ContinueDrag()) return;
        nowPos += new Vector3(Scaled(delta), 0f);
        float d = startPos.Y - nowPos.Y;
        if (d <= 0f) return;
        spriteIndex = Math.Min((int)MathF.Ceiling(d / perOffset), maxFrame);
        ShowFrame();
    }

    public override void OnDragEnd()
    {
        if (!EndDrag()) return;
        callback?.Invoke(spriteIndex > 9);
        // One return animation at a time.
        if (mReturn is not null) StopTask(mReturn);
        mReturn = StartTask(PlayUISpriteAnim());
    }

    /// <summary>The return animation: one frame down every 0.02 s until the first.</summary>
    public IEnumerator PlayUISpriteAnim()
    {
        while (spriteIndex > 1)
        {
            yield return new WaitForSeconds(FrameWait);
            spriteIndex--;
            ShowFrame();
        }
        mReturn = null;
    }

    void ShowFrame()
    {
        if (sptite is not null) sptite.spriteName = FrameName(spriteIndex);
    }

    static readonly string[] s_frames = Enumerable.Range(0, maxFrame + 1).Select(i => $"bar_{i:D2}").ToArray();

    static string FrameName(int i) => s_frames[Math.Clamp(i, 0, maxFrame)];
}
