/*
 * Gates a click through lock, cooldown and remaining count before running the handlers. An
 * accepted pointer click reaches Selected through the base class, which either reports one refusal
 * or runs the handlers and starts a countdown tween. That tween feeds HandleCoolDown every step
 * and clears m_isCooldown when it completes. Setting Value or IsLocked redraws the lock and count
 * objects through HandleShowValue, but only while m_showValue is set.
 */
using System.Globalization;
using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;

/// <summary>
/// A skill button: it costs <see cref="ReduceValue"/> of its <see cref="Value"/> per use, may be
/// locked, and after a use waits <see cref="Cooldown"/> seconds, shown by a countdown text and
/// an emptying image. A refused use says why through one of its callbacks; no click sound.
/// </summary>
public class UIButtonSkill : AUIButton
{
    public const string KEY = "UIButtonSkill";

    public GameObject? objDefault;
    public GameObject? objLocked;
    public GameObject? objNum;
    public GameObject? objPlus;
    public TextLabel? textNum;
    public TextLabel? textCooldown;
    public Image? imgCooldown;
    public string prefix = "";
    public bool m_showValue = true;
    public bool m_showCooldown = true;
    public int m_value;
    public int m_reduceValue;
    /// <summary>Seconds.</summary>
    public float m_cooldownValue;
    public bool m_isLocked;
    public bool m_isCooldown;
    public Action? OnLocked;
    public Action? OnCooldown;
    public Action? OnRunOut;

    public int Value
    {
        get => m_value;
        set
        {
            m_value = value;
            if (m_showValue) HandleShowValue(m_value);
        }
    }

    public int ReduceValue { get => m_reduceValue; set => m_reduceValue = value; }
    public float Cooldown { get => m_cooldownValue; set => m_cooldownValue = value; }
    public bool IsCooldown => m_isCooldown;

    public bool IsLocked
    {
        get => m_isLocked;
        set
        {
            m_isLocked = value;
            if (m_showValue) HandleShowValue(m_value);
        }
    }

    /// <summary>
    /// Holds the instance id, so OnDisable kills this button's countdown and not another skill's.
    /// </summary>
    public string CooldownTweenId => KEY + InstanceId.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        if (!m_showCooldown) return;
        m_isCooldown = false;
        imgCooldown?.GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (m_showCooldown) Tweens.Kill(CooldownTweenId);
    }

    public override void Selected()
    {
        if (m_isLocked)
        {
            OnLocked?.Invoke();
            return;
        }
        if (m_isCooldown)
        {
            OnCooldown?.Invoke();
            return;
        }
        // Only tests the count and subtracts nothing: 3 with a cost of 3 passes, 2 with a cost of
        // 3 is refused.
        if (m_value - m_reduceValue < 0)
        {
            OnRunOut?.Invoke();
            return;
        }
        // Handlers run before the cooldown starts, so a Cooldown set by one of them already
        // applies to this use.
        foreach (var handler in OnClick.ToArray())
            Guard.Run(handler, $"click handler of '{Name}'");
        // Without m_showCooldown there is no wait at all, not merely a hidden one.
        if (!m_showCooldown) return;
        imgCooldown?.GameObject.SetActive(true);
        m_isCooldown = true;
        // Start value and duration are equal and the ease is linear, so the tweened number is the
        // seconds left.
        Tweens.To(m_cooldownValue, 0f, m_cooldownValue, HandleCoolDown)
            .SetEase(Ease.Linear)
            .SetId(CooldownTweenId)
            .OnComplete(() =>
            {
                m_isCooldown = false;
                imgCooldown?.GameObject.SetActive(false);
            });
    }

    public void HandleCoolDown(float f)
    {
        // Above one second whole numbers show, then tenths: 4.2 gives 4, 0.5 gives 0.5 with the
        // culture's separator.
        if (textCooldown is not null)
            textCooldown.Text = string.Format(CultureInfo.CurrentCulture, f > 1f ? "{0:0}" : "{0:0.0}", f);
        // With 3 of 12 seconds left the fill is 0.25; the test avoids dividing by zero.
        if (imgCooldown is not null) imgCooldown.FillAmount = m_cooldownValue > 0f ? f / m_cooldownValue : 0f;
    }

    public virtual void HandleShowValue(int value)
    {
        objLocked?.SetActive(m_isLocked);
        objDefault?.SetActive(!m_isLocked);
        if (m_isLocked) return;
        objPlus?.SetActive(value == 0);
        objNum?.SetActive(value != 0);
        if (textNum is not null) textNum.Text = string.Format(CultureInfo.CurrentCulture, "{0}{1}", prefix, value);
    }
}
