/*
 * Runs one chunk in a bare LuaState and checks that a number, a string and a vector come back.
 */
namespace Lua.Tests;
using LuaKit;
public class Smoke
{
    [Fact]
    public void Runs()
    {
        using var s = new LuaState();
        var r = s.DoString("return 1 + 1, 'x', ffi ~= nil, Vector3.New(1,2,3)");
        Assert.Equal(2.0, r[0]);
        Assert.Equal("x", r[1]);
        Assert.Equal(new System.Numerics.Vector3(1,2,3), r[3]);
        Assert.True(ToLua.IsInt64FastPath);
    }
}
