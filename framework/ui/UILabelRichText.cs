using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.UI;

/// <summary>A label over a rich-text label; reads as null while the label is not set.</summary>
public class UILabelRichText : UILabel
{
    public RichTextLabel? Label;

    public override string? Text
    {
        get => EngineObject.IsNull(Label) ? null : Label.Text ?? string.Empty;
        set
        {
            if (!EngineObject.IsNull(Label)) Label.Text = value;
        }
    }
}
