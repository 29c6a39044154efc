/*
 * Checks the sizes and positions that layout groups, size fitters and layout elements give to
 * rectangles. Group builds a parent with three or fewer children and forces a rebuild at once;
 * other tests call Host.Step and rely on the layout pass of the frame. Placed turns the result
 * into insets from the parent's top left corner, so expected values read like a drawing with y
 * going down. The expected numbers follow from padding, spacing and the min and preferred sizes of
 * the children.
 */
using System.Numerics;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

namespace Quillmarsh.Platform.Tests.UI;

[Collection("Host")]
public sealed class LayoutTests : UiFixture
{
    /// <summary>Where a child sits in its parent: left and top insets, width and height.</summary>
    static (float X, float Y, float W, float H) Placed(RectTransform child)
    {
        // Rects are relative to their own pivot, so the child's edges are scaled and moved by its
        // position before they are compared with the parent's. In a 600 wide parent with a middle
        // pivot the left edge is -300; a 300 wide child at x = -140 starts at -290, an inset of
        // 10. Width and height are returned without the scale.
        var parent = (RectTransform)child.Parent!;
        var p = parent.Rect;
        var c = child.Rect;
        var at = child.LocalPosition;
        var s = child.LocalScale;
        var minX = at.X + c.X * s.X;
        var maxY = at.Y + c.YMax * s.Y;
        return (Round(minX - p.X), Round(p.YMax - maxY), Round(c.Width), Round(c.Height));
    }

    /// <summary>
    /// Two decimals absorb float noise, so whole tuples can be compared for equality.
    /// </summary>
    static float Round(float v) => MathF.Round(v * 100f) / 100f;

    /// <summary>
    /// Left, right, top, bottom: 30 is lost across and 70 down.
    /// </summary>
    static readonly RectPadding Pad = new(10, 20, 30, 40);

