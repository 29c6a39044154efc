using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;

/// <summary>A tap on a dim layer.</summary>
public class OnClickDimSceen : ASignal { }

/// <summary>
/// A dim layer: fades its image to <see cref="targetDim"/> or out on unscaled time, shown while
/// it fades and hidden once faded out. The UI manager has two: the full-screen dim behind the
/// first popup and the overlay it moves beneath the newest of several popups.
/// </summary>
public class UIMaskedDimScreen : Component
{
    public float timeDim = 0.25f;
    public float targetDim = 0.6f;
    public Image? imageDim;
    public Ease easeIn = Ease.InOutSine;
    public Ease easeOut = Ease.InOutSine;
    /// <summary>Optional: a click on it dispatches <see cref="OnClickDimSceen"/>.</summary>
    public UIButton? btnClick;

    bool m_isDim;

    public bool IsDim => m_isDim;

    protected override void Awake() => btnClick?.AddListener(() => Signals.Get<OnClickDimSceen>().Dispatch());

    /// <summary>Fades in (<paramref name="a"/> true) or out, then runs <paramref name="action"/>; at once when already so.</summary>
    public void Active(bool a, Action? action)
    {
        if (a == m_isDim)
        {
            action?.Invoke();
            return;
        }
        m_isDim = a;
        var id = GameObject.InstanceId;
        Tweens.Kill(id);
        GameObject.SetActive(true);
        void Done()
        {
            action?.Invoke();
            if (!a) GameObject.SetActive(false);
        }
        if (imageDim is null)
        {
            Done();
            return;
        }
        // It blocks taps for as long as it is shown, fading out included.
        imageDim.DoFade(a ? targetDim : 0f, timeDim)
            .SetEase(a ? easeIn : easeOut)
            .SetUpdate(true)
            .SetId(id)
            .OnComplete(Done);
    }
}
