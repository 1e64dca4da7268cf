// Vectors, quaternions, colours, rectangles and bounds as marked value tables: pushed as
// new tables (copies), read from any table's fields; the type tests pass only tables
// marked with the kind's class.
using System.Numerics;
using static LuaKit.LuaApi;

namespace LuaKit;

public static unsafe partial class LuaStack
{
    static readonly int[] s_counts = [0, 2, 3, 4, 4, 4, 4, 6];

    /// <summary>Pushes a new value table of a kind from its components (Bounds: center
    /// x, y, z then extents x, y, z).</summary>
    public static void PushValue(nint L, LuaValueKind kind, ReadOnlySpan<double> components)
    {
        double* v = stackalloc double[6];
        for (int i = 0; i < s_counts[(int)kind] && i < components.Length; i++) v[i] = components[i];
        LuaShim.luakit_pushvaluetable(L, (int)kind, v);
    }

    /// <summary>Reads the components of a kind from any table (missing fields read 0);
    /// false when the value is no table.</summary>
    public static bool ToValue(nint L, int pos, LuaValueKind kind, Span<double> components)
    {
        double* v = stackalloc double[6];
        if (LuaShim.luakit_tovaluetable(L, pos, (int)kind, v) == 0) return false;
        for (int i = 0; i < s_counts[(int)kind] && i < components.Length; i++) components[i] = v[i];
        return true;
    }

    /// <summary>Like <see cref="ToValue"/>, failing with the kind's type error for a non-table.</summary>
    public static void CheckValue(nint L, int pos, LuaValueKind kind, Span<double> components)
    {
        if (!ToValue(L, pos, kind, components)) throw TypeError(L, pos, kind.ToString());
    }

    /// <summary>The marked kind of the value at pos (None for anything else).</summary>
    public static LuaValueKind GetValueKind(nint L, int pos) => (LuaValueKind)LuaShim.luakit_valuekind(L, pos);

    /// <summary>Type test of a value kind: only tables marked with that kind.</summary>
    public static bool IsValue(nint L, int pos, LuaValueKind kind) => LuaShim.luakit_valuekind(L, pos) == (int)kind;

    public static void Push(nint L, Vector2 v) { double* c = stackalloc double[6] { v.X, v.Y, 0, 0, 0, 0 }; LuaShim.luakit_pushvaluetable(L, 1, c); }
    public static void Push(nint L, Vector3 v) { double* c = stackalloc double[6] { v.X, v.Y, v.Z, 0, 0, 0 }; LuaShim.luakit_pushvaluetable(L, 2, c); }
    public static void Push(nint L, Vector4 v) { double* c = stackalloc double[6] { v.X, v.Y, v.Z, v.W, 0, 0 }; LuaShim.luakit_pushvaluetable(L, 3, c); }
    public static void Push(nint L, Quaternion q) { double* c = stackalloc double[6] { q.X, q.Y, q.Z, q.W, 0, 0 }; LuaShim.luakit_pushvaluetable(L, 4, c); }

    public static Vector2 CheckVector2(nint L, int pos) { double* c = Read(L, pos, LuaValueKind.Vector2); return new((float)c[0], (float)c[1]); }
    public static Vector3 CheckVector3(nint L, int pos) { double* c = Read(L, pos, LuaValueKind.Vector3); return new((float)c[0], (float)c[1], (float)c[2]); }
    public static Vector4 CheckVector4(nint L, int pos) { double* c = Read(L, pos, LuaValueKind.Vector4); return new((float)c[0], (float)c[1], (float)c[2], (float)c[3]); }
    public static Quaternion CheckQuaternion(nint L, int pos) { double* c = Read(L, pos, LuaValueKind.Quaternion); return new((float)c[0], (float)c[1], (float)c[2], (float)c[3]); }

    public static bool IsVector2(nint L, int pos) => IsValue(L, pos, LuaValueKind.Vector2);
    public static bool IsVector3(nint L, int pos) => IsValue(L, pos, LuaValueKind.Vector3);
    public static bool IsVector4(nint L, int pos) => IsValue(L, pos, LuaValueKind.Vector4);
    public static bool IsQuaternion(nint L, int pos) => IsValue(L, pos, LuaValueKind.Quaternion);

    [ThreadStatic] static double[]? t_components;

    static double* Read(nint L, int pos, LuaValueKind kind)
    {
        var buf = t_components ??= GC.AllocateArray<double>(6, pinned: true);
        fixed (double* c = buf)
        {
            if (LuaShim.luakit_tovaluetable(L, pos, (int)kind, c) == 0) throw TypeError(L, pos, kind.ToString());
            return c; // the array is pinned for its lifetime
        }
    }
}
