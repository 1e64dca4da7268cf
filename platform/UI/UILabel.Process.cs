// The label's text processing (wrapping and shrinking to its rectangle) and its fill:
// print, move by the pivot, then the shadow or outline copies.
using System.Numerics;
using Engine;

public partial class UILabel
{
    [NonSerialized] bool mPanelMoveNeeded;

    /// <summary>Load the label's settings into the shared text-printing settings.</summary>
    public void UpdateTextSettings()
    {
        UITextPrinter.fontSize = mFinalFontSize;
        UITextPrinter.fontStyle = mFontStyle;
        UITextPrinter.rectWidth = mWidth;
        UITextPrinter.rectHeight = mHeight;
        UITextPrinter.regionWidth = (int)MathF.Round(mWidth * (mDrawRegion.Z - mDrawRegion.X));
        UITextPrinter.regionHeight = (int)MathF.Round(mHeight * (mDrawRegion.W - mDrawRegion.Y));
        UITextPrinter.gradient = mApplyGradient && !premultipliedAlpha;
        UITextPrinter.gradientTop = mGradientTop;
        UITextPrinter.gradientBottom = mGradientBottom;
        UITextPrinter.encoding = mEncoding;
        UITextPrinter.premultiply = premultipliedAlpha;
        UITextPrinter.symbolStyle = mSymbols;
        UITextPrinter.maxLines = mMaxLineCount;
        UITextPrinter.spacingX = effectiveSpacingX;
        UITextPrinter.spacingY = effectiveSpacingY;
        UITextPrinter.scale = mScale;
        UITextPrinter.bitmapFont = mFont;
        UITextPrinter.dynamicFont = mTrueTypeFont is not null ? mDynamic : null;
        UITextPrinter.fontScale = mFont is not null ? (float)mFontSize / Math.Max(1, mFont.defaultSize) * mScale : 1f;
        UITextPrinter.alignment = ResolvedAlignment();
        UITextPrinter.tint = Color.white;
        UITextPrinter.Update();
    }

    // Automatic alignment follows the pivot.
    UITextPrinter.Alignment ResolvedAlignment()
    {
        if (mAlignment != UITextPrinter.Alignment.Automatic) return mAlignment;
        return mPivot switch
        {
            Pivot.Left or Pivot.TopLeft or Pivot.BottomLeft => UITextPrinter.Alignment.Left,
            Pivot.Right or Pivot.TopRight or Pivot.BottomRight => UITextPrinter.Alignment.Right,
            _ => UITextPrinter.Alignment.Center,
        };
    }

    void ProcessAndRequest()
    {
        if (isValid) ProcessText();
    }

    /// <summary>Wrap (and shrink) the text to the label now.</summary>
    public void ProcessText() => ProcessText(false, true);

    public void ProcessText(bool legacyMode) => ProcessText(legacyMode, true);

