/*
 * Exercises the sprite binding from Lua: the atlas and sprite name, texture, material and
 * gradient, and the fill method that works on host lists. Sprites, atlas and textures go in as
 * globals, chunks change them, and the host object is read afterwards to confirm the effect.
 * Tables of refused chunks pair each one with the exact first line of its error, and state is
 * checked after most of them to show that a refusal changes nothing.
 */
using Engine;

namespace ClientKit.Tests.Bindings.UI;

public class UISpriteBindingTests
{
    [Fact]
    public void The_sprite_name_atlas_and_record_reach_the_sprite()
    {
        using var ui = new UILua();
        var s = ui.Ui.Sprite("s", 1, sprite: "box");
        ui.Set("s", s);
        ui.Set("atlas", ui.Ui.Atlas);

        Assert.Equal(["userdata", true, "box", 8.0, true], ui.Run("""
            local r = s:GetAtlasSprite()
            return type(r), s.isValid, s.spriteName, s.border.x, s.hasBorder
            """));
        // A number is accepted where a string is expected and becomes '12'. The atlas holds no
        // sprite of that name, so the sprite is invalid and its record is nil. The inner function
        // comes last because it overwrites the name; nil then reads back as an empty string.
        Assert.Equal(["12", false, null, ""], ui.Run("""
            s.spriteName = 12
            local name = s.spriteName
            return name, s.isValid, s:GetAtlasSprite(), (function() s.spriteName = nil; return s.spriteName end)()
            """));
        Assert.Equal("", s.spriteName);

        // The atlas is cleared while the name 'dot' stays, so putting the atlas back is enough to
        // make the sprite valid again.
        ui.Run("s.spriteName = 'dot'; s.atlas = nil");
        Assert.Null(s.atlas);
        Assert.Equal([true, false, true], ui.Run("local n = s.atlas == nil; local v = s.isValid; s.atlas = atlas; return n, v, s.isValid"));
        Assert.Same(ui.Ui.Atlas, s.atlas);

        // a record has no class of its own: the root object class, without the record's fields
        Assert.Equal([null, false], ui.Run("local r = s:GetAtlasSprite(); return r.width, getmetatable(r) == getmetatable(s)"));

        (string Chunk, string Error)[] refused =
        [
            ("s.atlas = s", "bad argument #2 to 'atlas' (UIAtlas expected, got UISprite)"),
            ("s.mainTexture = atlas", "bad argument #2 to 'mainTexture' (Texture expected, got UIAtlas)"),
            ("s.spriteName = {}", "bad argument #2 to 'spriteName' (string expected, got table)"),
            ("s:GetAtlasSprite(1)", "no overload for method takes '2' arguments"),
            ("s:MakePixelPerfect(1)", "no overload for method takes '2' arguments"),
            ("s.isValid = true", "[string \"chunk\"]:1: property 'isValid' of UISprite is read-only"),
            ("s.fillCenter = false", "[string \"chunk\"]:1: field or property 'fillCenter' does not exist in UISprite"),
        ];
        // The overload messages count the sprite itself, so one surplus argument is reported as 2.
        foreach (var (chunk, error) in refused) Assert.Equal(error, ui.Error(chunk));
        // Name and atlas still hold the last accepted values after the refusals.
        Assert.Equal(("dot", ui.Ui.Atlas), (s.spriteName, s.atlas));
    }

