using Quillmarsh.Platform.UI;

/// <summary>
/// The one owner of the panel layer: canvases by layer, the popup stack, the shared dim, blur,
/// iris and lock-screen objects, the element registry and the current screen's name. Each frame
/// it turns taps into <see cref="OnMouseClickSignal"/> and <see cref="OnMouseUpSignal"/>, closes
/// the top popup on a tap outside it (when the popup allows it) and answers the back key (close
/// the top popup, or ask whether to quit); taps outside and the back key do nothing in the
/// tutorial state, and nothing at all happens while an input lock is held.
///
/// Its kept object and children are built by <see cref="UIManagerBuilder"/>; a manager created
/// bare (by a first <c>Instance</c>) builds them itself as it wakes.
/// </summary>
public class UIManager : Singleton<UIManager>, IUpdatable
{
    public const string KEY_QUIT_CONTENT = "QUIT_CONTENT";
    public const string KEY_NO = "NO";
    public const string KEY_YES = "YES";
    public const string KEY_LOADING = "!!LOADING";
    public const int HIGHLIGHT_SORTING_ORDER = 998;
    public const string TOOLTIP_TEMPLATE = "UIToolTip";

    static string m_currentScreen = "";
    static Vector2 m_screenSize;
    static Camera? m_camera;

    static UIManager() => StaticState.OnReset(() =>
    {
        m_currentScreen = "";
        PreviousScreen = "";
        m_screenSize = Vector2.Zero;
        m_camera = null;
    });

    public List<UIPanel> listPanel = new();
    public UICanvas myCanvas = new();
    public Transform? containerPopup;
    public UIMaskedBlur? panUiMaskedBlur;
    public UIMaskedDimScreen? panUiMaskedDimScreen;
    public UIMaskedDimScreen? panUiMaskedDimOverlay;
    /// <summary>The full-screen transition panel, a page under the manager (not spawned).</summary>
    public UIPanSplash? panUiSpash;
    /// <summary>The iris mask (its object is part of the manager's tree here).</summary>
    public UIMaskedScreen? panUiMaskedScreen;
    /// <summary>The full-screen blocker of <see cref="LockScreen"/>; its label below.</summary>
    public GameObject? panLoadingFullSize;
    public TextLabel? textLoading;
    public Canvas? canvasOverlay;
    public Canvas? canvasCamera;
    public UIContainer m_container = new();

    CanvasScaler? m_canvasScaler;
    readonly Dictionary<string, RectTransform> dicUIIdentify = new();
    RectTransform? rect;
    bool m_lockScreen;
    UIToolTip? m_toolTip;

    // ---- static reach ----

    public static Vector2 ScreenSize => m_screenSize;

    public static string CurrentScreen
    {
        get => m_currentScreen;
        set
        {
            if (value.IsNull()) return;
            PreviousScreen = m_currentScreen;
            m_currentScreen = value;
        }
    }

    public static string PreviousScreen { get; set; } = "";

    /// <summary>The world camera; the scene's main camera when none is stored.</summary>
    public static Camera? Camera
    {
        get
        {
            if (!m_camera.Alive()) m_camera = global::Quillmarsh.Platform.Camera.Main;
            return m_camera;
        }
    }

    public UIPanSplash? UIPanSplash => panUiSpash;
    public CanvasScaler? CanvasScaler => m_canvasScaler;
    public bool IsLockScreen => m_lockScreen;
    public IReadOnlyList<UIPanel> Panels => listPanel;

    // ---- life ----

    public override void Init()
    {
        base.Init();
        if (canvasOverlay is null) UIManagerBuilder.Compose(this);
        OnLoad();
        Signals.Get<OnChangeSceneStart>().AddListener(CleanCached);
        Signals.Get<OnChangeSceneComplete>().AddListener(AssignCamera);
        GameObject.DontDestroyOnLoad();
    }

    public override void DeInit()
    {
        base.DeInit();
        Signals.Get<OnChangeSceneStart>().RemoveListener(CleanCached);
        Signals.Get<OnChangeSceneComplete>().RemoveListener(AssignCamera);
    }

    void OnLoad()
    {
        listPanel = new List<UIPanel>();
        var screen = World.ScreenSize;
        m_screenSize = new Vector2(screen.Width, screen.Height);
        if (canvasOverlay is not null) AddCanvas(UIType.UIOverlay, canvasOverlay);
        if (canvasCamera is not null) AddCanvas(UIType.UIOverlayCamera, canvasCamera);
        m_canvasScaler = GetCanvas(UIType.UIOverlay)?.GetComponent<CanvasScaler>();
    }

