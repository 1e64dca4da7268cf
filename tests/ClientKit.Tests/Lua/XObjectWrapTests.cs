/*
 * Tests the XObject library as scripts see it: its registered names and their order, the choice
 * among overloads, the error texts and a few effects on real scene objects. The constructor builds
 * a small scene on the Lua host's runtime and hands three of its objects to Lua as the globals go,
 * other and sprite, which the chunks of the tables use. Most checks run such a chunk and compare
 * its first result or the first line of its error; the last two tests look at the components on
 * the host side. The UI scene doesn't own the runtime, so it is disposed before the Lua host.
 */
using System.Numerics;
using Bindings;
using Engine;
using LuaKit;
using UI.Tests;

namespace ClientKit.Tests.Lua;

/// <summary>The scripts' XObject library: its names in order, the overload dispatch, the argument checks.</summary>
public class XObjectWrapTests : IDisposable
{
    /// <summary>
    /// The size matters for the click test, which presses at (400, 300), the middle of this screen.
    /// </summary>
    readonly LuaHostFixture _lua = new(width: 800, height: 600);
    readonly UIScene _ui;
    readonly SceneObject _go;
    readonly UISprite _sprite;

    public XObjectWrapTests()
    {
        // ownsRuntime is false because the Lua fixture created the runtime and disposes it.
        _ui = new UIScene(_lua.Runtime, ownsRuntime: false);
        _go = _ui.Child("go", pos: new Vector3(1, 2, 3));
        // The order of creation gives the child indices that the Find cases rely on: a is 0, b is
        // 1, c is 2.
        foreach (var name in new[] { "a", "b", "c" }) _ui.Child(name, _go);
        _ui.Child("other", pos: new Vector3(7, 8, 9));
        // Made 100 by 100 on purpose, to differ from the 32 that the "box" sprite gives when made
        // pixel-perfect.
        _sprite = _ui.Sprite("sprite", 1, sprite: "dot", w: 100, h: 100);
        _lua.Run("XObject = Extension.XObject");
        // Host objects can't be written into a chunk's text, so this small Lua function takes them
        // as arguments and stores them as globals.
        using var set = (LuaFunction)_lua.Run("return function(k, v) _G[k] = v end")[0]!;
        set.Call("go", _go);
        set.Call("other", _go.transform.parent!.Find("other")!.sceneObject);
        set.Call("sprite", _sprite.sceneObject);
    }

    public void Dispose()
    {
        _ui.Dispose();
        _lua.Dispose();
    }

    /// <summary>
    /// The expected names in registration order. The test compares this as a sequence, so a
    /// function added to the library must be added here at the same position, and the count of 105
    /// changed with it.
    /// </summary>
    static readonly string[] Names =
    [
        "SetLocalX", "SetLocalY", "SetLocalPosition", "GetLocalPosition", "GetPosition", "SetPosition", "SetLocalRotation",
        "GetLocalRotation", "SetRotation", "SetScale", "GetScale", "SetVisible", "IsVisible", "LocalToWorld", "WorldToLocal",
        "SetToTransform", "Find", "Peer", "ChildCount", "SetEnable", "SetButton", "AddBoxCollider", "RemoveBoxCollider",
        "SetParent", "ResetTransform", "Copy", "NewGameObject", "SetLayer", "SetSiblingIndex", "GetSiblingIndex",

        "SetWidth", "SetHeight", "SetSize", "GetSize", "SetDepth", "UpdateChildrenDepth", "GetDepth", "SetAlpha", "SetColor",
        "SetWidget", "SetSprite", "TrySetSprite", "SetSpriteAtlas", "SetSpriteFlip", "SetSpriteSize", "SetSpriteColor",
        "GetAtlasSpriteDataList", "LoadTexture", "MakeUITexturePixelPerfect", "SetLabel", "GetLabel", "SetLabelEffectColor",
        "SetGradientColor", "SetLabelEffect", "SetLabelColor", "SetFontType", "SetFontSize", "GetLabelPrintSize",
        "SetLabelOverFlowMethod", "SetLabelAlignment", "SetInput", "GetInput", "SetInputDefault", "GetInputDefault",
        "SetInputType", "AddInputSubmit", "RemoveInputSubmit", "AddInputChange", "RemoveInputChange", "SetInputCharacterLimit",

        "AddDragOver", "AddDragOut", "AddPress", "AddOnSelect", "ClearPress", "SetProgressValue", "GetProgressValue",
        "AddProgressChange", "RemoveProgressChange", "UpdateLayout", "SetGridCellWidth", "SetGridCellHeight",
        "AddUIWrapUpdateItemEvent", "SetUIWrapRangeLimit", "SetUIWrapEnable", "ResetUIWrapPosition", "PlayScroll",
        "ResetScroll", "ResetScrollToTop", "ResetScrollToBottom", "ShouldMoveScrollVertically", "IsScrollViewBottomBound",
        "AddDragStartedEvent", "AddDragFinishedEvent", "AddDragMoveEvent", "AddStoppedMovingEvent", "RemoveStoppedMovingEvent",
        "SetScroll", "UpdateScrollbars", "SetDisableDragIfFits", "SetPanelOffset", "SetPanelClip", "GetPanelClipSize",
        "GetPanelDepth", "SetPanelDeath",
    ];

