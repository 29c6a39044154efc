using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

namespace Quillmarsh.Scenes;

/// <summary>
/// The boot screen: the app's name over a ring of dots that turns while the "loading" flag of
/// its animator is set. Its loading component waits, then brings in the main scene.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";
    public const string Spinner = "Spinner";
    const int Dots = 12;
    const float RingRadius = 70f;
    /// <summary>One turn of the ring.</summary>
    const float TurnSeconds = 1.2f;

    public static void Build(Scene scene)
    {
        var canvas = Ui.Node("BootCanvas").With<Canvas>().With<CanvasScaler>(UIManagerBuilder.FitShortSide).Children(
            Ui.Node("Title").At(new Vector2(0, 180), new Vector2(1000, 160)).Text("Quillmarsh", AppStyle.TitleSize, AppStyle.Text)
                .With<TextLabel>(t => t.Bold = true),
            Ui.Node("Subtitle").At(new Vector2(0, 60), new Vector2(1000, 80))
                .Text("Chest cycle tracker", AppStyle.BodySize, AppStyle.TextDim),
            SpinnerNode()
        ).Build();

        var boot = new GameObject("GMLoadingScreen");
        var animator = boot.AddComponent<Animator>();
        var spinner = canvas.Transform.Find(Spinner)!.GameObject;
        ConfigureAnimator(animator, spinner);
        boot.AddComponent<GMLoadingScreen>().anim = animator;
    }

    static UiNode SpinnerNode()
    {
        var dots = new UiNode[Dots];
        for (var i = 0; i < Dots; i++)
        {
            var angle = i * MathF.Tau / Dots;
            var fade = 0.25f + 0.75f * i / (Dots - 1);
            dots[i] = Ui.Node($"Dot{i:00}")
                .At(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * RingRadius, new Vector2(22, 22))
                .Image(AppStyle.Accent.WithAlpha(fade), cornerRadius: 11f, raycastTarget: false);
        }
        return Ui.Node(Spinner).At(new Vector2(0, -220), new Vector2(2 * RingRadius + 30, 2 * RingRadius + 30)).Children(dots);
    }

    /// <summary>Idle until "loading" is set, then a looping turn of the ring.</summary>
    static void ConfigureAnimator(Animator animator, GameObject spinner)
    {
        animator.AddParameter(GMLoadingScreen.ParamLoading, AnimatorParameterType.Bool);
        var layer = animator.AddLayer("Base");
        layer.AddState("Idle", 1f, loop: true);
        layer.AddState("Loading", TurnSeconds, loop: true,
            onUpdate: (_, t) => spinner.Transform.LocalRotationZ = -360f * (t - MathF.Floor(t)));
        layer.AddTransition("Idle", "Loading", new AnimatorCondition(GMLoadingScreen.ParamLoading, AnimatorConditionMode.If));
    }
}
