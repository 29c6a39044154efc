using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;

/// <summary>Only popups are stacked by the UI manager.</summary>
public enum UIPanelType
{
    PAGE = 0,
    POPUP = 1,
}

/// <summary>
/// Base of every panel: spawned from its template by <see cref="UIManager"/>, opened by
/// <see cref="Active"/> with an optional intro and closed by <see cref="Close"/> with an optional
/// outro, back to its pool. While either animation runs the panel holds the input lock
/// "Intro_" or "Outro_" + its full class name. A popup is on the manager's stack from the end of
/// its opening steps until its closing begins; on the way it dims or blurs what lies behind it
/// and may close or hide the popup below.
/// </summary>
public class UIPanel : Component
{
    public const string INTRO_LOCK = "Intro_";
    public const string OUTRO_LOCK = "Outro_";
    public const float HIDE_DURATION = 0.3f;

    public UIPanelType type = UIPanelType.POPUP;
    /// <summary>Bind <see cref="btnClose"/> to <see cref="Close"/>.</summary>
    public bool m_usedButtonClose = true;
    public UIButton? btnClose;
    protected RectTransform? m_rectTransform;
    public bool m_closeByClickOutSide;
    /// <summary>Only a button closes it: the back key does not.</summary>
    public bool m_closeByButton;
    public bool m_blurBackground;
    public bool m_dimBackground = true;
    public bool closePreviousPanel;
    public bool hidePreviousPanel;
    /// <summary>Unloading unused assets on destroy is the engine's; kept as data.</summary>
    public bool m_releaseAsset;
    public EFpsContext m_fpsContextOpen = EFpsContext.UINormal;
    public EFpsContext m_fpsContextClose = EFpsContext.UINormal;
    public TweenNodeSequence? introNode;
    public TweenNodeSequence? outroNode;
    public GMAudioSound? m_sound;

    protected bool isInit;
    protected UIManager? m_uiManager;
    bool m_tweenPlaying;

    /// <summary>Run at the start of every opening; kept.</summary>
    public Action? OnPreIntro;
    /// <summary>Run at the start of every closing; kept.</summary>
    public Action? OnPreOutro;
    /// <summary>Run once when the intro ends (at once without one), then cleared.</summary>
    public Action? OnCompleteIntro;
    /// <summary>Run once when the outro ends (at once without one), then cleared.</summary>
    public Action? OnCompleteOutro;

    public UIPanelType Type { get => type; set => type = value; }
    public bool CloseByClickOutSide { get => m_closeByClickOutSide; set => m_closeByClickOutSide = value; }
    public bool DimBackground { get => m_dimBackground; set => m_dimBackground = value; }
    public RectTransform rectTransform => m_rectTransform ??= (Transform as RectTransform ?? GameObject.AddComponent<RectTransform>());
    public bool IsInit => isInit;

    /// <summary>Between the end of the intro and the end of the outro.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The next <see cref="Close"/> skips the outro and the animation guard.</summary>
    public bool ForceCloseAction { get; set; }

    /// <summary>An intro or outro is running.</summary>
    public bool IsTweenPlaying => m_tweenPlaying;

    /// <summary>The lock held while the intro runs: "Intro_" + the full class name.</summary>
    public string IntroLockId => INTRO_LOCK + LockName;

    /// <summary>The lock held while the outro runs: "Outro_" + the full class name.</summary>
    public string OutroLockId => OUTRO_LOCK + LockName;

    string LockName => GetType().FullName ?? GetType().Name;

    UIManager? Manager => m_uiManager.Alive() ? m_uiManager : m_uiManager = UIManager.Instance;

    public virtual void Init()
    {
        isInit = true;
        if (m_usedButtonClose && btnClose is not null) btnClose.AddListener(Close);
        m_uiManager = UIManager.Instance;
    }

    public virtual void DeInit() => isInit = false;

    protected override void OnDestroy()
    {
        if (isInit) DeInit();
        GMAddressable.ReleaseInstance(m_usedAB);
        m_usedAB = null;
        // Nothing here unloads assets by itself: every asset stays referenced by its registry.
    }

    CatalogueHandle<GameObject>? m_usedAB;

    /// <summary>The catalogue load this panel was instantiated from, released when it is destroyed.</summary>
    public CatalogueHandle<GameObject>? UsedAB { get => m_usedAB; set => m_usedAB = value; }

    /// <summary>Opens the panel: intro under its lock, then <see cref="OnCompleteIntro"/> and <see cref="OnPanelOpen"/>.</summary>
    public virtual void Active()
    {
        if (!isInit) Init();
        GameObject.SetActive(true);
        m_tweenPlaying = false;
        OnPreIntro?.Invoke();
        if (m_sound is not null) GMAudio.Play(m_sound);
        if (GameContext.IsRegistered) GameContext.Instance?.ReportAction("Active_" + GameObject.Name);
        if (introNode.Alive())
            PlayLocked(introNode, IntroLockId, Opened);
        else
            Opened();
        if (type == UIPanelType.POPUP)
        {
            BehaviourStep(true);
            Manager?.Add(this);
        }
    }

