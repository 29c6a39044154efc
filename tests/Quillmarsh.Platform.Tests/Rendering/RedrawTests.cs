/*
 * Checks how an unchanged frame is recognised and kept from being drawn again. DrawList compares
 * two recorded frames by content, RedrawGate weighs a changed flag against the window's state and
 * the time since its last draw, and Host.DrawChanged tells whether the latest frame differs from
 * the one before. The first two are tested on values built by hand. The last runs UI components
 * through Host.Step and then Host.Draw before the answer is read.
 */
using System.Numerics;
using Quillmarsh.Platform.Tests.UI;
using Quillmarsh.Platform.UI;

namespace Quillmarsh.Platform.Tests.Rendering;

/// <summary>Telling a frame from the one before it, from what is drawn alone.</summary>
public sealed class DrawListComparisonTests
{
    /// <summary>
    /// Records the same five commands each time: rectangle, clip push, text, clip pop, line. The
    /// optional texture and the change come after them, so scenes built with the same line and
    /// differing only in the change share everything before it.
    /// </summary>
    static DrawList Scene(Action<DrawList>? change = null, Vector2[]? line = null, Texture? texture = null)
    {
        var list = new DrawList();
        list.FillRect(new RectF(0, 0, 100, 50), Color.White);
        list.PushClip(new RectF(0, 0, 80, 80));
        // Concatenating at run time gives each scene its own string object, so equality cannot
        // come from a shared literal.
        list.Text(string.Concat("Sco", "re"), new Vector2(4, 40), 60, 12, Color.Black);
        list.PopClip();
        list.Polyline(line ?? [new(0, 0), new(10, 10), new(20, 0)], 2, Color.Black);
        if (texture is not null) list.Texture(texture, new RectF(0, 0, 8, 8), default, Color.White);
        change?.Invoke(list);
        return list;
    }

