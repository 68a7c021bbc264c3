using System.Numerics;
using System.Text;

namespace Findscape.Engine.UI;

/// <summary>
/// A text box the player types into. Pressing it takes the keyboard focus (the event system's
/// selection) and puts the caret under the pointer; dragging selects. While focused it reads the
/// frame's typed characters (<see cref="Input.inputString"/>, '\b' = backspace) and the editing
/// keys: backspace, delete, left/right, home/end (with shift to select), ctrl+A, return (ends a
/// single-line edit) and escape (restores the text it had when the edit began, then ends it).
/// <para><see cref="contentType"/> refuses characters that do not belong (letters in a number
/// field, a second decimal point, a minus sign anywhere but first): nothing is inserted, the
/// reason goes to <see cref="rejectionMessage"/> and the log, and the text stays as it was.
/// <see cref="characterLimit"/> refuses characters beyond the limit the same way.</para>
/// <para><see cref="onValueChanged"/> hears every change of text, <see cref="onEndEdit"/> the text
/// when the focus goes. The caret and the selection are drawn over the text; the text itself is
/// shown by <see cref="textComponent"/>, and <see cref="placeholder"/> only while the text is empty.
/// A single-line field does not scroll its text sideways: a text longer than the box overflows it.</para>
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IUiOverlay
{
    private string _text = string.Empty;
    private string _original = string.Empty;
    private Text? _textComponent;
    private Graphic? _placeholder;
    private int _anchor;
    private int _focus;
    private float _blinkStart;
    private int _characterLimit;

    public enum ContentType
    {
        Standard = 0,

        /// <summary>Digits, with an optional leading minus.</summary>
        IntegerNumber = 1,

        /// <summary>Digits, one decimal point, an optional leading minus.</summary>
        DecimalNumber = 2,
    }

    public enum LineType
    {
        SingleLine = 0,

        /// <summary>Return inserts a line break instead of ending the edit.</summary>
        MultiLineNewline = 1,
    }

    public Text? textComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            UpdateLabel();
        }
    }

    public Graphic? placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdateLabel();
        }
    }

    public string text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public ContentType contentType { get; set; } = ContentType.Standard;

    public LineType lineType { get; set; } = LineType.SingleLine;

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit
    {
        get => _characterLimit;
        set => _characterLimit = Math.Max(0, value);
    }

    public bool readOnly { get; set; }

    public Color caretColor { get; set; } = new(0.196f, 0.196f, 0.196f, 1f);

    public Color selectionColor { get; set; } = new(0.659f, 0.808f, 1f, 0.753f);

    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    public float caretBlinkRate { get; set; } = 0.85f;

    /// <summary>Caret width in canvas units.</summary>
    public float caretWidth { get; set; } = 2f;

    public bool isFocused { get; private set; }

    /// <summary>Why the last refused character was refused; cleared by the next accepted edit.</summary>
    public string? rejectionMessage { get; private set; }

    public SceneEvent<string> onValueChanged { get; } = new();

    public SceneEvent<string> onEndEdit { get; } = new();

    /// <summary>The caret (the moving end of the selection); setting it clears the selection.</summary>
    public int caretPosition
    {
        get => _focus;
        set
        {
            _focus = Math.Clamp(value, 0, _text.Length);
            _anchor = _focus;
            _blinkStart = Time.unscaledTime;
        }
    }

    /// <summary>The fixed end of the selection.</summary>
    public int selectionAnchorPosition
    {
        get => _anchor;
        set => _anchor = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>The moving end of the selection (where the caret is drawn).</summary>
    public int selectionFocusPosition
    {
        get => _focus;
        set
        {
            _focus = Math.Clamp(value, 0, _text.Length);
            _blinkStart = Time.unscaledTime;
        }
    }

    public string selectedText => _text.Substring(SelectionStart, SelectionEnd - SelectionStart);

    private int SelectionStart => Math.Min(_anchor, _focus);

    private int SelectionEnd => Math.Max(_anchor, _focus);

    private bool HasSelection => _anchor != _focus;

    public void SetTextWithoutNotify(string input) => SetText(input, notify: false);

    /// <summary>Takes the keyboard focus; the caret goes to the end of the text.</summary>
    public void ActivateInputField()
    {
        if (!IsActive() || !IsInteractable())
        {
            return;
        }

        if (EventSystem.current is { } es && !ReferenceEquals(es.currentSelectedGameObject, gameObject))
        {
            es.SetSelectedGameObject(gameObject);
        }

        Focus();
    }

    /// <summary>Gives the focus up; <see cref="onEndEdit"/> hears the text.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused)
        {
            return;
        }

        isFocused = false;
        _anchor = _focus;
        if (EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, gameObject))
        {
            es.SetSelectedGameObject(null);
        }

        onEndEdit.Invoke(_text);
    }

    public void SelectAll()
    {
        _anchor = 0;
        _focus = _text.Length;
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Focus();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable())
        {
            return;
        }

        base.OnPointerDown(eventData);
        if (!isFocused)
        {
            return;
        }

        var index = IndexAtScreen(eventData.position);
        if (Shift)
        {
            selectionFocusPosition = index;
        }
        else
        {
            caretPosition = index;
        }
    }

    public virtual void OnBeginDrag(PointerEventData eventData) => OnDrag(eventData);

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (isFocused && eventData.button == PointerEventData.InputButton.Left)
        {
            selectionFocusPosition = IndexAtScreen(eventData.position);
        }
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
    }

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!isFocused)
        {
            return;
        }

        ProcessKeys();
        eventData.Use();
    }

    void IUiOverlay.PopulateOverlay(UiDrawBuilder builder)
    {
        if (!isFocused || _textComponent is not { } label || !label.isActiveAndEnabled)
        {
            return;
        }

        builder.Retarget(label.transform);
        var r = label.rectTransform.rect;
        var (font, size, lineHeight) = Metrics(label);
        var lines = _text.Split('\n');
        if (HasSelection)
        {
            var (l0, c0) = LineAndColumn(lines, SelectionStart);
            var (l1, c1) = LineAndColumn(lines, SelectionEnd);
            for (var line = l0; line <= l1; line++)
            {
                var from = line == l0 ? c0 : 0;
                var to = line == l1 ? c1 : lines[line].Length;
                var x0 = ColumnX(label, r, lines[line], from, font, size);
                var x1 = ColumnX(label, r, lines[line], to, font, size);
                var top = LineTop(label, r, lines.Length, lineHeight) - line * lineHeight;
                builder.AddQuad(RectF.MinMax(x0, top - lineHeight, x1, top), null, default, selectionColor);
            }

            return;
        }

        var visible = caretBlinkRate <= 0 || (Time.unscaledTime - _blinkStart) * caretBlinkRate % 1f < 0.5f;
        if (!visible)
        {
            return;
        }

        var (l, c) = LineAndColumn(lines, _focus);
        var x = ColumnX(label, r, lines[l], c, font, size);
        var lineTop = LineTop(label, r, lines.Length, lineHeight) - l * lineHeight;
        builder.AddQuad(new RectF(x - caretWidth * 0.5f, lineTop - lineHeight, caretWidth, lineHeight), null, default, caretColor);
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    private static bool Shift => Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);

    private static bool Control => Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);

    private void Focus()
    {
        if (isFocused || !IsActive() || !IsInteractable())
        {
            return;
        }

        isFocused = true;
        _original = _text;
        caretPosition = _text.Length;
    }

    private void ProcessKeys()
    {
        var shift = Shift;
        var control = Control;
        if (control && Input.GetKeyDown(KeyCode.A))
        {
            SelectAll();
        }

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            SetText(_original, notify: true);
            DeactivateInputField();
            return;
        }

        if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            MoveCaret(HasSelection && !shift ? SelectionStart : _focus - 1, shift);
        }

        if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            MoveCaret(HasSelection && !shift ? SelectionEnd : _focus + 1, shift);
        }

        if (Input.GetKeyDown(KeyCode.Home))
        {
            MoveCaret(0, shift);
        }

        if (Input.GetKeyDown(KeyCode.End))
        {
            MoveCaret(_text.Length, shift);
        }

        if (Input.GetKeyDown(KeyCode.Delete))
        {
            DeleteForward();
        }

        var typed = Input.inputString;

        // A backend may report backspace and return both as keys and as typed characters: count them once.
        if (Input.GetKeyDown(KeyCode.Backspace) && !typed.Contains('\b'))
        {
            Backspace();
        }

        if (Input.GetKeyDown(KeyCode.Return) && !typed.Contains('\n') && !typed.Contains('\r'))
        {
            if (!Submit())
            {
                return;
            }
        }

        var pending = new StringBuilder();
        for (var i = 0; i < typed.Length; i++)
        {
            var ch = typed[i];
            if (ch == '\b')
            {
                Flush();
                Backspace();
            }
            else if (ch is '\n' or '\r')
            {
                if (ch == '\r' && i + 1 < typed.Length && typed[i + 1] == '\n')
                {
                    continue;
                }

                if (lineType == LineType.SingleLine)
                {
                    Flush();
                    Submit();
                    return;
                }

                pending.Append('\n');
            }
            else if (!char.IsControl(ch) && !control)
            {
                // Characters typed with control held are shortcuts, not text.
                pending.Append(ch);
            }
        }

        Flush();

        void Flush()
        {
            if (pending.Length > 0)
            {
                Insert(pending.ToString());
                pending.Clear();
            }
        }
    }

    // Return: a single-line field ends its edit (false: stop reading this frame's input).
    private bool Submit()
    {
        if (lineType == LineType.SingleLine)
        {
            DeactivateInputField();
            return false;
        }

        Insert("\n");
        return true;
    }

    private void MoveCaret(int index, bool extend)
    {
        if (extend)
        {
            selectionFocusPosition = index;
        }
        else
        {
            caretPosition = index;
        }
    }

    private void Backspace()
    {
        if (readOnly)
        {
            return;
        }

        if (HasSelection)
        {
            Replace(SelectionStart, SelectionEnd, string.Empty);
        }
        else if (_focus > 0)
        {
            Replace(_focus - 1, _focus, string.Empty);
        }
    }

    private void DeleteForward()
    {
        if (readOnly)
        {
            return;
        }

        if (HasSelection)
        {
            Replace(SelectionStart, SelectionEnd, string.Empty);
        }
        else if (_focus < _text.Length)
        {
            Replace(_focus, _focus + 1, string.Empty);
        }
    }

    private void Insert(string input)
    {
        if (readOnly)
        {
            return;
        }

        var start = SelectionStart;
        var end = SelectionEnd;
        var before = _text[..start];
        var after = _text[end..];
        var accepted = new StringBuilder();
        var refused = new StringBuilder();
        var full = false;
        foreach (var ch in input)
        {
            var current = before + accepted;
            if (_characterLimit > 0 && current.Length + after.Length >= _characterLimit)
            {
                full = true;
                break;
            }

            if (Accepts(current, after, ch))
            {
                accepted.Append(ch);
            }
            else
            {
                refused.Append(ch);
            }
        }

        if (refused.Length > 0 || full)
        {
            Refuse(refused.ToString(), full);
        }

        // Nothing valid was typed: the text, and any selection in it, stay as they were.
        if (accepted.Length == 0)
        {
            return;
        }

        Replace(start, end, accepted.ToString());
        if (refused.Length == 0 && !full)
        {
            rejectionMessage = null;
        }
    }

    private void Replace(int start, int end, string with)
    {
        var updated = _text[..start] + with + _text[end..];
        _focus = _anchor = start + with.Length;
        _blinkStart = Time.unscaledTime;
        if (updated == _text)
        {
            return;
        }

        _text = updated;
        UpdateLabel();
        onValueChanged.Invoke(_text);
    }

    // Whether ch may go between before and after for this content type.
    private bool Accepts(string before, string after, char ch)
    {
        switch (contentType)
        {
            case ContentType.IntegerNumber:
                return char.IsAsciiDigit(ch) ? !after.StartsWith('-') : ch == '-' && before.Length == 0 && !after.StartsWith('-');
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(ch))
                {
                    return !after.StartsWith('-');
                }

                if (ch == '-')
                {
                    return before.Length == 0 && !after.StartsWith('-');
                }

                return ch == '.' && !before.Contains('.') && !after.Contains('.') && !after.StartsWith('-');
            default:
                return lineType == LineType.MultiLineNewline || ch != '\n';
        }
    }

    private void Refuse(string refused, bool full)
    {
        var kind = contentType switch
        {
            ContentType.IntegerNumber => "takes whole numbers only",
            ContentType.DecimalNumber => "takes decimal numbers only",
            _ => "does not take it",
        };
        rejectionMessage = refused.Length > 0
            ? $"'{refused}' refused: {name} {kind}."
            : $"{name} is full: it holds at most {_characterLimit} characters.";
        if (refused.Length > 0 && full)
        {
            rejectionMessage += $" It holds at most {_characterLimit} characters.";
        }

        Debug.LogWarning($"[InputField] {rejectionMessage}");
    }

    private void SetText(string? input, bool notify)
    {
        var value = input ?? string.Empty;
        if (lineType == LineType.SingleLine)
        {
            value = value.Replace("\r", string.Empty, StringComparison.Ordinal).Replace("\n", string.Empty, StringComparison.Ordinal);
        }

        if (contentType != ContentType.Standard)
        {
            // A value set from code that does not fit the field is cut to what fits, and said so.
            var kept = new StringBuilder();
            var dropped = new StringBuilder();
            foreach (var ch in value)
            {
                if (Accepts(kept.ToString(), string.Empty, ch))
                {
                    kept.Append(ch);
                }
                else
                {
                    dropped.Append(ch);
                }
            }

            if (dropped.Length > 0)
            {
                Debug.LogWarning($"[InputField] {name}: \"{value}\" does not fit the field; '{dropped}' dropped.");
            }

            value = kept.ToString();
        }

        if (_characterLimit > 0 && value.Length > _characterLimit)
        {
            Debug.LogWarning($"[InputField] {name}: text cut to {_characterLimit} characters.");
            value = value[.._characterLimit];
        }

        _anchor = Math.Min(_anchor, value.Length);
        _focus = Math.Min(_focus, value.Length);
        if (value == _text)
        {
            UpdateLabel();
            return;
        }

        _text = value;
        UpdateLabel();
        if (notify)
        {
            onValueChanged.Invoke(_text);
        }
    }

    private void UpdateLabel()
    {
        if (_textComponent is not null)
        {
            _textComponent.text = _text;
        }

        if (_placeholder is not null)
        {
            _placeholder.enabled = _text.Length == 0;
        }
    }

    private static (string Font, float Size, float LineHeight) Metrics(Text label)
    {
        var size = label.drawnFontSize;
        return (label.font, size, FontService.Current.LineHeight(label.font, size) * (label.lineSpacing > 0 ? label.lineSpacing : 1f));
    }

    private static (int Line, int Column) LineAndColumn(string[] lines, int index)
    {
        var start = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            if (index <= start + lines[i].Length)
            {
                return (i, index - start);
            }

            start += lines[i].Length + 1;
        }

        return (lines.Length - 1, lines[^1].Length);
    }

    private static float ColumnX(Text label, RectF r, string line, int column, string font, float size)
    {
        var fonts = FontService.Current;
        var width = fonts.Measure(font, size, line).X;
        var horizontal = (int)label.alignment % 3;
        var start = horizontal switch
        {
            1 => r.center.X - width * 0.5f,
            2 => r.xMax - width,
            _ => r.xMin,
        };
        return start + fonts.Measure(font, size, line[..Math.Clamp(column, 0, line.Length)]).X;
    }

    private static float LineTop(Text label, RectF r, int lineCount, float lineHeight)
    {
        var total = lineCount * lineHeight;
        return ((int)label.alignment / 3) switch
        {
            1 => r.center.Y + total * 0.5f,
            2 => r.yMin + total,
            _ => r.yMax,
        };
    }

    private int IndexAtScreen(Vector2 screen)
    {
        if (_textComponent is not { } label || !RectTransformUtility.ScreenPointToLocalPointInRectangle(label.rectTransform, screen, out var local))
        {
            return _text.Length;
        }

        var r = label.rectTransform.rect;
        var (font, size, lineHeight) = Metrics(label);
        var lines = _text.Split('\n');
        var top = LineTop(label, r, lines.Length, lineHeight);
        var line = lineHeight > 0 ? Math.Clamp((int)MathF.Floor((top - local.Y) / lineHeight), 0, lines.Length - 1) : 0;
        var offset = 0;
        for (var i = 0; i < line; i++)
        {
            offset += lines[i].Length + 1;
        }

        // The nearest gap between characters.
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var c = 0; c <= lines[line].Length; c++)
        {
            var d = MathF.Abs(ColumnX(label, r, lines[line], c, font, size) - local.X);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }

        return offset + best;
    }
}
