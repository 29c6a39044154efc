using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

/// <summary>
/// The one look of the common popups on the portrait 1080 x 1920 reference: a rounded white
/// card holding a bold title, readable body text and big rounded buttons, that pops in with a
/// small overshoot and fades, and shrinks away as it fades out.
/// </summary>
public static class PopupStyle
{
    public const float CardWidth = 920f;
    public const float CardRadius = 48f;
    public const float ButtonHeight = 150f;
    public const float ButtonRadius = 36f;
    public const float TitleSize = 56f;
    public const float BodySize = 44f;
    public const float ButtonTextSize = 48f;
    public const float Margin = 60f;
    public const float IntroTime = 0.28f;
    public const float OutroTime = 0.18f;
    public const string OpenSound = "UIPanelOpen";

    public static readonly Color CardColor = new(0.98f, 0.98f, 0.99f);
    public static readonly Color Title = new(0.11f, 0.13f, 0.20f);
    public static readonly Color Body = new(0.30f, 0.33f, 0.42f);
    public static readonly Color Primary = new(0.20f, 0.44f, 0.96f);
    public static readonly Color Secondary = new(0.90f, 0.92f, 0.96f);
    public static readonly Color Danger = new(0.90f, 0.29f, 0.31f);
    public static readonly Color OnPrimary = Color.White;
    public static readonly Color Accent = new(1.00f, 0.74f, 0.18f);
    public static readonly Color Bubble = new(0.98f, 0.98f, 0.99f);

    /// <summary>
    /// The popup's root: the card itself, so a tap outside the card is outside the popup. The
    /// panel component is added by <paramref name="panel"/>; intro and outro are wired here.
    /// </summary>
    public static UiNode Card<TPanel>(string name, float height, Action<TPanel> panel, Color? color = null, float? width = null)
        where TPanel : UIPanel, new() =>
        Ui.Node(name).At(Vector2.Zero, new Vector2(width ?? CardWidth, height))
            .Image(color ?? CardColor, CardRadius)
            .With<CanvasGroup>()
            .With<TPanel>(p =>
            {
                p.m_sound = Sound(OpenSound);
                panel(p);
            })
            .Wire(go => WireAnimations(go, go.GetComponent<TPanel>()!));

