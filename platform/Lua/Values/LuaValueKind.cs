// The kinds of marked value tables (plain Lua tables whose metatable is the kind's class).
namespace LuaKit;

public enum LuaValueKind
{
    None = 0,
    Vector2 = 1,
    Vector3 = 2,
    Vector4 = 3,
    Quaternion = 4,
    /// <summary>r, g, b, a</summary>
    Color = 5,
    /// <summary>x, y, width, height</summary>
    Rect = 6,
    /// <summary>center (x, y, z), extents (x, y, z)</summary>
    Bounds = 7,
}
