/*
 * Builds the gallery's screen under one canvas: a vertical list of numbered rows, and below it a
 * looping carousel with a dot indicator and two buttons. Build makes each ScrollRectEx through
 * List, then a hidden NumberedCell template, and joins the two with a NumberedItems controller.
 * The controller answers the list's questions about count, size and cell, and each cell then draws
 * itself from its dataIndex. Positions, sizes and colours come from ListGalleryLayout, so a change
 * there moves both the screen and the places its readers look at.
 */
using System.Globalization;
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using static Quillmarsh.ListGallery.ListGalleryLayout;

namespace Quillmarsh.ListGallery;

/// <summary>A coloured row or page with its number: "Item 1" ... "Item 10000", "Page 1" ... "Page 10".</summary>
public sealed class NumberedCell : ScrollCellView
{
    public TextLabel? label;
    public Image? fill;
    /// <summary>
    /// Cell overwrites this and the colours below, so one class serves both rows and pages.
    /// </summary>
    public string prefix = "Item ";
    public Color[] colors = RowColors;

    /// <summary>
    /// Derives text and colour from dataIndex alone, so a reused cell keeps nothing of its former
    /// item. A cell without a label or fill skips that part.
    /// </summary>
    public override void OnRefresh()
    {
        // Indices start at 0 and labels at 1: index 5002 reads "Item 5003".
        if (label is not null) label.Text = prefix + (dataIndex + 1).ToString(CultureInfo.InvariantCulture);
        // The colours wrap round: with seven, index 9 takes colour 2. An empty array would throw
        // here.
        if (fill is not null) fill.Color = colors[dataIndex % colors.Length];
    }

    public override void OnChangedVisibility(bool visible)
    {
        if (visible) OnRefresh();
    }

    /// <summary>
    /// Nothing to release: OnRefresh rewrites both the text and the colour on the next use.
    /// </summary>
    public override void OnBeforePool() { }

    public override void OnPositionChanged(float normalizedPosition) { }
}

/// <summary>Items of one size, each a <see cref="NumberedCell"/> copied from one template.</summary>
public sealed class NumberedItems(ScrollRectEx list, NumberedCell template, int count, float size) : IScrollViewController
{
    public int GetDataCount() => count;
    /// <summary>
    /// The extent along the scroll axis: RowHeight for the rows, PagesWidth for the carousel.
    /// </summary>
    public float GetCellViewSize(int dataIndex) => size;
    /// <summary>
    /// Goes back through the list with the template, leaving it to the list to supply the cell.
    /// </summary>
    public ScrollCellView? GetCellView(int dataIndex) => list.GetCellView(template);
}

/// <summary>The gallery's screen: a snapping 10,000-item list, and a looping carousel of pages with navigation buttons and a page indicator.</summary>
public static class ListGalleryScene
{
    public sealed record Built(ScrollRectEx Rows, ScrollRectEx Pages);

