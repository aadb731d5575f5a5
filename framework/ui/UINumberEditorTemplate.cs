/*
 * Assembles a whole-number editor in code: a root object carries the value editor and its
 * bindings, with child objects for the label, the slider and the optional text field. Build
 * creates the parts, gives them their starting range and value, and only then attaches the
 * listeners that link slider, text field and editor through the bindings. A last refresh brings
 * the parts into step. CreateTemplate runs the same build without a parent and moves the result
 * under the shared template holder.
 */
using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;
using Torvane.Engine.UI;

namespace Qel.Core.UI;

/// <summary>
/// Builds the number editor that panels and popups use for their whole-number settings: a value label
/// ("Title: 5"), a slider over the range and, when asked, a text field for typing the number. The parts are
/// bound through <see cref="UINumberEditorBindings"/> with method listeners, so clones of the template keep
/// their own wiring.
/// </summary>
public static class UINumberEditorTemplate
{
    public const float Width = 440f;
    public const float Height = 96f;
    public const float FieldWidth = 96f;

    public static readonly Color TrackColor = new(0.22f, 0.24f, 0.3f, 1f);
    public static readonly Color FillColor = new(0.95f, 0.72f, 0.25f, 1f);
    public static readonly Color HandleColor = new(0.98f, 0.96f, 0.9f, 1f);
    public static readonly Color FieldColor = new(0.12f, 0.13f, 0.17f, 1f);
    public static readonly Color TextColor = new(0.96f, 0.95f, 0.92f, 1f);

    /// <summary>A template (kept inactive with the other templates) to instantiate where the editor is needed.</summary>
    public static UIValueEditorInt CreateTemplate(string title, int minValue, int maxValue, int value, bool withTextField, Font? font = null)
    {
        // Width and step are not passed on, so a template has the default width of 440 and a
        // slider step of 1.
        var editor = Build(null, title, minValue, maxValue, value, withTextField, font);
        editor.Transform.SetParent(Templates.Holder.Transform, worldPositionStays: false);
        return editor;
    }

