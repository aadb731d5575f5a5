namespace Torvane.Engine.Scene;

/// <summary>A component with its own on/off switch (<see cref="Enabled"/>): scripts, cameras, renderers, colliders …</summary>
public abstract class SwitchableComponent : Component
{
    private bool _enabled = true;

    /// <summary>
    /// The component's own switch. Turning it off while the object is active runs <c>OnDisable</c>,
    /// turning it on runs <c>OnEnable</c> (after a first wake). Setting the same value does nothing.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !IsAttached) return;
            if (value) RunActivation();
            else RunDeactivation();
        }
    }

    /// <summary>Whether the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && IsAttached && SceneObjectOrNull!.IsActiveInHierarchy;

    internal override bool IsEnabledSelf => _enabled;

    internal void SetEnabledWithoutHooks(bool value) => _enabled = value;
}
