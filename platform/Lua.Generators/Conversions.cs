// The checked read and the push of a host type, as the generated bodies write them: the
// bridge's own kinds (LuaStack), host objects, enums and delegates, and the host value
// types for which the binding helpers have a Check*(L, pos) and a Push(L, value).
using System.Linq;
using Microsoft.CodeAnalysis;

namespace LuaKit.Generators;

/// <summary>
/// Maps a host type to a piece of C# text: Read gives an expression that checks one stack position,
/// Push a statement that puts a value on the stack, and null means the type is refused. Both try
/// the special types first, then the System.Numerics types, then the kind of type, and for other
/// structs they search the binding helpers by signature. The text expects L to be in scope where it
/// is placed.
/// </summary>
static class Conversions
{
    public const string Stack = "global::LuaKit.LuaStack";

    /// <summary>
    /// Yields global::-qualified names, with keywords such as int for built-in types, so the
    /// generated code needs no using directives.
    /// </summary>
    public static string Name(ITypeSymbol t) => t.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    /// <summary>The checked read of position <paramref name="pos"/> as <paramref name="t"/>, or
    /// null when the type has none that needs no decision.</summary>
    public static string? Read(ITypeSymbol t, string pos, INamedTypeSymbol? helpers)
    {
        // Narrow integers are read as an int and wrapped to size: 300 read as a byte gives 44,
        // with no range error.
        string? read = t.SpecialType switch
        {
            SpecialType.System_Boolean => $"{Stack}.CheckBoolean(L, {pos})",
            SpecialType.System_Int32 => $"{Stack}.CheckInteger(L, {pos})",
            SpecialType.System_SByte or SpecialType.System_Byte or SpecialType.System_Int16 or SpecialType.System_UInt16
                => $"unchecked(({Name(t)}){Stack}.CheckInteger(L, {pos}))",
            SpecialType.System_UInt32 => $"{Stack}.CheckUInt(L, {pos})",
            SpecialType.System_Int64 => $"{Stack}.CheckLong(L, {pos})",
            SpecialType.System_UInt64 => $"{Stack}.CheckULong(L, {pos})",
            SpecialType.System_Single => $"{Stack}.CheckFloat(L, {pos})",
            SpecialType.System_Double => $"{Stack}.CheckNumber(L, {pos})",
            SpecialType.System_String => Bang($"{Stack}.CheckString(L, {pos})", t),
            SpecialType.System_Object => Bang($"{Stack}.ToVarObject(L, {pos})", t),
            _ => null,
        };
        if (read != null) return read;
        // Other special types, such as char, decimal and System.Enum, stop here; otherwise they
        // could match a kind below.
        if (t.SpecialType != SpecialType.None) return null;
        // Comes before the kinds because these are structs and would otherwise need a helper.
        if (NumericsName(t) is { } vector) return $"{Stack}.Check{vector}(L, {pos})";
        switch (t.TypeKind)
        {
            case TypeKind.Enum:
                return $"({Name(t)}){Stack}.CheckObject(L, {pos}, typeof({Name(t)}))!";
            case TypeKind.Delegate:
                return Bang($"{Stack}.CheckDelegate<{Name(t)}>(L, {pos})", t);
            // This and the table case must stand before the general class case, which would match
            // them too.
            case TypeKind.Class when IsLuaKit(t, "LuaFunction"):
                return Bang($"{Stack}.CheckLuaFunction(L, {pos})", t);
            case TypeKind.Class when IsLuaKit(t, "LuaTable"):
                return Bang($"{Stack}.CheckLuaTable(L, {pos})", t);
            case TypeKind.Class or TypeKind.Interface:
                // The nullable mark is taken off the type argument and shows only in whether Bang
                // adds its exclamation mark.
                return Bang($"{Stack}.CheckObject<{Name(t.WithNullableAnnotation(NullableAnnotation.NotAnnotated))}>(L, {pos})", t);
            case TypeKind.Struct when helpers != null:
                // Matches by signature and the prefix Check, and the first match wins. A public
                // static CheckColor(nint, int) returning Color is used for position 3 as
                // CheckColor(L, 3).
                var check = helpers.GetMembers().OfType<IMethodSymbol>().FirstOrDefault(m =>
                    m.IsStatic && m.DeclaredAccessibility == Accessibility.Public && m.Name.StartsWith("Check")
                    && m.Parameters.Length == 2 && m.Parameters[0].Type.SpecialType == SpecialType.System_IntPtr
                    && m.Parameters[1].Type.SpecialType == SpecialType.System_Int32
                    && SymbolEqualityComparer.Default.Equals(m.ReturnType, t));
                return check == null ? null : $"{Name(helpers)}.{check.Name}(L, {pos})";
            // Arrays end here: they can have a push but no read. So do structs when helpers is
            // null.
            default:
                return null;
        }
    }

