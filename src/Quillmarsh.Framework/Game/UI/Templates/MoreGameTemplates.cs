/*
 * Builds the node trees for an embedded list of games and for a single row of it. List makes the
 * scroll area, a loading text and an initially inactive note, then stores references to them in
 * the enclosing UIPanMoreGame. It also gives that panel a hidden row made from s_row, which wraps
 * the Row method. Row lays out one item and fills in the references on its UIPanMoreGameItem. Both
 * find nodes by name, so a node's name and the string that looks it up must change together.
 */
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using static PopupStyle;

/// <summary>
/// The list of the maker's other games, in the look of the common popups, for a panel to embed:
/// a vertical recycling list of rows (banner, icon, name and a button to the store page), a
/// loading text while the list comes in and a note when there is nothing to show.
/// </summary>
public static class MoreGameTemplates
{
    /// <summary>
    /// Serves as both the template's name and the name of the row's root node.
    /// </summary>
    public const string ROW = "UIPanMoreGameItem";
    /// <summary>
    /// The bottom strip is laid out against this width: the icon spans 28 to 148, the name (800 -
    /// 440 = 360 wide, centred at 350) 170 to 530, and the button 572 to 772. A narrower row
    /// shrinks only the name.
    /// </summary>
    public const float RowWidth = 800f;
    /// <summary>
    /// Less the banner, 150 units remain at the bottom; the icon needs the most, 20 + 120 = 140.
    /// </summary>
    public const float RowHeight = 300f;
    public const float RowSpacing = 20f;
    /// <summary>
    /// Sizes both the banner and the row's loading text, so the two occupy the same strip.
    /// </summary>
    public const float BannerHeight = 150f;
    public const string LoadingText = "Loading...";
    public const string NotAvailableText = "No other games to show right now.";
    public const string TryText = "Play";

    static readonly Template s_row = new(ROW, Row);

    /// <summary>The embedded list panel, <paramref name="size"/> units large.</summary>
    public static UiNode List(string name, Vector2 size, Vector2 at) =>
        Ui.Node(name).At(at, size)
            .With<UIPanMoreGame>(p =>
            {
                p.type = UIPanelType.PAGE;
                // The list sits inside another panel, so it asks for no dimming of its own.
                p.m_dimBackground = false;
            })
            .Children(
                Ui.Node("Scroll").Stretch().Image(Color.Clear)
                    .With<ScrollRect>(s => { s.Vertical = true; s.Horizontal = false; s.MovementType = ScrollMovementType.Elastic; })
                    .With<ScrollRectEx>(l => l.m_Alignment = ScrollRectEx.Alignment.TopOrLeft)
                    .Child(Ui.Node("Viewport").Stretch().Image(Color.Clear).Child(Ui.Node("Content")))
                    .Wire(go =>
                    {
                        var s = go.GetComponent<ScrollRect>()!;
                        s.Viewport = (RectTransform)go.Transform.Find("Viewport")!;
                        // The path starts at Scroll, and Content is a child of Viewport, so both
                        // names are needed.
                        s.Content = (RectTransform)go.Transform.Find("Viewport/Content")!;
                        var list = go.GetComponent<ScrollRectEx>()!;
                        list.spacing = RowSpacing;
                        // The search goes upwards, so Scroll must already hang under the panel's
                        // root when this runs.
                        go.GetComponentInParent<UIPanMoreGame>()!.scrollRect = list;
                    }),
                Ui.Node("Loading").Stretch().Text(LoadingText, BodySize, Body)
                    .Wire(go => go.GetComponentInParent<UIPanMoreGame>()!.loading = go),
                Ui.Node("NotExits").Stretch().Text(NotAvailableText, BodySize, Body).Active(false)
                    .Do(go => { var t = go.GetComponent<TextLabel>()!; t.WordWrap = true; })
                    .Wire(go => go.GetComponentInParent<UIPanMoreGame>()!.notExits = go))
            .Wire(go =>
            {
                var panel = go.GetComponent<UIPanMoreGame>()!;
                // The prefab is built with this panel's transform, from the one template that all
                // lists share.
                panel.prefabScrollItem = TemplateOrigin.BuildHidden<UIPanMoreGameItem>(s_row, go.Transform);
            });

    /// <summary>One row: the banner across the top, the icon over its lower edge, the name, and the play button.</summary>
    public static GameObject Row(Transform? parent) =>
        Ui.Node(ROW).Size(RowWidth, RowHeight).Image(Secondary, 32f, raycastTarget: false)
            .With<UIPanMoreGameItem>()
            .Children(
                Ui.Node("Banner").Rect(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, BannerHeight), new Vector2(0.5f, 1f))
                    .Image(Color.White, 32f, raycastTarget: false)
                    // Fitted inside its strip, whatever the picture's shape; shown once it is in.
                    .Do(go => go.GetComponent<Image>()!.PreserveAspect = true)
                    .Active(false),
                Ui.Node("Loading").Rect(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, BannerHeight), new Vector2(0.5f, 1f))
                    .Text(LoadingText, 36f, Body),
                Ui.Node("Icon").Rect(Vector2.Zero, Vector2.Zero, new Vector2(28, 20), new Vector2(120, 120), Vector2.Zero)
                    .Image(Color.White, 28f, raycastTarget: false)
                    .Do(go => go.GetComponent<Image>()!.PreserveAspect = true),
                Ui.Node("AppName").Rect(Vector2.Zero, Vector2.One, new Vector2(-50, 0), new Vector2(-420, 0), new Vector2(0.5f, 0.5f))
                    .Rect(new Vector2(0, 0), new Vector2(1, 0), new Vector2(-50, 32), new Vector2(-440, 90), new Vector2(0.5f, 0f))
                    .Text("", 42f, PopupStyle.Title, TextAnchor.MiddleLeft)
                    .Do(go => { var t = go.GetComponent<TextLabel>()!; t.Bold = true; t.Overflow = TextOverflow.Ellipsis; t.WordWrap = false; }),
                Ui.Node("BtnTry").Rect(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-28, 26), new Vector2(200, 100), new Vector2(1, 0))
                    .Image(Primary, ButtonRadius)
                    .With<UIButton>()
                    .Wire(go => go.GetComponent<UIButton>()!.image = go.GetComponent<Image>())
                    .Child(Ui.Node("Label").Stretch().Text(TryText, 44f, OnPrimary).Do(go => go.GetComponent<TextLabel>()!.Bold = true)))
            .Wire(go =>
            {
                var row = go.GetComponent<UIPanMoreGameItem>()!;
                var t = go.Transform;
                row.banner = t.Find("Banner")!.GameObject.GetComponent<Image>();
                // Kept as a Transform, unlike the component references around it. A missing node
                // would leave this null, whereas the neighbouring lookups would throw on
                // dereferencing it.
                row.loading = t.Find("Loading");
                row.icon = t.Find("Icon")!.GameObject.GetComponent<Image>();
                // The label is built with empty text, so the name has to be set through this
                // reference.
                row.appName = t.Find("AppName")!.GameObject.GetComponent<TextLabel>();
                // Only the reference is handed over; Row attaches no click action.
                row.btnTry = t.Find("BtnTry")!.GameObject.GetComponent<UIButton>();
            })
            .Build(parent);
}
