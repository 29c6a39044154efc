/// <summary>
/// The framework's global game state: phase, context, input locks and network reachability.
/// State and operations are static, so they work without a component; only the reachability
/// watch needs a live <see cref="GMCore"/> in a scene.
/// </summary>
public class GMCore : Singleton<GMCore>, IUpdatable
{
    public enum GameState
    {
        BeforeGameStart = 0,
        GameInProgress = 1,
        Paused = 2,
        GameOver = 3,
        GameCompleted = 4,
        BossBattle = 5,
        GameControl = 6,
        Watching = 7,
        Tutorial = 8,
    }

    public enum GameContext
    {
        Home = 0,
        Game = 1,
        Void = 2,
    }

    /// <summary>Seconds between reachability checks.</summary>
    public const float DELAY_REFRESH_INTERNET = 5.0f;

    static GameState m_state = GameState.BeforeGameStart;
    static GameState m_oldState = GameState.BeforeGameStart;
    static float m_oldTimeScale = 1f;
    static bool m_isPaused;
    static GameContext m_context = GameContext.Home;
    static List<string> m_listLocked = new();

    static GMCore() => StaticState.OnReset(() =>
    {
        m_state = GameState.BeforeGameStart;
        m_oldState = GameState.BeforeGameStart;
        m_oldTimeScale = 1f;
        m_isPaused = false;
        m_context = GameContext.Home;
        m_listLocked = new List<string>();
        IsNativeProcessing = false;
    });

    float currentTimeCounting;
    bool lastedInternetState;

    public static GameState State => m_state;
    public static GameContext Context => m_context;

    /// <summary>A flag for other code; nothing in the framework reads it.</summary>
    public static bool IsNativeProcessing { get; set; }

    /// <summary>Whether a pause is in force (set by <see cref="GamePaused"/>).</summary>
    public static bool IsPaused => m_isPaused;

    public static List<string> ListLocked => m_listLocked;

    // --- state ---

    public static void ChangeState(GameState newState)
    {
        m_oldState = m_state;
        m_state = newState;
        Signals.Get<OnChangeState>().Dispatch();
    }

    /// <summary>Goes back to the state before the last change, without a signal.</summary>
    public static void RestoreState() => m_state = m_oldState;

    public static void SetGameControl()
    {
        if (m_state != GameState.GameControl) ChangeState(GameState.GameControl);
    }

    public static void ReleaseGameControl()
    {
        if (m_oldState == GameState.GameControl) m_oldState = GameState.GameInProgress;
        ChangeState(m_oldState);
    }

    public static void ChangeContext(GameContext newContext)
    {
        m_context = newContext;
        Signals.Get<OnChangeContext>().Dispatch();
    }

    /// <summary>
    /// Pauses (state <see cref="GameState.Paused"/>, time scale 0) or resumes (the state and time
    /// scale from before the pause). A pause while paused and a resume while not paused change
    /// nothing: a second pause would otherwise save the scale 0 and the resume would keep the app
    /// frozen, and a stray resume would restore a scale that no pause saved.
    /// </summary>
    public static void GamePaused(bool isPaused, bool isSilent = false)
    {
        if (isPaused == m_isPaused) return;
        m_isPaused = isPaused;
        float newScale;
        if (isPaused)
        {
            ChangeState(GameState.Paused);
            m_oldTimeScale = GMTimes.TimeScale;
            newScale = 0f;
        }
        else
        {
            ChangeState(m_oldState);
            newScale = m_oldTimeScale;
        }
        GMTimes.TimeScale = newScale;
        if (!isSilent) Signals.Get<OnGamePaused>().Dispatch(isPaused);
    }

    public static bool IsTutorial() => m_state == GameState.Tutorial;

    public static bool IsGameControl() =>
        m_state is GameState.Paused or GameState.GameCompleted or GameState.GameControl or GameState.Tutorial
        || IsInputLocked();

    // --- input locks ---

    /// <summary>Holds a lock; the same id may be held several times and needs as many releases.</summary>
    public static void SetInputLocked(string id) => m_listLocked.Add(id);

    /// <summary>Releases one hold of <paramref name="id"/>; an id not held is ignored.</summary>
    public static void ReleaseInputLocked(string id) => m_listLocked.Remove(id);

    public static bool IsInputLocked() => m_listLocked.Count > 0;

    /// <summary>
    /// Drops every lock but the kept ids (<see cref="GlobalGameConfig.EXCLUDE_KILL"/>); each kept id
    /// that was held survives once, in the order of that list.
    /// </summary>
    public static void ResetInputLocked()
    {
        var kept = new List<string>();
        foreach (var id in GlobalGameConfig.EXCLUDE_KILL)
            if (m_listLocked.Contains(id) && !kept.Contains(id)) kept.Add(id);
        m_listLocked.Clear();
        m_listLocked = kept;
    }

    // --- network ---

    public static bool IsInternetAvailable() =>
        World.HasCurrent && World.Current.TryGet<AppServices>(out var services) && services.Device.IsNetworkAvailable;

    // --- manager hooks ---

    public override void Init()
    {
        base.Init();
        currentTimeCounting = DELAY_REFRESH_INTERNET;
        lastedInternetState = IsInternetAvailable();
    }

    public void Update()
    {
        currentTimeCounting -= Time.UnscaledDeltaTime;
        if (currentTimeCounting > 0) return;
        currentTimeCounting = DELAY_REFRESH_INTERNET;
        var available = IsInternetAvailable();
        if (available == lastedInternetState) return;
        lastedInternetState = available;
        Signals.Get<OnInternetChange>().Dispatch(available);
    }

    public override void DeInit()
    {
        base.DeInit();
        m_listLocked.Clear();
        ResetInputLocked();
    }
}
