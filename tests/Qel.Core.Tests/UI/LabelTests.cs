/*
 * Tests labels, text inputs and a progress bar, which turn values into text and pass it to an
 * engine component. The typed setters end in two string setters, one plain and one using the
 * label's format, and a subclass can override those to affect the rest. CultureScope fixes the
 * culture wherever the expected text depends on it. Other cases check what is read or written when
 * the engine component is missing or a pattern is malformed.
 */
using Qel.Core.UI;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.Tests.UI;

public sealed class LabelTests : SceneTestBase
{
    /// <summary>
    /// Makes a plain label with its engine label attached. An empty format means that the format
    /// setters write the value as it is.
    /// </summary>
    private static UILabelPlainText PlainLabel(string format)
    {
        var obj = SceneObject.Create<RectTransform>("Label");
        var label = obj.AddComponent<UILabelPlainText>();
        label.Label = obj.AddComponent<TextLabel>();
        label.SetTextFormat = format;
        return label;
    }

    /// <summary>
    /// The same format with both forms of a setter shows that the plain form ignores it. A null
    /// object counts as empty text, giving "[]" through the format, and the malformed "{0" falls
    /// back to the bare value.
    /// </summary>
    [Theory]
    [InlineData("", "Int_Format", "7")]
    [InlineData("Moves: {0}", "Int_Format", "Moves: 7")]
    [InlineData("Moves: {0}", "Int", "7")]
    [InlineData("Moves: {0}", "String_Format", "Moves: seven")]
    [InlineData("Moves: {0}", "String", "seven")]
    [InlineData("[{0}]", "Long_Format", "[7000000000]")]
    [InlineData("[{0}]", "Float_Format", "[2.5]")]
    [InlineData("[{0}]", "Object_Format", "[]")]
    [InlineData("[{0}]", "Object", "")]
    [InlineData("{0", "Int_Format", "7")]
    public void Setters_write_through_the_format_only_in_their_format_forms(string format, string setter, string expected)
    {
        // Keeps the decimal point in "2.5" whatever culture the machine running the tests uses.
        using var culture = CultureScope.Invariant();
        var label = PlainLabel(format);
        switch (setter)
        {
            case "Int_Format": label.SetText_Int_Format(7); break;
            case "Int": label.SetText_Int(7); break;
            case "String_Format": label.SetText_String_Format("seven"); break;
            case "String": label.SetText_String("seven"); break;
            case "Long_Format": label.SetText_Long_Format(7_000_000_000L); break;
            case "Float_Format": label.SetText_Float_Format(2.5f); break;
            case "Object_Format": label.SetText_Object_Format(null); break;
            default: label.SetText_Object(null); break;
        }
        Assert.Equal(expected, label.Text);
        // The wrapper and the engine label are both read, so text kept in the wrapper alone would
        // not pass.
        Assert.Equal(expected, label.Label!.Text);
    }

    [Fact]
    public void An_override_of_the_string_setters_applies_to_every_form()
    {
        var label = new SceneObject("Shout").AddComponent<ShoutingLabel>();
        // The number becomes "3" and goes through the overridden SetText_String, which adds the
        // mark. The format form goes through the other override, so it gets brackets and no mark.
        label.SetText_Int(3);
        Assert.Equal("3!", label.Text);
        label.SetText_Float_Format(1f);
        Assert.Equal("<1>", label.Text);
    }

    public sealed class ShoutingLabel : UILabel
    {
        /// <summary>
        /// Plain storage in place of an engine label, which lets this label work on a bare object.
        /// </summary>
        public override string? Text { get; set; }

        public override void SetText_String(string? text) => base.SetText_String(text + "!");

        public override void SetText_String_Format(string? text) => Text = "<" + text + ">";
    }

    [Fact]
    public void Numbers_follow_the_current_culture()
    {
        using var culture = new CultureScope("de-DE");
        var label = PlainLabel("{0}");
        // German writes a decimal comma, so the result is "2,5"; a conversion fixed to the
        // invariant culture would give "2.5".
        label.SetText_Float(2.5f);
        Assert.Equal("2,5", label.Text);
    }

    [Fact]
    public void Labels_without_their_engine_label_are_null_safe()
    {
        var rich = new SceneObject("Rich").AddComponent<UILabelRichText>();
        var plain = new SceneObject("Plain").AddComponent<UILabelPlainText>();
        rich.SetText_Int(4);
        plain.SetText_Int(4);
        // The two kinds differ when no engine label is attached: the rich one reads as null, the
        // plain one as an empty string.
        Assert.Null(rich.Text);
        Assert.Equal(string.Empty, plain.Text);

        rich.Label = rich.SceneObject.AddComponent<RichTextLabel>();
        // The 4 written earlier was dropped and not held back until a label arrived.
        Assert.Equal(string.Empty, rich.Text);
        rich.SetViewData("<b>bold</b>");
        Assert.Equal("<b>bold</b>", rich.Text);
    }

