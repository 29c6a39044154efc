using Quillmarsh.Platform;
using Quillmarsh.Scenes;
using VELTRA.Main.Config;
using VELTRA.Main.UI;

namespace Quillmarsh;

/// <summary>The app as a library: the window launcher and test hosts install it the same way.</summary>
public static class QuillmarshApp
{
    public const string BootSceneName = BootScene.Name;

    /// <summary>Host options for a run of the app on <paramref name="paths"/>, with the app's setting defaults.</summary>
    public static HostOptions CreateHostOptions(AppPaths paths, IFrameClock? clock = null, IInputSource? input = null,
        Size? screen = null) => new()
    {
        Paths = paths,
        Clock = clock,
        Input = input,
        ScreenSize = screen ?? new Size(540, 960),
        SettingDefaults = AppSettingDefaults.Values,
    };

    /// <summary>
    /// Sets up the framework for this run, registers the app's scenes and loads the first. The
    /// developer tools exist only when <paramref name="developerTools"/> is set.
    /// </summary>
    public static void Install(Host host, bool developerTools = false)
    {
        var world = host.World;
        // The screen's backdrop is the clear itself, not a full-screen image drawn over it.
        world.BackgroundColor = AppStyle.Background;
        AppGlobalConfig.Register();
        // The common resource must be in place before any manager wakes or any text is asked for.
        AppResources.Install();
        FrameworkBoot.Install(host);
        // Data may name the app's signals too (a tutorial's wait-for-signal step).
        SignalTypes.Declare(typeof(QuillmarshApp).Assembly);
        CommonPopupTemplates.Install();
        TrackerPopupTemplates.Install();
        AppPanelTemplates.Install();
        // Build index 0 boots; 1 and 2 are the same main scene, 2 for runs before the first-run step.
        world.Scenes.AddToBuild(BootScene.Name, BootScene.Build);
        world.Scenes.AddToBuild(GameConstantHelper.MainScene, MainScene.Build);
        world.Scenes.AddToBuild(MainScene.FirstRunName, MainScene.Build);
        world.Scenes.Load(0);
        if (developerTools) DeveloperTools.Install();
    }
}
