// Draws a polyline segment by segment with the line renderer on the same object: the
// end of the line runs from each point to the next in an equal share of the time, and
// the renderer gains a position for each new segment.
using System.Numerics;
using Engine;

public class UILineDrawer : ScriptBehaviour
{
    public Vector3[] lineVertexs = [];
    /// <summary>Seconds per segment.</summary>
    public float perLineDuration = 1f;
    /// <summary>Seconds into the current segment.</summary>
    public float delta;
    /// <summary>The point the line is being drawn to.</summary>
    public int nowDrawLine = 1;
    /// <summary>The number of segments.</summary>
    public int lineNum;
    public bool isDraw;
    public LineRenderer? lineRenderer;
    /// <summary>Called once the last segment is drawn.</summary>
    public Action? onFinished;

    /// <summary>Draw <paramref name="lineVertexs"/> on <paramref name="go"/> over <paramref name="duration"/> seconds, adding the drawer when missing.</summary>
    public static UILineDrawer Draw(SceneObject go, Vector3[]? lineVertexs, float duration, Color color)
    {
        ArgumentNullException.ThrowIfNull(go);
        var drawer = go.GetComponent<UILineDrawer>() ?? go.AddComponent<UILineDrawer>();
        drawer.InitLineRenderer(lineVertexs, duration, color);
        drawer.enabled = true;
        drawer.isDraw = true;
        return drawer;
    }

    /// <summary>
    /// Start the line at its first point, coloured <paramref name="color"/>. A line of fewer
    /// than two points has no segment: its drawing finishes in the first frame.
    /// </summary>
    public void InitLineRenderer(Vector3[]? points, float duration, Color color)
    {
        lineRenderer = GetComponent<LineRenderer>()
            ?? throw new InvalidOperationException($"UILineDrawer on '{name}' needs a LineRenderer on the same object");
        lineVertexs = points ?? [];
        lineRenderer.startColor = color;
        lineRenderer.endColor = color;
        if (lineVertexs.Length == 0) lineRenderer.positionCount = 0;
        else
        {
            lineRenderer.positionCount = 2;
            lineRenderer.SetPosition(0, lineVertexs[0]);
            lineRenderer.SetPosition(1, lineVertexs[0]);
        }
        delta = 0f;
        nowDrawLine = 1;
        lineNum = Math.Max(0, lineVertexs.Length - 1);
        perLineDuration = lineNum > 0 ? duration / lineNum : duration;
    }

    protected override void Update()
    {
        if (isDraw) DrawLine();
    }

    /// <summary>One frame of drawing.</summary>
    public void DrawLine()
    {
        if (nowDrawLine > lineNum)
        {
            onFinished?.Invoke();
            isDraw = false;
            enabled = false;
            return;
        }
        if (lineRenderer is null) return;
        delta += Time.deltaTime;
        if (delta < perLineDuration)
        {
            lineRenderer.SetPosition(nowDrawLine, Vector3.Lerp(lineVertexs[nowDrawLine - 1], lineVertexs[nowDrawLine], delta / perLineDuration));
            return;
        }
        lineRenderer.SetPosition(nowDrawLine, lineVertexs[nowDrawLine]);
        nowDrawLine++;
        if (nowDrawLine <= lineNum)
        {
            lineRenderer.positionCount = nowDrawLine + 1;
            lineRenderer.SetPosition(nowDrawLine, lineVertexs[nowDrawLine - 1]);
            delta = 0f;
        }
    }
}