    [Fact]
    public void A_text_input_writes_its_field_notifying_and_its_silent_setters_do_not()
    {
        using var culture = CultureScope.Invariant();
        var obj = SceneObject.Create<RectTransform>("Input");
        var input = obj.AddComponent<UITextInputRichText>();
        var field = obj.AddComponent<InputField>();
        var changes = new List<string>();
        // Collects the writes that notify; the silent setters are judged by what is absent from
        // this list.
        field.OnValueChanged.AddListener(changes.Add);

        Assert.Equal(string.Empty, input.Text);
        input.InputField = field;
        input.SetText_Int(12);
        Assert.Equal("12", field.Text);

        input.SetValueWithoutNotify(true);
        Assert.Equal("True", input.Text);
        input.SetTextFormat = "x{0}";
        input.SetValueWithoutNotify_Format(2.5f);
        Assert.Equal("x2.5", input.Text);
        // The format "x{0}" is still set, yet this form ignores it and gives "9", while the
        // _Format form above gave "x2.5".
        input.SetValueWithoutNotify(9L);
        Assert.Equal("9", input.Text);
        Assert.Equal(new[] { "12" }, changes);
    }

    [Fact]
    public void A_text_input_without_a_field_reads_empty_and_ignores_writes()
    {
        var input = new SceneObject("Input").AddComponent<UITextInputPlainText>();
        // With no field to hold it the text is lost, and reading gives an empty string instead of
        // failing.
        input.SetText_String("lost");
        Assert.Equal(string.Empty, input.Text);
        var rich = new SceneObject("Rich").AddComponent<UITextInputRichText>();
        rich.SetValueWithoutNotify(3);
        Assert.Equal(string.Empty, rich.Text);
    }

    /// <summary>
    /// An empty pattern falls back to a whole percentage. In the last case 0.25 lies halfway
    /// between 0.2 and 0.3, and the custom format rounds it up to "0.3".
    /// </summary>
    [Theory]
    [InlineData("en-US", "{0:P0}", 0.25f, "25%")]
    [InlineData("en-US", "", 0.25f, "25%")]
    [InlineData("fr-FR", "{0:P0}", 0.25f, "25 %")]
    [InlineData("de-DE", "{0:P0}", 0.5f, "50 %")]
    [InlineData("en-US", "{0:0.0}", 0.25f, "0.3")]
    public void A_progress_bar_fills_its_image_and_writes_the_value_in_the_current_culture(string cultureName, string pattern, float value, string expected)
    {
        using var culture = new CultureScope(cultureName);
        var obj = SceneObject.Create<RectTransform>("Bar");
        var bar = obj.AddComponent<UIProgressBarFillImage>();
        bar.FillImage = obj.AddComponent<Image>();
        bar.Label = PlainLabel("");
        bar.ValueToStringPattern = pattern;

        // Stores the value without drawing it: the label stays empty until RefreshView is called.
        bar.SetViewData(value);
        Assert.Equal(string.Empty, bar.Label.Text);
        bar.RefreshView();
        Assert.Equal(value, bar.FillImage.FillAmount);
        // Cultures put a plain, no-break or narrow no-break space before the sign, by ICU version.
        Assert.Equal(expected, bar.Label.Text!.Replace('\u00a0', ' ').Replace('\u202f', ' '));
    }

    [Fact]
    public void A_progress_bar_without_parts_and_with_a_broken_pattern_stays_safe()
    {
        using var culture = new CultureScope("en-US");
        var bar = new SceneObject("Bar").AddComponent<UIProgressBarFillImage>();
        // There is neither image nor label yet, so the refresh has nothing to write to and must
        // pass quietly. The value 2 is also above a full bar.
        bar.SetViewData(2f);
        bar.RefreshView();

        bar.Label = PlainLabel("");
        // Refers to a second argument while one value is given, so formatting fails. The bar logs
        // an error and writes the default percentage, where 2 becomes "200%".
        bar.ValueToStringPattern = "{1}";
        bar.RefreshView();
        Assert.Equal("200%", bar.Label.Text);
        Assert.Contains(LogLines.Lines, l => l.Severity == LogSeverity.Error);
    }
}
