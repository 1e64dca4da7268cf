// Parent, children and sibling order of transforms.
using System.Numerics;

namespace Engine;

public partial class Transform
{
    Transform? _parent;
    internal readonly List<Transform> _children = new();

    /// <summary>The parent, none at the top. Setting it keeps the world placement.</summary>
    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{name}' has {_children.Count} children");
        return _children[index];
    }

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>
    /// Move under <paramref name="parent"/> (none: to the top of the scene), as the last child.
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept;
    /// otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (IsDestroyed) return;
        if (parent == _parent) return;
        if (parent is not null)
        {
            if (parent.IsDestroyed) throw new InvalidOperationException($"cannot parent '{name}' to a destroyed transform");
            if (parent == this || parent.IsChildOf(this))
                throw new InvalidOperationException($"cannot parent '{name}' to itself or to one of its children");
        }

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Matrix4x4 worldMatrix = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldMatrix = localToWorldMatrix;
        }

        var so = sceneObject;
        var scene = root.sceneObject._scene;
        Unlink();
        _parent = parent;
        if (parent is null) Scenes.AddRoot(so, scene);
        else parent._children.Add(this);

        if (worldPositionStays)
        {
            _localPosition = parent is null ? worldPos : Vector3.Transform(worldPos, parent.worldToLocalMatrix);
            _localRotation = parent is null ? worldRot : Normalized(Quaternion.Inverse(parent.rotation) * worldRot);
            var local = parent is null ? worldMatrix : worldMatrix * parent.worldToLocalMatrix;
            var scale = local * RotationMatrix(Quaternion.Inverse(_localRotation));
            _localScale = new Vector3(scale.M11, scale.M22, scale.M33);
        }
        ForceDirty();
        Lifecycle.RefreshActive(so);
    }

    /// <summary>Attach a new, unlinked transform as the last child (no placement or activation work).</summary>
    internal void LinkUnder(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        ForceDirty();
    }

    /// <summary>Take the transform out of its parent's children or its scene's roots.</summary>
    internal void Unlink()
    {
        if (_parent is not null) _parent._children.Remove(this);
        else Scenes.RemoveRoot(sceneObject);
        _parent = null;
    }

    void ForceDirty()
    {
        _worldDirty = false;
        _hasChanged = false;
        MarkDirty();
    }

    /// <summary>True when this is <paramref name="parent"/> or lies below it.</summary>
    public bool IsChildOf(Transform? parent)
    {
        if (parent is null) return false;
        for (var t = this; t is not null; t = t._parent)
            if (t == parent) return true;
        return false;
    }

    /// <summary>The child at a path of names below this transform ("a/b/c"), or none; an empty path is this transform.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var child in t._children)
                if (child.sceneObject.name == part) { next = child; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Move every child to the top of the scene, keeping its world placement.</summary>
    public void DetachChildren()
    {
        foreach (var child in _children.ToArray()) child.SetParent(null, true);
    }

    // -- sibling order ----------------------------------------------------------------

    public int GetSiblingIndex() => _parent is null ? Scenes.RootIndex(sceneObject) : _parent._children.IndexOf(this);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Move to <paramref name="index"/> among the siblings (clamped to the valid range).</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            Scenes.MoveRoot(sceneObject, index);
            return;
        }
        var siblings = _parent._children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        _hasChanged = true;
    }

    // -- children -------------------------------------------------------------------------

    internal Transform[] ChildrenSnapshot() => _children.Count == 0 ? [] : _children.ToArray();

    /// <summary>Enumerates the children in sibling order, reading the live list.</summary>
    public IEnumerator<Transform> GetEnumerator()
    {
        for (int i = 0; i < _children.Count; i++) yield return _children[i];
    }

    /// <summary>Number of transforms in this transform's whole hierarchy (its root and everything below).</summary>
    public int hierarchyCount => CountBelow(root);

    static int CountBelow(Transform t)
    {
        int n = 1;
        foreach (var c in t._children) n += CountBelow(c);
        return n;
    }

    /// <summary>Room reserved for the hierarchy; never below <see cref="hierarchyCount"/>.</summary>
    public int hierarchyCapacity
    {
        get => Math.Max(root._hierarchyCapacity, hierarchyCount);
        set
        {
            if (value < hierarchyCount)
                throw new ArgumentOutOfRangeException(nameof(value), value, "the capacity cannot be below the hierarchy's count");
            root._hierarchyCapacity = value;
        }
    }
}
