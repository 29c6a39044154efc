/*
 * Builds the framework's common popups in code and registers their builders by panel type name.
 * Install adds table entries to TemplateRegistry; a builder runs only when it is called with a
 * parent. Each builder starts from a Card that carries the panel component, adds titles, texts and
 * buttons in the shared PopupStyle, and finishes with Build. The Wire callbacks store the made
 * components in the panel's fields, finding the panel by walking up the tree with Panel or Bind,
 * so a wired node has to sit inside a card of the matching type.
 */
using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using static PopupStyle;

/// <summary>
/// The templates of the framework's common popups, each registered under its panel's type
/// name. <see cref="Install"/> registers those not yet registered in this run.
/// </summary>
public static class CommonPopupTemplates
{
    /// <summary>
    /// The entries hold methods, not built objects, so the table costs nothing until a popup is
    /// made. Names come from nameof, so renaming a panel class renames its template too. A new
    /// popup needs an entry here, or Install does not register it.
    /// </summary>
    static readonly (string Name, Func<Transform?, GameObject> Build)[] s_all =
    [
        (nameof(UIPanConfirm), Confirm),
        (nameof(UIPanPolicy), Policy),
        (nameof(UIPanRate), Rate),
        (nameof(UIToolTip), ToolTip),
        (nameof(UIPanClaimReward), ClaimReward),
        (nameof(UIPanEditName), EditName),
        (nameof(UIPanPause), Pause),
        (nameof(UIPanComplete), Complete),
        (nameof(UIPanOutOf), OutOf),
        (nameof(UIPanOver), Over),
    ];

    /// <summary>
    /// Has to stay below s_all: static initializers run in textual order, and Select on a table
    /// that is still null would throw while the type is being initialized.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = s_all.Select(t => t.Name).ToArray();

    /// <summary>
    /// Looks each name up before registering it, so a template registered earlier under the same
    /// name is kept, and a second call adds nothing. A replacement for one of these popups
    /// therefore wins if it is registered first.
    /// </summary>
    public static void Install()
    {
        foreach (var (name, build) in s_all)
            if (TemplateRegistry.Get(name) is null) TemplateRegistry.Register(name, build);
    }

    // ---- confirmation ----

