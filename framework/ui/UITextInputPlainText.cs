using Torvane.Engine.UI;

namespace Qel.Core.UI;

/// <summary>A text input over a plain input field.</summary>
public class UITextInputPlainText : UITextInput
{
    public InputField? InputField;

    protected override InputField? Field => InputField;
}