    public static Built Build()
    {
        var canvas = Ui.Node("Screen").With<Canvas>().With<CanvasScaler>().With<GraphicRaycaster>()
            .Child(Ui.Node("Background").Stretch().Image(Background, raycastTarget: false))
            .Child(Ui.Node("Title").At(new Vector2(0, 840), new Vector2(1000, 120)).Text("10,000 items", 64f, Color.White))
            .Build();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = canvas.Transform;

        var rows = List(root, "Rows", new Vector2(ListX, ListY), new Vector2(ListWidth, ListHeight), vertical: true, l =>
        {
            l.m_SnapModule.m_SnapOnEndDrag = true;
            l.m_Alignment = ScrollRectEx.Alignment.Center;
        }, ScrollMovementType.Elastic);
        rows.spacing = RowSpacing;
        // The template must exist before the controller below, which hands it to the list for each
        // cell.
        var rowTemplate = TemplateOrigin.BuildHidden<NumberedCell>(new Template("Row", p => Cell(p, "Row", RowColors, "Item ", 56f)), root);
        rows.controller = new NumberedItems(rows, rowTemplate, Items, RowHeight);

        var pages = List(root, "Pages", new Vector2(PagesX, PagesY), new Vector2(PagesWidth, PagesHeight), vertical: false, l =>
        {
            l.m_Loop = true;
            l.m_SnapModule.m_SnapOnEndDrag = true;
            l.m_Alignment = ScrollRectEx.Alignment.TopOrLeft;
        }, ScrollMovementType.Unrestricted);
        var pageTemplate = TemplateOrigin.BuildHidden<NumberedCell>(new Template("Page", p => Cell(p, "Page", PageColors, "Page ", 72f)), root);
        // A page is as wide as the carousel, 1000 units, so one page fills the view.
        pages.controller = new NumberedItems(pages, pageTemplate, Pages, PagesWidth);

        // The strip allots each page a dot and a gap: 10 × (36 + 24) = 600 units. Child width
        // control is off, so dots keep their own size.
        var indicator = Ui.Node("Indicator").At(new Vector2(0, IndicatorY), new Vector2(Pages * (DotSize + DotSpacing), DotSize))
            .With<HorizontalLayoutGroup>(g =>
            {
                g.Spacing = DotSpacing;
                g.ChildForceExpandWidth = false;
                g.ChildControlWidth = false;
                g.ChildControlHeight = false;
                g.ChildAlignment = TextAnchor.MiddleLeft;
            })
            .With<ScrollIndicator>(i => i.m_Limit = 30)
            .Build<ScrollIndicator>(root);
        // A dot is a grey disc, its corner radius half its size, with a lighter disc on top that
        // the Toggle uses as its graphic.
        indicator.template = TemplateOrigin.BuildHidden<Toggle>(new Template("PageDot", p =>
            Ui.Node("PageDot").Size(DotSize, DotSize).Image(DotOff, DotSize / 2f).With<Toggle>()
                .Child(Ui.Node("On").Stretch().Image(DotOn, DotSize / 2f, raycastTarget: false))
                .Wire(go => go.GetComponent<Toggle>()!.Graphic = go.Transform.Find("On")!.GameObject.GetComponent<Image>())
                .Build(p)), root);
        pages.indicator = indicator;
        pages.naviModule.previousButton = NaviButton(root, "Previous", "<", -ButtonX);
        pages.naviModule.nextButton = NaviButton(root, "Next", ">", ButtonX);
        return new Built(rows, pages);
    }

    /// <summary>
    /// Exactly one scroll axis is enabled, chosen by vertical; configure then sets what differs
    /// between the two lists.
    /// </summary>
    static ScrollRectEx List(Transform root, string name, Vector2 at, Vector2 size, bool vertical, Action<ScrollRectEx> configure, ScrollMovementType movement) =>
        Ui.Node(name).At(at, size).Image(new Color(0.16f, 0.17f, 0.21f), 24f)
            .With<ScrollRect>(s => { s.Vertical = vertical; s.Horizontal = !vertical; s.MovementType = movement; })
            .With<ScrollRectEx>(configure)
            .Child(Ui.Node("Viewport").Stretch().Image(Color.Clear).Child(Ui.Node("Content")))
            .Wire(go =>
            {
                // The children are found by name, so renaming "Viewport" or "Content" above means
                // changing these paths too.
                var s = go.GetComponent<ScrollRect>()!;
                s.Viewport = (RectTransform)go.Transform.Find("Viewport")!;
                s.Content = (RectTransform)go.Transform.Find("Viewport/Content")!;
            })
            .Build<ScrollRectEx>(root);

    static GameObject Cell(Transform? parent, string name, Color[] colors, string prefix, float fontSize) =>
        Ui.Node(name).Size(100, 100).Image(colors[0], 18f)
            .With<NumberedCell>(c => { c.colors = colors; c.prefix = prefix; })
            .Child(Ui.Node("Label").Stretch(40, 0, 40, 0).Text("", fontSize, new Color(0.08f, 0.08f, 0.10f), TextAnchor.MiddleLeft))
            .Wire(go =>
            {
                // Links the cell to its own image and label; unlinked, OnRefresh would silently
                // draw nothing.
                var cell = go.GetComponent<NumberedCell>()!;
                cell.fill = go.GetComponent<Image>();
                cell.label = go.Transform.Find("Label")!.GameObject.GetComponent<TextLabel>();
            })
            .Build(parent);

    static Button NaviButton(Transform root, string name, string text, float x) =>
        Ui.Node(name).At(new Vector2(x, IndicatorY), new Vector2(100, 90)).Image(new Color(0.25f, 0.27f, 0.33f), 20f).With<Button>()
            .Child(Ui.Node("Label").Stretch().Text(text, 56f, Color.White))
            .Build<Button>(root);
}
