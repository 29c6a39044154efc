/*
 * Exercises the lucky wheel from opening to grant: the pick, the turning tween, the rolling sound,
 * the input lock, the reward and the callbacks. Open() takes a panel from the manager, sets its
 * fields and then activates it with a pool; a spin starts by tap, by the ad button or by Rotate(),
 * and SpinToTheEnd() runs frames until it is over. A finished spin grants the reward, calls back
 * and closes the panel, which returns to a pool and keeps its last slot. A killed spin only cleans
 * up.
 */
using Quillmarsh.Framework.Tests.Game.UI.Popups;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Tweening;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.LuckyWheel;

[Collection("Host")]
public sealed class UIWheelTests : PopupFixture
{
    UIWheel _wheel = null!;

    public UIWheelTests()
    {
        // The clip's volume of 0.5 is the base that the wheel's volume curve multiplies, as the
        // sound check below relies on.
        AppServices.Current.Resources.Register(GMAudioSound.FOLDER, UIWheel.KEY_ROOL_MUSIC,
            new GMAudioSound { Clip = new AudioClip(UIWheel.KEY_ROOL_MUSIC, 1f), Loop = true, Volume = 0.5f });
        WheelTemplates.Install();
    }

    /// <summary>Slot i gives (i + 1) × 10 of <paramref name="key"/>, so the amount granted tells the slot.</summary>
    static WheelPool Pool(string key = "gold") =>
        new() { rewards = Enumerable.Range(0, 6).Select(i => new GameCurrency(key, (i + 1) * 10)).ToList() };

    /// <summary>Opens the wheel as a caller does: a panel from the manager, set up, then activated.</summary>
    void Open(WheelPool pool, Action? onComplete = null, Action? onCompleteAds = null, Action<UIWheel>? configure = null)
    {
        _wheel = Popup<UIWheel>();
        // One second makes a spin 60 frames long, so frame counts in the tests read as fractions
        // of it.
        _wheel.timeRotate = 1f;
        // Fields are changed before Active(), so the wheel is set up with them already in place.
        configure?.Invoke(_wheel);
        _wheel.Active(pool, true, true, onComplete, onCompleteAds);
        Settle();
    }

    /// <summary>
    /// The list can hold the same id more than once, so tests count the holds rather than ask
    /// whether there is one.
    /// </summary>
    int LockCount => GMCore.ListLocked.Count(id => id == UIWheel.KEY_WHEEL);

    /// <summary>
    /// The limit of 600 frames is ten times the length of a spin, so a stuck spin fails instead of
    /// hanging.
    /// </summary>
    void SpinToTheEnd() => Assert.True(Host.RunUntil(() => !_wheel.IsSpinning, 600, Frame), "the spin never ended");

    [Fact]
    public void A_tap_spins_nine_turns_to_the_picked_slot_grants_it_and_the_next_opening_starts_there()
    {
        RandomUtil.Seed(11);
        GMData.SetPlayerData("gold", 0, false, false);
        var completed = 0;
        Open(Pool(), () => completed++);
        Assert.Equal(0f, _wheel.Angle);

        TapOn(_wheel.m_btnSpin!);
        Assert.True(_wheel.IsSpinning);
        Assert.False(_wheel.m_btnSpin!.IsInteractable);
        SpinToTheEnd();

        var won = _wheel.m_currentSelect;
        // Nine full turns are 9 × 360 = 3240 degrees, taken off the angle of the winning slot.
        Assert.Equal(UIWheel.partAngle[won] - 3240f, _wheel.Angle, 3);
        // The same picture as the slot's own angle.
        var off = ((_wheel.root!.LocalRotationZ - UIWheel.partAngle[won]) % 360f + 540f) % 360f - 180f;
        Assert.Equal(0f, off, 1);
        // Rewards rise by ten per slot, so a balance of 30 can only come from slot 2.
        Assert.Equal((won + 1) * 10, GMData.GetPlayerData("gold", 0));
        Assert.Equal(1, completed);
        Assert.True(_wheel.m_btnSpin.IsInteractable);
        Settle();
        Assert.False(IsStacked(_wheel));

        // The closed panel comes back from its pool for the next opening.
        var first = _wheel;
        Open(Pool());
        Assert.Same(first, _wheel);
        // The reopened panel rests at the slot's plain angle without the nine turns; otherwise
        // each spin would start 3240 degrees further down.
        Assert.Equal(UIWheel.partAngle[won], _wheel.Angle);

        // The next spin starts from that slot and again ends nine turns past the new one.
        _wheel.Rotate();
        Host.Step(Frame);
        Assert.InRange(_wheel.Angle, UIWheel.partAngle[won] - 3240f, UIWheel.partAngle[won]);
        SpinToTheEnd();
        Assert.Equal(UIWheel.partAngle[_wheel.m_currentSelect] - 3240f, _wheel.Angle, 3);
    }

