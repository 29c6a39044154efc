using System.Globalization;
using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;

/// <summary>The rewards of a lucky wheel, one per slot, in slot order.</summary>
public class WheelPool
{
    public List<GameCurrency> rewards = new();
}

/// <summary>
/// The lucky wheel: six slots, each a reward of the pool. A spin picks a slot with equal chance,
/// turns the wheel through <see cref="numLoop"/> full turns to it on unscaled time while the rolling
/// loop follows its volume curve, grants the reward, reports to the caller and closes. Input is
/// locked (<see cref="KEY_WHEEL"/>) from the tap to the end of the spin.
/// </summary>
public class UIWheel : UIPanel
{
    /// <summary>The wheel rotation that brings each slot to the pointer.</summary>
    public static readonly float[] partAngle = [0f, 60f, 120f, 180f, 240f, 300f];
    public const string KEY_WHEEL = "UIWheel";
    public const string KEY_ROOL_MUSIC = "Rolling_loop";
    public const float SOUND_FADE_TIME = 0.3f;

    public Transform? root;
    public List<UIWheelPart?> m_uiWheelParts = new();
    public UIButton? m_btnSpin;
    public UIButtonAds? m_btnSpinAds;
    public float timeRotate = 4f;
    /// <summary>Progress factor over the spin's time: the wheel is at curve(t) × t of its way.</summary>
    public AnimationCurve curve = new(new Keyframe(0f, 1f), new Keyframe(1f, 1f));
    public AnimationCurve audioCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 1f));
    public int numLoop = 9;
    /// <summary>
    /// Passed as the grant's notify flag, so despite its name, when set the value's listeners ARE
    /// notified and when clear they are not. Kept as it is: stored settings rely on it.
    /// </summary>
    public bool m_isAddDataSilient;

    public int m_currentSelect;
    public int m_nextSelect;
    public WheelPool? m_currentPool;
    public Action? m_onComplete;
    public Action? m_onCompleteAds;

    bool m_spinning;
    bool m_spinByAds;
    float m_angle;

    /// <summary>The wheel's angle about the axis facing the viewer, full turns included.</summary>
    public float Angle => m_angle;

    public bool IsSpinning => m_spinning;

    public override void Init()
    {
        base.Init();
        m_btnSpin?.AddListener(Rotate);
        m_btnSpinAds?.AddListener(OnShowAdsSuccess);
    }

    /// <summary>
    /// Opens the wheel on <paramref name="pool"/>, turned to the slot won last. A pool must hold one
    /// reward per slot: any other count is refused before anything opens.
    /// </summary>
    public void Active(WheelPool pool, bool isShowBtnSpin, bool isShowBtnAds, Action? onComplete, Action? onCompleteAds)
    {
        if (pool?.rewards is null || pool.rewards.Count != partAngle.Length)
        {
            Refuse();
            throw new ArgumentException($"a lucky wheel needs exactly {partAngle.Length} rewards, one per slot; this pool has {pool?.rewards?.Count ?? 0}", nameof(pool));
        }
        if (m_uiWheelParts.Count != partAngle.Length)
        {
            Refuse();
            throw new InvalidOperationException($"a lucky wheel needs {partAngle.Length} slots; '{Name}' has {m_uiWheelParts.Count}");
        }
        Active();
        m_currentPool = pool;
        SetupPool(pool);
        m_onComplete = onComplete;
        m_onCompleteAds = onCompleteAds;
        m_btnSpin?.GameObject.SetActive(isShowBtnSpin);
        if (m_btnSpinAds is not null)
        {
            m_btnSpinAds.IsInteractable = true;
            m_btnSpinAds.GameObject.SetActive(isShowBtnAds);
        }
        SetAngle(partAngle[m_currentSelect]);
    }

    /// <summary>A wheel handed out but refused its opening goes back to its pool instead of standing on screen unopened.</summary>
    void Refuse()
    {
        if (GameObject.ActiveSelf && UIManager.Instance?.Panels.Contains(this) != true) SmartPool.Despawn(GameObject);
    }

    public void SetupPool(WheelPool pool)
    {
        for (var i = 0; i < pool.rewards.Count && i < m_uiWheelParts.Count; i++)
            m_uiWheelParts[i]?.Active(pool.rewards[i]);
    }

    /// <summary>A tap on the spin button. A spin already running goes on; a second one is not started over it.</summary>
    public void Rotate()
    {
        if (m_spinning) return;
        if (m_btnSpin is not null) m_btnSpin.IsInteractable = false;
        Tweens.Kill(GameObject);
        m_spinning = true;
        GMCore.SetInputLocked(KEY_WHEEL);
        GMAudio.Play(KEY_ROOL_MUSIC);
        m_nextSelect = RandomUtil.Range(0, partAngle.Length);
        Tweens.To(0f, 1f, timeRotate, OnRotate)
            .SetUpdate(true)
            .SetId(GameObject)
            .OnComplete(OnComplete)
            .OnKill(OnSpinKilled);
    }

    public void OnRotate(float t)
    {
        GMAudio.Instance?.ControlVolumn(KEY_ROOL_MUSIC, audioCurve.Evaluate(t));
        var s = Math.Clamp(curve.Evaluate(t) * t, 0f, 1f);
        var a = partAngle[m_currentSelect];
        var b = partAngle[m_nextSelect];
        SetAngle(a + s * (b - 360f * numLoop - a));
    }

    public void OnComplete()
    {
        if (!m_spinning) return;
        EndSpin();
        m_currentSelect = m_nextSelect;
        if (m_currentPool is { } pool && m_currentSelect < pool.rewards.Count && pool.rewards[m_currentSelect] is { } reward)
            GMData.AddPlayerData(reward.Key, reward.Value, true, m_isAddDataSilient);
        if (m_onComplete is { } complete) Guard.Run(complete, "lucky wheel onComplete");
        if (m_spinByAds && m_onCompleteAds is { } completeAds) Guard.Run(completeAds, "lucky wheel onCompleteAds");
        m_spinByAds = false;
        Close();
    }

    /// <summary>A watched ad spins the wheel as a tap would; its own callback runs at the spin's end.</summary>
    public void OnShowAdsSuccess()
    {
        if (m_spinning) return;
        m_spinByAds = true;
        Rotate();
    }

    public void RefreshBtnAds() { }

    // A spin killed before its end (a clean-up that kills tweens without completing them) grants
    // nothing, but must not leave the app locked or the rolling sound playing.
    void OnSpinKilled()
    {
        if (!m_spinning) return;
        EndSpin();
        m_spinByAds = false;
    }

    void EndSpin()
    {
        m_spinning = false;
        if (m_btnSpin is not null) m_btnSpin.IsInteractable = true;
        GMAudio.Instance?.Stop(KEY_ROOL_MUSIC, SOUND_FADE_TIME);
        GMCore.ReleaseInputLocked(KEY_WHEEL);
    }

    void SetAngle(float degrees)
    {
        m_angle = degrees;
        if (root is not null) root.LocalRotationZ = degrees;
    }
}

/// <summary>One slot of the wheel: the reward's icon, its amount and a tooltip button.</summary>
public class UIWheelPart : Component
{
    public Image? sprite;
    public TextLabel? value;
    public UIButtonToolTip? btnToolTip;

    public const string TOOL_TIP_TITLE = "TOOL_TIP_TITLE_";
    public const string TOOL_TIP_CONTENT = "TOOL_TIP_CONTENT_";

    public void Active(GameCurrency reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (sprite is not null)
        {
            var icon = GMData.Resource?.GetCommonSprite(reward.Key);
            sprite.Sprite = icon;
            // Without a sprite the image would draw as a plain block.
            sprite.Enabled = icon is not null;
        }
        if (value is not null)
            value.Text = reward.Key == nameof(KeyData.player_Null) ? "" : string.Format(CultureInfo.InvariantCulture, "x{0}", reward.Value);
        btnToolTip?.SetKey(TOOL_TIP_TITLE + reward.Key, TOOL_TIP_CONTENT + reward.Key);
    }
}
