// What every binding class shares beyond the bridge's conversions (LuaStack): the one
// catch of the generated entries (Guard, GuardVariable), the engine-object equality of
// __eq, the fixed error texts, params arrays, and the engine's own value types (Color,
// Rect, Bounds) as the bridge's value tables.
//
// A binding class is a static partial class marked with what it binds; its members are
// marked in registration order. The binding generator (platform/Lua.Generators) writes
// Register and every member's unmanaged entry, which runs the body under
// Guard (GuardVariable for instance variables); docs/lua-bridge.md lists every form:
//
//     [LuaClass(typeof(UILabel), typeof(UIWidget))]
//     public static partial class UILabelWrap
//     {
//         [LuaFunction] private static partial int MakePixelPerfect(nint L); // one form: generated
//
//         // forms by count, then type tests, in the fixed order, with the fixed error text
//         [LuaFunction]
//         static int SetText(nint L)
//         {
//             switch (lua_gettop(L))
//             {
//                 case 2: LuaStack.CheckObject<UILabel>(L, 1)!.SetText(LuaStack.CheckString(L, 2)); return 0;
//                 case 3: ...
//                 default: throw Binding.InvalidMethodArguments(L, "UILabel.SetText");
//             }
//         }
//
//         [LuaEquality] static partial void __eq();
//         [LuaToString] static partial void __tostring();
//         [LuaGetter] private static partial int get_text(nint L);          // host property: generated
//         [LuaSetter] private static partial int set_text(nint L);
//     }
//
// A hand-written instance-variable body reads position 1 unchecked with Instance<T>:
//     [LuaGetter] static int get_text(nint L) { LuaStack.Push(L, Binding.Instance<UILabel>(LuaStack.ToObject(L, 1)).text); return 1; }
using System.Numerics;
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

[assembly: LuaBindingHelpers(typeof(Bindings.Binding))]

namespace Bindings;

[LuaEntries]
public static unsafe partial class Binding
{
    static bool s_hooksInstalled;

    /// <summary>Process-wide hooks of the bridge for engine types: a destroyed engine object
    /// counts as nil; Color, Rect and Bounds travel as value tables. Idempotent.</summary>
    public static void InstallHostHooks()
    {
        if (s_hooksInstalled) return;
        s_hooksInstalled = true;
        ObjectTranslator.IsDestroyed = o => o is EngineObject eo && eo.IsDestroyed;
        LuaStack.SetPushHook(typeof(Color), (L, o) => Push(L, (Color)o));
        LuaStack.SetPushHook(typeof(Rect), (L, o) => Push(L, (Rect)o));
        LuaStack.SetPushHook(typeof(Bounds), (L, o) => Push(L, (Bounds)o));
        LuaStack.ValueToHost = (kind, c) => kind switch
        {
            LuaValueKind.Color => new Color((float)c[0], (float)c[1], (float)c[2], (float)c[3]),
            LuaValueKind.Rect => new Rect((float)c[0], (float)c[1], (float)c[2], (float)c[3]),
            _ => new Bounds { center = new Vector3((float)c[0], (float)c[1], (float)c[2]), extents = new Vector3((float)c[3], (float)c[4], (float)c[5]) },
        };
    }

    // ---- the catch at the binding boundary ---------------------------------------------------

    /// <summary>Runs a binding body inside the one catch: a host failure becomes the Lua error
    /// (and the last host error). The body stays outside the try region, where the runtime
    /// inlines the native calls of its reads and pushes.</summary>
    public static int Guard(nint L, delegate*<nint, int> body)
    {
        int n;
        try { n = body(L); }
        catch (Exception e)
        {
            ErrorBracket.AfterFailedBody(L);
            return LuaStack.Exception(L, e);
        }
        return ErrorBracket.AfterBody(L, n);
    }

    /// <summary><see cref="Guard"/> of an instance variable: on an absent or destroyed object
    /// at position 1 the error is "attempt to index <paramref name="member"/> on a nil value".</summary>
    public static int GuardVariable(nint L, delegate*<nint, int> body, string member)
    {
        int n;
        try { n = body(L); }
        catch (Exception e)
        {
            ErrorBracket.AfterFailedBody(L);
            return NilObject(L, e, LuaStack.ToObject(L, 1), member);
        }
        return ErrorBracket.AfterBody(L, n);
    }

    // ---- fixed error texts -------------------------------------------------------------

    /// <summary>"invalid arguments to method: Type.Member" with a traceback, to be thrown.</summary>
    public static LuaException InvalidMethodArguments(nint L, string typeAndMember) =>
        LuaStack.InvalidArguments(L, "invalid arguments to method: " + typeAndMember);

    /// <summary>"invalid arguments to ctor method: Type.New" with a traceback, to be thrown.</summary>
    public static LuaException InvalidCtorArguments(nint L, string type) =>
        LuaStack.InvalidArguments(L, "invalid arguments to ctor method: " + type + ".New");

    /// <summary>The catch of an instance variable: "attempt to index name on a nil value"
    /// when the object is absent or destroyed, else the failure's own message.</summary>
    public static int NilObject(nint L, Exception e, object? obj, string member) =>
        LuaStack.Exception(L, e, obj, "attempt to index " + member + " on a nil value");