    /// <summary>
    /// Wrap the text to the label. <paramref name="legacyMode"/> takes the font size from the
    /// transform's scale and does not limit the rectangle; <paramref name="full"/> also
    /// releases the shared settings' fonts afterwards.
    /// </summary>
    public void ProcessText(bool legacyMode, bool full)
    {
        if (!isValid)
        {
            mShouldBeProcessed = false;
            SetProcessed("", ReadOnlySpan<char>.Empty);
            mCalculatedSize = Vector2.Zero;
            return;
        }
        mChanged = true;
        mShouldBeProcessed = false;
        float regionX = mDrawRegion.Z - mDrawRegion.X, regionY = mDrawRegion.W - mDrawRegion.Y;
        mFinalFontSize = Math.Abs(legacyMode ? (int)MathF.Round(cachedTransform.localScale.X) : defaultFontSize);
        mScale = 1f;
        DynamicFont? before = mDynamic;
        string source = LayoutSource();

        if (mWidth < 1 || mHeight < 0 || mFinalFontSize <= 0)
        {
            SetProcessed("", ReadOnlySpan<char>.Empty);
            mCalculatedSize = Vector2.Zero;
            return;
        }

        int top = mFinalFontSize;
        bool fits = TryProcess(top, legacyMode, source);
        if (!fits && mOverflow == Overflow.ShrinkContent && top > 1)
        {
            // The largest size that fits, found by halving (sizes fit monotonically).
            int lo = 1, hi = top - 1, best = 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (TryProcess(mid, legacyMode, source)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            TryProcess(best, legacyMode, source);
        }
        SetProcessed(source, UITextPrinter.wrapped);
        mCalculatedSize = UITextPrinter.CalculatePrintedSize(ProcessedSpan);

        if (mOverflow == Overflow.ResizeFreely)
        {
            int w = Math.Max(minWidth, (int)MathF.Round(mCalculatedSize.X));
            if (regionX != 1f && regionX > 0f) w = (int)MathF.Round(w / regionX);
            int h = Math.Max(minHeight, (int)MathF.Round(mCalculatedSize.Y));
            if (regionY != 1f && regionY > 0f) h = (int)MathF.Round(h / regionY);
            w = UIMath.RoundUpToEven(w);
            h = UIMath.RoundUpToEven(h);
            if (mWidth != w || mHeight != h)
            {
                mWidth = w;
                mHeight = h;
                onChange?.Invoke();
            }
        }
        else if (mOverflow == Overflow.ResizeHeight)
        {
            int h = Math.Max(minHeight, (int)MathF.Round(mCalculatedSize.Y));
            if (regionY != 1f && regionY > 0f) h = (int)MathF.Round(h / regionY);
            h = UIMath.RoundUpToEven(h);
            if (mHeight != h)
            {
                mHeight = h;
                onChange?.Invoke();
            }
        }

        if (full)
        {
            UITextPrinter.bitmapFont = null;
            UITextPrinter.dynamicFont = null;
        }
        // Another size means another glyph texture, so another draw call; the move waits for
        // the label's own update, as processing may run while its panel walks its widgets.
        if (before is not null && before != mDynamic && panel is not null) mPanelMoveNeeded = true;
    }

    // The printed text to lay out. In the frame's own pass (the label's update and its fill) a
    // modifier that fails is logged and the text is laid out unmodified, so one failing script
    // stops neither this label nor the frame; anywhere else the failure reaches the caller.
    string LayoutSource()
    {
        if (!mInFramePass) return printedText;
        try { return printedText; }
        catch (Exception e)
        {
            Logger.LogException(e);
            return mText;
        }
    }

    // Keep the processed characters; a text that needed no wrapping is its own result.
    void SetProcessed(string source, ReadOnlySpan<char> processed)
    {
        if (mProcessed.Length < processed.Length) mProcessed = new char[Math.Max(processed.Length, mProcessed.Length * 2)];
        processed.CopyTo(mProcessed);
        mProcessedLength = processed.Length;
        mProcessedText = processed.IsEmpty ? "" : processed.SequenceEqual(source) ? source : null;
    }

    /// <summary>The processed text's characters, as last processed.</summary>
    ReadOnlySpan<char> ProcessedSpan => mProcessed.AsSpan(0, mProcessedLength);

    // Lay the text out at one size (the result in the printer's wrap buffer); true when it all fits.
    bool TryProcess(int size, bool legacyMode, string source)
    {
        mScale = (float)size / mFinalFontSize;
        if (mTrueTypeFont is not null) mDynamic = DynamicFont.Get(mTrueTypeFont, size);
        UpdateTextSettings();
        if (legacyMode || mOverflow == Overflow.ResizeFreely)
        {
            int w = !legacyMode && mOverflowWidth > 0 ? mOverflowWidth : UITextPrinter.Unlimited;
            UITextPrinter.rectWidth = UITextPrinter.regionWidth = w;
        }
        if (legacyMode || mOverflow is Overflow.ResizeFreely or Overflow.ResizeHeight)
        {
            int h = !legacyMode && mOverflowHeight > 0 ? mOverflowHeight : UITextPrinter.Unlimited;
            UITextPrinter.rectHeight = UITextPrinter.regionHeight = h;
        }
        return UITextPrinter.WrapInto(source, mOverflowEllipsis && mOverflow == Overflow.ClampContent);
    }

    void MoveToNewDrawCall()
    {
        mPanelMoveNeeded = false;
        if (panel is null) return;
        RemoveFromPanel();
        CreatePanel();
    }

    /// <summary>Size the label to its text, where its overflow lets it.</summary>
    public override void MakePixelPerfect()
    {
        if (!isValid)
        {
            base.MakePixelPerfect();
            return;
        }
        Transform t = cachedTransform;
        Vector3 pos = t.localPosition;
        t.localPosition = new Vector3(MathF.Round(pos.X), MathF.Round(pos.Y), MathF.Round(pos.Z));
        t.localScale = Vector3.One;
        if (mOverflow == Overflow.ResizeFreely)
        {
            AssumeNaturalSize();
            return;
        }
        int w = mWidth, h = mHeight;
        Overflow over = mOverflow;
        if (over != Overflow.ResizeHeight) mWidth = 100000;
        mHeight = 100000;
        mOverflow = Overflow.ShrinkContent;
        ProcessText(false, true);
        mOverflow = over;
        int minX = Math.Max((int)MathF.Round(mCalculatedSize.X), base.minWidth);
        int minY = Math.Max((int)MathF.Round(mCalculatedSize.Y), base.minHeight);
        minX = UIMath.RoundUpToEven(minX);
        minY = UIMath.RoundUpToEven(minY);
        mWidth = Math.Max(w, minX);
        mHeight = Math.Max(h, minY);
        MarkAsChanged();
    }

    /// <summary>Make the label exactly as large as its printed text.</summary>
    public void AssumeNaturalSize()
    {
        if (!isValid) return;
        mWidth = 100000;
        mHeight = 100000;
        ProcessText(false, true);
        mWidth = UIMath.RoundUpToEven((int)MathF.Round(mCalculatedSize.X));
        mHeight = UIMath.RoundUpToEven((int)MathF.Round(mCalculatedSize.Y));
        MarkAsChanged();
    }

    public override void OnFill(List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        ArgumentNullException.ThrowIfNull(verts);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(cols);
        if (!isValid) return;
        bool outer = mInFramePass;
        mInFramePass = true;
        try
        {
            if (mShouldBeProcessed) ProcessText();
            ReadOnlySpan<char> txt = ProcessedSpan;
            int first = verts.Count, offset = first;
            Color col = color;
            col.a = finalAlpha;
            UpdateTextSettings();
            UITextPrinter.tint = col;
            UITextPrinter.Print(txt, verts, uvs, cols);
            UITextPrinter.bitmapFont = null;
            UITextPrinter.dynamicFont = null;
            ApplyOffset(verts, offset);
            if (mEffectStyle != Effect.None)
            {
                int end = verts.Count;
                float x = mEffectDistance.X, y = mEffectDistance.Y;
                ApplyShadow(verts, uvs, cols, offset, end, x, -y);
                if (mEffectStyle is Effect.Outline or Effect.Outline8)
                {
                    offset = end; end = verts.Count;
                    ApplyShadow(verts, uvs, cols, offset, end, -x, y);
                    offset = end; end = verts.Count;
                    ApplyShadow(verts, uvs, cols, offset, end, x, y);
                    offset = end; end = verts.Count;
                    ApplyShadow(verts, uvs, cols, offset, end, -x, -y);
                    if (mEffectStyle == Effect.Outline8)
                    {
                        offset = end; end = verts.Count;
                        ApplyShadow(verts, uvs, cols, offset, end, -x, 0f);
                        offset = end; end = verts.Count;
                        ApplyShadow(verts, uvs, cols, offset, end, x, 0f);
                        offset = end; end = verts.Count;
                        ApplyShadow(verts, uvs, cols, offset, end, 0f, y);
                        offset = end; end = verts.Count;
                        ApplyShadow(verts, uvs, cols, offset, end, 0f, -y);
                    }
                }
            }
            mDynamicGeneration = mDynamic?.generation ?? 0;
            PostFill(first, verts, uvs, cols);
        }
        finally { mInFramePass = outer; }
    }

    /// <summary>Move the vertices from <paramref name="start"/> on by the offset the pivot and size give; returns that offset.</summary>
    public Vector2 ApplyOffset(List<Vector3>? verts, int start)
    {
        Vector2 po = pivotOffset;
        float fx = MathF.Round(UIMath.Lerp(0f, -mWidth, po.X));
        float fy = MathF.Round(UIMath.Lerp(mHeight, 0f, po.Y) + UIMath.Lerp(mCalculatedSize.Y - mHeight, 0f, po.Y));
        if (verts is not null)
            for (int i = Math.Max(0, start); i < verts.Count; i++)
            {
                var v = verts[i];
                v.X += fx;
                v.Y += fy;
                verts[i] = v;
            }
        return new Vector2(fx, fy);
    }

    /// <summary>
    /// Copy the vertices from start to end to the lists' ends, then turn the originals into
    /// the effect: moved by (x, y) and drawn in the effect colour, so they lie beneath.
    /// </summary>
    public void ApplyShadow(List<Vector3>? verts, List<Vector2>? uvs, List<Color>? cols, int start, int end, float x, float y)
    {
        Color c = mEffectColor;
        c.a *= finalAlpha;
        if (premultipliedAlpha) c = new Color(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
        for (int i = start; i < end; i++)
        {
            if (verts is not null && i < verts.Count)
            {
                verts.Add(verts[i]);
                var v = verts[i];
                v.X += x;
                v.Y += y;
                verts[i] = v;
            }
            if (uvs is not null && i < uvs.Count) uvs.Add(uvs[i]);
            if (cols is not null && i < cols.Count)
            {
                Color uc = cols[i];
                cols.Add(uc);
                if (uc.a == 1f) cols[i] = c;
                else
                {
                    Color fc = c;
                    fc.a = uc.a * c.a;
                    cols[i] = fc;
                }
            }
        }
    }
}
