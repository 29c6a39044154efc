using System.Globalization;
using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;

/// <summary>
/// Base of every button: a press scales it down, the release scales it back, and a click runs
/// its handlers, then plays its click sound. Presses and clicks are refused while input is
/// locked (panel animations, lock screen, iris mask) unless <see cref="forceClick"/> is set,
/// and while the button is not interactable. What a click is, the event system decides.
/// </summary>
public abstract class AUIButton : AUIElement, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public const string TWEEN_ID_FORMAT = "UIButton({0})";
    public const float CLICK_TWEEN_TIME = 0.12f;

    /// <summary>The click handlers, each held once.</summary>
    public readonly List<Action> OnClick = new();
    public string audioClick = "UIBtnClick";
    public bool m_usedAnim = true;
    public TweenNode? clickTweenDown;
    public TweenNode? clickTweenUp;
    /// <summary>Every click asks for the frame rate of <see cref="EFpsContext.UINormal"/>.</summary>
    public bool fpsControl = true;
    /// <summary>Acts even while input is locked.</summary>
    public bool forceClick;
    public Image? image;
    /// <summary>Shown exactly while the button is not interactable.</summary>
    public GameObject? m_interactableObject;
    public bool m_interactable = true;
    public Vector3 targetScaleDown = new(0.9f, 0.9f, 0.9f);
    public Vector3 targetScaleUp = Vector3.One;
    protected bool m_buttonDown;

    public Image? Image => image;

    /// <summary>While set, a click and the release feedback are skipped; a new press clears it.</summary>
    public bool IgnorePointerClick { get; set; }

    public bool IsButtonDown => m_buttonDown;

    public virtual bool IsInteractable
    {
        get => m_interactable;
        set
        {
            if (m_interactable == value) return;
            m_interactable = value;
            if (m_interactableObject is not null) m_interactableObject.SetActive(!value);
        }
    }

    public void Set(bool value) => IsInteractable = value;

    /// <summary>The id of this button's press and release tweens.</summary>
    public string TweenId => string.Format(CultureInfo.InvariantCulture, TWEEN_ID_FORMAT, GameObject.InstanceId);

    bool InputAllowed => !GMCore.IsInputLocked() || forceClick;

    protected override void Awake()
    {
        // Only into a manager that is up: a button alone never creates one.
        if (m_Identify && !myId.IsNull() && UIManager.IsRegistered) UIManager.Instance?.AddUIIdentify(myId, rectTransform);
    }

    /// <summary>The first-frame hook; nothing in the base.</summary>
    protected override void Start() { }

    // --- handlers ---

    /// <summary>Adds a click handler; one already held is moved to the end rather than doubled.</summary>
    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        OnClick.Remove(handler);
        OnClick.Add(handler);
    }

    public void RemoveListener(Action handler) => OnClick.Remove(handler);

    public void RemoveAllListener() => OnClick.Clear();

    // --- pointer ---

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IgnorePointerClick) return;
        // Asked for even when the click is then refused.
        if (fpsControl) Signals.Get<OnFpsTarget>().Dispatch(EFpsContext.UINormal);
        if (InputAllowed && IsInteractable) Selected();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!InputAllowed || !IsInteractable) return;
        m_buttonDown = true;
        IgnorePointerClick = false;
        if (!m_usedAnim) return;
        PlayClickTween(clickTweenDown, targetScaleUp, targetScaleDown);
    }

    /// <summary>Runs even when the pointer has left the button.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!m_buttonDown) return;
        m_buttonDown = false;
        if (IgnorePointerClick || !m_usedAnim) return;
        PlayClickTween(clickTweenUp, targetScaleDown, targetScaleUp);
    }

    /// <summary>Replaces the running click tween: the authored step when there is one, else a scale from <paramref name="from"/> to <paramref name="to"/>.</summary>
    void PlayClickTween(TweenNode? step, Vector3 from, Vector3 to)
    {
        var id = TweenId;
        Tweens.Kill(id);
        if (step.Alive())
        {
            step.DoAnim().SetId(id);
            return;
        }
        Transform.LocalScale = from;
        Transform.DoScale(to, CLICK_TWEEN_TIME).SetUpdate(true).SetId(id);
    }

    // --- click ---

    /// <summary>What an accepted click does: the handlers, then the click sound.</summary>
    public virtual void Selected() => RunClick();

    /// <summary>Clicks the button from code: handlers and sound, without any test.</summary>
    public void TriggerClick() => RunClick();

    void RunClick()
    {
        // A snapshot: a handler may add or remove handlers (or close the panel) while they run.
        foreach (var handler in OnClick.ToArray())
            Guard.Run(handler, $"click handler of '{Name}'");
        GMAudio.Play(audioClick);
    }
}
