/*
 * Follows a panel from Active through its intro and open state to Close and its outro, on a
 * UITestBed that owns the host, the manager and the panel stack. The constructor registers
 * templates and logs the open and close signals; Watch adds a panel's callbacks to the same log,
 * so one list shows the order of both. Tests step frames through the bed, then compare the log,
 * the stack and the input locks held in GMCore. Watch has to come before Active, or the first
 * callbacks go unlogged.
 */
using System.Numerics;
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because locks,
/// signals and templates are reached through static members.
/// </summary>
[Collection("Host")]
public class UIPanelTests : IDisposable
{
    /// <summary>
    /// Animation lengths in seconds, used both to build the Animated template and to wait for its
    /// ends.
    /// </summary>
    const float Intro = 0.3f;
    const float Outro = 0.2f;

    /// <summary>
    /// The field initializer runs before the constructor body, so the host is already up when
    /// templates and listeners are registered.
    /// </summary>
    readonly UITestBed _bed = new();
    readonly List<string> _log = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so each starts with a new bed and an empty log.
    /// </summary>
    public UIPanelTests()
    {
        UITestBed.Register("Plain");
        UITestBed.Register("Animated", p => p.m_closeByClickOutSide = true, Intro, Outro);
        UITestBed.Register("Under");
        // Opening this one closes the popup on top and hides the one below it.
        UITestBed.Register("Over", p => { p.closePreviousPanel = true; p.hidePreviousPanel = true; });
        Signals.Get<OnPanelOpen>().AddListener(() => _log.Add("open signal"));
        Signals.Get<OnPanelClose>().AddListener(() => _log.Add("close signal"));
    }

    public void Dispose() => _bed.Dispose();

    TestPopup Spawn(string name) => global::UIManager.GetPanel<TestPopup>(name)!;

    /// <summary>
    /// The messages sample state at the moment of the call: whether the panel is stacked when the
    /// intro ends, and whether its object is still active when the outro ends.
    /// </summary>
    void Watch(UIPanel panel)
    {
        panel.OnPreIntro = () => _log.Add("pre intro");
        panel.OnCompleteIntro = () => _log.Add($"intro done, stacked {_bed.Stack.Contains(panel)}");
        panel.OnPreOutro = () => _log.Add("pre outro");
        panel.OnCompleteOutro = () => _log.Add($"outro done, active {panel.GameObject.ActiveSelf}");
    }

    [Fact]
    public void Without_animations_a_popup_opens_before_it_is_pushed_and_closes_back_into_its_pool()
    {
        var panel = Spawn("Plain");
        Watch(panel);

        panel.Active();
        Assert.True(panel.IsOpen);
        panel.Close();

        // With no intro to wait for, Active completes the opening before it pushes the panel,
        // hence "stacked False". No frame is stepped, so the whole sequence runs inside the two
        // calls.
        Assert.Equal(new[] { "pre intro", "intro done, stacked False", "open signal", "pre outro", "outro done, active True", "close signal" }, _log);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(panel.IsOpen);
        Assert.False(GMCore.IsInputLocked());
    }

    [Fact]
    public void The_intro_and_outro_hold_their_locks_and_the_completion_callbacks_wait_for_their_ends()
    {
        var panel = Spawn("Animated");
        Watch(panel);
        var intro = "Intro_" + typeof(TestPopup).FullName;
        var outro = "Outro_" + typeof(TestPopup).FullName;
        // Spells the lock name out once, which pins the format to prefix plus full type name.
        Assert.Equal("Intro_Quillmarsh.Framework.Tests.Game.UI.TestPopup", intro);

        panel.Active();
        _bed.Step();
        Assert.Equal(new[] { intro }, GMCore.ListLocked);
        Assert.True(panel.IsTweenPlaying);
        Assert.Equal(new[] { "pre intro" }, _log);
        Assert.Contains(panel, _bed.Stack);

        // Wait adds a frame to the rounded-up count, so 0.3 s becomes at least 19 frames of 1/60 s
        // and the intro is surely over.
        _bed.Wait(Intro);
        Assert.Empty(GMCore.ListLocked);
        Assert.True(panel.IsOpen);
        Assert.Equal(new[] { "pre intro", "intro done, stacked True", "open signal" }, _log);

        panel.Close();
        _bed.Step();
        Assert.Equal(new[] { outro }, GMCore.ListLocked);
        // The panel leaves the stack when the outro starts, but its object stays active until the
        // outro ends.
        Assert.DoesNotContain(panel, _bed.Stack);
        Assert.True(panel.GameObject.ActiveSelf);

        _bed.Wait(Outro);
        Assert.Empty(GMCore.ListLocked);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(new[] { "pre intro", "intro done, stacked True", "open signal", "pre outro", "outro done, active True", "close signal" }, _log);
    }

    [Fact]
    public void The_completion_callbacks_run_once_and_the_pre_callbacks_are_kept()
    {
        var panel = Spawn("Animated");
        Watch(panel);
        // The second round runs without calling Watch again, which shows which callbacks survive
        // the first.
        for (var i = 0; i < 2; i++)
        {
            panel.Active();
            _bed.Wait(Intro);
            panel.Close();
            _bed.Wait(Outro);
        }

        Assert.Equal(1, _log.Count(l => l.StartsWith("intro done")));
        Assert.Equal(1, _log.Count(l => l.StartsWith("outro done")));
        Assert.Equal(2, _log.Count(l => l == "pre intro"));
        Assert.Equal(2, _log.Count(l => l == "pre outro"));
        Assert.Equal(2, _log.Count(l => l == "open signal"));
        Assert.Null(panel.OnCompleteIntro);
        Assert.Null(panel.OnCompleteOutro);
    }

