/*
 * Checks the smaller common popups: out-of-continue, pause, name editing, reward claim, splash and
 * tooltip. A test fetches its popup through the fixture, opens it with Active and calls Settle,
 * which waits for the input lock of the opening animation to go. It then taps buttons and reads
 * callbacks, stored preferences or the panel stack. Where an assertion follows a tap without
 * Settle, the effect must not wait for the closing animation.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;

namespace Quillmarsh.Framework.Tests.Game.UI.Popups;

[Collection("Host")]
public class OtherPopupsTests : PopupFixture
{
    [Fact]
    public void Out_of_continue_keeps_it_open_and_give_up_runs_once_the_outro_has_ended()
    {
        var calls = new List<string>();
        var outOf = Popup<UIPanOutOf>();
        outOf.OnContinue = () => calls.Add("continue");
        outOf.OnGiveUp = () => calls.Add($"give up stacked={IsStacked(outOf)} open={outOf.IsOpen}");
        // This handler is set before Active, and "stale" must not show up in the list: a handler
        // left over from earlier use may not run with the new opening.
        outOf.OnCompleteOutro = () => calls.Add("stale");
        outOf.Active("Lives", "Out of lives", "Wait or give up.");
        Settle();
        Assert.Equal(("Out of lives", "Wait or give up."), (outOf.title!.Text, outOf.content!.Text));

        TapOn(outOf.btnContinue!);
        Assert.True(IsStacked(outOf));
        TapOn(outOf.btnGiveUp!);
        Assert.Equal(["continue"], calls);
        Settle();

        // Give up runs late, after the popup has left the stack but while IsOpen is still true.
        // Code called from it can therefore not use IsOpen to tell that the popup has gone.
        Assert.Equal(["continue", "give up stacked=False open=True"], calls);
    }

    [Fact]
    public void Pause_pauses_the_game_while_open_and_its_toggles_store_the_switches()
    {
        // Stored before the popup opens, so the audio toggle starts off, while music, for which
        // the test stores nothing, starts on. One tap on each then swaps them to 0 and 1.
        PlayerPrefs.SetInt("OnAudio", 0);
        var pause = Popup<UIPanPause>();
        pause.Active();
        Assert.True(GMCore.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        // Its animation runs on unscaled time, so the frozen game does not hold it.
        Settle();
        Assert.True(pause.btnMusic!.IsOn);
        Assert.False(pause.btnAudio!.IsOn);

        TapOn(pause.btnMusic);
        TapOn(pause.btnAudio);
        Assert.Equal((0, 1), (PlayerPrefs.GetInt("OnMusic", 1), PlayerPrefs.GetInt("OnAudio", 1)));

        // Resuming takes effect with the tap: no Settle follows, so the time scale must be back at
        // 1 before the outro has ended.
        TapOn(pause.btnResume!);
        Assert.False(GMCore.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// With no name typed the complete button is ignored altogether: the popup stays open and
    /// neither callback runs.
    /// </summary>
    [Fact]
    public void Edit_name_refuses_to_complete_with_nothing_edited()
    {
        var cancels = 0;
        var completes = 0;
        var edit = Popup<UIPanEditName>();
        edit.Active(() => completes++, () => cancels++);
        Settle();

        TapOn(edit.m_btnComplete!);
        Assert.True(IsStacked(edit));
        Assert.Equal(0, completes);
        Assert.Equal(0, cancels);
    }

    [Fact]
    public void Edit_name_completes_with_a_typed_name_and_a_close_cancels()
    {
        var cancels = 0;
        var completes = 0;
        var edit = Popup<UIPanEditName>();
        edit.Active(() => completes++, () => cancels++);
        Settle();

        var field = edit.m_playerName!;
        var c = field.RectTransform()!.GetWorldCenter();
        Tap(new Vector2(c.X, c.Y));
        // Typed text goes to the focused field, so the tap on it has to come before Input.Type.
        Assert.True(field.IsFocused);
        Input.Type("Mira");
        RunInput();
        TapOn(edit.m_btnComplete!);

        Assert.Equal(1, completes);
        Assert.Equal(0, cancels);
        Assert.Equal("Mira", GMData.Instance!.PlayerDataObserver().PlayerName.Value);
        Assert.Equal(1, GMData.GetPlayerData(KeyData.player_Created));
        Settle();

        // The second opening is closed without completing. Only the cancel count rises, so the
        // counts end at one each.
        edit = Popup<UIPanEditName>();
        edit.Active(() => completes++, () => cancels++);
        Settle();
        TapOn(edit.btnClose!);
        Assert.Equal((1, 1), (completes, cancels));
    }

    /// <summary>
    /// The title shows the key itself, and an empty description stays empty. The popup keeps the
    /// caller's own list and not a copy, so later changes to that list are visible through Rewards.
    /// </summary>
    [Fact]
    public void Claim_reward_shows_localised_titles_keeps_the_rewards_and_closes_from_its_button()
    {
        var claim = Popup<UIPanClaimReward>();
        var rewards = new List<GameCurrency> { new("player_Gold", 50) };

        claim.Active(rewards, "REWARD_TITLE", "");
        Settle();

        Assert.Equal("REWARD_TITLE", claim.m_title!.Text);
        Assert.Equal("", claim.m_desc!.Text);
        Assert.Same(rewards, claim.Rewards);
        TapOn(claim.m_btnClaim!);
        Assert.False(IsStacked(claim));
    }

    [Fact]
    public void The_splash_covers_then_uncovers_holding_sixty_frames_per_second_in_between()
    {
        var splash = Manager.UIPanSplash!;
        var steps = new List<string>();
        var fps = GMAutoFps.Instance!;

        // The lock is read inside the middle callback because it is held only while the splash
        // runs and is already released when the test looks afterwards.
        splash.Active(() => steps.Add("start"), () => steps.Add($"full locked={fps.IsLocked}"), () => steps.Add("end"));
        Assert.Equal(["start"], steps);
        // Settle runs twice so that both the covering and the uncovering have time to end.
        Settle();
        Settle();

        Assert.Equal(["start", "full locked=True", "end"], steps);
        Assert.False(fps.IsLocked);
        Assert.Empty(Manager.Panels);
    }

    [Fact]
    public void A_tooltip_for_a_target_high_on_the_screen_sits_below_it_and_one_near_the_right_edge_is_shifted_left()
    {
        var button = Button<UIButtonToolTip>(configure: b => b.SetKey("Odds", "How the odds are read"));
        // Anchored to the top right corner, the button forces both adjustments at once: the
        // tooltip must go below it and move left.
        button.image!.RectTransform.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-60, -150), new Vector2(100, 100));

        TapOn(button);
        var tip = Manager.ToolTip!;
        Assert.NotNull(tip);

        Assert.Equal(("Odds", "How the odds are read"), (tip.title!.Text, tip.content!.Text));
        Assert.Equal(Vector3.One, tip.arrowTop!.LocalScale);
        Assert.Equal(Vector3.Zero, tip.arrowBot!.LocalScale);
        // A pivot at the top makes the tooltip hang down from its position, which goes with
        // showing the top arrow and scaling the bottom one to zero.
        Assert.Equal(1f, tip.root!.Pivot.Y);
        var s = GlobalGameConfig.ScaleFactor;
        var x = button.image.RectTransform.Position.X / s;
        var limit = 540 / s - tip.offSetScreen.X;
        // Pixels are divided by the scale factor to get canvas units. As an example, with s = 1, x
        // = 480, a tooltip 300 wide and an offset of 20, the limit is 520 and the shift 260. Both
        // panel offsets move by the same amount, so the panel slides left without changing its
        // width.
        var shift = x + tip.toolTipSize.X - limit;
        Assert.True(shift > 0);
        Assert.Equal(-shift, tip.panel!.OffsetMin.X, 2);
        Assert.Equal(-shift, tip.panel.OffsetMax.X, 2);

        Settle();
        Tap(new Vector2(20, 20));
        Settle();
        Assert.Null(Manager.ToolTip);
    }
}
