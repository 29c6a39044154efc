using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using static PopupStyle;

/// <summary>The sample's own step tutorial kind: the base's steps, nothing more.</summary>
public class SampleStepTutorial : GMTutorialBase
{
}

/// <summary>
/// A small tutorial of two definitions over a plain screen with one button. The first, shown
/// once the context is the game, greets the user in two dialogs, then lifts the button above
/// the dim and points the hand at it until it is tapped. The second follows as soon as the
/// first is done: after a short wait it opens the reward popup and grants 50 gold when the
/// popup closes.
/// </summary>
public static class SampleTutorial
{
    public const string IntroId = "FTUE_SampleIntro";
    public const string RewardId = "FTUE_SampleReward";
    public const string ButtonId = "SampleRecordButton";
    public const string Welcome = "Welcome to <b>Quillmarsh</b>! Every chest the game gives you goes on your board.";
    public const string TapHint = "Next, tap <b>Record a chest</b> each time the game hands you one.";
    public const string RewardKey = "player_Gold";
    public const int RewardAmount = 50;
    public const float RewardDelay = 0.6f;

    /// <summary>The plain screen's parts a run looks at.</summary>
    public sealed record Screen(RectTransform Button, TextLabel Counter);

    /// <summary>Both definitions: the greeting in the game context, the reward once the greeting is done.</summary>
    public static TutorialHolder Definitions() => new()
    {
        Data =
        [
            new GMTutorialData
            {
                Id = IntroId,
                DisplayConditions = [new ConditionGameContext { Context = GMCore.GameContext.Game }],
            },
            new GMTutorialData
            {
                Id = RewardId,
                DisplayConditions = [new ConditionFTUE { Key = IntroId }],
            },
        ],
    };

    /// <summary>
    /// Registers the two tutorial templates and builds the screen (after the UI manager, so the
    /// button registers its id), then brings up the tutorial manager over the definitions.
    /// </summary>
    public static Screen Install(Color background, Color panel, Color text)
    {
        TutorialTemplates.Install();
        TemplateRegistry.Register(IntroId, Intro);
        TemplateRegistry.Register(RewardId, Reward);
        var screen = BuildScreen(background, panel, text);
        GMTutorial.Create(Definitions());
        return screen;
    }

    /// <summary>What starts the tutorial: the context becomes the game.</summary>
    public static void Start() => GMCore.ChangeContext(GMCore.GameContext.Game);

    /// <summary>Ends both dialogs as taps on the dim would (count, complete, finish, twice), leaving the hand up.</summary>
    public static void PassDialogs()
    {
        for (var i = 0; i < 6; i++) Signals.Get<OnClickDimSceen>().Dispatch();
    }

    static Screen BuildScreen(Color background, Color panel, Color text)
    {
        RectTransform? button = null;
        TextLabel? counter = null;
        var recorded = 0;
        Ui.Node("SampleScreen").With<Canvas>().With<CanvasScaler>().With<GraphicRaycaster>()
            .Children(
                Ui.Node("Background").Stretch().Image(background),
                Ui.Node("Heading").At(new Vector2(0, 760), new Vector2(1000, 160)).Text("Quillmarsh", 110f, text),
                Ui.Node("Board").At(new Vector2(0, 230), new Vector2(900, 520)).Image(panel, 36f)
                    .Children(Ui.Node("Counter").Stretch(40, 0, 40, 0).Text("No chest recorded yet", 50f, text)
                        .With<TextLabel>(t => counter = t)),
                Ui.Node("Record").At(new Vector2(0, -260), new Vector2(640, ButtonHeight)).Image(Primary, ButtonRadius)
                    .With<UIButton>(b =>
                    {
                        b.m_Identify = true;
                        b.myId = ButtonId;
                    })
                    .Wire(go =>
                    {
                        button = (RectTransform)go.Transform;
                        var record = go.GetComponent<UIButton>()!;
                        record.image = go.GetComponent<Image>();
                        record.AddListener(() =>
                        {
                            recorded++;
                            counter!.Text = recorded == 1 ? "1 chest recorded" : $"{recorded} chests recorded";
                        });
                    })
                    .Children(Ui.Node("Label").Stretch().Text("Record a chest", ButtonTextSize, OnPrimary)
                        .With<TextLabel>(t => t.Bold = true)))
            .Build();
        if (EventSystem.Current is null) new GameObject("EventSystem").AddComponent<EventSystem>();
        return new Screen(button!, counter!);
    }

    /// <summary>Two dialogs, then the button lifted (to the end) and pointed at.</summary>
    static GameObject Intro(Transform? parent) =>
        Ui.Node(IntroId)
            .With<SampleStepTutorial>(t => t.m_isDimScreen = true)
            .Children(
                Dialog("Welcome", Welcome, callBackAtStep: 0),
                Dialog("TapHint", TapHint, callBackAtStep: 0),
                Ui.Node("Lift").With<GMTutorialNodeHighLightUIElement>(h =>
                {
                    h.elementKeyId = [ButtonId];
                    h.stepCallBack = 5;
                }),
                Ui.Node("Point").With<GMTutorialNodeTutorialHand>(h =>
                {
                    h.uiElementId = ButtonId;
                    h.archor = TextAnchor.LowerRight;
                }))
            .Build(parent);

    static UiNode Dialog(string name, string text, int callBackAtStep) =>
        Ui.Node(name).With<GMTutorialNodeShowDialog>(d =>
        {
            d.keyText = text;
            d.callBackAtStep = callBackAtStep;
            d.pos = new Vector2(0, -680);
        });

    static GameObject Reward(Transform? parent) =>
        Ui.Node(RewardId)
            .With<GMTutorialClaimReward>(t =>
            {
                t.m_uiPanelName = nameof(UIPanClaimReward);
                t.m_delayToShow = RewardDelay;
                t.m_rewards = [new GameCurrency(RewardKey, RewardAmount)];
                t.m_localizeTitle = "First chest recorded!";
                t.m_localizeDesc = "Here is a small gift to start your board.";
            })
            .Build(parent);
}
