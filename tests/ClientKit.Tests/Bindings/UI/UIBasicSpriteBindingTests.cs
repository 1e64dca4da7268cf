/*
 * Checks how Lua reaches the basic sprite's vertex offsets, enum settings and numeric settings.
 * Each test puts two sprites into a UILua scene and publishes them as globals. It makes valid
 * calls first, then runs a list of refused chunks whose error texts must match exactly, and
 * finally confirms that the sprite still holds the values from before the refusals.
 */
using System.Numerics;
using ClientKit.Tests.Archives;

namespace ClientKit.Tests.Bindings.UI;

public class UIBasicSpriteBindingTests
{
    [Fact]
    public void SetVertexOffset_moves_a_corner_of_a_vertex_offset_sprite_only()
    {
        using var ui = new UILua();
        var simple = ui.Ui.Sprite("simple", 1);
        var moved = ui.Ui.Sprite("moved", 2);
        // Offsets are accepted only in this type, so it has to be set before any SetVertexOffset
        // call that should take effect.
        moved.type = UIBasicSprite.Type.VertexOffset;
        ui.Set("simple", simple);
        ui.Set("moved", moved);

        // The capture is limited to these two calls. Both are logged and neither raises, even the
        // one with index 7, because on a sprite of another type the call ends before the index is
        // used.
        using (var log = new LogCapture())
        {
            ui.Run("simple:SetVertexOffset(2, Vector2.New(5, -3)); simple:SetVertexOffset(7, Vector2.New(1, 1))");
            Assert.Equal(["The sprite type is not Type.VertexOffset", "The sprite type is not Type.VertexOffset"], log.Errors);
        }
        Assert.All(simple.vertsOffset, v => Assert.Equal(Vector2.Zero, v));

        // the index is truncated toward zero; the offset is read from any table
        Assert.Equal(["userdata", 4.0, 5.0, -3.0], ui.Run("""
            moved:SetVertexOffset(2, Vector2.New(5, -3))
            moved:SetVertexOffset(3.9, {x = 7, y = 8})
            moved:SetVertexOffset(-0.5, Vector2.New(-1, -2))
            local o = moved.vertsOffset
            return type(o), o.Length, o[2].x, o[2].y
            """));
        // 3.9 landed in slot 3 and -0.5 in slot 0, while slot 1 was not addressed and stays zero.
        Assert.Equal([new Vector2(-1, -2), Vector2.Zero, new Vector2(5, -3), new Vector2(7, 8)], moved.vertsOffset);

        (string Chunk, string Error)[] refused =
        [
            ("moved:SetVertexOffset(4, Vector2.New(9, 9))", "Index was outside the bounds of the array."),
            ("moved:SetVertexOffset(-1, Vector2.New(9, 9))", "Index was outside the bounds of the array."),
            ("moved:SetVertexOffset(1)", "no overload for method takes '2' arguments"),
            ("moved:SetVertexOffset('first', Vector2.New(9, 9))", "bad argument #1 to 'SetVertexOffset' (number expected, got string)"),
            ("UIBasicSprite.SetVertexOffset(nil, 1, Vector2.New(9, 9))", "Object reference not set to an instance of an object."),
        ];
        // Index 4 is one past the last slot and -1 stays negative after truncation, so both fail,
        // unlike -0.5 above. The reported count '2' includes the sprite itself.
        foreach (var (chunk, error) in refused) Assert.Equal(error, ui.Error(chunk));
        Assert.Equal([new Vector2(-1, -2), Vector2.Zero, new Vector2(5, -3), new Vector2(7, 8)], moved.vertsOffset);

        // the array is the sprite's own
        ui.Run("moved.vertsOffset[1] = Vector2.New(4, 4)");
        Assert.Equal(new Vector2(4, 4), moved.vertsOffset[1]);
    }

    [Fact]
    public void Settings_take_their_own_enum_and_numbers_at_their_widths()
    {
        using var ui = new UILua();
        var s = ui.Ui.Sprite("s", 1);
        var other = ui.Ui.Sprite("other", 2);
        other.type = UIBasicSprite.Type.VertexOffset;
        ui.Set("s", s);
        ui.Set("other", other);

        // 0.3 is kept in single precision, which the long format makes visible, and 7 is limited
        // to 1. The type is copied from the other sprite because a setter takes only a value of
        // its own enum; it must come before SetVertexOffset, which depends on it.
        Assert.Equal(["0.300000011920928955078125", true, 1.0, false], ui.Run("""
            s.fillAmount = 0.3
            local amount = string.format('%.30g', s.fillAmount)
            s.type = other.type
            s:SetVertexOffset(1, Vector2.New(0, 1))
            s.invert = true
            s.fillAmount = 7
            return amount, s.invert, s.fillAmount, s.hasBorder
            """));
        Assert.Equal((UIBasicSprite.Type.VertexOffset, new Vector2(0, 1)), (s.type, s.vertsOffset[1]));

        // the part drawings only store: the getter shows the value before the sprite is redrawn
        s.centerType = UIBasicSprite.AdvancedType.Tiled;
        ui.Lua.Runtime.Step();
        // The enum value read from one property can be assigned to another of the same enum, and
        // values compare by content.
        Assert.Equal([true, false], ui.Run("s.leftType = s.centerType; return s.leftType == s.centerType, s.leftType == s.rightType"));
        Assert.Equal(UIBasicSprite.AdvancedType.Tiled, s.leftType);

        (string Chunk, string Error)[] refused =
        [
            ("s.type = 5", "bad argument #2 to 'type' (Type expected, got number)"),
            ("s.type = s.flip", "bad argument #2 to 'type' (Type expected, got Flip)"),
            ("s.type = nil", "Object reference not set to an instance of an object."),
            ("s.centerType = 'Sliced'", "bad argument #2 to 'centerType' (AdvancedType expected, got string)"),
            ("s.fillDirection = s.type", "bad argument #2 to 'fillDirection' (FillDirection expected, got Type)"),
            ("s.invert = nil", "bad argument #2 to 'invert' (boolean expected, got nil)"),
            ("s.invert = 1", "bad argument #2 to 'invert' (boolean expected, got number)"),
            ("s.fillAmount = 'most'", "bad argument #2 to 'fillAmount' (number expected, got string)"),
        ];
        // In property errors the assigned value is argument #2. A nil for an enum gives the null
        // reference text, while a nil for a boolean is reported as a wrong type.
        foreach (var (chunk, error) in refused) Assert.Equal(error, ui.Error(chunk));
        // The same three values that the first script left, so no refused assignment got through.
        Assert.Equal((UIBasicSprite.Type.VertexOffset, true, 1f), (s.type, s.invert, s.fillAmount));
    }
}