    /// <summary>The statement that pushes <paramref name="value"/> of type <paramref name="t"/>,
    /// or null when the type has no push that needs no decision.</summary>
    public static string? Push(ITypeSymbol t, string value, INamedTypeSymbol? helpers, bool sealedPush)
    {
        // The value text is pasted once into whichever statement is chosen, so a call passed in
        // runs once.
        switch (t.SpecialType)
        {
            case SpecialType.System_Boolean: case SpecialType.System_Int32: case SpecialType.System_UInt32:
            case SpecialType.System_SByte: case SpecialType.System_Byte: case SpecialType.System_Int16: case SpecialType.System_UInt16:
            case SpecialType.System_Int64: case SpecialType.System_UInt64:
            case SpecialType.System_Single: case SpecialType.System_Double:
            case SpecialType.System_String: case SpecialType.System_Object:
                return $"{Stack}.Push(L, {value});";
            case SpecialType.None:
                break;
            default:
                return null;
        }
        if (NumericsName(t) != null) return $"{Stack}.Push(L, {value});";
        switch (t.TypeKind)
        {
            case TypeKind.Enum:
                return $"{Stack}.PushEnum(L, {value});";
            case TypeKind.Delegate:
                return $"{Stack}.PushObject(L, {value});";
            case TypeKind.Array:
                // a byte array is a byte buffer or a host array: the member decides
                return ((IArrayTypeSymbol)t).ElementType.SpecialType == SpecialType.System_Byte ? null : $"{Stack}.PushArray(L, {value});";
            // These two can be read but not pushed, so a member that returns one needs a
            // hand-written body.
            case TypeKind.Class when IsLuaKit(t, "LuaFunction") || IsLuaKit(t, "LuaTable"):
                return null;
            case TypeKind.Class:
                // List<int> takes PushSealed although its class is not sealed. The Sealed mark has
                // no effect on kinds other than classes.
                return sealedPush || t.IsSealed || IsGenericCollection(t) ? $"{Stack}.PushSealed(L, {value});" : $"{Stack}.PushObject(L, {value});";
            case TypeKind.Interface:
                return $"{Stack}.PushObject(L, {value});";
            case TypeKind.Struct when helpers != null:
                // Needs an overload for exactly this type; one reachable by conversion does not
                // count.
                bool has = helpers.GetMembers("Push").OfType<IMethodSymbol>().Any(m =>
                    m.IsStatic && m.DeclaredAccessibility == Accessibility.Public && m.Parameters.Length == 2
                    && m.Parameters[0].Type.SpecialType == SpecialType.System_IntPtr
                    && SymbolEqualityComparer.Default.Equals(m.Parameters[1].Type, t));
                return has ? $"{Name(helpers)}.Push(L, {value});" : null;
            default:
                return null;
        }
    }

    /// <summary>
    /// Types from code without nullable annotations get the exclamation mark too. It only quiets
    /// the compiler and checks nothing at run time.
    /// </summary>
    static string Bang(string read, ITypeSymbol t) => t.NullableAnnotation == NullableAnnotation.Annotated ? read : read + "!";

    /// <summary>
    /// The returned name also completes the method name in Read, as in CheckVector3.
    /// </summary>
    static string? NumericsName(ITypeSymbol t) =>
        t.ContainingNamespace?.ToDisplayString() == "System.Numerics" && t.Name is "Vector2" or "Vector3" or "Vector4" or "Quaternion" ? t.Name : null;

    static bool IsLuaKit(ITypeSymbol t, string name) => t.Name == name && t.ContainingNamespace?.ToDisplayString() == "LuaKit";

    static bool IsGenericCollection(ITypeSymbol t) =>
        t is INamedTypeSymbol { IsGenericType: true } && t.ContainingNamespace?.ToDisplayString() == "System.Collections.Generic";
}
