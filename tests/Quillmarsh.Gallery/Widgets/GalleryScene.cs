/*
 * Builds one canvas of sample widgets whose places, colours and values come from GalleryLayout, so
 * a screenshot can be compared with the same constants. Build describes the tree and ends by
 * turning it into game objects; the helpers below it supply the widgets that take more than one
 * step. The scroll view, input field, toggle and slider each need a reference to one of their own
 * children: Out stores the child in a local, and Wire reads that local to connect it. Wire has to
 * run after Out, or the reference would still be null.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using static Quillmarsh.Gallery.GalleryLayout;

namespace Quillmarsh.Gallery;

/// <summary>One canvas with one of each widget kind, placed and coloured by <see cref="GalleryLayout"/>.</summary>
public static class GalleryScene
{
    /// <summary>
    /// Sibling order is drawing order: Background comes first to lie behind the rest, and Group
    /// follows Under to blend over it. They overlap for x from 220 to 320 and y from 200 to 320,
    /// where half of (240, 220, 40) over (40, 90, 220) gives about (140, 155, 130).
    /// </summary>
    public static GameObject Build() =>
        Ui.Node("Gallery").With<Canvas>().With<CanvasScaler>()
            .Children(
                Ui.Node("Background").Stretch().Image(Background),
                Place("Solid", Solid).Image(SolidColor),
                Place("Card", Card).Image(CardColor, CardRadius),
                Place("Sliced", Sliced).Image(SliceSprite(), type: ImageType.Sliced),
                Place("FillBar", FillBar).With<Image>(i =>
                {
                    i.Color = FillBarColor;
                    i.Type = ImageType.Filled;
                    i.FillMethod = FillMethod.Horizontal;
                    // FillOrigin is a plain number whose meaning depends on FillMethod, so the
                    // enum must match the method: OriginHorizontal here, Origin360 for the radial
                    // fill below.
                    i.FillOrigin = (int)OriginHorizontal.Left;
                    i.FillAmount = FillBarAmount;
                }),
                Place("Radial", Radial).With<Image>(i =>
                {
                    i.Color = RadialColor;
                    i.Type = ImageType.Filled;
                    i.FillMethod = FillMethod.Radial360;
                    i.FillOrigin = (int)Origin360.Bottom;
                    // The fill direction is not set here, so which quarter stays empty depends on
                    // the component's default.
                    i.FillAmount = RadialAmount;
                }),
                Place("Under", Under).Image(UnderColor),
                Place("Group", Group).With<CanvasGroup>(g => g.Alpha = GroupAlpha)
                    .Children(Ui.Node("Over").Stretch().Image(GroupColor)),
                Place("TextBlock", TextBlock).Text(TextBlockText, TextSize, Color.White, TextAnchor.UpperLeft),
                Place("RichLine", RichLine).Text(RichLineText, TextSize + 8, Color.White, TextAnchor.MiddleLeft),
                ScrollList(),
                InputField(),
                ToggleOn(),
                SliderAt(),
                Place("Curve", Curve).With<UILineRenderer>(l =>
                {
                    l.Color = CurveColor;
                    l.Width = CurveWidth;
                    l.SetPoints(CurvePoints);
                }))
            .Build();

    /// <summary>
    /// Box centres are measured from the canvas centre, so this suits direct children of the
    /// canvas; nodes nested in a widget are laid out relative to their parent instead.
    /// </summary>
    static UiNode Place(string name, Box box) => Ui.Node(name).At(box.Centre, box.Size);

    /// <summary>A square texture drawn by code: a border band around a lighter centre.</summary>
    static Sprite SliceSprite()
    {
        var texture = new Texture(SliceTexels, SliceTexels) { Name = "gallery-slice" };
        for (var y = 0; y < SliceTexels; y++)
            for (var x = 0; x < SliceTexels; x++)
            {
                // The inner Min calls give the texel's distance to the nearest edge, counted from
                // 0. With 48 texels and a band of 16, x = 15 and x = 32 are border (distance 15),
                // while 16 to 31 are centre.
                var border = Math.Min(Math.Min(x, y), Math.Min(SliceTexels - 1 - x, SliceTexels - 1 - y)) < SliceBorderTexels;
                texture.SetPixel(x, y, border ? SliceBorderColor : SliceCentreColor);
            }
        var sprite = Sprite.Create(texture, new RectF(0, 0, SliceTexels, SliceTexels), new Vector2(0.5f), SlicePixelsPerUnit);
        // The same 16 texels on all four sides as the painted band, so slicing stretches the
        // centre and leaves the corners unscaled.
        sprite.Border = new Vector4(SliceBorderTexels);
        return sprite;
    }

    /// <summary>A scroll view whose vertical list is longer than its viewport and scrolled into its middle.</summary>
    static UiNode ScrollList()
    {
        // Eight rows of 80 with seven gaps of 10 make 710 units of content in a 300-unit viewport,
        // so a scroll of 135 is well inside the 410 that clamping allows. Units 135 to 435 show:
        // the second row is cut near its middle and the fifth just above its lower edge. The
        // content is anchored and pivoted at its top, so a positive offset moves it up.
        RectTransform? content = null;
        var rows = Enumerable.Range(0, ListRows).Select(i =>
            Ui.Node($"Row{i}").With<LayoutElement>(e => e.PreferredHeight = ListRowHeight).Image(ListRowColor)
                .Children(Ui.Node("Label").Stretch(24, 0, 24, 0).Text($"Chest {i + 1}", 36, Color.White, TextAnchor.MiddleLeft)));
        return Place("List", ListView).Image(ListPanelColor)
            .With<ScrollRect>(s => { s.Horizontal = false; s.MovementType = ScrollMovementType.Clamped; })
            .Children(
                Ui.Node("Content")
                    .Rect(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, ListScroll), Vector2.Zero, new Vector2(0.5f, 1))
                    .With<VerticalLayoutGroup>(g => { g.Spacing = ListSpacing; g.ChildForceExpandHeight = false; })
                    .With<ContentSizeFitter>(f => f.VerticalFit = ContentSizeFitter.FitMode.PreferredSize)
                    .Out(go => content = (RectTransform)go.Transform)
                    .Children(rows.ToArray()))
            .Wire(go => go.GetComponent<ScrollRect>()!.Content = content);
    }

    static UiNode InputField()
    {
        // The label is built empty; its words come from the field, which gets its TextComponent
        // before its Text.
        TextLabel? text = null;
        return Place("Input", InputBox).Image(InputColor, 16f).With<InputField>()
            .Children(Ui.Node("Text").Stretch(24, 0, 24, 0).Text("", 40, InputTextColor, TextAnchor.MiddleLeft).Out(go => text = go.GetComponent<TextLabel>()))
            .Wire(go =>
            {
                var field = go.GetComponent<InputField>()!;
                field.TextComponent = text;
                field.Text = InputText;
            });
    }

    static UiNode ToggleOn()
    {
        Image? check = null;
        return Place("Toggle", ToggleBox).Image(ToggleFrameColor, 12f).With<Toggle>()
            .Children(Ui.Node("Check").Stretch(ToggleCheckInset, ToggleCheckInset, ToggleCheckInset, ToggleCheckInset)
                .Image(ToggleCheckColor, 6f).Out(go => check = go.GetComponent<Image>()))
            .Wire(go =>
            {
                var toggle = go.GetComponent<Toggle>()!;
                // The check image is connected before IsOn is set, so the toggle already has its
                // graphic when it turns on.
                toggle.Graphic = check;
                toggle.IsOn = true;
            });
    }

    static UiNode SliderAt()
    {
        // Fill and Handle are built at neutral places, since the slider positions them from its
        // value. The range is not set, so 0.7 counts against the component's default range.
        RectTransform? fill = null, handle = null;
        return Place("Slider", SliderBar).With<Slider>()
            .Children(
                Ui.Node("Track").Stretch().Image(SliderTrackColor),
                Ui.Node("Fill").Stretch().Image(SliderFillColor).Out(go => fill = (RectTransform)go.Transform),
                Ui.Node("Handle").At(Vector2.Zero, SliderHandleSize).Image(SliderHandleColor, 12f).Out(go => handle = (RectTransform)go.Transform))
            .Wire(go =>
            {
                var slider = go.GetComponent<Slider>()!;
                slider.FillRect = fill;
                slider.HandleRect = handle;
                slider.Value = SliderValue;
            });
    }
}