    [Fact]
    public void The_wheel_follows_progress_curve_times_time_and_the_rolling_loop_its_volume_curve_even_with_the_game_frozen()
    {
        RandomUtil.Seed(7);
        // A linear ease makes the tween's own progress equal to elapsed time, so only the wheel's
        // curve shapes the angle.
        Tweens.DefaultEase = Ease.Linear;
        Open(Pool(), configure: w =>
        {
            w.curve = new AnimationCurve(new Keyframe(0f, 0.5f), new Keyframe(1f, 1.5f));
            w.audioCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0f));
        });
        // Game time stands still from here on, so any movement proves that the spin uses unscaled
        // time.
        Time.TimeScale = 0f;
        _wheel.Rotate();
        // Read after Rotate(), because that call picks the next slot.
        var target = UIWheel.partAngle[_wheel.m_nextSelect] - 3240f;

        Host.Run(30, Frame); // half the spin
        var t = 0.5f;
        // At half time the curve gives 0.5 + 0.5 = 1, so progress is 1 × 0.5 and the wheel is
        // halfway to its target.
        var progress = (0.5f + t) * t; // the curve at one half is 1
        Assert.Equal(progress * target, _wheel.Angle, 0);
        var loop = GMAudio.Instance!.dicLoopPlaying[UIWheel.KEY_ROOL_MUSIC];
        // The clip's volume of 0.5 times the falling curve's 0.5 at half time gives 0.25.
        Assert.Equal(0.5f * 0.5f, loop.Volume, 2);

        SpinToTheEnd();
        // At the end the curve gives 1.5, and curve times time would overshoot to 1.5 × target.
        // The wheel must still rest on the target itself.
        Assert.Equal(target, _wheel.Angle, 3);
    }

    [Fact]
    public void The_lock_is_held_from_the_tap_to_the_end_and_released_once()
    {
        Open(Pool());
        Assert.Equal(0, LockCount);
        TapOn(_wheel.m_btnSpin!);
        var frames = 0;
        while (_wheel.IsSpinning && frames++ < 600)
        {
            Assert.Equal(1, LockCount);
            // A tap meanwhile is refused: the spin goes on as it was.
            _wheel.Rotate();
            Host.Step(Frame);
        }
        Assert.Equal(0, LockCount);

        // Someone else's hold of the same id survives the end of a spin.
        Open(Pool());
        _wheel.Rotate();
        GMCore.SetInputLocked(UIWheel.KEY_WHEEL);
        SpinToTheEnd();
        // There were two holds, the wheel's and this test's. Releasing one entry and not every
        // match leaves the other in place.
        Assert.Equal(1, LockCount);
        GMCore.ReleaseInputLocked(UIWheel.KEY_WHEEL);
    }

    [Fact]
    public void A_spin_killed_before_its_end_grants_nothing_and_leaves_nothing_locked_or_playing()
    {
        GMData.SetPlayerData("gold", 0, false, false);
        var completed = 0;
        Open(Pool(), () => completed++);
        _wheel.Rotate();
        Host.Run(10, Frame);
        Assert.True(GMAudio.Instance!.dicLoopPlaying.ContainsKey(UIWheel.KEY_ROOL_MUSIC));

        // The tween is found by its GameObject. Killing it skips completion, so the unlocking and
        // the stopped sound must come from a path that also runs on a kill.
        Tweens.Kill(_wheel.GameObject);
        Host.Run(30, Frame);

        Assert.False(_wheel.IsSpinning);
        Assert.Equal(0, LockCount);
        Assert.False(GMAudio.Instance.dicLoopPlaying.ContainsKey(UIWheel.KEY_ROOL_MUSIC));
        Assert.True(_wheel.m_btnSpin!.IsInteractable);
        Assert.Equal((0, 0), (GMData.GetPlayerData("gold", 0), completed));
        // Closing belongs to a finished spin, so the panel stays open and the button can be used
        // again.
        Assert.True(IsStacked(_wheel));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_grant_is_written_at_once_and_notifies_only_when_the_flag_is_set(bool flag, int notices)
    {
        var heard = new List<int>();
        var added = new List<(string, int)>();
        GMData.Instance!.BindingData("gems", heard.Add, 0);
        // Drops whatever the binding itself delivered, so only notices from the grant are counted.
        heard.Clear();
        Signals.Get<OnAddData>().AddListener((key, num) =>
        {
            if (key == "gems") added.Add((key, num));
        });
        // Despite its name, a true flag is the case that notifies; with false both listeners hear
        // nothing.
        Open(Pool("gems"), configure: w => w.m_isAddDataSilient = flag);
        _wheel.Rotate();
        SpinToTheEnd();

        var granted = (_wheel.m_currentSelect + 1) * 10;
        Assert.Equal(granted, GMData.GetPlayerData("gems", 0));
        Assert.Equal(Enumerable.Repeat(granted, notices), heard);
        Assert.Equal(Enumerable.Repeat(("gems", granted), notices), added);
        // Reads the save file straight after the spin, without a save call, for both flag values.
        Assert.True(SaveFileCodec.TryRead(File.ReadAllBytes(GMData.SaveFilePath), out var record, out var failure), failure);
        Assert.Equal(granted, record!.PlayerData["gems"]);
    }

    [Fact]
    public void Slots_show_their_rewards_amount_and_tooltip_keys_and_the_empty_reward_shows_no_amount()
    {
        // Two slots use player_Null, one with amount 0 and one with 7. Both show empty text, so
        // the key decides this and not the amount.
        var pool = new WheelPool
        {
            rewards =
            [
                new("player_Gold", 100), new("player_Null", 0), new("item_Hammer", 1),
                new("player_Diamond", 1500), new("player_Null", 7), new("player_Life", 2),
            ],
        };
        Open(pool);
        var parts = _wheel.m_uiWheelParts.Select(p => p!).ToArray();
        Assert.Equal(["x100", "", "x1", "x1500", "", "x2"], parts.Select(p => p.value!.Text));
        Assert.Equal("TOOL_TIP_TITLE_item_Hammer", parts[2].btnToolTip!.keyTitle);
        Assert.Equal("TOOL_TIP_CONTENT_item_Hammer", parts[2].btnToolTip!.keyContent);
        Assert.Equal("TOOL_TIP_TITLE_player_Null", parts[4].btnToolTip!.keyTitle);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(0)]
    public void A_pool_of_other_than_six_rewards_is_refused_before_anything_opens(int count)
    {
        var pool = new WheelPool { rewards = Enumerable.Range(0, count).Select(i => new GameCurrency("gold", i)).ToList() };
        _wheel = Popup<UIWheel>();
        var error = Assert.Throws<ArgumentException>(() => _wheel.Active(pool, true, true, null, null));
        Assert.Contains("exactly 6 rewards", error.Message);
        // The check comes before the panel is stacked, so a refused pool leaves nothing to close.
        Assert.False(IsStacked(_wheel));
        // Handed out but not opened, it does not stay on screen.
        Assert.False(_wheel.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_watched_ad_spins_as_a_tap_does_and_runs_the_ad_callback_at_the_end()
    {
        var calls = new List<string>();
        Open(Pool(), () => calls.Add("complete"), () => calls.Add("ads"));
        // What the ad button does once its rewarded ad has paid out: its click handlers run.
        _wheel.m_btnSpinAds!.TriggerClick();
        Assert.True(_wheel.IsSpinning);
        Assert.Equal(1, LockCount);
        SpinToTheEnd();
        Assert.Equal(["complete", "ads"], calls);

        // A tap spin after it does not run the ad callback.
        calls.Clear();
        Settle();
        Open(Pool(), () => calls.Add("complete"), () => calls.Add("ads"));
        TapOn(_wheel.m_btnSpin!);
        SpinToTheEnd();
        // The ad callback belongs to one spin; a flag left over from the ad would make "ads"
        // appear here too.
        Assert.Equal(["complete"], calls);
    }

    [Fact]
    public void Over_many_seeded_spins_each_slot_wins_about_a_sixth()
    {
        RandomUtil.Seed(2026);
        // Each slot pays 1 of its own key, so the balances are the number of wins per slot.
        var pool = new WheelPool { rewards = Enumerable.Range(0, 6).Select(i => new GameCurrency($"slot{i}", 1)).ToList() };
        const int spins = 1200;
        for (var n = 0; n < spins; n++)
        {
            _wheel = Popup<UIWheel>();
            // Without animations a spin that is completed at once also closes at once.
            _wheel.introNode = null;
            _wheel.outroNode = null;
            _wheel.Active(pool, true, false, null, null);
            _wheel.Rotate();
            // Finishes the tween at once, so 1200 spins need no frames.
            Tweens.Complete(_wheel.GameObject);
        }
        var wins = Enumerable.Range(0, 6).Select(i => GMData.GetPlayerData($"slot{i}", 0)).ToArray();
        Assert.Equal(spins, wins.Sum());
        // An even share is 1200 / 6 = 200, so 150 to 250 passes. The fixed seed makes the outcome
        // the same on each run.
        Assert.All(wins, w => Assert.InRange(w, spins / 6 - 50, spins / 6 + 50));
    }
}