    /// <summary>Runs the load steps again with <paramref name="canvas"/> (emptied) as the canvas table.</summary>
    public void InitUI(UICanvas canvas)
    {
        OnLoad();
        canvas.Clear();
        myCanvas = canvas;
    }

    // ---- per frame ----

    public void Update()
    {
        if (GMCore.IsInputLocked()) return;
        var input = World.CurrentInput;
        if (input.PointerPressed)
        {
            Signals.Get<OnMouseClickSignal>().Dispatch(input.PointerPosition);
            CheckCloseOutSide(input.PointerPosition);
        }
        else if (input.PointerReleased)
        {
            Signals.Get<OnMouseUpSignal>().Dispatch(input.PointerPosition);
        }
        if (input.BackPressed && !GMCore.IsTutorial())
        {
            if (listPanel.Count > 0) CloseLastPanel();
            else AskToQuit();
        }
    }

    /// <summary>Closes the top popup when <paramref name="screenPosition"/> lies outside it and it allows that.</summary>
    public void CheckCloseOutSide(Vector2 screenPosition)
    {
        if (GMCore.IsTutorial() || listPanel.Count == 0) return;
        var top = listPanel[^1];
        var camera = top.Type == UIPanelType.POPUP ? null : Camera;
        if (!top.rectTransform.IsInsideRectTransform(screenPosition, camera) && top.CloseByClickOutSide) top.Close();
    }

    /// <summary>
    /// The quit confirmation of the back key: the strong-no button, labelled with the text of
    /// "NO", quits; the yes button, labelled "YES", only closes it.
    /// </summary>
    public void AskToQuit()
    {
        var confirm = GetPanel<UIPanConfirm>();
        confirm?.StrongConfirm(Application.Quit, null, GMTextLocalize.GetText(KEY_QUIT_CONTENT) ?? KEY_QUIT_CONTENT,
            GMTextLocalize.GetText(KEY_NO) ?? KEY_NO, GMTextLocalize.GetText(KEY_YES) ?? KEY_YES);
    }

    // ---- panel look-up ----

    public static T? GetPanel<T>() where T : UIPanel => Instance?.Get<T>(null, typeof(T).Name);

    public static T? GetPanel<T>(string name) where T : UIPanel => Instance?.Get<T>(null, name);

    public static T? GetPanel<T>(Transform parent) where T : UIPanel => Instance?.Get<T>(parent, typeof(T).Name);

    public static T? GetPanel<T>(string name, Transform parent) where T : UIPanel => Instance?.Get<T>(parent, name);

    /// <summary>
    /// The first stacked popup (from the bottom) that is a <typeparamref name="T"/> spawned from
    /// the template <paramref name="name"/>; else that template spawned under the parent (the
    /// popup container when none), not opened. Nothing when no template has that name.
    /// </summary>
    public T? Get<T>(Transform? parent, string name) where T : UIPanel
    {
        foreach (var panel in listPanel)
        {
            if (panel is T match && panel.Alive() && TemplateName(panel) == name) return match;
        }
        var under = parent ?? containerPopup ?? Transform;
        return GMPrefabs.SpawnUI(name, under)?.GetComponent<T>();
    }

    /// <summary>The name of the template a pooled object was spawned from, or null.</summary>
    public static string? TemplateName(Component component) => component.GetComponent<PoolIdentify>()?.pool?.prefab.Name;

    // ---- catalogue panels ----

    /// <summary>Instantiates the catalogue panel named after <typeparamref name="T"/> under the parent (the popup container when none).</summary>
    public void GetAddressable<T>(Action<T>? callback, Transform? parent = null) where T : UIPanel =>
        GetAddressable(typeof(T).Name, callback, parent);

    public void GetAddressable<T>(string key, Action<T>? callback, Transform? parent = null) where T : UIPanel
    {
        if (GMAddressable.Instance is not { } catalogue) return;
        CatalogueHandle<GameObject>? handle = null;
        handle = catalogue.InstantiateAsync(key, parent ?? containerPopup ?? Transform, false);
        handle.Completed += done =>
        {
            if (done.Result is not { } go) return;
            go.Transform.LocalScale = Vector3.One;
            go.Transform.LocalPosition = Vector3.Zero;
            if (go.GetComponent<T>() is not { } panel) return;
            panel.UsedAB = handle;
            callback?.Invoke(panel);
        };
    }

    /// <summary>Loads a panel template from the catalogue, spawns it into the popup container and opens it.</summary>
    public void LoadPanel(string key)
    {
        GMAddressable.Instance?.LoadAssetAsync<Template>(key, template =>
        {
            if (template is null) return;
            var go = GMPrefabs.SpawnUI(template, containerPopup ?? Transform);
            go.GetComponent<UIPanel>()?.Active();
        }, 0, 0);
    }

