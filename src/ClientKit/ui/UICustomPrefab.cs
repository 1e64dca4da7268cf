// A child object made from a template object on first access of its target.
using Engine;

public class UICustomPrefab : ScriptBehaviour
{
    /// <summary>The template object, set on the object template.</summary>
    public SceneObject? prefab;
    /// <summary>Whether the instance starts active.</summary>
    public bool isActiveAtInstantiate = true;
    SceneObject? _instance;

    /// <summary>The instance under this object, made on first access; none without a template object.</summary>
    public SceneObject? target
    {
        get
        {
            if (EngineObject.IsAlive(_instance)) return _instance;
            if (!EngineObject.IsAlive(prefab)) return null;
            _instance = UICustomAnimator.InstantiateUnder(prefab!, transform);
            _instance.SetActive(isActiveAtInstantiate);
            return _instance;
        }
    }

    protected override void OnDestroy()
    {
        if (EngineObject.IsAlive(_instance)) Destroy(_instance);
        _instance = null;
        prefab = null;
    }
}
