using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using VELTRA.Main.Core;
using VELTRA.Main.UI;

namespace Quillmarsh.Scenes;

/// <summary>
/// The tracker's one screen, portrait on the 1080 x 1920 reference, top to bottom: the bar with
/// the app's name and the help button, the next-chest odds, the record buttons, undo and clear
/// all, the hint over the record list, and the cycle board with its counts.
/// </summary>
public static class MainScene
{
    /// <summary>The scene the boot screen opens until the first-run step is recorded.</summary>
    public const string FirstRunName = "MainSceneFirstRun";

    public const string BtnTooltip = "BtnTooltip";
    public const string BtnAddChestCommon = "BtnAddChestCommon";
    public const string BtnAddChestRare = "BtnAddChestRare";
    public const string BtnAddChestEpic = "BtnAddChestEpic";
    public const string BtnAddNextChest = "BtnAddNextChest";
    public const string BtnReduceChest = "BtnReduceChest";
    public const string BtnClearAll = "BtnClearAll";
    public const string BtnSetting = "BtnSetting";
    public const string BtnRemoveAds = "BtnRemoveAds";
    public const string TextRemoveAds = "TextRemoveAds";
    public const string AddNextKindBadge = "KindBadge";
    public const string AddNextKindIcon = "KindIcon";
    public const string TextRemoveAdsTimer = "TextRemoveAdsTimer";
    public const string RemoveAdsLabel = "No ads";

    /// <summary>The HUD draws above the background and below the UI manager's popups.</summary>
    public const int HudSortingOrder = 10;

    // Rows, as distances from the top edge of the 1920-unit column. The canvases scale to fit the
    // short side, so on any 9:16 screen (a banner strip below included) the column is 1920 units
    // tall and this budget holds: the board whole at the bottom and the list, at least five rows,
    // between the record controls and the board.
    const float TopBarHeight = 120f;
    const float NextChestTop = 130f;
    const float NextChestHeight = 220f;
    const float RecordRowTop = 365f;
    const float RecordRowHeight = 120f;
    const float ToolRowTop = 500f;
    const float ToolRowHeight = 80f;
    const float RecordListTop = 595f;
    const float ViewGap = 15f;
    const float BoardBottom = 15f;
    const float BoardHeight = 650f;
    const float ContentWidth = 1000f;
    const float TitleLeft = 160f;
    const float TitleWidth = 570f;
    /// <summary>The column's width: the content and its margins; wider screens leave it centred.</summary>
    public const float ColumnWidth = 1080f;

    public static readonly Color AddNextColor = Color.FromBytes(0x3D, 0xD6, 0x8C);
    public static readonly Color ClearColor = Color.FromBytes(0xFF, 0x7A, 0x7A);

    public static void Build(Scene scene)
    {
        // The model wakes first: its first signal finds no controller yet, and the controller's
        // first drawing comes from the model's first frame.
        new GameObject(nameof(ChestManager)).AddComponent<ChestManager>();

        // The backdrop colour is the screen's clear colour (set at install), so this canvas
        // starts empty.
        var game = Ui.Node("CanvasGame").With<Canvas>().With<CanvasScaler>(UIManagerBuilder.FitShortSide).Build<Canvas>();

        var hud = Ui.Node("CanvasOverlayHUD")
            .With<Canvas>(c => c.SortingOrder = HudSortingOrder)
            .With<CanvasScaler>(UIManagerBuilder.FitShortSide)
            .With<GraphicRaycaster>()
            .Children(Ui.Node("SafeArea").Stretch().With<SafePadding>().Children(
                // A portrait column, centred: a landscape window shows it whole between empty sides.
                Ui.Node("Column").Rect(new Vector2(0.5f, 0), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(ColumnWidth, 0))
                    .Children(TopBar(), RecordButtons(), ToolButtons())))
            .Build<Canvas>();
        var safeArea = hud.Transform.Find("SafeArea")!;
        var root = safeArea.Find("Column")!;

        var nextChest = TrackerViews.BuildNextChestPanel(root, Below(NextChestTop, NextChestHeight));
        // The board keeps its size at the bottom and the record list takes what is left above it.
        var records = TrackerViews.BuildRecordList(root, BetweenTopAnd(RecordListTop, BoardBottom + BoardHeight + ViewGap));
        var board = TrackerViews.BuildBoard(root, AboveBottom(BoardBottom, BoardHeight));

        var controller = new GameObject(nameof(UserInterface));
        controller.SetActive(false);
        var ui = controller.AddComponent<UserInterface>();
        ui.m_gameCanvas = game;
        ui.m_gameViewRect = game.RectTransform;
        ui.m_overlayHUD = hud;
        ui.m_uiViewRect = hud.RectTransform;
        ui.m_btnTooltip = ButtonOf(root, BtnTooltip);
        ui.m_btnAddChestCommon = ButtonOf(root, BtnAddChestCommon);
        ui.m_btnAddChestRare = ButtonOf(root, BtnAddChestRare);
        ui.m_btnAddChestEpic = ButtonOf(root, BtnAddChestEpic);
        ui.m_btnAddNextChest = ButtonOf(root, BtnAddNextChest);
        ui.m_addNextKindIcon = Find(root.GameObject, AddNextKindIcon)?.GetComponent<Image>();
        ui.m_kindIcons = TrackerSprites.ChestIcons();
        ui.m_btnReduceChest = ButtonOf(root, BtnReduceChest);
        ui.m_btnClearAll = ButtonOf(root, BtnClearAll);
        ui.m_safePadding = safeArea.GameObject.GetComponent<SafePadding>();
        ui.m_btnSetting = ButtonOf(root, BtnSetting);
        ui.m_btnRemoveAds = ButtonOf(root, BtnRemoveAds);
        ui.m_textRemoveAds = Find(root.GameObject, TextRemoveAds);
        ui.m_textRemoveAdsTimer = Find(root.GameObject, TextRemoveAdsTimer)?.GetComponent<UITextTimer>();
        ui.m_nextChest = nextChest;
        ui.m_inventoryChest = records;
        ui.m_latchFern = board;
        controller.SetActive(true);
    }