    // ---- the stack ----

    public UIPanel? GetCurrentPanel() => listPanel.Count > 0 ? listPanel[^1] : null;

    public bool IsLastPanel() => listPanel.Count == 1;

    public void Add(UIPanel panel)
    {
        if (!listPanel.Contains(panel)) listPanel.Add(panel);
    }

    public void Remove(UIPanel panel) => listPanel.Remove(panel);

    public void CloseLastPanel() => GetCurrentPanel()?.CloseByEscape();

    public void CloseAllPanel()
    {
        for (var i = listPanel.Count - 1; i >= 0; i--)
            if (i < listPanel.Count) listPanel[i].Close();
    }

    // ---- dim and blur ----

    /// <summary>
    /// The dim behind a popup that opens (before it is pushed) or closes (before it is removed):
    /// over or under other popups the overlay moves beneath it; the first popup opening and the
    /// last one closing fade the full-screen dim.
    /// </summary>
    public static void DoDimBackGround(UIPanel panel, bool on, Action? callback) => Instance?.DimBehind(panel, on, callback);

    void DimBehind(UIPanel panel, bool on, Action? callback)
    {
        var last = IsLastPanel();
        if ((on || !last) && listPanel.Count > 0)
        {
            DoDimOverlay(panel.Transform, on, callback);
            return;
        }
        DoDimBackGround(on, callback);
        if (!on && panUiMaskedDimOverlay is { IsDim: true }) DoDimOverlay(panel.Transform, false, null);
    }

    /// <summary>Fades the full-screen dim in or out.</summary>
    public void DoDimBackGround(bool on, Action? callback)
    {
        if (panUiMaskedDimScreen is null) callback?.Invoke();
        else panUiMaskedDimScreen.Active(on, callback);
    }

    public static void DoBlurBackGround(UIPanel panel, bool on) => Instance?.panUiMaskedBlur?.Active(panel, on);

    /// <summary>
    /// Shows the dim overlay directly beneath <paramref name="target"/> (among its siblings) or
    /// fades it away and returns it to the popup container at index 0.
    /// </summary>
    public void DoDimOverlay(Transform target, bool on, Action? callback)
    {
        var overlay = panUiMaskedDimOverlay;
        if (overlay is null)
        {
            callback?.Invoke();
            return;
        }
        var go = overlay.GameObject;
        if (on)
        {
            go.SetActive(true);
            go.SetParent(target.Parent?.GameObject, worldPositionStays: false);
            // Read the target's place with the overlay out of the way: re-parenting appends it,
            // and "target's index − 1" taken then would put it one place too low.
            go.SetAsLastSibling();
            go.SiblingIndex = target.SiblingIndex;
        }
        overlay.Active(on, () =>
        {
            callback?.Invoke();
            go.SetActive(on);
            if (on) return;
            go.SetParent(containerPopup?.GameObject, worldPositionStays: false);
            go.SiblingIndex = 0;
        });
    }

    // ---- highlight ----

    public void HighLight(RectTransform element)
    {
        var canvas = element.GetComponent<Canvas>() ?? element.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        if (canvas.RootCanvas.RenderMode != RenderMode.ScreenSpaceOverlay)
        {
            SortingLayers.For(World).Define(GameConstantHelper.SortingLayers.Keys.ToArray());
            canvas.SortingLayerName = "UIOverlay";
        }
        else
        {
            DoDimOverlay(element, true, null);
        }
        canvas.SortingOrder = HIGHLIGHT_SORTING_ORDER;
        if (element.GetComponent<GraphicRaycaster>() is null) element.GameObject.AddComponent<GraphicRaycaster>();
    }

    public void UnHighlight(RectTransform element)
    {
        if (element.GetComponent<GraphicRaycaster>() is { } raycaster) GameObject.Destroy(raycaster);
        if (element.GetComponent<Canvas>() is not { } canvas) return;
        if (canvas.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay) DoDimOverlay(element, false, null);
        GameObject.Destroy(canvas);
    }

    // ---- lock screen ----

    /// <summary>
    /// Covers the screen with the blocker and holds the input lock "LockScreen" (on), or takes
    /// both away (off); asking for the state it is in does nothing.
    /// </summary>
    public void LockScreen(bool on, string? label = null)
    {
        if (on == m_lockScreen) return;
        m_lockScreen = on;
        if (on)
        {
            GMCore.SetInputLocked(GameConstantHelper.LockScreen);
            var blocker = panLoadingFullSize?.GetComponent<UILoading>();
            if (blocker is not null) blocker.Active(label);
            else if (textLoading is not null) textLoading.Text = label.IsNull() ? GMTextLocalize.GetText(KEY_LOADING) ?? KEY_LOADING : label!;
            panLoadingFullSize?.SetActive(true);
            blocker?.DoIntro(null, true);
            return;
        }
        void Off()
        {
            // Turned on again while fading out: the blocker stays.
            if (m_lockScreen) return;
            GMCore.ReleaseInputLocked(GameConstantHelper.LockScreen);
            panLoadingFullSize?.SetActive(false);
        }
        if (panLoadingFullSize?.GetComponent<UILoading>() is { } loading) loading.DoOutro(Off, true);
        else Off();
    }

