using Bindings;
using Engine;
using LuaKit;

namespace ClientKit.Tests.Lua;

/// <summary>The widget drivers as the scripts see them in the static library "XUtils".</summary>
public class XUtilsWidgetWrapTests : IDisposable
{
    readonly LuaHostFixture _lua = new();
    readonly SceneObject _obj = new("obj");

    public XUtilsWidgetWrapTests()
    {
        _lua.Run("XUtils = Extension.XUtils function setGlobal(k, v) _G[k] = v end");
        _lua.State.Call("setGlobal", "obj", _obj);
    }

    public void Dispose()
    {
        EngineObject.DestroyImmediate(_obj);
        _lua.Dispose();
    }

    static readonly string[] Members =
    [
        "GetAppManager", "GetLuaManager", "GetViewManager", "GetGameManager", "GetResManager", "GetNetManager",
        "GetSoundManager", "GetLoadManager", "ClearMemory", "DataPath", "AppPath", "LoadAssetPath", "GetPlatform",
        "MD5", "MD5file", "RandomMD5", "GetTime", "Quit", "Vibrate", "ReadFile", "FormatNumber", "FormatToInteger",
        "FormatToMillion", "FormatToDouble", "StringToNumber", "NumberToString", "FormatSize", "OpenURL",
        "OpenWebView", "Substr", "UrlToName", "LoadPrefab", "RefPrefab", "RotateVector", "InitVideoAd",
        "PlayVideoAd", "StopVideoAd", "ResetEndlessWrapScrollPosition", "AddEndlessWrapUpdateItemEvent",
        "PlayEndlessWrapAnim", "SetEndlessWrapSpeed", "StopEndlessWrapAnim", "ResetEndlessWrapItemsPos",
        "SetCustomTextureMask", "ResetCustomTextureMask", "AddDragEvent", "RemoveDragEvent", "AddDragSlotBarEvent",
        "PlayFillProgress", "PlayFillAmount", "StopFillSprite", "SetFillProgress", "SetUserPhoto", "LoadPhoto",
        "EasingPhoto", "SetImage", "ClearImage", "ClearImageCache", "ClearMainTexture", "SetTexture",
        "SetDragSwapEnable", "SetDragSwapCallback", "SwapGameObject", "AddWrapScrollUpdateItemEvent",
        "SetWrapScrollMaxIndex", "ResetWrapScrollPosition", "ResetWrapScrollToBottom", "ResetWrapScrollToIndex",
        "DeleteWrapScrollItem", "UpdateItems", "AddWrapScrollChild", "ListBottomDirectionOfClipBottom",
        "MoveWrapScrollItemToCenter", "ReplaceDragParent", "DoAdaption", "AddRollingScrollUpdateItemEvent",
        "SetDoAutoRollingScroll", "ResetRollingScrollPosition", "UILabelClick", "AddExpandScrollUpdateItemEvent",
        "SetExpandScrollMaxIndex", "ResetExpandScrollPosition", "ResetExpandScrollToBottom", "ExpandItem",
        "SetExpandItemSpace", "PlayProgressFillAmount", "StopProgressFillAmount", "SetProgressFillAmountLuaFunc",
        "VectorDistance",
    ];

    [Fact]
    public void Every_member_is_registered_at_its_number_and_is_a_function()
    {
        var log = new RegistrationLog();
        using (var logged = new LuaState(registrations: log)) LuaBinder.Bind(logged);
        var names = log.Tables.Single(t => t.Path == "Extension.XUtils").Members.Select(m => m.Name).ToArray();
        Assert.Equal(Members, names);
        Assert.Equal(("RefPrefab", "ResetEndlessWrapScrollPosition", "SetProgressFillAmountLuaFunc"), (names[32], names[37], names[87]));
        foreach (var name in Members) Assert.Equal("function", _lua.Eval($"type(XUtils.{name})"));
    }

