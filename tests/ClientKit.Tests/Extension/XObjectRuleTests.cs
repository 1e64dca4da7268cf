/*
 * Checks one table of XObject operations against the rules they share. Operations lists each call
 * with what it must do when its component is missing. The main test compares the table's length
 * with the methods found by reflection, then runs each entry on a nil object, a destroyed one and,
 * where a component matters, a bare one. A second test covers helpers that take a second object. A
 * new XObject method whose first parameter is a SceneObject needs a row in the table, or the count
 * no longer matches.
 */
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Testing;
using Engine.Tests.Assets;
using Extension;

namespace ClientKit.Tests.Extension;

/// <summary>The rules every screen-object helper shares: nil and destroyed objects fail, and a
/// missing component is skipped (with its default) or fails, as fixed per operation.</summary>
public class XObjectRuleTests : IDisposable
{
    /// <summary>
    /// Made before the constructor body runs, which needs its data path for the picture.
    /// </summary>
    readonly TestRuntime _rt = new();
    readonly string _png;

    public XObjectRuleTests()
    {
        // A real picture on disk, so that the LoadTexture row has a valid path and can only fail
        // over its object or its missing component.
        _png = Path.Combine(_rt.DataPath, "photo.png");
        File.WriteAllBytes(_png, TestFiles.Png(4, 2, 6, (_, _) => new Color32(255, 0, 0, 255)));
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>What an operation does on an object that lacks its component (None: it needs none).</summary>
    public enum Missing { None, Skipped, Error }

    /// <summary>
    /// Call runs the operation on the given object and hands back its result. Component is the name
    /// the error message must contain and is set only for Error rows. Default is the result
    /// expected of a Skipped row on a bare object; it stays null where the operation returns
    /// nothing.
    /// </summary>
    sealed record Op(string Name, Missing Missing, string? Component, Func<SceneObject?, object?> Call, object? Default = null)
    {
        /// <summary>
        /// Failure messages print the row, and the name alone reads better there than a record's
        /// full list of properties.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Wraps an operation without a result so that it returns null. That equals the Default left at
    /// null, so the Skipped check can treat both kinds of row alike.
    /// </summary>
    static Op Act(string name, Missing missing, string? component, Action<SceneObject?> call) =>
        new(name, missing, component, go => { call(go); return null; });

    // Every operation that takes an object, in declaration order; the live helper object
    // "other" stands in for second object arguments.
    Op[] Operations(SceneObject other)
    {
        // Plain valid arguments, so that a failure comes from the object under test and not from
        // the values.
        var v = new Vector3(1, 2, 3);
        var c = new Color(1, 0, 0, 1);
        // Short names for the three outcomes, to keep each row on one line.
        const Missing N = Missing.None, S = Missing.Skipped, E = Missing.Error;
        // Overloads have a row each, told apart by the words in brackets. Rows that pass null as
        // the handler also fix the order of checks: AddInputSubmit with a null function must still
        // complain that the object has no UIInput. Neighbours can follow different rules, so look
        // each one up: GetInput fails without a UIInput, while GetInputDefault returns an empty
        // string. Skipped getters give their Default: false for the two scroll questions, zero for
        // the panel's clip size and depth.
        return
        [
            Act("SetLocalX", N, null, go => XObject.SetLocalX(go, 1)),
            Act("SetLocalY", N, null, go => XObject.SetLocalY(go, 1)),
            Act("SetLocalPosition(pos)", N, null, go => XObject.SetLocalPosition(go, v)),
            Act("SetLocalPosition(target)", N, null, go => XObject.SetLocalPosition(go, other)),
            new("GetLocalPosition", N, null, go => XObject.GetLocalPosition(go)),
            new("GetPosition", N, null, go => XObject.GetPosition(go)),
            Act("SetPosition", N, null, go => XObject.SetPosition(go, v)),
            Act("SetLocalRotation", N, null, go => XObject.SetLocalRotation(go, v)),
            new("GetLocalRotation", N, null, go => XObject.GetLocalRotation(go)),
            Act("SetRotation", N, null, go => XObject.SetRotation(go, v)),
            Act("SetScale", N, null, go => XObject.SetScale(go, v)),
            new("GetScale", N, null, go => XObject.GetScale(go)),
            new("LocalToWorld", N, null, go => XObject.LocalToWorld(go, v)),
            new("WorldToLocal", N, null, go => XObject.WorldToLocal(go, v)),
            Act("SetToTransform", N, null, go => XObject.SetToTransform(go, other)),
            Act("ResetTransform", N, null, XObject.ResetTransform),
            Act("SetVisible", N, null, go => XObject.SetVisible(go, false)),
            new("IsVisible", N, null, go => XObject.IsVisible(go)),
            new("Find(path)", N, null, go => XObject.Find(go, "a")),
            new("Find(index)", N, null, go => XObject.Find(go, 0)),
            new("Peer", N, null, go => XObject.Peer(go, "a")),
            new("ChildCount", N, null, go => XObject.ChildCount(go)),
            Act("SetParent", N, null, go => XObject.SetParent(go, other)),
            new("Copy", N, null, go => XObject.Copy(go)),
            new("NewGameObject", N, null, go => XObject.NewGameObject(go, "new")),
            Act("SetLayer", N, null, go => XObject.SetLayer(go, 3)),
            Act("SetSiblingIndex", N, null, go => XObject.SetSiblingIndex(go, 0)),
            new("GetSiblingIndex", N, null, go => XObject.GetSiblingIndex(go, 0)),
            Act("SetEnable(enable)", S, null, go => XObject.SetEnable(go, false)),
            Act("SetEnable(scriptName)", S, null, go => XObject.SetEnable(go, "UISprite", false)),
            Act("SetButton", S, null, go => XObject.SetButton(go, false)),
            Act("AddBoxCollider", N, null, go => XObject.AddBoxCollider(go, v)),
            Act("RemoveBoxCollider", S, null, XObject.RemoveBoxCollider),

            Act("SetWidth", E, "UIWidget", go => XObject.SetWidth(go, 10)),
            Act("SetHeight", E, "UIWidget", go => XObject.SetHeight(go, 10)),
            Act("SetSize", E, "UIWidget", go => XObject.SetSize(go, 10, 10)),
            new("GetSize", E, "UIWidget", go => XObject.GetSize(go)),
            Act("SetDepth", E, "UIWidget", go => XObject.SetDepth(go, 1)),
            Act("UpdateChildrenDepth", S, null, go => XObject.UpdateChildrenDepth(go, 1)),
            new("GetDepth", E, "UIWidget", go => XObject.GetDepth(go)),
            Act("SetAlpha", S, null, go => XObject.SetAlpha(go, 0.5f)),
            Act("SetColor", S, null, go => XObject.SetColor(go, c)),
            Act("SetWidget", S, null, go => XObject.SetWidget(go, false)),
            Act("SetSprite(name)", E, "UISprite", go => XObject.SetSprite(go, "dot")),
            Act("SetSprite(name, perfect)", E, "UISprite", go => XObject.SetSprite(go, "dot", false)),
            Act("SetSprite(atlas, name, perfect)", S, null, go => XObject.SetSprite(go, "Atlas", "dot", true)),
            new("TrySetSprite(name)", E, "UISprite", go => XObject.TrySetSprite(go, "dot")),
            new("TrySetSprite(name, perfect)", E, "UISprite", go => XObject.TrySetSprite(go, "dot", true)),
            Act("SetSpriteAtlas", E, "UISprite", go => XObject.SetSpriteAtlas(go, "Atlas")),
            Act("SetSpriteFlip", E, "UISprite", go => XObject.SetSpriteFlip(go, 1)),
            Act("SetSpriteSize", E, "UISprite", go => XObject.SetSpriteSize(go, 10, 10)),
            Act("SetSpriteColor", E, "UISprite", go => XObject.SetSpriteColor(go, c)),
            Act("LoadTexture", E, "UITexture", go => XObject.LoadTexture(go, _png)),
            Act("MakeUITexturePixelPerfect", E, "UITexture", XObject.MakeUITexturePixelPerfect),
            Act("SetLabel", E, "UILabel", go => XObject.SetLabel(go, "x")),
            new("GetLabel", E, "UILabel", go => XObject.GetLabel(go)),
            Act("SetLabelEffectColor", E, "UILabel", go => XObject.SetLabelEffectColor(go, c)),
            Act("SetGradientColor", E, "UILabel", go => XObject.SetGradientColor(go, c, c)),
            Act("SetLabelEffect", E, "UILabel", go => XObject.SetLabelEffect(go, c, c, c)),
            Act("SetLabelColor", E, "UILabel", go => XObject.SetLabelColor(go, c, c)),
            Act("SetFontType", E, "UILabel", go => XObject.SetFontType(go, 1)),
            Act("SetFontSize", E, "UILabel", go => XObject.SetFontSize(go, 20)),
            new("GetLabelPrintSize", E, "UILabel", go => XObject.GetLabelPrintSize(go)),
            Act("SetLabelOverFlowMethod", E, "UILabel", go => XObject.SetLabelOverFlowMethod(go, 2)),
            Act("SetLabelAlignment", E, "UILabel", go => XObject.SetLabelAlignment(go, 2)),
            Act("SetInput", E, "UIInput", go => XObject.SetInput(go, "x")),
            new("GetInput", E, "UIInput", go => XObject.GetInput(go)),
            Act("SetInputDefault", E, "UIInput", go => XObject.SetInputDefault(go, "x")),
            new("GetInputDefault", S, null, go => XObject.GetInputDefault(go), Default: ""),
            Act("SetInputType", S, null, go => XObject.SetInputType(go, 2)),
            Act("AddInputSubmit", E, "UIInput", go => XObject.AddInputSubmit(go, null)),
            Act("RemoveInputSubmit", E, "UIInput", go => XObject.RemoveInputSubmit(go, null)),
            Act("AddInputChange", E, "UIInput", go => XObject.AddInputChange(go, null)),
            Act("RemoveInputChange", E, "UIInput", go => XObject.RemoveInputChange(go, null)),
            Act("SetInputCharacterLimit", E, "UIInput", go => XObject.SetInputCharacterLimit(go, 4)),

            Act("AddDragOver", N, null, go => XObject.AddDragOver(go, null)),
            Act("AddDragOut", N, null, go => XObject.AddDragOut(go, null)),
            Act("AddPress", N, null, go => XObject.AddPress(go, null)),
            Act("AddOnSelect", N, null, go => XObject.AddOnSelect(go, null)),
            Act("ClearPress", N, null, XObject.ClearPress),
            Act("SetProgressValue", E, "UIProgressBar", go => XObject.SetProgressValue(go, 0.5f)),
            new("GetProgressValue", E, "UIProgressBar", go => XObject.GetProgressValue(go)),
            Act("AddProgressChange", E, "UIProgressBar", go => XObject.AddProgressChange(go, null)),
            Act("RemoveProgressChange", E, "UIProgressBar", go => XObject.RemoveProgressChange(go, null)),
            Act("UpdateLayout", S, null, XObject.UpdateLayout),
            Act("SetGridCellWidth", S, null, go => XObject.SetGridCellWidth(go, 10)),
            Act("SetGridCellHeight", S, null, go => XObject.SetGridCellHeight(go, 10)),
            Act("AddUIWrapUpdateItemEvent", S, null, go => XObject.AddUIWrapUpdateItemEvent(go, null)),
            Act("SetUIWrapRangeLimit", S, null, go => XObject.SetUIWrapRangeLimit(go, 0, 9)),
            Act("SetUIWrapEnable", S, null, go => XObject.SetUIWrapEnable(go, false)),
            Act("ResetUIWrapPosition", S, null, XObject.ResetUIWrapPosition),
            Act("PlayScroll(pos)", N, null, go => XObject.PlayScroll(go, v)),
            Act("PlayScroll(pos, strength)", N, null, go => XObject.PlayScroll(go, v, 5)),
            Act("ResetScroll", S, null, XObject.ResetScroll),
            Act("ResetScrollToTop", S, null, XObject.ResetScrollToTop),
            Act("ResetScrollToBottom", S, null, XObject.ResetScrollToBottom),
            new("ShouldMoveScrollVertically", S, null, go => XObject.ShouldMoveScrollVertically(go), Default: false),
            new("IsScrollViewBottomBound", S, null, go => XObject.IsScrollViewBottomBound(go), Default: false),
            Act("AddDragStartedEvent", S, null, go => XObject.AddDragStartedEvent(go, null)),
            Act("AddDragFinishedEvent", S, null, go => XObject.AddDragFinishedEvent(go, null)),
            Act("AddDragMoveEvent", S, null, go => XObject.AddDragMoveEvent(go, null)),
            Act("AddStoppedMovingEvent", S, null, go => XObject.AddStoppedMovingEvent(go, null)),
            Act("RemoveStoppedMovingEvent", S, null, XObject.RemoveStoppedMovingEvent),
            Act("SetScroll", S, null, go => XObject.SetScroll(go, false)),
            Act("UpdateScrollbars", S, null, XObject.UpdateScrollbars),
            Act("SetDisableDragIfFits", S, null, go => XObject.SetDisableDragIfFits(go, true)),
            Act("SetPanelOffset", S, null, go => XObject.SetPanelOffset(go, new Vector2(1, 2))),
            Act("SetPanelClip", S, null, go => XObject.SetPanelClip(go, new Vector4(0, 0, 10, 10))),
            new("GetPanelClipSize", S, null, go => XObject.GetPanelClipSize(go), Default: Vector2.Zero),
            new("GetPanelDepth", S, null, go => XObject.GetPanelDepth(go), Default: 0),
            Act("SetPanelDeath", S, null, go => XObject.SetPanelDeath(go, 3)),
        ];
    }

    /// <summary>
    /// The check of the object comes before the rule for components, so a Skipped operation still
    /// throws on nil: SetAlpha fails on a nil object but does nothing on a live one without a
    /// widget.
    /// </summary>
    [Fact]
    public void EveryOperationFailsOnANilOrDestroyedObjectAndHandlesAMissingComponentAsItsTableSays()
    {
        // Stays alive throughout, so that rows with a second object, such as SetParent, can fail
        // only over the first.
        var other = new SceneObject("other");
        var dead = new SceneObject("dead");
        // Destroyed at once, with no frame in between. The C# reference itself is not null, so a
        // plain null check would not be enough to find it.
        EngineObject.DestroyImmediate(dead);
        var ops = Operations(other);
        // the table covers every operation that takes an object (all but GetAtlasSpriteDataList)
        int taking = typeof(XObject).GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Count(m => m.GetParameters() is [{ ParameterType: var t }, ..] && t == typeof(SceneObject));
        // Reflection counts each overload as a method of its own, so SetSprite alone takes three
        // rows. Methods without parameters, or with another type first, are left out.
        Assert.Equal(taking, ops.Length);

        foreach (var op in ops)
        {
            // Both cases must give the same exception and the same words, so a script sees no
            // difference between an object it never had and one that is gone.
            foreach (var (what, go) in new[] { ("nil", (SceneObject?)null), ("destroyed", dead) })
            {
                // Assert.Throws accepts this exact type only, so a NullReferenceException from
                // deeper in the helper fails the test.
                var e = Assert.Throws<XObjectException>(() => op.Call(go));
                Assert.True(e.Message.Contains("is nil or destroyed"), $"{op} on a {what} object: {e.Message}");
            }
            // These operations need no component and would do their work on the bare object.
            // SetLocalX, for one, would set x to 1 and break the check for an unchanged position
            // below.
            if (op.Missing == Missing.None) continue;

            // an object with a child, a parent and a transform of its own, but none of the components
            var parent = new SceneObject("parent");
            // New objects for each row, so that nothing one operation does can reach the next. The
            // error message is expected to quote this name.
            var bare = new SceneObject("bare");
            bare.transform.SetParent(parent.transform, false);
            // Differs from the vector (1, 2, 3) that the rows pass and from zero, so a position
            // that was set or reset by mistake would show.
            bare.transform.localPosition = new Vector3(5, 7, 3);
            new SceneObject("a").transform.SetParent(bare.transform, false);
            // Counted once the object is complete and before the call, as the measure for the last
            // check.
            int components = bare.GetComponents<Component>().Length;

            // A skipped operation must neither throw nor invent a result: GetPanelDepth gives 0
            // here, and SetWidget gives the null that Act supplies.
            if (op.Missing == Missing.Skipped) Assert.Equal(op.Default, op.Call(bare));
            else
            {
                // The message must name both the object and the component it lacks, for instance
                // that 'bare' has no UILabel for SetFontSize.
                var e = Assert.Throws<XObjectException>(() => op.Call(bare));
                Assert.True(e.Message.Contains($"'bare' has no {op.Component}"), $"{op}: {e.Message}");
            }
            // Holds for skipped and failed operations alike: neither may move the object before
            // finding that the component is missing.
            Assert.Equal(new Vector3(5, 7, 3), bare.transform.localPosition);
            // Catches a helper that would add the missing component instead of skipping or
            // failing.
            Assert.Equal(components, bare.GetComponents<Component>().Length);
        }
    }

    /// <summary>
    /// Here the first object is alive and the second is not, the reverse of the table test, where
    /// the second is always alive.
    /// </summary>
    [Fact]
    public void SecondObjectArgumentsMustBeAliveToo()
    {
        var go = new SceneObject("go");
        // A position other than zero, so that a copy from the bad target or a reset would be seen.
        go.transform.localPosition = new Vector3(1, 2, 3);
        var dead = new SceneObject("dead");
        EngineObject.DestroyImmediate(dead);
        // null and dead go through the same three calls and must give the same messages.
        foreach (var target in new[] { null, dead })
        {
            // The message says which argument is at fault: the target for the two placing helpers,
            // the parent for SetParent. Without that, a script's author could not tell it from a
            // bad first object.
            Assert.Contains("the target is nil or destroyed", Assert.Throws<XObjectException>(() => XObject.SetLocalPosition(go, target)).Message);
            Assert.Contains("the target is nil or destroyed", Assert.Throws<XObjectException>(() => XObject.SetToTransform(go, target)).Message);
            Assert.Contains("the parent is nil or destroyed", Assert.Throws<XObjectException>(() => XObject.SetParent(go, target)).Message);
        }
        // After six failed calls, three for each bad object, the position is as it was set and no
        // parent has been attached, so the second argument is checked before anything is changed.
        Assert.Equal(new Vector3(1, 2, 3), go.transform.localPosition);
        Assert.Null(go.transform.parent);
    }
}
