/// <summary>
/// The full-screen cover of a scene change: it masks in (intro), holds while the new screen is
/// made, and masks out (outro), at 60 frames per second all the way.
/// </summary>
public class UIPanSplash : UIPanel
{
    public const int LOCK_FPS = 60;

    /// <summary>Covers the screen: <paramref name="startAction"/> now, <paramref name="endAction"/> once covered.</summary>
    public void MaskedIn(Action? startAction, Action? endAction)
    {
        AdsManagers.Instance?.HideBanner();
        GMAutoFps.Instance?.SetLockFps(LOCK_FPS);
        startAction?.Invoke();
        OnCompleteIntro = endAction;
        Active();
    }

    public void MaskedOut() => MaskedOut(null, null);

    /// <summary>Uncovers the screen: <paramref name="startAction"/> now, <paramref name="endAction"/> once uncovered.</summary>
    public void MaskedOut(Action? startAction, Action? endAction)
    {
        startAction?.Invoke();
        OnCompleteOutro = () =>
        {
            OnCompleteOutro = null;
            endAction?.Invoke();
            GMAutoFps.Instance?.ReleaseLockFps(LOCK_FPS);
        };
        Close();
    }

    /// <summary>Covers, runs <paramref name="fullAction"/> under the cover, uncovers.</summary>
    public void Active(Action? startAction, Action? fullAction, Action? endAction) =>
        MaskedIn(startAction, () => MaskedOut(fullAction, endAction));
}
