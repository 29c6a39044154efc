using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Tutorial;

/// <summary>
/// The window gallery's sample tutorial, driven as a user would: taps on the dim through both
/// dialogs, a tap on the lifted button under the hand, then the reward popup's claim button.
/// </summary>
[Collection("Host")]
public sealed class SampleTutorialRunTests : IDisposable
{
    const float Frame = 1f / 60f;
    // Clear of the button, the dialog box and the popup card: lands on the dim.
    static readonly Vector2 OnTheDim = new(270, 60);

    readonly ScriptedInputSource _input = new();
    readonly Host _host;

    public SampleTutorialRunTests() =>
        _host = new Host(new HostOptions { Input = _input, ScreenSize = new Size(540, 960) });

    public void Dispose() => _host.Dispose();

    void Run(float seconds) => _host.Run((int)MathF.Ceiling(seconds / Frame) + 1, Frame);

    void Tap(Vector2 at)
    {
        _input.Tap(at);
        Run(0.05f);
    }

    void TapOn(RectTransform element)
    {
        var c = element.GetWorldCenter();
        Tap(new Vector2(c.X, c.Y));
    }

    [Fact]
    public void The_sample_runs_from_the_first_dialog_to_the_granted_reward()
    {
        CommonPopupTemplates.Install();
        var manager = UIManagerBuilder.Build();
        var screen = SampleTutorial.Install(Color.Black, Color.Gray, Color.White);
        Run(0.05f);
        var tutorial = GMTutorial.Instance!;
        var box = tutorial.containerTextDialog!;

        SampleTutorial.Start();
        Assert.Equal(SampleTutorial.IntroId, tutorial.CurrentTutorialData!.Id);
        Assert.True(GMCore.IsTutorial());
        // One character a frame at most: the reveal takes its length in frames.
        Run(2f);
        Assert.Equal(SampleTutorial.Welcome, tutorial.textDialog!.Text);

        // A tap on the button does nothing yet: the dim lies over it.
        TapOn(screen.Button);
        Assert.Equal("No chest recorded yet", screen.Counter.Text);
        Assert.IsType<GMTutorialNodeShowDialog>(tutorial.CurrentTutorial!.CurrentNode);

        // The text is whole: one tap for each dialog (the next one reveals before it counts taps).
        Tap(OnTheDim);
        Assert.True(box.GameObject.ActiveSelf);
        Run(2f);
        Assert.Equal(SampleTutorial.TapHint, tutorial.textDialog.Text);
        Tap(OnTheDim);

        var hand = Assert.IsType<GMTutorialNodeTutorialHand>(tutorial.CurrentTutorial.CurrentNode);
        Assert.False(box.GameObject.ActiveSelf);
        Assert.True(hand.Hand!.GameObject.ActiveInHierarchy);
        Assert.NotNull(screen.Button.GetComponent<Canvas>());

        // Taps beside the button are not the click the hand waits for.
        Tap(OnTheDim);
        Assert.Same(hand, tutorial.CurrentTutorial.CurrentNode);

        TapOn(screen.Button);
        Assert.Equal("1 chest recorded", screen.Counter.Text);
        Assert.Equal(SampleTutorial.RewardId, tutorial.CurrentTutorialData!.Id);
        Assert.Contains(SampleTutorial.IntroId, tutorial.TutorialCompleted);
        Assert.False(hand.Hand?.GameObject.ActiveInHierarchy ?? false);
        Assert.Contains(GMTutorialShowPopup.LOCK_WAITING, GMCore.ListLocked);
        Assert.Empty(manager.listPanel);

        Run(SampleTutorial.RewardDelay + 0.5f);
        var popup = Assert.IsType<UIPanClaimReward>(Assert.Single(manager.listPanel));
        Assert.Null(screen.Button.GetComponent<Canvas>());
        Assert.Equal(0, GMData.GetPlayerData(SampleTutorial.RewardKey));

        TapOn(popup.m_btnClaim!.rectTransform);
        Run(1f);

        Assert.False(tutorial.IsRunning);
        Assert.Equal([SampleTutorial.IntroId, SampleTutorial.RewardId], tutorial.TutorialCompleted);
        Assert.Equal(SampleTutorial.RewardAmount, GMData.GetPlayerData(SampleTutorial.RewardKey));
        Assert.Equal(GMCore.GameState.GameInProgress, GMCore.State);
        Assert.Empty(manager.listPanel);
        Assert.Empty(GMCore.ListLocked);
        Assert.False(manager.panUiMaskedDimScreen!.IsDim);

        // The board's button is a plain button again.
        TapOn(screen.Button);
        Assert.Equal("2 chests recorded", screen.Counter.Text);
    }
}
