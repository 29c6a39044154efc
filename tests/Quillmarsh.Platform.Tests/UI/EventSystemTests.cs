/*
 * Checks how the UI event system turns scripted pointer input into calls on component handlers. A
 * test builds boxes on a canvas, queues gestures on Input and calls RunInput to play them before
 * it asserts. Recorder and DragRecorder write what they hear as strings into one shared list, so a
 * single comparison covers both who was called and in what order. Recorder also copies values out
 * of the event data, for checks on a state that later steps of the gesture overwrite.
 */
using System.Numerics;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

namespace Quillmarsh.Platform.Tests.UI;

/// <summary>Writes every event it hears into a shared log as "object:event".</summary>
public class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Settable so that several recorders can share one list. Data stays per recorder, so an index
    /// into Log fits Data only while this is the sole recorder writing to that list.
    /// </summary>
    public List<string> Log { get; set; } = new();
    /// <summary>What the shared event data held at each event (it changes after).</summary>
    public List<(Vector2 Press, Vector2 Position, GameObject? PressHit, GameObject? Raw, GameObject? PressTarget, bool Dragging)> Data { get; } = new();

    void Write(string what, PointerEventData d)
    {
        Log.Add($"{Name}:{what}");
        Data.Add((d.PressPosition, d.Position, d.PointerPressRaycast.GameObject, d.RawPointerPress, d.PointerPress, d.Dragging));
    }
    public void OnPointerDown(PointerEventData d) => Write("down", d);
    public void OnPointerUp(PointerEventData d) => Write("up", d);
    /// <summary>
    /// The count goes into the text, so the log tells a first click (click1) from the second of a
    /// pair (click2).
    /// </summary>
    public void OnPointerClick(PointerEventData d) => Write($"click{d.ClickCount}", d);
    public void OnPointerEnter(PointerEventData d) => Write("enter", d);
    public void OnPointerExit(PointerEventData d) => Write("exit", d);
}

