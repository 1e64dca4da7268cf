// Converts the JSON value of a stored field into the field's type: numbers, texts,
// enums, vectors, colours, rectangles, keyframe curves, arrays and lists, and references
// to objects of the same template or to assets. Faults throw InvalidDataException saying where.
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Turns the JSON value of a stored field into an object that can be assigned to a field of the
/// given type. Convert is the entry: it settles null and nullable types, then picks a converter by
/// the target type and comes back to itself through Items for the elements of arrays and lists.
/// Reference resolves ids through the ids map, which must already hold the target object, and
/// assets through source. The where text is passed down and gains an index per array level, such as
/// "[2]", so that an error can name the spot.
/// </summary>
internal sealed class StoredValues(IAssetSource source, IReadOnlyDictionary<int, EngineObject> ids)
{
    public object? Convert(JsonElement v, Type type, string where)
    {
        // JSON null becomes null for reference and nullable types and the default value for other
        // value types, so null in an int field gives 0.
        if (v.ValueKind == JsonValueKind.Null)
            return type.IsValueType && Nullable.GetUnderlyingType(type) is null ? Activator.CreateInstance(type) : null;
        var under = Nullable.GetUnderlyingType(type);
        // From here a nullable type is treated as its inner type; a boxed int can be assigned to
        // an int? field as it is.
        if (under is not null) type = under;

