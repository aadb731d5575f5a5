using System.Globalization;
using Torvane.Engine.Runtime;

namespace Qel.Core.UI;

/// <summary>
/// A text label of a screen. Every setter ends in a write of <see cref="Text"/>; the _Format forms go
/// through <see cref="SetText_String_Format"/>, the others through <see cref="SetText_String"/>, so an
/// override of either applies to all forms. Numbers are written in the current culture.
/// </summary>
public abstract class UILabel : CanvasViewBase, IViewDataReceiver<string>
{
    /// <summary>The composite format of the _Format setters, with the text as argument 0.</summary>
    public string SetTextFormat = "{0}";

    public abstract string? Text { get; set; }

    /// <summary>Writes <see cref="SetTextFormat"/> filled with the text, or the text itself when the format is empty.</summary>
    public virtual void SetText_String_Format(string? text)
    {
        if (string.IsNullOrEmpty(SetTextFormat))
        {
            Text = text;
            return;
        }
        try
        {
            Text = string.Format(CultureInfo.CurrentCulture, SetTextFormat, text);
        }
        catch (FormatException exception)
        {
            Log.Error($"Label {base.Name} has the unusable text format \"{SetTextFormat}\": {exception.Message}");
            Text = text;
        }
    }

    public virtual void SetText_String(string? text) => Text = text;

    public virtual void SetText_Object(object? value) => SetText_String(value?.ToString() ?? string.Empty);

    public virtual void SetText_Object_Format(object? value) => SetText_String_Format(value?.ToString() ?? string.Empty);

    public virtual void SetText_Int(int value) => SetText_String(value.ToString(CultureInfo.CurrentCulture));

    public virtual void SetText_Int_Format(int value) => SetText_String_Format(value.ToString(CultureInfo.CurrentCulture));

    public virtual void SetText_Float(float value) => SetText_String(value.ToString(CultureInfo.CurrentCulture));

    public virtual void SetText_Float_Format(float value) => SetText_String_Format(value.ToString(CultureInfo.CurrentCulture));

    public virtual void SetText_Long(long value) => SetText_String(value.ToString(CultureInfo.CurrentCulture));

    public virtual void SetText_Long_Format(long value) => SetText_String_Format(value.ToString(CultureInfo.CurrentCulture));

    /// <summary>Text view data from a list view: written as it is.</summary>
    public void SetViewData(string viewData) => SetText_String(viewData);
}
