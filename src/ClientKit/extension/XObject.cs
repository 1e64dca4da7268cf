// The screen-object helpers the scripts call on engine objects: transform and position,
// visibility, hierarchy and instantiation, activity and colliders; the widget helpers
// are in XObject.Widgets.cs. Stateless; main thread. Shared rules: an object argument
// that is nil or destroyed raises XObjectException; a component is the first of its
// kind on the object itself (derived kinds count), and a missing one is either skipped
// (a query returns its default) or raises XObjectException, fixed per operation.
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Extension;

public static partial class XObject
{
    /// <summary>The local z a hidden object stands at.</summary>
    public const float HiddenZ = 100000f;

    /// <summary>An object at this local z or beyond counts as hidden.</summary>
    public const float HiddenFromZ = 10000f;

    #region Shared rules

    /// <summary>The object, when it is alive; otherwise the operation fails.</summary>
    static SceneObject Live(SceneObject? go, [CallerMemberName] string op = "", string what = "object") =>
        EngineObject.IsAlive(go) ? go! : throw new XObjectException($"XObject.{op}: the {what} is nil or destroyed");

    /// <summary>The first live <typeparamref name="T"/> on the object itself, or none (a skipped component).</summary>
    static T? Optional<T>(SceneObject? go, [CallerMemberName] string op = "") where T : Component =>
        Live(go, op).GetComponent<T>();

    /// <summary>The first live <typeparamref name="T"/> on the object itself; the operation fails without one.</summary>
    static T Required<T>(SceneObject? go, [CallerMemberName] string op = "") where T : Component =>
        Live(go, op).GetComponent<T>() ?? throw new XObjectException($"XObject.{op}: '{go!.name}' has no {typeof(T).Name}");

    #endregion

    #region Transform and position

    public static void SetLocalX(SceneObject? go, float x)
    {
        var t = Live(go).transform;
        var p = t.localPosition;
        t.localPosition = p with { X = x };
    }

    public static void SetLocalY(SceneObject? go, float y)
    {
        var t = Live(go).transform;
        var p = t.localPosition;
        t.localPosition = p with { Y = y };
    }

    public static void SetLocalPosition(SceneObject? go, Vector3 pos) => Live(go).transform.localPosition = pos;

    /// <summary>The numbers of the target's local position, whatever the two parents.</summary>
    public static void SetLocalPosition(SceneObject? go, SceneObject? target)
    {
        var t = Live(go).transform;
        t.localPosition = Live(target, what: "target").transform.localPosition;
    }

    public static Vector3 GetLocalPosition(SceneObject? go) => Live(go).transform.localPosition;

    public static Vector3 GetPosition(SceneObject? go) => Live(go).transform.position;

    public static void SetPosition(SceneObject? go, Vector3 pos) => Live(go).transform.position = pos;

    public static void SetLocalRotation(SceneObject? go, Vector3 eulerAngle) => Live(go).transform.localEulerAngles = eulerAngle;

    public static Vector3 GetLocalRotation(SceneObject? go) => Live(go).transform.localEulerAngles;

    public static void SetRotation(SceneObject? go, Vector3 eulerAngle) => Live(go).transform.eulerAngles = eulerAngle;

    public static void SetScale(SceneObject? go, Vector3 scale) => Live(go).transform.localScale = scale;

    public static Vector3 GetScale(SceneObject? go) => Live(go).transform.localScale;

    public static Vector3 LocalToWorld(SceneObject? go, Vector3 pos) => Live(go).transform.TransformPoint(pos);

    public static Vector3 WorldToLocal(SceneObject? go, Vector3 pos) => Live(go).transform.InverseTransformPoint(pos);

    /// <summary>Local position, then local Euler angles, then local scale of the target.</summary>
    public static void SetToTransform(SceneObject? go, SceneObject? target)
    {
        var t = Live(go).transform;
        var from = Live(target, what: "target").transform;
        t.localPosition = from.localPosition;
        t.localEulerAngles = from.localEulerAngles;
        t.localScale = from.localScale;
    }

    /// <summary>Local position zero, world rotation zero (under a turned parent the local
    /// rotation becomes the parent's inverse), local scale one.</summary>
    public static void ResetTransform(SceneObject? go)
    {
        var t = Live(go).transform;
        t.localPosition = Vector3.Zero;
        t.eulerAngles = Vector3.Zero;
        t.localScale = Vector3.One;
    }

    #endregion

    #region Visibility

    /// <summary>Shows the object at local z 0 or hides it at local z 100000; x and y stay.</summary>
    public static void SetVisible(SceneObject? go, bool visible)
    {
        var t = Live(go).transform;
        var p = t.localPosition;
        t.localPosition = p with { Z = visible ? 0f : HiddenZ };
    }

    public static bool IsVisible(SceneObject? go) => Live(go).transform.localPosition.Z < HiddenFromZ;

    #endregion

    #region Hierarchy and instantiation

