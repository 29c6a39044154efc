/// <summary>
/// The framework's start-up hook, called by the app's entry on the main thread once its host
/// exists: it creates the kept managers that must not be made lazily from another thread.
/// Calling it again finds them in place and does nothing more.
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
        _ = MainThreadDispatcher.Instance;
        // The reachability watch runs only while a GMCore lives.
        _ = GMCore.Instance;
        // Analytics first: it connects the error reports and brings up the player data it reads.
        _ = GameServices.Instance;
        _ = GameContext.Instance;
        // Starts the ad network on its first frame and preloads the ads.
        _ = AdsManagers.Instance;
        // Panels, taps and the back key go through the UI manager from the first frame on.
        UIManagerBuilder.Build();
    }
}
