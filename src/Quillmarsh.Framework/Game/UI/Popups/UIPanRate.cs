/// <summary>
/// The rate prompt. Its rate button asks for the store's review flow; when the native prompt was
/// not shown (the desktop has none) it opens the store page instead, then closes.
/// </summary>
public class UIPanRate : UIPanel
{
    /// <summary>The setting that holds the store page of the app.</summary>
    public const string SETTING_STORE_URL = "store_url";

    /// <summary>A pop played after the first opening's intro.</summary>
    public TweenNode? startPop;
    public UIButton? btnRate;

    public override void Init()
    {
        base.Init();
        // One-shot and set once per instance: only the first opening pops.
        if (startPop.Alive()) OnCompleteIntro = () => startPop.DoAnim();
        btnRate?.AddListener(Rate);
    }

    /// <summary>Opens the prompt; <paramref name="closeAction"/> runs once it has closed.</summary>
    public void Active(Action? closeAction)
    {
        Active();
        if (startPop.Alive()) startPop.ResetToStart();
        OnCompleteOutro = closeAction;
    }

    public void Rate()
    {
        if (InAppReview.Instance is { } review) review.ShowInAppReview(ShowReview);
        else ShowReview(nativePromptShown: false);
    }

    /// <summary>
    /// What follows the review flow: the store page unless the native prompt was shown (a page
    /// that cannot be opened says so in a toast), then close.
    /// </summary>
    public void ShowReview(bool nativePromptShown)
    {
        if (!nativePromptShown) GMNotification.OpenURL(Application.Setting(SETTING_STORE_URL));
        Close();
    }
}
