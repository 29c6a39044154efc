using System.Collections;
using Quillmarsh.Platform.UI;

/// <summary>
/// Writes a localised text into the manager's dialog box, one character at a time (markup tags
/// whole), and waits for taps on the dim: during the reveal the first tap only counts and the
/// second shows the whole text; once it is whole a tap finishes the step. The box stays up
/// until the tutorial reaches <see cref="callBackAtStep"/> (0: the next step).
/// </summary>
public class GMTutorialNodeShowDialog : GMTutorialNode
{
    public const float DEFAULT_TIME_EACH_CHAR = 0.005f;

    public string keyText = "";
    /// <summary>Seconds of scaled time between two characters.</summary>
    public float timeEachChar = DEFAULT_TIME_EACH_CHAR;
    public int callBackAtStep;
    /// <summary>Where the dialog box stands (anchored position).</summary>
    public Vector2 pos;

    string content = "";
    int touchCount;
    Routine? m_reveal;
    bool isTextCounting;
    bool m_listening;

    public string Content => content;
    public bool IsTextCounting => isTextCounting;
    public int TouchCount => touchCount;

    public override void Show(GMTutorialBase container)
    {
        base.Show(container);
        Listen(true);
        touchCount = 0;
        container.AddCallBack(callBackAtStep, () => GMTutorial.Instance?.ActiveText(false));
        content = GMTextLocalize.GetText(keyText) ?? "";
        var tutorial = GMTutorial.Instance;
        if (tutorial?.containerTextDialog is { } box && box.Alive()) box.AnchoredPosition = pos;
        tutorial?.ActiveText(true);
        isTextCounting = true;
        m_reveal = StartRoutine(Reveal());
    }

    IEnumerator Reveal()
    {
        var total = RichText.VisibleLength(content);
        for (var shown = 1; shown <= total; shown++)
        {
            Write(RichText.Reveal(content, shown));
            yield return new WaitForSeconds(timeEachChar);
        }
        isTextCounting = false;
        m_reveal = null;
    }

    /// <summary>A tap on the dim layer.</summary>
    public void OnClicked()
    {
        if (isTextCounting)
        {
            touchCount++;
            if (touchCount >= 2) OnCompleteText();
            return;
        }
        OnNodeFinished();
    }

    /// <summary>The whole text at once.</summary>
    public void OnCompleteText()
    {
        StopRoutine(m_reveal);
        m_reveal = null;
        Write(content);
        isTextCounting = false;
    }

    public override void OnNodeFinished()
    {
        base.OnNodeFinished();
        Listen(false);
    }

    protected override void OnDestroy()
    {
        // A tutorial torn down mid-dialog leaves no handler on the shared signal.
        Listen(false);
    }

    void Listen(bool on)
    {
        if (on == m_listening) return;
        m_listening = on;
        var signal = Signals.Get<OnClickDimSceen>();
        if (on) signal.AddListener(OnClicked);
        else signal.RemoveListener(OnClicked);
    }

    static void Write(string text)
    {
        if (GMTutorial.Instance?.textDialog is { } label && label.Alive()) label.Text = text;
    }
}