    /// <summary>
    /// The settings button in the left corner, the app's name in the middle, and on the right the
    /// remove-ads button (the offer, or the countdown of a running ad-free window) beside help.
    /// </summary>
    static UiNode TopBar() =>
        Ui.Node("TopBar").Rect(new Vector2(0, 1), Vector2.One, Vector2.Zero, new Vector2(0, TopBarHeight), new Vector2(0.5f, 1f)).Children(
            SettingButton(),
            // Between the settings button and the remove-ads button, clear of both.
            Ui.Node("Title").At(new Vector2(TitleLeft, -8), new Vector2(TitleWidth, 110), new Vector2(0, 1), new Vector2(0, 1))
                .Text("Quillmarsh", 76f, AppStyle.Text).Do(go =>
                {
                    var t = go.GetComponent<TextLabel>()!;
                    t.Bold = true;
                    t.WordWrap = false;
                    t.AutoSize = true;
                    t.MinFontSize = 40f;
                    t.MaxFontSize = 76f;
                }),
            RemoveAdsButton(),
            Button(BtnTooltip, "?", new Vector2(-40, -15), new Vector2(100, 100), AppStyle.Accent, AppStyle.Background, 50f, 60f,
                anchor: Vector2.One, pivot: Vector2.One));

    /// <summary>A round button with three bars, the usual mark of a settings menu.</summary>
    static UiNode SettingButton() =>
        Ui.Node(BtnSetting).At(new Vector2(40, -15), new Vector2(100, 100), new Vector2(0, 1), new Vector2(0, 1))
            .Image(AppStyle.PanelRaised, 50f)
            .With<UIButton>()
            .Wire(go => go.GetComponent<UIButton>()!.image = go.GetComponent<Image>())
            .Children(
                Bar("Bar0", 20f), Bar("Bar1", 0f), Bar("Bar2", -20f));

    static UiNode Bar(string name, float y) =>
        Ui.Node(name).At(new Vector2(0, y), new Vector2(50, 9)).Image(AppStyle.Text, 4.5f, raycastTarget: false);

    /// <summary>The offer text and, in its place while a window runs, the countdown.</summary>
    static UiNode RemoveAdsButton() =>
        Ui.Node(BtnRemoveAds).At(new Vector2(-155, -15), new Vector2(180, 100), Vector2.One, Vector2.One)
            .Image(AppStyle.PanelRaised, 50f)
            .With<UIButton>()
            .Wire(go => go.GetComponent<UIButton>()!.image = go.GetComponent<Image>())
            .Children(
                Ui.Node(TextRemoveAds).Stretch(8, 0, 8, 0).Text(RemoveAdsLabel, 38f, AppStyle.Accent).Do(Bold),
                Ui.Node(TextRemoveAdsTimer).Stretch(8, 0, 8, 0).Text("", 44f, AppStyle.Accent).Do(Bold).Active(false)
                    .With<UITextTimer>(t => t.m_timerFormat = VELTRA_Extension.TimeFormat.Minute)
                    .Wire(go => go.GetComponent<UITextTimer>()!.m_text = go.GetComponent<TextLabel>()));

