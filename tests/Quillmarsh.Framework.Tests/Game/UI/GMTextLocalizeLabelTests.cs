/*
 * Checks how GMTextLocalizeLabel puts localised text into a TextLabel and keeps it current. A test
 * creates a host, builds labels with Label, and steps one frame so that they register with
 * GMTextLocalize. It then changes the language through SwitchLanguage or the table through
 * UpdateLocalize, both of which push new text to the registered labels. Labels may also hold
 * format arguments, which are applied again on each refresh. The host has to come first, because
 * the helpers work on the GMTextLocalize instance and the objects living in it.
 */
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using static Quillmarsh.Framework.Tests.Game.Core.Controller.LocalizeFixtures;

namespace Quillmarsh.Framework.Tests.Game.UI;

[Collection("Host")]
public class GMTextLocalizeLabelTests
{
    /// <summary>A text object with a label of <paramref name="key"/>; inactive until the caller activates it.</summary>
    static (GMTextLocalizeLabel Label, TextLabel Text) Label(string? key, string editorText = "editor text")
    {
        // The object is inactive while it is put together, so the label already has its key and
        // its text component when it first becomes active.
        var go = new GameObject("label");
        go.SetActive(false);
        var text = go.AddComponent<TextLabel>();
        text.Text = editorText;
        var label = go.AddComponent<GMTextLocalizeLabel>();
        label.key = key;
        go.SetActive(true);
        return (label, text);
    }

    /// <summary>
    /// Storing the code alone changes no label; Refresh makes the labels read it. The preference
    /// must therefore be written first. Passing the language already in use still forces a refresh.
    /// </summary>
    static void SwitchLanguage(string code)
    {
        PlayerPrefs.SetString(GlobalGameConfig.KEY_LANGUAGE, code);
        GMTextLocalize.Instance!.Refresh();
    }

    /// <summary>
    /// Activation alone does nothing visible: until the first frame the label is unregistered and
    /// the editor text stays.
    /// </summary>
    [Fact]
    public void A_label_registers_on_its_first_frame_and_shows_its_text()
    {
        using var host = Host();
        var (label, text) = Label("HELLO");
        Assert.False(label.IsActive);
        Assert.Equal("editor text", text.Text);

        host.Step();

        Assert.True(label.IsActive);
        Assert.Equal("Hello", text.Text);
        Assert.Same(label, Assert.Single(GMTextLocalize.Instance!.Subscribers));
    }

    [Theory]
    [InlineData("HELLO", "DE", "Hallo")]
    [InlineData("HELLO", "PT", "Olá")]
    [InlineData("ONLY_EN", "DE", "English only")] // no text in DE: the label keeps what it showed
    [InlineData("MISSING", "DE", "editor text")]
    public void A_language_change_reapplies_every_registered_label(string key, string language, string expected)
    {
        using var host = Host();
        var (_, text) = Label(key);
        host.Step();

        SwitchLanguage(language);

        Assert.Equal(expected, text.Text);
    }

    /// <summary>
    /// The new table replaces the old one and has no COUNT entry, so that label finds no text and
    /// keeps "{0} chests" instead of going blank.
    /// </summary>
    [Fact]
    public void A_table_change_reapplies_labels_and_a_dropped_key_keeps_its_text()
    {
        using var host = Host();
        var (_, hello) = Label("HELLO");
        var (_, count) = Label("COUNT");
        host.Step();
        Assert.Equal("{0} chests", count.Text);

        GMTextLocalize.UpdateLocalize(Parse("""{ "HELLO": { "EN": "Hi there" } }"""));

        Assert.Equal("Hi there", hello.Text);
        Assert.Equal("{0} chests", count.Text);
    }

    /// <summary>
    /// The label keeps the key and the argument 5, not the finished string, so a refresh can format
    /// the German text "{0} Truhen" with the same 5.
    /// </summary>
    [Fact]
    public void Stored_arguments_are_formatted_again_in_the_new_language()
    {
        using var host = Host();
        var (label, text) = Label(null);
        host.Step();

        label.SetTextFormat("COUNT", 5);
        Assert.Equal("5 chests", text.Text);

        SwitchLanguage("DE");
        Assert.Equal("5 Truhen", text.Text);
    }

    /// <summary>
    /// SetTextFormat registers the label at once instead of waiting for its first frame. The later
    /// Step must neither register it a second time nor overwrite the formatted text.
    /// </summary>
    [Fact]
    public void SetTextFormat_before_the_first_frame_starts_the_label_with_its_arguments()
    {
        using var host = Host();
        var (label, text) = Label(null);

        label.SetTextFormat("COUNT", 2);

        Assert.True(label.IsActive);
        Assert.Equal("2 chests", text.Text);
        host.Step();
        Assert.Equal("2 chests", text.Text);
        Assert.Single(GMTextLocalize.Instance!.Subscribers);
    }

