// Bytes passed to Lua as a Lua string (length-counted, zero bytes kept).
namespace LuaKit;

public readonly record struct LuaBytes(byte[] Bytes);
