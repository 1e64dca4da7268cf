// Hints that ask the processor to bring a rectangle's data into its cache a few rectangles
// ahead of the layout pass's walks. With thousands of widgets those walks wait on memory, not
// on arithmetic: each widget's object, its transform, its scene object, its geometry and that
// geometry's vertex arrays lie apart on the heap, and each of them is a cache miss when the
// walk reaches it. A hint reads and changes nothing (an address that has gone stale because
// the collector moved the object only makes the hint useless), and it is skipped where the
// processor has no prefetch instruction.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

internal static class UIPrefetch
{
    /// <summary>How many widgets ahead of the walk the objects are asked for; their vertex arrays are asked for at half that distance, once the objects that lead to them have arrived.</summary>
    public const int Ahead = 8;

    // Cache lines asked for from the start of each object: enough for the fields the walks read.
    const int WidgetLines = 8, TransformLines = 5, GeometryLines = 4, AnchorLines = 1;

    /// <summary>True where the processor can take the hints.</summary>
    public static readonly bool enabled = Sse.IsSupported;

    // Stands for any object: its first field lies where the object's data starts.
    sealed class RawObject
    {
#pragma warning disable CS0649 // never written: only its address is taken
        public byte data;
#pragma warning restore CS0649
    }

    /// <summary>The objects the widget pass reads for <paramref name="w"/>: the widget, its transform, its scene object and its geometry with its lists.</summary>
    public static void Widget(UIWidget w)
    {
        Lines(w, WidgetLines);
        Lines(w.transformIfCached, TransformLines);
        Lines(w.sceneObjectIfCached, 1);
        Lines(w.geometry, GeometryLines);
    }

    /// <summary>The arrays behind the geometry's local and panel-space vertices, which the widget pass reads and writes when the widget moved.</summary>
    public static void Vertices(UIWidget w)
    {
        if (w.geometry is not { } g) return;
        Items(g.verts);
        Items(g.mRtpVerts);
    }

    /// <summary>The rectangle and its four anchor points, which the rectangle pass reads.</summary>
    public static void Rect(UIRect r)
    {
        Lines(r, WidgetLines);
        Lines(r.leftAnchor, AnchorLines);
        Lines(r.bottomAnchor, AnchorLines);
        Lines(r.rightAnchor, AnchorLines);
        Lines(r.topAnchor, AnchorLines);
    }

    static unsafe void Lines(object? o, int lines)
    {
        if (o is null) return;
        byte* at = (byte*)Unsafe.AsPointer(ref Unsafe.As<RawObject>(o).data);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(at + i * 64);
    }

    static unsafe void Items<T>(List<T> list) where T : unmanaged
    {
        var items = CollectionsMarshal.AsSpan(list);
        if (items.IsEmpty) return;
        byte* at = (byte*)Unsafe.AsPointer(ref items[0]);
        int bytes = items.Length * sizeof(T);
        for (int i = 0; i < bytes; i += 64) Sse.Prefetch0(at + i);
    }
}