    [Fact]
    public void SetTextFormat_writes_the_key_itself_as_the_format_when_it_has_no_text()
    {
        using var host = Host();
        var (label, text) = Label(null);
        host.Step();

        label.SetTextFormat("Left {0}", 3);

        Assert.Equal("Left 3", text.Text);
    }

    /// <summary>
    /// A null or empty key makes the call a no-op, so the 1 is not stored. The literal null in the
    /// second call is the argument array itself, not an array holding one null. That call leaves
    /// the text and Args as they were but does store COUNT as the key, as the last assertion shows.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void SetTextFormat_without_a_key_or_arguments_changes_nothing(string? key)
    {
        using var host = Host();
        var (label, text) = Label("HELLO");
        host.Step();

        label.SetTextFormat(key, 1);
        label.SetTextFormat("COUNT", null);

        Assert.Equal("Hello", text.Text);
        Assert.Null(label.Args);
        Assert.Equal("COUNT", label.key);
    }

    /// <summary>
    /// After SetText the label holds the key HELLO and still the argument 4. The refresh formats
    /// "Hello" with that 4, and as the text has no placeholder the result is unchanged.
    /// </summary>
    [Fact]
    public void SetText_with_a_key_keeps_stored_arguments()
    {
        using var host = Host();
        var (label, text) = Label(null);
        host.Step();
        label.SetTextFormat("COUNT", 4);

        label.SetText("HELLO");
        Assert.Equal("Hello", text.Text);

        SwitchLanguage("EN"); // the refresh re-applies the stored arguments with the new key
        Assert.Equal("Hello", text.Text);
        Assert.Equal(new object?[] { 4 }, label.Args!);
    }

    [Fact]
    public void An_empty_argument_list_shows_the_plain_text_and_reports_nothing()
    {
        using var host = Host();
        var (label, text) = Label(null);
        host.Step();
        var bugs = new BugCapture();

        // Called without arguments, the parameter array is empty and formatting is skipped.
        // Running this text through string.Format would throw, because {0} has no argument, and
        // would otherwise turn {{x}} into {x}.
        label.SetTextFormat("BRACES");

        Assert.Equal("{0} literal {{x}}", text.Text);
        Assert.Empty(bugs.Reports);
    }

    /// <summary>
    /// One stored argument cannot fill "{0} of {1} chests", so formatting fails during the refresh.
    /// The label falls back to the raw text, one report is made under the GMTextLocalize feature,
    /// and the HELLO label is still updated.
    /// </summary>
    [Fact]
    public void A_bad_format_text_in_a_new_table_does_not_break_the_refresh()
    {
        using var host = Host();
        var (first, firstText) = Label(null);
        var (_, helloText) = Label("HELLO");
        host.Step();
        first.SetTextFormat("COUNT", 1);
        var bugs = new BugCapture();

        GMTextLocalize.UpdateLocalize(Parse("""
            { "COUNT": { "EN": "{0} of {1} chests" }, "HELLO": { "EN": "Remote hello" } }
            """));

        Assert.Equal("{0} of {1} chests", firstText.Text);
        Assert.Equal("Remote hello", helloText.Text);
        Assert.Equal(GMTextLocalize.FEATURE, Assert.Single(bugs.Reports).Feature);
    }

    /// <summary>
    /// The scene change signal empties the registry of the labels known so far, so the switch to DE
    /// no longer reaches this one and it keeps its English text.
    /// </summary>
    [Fact]
    public void After_a_scene_change_started_labels_registered_before_no_longer_follow()
    {
        using var host = Host();
        var (_, text) = Label("HELLO");
        host.Step();

        Signals.Get<OnChangeSceneStart>().Dispatch();
        SwitchLanguage("DE");

        Assert.Equal("Hello", text.Text);
    }

    /// <summary>
    /// Two labels share a key, which shows that the registry tracks label objects and not keys:
    /// only the destroyed one goes.
    /// </summary>
    [Fact]
    public void A_destroyed_label_leaves_the_registry_and_the_refresh_goes_on()
    {
        using var host = Host();
        var (gone, _) = Label("HELLO");
        var (_, kept) = Label("HELLO");
        host.Step();

        GameObject.Destroy(gone.GameObject);
        host.Step();
        SwitchLanguage("FR");

        Assert.Single(GMTextLocalize.Instance!.Subscribers);
        Assert.Equal("Bonjour", kept.Text);
    }

    [Fact]
    public void A_label_without_a_text_component_registers_and_shows_nothing()
    {
        using var host = Host();
        var go = new GameObject("bare");
        var label = go.AddComponent<GMTextLocalizeLabel>();
        // Setting the key after AddComponent on an active object is early enough, since the label
        // does not register before its first frame.
        label.key = "HELLO";

        host.Step();
        SwitchLanguage("DE");

        Assert.True(label.IsActive);
    }
}
