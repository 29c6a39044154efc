using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Ads;
using Quillmarsh.Platform.UI;
using Quillmarsh.Scenes;
using VELTRA.Main.Core;
using VELTRA.Main.UI;

namespace Quillmarsh.Desktop.Tests;

/// <summary>
/// The window as a laptop user meets it: on a 1366 x 768 screen of its own it opens whole on the
/// screen (or inside the work area a desktop reports), the record list shows five whole rows
/// under the banner, and a normal start prints nothing but warnings.
/// </summary>
[Collection("Host")]
public sealed class WindowFitWindowTests
{
    static readonly string Folder = Path.Combine(Path.GetTempPath(), "quillmarsh-window-fit");
    /// <summary>Frames to run: past the 3.3 s of loading and the banner's start (the frame rate is capped at 60).</summary>
    const string MainScreenFrames = "420";

    // Without a window manager the free area is the screen; a desktop's work area (a panel
    // taking 68 pixels) is kept, with room for the title bar it would draw.
    [Theory]
    [InlineData(null, 432, 768)]
    [InlineData("0, 0, 1366, 700", 360, 640)]
    public void On_a_1366_by_768_screen_the_window_opens_whole_on_it_at_nine_by_sixteen(string? workArea, int width, int height)
    {
        WindowRun.RequireDisplay();
        Directory.CreateDirectory(Folder);
        using var screen = VirtualScreen.Start(1366, 768);
        if (workArea is not null) screen.Run("xprop", "-root", "-f", "_NET_WORKAREA", "32c", "-set", "_NET_WORKAREA", workArea);
        using var temp = new TempFolder();
        var shot = Path.Combine(Folder, workArea is null ? "1366x768.png" : "1366x768-work-area.png");
        using var app = AppProcess.Start(["--frames", MainScreenFrames, "--screenshot", shot, "--data-dir", AcceptedWithSix(temp.Path)],
            new Dictionary<string, string?> { ["DISPLAY"] = screen.Name });

        var window = screen.Run("xdotool", "search", "--sync", "--pid", app.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        var geometry = Geometry(screen.Run("xdotool", "getwindowgeometry", "--shell", window));
        WindowRun.AssertExit(app, "the app on 1366 x 768");
        Assert.True(geometry.Y + geometry.Height <= 768, $"the window reaches row {geometry.Y + geometry.Height} of 768");
        Assert.Equal((width, height), (geometry.Width, geometry.Height));
        var png = PngImage.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        Console.WriteLine($"window on 1366 x 768: {shot}");
    }

    [Fact]
    public void With_the_banner_six_records_show_five_whole_rows_and_stderr_holds_only_warnings()
    {
        WindowRun.RequireDisplay();
        Directory.CreateDirectory(Folder);
        using var temp = new TempFolder();
        var shot = Path.Combine(Folder, "540x960-banner.png");
        using var app = AppProcess.Start(["--frames", MainScreenFrames, "--screenshot", shot, "--data-dir", AcceptedWithSix(temp.Path)]);
        WindowRun.AssertExit(app, "the app with the banner");
        Console.WriteLine($"main screen with the banner: {shot}");

        var lines = app.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.All(lines, l => Assert.StartsWith("[warn] ", l));

        var png = PngImage.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        var list = ListOnScreen(png.Width, png.Height, SimulatedAdScreen.BannerHeight(png.Width, png.Height));
        var rows = WholeRows(png, list);
        Assert.True(rows >= 5, $"{rows} whole record rows between rows {list.Top} and {list.Bottom} of the picture");
    }

    /// <summary>A data folder whose preferences hold the accepted notice and six records of the cycle's start.</summary>
    static string AcceptedWithSix(string folder)
    {
        var prefs = PreferenceStore.Open(new AppPaths(Path.Combine(folder, "config"), Path.Combine(folder, "data")));
        prefs.SetInt(GlobalGameConfig.KEY_POLICY, 1);
        var records = new StringBuilder();
        var now = DateTimeOffset.Now.ToUnixTimeSeconds();
        for (var i = 0; i < 6; i++)
        {
            var type = "CRCECC"[i] switch { 'C' => 0, 'R' => 1, _ => 2 };
            if (i > 0) records.Append(',');
            records.Append(CultureInfo.InvariantCulture, $$"""{"CreatedTime":{{now - 600 + i * 60}},"Type":{{type}},"Index":{{i}}}""");
        }
        prefs.SetString(ChestManager.KEY_BOARD_SAVED, $$"""{"CorrectIndex":0,"CurrentChest":6,"Inventory":[{{records}}]}""");
        Assert.True(prefs.Save());
        // The banner at once, so it is on screen well before the picture.
        File.WriteAllText(Path.Combine(folder, "config", AppSettings.FileName),
            JsonSerializer.Serialize(new Dictionary<string, string> { [SimulatedAdSettings.LoadDelayKey] = "0" }));
        return folder;
    }

    /// <summary>
    /// Where the list's rows show in a window of this size with the banner strip below: its
    /// viewport in picture rows (y down), the middle column of the rows and a row's height, from
    /// the same screen built headless.
    /// </summary>
    static (int Top, int Bottom, int X, float RowHeight) ListOnScreen(int width, int height, int banner)
    {
        using var temp = new TempFolder();
        using var host = new Host(QuillmarshApp.CreateHostOptions(new AppPaths(Path.Combine(temp.Path, "config"), Path.Combine(temp.Path, "data"))));
        host.Display.SetSize(new Size(width, height));
        host.Display.ReserveBottom(banner);
        QuillmarshApp.Install(host);
        Assert.True(host.RunUntil(() => UserInterface.IsRegistered && UserInterface.Instance!.m_inventoryChest is not null, 1200),
            "the headless app never showed its main screen");
        host.Run(5);
        var list = UserInterface.Instance!.m_inventoryChest!;
        var view = Corners(list.GetComponentInChildren<ScrollRect>()!.Viewport!);
        var row = Corners((RectTransform)list.m_itemChests[0]!.Transform);
        // World y runs up from the app's screen's bottom edge, which sits on the banner strip.
        var screenHeight = height - banner;
        return ((int)MathF.Ceiling(screenHeight - view.Max.Y), (int)MathF.Floor(screenHeight - view.Min.Y),
            (int)MathF.Round((view.Min.X + view.Max.X) / 2f), row.Max.Y - row.Min.Y);
    }

    static (Vector2 Min, Vector2 Max) Corners(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }

    /// <summary>
    /// Runs of the rows' fill down the middle of the list, between the gaps of the list's own
    /// fill, as long as a whole row.
    /// </summary>
    static int WholeRows(PngImage png, (int Top, int Bottom, int X, float RowHeight) list)
    {
        bool IsRow(int y) => Near(png.Pixel(list.X, y), AppStyle.PanelRaised);
        var whole = 0;
        var y = list.Top;
        while (y <= list.Bottom)
        {
            if (!IsRow(y)) { y++; continue; }
            var start = y;
            while (y <= list.Bottom && IsRow(y)) y++;
            // The list clips a row at its edges: a cut row is a shorter run.
            if (y - start >= list.RowHeight - 2 && y - start <= list.RowHeight + 2) whole++;
        }
        return whole;
    }

    static bool Near((byte R, byte G, byte B, byte A) p, Color color)
    {
        var (r, g, b, _) = color.ToBytes();
        return Math.Abs(p.R - r) + Math.Abs(p.G - g) + Math.Abs(p.B - b) < 12;
    }

    static (int X, int Y, int Width, int Height) Geometry(string shell)
    {
        var values = shell.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>An X server of its own with one screen of the given size, on a free display number; stopped on dispose.</summary>
    sealed class VirtualScreen : IDisposable
    {
        readonly Process _server;

        VirtualScreen(Process server, string name)
        {
            _server = server;
            Name = name;
        }

        public string Name { get; }

        public static VirtualScreen Start(int width, int height)
        {
            for (var number = 140; number < 240; number++)
            {
                if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
                var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { $":{number}", "-screen", "0", $"{width}x{height}x24", "-noreset", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
                var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
                server.BeginErrorReadLine();
                server.BeginOutputReadLine();
                var watch = Stopwatch.StartNew();
                while (watch.Elapsed < TimeSpan.FromSeconds(20) && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}")) Thread.Sleep(50);
                if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{number}")) return new VirtualScreen(server, $":{number}");
                if (!server.HasExited) server.Kill();
                server.Dispose();
            }
            throw new InvalidOperationException("no free display number for a virtual screen");
        }

        /// <summary>Runs an X client on this screen and returns its output; a failure fails the test.</summary>
        public string Run(string program, params string[] args) => Xdo.Tool(program, Name, args);

        public void Dispose()
        {
            try
            {
                if (!_server.HasExited)
                {
                    _server.Kill();
                    _server.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException) { }
            _server.Dispose();
        }
    }
}
