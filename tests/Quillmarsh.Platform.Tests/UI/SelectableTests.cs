/*
 * Checks the controls a pointer can operate: toggles alone and in groups, sliders, and the state
 * tints of buttons. MakeToggle and MakeSlider build a control under Root and connect its child
 * graphics once the children exist. The tests then queue taps, presses and moves, run them through
 * frames, and compare the control's value, the events heard and the visible parts. Positions given
 * to Px are canvas units from the centre, while offsets added with V are pixels, each worth two
 * units.
 */
using System.Numerics;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

namespace Quillmarsh.Platform.Tests.UI;

[Collection("Host")]
public sealed class SelectableTests : UiFixture
{
    /// <summary>
    /// Builds a toggle of 100 x 100 units centred at x, so toggles at -200 and 200 do not overlap.
    /// The check mark is no raycast target, which leaves the toggle's own image to take the tap.
    /// </summary>
    Toggle MakeToggle(string name, float x, ToggleGroup? group = null, bool on = false)
    {
        var toggle = Ui.Node(name).At(V(x, 0), V(100, 100)).Image(Color.White).With<Toggle>()
            .Child(Ui.Node("Check").Stretch(10, 10, 10, 10).Image(Color.Black, raycastTarget: false))
            .Wire(go =>
            {
                var t = go.GetComponent<Toggle>()!;
                t.Graphic = go.Transform.Find("Check")!.GetComponent<Image>();
                // The starting state is set silently and before the toggle joins its group, so the
                // group meets it with its state already in place.
                t.SetIsOnWithoutNotify(on);
                t.Group = group;
            })
            .Build<Toggle>(Root);
        return toggle;
    }

