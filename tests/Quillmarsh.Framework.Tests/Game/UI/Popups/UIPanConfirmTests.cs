/*
 * Checks the confirm popup in its three forms: no and yes, a single button, and a strong no beside
 * yes. Open shows one form with actions that write to _ran, and the tests then tap buttons and
 * compare that list to see which action ran, and whether the popup had already left the stack. The
 * last test reaches the same popup through the back key, where it asks whether to quit and can
 * stop the host.
 */
using Quillmarsh.Platform.UI;

namespace Quillmarsh.Framework.Tests.Game.UI.Popups;

[Collection("Host")]
public class UIPanConfirmTests : PopupFixture
{
    public enum Form { TwoButtons, OneButton, Strong }

    readonly List<string> _ran = new();

    /// <summary>Opens the form; every action notes whether the popup had left the stack when it ran.</summary>
    UIPanConfirm Open(Form form, string tag = "")
    {
        var confirm = Popup<UIPanConfirm>();
        // IsStacked is evaluated when the action runs, not when Note is called, so each entry
        // records the state at the moment of the tap.
        Action Note(string name) => () => _ran.Add($"{name}{tag} stacked={IsStacked(confirm)}");
        // The refusing action comes before the yes action, and the labels follow in the same order
        // after the content. The one-button overload takes the yes action and its label only.
        switch (form)
        {
            case Form.TwoButtons: confirm.Confirm(Note("no"), Note("yes"), "Clear <b>all</b> records?", "No", "Yes"); break;
            case Form.OneButton: confirm.Confirm(Note("yes"), "Saved.", "OK"); break;
            default: confirm.StrongConfirm(Note("strong"), Note("yes"), "Quit?", "Leave", "Stay"); break;
        }
        Settle();
        return confirm;
    }

    [Theory]
    // form, no shown, strong-no shown, content, no label, strong label, yes label
    [InlineData(Form.TwoButtons, true, false, "Clear <b>all</b> records?", "No", "", "Yes")]
    [InlineData(Form.OneButton, false, false, "Saved.", "", "", "OK")]
    [InlineData(Form.Strong, false, true, "Quit?", "", "Leave", "Stay")]
    public void Each_form_shows_its_buttons_and_its_texts_exactly_as_passed(Form form, bool no, bool strong, string content,
        string noText, string strongText, string yesText)
    {
        var confirm = Open(form);

        Assert.True(IsStacked(confirm));
        Assert.Equal(no, confirm.btnNo!.GameObject.ActiveSelf);
        Assert.Equal(strong, confirm.btnStrongNo!.GameObject.ActiveSelf);
        Assert.True(confirm.btnYes!.GameObject.ActiveSelf);
        Assert.Equal(content, confirm.textContent!.Text);
        // Labels of hidden buttons are not compared, so the empty strings in the rows above carry
        // no expectation.
        if (no) Assert.Equal(noText, confirm.textNo!.Text);
        if (strong) Assert.Equal(strongText, confirm.textStrongNo!.Text);
        Assert.Equal(yesText, confirm.textYes!.Text);
    }

    /// <summary>
    /// The action is already recorded before Settle, so it runs with the tap and does not wait for
    /// the outro. Only the object's deactivation waits for that.
    /// </summary>
    [Theory]
    [InlineData(Form.TwoButtons, "no", "no")]
    [InlineData(Form.TwoButtons, "yes", "yes")]
    [InlineData(Form.OneButton, "yes", "yes")]
    [InlineData(Form.Strong, "strong", "strong")]
    [InlineData(Form.Strong, "yes", "yes")]
    public void Each_button_closes_the_popup_first_then_runs_only_its_own_action(Form form, string button, string action)
    {
        var confirm = Open(form);
        var target = button switch { "no" => confirm.btnNo!, "strong" => confirm.btnStrongNo!, _ => confirm.btnYes! };

        TapOn(target);

        Assert.Equal([$"{action} stacked=False"], _ran);
        Settle();
        Assert.False(confirm.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The popup is opened again while still open from the first call. The first pair of actions
    /// and the outro handler set in between must all be dropped, or an old answer would run for a
    /// new question.
    /// </summary>
    [Fact]
    public void A_second_opening_keeps_only_the_second_set_of_actions()
    {
        var confirm = Popup<UIPanConfirm>();
        confirm.Confirm(() => _ran.Add("first no"), () => _ran.Add("first yes"), "A", "No", "Yes");
        confirm.OnCompleteOutro = () => _ran.Add("old outro");
        confirm.Confirm(() => _ran.Add("second yes"), "B", "OK");
        Settle();

        TapOn(confirm.btnYes!);
        Settle();

        Assert.Equal(["second yes"], _ran);
        Assert.Equal("B", confirm.textContent!.Text);
    }

    [Fact]
    public void A_button_used_while_the_popup_animates_runs_its_action_and_leaves_the_popup_open()
    {
        var confirm = Popup<UIPanConfirm>();
        confirm.Confirm(null, () => _ran.Add("yes"), "A", "No", "Yes");
        Host.Step(Frame);
        Assert.True(confirm.IsTweenPlaying);

        // Called directly because input is locked while the popup animates and a tap would not
        // arrive. The close is refused during the tween, yet the action still runs, so callers
        // cannot take a running action as proof that the popup is closing.
        confirm.OnYes();

        Assert.Equal(["yes"], _ran);
        Assert.True(IsStacked(confirm));
    }

    /// <summary>
    /// The strong button, labelled NO, is the one that quits; YES only closes the popup. Each of
    /// the three rounds starts with an empty stack, since that is when the back key opens the
    /// question instead of closing a panel.
    /// </summary>
    [Fact]
    public void The_quit_question_of_the_back_key_quits_from_its_NO_button_and_only_closes_from_YES()
    {
        Back();
        var confirm = Assert.IsType<UIPanConfirm>(Manager.GetCurrentPanel());
        Settle();
        Assert.Equal("QUIT_CONTENT", confirm.textContent!.Text);
        Assert.Equal("NO", confirm.textStrongNo!.Text);
        Assert.Equal("YES", confirm.textYes!.Text);
        Assert.False(confirm.btnNo!.GameObject.ActiveSelf);

        TapOn(confirm.btnYes!);
        Settle();
        Assert.Empty(Manager.Panels);
        Assert.True(Host.IsRunning);

        Back();
        confirm = Assert.IsType<UIPanConfirm>(Manager.GetCurrentPanel());
        Settle();
        // A second back key closes it like any popup.
        Back();
        Assert.Empty(Manager.Panels);
        Settle();

        Back();
        confirm = Assert.IsType<UIPanConfirm>(Manager.GetCurrentPanel());
        Settle();
        TapOn(confirm.btnStrongNo!);
        // Quitting is given a few frames to take effect before the host is checked.
        Host.Run(3, Frame);
        Assert.False(Host.IsRunning);
    }
}