    [Fact]
    public void TheLibraryHoldsItsFunctionsInTableOrderAndNothingElse()
    {
        // Binds a separate state whose registrations are recorded, because the live state of the
        // fixture can tell which names exist but not in which order they were registered.
        var log = new RegistrationLog();
        using (var logged = new LuaState(registrations: log)) LuaBinder.Bind(logged);
        var lib = log.Tables.Single(t => t.Path == "Extension.XObject");
        Assert.Equal(TableKind.StaticLib, lib.Kind);
        // Checks the list above itself, so that a name dropped from both the list and the library
        // is still noticed.
        Assert.Equal(105, Names.Length);
        Assert.Equal(Names, lib.Members.Select(m => m.Name));
        Assert.All(lib.Members, m => Assert.Equal(MemberKind.Function, m.Kind));
        // and each one is there for the scripts
        Assert.Equal(105.0, _lua.Eval($"(function() local n = 0 for _, k in ipairs({{ {string.Join(", ", Names.Select(n => $"'{n}'"))} }}) do if type(XObject[k]) == 'function' then n = n + 1 end end return n end)()"));
    }

    /// <summary>
    /// Each row is a chunk and its expected first result; numbers are doubles, as Lua hands them
    /// over. For SetSprite the width tells which form ran: 100 means the size was kept, 32 that the
    /// sprite was made pixel-perfect. So ('Atlas', 'box') keeps 100, while ('box') alone gives 32.
    /// </summary>
    public static TheoryData<string, object?> Results => new()
    {
        // Find: a number is the child index (truncated), a string the path
        { "return XObject.Find(go, 2).name", "c" },
        { "return XObject.Find(go, 1.9).name", "b" },
        { "return XObject.Find(go, 3)", null },
        { "return XObject.Find(go, 'b').name", "b" },
        { "return XObject.Find(go, 'x')", null },
        { "return XObject.Peer(XObject.Find(go, 0), 'c').name", "c" },
        // SetLocalPosition: a scene object is copied, a vector set
        { "XObject.SetLocalPosition(go, other) return tostring(XObject.GetLocalPosition(go))", "Vector3(7, 8, 9)" },
        { "XObject.SetLocalPosition(go, Vector3.New(4, 5, 6)) return XObject.GetLocalPosition(go).z", 6.0 },
        // SetSprite: two strings are atlas and sprite, without pixel-perfect; (name, true) in the current atlas, pixel-perfect
        { "XObject.SetSprite(sprite, 'Atlas', 'box') return XObject.GetSize(sprite).x", 100.0 },
        { "XObject.SetSprite(sprite, 'box', true) return XObject.GetSize(sprite).x", 32.0 },
        { "XObject.SetSprite(sprite, 'box', false) return XObject.GetSize(sprite).x", 100.0 },
        { "XObject.SetSprite(sprite, 'box') return XObject.GetSize(sprite).x", 32.0 },
        { "XObject.SetSprite(sprite, 'Atlas', 'box', true) return XObject.GetSize(sprite).x", 32.0 },
        { "return XObject.TrySetSprite(sprite, 'nope')", false },
        { "return XObject.TrySetSprite(sprite, 'box', false)", true },
        // results
        { "return XObject.GetSiblingIndex(XObject.Find(go, 2), 99)", 2.0 },
        { "local a = XObject.GetAtlasSpriteDataList('no such atlas') return type(a) .. ' ' .. a.Length", "userdata 0" },
        { "return XObject.Copy(go) ~= go and XObject.Copy(go).name", "go(Clone)" },
        { "return XObject.NewGameObject(go, 'n').transform.parent == go.transform", true },
        { "return XObject.GetInputDefault(go)", "" },
        { "return XObject.GetPanelDepth(go) .. ' ' .. tostring(XObject.GetPanelClipSize(go))", "0 Vector2(0, 0)" },
        { "return XObject.IsScrollViewBottomBound(go)", false },
    };

    /// <summary>
    /// Results after the first are ignored, and a chunk that returns nothing counts as null, the
    /// same as one that returns nil.
    /// </summary>
    [Theory]
    [MemberData(nameof(Results))]
    public void OverloadsAreChosenByCountAndTypeAndResultsPushed(string chunk, object? expected) =>
        Assert.Equal(expected, _lua.Run(chunk) is [var v, ..] ? v : null);

