using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

/// <summary>
/// Builds the UI manager's kept object and the children the original kept as editor data: the
/// event system, the overlay and camera canvases, the blur layer, the full-screen dim, the popup container with
/// the movable dim overlay, the transition splash, the lock-screen blocker and the iris mask. One look for a portrait
/// phone screen: dims are translucent black, the blocker a darker veil with a label, the iris a
/// deep-blue disc.
/// </summary>
public static class UIManagerBuilder
{
    /// <summary>Sorting order of the manager's overlay canvas: above the screens' own canvases.</summary>
    public const int OVERLAY_SORTING_ORDER = 100;

    public static readonly Color DimColor = new(0f, 0f, 0f, 0f);
    public const float DIM_ALPHA = 0.6f;
    public const float DIM_TIME = 0.25f;
    public static readonly Color LockScreenColor = new(0f, 0f, 0f, 0.55f);
    public static readonly Color IrisColor = new(0.11f, 0.16f, 0.32f);
    public const float SPLASH_FADE_TIME = 0.3f;

    /// <summary>
    /// Screens and popups scale to fit the screen's short side against the 1080 x 1920 reference,
    /// so a layout made for the portrait reference shows whole on a short or landscape window too.
    /// </summary>
    public static void FitShortSide(CanvasScaler scaler) => scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;

    /// <summary>The running manager with its tree, made (and kept across scene loads) when there is none.</summary>
    public static UIManager Build() => UIManager.Instance ?? throw new InvalidOperationException("the app is quitting");

    /// <summary>Builds the manager's children under its object and points its fields at them.</summary>
    public static void Compose(UIManager manager)
    {
        var root = manager.Transform;

        // Panels' buttons hear the pointer through an event system; the manager brings one along.
        if (EventSystem.Current is null)
        {
            var events = new GameObject("EventSystem");
            events.SetParent(root.GameObject, worldPositionStays: false);
            events.AddComponent<EventSystem>();
        }

        manager.canvasCamera = Ui.Node("CanvasCamera")
            .With<Canvas>(c => c.RenderMode = RenderMode.ScreenSpaceCamera)
            .With<CanvasScaler>(FitShortSide)
            .With<GraphicRaycaster>()
            .Build<Canvas>(root);

        var overlay = Ui.Node("CanvasOverlay")
            .With<Canvas>(c => c.SortingOrder = OVERLAY_SORTING_ORDER)
            .With<CanvasScaler>(FitShortSide)
            .With<GraphicRaycaster>()
            .Children(
                Ui.Node("UIMaskedBlur").Stretch()
                    .With<UIMaskedBlur>(b => manager.panUiMaskedBlur = b)
                    .Children(Ui.Node("BlurEffect").Stretch().Active(false)
                        .With<UIBlurGraphic>()
                        .With<UIBlurEffect>()
                        .Wire(go =>
                        {
                            var effect = go.GetComponent<UIBlurEffect>()!;
                            effect.graphic = go.GetComponent<UIBlurGraphic>();
                            manager.panUiMaskedBlur!.m_blurBehaviours = effect;
                        })),
                DimLayer("UIMaskedDimScreen", d => manager.panUiMaskedDimScreen = d),
                Ui.Node("ContainerPopup").Stretch()
                    .Out(go => manager.containerPopup = go.Transform)
                    .Children(DimLayer("UIMaskedDimOverlay", d => manager.panUiMaskedDimOverlay = d)),
                Ui.Node("UIPanSplash").Stretch().Active(false)
                    .Image(IrisColor)
                    .With<CanvasGroup>(g => g.Alpha = 0f)
                    .With<UIPanSplash>(p =>
                    {
                        // A page: not stacked, no dim behind it.
                        p.type = UIPanelType.PAGE;
                        p.m_dimBackground = false;
                        manager.panUiSpash = p;
                    })
                    .Wire(go =>
                    {
                        var splash = go.GetComponent<UIPanSplash>()!;
                        var group = go.GetComponent<CanvasGroup>()!;
                        splash.introNode = Fade(go, group, 0f, 1f, SPLASH_FADE_TIME);
                        splash.outroNode = Fade(go, group, 1f, 0f, SPLASH_FADE_TIME);
                    }),
                Ui.Node("UILoading").Stretch().Active(false)
                    .Image(LockScreenColor)
                    .With<CanvasGroup>()
                    .With<UILoading>()
                    .Out(go => manager.panLoadingFullSize = go)
                    .Children(Ui.Node("Label").At(Ui.V(0, 0), Ui.V(900, 120))
                        .Text("", 56f)
                        .With<TextLabel>(t => manager.textLoading = t))
                    .Wire(go =>
                    {
                        var loading = go.GetComponent<UILoading>()!;
                        var group = go.GetComponent<CanvasGroup>()!;
                        loading.text = manager.textLoading;
                        loading.introTween = Fade(go, group, 0f, 1f, SPLASH_FADE_TIME);
                        loading.outroTween = Fade(go, group, 1f, 0f, SPLASH_FADE_TIME);
                    }),
                Ui.Node("UIMaskedScreen").Stretch().Active(false)
                    .With<UIMaskedScreen>(m => manager.panUiMaskedScreen = m)
                    .Children(Ui.Node("Masked").At(Ui.V(0, 0), Ui.V(0, 0))
                        .With<UIIrisShape>(s => s.Color = IrisColor)
                        .Children(Ui.Node("Mask").At(Ui.V(0, 0), Ui.V(0, 0)))
                        .Wire(go =>
                        {
                            var masked = (RectTransform)go.Transform;
                            var hole = (RectTransform)go.Transform.GetChild(0);
                            go.GetComponent<UIIrisShape>()!.hole = hole;
                            manager.panUiMaskedScreen!.masked = masked;
                            manager.panUiMaskedScreen.mask = hole;
                        })))
            .Build<Canvas>(root);
        manager.canvasOverlay = overlay;
    }

    /// <summary>An alpha-group fade from <paramref name="from"/> to <paramref name="to"/> as a one-step sequence.</summary>
    public static TweenNodeSequence Fade(GameObject go, CanvasGroup group, float from, float to, float duration)
    {
        var fade = go.AddComponent<TweenNodeDoFade>();
        fade.m_kindFade = TweenNodeDoFade.TweenNodeFadeKind.Canvas;
        fade.m_targetCanvas = group;
        fade.m_startValue = from;
        fade.m_endValue = to;
        fade.duration = duration;
        fade.resetOnStart = true;
        var sequence = go.AddComponent<TweenNodeSequence>();
        sequence.m_nodes.Add(fade);
        return sequence;
    }

    /// <summary>
    /// A full-screen dim layer, asleep and clear until faded in; it catches the taps it covers and
    /// reports them as <see cref="OnClickDimSceen"/> (what a tutorial's dialog waits for), silently.
    /// </summary>
    static UiNode DimLayer(string name, Action<UIMaskedDimScreen> capture) =>
        Ui.Node(name).Stretch().Active(false)
            .Image(DimColor)
            .With<UIButton>(b =>
            {
                b.m_usedAnim = false;
                b.audioClick = "";
                b.fpsControl = false;
            })
            .With<UIMaskedDimScreen>(d =>
            {
                d.targetDim = DIM_ALPHA;
                d.timeDim = DIM_TIME;
                capture(d);
            })
            .Wire(go =>
            {
                var dim = go.GetComponent<UIMaskedDimScreen>()!;
                dim.imageDim = go.GetComponent<Image>();
                dim.btnClick = go.GetComponent<UIButton>();
            });
}
