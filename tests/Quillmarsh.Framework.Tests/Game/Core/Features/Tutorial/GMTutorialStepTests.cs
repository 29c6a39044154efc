/*
 * Plays whole tutorials on a TutorialBed: a test registers templates, changes the game context to
 * make the manager start the first eligible definition, then finishes steps, taps or waits. Steps
 * are numbered from 1 counting active nodes only, and actions attached to a number run as the
 * tutorial arrives there, which may be one past the last step. Highlight, dialog, hand and signal
 * steps are checked for what they add to the scene and what they take away again. The popup
 * tutorials are checked for their locks, for the moment they end and for when the reward is paid.
 */
using System.Numerics;
using Quillmarsh.Framework.Tests.Game.UI;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Tutorial;

/// <summary>A step tutorial that writes its end into a log before ending.</summary>
public class LoggingTutorial : TestStepTutorial
{
    /// <summary>
    /// Null records nothing, so the class also works where no log is wanted.
    /// </summary>
    public List<string>? Log;

    public override void OnTutorialEnd()
    {
        Log?.Add("end");
        base.OnTutorialEnd();
    }
}

[Collection("Host")]
public sealed class GMTutorialStepTests : IDisposable
{
    /// <summary>
    /// Stays null until the test calls Bed, which is why Dispose tolerates null.
    /// </summary>
    TutorialBed? _bed;

    public void Dispose() => _bed?.Dispose();

    /// <summary>
    /// Keeps the bed in the field for Running and Dispose. Call it once per test, since it does not
    /// dispose an earlier bed.
    /// </summary>
    TutorialBed Bed(params GMTutorialData[] definitions) =>
        _bed = new TutorialBed(new TutorialHolder { Data = definitions.ToList() });

    /// <summary>
    /// Entering the Game context makes the manager check its definitions at once, so a tutorial can
    /// start, and even end, before this returns.
    /// </summary>
    static void ChangeContext() => GMCore.ChangeContext(GMCore.GameContext.Game);

    /// <summary>
    /// Looked up afresh on each use, so after a step's Finish it gives whichever tutorial runs by
    /// then.
    /// </summary>
    GMTutorialBase Running => _bed!.Tutorial.CurrentTutorial ?? throw new InvalidOperationException("no tutorial runs");

    static UiNode Node(string name) => Ui.Node(name);

    /// <summary>
    /// Builds a step that stays open until the test calls Finish. The shown hook is the place to
    /// attach actions while the step is current.
    /// </summary>
    static UiNode Recording(string label, List<string>? log = null, Action<RecordingNode>? shown = null) =>
        Node(label).With<RecordingNode>(n => { n.Label = label; n.Log = log; n.OnShown = shown; });

    // ---- the step machine ----

    [Fact]
    public void Without_an_active_step_the_tutorial_ends_within_show_after_the_actions_at_number_one()
    {
        var bed = Bed(TutorialBed.Definition("FTUE_Empty", release: GMCore.GameState.GameOver));
        // The only step is inactive and does not count, so the tutorial starts and ends inside
        // ChangeContext and leaves the release state behind.
        TutorialBed.RegisterSteps("FTUE_Empty", steps: () => Recording("Off").Active(false));
        ChangeContext();
        Assert.False(bed.IsRunning);
        Assert.Equal(["FTUE_Empty"], bed.Tutorial.TutorialCompleted);
        Assert.Equal(GMCore.GameState.GameOver, GMCore.State);

        // Built by hand, actions can be attached before the show: 0 means the next number, 1.
        var log = new List<string>();
        var tutorial = Node("Bare").With<LoggingTutorial>(t => t.Log = log).Build().GetComponent<LoggingTutorial>()!;
        tutorial.AddCallBack(0, () => log.Add("first at 1"));
        tutorial.AddCallBack(1, () => log.Add("second at 1"));
        tutorial.Show();
        // Keys 0 and 1 both land on number 1, and actions there run in the order they were
        // attached. Show moves to 1, runs both, finds no node and ends.
        Assert.Equal(["first at 1", "second at 1", "end"], log);
        Assert.Empty(tutorial.Nodes);
        Assert.Equal(1, tutorial.CurrentStep);
    }

