/*
 * Drives the UI manager through a test bed the way a player would, with popups opened and closed,
 * taps, the back key, input locks and scene changes, then reads the popup stack and the two dims.
 * The constructor registers the popup templates, since a popup can only be spawned from a
 * registered name. Most tests then open popups, wait half a second so that animations settle, act,
 * and compare the stack from the bottom up. Locks, game state and signals are reached through
 * static members, so the class joins the "Host" collection, whose test classes xUnit does not run
 * in parallel with each other.
 */
using System.Numerics;
using Quillmarsh.Framework.Tests.Game.UI;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.UIManager;

[Collection("Host")]
public class UIManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, and field initialisers run
    /// before the constructor body, so the bed already exists when the templates are registered.
    /// </summary>
    readonly UITestBed _bed = new();

    public UIManagerTests()
    {
        UITestBed.Register("PopA");
        UITestBed.Register("PopB");
        UITestBed.Register("PopC");
        // The last two templates tell two rules apart. Both allow a tap outside to close them, but
        // PopButtonOnly also sets m_closeByButton, which stops the back key and not the tap.
        UITestBed.Register("PopOutside", p => p.m_closeByClickOutSide = true);
        UITestBed.Register("PopButtonOnly", p => { p.m_closeByButton = true; p.m_closeByClickOutSide = true; });
    }

    public void Dispose() => _bed.Dispose();

    global::UIManager Manager => _bed.Manager;

    /// <summary>
    /// Uses the template name rather than the GameObject name, because a spawned object's name
    /// carries a suffix after the template name.
    /// </summary>
    string[] StackNames() => _bed.Stack.Select(UITestBed.NameOf).ToArray();

    // ---- the stack and where the dim stands ----

    /// <summary>
    /// Steps "+X" open template X, "-X" close the open X. After the dims settle: the stack from
    /// the bottom, and whether the dim overlay stands directly beneath the top popup (else it
    /// rests hidden at index 0 of the popup container).
    /// </summary>
    [Theory]
    [InlineData("+PopA", "PopA", false, true)]
    [InlineData("+PopA +PopB", "PopA PopB", true, true)]
    [InlineData("+PopA +PopB +PopC", "PopA PopB PopC", true, true)]
    [InlineData("+PopA -PopA", "", false, false)]
    [InlineData("+PopA +PopB -PopB", "PopA", false, true)]
    [InlineData("+PopA +PopB +PopC -PopC", "PopA PopB", false, true)]
    [InlineData("+PopA +PopB -PopB -PopA", "", false, false)]
    [InlineData("+PopA +PopB -PopA", "PopB", false, true)]
    [InlineData("+PopA +PopB -PopB +PopC", "PopA PopC", true, true)]
    [InlineData("+PopA +PopB +PopC -PopB", "PopA PopC", false, true)]
    public void Open_and_close_sequences_keep_the_stack_and_the_dim_beneath_the_top(string steps, string stack, bool overlayBeneathTop, bool screenDimmed)
    {
        // The first character of a step is the action and the rest is the template: "+PopA -PopA"
        // opens PopA and then closes it.
        foreach (var step in steps.Split(' '))
        {
            var name = step[1..];
            // Single throws when the named popup is not open, or is open twice, so a mistyped
            // sequence fails here instead of passing with a wrong stack.
            if (step[0] == '+') _bed.Open(name);
            else _bed.Stack.Single(p => UITestBed.NameOf(p) == name).Close();
            // Waiting after each step, not only at the end, lets every open or close start from a
            // settled state.
            _bed.Wait(0.5f);
        }

        // Without RemoveEmptyEntries an empty expectation would split into one empty string and
        // never equal an empty stack.
        Assert.Equal(stack.Split(' ', StringSplitOptions.RemoveEmptyEntries), StackNames());
        var overlay = Manager.panUiMaskedDimOverlay!.GameObject;
        // A remaining popup does not imply an overlay. "+PopA +PopB +PopC -PopC" still leaves two
        // popups, yet the overlay is back at rest; it returns when another popup opens over an
        // open one, as in "+PopA +PopB -PopB +PopC".
        if (overlayBeneathTop)
        {
            var top = Manager.GetCurrentPanel()!.GameObject;
            Assert.True(overlay.ActiveSelf);
            Assert.Same(top.Parent, overlay.Parent);
            // Siblings are drawn in index order, so with the top popup at index 3 the overlay has
            // to be at 2: above every other sibling and just below the popup.
            Assert.Equal(top.SiblingIndex - 1, overlay.SiblingIndex);
            Assert.True(Manager.panUiMaskedDimOverlay.IsDim);
        }
        else
        {
            Assert.False(overlay.ActiveSelf);
            Assert.Same(Manager.containerPopup!.GameObject, overlay.Parent);
            Assert.Equal(0, overlay.SiblingIndex);
        }
        Assert.Equal(screenDimmed, Manager.panUiMaskedDimScreen!.IsDim);
        Assert.Equal(screenDimmed, Manager.panUiMaskedDimScreen.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_overlay_lies_directly_beneath_the_newest_popup_among_other_children_of_the_container()
    {
        var a = _bed.Open("PopA");
        var b = _bed.Open("PopB");
        _bed.Wait(0.5f);
        var c = _bed.Open("PopC");
        _bed.Wait(0.5f);

        // Only active children are compared, so hidden ones in the container cannot disturb the
        // order. The overlay was beneath B and has to move up past it when C opens.
        var children = Manager.containerPopup!.GameObject.Children.Where(g => g.ActiveSelf).ToArray();
        Assert.Equal(new[] { a.GameObject, b.GameObject, Manager.panUiMaskedDimOverlay!.GameObject, c.GameObject }, children);
    }

    [Fact]
    public void A_popup_under_another_parent_gets_the_overlay_directly_beneath_it_although_re_parenting_appends_it()
    {
        // X and Y take indices 0 and 1. Moving the overlay into this holder appends it after the
        // popup, so it must then be moved down one place to end between Y and PopB.
        var holder = Ui.Node("Holder").Stretch().Children(Ui.Node("X"), Ui.Node("Y")).Build(Manager.canvasOverlay!.Transform);
        _bed.Open("PopA");
        _bed.Wait(0.5f);

        // GetPanel only spawns the popup under the holder; Active is what opens it and brings in
        // the overlay.
        var b = global::UIManager.GetPanel<TestPopup>("PopB", holder.Transform)!;
        b.Active();
        _bed.Wait(0.5f);

        Assert.Equal(new[] { "X", "Y", "UIMaskedDimOverlay", b.GameObject.Name }, holder.Children.Select(c => c.Name));

        b.Close();
        _bed.Wait(0.5f);
        // Closing has to bring the overlay home to the popup container. Left in the holder, it
        // would depend on a parent the manager does not own.
        Assert.Same(Manager.containerPopup!.GameObject, Manager.panUiMaskedDimOverlay!.GameObject.Parent);
        Assert.Equal(0, Manager.panUiMaskedDimOverlay.GameObject.SiblingIndex);
    }

    [Fact]
    public void A_highlighted_element_gets_its_own_canvas_on_top_with_the_overlay_directly_beneath_it()
    {
        var holder = Ui.Node("Board").Stretch().Children(Ui.Node("X"), Ui.Node("Target"), Ui.Node("Z")).Build(Manager.canvasOverlay!.Transform);
        // Index 1 is Target, placed between two siblings so that an overlay put first or last in
        // the holder would be noticed.
        var target = (RectTransform)holder.Transform.GetChild(1);

        Manager.HighLight(target);
        _bed.Wait(0.5f);

        Assert.Equal(new[] { "X", "UIMaskedDimOverlay", "Target", "Z" }, holder.Children.Select(c => c.Name));
        var canvas = target.GetComponent<Canvas>()!;
        // The canvas sorts by its own order instead of its parent's, which lifts the element above
        // the dim. The nested canvas needs its own raycaster to keep receiving taps.
        Assert.True(canvas.OverrideSorting);
        Assert.Equal(global::UIManager.HIGHLIGHT_SORTING_ORDER, canvas.SortingOrder);
        Assert.NotNull(target.GetComponent<GraphicRaycaster>());

        Manager.UnHighlight(target);
        _bed.Wait(0.5f);

        // Target was built without either component, so both must be gone again; a canvas left
        // behind would keep the element sorted above its neighbours.
        Assert.Null(target.GetComponent<Canvas>());
        Assert.Null(target.GetComponent<GraphicRaycaster>());
        Assert.Same(Manager.containerPopup!.GameObject, Manager.panUiMaskedDimOverlay!.GameObject.Parent);
        Assert.False(Manager.panUiMaskedDimOverlay.GameObject.ActiveSelf);
    }

    [Fact]
    public void Reopening_the_only_open_popup_puts_the_overlay_beneath_it_over_the_screen_dim_and_pushes_it_once()
    {
        var a = _bed.Open("PopA");
        _bed.Wait(0.5f);

        // The first opening of a lone popup dims only the screen. Activating it again while it is
        // open also brings in the overlay, but must not add a second stack entry.
        a.Active();
        _bed.Wait(0.5f);

        Assert.Equal(new[] { "PopA" }, StackNames());
        Assert.True(Manager.panUiMaskedDimOverlay!.IsDim);
        Assert.Equal(a.GameObject.SiblingIndex - 1, Manager.panUiMaskedDimOverlay.GameObject.SiblingIndex);
        Assert.True(Manager.panUiMaskedDimScreen!.IsDim);
    }

    // ---- taps, the back key and input locks ----

    [Theory]
    [InlineData("PopOutside", true, true)]
    [InlineData("PopOutside", false, false)]
    [InlineData("PopA", true, false)]
    [InlineData("PopA", false, false)]
    [InlineData("PopButtonOnly", true, true)]
    public void A_tap_outside_the_top_popup_closes_it_only_when_it_allows_and_the_tap_is_signalled_either_way(string template, bool outside, bool closes)
    {
        // PopB lies underneath so that the expected stack also shows that one tap closes the top
        // popup and nothing below it.
        var below = _bed.Open("PopB");
        var top = _bed.Open(template);
        _bed.Wait(0.5f);
        var clicks = new List<Vector2>();
        var ups = new List<Vector2>();
        Signals.Get<OnMouseClickSignal>().AddListener(clicks.Add);
        Signals.Get<OnMouseUpSignal>().AddListener(ups.Add);
        var at = outside ? UITestBed.Outside : UITestBed.Centre;

        _bed.Tap(at);

        Assert.Equal(new[] { at }, clicks);
        Assert.Equal(new[] { at }, ups);
        // Closing and signalling are separate: the click and up signals arrive once each in all
        // rows, including those where the popup stays open.
        Assert.Equal(closes, !top.GameObject.ActiveSelf);
        Assert.Equal(closes ? new[] { below } : new UIPanel[] { below, top }, _bed.Stack);
    }

    [Theory]
    [InlineData("PopA", true)]
    [InlineData("PopButtonOnly", false)]
    public void The_back_key_closes_the_top_popup_unless_only_a_button_may(string template, bool closes)
    {
        var below = _bed.Open("PopB");
        var top = _bed.Open(template);
        _bed.Wait(0.5f);

        // PopA closes although it sets no flag, so the back key needs no permission from the
        // popup; only m_closeByButton refuses it.
        _bed.Back();

        Assert.Equal(closes ? new[] { below } : new UIPanel[] { below, top }, _bed.Stack);
    }

    [Fact]
    public void While_a_lock_is_held_taps_are_not_signalled_and_neither_taps_outside_nor_the_back_key_close()
    {
        var top = _bed.Open("PopOutside");
        _bed.Wait(0.5f);
        var clicks = 0;
        var ups = 0;
        Signals.Get<OnMouseClickSignal>().AddListener(_ => clicks++);
        Signals.Get<OnMouseUpSignal>().AddListener(_ => ups++);
        // Locks are held by name, so the release further down has to pass the same string.
        GMCore.SetInputLocked("Test");

        _bed.Tap(UITestBed.Outside);
        _bed.Back();

        Assert.Equal(0, clicks);
        Assert.Equal(0, ups);
        Assert.Equal(new UIPanel[] { top }, _bed.Stack);

        GMCore.ReleaseInputLocked("Test");
        // The same tap now closes the popup, so the lock was what held it back. Counts of 1 rather
        // than 2 show that the locked tap was dropped, not queued.
        _bed.Tap(UITestBed.Outside);

        Assert.Equal(1, clicks);
        Assert.Equal(1, ups);
        Assert.Empty(_bed.Stack);
    }

    // ---- the quit question ----

    UIPanConfirm AskToQuit()
    {
        // The question's template has to be installed before the back key is pressed, or nothing
        // opens. Callers must start with no popup open, since the back key would otherwise close
        // that one. The wait lets the intro finish, because the question ignores the back key
        // until then.
        CommonPopupTemplates.Install();
        _bed.Back();
        _bed.Wait(0.5f);
        return Assert.IsType<UIPanConfirm>(Assert.Single(_bed.Stack));
    }

    /// <summary>The button of the popup whose label reads <paramref name="label"/>, tapped where it is on screen.</summary>
    void TapButton(UIPanel panel, string label)
    {
        // The label is matched exactly among the texts inside each button, and Single fails the
        // test if no button or more than one carries it.
        var button = panel.GetComponentsInChildren<AUIButton>()
            .Single(b => b.GetComponentsInChildren<TextLabel>().Any(t => t.Text == label));
        var centre = button.rectTransform.GetWorldCenter();
        _bed.Tap(new Vector2(centre.X, centre.Y));
    }

    [Fact]
    public void The_back_key_with_no_popup_asks_whether_to_quit()
    {
        var confirm = AskToQuit();

        var texts = confirm.GetComponentsInChildren<TextLabel>().Select(t => t.Text).ToArray();
        Assert.Contains("QUIT_CONTENT", texts);
        Assert.Contains("NO", texts);
        Assert.Contains("YES", texts);
        Assert.Equal("UIPanConfirm", UITestBed.NameOf(confirm));
        Assert.True(_bed.Host.IsRunning);
    }

    [Fact]
    public void The_button_labelled_no_quits_through_the_hosts_quit_road()
    {
        var confirm = AskToQuit();
        var paused = false;
        // The |= keeps the value true once a pause has been reported, even if a later call passes
        // false.
        _bed.Host.OnPaused(p => paused |= p);

        TapButton(confirm, "NO");

        Assert.True(_bed.Host.QuitRequested);
        Assert.False(_bed.Host.IsRunning);
        Assert.True(paused);
    }

    [Fact]
    public void The_button_labelled_yes_only_closes_the_question()
    {
        var confirm = AskToQuit();

        TapButton(confirm, "YES");
        _bed.Wait(0.5f);

        Assert.Empty(_bed.Stack);
        Assert.False(confirm.GameObject.ActiveSelf);
        Assert.True(_bed.Host.IsRunning);
        Assert.False(_bed.Host.QuitRequested);
    }

    [Fact]
    public void A_second_back_key_closes_the_question_and_a_third_asks_again()
    {
        var confirm = AskToQuit();

        _bed.Back();
        _bed.Wait(0.5f);
        Assert.Empty(_bed.Stack);

        _bed.Back();
        _bed.Wait(0.5f);
        // The same instance comes back: closing the question returns it to its pool instead of
        // destroying it.
        Assert.Same(confirm, Assert.Single(_bed.Stack));
        Assert.True(_bed.Host.IsRunning);
    }

    [Fact]
    public void The_back_key_during_the_questions_intro_does_nothing()
    {
        CommonPopupTemplates.Install();
        _bed.Back();
        // A single frame leaves the question still in its intro, which is the moment the second
        // back key has to hit.
        _bed.Step();

        _bed.Back();
        _bed.Wait(0.5f);

        // One entry rules out both wrong outcomes: the second key closing the question, and it
        // opening another.
        Assert.Single(_bed.Stack);
    }

    [Fact]
    public void Without_a_confirmation_template_the_back_key_opens_nothing()
    {
        // The common popup templates are deliberately not installed here, so the look-up for the
        // question finds nothing and the key press ends without effect.
        _bed.Back();
        _bed.Wait(0.5f);

        Assert.Empty(_bed.Stack);
        Assert.True(_bed.Host.IsRunning);
    }

    [Fact]
    public void In_the_tutorial_state_taps_outside_and_the_back_key_do_nothing_but_taps_are_still_signalled()
    {
        var top = _bed.Open("PopOutside");
        _bed.Wait(0.5f);
        var clicks = 0;
        Signals.Get<OnMouseClickSignal>().AddListener(_ => clicks++);
        // The state is changed only after the popup is open and settled. Unlike an input lock,
        // which also silences the signals, this state blocks only the closing, so the click is
        // still counted.
        GMCore.ChangeState(GMCore.GameState.Tutorial);

        _bed.Tap(UITestBed.Outside);
        _bed.Back();

        Assert.Equal(1, clicks);
        Assert.Equal(new UIPanel[] { top }, _bed.Stack);

        GMCore.ChangeState(GMCore.GameState.GameInProgress);
        _bed.Back();
        // No extra wait is needed here, as a popup leaves the stack when it is closed and not when
        // its outro ends.
        Assert.Empty(_bed.Stack);
    }

    [Fact]
    public void In_the_tutorial_state_the_back_key_with_no_popup_opens_nothing()
    {
        CommonPopupTemplates.Install();
        GMCore.ChangeState(GMCore.GameState.Tutorial);

        _bed.Back();
        _bed.Wait(0.5f);

        Assert.Empty(_bed.Stack);
        Assert.True(_bed.Host.IsRunning);
    }

    // ---- panel look-up ----

    [Fact]
    public void GetPanel_returns_the_open_popup_of_that_template_and_otherwise_spawns_one_without_opening_it()
    {
        var a = _bed.Open("PopA");

        Assert.Same(a, global::UIManager.GetPanel<TestPopup>("PopA"));
        // Asking by a base class still finds the open popup; the template name decides the match.
        Assert.Same(a, global::UIManager.GetPanel<UIPanel>("PopA"));

        var b = global::UIManager.GetPanel<UIPanel>("PopB");
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        Assert.Equal("PopB", UITestBed.NameOf(b!));
        Assert.Same(Manager.containerPopup!.GameObject, b!.GameObject.Parent);
        // A spawned popup is neither initialised nor on the stack until it is activated, so a
        // caller who forgets Active sees no change in the stack.
        Assert.False(b.IsInit);
        Assert.Equal(new UIPanel[] { a }, _bed.Stack);

        // An unknown template gives null instead of an exception, so callers have to check the
        // result.
        Assert.Null(global::UIManager.GetPanel<TestPopup>("NoSuchTemplate"));
    }

    [Fact]
    public void GetPanel_without_a_name_asks_for_the_template_named_after_the_class()
    {
        UITestBed.Register("TestPopup");

        var spawned = global::UIManager.GetPanel<TestPopup>();

        Assert.NotNull(spawned);
        Assert.Equal("TestPopup", UITestBed.NameOf(spawned!));
        Assert.StartsWith("TestPopup_", spawned!.GameObject.Name);
    }

    [Fact]
    public void A_closed_popup_goes_back_to_its_pool_and_the_next_look_up_reuses_it()
    {
        var a = _bed.Open("PopA");
        // No frame runs between Close and the checks, so the object is hidden and free for reuse
        // as soon as the call returns.
        a.Close();

        Assert.False(a.GameObject.ActiveSelf);
        Assert.Same(a, global::UIManager.GetPanel<TestPopup>("PopA"));
    }

    // ---- screen names, canvases, lock screen ----

    [Fact]
    public void The_current_screen_ignores_empty_names_and_remembers_the_previous_one()
    {
        global::UIManager.CurrentScreen = "Loading";
        global::UIManager.CurrentScreen = "Game";
        // Had the empty name been accepted, the current screen would be empty and the previous one
        // "Game" instead of "Loading".
        global::UIManager.CurrentScreen = "";

        Assert.Equal("Game", global::UIManager.CurrentScreen);
        Assert.Equal("Loading", global::UIManager.PreviousScreen);
    }

    [Fact]
    public void A_layer_without_a_canvas_falls_back_to_the_overlay_canvas()
    {
        Assert.Same(Manager.canvasOverlay, Manager.GetCanvas(UIType.UIOverlay));
        Assert.Same(Manager.canvasCamera, Manager.GetCanvas(UIType.UIOverlayCamera));
        // HUD is the layer without a canvas of its own in this tree; the two lines above show
        // layers that do have one.
        Assert.Same(Manager.canvasOverlay, Manager.GetCanvas(UIType.HUD));
    }

    [Fact]
    public void The_lock_screen_taken_twice_holds_its_lock_once_and_shows_the_loading_text()
    {
        Manager.LockScreen(true);
        Manager.LockScreen(true, "other");

        Assert.Equal(new[] { "LockScreen" }, GMCore.ListLocked);
        Assert.True(Manager.panLoadingFullSize!.ActiveSelf);
        Assert.Equal("!!LOADING", Manager.textLoading!.Text);

        // Takes are not counted, so this one call undoes both of the takes above.
        Manager.LockScreen(false);

        // The lock goes once the blocker's outro has played.
        Assert.True(GMCore.IsInputLocked());
        Assert.True(_bed.Host.RunUntil(() => !GMCore.IsInputLocked(), 120));
        Assert.False(Manager.panLoadingFullSize.ActiveSelf);
    }

    [Fact]
    public void A_scene_change_empties_the_stack_without_any_close_steps_and_drops_the_locks_when_done()
    {
        var a = _bed.Open("PopA");
        var closed = 0;
        // One counter serves both the outro callback and the close signal, so zero at the end
        // proves that neither ran.
        a.OnCompleteOutro = () => closed++;
        Signals.Get<OnPanelClose>().AddListener(() => closed++);
        GMCore.SetInputLocked("Test");

        Signals.Get<OnChangeSceneStart>().Dispatch();

        Assert.Empty(_bed.Stack);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Equal(0, closed);

        // The test never releases its own "Test" lock; the completed scene change clears it.
        Signals.Get<OnChangeSceneComplete>().Dispatch();
        Assert.False(GMCore.IsInputLocked());
    }

    [Fact]
    public void The_manager_is_built_once_with_its_kept_tree()
    {
        // The bed has already built the manager, so this call must return that instance and not a
        // second tree with its own stack and dims.
        Assert.Same(Manager, UIManagerBuilder.Build());
        Assert.Equal("UIManager", Manager.GameObject.Name);
        Assert.Same(_bed.Host.World.Scenes.KeptScene, Manager.GameObject.Scene);
        Assert.NotNull(Manager.containerPopup);
        Assert.NotNull(Manager.panUiMaskedBlur!.m_blurBehaviours);
        Assert.NotNull(Manager.panUiMaskedScreen!.masked);
        Assert.NotNull(Manager.panUiSpash);
        Assert.NotNull(EventSystem.Current);
    }
}
