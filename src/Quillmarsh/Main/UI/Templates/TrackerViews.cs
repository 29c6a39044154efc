/*
 * Turns declarative node trees into three live views: the next-chest odds panel, the scrolling
 * record list and the cycle board. Each public Build method describes a tree, then its Wire step
 * finds the finished children by name path and stores them in the view's fields, so the object
 * names in a tree and the paths below it must change together. Chest nodes, labels and record rows
 * are described once each and registered as templates: the record list spawns its rows while it is
 * built, while the board keeps its two templates and spawns from them later, in Active and
 * Refresh. Registration runs on demand, so the Build methods may be called in any order.
 */
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using Quillmarsh.Scenes;
using VELTRA.Main.Core;

namespace VELTRA.Main.UI;

/// <summary>
/// Builds the tracker's three views and registers the templates they spawn from ("UIChestNode",
/// "UILatchFernLabel", "UIItemChest"). Sizes are canvas units on the 1080 x 1920 reference; each
/// builder places its view in the rectangle it is given (centred at its default size otherwise).
/// Building wires the views only: drawing them is the caller's (board: Active once, then every
/// view's Refresh after each change of the prediction).
/// </summary>
public static class TrackerViews
{
    /// <summary>
    /// The template names are also the object names of the built roots. BuildBoard relies on that
    /// when it looks up "Labels/" + LabelTemplate.
    /// </summary>
    public const string ChestNodeTemplate = nameof(UIChestNode);
    public const string LabelTemplate = nameof(UILatchFernLabel);
    public const string RecordRowTemplate = nameof(UIItemChest);

    public static readonly Vector2 NextChestPanelSize = new(1000, 220);
    /// <summary>
    /// With BuildBoard's margins (124 left, 96 right, 46 bottom, 170 top) the node area is 780 x
    /// 434, so six rows lie 434 / 5 = 86.8 apart, which leaves 26.8 between nodes of size 60. With
    /// five nodes per row the columns are 195 apart, and the curve's closing anchors sit 2 * 0.3 *
    /// 195 = 117 left of node 0, inside the left margin.
    /// </summary>
    public static readonly Vector2 BoardSize = new(1000, 650);
    /// <summary>
    /// The viewport loses 80 at the top and 16 at the bottom, so 364 remain: three whole rows of 88
    /// with their gaps of 8, and 76 units of a fourth, which hints that the list scrolls.
    /// </summary>
    public static readonly Vector2 RecordListSize = new(1000, 460);

    public const float NodeSize = 60f;
    public const float RecordRowHeight = 88f;
    public const float RecordRowSpacing = 8f;
    public const float CurveWidth = 6f;

    /// <summary>
    /// Cells of 300 at a spacing of 320 leave gaps of 20. The highlight frame is 16 larger than a
    /// cell, so it reaches 8 into a gap and stays off the neighbouring cell.
    /// </summary>
    const float CellWidth = 300f;
    const float CellHeight = 130f;
    const float CellSpacing = 320f;
    const float LabelLift = 52f;

    /// <summary>
    /// Indexed by the integer value of Chest.EType, so the order must follow the enum. The strings
    /// serve both as captions and as object names in paths such as "Kinds/Rare/Percent"; changing
    /// one for display alone makes the lookup in Wire throw.
    /// </summary>
    static readonly string[] KindNames = ["Common", "Rare", "Epic"];

    /// <summary>Registers the view templates once per run; later calls change nothing.</summary>
    public static void RegisterTemplates()
    {
        // The node is described inside the lambda, so every run of the builder starts from a new
        // tree.
        Register(ChestNodeTemplate, parent => ChestNode().Build(parent));
        Register(LabelTemplate, parent => Label().Build(parent));
        Register(RecordRowTemplate, parent => RecordRow().Build(parent));
    }

    /// <summary>
    /// The first builder registered under a name stays; a second one for the same name is ignored
    /// without an error.
    /// </summary>
    static void Register(string name, Func<Transform?, GameObject> build)
    {
        if (TemplateRegistry.Get(name) is null) TemplateRegistry.Register(name, build);
    }

    /// <summary>
    /// Registers first, so a view can be built without an earlier call to RegisterTemplates. It
    /// throws if the name has no entry or the entry holds no prefab, which stops the build before a
    /// view is left without its template.
    /// </summary>
    static Template TemplateOf(string name)
    {
        RegisterTemplates();
        return TemplateRegistry.Get(name)?.prefabs ?? throw new InvalidOperationException($"no template \"{name}\"");
    }