    /// <summary>A live editor under <paramref name="parent"/>, anchored at the parent's top-left corner.</summary>
    /// <param name="width">The editor's width; the slider takes what the text field leaves.</param>
    /// <param name="step">The slider moves in whole multiples of this from the minimum (typing is not held to it).</param>
    public static UIValueEditorInt Build(Transform? parent, string title, int minValue, int maxValue, int value, bool withTextField, Font? font = null,
        float width = Width, int step = 1)
    {
        var root = Rect("NumberEditor " + title, parent, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(width, Height));
        var editor = root.SceneObject.AddComponent<UIValueEditorInt>();
        editor.MinValue = minValue;
        editor.MaxValue = maxValue;
        editor.IsClampValue = true;
        // The two limits may come in reverse order, and Math.Clamp throws when its lower bound is
        // above its upper one, so they are sorted first: limits 10 and 1 with value 12 give 10.
        editor.Value = Math.Clamp(value, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        editor.ValueProgress = editor.CalcValueProgress();

        // Beside a text field the slider gives up that field's width and a gap of 16: 440 - 96 -
        // 16 = 328.
        var sliderWidth = withTextField ? width - FieldWidth - 16f : width;

        // Anchored to both top corners, so a width delta of 0 means the full width of the root;
        // only the height of 40 is fixed.
        var labelRect = Rect("ValueLabel", root, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(0f, 40f));
        var text = labelRect.SceneObject.AddComponent<TextLabel>();
        if (font is not null) text.Font = font;
        text.FontSize = 28f;
        text.Color = TextColor;
        text.Alignment = TextAnchor.MiddleLeft;
        var label = labelRect.SceneObject.AddComponent<UILabelPlainText>();
        label.Label = text;
        // The title becomes part of a composite format, so its braces must be doubled. The title
        // "A{b}" is stored as "A{{b}}: {0}" and shows as "A{b}: 5" for the value 5.
        label.SetTextFormat = EscapeBraces(title) + ": {0}";

        var sliderRect = Rect("Slider", root, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 8f), new Vector2(sliderWidth, 36f));
        var track = sliderRect.SceneObject.AddComponent<Image>();
        track.Color = TrackColor;
        var fillArea = Rect("Fill", sliderRect, Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var fill = fillArea.SceneObject.AddComponent<Image>();
        fill.Color = FillColor;
        // Fill and handle take no raycasts, which leaves the track behind them, the slider's
        // target graphic, to receive the pointer.
        fill.RaycastTarget = false;
        // Stretched over the track's height plus 8, so the handle is 24 wide and 36 + 8 = 44 high.
        var handleRect = Rect("Handle", sliderRect, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24f, 8f));
        var handle = handleRect.SceneObject.AddComponent<Image>();
        handle.Color = HandleColor;
        handle.RaycastTarget = false;
        var slider = sliderRect.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = track;
        slider.FillRect = fillArea;
        slider.HandleRect = handleRect;
        slider.WholeNumbers = true;
        // The range goes in before the value, which could otherwise be held to the limits the new
        // slider started with.
        slider.MinValue = Math.Min(minValue, maxValue);
        slider.MaxValue = Math.Max(minValue, maxValue);
        slider.SetValueWithoutNotify(editor.Value);
        var uiSlider = sliderRect.SceneObject.AddComponent<UISlider>();
        uiSlider.Slider = slider;

        var bindings = root.SceneObject.AddComponent<UINumberEditorBindings>();
        bindings.Editor = editor;
        bindings.Slider = uiSlider;
        bindings.ValueLabel = label;
        // Zero and negative steps become 1, which the bindings treat as movement by whole numbers.
        bindings.Step = Math.Max(1, step);

        if (withTextField)
        {
            var fieldRect = Rect("TextField", root, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0f, 4f), new Vector2(FieldWidth, 44f));
            var background = fieldRect.SceneObject.AddComponent<Image>();
            background.Color = FieldColor;
            // Stretched over the field around its centre; the negative size is the total margin,
            // so the text gets 96 - 16 = 80 by 44 - 8 = 36.
            var fieldTextRect = Rect("Text", fieldRect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-16f, -8f));
            var fieldText = fieldTextRect.SceneObject.AddComponent<TextLabel>();
            if (font is not null) fieldText.Font = font;
            fieldText.FontSize = 26f;
            fieldText.Color = TextColor;
            fieldText.Alignment = TextAnchor.MiddleCenter;
            fieldText.RaycastTarget = false;
            var field = fieldRect.SceneObject.AddComponent<InputField>();
            field.TargetGraphic = background;
            field.TextComponent = fieldText;
            field.ContentType = InputContentType.IntegerNumber;
            var input = fieldRect.SceneObject.AddComponent<UITextInputRichText>();
            input.InputField = field;
            bindings.TextInput = input;
            // Typed text reaches the editor when editing ends, not at each key, so a half-typed
            // number is not applied.
            field.OnEndEdit.AddListener(bindings.OnTextEditEnded);
        }

        // Attached after the starting values are written, so building the editor does not call
        // into bindings that are only partly filled.
        slider.OnValueChanged.AddListener(bindings.OnSliderValueChanged);
        editor.OnViewDataChange.AddListener(bindings.OnEditorChanged);
        // Both limits share the value's handler, which ignores its argument and reads the editor's
        // current state again.
        editor.OnMinValueChanged.AddListener(bindings.OnEditorChanged);
        editor.OnMaxValueChanged.AddListener(bindings.OnEditorChanged);
        // The label and the text field have had no value written yet; this call fills them.
        bindings.RefreshView();
        return editor;
    }

    private static string EscapeBraces(string? text) => (text ?? string.Empty).Replace("{", "{{").Replace("}", "}}");

    private static RectTransform Rect(string name, Transform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var rect = (RectTransform)SceneObject.Create<RectTransform>(name).Transform;
        // Parented before the layout values are written, so they are applied relative to the final
        // parent. With no parent the object stays unattached.
        if (parent is not null) rect.SetParent(parent, worldPositionStays: false);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }
}