    /// <summary>A bold title line across the card, <paramref name="top"/> units below its top edge.</summary>
    public static UiNode TitleText(string name, string text, float top, float height = 90f) =>
        Ui.Node(name).Rect(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -top), new Vector2(-2 * Margin, height), new Vector2(0.5f, 1f))
            .Text(text, TitleSize, Title)
            .With<TextLabel>(t => t.Bold = true);

    /// <summary>Wrapped body text in a band of the card.</summary>
    public static UiNode BodyText(string name, string text, float top, float height, float size = BodySize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Ui.Node(name).Rect(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -top), new Vector2(-2 * Margin, height), new Vector2(0.5f, 1f))
            .Text(text, size, Body, alignment)
            .With<TextLabel>(t => { t.WordWrap = true; t.Overflow = TextOverflow.Ellipsis; });

    /// <summary>
    /// A big rounded button with its label; <paramref name="bottom"/> is the distance of its lower
    /// edge from the card's bottom, <paramref name="x"/> its centre from the card's centre.
    /// </summary>
    public static UiNode Button<TButton>(string name, string label, float x, float bottom, float width, Color fill, Color text,
        Action<TButton>? button = null, Action<TextLabel>? labelOut = null) where TButton : AUIButton, new() =>
        Ui.Node(name).Rect(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, bottom), new Vector2(width, ButtonHeight), new Vector2(0.5f, 0f))
            .Image(fill, ButtonRadius)
            .With<TButton>(b => button?.Invoke(b))
            .Wire(go => go.GetComponent<TButton>()!.image = go.GetComponent<Image>())
            .Children(Ui.Node("Label").Stretch()
                .Text(label, ButtonTextSize, text)
                .With<TextLabel>(t => { t.Bold = true; labelOut?.Invoke(t); }));

    /// <summary>
    /// A rewarded-ad button: a video mark beside its label, or, while no ad is available, a grey
    /// cover that says so in their place.
    /// </summary>
    public static UiNode AdsButton(string name, string label, float x, float bottom, float width, string context,
        Action<UIButtonAds>? button = null) =>
        Button<UIButtonAds>(name, label, x, bottom, width, Primary, OnPrimary, b =>
            {
                b.m_context = context;
                button?.Invoke(b);
            })
            .Children(
                Ui.Node("AdMark").Rect(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(78, 52), new Vector2(0, 0.5f))
                    .Image(Accent, 12f, raycastTarget: false)
                    .Children(Ui.Node("Text").Stretch().Text("AD", 30f, Title).With<TextLabel>(t => t.Bold = true)),
                Ui.Node("NoAd").Stretch()
                    .Image(new Color(0.55f, 0.58f, 0.64f), ButtonRadius, raycastTarget: false)
                    .Children(Ui.Node("Text").Stretch().Text("No ad yet", ButtonTextSize - 6f, OnPrimary))
                    .Wire(go =>
                    {
                        var ads = go.Transform.Parent!.GameObject.GetComponent<UIButtonAds>()!;
                        go.AddComponent<UICover>().CoverSiblings("Label", "AdMark");
                        ads.m_interactableObject = go;
                        go.SetActive(!ads.IsInteractable);
                    }));

    /// <summary>The round close cross in the card's top-right corner.</summary>
    public static UiNode CloseButton(Action<UIButton> capture) =>
        Ui.Node("BtnClose").Rect(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-28, -28), new Vector2(96, 96), new Vector2(1, 1))
            .Image(Secondary, 48f)
            .With<UIButton>(capture)
            .Wire(go => go.GetComponent<UIButton>()!.image = go.GetComponent<Image>())
            .Children(Ui.Node("Cross").Stretch().Text("X", 44f, Body).With<TextLabel>(t => t.Bold = true));

    /// <summary>The width of each of <paramref name="count"/> buttons side by side across the card.</summary>
    public static float ButtonWidth(int count, float cardWidth = CardWidth, float gap = 40f) =>
        (cardWidth - 2 * Margin - (count - 1) * gap) / count;

    /// <summary>The centre x of button <paramref name="index"/> of <paramref name="count"/> side by side.</summary>
    public static float ButtonX(int index, int count, float cardWidth = CardWidth, float gap = 40f)
    {
        var w = ButtonWidth(count, cardWidth, gap);
        var left = -cardWidth / 2f + Margin + w / 2f;
        return left + index * (w + gap);
    }

    static GMAudioSound? Sound(string name) =>
        GMAudio.Instance is { } audio && audio.m_libSounds.TryGetValue(name, out var sound) ? sound : null;

    /// <summary>Pop in: scale 0.85 to 1 with an overshoot and a fade in; out: shrink to 0.9 and fade out.</summary>
    static void WireAnimations(GameObject go, UIPanel panel)
    {
        var group = go.GetComponent<CanvasGroup>()!;
        panel.introNode = Sequence(go, "Intro",
            Scale(go, 0.85f, 1f, IntroTime, Ease.OutBack),
            Fade(go, group, 0f, 1f, IntroTime * 0.7f));
        panel.outroNode = Sequence(go, "Outro",
            Scale(go, 1f, 0.9f, OutroTime, Ease.InQuad),
            Fade(go, group, 1f, 0f, OutroTime));
    }

    /// <summary>Lengthens the panel's intro by a still hold of <paramref name="seconds"/> after its pop-in.</summary>
    public static void HoldAfterIntro(GameObject go, UIPanel panel, float seconds)
    {
        var hold = go.AddComponent<TweenNodeDoDelay>();
        hold.duration = seconds;
        hold.m_ignoreTimeScale = true;
        panel.introNode!.m_nodes.Add(hold);
    }

    public static TweenNodeSequence Sequence(GameObject go, string name, params TweenNode[] steps)
    {
        var sequence = go.AddComponent<TweenNodeSequence>();
        sequence.m_name = name;
        sequence.m_ignoreTimeScale = true;
        sequence.m_nodes.AddRange(steps);
        return sequence;
    }

    public static TweenNodeDoScale Scale(GameObject go, float from, float to, float seconds, Ease ease)
    {
        var step = go.AddComponent<TweenNodeDoScale>();
        step.m_target = go.Transform;
        step.m_startScale = new Vector3(from, from, 1f);
        step.m_endScale = new Vector3(to, to, 1f);
        step.duration = seconds;
        step.ease = ease;
        step.resetOnStart = true;
        step.m_ignoreTimeScale = true;
        return step;
    }

    public static TweenNodeDoFade Fade(GameObject go, CanvasGroup group, float from, float to, float seconds)
    {
        var step = go.AddComponent<TweenNodeDoFade>();
        step.m_kindFade = TweenNodeDoFade.TweenNodeFadeKind.Canvas;
        step.m_targetCanvas = group;
        step.m_startValue = from;
        step.m_endValue = to;
        step.duration = seconds;
        step.ease = Ease.OutQuad;
        step.resetOnStart = true;
        step.m_ignoreTimeScale = true;
        // Played together with the scale.
        step.type = TweenNodeElementType.Join;
        return step;
    }
}
