using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

namespace Quillmarsh.Scenes;

/// <summary>The tracker's scene; the board and its controls are laid out here.</summary>
public static class MainScene
{
    /// <summary>The scene the boot screen opens until the first-run step is recorded.</summary>
    public const string FirstRunName = "MainSceneFirstRun";

    public static void Build(Scene scene)
    {
        Ui.Node("MainCanvas").With<Canvas>().With<CanvasScaler>().Children(
            Ui.Node("Background").Stretch().Image(AppStyle.Background, raycastTarget: false),
            Ui.Node("Title").At(new Vector2(0, 120), new Vector2(1000, 160)).Text("Quillmarsh", AppStyle.TitleSize, AppStyle.Text)
                .With<UIText>(t => t.Bold = true),
            Ui.Node("Status").At(new Vector2(0, -20), new Vector2(1000, 80))
                .Text("Ready", AppStyle.BodySize, AppStyle.TextDim)
        ).Build();
    }
}
