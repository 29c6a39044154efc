/*
 * Checks the specialised buttons by driving simulated input through a stepped host and reading
 * back what the handlers recorded. Most tests build a button with the fixture's helper, press or
 * tap a pixel position, step the host by a known time and compare the results, so the frame counts
 * are part of the expectations. The style test needs no input: it applies a style directly to a
 * component. Several tests write static state such as the language table, the saved preferences,
 * the signals and the input lock.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;

namespace Quillmarsh.Framework.Tests.Game.UI.Buttons;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. That matters here
/// because the tests share static state such as GMCore, PlayerPrefs and Signals.
/// </summary>
[Collection("Host")]
public class UIButtonKindsTests : UiHostFixture
{
    // --- hold ---

    [Fact]
    public void A_held_press_reports_after_the_threshold_then_repeats_until_release()
    {
        var holds = new List<(float Time, bool On)>();
        var button = Button<UIButtonHold>(configure: b => { b.HoldThreshold = 0.5f; b.HoldRepeatCall = 0.2f; });
        button.OnHold = on => holds.Add((Time.TimeSinceStart, on));

        Input.Press(Px(0, 0));
        Host.Run(25, 0.02);            // 0.5 s: not yet
        Assert.Empty(holds);
        // The two runs add up to 61 frames, or 1.22 s. The reports fall 0.2 s apart after the 0.5
        // s threshold, so the next one, at 1.3 s, stays out of the count.
        Host.Run(36, 0.02);            // to about 1.22 s: at 0.5, 0.7, 0.9, 1.1
        Assert.Equal(4, holds.Count);
        Assert.All(holds, h => Assert.True(h.On));
        Input.Release(Px(0, 0));
        Host.Run(40, 0.02);

        // Release adds exactly one report, with false. The 40 extra frames (0.8 s) would show
        // further repeats if the watch were still running.
        Assert.Equal(5, holds.Count);
        Assert.False(holds[^1].On);
    }

    [Fact]
    public void A_refused_press_ends_its_hold_watch_after_the_first_wait()
    {
        var holds = 0;
        var button = Button<UIButtonHold>(configure: b => b.HoldThreshold = 0.2f);
        button.OnHold = on => { if (on) holds++; };
        // The lock must be in place before the press, because it is the press itself that has to
        // be refused.
        GMCore.SetInputLocked("MaskedIn");

        Input.Press(Px(0, 0));
        // 1.2 s is six times the threshold, so a watch that outlived the refused press would have
        // reported by now.
        Host.Run(60, 0.02);

        Assert.Equal(0, holds);
    }

    [Fact]
    public void A_new_press_replaces_the_watch_of_the_last_one()
    {
        var holds = 0;
        // A repeat interval of 10 s is far longer than the test, so any count above one could not
        // come from ordinary repeating.
        var button = Button<UIButtonHold>(configure: b => { b.HoldThreshold = 0.5f; b.HoldRepeatCall = 10f; });
        button.OnHold = on => { if (on) holds++; };

        Input.Press(Px(0, 0));
        Host.Run(10, 0.02);
        Input.Release(Px(0, 0));
        Host.Step(0.02);
        Input.Press(Px(0, 0));
        // By now 10 + 1 + 15 frames, or 0.52 s, have passed since the first press, but only 0.3 s
        // since the second. A leftover first watch would therefore report here, while the new one
        // may not.
        Host.Run(15, 0.02);             // the first watch would have fired here
        Assert.Equal(0, holds);
        // This brings the second press to 0.6 s, past its own 0.5 s threshold, so it reports once.
        Host.Run(15, 0.02);

        Assert.Equal(1, holds);
    }

    // --- skill ---

    UIButtonSkill Skill(int value, int reduce, float cooldown, Action<UIButtonSkill>? more = null)
    {
        var shade = new GameObject("Cooldown").AddComponent<Image>();
        var text = new GameObject("CooldownText").AddComponent<TextLabel>();
        return Button<UIButtonSkill>(configure: s =>
        {
            s.imgCooldown = shade;
            s.textCooldown = text;
            s.m_value = value;
            s.m_reduceValue = reduce;
            s.m_cooldownValue = cooldown;
            // Runs after the defaults are assigned, so a test can add handlers or override any of
            // the fields set above.
            more?.Invoke(s);
        });
    }

    [Fact]
    public void A_skill_it_cannot_afford_runs_out_and_starts_no_cooldown()
    {
        var said = new List<string>();
        // The skill holds 2 and one use costs 3, so the tap takes the run-out path instead of the
        // click path.
        var skill = Skill(2, 3, 1f, s => { s.OnRunOut = () => said.Add("run out"); });
        skill.AddListener(() => said.Add("click"));
        Host.Step(Frame);

        Tap(Px(0, 0));

        Assert.Equal(["run out"], said);
        Assert.False(skill.IsCooldown);
        Assert.False(skill.imgCooldown!.GameObject.ActiveSelf);
        Assert.Equal(0, ClickSounds);
    }

    [Fact]
    public void A_used_skill_counts_its_cooldown_down_and_refuses_until_it_ends()
    {
        var said = new List<string>();
        var skill = Skill(5, 1, 2f, s => { s.OnCooldown = () => said.Add("cooling"); s.OnLocked = () => said.Add("locked"); });
        skill.AddListener(() => said.Add("click"));
        Host.Step(Frame);

        Tap(Px(0, 0));
        Assert.Equal(["click"], said);
        Assert.True(skill.IsCooldown);
        Assert.True(skill.imgCooldown!.GameObject.ActiveSelf);
        // 30 frames take 0.6 s off the 2 s cooldown. With 1.4 s left the label reads "1" and the
        // fill is about 1.4 / 2 = 0.7; the range leaves room for the frames the tap itself uses.
        Host.Run(30, 0.02);             // about 1.4 s left
        Assert.Equal("1", skill.textCooldown!.Text);
        Assert.InRange(skill.imgCooldown.FillAmount, 0.6f, 0.8f);
        Tap(Px(0, 0));
        Assert.Equal(["click", "cooling"], said);

        // Another 1.6 s is more than what remains, so the cooldown ends and hides its shade. The
        // label keeps its last text, "0.0".
        Host.Run(80, 0.02);
        Assert.False(skill.IsCooldown);
        Assert.False(skill.imgCooldown.GameObject.ActiveSelf);
        Assert.Equal("0.0", skill.textCooldown.Text);
        // Locking waits until the cooldown is over, so the refusal that follows can be put down to
        // the lock alone.
        skill.IsLocked = true;
        Tap(Px(0, 0));
        Assert.Equal(["click", "cooling", "locked"], said);
        // The count covers all three taps, including the accepted one: a skill's click reaches its
        // handlers without adding a click sound.
        Assert.Equal(0, ClickSounds);
    }

    [Theory]
    // locked, value, default shown, locked shown, plus shown, number shown
    [InlineData(true, 3, false, true, false, false)]
    [InlineData(false, 0, true, false, true, false)]
    [InlineData(false, 4, true, false, false, true)]
    public void The_value_view_follows_lock_and_value(bool locked, int value, bool def, bool lockShown, bool plus, bool num)
    {
        var objects = new[] { "Default", "Locked", "Plus", "Num" }.Select(n => new GameObject(n)).ToArray();
        var number = new GameObject("NumText").AddComponent<TextLabel>();
        var skill = Skill(0, 1, 1f, s =>
        {
            (s.objDefault, s.objLocked, s.objPlus, s.objNum) = (objects[0], objects[1], objects[2], objects[3]);
            s.textNum = number;
            s.prefix = "x";
        });
        // The objects start in the state opposite to the lock, so the view has to act: a locked
        // skill must switch its lock object on, and an unlocked one must switch it off.
        foreach (var o in objects) o.SetActive(!locked);

        skill.IsLocked = locked;
        skill.Value = value;

        Assert.Equal([def, lockShown], new[] { objects[0].ActiveSelf, objects[1].ActiveSelf });
        // Plus and number are compared for an unlocked skill alone. The text is checked even for
        // value 0, where the number object is hidden but still has to read "x0".
        if (!locked)
        {
            Assert.Equal([plus, num], new[] { objects[2].ActiveSelf, objects[3].ActiveSelf });
            Assert.Equal($"x{value}", number.Text);
        }
    }

    // --- language ---

    [Fact]
    public void A_language_button_is_on_for_the_chosen_language_and_a_click_chooses_its_own()
    {
        GlobalGameConfig.LANGUAGE_SUPPORTS = new Dictionary<string, string> { ["EN"] = "English", ["DE"] = "Deutsch" };
        // The saved choice has to exist before Active is called, since that is where a button
        // compares its own language with it.
        PlayerPrefs.SetString("LanguageSelected", "EN");
        var label = new GameObject("Label").AddComponent<TextLabel>();
        var en = Button<UIButtonLanguage>(-300, 0);
        var de = Button<UIButtonLanguage>(300, 0, b => b.textLanguage = label);
        var announced = new List<string>();
        Signals.Get<OnLanguageChange>().AddListener(announced.Add);
        var clicks = 0;
        de.AddListener(() => clicks++);

        // Active ties a button to a language key. The label then shows the name stored under that
        // key, so "DE" gives "Deutsch".
        en.Active("EN");
        de.Active("DE");
        Assert.True(en.IsOn);
        Assert.False(de.IsOn);
        Assert.Equal("Deutsch", label.Text);

        Tap(Px(300, 0));

        Assert.True(de.IsOn);
        Assert.Equal("DE", PlayerPrefs.GetString("LanguageSelected"));
        Assert.Equal(["DE"], announced);
        // Choosing is the whole click: no handlers, no sound.
        Assert.Equal(0, clicks);
        Assert.Equal(0, ClickSounds);
    }

    // --- notify and style ---

    [Fact]
    public void A_notify_button_still_clicks_like_a_button()
    {
        var clicks = 0;
        var button = Button<UIButtonNotify>(configure: b => b.keyNotify = "NOTIFY");
        button.AddListener(() => clicks++);

        Tap(Px(0, 0));

        Assert.Equal(1, clicks);
        Assert.Equal(1, ClickSounds);
    }

    [Fact]
    public void A_style_is_given_element_by_element_and_only_to_lists_of_its_own_length()
    {
        var images = new[] { new GameObject("I0").AddComponent<Image>(), new GameObject("I1").AddComponent<Image>() };
        var texts = new[] { new GameObject("T0").AddComponent<TextLabel>() };
        // Both sprites share one texture, so the checks below tell them apart by sprite object and
        // not by picture.
        var texture = new Texture(1, 1);
        var sprites = new[] { new Sprite { Texture = texture }, new Sprite { Texture = texture } };
        var style = new UIButtonStyle
        {
            Sprites = sprites,
            TextMaterials = [new UITextMaterial { Bold = true, FontSize = 48 }],
            TextColors = [Color.Red, Color.Blue],   // two colours for one text: left alone
        };
        var stylable = new GameObject("Styled").AddComponent<UIButtonStylable>();
        stylable.m_style = style;
        stylable.m_images = images;
        stylable.m_texts = texts;

        // Two sprites meet two images and one material meets one text, so both are applied. Two
        // colours meet one text, so the colours are skipped and the text stays white.
        stylable.ApplyStyle();

        Assert.Same(sprites[0], images[0].Sprite);
        Assert.Same(sprites[1], images[1].Sprite);
        Assert.True(texts[0].Bold);
        Assert.Equal(48, texts[0].FontSize);
        Assert.Equal(Color.White, texts[0].Color);
        style.ApplyButtonImage([images[0]]);
        Assert.Same(sprites[0], images[0].Sprite);
    }
}
