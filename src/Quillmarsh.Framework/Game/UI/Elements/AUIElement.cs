using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;

/// <summary>
/// A UI element that may come and go with its own animation steps: the buttons, the full-screen
/// blocker and the toast texts. Both steps are optional.
/// </summary>
public abstract class AUIElement : Component
{
    /// <summary>Register under <see cref="myId"/> when the element wakes (buttons do).</summary>
    public bool m_Identify;
    public string myId = "";
    public TweenNode? introTween;
    public TweenNode? outroTween;
    protected RectTransform? m_rectTransform;

    public RectTransform rectTransform => m_rectTransform ??= Transform as RectTransform ?? GameObject.AddComponent<RectTransform>();

    /// <summary>
    /// Plays the intro from its start and calls <paramref name="a"/> when it ends. Without an
    /// intro nothing happens at all, not even the callback.
    /// </summary>
    public virtual void DoIntro(Action? a, bool isUpdate)
    {
        if (!introTween.Alive()) return;
        introTween.ResetToStart();
        var tween = introTween.DoAnim();
        Finish(tween, a, isUpdate);
    }

    /// <summary>Plays the outro and calls <paramref name="a"/> when it ends; at once without an outro.</summary>
    public virtual void DoOutro(Action? a, bool isUpdate)
    {
        if (!outroTween.Alive())
        {
            a?.Invoke();
            return;
        }
        // The intro's start pose is where the next intro will begin.
        if (introTween.Alive()) introTween.ResetToStart();
        var tween = outroTween.DoAnim();
        Finish(tween, a, isUpdate);
    }

    /// <summary>Plays the outro on unscaled time, then hands the object back to its pool.</summary>
    public virtual void DeSpawn() => DoOutro(() => SmartPool.Despawn(GameObject), true);

    static void Finish(Tween tween, Action? a, bool isUpdate)
    {
        if (isUpdate) tween.SetUpdate(true);
        if (a is not null) tween.OnComplete(a);
    }
}