    [Fact]
    public void Texture_material_and_gradient_reach_the_sprite()
    {
        using var ui = new UILua();
        var s = ui.Ui.Sprite("s", 1);
        var tex = new Texture(8, 8) { name = "own" };
        ui.Set("s", s);
        ui.Set("tex", tex);

        // Before any assignment the texture comes from the atlas. A color read from the sprite is
        // a copy: setting top.r to 0 leaves gradientTop.r at 1, and a change only takes effect by
        // assigning a whole color, as done for the bottom.
        Assert.Equal([true, true, "own", true, 1.0, true], ui.Run("""
            local atlasTexture = s.mainTexture
            s.mainTexture = tex
            local mat = s.material
            s.material = mat
            s.applyGradient = true
            local top = s.gradientTop
            top.r = 0
            local b = s.gradientBottom
            s.gradientBottom = Color.New(0, 0, 1, 1)
            return atlasTexture ~= nil, s.material == mat, s.mainTexture.name, s.applyGradient, s.gradientTop.r, s.gradientBottom.b == 1
            """));
        Assert.Same(tex, s.mainTexture);
        Assert.Equal(new Color(0, 0, 1, 1), s.gradientBottom);
        // With its own texture and material removed the sprite falls back to the atlas texture.
        ui.Run("s.mainTexture = nil; s.material = nil");
        Assert.Same(ui.Ui.Atlas.texture, s.mainTexture);

        (string Chunk, string Error)[] refused =
        [
            ("s.applyGradient = nil", "bad argument #2 to 'applyGradient' (boolean expected, got nil)"),
            ("s.applyGradient = 1", "bad argument #2 to 'applyGradient' (boolean expected, got number)"),
        ];
        // Booleans are not converted by Lua truthiness: nil and 1 are both refused, so the value
        // set earlier remains true.
        foreach (var (chunk, error) in refused) Assert.Equal(error, ui.Error(chunk));
        Assert.True(s.applyGradient);
        // the sprite's own sizes: a sliced sprite is at least as large as its two borders
        s.spriteName = "box";
        // Slicing makes the borders count: 8 on each of two opposite sides gives a minimum of 16.
        // The drawing edges run from -50 to 50, a size of 100 around the centre.
        s.type = UIBasicSprite.Type.Sliced;
        Assert.Equal([1.0, 16.0, 16.0, -50.0, 50.0, false], ui.Run("""
            local d = s.drawingDimensions
            return s.pixelSize, s.minWidth, s.minHeight, d.x, d.w, s.premultipliedAlpha
            """));
    }

    /// <summary>
    /// The lists have to be host objects, so the test obtains them from a post-fill callback, which
    /// keeps its arguments in globals for the later chunks.
    /// </summary>
    [Fact]
    public void OnFill_takes_host_lists_of_its_element_kinds()
    {
        using var ui = new UILua();
        var s = ui.Ui.Sprite("s", 1);
        ui.Set("s", s);
        ui.Run("s.onPostFill = function(w, offset, v, u, c) verts, uvs, cols = v, u, c end");
        // Marking the sprite as changed makes the next frame refill it, and that refill is what
        // calls the callback and sets the globals.
        s.MarkAsChanged();
        ui.Lua.Runtime.Step();

        // OnFill appends to the lists without clearing them, so filling once more doubles the
        // vertex count and keeps one uv per vertex. The callback is removed first so that only the
        // fill itself is measured.
        Assert.Equal([true, true], ui.Run("""
            local before = verts.Count
            s.onPostFill = nil
            s:OnFill(verts, uvs, cols)
            return verts.Count == 2 * before, uvs.Count == verts.Count
            """));
        (string Chunk, string Error)[] refused =
        [
            ("s:OnFill(verts, uvs)", "no overload for method takes '3' arguments"),
            ("s:OnFill({}, uvs, cols)", "bad argument #1 to 'OnFill' (List`1 expected, got table)"),
            ("s:OnFill(verts, verts, cols)", "bad argument #2 to 'OnFill' (List`1 expected, got List`1)"),
            ("s:OnFill(nil, uvs, cols)", "Value cannot be null. (Parameter 'verts')"),
        ];
        // Argument numbers leave out the sprite here, unlike the count in the overload message.
        // Lists of different element types print the same name, hence 'List`1 expected, got
        // List`1' for vertices passed as uvs. A nil passes the type check and is refused by the
        // host method.
        foreach (var (chunk, error) in refused) Assert.Equal(error, ui.Error(chunk));
    }
}