    [Fact]
    public void While_the_intro_runs_close_taps_outside_and_the_back_key_are_all_refused()
    {
        var panel = Spawn("Animated");
        panel.Active();
        _bed.Step();

        // Three refused ways to close, all tried while the intro holds its lock.
        panel.Close();
        _bed.Tap(UITestBed.Outside);
        _bed.Back();

        Assert.Contains(panel, _bed.Stack);
        _bed.Wait(Intro);
        // The same tap works once the intro is over, so the earlier refusal came from the timing
        // and not from the tap's position.
        _bed.Tap(UITestBed.Outside);
        Assert.DoesNotContain(panel, _bed.Stack);
    }

    [Fact]
    public void A_second_close_while_the_outro_runs_is_ignored()
    {
        var panel = Spawn("Animated");
        panel.Active();
        _bed.Wait(Intro);
        var closes = 0;
        Signals.Get<OnPanelClose>().AddListener(() => closes++);

        panel.Close();
        _bed.Step();
        // One frame into the outro, this call must neither restart it nor send a second signal.
        panel.Close();
        _bed.Wait(Outro);

        Assert.Equal(1, closes);
        Assert.Empty(GMCore.ListLocked);
    }

    [Fact]
    public void A_forced_close_skips_the_outro_and_the_guard_and_clears_the_flag()
    {
        var panel = Spawn("Animated");
        panel.Active();
        _bed.Step();

        // The flag has to be set before Close, which uses it up: it reads false afterwards, so a
        // later close is an ordinary one.
        panel.ForceCloseAction = true;
        panel.Close();

        Assert.False(panel.ForceCloseAction);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.DoesNotContain(panel, _bed.Stack);
    }

    [Fact]
    public void An_intro_killed_by_a_new_opening_releases_its_lock_so_only_the_new_intro_holds_one()
    {
        var panel = Spawn("Animated");
        Watch(panel);
        panel.Active();
        // Halfway through, the first intro still holds its lock when the second opening arrives.
        _bed.Wait(Intro / 2);

        panel.Active();
        var intro = "Intro_" + typeof(TestPopup).FullName;
        Assert.Equal(new[] { intro }, GMCore.ListLocked);
        // Opening again must not stack the panel twice.
        Assert.Equal(new UIPanel[] { panel }, _bed.Stack);

        _bed.Wait(Intro);
        Assert.False(GMCore.IsInputLocked());
        Assert.True(panel.IsOpen);
        Assert.Equal(1, _log.Count(l => l.StartsWith("intro done")));
        // The UI answers again: the tap outside closes the popup.
        _bed.Tap(UITestBed.Outside);
        Assert.Empty(_bed.Stack);
    }

    [Fact]
    public void Opening_over_two_popups_with_close_and_hide_closes_the_top_and_hides_the_one_below_until_it_closes()
    {
        var a = _bed.Open("Under");
        var b = _bed.Open("Plain");

        var p = _bed.Open("Over");
        _bed.Wait(0.5f);

        // The stack was a, b. Opening p closes b and keeps a, which stays stacked though hidden.
        Assert.Equal(new UIPanel[] { a, p }, _bed.Stack);
        Assert.False(b.GameObject.ActiveSelf);
        // Hiding works by scaling to zero, and closing p brings the scale back to one.
        Assert.Equal(Vector3.Zero, a.Transform.LocalScale);

        p.Close();
        _bed.Wait(0.5f);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
    }

    [Fact]
    public void Opening_with_close_and_hide_over_a_single_popup_closes_it_and_hides_nothing()
    {
        var b = _bed.Open("Plain");

        var p = _bed.Open("Over");
        _bed.Wait(0.5f);

        Assert.Equal(new UIPanel[] { p }, _bed.Stack);
        Assert.False(b.GameObject.ActiveSelf);
        // Once b is closed nothing lies below p, and p must not hide itself.
        Assert.Equal(Vector3.One, p.Transform.LocalScale);
    }

    [Fact]
    public void Hide_is_refused_while_the_panel_animates()
    {
        var panel = Spawn("Animated");
        panel.Active();
        _bed.Step();

        // The call is dropped and not postponed: after 0.5 s, well past the intro, the scale is
        // still one.
        panel.Hide(true);
        _bed.Wait(0.5f);

        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
    }

    [Fact]
    public void Force_active_shows_and_stacks_a_popup_without_intro_or_signal()
    {
        var panel = Spawn("Animated");
        Watch(panel);

        panel.ForceActive();

        Assert.Equal(new UIPanel[] { panel }, _bed.Stack);
        Assert.Empty(_log);
        Assert.False(GMCore.IsInputLocked());
        // The background dims even though no intro ran.
        Assert.True(_bed.Manager.panUiMaskedDimScreen!.IsDim);
    }

    [Fact]
    public void A_page_is_never_stacked()
    {
        // Only the panel type differs from a plain popup; a page opens but neither joins the stack
        // nor dims the screen.
        UITestBed.Register("Page", p => p.type = UIPanelType.PAGE);
        var page = _bed.Open("Page");

        Assert.True(page.IsOpen);
        Assert.Empty(_bed.Stack);
        Assert.False(_bed.Manager.panUiMaskedDimScreen!.IsDim);
    }
}
