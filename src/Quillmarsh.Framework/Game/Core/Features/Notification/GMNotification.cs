using Quillmarsh.Platform.UI;

/// <summary>
/// Short texts on top of the UI (toasts) and the app's local-notification channel.
///
/// The stacked toast keeps at most three texts above the bottom of the screen, one per slot; a
/// fourth asked for while three show is dropped, and a slot frees itself when its toast's intro
/// has played. The channel is registered when the manager wakes, and every notification is
/// cancelled then, on a pause while notifications are permitted, and at quit.
/// </summary>
public class GMNotification : Singleton<GMNotification>
{
    public const string CHANNEL_GENERAL = "General";
    public const string CHANNEL_DESCRIPTION = "VELTRA Notifications";
    public const string KEY_TITLE = "TITLE_{0}";
    public const string KEY_CONTENT = "CONTENT_{0}";
    public const string PREF_ON_NOTIFICATION = "OnNotification";
    public const string PERMISSION = "android.permission.POST_NOTIFICATIONS";
    public const string SMALL_ICON = "logo";
    public const string FLOAT_TEXT = "UI_FloatText";
    public const string NOTIFICATION_TEXT = "UI_NotificationText";
    public const string LABEL_NOTIFY = "UI_LabelNotify";
    /// <summary>The text key of the toast for a link that cannot be opened.</summary>
    public const string TEXT_URL_NOT_EXISTS = "URL_NOT_EXISTS";

    /// <summary>The framework settings; their app id is the channel's id. The running app's settings when none is set.</summary>
    public VELTRA_Settings? m_appSettings;

    string AppId => (m_appSettings ??= VELTRA_Settings.Current).AppId;
    public float m_offsetText = 180f;
    public readonly Dictionary<int, bool> listSlotAvailable = new() { [0] = true, [1] = true, [2] = true };
    /// <summary>Containers by canvas layer name; toasts go under "UIOverlay".</summary>
    public UIContainer containerContainer = new();

    bool m_isGranted;
    bool m_isGrantedByApp;

    public bool IsGranted
    {
        get => m_isGrantedByApp || m_isGranted;
        set => SetGranted(value);
    }

    /// <summary>The system's permission as last read or answered.</summary>
    public bool IsSystemGranted => m_isGranted;

    static ILocalNotifications Channel => LocalNotifications.Current;

    public override void Init()
    {
        base.Init();
        Channel.RegisterChannel(new NotificationChannel(AppId, CHANNEL_GENERAL, CHANNEL_DESCRIPTION, NotificationImportance.Default));
        ClearAllNotifications();
        Channel.NotificationReceived -= OnNotificationReceived;
        Channel.NotificationReceived += OnNotificationReceived;
        m_isGranted = Channel.HasPermission(PERMISSION);
        m_isGrantedByApp = PlayerPrefs.GetInt(PREF_ON_NOTIFICATION, 0).ToBool();
        GameObject.DontDestroyOnLoad();
    }

    public override void DeInit()
    {
        if (World.HasCurrent) Channel.NotificationReceived -= OnNotificationReceived;
        base.DeInit();
    }

