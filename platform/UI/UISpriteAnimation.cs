// Frame animation of a sprite: the atlas sprites whose names start with a prefix, shown
// in name order at a fixed rate on the fixed step, one cycle of maxFrame frames, an
// optional pause of playInterval seconds between cycles and a callback at the end.
using Engine;

public class UISpriteAnimation : ScriptBehaviour
{
    protected int mFPS = 30;
    protected string mPrefix = "";
    protected bool mLoop = true;
    protected bool mSnap = true;
    protected bool mIgnoreTimeScale = true;
    /// <summary>Frames in one cycle; 0 takes the number of names.</summary>
    protected int mMaxFrame;
    /// <summary>Seconds the first frame of a new cycle is held longer.</summary>
    protected int mPlayInterval;
    /// <summary>Start over whenever the component is enabled (set from its template).</summary>
    protected bool mIsPlayOnEnable;
    protected UISprite? mSprite;
    protected float mDelta;
    protected int mIndex;
    protected bool mActive = true;
    protected Action? mComplete;
    protected List<string> mSpriteNames = new();

    public int Index
    {
        get => mIndex;
        set => mIndex = value;
    }

    public bool Snap
    {
        get => mSnap;
        set => mSnap = value;
    }

    public int framesPerSecond
    {
        get => mFPS;
        set => mFPS = value;
    }

    public string namePrefix
    {
        get => mPrefix;
        set
        {
            if (mPrefix == value) return;
            mPrefix = value ?? "";
            RebuildSpriteList();
        }
    }

    public bool loop
    {
        get => mLoop;
        set => mLoop = value;
    }

    public bool ignoreTimeScale
    {
        get => mIgnoreTimeScale;
        set => mIgnoreTimeScale = value;
    }

    /// <summary>Frames in one cycle; writing 0 takes the current number of names.</summary>
    public int maxFrame
    {
        get => mMaxFrame;
        set => mMaxFrame = value != 0 ? value : mSpriteNames.Count;
    }

    public int playInterval
    {
        get => mPlayInterval;
        set => mPlayInterval = value;
    }

    /// <summary>Run once when a cycle of a non-looping animation ends.</summary>
    public Action? OnComplete
    {
        get => mComplete;
        set => mComplete = value;
    }

    public int frames => mSpriteNames.Count;
    public bool isPlaying => mActive;

    protected override void Start()
    {
        RebuildSpriteList();
        mActive = true;
        if (enabled && mIsPlayOnEnable) ResetToBeginning();
    }

    protected override void OnEnable()
    {
        if (mIsPlayOnEnable && mSpriteNames.Count > 0) ResetToBeginning();
    }

    protected override void FixedUpdate()
    {
        float t = mIgnoreTimeScale ? Time.unscaledDeltaTime : Time.fixedDeltaTime;
        if (!mActive || mSpriteNames.Count < 2 || !Application.isPlaying || mFPS < 1) return;
        mDelta += t;
        float rate = 1f / mFPS;
        if (mDelta < rate) return;
        mDelta -= rate;
        bool ended = false;
        if (mIndex >= mMaxFrame)
        {
            mIndex = 0;
            mActive = mLoop;
            mDelta -= mPlayInterval;
            ended = true;
        }
        if (mActive)
        {
            Show(mIndex % mSpriteNames.Count);
            mIndex++;
        }
        if (ended && !mLoop) mComplete?.Invoke();
    }

    void Show(int nameIndex)
    {
        if (mSprite is null) return;
        mSprite.spriteName = mSpriteNames[nameIndex];
        if (mSnap) mSprite.MakePixelPerfect();
    }

    /// <summary>Build the name list again from the sprite's atlas and the prefix; playing stops at the first frame.</summary>
    public void RebuildSpriteList()
    {
        mSprite ??= GetComponent<UISprite>();
        mSpriteNames.Clear();
        mActive = false;
        mIndex = 0;
        if (mSprite?.atlas is { } atlas)
        {
            foreach (var s in atlas.spriteList)
                if (s is not null && (string.IsNullOrEmpty(mPrefix) || s.name.StartsWith(mPrefix, StringComparison.Ordinal)))
                    mSpriteNames.Add(s.name);
            mSpriteNames.Sort(StringComparer.Ordinal);
        }
        if (mMaxFrame == 0) mMaxFrame = mSpriteNames.Count;
    }

    public void Play() => mActive = true;
    public void Pause() => mActive = false;

    /// <summary>Start over at the first frame, playing.</summary>
    public void ResetToBeginning()
    {
        mActive = true;
        mIndex = 0;
        if (mSprite is not null && mSpriteNames.Count > 0) Show(0);
    }
}
