using Quillmarsh.Platform.UI;

/// <summary>
/// "Out of" notice: continue runs <see cref="OnContinue"/> and keeps it open; give up closes it
/// and runs <see cref="OnGiveUp"/> once its outro has ended.
/// </summary>
public class UIPanOutOf : UIPanel
{
    public TextLabel? title;
    public TextLabel? content;
    public UIButton? btnContinue;
    public UIButton? btnGiveUp;
    public Action? OnContinue;
    public Action? OnGiveUp;

    public override void Init()
    {
        base.Init();
        btnContinue?.AddListener(Continue);
        btnGiveUp?.AddListener(GiveUp);
    }

    /// <summary>Opens with the two texts exactly as passed; <paramref name="dataKey"/> is not used.</summary>
    public void Active(string? dataKey, string textTitle, string textContent)
    {
        Active();
        OnCompleteOutro = null;
        if (title is not null) title.Text = textTitle ?? "";
        if (content is not null) content.Text = textContent ?? "";
    }

    public void Continue() => OnContinue?.Invoke();

    public void GiveUp()
    {
        OnCompleteOutro = OnGiveUp;
        Close();
    }
}
