// Lua face of the text widget: the class UILabel of the global table, base UIWidget. Scripts
// obtain labels, never create them: no New. The text setter is the label's translating one,
// and UpdateText shows the remembered key again; the key, the resource manager and the
// look-up itself stay unbound. The members the label overrides from the widget and the
// rectangle are registered again here and call the object's own version. The custom
// modifier slot takes nil, a Lua function or a ModifierFunc (UIArgs.CheckDelegate); the class
// table also holds the ModifierFunc constructor.
using System.Numerics;
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaClass(typeof(UILabel), typeof(UIWidget))]
public static partial class UILabelWrap
{
    const string Name = "UILabel.";

    [LuaFunction] private static partial int UpdateText(nint L);
    [LuaFunction] private static partial int GetSides(nint L);
    [LuaFunction] private static partial int MarkAsChanged(nint L);

    // (object, legacy mode, full); (object, legacy mode) in full; (object) in full, not legacy
    [LuaFunction]
    static int ProcessText(nint L)
    {
        switch (lua_gettop(L))
        {
            case 3:
            {
                var obj = Self(L);
                bool legacyMode = LuaStack.CheckBoolean(L, 2), full = LuaStack.CheckBoolean(L, 3);
                obj!.ProcessText(legacyMode, full);
                return 0;
            }
            case 2:
            {
                var obj = Self(L);
                obj!.ProcessText(LuaStack.CheckBoolean(L, 2));
                return 0;
            }
            case 1: Self(L)!.ProcessText(); return 0;
            default: throw Binding.InvalidMethodArguments(L, Name + "ProcessText");
        }
    }

    [LuaFunction] private static partial int MakePixelPerfect(nint L);
    [LuaFunction] private static partial int AssumeNaturalSize(nint L);

    // (object, 2-vector: local position, precise) or (object, 3-vector: world position, precise)
    [LuaFunction]
    static int GetCharacterIndexAtPosition(nint L)
    {
        if (lua_gettop(L) == 3 && LuaStack.IsBoolean(L, 3))
        {
            if (LuaStack.IsVector2(L, 2))
            {
                var obj = Self(L);
                var localPos = LuaStack.CheckVector2(L, 2);
                LuaStack.Push(L, obj!.GetCharacterIndexAtPosition(localPos, LuaStack.ToBoolean(L, 3)));
                return 1;
            }
            if (LuaStack.IsVector3(L, 2))
            {
                var obj = Self(L);
                var worldPos = LuaStack.CheckVector3(L, 2);
                LuaStack.Push(L, obj!.GetCharacterIndexAtPosition(worldPos, LuaStack.ToBoolean(L, 3)));
                return 1;
            }
        }
        throw Binding.InvalidMethodArguments(L, Name + "GetCharacterIndexAtPosition");
    }

    // (object, 2-vector: local position) or (object, 3-vector: world position)
    [LuaFunction]
    static int GetWordAtPosition(nint L) => AtPosition(L, "GetWordAtPosition", static (l, p) => l.GetWordAtPosition(p), static (l, p) => l.GetWordAtPosition(p));

    [LuaFunction] private static partial int GetWordAtCharacterIndex(nint L);

    [LuaFunction]
    static int GetUrlAtPosition(nint L) => AtPosition(L, "GetUrlAtPosition", static (l, p) => l.GetUrlAtPosition(p), static (l, p) => l.GetUrlAtPosition(p));

    [LuaFunction] private static partial int GetUrlAtCharacterIndex(nint L);
    [LuaFunction] private static partial int GetCharacterIndex(nint L);
    [LuaFunction] private static partial int PrintOverlay(nint L);
    [LuaFunction] private static partial int OnFill(nint L);
    [LuaFunction] private static partial int ApplyOffset(nint L);
    [LuaFunction] private static partial int ApplyShadow(nint L);
    [LuaFunction] private static partial int CalculateOffsetToFit(nint L);
    [LuaFunction] private static partial int SetCurrentProgress(nint L);
    [LuaFunction] private static partial int SetCurrentPercent(nint L);
    [LuaFunction] private static partial int SetCurrentSelection(nint L);

