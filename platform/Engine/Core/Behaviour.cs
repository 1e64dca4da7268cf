// A component that can be switched on and off. Switching it runs its enable or
// disable step when its object is active.
namespace Engine;

public class Behaviour : Component
{
    bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !Awoken || !sceneObject.activeInHierarchy) return;
            if (value) Lifecycle.Enable(this);
            else Lifecycle.Disable(this);
        }
    }

    internal void SetEnabledQuietly(bool value) => _enabled = value;

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && _owner!.activeInHierarchy;
}
