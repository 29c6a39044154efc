namespace Quillmarsh.Platform;

public sealed class HostOptions
{
    public IFrameClock? Clock { get; init; }
    public IInputSource? Input { get; init; }
    public Size ScreenSize { get; init; } = new(540, 960);
    public ITextMeasurer? TextMeasurer { get; init; }

    /// <summary>The run's folders; a fresh temporary profile (removed with the host) when unset.</summary>
    public AppPaths? Paths { get; init; }

    /// <summary>Built-in values of every setting; settings.json in the config folder overrides them.</summary>
    public IReadOnlyDictionary<string, string>? SettingDefaults { get; init; }

    /// <summary>Folder that holds the shipped Data folder; the app's own folder when unset.</summary>
    public string? ResourceBaseDir { get; init; }

    public IProcessLauncher? ProcessLauncher { get; init; }
    public INetworkProbe? NetworkProbe { get; init; }
}

/// <summary>
/// Owns one world and runs its frames; the same host runs in the window and in tests. Creating
/// a host resets every registered static table, so nothing carries over from a previous run.
///
/// The quit road is the same for every cause (window closed, signal, code request, end of a
/// frame budget, end of a test): pause(true) unless already paused, then quit, then every object
/// is destroyed. On a phone an app is always paused before it dies; keeping that here is what
/// gets the save file written.
/// </summary>
public sealed class Host : IDisposable
{
    // Two lists, swapped each draw, so a frame can be told apart from the one before it
    // without allocating: the window skips putting an unchanged frame on screen.
    DrawList _drawList = new();
    DrawList _previousDrawList = new();
    bool _drawnOnce;
    readonly List<Action<bool>> _pauseHooks = new();
    readonly List<Action> _quitHooks = new();
    volatile bool _quitRequested;
    readonly string? _temporaryProfile;

    public Host(HostOptions? options = null)
    {
        options ??= new HostOptions();
        StaticState.ResetAll();
        Clock = options.Clock ?? new ManualFrameClock();
        World = new World(Clock, new NullInputSource(), Environment.CurrentManagedThreadId);
        Display = new Display(World, options.ScreenSize);
        World.InputSource = new Display.Input(Display, options.Input ?? new NullInputSource());
        World.Set(Display);
        if (options.TextMeasurer is not null) World.TextMeasurer = options.TextMeasurer;
        World.Set(this);

        var paths = options.Paths;
        if (paths is null)
        {
            _temporaryProfile = Path.Combine(Path.GetTempPath(), $"quillmarsh-host-{Guid.NewGuid():N}");
            paths = new AppPaths(Path.Combine(_temporaryProfile, "config"), Path.Combine(_temporaryProfile, "data"));
        }
        var device = new DeviceInfo(network: options.NetworkProbe);
        device.QuitRequested += RequestQuit;
        Services = new AppServices(
            paths,
            PreferenceStore.Open(paths),
            AppSettings.Load(paths, options.SettingDefaults ?? new Dictionary<string, string>()),
            new ResourceRegistry(options.ResourceBaseDir),
            device,
            new UrlOpener(options.ProcessLauncher));
        World.Set(Services);
        // The outside services' stand-ins of a run are set up here, so reading them makes nothing.
        var journal = AnalyticsJournal.SetUp(World, paths);
        LocalFirebase.SetUp(World, Services, journal);
        Ads.AdSdk.SetUpSimulated(World, Services.Settings, Display);

        World.SetCurrent(World);
        World.AddSystem(FramePhase.Input, HandleWindowInput);
        World.AddSystem(FramePhase.AfterFrame, () => Services.Prefs.SaveIfDirty());
        OnPaused(_ => Services.Prefs.SaveIfDirty());
        OnQuitting(() => Services.Prefs.SaveIfDirty());
    }

    public AppServices Services { get; }

    /// <summary>The whole display: the app's screen, a strip reserved below it, overlays above it.</summary>
    public Display Display { get; }

    public World World { get; }
    public IFrameClock Clock { get; }
    public bool IsRunning { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool QuitRequested => _quitRequested;

    /// <summary>Runs after the components heard a pause or resume (the preference store saves here).</summary>
    public void OnPaused(Action<bool> hook) => _pauseHooks.Add(hook);

    /// <summary>Runs after the components' quit hooks, before anything is destroyed.</summary>
    public void OnQuitting(Action hook) => _quitHooks.Add(hook);

    /// <summary>Asks for the quit road at the end of the current (or next) frame; safe from any thread.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Runs one frame; then takes the quit road if a quit was asked for.</summary>
    public void RunFrame()
    {
        if (!IsRunning) return;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(World.Sync);
        try
        {
            World.RunFrame();
            if (_quitRequested) Shutdown();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Advances a manual clock by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(double seconds = 1.0 / 60.0)
    {
        if (Clock is ManualFrameClock manual) manual.Advance(seconds);
        RunFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    public void Run(int frames, double seconds = 1.0 / 60.0)
    {
        for (var i = 0; i < frames && IsRunning; i++) Step(seconds);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000, double seconds = 1.0 / 60.0)
    {
        for (var i = 0; i < maxFrames && IsRunning; i++)
        {
            if (condition()) return true;
            Step(seconds);
        }
        return condition();
    }

    /// <summary>Fills the frame's draw list; <see cref="DrawChanged"/> then tells whether it differs from the last one.</summary>
    public DrawList Draw()
    {
        (_drawList, _previousDrawList) = (_previousDrawList, _drawList);
        World.Draw(_drawList);
        Display.DrawOverlays(_drawList);
        DrawChanged = !_drawnOnce || !_drawList.SameAs(_previousDrawList);
        _drawnOnce = true;
        return _drawList;
    }

    /// <summary>Whether the last <see cref="Draw"/> made a different picture from the one before it.</summary>
    public bool DrawChanged { get; private set; }

    /// <summary>Sends pause(true) or pause(false) to the app; the same state twice changes nothing.</summary>
    public void SetPaused(bool paused)
    {
        if (!IsRunning || IsPaused == paused) return;
        IsPaused = paused;
        WithContext(() =>
        {
            World.BroadcastPause(paused);
            foreach (var hook in _pauseHooks.ToArray()) Guard.Run(hook, paused, "pause hook");
        });
    }

    /// <summary>The quit road: pause unless paused, quit hooks, then every object destroyed.</summary>
    public void Shutdown()
    {
        if (!IsRunning) return;
        if (!IsPaused) SetPaused(true);
        WithContext(() =>
        {
            World.BroadcastQuit();
            foreach (var hook in _quitHooks.ToArray()) Guard.Run(hook, "quit hook");
            World.DestroyAll();
        });
        // Destroy hooks may still have written preferences.
        Services.Prefs.SaveIfDirty();
        IsRunning = false;
    }

    public void Dispose()
    {
        Shutdown();
        if (World.HasCurrent && ReferenceEquals(World.Current, World)) World.SetCurrent(null);
        if (_temporaryProfile is not null)
        {
            try { Directory.Delete(_temporaryProfile, recursive: true); }
            catch (IOException) { /* a leftover temp folder is harmless */ }
            catch (UnauthorizedAccessException) { }
        }
    }

    void HandleWindowInput()
    {
        var input = World.CurrentInput;
        if (input.Minimized) SetPaused(true);
        if (input.Restored) SetPaused(false);
        if (input.CloseRequested) RequestQuit();
    }

    void WithContext(Action action)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(World.Sync);
        try { action(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }
}
