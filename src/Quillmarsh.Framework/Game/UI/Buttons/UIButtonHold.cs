using System.Collections;
using Quillmarsh.Platform.UI;

/// <summary>
/// A button that also reports a long press: after <see cref="HoldThreshold"/> seconds held it
/// calls <see cref="OnHold"/> with true, then again every <see cref="HoldRepeatCall"/> seconds
/// while the press lasts, and with false on release.
/// </summary>
public class UIButtonHold : AUIButton
{
    public Action<bool>? OnHold;
    public float m_holdThreshold = 1f;
    public float m_holdRepeatCall = 0.2f;

    Routine? m_holdRoutine;

    public float HoldThreshold { get => m_holdThreshold; set => m_holdThreshold = value; }
    public float HoldRepeatCall { get => m_holdRepeatCall; set => m_holdRepeatCall = value; }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // One watch at a time: an earlier press's watch would otherwise see this press as its own.
        StopRoutine(m_holdRoutine);
        // Started even for a refused press; it then ends at its first check.
        m_holdRoutine = StartRoutine(Holding());
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        OnHold?.Invoke(false);
    }

    IEnumerator Holding()
    {
        yield return new WaitForSeconds(m_holdThreshold);
        while (m_buttonDown)
        {
            OnHold?.Invoke(true);
            yield return new WaitForSeconds(m_holdRepeatCall);
        }
        m_holdRoutine = null;
    }
}