    // --- next-chest panel ---

    /// <summary>The title, the three kinds with their odds, and the frame that marks the certain kind.</summary>
    public static UINextChest BuildNextChestPanel(Transform parent, ViewRect? rect = null)
    {
        var place = rect ?? ViewRect.At(Vector2.Zero, NextChestPanelSize);
        // The title hangs from the top edge and the kinds from the bottom edge, so a taller
        // rectangle only widens the space between them. At the default height of 220 the cells end
        // 147 above the bottom and the title begins at 152.
        var root = place.ApplyTo(Ui.Node("NextChestPanel"))
            .Image(AppStyle.Panel, 32f, raycastTarget: false)
            .With<UINextChest>()
            .Children(
                Ui.Node("Title").Rect(new Vector2(0, 1), Vector2.One, new Vector2(0, -38), new Vector2(-40, 60))
                    .Text(UINextChest.TEXT_POSIBLE, 48f, AppStyle.Text).Do(Bold),
                Ui.Node("Kinds").Rect(Vector2.Zero, new Vector2(1, 0), new Vector2(0, 82), new Vector2(0, CellHeight + 20)).Children(
                    Ui.Node("HighLight").At(Vector2.Zero, new Vector2(CellWidth + 16, CellHeight + 16))
                        .Image(AppStyle.HighlightFrame, 30f, raycastTarget: false).Active(false),
                    KindCell(Chest.EType.Common, -CellSpacing),
                    KindCell(Chest.EType.Rare, 0),
                    KindCell(Chest.EType.Epic, CellSpacing)))
            .Wire(go =>
            {
                // Part and Rect throw on a missing name, so a mismatch between tree and path shows
                // up while building and not as a null field later.
                var view = go.GetComponent<UINextChest>()!;
                view.m_title = Part<TextLabel>(go, "Title");
                view.m_infoCommonChest = Part<TextLabel>(go, "Kinds/Common/Percent");
                view.m_infoRareChest = Part<TextLabel>(go, "Kinds/Rare/Percent");
                view.m_infoEpicChest = Part<TextLabel>(go, "Kinds/Epic/Percent");
                view.m_commonRect = Rect(go, "Kinds/Common");
                view.m_rareRect = Rect(go, "Kinds/Rare");
                view.m_epicRect = Rect(go, "Kinds/Epic");
                // The frame and the three cells share the parent "Kinds" and the same anchor, so a
                // cell's anchored position is valid for the frame without conversion.
                view.m_highLight = Rect(go, "Kinds/HighLight");
            });
        return root.Build<UINextChest>(parent);
    }

    /// <summary>
    /// Across the cell's width of -150 to 150, the icon covers -134 to -46 and both texts -40 to
    /// 140. The percent text stays empty until the view fills it.
    /// </summary>
    static UiNode KindCell(Chest.EType kind, float x) =>
        Ui.Node(KindNames[(int)kind]).At(new Vector2(x, 0), new Vector2(CellWidth, CellHeight))
            .Image(AppStyle.PanelRaised, 24f, raycastTarget: false)
            .Children(
                // The icon on the left, the name over the odds on the right.
                Ui.Node("Icon").At(new Vector2(-90, 0), new Vector2(88, 88)).Image(TrackerSprites.ChestIcon(ChestManager.GetColor(kind))).Do(NoRaycast),
                Ui.Node("Name").At(new Vector2(50, 34), new Vector2(180, 36)).Text(KindNames[(int)kind], AppStyle.CaptionSize, AppStyle.TextDim),
                Ui.Node("Percent").At(new Vector2(50, -16), new Vector2(180, 64)).Text("", 58f, AppStyle.Text).Do(Bold));

    // --- record list ---

