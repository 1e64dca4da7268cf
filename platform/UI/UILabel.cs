// A text widget: text in a bitmap font or a TrueType font, with size, style, alignment,
// spacing, gradient, shadow or outline, overflow handling and a text modifier. Every
// text it is given first goes through the app's language table (translate), and the
// key it was given is kept (resKey) so that a language switch can show it again.
using System.Numerics;
using Engine;

public partial class UILabel : UIWidget
{
    public delegate string? ModifierFunc(string s);

    /// <summary>
    /// The app's language look-up, installed by its resource manager: a key in, the text for
    /// it out (the key itself when the table lacks it). None while there is no resource manager.
    /// </summary>
    public static Func<string?, string?>? translate;

    static readonly HashSet<UILabel> s_active = new();

    public Crispness keepCrispWhenShrunk = Crispness.OnDesktop;
    /// <summary>Called with the text when the modifier is <see cref="Modifier.Custom"/>.</summary>
    public ModifierFunc? customModifier;
    /// <summary>The last text given to the label before translation (its language key).</summary>
    public string? resKey;

    Font? mTrueTypeFont;
    UIFont? mFont;
    string mText = "";
    int mFontSize = 16;
    FontStyle mFontStyle = FontStyle.Normal;
    UITextPrinter.Alignment mAlignment = UITextPrinter.Alignment.Automatic;
    bool mEncoding = true;
    int mMaxLineCount;
    Effect mEffectStyle = Effect.None;
    Color mEffectColor = Color.black;
    UITextPrinter.SymbolStyle mSymbols = UITextPrinter.SymbolStyle.Normal;
    Vector2 mEffectDistance = Vector2.One;
    Overflow mOverflow = Overflow.ShrinkContent;
    bool mApplyGradient;
    Color mGradientTop = Color.white;
    Color mGradientBottom = new(0.7f, 0.7f, 0.7f, 1f);
    int mSpacingX, mSpacingY;
    bool mUseFloatSpacing;
    float mFloatSpacingX, mFloatSpacingY;
    bool mOverflowEllipsis;
    int mOverflowWidth, mOverflowHeight;
    Modifier mModifier = Modifier.None;

    [NonSerialized] bool mShouldBeProcessed = true;
    // The processed text: its characters, kept from one processing to the next so that a
    // changed text costs no new string; the string itself is made when asked for.
    [NonSerialized] char[] mProcessed = [];
    [NonSerialized] int mProcessedLength;
    [NonSerialized] string? mProcessedText = "";
    [NonSerialized] Vector2 mCalculatedSize;
    [NonSerialized] float mScale = 1f;
    [NonSerialized] int mFinalFontSize;
    [NonSerialized] DynamicFont? mDynamic;
    [NonSerialized] int mDynamicGeneration;
    [NonSerialized] readonly List<UITextPrinter.CharBox> mBoxes = new();
    // Set while the frame's own pass lays the label out (LayoutSource).
    [NonSerialized] bool mInFramePass;

    /// <summary>Every label that is enabled now, for a refresh after the language changed.</summary>
    public static IReadOnlyCollection<UILabel> activeLabels => s_active;

    // -- text -------------------------------------------------------------------------

    /// <summary>The translated text; setting it translates the value first and keeps the value as <see cref="resKey"/>.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public string text
    {
        get => mText;
        set
        {
            string? t = GetLocalText(value);
            if (mText == t) return;
            if (string.IsNullOrEmpty(t))
            {
                if (mText.Length == 0) return;
                mText = "";
            }
            else mText = t;
            MarkAsChanged();
            ProcessAndRequest();
            if (autoResizeBoxCollider) ResizeCollider();
        }
    }

    // The text for a key through the language table; without one the key is the text and resKey stays.
    string? GetLocalText(string? key)
    {
        if (translate is not { } t) return key;
        resKey = key;
        return key is null ? null : t(key);
    }

    /// <summary>Show the remembered key's text again (after the language changed).</summary>
    public void UpdateText() => text = resKey ?? "";

    /// <summary>Refresh every enabled label's text through the language table.</summary>
    public static void UpdateAllText()
    {
        foreach (var label in s_active.ToArray())
            if (EngineObject.IsAlive(label)) label.UpdateText();
    }

    /// <summary>The text passed through the modifier.</summary>
    public string printedText
    {
        get
        {
            if (string.IsNullOrEmpty(mText)) return "";
            return mModifier switch
            {
                Modifier.ToUppercase => mText.ToUpperInvariant(),
                Modifier.ToLowercase => mText.ToLowerInvariant(),
                Modifier.Custom => customModifier is { } f ? f(mText) ?? "" : mText,
                _ => mText,
            };
        }
    }

    /// <summary>The text after wrapping (markup kept), as it is printed.</summary>
    public string processedText
    {
        get
        {
            if (mShouldBeProcessed) ProcessText();
            return mProcessedText ??= new string(mProcessed, 0, mProcessedLength);
        }
    }