    /// <summary>The three kinds, or in their place the button that records the certain next chest.</summary>
    static UiNode RecordButtons()
    {
        const float width = 320f, spacing = 340f;
        return Ui.Node("RecordButtons").Rect(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -RecordRowTop),
                new Vector2(ContentWidth, RecordRowHeight), new Vector2(0.5f, 1f)).Children(
            KindButton(BtnAddChestCommon, Chest.EType.Common, "Common", -spacing, width, AppStyle.Text),
            KindButton(BtnAddChestRare, Chest.EType.Rare, "Rare", 0, width, AppStyle.Background),
            KindButton(BtnAddChestEpic, Chest.EType.Epic, "Epic", spacing, width, AppStyle.Text),
            // Hidden until the next chest is certain; the first drawing settles it. Its icon takes
            // the certain kind's colour, so the button shows what it records.
            Button(BtnAddNextChest, "Add next chest", Vector2.Zero, new Vector2(ContentWidth, RecordRowHeight), AddNextColor,
                AppStyle.Background, 40f, AppStyle.ValueSize).Active(false).Children(
                Ui.Node(AddNextKindBadge).At(new Vector2(70, 0), new Vector2(96, 96), new Vector2(0, 0.5f))
                    .Image(AppStyle.Background, 48f, raycastTarget: false).Children(
                        Ui.Node(AddNextKindIcon).At(Vector2.Zero, new Vector2(72, 72))
                            .Image(TrackerSprites.ChestIcon(ChestManager.GetColor(Chest.EType.Common)))
                            .Do(go => go.GetComponent<Image>()!.RaycastTarget = false))));
    }

    static UiNode ToolButtons()
    {
        const float width = 490f;
        return Ui.Node("ToolButtons").Rect(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -ToolRowTop),
                new Vector2(ContentWidth, ToolRowHeight), new Vector2(0.5f, 1f)).Children(
            Button(BtnReduceChest, "Undo", new Vector2(-(ContentWidth - width) / 2f, 0), new Vector2(width, ToolRowHeight),
                AppStyle.PanelRaised, AppStyle.Text, 30f, AppStyle.BodySize),
            Button(BtnClearAll, "Clear all", new Vector2((ContentWidth - width) / 2f, 0), new Vector2(width, ToolRowHeight),
                AppStyle.PanelRaised, ClearColor, 30f, AppStyle.BodySize));
    }

    static UiNode KindButton(string name, Chest.EType kind, string label, float x, float width, Color text)
    {
        var fill = ChestManager.GetColor(kind);
        return Ui.Node(name).At(new Vector2(x, 0), new Vector2(width, RecordRowHeight))
            .Image(fill, 40f)
            .With<UIButton>()
            .Wire(go => go.GetComponent<UIButton>()!.image = go.GetComponent<Image>())
            .Children(
                Ui.Node("Icon").At(new Vector2(-width / 2f + 56, 0), new Vector2(76, 76))
                    .Image(TrackerSprites.ChestIcon(Color.Lerp(fill, Color.White, 0.25f)))
                    .Do(go => go.GetComponent<Image>()!.RaycastTarget = false),
                // One line: the name shrinks rather than breaks.
                Ui.Node("Label").Stretch(100, 0, 14, 0).Text(label, AppStyle.HeadingSize, text).Do(go =>
                {
                    var t = go.GetComponent<TextLabel>()!;
                    t.Bold = true;
                    t.WordWrap = false;
                    t.AutoSize = true;
                    t.MinFontSize = 32f;
                    t.MaxFontSize = AppStyle.HeadingSize;
                }));
    }

    static UiNode Button(string name, string label, Vector2 at, Vector2 size, Color fill, Color text, float radius, float textSize,
        Vector2? anchor = null, Vector2? pivot = null) =>
        Ui.Node(name).At(at, size, anchor, pivot)
            .Image(fill, radius)
            .With<UIButton>()
            .Wire(go => go.GetComponent<UIButton>()!.image = go.GetComponent<Image>())
            .Children(Ui.Node("Label").Stretch().Text(label, textSize, text).Do(Bold));

    // The label's own text component: a With<TextLabel> here would add a second, empty one.
    static void Bold(GameObject go) => go.GetComponent<TextLabel>()!.Bold = true;

    /// <summary>A view's rectangle: full content width, <paramref name="top"/> units below the screen's top edge.</summary>
    static ViewRect Below(float top, float height) =>
        ViewRect.At(new Vector2(0, -top), new Vector2(ContentWidth, height), anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f));

    /// <summary>Full content width, from <paramref name="top"/> below the top edge down to <paramref name="bottom"/> above the bottom edge.</summary>
    static ViewRect BetweenTopAnd(float top, float bottom) =>
        new(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0, -top), new Vector2(ContentWidth, -(top + bottom)), new Vector2(0.5f, 1f));

    /// <summary>Full content width, its lower edge <paramref name="bottom"/> above the screen's bottom edge.</summary>
    static ViewRect AboveBottom(float bottom, float height) =>
        ViewRect.At(new Vector2(0, bottom), new Vector2(ContentWidth, height), anchor: new Vector2(0.5f, 0f), pivot: new Vector2(0.5f, 0f));

    static UIButton ButtonOf(Transform root, string name) =>
        Find(root.GameObject, name)?.GetComponent<UIButton>() ?? throw new InvalidOperationException($"the main screen has no button \"{name}\"");

    /// <summary>A descendant by name, active or not.</summary>
    static GameObject? Find(GameObject node, string name)
    {
        if (node.Name == name) return node;
        foreach (var child in node.Children)
            if (Find(child, name) is { } found) return found;
        return null;
    }
}
