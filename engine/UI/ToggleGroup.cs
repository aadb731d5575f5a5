using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>
/// Makes its toggles a set of choices: turning one on turns the others off (each notifying). Unless
/// <see cref="AllowSwitchOff"/> is set, a click on the toggle that is on leaves it on.
/// </summary>
public sealed class ToggleGroup : SceneScript
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>The first toggle of the group that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var toggle in _toggles)
                if (toggle.IsOn && !EngineObject.IsNull(toggle))
                    return toggle;
            return null;
        }
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var toggle in _toggles.ToArray())
        {
            if (notify) toggle.SetIsOnFromGroup(false);
            else toggle.SetIsOnWithoutNotify(false);
        }
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>A member was turned on: every other member goes off.</summary>
    internal void NotifyOn(Toggle toggle)
    {
        foreach (var other in _toggles.ToArray())
            if (!ReferenceEquals(other, toggle) && other.IsOn)
                other.SetIsOnFromGroup(false);
    }
}
