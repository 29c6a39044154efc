using System.Collections;

/// <summary>
/// Changes scenes by name: announces the change, locks input with "LoadingScene" while the scene
/// loads, then announces the end and restores normal time. Each change is one routine on the
/// service's object.
/// </summary>
public class GMScene : Singleton<GMScene>
{
    /// <summary>Input-lock id held while a scene loads.</summary>
    public const string LockLoadingScene = "LoadingScene";

    const float ActivationProgress = 0.9f;

    public static void LoadScene(string name, Action? beforeStart = null, Action? onComplete = null) =>
        Instance?.LoadSceneInternal(name, beforeStart, onComplete);

    /// <summary>Reloads the active scene.</summary>
    public static void RestartScene(Action? beforeStart = null, Action? onComplete = null) =>
        LoadScene(World.Current.Scenes.ActiveScene.Name, beforeStart, onComplete);

    public void LoadSceneInternal(string name, Action? beforeStart = null, Action? onComplete = null) =>
        StartRoutine(ChangeScene(name, beforeStart, onComplete));

    IEnumerator ChangeScene(string name, Action? beforeStart, Action? onComplete)
    {
        GMCore.ChangeState(GMCore.GameState.BeforeGameStart);
        beforeStart?.Invoke();
        Signals.Get<OnChangeSceneStart>().Dispatch();
        yield return WaitForEndOfFrame.Instance;

        GMCore.SetInputLocked(LockLoadingScene);
        SceneLoadOperation operation;
        try
        {
            operation = World.Scenes.LoadAsync(name);
            operation.AllowSceneActivation = false;
        }
        catch (Exception ex)
        {
            // A scene the build lacks: nothing changes, so the lock must not outlive the attempt
            // (it survives lock resets and would freeze input for the rest of the run). The end of
            // a change is not announced, since no scene changed; time runs again as after a change.
            GMCore.ReleaseInputLocked(LockLoadingScene);
            GMTimes.TimeScale = 1f;
            Log.Exception(ex, $"scene change to '{name}'");
            yield break;
        }

        yield return new WaitUntil(() => operation.Progress >= ActivationProgress);
        operation.AllowSceneActivation = true;
        yield return operation;
        yield return WaitForEndOfFrame.Instance;

        GMCore.ReleaseInputLocked(LockLoadingScene);
        Signals.Get<OnChangeSceneComplete>().Dispatch();
        onComplete?.Invoke();
        GMTimes.TimeScale = 1f;
    }
}
