/*
 * Tests views that turn data into text or motion: countdowns, bound player values, item amounts,
 * reward rows, progress bars, the loading label and the fly-to-target effect. Time-based cases
 * replace the clock with SteppedClock or run a set number of frames, so results do not depend on
 * real time. Data-bound cases change a value and read the label again, also after disabling the
 * view. The flying effect is spawned from a template that RegisterFly has to register first.
 */
using System.Globalization;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Framework.Tests.Game.UI.Popups;

namespace Quillmarsh.Framework.Tests.Game.UI.Views;

/// <summary>
/// Only the elapsed seconds move, and only when a test sets them; the local time stays at the start
/// value.
/// </summary>
sealed class SteppedClock(DateTime start) : IClockSource
{
    public double Seconds;
    public DateTime LocalNow => start;
    public double RealtimeSinceStartup => Seconds;
}

[Collection("Host")]
public class DataBoundViewsTests : PopupFixture
{
    static TextLabel Label(string name = "Text") => new GameObject(name).AddComponent<TextLabel>();

    /// <summary>
    /// Units appear from the largest one needed, with minutes as the least. 90 * 60 is 5400 s, or
    /// 01:30:00, and 86400 + 3661 is one day, one hour, one minute and one second. One second, zero
    /// and a negative rest all read 00:00.
    /// </summary>
    [Theory]
    [InlineData(90 * 60, "01:30:00")]
    [InlineData(59, "00:59")]
    [InlineData(61, "01:01")]
    [InlineData(1, "00:00")]
    [InlineData(0, "00:00")]
    [InlineData(-30, "00:00")]
    [InlineData(86400 + 3661, "01:01:01:01")]
    public void The_refill_countdown_writes_days_hours_minutes_and_seconds_as_far_as_needed(int seconds, string text)
    {
        var view = new GameObject("Refill").AddComponent<UITextUpdateTime>();
        view.textTime = Label();
        view.UpdateTime(TimeSpan.FromSeconds(seconds).Ticks);
        Assert.Equal(text, view.textTime.Text);
    }

    [Fact]
    public void The_countdown_text_follows_the_clock_keeps_one_event_when_started_twice_and_stops_when_disabled()
    {
        var clock = new SteppedClock(new DateTime(2030, 1, 1, 10, 0, 0));
        // The clock goes in before the target is computed and the view starts, so both count from
        // the same time.
        GMTimes.ClockSource = clock;
        var times = GMTimes.Instance!;
        var view = new GameObject("Timer").AddComponent<UITextTimer>();
        view.m_text = Label();
        view.m_timerFormat = VELTRA_Extension.TimeFormat.Minute;
        var done = 0;
        // The target lies 90 s ahead. At clock second 5 there are 85 s left, shown as 01:25.
        var target = GMTimes.GetCurrentTimeEpoch(90);

        view.Active(target, "Ad-free for {0}", () => done++);
        // Starting again with the same target must not break the countdown or add a second event.
        view.Active(target, "Ad-free for {0}", () => done++);
        clock.Seconds = 5;
        // 61 frames of 1/60 s are just over one second of host time, while the countdown itself
        // reads the stepped clock.
        Host.Run(61, Frame);

        Assert.Equal("Ad-free for 01:25", view.m_text.Text);
        // The event is found under the view's instance id, written in the invariant culture so
        // that the key is the same on any machine.
        Assert.Equal(1, times.GetUpdateEvent(view.GameObject.InstanceId.ToString(CultureInfo.InvariantCulture)) is null ? 0 : 1);

        view.GameObject.SetActive(false);
        // 100 s is past the 90 s target, so a timer still running would change the text and call
        // done.
        clock.Seconds = 100;
        Host.Run(61, Frame);
        Assert.Equal("Ad-free for 01:25", view.m_text.Text);
        Assert.Equal(0, done);
    }

