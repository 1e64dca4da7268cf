// Turns a panel's clip texture into a grid of rows × columns whose cells are shown or hidden
// one by one. Row 1 is the top band, column 1 the left band. A cell change visits only the
// cell's pixels, writes only those whose alpha differs, and makes one upload.
using Engine;
using Extension;

public class UITextureMask : ScriptBehaviour
{
    public int rowNum;
    public int columnNum;
    /// <summary>Size of the mask texture in pixels.</summary>
    public int width;
    public int height;
    /// <summary>A cell was changed since the last Reset.</summary>
    [NonSerialized] public bool isChanged;
    /// <summary>Owned by this component; none when the size is below one pixel.</summary>
    [NonSerialized] public Texture? maskTexture;
    [NonSerialized] public UIPanel? panel;

    protected override void Awake()
    {
        panel = GetComponent<UIPanel>();
        if (width < 1 || height < 1)
        {
            XDebug.LogError($"UITextureMask '{name}': a mask of {width}x{height} pixels cannot be made; the panel keeps its clip texture");
            return;
        }
        maskTexture = new Texture(width, height) { name = name + " mask" };
        if (IsAlive(panel)) panel!.clipTexture = maskTexture;
        isChanged = true;
        Reset();
    }

    /// <summary>Show every cell again; nothing happens when no cell changed since the last Reset.</summary>
    public void Reset()
    {
        if (!isChanged || maskTexture is null) return;
        foreach (ref var p in maskTexture.EditPixels())
            if (p.a != 255) p.a = 255;
        isChanged = false;
    }

    /// <summary>Show or hide the cell at row (1 the top) and column (1 the left).</summary>
    public void UpdateMaskTexture(int row, int column, bool isShow)
    {
        if (row < 1 || row > rowNum || column < 1 || column > columnNum)
        {
            XDebug.LogError("Illegal row or column");
            return;
        }
        if (maskTexture is null) return;
        // Bounds with row 1 at the top edge of the texture, each quotient taken first.
        int x0 = (int)((float)(column - 1) / columnNum * width), x1 = (int)((float)column / columnNum * width);
        int top = height - (int)((float)(rowNum - row + 1) / rowNum * height);
        int bottom = height - (int)((float)(rowNum - row) / rowNum * height);
        byte target = isShow ? (byte)255 : (byte)0;
        var pixels = maskTexture.EditPixels();
        for (int y = top; y < bottom; y++)
            foreach (ref var p in pixels.Slice(y * width + x0, x1 - x0))
                if (p.a != target) p.a = target;
        isChanged = true;
    }

    protected override void OnDestroy()
    {
        if (maskTexture is null) return;
        if (IsAlive(panel) && panel!.clipTexture == maskTexture) panel.clipTexture = null;
        Destroy(maskTexture);
        maskTexture = null;
    }
}
