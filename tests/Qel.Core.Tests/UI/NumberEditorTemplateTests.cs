/*
 * Checks that a number editor built by UINumberEditorTemplate keeps its slider, label and optional
 * text field on one value. Parts fetches these controls from the bindings, and the tests then
 * change the value through one of them or through the editor and read the others. Further cases
 * cover limits, typed text, cloning a template and stepped sliders.
 */
using Qel.Core.UI;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.Tests.UI;

public sealed class NumberEditorTemplateTests : SceneTestBase
{
    /// <summary>
    /// Field is null for an editor built without a text field, while the slider and the value label
    /// are taken as present.
    /// </summary>
    private static (UIValueEditorInt Editor, Slider Slider, UILabel Label, InputField? Field) Parts(UIValueEditorInt editor)
    {
        var bindings = editor.GetComponent<UINumberEditorBindings>()!;
        return (editor, bindings.Slider!.Slider!, bindings.ValueLabel!, bindings.TextInput?.InputField);
    }

    [Fact]
    public void The_editor_slider_label_and_field_show_one_value()
    {
        var (editor, slider, label, field) = Parts(UINumberEditorTemplate.Build(null, "Size", 3, 12, 8, withTextField: true));
        Assert.Equal("Size: 8", label.Text);
        Assert.Equal((3f, 12f, 8f), (slider.MinValue, slider.MaxValue, slider.Value));
        Assert.Equal("8", field!.Text);

        var changes = new List<int>();
        editor.OnValueChange.AddListener(changes.Add);
        slider.Value = 5;
        Assert.Equal(5, editor.Value);
        Assert.Equal("Size: 5", label.Text);
        Assert.Equal("5", field.Text);

        editor.SetValue(11);
        Assert.Equal(11f, slider.Value);
        Assert.Equal("Size: 11", label.Text);
        // One entry per change: SetValue also moves the slider, yet that movement does not report
        // 11 a second time.
        Assert.Equal(new[] { 5, 11 }, changes);
    }

    [Fact]
    public void Lowering_the_maximum_clamps_the_value_everywhere()
    {
        var (editor, slider, label, _) = Parts(UINumberEditorTemplate.Build(null, "Coins", 0, 20, 15, withTextField: false));
        editor.SetMaxValue(10);
        Assert.Equal(10, editor.Value);
        Assert.Equal((10f, 10f), (slider.MaxValue, slider.Value));
        Assert.Equal("Coins: 10", label.Text);
    }

    /// <summary>
    /// The range is 3 to 12 and the value starts at 8. "99" is a number and is clamped to 12,
    /// whereas "four" leaves the value at 8 and the field goes back to showing "8". The text is
    /// checked after the field has been left.
    /// </summary>
    [Theory]
    [InlineData("4", 4, "4")]
    [InlineData("99", 12, "12")]
    [InlineData("four", 8, "8")]
    public void Typed_text_sets_the_value_when_it_is_a_number_and_is_put_back_otherwise(string typed, int value, string shown)
    {
        var (editor, _, _, field) = Parts(UINumberEditorTemplate.Build(null, "Size", 3, 12, 8, withTextField: true));
        field!.ActivateInputField();
        field.Text = typed;
        field.DeactivateInputField();
        Assert.Equal(value, editor.Value);
        Assert.Equal(shown, field.Text);
    }

    [Fact]
    public void A_clone_of_the_template_drives_only_its_own_editor()
    {
        // The braces in the caption must come through as plain text and not be taken for a format
        // placeholder.
        var template = UINumberEditorTemplate.CreateTemplate("Rows {n}", 1, 9, 2, withTextField: false);
        var clone = EngineObject.Instantiate(template);
        var (cloneEditor, cloneSlider, cloneLabel, _) = Parts(clone);
        cloneSlider.Value = 6;
        Assert.Equal(6, cloneEditor.Value);
        Assert.Equal("Rows {n}: 6", cloneLabel.Text);
        // The template keeps its 2 while the clone goes to 6, so the clone's controls are wired to
        // its own editor and not to the one it was copied from.
        Assert.Equal(2, template.Value);
        Assert.True(Templates.IsTemplate(template.SceneObject));
    }

    /// <summary>
    /// With steps of 5 from 0, 23 is nearer to 25 and 22 nearer to 20. The slider itself must also
    /// jump to the step, so it does not rest where it was dragged.
    /// </summary>
    [Theory]
    [InlineData(23f, 25)]
    [InlineData(22f, 20)]
    [InlineData(99f, 100)]
    [InlineData(1f, 0)]
    public void A_stepped_slider_lands_on_the_nearest_step_and_shows_it(float dragged, int value)
    {
        var (editor, slider, label, _) = Parts(UINumberEditorTemplate.Build(null, "Coins", 0, 100, 50, withTextField: false, width: 240f, step: 5));
        slider.Value = dragged;
        Assert.Equal(value, editor.Value);
        Assert.Equal((float)value, slider.Value);
        Assert.Equal($"Coins: {value}", label.Text);
        Assert.Equal(240f, ((RectTransform)editor.Transform).SizeDelta.X);
    }

    [Fact]
    public void A_step_counts_from_the_minimum_and_never_leaves_the_range()
    {
        // Steps from the minimum of 3 are 3, 7, 11 and 15. For 12.5, (12.5 - 3) / 4 = 2.375 rounds
        // to 2 steps and gives 11. For 14, 2.75 rounds to 3 steps and gives 15, which is cut to
        // the maximum of 14, so the maximum stays reachable although it is not on a step.
        var (editor, slider, _, _) = Parts(UINumberEditorTemplate.Build(null, "Odd", 3, 14, 3, withTextField: false, step: 4));
        slider.Value = 12.5f;
        Assert.Equal(11, editor.Value);
        slider.Value = 14f;
        Assert.Equal(14, editor.Value);
    }
}
