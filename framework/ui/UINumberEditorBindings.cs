using Torvane.Engine.Scene;

namespace Qel.Core.UI;

/// <summary>
/// Keeps the parts of a number editor in step: the slider and the text field edit the editor's value,
/// and every change of value or range is shown on the slider, the value label and the text field without
/// feeding back. Text that is not a whole number is put back to the current value when editing ends.
/// </summary>
public class UINumberEditorBindings : SceneScript
{
    public UIValueEditorInt? Editor;
    public UISlider? Slider;
    public UILabel? ValueLabel;
    public UITextInputRichText? TextInput;

    /// <summary>The slider's step from the editor's minimum; 1 and below move it by whole numbers.</summary>
    public int Step = 1;

    // Range changes on the slider re-clamp and announce its value; those echoes are not edits.
    [NotCloned] private bool _refreshing;

    protected override void Start()
    {
        base.Start();
        RefreshView();
    }

    /// <summary>Bound to the slider's value-changed event.</summary>
    public void OnSliderValueChanged(float value)
    {
        if (_refreshing || EngineObject.IsNull(Editor)) return;
        Editor.SetValue_Float(Snap(value));
        RefreshView();
    }

    /// <summary>The slider's value on the nearest step from the minimum, within the range.</summary>
    private float Snap(float value)
    {
        if (Step <= 1 || float.IsNaN(value) || EngineObject.IsNull(Editor)) return value;
        var min = Math.Min(Editor.MinValue, Editor.MaxValue);
        var max = Math.Max(Editor.MinValue, Editor.MaxValue);
        var steps = MathF.Round((value - min) / Step, MidpointRounding.AwayFromZero);
        return Math.Clamp(min + steps * Step, min, max);
    }

    /// <summary>Bound to the text field's end of editing.</summary>
    public void OnTextEditEnded(string text)
    {
        if (EngineObject.IsNull(Editor)) return;
        Editor.SetValue_String(text);
        RefreshView();
    }

    /// <summary>Bound to the editor's view-data, minimum and maximum events.</summary>
    public void OnEditorChanged(int _) => RefreshView();

    public void RefreshView()
    {
        if (EngineObject.IsNull(Editor)) return;
        var value = Editor.Value;
        if (!EngineObject.IsNull(Slider) && !EngineObject.IsNull(Slider.Slider))
        {
            var slider = Slider.Slider;
            var min = Math.Min(Editor.MinValue, Editor.MaxValue);
            var max = Math.Max(Editor.MinValue, Editor.MaxValue);
            _refreshing = true;
            try
            {
                if (slider.MinValue != min) slider.MinValue = min;
                if (slider.MaxValue != max) slider.MaxValue = max;
            }
            finally
            {
                _refreshing = false;
            }
            Slider.SetValueWithoutNotify(value);
        }
        if (!EngineObject.IsNull(ValueLabel)) ValueLabel.SetText_Int_Format(value);
        if (!EngineObject.IsNull(TextInput) && !(TextInput.InputField?.IsFocused ?? false)) TextInput.SetValueWithoutNotify(value);
    }
}
