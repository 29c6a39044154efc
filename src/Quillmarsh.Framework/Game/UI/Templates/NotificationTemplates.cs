using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

/// <summary>
/// The toast templates: the floating text "UI_FloatText", the notification text
/// "UI_NotificationText" and the highlight label "UI_LabelNotify". A floating text fades in,
/// stays long enough to be read and fades out, all as its intro, so its end frees its slot.
/// </summary>
public static class NotificationTemplates
{
    public const float ToastWidth = 860f;
    public const float ToastHeight = 120f;
    public const float FadeInTime = 0.2f;
    public const float ShowTime = 1.6f;
    public const float FadeOutTime = 0.35f;

    // A mid slate with white text: lighter than the app's dark screen and its rows, and far
    // darker than the white popup cards, so a toast reads over either.
    public static readonly Color ToastColor = new(0.34f, 0.39f, 0.52f, 0.97f);
    public static readonly Color ToastTextColor = Color.White;

    public static void Install()
    {
        if (TemplateRegistry.Get(GMNotification.FLOAT_TEXT) is null) TemplateRegistry.Register(GMNotification.FLOAT_TEXT, FloatText);
        if (TemplateRegistry.Get(GMNotification.NOTIFICATION_TEXT) is null) TemplateRegistry.Register(GMNotification.NOTIFICATION_TEXT, NotificationText);
        if (TemplateRegistry.Get(GMNotification.LABEL_NOTIFY) is null) TemplateRegistry.Register(GMNotification.LABEL_NOTIFY, LabelNotify);
    }

    public static GameObject FloatText(Transform? parent) =>
        Toast<GMNotificationFloatingText>("UI_FloatText", (e, label) => e.textShow = label).Build(parent);

    public static GameObject NotificationText(Transform? parent) =>
        Toast<GMNotificationText>("UI_NotificationText", (e, label) => e.text = label)
            .Wire(go =>
            {
                // Its intro only fades in and holds; the outro fades it away.
                var element = go.GetComponent<GMNotificationText>()!;
                var group = go.GetComponent<CanvasGroup>()!;
                element.introTween = Steps(go, (group, 0f, 1f, FadeInTime), null, ShowTime);
                element.outroTween = Steps(go, (group, 1f, 0f, FadeOutTime), null, 0f);
            })
            .Build(parent);

    public static GameObject LabelNotify(Transform? parent) =>
        Ui.Node("UI_LabelNotify").At(Vector2.Zero, new Vector2(120, 64))
            .Image(PopupStyle.Danger, 32f, raycastTarget: false)
            .With<CanvasGroup>()
            .With<GMNotificationLabelHighLight>()
            .Children(Ui.Node("Text").Stretch().Text("", 36f, Color.White).With<TextLabel>(t => t.Bold = true))
            .Wire(go =>
            {
                var label = go.GetComponent<GMNotificationLabelHighLight>()!;
                label.image = go.GetComponent<Image>();
                label.text = go.Transform.GetChild(0).GameObject.GetComponent<TextLabel>();
                var group = go.GetComponent<CanvasGroup>()!;
                label.introTween = Steps(go, (group, 0f, 1f, FadeInTime), null, 0f);
                label.outroTween = Steps(go, (group, 1f, 0f, FadeOutTime), null, 0f);
            })
            .Build(parent);

    static UiNode Toast<T>(string name, Action<T, TextLabel> bind) where T : AUIElement, new() =>
        Ui.Node(name).At(Vector2.Zero, new Vector2(ToastWidth, ToastHeight))
            .Image(ToastColor, ToastHeight / 2f, raycastTarget: false)
            .With<CanvasGroup>(g => { g.Alpha = 0f; g.BlocksRaycasts = false; })
            .With<T>()
            .Children(Ui.Node("Text").Stretch(40, 0, 40, 0).Text("", 42f, ToastTextColor)
                .With<TextLabel>(t => { t.WordWrap = false; t.Overflow = TextOverflow.Ellipsis; }))
            .Wire(go =>
            {
                var element = go.GetComponent<T>()!;
                bind(element, go.Transform.GetChild(0).GameObject.GetComponent<TextLabel>()!);
                var group = go.GetComponent<CanvasGroup>()!;
                element.introTween = Steps(go, (group, 0f, 1f, FadeInTime), (group, 1f, 0f, FadeOutTime), ShowTime);
            });

    /// <summary>A fade in, a hold of <paramref name="hold"/> seconds and an optional fade out, as one sequence.</summary>
    static TweenNodeSequence Steps(GameObject go, (CanvasGroup Group, float From, float To, float Time) first,
        (CanvasGroup Group, float From, float To, float Time)? last, float hold)
    {
        var sequence = go.AddComponent<TweenNodeSequence>();
        sequence.m_ignoreTimeScale = true;
        var start = Fade(go, first);
        // Every showing starts from the first fade's start value.
        start.resetOnStart = true;
        sequence.m_nodes.Add(start);
        if (hold > 0f)
        {
            var wait = go.AddComponent<TweenNodeDoDelay>();
            wait.duration = hold;
            sequence.m_nodes.Add(wait);
        }
        if (last is { } end) sequence.m_nodes.Add(Fade(go, end));
        return sequence;
    }

    static TweenNodeDoFade Fade(GameObject go, (CanvasGroup Group, float From, float To, float Time) step)
    {
        var fade = go.AddComponent<TweenNodeDoFade>();
        fade.m_kindFade = TweenNodeDoFade.TweenNodeFadeKind.Canvas;
        fade.m_targetCanvas = step.Group;
        fade.m_startValue = step.From;
        fade.m_endValue = step.To;
        fade.duration = step.Time;
        fade.ease = Quillmarsh.Platform.Tweening.Ease.Linear;
        return fade;
    }
}