    // (object, text, placeholder, height) or (object, text, placeholder): position 3 stands
    // for the wrapped text handed back, so it is counted and never read. Two results: whether
    // it all fits, and the wrapped text (nil when there is none).
    [LuaFunction]
    static int Wrap(nint L)
    {
        string? final;
        bool fits;
        switch (lua_gettop(L))
        {
            case 4:
            {
                var obj = Self(L);
                string? text = LuaStack.CheckString(L, 2);
                int height = LuaStack.CheckInteger(L, 4);
                fits = obj!.Wrap(text, out final, height);
                break;
            }
            case 3:
            {
                var obj = Self(L);
                string? text = LuaStack.CheckString(L, 2);
                fits = obj!.Wrap(text, out final);
                break;
            }
            default: throw Binding.InvalidMethodArguments(L, Name + "Wrap");
        }
        LuaStack.Push(L, fits);
        LuaStack.Push(L, final);
        return 2;
    }

    [LuaFunction] private static partial int UpdateTextSettings(nint L);
    [LuaEquality] static partial void __eq();
    [LuaToString] static partial void __tostring();
    [LuaGetter] private static partial int get_keepCrispWhenShrunk(nint L);
    [LuaSetter] private static partial int set_keepCrispWhenShrunk(nint L);
    [LuaGetter] private static partial int get_customModifier(nint L);
    [LuaSetter] static int set_customModifier(nint L) { Instance(L).customModifier = UIArgs.CheckDelegate<UILabel.ModifierFunc>(L, 2); return 0; }
    [LuaGetter] private static partial int get_finalFontSize(nint L);
    [LuaGetter] private static partial int get_isAnchoredHorizontally(nint L);
    [LuaGetter] private static partial int get_isAnchoredVertically(nint L);
    [LuaGetter] private static partial int get_material(nint L);
    // the label overrides only the getters of these two: the setters are the widget's
    [LuaSetter] static int set_material(nint L) { Instance(L).material = LuaStack.CheckObject<Material>(L, 2); return 0; }
    [LuaGetter] private static partial int get_mainTexture(nint L);
    [LuaSetter] static int set_mainTexture(nint L) { Instance(L).mainTexture = LuaStack.CheckObject<Texture>(L, 2); return 0; }
    [LuaGetter] private static partial int get_bitmapFont(nint L);
    [LuaSetter] private static partial int set_bitmapFont(nint L);
    [LuaGetter(Sealed = true)] private static partial int get_trueTypeFont(nint L);
    [LuaSetter] private static partial int set_trueTypeFont(nint L);
    [LuaGetter] private static partial int get_ambiguousFont(nint L);
    [LuaSetter] private static partial int set_ambiguousFont(nint L);
    [LuaGetter] private static partial int get_text(nint L);
    [LuaSetter] private static partial int set_text(nint L);
    [LuaGetter] private static partial int get_defaultFontSize(nint L);
    [LuaGetter] private static partial int get_fontSize(nint L);
    [LuaSetter] private static partial int set_fontSize(nint L);
    [LuaGetter] private static partial int get_fontStyle(nint L);
    [LuaSetter] private static partial int set_fontStyle(nint L);
    [LuaGetter] private static partial int get_alignment(nint L);
    [LuaSetter] private static partial int set_alignment(nint L);
    [LuaGetter] private static partial int get_applyGradient(nint L);
    [LuaSetter] private static partial int set_applyGradient(nint L);
    [LuaGetter] private static partial int get_gradientTop(nint L);
    [LuaSetter] private static partial int set_gradientTop(nint L);
    [LuaGetter] private static partial int get_gradientBottom(nint L);
    [LuaSetter] private static partial int set_gradientBottom(nint L);
    [LuaGetter] private static partial int get_spacingX(nint L);
    [LuaSetter] private static partial int set_spacingX(nint L);
    [LuaGetter] private static partial int get_spacingY(nint L);
    [LuaSetter] private static partial int set_spacingY(nint L);
    [LuaGetter] private static partial int get_useFloatSpacing(nint L);
    [LuaSetter] private static partial int set_useFloatSpacing(nint L);
    [LuaGetter] private static partial int get_floatSpacingX(nint L);
    [LuaSetter] private static partial int set_floatSpacingX(nint L);
    [LuaGetter] private static partial int get_floatSpacingY(nint L);
    [LuaSetter] private static partial int set_floatSpacingY(nint L);
    [LuaGetter] private static partial int get_effectiveSpacingY(nint L);
    [LuaGetter] private static partial int get_effectiveSpacingX(nint L);
    [LuaGetter] private static partial int get_overflowEllipsis(nint L);
    [LuaSetter] private static partial int set_overflowEllipsis(nint L);
    [LuaGetter] private static partial int get_overflowWidth(nint L);
    [LuaSetter] private static partial int set_overflowWidth(nint L);
    [LuaGetter] private static partial int get_overflowHeight(nint L);
    [LuaSetter] private static partial int set_overflowHeight(nint L);
    [LuaGetter] private static partial int get_supportEncoding(nint L);
    [LuaSetter] private static partial int set_supportEncoding(nint L);
    [LuaGetter] private static partial int get_symbolStyle(nint L);
    [LuaSetter] private static partial int set_symbolStyle(nint L);
    [LuaGetter] private static partial int get_overflowMethod(nint L);
    [LuaSetter] private static partial int set_overflowMethod(nint L);
    [LuaGetter] private static partial int get_multiLine(nint L);
    [LuaSetter] private static partial int set_multiLine(nint L);
    [LuaGetter] private static partial int get_localCorners(nint L);
    [LuaGetter] private static partial int get_worldCorners(nint L);
    [LuaGetter] private static partial int get_drawingDimensions(nint L);
    [LuaGetter] private static partial int get_maxLineCount(nint L);
    [LuaSetter] private static partial int set_maxLineCount(nint L);
    [LuaGetter] private static partial int get_effectStyle(nint L);
    [LuaSetter] private static partial int set_effectStyle(nint L);
    [LuaGetter] private static partial int get_effectColor(nint L);
    [LuaSetter] private static partial int set_effectColor(nint L);
    [LuaGetter] private static partial int get_effectDistance(nint L);
    [LuaSetter] private static partial int set_effectDistance(nint L);
    [LuaGetter] private static partial int get_quadsPerCharacter(nint L);
    [LuaGetter] private static partial int get_processedText(nint L);
    [LuaGetter] private static partial int get_printedSize(nint L);
    [LuaGetter] private static partial int get_localSize(nint L);
    [LuaGetter] private static partial int get_modifier(nint L);
    [LuaSetter] private static partial int set_modifier(nint L);
    [LuaGetter] private static partial int get_printedText(nint L);

    [LuaFunction("ModifierFunc")] static int NewModifierFunc(nint L) => LuaBinder.Construct<UILabel.ModifierFunc>(L);

    // The word and link queries: a 2-vector at position 2 asks in local space, a 3-vector in world space.
    static int AtPosition(nint L, string member, Func<UILabel, Vector2, string?> local, Func<UILabel, Vector3, string?> world)
    {
        if (lua_gettop(L) == 2)
        {
            if (LuaStack.IsVector2(L, 2))
            {
                var obj = Self(L);
                LuaStack.Push(L, local(obj!, LuaStack.CheckVector2(L, 2)));
                return 1;
            }
            if (LuaStack.IsVector3(L, 2))
            {
                var obj = Self(L);
                LuaStack.Push(L, world(obj!, LuaStack.CheckVector3(L, 2)));
                return 1;
            }
        }
        throw Binding.InvalidMethodArguments(L, Name + member);
    }

    static UILabel? Self(nint L) => LuaStack.CheckObject<UILabel>(L, 1);

    static UILabel Instance(nint L) => Binding.Instance<UILabel>(LuaStack.ToObject(L, 1));
}
