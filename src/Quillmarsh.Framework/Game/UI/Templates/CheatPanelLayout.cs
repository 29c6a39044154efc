/*
 * Builds the developer panel's object tree in code and returns its CheatPanel with the lists, the
 * button, the notice and the row templates linked to it. Build makes the tree inactive, finds its
 * parts by path, fills the fields of the panel and of the side list, then wakes the tree and hides
 * both lists. List makes the frame of either list, while Cell and EditCell make the two row
 * templates that the lists share. Node names and child order tie the tree to its look-ups, so a
 * rename or a reorder has to be made on both sides.
 */
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

/// <summary>
/// The developer panel's objects. The button, the lists and the notice sit beside the panel's own
/// object, not under it: bringing the panel up switches that object off. Lists and button are
/// placed by their centres from one origin, half a button in from the canvas's left edge and a
/// margin more, so the button's start on the left edge shows it whole.
/// </summary>
public static class CheatPanelLayout
{
    /// <summary>
    /// Sizes both row templates and, through mainHeight in Build, both lists, so changing it keeps
    /// three rows in view.
    /// </summary>
    public const float RowHeight = 80f;
    public const float RowSpacing = 4f;
    public const float TopPadding = 4f;
    /// <summary>
    /// Half of it also rounds the button into a circle and, with EdgeMargin, insets the dock: 70 +
    /// 16 = 86.
    /// </summary>
    public const float ButtonSize = 140f;
    public const float MainListWidth = 338f;
    public const float TextSize = 34f;
    public const float EdgeMargin = 16f;

    static readonly Color Panel = new(0.09f, 0.10f, 0.14f, 0.94f);
    static readonly Color Row = new(0.20f, 0.23f, 0.31f);
    static readonly Color Field = new(0.93f, 0.94f, 0.97f);
    static readonly Color Go = new(0.20f, 0.44f, 0.96f);
    static readonly Color Notice = new(0.05f, 0.06f, 0.08f, 0.9f);
    static readonly Color ButtonColor = new(0.95f, 0.36f, 0.20f);
    static readonly Vector2 LowerLeft = Vector2.Zero;

