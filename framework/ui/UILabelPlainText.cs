using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.UI;

/// <summary>A label over a plain text label; reads as empty text while the label is not set.</summary>
public class UILabelPlainText : UILabel
{
    public TextLabel? Label;

    public override string? Text
    {
        get => EngineObject.IsNull(Label) ? string.Empty : Label.Text ?? string.Empty;
        set
        {
            if (!EngineObject.IsNull(Label)) Label.Text = value;
        }
    }
}