        // Tested first so that scene objects, components and asset types go to Reference and do
        // not reach the error at the end.
        if (typeof(EngineObject).IsAssignableFrom(type)) return Reference(v, type, where);
        if (type == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Bad(where, "a string");
        if (type == typeof(bool)) return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Bad(where, "true or false");
        if (type.IsEnum) return Enum(v, type, where);
        if (IsNumber(type)) return Number(v, type, where);
        if (type == typeof(Vector2)) { var f = Floats(v, 2, 2, where); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) { var f = Floats(v, 3, 3, where); return new Vector3(f[0], f[1], f[2]); }
        if (type == typeof(Vector4)) { var f = Floats(v, 4, 4, where); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Quaternion)) { var f = Floats(v, 4, 4, where); return new Quaternion(f[0], f[1], f[2], f[3]); }
        // Three numbers are enough for a colour; the missing alpha means opaque, as it does for
        // Color32 below.
        if (type == typeof(Color)) { var f = Floats(v, 3, 4, where); return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f); }
        if (type == typeof(Color32))
        {
            var f = Floats(v, 3, 4, where);
            // Checked before the casts, which would silently drop a fraction or mangle a value
            // outside the byte range: 127.5 and 256 are both refused.
            if (f.Any(x => x is < 0 or > 255 || x != MathF.Floor(x))) throw Bad(where, "colour bytes 0 to 255");
            return new Color32((byte)f[0], (byte)f[1], (byte)f[2], f.Length > 3 ? (byte)f[3] : (byte)255);
        }
        if (type == typeof(Rect)) { var f = Floats(v, 4, 4, where); return new Rect(f[0], f[1], f[2], f[3]); }
        if (type == typeof(EaseCurve)) return Curve(v, where);
        // Only one-dimensional arrays are handled; one of higher rank falls through to the error
        // at the end.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var items = Items(v, type.GetElementType()!, where);
            var arr = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (int i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
            return arr;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in Items(v, type.GetGenericArguments()[0], where)) list.Add(item);
            return list;
        }
        throw new InvalidDataException($"{where}: a field of type {type.Name} cannot be stored");
    }

    /// <summary>
    /// Converts the elements in order, each with its index added to the path, so a fault in the
    /// third one is reported at "[2]". Elements may themselves be arrays, lists or references,
    /// since each goes back through Convert.
    /// </summary>
    List<object?> Items(JsonElement v, Type element, string where)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Bad(where, "an array");
        var list = new List<object?>();
        int i = 0;
        foreach (var item in v.EnumerateArray()) list.Add(Convert(item, element, $"{where}[{i++}]"));
        return list;
    }

    /// <summary>
    /// Resolves { "ref": id } against the template's own objects and { "asset": name } through the
    /// asset source. The result must suit the field's type, and a target that is missing or of the
    /// wrong kind throws instead of leaving the field null.
    /// </summary>
    object? Reference(JsonElement v, Type type, string where)
    {
        if (TemplateDocument.IsRef(v, out int id))
        {
            if (!ids.TryGetValue(id, out var target)) throw new InvalidDataException($"{where}: refers to id {id}, which the template does not have");
            // A target that already fits is used as it is. Otherwise a component stands for its
            // scene object, or a scene object for its component of the wanted type, so a ref may
            // name either one. A scene object without such a component yields null and so the
            // error below.
            object? result = target switch
            {
                _ when type.IsInstanceOfType(target) => target,
                Component c when type.IsAssignableFrom(typeof(SceneObject)) => c.sceneObject,
                SceneObject so when typeof(Component).IsAssignableFrom(type) => so.GetComponent(type),
                _ => null,
            };
            return result ?? throw new InvalidDataException($"{where}: id {id} is a {target.GetType().Name}, which gives no {type.Name}");
        }
        if (TemplateDocument.IsAssetRef(v, out var asset, out var bundle))
        {
            // Objects are stored as Template assets, so a field of type SceneObject or
            // EngineObject asks for a Template and receives the scene object inside it. Other
            // field types ask the source for their own type.
            bool wantsObject = type == typeof(SceneObject) || type == typeof(EngineObject);
            var found = source.Load(asset, bundle, wantsObject ? typeof(Template) : type);
            if (found is Template t && wantsObject) return t.sceneObject;
            if (found is null || !type.IsInstanceOfType(found))
                throw new InvalidDataException($"{where}: asset '{asset}'{(bundle.Length > 0 ? $" of bundle '{bundle}'" : "")} is missing or is no {type.Name}");
            return found;
        }
        throw Bad(where, "{ \"ref\": id } or { \"asset\": name }");
    }

    // A keyframe curve: its keys, each [time, value, inTangent, outTangent].
    static EaseCurve Curve(JsonElement v, string where)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Bad(where, "an array of keys [time, value, inTangent, outTangent]");
        var keys = new CurveKey[v.GetArrayLength()];
        int i = 0;
        foreach (var key in v.EnumerateArray())
        {
            // Each key needs exactly four numbers, and the index is raised only after the path has
            // used it. An empty array gives a curve without keys.
            var f = Floats(key, 4, 4, $"{where}[{i}]");
            keys[i++] = new CurveKey(f[0], f[1], f[2], f[3]);
        }
        return new EaseCurve(keys);
    }

    static object Enum(JsonElement v, Type type, string where)
    {
        // Names are matched with their exact case. TryParse also accepts digits in a string, so
        // IsDefined is needed to refuse a text such as "99" when no member has that value.
        if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse(type, v.GetString(), false, out var e) && System.Enum.IsDefined(type, e!)) return e!;
        // A number is not compared with the defined members, so a combination of flags without a
        // name of its own passes.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n)) return System.Enum.ToObject(type, n);
        throw Bad(where, $"one of {string.Join(", ", System.Enum.GetNames(type))}");
    }

    static bool IsNumber(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long)
        || t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    /// <summary>
    /// Floats and doubles must be finite, as a huge literal can parse to infinity. Whole-number
    /// types go through decimal, which holds the full range of long and ulong exactly where a
    /// double would lose digits.
    /// </summary>
    static object Number(JsonElement v, Type type, string where)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Bad(where, "a number");
        if (type == typeof(float)) return v.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw Bad(where, "a finite number");
        if (type == typeof(double)) return v.TryGetDouble(out double d0) && double.IsFinite(d0) ? d0 : throw Bad(where, "a finite number");
        // A fraction is refused here because ChangeType would round it; 3.0 counts as whole and
        // gives 3.
        if (!v.TryGetDecimal(out decimal d) || d != decimal.Truncate(d)) throw Bad(where, "a whole number");
        // ChangeType checks the range of the target, so 300 for a byte overflows and is reported
        // as a number that does not fit.
        try { return System.Convert.ChangeType(d, type, CultureInfo.InvariantCulture); }
        catch (OverflowException) { throw Bad(where, $"a number that fits {type.Name}"); }
    }

    /// <summary>
    /// Reads an array of min to max finite numbers and returns exactly as many as were given, so
    /// callers with an optional last value test the length.
    /// </summary>
    static float[] Floats(JsonElement v, int min, int max, string where)
    {
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is var n && n >= min && n <= max)
        {
            var f = new float[n];
            int i = 0;
            foreach (var x in v.EnumerateArray())
            {
                // Leaving early keeps i below n, which leads to the one error at the end, the same
                // as for a wrong length.
                if (!TemplateDocument.TryGetFloat(x, out f[i])) break;
                i++;
            }
            if (i == n) return f;
        }
        throw Bad(where, min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers");
    }

    static InvalidDataException Bad(string where, string expected) => new($"{where}: {expected} is expected");
}
