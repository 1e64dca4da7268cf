// One named sprite of an atlas: its rectangle in the atlas texture (pixels, from the
// top-left corner), the border that sliced drawing keeps unstretched, and the padding:
// transparent margins that were trimmed away when the atlas was packed.
public sealed class UISpriteData
{
    public string name = "Sprite";
    public int x, y, width, height;
    public int borderLeft, borderRight, borderTop, borderBottom;
    public int paddingLeft, paddingRight, paddingTop, paddingBottom;

    public UISpriteData() { }

    public UISpriteData(string name, int x, int y, int width, int height)
    {
        this.name = name;
        SetRect(x, y, width, height);
    }

    public bool hasBorder => (borderLeft | borderRight | borderTop | borderBottom) != 0;
    public bool hasPadding => (paddingLeft | paddingRight | paddingTop | paddingBottom) != 0;

    public void SetRect(int x, int y, int width, int height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public void SetBorder(int left, int bottom, int right, int top)
    {
        borderLeft = left; borderBottom = bottom; borderRight = right; borderTop = top;
    }

    public void SetPadding(int left, int bottom, int right, int top)
    {
        paddingLeft = left; paddingBottom = bottom; paddingRight = right; paddingTop = top;
    }

    public void CopyFrom(UISpriteData sd)
    {
        name = sd.name;
        SetRect(sd.x, sd.y, sd.width, sd.height);
        SetBorder(sd.borderLeft, sd.borderBottom, sd.borderRight, sd.borderTop);
        SetPadding(sd.paddingLeft, sd.paddingBottom, sd.paddingRight, sd.paddingTop);
    }

    public override string ToString() => $"{name} ({x}, {y}, {width}x{height})";
}