    /// <summary>A group of three children with layout elements (min, preferred) and their own sizes equal to the preferred ones.</summary>
    RectTransform[] Group<T>(Vector2 size, (float minW, float prefW, float minH, float prefH)[] kids, Action<T> configure, Action<int, LayoutElement>? element = null)
        where T : LayoutGroup, new()
    {
        // configure runs after the defaults, so a test can replace padding or spacing.
        var node = Ui.Node("Group").At(V(0, 0), size).With<T>(g => { g.Padding = Pad; g.Spacing = 5; configure(g); });
        for (var i = 0; i < kids.Length; i++)
        {
            var k = kids[i];
            // A for loop has one i for all its rounds; the copy gives each lambda its own number
            // even if it runs after the loop has moved on.
            var index = i;
            node.Child(Ui.Node($"C{i}").At(V(0, 0), V(k.prefW, k.prefH)).With<LayoutElement>(e =>
            {
                e.MinWidth = k.minW;
                e.PreferredWidth = k.prefW;
                e.MinHeight = k.minH;
                e.PreferredHeight = k.prefH;
                element?.Invoke(index, e);
            }));
        }
        var group = node.Build(Root);
        // Lays out at once, so callers can read positions without running a frame.
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)group.Transform);
        return group.Transform.Children.Cast<RectTransform>().ToArray();
    }

    /// <summary>
    /// Min width, preferred width, min height, preferred height. The heights add up to 150 at least
    /// and 350 preferred.
    /// </summary>
    static readonly (float, float, float, float)[] ThreeTall = [(0, 300, 50, 100), (0, 400, 50, 200), (0, 100, 50, 50)];

    /// <summary>
    /// At height 1000 the inside is 930 and the block 350 + 2 x 5 = 360, so 570 is left over.
    /// Centring puts half above: 30 + 285 = 315. Expanding adds 570 / 3 = 190 to each slot: 290,
    /// 390, 240. At height 300 only 220 remains for the children, (220 - 150) / (350 - 150) = 0.35
    /// of the way from min to preferred, which gives 50 + 0.35 x 50 = 67.5 and 50 + 0.35 x 150 =
    /// 102.5.
    /// </summary>
    public static TheoryData<string, float, TextAnchor, bool, bool, bool, float[]> VerticalCases => new()
    {
        // name, height, alignment, control, expand, reverse, expected x, y, w, h per child
        { "packed from the top left", 1000, TextAnchor.UpperLeft, true, false, false, [10, 30, 300, 100, 10, 135, 400, 200, 10, 340, 100, 50] },
        { "centred block", 1000, TextAnchor.MiddleCenter, true, false, false, [145, 315, 300, 100, 95, 420, 400, 200, 245, 625, 100, 50] },
        { "force-expanded", 1000, TextAnchor.UpperLeft, true, true, false, [10, 30, 570, 290, 10, 325, 570, 390, 10, 720, 570, 240] },
        { "own sizes in expanded slots", 1000, TextAnchor.UpperLeft, false, true, false, [10, 30, 300, 100, 10, 325, 400, 200, 10, 720, 100, 50] },
        { "reversed to the lower right", 1000, TextAnchor.LowerRight, true, false, true, [280, 860, 300, 100, 180, 655, 400, 200, 480, 600, 100, 50] },
        { "squeezed between min and preferred", 300, TextAnchor.UpperLeft, true, false, false, [10, 30, 300, 67.5f, 10, 102.5f, 400, 102.5f, 10, 210, 100, 50] },
    };

    [Theory]
    [MemberData(nameof(VerticalCases))]
    public void A_vertical_group_places_children_by_padding_spacing_alignment_control_and_expansion(
        string name, float height, TextAnchor alignment, bool control, bool expand, bool reverse, float[] expected)
    {
        _ = name;
        var kids = Group<VerticalLayoutGroup>(V(600, height), ThreeTall, g =>
        {
            g.ChildAlignment = alignment;
            g.ChildControlWidth = g.ChildControlHeight = control;
            g.ChildForceExpandWidth = g.ChildForceExpandHeight = expand;
            g.ReverseArrangement = reverse;
        });
        for (var i = 0; i < 3; i++)
            Assert.Equal((expected[i * 4], expected[i * 4 + 1], expected[i * 4 + 2], expected[i * 4 + 3]), Placed(kids[i]));
    }

    /// <summary>
    /// The inside is 570 x 230 and the block 350 + 10 = 360 wide, which leaves 210. The flexible
    /// middle child takes all of it, 200 + 210 = 410; with -1 it takes none, and the alignment
    /// moves the block instead, to 10 + 210 = 220 on the right. Across, each child is aligned by
    /// itself: (230 - 80) / 2 + 30 = 105 for the first.
    /// </summary>
    public static TheoryData<string, TextAnchor, float, float[]> HorizontalCases => new()
    {
        // name, alignment, flexible width of the middle child, expected x, y, w, h per child
        { "packed and vertically centred", TextAnchor.MiddleLeft, -1, [10, 105, 100, 80, 115, 85, 200, 120, 320, 125, 50, 40] },
        { "surplus to the flexible child", TextAnchor.UpperLeft, 2, [10, 30, 100, 80, 115, 30, 410, 120, 530, 30, 50, 40] },
        { "block to the bottom right", TextAnchor.LowerRight, -1, [220, 180, 100, 80, 325, 140, 200, 120, 530, 220, 50, 40] },
    };

    [Theory]
    [MemberData(nameof(HorizontalCases))]
    public void A_horizontal_group_shares_surplus_by_flexible_size_and_aligns_across(string name, TextAnchor alignment, float flexible, float[] expected)
    {
        _ = name;
        var kids = Group<HorizontalLayoutGroup>(V(600, 300), [(0, 100, 0, 80), (0, 200, 0, 120), (0, 50, 0, 40)], g =>
        {
            g.ChildAlignment = alignment;
            g.ChildForceExpandWidth = g.ChildForceExpandHeight = false;
        }, (i, e) => { if (i == 1) e.FlexibleWidth = flexible; });
        for (var i = 0; i < 3; i++)
            Assert.Equal((expected[i * 4], expected[i * 4 + 1], expected[i * 4 + 2], expected[i * 4 + 3]), Placed(kids[i]));
    }

    [Fact]
    public void Child_scale_counts_in_the_slot_when_asked_for()
    {
        var kids = Group<HorizontalLayoutGroup>(V(600, 300), [(0, 100, 0, 80), (0, 100, 0, 80)], g =>
        {
            g.ChildForceExpandWidth = g.ChildForceExpandHeight = false;
            g.ChildScaleWidth = true;
        });
        // The scale is set after Group has laid out the children, so a second rebuild is needed.
        kids[0].LocalScale = new Vector3(2, 2, 1);
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)kids[0].Parent!);
        Assert.Equal(10f, Placed(kids[0]).X);
        Assert.Equal(215f, Placed(kids[1]).X); // 10 + 100 x 2 + 5
    }

    [Fact]
    public void Ignored_and_inactive_children_take_no_slot()
    {
        var kids = Group<VerticalLayoutGroup>(V(600, 1000), ThreeTall, g => g.ChildForceExpandHeight = false);
        kids[0].GameObject.SetActive(false);
        kids[1].GetComponent<LayoutElement>()!.IgnoreLayout = true;
        // Read before the frame runs, to show that the pass leaves an ignored child where it was
        // and does not merely skip its slot.
        var before = kids[1].AnchoredPosition;
        Host.Step();
        Assert.Equal(30f, Placed(kids[2]).Y);
        Assert.Equal(before, kids[1].AnchoredPosition);
    }

    /// <summary>
    /// Padding 30 + 40, the summed heights of ThreeTall, and two gaps of 5: 230 for the minimum and
    /// 430 for the preferred size.
    /// </summary>
    public static TheoryData<ContentSizeFitter.FitMode, float> FitModes => new()
    {
        { ContentSizeFitter.FitMode.MinSize, 70 + 150 + 10 },
        { ContentSizeFitter.FitMode.PreferredSize, 70 + 350 + 10 },
    };

    [Theory]
    [MemberData(nameof(FitModes))]
    public void A_fitter_sizes_the_group_to_its_minimum_or_preferred_height_and_keeps_its_top(ContentSizeFitter.FitMode mode, float expected)
    {
        // Anchors and pivot both sit on the parent's top edge, so the list grows downward and its
        // anchored y stays 0.
        var group = Ui.Node("List").Rect(V(0, 1), V(1, 1), V(0, 0), V(0, 10), V(0.5f, 1))
            .With<VerticalLayoutGroup>(g => { g.Padding = Pad; g.Spacing = 5; g.ChildForceExpandHeight = false; })
            .With<ContentSizeFitter>(f => f.VerticalFit = mode);
        foreach (var (minW, prefW, minH, prefH) in ThreeTall)
            group.Child(Ui.Node("row").With<LayoutElement>(e => { e.MinWidth = minW; e.PreferredWidth = prefW; e.MinHeight = minH; e.PreferredHeight = prefH; }));
        var rect = (RectTransform)group.Build(Root).Transform;
        Host.Step();
        Assert.Equal(expected, rect.Size.Y, 3);
        Assert.Equal(1080f, rect.Size.X, 3); // the unconstrained axis keeps its anchors' width
        Assert.Equal(0f, rect.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_fitter_on_a_text_follows_its_preferred_width_when_the_text_changes()
    {
        var text = Ui.Node("Label").At(V(0, 0), V(10, 50)).Text("ab", 36).With<ContentSizeFitter>(f => f.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize)
            .Build<TextLabel>(Root);
        Host.Step();
        var two = text.RectTransform.Size.X;
        Assert.Equal(text.PreferredWidth, two, 3);
        text.Text = "abcd";
        Host.Step();
        // Twice the width holds only while c and d together are as wide as a and b in the font
        // used.
        Assert.Equal(2 * two, text.RectTransform.Size.X, 3);
    }

    [Fact]
    public void The_end_of_frame_pass_relays_out_when_children_come_go_or_change()
    {
        GameObject? list = null;
        var content = Ui.Node("List").Rect(V(0, 1), V(1, 1), V(0, 0), V(0, 0), V(0.5f, 1))
            .With<VerticalLayoutGroup>(g => g.ChildForceExpandHeight = false)
            .With<ContentSizeFitter>(f => f.VerticalFit = ContentSizeFitter.FitMode.PreferredSize)
            .Out(go => list = go);
        content.Build(Root);
        var rect = (RectTransform)list!.Transform;
        // Adds a row to the list after it has been built, as running code would; rect must be set
        // before the first call.
        RectTransform Row(float height) =>
            (RectTransform)Ui.Node("row").With<LayoutElement>(e => e.PreferredHeight = height).Build(rect).Transform;

        var a = Row(100);
        var b = Row(50);
        Host.Step();
        Assert.Equal(150f, rect.Size.Y, 3);
        Assert.Equal(100f, Placed(b).Y);

        // From here on, one thing changes at a time and a plain Host.Step follows, with no forced
        // rebuild, so the pass itself has to notice the change. Here b moves up to 70 and the list
        // shrinks to 70 + 50 = 120.
        a.GetComponent<LayoutElement>()!.PreferredHeight = 70; // an element's own change
        Host.Step();
        Assert.Equal((70f, 120f), (Placed(b).Y, rect.Size.Y));

        a.GameObject.SetActive(false); // activation
        Host.Step();
        Assert.Equal((0f, 50f), (Placed(b).Y, rect.Size.Y));

        a.GameObject.SetActive(true);
        // With a moved behind b, b starts at 0 and a at 50, though the total height would be the
        // same in either order.
        a.SiblingIndex = 1; // order
        Host.Step();
        Assert.Equal((0f, 50f), (Placed(b).Y, Placed(a).Y));

        // Removes b at once, so the next step already sees a list with a alone.
        GameObject.DestroyImmediate(b.GameObject); // removal
        Host.Step();
        Assert.Equal((0f, 70f), (Placed(a).Y, rect.Size.Y));
    }

    [Fact]
    public void Nested_groups_ask_sizes_bottom_up_and_hand_them_out_top_down()
    {
        // A list of rows; each row lays out two cells and is as tall as its tallest cell plus padding.
        var list = Ui.Node("List").At(V(0, 0), V(800, 1000))
            .With<VerticalLayoutGroup>(g => { g.ChildForceExpandHeight = false; g.Spacing = 10; });
        foreach (var (h1, h2) in new[] { (60f, 90f), (120f, 30f) })
            list.Child(Ui.Node("Row")
                .With<HorizontalLayoutGroup>(g => { g.Padding = new RectPadding(0, 0, 5, 5); g.ChildForceExpandWidth = false; g.ChildForceExpandHeight = false; })
                .Children(
                    Ui.Node("a").With<LayoutElement>(e => { e.PreferredWidth = 100; e.PreferredHeight = h1; }),
                    Ui.Node("b").With<LayoutElement>(e => { e.PreferredWidth = 200; e.PreferredHeight = h2; })));
        var rows = list.Build(Root).Transform.Children.Cast<RectTransform>().ToArray();
        Host.Step();
        // The row is 5 + 90 + 5 = 100 high, from its taller cell. The next starts at 100 + 10 =
        // 110 and is 5 + 120 + 5 = 130 high. Both get the list's full width of 800.
        Assert.Equal((0f, 0f, 800f, 100f), Placed(rows[0]));
        Assert.Equal((0f, 110f, 800f, 130f), Placed(rows[1]));
        var cells = rows[1].Children.Cast<RectTransform>().ToArray();
        // The width and place come from the row, but with height expansion off the shorter cell
        // keeps its own 30 and sits under the top padding of 5.
        Assert.Equal((100f, 5f, 200f, 30f), Placed(cells[1]));
    }

    [Fact]
    public void Layout_elements_win_over_graphics_by_priority_and_empty_objects_ask_for_nothing()
    {
        var sprite = Sprite.Create(new Texture(64, 32), new RectF(0, 0, 64, 32), new Vector2(0.5f));
        var image = Ui.Node("Icon").With<Image>(i => i.Sprite = sprite).Build<Image>(Root);
        var rect = image.RectTransform;
        // Axis 0 is width and axis 1 is height; with no layout element the sprite's size is the
        // preferred size.
        Assert.Equal((64f, 32f), (LayoutUtility.GetPreferredSize(rect, 0), LayoutUtility.GetPreferredSize(rect, 1)));
        var element = image.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = 10;
        element.MinHeight = 50;
        // The element's 10 replaces the sprite's 64, so the higher priority wins and not the
        // larger value. The element sets no preferred height, so the sprite's 32 applies, but the
        // minimum of 50 raises it.
        Assert.Equal((10f, 50f), (LayoutUtility.GetPreferredSize(rect, 0), LayoutUtility.GetPreferredSize(rect, 1)));
        // Its own size of 300 x 300 is no request: without a component that asks for space, the
        // answers are 0.
        var empty = Box("Empty", V(0, 0), V(300, 300));
        Assert.Equal((0f, 0f, 0f), (LayoutUtility.GetMinSize(empty, 0), LayoutUtility.GetPreferredSize(empty, 1), LayoutUtility.GetFlexibleSize(empty, 0)));
    }
}
