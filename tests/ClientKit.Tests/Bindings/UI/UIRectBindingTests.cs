/*
 * Drives the rectangle and widget bindings from Lua chunks and checks the result on the host
 * objects. Each test builds its own UILua, places sprites or child widgets in its scene, hands
 * them to scripts as globals through Set, and then runs chunks with Run or reads the first line of
 * a failure with Error. Chunks in one test share the Lua state and the widgets, so later
 * assertions depend on what earlier chunks left behind. Refused calls are followed by a check that
 * the host values did not move.
 */
using System.Numerics;
using Engine;

namespace ClientKit.Tests.Bindings.UI;

public class UIRectBindingTests
{
    /// <summary>
    /// The number of arguments after the widget selects the form: one for a target alone, five for
    /// a target and four relative positions, eight for relative and offset pairs, nine for a target
    /// and those pairs.
    /// </summary>
    [Fact]
    public void SetAnchor_picks_its_form_by_count_keeping_relative_positions_and_truncating_offsets()
    {
        using var ui = new UILua();
        var s = ui.Ui.Sprite("s", 1);
        var target = ui.Ui.Child("target");
        ui.Set("w", s);
        ui.Set("target", target);
        // Flattens the anchors in the order of the script arguments, left, bottom, right, top,
        // each as its relative position followed by its whole-number offset.
        var sides = (UIRect r) => (r.leftAnchor.relative, r.leftAnchor.absolute, r.bottomAnchor.relative, r.bottomAnchor.absolute,
            r.rightAnchor.relative, r.rightAnchor.absolute, r.topAnchor.relative, r.topAnchor.absolute);

        // The four numbers are relative positions only, so 0.5, 0, 0.5, 1 become left, bottom,
        // right and top while the offsets stay 0.
        ui.Run("w:SetAnchor(target, 0.5, 0, 0.5, 1)");
        Assert.Same(target.transform, s.leftAnchor.target);
        Assert.Equal((0.5f, 0, 0f, 0, 0.5f, 0, 1f, 0), sides(s));

        // Without a target the sprite is anchored to the UI root here. Offsets are cut toward
        // zero, not rounded or floored: 10.9 becomes 10 and -3.7 becomes -3.
        ui.Run("w:SetAnchor(0.25, 10.9, 0, -3.7, 1, 0, 1, 2)");
        Assert.Same(ui.Ui.Root.transform, s.topAnchor.target);
        Assert.Equal((0.25f, 10, 0f, -3, 1f, 0, 1f, 2), sides(s));

        ui.Run("w:SetAnchor(target, 0, 1.5, 0.75, -1.5, 1, 3, 1, 4)");
        Assert.Same(target.transform, s.bottomAnchor.target);
        Assert.Equal((0f, 1, 0.75f, -1, 1f, 3, 1f, 4), sides(s));

        // two arguments: a scene object, else a transform (nil passes that test)
        ui.Run("w:SetAnchor(nil)");
        // A nil target is accepted and clears the anchor, which is why the next call can prove
        // that a transform sets it again.
        Assert.Null(s.rightAnchor.target);
        ui.Run("w:SetAnchor(target.transform)");
        Assert.Same(target.transform, s.rightAnchor.target);
        ui.Run("w:SetAnchor(Engine.SceneObject.Find('UI Root'))");
        Assert.Same(ui.Ui.Root.transform, s.rightAnchor.target);

        // These calls carry 0, 1, 2, 6, 7 and 11 arguments. The single number is refused by its
        // type, since one argument has to be a scene object or a transform; the others are refused
        // by their count.
        foreach (var call in new[] { "w:SetAnchor()", "w:SetAnchor(1)", "w:SetAnchor(target, 0)", "w:SetAnchor(target, 0, 0, 1, 1, 5)",
                     "w:SetAnchor(target, 0, 0, 1, 1, 5, 6)", "w:SetAnchor(0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1)" })
            Assert.Equal("invalid arguments to method: UIRect.SetAnchor", ui.Error(call));
        // The target is still the one set by the last accepted call, so none of the refused calls
        // got as far as the anchors.
        Assert.Same(ui.Ui.Root.transform, s.rightAnchor.target);
    }

    /// <summary>
    /// Lua numbers are doubles, so this pins down where they are cut to whole numbers and where
    /// they are narrowed to single precision.
    /// </summary>
    [Fact]
    public void Numbers_reach_the_rectangle_at_their_widths()
    {
        using var ui = new UILua();
        var s = ui.Ui.Sprite("s", 1);
        var probe = ui.Ui.Child("probe").AddComponent<FrameProbe>();
        ui.Set("w", s);
        ui.Set("p", probe);

        // Each argument is cut before the sums are made: 10, 20, 100, 50 give left 10, right 10 +
        // 100 = 110, top -20 and bottom -(20 + 50) = -70. Adding first would give 10.6 + 100.9 =
        // 111.5 and a right side of 111.
        ui.Run("w:SetScreenRect(10.6, 20.4, 100.9, 50.5)");
        Assert.Equal((10, -70, 110, -20), (s.leftAnchor.absolute, s.bottomAnchor.absolute, s.rightAnchor.absolute, s.topAnchor.absolute));

        ui.Run("p:CalculateFinalAlpha(12.8)");
        Assert.Equal(12, probe.AskedFrame);

        // Thirty digits expose the nearest single-precision values of 0.1 and 1.1, which a shorter
        // format would hide. Width and depth are saved in locals because SetDimensions then
        // overwrites the width; 99.9 reads back as 99 and -1.5 as -1.
        Assert.Equal(["0.100000001490116119384765625", "1.10000002384185791015625", 99.0, -1.0, 10.0, 20.0], ui.Run("""
            w.finalAlpha = 0.1
            w.aspectRatio = 1.1
            local a, r = string.format('%.30g', w.finalAlpha), string.format('%.30g', w.aspectRatio)
            w.keepAspectRatio = w.keepAspectRatio
            p.width = 99.9
            p.depth = -1.5
            local width, depth = p.width, p.depth
            p:SetDimensions(10.5, 20.5)
            return a, r, width, depth, p.width, p.height
            """));
    }

