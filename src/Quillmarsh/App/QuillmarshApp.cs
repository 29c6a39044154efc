using Quillmarsh.Platform;

namespace Quillmarsh;

/// <summary>The app as a library: the window launcher and test hosts install it the same way.</summary>
public static class QuillmarshApp
{
    public const string BootSceneName = "Boot";

    /// <summary>Registers the app's scenes in <paramref name="host"/>'s build list and loads the first.</summary>
    public static void Install(Host host, AppPaths? paths = null)
    {
        var world = host.World;
        if (paths is not null) world.Set(paths);
        world.Scenes.AddToBuild(BootSceneName, _ =>
        {
            var status = new GameObject("Status", world);
            status.AddComponent<StatusScreen>();
        });
        world.Scenes.Load(world.Scenes.IndexOf(BootSceneName));
    }
}
