using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.UI;

/// <summary>A null-safe wrapper of an engine toggle: without a toggle it reads false and ignores writes.</summary>
public class UIToggle : CanvasViewBase
{
    public Toggle? Toggle;

    /// <summary>The on state; writing it goes through the toggle's notifying setter.</summary>
    public bool Value
    {
        get => !EngineObject.IsNull(Toggle) && Toggle.IsOn;
        set
        {
            if (!EngineObject.IsNull(Toggle)) Toggle.IsOn = value;
        }
    }

    public void SetValue(bool value) => Value = value;

    public void SetValueWithoutNotify(bool value)
    {
        if (!EngineObject.IsNull(Toggle)) Toggle.SetIsOnWithoutNotify(value);
    }

    /// <summary>Flips the on state, notifying.</summary>
    public void ToogleValue() => Value = !Value;
}
