using System.Numerics;
using System.Text;

namespace Quillmarsh.Platform.UI;

/// <summary>
/// An editable text box. A press on it focuses it (it becomes the selected object); a press
/// elsewhere, Enter on a single line, or <see cref="DeactivateInputField"/> ends the edit and
/// raises <see cref="OnEndEdit"/>. While focused, each frame's typed text is appended (the caret
/// stays at the end: there is no selection and no caret movement) and backspace removes the
/// last character. Typed characters pass <see cref="ContentType"/> and
/// <see cref="CharacterLimit"/>; text set from code is cut to the limit but not filtered.
/// The caret is a thin image the field creates under its text, blinking on unscaled time.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IDeselectHandler, IPointerClickHandler, IUpdatable
{
    public enum InputContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Name, Email }

    public enum InputLineType
    {
        SingleLine,
        /// <summary>Text may wrap; Enter ends the edit.</summary>
        MultiLineSubmit,
        /// <summary>Enter starts a new line.</summary>
        MultiLineNewline,
    }

    const string EmailSpecials = "!#$%&'*+-/=?^_`{|}~";
    const float CaretBlinkRate = 0.85f;

    string _text = "";
    TextLabel? _textComponent;
    Graphic? _placeholder;
    Image? _caret;
    float _blinkStart;

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Where the text shows; rich text is switched off on it.</summary>
    public TextLabel? TextComponent
    {
        get => _textComponent;
        set { _textComponent = value; Refresh(); }
    }

    /// <summary>Shown (enabled) while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set { _placeholder = value; Refresh(); }
    }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;
    public InputLineType LineType { get; set; } = InputLineType.SingleLine;
    public bool ReadOnly { get; set; }
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 3f;

    public bool IsFocused { get; private set; }

    /// <summary>Whether Enter starts a new line (only a standard multi-line field).</summary>
    public bool MultiLine => LineType != InputLineType.SingleLine && ContentType == InputContentType.Standard;

    public event Action<string>? OnValueChanged;
    public event Action<string>? OnEndEdit;
    /// <summary>Raised with the text when the field gains focus.</summary>
    public event Action<string>? OnSelectField;

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDisable()
    {
        if (IsFocused) DeactivateInputField();
        base.OnDisable();
    }

    public void OnSelect(BaseEventData eventData) => ActivateInputField();

    public void OnDeselect(BaseEventData eventData) => DeactivateInputField();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsFocused) ActivateInputField();
    }

    /// <summary>Gives the field focus (and makes it the selected object).</summary>
    public void ActivateInputField()
    {
        if (IsFocused || !IsActiveAndEnabled || !IsInteractable()) return;
        IsFocused = true;
        _blinkStart = World.Time.UnscaledTime;
        if (EventSystem.Current is { } es && es.CurrentSelectedGameObject != GameObject) es.SetSelectedGameObject(GameObject);
        OnSelectField?.Invoke(_text);
        Refresh();
    }

    /// <summary>Ends the edit: raises <see cref="OnEndEdit"/> and lets go of the selection.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        if (EventSystem.Current is { } es && es.CurrentSelectedGameObject == GameObject) es.SetSelectedGameObject(null);
        Refresh();
        OnEndEdit?.Invoke(_text);
    }

    void IUpdatable.Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        var input = World.CurrentInput;
        if (!ReadOnly)
        {
            var text = new StringBuilder(_text);
            if (input.BackspacePressed && text.Length > 0) text.Length--;
            foreach (var c in input.TypedText ?? "")
            {
                if (c == '\b') { if (text.Length > 0) text.Length--; continue; }
                if (c is '\n' or '\r')
                {
                    if (MultiLine && LineType == InputLineType.MultiLineNewline) Append(text, '\n');
                    continue;
                }
                if (char.IsControl(c)) continue;
                Append(text, c);
            }
            if (text.ToString() != _text)
            {
                _blinkStart = World.Time.UnscaledTime;
                SetText(text.ToString(), notify: true);
            }
        }
        if (input.EnterPressed && !(MultiLine && LineType == InputLineType.MultiLineNewline))
        {
            DeactivateInputField();
            return;
        }
        if (input.EnterPressed && !ReadOnly && MultiLine)
            SetText(_text + (CharacterLimit > 0 && _text.Length >= CharacterLimit ? "" : "\n"), notify: true);
        UpdateCaret();
    }

    void Append(StringBuilder text, char c)
    {
        if (CharacterLimit > 0 && text.Length >= CharacterLimit) return;
        var accepted = Validate(text, c);
        if (accepted != '\0') text.Append(accepted);
    }

    /// <summary>The character to append at the end of <paramref name="text"/>, or '\0' to refuse it.</summary>
    char Validate(StringBuilder text, char c)
    {
        var s = text.ToString();
        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
                if (char.IsAsciiDigit(c)) return c;
                return c == '-' && s.Length == 0 ? c : '\0';
            case InputContentType.DecimalNumber:
                if (char.IsAsciiDigit(c)) return c;
                if (c == '-' && s.Length == 0) return c;
                return c == '.' && !s.Contains('.') ? c : '\0';
            case InputContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c) ? c : '\0';
            case InputContentType.Name:
                // Words start upper case and go on lower case; single spaces or apostrophes between.
                if (char.IsLetter(c))
                {
                    var wordStart = s.Length == 0 || s[^1] == ' ';
                    return wordStart ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c);
                }
                if (c == ' ') return s.Length > 0 && s[^1] != ' ' && s[^1] != '\'' ? c : '\0';
                if (c == '\'') return s.Length > 0 && s[^1] != ' ' && s[^1] != '\'' && !s.Contains('\'') ? c : '\0';
                return '\0';
            case InputContentType.Email:
                if (char.IsAsciiLetterOrDigit(c)) return c;
                if (c == '@') return s.Length > 0 && !s.Contains('@') ? c : '\0';
                if (c == '.') return s.Length > 0 && s[^1] != '.' && s[^1] != '@' ? c : '\0';
                return EmailSpecials.Contains(c) ? c : '\0';
            default:
                return c;
        }
    }

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (!MultiLine) value = value.Replace("\r", "").Replace("\n", "");
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        Refresh();
        if (notify) OnValueChanged?.Invoke(value);
    }

    void Refresh()
    {
        if (_textComponent is { IsAlive: true } t)
        {
            t.RichText = false;
            t.Text = _text;
        }
        if (_placeholder is { IsAlive: true } p) p.Enabled = _text.Length == 0;
        UpdateCaret();
    }

    void UpdateCaret()
    {
        if (!IsAlive) return;
        var show = IsFocused && !ReadOnly && _textComponent is { IsAlive: true };
        if (!show)
        {
            if (_caret is { IsAlive: true }) _caret.Enabled = false;
            return;
        }
        var text = _textComponent!;
        _caret ??= CreateCaret(text);
        var blink = ((World.Time.UnscaledTime - _blinkStart) % CaretBlinkRate) < CaretBlinkRate / 2f;
        _caret.Enabled = blink;
        _caret.Color = CaretColor;

        var layout = text.GetLayout();
        var r = text.RectTransform.Rect;
        var lineHeight = layout.LineHeight;
        Vector2 at;
        if (layout.Lines.Count == 0 || _text.Length == 0)
        {
            var column = (int)text.Alignment % 3;
            var row = (int)text.Alignment / 3;
            var x = column switch { 0 => r.X, 1 => r.Center.X, _ => r.XMax };
            var top = row switch { 0 => r.YMax, 1 => r.Center.Y + lineHeight / 2f, _ => r.Y + lineHeight };
            at = new Vector2(x, top);
        }
        else
        {
            var last = layout.Lines[^1];
            at = _text.EndsWith('\n') ? new Vector2(r.X, last.Top - lineHeight) : new Vector2(last.X + last.Width, last.Top);
        }
        var caret = _caret.RectTransform;
        caret.Set(new Vector2(0.5f), new Vector2(0.5f), at - r.Center, new Vector2(CaretWidth, lineHeight), new Vector2(0f, 1f));
    }

    static Image CreateCaret(TextLabel text)
    {
        var go = new GameObject("Caret", text.World);
        go.AddComponent<RectTransform>();
        go.SetParent(text.GameObject, worldPositionStays: false);
        go.AddComponent<LayoutElement>().IgnoreLayout = true;
        var image = go.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }
}