    /// <summary>Shows the panel without intro, sound, report or open signal.</summary>
    public virtual void ForceActive()
    {
        if (!isInit) Init();
        GameObject.SetActive(true);
        if (type != UIPanelType.POPUP) return;
        m_uiManager = UIManager.Instance;
        BehaviourStep(true);
        Manager?.Add(this);
    }

    /// <summary>A hook for subclasses.</summary>
    public virtual void ReActive() { }

    /// <summary>Closes the panel: ignored while it animates, unless <see cref="ForceCloseAction"/> is set.</summary>
    public virtual void Close()
    {
        if (m_tweenPlaying && !ForceCloseAction) return;
        OnPreOutro?.Invoke();
        if (GameContext.IsRegistered) GameContext.Instance?.ReportAction("Close_" + GameObject.Name);
        m_tweenPlaying = false;
        if (type == UIPanelType.POPUP)
        {
            BehaviourStep(false);
            var manager = Manager;
            manager?.Remove(this);
            if (manager?.GetCurrentPanel() is { } top && hidePreviousPanel) top.Hide(false);
        }
        if (!outroNode.Alive() || ForceCloseAction)
        {
            ForceCloseAction = false;
            Closed();
            return;
        }
        PlayLocked(outroNode, OutroLockId, Closed);
    }

    /// <summary><see cref="Close"/> unless only a button may close the panel; the back key's road.</summary>
    public void CloseByEscape()
    {
        if (!m_closeByButton) Close();
    }

    /// <summary>Shrinks the panel away (true) or grows it back (false) over 0.3 s of scaled time.</summary>
    public virtual void Hide(bool isHide)
    {
        if (m_tweenPlaying) return;
        var t = Transform;
        t.LocalScale = isHide ? Vector3.One : Vector3.Zero;
        t.DoScale(isHide ? 0f : 1f, HIDE_DURATION).SetId("Hide_" + GameObject.Name);
    }

    public void PlayTween() => m_tweenPlaying = true;

    public void ResetTween() => m_tweenPlaying = false;

    /// <summary>
    /// Runs an intro or outro on unscaled time while holding <paramref name="lockId"/>. The lock
    /// is released once: when the animation ends, or when it is killed before its end (a new
    /// opening restarts the intro and kills the running one), so a killed animation never
    /// leaves the UI locked.
    /// </summary>
    void PlayLocked(TweenNodeSequence node, string lockId, Action done)
    {
        GMCore.SetInputLocked(lockId);
        var held = true;
        bool Release()
        {
            if (!held) return false;
            held = false;
            GMCore.ReleaseInputLocked(lockId);
            m_tweenPlaying = false;
            return true;
        }
        node.DoIt(
            startCallback: () => m_tweenPlaying = true,
            endCallback: () =>
            {
                if (Release()) done();
            },
            killCallback: () => Release()).SetUpdate(true);
    }

    void Opened()
    {
        var complete = OnCompleteIntro;
        OnCompleteIntro = null;
        complete?.Invoke();
        Signals.Get<OnPanelOpen>().Dispatch();
        IsOpen = true;
    }

    void Closed()
    {
        var complete = OnCompleteOutro;
        OnCompleteOutro = null;
        complete?.Invoke();
        Signals.Get<OnPanelClose>().Dispatch();
        SmartPool.Despawn(GameObject);
        IsOpen = false;
    }

    /// <summary>What a popup does to the app around it as it opens or closes.</summary>
    void BehaviourStep(bool open)
    {
        var context = open ? m_fpsContextOpen : m_fpsContextClose;
        if (context == EFpsContext.Smooth)
        {
            if (open) GMAutoFps.Instance?.SetLockFps(60);
            else GMAutoFps.Instance?.ReleaseLockFps(60);
        }
        Signals.Get<OnFpsTarget>().Dispatch(context);
        if (m_blurBackground) UIManager.DoBlurBackGround(this, open);
        if (m_dimBackground) UIManager.DoDimBackGround(this, open, null);

        var manager = Manager;
        if (manager?.GetCurrentPanel() is not { } top || ReferenceEquals(top, this)) return;
        if (open)
        {
            if (closePreviousPanel) manager.CloseLastPanel();
            if (hidePreviousPanel) manager.GetCurrentPanel()?.Hide(true);
        }
        else if (hidePreviousPanel)
        {
            top.Hide(true);
        }
    }
}