    [Fact]
    public void An_action_for_the_next_number_runs_once_the_tutorial_moves_past_the_step_that_attached_it()
    {
        var log = new List<string>();
        var bed = Bed(TutorialBed.Definition("FTUE_Two"));
        TemplateRegistry.Register("FTUE_Two", parent => Node("FTUE_Two")
            .With<LoggingTutorial>(t => t.Log = log)
            .Children(
                Recording("A", log, n => n.Container!.AddCallBack(0, () => log.Add("action of A"))),
                Node("Skipped").Active(false).With<RecordingNode>(),
                Recording("B", log, n => n.Container!.AddCallBack(0, () => log.Add("action of B"))))
            .Build(parent));

        ChangeContext();
        // The inactive node is left out, so A is number 1 and B is number 2.
        Assert.Equal(2, Running.Nodes.Count);
        ((RecordingNode)Running.CurrentNode!).Finish();
        ((RecordingNode)Running.CurrentNode!).Finish();

        // A attaches with 0 while the tutorial is at 1, so its action belongs to 2 and runs after
        // A is out but before B shows. B's action belongs to 3, where no step exists, and still
        // runs ahead of the end.
        Assert.Equal(["show A", "out A", "action of A", "show B", "out B", "action of B", "end"], log);
        Assert.False(bed.IsRunning);
    }

    // ---- highlight ----

    [Fact]
    public void Highlighted_elements_rise_above_the_dim_until_the_chosen_step_and_unknown_ids_are_passed_over()
    {
        var bed = Bed(TutorialBed.Definition("FTUE_Light"));
        var card = bed.Element("Card");
        TutorialBed.RegisterSteps("FTUE_Light", t => t.m_isDimScreen = true,
            () => Node("Light").With<GMTutorialNodeHighLightUIElement>(h =>
            {
                h.elementKeyId = ["Card", "Nope"];
                // The highlight is step 1 and Next is step 2, so 3 is reached only when Next
                // finishes; until then the card stays raised.
                h.stepCallBack = 3;
            }),
            () => Recording("Next"));

        ChangeContext();
        // The highlight step finishes by itself, so the tutorial is already on the following step.
        Assert.IsType<RecordingNode>(Running.CurrentNode);
        var canvas = card.GetComponent<Canvas>();
        Assert.NotNull(canvas);
        // The card needs its own sorting to be drawn above the dim, and its own raycaster so that
        // this separate canvas can still be hit by taps.
        Assert.True(canvas.OverrideSorting);
        Assert.Equal(global::UIManager.HIGHLIGHT_SORTING_ORDER, canvas.SortingOrder);
        Assert.NotNull(card.GetComponent<GraphicRaycaster>());

        ((RecordingNode)Running.CurrentNode!).Finish();
        // Removing components takes effect with the frame, so one has to pass before they are
        // looked for.
        bed.Step();
        Assert.Null(card.GetComponent<Canvas>());
        Assert.Null(card.GetComponent<GraphicRaycaster>());
    }

    // ---- dialog ----

