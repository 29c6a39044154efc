/// <summary>The level-complete popup: resume closes it, home goes to the home scene.</summary>
public class UIPanComplete : UIPanel
{
    public UIButton? btnResume;
    public UIButton? btnHome;
    public UIButton? btnContinue;

    public override void Init()
    {
        base.Init();
        btnResume?.AddListener(Close);
        btnHome?.AddListener(OnBackHome);
        btnContinue?.AddListener(OnContinue);
    }

    public void OnBackHome() => GameController.Instance?.GoToHomeScene(Close);

    /// <summary>Nothing in the framework; a game decides what continuing means.</summary>
    public virtual void OnContinue() { }
}
