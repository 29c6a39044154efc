/*
 * Builds the help popup and puts its builder in the template registry. Install registers Help
 * under the tooltip name, and Help describes one card as a tree of nodes that becomes game objects
 * only in the closing Build call. Section and Legend return unbuilt nodes for that tree, each
 * placed by a fixed distance from the card's top. The close button finds its UIPanCommon by
 * searching its parents, so it has to stay inside the card. The wording repeats facts held by
 * ChestManager, such as the cycle of 60 and the kind colours, and must be changed along with them.
 */
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using VELTRA.Main.Core;
using static PopupStyle;

namespace VELTRA.Main.UI;

/// <summary>The main screen's own popups, in the look of the common ones.</summary>
public static class TrackerPopupTemplates
{
    /// <summary>
    /// The last section starts at 1010 and is 70 + 350 high, so it ends at 1430 and leaves 270
    /// units for the button and its margin.
    /// </summary>
    public const float HelpCardHeight = 1700f;
    const float SectionTitleSize = 44f;
    /// <summary>
    /// Also sizes the legend's names; a larger value needs taller section bodies, because text that
    /// does not fit is cut with an ellipsis.
    /// </summary>
    const float SectionBodySize = 36f;

    /// <summary>Registers the templates not yet registered in this run.</summary>
    public static void Install()
    {
        // A template already registered under this name is kept, so calling this again changes
        // nothing.
        if (TemplateRegistry.Get(UserInterface.TOOLTIP_TEMPLATE) is null)
            TemplateRegistry.Register(UserInterface.TOOLTIP_TEMPLATE, Help);
    }

    /// <summary>The help popup: how to record, what the board shows, what the odds mean.</summary>
    public static GameObject Help(Transform? parent) =>
        Card<UIPanCommon>(UserInterface.TOOLTIP_TEMPLATE, HelpCardHeight, p => p.m_closeByClickOutSide = true)
            .Children(
                TitleText("Title", "How it works", 56f).Do(go => Style(go, t => t.Bold = true)),
                Section("Record", "Record your chests", 170f,
                    "Each time the game gives you a chest, tap its kind: " + Kind("Common") + ", " +
                    Kind("Rare") + " or " + Kind("Epic") +
                    ", in the order you got them. Undo takes back the newest record; Clear all starts over.", 230f),
                Section("Board", "The board", 500f,
                    "The game hands out chests in a fixed cycle of 60 that repeats for ever. The board shows that cycle " +
                    "row by row: blue Common, yellow Rare, purple Epic. Once the next chest is known, a \"next chest\" label " +
                    "marks each place in the cycle where you may stand.", 300f),
                Legend(900f),
                Section("Odds", "The odds", 1010f,
                    "The odds count the places in the cycle that fit your records, and the kind that follows each one. " +
                    "When every place that fits leads to the same kind, the next chest is guaranteed: tap Add next chest " +
                    "to record it. About ten records are enough to find your place.", 350f),
                Button<UIButton>("BtnClose", "Got it", 0, Margin, CardWidth - 2 * Margin, Primary, OnPrimary)
                    .Wire(go => go.GetComponentInParent<UIPanCommon>()!.btnClose = go.GetComponent<UIButton>()))
            .Build(parent);

    /// <summary>Sets up the node's own text (a With&lt;TextLabel&gt; would add a second, empty one).</summary>
    static void Style(GameObject go, Action<TextLabel> style) => style(go.GetComponent<TextLabel>()!);

    /// <summary>A kind's name in bold: yellow letters would not read on the white card, the legend shows the colours.</summary>
    static string Kind(string name) => $"<b>{name}</b>";

    /// <summary>
    /// Nothing flows here: the caller must keep top + 70 + bodyHeight above the next block.
    /// "Record" ends at 170 + 70 + 230 = 470 and "Board" starts at 500. The width of -2 * Margin is
    /// relative to the stretched parent and leaves one Margin on each side.
    /// </summary>
    static UiNode Section(string name, string title, float top, string body, float bodyHeight) =>
        Ui.Node(name).Rect(new Vector2(0, 1), Vector2.One, new Vector2(0, -top), new Vector2(0, 70 + bodyHeight), new Vector2(0.5f, 1f))
            .Children(
                Ui.Node("Title").Rect(new Vector2(0, 1), Vector2.One, Vector2.Zero, new Vector2(-2 * Margin, 64), new Vector2(0.5f, 1f))
                    .Text(title, SectionTitleSize, PopupStyle.Title, TextAnchor.MiddleLeft)
                    .Do(go => Style(go, t => t.Bold = true)),
                Ui.Node("Body").Rect(new Vector2(0, 1), Vector2.One, new Vector2(0, -70), new Vector2(-2 * Margin, bodyHeight), new Vector2(0.5f, 1f))
                    .Text(body, SectionBodySize, PopupStyle.Body, TextAnchor.UpperLeft)
                    .Do(go => Style(go, t => { t.WordWrap = true; t.Overflow = TextOverflow.Ellipsis; t.LineSpacing = 1.1f; })));

    /// <summary>A swatch of each kind's board colour with its name.</summary>
    static UiNode Legend(float top)
    {
        // Array order is the order of the columns, and the 3 passed to ButtonX and ButtonWidth
        // must match the number of entries. Colours are read while the popup is built, so without
        // the app's resource the swatches come out white.
        var kinds = new[] { (Chest.EType.Common, "Common"), (Chest.EType.Rare, "Rare"), (Chest.EType.Epic, "Epic") };
        var items = kinds.Select((k, i) =>
            Ui.Node(k.Item2).At(new Vector2(ButtonX(i, 3), 0), new Vector2(ButtonWidth(3), 70)).Children(
                Ui.Node("Swatch").At(new Vector2(-ButtonWidth(3) / 2f + 30, 0), new Vector2(48, 48))
                    .Image(ChestManager.GetColor(k.Item1), 24f, raycastTarget: false),
                Ui.Node("Name").Stretch(70, 0, 0, 0).Text(k.Item2, SectionBodySize, PopupStyle.Title, TextAnchor.MiddleLeft)))
            .ToArray();
        // Spans the card's full width around its centre, so the columns from ButtonX line up as a
        // row of three card buttons would.
        return Ui.Node("Legend").Rect(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(CardWidth, 70), new Vector2(0.5f, 1f))
            .Children(items);
    }
}