    /// <summary>The object at a path of child names ("a/b") below the object, or none.</summary>
    public static SceneObject? Find(SceneObject? go, string subnode) => Live(go).transform.Find(subnode)?.sceneObject;

    /// <summary>The direct child at that position, or none outside 0 to ChildCount − 1.</summary>
    public static SceneObject? Find(SceneObject? go, int index)
    {
        var t = Live(go).transform;
        return index >= 0 && index < t.childCount ? t.GetChild(index).sceneObject : null;
    }

    /// <summary>The path search started at the parent: siblings (and the object itself) and what lies below them.</summary>
    public static SceneObject? Peer(SceneObject? go, string subnode)
    {
        var parent = Live(go).transform.parent ?? throw new XObjectException($"XObject.Peer: '{go!.name}' has no parent");
        return parent.Find(subnode)?.sceneObject;
    }

    public static int ChildCount(SceneObject? go) => Live(go).transform.childCount;

    /// <summary>Moves the object under a live parent, keeping its world placement, and lets
    /// its UI rectangle find its panel and anchors again.</summary>
    public static void SetParent(SceneObject? go, SceneObject? parent)
    {
        var so = Live(go);
        var to = Live(parent, what: "parent");
        so.transform.SetParent(to.transform);
        so.GetComponent<UIRect>()?.ParentHasChanged();
    }

    /// <summary>A full copy beside the object (at the scene root when it has no parent),
    /// with the object's local placement and layer.</summary>
    public static SceneObject Copy(SceneObject? go)
    {
        var t = Live(go).transform;
        var copy = EngineObject.Instantiate(go!, t.parent);
        var ct = copy.transform;
        ct.localPosition = t.localPosition;
        ct.localRotation = t.localRotation;
        ct.localScale = t.localScale;
        copy.layer = go!.layer;
        return copy;
    }

    /// <summary>A new empty object under a live parent, at its origin, with the parent's layer.</summary>
    public static SceneObject NewGameObject(SceneObject? parent, string name)
    {
        var p = Live(parent, what: "parent");
        var so = new SceneObject(name);
        var t = so.transform;
        t.SetParent(p.transform);
        t.localPosition = Vector3.Zero;
        t.localEulerAngles = Vector3.Zero;
        t.localScale = Vector3.One;
        so.layer = p.layer;
        return so;
    }

    /// <summary>How a layer is set; tests watch the order through it.</summary>
    internal static Action<SceneObject, int> AssignLayer = static (so, layer) => so.layer = layer;

    /// <summary>Sets the layer of the object and everything below it: children in child
    /// order, each one's descendants before itself, the object itself last.</summary>
    public static void SetLayer(SceneObject? go, int layer) => SetLayerBelow(Live(go).transform, layer);

    static void SetLayerBelow(Transform t, int layer)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.childCount == 0) AssignLayer(child.sceneObject, layer);
            else SetLayerBelow(child, layer);
        }
        AssignLayer(t.sceneObject, layer);
    }

    public static void SetSiblingIndex(SceneObject? go, int index) => Live(go).transform.SetSiblingIndex(index);

    /// <summary>The object's position among its siblings; <paramref name="index"/> is not used.</summary>
    public static int GetSiblingIndex(SceneObject? go, int index) => Live(go).transform.GetSiblingIndex();

    #endregion

    #region Activity and colliders

    /// <summary>
    /// A component written for the engine in host code. The box collider is built in on the
    /// phone's engine (here the UI package supplies it as a behaviour), and the engine's own
    /// components (transforms, cameras, audio) are no script behaviours at all.
    /// </summary>
    static bool IsScriptComponent(Component? c) => c is ScriptBehaviour and not BoxCollider;

    /// <summary>Switches the first script component of the object; skipped without one.</summary>
    public static void SetEnable(SceneObject? go, bool enable)
    {
        foreach (var c in Live(go).GetComponents<ScriptBehaviour>())
        {
            if (!IsScriptComponent(c)) continue;
            c.enabled = enable;
            return;
        }
    }

    /// <summary>Switches the component of that type name; skipped when there is none or it is no script component.</summary>
    public static void SetEnable(SceneObject? go, string scriptName, bool enable)
    {
        if (Live(go).GetComponent(scriptName) is ScriptBehaviour c && IsScriptComponent(c)) c.enabled = enable;
    }

    /// <summary>Switches the object's clickability: its box collider; skipped without one.</summary>
    public static void SetButton(SceneObject? go, bool enable)
    {
        if (Optional<BoxCollider>(go) is { } box) box.enabled = enable;
    }

    /// <summary>Adds a new box collider (also beside one already there), centred on the object's origin.</summary>
    public static void AddBoxCollider(SceneObject? go, Vector3 size) => Live(go).AddComponent<BoxCollider>().size = size;

    /// <summary>Destroys the first box collider at the end of the frame; skipped without one.</summary>
    public static void RemoveBoxCollider(SceneObject? go)
    {
        if (Optional<BoxCollider>(go) is { } box) EngineObject.Destroy(box);
    }

    #endregion
}