    [Fact]
    public void A_tap_flips_a_toggle_shows_its_graphic_and_reports_the_value()
    {
        var toggle = MakeToggle("T", 0);
        var heard = new List<bool>();
        toggle.OnValueChanged += heard.Add;
        // The graphic follows IsOn from the start, before any tap has changed the value.
        Assert.False(toggle.Graphic!.Enabled);
        Input.Tap(Px(0, 0));
        RunInput();
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic.Enabled);
        Input.Tap(Px(0, 0));
        RunInput();
        Assert.Equal([true, false], heard);
        Assert.False(toggle.Graphic.Enabled);
        // The toggle is off by now, so a tap that still got through would turn it on and fail the
        // check below.
        toggle.Interactable = false;
        Input.Tap(Px(0, 0));
        RunInput();
        Assert.False(toggle.IsOn);
    }

    public static TheoryData<bool, bool[]> GroupTaps => new()
    {
        // allow switch off; after tapping A, then B, then B again: A, B on?
        { false, [false, true] },
        { true, [false, false] },
    };

    [Theory]
    [MemberData(nameof(GroupTaps))]
    public void A_group_keeps_one_toggle_on_and_only_lets_the_last_one_off_when_allowed(bool allowSwitchOff, bool[] expected)
    {
        var group = Ui.Node("Group").With<ToggleGroup>(g => g.AllowSwitchOff = allowSwitchOff).Build<ToggleGroup>(Root);
        var a = MakeToggle("A", -200, group);
        var b = MakeToggle("B", 200, group);
        // The group picks its starting toggle during this frame; when switching off is allowed,
        // both stay off.
        Host.Step();
        Assert.Equal(!allowSwitchOff, a.IsOn); // a group that needs one on starts with one on
        // Both cases end with only B on. Without switch-off, A is already on and its tap changes
        // nothing; with it, the tap turns A on. B's tap then turns A off in either case.
        Input.Tap(Px(-200, 0)).Tap(Px(200, 0));
        RunInput();
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        // Tapping the toggle that is on is what separates the cases: the group refuses to turn B
        // off, or leaves none on.
        Input.Tap(Px(200, 0));
        RunInput();
        Assert.Equal(expected, new[] { a.IsOn, b.IsOn });
        Assert.Equal(expected.Count(x => x), group.ActiveToggles().Count());
    }

    /// <summary>A slider 400 canvas units long (pixels 170..370 across) with fill and handle areas that stretch over it.</summary>
    Slider MakeSlider(Action<Slider> configure)
    {
        return Ui.Node("Slider").At(V(0, 0), V(400, 40)).Image(Color.Gray).With<Slider>()
            .Children(
                Ui.Node("FillArea").Stretch().Child(Ui.Node("Fill").Stretch().Image(Color.Green, raycastTarget: false)),
                Ui.Node("HandleArea").Stretch().Child(Ui.Node("Handle").At(V(0, 0), V(20, 40)).Image(Color.White)))
            .Wire(go =>
            {
                var s = go.GetComponent<Slider>()!;
                s.FillRect = (RectTransform)go.Transform.Find("FillArea/Fill")!;
                s.HandleRect = (RectTransform)go.Transform.Find("HandleArea/Handle")!;
                // The range is set before configure runs, so a value given there, such as 5, is
                // taken against 0..10.
                s.MinValue = 0;
                s.MaxValue = 10;
                configure(s);
            })
            .Build<Slider>(Root);
    }

    /// <summary>
    /// The value is the distance from the starting end over 400, times 10. A press at -100 is 100 /
    /// 400, so 2.5 from the left and 7.5 from the right; -88 gives 2.8, which rounds to 3.
    /// </summary>
    public static TheoryData<Slider.SliderDirection, bool, float, float> Clicks => new()
    {
        // direction, whole numbers, canvas x of the press, value
        { Slider.SliderDirection.LeftToRight, false, -100, 2.5f },
        { Slider.SliderDirection.LeftToRight, true, -88, 3f },
        { Slider.SliderDirection.RightToLeft, false, -100, 7.5f },
        { Slider.SliderDirection.LeftToRight, false, -300, 0f },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_press_sets_the_value_where_it_lands_and_moves_fill_and_handle(Slider.SliderDirection direction, bool whole, float x, float value)
    {
        var slider = MakeSlider(s => { s.Direction = direction; s.WholeNumbers = whole; });
        var heard = new List<float>();
        slider.OnValueChanged += heard.Add;
        // The slider's left edge is at -200, so an x below that only selects the miss case. The
        // press then lands one pixel outside the edge, not at x itself.
        Input.Press(x < -200 ? Px(-200, 0) - V(1, 0) : Px(x, 0));
        RunInput();
        if (x < -200)
        {
            Assert.Equal(0f, slider.Value); // a press beside the slider does not reach it
            return;
        }
        Assert.Equal(value, slider.Value, 4);
        Assert.Equal([value], heard);
        var n = slider.NormalizedValue;
        var reversed = direction == Slider.SliderDirection.RightToLeft;
        // Fill grows from the end where the direction starts. Right to left at 7.5, n is 0.75: the
        // fill spans anchors 0.25..1 and the handle sits at 0.25, under the press.
        Assert.Equal(reversed ? 1f : n, slider.FillRect!.AnchorMax.X, 4);
        Assert.Equal(reversed ? 1f - n : 0f, slider.FillRect.AnchorMin.X, 4);
        Assert.Equal(reversed ? 1f - n : n, slider.HandleRect!.AnchorMin.X, 4);
    }

    [Fact]
    public void Dragging_the_handle_keeps_its_offset_and_stops_at_the_ends()
    {
        var slider = MakeSlider(s => s.Value = 5);
        // The handle is 10 pixels wide, so 4 pixels off centre still grabs it. If the offset were
        // lost, the handle would jump to the pointer and the value would come out as 7.7 instead
        // of 7.5.
        var grab = Px(0, 0) + V(4, 0); // 4 pixels right of the handle's centre
        Input.Press(grab).Move(grab + V(50, 0));
        RunInput();
        Assert.Equal(7.5f, slider.Value, 3); // 50 pixels of 200 are a quarter of the range
        Input.Move(grab + V(400, 0)).Release(grab + V(400, 0));
        RunInput();
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void Values_from_code_are_clamped_and_rounded()
    {
        var slider = MakeSlider(s => s.WholeNumbers = true);
        slider.Value = 12;
        Assert.Equal(10f, slider.Value);
        slider.Value = 3.4f;
        Assert.Equal(3f, slider.Value);
        // 0.66 of the range is 6.6, so rounding applies to normalised values as well.
        slider.NormalizedValue = 0.66f;
        Assert.Equal(7f, slider.Value);
    }

    [Fact]
    public void A_button_tints_its_graphic_by_state_and_clicks()
    {
        // The last argument, a fade time of 0, makes a new tint show in full at once, so the
        // colours can be compared exactly after the input has run.
        var colors = new ColorBlock(Color.White, new Color(0.9f, 0.9f, 0.9f), new Color(0.5f, 0.5f, 0.5f), new Color(0.2f, 0.2f, 0.2f, 0.5f), 1f, 0f);
        var button = Ui.Node("B").At(V(0, 0), V(200, 100)).Image(new Color(1f, 0.5f, 1f)).With<Button>(b => b.Colors = colors).Build<Button>(Root);
        var image = button.GetComponent<Image>()!;
        var clicks = 0;
        button.OnClick += () => clicks++;
        Host.Step();
        Assert.Equal(new Color(1f, 0.5f, 1f), image.Color);
        Input.Move(Px(0, 0));
        RunInput();
        // The tint multiplies the image's own colour channel by channel: (1, 0.5, 1) times 0.9
        // gives (0.9, 0.45, 0.9).
        Assert.Equal(new Color(0.9f, 0.45f, 0.9f), image.Color);
        Input.Press(Px(0, 0));
        RunInput();
        Assert.Equal(new Color(0.5f, 0.25f, 0.5f), image.Color);
        // The release happens over the button so that it counts as a click; the move away then
        // ends the hover and brings back the normal tint.
        Input.Release(Px(0, 0)).Move(Px(0, 600));
        RunInput();
        Assert.Equal(1, clicks);
        Assert.Equal(new Color(1f, 0.5f, 1f), image.Color);

        var group = button.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false; // from above, unannounced
        // Nothing tells the button that the group changed, so it has to notice within a frame. The
        // disabled tint also halves the alpha.
        Host.Step();
        Assert.Equal(new Color(0.2f, 0.1f, 0.2f, 0.5f), image.Color);
        Input.Tap(Px(0, 0));
        RunInput();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_tint_fades_over_its_duration_on_unscaled_time()
    {
        var colors = ColorBlock.Default with { Pressed = Color.Black, FadeDuration = 0.1f };
        var button = Ui.Node("B").At(V(0, 0), V(200, 100)).Image(Color.White).With<Button>(b => b.Colors = colors).Build<Button>(Root);
        var image = button.GetComponent<Image>()!;
        // Stopping game time proves that the fade runs on unscaled time.
        Host.World.Time.TimeScale = 0f;
        Input.Press(Px(0, 0));
        // One step of 0.05 s is about half of the 0.1 s fade, so the colour must lie between white
        // and black. The wide range avoids fixing the exact curve, and the ten steps after it last
        // well beyond the fade's end.
        Host.Step(0.05);
        Assert.InRange(image.Color.R, 0.1f, 0.9f);
        Host.Run(10, 0.05);
        Assert.Equal(Color.Black, image.Color);
    }
}
