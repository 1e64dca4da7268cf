// A vertical, endless ticker: a few items show an unbounded sequence of rows, and in automatic
// mode the view springs up one row every few seconds (news, winners).
using System.Globalization;
using System.Numerics;
using Engine;

public class UIRollingSwapScroll : ScriptBehaviour
{
    const float StepStrength = 10f;

    public Action<SceneObject, int>? onInitializeItem;
    /// <summary>Automatic steps taken: the next step's row.</summary>
    public int index;
    public int rowSpacing = 35;
    public int childCount;
    public bool bIsAuto;
    /// <summary>Seconds between automatic steps.</summary>
    public int delay = 2;
    public UIPanel? mPanel;
    public UIScrollView? mScroll;
    public List<Transform> mChildren = new();
    public float extents;
    public Vector3 firstItemPos;

    protected override void Awake()
    {
        Transform t = transform;
        childCount = t.childCount;
        for (int i = 0; i < childCount; i++) mChildren.Add(t.GetChild(i));
        mPanel = GetComponent<UIPanel>();
        mScroll = GetComponent<UIScrollView>();
        if (childCount > 0) firstItemPos = mChildren[0].localPosition; // a ticker without rows sets up empty
        extents = rowSpacing * childCount * 0.5f;
    }

    protected override void Start()
    {
        index = 0;
        ResetChildPositions();
        if (mPanel is not null) mPanel.onClipMove += OnMove;
    }

    protected override void OnEnable()
    {
        if (bIsAuto) Invoke(nameof(DoScrollMove), delay);
    }

    protected override void OnDisable() => CancelInvoke(nameof(DoScrollMove));

    public void ResetChildPositions()
    {
        bIsAuto = false;
        index = 0;
        for (int n = 0; n < mChildren.Count; n++) SetItemPosition(mChildren[n], n);
        if (mScroll is null) return;
        mScroll.currentMomentum = Vector3.Zero;
        mScroll.ResetPosition();
    }

    /// <summary>Starts the automatic steps every <paramref name="gaptime"/> seconds; when they run already, only the interval changes.</summary>
    public void DoAutoScroll(int gaptime)
    {
        delay = gaptime;
        if (bIsAuto) return;
        bIsAuto = true;
        CancelInvoke(nameof(DoScrollMove));
        DoScrollMove();
    }

    /// <summary>One automatic step: a spring up to the next row, and the next step scheduled.</summary>
    public void DoScrollMove()
    {
        var target = new Vector3(firstItemPos.X, firstItemPos.Y + index * rowSpacing, firstItemPos.Z);
        index++;
        SpringMover.Begin(sceneObject, target, StepStrength);
        Invoke(nameof(DoScrollMove), delay);
    }

    public void SetItemPosition(Transform t, int i)
    {
        t.localPosition = new Vector3(firstItemPos.X, firstItemPos.Y - i * rowSpacing, 0f);
        t.sceneObject.name = i.ToString(CultureInfo.InvariantCulture);
        UpdateItem(t, i);
    }

    public void UpdateItems()
    {
        foreach (var child in mChildren)
            if (int.TryParse(child.sceneObject.name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) UpdateItem(child, i);
    }

    public void UpdateItem(Transform item, int realIndex) => onInitializeItem?.Invoke(item.sceneObject, realIndex);

    /// <summary>The clip moved: a row that left the band goes round to the other end, without limits.</summary>
    public void OnMove(UIPanel panel)
    {
        float viewY = transform.localPosition.Y;
        foreach (var child in mChildren)
        {
            float a = child.localPosition.Y + viewY;
            int row = int.Parse(child.sceneObject.name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            if (a < -extents) SetItemPosition(child, row - childCount);
            else if (a > extents) SetItemPosition(child, row + childCount);
        }
    }

    protected override void OnDestroy()
    {
        bIsAuto = false;
        index = 0;
        CancelInvoke(nameof(DoScrollMove));
        onInitializeItem = null;
        if (mPanel is not null) mPanel.onClipMove -= OnMove;
    }
}