    [Fact]
    public void A_bound_text_follows_its_player_value_until_disabled_and_an_empty_key_binds_nothing()
    {
        _ = GMData.Instance;
        GMData.SetPlayerData("player_Gold", 7);
        var go = new GameObject("Gold");
        // Kept inactive until key and prefix are set, because the binding reads them when it is
        // enabled.
        go.SetActive(false);
        var bound = go.AddComponent<UITextBindingData>();
        bound.text = Label();
        bound.key = "player_Gold";
        bound.prefix = "Gold ";
        go.SetActive(true);
        Assert.Equal("Gold 7", bound.text.Text);

        GMData.AddPlayerData("player_Gold", 1500);
        // 7 + 1500 = 1507, shown without stepping a frame, so the change reaches the label
        // directly.
        Assert.Equal("Gold 1507", bound.text.Text);
        go.SetActive(false);
        GMData.AddPlayerData("player_Gold", 1);
        // The stored value is now 1508, but the disabled view keeps its last text.
        Assert.Equal("Gold 1507", bound.text.Text);

        var empty = new GameObject("Empty").AddComponent<UITextBindingData>();
        empty.text = Label();
        GMData.AddPlayerData("", 1);
        Assert.Equal("", empty.text.Text);
    }

    [Fact]
    public void An_item_hides_a_single_amount_and_groups_larger_ones_with_the_currency_format()
    {
        // A space as group separator makes 1500 read "1 500", which tells this format apart from a
        // plain number.
        GlobalGameConfig.CURRENCY_FORMAT = new NumberFormatInfo { NumberGroupSeparator = " " };
        var item = new GameObject("Item").AddComponent<UIItem>();
        item.textName = Label("Name");
        item.textCurrency = Label("Amount");
        item.prefix = "x";

        item.Active("player_Gold", 1, null);
        // An amount of 1 hides its label as long as m_ignoreSingle is on, as it is by default.
        Assert.False(item.textCurrency.GameObject.ActiveSelf);
        Assert.Equal("player_Gold", item.textName.Text);

        item.Active(new GameCurrency("player_Gold", 1500), null);
        // The same item is reused, so a larger amount has to show the label that the single one
        // hid.
        Assert.True(item.textCurrency.GameObject.ActiveSelf);
        Assert.Equal("x1 500", item.textCurrency.Text);

        item.m_ignoreSingle = false;
        item.Active("player_Gold", 1, null);
        Assert.Equal("x1", item.textCurrency.Text);
    }

