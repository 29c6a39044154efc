using Quillmarsh.Scenes;

/// <summary>
/// The sample tutorial in the window, at one of its stages: "Tutorial" starts it and leaves it to
/// the user; "TutorialDialog" is the same start, for a picture of the first dialog;
/// "TutorialHand" passes both dialogs, leaving the hand on the button; "TutorialReward" also
/// taps the button, so the reward popup opens after its wait.
/// </summary>
static class TutorialGallery
{
    public static readonly string[] Names = ["Tutorial", "TutorialDialog", "TutorialHand", "TutorialReward"];

    public static bool TryOpen(string name)
    {
        if (!Names.Contains(name)) return false;
        CommonPopupTemplates.Install();
        UIManagerBuilder.Build();
        var screen = SampleTutorial.Install(AppStyle.Background, AppStyle.Panel, AppStyle.Text);
        SampleTutorial.Start();
        if (name is "TutorialHand" or "TutorialReward") SampleTutorial.PassDialogs();
        if (name is "TutorialReward") screen.Button.GetComponent<UIButton>()!.TriggerClick();
        return true;
    }
}
