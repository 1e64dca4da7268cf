// A component that can be switched on and off. Switching it runs its enable or
// disable step when its object is active. A behaviour that overrides OnImmediatePass
// takes part in the frame's GUI passes while it is enabled.
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

public class Behaviour : Component
{
    static readonly ConcurrentDictionary<Type, bool> s_hasImmediatePass = new();

    bool _enabled = true;

    /// <summary>True when the type overrides <see cref="OnImmediatePass"/>.</summary>
    internal readonly bool HasImmediatePass;

    public Behaviour() => HasImmediatePass = s_hasImmediatePass.GetOrAdd(GetType(), OverridesImmediatePass);

    static bool OverridesImmediatePass(Type type) =>
        type.GetMethod(nameof(OnImmediatePass), BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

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

    /// <summary>
    /// One GUI pass: called after the frame's draw phase once for each pointer or key event of the
    /// frame and then once to repaint; <see cref="GuiEvent.Current"/> says which.
    /// </summary>
    protected virtual void OnImmediatePass() { }

    internal void RunImmediatePass() => OnImmediatePass();
}
