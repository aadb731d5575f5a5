using System.Numerics;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>
/// Text in a rectangle: font, size, colour, alignment, optional wrapping. Plain labels show their
/// text as written (markup included); <see cref="RichTextLabel"/> reads markup. The layout is redone
/// only when text, font, size, alignment, wrapping or the rectangle changed.
/// </summary>
public class TextLabel : Graphic
{
    private static Font? s_defaultFont;

    [NotCloned] private readonly TextLayout _layout = new();
    private string? _text;
    private Font? _font;
    private float _fontSize = 24f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    [NotCloned] private bool _dirty = true;
    private Rect _laidRect;

    /// <summary>The font labels use when they have none of their own (the fallback until the game sets it).</summary>
    public static Font DefaultFont
    {
        get => s_defaultFont ?? Font.Fallback;
        set => s_defaultFont = value;
    }

    /// <summary>The text as set (null allowed; it displays as nothing).</summary>
    public string? Text
    {
        get => _text;
        set
        {
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            OnTextChanged();
            _dirty = true;
            MarkLayout();
        }
    }

    public Font Font
    {
        get => _font ?? DefaultFont;
        set => SetField(ref _font, value);
    }

    /// <summary>Size in canvas units (the height from descender to ascender).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => SetField(ref _fontSize, value > 0f && float.IsFinite(value) ? value : _fontSize);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => SetField(ref _alignment, value);
    }

    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => SetField(ref _wrap, value);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetField(ref _lineSpacing, value);
    }

    /// <summary>How far the text is shifted left inside the rectangle (input fields scroll long lines with it).</summary>
    public float HorizontalScroll
    {
        get => _horizontalScroll;
        set => SetField(ref _horizontalScroll, float.IsFinite(value) ? value : 0f);
    }

    private float _horizontalScroll;

    /// <summary>The text as drawn (markup removed for rich labels).</summary>
    public virtual string DisplayedText => _text ?? string.Empty;

    /// <summary>The current layout, redone first if anything it depends on changed.</summary>
    public TextLayout Layout
    {
        get
        {
            Refresh();
            return _layout;
        }
    }

    /// <summary>Width of the widest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            _probe ??= new TextLayout();
            _probe.Build(DisplayedText, Spans, Font, _fontSize, Color, default, _alignment, wrap: false, _lineSpacing);
            return _probe.ContentWidth;
        }
    }

    [NotCloned] private TextLayout? _probe;

    /// <summary>Height of the text at the current width and wrapping.</summary>
    public float PreferredHeight => Layout.ContentHeight;

    /// <summary>Styled spans of the displayed text; null for plain text.</summary>
    protected virtual List<RichTextSpan>? Spans => null;

    protected virtual void OnTextChanged()
    {
    }

    internal override void Populate(UIDrawList list, in UIDrawContext context)
    {
        var layout = Layout;
        if (layout.Runs.Length == 0) return;
        var tint = TintColor;
        tint.a *= context.Alpha;
        if (tint.a <= 0f || Color.a <= 0f) return;

        var command = UIDrawCommand.Quad(UIDrawKind.Text, context, tint, _laidRect, RectTransform.LocalToWorldMatrix);
        command.Graphic = this;
        command.Text = layout;
        command.Font = Font;
        list.Add(in command);
    }

    /// <summary>Lays the text out again if needed.</summary>
    protected void Refresh()
    {
        var rect = RectTransform.Rect;
        if (!_dirty && rect == _laidRect && _color == Color) return;
        _laidRect = rect;
        _color = Color;
        var laidOut = new Rect(rect.x - _horizontalScroll, rect.y, rect.width, rect.height);
        _layout.Build(DisplayedText, Spans, Font, _fontSize, Color, laidOut, _alignment, _wrap, _lineSpacing);
        _dirty = false;
    }

    private Color _color;

    private void SetField<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
        MarkLayout();
    }

    /// <summary>A layout group above may size this label by its text: let it look again.</summary>
    private void MarkLayout()
    {
        if (Transform is RectTransform rect) LayoutRebuilder.MarkForRebuild(rect);
    }
}