    public static GameObject Confirm(Transform? parent)
    {
        // The width of one button in a row of two; ButtonX(0, 2) and ButtonX(1, 2) give the left
        // and right places.
        var half = ButtonWidth(2);
        // BtnNo and BtnStrongNo take the same place on the left, the first in the quiet colour and
        // the second in the danger colour, so showing both would stack them. The message and the
        // button captions are built empty and their labels handed to the panel, which has to fill
        // them. The icon hangs by its top edge: 56 down and 110 high, it ends at 166, 30 above the
        // text that starts at 196.
        return Card<UIPanConfirm>("UIPanConfirm", 640f, p => p.m_closeByClickOutSide = true)
            .Children(
                Ui.Node("Icon").Rect(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -56), new Vector2(110, 110), new Vector2(0.5f, 1f))
                    .Image(Accent, 55f)
                    .Children(Ui.Node("Mark").Stretch().Text("?", 72f, Color.White).With<TextLabel>(t => t.Bold = true)),
                BodyText("Content", "", 196f, 210f, BodySize + 4f)
                    .Wire(go => Panel<UIPanConfirm>(go).textContent = go.GetComponent<TextLabel>()),
                Button<UIButton>("BtnNo", "", ButtonX(0, 2), Margin, half, Secondary, Title)
                    .Wire(go => Bind<UIPanConfirm>(go, (p, b, t) => (p.btnNo, p.textNo) = (b, t))),
                Button<UIButton>("BtnStrongNo", "", ButtonX(0, 2), Margin, half, Danger, OnPrimary)
                    .Wire(go => Bind<UIPanConfirm>(go, (p, b, t) => (p.btnStrongNo, p.textStrongNo) = (b, t))),
                Button<UIButton>("BtnYes", "", ButtonX(1, 2), Margin, half, Primary, OnPrimary)
                    .Wire(go => Bind<UIPanConfirm>(go, (p, b, t) => (p.btnYes, p.textYes) = (b, t))))
            .Build(parent);
    }

    // ---- privacy notice ----

    public const string PolicyText = "Quillmarsh keeps your chest records on this device. We respect your privacy.";
    /// <summary>
    /// Ends in a colon because the link's own label stands right below it; a new wording has to
    /// lead into "Read the privacy policy".
    /// </summary>
    public const string PolicyLinkText = "Our privacy policy says how we handle your data:";

    /// <summary>Closed only by its agree button: no tap outside, no back key, so acceptance is deliberate.</summary>
    public static GameObject Policy(Transform? parent) =>
        Card<UIPanPolicy>("UIPanPolicy", 1000f, p =>
            {
                p.m_closeByButton = true;
                // UIPanPolicy.Close stores the acceptance whichever way it is reached, so a tap
                // outside that closed the popup would count as agreement.
                p.m_closeByClickOutSide = false;
                p.m_blurBackground = true;
            })
            .Children(
                TitleText("Title", "Your privacy", 70f),
                BodyText("Content", PolicyText, 190f, 360f),
                // The sentence about the policy goes with the link: with no page set, neither is shown.
                Ui.Node("BtnDetail").Rect(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(600, 110), new Vector2(0.5f, 0f))
                    .Image(Color.Clear)
                    .With<UIButton>()
                    .Wire(go =>
                    {
                        // This button is put together by hand rather than by the Button helper,
                        // since it looks like a text link, so its image has to be assigned here as
                        // well. That image is transparent and only gives the link its area of 600
                        // by 110.
                        var button = go.GetComponent<UIButton>()!;
                        button.image = go.GetComponent<Image>();
                        // UIPanPolicy.Init switches this button's object off when no page is
                        // configured. The note is its child for that reason, though it stands
                        // above it: its top is 150 over the button's top and it is 120 high, which
                        // leaves 30 between them. It takes no raycasts, so a tap on the sentence
                        // does not open the page.
                        Panel<UIPanPolicy>(go).btnDetail = button;
                    })
                    .Children(
                        Ui.Node("Label").Stretch().Text("Read the privacy policy", BodySize, Primary)
                            .With<TextLabel>(t => t.Bold = true),
                        Ui.Node("Note").Rect(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, 150), new Vector2(CardWidth - 2 * Margin, 120), new Vector2(0.5f, 1f))
                            .Text(PolicyLinkText, BodySize, Body)
                            .With<TextLabel>(t => { t.WordWrap = true; t.Overflow = TextOverflow.Ellipsis; t.RaycastTarget = false; })),
                Button<UIButton>("BtnAgree", "I agree", 0, Margin, CardWidth - 2 * Margin, Primary, OnPrimary)
                    .Wire(go => Panel<UIPanPolicy>(go).btnAgree = go.GetComponent<UIButton>()))
            .Build(parent);

    // ---- rate prompt ----

    public static GameObject Rate(Transform? parent) =>
        Card<UIPanRate>("UIPanRate", 900f, p => p.m_closeByClickOutSide = true)
            .Children(
                Ui.Node("Star").Rect(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(170, 170), new Vector2(0.5f, 0.5f))
                    .Image(Accent, 85f)
                    .Children(Ui.Node("Heart").Stretch().Text("<3", 64f, Color.White).With<TextLabel>(t => t.Bold = true))
                    .With<TweenNodePunch>(s =>
                    {
                        // UIPanRate plays this through startPop after its first intro. The star is
                        // placed by its centre, unlike the texts that hang by their top edge, so
                        // it scales around its middle. It is centred 150 below the card's top and
                        // 170 high, so at rest it covers 65 to 235 and stays clear of the title at
                        // 250.
                        s.m_punchType = TweenNodePunch.EPunchType.Scale;
                        s.m_startValue = Vector3.One;
                        s.m_endValue = new Vector3(0.25f, 0.25f, 0f);
                        s.m_vibrato = 6;
                        s.m_elasticity = 0.6f;
                        s.duration = 0.6f;
                        // Lets the pop run while the time scale is zero; on scaled time it would
                        // stand still.
                        s.m_ignoreTimeScale = true;
                    })
                    .Wire(go => Panel<UIPanRate>(go).startPop = go.GetComponent<TweenNodePunch>()),
                TitleText("Title", "Enjoying Quillmarsh?", 250f),
                BodyText("Content", "A rating in the store helps other players find the tracker. It only takes a moment.", 360f, 220f),
                Button<UIButton>("BtnRate", "Rate now", 0, Margin, CardWidth - 2 * Margin, Primary, OnPrimary)
                    .Wire(go => Panel<UIPanRate>(go).btnRate = go.GetComponent<UIButton>()),
                CloseButton(b => { }).Wire(go => Panel<UIPanRate>(go).btnClose = go.GetComponent<UIButton>()))
            .Build(parent);

    // ---- tooltip bubble ----

    public static GameObject ToolTip(Transform? parent) =>
        Card<UIToolTip>("UIToolTip", 300f, p =>
            {
                // The card itself is transparent and the Panel node draws the bubble, because
                // UIToolTip.Place slides only that node sideways to keep it on the screen. The
                // arrows are its siblings under Root, so they stay over the target while the body
                // moves. Putting them inside Panel would make them drift off the target near a
                // screen edge.
                p.m_closeByClickOutSide = true;
                // The screen stays undimmed so that the target the bubble points at remains
                // clearly visible.
                p.m_dimBackground = false;
            }, Color.Clear, 640f)
            .Children(
                Ui.Node("Root").Stretch()
                    .Wire(go => Panel<UIToolTip>(go).root = (RectTransform)go.Transform)
                    .Children(
                        Ui.Node("Panel").Stretch()
                            .Image(Bubble, 32f)
                            .Wire(go => Panel<UIToolTip>(go).panel = (RectTransform)go.Transform)
                            .Children(
                                Ui.Node("Title").Rect(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -24), new Vector2(-64, 70), new Vector2(0.5f, 1f))
                                    .Text("", 44f, Primary).With<TextLabel>(t => t.Bold = true)
                                    .Wire(go => Panel<UIToolTip>(go).title = go.GetComponent<TextLabel>()),
                                Ui.Node("Content").Stretch(32, 24, 32, 100)
                                    .Text("", 40f, Body)
                                    .With<TextLabel>(t => { t.WordWrap = true; t.Overflow = TextOverflow.Ellipsis; })
                                    .Wire(go => Panel<UIToolTip>(go).content = go.GetComponent<TextLabel>())),
                        Arrow("ArrowTop", top: true).Wire(go => Panel<UIToolTip>(go).arrowTop = go.Transform),
                        Arrow("ArrowBot", top: false).Wire(go => Panel<UIToolTip>(go).arrowBot = go.Transform)))
            .Build(parent);

    /// <summary>
    /// A square of 44 turned by 45 degrees and centred on the bubble's top or bottom edge. Its
    /// diagonal is about 62, so a tip of about 31 sticks out, and the inner half merges with the
    /// body because both use the Bubble colour. Both arrows are built visible; UIToolTip.Place
    /// scales the one it does not need to zero.
    /// </summary>
    static UiNode Arrow(string name, bool top) =>
        Ui.Node(name).Rect(new Vector2(0.5f, top ? 1f : 0f), new Vector2(0.5f, top ? 1f : 0f), Vector2.Zero, new Vector2(44, 44), new Vector2(0.5f, 0.5f))
            .Rotation(45f)
            .Image(Bubble, 6f, raycastTarget: false);

    // ---- claim reward ----

    public static GameObject ClaimReward(Transform? parent) =>
        Card<UIPanClaimReward>("UIPanClaimReward", 820f, _ => { })
            .Children(
                TitleText("Title", "Rewards", 70f).Wire(go => Panel<UIPanClaimReward>(go).m_title = go.GetComponent<TextLabel>()),
                BodyText("Desc", "", 180f, 140f).Wire(go => Panel<UIPanClaimReward>(go).m_desc = go.GetComponent<TextLabel>()),
                Ui.Node("Items").Rect(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -340), new Vector2(-2 * Margin, 220), new Vector2(0.5f, 1f))
                    .Image(Secondary, 32f, raycastTarget: false)
                    .Children(RewardItem(0), RewardItem(1), RewardItem(2))
                    .Wire(go => Panel<UIPanClaimReward>(go).m_listItems =
                        Enumerable.Range(0, go.Transform.ChildCount).Select(i => go.Transform.GetChild(i).GameObject.GetComponent<UIItem>()).ToArray()),
                Button<UIButton>("BtnClaim", "Claim", 0, Margin, CardWidth - 2 * Margin, Primary, OnPrimary)
                    .Wire(go => Panel<UIPanClaimReward>(go).m_btnClaim = go.GetComponent<UIButton>()))
            .Build(parent);

    /// <summary>
    /// States the number of items but does not drive it: ClaimReward lists three RewardItem calls,
    /// and RewardItem centres the row on index 1. Another count means changing all three places.
    /// </summary>
    public const int RewardItemCount = 3;
    /// <summary>
    /// With the gap of 20 the items stand 260 apart: indexes 0, 1 and 2 get centres at -260, 0 and
    /// 260, and the row spans 760.
    /// </summary>
    const float RewardItemWidth = 240f;

    /// <summary>One reward: icon, name and amount in a column, three side by side.</summary>
    static UiNode RewardItem(int index) =>
        Ui.Node("Item" + index).At(new Vector2((index - 1) * (RewardItemWidth + 20f), 0f), new Vector2(RewardItemWidth, 200f))
            .With<UIItem>()
            .Children(
                Ui.Node("Icon").At(new Vector2(0, 40), new Vector2(90, 90)).Image(Accent, 45f, raycastTarget: false),
                Ui.Node("Name").At(new Vector2(0, -30), new Vector2(RewardItemWidth, 50)).Text("", 32f, Body)
                    .With<TextLabel>(t => t.Overflow = TextOverflow.Ellipsis),
                Ui.Node("Amount").At(new Vector2(0, -75), new Vector2(RewardItemWidth, 50)).Text("", 40f, Title)
                    .With<TextLabel>(t => t.Bold = true))
            .Wire(go =>
            {
                // The parts are taken by child index, in the order of the Children call above:
                // icon, name, amount. Swapping name and amount there would put each text into the
                // other's label, with no error to show it.
                var item = go.GetComponent<UIItem>()!;
                item.imgIcon = go.Transform.GetChild(0).GameObject.GetComponent<Image>();
                item.textName = go.Transform.GetChild(1).GameObject.GetComponent<TextLabel>();
                item.textCurrency = go.Transform.GetChild(2).GameObject.GetComponent<TextLabel>();
            });

    // ---- edit name ----

    public static GameObject EditName(Transform? parent) =>
        Card<UIPanEditName>("UIPanEditName", 700f, p => p.m_closeByClickOutSide = true)
            .Children(
                TitleText("Title", "Your name", 70f),
                Ui.Node("Input").Rect(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -200), new Vector2(-2 * Margin, 140), new Vector2(0.5f, 1f))
                    .Image(Secondary, 28f)
                    .With<InputField>(f => { f.CharacterLimit = 20; f.ContentType = InputField.InputContentType.Name; })
                    .Children(
                        Ui.Node("Placeholder").Stretch(36, 0, 36, 0).Text("Type a name", BodySize, Body.WithAlpha(0.5f), TextAnchor.MiddleLeft),
                        Ui.Node("Text").Stretch(36, 0, 36, 0).Text("", BodySize, Title, TextAnchor.MiddleLeft))
                    .Wire(go =>
                    {
                        // UIPanEditName works with the field's text and placeholder, so both
                        // labels are linked here, by child index. The limit of 20 characters and
                        // the name content type set above belong to the field; the panel itself
                        // checks only that the edited text is not empty.
                        var field = go.GetComponent<InputField>()!;
                        // Has to be a TextLabel: UIPanEditName.OnStartEdit tests for that type
                        // before it writes the current name here, and skips the step otherwise.
                        // After the first selection that name has replaced "Type a name".
                        field.Placeholder = go.Transform.GetChild(0).GameObject.GetComponent<TextLabel>();
                        field.TextComponent = go.Transform.GetChild(1).GameObject.GetComponent<TextLabel>();
                        // Must be set before UIPanEditName.Init runs. With a null field, Init
                        // attaches no edit listeners and reports nothing, so typed names would
                        // never reach the panel.
                        Panel<UIPanEditName>(go).m_playerName = field;
                    }),
                Button<UIButton>("BtnComplete", "Save", 0, Margin, CardWidth - 2 * Margin, Primary, OnPrimary)
                    .Wire(go => Panel<UIPanEditName>(go).m_btnComplete = go.GetComponent<UIButton>()),
                CloseButton(b => { }).Wire(go => Panel<UIPanEditName>(go).btnClose = go.GetComponent<UIButton>()))
            .Build(parent);

    // ---- pause ----

    /// <summary>Blurs the paused game behind it.</summary>
    public static GameObject Pause(Transform? parent)
    {
        // The distance from the card's top to the first switch row. Rows are 120 high and 150
        // apart, so they start at 200, 350 and 500 with gaps of 30, and the last ends at 620.
        const float rowTop = 200f;
        // Buttons are placed upwards from the card's bottom: Resume at Margin, then Retry and Home
        // side by side one ButtonHeight and a gap of 36 higher. Complete and Over stack their
        // buttons by the same step, so a changed gap has to be changed there too.
        return Card<UIPanPause>("UIPanPause", 1180f, p =>
            {
                p.m_blurBackground = true;
                // Closing this popup lifts the pause, as UIPanPause.Close does, so a stray tap
                // beside the card must not close it and set the game running.
                p.m_closeByClickOutSide = false;
            })
            .Children(
                TitleText("Title", "Paused", 70f),
                ToggleRow("Music", rowTop, (p, t) => p.btnMusic = t),
                ToggleRow("Sound", rowTop + 150f, (p, t) => p.btnAudio = t),
                ToggleRow("Vibration", rowTop + 300f, (p, t) => p.btnVibrate = t),
                Button<UIButton>("BtnRetry", "Retry", ButtonX(0, 2), Margin + ButtonHeight + 36f, ButtonWidth(2), Secondary, Title)
                    .Wire(go => Panel<UIPanPause>(go).btnRetry = go.GetComponent<UIButton>()),
                Button<UIButton>("BtnHome", "Home", ButtonX(1, 2), Margin + ButtonHeight + 36f, ButtonWidth(2), Secondary, Title)
                    .Wire(go => Panel<UIPanPause>(go).btnHome = go.GetComponent<UIButton>()),
                Button<UIButton>("BtnResume", "Resume", 0, Margin, CardWidth - 2 * Margin, Primary, OnPrimary)
                    .Wire(go => Panel<UIPanPause>(go).btnResume = go.GetComponent<UIButton>()))
            .Build(parent);
    }

    /// <summary>A label on the left and an on/off switch on the right.</summary>
    static UiNode ToggleRow(string label, float top, Action<UIPanPause, UIButtonToggle> capture) =>
        Ui.Node("Row" + label).Rect(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -top), new Vector2(-2 * Margin, 120), new Vector2(0.5f, 1f))
            .Children(
                Ui.Node("Label").Stretch(0, 0, 220, 0).Text(label, BodySize + 4f, Title, TextAnchor.MiddleLeft),
                Ui.Node("Switch").Rect(new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(190, 100), new Vector2(1, 0.5f))
                    .Image(Color.Clear, 50f)
                    .With<UIButtonToggle>()
                    .Children(
                        Ui.Node("On").Stretch().Image(Primary, 50f, raycastTarget: false)
                            .Children(Ui.Node("Knob").Rect(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(80, 80), new Vector2(1, 0.5f))
                                .Image(Color.White, 40f, raycastTarget: false)),
                        Ui.Node("Off").Stretch().Image(new Color(0.78f, 0.80f, 0.85f), 50f, raycastTarget: false)
                            .Children(Ui.Node("Knob").Rect(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(80, 80), new Vector2(0, 0.5f))
                                .Image(Color.White, 40f, raycastTarget: false)))
                    .Wire(go =>
                    {
                        // The switch is two complete pictures, On with its knob at the right and
                        // Off with its knob at the left, and the toggle gets both to choose
                        // between. They are taken by child index, so reversing the two nodes would
                        // make the switch show the opposite of its state.
                        var toggle = go.GetComponent<UIButtonToggle>()!;
                        // The switch's own transparent image is the button's graphic. The pictures
                        // and knobs above it take no raycasts, so a tap anywhere on the switch
                        // lands on this image.
                        toggle.image = go.GetComponent<Image>();
                        toggle.imageSelected = go.Transform.GetChild(0).GameObject;
                        toggle.imageUnSelected = go.Transform.GetChild(1).GameObject;
                        // The row does not know which setting it stands for; the caller's delegate
                        // picks the panel field. UIPanPause.Init later gives each toggle its
                        // stored state and its listener, so the state built here is not the one
                        // that counts.
                        capture(Panel<UIPanPause>(go), toggle);
                    }));

    // ---- complete ----

    public static GameObject Complete(Transform? parent) =>
        Card<UIPanComplete>("UIPanComplete", 980f, _ => { })
            .Children(
                Ui.Node("Badge").Rect(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(150, 150), new Vector2(0.5f, 1f))
                    .Image(Accent, 75f)
                    .Children(Ui.Node("Mark").Stretch().Text("OK", 56f, Color.White).With<TextLabel>(t => t.Bold = true)),
                TitleText("Title", "Level complete", 240f),
                Button<UIButton>("BtnContinue", "Continue", 0, Margin + 2 * (ButtonHeight + 36f), CardWidth - 2 * Margin, Primary, OnPrimary)
                    .Wire(go => Panel<UIPanComplete>(go).btnContinue = go.GetComponent<UIButton>()),
                Button<UIButton>("BtnResume", "Resume", 0, Margin + ButtonHeight + 36f, CardWidth - 2 * Margin, Secondary, Title)
                    .Wire(go => Panel<UIPanComplete>(go).btnResume = go.GetComponent<UIButton>()),
                Button<UIButton>("BtnHome", "Home", 0, Margin, CardWidth - 2 * Margin, Secondary, Title)
                    .Wire(go => Panel<UIPanComplete>(go).btnHome = go.GetComponent<UIButton>()))
            .Build(parent);

    // ---- out of ----

    public static GameObject OutOf(Transform? parent) =>
        Card<UIPanOutOf>("UIPanOutOf", 720f, _ => { })
            .Children(
                TitleText("Title", "", 70f).Wire(go => Panel<UIPanOutOf>(go).title = go.GetComponent<TextLabel>()),
                BodyText("Content", "", 190f, 250f).Wire(go => Panel<UIPanOutOf>(go).content = go.GetComponent<TextLabel>()),
                Button<UIButton>("BtnGiveUp", "Give up", ButtonX(0, 2), Margin, ButtonWidth(2), Secondary, Title)
                    .Wire(go => Panel<UIPanOutOf>(go).btnGiveUp = go.GetComponent<UIButton>()),
                Button<UIButton>("BtnContinue", "Continue", ButtonX(1, 2), Margin, ButtonWidth(2), Primary, OnPrimary)
                    .Wire(go => Panel<UIPanOutOf>(go).btnContinue = go.GetComponent<UIButton>()))
            .Build(parent);

    // ---- game over ----

    public static GameObject Over(Transform? parent) =>
        Card<UIPanOver>("UIPanOver", 1040f, p => p.m_closeByClickOutSide = false)
            .Children(
                TitleText("Title", "Game over", 70f),
                BodyText("Content", "Try again, or watch an ad to go on where you were.", 180f, 180f),
                AdsButton("BtnReviveAds", "Revive", 0, Margin + 2 * (ButtonHeight + 36f), CardWidth - 2 * Margin, "Revive")
                    .Wire(go => Panel<UIPanOver>(go).btnReviveAds = go.GetComponent<UIButtonAds>()),
                Button<UIButton>("BtnRevive", "Revive for 1 gem", 0, Margin + ButtonHeight + 36f, CardWidth - 2 * Margin, Secondary, Title)
                    .Wire(go => Panel<UIPanOver>(go).btnRevive = go.GetComponent<UIButton>()),
                Button<UIButton>("BtnHome", "Home", ButtonX(0, 2), Margin, ButtonWidth(2), Secondary, Title)
                    .Wire(go => Panel<UIPanOver>(go).btnHome = go.GetComponent<UIButton>()),
                Button<UIButton>("BtnRetry", "Retry", ButtonX(1, 2), Margin, ButtonWidth(2), Primary, OnPrimary)
                    .Wire(go => Panel<UIPanOver>(go).btnRetry = go.GetComponent<UIButton>()))
            .Build(parent);

    // ---- wiring ----

    /// <summary>The popup a node belongs to: the panel component nearest up the tree.</summary>
    static T Panel<T>(GameObject go) where T : UIPanel =>
        go.GetComponentInParent<T>() ?? throw new InvalidOperationException($"'{go.Name}' is not inside a {typeof(T).Name}");

    /// <summary>
    /// Gives a button and its caption to the panel in one step, for popups whose captions are set
    /// at run time; Confirm uses it for its three buttons. The caption is expected on the button's
    /// first child, so a node put before the label would break the link. A missing panel throws
    /// with the node's name, but a missing button or label passes through as null and fails only
    /// where it is used.
    /// </summary>
    static void Bind<T>(GameObject go, Action<T, UIButton, TextLabel> set) where T : UIPanel =>
        set(Panel<T>(go), go.GetComponent<UIButton>()!, go.Transform.GetChild(0).GameObject.GetComponent<TextLabel>()!);
}
