using Quillmarsh.Platform;
using Quillmarsh.Platform.Raylib;

namespace Quillmarsh.Gallery;

/// <summary>One scene of the gallery: its name, its frames, where its pointer comes from and what it builds.</summary>
/// <param name="Settings">The host's setting defaults, if the scene needs its own.</param>
public sealed record SceneEntry(string Name, int Frames, Func<IInputSource?> Input, Action<Host, IInputSource?> Build,
    IReadOnlyDictionary<string, string>? Settings = null);

/// <summary>
/// The gallery program: "SCENE --screenshot PATH [--frames N] [--fps N]" builds one scene in a
/// real window and photographs its last frame, one window per process (the window library does
/// not survive a second window in one process). Stderr carries warnings and errors only: the
/// caller reads it as a list of problems.
/// </summary>
/// <remarks>
/// The scene's time moves one <see cref="FrameStepClock.Step"/> per frame, however long the
/// machine takes to draw it: frame N shows the same picture on a fast machine, a slow one and at
/// any <c>--fps</c>, which only paces the window. Its random numbers start from one seed.
/// </remarks>
public static class GalleryProgram
{
    public const int ExitUsage = 2;
    const string Name = "quillmarsh-gallery";

    /// <summary>Every scene, by name: a still picture needs no hand, so only some have a pointer.</summary>
    public static IReadOnlyList<SceneEntry> Scenes { get; } =
    [
        new("widgets", 5, () => null, (_, _) => GalleryScene.Build()),
        new("decor", 30, () => null, (host, _) => Quillmarsh.DecorGallery.DecorScene.Build(host.World)),
        .. Quillmarsh.ListGallery.ListScenes.Entries(),
        .. Quillmarsh.ShopGallery.ShopScenes.Entries(),
        .. PopupGallery.Entries(),
    ];

    public static int Run(string[] args)
    {
        var usage = $"usage: {Name} SCENE --screenshot PATH [--frames N] [--fps N]\nscenes: {string.Join(' ', Scenes.Select(s => s.Name))}";
        if (args is ["--help"] or ["-h"])
        {
            Console.WriteLine(usage);
            return RaylibWindow.ExitOk;
        }
        if (args.Length < 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine(usage);
            return ExitUsage;
        }
        if (Scenes.FirstOrDefault(s => s.Name == args[0]) is not { } scene)
        {
            Console.Error.WriteLine($"{Name}: no scene named '{args[0]}' (see {Name} --help)");
            return ExitUsage;
        }
        args = args[1..];
        string? shot = null;
        var frames = scene.Frames;
        var fps = RaylibWindow.DefaultFrameRate;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--screenshot" when value is not null:
                    shot = value;
                    i++;
                    break;
                case "--frames" when int.TryParse(value, out var n) && n > 0:
                    frames = n;
                    i++;
                    break;
                case "--fps" when int.TryParse(value, out var r) && r > 0:
                    fps = r;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"{Name}: bad argument '{args[i]}'\n{usage}");
                    return ExitUsage;
            }
        }
        if (shot is null)
        {
            Console.Error.WriteLine($"{Name}: --screenshot is required\n{usage}");
            return ExitUsage;
        }

        using var quiet = Log.Redirect(e =>
        {
            if (e.Level != LogLevel.Info) Console.Error.WriteLine($"[{(e.Level == LogLevel.Error ? "error" : "warn")}] {e.Message}");
        });
        var clock = new FrameStepClock();
        var input = scene.Input();
        using var host = new Host(new HostOptions
        {
            Clock = clock,
            Input = input,
            ScreenSize = new Size(GalleryLayout.ScreenWidth, GalleryLayout.ScreenHeight),
            SettingDefaults = scene.Settings,
        });
        clock.Follow(host.World.Time);
        host.World.Time.TargetFrameRate = fps;
        var window = new WindowOptions
        {
            Frames = frames,
            ScreenshotPath = shot,
            Width = GalleryLayout.ScreenWidth,
            Height = GalleryLayout.ScreenHeight,
            Title = "Quillmarsh gallery: " + scene.Name,
        };
        return RaylibWindow.Run(host, window, () =>
        {
            // Chance, too, is the same every run: the wheel lands on the same slot.
            RandomUtil.Seed(1);
            scene.Build(host, input);
        });
    }
}

/// <summary>Time that moves one fixed step per frame run, not with the wall clock.</summary>
public sealed class FrameStepClock : IFrameClock
{
    /// <summary>Seconds of scene time per frame: a 60 fps machine's.</summary>
    public const double Step = 1.0 / 60.0;

    GameTime? _time;

    /// <summary>Frames begun so far, before the current one's count is taken: the first frame reads 0.</summary>
    public double Now => (_time?.FrameCount ?? 0) * Step;

    public void Follow(GameTime time) => _time = time;
}