    /// <summary>The hint above a scrolling list of <paramref name="rows"/> record rows, newest first.</summary>
    public static UIInventoryChest BuildRecordList(Transform parent, ViewRect? rect = null, int rows = 60)
    {
        // Zero is allowed and gives a list that shows no records. The number of rows is a fixed
        // limit: UIInventoryChest.Refresh walks the rows, so records beyond it are not shown.
        ArgumentOutOfRangeException.ThrowIfNegative(rows);
        var place = rect ?? ViewRect.At(Vector2.Zero, RecordListSize);
        var root = place.ApplyTo(Ui.Node("RecordList"))
            .Image(AppStyle.Panel, 32f, raycastTarget: false)
            .With<UIInventoryChest>()
            .Children(
                Ui.Node("Tip").Rect(new Vector2(0, 1), Vector2.One, new Vector2(0, -42), new Vector2(-40, 64))
                    .Text("", 36f, AppStyle.TextDim)
                    .Do(go => { var t = go.GetComponent<TextLabel>()!; t.AutoSize = true; t.MinFontSize = 22f; t.MaxFontSize = 36f; }),
                Ui.Node("Scroll").Stretch(20, 16, 20, 80)
                    .With<ScrollRect>(s => { s.Horizontal = false; s.Vertical = true; s.MovementType = ScrollMovementType.Elastic; })
                    .Children(
                        // Transparent, so a drag anywhere in the list reaches the scroll view.
                        Ui.Node("Viewport").Stretch().Image(Color.Clear).Children(
                            Ui.Node("Content").Rect(new Vector2(0, 1), Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1))
                                .With<VerticalLayoutGroup>(g =>
                                {
                                    // The group takes each row's height from its LayoutElement,
                                    // and with height expansion off a short list keeps rows of 88.
                                    // The fitter then sizes the content to the sum: three rows
                                    // need 3 * 88 + 2 * 8 = 280.
                                    g.Spacing = RecordRowSpacing;
                                    g.ChildControlWidth = true;
                                    g.ChildControlHeight = true;
                                    g.ChildForceExpandWidth = true;
                                    g.ChildForceExpandHeight = false;
                                })
                                .With<ContentSizeFitter>(f => f.VerticalFit = ContentSizeFitter.FitMode.PreferredSize))))
            .Wire(go =>
            {
                // The scroll view refers to its own descendants, so it is linked here, once they
                // exist. Refresh returns to the newest record by setting the content's Y to 0,
                // which is the top only because Content is anchored and pivoted at its upper edge.
                var scroll = Part<ScrollRect>(go, "Scroll");
                scroll.Viewport = Rect(go, "Scroll/Viewport");
                scroll.Content = Rect(go, "Scroll/Viewport/Content");
                var view = go.GetComponent<UIInventoryChest>()!;
                view.m_textTip = Part<TextLabel>(go, "Tip");
                view.m_scroll = scroll;
            });
        var view = root.Build<UIInventoryChest>(parent);

