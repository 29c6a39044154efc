using System.Collections;

/// <summary>
/// The boot scene's component: marks the screen as loading, lets its loading animation run for a
/// while, then loads the first real scene by build index with activation held until the load is
/// ready. Build index 2 (the first-run scene) until the first-run step is recorded, else 1.
/// </summary>
public class GMLoadingScreen : Component
{
    /// <summary>Animator bool that the loading animation follows.</summary>
    public const string ParamLoading = "loading";

    public const float LoadingDuration = 3.3f;

    const float ActivationProgress = 0.9f;

    public Animator? anim;
    public int indexScene = 1;

    /// <summary>The load in progress, once the wait is over.</summary>
    public SceneLoadOperation? Operation { get; private set; }

    protected override void Awake()
    {
        UIManager.CurrentScreen = GameConstantHelper.ScreenLoading;
        GMTimes.StartUpTime = Time.RealtimeSinceStartup;
    }

    protected override void Start()
    {
        UpdateIndexScene();
        StartRoutine(LoadingRoutine(indexScene, LoadingDuration));
    }

    /// <summary>Starts the loading sequence again with the current index.</summary>
    public void Loading() => StartRoutine(LoadingRoutine(indexScene, LoadingDuration));

    public void UpdateIndexScene() =>
        indexScene = PlayerPrefs.GetInt(GameConstantHelper.FtueStep1, 0) <= 0 ? 2 : 1;

    IEnumerator LoadingRoutine(int index, float duration)
    {
        anim?.SetBool(ParamLoading, true);
        yield return new WaitForSeconds(duration);
        var operation = World.Scenes.LoadAsync(index);
        operation.AllowSceneActivation = false;
        Operation = operation;
        yield return new WaitUntil(() => operation.Progress >= ActivationProgress);
        operation.AllowSceneActivation = true;
    }
}