    /// <summary>The object of an instance variable, read at position 1 without a check: an
    /// absent or destroyed object fails (caught as the nil-object message), one of another
    /// class fails with the cast error.</summary>
    public static T Instance<T>(object? o) where T : class
    {
        if (ObjectTranslator.IsDead(o)) throw new NullReferenceException("Object reference not set to an instance of an object.");
        return (T)o!;
    }

    // ---- members every class has ---------------------------------------------------------

    /// <summary>The __eq of every class of engine objects (one entry, op_Equality, serves
    /// them all): exactly two values, each an engine object (another host object fails with
    /// the cast error); equal when both are absent, when one is absent and the other
    /// destroyed, or when they are the same object.</summary>
    [LuaFunction("op_Equality")]
    public static int EngineEquality(nint L)
    {
        LuaStack.CheckArgsCount(L, 2);
        var a = (EngineObject?)LuaStack.ToObject(L, 1);
        var b = (EngineObject?)LuaStack.ToObject(L, 2);
        LuaStack.Push(L, EngineEquals(a, b));
        return 1;
    }

    public static bool EngineEquals(EngineObject? a, EngineObject? b)
    {
        if (a is null) return b is null || b.IsDestroyed;
        if (b is null) return a.IsDestroyed;
        return ReferenceEquals(a, b);
    }

    // ---- params arrays ------------------------------------------------------------------

    /// <summary>Positions <paramref name="from"/> to the top as host values (any-value reads).</summary>
    public static object?[] ToParamsObject(nint L, int from)
    {
        int n = lua_gettop(L) - from + 1;
        if (n <= 0) return [];
        var r = new object?[n];
        for (int i = 0; i < n; i++) r[i] = LuaStack.ToVarObject(L, from + i);
        return r;
    }

    /// <summary>Positions <paramref name="from"/> to the top with checked string reads.</summary>
    public static string?[] CheckParamsString(nint L, int from)
    {
        int n = lua_gettop(L) - from + 1;
        if (n <= 0) return [];
        var r = new string?[n];
        for (int i = 0; i < n; i++) r[i] = LuaStack.CheckString(L, from + i);
        return r;
    }

    /// <summary>True when every position from <paramref name="from"/> to the top passes <paramref name="test"/>.</summary>
    public static bool AllPass(nint L, int from, Func<nint, int, bool> test)
    {
        for (int i = from, n = lua_gettop(L); i <= n; i++)
            if (!test(L, i)) return false;
        return true;
    }

    /// <summary>The checked read of an array of string: nil gives none, a table of strings (or
    /// numbers) a new array, a host string array that array; any other element fails naming "String[]".</summary>
    public static string[]? CheckStrings(nint L, int pos) =>
        LuaStack.CheckArray(L, pos, LuaStack.IsString, static (s, at) => LuaStack.ToString(s, at) ?? "");

    /// <summary>Hands back the Lua references among host values read for one call.</summary>
    public static void ReleaseRefs(object?[] values)
    {
        foreach (var v in values) (v as LuaRef)?.Dispose();
    }

    // ---- engine value types ---------------------------------------------------------------

    public static void Push(nint L, Color c) => LuaStack.PushValue(L, LuaValueKind.Color, [c.r, c.g, c.b, c.a]);
    public static void Push(nint L, Rect r) => LuaStack.PushValue(L, LuaValueKind.Rect, [r.x, r.y, r.width, r.height]);
    public static void Push(nint L, Bounds b) =>
        LuaStack.PushValue(L, LuaValueKind.Bounds, [b.center.X, b.center.Y, b.center.Z, b.extents.X, b.extents.Y, b.extents.Z]);

    public static Color CheckColor(nint L, int pos)
    {
        Span<double> c = stackalloc double[4];
        LuaStack.CheckValue(L, pos, LuaValueKind.Color, c);
        return new Color((float)c[0], (float)c[1], (float)c[2], (float)c[3]);
    }

    public static Rect CheckRect(nint L, int pos)
    {
        Span<double> c = stackalloc double[4];
        LuaStack.CheckValue(L, pos, LuaValueKind.Rect, c);
        return new Rect((float)c[0], (float)c[1], (float)c[2], (float)c[3]);
    }

    public static Bounds CheckBounds(nint L, int pos)
    {
        Span<double> c = stackalloc double[6];
        LuaStack.CheckValue(L, pos, LuaValueKind.Bounds, c);
        return new Bounds { center = new Vector3((float)c[0], (float)c[1], (float)c[2]), extents = new Vector3((float)c[3], (float)c[4], (float)c[5]) };
    }

    public static bool IsColor(nint L, int pos) => LuaStack.IsValue(L, pos, LuaValueKind.Color);
    public static bool IsRect(nint L, int pos) => LuaStack.IsValue(L, pos, LuaValueKind.Rect);
    public static bool IsBounds(nint L, int pos) => LuaStack.IsValue(L, pos, LuaValueKind.Bounds);
}
