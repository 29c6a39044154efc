/*
 * Checks editing in an InputField with scripted taps and keys. For each test the constructor
 * builds a field with a text label and a placeholder, and records its change and end-of-edit
 * events in _changes and _ends. Typing reaches the field only while it has focus, so the tests
 * call Focus, queue input, call RunInput and then compare text and events.
 */
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using static Quillmarsh.Platform.UI.InputField;

namespace Quillmarsh.Platform.Tests.UI;

[Collection("Host")]
public sealed class InputFieldTests : UiFixture
{
    static readonly System.Numerics.Vector2 OnField = Px(0, 0), Elsewhere = Px(0, 700);

    readonly InputField _field;
    readonly TextLabel _text;
    readonly TextLabel _placeholder;
    readonly List<string> _changes = new(), _ends = new();

    public InputFieldTests()
    {
        _field = Ui.Node("Field").At(V(0, 0), V(600, 100)).Image(Color.White).With<InputField>()
            .Children(
                Ui.Node("Text").Stretch().Text("", 36, Color.Black, TextAnchor.MiddleLeft),
                Ui.Node("Placeholder").Stretch().Text("Your name", 36, Color.Gray, TextAnchor.MiddleLeft))
            .Wire(go =>
            {
                var f = go.GetComponent<InputField>()!;
                f.TextComponent = go.Transform.Find("Text")!.GetComponent<TextLabel>();
                f.Placeholder = go.Transform.Find("Placeholder")!.GetComponent<TextLabel>();
            })
            .Build<InputField>(Root);
        _text = _field.TextComponent!;
        _placeholder = (TextLabel)_field.Placeholder!;
        _field.OnValueChanged += _changes.Add;
        _field.OnEndEdit += _ends.Add;
    }

    /// <summary>
    /// Goes through a real tap, so the field must be interactable. The assertion stops a test here
    /// if focus fails, before its typing is dropped silently.
    /// </summary>
    void Focus()
    {
        Input.Tap(OnField);
        RunInput();
        Assert.True(_field.IsFocused);
    }

    [Fact]
    public void A_tap_focuses_the_field_and_typed_text_is_appended_shown_and_reported()
    {
        Input.Type("ignored");
        RunInput();
        Assert.Equal("", _field.Text); // not focused yet
        Focus();
        Assert.Equal(_field.GameObject, Events.CurrentSelectedGameObject);
        // A call to Type is reported as one change, so ab gives one entry and not two.
        Input.Type("ab").Type("c");
        RunInput();
        Assert.Equal("abc", _field.Text);
        Assert.Equal("abc", _text.Text);
        Assert.Equal(["ab", "abc"], _changes);
        Assert.False(_placeholder.Enabled);
    }

    /// <summary>
    /// The filters depend on what the field already holds: a minus passes only at the start, and a
    /// second decimal point or @ is dropped, as is a dot right after another. Name sets the case by
    /// place in the word and drops the second of two spaces.
    /// </summary>
    public static TheoryData<InputContentType, string, string> Filters => new()
    {
        { InputContentType.Standard, "a1-. @", "a1-. @" },
        { InputContentType.IntegerNumber, "-12a-3.4", "-1234" },
        { InputContentType.DecimalNumber, "-1.2.3x-", "-1.23" },
        { InputContentType.Alphanumeric, "ab c_1!é", "abc1" },
        { InputContentType.Name, "jOHN  smith's", "John Smith's" },
        { InputContentType.Email, "a@b@c..d e+f", "a@bc.de+f" },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Typed_characters_pass_the_content_type(InputContentType type, string typed, string expected)
    {
        _field.ContentType = type;
        Focus();
        foreach (var c in typed) Input.Type(c.ToString()); // one per frame, as a user types
        RunInput();
        Assert.Equal(expected, _field.Text);
    }

    [Fact]
    public void The_character_limit_drops_extra_typing_and_cuts_text_set_from_code()
    {
        _field.CharacterLimit = 5;
        Focus();
        Input.Type("abcdefg");
        RunInput();
        Assert.Equal("abcde", _field.Text);
        // The setter applies the limit itself and keeps the first 5 characters.
        _field.Text = "123456789";
        Assert.Equal("12345", _field.Text);
    }

    [Fact]
    public void Backspace_removes_the_last_character_and_stops_at_empty()
    {
        Focus();
        // After ab, the batch adds d, removes d and b, then adds x, and reports only its result,
        // ax. The last of the three backspaces finds the field empty and reports nothing.
        Input.Type("abc").Backspace().Type("d\b\bx").Backspace().Backspace().Backspace();
        RunInput();
        Assert.Equal("", _field.Text);
        Assert.Equal(["abc", "ab", "ax", "a", ""], _changes);
        Assert.True(_placeholder.Enabled);
    }

    [Fact]
    public void Enter_or_a_press_elsewhere_ends_the_edit_with_the_text()
    {
        Focus();
        Input.Type("hi").Enter();
        RunInput();
        Assert.False(_field.IsFocused);
        Assert.Equal(["hi"], _ends);
        Assert.Null(Events.CurrentSelectedGameObject);

        Focus();
        // The text of the first edit is still there, so the mark is appended to hi.
        Input.Type("!").Tap(Elsewhere);
        RunInput();
        Assert.False(_field.IsFocused);
        Assert.Equal(["hi", "hi!"], _ends);
    }

    [Fact]
    public void A_multi_line_field_takes_enter_as_a_new_line()
    {
        _field.LineType = InputLineType.MultiLineNewline;
        Focus();
        // Both the Enter key and a newline inside typed text add a line break, and neither ends
        // the edit.
        Input.Type("a").Enter().Type("b\nc");
        RunInput();
        Assert.True(_field.IsFocused);
        Assert.Equal("a\nb\nc", _field.Text);
    }

    [Fact]
    public void A_read_only_field_focuses_without_editing_and_a_non_interactable_one_does_not_focus()
    {
        _field.ReadOnly = true;
        // ReadOnly stops typing but not this call, which raises no event, so _changes can be
        // checked for being empty.
        _field.SetTextWithoutNotify("fixed");
        Focus();
        Input.Type("x").Backspace();
        RunInput();
        Assert.Equal("fixed", _field.Text);
        Assert.Empty(_changes);

        // Focus from the first half must go, or the last check could not tell a refused tap from
        // focus left over.
        _field.DeactivateInputField();
        _field.Interactable = false;
        Input.Tap(OnField);
        RunInput();
        Assert.False(_field.IsFocused);
    }

    [Fact]
    public void The_caret_shows_while_focused_at_the_end_of_the_text()
    {
        Focus();
        Input.Type("abc");
        RunInput();
        var caret = _text.GameObject.Transform.Find("Caret")!.GetComponent<Image>()!;
        var line = _text.GetLayout().Lines[^1];
        var r = _text.RectTransform.Rect;
        // The caret's position counts from the middle of the text rectangle, so the end of the
        // last line is shifted by that centre before comparing.
        Assert.Equal(line.X + line.Width - r.Center.X, caret.RectTransform.AnchoredPosition.X, 3);
        Input.Tap(Elsewhere);
        RunInput();
        Assert.False(caret.Enabled);
    }
}
