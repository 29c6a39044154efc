/*
 * Checks toggle buttons alone and in groups: the state they hold, what they show for it and the
 * callbacks they raise. A toggle takes part once AddToggleListener has bound it, which sets its
 * starting state and enters it in its group; after that, taps or writes to IsOn change it. In a
 * group, the toggles share one list and switching one on switches the other off. The tests log
 * callbacks as strings, so they check order as well as count.
 */
using System.Numerics;
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.UI.Buttons;

[Collection("Host")]
public class UIButtonToggleTests : UiHostFixture
{
    /// <summary>
    /// Builds a toggle that shows its state by swapping two objects. It is not bound yet: the
    /// caller still has to call AddToggleListener to give it a state.
    /// </summary>
    UIButtonToggle Toggle(float x, UIButtonToggleGroup? group = null, bool invert = false)
    {
        var on = new GameObject("On");
        var off = new GameObject("Off");
        return Button<UIButtonToggle>(x, 0, t =>
        {
            t.m_group = group;
            t.invertSelect = invert;
            t.imageSelected = on;
            t.imageUnSelected = off;
        });
    }

    /// <summary>
    /// Inverting affects the picture and not the value. With state true and invert true, IsOn is
    /// true while the selected object is hidden and the unselected one is shown.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Binding_shows_the_state_inverted_when_asked(bool state, bool invert)
    {
        var toggle = Toggle(0, invert: invert);

        toggle.AddToggleListener(state, null);

        Assert.Equal(state, toggle.IsOn);
        Assert.Equal(state != invert, toggle.imageSelected!.ActiveSelf);
        Assert.Equal(state == invert, toggle.imageUnSelected!.ActiveSelf);
    }

    [Fact]
    public void A_click_flips_a_free_toggle_after_its_handlers_and_sound()
    {
        var seen = new List<string>();
        var toggle = Toggle(0);
        toggle.AddToggleListener(false, v => seen.Add($"value {v}"));
        toggle.AddListener(() => seen.Add($"click while {toggle.IsOn}"));

        Tap(Px(0, 0));

        // Click handlers run before the flip, so they still read the old value; the toggle
        // callback follows with the new one. A handler that needs the new state belongs in the
        // toggle callback.
        Assert.Equal(["click while False", "value True"], seen);
        Assert.True(toggle.imageSelected!.ActiveSelf);
        Assert.Equal(1, ClickSounds);
        Assert.Equal("UIButtonToggle isOn True", toggle.ToString());
    }

    [Fact]
    public void extendSelect_makes_clicks_do_nothing()
    {
        var toggle = Toggle(0);
        toggle.extendSelect = true;
        toggle.AddToggleListener(false, null);

        Tap(Px(0, 0));

        Assert.False(toggle.IsOn);
        Assert.Equal(0, ClickSounds);
    }

    [Fact]
    public void A_group_keeps_exactly_one_member_on()
    {
        var group = new GameObject("Group").AddComponent<UIButtonToggleGroup>();
        // The toggles sit 350 apart so that a tap lands on one of them. They enter the group's
        // list in the order they are bound below.
        var a = Toggle(-350, group);
        var b = Toggle(0, group);
        var c = Toggle(350, group);
        var changes = new List<string>();
        a.AddToggleListener(true, v => changes.Add($"a {v}"));
        b.AddToggleListener(false, v => changes.Add($"b {v}"));
        c.AddToggleListener(false, v => changes.Add($"c {v}"));
        Assert.Equal([a, b, c], group.listBtn);

        // Clicking the member that is on does nothing at all.
        Tap(Px(-350, 0));
        Assert.Empty(changes);
        Assert.Equal(0, ClickSounds);

        // Clicking another switches the group over.
        Tap(Px(350, 0));
        // The member going off reports before the one coming on, and b, whose state does not
        // change, stays silent.
        Assert.Equal(["a False", "c True"], changes);
        Assert.Equal([false, false, true], new[] { a.IsOn, b.IsOn, c.IsOn });
        Assert.True(c.imageSelected!.ActiveSelf);
        Assert.False(a.imageSelected!.ActiveSelf);

        // Setting the only member on off in code turns it on again.
        changes.Clear();
        c.IsOn = false;
        Assert.True(c.IsOn);
        // The group restores the member within the same assignment, and the listener hears just
        // the final True, with no False before it.
        Assert.Equal(["c True"], changes);
        Assert.True(group.AnyTogglesOn);
    }

    [Fact]
    public void A_toggle_joins_its_group_once_and_on_its_first_frame_when_not_bound_by_code()
    {
        var group = new GameObject("Group").AddComponent<UIButtonToggleGroup>();
        var manual = Toggle(-200, group);
        manual.AddToggleListener(false, null);
        // Binding a second time must not add a second entry, or the group would hold the same
        // toggle twice.
        manual.AddToggleListener(false, null);
        var auto = Button<UIButtonToggle>(200, 0, t => { t.m_group = group; t.m_manualListener = false; });
        // Clearing m_manualListener leaves the binding to the toggle itself, which does it on its
        // first frame; until the host steps, the group holds just the toggle bound by code.
        Assert.Equal([manual], group.listBtn);

        Host.Step(Frame);

        Assert.Equal([manual, auto], group.listBtn);
    }

    [Fact]
    public void RemoveToggleListener_leaves_the_group_and_shows_the_toggle_off()
    {
        var group = new GameObject("Group").AddComponent<UIButtonToggleGroup>();
        var toggle = Toggle(0, group);
        var changes = 0;
        toggle.AddToggleListener(true, _ => changes++);

        toggle.RemoveToggleListener();

        Assert.Empty(group.listBtn);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.imageSelected!.ActiveSelf);
        Assert.True(toggle.imageUnSelected!.ActiveSelf);
        // The callback is gone after removal, so switching the toggle on again is silent. The
        // count of 0 also shows that neither binding with true nor removing raised a call.
        toggle.IsOn = true;
        Assert.Equal(0, changes);
    }

    [Fact]
    public void Without_images_the_state_steps_jump_on_binding_and_play_on_change()
    {
        var toggle = Button<UIButtonToggle>(configure: t => t.m_useImage = false);
        var selected = toggle.GameObject.AddComponent<TweenNodeDoScale>();
        selected.m_startScale = Vector3.One;
        selected.m_endScale = new Vector3(1.5f);
        selected.duration = 0.1f;
        var deselected = toggle.GameObject.AddComponent<TweenNodeDoScale>();
        deselected.m_startScale = new Vector3(1.5f);
        deselected.m_endScale = new Vector3(0.8f);
        deselected.duration = 0.1f;
        toggle.tweenSelected = selected;
        toggle.tweenDeSelected = deselected;

        // Binding jumps straight to the end of the deselect step, 0.8, without playing from 1.5.
        toggle.AddToggleListener(false, null);
        Assert.Equal(new Vector3(0.8f), toggle.Transform.LocalScale);

        toggle.IsOn = true;
        // The change has started the select step, but the scale has not moved yet: it is neither
        // at the step's start of 1 nor at its end of 1.5 until frames run.
        Assert.Equal(new Vector3(0.8f), toggle.Transform.LocalScale);
        Host.Run(10, Frame);
        Assert.Equal(new Vector3(1.5f), toggle.Transform.LocalScale);
    }
}