    /// <summary>Size of the printed text in local units.</summary>
    public Vector2 printedSize
    {
        get
        {
            if (mShouldBeProcessed) ProcessText();
            return mCalculatedSize;
        }
    }

    public override Vector2 localSize
    {
        get
        {
            if (mShouldBeProcessed) ProcessText();
            return base.localSize;
        }
    }

    // -- fonts -----------------------------------------------------------------------

    public UIFont? bitmapFont
    {
        get => mFont;
        set
        {
            if (mFont == value) return;
            RemoveFromPanel();
            mFont = value;
            if (value is not null) mTrueTypeFont = null;
            MarkAsChanged();
        }
    }

    public Font? trueTypeFont
    {
        get => mTrueTypeFont;
        set
        {
            if (mTrueTypeFont == value) return;
            RemoveFromPanel();
            mTrueTypeFont = value;
            if (value is not null) mFont = null;
            mDynamic = null;
            MarkAsChanged();
        }
    }

    /// <summary>The font of either kind: a bitmap font or a TrueType font.</summary>
    public EngineObject? ambiguousFont
    {
        get => (EngineObject?)mFont ?? mTrueTypeFont;
        set
        {
            if (value is UIFont bf) bitmapFont = bf;
            else if (value is Font f) trueTypeFont = f;
            else if (value is null) { bitmapFont = null; trueTypeFont = null; }
            else throw new ArgumentException($"a label's font is a {nameof(UIFont)} or a {nameof(Font)}, not a {value.GetType().Name}", nameof(value));
        }
    }

    public bool isValid => mFont is not null || mTrueTypeFont is not null;

    /// <summary>The bitmap font's material; setting it is the widget's (a label has no material of its own).</summary>
    public override Material? material => mFont?.drawMaterial;

    /// <summary>The texture the glyphs are drawn from: the bitmap font's, or the TrueType font's at the final size.</summary>
    public override Texture? mainTexture
    {
        get
        {
            if (mFont is not null) return mFont.texture;
            if (mTrueTypeFont is null) return null;
            if (mShouldBeProcessed) ProcessText();
            return mDynamic?.texture;
        }
    }

    public override Shader? shader
    {
        get => material?.shader ?? Shader.Find(UIAtlas.DefaultShaderName);
        set => throw new NotSupportedException("a label is drawn with its font's shader");
    }

    public bool premultipliedAlpha => mFont?.premultipliedAlpha ?? false;

    // -- sizes and style ----------------------------------------------------------------

    /// <summary>The font's own size: the TrueType size set, or the bitmap font's size.</summary>
    public int defaultFontSize => mTrueTypeFont is not null ? mFontSize : mFont?.defaultSize ?? 16;

    public int fontSize
    {
        get => mFontSize;
        set
        {
            value = Math.Clamp(value, 0, 256);
            if (mFontSize == value) return;
            mFontSize = value;
            mShouldBeProcessed = true;
            ProcessAndRequest();
        }
    }

    /// <summary>The size the text is drawn at, after shrinking to fit.</summary>
    public int finalFontSize
    {
        get
        {
            if (mShouldBeProcessed) ProcessText();
            return (int)MathF.Round(mFinalFontSize * mScale);
        }
    }

    public FontStyle fontStyle
    {
        get => mFontStyle;
        set => SetProcessed(ref mFontStyle, value);
    }

    public UITextPrinter.Alignment alignment
    {
        get => mAlignment;
        set
        {
            if (mAlignment == value) return;
            mAlignment = value;
            mShouldBeProcessed = true;
            ProcessAndRequest();
        }
    }

    public bool applyGradient
    {
        get => mApplyGradient;
        set { if (mApplyGradient != value) { mApplyGradient = value; MarkAsChanged(); } }
    }

    public Color gradientTop
    {
        get => mGradientTop;
        set { if (mGradientTop != value) { mGradientTop = value; if (mApplyGradient) MarkAsChanged(); } }
    }

    public Color gradientBottom
    {
        get => mGradientBottom;
        set { if (mGradientBottom != value) { mGradientBottom = value; if (mApplyGradient) MarkAsChanged(); } }
    }

    public int spacingX
    {
        get => mSpacingX;
        set => SetProcessed(ref mSpacingX, value);
    }

    public int spacingY
    {
        get => mSpacingY;
        set => SetProcessed(ref mSpacingY, value);
    }

    public bool useFloatSpacing
    {
        get => mUseFloatSpacing;
        set => SetProcessed(ref mUseFloatSpacing, value);
    }

    public float floatSpacingX
    {
        get => mFloatSpacingX;
        set => SetProcessed(ref mFloatSpacingX, value);
    }

    public float floatSpacingY
    {
        get => mFloatSpacingY;
        set => SetProcessed(ref mFloatSpacingY, value);
    }

