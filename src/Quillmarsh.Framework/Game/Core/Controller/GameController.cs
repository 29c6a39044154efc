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

    /// <summary>
    /// Back to the home scene under the full-screen cover: every loop stops, the cover closes, the
    /// scene loads (<paramref name="prepareScene"/> before it starts), then the cover opens again,
    /// running <paramref name="fullFlash"/> as it starts to and <paramref name="endFlash"/> once open.
    /// </summary>
    public void GoToHomeScene(Action? prepareScene = null, Action? fullFlash = null, Action? endFlash = null)
    {
        GMAudio.Instance?.StopAllLoop();
        if (UIManager.Instance?.UIPanSplash is not { } splash)
        {
            // No cover to draw: the change runs uncovered, the flashes once it is done.
            HideBanner();
            GMScene.LoadScene(GameConstantHelper.MenuScene, prepareScene, () =>
            {
                fullFlash?.Invoke();
                endFlash?.Invoke();
            });
            return;
        }
        splash.MaskedIn(HideBanner, () =>
            GMScene.LoadScene(GameConstantHelper.MenuScene, prepareScene, () => splash.MaskedOut(fullFlash, endFlash)));
    }

    static void HideBanner() => AdsManagers.Instance?.HideBanner();

    public virtual void RetryLevel() { }

    public virtual void GameOver() { }

    public virtual void GameCompleted() { }
}
