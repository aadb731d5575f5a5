using System.Numerics;
using System.Text;
using Torvane.Engine.Mathematics;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;

namespace Torvane.Engine.UI;

/// <summary>
/// An editable text. Selecting it (a click) focuses it; while focused it takes typed characters,
/// Backspace/Delete, Left/Right (with Shift to select), Home/End, Ctrl+A/C/X/V through the clipboard,
/// and Enter, which in single-line mode ends the edit (<see cref="OnEndEdit"/>, then
/// <see cref="OnSubmit"/>); in multi-line mode Enter adds a line break. Losing the selection or
/// Escape also ends the edit. <see cref="Text"/> is never null and notifies
/// <see cref="OnValueChanged"/> only when it changed; <see cref="SetTextWithoutNotify"/> never does.
/// A single line longer than the label scrolls to keep the caret in view; give the field a
/// <see cref="RectMask"/> to clip the text that scrolls out.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    private string _text = string.Empty;
    private TextLabel? _textComponent;
    private Graphic? _placeholder;
    private int _caret;
    private int _anchor;
    private int _characterLimit;
    private bool _multiLine;

    public SceneEvent<string> OnValueChanged { get; } = new();

    public SceneEvent<string> OnEndEdit { get; } = new();

    public SceneEvent<string> OnSubmit { get; } = new();

    /// <summary>The label that shows the text.</summary>
    public TextLabel? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            ShowText();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            ShowText();
        }
    }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Most characters the text may hold; 0 for no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            SetText(_text, notify: true);
        }
    }

    /// <summary>False (the default): one line, Enter ends the edit and line breaks are removed.</summary>
    public bool MultiLine
    {
        get => _multiLine;
        set
        {
            _multiLine = value;
            SetText(_text, notify: true);
        }
    }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>Selects the whole text when the field gains focus.</summary>
    public bool SelectAllOnFocus { get; set; }

    /// <summary>The clipboard for copy and paste; the engine's current clipboard when not set.</summary>
    public IClipboard? Clipboard { get; set; }

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);

    public float CaretWidth { get; set; } = 2f;

    public bool IsFocused { get; private set; }

    /// <summary>Caret index in <see cref="Text"/>, 0..length.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            _anchor = _caret;
        }
    }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor
    {
        get => _anchor;
        set => _anchor = Math.Clamp(value, 0, _text.Length);
    }

    public string SelectedText => _text.Substring(SelectionStart, SelectionEnd - SelectionStart);

    private int SelectionStart => Math.Min(_caret, _anchor);

    private int SelectionEnd => Math.Max(_caret, _anchor);

    private bool HasSelection => _caret != _anchor;

    public void SetTextWithoutNotify(string? value) => SetText(value, notify: false);

    /// <summary>Focuses the field (as selecting it does).</summary>
    public void ActivateInputField()
    {
        if (IsFocused || !IsInteractable()) return;
        IsFocused = true;
        _caret = _text.Length;
        _anchor = SelectAllOnFocus ? 0 : _caret;
    }

    /// <summary>Ends the edit: the field loses focus and <see cref="OnEndEdit"/> reports the text.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        _anchor = _caret;
        if (!EngineObject.IsNull(_textComponent)) _textComponent.HorizontalScroll = 0f;
        OnEndEdit.Invoke(_text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsFocused || eventData.Button != PointerButton.Left) return;
        var index = CaretIndexAt(eventData.Position);
        if (index >= 0) CaretPosition = index;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && !IsFocused) ActivateInputField();
    }

    /// <summary>Arrow keys edit the text while focused instead of moving the selection elsewhere.</summary>
    public override void OnMove(AxisEventData eventData)
    {
        if (IsFocused) eventData.Use();
        else base.OnMove(eventData);
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!IsFocused) return;
        // Tab types nothing into a field: it ends the edit, text kept, and moves on to the next control.
        if (Pressed(Key.Tab))
        {
            DeactivateInputField();
            return;
        }
        eventData.Use();
        var control = (Input.Modifiers & KeyModifiers.Control) != 0;
        var shift = (Input.Modifiers & KeyModifiers.Shift) != 0;

        if (Pressed(Key.Escape))
        {
            DeactivateInputField();
            EventSystem.Current?.SetSelectedObject(null);
            return;
        }

        if (Pressed(Key.Enter) || Pressed(Key.KeypadEnter))
        {
            if (!_multiLine)
            {
                var text = _text;
                DeactivateInputField();
                OnSubmit.Invoke(text);
                return;
            }

            Insert("\n");
        }

        if (Pressed(Key.Backspace)) Backspace();
        if (Pressed(Key.Delete)) DeleteForward();
        if (Pressed(Key.Left)) MoveCaret(StepBack(_caret), shift, HasSelection && !shift ? SelectionStart : -1);
        if (Pressed(Key.Right)) MoveCaret(StepForward(_caret), shift, HasSelection && !shift ? SelectionEnd : -1);
        if (Pressed(Key.Home)) MoveCaret(0, shift, -1);
        if (Pressed(Key.End)) MoveCaret(_text.Length, shift, -1);

        if (control)
        {
            if (Input.GetKeyDown(Key.A))
            {
                _anchor = 0;
                _caret = _text.Length;
            }

            if (Input.GetKeyDown(Key.C)) Copy();
            if (Input.GetKeyDown(Key.X)) Cut();
            if (Input.GetKeyDown(Key.V)) Paste();
            KeepCaretVisible();
            return;
        }

        var typed = Input.TypedCharacters;
        for (var i = 0; i < typed.Count; i++) Type(typed[i]);
        KeepCaretVisible();
    }

    /// <summary>Types one character at the caret, as if from the keyboard (control characters are ignored).</summary>
    public void Type(char c)
    {
        if (!IsFocused || char.IsControl(c)) return;
        if (!Accepts(c)) return;
        Insert(c.ToString());
    }

    public void Copy()
    {
        if (HasSelection) (Clipboard ?? Runtime.Clipboard.Current).SetText(SelectedText);
    }

    public void Cut()
    {
        if (!HasSelection) return;
        Copy();
        ReplaceSelection(string.Empty);
    }

    public void Paste()
    {
        string pasted;
        try
        {
            pasted = (Clipboard ?? Runtime.Clipboard.Current).GetText() ?? string.Empty;
        }
        catch (Exception exception)
        {
            Log.Warning($"Paste failed: {exception.Message}");
            return;
        }

        var builder = new StringBuilder(pasted.Length);
        foreach (var c in pasted)
        {
            if (c == '\r') continue;
            if (c == '\n' && !_multiLine) continue;
            if (c != '\n' && char.IsControl(c)) continue;
            if (c != '\n' && !AcceptsAt(c, builder.Length + SelectionStart)) continue;
            builder.Append(c);
        }

        Insert(builder.ToString());
    }

    public void Backspace()
    {
        if (HasSelection)
        {
            ReplaceSelection(string.Empty);
            return;
        }

        if (_caret == 0) return;
        var from = StepBack(_caret);
        _anchor = from;
        ReplaceSelection(string.Empty);
    }

    public void DeleteForward()
    {
        if (HasSelection)
        {
            ReplaceSelection(string.Empty);
            return;
        }

        if (_caret >= _text.Length) return;
        _anchor = StepForward(_caret);
        ReplaceSelection(string.Empty);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowText();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    /// <summary>Adds the caret or the selection highlight of a focused field to the draw list.</summary>
    internal void PopulateCaret(UIDrawList list, in UIDrawContext context)
    {
        if (!IsFocused || EngineObject.IsNull(_textComponent) || !_textComponent.IsActiveAndEnabled) return;
        var label = _textComponent;
        var layout = label.Layout;
        var matrix = label.RectTransform.LocalToWorldMatrix;
        if (HasSelection)
        {
            var (startLine, startX) = CaretPlace(label, layout, SelectionStart);
            var (endLine, endX) = CaretPlace(label, layout, SelectionEnd);
            var lines = layout.Lines;
            for (var l = startLine; l <= endLine && l < lines.Length; l++)
            {
                var left = l == startLine ? startX : layout.GetLineX(l);
                var right = l == endLine ? endX : layout.GetLineX(l) + lines[l].Width;
                AddQuad(list, context, matrix, new Rect(left, lines[l].Top - lines[l].Height, right - left, lines[l].Height), SelectionColor);
            }

            return;
        }

        var (line, x) = CaretPlace(label, layout, _caret);
        var caretLine = layout.Lines[line];
        AddQuad(list, context, matrix, new Rect(x, caretLine.Top - caretLine.Height, CaretWidth, caretLine.Height), CaretColor);
    }

    private static void AddQuad(UIDrawList list, in UIDrawContext context, Matrix4x4 matrix, Rect local, Color color)
    {
        color.a *= context.Alpha;
        var command = UIDrawCommand.Quad(UIDrawKind.Solid, context, color, local, matrix);
        command.UvMax = Vector2.One;
        list.Add(in command);
    }

    /// <summary>The line holding a text index and the x of that index in the label's local units.</summary>
    private (int Line, float X) CaretPlace(TextLabel label, TextLayout layout, int index)
    {
        var lines = layout.Lines;
        var line = 0;
        for (var l = 0; l < lines.Length; l++)
        {
            if (index < lines[l].Start) break;
            line = l;
        }

        var x = layout.GetLineX(line);
        var end = Math.Min(index, lines[line].Start + lines[line].Length);
        var text = layout.Text.AsSpan();
        for (var i = lines[line].Start; i < end && i < text.Length; i++)
        {
            var cp = Font.ReadCodepoint(text, ref i);
            x += label.Font.GetAdvance(cp, label.FontSize);
        }

        return (line, x);
    }

    /// <summary>Scrolls a single, left-aligned line so the caret stays inside the label's rectangle.</summary>
    private void KeepCaretVisible()
    {
        var label = _textComponent;
        if (EngineObject.IsNull(label) || _multiLine) return;
        if (label.Alignment is not (TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft))
        {
            label.HorizontalScroll = 0f;
            return;
        }

        var rect = label.RectTransform.Rect;
        var scroll = label.HorizontalScroll;
        var layout = label.Layout;
        var caret = CaretPlace(label, layout, _caret).X + scroll; // caret x as if not scrolled
        var right = rect.x + rect.width - CaretWidth;
        if (caret - scroll > right) scroll = caret - right;
        if (caret - scroll < rect.x) scroll = caret - rect.x;
        var widest = layout.Lines.Length > 0 ? layout.Lines[0].Width : 0f;
        scroll = Math.Clamp(scroll, 0f, Math.Max(0f, widest + CaretWidth - rect.width));
        label.HorizontalScroll = scroll;
    }

    /// <summary>The text index nearest to a screen point on the text's first line, or -1.</summary>
    private int CaretIndexAt(Vector2 screenPoint)
    {
        var label = _textComponent;
        if (EngineObject.IsNull(label)) return -1;
        var camera = GetComponentInParent<Canvas>()?.EventCamera;
        if (!CanvasMath.ScreenToLocalPointInRect(label.RectTransform, screenPoint, camera, out var local)) return -1;
        var layout = label.Layout;
        var lines = layout.Lines;
        var line = 0;
        for (var l = 0; l < lines.Length; l++)
            if (local.Y <= lines[l].Top)
                line = l;
        var x = layout.GetLineX(line);
        var text = layout.Text;
        var end = lines[line].Start + lines[line].Length;
        for (var i = lines[line].Start; i < end; i++)
        {
            var start = i;
            var advance = label.Font.GetAdvance(Font.ReadCodepoint(text, ref i), label.FontSize);
            if (local.X < x + advance * 0.5f) return start;
            x += advance;
        }

        return end;
    }

    private void MoveCaret(int to, bool extend, int collapseTo)
    {
        if (collapseTo >= 0)
        {
            _caret = _anchor = collapseTo;
            return;
        }

        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchor = _caret;
    }

    private int StepBack(int index)
    {
        if (index <= 0) return 0;
        index--;
        if (index > 0 && char.IsLowSurrogate(_text[index]) && char.IsHighSurrogate(_text[index - 1])) index--;
        return index;
    }

    private int StepForward(int index)
    {
        if (index >= _text.Length) return _text.Length;
        index++;
        if (index < _text.Length && char.IsLowSurrogate(_text[index]) && char.IsHighSurrogate(_text[index - 1])) index++;
        return index;
    }

    private void Insert(string insertion)
    {
        if (insertion.Length == 0 && !HasSelection) return;
        if (_characterLimit > 0)
        {
            var room = _characterLimit - (_text.Length - (SelectionEnd - SelectionStart));
            if (room <= 0) return;
            if (insertion.Length > room)
            {
                var cut = room;
                if (cut > 0 && char.IsHighSurrogate(insertion[cut - 1])) cut--;
                insertion = insertion[..cut];
            }
        }

        ReplaceSelection(insertion);
    }

    private void ReplaceSelection(string insertion)
    {
        var start = SelectionStart;
        var next = string.Concat(_text.AsSpan(0, start), insertion, _text.AsSpan(SelectionEnd));
        var caret = start + insertion.Length;
        SetText(next, notify: true);
        _caret = _anchor = Math.Min(caret, _text.Length);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (!_multiLine && value.IndexOfAny(['\n', '\r']) >= 0) value = value.Replace("\r", "").Replace("\n", "");
        if (_characterLimit > 0 && value.Length > _characterLimit)
        {
            var cut = _characterLimit;
            if (char.IsHighSurrogate(value[cut - 1])) cut--;
            value = value[..cut];
        }

        if (string.Equals(value, _text, StringComparison.Ordinal)) return;
        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        ShowText();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private bool Accepts(char c) => AcceptsAt(c, SelectionStart);

    private bool AcceptsAt(char c, int index) => ContentType switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && index == 0 && !_text.Contains('-')),
        InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && index == 0 && !_text.Contains('-')) ||
                                          (c == '.' && !_text.Contains('.')),
        _ => true,
    };

    private static bool Pressed(Key key) => Input.GetKeyDown(key) || Input.GetKeyRepeat(key);

    private void ShowText()
    {
        if (!EngineObject.IsNull(_textComponent))
        {
            _textComponent.Text = _text;
            if (!_multiLine) _textComponent.Wrap = false; // one line: long text runs on instead of wrapping
        }

        if (!EngineObject.IsNull(_placeholder)) _placeholder.Enabled = _text.Length == 0;
    }
}