    [Fact]
    public void Ref_prefab_takes_true_when_the_state_is_left_out_and_pushes_the_instance()
    {
        var template = new SceneObject("effect");
        try
        {
            var holder = _obj.AddComponent<UICustomPrefab>();
            holder.prefab = template;
            _lua.Run("XUtils.RefPrefab(obj, false)");
            Assert.False(holder.isActiveAtInstantiate);
            Assert.Equal([true, "effect(Clone)", true], _lua.Run("local t = XUtils.RefPrefab(obj) return t == XUtils.RefPrefab(obj, true), t.name, t.activeSelf == false"));
            Assert.True(holder.isActiveAtInstantiate);     // set again, the instance already made inactive
            Assert.Contains("invalid arguments to method: Extension.XUtils.RefPrefab", _lua.Fails("XUtils.RefPrefab()"));
            Assert.Contains("invalid arguments to method: Extension.XUtils.RefPrefab", _lua.Fails("XUtils.RefPrefab(obj, true, 1)"));
            Assert.Null(_lua.Eval("XUtils.RefPrefab(nil)"));
        }
        finally { EngineObject.DestroyImmediate(template); }
    }

    [Fact]
    public void Set_image_and_set_user_photo_store_a_function_only_in_their_longer_form()
    {
        var image = new SceneObject("image");
        var photo = new SceneObject("photo");
        try
        {
            var loader = image.AddComponent<UITextureLoader>();
            var user = photo.AddComponent<UIUserPhoto>();
            _lua.State.Call("setGlobal", "image", image);
            _lua.State.Call("setGlobal", "photo", photo);
            _lua.Run("""
                got = {}
                fn = function(url, ok) got[#got + 1] = tostring(url) .. ' ' .. tostring(ok) end
                XUtils.SetImage(image, '', fn)
                XUtils.SetUserPhoto(photo, 1, '', fn)
                """);
            Assert.NotNull(loader.callback);
            Assert.Equal(1, user.gender);
            Assert.Equal([true, true], _lua.Run("return got[1] == ' false', got[2] == ' false'"));
            _lua.Run("XUtils.SetImage(image, '') XUtils.SetUserPhoto(photo, 2, '')");
            Assert.Null(loader.callback);
            Assert.Null(user.callback);
            Assert.Equal((2, 2.0), (user.gender, _lua.Eval("#got")));
            foreach (var (call, member) in new[]
            {
                ("XUtils.SetImage(image)", "SetImage"), ("XUtils.SetImage(image, '', fn, 1)", "SetImage"),
                ("XUtils.SetUserPhoto(photo, 1)", "SetUserPhoto"), ("XUtils.SetUserPhoto(photo, 1, '', fn, 1)", "SetUserPhoto"),
            })
                Assert.Contains($"invalid arguments to method: Extension.XUtils.{member}", _lua.Fails(call));
            Assert.Contains("bad argument #3 to 'SetImage' (function expected, got number)", _lua.Fails("XUtils.SetImage(image, '', 1)"));
        }
        finally
        {
            EngineObject.DestroyImmediate(image);
            EngineObject.DestroyImmediate(photo);
        }
    }

