/*
 * Checks the static game manager in three groups: input locks, state with pause and time scale,
 * and the periodic network watch. Manager state is static, so each test class builds a fresh host
 * per test and disposes it afterwards, and all share one xUnit collection so that they do not run
 * in parallel with each other. The state and network classes record signals in a list, which lets
 * the tests check order and silence as well as final values.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Controller;

/// <summary>A network the test switches on and off.</summary>
sealed class ScriptedNetwork(bool available) : INetworkProbe
{
    /// <summary>
    /// Volatile makes a change by the test visible even if the probe is called from another thread.
    /// </summary>
    public volatile bool Available = available;
    public bool IsNetworkAvailable() => Available;
}

[Collection("Host")]
public sealed class GMCoreLockTests : IDisposable
{
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Operations: "+id" holds, "-id" releases one hold.</summary>
    [Theory]
    [InlineData(new[] { "+A" }, true, new[] { "A" })]
    [InlineData(new[] { "+A", "-A" }, false, new string[0])]
    [InlineData(new[] { "+A", "+A", "-A" }, true, new[] { "A" })]
    [InlineData(new[] { "+A", "+A", "-A", "-A" }, false, new string[0])]
    [InlineData(new[] { "-A" }, false, new string[0])]
    [InlineData(new[] { "+A", "-B" }, true, new[] { "A" })]
    [InlineData(new[] { "+A", "+B", "+A", "-A" }, true, new[] { "B", "A" })]
    public void Locks_are_counted_holds_of_text_ids(string[] operations, bool locked, string[] held)
    {
        // The list holds one entry per hold, and a release removes the earliest entry of its id:
        // holds of A, B, A followed by a release of A leave B, A. Releasing an id that is not held
        // changes nothing.
        foreach (var op in operations)
        {
            if (op[0] == '+') GMCore.SetInputLocked(op[1..]);
            else GMCore.ReleaseInputLocked(op[1..]);
        }

        Assert.Equal(locked, GMCore.IsInputLocked());
        Assert.Equal(held, GMCore.ListLocked);
    }

    [Theory]
    [InlineData(new[] { "MaskedIn", "UIWheel", "MaskedIn" }, new[] { "MaskedIn" })]
    [InlineData(new[] { "LoadingScene", "MaskedOut" }, new[] { "MaskedOut", "LoadingScene" })]
    [InlineData(new[] { "LoadingScene", "LoadingScene", "MaskedOut", "LockScreen", "MaskedIn" }, new[] { "MaskedIn", "MaskedOut", "LoadingScene" })]
    [InlineData(new[] { "Intro_UIPanConfirm", "LockScreen", "WaitingToShowPopup" }, new string[0])]
    [InlineData(new string[0], new string[0])]
    public void A_reset_keeps_each_held_kept_id_once_in_the_kept_order(string[] held, string[] after)
    {
        foreach (var id in held) GMCore.SetInputLocked(id);

        // The surviving ids come out as MaskedIn, MaskedOut, LoadingScene whatever order they were
        // taken in, and repeated holds shrink to one entry, so a single release then frees such an
        // id.
        GMCore.ResetInputLocked();

        Assert.Equal(after, GMCore.ListLocked);
        Assert.Equal(after.Length > 0, GMCore.IsInputLocked());
    }

    [Fact]
    public void Locks_make_the_game_controlled_and_a_new_host_starts_unlocked()
    {
        Assert.False(GMCore.IsGameControl());
        GMCore.SetInputLocked("UIWheel");
        Assert.True(GMCore.IsGameControl());

        // Building a second host while the first is still alive is enough to clear the static
        // locks and put the state back to its start value.
        using var next = new Host();
        Assert.False(GMCore.IsInputLocked());
        Assert.Equal(GMCore.GameState.BeforeGameStart, GMCore.State);
    }

    [Fact]
    public void Destroying_the_manager_drops_every_lock_the_kept_ones_included()
    {
        var core = GMCore.Instance!;
        GMCore.SetInputLocked("MaskedIn");
        GMCore.SetInputLocked("UIWheel");

        // Unlike a reset, which would keep MaskedIn, destruction empties the whole list.
        GameObject.DestroyImmediate(core.GameObject);

        Assert.Empty(GMCore.ListLocked);
    }
}

[Collection("Host")]
public sealed class GMCoreStateTests : IDisposable
{
    readonly Host _host = new();
    readonly List<string> _heard = new();

    /// <summary>
    /// The state and context listeners read the manager when the signal arrives, so a logged name
    /// also proves that the new value was set before the signal went out.
    /// </summary>
    public GMCoreStateTests()
    {
        Signals.Get<OnGamePaused>().AddListener(p => _heard.Add(p ? "paused" : "resumed"));
        Signals.Get<OnChangeState>().AddListener(() => _heard.Add("state:" + GMCore.State));
        Signals.Get<OnChangeContext>().AddListener(() => _heard.Add("context:" + GMCore.Context));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Pause_and_resume_return_to_the_state_and_time_scale_before_the_pause()
    {
        GMCore.ChangeState(GMCore.GameState.GameInProgress);
        // A scale other than 1 shows that resuming restores the saved value and does not just
        // write 1.
        Time.TimeScale = 0.5f;
        // Drops the signal caused by the setup, so that the log holds just the pause and the
        // resume.
        _heard.Clear();

        GMCore.GamePaused(true);
        Assert.Equal(GMCore.GameState.Paused, GMCore.State);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(GMCore.IsGameControl());

        GMCore.GamePaused(false);
        Assert.Equal(GMCore.GameState.GameInProgress, GMCore.State);
        Assert.Equal(0.5f, Time.TimeScale);
        // The state signal comes before the pause signal in both directions; listeners that read
        // the state on a pause signal rely on this order.
        Assert.Equal(["state:Paused", "paused", "state:GameInProgress", "resumed"], _heard);
    }

    [Fact]
    public void A_silent_pause_sends_no_pause_signal()
    {
        GMCore.ChangeState(GMCore.GameState.GameInProgress);
        _heard.Clear();

        GMCore.GamePaused(true, isSilent: true);
        GMCore.GamePaused(false, isSilent: true);

        // Silence concerns the pause signal alone, so the log is checked for those two entries and
        // not for being empty.
        Assert.DoesNotContain("paused", _heard);
        Assert.DoesNotContain("resumed", _heard);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_second_pause_changes_nothing_so_one_resume_unfreezes_the_app()
    {
        GMCore.ChangeState(GMCore.GameState.GameInProgress);
        _heard.Clear();

        GMCore.GamePaused(true);
        // If this call saved the current values again, it would store Paused and scale 0 as the
        // values to return to, and the single resume below would leave the app frozen.
        GMCore.GamePaused(true);
        Assert.Equal(["state:Paused", "paused"], _heard);

        GMCore.GamePaused(false);
        Assert.Equal(GMCore.GameState.GameInProgress, GMCore.State);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(GMCore.IsPaused);
    }

    [Fact]
    public void A_resume_without_a_pause_changes_nothing()
    {
        GMCore.ChangeState(GMCore.GameState.GameInProgress);
        // A resume that restored a saved scale without checking for a pause would overwrite this
        // 0.75.
        Time.TimeScale = 0.75f;
        _heard.Clear();

        GMCore.GamePaused(false);

        Assert.Empty(_heard);
        Assert.Equal(GMCore.GameState.GameInProgress, GMCore.State);
        Assert.Equal(0.75f, Time.TimeScale);
    }

    [Fact]
    public void Game_control_is_taken_once_and_released_to_the_state_before_it()
    {
        GMCore.ChangeState(GMCore.GameState.GameInProgress);
        _heard.Clear();

        GMCore.SetGameControl();
        // The repeated call must not record GameControl as the state to return to, and it sends no
        // second signal.
        GMCore.SetGameControl();
        Assert.Equal(["state:GameControl"], _heard);

        GMCore.ReleaseGameControl();
        Assert.Equal(GMCore.GameState.GameInProgress, GMCore.State);
    }

    [Fact]
    public void Releasing_control_never_returns_to_control()
    {
        GMCore.ChangeState(GMCore.GameState.GameControl);
        // The second change makes GameControl the previous state too. Going back to it would leave
        // the player without control, so the release falls back to GameInProgress.
        GMCore.ChangeState(GMCore.GameState.GameControl);

        GMCore.ReleaseGameControl();

        Assert.Equal(GMCore.GameState.GameInProgress, GMCore.State);
    }

    [Fact]
    public void State_and_context_changes_are_announced_and_a_restore_is_silent()
    {
        GMCore.ChangeState(GMCore.GameState.Tutorial);
        // Changing to the state already held is still announced, hence two equal entries in the
        // log.
        GMCore.ChangeState(GMCore.GameState.Tutorial);
        GMCore.ChangeContext(GMCore.GameContext.Game);
        Assert.True(GMCore.IsTutorial());
        Assert.Equal(["state:Tutorial", "state:Tutorial", "context:Game"], _heard);

        GMCore.ChangeState(GMCore.GameState.Watching);
        _heard.Clear();
        // Returns to the state before Watching, which is Tutorial, and sends no signal, so
        // listeners that follow the state by signals are not told.
        GMCore.RestoreState();
        Assert.Equal(GMCore.GameState.Tutorial, GMCore.State);
        Assert.Empty(_heard);
    }

    [Theory]
    [InlineData(GMCore.GameState.BeforeGameStart, false)]
    [InlineData(GMCore.GameState.GameInProgress, false)]
    [InlineData(GMCore.GameState.Paused, true)]
    [InlineData(GMCore.GameState.GameOver, false)]
    [InlineData(GMCore.GameState.GameCompleted, true)]
    [InlineData(GMCore.GameState.BossBattle, false)]
    [InlineData(GMCore.GameState.GameControl, true)]
    [InlineData(GMCore.GameState.Watching, false)]
    [InlineData(GMCore.GameState.Tutorial, true)]
    public void Controlled_states(GMCore.GameState state, bool controlled)
    {
        // No lock is held here, so the answer comes from the state alone. A new state needs a row
        // of its own in this table.
        GMCore.ChangeState(state);
        Assert.Equal(controlled, GMCore.IsGameControl());
    }

    [Fact]
    public void The_enumerations_keep_their_numbers()
    {
        // Pins the numeric values, so inserting or reordering members ahead of these fails here.
        Assert.Equal(8, (int)GMCore.GameState.Tutorial);
        Assert.Equal(6, (int)GMCore.GameState.GameControl);
        Assert.Equal(2, (int)GMCore.GameContext.Void);
        Assert.Equal(GMCore.GameContext.Home, GMCore.Context);
    }
}

[Collection("Host")]
public sealed class GMCoreNetworkTests : IDisposable
{
    readonly ScriptedNetwork _network = new(true);
    readonly Host _host;
    readonly List<bool> _heard = new();

    /// <summary>
    /// The listener is added before the framework is installed, so a report sent during
    /// installation would be recorded too and would break the checks for an empty list.
    /// </summary>
    public GMCoreNetworkTests()
    {
        _host = new Host(new HostOptions { NetworkProbe = _network });
        Signals.Get<OnInternetChange>().AddListener(_heard.Add);
        FrameworkBoot.Install(_host);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Runs whole frames of 0.5 s until <paramref name="seconds"/> have passed.</summary>
    void Wait(double seconds) => _host.Run((int)Math.Round(seconds / 0.5), 0.5);

    [Fact]
    public void A_change_is_reported_at_the_next_five_second_check()
    {
        // The loss happens at 1 s and the log is still empty at 4.5 s; the half second after that
        // reaches the check at 5 s.
        Wait(1);
        _network.Available = false;
        Wait(3.5);
        Assert.Empty(_heard);

        Wait(0.5);
        Assert.Equal([false], _heard);

        // The check at 10 s finds the same value as before and stays quiet, as only a change is
        // reported.
        Wait(5);
        Assert.Equal([false], _heard);

        _network.Available = true;
        Wait(5);
        Assert.Equal([false, true], _heard);
    }

    [Fact]
    public void A_loss_and_return_within_one_interval_is_not_reported()
    {
        // The network is away from 1 s to 3 s, between two checks. The checks at 5, 10 and 15 s
        // all see it available.
        Wait(1);
        _network.Available = false;
        Wait(2);
        _network.Available = true;
        Wait(12);

        Assert.Empty(_heard);
    }

    [Fact]
    public void The_watch_counts_real_time_also_while_the_app_is_paused()
    {
        // Pausing sets the time scale to 0, so a watch that counted scaled time would never reach
        // its next check.
        GMCore.GamePaused(true);
        _network.Available = false;
        Wait(5);

        Assert.Equal([false], _heard);
        Assert.False(GMCore.IsInternetAvailable());
    }
}