    /// <summary>
    /// The parent must already sit under its canvas, because the canvas is looked up from it here,
    /// once, and stays null when none is above.
    /// </summary>
    public static CheatPanel Build(Transform parent)
    {
        // Three rows with their gaps, the top padding and 10 to spare: 3 * 84 + 4 + 10 = 266. The
        // viewport's insets of 4 leave 258, and three rows need 252.
        var mainHeight = 3 * (RowHeight + RowSpacing) + TopPadding + 10f;
        // The Out callback fills it while the tree is being built, so nothing may read it before
        // that chain's Build has returned.
        CheatPanel panel = null!;
        // ExtendList hangs by its upper left corner from MainList's upper right one, so it opens
        // flush beside it at the same size; its own Rect call replaces the placing that List gave
        // it. As a child of MainList it cannot show while that list is hidden.
        var root = Ui.Node("CheatPanelRoot").Stretch().Children(
            Ui.Node("CheatPanel").Stretch().With<CheatPanel>().Out(go => panel = go.GetComponent<CheatPanel>()!),
            Ui.Node("Dock").Stretch(left: ButtonSize / 2f + EdgeMargin).Children(
                Ui.Node("MyPanel").Rect(LowerLeft, LowerLeft, Vector2.Zero, Vector2.Zero, LowerLeft).Children(
                    List("MainList", new Vector2(MainListWidth, mainHeight)).Children(
                        List("ExtendList", new Vector2(MainListWidth, mainHeight))
                            .Rect(Vector2.One, Vector2.One, Vector2.Zero, new Vector2(MainListWidth, mainHeight), new Vector2(0f, 1f))
                            .With<CheatScrollRect>())),
                Ui.Node("CheatButton").Rect(LowerLeft, LowerLeft, Vector2.Zero, new Vector2(ButtonSize, ButtonSize))
                    .Image(ButtonColor, ButtonSize / 2f)
                    .With<CheatButton>()
                    .Active(false)
                    .Children(Ui.Node("Label").Stretch(0, 0, 0, 0).Text("DEV", TextSize, Color.White).With<TextLabel>(t => t.Bold = true))),
            Ui.Node("Notify").At(new Vector2(0, 420), new Vector2(400, 90))
                .Image(Notice, 24f, raycastTarget: false)
                .With<CanvasGroup>(g => g.BlocksRaycasts = false)
                .Active(false)
                .Children(Ui.Node("Text").Stretch().Text("", TextSize, Color.White).With<TextLabel>(t => t.Bold = true)))
            .Build(parent, activate: false);

        // The paths below repeat the node names above. The null-forgiving marks check nothing, so
        // a name that no longer matches fails here with a NullReferenceException.
        var t = root.Transform;
        var main = t.Find("Dock/MyPanel/MainList")!.GameObject.GetComponent<ScrollRectEx>()!;
        var extend = t.Find("Dock/MyPanel/MainList/ExtendList")!.GameObject;
        var category = extend.GetComponent<CheatScrollRect>()!;
        category.scrollRect = extend.GetComponent<ScrollRectEx>();
        var templates = panel.Transform;
        panel.scrollRect = main;
        panel.extendPanel = category;
        panel.btn = t.Find("Dock/CheatButton")!.GameObject.GetComponent<CheatButton>();
        panel.panTextNotify = (RectTransform)t.Find("Notify")!;
        panel.MyPanel = (RectTransform)t.Find("Dock/MyPanel")!;
        panel.canvas = parent.GameObject.GetComponentInParent<Canvas>();
        // Both templates are kept under the panel's own object, and the side list gets the same
        // two instances, so a change to a row shows in both lists.
        panel.tempItem = TemplateOrigin.BuildHidden<CheatCell>(new Template("CheatCell", Cell), templates);
        panel.tempItemEdit = TemplateOrigin.BuildHidden<CheatCellEdit>(new Template("CheatCellEdit", EditCell), templates);
        category.tempItem = panel.tempItem;
        category.tempItemEdit = panel.tempItemEdit;
        // Everything is linked before anything wakes: the panel's set-up finds its lists.
        root.SetActive(true);
        // Hidden only after the root has been activated, so that the lists' components have woken
        // once. ExtendList needs its own switch-off, or it would appear together with MainList.
        main.GameObject.SetActive(false);
        extend.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A clamped, vertical list: the viewport clips, and the rows stack in Content under the layout
    /// group.
    /// </summary>
    static UiNode List(string name, Vector2 size) =>
        Ui.Node(name).Rect(LowerLeft, LowerLeft, Vector2.Zero, size)
            .Image(Panel, 12f)
            .With<ScrollRect>(s => { s.Vertical = true; s.Horizontal = false; s.MovementType = ScrollMovementType.Clamped; })
            .With<ScrollRectEx>()
            .Children(Ui.Node("Viewport").Stretch(4, 4, 4, 4).Image(Color.Clear).With<RectMask2D>().Children(
                Ui.Node("Content").With<VerticalLayoutGroup>(g =>
                {
                    g.Spacing = RowSpacing;
                    g.Padding = new RectPadding(0, 0, TopPadding, 0);
                })))
            .Wire(go =>
            {
                // ScrollRect learns its viewport and content here because neither child exists yet
                // when the component is added.
                var s = go.GetComponent<ScrollRect>()!;
                s.Viewport = (RectTransform)go.Transform.Find("Viewport")!;
                s.Content = (RectTransform)go.Transform.Find("Viewport/Content")!;
            });

    /// <summary>
    /// Built inactive and woken only after its fields are set, so the row's components never wake
    /// without their button and label.
    /// </summary>
    static GameObject Cell(Transform? parent)
    {
        var go = Ui.Node("CheatCell").Size(MainListWidth, RowHeight).Image(Row, 10f)
            .With<UIButton>(b => b.m_usedAnim = false)
            .With<CheatCell>()
            .Children(Ui.Node("Label").Stretch(12, 0, 12, 0).Text("", TextSize, Color.White, TextAnchor.MiddleLeft))
            .Build(parent, activate: false);
        var cell = go.GetComponent<CheatCell>()!;
        cell.btn = go.GetComponent<UIButton>();
        cell.btn!.image = go.GetComponent<Image>();
        cell.text = go.Transform.Find("Label")!.GameObject.GetComponent<TextLabel>();
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// The input fills the row less 80 in width and is shifted 36 left. In a row 338 wide it is 258
    /// wide, with 4 free on its left and 76 on its right; the round button covers 4 to 68 from the
    /// right edge, which leaves a gap of 8.
    /// </summary>
    static GameObject EditCell(Transform? parent)
    {
        var go = Ui.Node("CheatCellEdit").Size(MainListWidth, RowHeight).Image(Row, 10f)
            .With<CheatCellEdit>()
            .Children(
                Ui.Node("Input").Rect(Vector2.Zero, Vector2.One, new Vector2(-36, 0), new Vector2(-80, -12)).Image(Field, 8f)
                    .With<InputField>()
                    .Children(
                        Ui.Node("Placeholder").Stretch(10, 0, 10, 0).Text("", TextSize - 4f, new Color(0.4f, 0.42f, 0.5f), TextAnchor.MiddleLeft),
                        Ui.Node("Text").Stretch(10, 0, 10, 0).Text("", TextSize - 4f, new Color(0.1f, 0.1f, 0.15f), TextAnchor.MiddleLeft)),
                Ui.Node("Go").Rect(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-36, 0), new Vector2(64, 64)).Image(Go, 32f)
                    .With<UIButton>(b => b.m_usedAnim = false)
                    .Children(Ui.Node("Label").Stretch().Text(">", TextSize, Color.White).With<TextLabel>(t => t.Bold = true)))
            .Build(parent, activate: false);
        var cell = go.GetComponent<CheatCellEdit>()!;
        var input = go.Transform.Find("Input")!.GameObject;
        var field = input.GetComponent<InputField>()!;
        // Child 0 is the placeholder and child 1 the typed text; swapping the two nodes above
        // would swap their roles without an error.
        field.Placeholder = input.Transform.GetChild(0).GameObject.GetComponent<TextLabel>();
        field.TextComponent = input.Transform.GetChild(1).GameObject.GetComponent<TextLabel>();
        cell.text = field;
        cell.textPlaceHolder = field.Placeholder as TextLabel;
        var go2 = go.Transform.Find("Go")!.GameObject;
        cell.btn = go2.GetComponent<UIButton>();
        cell.btn!.image = go2.GetComponent<Image>();
        go.SetActive(true);
        return go;
    }
}