    /// <summary>
    /// The texts show how far a call got. "invalid arguments" means that no overload fitted, "bad
    /// argument #n" that a form was chosen by then and one value had the wrong type, and texts
    /// starting with "XObject." come from the function itself. For SetSprite, ('box', 1) fits no
    /// form, while ({}, true) is settled by its boolean and then fails on the table. Only the first
    /// line is compared, which leaves out any stack trace.
    /// </summary>
    [Theory]
    [InlineData("XObject.Find(go, true)", "invalid arguments to method: Extension.XObject.Find")]
    [InlineData("XObject.Find(go)", "invalid arguments to method: Extension.XObject.Find")]
    [InlineData("XObject.SetLocalPosition(go, 5)", "invalid arguments to method: Extension.XObject.SetLocalPosition")]
    [InlineData("XObject.SetLocalPosition(go, go.transform)", "invalid arguments to method: Extension.XObject.SetLocalPosition")]
    [InlineData("XObject.SetLocalPosition(go, nil)", "XObject.SetLocalPosition: the target is nil or destroyed")]
    [InlineData("XObject.SetEnable(go)", "invalid arguments to method: Extension.XObject.SetEnable")]
    [InlineData("XObject.SetEnable(go, true, false)", "bad argument #2 to 'SetEnable' (string expected, got boolean)")]
    [InlineData("XObject.SetSprite(sprite)", "invalid arguments to method: Extension.XObject.SetSprite")]
    [InlineData("XObject.SetSprite(sprite, 'box', 1)", "invalid arguments to method: Extension.XObject.SetSprite")]
    [InlineData("XObject.SetSprite(sprite, {}, true)", "bad argument #2 to 'SetSprite' (string expected, got table)")]
    [InlineData("XObject.TrySetSprite(sprite, 'a', true, 1)", "invalid arguments to method: Extension.XObject.TrySetSprite")]
    [InlineData("XObject.PlayScroll(go)", "invalid arguments to method: Extension.XObject.PlayScroll")]
    [InlineData("XObject.PlayScroll(go, 1)", "bad argument #2 to 'PlayScroll' (Vector3 expected, got number)")]
    [InlineData("XObject.GetSiblingIndex(go)", "no overload for method takes '1' arguments")]
    [InlineData("XObject.GetSiblingIndex(go, 'x')", "bad argument #2 to 'GetSiblingIndex' (number expected, got string)")]
    [InlineData("XObject.SetLocalX(go.transform, 1)", "bad argument #1 to 'SetLocalX' (SceneObject expected, got Transform)")]
    [InlineData("XObject.SetWidth(sprite:GetComponent('UISprite'), 1)", "bad argument #1 to 'SetWidth' (SceneObject expected, got UISprite)")]
    [InlineData("XObject.SetParent(go, other.transform)", "bad argument #2 to 'SetParent' (SceneObject expected, got Transform)")]
    [InlineData("XObject.SetLocalX(nil, 1)", "XObject.SetLocalX: the object is nil or destroyed")]
    [InlineData("XObject.GetLabel(go)", "XObject.GetLabel: 'go' has no UILabel")]
    [InlineData("XObject.AddPress(go, 1)", "bad argument #2 to 'AddPress' (function expected, got number)")]
    [InlineData("XObject.RemoveProgressChange(go, print)", "XObject.RemoveProgressChange: 'go' has no UIProgressBar")]
    public void BadArgumentsFailWithTheirTexts(string chunk, string message) =>
        Assert.Contains(message, _lua.Fails(chunk).Split('\n')[0]);

    [Fact]
    public void PlayScrollWithoutStrengthIsStrength10AndSetEnableGoesByCount()
    {
        _lua.Run("XObject.PlayScroll(go, Vector3.New(0, 5, 0))");
        // The object had no SpringMover before; PlayScroll must have added it, or the lines below
        // fail on null.
        var mover = _go.GetComponent<SpringMover>()!;
        // The call gave no strength, so 10 is the default of the short form.
        Assert.Equal((new Vector3(0, 5, 0), 10f), (mover.target, mover.strength));
        _lua.Run("XObject.PlayScroll(go, Vector3.New(0, 6, 0), 3)");
        // Read from the same mover, so the second call must have reused the component instead of
        // adding another.
        Assert.Equal((new Vector3(0, 6, 0), 3f), (mover.target, mover.strength));

        // (go, scriptName, enable) finds by type name; (go, enable) takes the first script component
        var grid = _go.AddComponent<UIGrid>();
        _lua.Run("XObject.SetEnable(go, 'UIGrid', false)");
        // Naming the type must switch off the grid alone; the mover added earlier stays on.
        Assert.Equal((false, true), (grid.enabled, mover.enabled));
        _lua.Run("XObject.SetEnable(go, false)");
        // The grid was already off from the named call. What the short form changed is the mover,
        // which came first on the object.
        Assert.Equal((false, false), (grid.enabled, mover.enabled));
    }

    [Fact]
    public void APressHandlerAddedFromLuaRunsOnAHeadlessClick()
    {
        // The pointer needs a collider to hit; this one covers the sprite's 100 by 100 area.
        _sprite.sceneObject.AddComponent<BoxCollider>().size = new Vector3(100, 100, 0);
        // One frame passes between adding the collider and the first pointer event.
        _lua.Runtime.Step();
        _lua.Run("clicks = {} XObject.AddPress(sprite, function(o, down) clicks[#clicks + 1] = o.name .. ':' .. tostring(down) end)");
        // Press and release at the centre of the screen, where the sprite sits. The handler must
        // run for both, first with true and then with false.
        _ui.Mouse(400, 300, down: true);
        _ui.Mouse(400, 300, down: false);
        Assert.Equal("sprite:true sprite:false", _lua.Eval("table.concat(clicks, ' ')"));
    }
}
