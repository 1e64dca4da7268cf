// The stored form of an object template: a JSON tree of scene objects, each with its
// transform, its components and their stored fields, and its children.
//
//   { "root": { "name": "Login", "id": 1, "active": true, "tag": "Untagged", "layer": 5,
//               "position": [0,0,0], "rotation": [0,0,0], "scale": [1,1,1],
//               "components": [ { "type": "UISprite", "id": 2, "enabled": true,
//                                 "fields": { "width": 100, "target": { "ref": 1 },
//                                             "atlas": { "asset": "common" } } } ],
//               "children": [ ... ] } }
//
// A field refers to an object or component of the same template by { "ref": id }, to an
// asset of the template's bundle by { "asset": name }, of another loaded bundle by
// { "asset": name, "bundle": bundle }.
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads template and scene files into a tree of nodes and components and checks them along the
/// way. Read and ReadScene both go through ReadTop, which parses the bytes, builds the tree with
/// ReadNode and ReadComponent, and then verifies that each collected reference has a target. One
/// set of ids and one list of references are shared by the whole document, so ids are unique across
/// all its objects and components. Field values stay raw JSON here, because their types are known
/// only when they are converted; IsRef, IsAssetRef and TryGetFloat serve that later step.
/// </summary>
public sealed class TemplateNode
{
    /// <summary>
    /// The initial values of these fields are what a document gets when it leaves the property out:
    /// an active, untagged object on layer 0 at the origin with scale one.
    /// </summary>
    public string name = "";
    /// <summary>
    /// Null when the document gives no id; such an object cannot be the target of a ref.
    /// </summary>
    public int? id;
    public bool active = true;
    public string tag = "Untagged";
    public int layer;
    public Vector3 position;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotation;
    public Vector3 scale = Vector3.One;
    public readonly List<TemplateComponent> components = new();
    public readonly List<TemplateNode> children = new();
}

/// <summary>
/// One component as stored: its type name and its fields, neither yet checked against a real
/// component type.
/// </summary>
public sealed class TemplateComponent
{
    public string type = "";
    public int? id;
    public bool enabled = true;
    /// <summary>Stored field name to its JSON value, in document order.</summary>
    public readonly List<KeyValuePair<string, JsonElement>> fields = new();
}

public static class TemplateDocument
{
    public const int MaxDepth = 256;

    /// <summary>
    /// Comments in the JSON are allowed and skipped. The parser's own limit counts JSON levels,
    /// arrays included, and is 256 + 16 = 272; passing it raises a JsonException, which ReadTop
    /// reports as InvalidDataException.
    /// </summary>
    static readonly JsonDocumentOptions s_options = new() { CommentHandling = JsonCommentHandling.Skip, MaxDepth = MaxDepth + 16 };

    /// <summary>Read and check a template document; throws InvalidDataException that says where it is wrong.</summary>
    public static TemplateNode Read(ReadOnlySpan<byte> json) => ReadTop(json, "root")[0];

    /// <summary>
    /// Read and check a scene document, { "objects": [ ... ] }: the scene's root objects in
    /// order, sharing one id space.
    /// </summary>
    public static List<TemplateNode> ReadScene(ReadOnlySpan<byte> json) => ReadTop(json, "objects");

    /// <summary>
    /// Shared by both document forms; top names the single property allowed at the outermost level.
    /// For "root" the list has exactly one node, which Read relies on when it takes element 0; for
    /// "objects" it may be empty.
    /// </summary>
    static List<TemplateNode> ReadTop(ReadOnlySpan<byte> json, string top)
    {
        JsonDocument doc;
        // Both failures, bad UTF-8 and bad JSON, are rethrown as one exception type, so callers
        // need to catch only InvalidDataException for them.
        try { doc = StrictJson.Parse(json.ToArray(), s_options); }
        catch (Exception e) when (e is JsonException or InvalidDataException) { throw new InvalidDataException($"template JSON: {e.Message}"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(top, out var r))
                throw new InvalidDataException(top == "root" ? "template has no \"root\" object" : "scene has no \"objects\" array");
            // Unknown properties are errors here and in nodes and components, so a misspelt name
            // is reported and not silently ignored.
            foreach (var p in root.EnumerateObject())
                if (p.Name != top) throw new InvalidDataException($"unknown property \"{p.Name}\"");
            var ids = new HashSet<int>();
            // References are gathered during the walk and checked after it, since a field may
            // refer to an object that comes later in the document.
            var refs = new List<(int Id, string Where)>();
            var nodes = new List<TemplateNode>();
            // The document is disposed when this method ends, while the nodes keep JsonElements as
            // field values. Clone detaches the subtree from the document; without it, reading a
            // field later would throw ObjectDisposedException.
            if (top == "root") nodes.Add(ReadNode(r.Clone(), "root", 0, ids, refs));
            else
            {
                int i = 0;
                foreach (var n in Array(r, "scene", "objects")) nodes.Add(ReadNode(n.Clone(), $"objects[{i++}]", 0, ids, refs));
            }
            foreach (var (id, where) in refs)
                if (!ids.Contains(id)) throw new InvalidDataException($"{where}: refers to id {id}, which the template does not have");
            return nodes;
        }
    }

