/// <summary>
/// The framework's start-up hook, called by the app's entry on the main thread once its host
/// exists: it brings up the kept managers that must stand from the first frame, in the order of
/// <see cref="Install"/>'s list. Calling it again finds them in place and does nothing more.
/// </summary>
public static class FrameworkBoot
{
    public static void Install(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.World.Sync.IsMainThread)
            throw new InvalidOperationException("the framework is installed from the main thread");
        if (!World.HasCurrent || !ReferenceEquals(World.Current, host.World))
            throw new InvalidOperationException("the host's world is not the running one");
        // One manager a line, each after those its set-up reads; the rest wake when first asked for.
        _ = GMCore.Instance;                 // game state and the reachability watch
        _ = MainThreadDispatcher.Instance;   // must not be made lazily from another thread
        _ = GameServices.Instance;           // analytics first: it connects the error reports, then wakes the player data
        _ = GMData.Instance;                 // player values and the save file
        _ = GameContext.Instance;            // action keys and framework settings, after the player data
        _ = GMTimes.Instance;                // app clock and timed events
        _ = GMAudio.Instance;                // sound library and slots
        _ = GMScene.Instance;                // scene changes
        _ = GMAutoFps.Instance;              // frame rate: 30 at rest, 60 while something moves
        _ = GameController.Instance;         // the flow back to the home scene
        _ = GMTextLocalize.Instance;         // the text table and the language
        _ = GM_Animation.Instance;           // tween room and the scene-change clean-up
        _ = CameraController.Instance;       // the camera and world size its readers count on
        _ = AdsManagers.Instance;            // the ad network, started on its first frame
        UIManagerBuilder.Build();            // panels, taps and the back key
        NotificationTemplates.Install();     // the toast templates, before anyone shows a toast
        _ = GMNotification.Instance;         // the notification channel, and last run's notifications cancelled
    }
}
