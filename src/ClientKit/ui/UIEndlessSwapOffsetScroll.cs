// A reel that bends its items as they move: each item's sprite corners and x follow the
// values the item slots had at set-up, interpolated between the two slots it lies between.
using System.Numerics;
using Engine;

/// <summary>
/// SetUp, run from the base's Awake, records a table of height, x and four corner offsets for each
/// slot, and the table stays fixed while items travel through it. Move, run from the base's
/// LateUpdate, finds the two slots around each item and blends their values. The lookup relies on
/// children being listed from top to bottom, one rowSpacing apart.
/// </summary>
public class UIEndlessSwapOffsetScroll : UIEndlessSwapScroll
{
    public const int VERTS_COUNT = 4;

    public List<UIBasicSprite?> mSprites = new();
    public float[] ySpacing = [];
    public float[] xPos = [];
    public Vector2[,] vertsOffset = new Vector2[0, VERTS_COUNT];
    /// <summary>Scratch position; its z stays 0.</summary>
    public Vector3 tempPos;

    protected override void SetUp()
    {
        // Must come first: it fills mChildren and childCount, which size the tables.
        base.SetUp();
        float reelY = transform.localPosition.Y;
        ySpacing = new float[childCount];
        xPos = new float[childCount];
        vertsOffset = new Vector2[childCount, VERTS_COUNT];
        for (int k = 0; k < mChildren.Count; k++)
        {
            Transform child = mChildren[k];
            UIBasicSprite? sprite = child.sceneObject.GetComponent<UIBasicSprite>();
            // A missing sprite is added as null, so that list places match those of mChildren.
            mSprites.Add(sprite);
            ySpacing[k] = child.localPosition.Y + reelY;
            xPos[k] = child.localPosition.X;
            // The slot's corners stay zero, and sprites passing it blend toward zero.
            if (sprite is null) continue;
            for (int v = 0; v < VERTS_COUNT; v++) vertsOffset[k, v] = sprite.vertsOffset[v];
        }
    }

    public override void Move()
    {
        // Recycling comes first because it resets an item's x to the first item's.
        base.Move();
        float reelY = transform.localPosition.Y;
        for (int n = 0; n < mChildren.Count; n++)
        {
            Transform child = mChildren[n];
            // The reel itself moves, so its y is added to compare in the same space as ySpacing.
            float y = child.localPosition.Y + reelY;
            for (int i = 0; i + 1 < childCount; i++)
            {
                // The first slot below the item ends the search; at or below the last slot nothing
                // changes.
                if (!(y > ySpacing[i + 1])) continue;
                // With slots at 200, 100 and 0 and rowSpacing 100, y = 130 gives i = 0 and t =
                // 0.3.
                float t = (y - ySpacing[i + 1]) / rowSpacing;
                if (mSprites[n] is { } sprite)
                {
                    // Above the top slot t exceeds 1: corners hold at that slot's shape, while x
                    // below continues along the line.
                    float tc = Math.Clamp(t, 0f, 1f);
                    for (int v = 0; v < VERTS_COUNT; v++)
                    {
                        Vector2 from = vertsOffset[i + 1, v], to = vertsOffset[i, v];
                        if (from != to) sprite.SetVertexOffset(v, Vector2.Lerp(from, to, tc));
                    }
                }
                if (xPos[i] != xPos[i + 1])
                {
                    tempPos = child.localPosition;
                    tempPos.X = t * (xPos[i] - xPos[i + 1]) + xPos[i + 1];
                    tempPos.Z = 0f;
                    child.localPosition = tempPos;
                }
                break;
            }
        }
    }
}
