/*
 * Checks the seam between framework code and the app's main screen on a fully booted run. Each
 * test gets its own data folder, and the constructor boots the app to the main screen. One test
 * follows the IMainScreen lookup to the controller and its canvases; the other lets the camera
 * compute zooms from those views and reads them from a signal.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Scenes;
using VELTRA.Main.UI;

namespace Quillmarsh.Tests.Main.UI;

/// <summary>Framework code that reads the main screen finds the app's real controller and its views.</summary>
[Collection("Host")]
public sealed class MainScreenSeamTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the random name gives each one an empty data
    /// folder.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), $"quillmarsh-seam-{Guid.NewGuid():N}");
    readonly MainScreenRun _run;

    public MainScreenSeamTests()
    {
        _run = new MainScreenRun(new AppPaths(Path.Combine(_root, "config"), Path.Combine(_root, "data")),
            new PinnedClock(new DateTime(2026, 3, 2, 10, 0, 0)), policy: 1);
        _run.Boot();
    }

    public void Dispose()
    {
        // The app goes first because its data lies in the folder being deleted. A folder that
        // cannot be removed does not fail the test.
        _run.Dispose();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_main_screen_is_the_controller_with_the_scenes_game_and_UI_views()
    {
        var screen = Assert.IsAssignableFrom<IMainScreen>(IMainScreen.Current);
        Assert.Same(_run.Screen, screen);
        Assert.Equal("CanvasGame", screen.GameCanvas!.GameObject.Name);
        Assert.Same(screen.GameCanvas.RectTransform, screen.GameViewRect);
        Assert.Equal("CanvasOverlayHUD", screen.UiViewRect!.GameObject.Name);
    }

    [Fact]
    public void The_camera_zoom_fits_a_box_into_the_real_game_view()
    {
        var screen = _run.Screen;
        var game = screen.GameViewRect!.Size;
        var uiHeight = screen.UiViewRect!.Size.Y;
        // Views without a size would make the zoom figures below meaningless.
        Assert.True(game.X > 0 && game.Y > 0 && uiHeight > 10f, $"{game} {uiHeight}");
        var zooms = new List<float>();
        // Each zoom is announced by this signal, so the list holds the results in call order.
        Signals.Get<OnOrthographicSizeChange>().AddListener(zooms.Add);
        var camera = CameraController.Instance!;

        // As wide as the game view: half the UI view's height; as deep as it: the same.
        camera.DoZoom(new Bounds(Vector3.Zero, new Vector3(game.X, 1f, 1f)));
        // The box's depth is measured against the view's height, so a box exactly that deep fills
        // it: a UI view 960 high would give 480.
        camera.DoZoom(new Bounds(Vector3.Zero, new Vector3(1f, 1f, game.Y)));
        // A tiny box stays at the minimum.
        camera.DoZoom(new Bounds(Vector3.Zero, new Vector3(0.01f)));

        Assert.Equal(3, zooms.Count);
        Assert.Equal(uiHeight / 2f, zooms[0], 2);
        Assert.Equal(uiHeight / 2f, zooms[1], 2);
        Assert.Equal(camera.m_minOrthgraphic, zooms[2]);
    }
}