    [Fact]
    public void Enum_variables_take_only_a_value_of_their_own_enum()
    {
        using var ui = new UILua();
        var s = ui.Ui.Sprite("s", 1);
        s.pivot = UIWidget.Pivot.Left;
        s.updateAnchors = UIRect.AnchorUpdate.OnStart;
        ui.Set("w", s);

        // A value read from a variable carries its enum type, so writing it straight back passes
        // the check that plain numbers fail.
        ui.Run("w.pivot = w.pivot; w.rawPivot = w.rawPivot; w.updateAnchors = w.updateAnchors; w.keepAspectRatio = w.keepAspectRatio");
        Assert.Equal((UIWidget.Pivot.Left, UIRect.AnchorUpdate.OnStart), (s.pivot, s.updateAnchors));

        (string Chunk, string Error)[] cases =
        [
            ("w.pivot = 4", "bad argument #2 to 'pivot' (Pivot expected, got number)"),
            ("w.pivot = 'Center'", "bad argument #2 to 'pivot' (Pivot expected, got string)"),
            ("w.pivot = nil", "Object reference not set to an instance of an object."),
            ("w.pivot = w.keepAspectRatio", "bad argument #2 to 'pivot' (Pivot expected, got AspectRatioSource)"),
            ("w.updateAnchors = 1", "bad argument #2 to 'updateAnchors' (AnchorUpdate expected, got number)"),
            ("w.updateAnchors = w.pivot", "bad argument #2 to 'updateAnchors' (AnchorUpdate expected, got Pivot)"),
            ("w.keepAspectRatio = nil", "Object reference not set to an instance of an object."),
        ];
        // In these messages the widget counts as argument 1 and the assigned value as argument 2.
        // A nil gets past the type check and fails later, when it is turned into an enum value,
        // hence the different text.
        foreach (var (chunk, error) in cases) Assert.Equal(error, ui.Error(chunk));
        Assert.Equal((UIWidget.Pivot.Left, UIRect.AnchorUpdate.OnStart), (s.pivot, s.updateAnchors));
    }

    [Fact]
    public void Results_arrive_with_the_class_of_what_they_are()
    {
        using var ui = new UILua();
        var outer = ui.Ui.Sprite("outer", 1, w: 60, h: 40);
        var inner = ui.Ui.Sprite("inner", 2, parent: outer.sceneObject);
        var other = ui.Ui.Sprite("other", 3);
        ui.Set("inner", inner);
        ui.Set("other", other);
        // One frame runs before the script asks for bounds, corners and comparisons.
        ui.Lua.Runtime.Step();

        // Extents are half sizes, so 50 stands for a width of 100. The comparison gives -1 for
        // inner against other, whether called with a colon or with both widgets passed explicitly,
        // and 1 with the order swapped. The pattern at the end keeps only the first line of the
        // caught error, dropping the traceback.
        Assert.Equal([60.0, true, true, -1.0, -1.0, 1.0, "invalid arguments to method: UIWidget.CalculateBounds"], ui.Run("""
            local p = inner.parent                        -- a widget: its own class, with width
            local b1, b2 = inner:CalculateBounds(), inner:CalculateBounds(nil)
            local ok, e = pcall(inner.CalculateBounds, inner, nil, nil)
            return p.width, b1.extents.x == 50 and b2.extents.x == 50, inner.cachedSceneObject.name == 'inner',
                inner:FullCompareFunc(other), UIWidget.FullCompareFunc(inner, other), other:PanelCompareFunc(inner),
                e:match('^[^\n]*')
            """));
        // The corners arrive as a host array, so the script reads Length instead of using the Lua
        // length operator.
        Assert.Equal([true, 4.0, true], ui.Run("return inner.leftAnchor ~= nil, inner.worldCorners.Length, inner.root ~= nil"));
    }

    [Fact]
    public void Variables_of_every_class_up_the_chain_are_read_and_written_on_a_widget()
    {
        using var ui = new UILua();
        var s = ui.Ui.Sprite("s", 1);
        ui.Set("w", s);
        // own class, the rectangle (2), script behaviour (3), behaviour (4), engine object (6)
        Assert.Equal([true, false, "renamed", 30.0], ui.Run("""
            w.width = 30; w.finalAlpha = 0.5; w.useGUILayout = true; w.enabled = false; w.name = 'renamed'
            return w.useGUILayout, w.enabled, w.name, w.width
            """));
        // Read on the host side, to show that the script's writes reached the sprite itself and
        // were not merely kept in Lua.
        Assert.Equal((0.5f, false, "renamed"), (s.finalAlpha, s.enabled, s.name));
        // the position is the assignment's
        Assert.Equal("[string \"chunk\"]:1: property 'isVisible' of UISprite is read-only", ui.Error("w.isVisible = true"));
        Assert.Equal("[string \"chunk\"]:2: field or property 'nothing' does not exist in UISprite", ui.Error("local x = 1\nw.nothing = 1"));
    }
}
