using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.UI;

/// <summary>A label whose text is the content of an input field; writing it raises the field's value-changed event.</summary>
public abstract class UITextInput : UILabel
{
    /// <summary>The field this input edits; null while none is set.</summary>
    protected abstract InputField? Field { get; }

    public override string? Text
    {
        get
        {
            var input = Field;
            return EngineObject.IsNull(input) ? string.Empty : input.Text ?? string.Empty;
        }
        set
        {
            var input = Field;
            if (!EngineObject.IsNull(input)) input.Text = value ?? string.Empty;
        }
    }
}
