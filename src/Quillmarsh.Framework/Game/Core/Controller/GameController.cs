/// <summary>The framework's flow back to the home scene and the game-flow hooks.</summary>
public class GameController : Singleton<GameController>
{
    static CancellationTokenSource? s_destroy;

    static GameController() => StaticState.OnReset(() =>
    {
        s_destroy?.Dispose();
        s_destroy = null;
    });

    /// <summary>Fires when the controller is destroyed; for background work that must end with it.</summary>
    public static CancellationToken CancelTokenDestroy => s_destroy?.Token ?? CancellationToken.None;

    public bool IgnoreGameControllerBehaviour { get; set; }

    /// <summary>The play-statistics collector that advances daily tasks.</summary>
    public GameAnalysis GameAnalysis { get; } = new();

    public override void Init()
    {
        base.Init();
        s_destroy?.Dispose();
        s_destroy = new CancellationTokenSource();
        GameAnalysis.GMData = GMData.Instance;
    }

    public override void DeInit()
    {
        base.DeInit();
        s_destroy?.Cancel();
    }

    /// <summary>Loads the home scene, running <paramref name="prepareScene"/> before it starts.</summary>
    public void GoToHomeScene(Action? prepareScene = null, Action? fullFlash = null, Action? endFlash = null)
    {
        // The flashes belong to the full-screen cover, which arrives with the UI manager; until
        // then the change runs uncovered.
        AdsManagers.Instance?.HideBanner();
        GMScene.LoadScene(GameConstantHelper.MenuScene, prepareScene, null);
    }

    public virtual void RetryLevel() { }

    public virtual void GameOver() { }

    public virtual void GameCompleted() { }
}
