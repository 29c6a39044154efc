using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using static PopupStyle;

/// <summary>
/// The guided tutorial's pieces in the popups' card style: the dialog box the manager owns (on
/// its own canvas above the UI manager's dims, so it reads over a dimmed screen) and the
/// pointing hand "UITutorialHand" (its own canvas above highlighted elements). Neither takes
/// taps: a tap on the dialog reaches the dim beneath it, a tap on the hand the target.
/// </summary>
public static class TutorialTemplates
{
    /// <summary>Above the UI manager's overlay canvas, below highlighted elements.</summary>
    public const int DIALOG_SORTING_ORDER = 200;
    /// <summary>Above highlighted elements (998).</summary>
    public const int HAND_SORTING_ORDER = 999;
    public const float DialogWidth = 940f;
    public const float DialogHeight = 320f;
    public const string ContinueHint = "Tap to continue";

    public static void Install()
    {
        if (TemplateRegistry.Get(GMTutorialNodeTutorialHand.HAND_TEMPLATE) is null)
            TemplateRegistry.Register(GMTutorialNodeTutorialHand.HAND_TEMPLATE, Hand);
    }

    /// <summary>Builds the manager's dialog canvas with the hidden dialog box and points its fields at them.</summary>
    public static void ComposeDialog(GMTutorial manager)
    {
        Ui.Node("CanvasTutorial")
            .With<Canvas>(c => c.SortingOrder = DIALOG_SORTING_ORDER)
            .With<CanvasScaler>()
            .Children(
                Ui.Node("TextDialog").At(new Vector2(0, -560), new Vector2(DialogWidth, DialogHeight)).Active(false)
                    .Image(CardColor, CardRadius, raycastTarget: false)
                    .Out(go => manager.containerTextDialog = (RectTransform)go.Transform)
                    .Children(
                        Ui.Node("Accent").Rect(new Vector2(0, 1), new Vector2(0, 1), new Vector2(Margin, -34), new Vector2(120, 12), new Vector2(0, 1))
                            .Image(Accent, 6f, raycastTarget: false),
                        Ui.Node("Text").Stretch(Margin, 86, Margin, 64)
                            .Text("", BodySize + 2f, Title, TextAnchor.MiddleLeft)
                            .With<TextLabel>(t => { t.WordWrap = true; t.Overflow = TextOverflow.Ellipsis; manager.textDialog = t; }),
                        Ui.Node("Hint").Rect(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 28), new Vector2(-2 * Margin, 50), new Vector2(0.5f, 0))
                            .Text(ContinueHint, 30f, Body, TextAnchor.MiddleRight)))
            .Build(manager.Transform);
    }

    /// <summary>The hand: a pulsing ring around a fingertip, the finger reaching in from the lower right.</summary>
    public static GameObject Hand(Transform? parent) =>
        Ui.Node(GMTutorialNodeTutorialHand.HAND_TEMPLATE).At(Vector2.Zero, new Vector2(160, 160))
            .With<Canvas>(c =>
            {
                c.OverrideSorting = true;
                c.SortingOrder = HAND_SORTING_ORDER;
            })
            .Children(
                Ui.Node("Ring").At(Vector2.Zero, new Vector2(160, 160))
                    .Image(Accent with { A = 0.35f }, 80f, raycastTarget: false)
                    .With<UITutorialHandPulse>(),
                Ui.Node("Finger").At(Vector2.Zero, new Vector2(62, 170), pivot: new Vector2(0.5f, 1f))
                    .Rotation(35f)
                    .Image(Color.White, 31f, raycastTarget: false)
                    .Children(Ui.Node("Nail").At(new Vector2(0, 50), new Vector2(34, 34)).Image(Secondary, 17f, raycastTarget: false)),
                Ui.Node("Tip").At(Vector2.Zero, new Vector2(64, 64))
                    .Image(Accent, 32f, raycastTarget: false))
            .Build(parent);
}

/// <summary>Breathes its object's scale while shown, on unscaled time, so a paused app still points.</summary>
public class UITutorialHandPulse : Component
{
    public float from = 0.8f;
    public float to = 1.15f;
    public float period = 0.55f;

    protected override void OnEnable()
    {
        var id = GameObject.InstanceId;
        Tweens.Kill(id);
        Transform.LocalScale = new Vector3(from, from, 1f);
        Transform.DoScale(new Vector3(to, to, 1f), period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo)
            .SetUpdate(true).SetId(id);
    }

    protected override void OnDisable() => Tweens.Kill(GameObject.InstanceId);
}