    static void OnNotificationReceived(LocalNotification notification) { }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause && IsGranted) ClearAllNotifications();
    }

    protected override void OnQuit() => ClearAllNotifications();

    // ---- the overlay container ----

    /// <summary>The rectangle toasts are placed in: the "UIOverlay" entry, made on the UI manager's overlay canvas when missing.</summary>
    public RectTransform? OverlayContainer
    {
        get
        {
            var key = UIType.UIOverlay.ToString();
            if (containerContainer.TryGetValue(key, out var container) && container.Alive()) return container;
            if (UIManager.Instance?.canvasOverlay is not { } canvas || !canvas.Alive()) return null;
            var go = new GameObject("ContainerNotification");
            go.SetParent(canvas.GameObject, worldPositionStays: false);
            var rect = go.AddComponent<RectTransform>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            go.SetAsLastSibling();
            containerContainer[key] = rect;
            return rect;
        }
    }

    // ---- toasts ----

    /// <summary>The stacked toast: the lowest free slot of three, or nothing when all are taken.</summary>
    public static void ShowFloatText(string? content, bool isLocalize) => Instance?.ShowStacked(content ?? "", isLocalize);

    /// <summary>
    /// Hands the link to the system's handler; a link that is refused (empty, malformed) or that
    /// no handler could open shows the not-available toast, so the tap is never silent.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (Application.OpenURL(url ?? "")) return true;
        ShowLinkNotAvailable();
        return false;
    }

    /// <summary>The stacked toast saying the link is not available.</summary>
    public static void ShowLinkNotAvailable() => ShowFloatText(TEXT_URL_NOT_EXISTS, true);

    /// <summary>The slot the next stacked toast would take, or -1.</summary>
    public int FreeSlot()
    {
        for (var slot = 0; slot < 3; slot++)
            if (listSlotAvailable.TryGetValue(slot, out var free) && free) return slot;
        return -1;
    }

    void ShowStacked(string content, bool isLocalize)
    {
        var slot = FreeSlot();
        if (slot < 0) return;
        if (isLocalize) content = Localized(content);
        Signals.Get<OnFpsTarget>().Dispatch(EFpsContext.UINormal);
        if (OverlayContainer is not { } container) return;
        var rect = GMPrefabs.SpawnUI(FLOAT_TEXT, container, TextAnchor.LowerCenter, container);
        if (rect?.GetComponent<GMNotificationFloatingText>() is not { } toast) return;
        var h = rect.Size.Y;
        rect.AnchoredPosition += new Vector2(0f, m_offsetText + 10f * slot + h * (slot - 1));
        rect.GameObject.SetAsLastSibling();
        listSlotAvailable[slot] = false;
        toast.Active(content, () => listSlotAvailable[slot] = true);
    }

    /// <summary>A localised floating text at an anchor of the overlay plus an offset; it takes no slot.</summary>
    public static void ShowFloatText(string? content, TextAnchor anchor, Vector2 offSet)
    {
        if (Instance is not { } manager) return;
        var text = Localized(content ?? "");
        Signals.Get<OnFpsTarget>().Dispatch(EFpsContext.UINormal);
        if (manager.OverlayContainer is not { } container) return;
        var rect = GMPrefabs.SpawnUI(FLOAT_TEXT, container, anchor, container);
        if (rect?.GetComponent<GMNotificationFloatingText>() is not { } toast) return;
        rect.AnchoredPosition += offSet;
        rect.GameObject.SetAsLastSibling();
        toast.Active(text, null);
    }

    /// <summary>A floating text of the named template at an anchor of <paramref name="target"/>; not localised.</summary>
    public static void ShowFloatText(string templateName, string t, RectTransform target, TextAnchor anchor, Vector2 offSet, Action? action)
    {
        var rect = GMPrefabs.SpawnUI(templateName, target, anchor, null);
        if (rect?.GetComponent<GMNotificationFloatingText>() is not { } toast) return;
        rect.AnchoredPosition += offSet;
        toast.Active(t, action);
    }

    /// <summary>A floating text of the named template over a world position, on the canvas of layer <paramref name="canvas"/>; not localised.</summary>
    public static GMNotificationFloatingText? ShowFloatText(string templateName, string content, UIType canvas, Vector3 pos)
    {
        var obj = GMPrefabs.SpawnUIWorldPos(templateName, pos, canvas, CameraController.Camera, UIManager.Camera);
        if (obj?.GetComponent<GMNotificationFloatingText>() is not { } toast) return null;
        toast.Active(content, null);
        return toast;
    }

    /// <summary>A localised notification text at an anchor of the overlay; the offset is not used.</summary>
    public static void ShowNotificationText(string? content, TextAnchor anchor, Vector2 offSet) => ShowNotificationText(content, anchor);

    public static void ShowNotificationText(string? content, TextAnchor anchor)
    {
        if (Instance?.OverlayContainer is not { } container) return;
        var text = Localized(content ?? "");
        var rect = GMPrefabs.SpawnUI(NOTIFICATION_TEXT, container, anchor, container);
        rect?.GetComponent<GMNotificationText>()?.Active(text);
    }

    /// <summary>The notification text of template <paramref name="keyObj"/> on the layer's canvas, moved to a position; not localised.</summary>
    public static void ShowText(string keyObj, string content, Vector2 screenPosition, UIType type, TextAnchor anchor)
    {
        if (UIManager.Instance?.GetCanvas(type)?.RectTransform is not { } canvas) return;
        var rect = GMPrefabs.SpawnUI(keyObj, canvas, anchor, canvas);
        if (rect is null) return;
        rect.AnchoredPosition = screenPosition;
        rect.GetComponent<GMNotificationText>()?.Active(content);
    }

    /// <summary>A highlight label stuck to <paramref name="target"/>'s button until that button is clicked.</summary>
    public static void ShowLabelHighLightText(string? content, RectTransform target, TextAnchor anchor, EColor color, Action? action)
    {
        var text = Localized(content ?? "");
        var rect = GMPrefabs.SpawnUI(LABEL_NOTIFY, target, anchor, target);
        rect?.GetComponent<GMNotificationLabelHighLight>()?.Active(text, target, color, action);
    }

    static string Localized(string key) => GMTextLocalize.GetText(key) ?? key;

    // ---- notifications ----

    /// <summary>Cancels every notification, scheduled and shown.</summary>
    public void ClearAllNotifications()
    {
        Channel.CancelAllScheduledNotifications();
        Channel.CancelAllDisplayedNotifications();
    }

    public void SchedulePushNotification() => ClearAllNotifications();

    /// <summary>Cancels the notification of an id that <see cref="SendNotification(string, string, DateTime, bool, string)"/> returned.</summary>
    public void CancelNotification(string identifier) =>
        Channel.CancelNotification(int.Parse(identifier, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Schedules a notification at <paramref name="dateTime"/>; its id as text, or null without permission.</summary>
    public string? SendNotification(string title, string content, DateTime dateTime, bool repeat, string? deeplink)
    {
        if (!IsGranted) return null;
        var notification = new LocalNotification(title, content, dateTime, repeat ? TimeSpan.FromDays(1) : null, SMALL_ICON,
            deeplink.IsNull() ? null : deeplink);
        return Channel.SendNotification(notification, AppId).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public string? SendNotification(string title, string content, TimeSpan timeSpan, bool repeat, string? deeplink) =>
        IsGranted ? SendNotification(title, content, DateTime.Now + timeSpan, repeat, deeplink) : null;

    void SetGranted(bool value)
    {
        m_isGranted = value;
        if (!value || PlayerPrefs.HasKey(PREF_ON_NOTIFICATION))
        {
            StoreSwitch(value);
            return;
        }
        // Switched on for the first time: ask the system; the app's switch is on whatever it answers.
        MainThreadDispatcher.Dispatch(RequestPermission(() => StoreSwitch(true)));
    }

    void StoreSwitch(bool on)
    {
        PlayerPrefs.SetInt(PREF_ON_NOTIFICATION, on ? 1 : 0);
        m_isGrantedByApp = on;
    }

    System.Collections.IEnumerator RequestPermission(Action callback)
    {
        var request = Channel.RequestPermission(PERMISSION);
        while (request.Status == PermissionStatus.RequestPending) yield return null;
        m_isGranted = request.Status == PermissionStatus.Allowed;
        callback();
    }
}