    /// <summary>
    /// Reads one object and, by recursion, its children. Properties may come in any order, and ones
    /// left out keep the defaults of TemplateNode. Ids and references are added to the caller's
    /// collections.
    /// </summary>
    static TemplateNode ReadNode(JsonElement e, string where, int depth, HashSet<int> ids, List<(int, string)> refs)
    {
        // The top object has depth 0 and each level of children adds one; the limit bounds the
        // recursion.
        if (depth > MaxDepth) throw new InvalidDataException($"{where}: objects are nested too deep");
        if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{where}: an object is expected");
        var n = new TemplateNode();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name": n.name = String(p.Value, where, "name"); break;
                case "id": n.id = Id(p.Value, where, ids); break;
                case "active": n.active = Bool(p.Value, where, "active"); break;
                case "tag": n.tag = String(p.Value, where, "tag"); break;
                case "layer": n.layer = Int(p.Value, where, "layer"); break;
                case "position": n.position = Vec3(p.Value, where, "position"); break;
                case "rotation": n.rotation = Vec3(p.Value, where, "rotation"); break;
                case "scale": n.scale = Vec3(p.Value, where, "scale"); break;
                case "components":
                    // The path in messages uses the name read so far, so it is filled in only when
                    // "name" precedes "components" or "children" in the document.
                    foreach (var c in Array(p.Value, where, "components"))
                        n.components.Add(ReadComponent(c, $"{where}/{n.name}", ids, refs));
                    break;
                case "children":
                    int i = 0;
                    // Adds the parent's name and the child's index to the path: the first child of
                    // a root called "Login" is reported as "root/Login[0]".
                    foreach (var c in Array(p.Value, where, "children"))
                        n.children.Add(ReadNode(c, $"{where}/{n.name}[{i++}]", depth + 1, ids, refs));
                    break;
                default: throw new InvalidDataException($"{where}: unknown property \"{p.Name}\"");
            }
        }
        return n;
    }

    static TemplateComponent ReadComponent(JsonElement e, string where, HashSet<int> ids, List<(int, string)> refs)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{where}: a component object is expected");
        var c = new TemplateComponent();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "type": c.type = String(p.Value, where, "type"); break;
                case "id": c.id = Id(p.Value, where, ids); break;
                case "enabled": c.enabled = Bool(p.Value, where, "enabled"); break;
                case "fields":
                    if (p.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{where}: \"fields\" must be an object");
                    foreach (var f in p.Value.EnumerateObject())
                    {
                        // Checks the form of refs and notes them now; whether the ids exist is
                        // settled in ReadTop once all objects are read.
                        CollectRefs(f.Value, $"{where}/{c.type}.{f.Name}", refs);
                        c.fields.Add(new(f.Name, f.Value));
                    }
                    break;
                default: throw new InvalidDataException($"{where}: unknown component property \"{p.Name}\"");
            }
        }
        // Tested after the loop because "type" may stand anywhere in the object; an empty string
        // is refused like a missing one.
        if (c.type.Length == 0) throw new InvalidDataException($"{where}: component without a \"type\"");
        return c;
    }

    /// <summary>True for { "ref": id }; <paramref name="id"/> is then the referred id.</summary>
    public static bool IsRef(JsonElement e, out int id)
    {
        id = 0;
        // The kind is tested first because TryGetProperty throws on an element that is not an
        // object.
        return e.ValueKind == JsonValueKind.Object && e.TryGetProperty("ref", out var r) && r.TryGetInt32(out id);
    }

    /// <summary>True for { "asset": name [, "bundle": bundle] }.</summary>
    public static bool IsAssetRef(JsonElement e, out string asset, out string bundle)
    {
        // Both outputs are empty on false, and bundle stays empty when the reference names none.
        asset = bundle = "";
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("asset", out var a) || a.ValueKind != JsonValueKind.String) return false;
        asset = a.GetString()!;
        if (e.TryGetProperty("bundle", out var b) && b.ValueKind == JsonValueKind.String) bundle = b.GetString()!;
        return true;
    }

    /// <summary>
    /// Looks at the value itself and into arrays of any depth, which covers array and list fields.
    /// An object without "ref", such as an asset reference, adds nothing. Elements of an array are
    /// all reported under the field's path, without an index.
    /// </summary>
    static void CollectRefs(JsonElement e, string where, List<(int, string)> refs)
    {
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("ref", out var r))
        {
            if (!r.TryGetInt32(out int id)) throw new InvalidDataException($"{where}: \"ref\" must be an integer id");
            refs.Add((id, where));
        }
        else if (e.ValueKind == JsonValueKind.Array)
            foreach (var item in e.EnumerateArray()) CollectRefs(item, where, refs);
    }

    /// <summary>Every asset reference of the document: (field, asset, bundle), for the packer's checks.</summary>
    public static IEnumerable<(string Where, string Asset, string Bundle)> AssetRefs(TemplateNode node)
    {
        // Own components come first, then the children depth first. Being an iterator, it does its
        // work only while the caller enumerates.
        foreach (var c in node.components)
            foreach (var (field, value) in c.fields)
                foreach (var r in AssetRefs(value, $"{node.name}/{c.type}.{field}")) yield return r;
        foreach (var child in node.children)
            foreach (var r in AssetRefs(child)) yield return r;
    }

    /// <summary>
    /// Follows arrays just as CollectRefs does, so { "asset": name } entries inside array and list
    /// fields are found as well.
    /// </summary>
    static IEnumerable<(string, string, string)> AssetRefs(JsonElement e, string where)
    {
        if (IsAssetRef(e, out var a, out var b)) yield return (where, a, b);
        else if (e.ValueKind == JsonValueKind.Array)
            foreach (var item in e.EnumerateArray())
                foreach (var r in AssetRefs(item, where)) yield return r;
    }

    /// <summary>
    /// Add returns false for an id already in the set, which catches duplicates across the whole
    /// document and between objects and components.
    /// </summary>
    static int Id(JsonElement e, string where, HashSet<int> ids)
    {
        int id = Int(e, where, "id");
        if (!ids.Add(id)) throw new InvalidDataException($"{where}: id {id} is used twice");
        return id;
    }

    static string String(JsonElement e, string where, string what) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new InvalidDataException($"{where}: \"{what}\" must be a string");

    static bool Bool(JsonElement e, string where, string what) =>
        e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw new InvalidDataException($"{where}: \"{what}\" must be true or false");

    static int Int(JsonElement e, string where, string what) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) ? v : throw new InvalidDataException($"{where}: \"{what}\" must be an integer");

    /// <summary>
    /// The kind is tested first so that a wrong value gives a message with its path; EnumerateArray
    /// alone would throw InvalidOperationException.
    /// </summary>
    static JsonElement.ArrayEnumerator Array(JsonElement e, string where, string what) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw new InvalidDataException($"{where}: \"{what}\" must be an array");

    /// <summary>A JSON number that is a finite float.</summary>
    public static bool TryGetFloat(JsonElement e, out float value)
    {
        // Set first because && may stop before TryGetSingle assigns the output. The finite test
        // refuses literals such as 1e400 that are too large for a float.
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out value) && float.IsFinite(value);
    }

    /// <summary>
    /// Needs exactly three finite numbers. A bad element stops the loop with i below 3 and so ends
    /// in the same error as a wrong length.
    /// </summary>
    static Vector3 Vec3(JsonElement e, string where, string what)
    {
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
        {
            var v = new float[3];
            int i = 0;
            foreach (var x in e.EnumerateArray())
            {
                if (!TryGetFloat(x, out v[i])) break;
                i++;
            }
            if (i == 3) return new Vector3(v[0], v[1], v[2]);
        }
        throw new InvalidDataException($"{where}: \"{what}\" must be an array of three numbers");
    }
}