    public static TheoryData<string, Action<DrawList>> Changes => new()
    {
        { "background", l => l.Background = Color.Black },
        { "one more command", l => l.FillCircle(Vector2.One, 3, Color.White) },
        { "a colour", l => l.FillRect(new RectF(0, 0, 100, 50), new Color(1, 1, 1, 0.99f)) },
        { "a position", l => l.FillRect(new RectF(0.5f, 0, 100, 50), Color.White) },
        { "a text", l => l.Text("Scora", new Vector2(4, 40), 60, 12, Color.Black) },
        { "a text's face", l => l.Text("Score", new Vector2(4, 40), 60, 12, Color.Black, bold: true) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_what_is_drawn_tells_the_frames_apart(string what, Action<DrawList> change)
    {
        // The baseline ends in the text "Score", so the last two rows of Changes differ from it
        // only by one letter or by weight.
        var before = Scene(l => l.Text("Score", new Vector2(4, 40), 60, 12, Color.Black));
        var after = Scene(change);
        Assert.False(before.SameAs(after), what);
        // The counterpart to the check above: separately built lists with equal commands must
        // match, so the mismatch was not caused by building anew.
        Assert.True(before.SameAs(Scene(l => l.Text("Score", new Vector2(4, 40), 60, 12, Color.Black))), "the same frame built again");
    }

    [Fact]
    public void Texts_compare_by_content_and_shared_buffers_by_what_they_held_when_drawn()
    {
        // Two strings of equal content built apart are the same picture.
        Assert.True(Scene().SameAs(Scene()));

        // A point array refilled in place after it was drawn is seen as the change it is.
        var points = new Vector2[] { new(0, 0), new(10, 10), new(20, 0) };
        var first = Scene(line: points);
        points[1] = new Vector2(10, 12);
        var second = Scene(line: points);
        // Both lists were given the same array, so this holds only if the first kept the point
        // (10, 10) as it was when drawn.
        Assert.False(first.SameAs(second));
        // A different array with equal values matches, so it is the values that count and not the
        // array.
        Assert.True(second.SameAs(Scene(line: [new(0, 0), new(10, 12), new(20, 0)])));

        // A texture painted again between two frames changes the picture, though it is the same object.
        var texture = new Texture(2, 2);
        var withTexture = Scene(texture: texture);
        texture.SetPixel(0, 0, Color.Black);
        texture.Apply();
        Assert.False(withTexture.SameAs(Scene(texture: texture)));
    }

    [Fact]
    public void The_shared_prefix_ends_at_the_first_difference_and_a_copy_keeps_what_was_drawn()
    {
        var a = Scene(l => l.FillRect(new RectF(1, 1, 1, 1), Color.White));
        var b = Scene(l => l.FillRect(new RectF(2, 2, 1, 1), Color.White));
        // Only the final rectangle differs, so the shared prefix is every command but the last.
        Assert.Equal(a.Count - 1, a.CommonPrefix(b));
        // Position 2 falls between the clip push and its pop, where one clip is open. Position 4
        // lies past the pop, where none is.
        Assert.Equal(0, a.ClipDepthAfter(2) - 1);
        Assert.Equal(0, a.ClipDepthAfter(4));

        var points = new Vector2[] { new(0, 0), new(1, 1) };
        var source = Scene(line: points);
        var copy = new DrawList();
        copy.CopyFrom(source, source.Count);
        points[0] = new Vector2(5, 5);
        Assert.True(copy.SameAs(source), "the copy holds the points as they were drawn");
        // The array now starts at (5, 5). Had the copy kept a reference to it, this new scene
        // would match the copy; the check above could not reveal that by itself.
        Assert.False(copy.SameAs(Scene(line: points)));
    }
}

/// <summary>Whether the window puts a frame on screen.</summary>
public sealed class RedrawGateTests
{
    /// <summary>
    /// The state each gate sees first, at time 0; the rows below vary it one or two properties at a
    /// time.
    /// </summary>
    static readonly WindowState Normal = new(new Size(540, 960), Focused: true, Minimized: false);

    /// <summary>
    /// Columns are label, changed flag, window, time and expected answer. Being minimised overrides
    /// both a change and an exposure, and an unchanged frame becomes due again one second after the
    /// last draw.
    /// </summary>
    public static TheoryData<string, bool, WindowState, double, bool> Frames => new()
    {
        { "unchanged, soon after", false, Normal, 0.5, false },
        { "changed", true, Normal, 0.5, true },
        { "resized", false, Normal with { Size = new Size(600, 960) }, 0.5, true },
        { "focus lost", false, Normal with { Focused = false }, 0.5, true },
        { "exposed", false, Normal with { Exposed = true }, 0.5, true },
        { "exposed while minimised", false, Normal with { Minimized = true, Exposed = true }, 0.5, false },
        { "minimised, changed", true, Normal with { Minimized = true }, 0.5, false },
        { "unchanged for a second", false, Normal, 1.0, true },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void An_unchanged_frame_is_drawn_only_when_the_window_needs_it(string what, bool changed, WindowState window, double now, bool drawn)
    {
        var gate = new RedrawGate();
        // The first call draws even with nothing changed, and it sets the window state and time
        // that the next call is measured against.
        Assert.True(gate.ShouldDraw(false, Normal, 0), "the first frame");
        Assert.Equal(drawn, gate.ShouldDraw(changed, window, now));
        // The label only identifies the row in the test output; the discard counts as its use.
        _ = what;
    }

    [Fact]
    public void A_window_coming_back_from_minimised_is_drawn_at_once()
    {
        var gate = new RedrawGate();
        gate.ShouldDraw(false, Normal, 0);
        Assert.False(gate.ShouldDraw(true, Normal with { Minimized = true }, 0.1));
        // Two seconds after the last draw an ordinary window would be due, but a minimised one
        // still is not.
        Assert.False(gate.ShouldDraw(false, Normal with { Minimized = true }, 2.0));
        // The change reported at 0.1 never reached the screen, so the window has to be drawn here
        // even though this call reports none.
        Assert.True(gate.ShouldDraw(false, Normal, 2.1));
        // The second is counted from the draw at 2.1, not from the one at 0, so 0.1 later nothing
        // is due.
        Assert.False(gate.ShouldDraw(false, Normal, 2.2));
    }
}

/// <summary>The host notices changes made through any component, with no component saying so.</summary>
public sealed class HostDrawChangedTests : UiFixture
{
    [Fact]
    public void A_changed_graphic_text_line_or_layout_makes_a_new_frame_and_a_still_one_does_not()
    {
        var group = Box("group", V(0, 0), V(400, 400));
        var image = Box("image", V(0, 0), V(100, 100), group, n => n.Image(Color.White)).GetComponent<Image>()!;
        // Stretched over its parent, so the parent's size moves its corners.
        image.RectTransform.Stretch(10, 10, 10, 10);
        var label = Box("label", V(0, 200), V(300, 60), more: n => n.Text("one", 30)).GetComponent<TextLabel>()!;
        var line = Box("line", V(0, -200), V(100, 100), more: n => n.With<UILineRenderer>(l => l.Bezier = false))
            .GetComponent<UILineRenderer>()!;
        line.SetPoints([V(0, 0), V(10, 10)]);

        Assert.True(Step(), "the first frame");
        // Sets the baseline: if a still scene already counted as changed, the checks in the loop
        // would prove nothing.
        Assert.False(Step(), "nothing moved");

        // The changes pile up in one scene, so their order matters. The parent's scale and size
        // can move the image only while it still hangs under group, so they come before it is
        // moved to Root, and the label is hidden only after its text has been changed.
        var changes = new (string What, Action Change)[]
        {
            ("colour", () => image.Color = Color.Black),
            ("text", () => label.Text = "two"),
            ("line", () => line.SetPoints([V(0, 0), V(10, 12)])),
            ("position", () => image.RectTransform.AnchoredPosition = V(3, 0)),
            ("parent's scale", () => group.LocalScale = new Vector3(0.9f, 0.9f, 1)),
            ("parent's size", () => group.SizeDelta = V(300, 300)),
            ("screen size", () => Host.World.ScreenSize = new Size(600, 960)),
            ("scaler's match", () => Canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 1f),
            ("new parent", () => image.Transform.SetParent(Root, worldPositionStays: false)),
            ("hidden", () => label.GameObject.SetActive(false)),
        };
        foreach (var (what, change) in changes)
        {
            change();
            Assert.True(Step(), what);
            // The second step shows that the change settles within one frame, and it leaves a
            // still scene for the next entry to alter.
            Assert.False(Step(), $"still after {what}");
        }
    }

    /// <summary>
    /// Runs one whole frame. DrawChanged is read after Draw, because it is about the frame just
    /// recorded.
    /// </summary>
    bool Step()
    {
        Host.Step();
        Host.Draw();
        return Host.DrawChanged;
    }
}