    [Fact]
    public void Dialog_taps_on_the_dim_count_then_complete_the_text_then_finish_and_the_box_stays_until_its_step()
    {
        var bed = Bed(TutorialBed.Definition("FTUE_Talk"));
        TutorialBed.RegisterSteps("FTUE_Talk", t => t.m_isDimScreen = true,
            () => Node("Talk").With<GMTutorialNodeShowDialog>(d =>
            {
                d.keyText = "<b>Hi</b> there, friend";
                // Sixteen visible characters at 0.1 seconds each take about 1.6 seconds, so the
                // text is still being revealed when the first tap comes after the 0.3 second fade.
                d.timeEachChar = 0.1f;
                // The dialog is step 1 and Next is step 2, so the box outlives its own step and
                // closes when the tutorial moves to 3.
                d.callBackAtStep = 3;
                d.pos = new Vector2(0, 400);
            }),
            () => Recording("Next"));

        ChangeContext();
        var dialog = Assert.IsType<GMTutorialNodeShowDialog>(Running.CurrentNode);
        var label = bed.Tutorial.textDialog!;
        var box = bed.Tutorial.containerTextDialog!;
        // The first character at once, its tag whole.
        Assert.Equal("<b>H", label.Text);
        Assert.True(box.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(0, 400), box.AnchoredPosition);
        bed.Wait(0.3f); // the dim fades in

        // The first tap is only counted: the reveal goes on and the label is still short of the
        // full content.
        bed.Tap(TutorialBed.Centre);
        Assert.True(dialog.IsTextCounting);
        Assert.Equal(1, dialog.TouchCount);
        Assert.NotEqual(dialog.Content, label.Text);

        // The second tap fills in the whole text but leaves the step open, so the player can read
        // it.
        bed.Tap(TutorialBed.Centre);
        Assert.False(dialog.IsTextCounting);
        Assert.Equal("<b>Hi</b> there, friend", label.Text);
        Assert.Same(dialog, Running.CurrentNode);

        // With the text complete, a tap ends the step. The box stays up because number 3 has not
        // been reached.
        bed.Tap(TutorialBed.Centre);
        Assert.IsType<RecordingNode>(Running.CurrentNode);
        Assert.True(box.GameObject.ActiveSelf);

        // Taps no longer reach the finished dialog.
        bed.Tap(TutorialBed.Centre);
        Assert.IsType<RecordingNode>(Running.CurrentNode);

        ((RecordingNode)Running.CurrentNode!).Finish();
        Assert.False(box.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_dialog_with_an_empty_text_is_complete_at_once_and_the_first_tap_finishes_it()
    {
        var bed = Bed(TutorialBed.Definition("FTUE_Quiet"));
        TutorialBed.RegisterSteps("FTUE_Quiet", t => t.m_isDimScreen = true,
            () => Node("Talk").With<GMTutorialNodeShowDialog>(d => d.keyText = ""),
            () => Recording("Next"));
        ChangeContext();
        var dialog = Assert.IsType<GMTutorialNodeShowDialog>(Running.CurrentNode);
        // With no characters to reveal, the counting stage is over when the step shows, so the two
        // earlier taps of a normal dialog are not needed.
        Assert.False(dialog.IsTextCounting);
        bed.Wait(0.3f);
        bed.Tap(TutorialBed.Centre);
        Assert.IsType<RecordingNode>(Running.CurrentNode);
    }

    [Fact]
    public void The_reveal_counts_scaled_time()
    {
        var bed = Bed(TutorialBed.Definition("FTUE_Slow"));
        TutorialBed.RegisterSteps("FTUE_Slow", steps: () => Node("Talk").With<GMTutorialNodeShowDialog>(d =>
        {
            d.keyText = "Hello";
            d.timeEachChar = 0.05f;
        }));
        ChangeContext();
        // Stopped time must hold the reveal at its first character, which is shown without any
        // waiting.
        GMTimes.TimeScale = 0f;
        bed.Wait(0.5f);
        Assert.Equal("H", bed.Tutorial.textDialog!.Text);
        // The four letters left need about 0.2 scaled seconds at 0.05 each, well within the wait
        // below.
        GMTimes.TimeScale = 1f;
        bed.Wait(0.5f);
        Assert.Equal("Hello", bed.Tutorial.textDialog.Text);
    }

    // ---- pointing hand ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hand_points_at_the_target_until_it_is_clicked_and_a_button_it_added_goes_afterwards(bool hasButton)
    {
        var bed = Bed(TutorialBed.Definition("FTUE_Hand"));
        var target = bed.Element("Target", 0, -300, withButton: hasButton);
        var ownClicks = 0;
        var own = target.GetComponent<UIButton>();
        // Without a button of its own the target has no listener here, and ownClicks has to stay
        // 0.
        own?.AddListener(() => ownClicks++);
        TutorialBed.RegisterSteps("FTUE_Hand", steps:
        [
            () => Node("Hand").With<GMTutorialNodeTutorialHand>(h =>
            {
                h.uiElementId = "Target";
                h.archor = TextAnchor.LowerRight;
            }),
            () => Recording("Next"),
        ]);

        ChangeContext();
        var step = Assert.IsType<GMTutorialNodeTutorialHand>(Running.CurrentNode);
        var hand = step.Hand!;
        Assert.Equal(GMTutorialNodeTutorialHand.HAND_TEMPLATE, global::UIManager.TemplateName(hand));
        // The hand is placed as a sibling of the target, not as its child.
        Assert.Same(target.Parent, hand.Parent);
        var corner = target.GetWorldBounds();
        // LowerRight means the largest x and the smallest y of the target's world bounds, compared
        // within a tolerance of 1.
        Assert.Equal(corner.Max.X, hand.Position.X, 1f);
        Assert.Equal(corner.Min.Y, hand.Position.Y, 1f);
        Assert.Equal(hasButton, step.AlreadyExistsButton);
        // Taken before the tap, when the target has a button in both cases, so that the fate of
        // this very object can be checked afterwards.
        var button = target.GetComponent<UIButton>()!;

        bed.TapOn(target);

        Assert.IsType<RecordingNode>(Running.CurrentNode);
        Assert.False(hand.GameObject.ActiveSelf);
        Assert.Equal(hasButton ? 1 : 0, ownClicks);
        // A button the target already had must survive and have run its own listener once; one
        // added by the step must be gone.
        Assert.Equal(hasButton, button.Alive());
        Assert.Equal(hasButton, target.GetComponent<UIButton>() is not null);
        // On a surviving button the step must take its own handler off, or later clicks would
        // still call into a finished step.
        if (hasButton) Assert.DoesNotContain(button.OnClick, h => h.Target == step);
    }

    [Fact]
    public void A_tutorial_torn_down_while_the_hand_waits_takes_the_hand_the_added_button_and_the_lift_with_it()
    {
        var bed = Bed(TutorialBed.Definition("FTUE_Torn"));
        var target = bed.Element("Target", 0, -300);
        TutorialBed.RegisterSteps("FTUE_Torn", steps:
        [
            // Lowered at a number the tutorial never reaches.
            () => Node("Lift").With<GMTutorialNodeHighLightUIElement>(h =>
            {
                h.elementKeyId = ["Target"];
                h.stepCallBack = 10;
            }),
            () => Node("Hand").With<GMTutorialNodeTutorialHand>(h => h.uiElementId = "Target"),
        ]);
        ChangeContext();
        var hand = Assert.IsType<GMTutorialNodeTutorialHand>(Running.CurrentNode).Hand!;
        // Both are there only because the steps added them, which gives the teardown below
        // something to undo.
        Assert.NotNull(target.GetComponent<UIButton>());
        Assert.NotNull(target.GetComponent<Canvas>());

        // Destroys the tutorial object in place of finishing its steps, so the clean-up cannot
        // depend on a step ending normally.
        GameObject.Destroy(Running.GameObject);
        bed.Step(2);

        Assert.Null(target.GetComponent<UIButton>());
        Assert.Null(target.GetComponent<Canvas>());
        Assert.False(hand.GameObject.ActiveSelf);
    }

    // ---- waiting for a signal ----

    public static TheoryData<string, string, bool, bool> Signals => new()
    {
        // case, class name, created before the step, the step waits
        { "a declared and created signal", "OnGameStart", true, true },
        { "a declared signal nobody created yet", "OnGameOver", false, true },
        { "no class of that name", "OnNoSuchThing", false, false },
        { "a class that is no signal", "System.String", false, false },
        { "a signal named without its namespace", "Game", false, false },
    };

    [Theory]
    [MemberData(nameof(Signals))]
    public void The_signal_step_skips_unknown_names_at_once_and_waits_for_known_ones(string name, string signal, bool created, bool waits)
    {
        var bed = Bed(TutorialBed.Definition("FTUE_Wait"));
        TutorialBed.RegisterSteps("FTUE_Wait", steps:
        [
            () => Node("Wait").With<GMTutorialNodeWaitingSignal>(w =>
            {
                w.m_signal = signal;
                w.m_onShowDim = true;
                w.m_showState = GMCore.GameState.Watching;
                w.m_finishState = GMCore.GameState.GameControl;
            }),
            () => Recording("Next"),
        ]);
        // The global prefix is needed because the test data property named Signals hides the bus
        // class here. Get puts the signal on the bus before the step looks for it.
        if (created) _ = global::Signals.Get<OnGameStart>();

        ChangeContext();

        if (!waits)
        {
            Assert.IsType<RecordingNode>(Running.CurrentNode);
            // A skipped step must leave no trace: neither its show state nor its finish state is
            // set, and the dim stays off.
            Assert.Equal(GMCore.GameState.Tutorial, GMCore.State);
            Assert.False(bed.Manager.panUiMaskedDimScreen!.IsDim);
            return;
        }
        Assert.IsType<GMTutorialNodeWaitingSignal>(Running.CurrentNode);
        Assert.Equal(GMCore.GameState.Watching, GMCore.State);
        Assert.True(bed.Manager.panUiMaskedDimScreen!.IsDim);

        global::Signals.Get<OnGameStart>().Dispatch();
        // For the row with OnGameOver this Get is what first creates the signal, after the step
        // has already looked for it, so the dispatch does not reach the step.
        global::Signals.Get<OnGameOver>().Dispatch();

        if (!created)
        {
            // It was not on the bus when the step began listening: the step stays open.
            Assert.IsType<GMTutorialNodeWaitingSignal>(Running.CurrentNode);
            return;
        }
        // The row's name is passed as the failure message. Besides moving on, the signal must set
        // the finish state and take the dim away.
        Assert.True(Running.CurrentNode is RecordingNode, name);
        Assert.Equal(GMCore.GameState.GameControl, GMCore.State);
        Assert.False(bed.Manager.panUiMaskedDimScreen.IsDim);
    }

    // ---- popup tutorials ----

    [Fact]
    public void A_popup_tutorial_without_delay_opens_within_show_without_a_lock_and_ends_as_the_panel_starts_closing()
    {
        // The second definition shows when the first one ends, since it can start only after that.
        var bed = Bed(TutorialBed.Definition("FTUE_Tip"), TutorialBed.Definition("FTUE_After"));
        UITestBed.Register("TipPanel");
        TutorialBed.Register<GMTutorialShowPopup>("FTUE_Tip", t => t.m_uiPanelName = "TipPanel");
        TutorialBed.RegisterSteps("FTUE_After", steps: () => Recording("Step"));

        var locks = new List<string>();
        // Collects the locks held at each state change, as a lock taken and released inside
        // ChangeContext would be missed by a check made afterwards.
        global::Signals.Get<OnChangeState>().AddListener(() => locks.AddRange(GMCore.ListLocked));
        ChangeContext();

        // No frame has run since the context change, so the panel was opened inside Show.
        var panel = Assert.Single(bed.Manager.listPanel);
        Assert.Equal("TipPanel", global::UIManager.TemplateName(panel));
        Assert.DoesNotContain(GMTutorialShowPopup.LOCK_WAITING, locks.Concat(GMCore.ListLocked));

        // The asserts follow with no frame between, so they see the state from the start of the
        // closing, not from its end.
        panel.Close();
        // The next tutorial already runs: the end came at the start of the closing.
        Assert.Equal("FTUE_After", bed.Tutorial.CurrentTutorialData!.Id);
        Assert.Equal(["FTUE_Tip"], bed.Tutorial.TutorialCompleted);

        // The pooled panel opened and closed again by anyone else ends no tutorial.
        bed.Step();
        var again = global::UIManager.GetPanel<UIPanel>("TipPanel")!;
        Assert.Same(panel, again);
        // The tutorial's hook on the panel must be gone by now, or this second closing would act
        // on a tutorial that is already over.
        again.Active();
        again.Close();
        Assert.Equal("FTUE_After", bed.Tutorial.CurrentTutorialData!.Id);
    }

    [Fact]
    public void A_delayed_popup_waits_scaled_seconds_under_its_lock()
    {
        var bed = Bed(TutorialBed.Definition("FTUE_Later"));
        UITestBed.Register("TipPanel");
        TutorialBed.Register<GMTutorialShowPopup>("FTUE_Later", t =>
        {
            t.m_uiPanelName = "TipPanel";
            t.m_delayToShow = 0.5f;
        });

        ChangeContext();
        // The lock is taken as soon as the tutorial starts and covers the whole delay.
        Assert.Contains(GMTutorialShowPopup.LOCK_WAITING, GMCore.ListLocked);
        Assert.Empty(bed.Manager.listPanel);

        // With time stopped, one second of frames must not use up any of the 0.5 second delay.
        GMTimes.TimeScale = 0f;
        bed.Wait(1f);
        Assert.Empty(bed.Manager.listPanel);
        GMTimes.TimeScale = 1f;
        // Slightly more than the delay, so the panel opens and the lock is released.
        bed.Wait(0.6f);
        Assert.Single(bed.Manager.listPanel);
        Assert.DoesNotContain(GMTutorialShowPopup.LOCK_WAITING, GMCore.ListLocked);
    }

    [Fact]
    public void A_popup_tutorial_whose_panel_does_not_exist_ends_instead_of_holding_the_tutorial_state()
    {
        var bed = Bed(TutorialBed.Definition("FTUE_Lost"));
        TutorialBed.Register<GMTutorialShowPopup>("FTUE_Lost", t => t.m_uiPanelName = "NoSuchPanel");
        ChangeContext();
        // No panel means no closing to wait for, so the tutorial has to end by itself, or the game
        // would remain in the Tutorial state.
        Assert.False(bed.IsRunning);
        Assert.Equal(GMCore.GameState.GameInProgress, GMCore.State);
    }

    [Fact]
    public void The_reward_is_granted_after_the_next_check_so_a_tutorial_waiting_for_it_starts_only_on_the_following_one()
    {
        var bed = Bed(
            TutorialBed.Definition("FTUE_Gift"),
            TutorialBed.Definition("FTUE_Rich", display: new ConditionGameCurrency { Key = "player_Gold", Value = 50 }));
        TutorialBed.Register<GMTutorialClaimReward>("FTUE_Gift", t =>
        {
            t.m_uiPanelName = nameof(UIPanClaimReward);
            t.m_rewards = [new GameCurrency("player_Gold", 50), new GameCurrency("player_Gem", 2)];
            t.m_localizeTitle = "Well done";
            t.m_localizeDesc = "Here is a gift";
            t.m_isDimScreen = true;
        });
        TutorialBed.RegisterSteps("FTUE_Rich", steps: () => Recording("Step"));

        ChangeContext();
        var popup = Assert.IsType<UIPanClaimReward>(Assert.Single(bed.Manager.listPanel));
        Assert.Equal("Well done", popup.m_title!.Text);
        Assert.Equal(2, popup.Rewards.Count);
        // The claim is triggered only after the input locks are gone.
        Assert.True(bed.Host.RunUntil(() => !GMCore.IsInputLocked(), 600, TutorialBed.Frame));

        popup.m_btnClaim!.TriggerClick();

        // The end checked the definitions while the player still had no gold, so the second
        // tutorial was passed over although 50 is there now.
        Assert.False(bed.IsRunning);
        Assert.Equal(50, GMData.GetPlayerData("player_Gold"));
        Assert.Equal(2, GMData.GetPlayerData("player_Gem"));
        // Reads the file from disk to prove that the reward and the completed id were both saved,
        // not just changed in memory.
        Assert.True(SaveFileCodec.TryRead(File.ReadAllBytes(GMData.SaveFilePath), out var saved, out _));
        Assert.Equal(50, saved!.PlayerData["player_Gold"]);
        Assert.Contains("FTUE_Gift", saved.TutorialCompleted);

        ChangeContext();
        Assert.Equal("FTUE_Rich", bed.Tutorial.CurrentTutorialData!.Id);
        // Still 50: the new check does not pay the reward a second time.
        Assert.Equal(50, GMData.GetPlayerData("player_Gold"));
    }
}
