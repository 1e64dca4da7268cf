// Lays its children out in cells of a set width and height, in child order: along a
// row (or down a column) until a line holds the maximum, then on the next line. The
// first cell sits at the grid's origin, rows grow downward. Layout happens when the
// grid starts and on Reposition; changing a setting moves nothing until then.
using System.Numerics;
using Engine;

public class UIGrid : ScriptBehaviour
{
    public enum Arrangement
    {
        /// <summary>Left to right, then the next row down.</summary>
        Horizontal,
        /// <summary>Top to bottom, then the next column to the right.</summary>
        Vertical,
    }

    public delegate void OnReposition();

    public Arrangement arrangement = Arrangement.Horizontal;
    /// <summary>Cells per line; 0 puts every child on one line.</summary>
    public int maxPerLine;
    public float cellWidth = 200f;
    public float cellHeight = 200f;
    /// <summary>Inactive children take no cell.</summary>
    public bool hideInactive;
    /// <summary>Runs after each layout.</summary>
    public OnReposition? onReposition;

    [NonSerialized] readonly List<Transform> mChildren = new();

    protected override void Start() => Reposition();

    /// <summary>The children that take a cell, in child order.</summary>
    public List<Transform> GetChildList()
    {
        CollectChildren(transform, hideInactive, mChildren);
        return mChildren;
    }

    /// <summary>The children of <paramref name="parent"/> in child order into <paramref name="into"/> (cleared first), without the inactive ones when <paramref name="skipInactive"/>.</summary>
    public static void CollectChildren(Transform parent, bool skipInactive, List<Transform> into)
    {
        into.Clear();
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (!skipInactive || child.sceneObject.activeSelf) into.Add(child);
        }
    }

    /// <summary>Lay the children out now.</summary>
    public void Reposition()
    {
        var children = GetChildList();
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            child.localPosition = CellPosition(i, child.localPosition.Z);
        }
        if (UIMath.FindInParents<UIScrollView>(transform) is { } view) view.InvalidateBounds();
        onReposition?.Invoke();
    }

    /// <summary>The local position of the cell of the <paramref name="index"/>-th laid-out child.</summary>
    public Vector3 CellPosition(int index, float z = 0f)
    {
        int along = maxPerLine > 0 ? index % maxPerLine : index;
        int line = maxPerLine > 0 ? index / maxPerLine : 0;
        return arrangement == Arrangement.Horizontal
            ? new Vector3(cellWidth * along, 0f - cellHeight * line, z)
            : new Vector3(cellWidth * line, 0f - cellHeight * along, z);
    }
}
