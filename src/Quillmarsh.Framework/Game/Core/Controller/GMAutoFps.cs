/// <summary>Frame-rate contexts that parts of the app ask for.</summary>
public enum EFpsContext
{
    Game = 0,
    UINormal = 1,
    Smooth = 2,
    Medium = 3,
    Slow = 4,
}

/// <summary>Asks the frame-rate service for a context's rate.</summary>
public class OnFpsTarget : ASignal<EFpsContext> { }

/// <summary>The rate of each frame-rate context, in the order it was set.</summary>
public class FpsContextDictionary : OrderedDictionary<EFpsContext, int>
{
    public static FpsContextDictionary CreateDefault() => new()
    {
        [EFpsContext.Game] = 30,
        [EFpsContext.UINormal] = 30,
        [EFpsContext.Smooth] = 60,
        [EFpsContext.Medium] = 30,
        [EFpsContext.Slow] = 10,
    };
}

/// <summary>
/// Keeps the target frame rate low while nothing moves: a context request runs at 60 at once and
/// settles on the context's rate after <see cref="coolDownTargetFps"/> seconds of scaled time; a
/// nested lock holds a fixed rate and makes requests wait for its last release.
/// </summary>
public class GMAutoFps : Singleton<GMAutoFps>, IUpdatable
{
    public const string KEY_AUTO_FPS = "AutoFps";
    const int BoostFps = 60;
    const int AutoFps = 30;

    /// <summary>The mode used while the preference is missing; this app runs the automatic mode.</summary>
    public bool m_defaultAutoFps = true;

    /// <summary>Fixed rate while the automatic mode is off.</summary>
    public int m_startFps = 30;

    public float coolDownTargetFps = 2f;
    public FpsContextDictionary fpsContext = FpsContextDictionary.CreateDefault();

    bool m_isAutoFps;
    int m_targetFps;
    float m_coolDown;
    bool m_isCooldown;
    int m_previousTargetFps;
    bool isLocked;
    int m_countLock;

    public bool IsAutoFps
    {
        get => m_isAutoFps;
        set
        {
            m_isAutoFps = value;
            m_targetFps = value ? AutoFps : m_startFps;
            Time.TargetFrameRate = m_targetFps;
            PlayerPrefs.SetInt(KEY_AUTO_FPS, value ? 1 : 0);
        }
    }

    public bool IsLocked => isLocked;
    public int CountLock => m_countLock;
    public bool IsCoolingDown => m_isCooldown;
    public int TargetFps => m_targetFps;

    public override void Init()
    {
        base.Init();
        IsAutoFps = PlayerPrefs.GetInt(KEY_AUTO_FPS, m_defaultAutoFps ? 1 : 0) > 0;
        m_isCooldown = false;
        m_targetFps = m_isAutoFps ? AutoFps : BoostFps;
        Signals.Get<OnFpsTarget>().AddListener(SetTargetFps);
        Signals.Get<OnChangeSceneComplete>().AddListener(OnChangeScene);
    }

    public override void DeInit()
    {
        base.DeInit();
        Signals.Get<OnFpsTarget>().RemoveListener(SetTargetFps);
        Signals.Get<OnChangeSceneComplete>().RemoveListener(OnChangeScene);
    }

    /// <summary>A context without a rate in the table asks for 60.</summary>
    public void SetTargetFps(EFpsContext context) =>
        SetTargetFps(fpsContext.TryGetValue(context, out var rate) ? rate : BoostFps);

    public void SetTargetFps(int rate)
    {
        if (isLocked || !m_isAutoFps) return;
        m_isCooldown = false;
        m_targetFps = rate;
        m_coolDown = coolDownTargetFps;
        if (m_previousTargetFps != BoostFps) Time.TargetFrameRate = BoostFps;
        if (rate == BoostFps)
        {
            m_previousTargetFps = BoostFps;
            return;
        }
        m_isCooldown = true;
    }

    public void SetLockFps(int rate)
    {
        isLocked = true;
        m_countLock++;
        if (rate == m_previousTargetFps) return;
        Time.TargetFrameRate = rate;
        m_previousTargetFps = rate;
    }

    /// <summary>Releases one lock; the last release asks for <paramref name="rate"/>.</summary>
    public void ReleaseLockFps(int rate)
    {
        m_countLock--;
        isLocked = m_countLock > 0;
        SetTargetFps(rate);
    }

    /// <summary>A new scene starts without lock holders; the flag follows the count at the next release.</summary>
    public void OnChangeScene() => m_countLock = 0;

    public void Update()
    {
        if (isLocked || !m_isAutoFps || !m_isCooldown) return;
        if (m_coolDown > 0) m_coolDown -= Time.DeltaTime;
        if (m_coolDown > 0) return;
        m_isCooldown = false;
        Time.TargetFrameRate = m_targetFps;
        m_previousTargetFps = m_targetFps;
    }
}