    [Fact]
    public void The_claim_reward_rows_show_the_rewards_and_extra_rows_keep_their_content()
    {
        var popup = Popup<UIPanClaimReward>();
        Assert.Equal(CommonPopupTemplates.RewardItemCount, popup.m_listItems.Length);
        // Marks the third row; two rewards fill rows 0 and 1 and must leave this one as it was.
        popup.m_listItems[2]!.textName!.Text = "kept";

        popup.Active([new GameCurrency("player_Gold", 2500), new GameCurrency("player_Gem", 1)], "Rewards", "");

        Assert.Equal(["player_Gold", "player_Gem", "kept"], popup.m_listItems.Select(i => i!.textName!.Text));
        // The framework's own currency format has no group separator.
        Assert.Equal("2500", popup.m_listItems[0]!.textCurrency!.Text);
        Assert.False(popup.m_listItems[1]!.textCurrency!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The value is 12 of 10 throughout. With overflow the text keeps 12, without it the text is
    /// capped to 10, and without the maximum the "/10" is dropped. The bar's own value is 10 in all
    /// three.
    /// </summary>
    [Theory]
    [InlineData(true, true, "12/10")]
    [InlineData(false, true, "10/10")]
    [InlineData(true, false, "12")]
    public void A_progress_bar_may_show_a_value_past_its_maximum_while_the_slider_stops_there(bool overflow, bool max, string text)
    {
        var bar = new GameObject("Bar").AddComponent<UIProgress>();
        bar.m_slider = new GameObject("Slider").AddComponent<Slider>();
        bar.m_value = Label();
        bar.m_showOverflowValue = overflow;
        bar.m_showMaxValue = max;

        bar.Active(12, 10);

        Assert.Equal(text, bar.m_value.Text);
        Assert.Equal(10f, bar.Value);
    }

    [Fact]
    public void The_lock_screen_blocker_shows_the_given_label_or_the_loading_text()
    {
        var loading = Manager.panLoadingFullSize!.GetComponent<UILoading>()!;
        loading.Active("Saving");
        Assert.Equal("Saving", loading.text!.Text);
        loading.Active("");
        // An empty label falls back to the localized loading text, or to the key itself when no
        // translation is found.
        Assert.Equal(GMTextLocalize.GetText("!!LOADING") ?? "!!LOADING", loading.text.Text);
    }

    /// <summary>
    /// Builds an effect root holding one Icon, which has its own image and a Shine child, so tests
    /// can tell a deep copy from a copy of the component alone.
    /// </summary>
    static void RegisterFly() =>
        TemplateRegistry.Register("Fly", p =>
        {
            var root = new GameObject("Fly");
            root.SetParent(p?.GameObject, worldPositionStays: false);
            root.AddComponent<RectTransform>();
            var effect = root.AddComponent<UISpawnToTarget>();
            var icon = new GameObject("Icon");
            icon.SetParent(root, worldPositionStays: false);
            icon.AddComponent<RectTransform>();
            effect.objSpawn = icon.AddComponent<UISpawnToTargetObject>();
            effect.objSpawn.img = icon.AddComponent<Image>();
            // With this setting an amount of 10 sends out 3 icons.
            effect.numSpawn = new Int2(3, 4);
            var shine = new GameObject("Shine");
            shine.SetParent(icon, worldPositionStays: false);
            shine.AddComponent<RectTransform>();
            return root;
        });

    [Fact]
    public void The_fly_to_target_effect_flies_at_most_its_cap_and_finishes_once_or_goes_back_at_once_for_none()
    {
        RegisterFly();
        var target = new GameObject("Target").AddComponent<RectTransform>();
        var none = GMPrefabs.SpawnUI("Fly", Root)!.GetComponent<UISpawnToTarget>()!;
        // With nothing to fly the effect is deactivated inside the call, and the callback must not
        // run at all.
        none.Active("coin", 0, target, () => Assert.Fail("nothing flew"));
        Assert.False(none.GameObject.ActiveSelf);

        var effect = GMPrefabs.SpawnUI("Fly", Root)!.GetComponent<UISpawnToTarget>()!;
        var finished = 0;
        effect.Active("coin", 10, target, () => finished++);
        Assert.Equal(3, effect.Remain);
        // 120 frames are two seconds, enough for the flights to end; the counter then shows that
        // three icons finish with one callback.
        Host.Run(120, Frame);

        Assert.Equal(1, finished);
        Assert.Equal(3, effect.listObject.Count);
        Assert.False(effect.GameObject.ActiveSelf);
    }

    [Fact]
    public void Each_flying_icon_is_a_whole_copy_of_the_icon_whose_image_is_its_own()
    {
        RegisterFly();
        var target = new GameObject("Target").AddComponent<RectTransform>();
        var effect = GMPrefabs.SpawnUI("Fly", Root)!.GetComponent<UISpawnToTarget>()!;
        var source = effect.objSpawn!;
        // Set before the icons are made, so finding it on a copy proves that image settings are
        // carried over.
        source.img!.PreserveAspect = true;

        effect.Active("coin", 3, target, null);

        Assert.Equal(3, effect.listObject.Count);
        var copy = effect.listObject[1];
        Assert.NotSame(source.GameObject, copy);
        Assert.Equal("Shine", Assert.Single(copy.Children).Name);
        var copied = copy.GetComponent<UISpawnToTargetObject>()!;
        // The copied component must point at the image on its own object. Were it still tied to
        // the source's image, each new sprite would land on the source.
        Assert.Same(copy, copied.img!.GameObject);
        Assert.True(copied.img.PreserveAspect);

        var sprite = Sprite.Create(new Texture(2, 2), new RectF(0, 0, 2, 2), new System.Numerics.Vector2(0.5f), 2f);
        // Confirms the same rule in use: the sprite changes on the copy and not on the source.
        copied.Active(sprite);
        Assert.Same(sprite, copied.img.Sprite);
        Assert.NotSame(sprite, source.img.Sprite);
    }
}