    public float effectiveSpacingX => mUseFloatSpacing ? mFloatSpacingX : mSpacingX;
    public float effectiveSpacingY => mUseFloatSpacing ? mFloatSpacingY : mSpacingY;

    /// <summary>End a clamped text that does not fit with "...".</summary>
    public bool overflowEllipsis
    {
        get => mOverflowEllipsis;
        set => SetProcessed(ref mOverflowEllipsis, value);
    }

    /// <summary>For resizing freely: the width at which the text wraps instead (0 for none).</summary>
    public int overflowWidth
    {
        get => mOverflowWidth;
        set => SetProcessed(ref mOverflowWidth, Math.Max(0, value));
    }

    /// <summary>For resizing freely or in height: the height the label grows to at most (0 for none).</summary>
    public int overflowHeight
    {
        get => mOverflowHeight;
        set => SetProcessed(ref mOverflowHeight, Math.Max(0, value));
    }

    /// <summary>Whether markup in the text is read.</summary>
    public bool supportEncoding
    {
        get => mEncoding;
        set => SetProcessed(ref mEncoding, value);
    }

    public UITextPrinter.SymbolStyle symbolStyle
    {
        get => mSymbols;
        set => SetProcessed(ref mSymbols, value);
    }

    public Overflow overflowMethod
    {
        get => mOverflow;
        set => SetProcessed(ref mOverflow, value);
    }

    public bool multiLine
    {
        get => mMaxLineCount != 1;
        set
        {
            if ((mMaxLineCount != 1) == value) return;
            mMaxLineCount = value ? 0 : 1;
            mShouldBeProcessed = true;
            ProcessAndRequest();
        }
    }

    /// <summary>Most lines shown; 0 for no limit.</summary>
    public int maxLineCount
    {
        get => mMaxLineCount;
        set => SetProcessed(ref mMaxLineCount, Math.Max(value, 0));
    }

    public Effect effectStyle
    {
        get => mEffectStyle;
        set { if (mEffectStyle != value) { mEffectStyle = value; mShouldBeProcessed = true; MarkAsChanged(); } }
    }

    public Color effectColor
    {
        get => mEffectColor;
        set { if (mEffectColor != value) { mEffectColor = value; if (mEffectStyle != Effect.None) MarkAsChanged(); } }
    }

    public Vector2 effectDistance
    {
        get => mEffectDistance;
        set { if (mEffectDistance != value) { mEffectDistance = value; MarkAsChanged(); } }
    }

    /// <summary>How many quads each character takes with the effect.</summary>
    public int quadsPerCharacter => mEffectStyle switch
    {
        Effect.Shadow => 2,
        Effect.Outline => 5,
        Effect.Outline8 => 9,
        _ => 1,
    };

    public Modifier modifier
    {
        get => mModifier;
        set => SetProcessed(ref mModifier, value);
    }

    void SetProcessed<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        mShouldBeProcessed = true;
        ProcessAndRequest();
    }

    // -- widget overrides ---------------------------------------------------------------

    public override bool isAnchoredHorizontally => base.isAnchoredHorizontally || mOverflow == Overflow.ResizeFreely;
    public override bool isAnchoredVertically => base.isAnchoredVertically || mOverflow is Overflow.ResizeFreely or Overflow.ResizeHeight;

    public override Vector3[] localCorners
    {
        get
        {
            if (mShouldBeProcessed) ProcessText();
            return base.localCorners;
        }
    }

    public override Vector3[] worldCorners
    {
        get
        {
            if (mShouldBeProcessed) ProcessText();
            return base.worldCorners;
        }
    }

    public override Vector4 drawingDimensions
    {
        get
        {
            if (mShouldBeProcessed) ProcessText();
            return base.drawingDimensions;
        }
    }

    public override Vector3[] GetSides(Transform? relativeTo)
    {
        if (mShouldBeProcessed) ProcessText();
        return base.GetSides(relativeTo);
    }

    public override void MarkAsChanged()
    {
        mShouldBeProcessed = true;
        base.MarkAsChanged();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        s_active.Add(this);
    }

    protected override void OnDisable()
    {
        s_active.Remove(this);
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        s_active.Remove(this);
        base.OnDestroy();
    }

    protected override void OnInit()
    {
        base.OnInit();
        // A text that came with the label (from its template) rather than through the setter is a key too.
        if (resKey is null && translate is not null && mText.Length > 0)
        {
            string? t = GetLocalText(mText);
            mText = t ?? "";
            mShouldBeProcessed = true;
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (mDynamic is not null && mDynamic.generation != mDynamicGeneration) MarkAsChanged();
        if (mShouldBeProcessed)
        {
            mInFramePass = true;
            try { ProcessText(); }
            finally { mInFramePass = false; }
        }
        if (mPanelMoveNeeded) MoveToNewDrawCall();
    }
}