/// <summary>Hears drags and scrolls only.</summary>
public sealed class DragRecorder : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<string> Log { get; set; } = new();
    public List<Vector2> Deltas { get; } = new();

    public void OnInitializePotentialDrag(PointerEventData d) => Log.Add($"{Name}:potential");
    public void OnBeginDrag(PointerEventData d) => Log.Add($"{Name}:begin");
    public void OnDrag(PointerEventData d) { Log.Add($"{Name}:drag"); Deltas.Add(d.Delta); }
    public void OnEndDrag(PointerEventData d) => Log.Add($"{Name}:end");
    public void OnScroll(PointerEventData d) => Log.Add($"{Name}:scroll {d.ScrollDelta.Y}");
}

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because
/// EventSystem.Current is static state.
/// </summary>
[Collection("Host")]
public sealed class EventSystemTests : UiFixture
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this starts empty.
    /// </summary>
    readonly List<string> _log = new();

    // Button A at canvas (-200, 0), B at (200, 0), each 200 x 200: pixels 120..220 and 320..420 across, 430..530 up.
    static readonly Vector2 OnA = Px(-200, 0), OnB = Px(200, 0), Nowhere = Px(0, 600);

    /// <summary>
    /// The image makes the box a hit target and the recorder makes it a listener. The centre counts
    /// from the parent's middle, and more runs last, so it can add to or override both.
    /// </summary>
    RectTransform Button(string name, Vector2 centre, Transform? parent = null, Action<UiNode>? more = null) =>
        Box(name, centre, V(200, 200), parent, n =>
        {
            n.Image(Color.Gray).With<Recorder>(r => r.Log = _log);
            more?.Invoke(n);
        });

    /// <summary>The log without enters and exits.</summary>
    string[] Heard() => _log.Where(e => !e.EndsWith(":enter") && !e.EndsWith(":exit")).ToArray();

    [Fact]
    public void A_tap_presses_releases_and_clicks_the_button_under_it()
    {
        Button("A", V(-200, 0));
        Button("B", V(200, 0));
        Input.Tap(OnA);
        RunInput();
        Assert.Equal(["A:down", "A:up", "A:click1"], Heard());
        Assert.True(Events.IsPointerOverGameObject());
    }

    /// <summary>
    /// The press is on A in all cases and only the release point varies. A hears its up even after
    /// the pointer has left it, while B, which saw no press, hears neither up nor click.
    /// </summary>
    public static TheoryData<string, Vector2, string[]> Releases => new()
    {
        { "on the pressed button", OnA, ["A:down", "A:up", "A:click1"] },
        { "on the other button", OnB, ["A:down", "A:up"] },
        { "over nothing", Nowhere, ["A:down", "A:up"] },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void The_release_goes_to_the_pressed_object_and_clicks_only_over_it(string where, Vector2 release, string[] expected)
    {
        // The label only names the case in the test output; the discard marks the parameter as
        // used.
        _ = where;
        Button("A", V(-200, 0));
        Button("B", V(200, 0));
        Input.Press(OnA).Move(release).Release(release);
        RunInput();
        Assert.Equal(expected, Heard());
    }

    [Fact]
    public void Press_and_click_go_to_the_nearest_handler_up_the_tree_from_the_hit()
    {
        var a = Button("A", V(-200, 0));
        // The label covers A's centre, where the tap lands, so it is the object hit, and the
        // events reach A only by climbing to the parent.
        Box("label", V(0, 0), V(100, 100), a, n => n.Image(Color.White)); // a hit target without handlers
        Input.Tap(OnA);
        RunInput();
        Assert.Equal(["A:down", "A:up", "A:click1"], Heard());
    }

    [Fact]
    public void Moving_past_the_threshold_turns_the_press_into_a_drag_on_the_nearest_drag_handler_and_cancels_the_click()
    {
        var list = Box("List", V(0, 0), V(1000, 400), more: n => n.With<DragRecorder>(d => d.Log = _log));
        Button("A", V(-200, 0), list);
        // Five steps of 10 pixels. The first already passes the threshold, hence five drags in the
        // log. It also sets the order: List gets its begin, A gets an early up and loses its
        // click, and only then do the drags start.
        Input.Drag(OnA, OnA + V(0, 50), steps: 5);
        RunInput();
        Assert.Equal(
            ["A:down", "List:potential", "List:begin", "A:up", "List:drag", "List:drag", "List:drag", "List:drag", "List:drag", "List:end"],
            Heard());
        var deltas = list.GetComponent<DragRecorder>()!.Deltas;
        // Assert.All passes on an empty list; the five drags in the log above rule that out.
        Assert.All(deltas, d => Assert.Equal(new Vector2(0, 10), d));
    }

    [Fact]
    public void Moves_below_the_threshold_keep_the_click()
    {
        Box("List", V(0, 0), V(1000, 400), more: n => n.With<DragRecorder>(d => d.Log = _log));
        Button("A", V(-200, 0), Root.Find("List"));
        Events.DragThreshold = 10;
        Input.Drag(OnA, OnA + V(6, 6), steps: 3); // 8.5 pixels away at most
        RunInput();
        Assert.Equal(["A:down", "List:potential", "A:up", "A:click1"], Heard());
    }

    /// <summary>
    /// The test below picks its setup by these texts, so a label changed here must change there
    /// too. A label that matches no branch leaves a plain catching cover, which is what the first
    /// case relies on.
    /// </summary>
    public static TheoryData<string, string[]> Covers => new()
    {
        { "catching cover", ["Cover:down", "Cover:up", "Cover:click1"] },
        { "cover without raycast target", ["A:down", "A:up", "A:click1"] },
        { "cover in a group that does not block", ["A:down", "A:up", "A:click1"] },
        { "inactive cover", ["A:down", "A:up", "A:click1"] },
        { "disabled cover graphic", ["A:down", "A:up", "A:click1"] },
        { "cover clipped away", ["A:down", "A:up", "A:click1"] },
        { "blocking group under a non-blocking one that ignores it", ["Cover:down", "Cover:up", "Cover:click1"] },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void The_topmost_raycast_target_wins_and_transparent_covers_are_skipped(string cover, string[] expected)
    {
        Button("A", V(-200, 0));
        // Built after A, so the holder and its Cover lie above A and take the tap unless the case
        // keeps Cover out of the hit test.
        var holder = Box("holder", V(-200, 0), V(200, 200), more: n =>
        {
            if (cover == "cover in a group that does not block") n.With<CanvasGroup>(g => g.BlocksRaycasts = false);
            // The mask moves to x = 300 and shrinks to 10 x 10. Cover hangs from it, so the offset
            // of -500 set below puts Cover at 300 - 500 = -200, A's own place.
            if (cover == "cover clipped away") n.At(V(300, 0), V(10, 10)).With<RectMask2D>();
            if (cover.StartsWith("blocking group")) n.With<CanvasGroup>(g => g.BlocksRaycasts = false);
        });
        var c = Box("Cover", V(0, 0), V(200, 200), holder, n =>
        {
            n.Image(Color.Black).With<Recorder>(r => r.Log = _log);
            // IgnoreParentGroups cuts Cover off from the holder's group; without it the outer
            // group's setting would let the tap through to A.
            if (cover.StartsWith("blocking group")) n.With<CanvasGroup>(g => { g.IgnoreParentGroups = true; g.BlocksRaycasts = true; });
        });
        if (cover == "cover clipped away") c.AnchoredPosition = V(-500, 0); // over A, outside its mask
        if (cover == "cover without raycast target") c.GetComponent<Image>()!.RaycastTarget = false;
        if (cover == "inactive cover") c.GameObject.SetActive(false);
        if (cover == "disabled cover graphic") c.GetComponent<Image>()!.Enabled = false;

        Input.Tap(OnA);
        RunInput();
        Assert.Equal(expected, Heard());
    }

    [Fact]
    public void Across_canvases_the_higher_sort_order_wins_and_equal_orders_go_to_the_later_canvas()
    {
        // Top is made before Low, so creation order alone would put Low in front; Over winning
        // shows that SortingOrder counts first.
        var top = Ui.Node("Top").With<Canvas>(c => c.SortingOrder = 5).With<CanvasScaler>().Build<Canvas>();
        var low = Ui.Node("Low").With<Canvas>(c => c.SortingOrder = 1).With<CanvasScaler>().Build<Canvas>();
        Button("Under", V(-200, 0), low.Transform);
        Button("Over", V(-200, 0), top.Transform);
        Button("First", V(200, 0));
        var twin = Ui.Node("Twin").With<Canvas>().With<CanvasScaler>().Build<Canvas>();
        Button("Second", V(200, 0), twin.Transform);

        Input.Tap(OnA).Tap(OnB);
        RunInput();
        Assert.Equal(["Over:down", "Over:up", "Over:click1", "Second:down", "Second:up", "Second:click1"], Heard());

        var hits = new List<RaycastResult>();
        Events.RaycastAll(OnA, hits);
        Assert.Equal(["Over", "Under"], hits.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void Enter_and_exit_follow_the_path_under_the_pointer()
    {
        var a = Button("A", V(-200, 0));
        Box("inner", V(0, 0), V(50, 50), a, n => n.Image(Color.White).With<Recorder>(r => r.Log = _log));
        // inner reaches 12.5 pixels from A's centre and A reaches 50. The second move enters both,
        // outer first. The third, 30 pixels off on each axis, leaves inner but stays inside A, so
        // A hears no exit until the last move.
        Input.Move(Nowhere).Move(OnA).Move(OnA + V(30, 30)).Move(Nowhere);
        RunInput();
        Assert.Equal(["A:enter", "inner:enter", "inner:exit", "A:exit"], _log);
        Assert.False(Events.IsPointerOverGameObject());
    }

    [Fact]
    public void Quick_second_taps_count_clicks_and_scrolls_go_to_the_nearest_scroll_handler()
    {
        var list = Box("List", V(0, 0), V(1000, 400), more: n => n.With<DragRecorder>(d => d.Log = _log));
        Button("A", V(-200, 0), list);
        // Scroll takes no position and acts where the last tap left the pointer, over A. Recorder
        // does not handle scrolls, so the event climbs to List.
        Input.Tap(OnA).Tap(OnA).Scroll(-2);
        RunInput();
        Assert.Equal(["A:down", "List:potential", "A:up", "A:click1", "A:down", "List:potential", "A:up", "A:click2", "List:scroll -2"], Heard());

        // Lets enough time pass that the next tap starts a new series and counts as 1 again.
        Host.Run(60);
        Input.Tap(OnA);
        RunInput();
        Assert.EndsWith("A:click1", _log[^1]);
    }

    [Fact]
    public void Event_data_carries_press_position_press_target_and_the_hit()
    {
        var a = Button("A", V(-200, 0));
        var label = Box("label", V(0, 0), V(100, 100), a, n => n.Image(Color.White));
        Input.Press(OnA).Move(OnA + V(3, 0)).Release(OnA + V(4, 0));
        RunInput();
        var rec = a.GetComponent<Recorder>()!;
        // Looks up the data by log index, which works because A has the only recorder in this
        // test.
        var up = rec.Data[rec.Log.IndexOf("A:up")];
        Assert.Equal(OnA, up.Press);
        Assert.Equal(OnA + V(4, 0), up.Position);
        Assert.Same(label.GameObject, up.PressHit);
        Assert.Same(label.GameObject, up.Raw);
        Assert.Same(a.GameObject, up.PressTarget);
        Assert.False(up.Dragging);
    }

    [Fact]
    public void A_disabled_event_system_sends_nothing_and_the_current_one_is_the_enabled_one()
    {
        Assert.Same(Events, EventSystem.Current);
        Button("A", V(-200, 0));
        // Current follows the switch at once, before any input runs, and is null as no other
        // system is enabled.
        Events.Enabled = false;
        Assert.Null(EventSystem.Current);
        Input.Tap(OnA);
        RunInput();
        Assert.Empty(_log);
    }
}