    // ---- tooltip ----

    /// <summary>
    /// Shows the tooltip bubble "UIToolTip" on the middle of <paramref name="target"/> under
    /// <paramref name="parent"/> (the popup container when none): spawned when none is shown,
    /// else the shown one moves there. It forgets itself here when its outro ends.
    /// </summary>
    public void ShowToolTip(RectTransform target, string title, string content, Transform? parent)
    {
        var under = parent ?? containerPopup ?? Transform;
        if (!m_toolTip.Alive())
        {
            m_toolTip = GMPrefabs.SpawnUI(TOOLTIP_TEMPLATE, target, TextAnchor.MiddleCenter, under)?.GetComponent<UIToolTip>();
            if (m_toolTip is null) return;
        }
        else
        {
            GMPrefabs.SetUIPosition(m_toolTip.rectTransform, target, TextAnchor.MiddleCenter, under);
        }
        m_toolTip.Active(target, title, content, ToolTipClose);
    }

    /// <summary>Forgets the tooltip shown.</summary>
    public void ToolTipClose() => m_toolTip = null;

    public UIToolTip? ToolTip => m_toolTip;

    // ---- element registry, canvases, containers ----

    public void AddUIIdentify(string id, RectTransform element) => dicUIIdentify[id] = element;

    public static RectTransform? GetUIIdentify(string id) =>
        Instance is { } manager && manager.dicUIIdentify.TryGetValue(id, out var element) ? element : null;

    public void AddCanvas(UIType type, Canvas canvas) => myCanvas[type] = canvas;

    /// <summary>The layer's canvas; the overlay canvas when the layer has none.</summary>
    public Canvas? GetCanvas(UIType type) =>
        myCanvas.TryGetValue(type, out var canvas) && canvas.Alive() ? canvas
        : myCanvas.TryGetValue(UIType.UIOverlay, out var overlay) ? overlay : canvasOverlay;

    public RectTransform? GetContainer(string name) => m_container.TryGetValue(name, out var container) ? container : null;

    public RectTransform? GetContainer(UIType type) => GetContainer(type.ToString());

    public void SetContainer(UIType type, RectTransform container) => m_container.TryAdd(type.ToString(), container);

    /// <summary>The size of the overlay canvas's rectangle, cached on first use.</summary>
    public Vector2 GetUISize()
    {
        rect ??= GetCanvas(UIType.UIOverlay)?.RectTransform;
        return rect?.Size ?? Vector2.Zero;
    }

    /// <summary>The overlay canvas's scale for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float GetScale(int width, int height)
    {
        var scaler = m_canvasScaler ?? throw new InvalidOperationException("the overlay canvas has no scaler");
        var reference = scaler.ReferenceResolution;
        var w = width / reference.X;
        var h = height / reference.Y;
        var m = scaler.MatchWidthOrHeight;
        return scaler.MatchMode switch
        {
            CanvasScaler.ScreenMatchMode.MatchWidthOrHeight => MathF.Pow(w, 1f - m) * MathF.Pow(h, m),
            CanvasScaler.ScreenMatchMode.Expand => MathF.Min(w, h),
            CanvasScaler.ScreenMatchMode.Shrink => MathF.Max(w, h),
            _ => throw new ArgumentOutOfRangeException(nameof(width), "unknown match mode"),
        };
    }

    // ---- camera and scene changes ----

    public void UpdateCamera(Camera camera)
    {
        m_camera = camera;
        AssignCamera();
    }

    /// <summary>The camera canvas sees the world camera; every input lock but the kept ones is dropped.</summary>
    void AssignCamera()
    {
        if (canvasCamera.Alive()) canvasCamera.WorldCamera = Camera;
        GMCore.ResetInputLocked();
    }

    /// <summary>A scene load begins: every stacked panel back to its pool without its close steps.</summary>
    void CleanCached()
    {
        foreach (var panel in listPanel.ToArray())
            if (panel.Alive()) SmartPool.Despawn(panel.GameObject);
        listPanel.Clear();
        dicUIIdentify.Clear();
        panUiMaskedBlur?.Clear();
    }
}