    // The single-signature members with their argument kinds: o engine object, i integer, n number,
    // s string, b boolean, f function, a array of integers.
    public static TheoryData<string, string> Signatures => new()
    {
        { "ResetEndlessWrapScrollPosition", "o" }, { "AddEndlessWrapUpdateItemEvent", "of" }, { "PlayEndlessWrapAnim", "oi" },
        { "SetEndlessWrapSpeed", "oi" }, { "StopEndlessWrapAnim", "o" }, { "ResetEndlessWrapItemsPos", "oa" },
        { "SetCustomTextureMask", "oiib" }, { "ResetCustomTextureMask", "o" }, { "AddDragEvent", "oof" },
        { "RemoveDragEvent", "ob" }, { "AddDragSlotBarEvent", "of" }, { "PlayFillProgress", "onf" }, { "PlayFillAmount", "on" },
        { "StopFillSprite", "o" }, { "SetFillProgress", "onf" }, { "LoadPhoto", "osf" }, { "EasingPhoto", "oosf" },
        { "ClearImage", "os" }, { "ClearImageCache", "s" }, { "ClearMainTexture", "o" }, { "SetTexture", "os" },
        { "SetDragSwapEnable", "ob" }, { "SetDragSwapCallback", "of" }, { "SwapGameObject", "ooo" },
        { "AddWrapScrollUpdateItemEvent", "of" }, { "SetWrapScrollMaxIndex", "oi" }, { "ResetWrapScrollPosition", "o" },
        { "ResetWrapScrollToBottom", "o" }, { "ResetWrapScrollToIndex", "oi" }, { "DeleteWrapScrollItem", "oo" },
        { "UpdateItems", "o" }, { "AddWrapScrollChild", "oo" }, { "ListBottomDirectionOfClipBottom", "o" },
        { "MoveWrapScrollItemToCenter", "obiin" }, { "ReplaceDragParent", "oo" }, { "DoAdaption", "o" },
        { "AddRollingScrollUpdateItemEvent", "of" }, { "SetDoAutoRollingScroll", "oi" }, { "ResetRollingScrollPosition", "o" },
        { "UILabelClick", "of" }, { "AddExpandScrollUpdateItemEvent", "of" }, { "SetExpandScrollMaxIndex", "oib" },
        { "ResetExpandScrollPosition", "o" }, { "ResetExpandScrollToBottom", "o" }, { "ExpandItem", "oib" },
        { "SetExpandItemSpace", "oii" }, { "PlayProgressFillAmount", "onnb" }, { "StopProgressFillAmount", "o" },
        { "SetProgressFillAmountLuaFunc", "of" },
    };

    static string Good(char kind) => kind switch
    {
        'o' => "obj", 'i' => "1", 'n' => "1.5", 's' => "'a/u.png'", 'b' => "true", 'f' => "function() end", _ => "{ 1 }",
    };

    // a value of another kind, and the kind the read names
    static (string value, string expected) Bad(char kind) => kind switch
    {
        'o' => ("1", "SceneObject"), 'i' or 'n' => ("{}", "number"), 's' => ("{}", "string"), 'b' => ("1", "boolean"),
        'f' => ("1", "function"), _ => ("'x'", "Int32[]"),
    };

    [Theory]
    [MemberData(nameof(Signatures))]
    public void A_single_signature_member_checks_its_count_and_reads_each_argument_in_order(string member, string kinds)
    {
        string good = string.Join(", ", kinds.Select(Good));
        _lua.Run($"XUtils.{member}({good})"); // on an object without the widget: nothing happens
        Assert.Contains($"no overload for method takes '{kinds.Length + 1}' arguments", _lua.Fails($"XUtils.{member}({good}, nil)"));
        Assert.Contains($"no overload for method takes '{kinds.Length - 1}' arguments",
            _lua.Fails($"XUtils.{member}({string.Join(", ", kinds[..^1].Select(Good))})"));

        // the last argument of a wrong kind fails after the others were read
        var (bad, expected) = Bad(kinds[^1]);
        string call = $"XUtils.{member}({string.Join(", ", kinds[..^1].Select(Good).Append(bad))})";
        Assert.Contains($"bad argument #{kinds.Length} to '{member}' ({expected} expected", _lua.Fails(call));
    }

    [Fact]
    public void The_bottom_direction_is_an_integer_and_the_positions_an_array_of_integers()
    {
        Assert.Equal([0.0, "number"], _lua.Run("local d = XUtils.ListBottomDirectionOfClipBottom(obj) return d, type(d)"));
        Assert.Contains("bad argument #2 to 'ResetEndlessWrapItemsPos' (Int32[] expected", _lua.Fails("XUtils.ResetEndlessWrapItemsPos(obj, { 1, 'x' })"));
    }
}