        // Rows are spawned after the build because they need the live Content object as their
        // parent.
        var template = TemplateOf(RecordRowTemplate);
        var content = Rect(view.GameObject, "Scroll/Viewport/Content");
        var items = new UIItemChest?[rows];
        for (var i = 0; i < rows; i++)
        {
            var row = GMPrefabs.SpawnUI(template, content);
            // Rows start hidden; Refresh shows those that have a record, and Update skips the
            // hidden ones.
            row.SetActive(false);
            items[i] = row.GetComponent<UIItemChest>();
        }
        // Array order is display order: Refresh writes the newest record into element 0.
        view.m_itemChests = items;
        return view;
    }

    /// <summary>
    /// The width is 0 because the list's layout group sets it. At the default list width a row is
    /// 960 wide: the index covers 30 to 170, the icon 172 to 248 and the age 610 to 930.
    /// </summary>
    static UiNode RecordRow() =>
        Ui.Node(RecordRowTemplate).Size(0, RecordRowHeight)
            .Image(AppStyle.PanelRaised, 20f, raycastTarget: false)
            .With<LayoutElement>(e => { e.MinHeight = RecordRowHeight; e.PreferredHeight = RecordRowHeight; })
            .With<UIItemChest>()
            .Children(
                Ui.Node("Index").Rect(Vector2.Zero, new Vector2(0, 1), new Vector2(100, 0), new Vector2(140, 0))
                    .Text("", AppStyle.BodySize, AppStyle.Text, TextAnchor.MiddleLeft).Do(Bold),
                Ui.Node("Icon").At(new Vector2(210, 0), new Vector2(76, 76), anchor: new Vector2(0, 0.5f)).Image(TrackerSprites.ChestIcon(Color.White)).Do(NoRaycast),
                Ui.Node("Age").Rect(new Vector2(1, 0), Vector2.One, new Vector2(-30, 0), new Vector2(320, 0), new Vector2(1, 0.5f))
                    .Text("", 40f, AppStyle.TextDim, TextAnchor.MiddleRight))
            .Wire(go =>
            {
                var row = go.GetComponent<UIItemChest>()!;
                row.m_textIndex = Part<TextLabel>(go, "Index");
                row.m_icon = Part<Image>(go, "Icon");
                row.m_textCreatedTime = Part<TextLabel>(go, "Age");
                // UIItemChest indexes this array by Chest.EType, so it must be in enum order. A
                // kind without an entry makes its Active throw, and the list then logs the error
                // and hides that row.
                row.m_sprites = TrackerSprites.ChestIcons();
            });

    // --- board ---

    /// <summary>
    /// The cycle board: the kind counts on top, then <paramref name="rows"/> serpentine rows of
    /// nodes over the closed curve, with the candidate labels above them. Call Active once to lay it out.
    /// </summary>
    public static UILatchFern BuildBoard(Transform parent, ViewRect? rect = null, int rows = 6)
    {
        var place = rect ?? ViewRect.At(Vector2.Zero, BoardSize);
        // Room on the left for the curve's way back to the first node, above for the labels.
        const float left = 124, bottom = 46, right = 96, top = 170;
        var nodeTemplate = TemplateOf(ChestNodeTemplate);
        var labelTemplate = TemplateOf(LabelTemplate);
        // UILatchFern.RowCount clamps the requested rows to between 2 and the cycle length less
        // one, so 0 or 1 still gives two rows. The value has to be in place before Active, which
        // lays the board out only once.
        var root = place.ApplyTo(Ui.Node("Board"))
            .Image(AppStyle.Panel, 32f, raycastTarget: false)
            .With<UILatchFern>(f => f.m_chestRow = rows)
            .Children(
                Ui.Node("Counts").Rect(new Vector2(0, 1), Vector2.One, new Vector2(0, -52), new Vector2(0, 80)).Children(
                    CountChip(Chest.EType.Common, -CellSpacing),
                    CountChip(Chest.EType.Rare, 0),
                    CountChip(Chest.EType.Epic, CellSpacing)),
                Ui.Node("BoardCurve").Stretch(left, bottom, right, top)
                    .With<PathCreator>()
                    .With<PathDrawer>()
                    .With<UILineRenderer>(l => { l.Width = CurveWidth; l.Color = AppStyle.BoardCurve; l.Bezier = false; })
                    .With<UIPathLine>(),
                Ui.Node("Nodes").Stretch(left, bottom, right, top),
                Ui.Node("Labels").Stretch().Children(Label().Active(false)))
            .Wire(go =>
            {
                var board = go.GetComponent<UILatchFern>()!;
                // Active writes these texts once, as count over cycle length; the board's Refresh
                // touches only the labels.
                board.m_infoCommonChest = Part<TextLabel>(go, "Counts/Common/Count");
                board.m_infoRareChest = Part<TextLabel>(go, "Counts/Rare/Count");
                board.m_infoEpicChest = Part<TextLabel>(go, "Counts/Epic/Count");
                board.m_chestNode = nodeTemplate;
                // "Nodes" must stay empty here: BuildCurve takes the container's first children,
                // by index, as the cycle positions. That is why the curve and the labels have
                // parents of their own.
                board.m_container = Rect(go, "Nodes");
                board.m_boardPath = Part<PathCreator>(go, "BoardCurve");
                // The drawer's Creator is left unset on purpose of order: BuildCurve assigns it
                // after the path is ready and calls Redraw only when it was not already this
                // creator, so linking it here would skip that call.
                board.m_boardPathDrawer = Part<PathDrawer>(go, "BoardCurve");
                // The first label is part of the tree and hidden. When there are more candidates
                // than labels, SpawnLabel adds others from the template under this label's parent.
                board.m_labelNextChest = Part<UILatchFernLabel>(go, "Labels/" + LabelTemplate);
                board.m_labelPrefab = labelTemplate;
            });
        return root.Build<UILatchFern>(parent);
    }

    static UiNode CountChip(Chest.EType kind, float x) =>
        Ui.Node(KindNames[(int)kind]).At(new Vector2(x, 0), new Vector2(280, 76))
            .Image(AppStyle.PanelRaised, 24f, raycastTarget: false)
            .Children(
                Ui.Node("Icon").At(new Vector2(-86, 0), new Vector2(64, 64)).Image(TrackerSprites.ChestIcon(ChestManager.GetColor(kind))).Do(NoRaycast),
                Ui.Node("Count").At(new Vector2(34, 0), new Vector2(170, 70)).Text("", AppStyle.BodySize, AppStyle.Text).Do(Bold));

    /// <summary>
    /// The highlight is 24 larger than the skin, so it shows as a rim of 12 on each side. It starts
    /// hidden, and UIChestNode.Active switches it by kind and replaces the white of the skin with
    /// the kind's colour.
    /// </summary>
    static UiNode ChestNode() =>
        Ui.Node(ChestNodeTemplate).At(Vector2.Zero, new Vector2(NodeSize, NodeSize))
            .With<UIChestNode>()
            .Children(
                Ui.Node("Highlight").At(Vector2.Zero, new Vector2(NodeSize + 24, NodeSize + 24))
                    .Image(AppStyle.EpicGlow, (NodeSize + 24) / 2f, raycastTarget: false).Active(false),
                Ui.Node("Skin").At(Vector2.Zero, new Vector2(NodeSize, NodeSize)).Image(Color.White, NodeSize / 2f, raycastTarget: false))
            .Wire(go =>
            {
                var node = go.GetComponent<UIChestNode>()!;
                node.m_skin = Part<Image>(go, "Skin");
                node.m_rectTransform = (RectTransform)go.Transform;
                node.m_highlight = Rect(go, "Highlight");
            });

    /// <summary>
    /// The small root only marks a position: Refresh moves it onto a node's centre. The tag is 42
    /// high and raised by 52, so it spans 31 to 73 above that centre and just clears a node, whose
    /// half size is 30.
    /// </summary>
    static UiNode Label() =>
        Ui.Node(LabelTemplate).At(Vector2.Zero, new Vector2(10, 10))
            .With<UILatchFernLabel>()
            .Children(
                Ui.Node("Bg").At(new Vector2(0, LabelLift), new Vector2(160, 42))
                    .Image(TrackerSprites.Tag(AppStyle.LabelNext), type: ImageType.Sliced).Do(NoRaycast).Children(
                        Ui.Node("Text").Stretch().Text(UILatchFernLabel.TEXT_NEXT, 26f, AppStyle.LabelText).Do(Bold)))
            .Wire(go =>
            {
                var label = go.GetComponent<UILatchFernLabel>()!;
                label.m_bg = Part<Image>(go, "Bg");
                label.m_text = Part<TextLabel>(go, "Bg/Text");
                label.m_nextSprite = TrackerSprites.Tag(AppStyle.LabelNext);
                label.m_posibbleSprite = TrackerSprites.Tag(AppStyle.LabelPossible);
            });

    // --- helpers ---

    static void Bold(GameObject go) => go.GetComponent<TextLabel>()!.Bold = true;

    /// <summary>
    /// For images made from a sprite; the node must already have an Image. In record rows this
    /// keeps the icon from taking a drag meant for the viewport behind it.
    /// </summary>
    static void NoRaycast(GameObject go) => go.GetComponent<Image>()!.RaycastTarget = false;

    /// <summary>The object at a path of child names below <paramref name="root"/>, active or not.</summary>
    static GameObject Find(GameObject root, string path)
    {
        var current = root;
        // Descends one level per name and takes the first direct child that matches, so siblings
        // need distinct names. "Kinds/Rare/Percent" goes from the root to Kinds, then Rare, then
        // Percent.
        foreach (var name in path.Split('/'))
            current = current.Children.FirstOrDefault(c => c.Name == name)
                ?? throw new InvalidOperationException($"'{root.Name}' has no part \"{path}\"");
        return current;
    }

    /// <summary>
    /// A missing object already throws in Find; the error here means that the object exists but
    /// lacks the component.
    /// </summary>
    static T Part<T>(GameObject root, string path) where T : class =>
        Find(root, path).GetComponent<T>() ?? throw new InvalidOperationException($"part \"{path}\" of '{root.Name}' has no {typeof(T).Name}");

    static RectTransform Rect(GameObject root, string path) => (RectTransform)Find(root, path).Transform;
}
