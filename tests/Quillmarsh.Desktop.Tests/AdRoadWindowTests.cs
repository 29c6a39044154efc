using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmarsh.Framework.Tests;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Ads;
using Quillmarsh.Scenes;
using VELTRA.Main.Config;
using VELTRA.Main.UI;

namespace Quillmarsh.Desktop.Tests;

/// <summary>
/// The road of the ads in the real window over the simulated ad network, four runs on one data
/// folder: records and returns from the taskbar up to the rate prompt; later returns with
/// app-open ads and the break-ad interstitial; the start-up app-open ad and the settings popup
/// with the other games served by a local web server; the remove-ads popup's rewarded ad and
/// its countdown. Each run ends with a quit signal and leaves a picture of its last frame in
/// the temp folder named in the output.
/// </summary>
[Collection("Host")]
public sealed class AdRoadWindowTests : IDisposable
{
    static readonly string Folder = Path.Combine(Path.GetTempPath(), "quillmarsh-ad-road");
    /// <summary>Seconds of the app's clock a click or a window move is given to play out.</summary>
    const double BetweenMoves = 0.6;
    /// <summary>The cool-down between two ads, short so the road does not wait a minute for each.</summary>
    const int Interval = 2;
    const double RewardSeconds = 2;

    readonly TempFolder _temp = new();
    readonly LocalWebServer _server = new();
    readonly Dictionary<string, string> _settings;

    public AdRoadWindowTests()
    {
        _server.Text("/games.json", "[" + Game("Alpha") + "," + Game("Beta") + "]");
        // Calm colours, so the names beside the pictures read.
        foreach (var (name, colour) in new[] { ("Alpha", ((byte)0x3D, (byte)0xD6, (byte)0x8C)), ("Beta", ((byte)0xFF, (byte)0x9F, (byte)0x43)) })
        {
            _server.Bytes("/" + name + ".png", TestImages.Png(48, 48, colour), type: "image/png");
            _server.Bytes("/" + name + "-banner.png", TestImages.Png(96, 36, ((byte)(colour.Item1 / 2), (byte)(colour.Item2 / 2), (byte)(colour.Item3 / 2))), type: "image/png");
        }
        var framework = JsonNode.Parse(AppSettingDefaults.Values[AppSettingDefaults.FrameworkSettings])!.AsObject();
        framework["intervalShowAds"] = Interval;
        _settings = new Dictionary<string, string>
        {
            [AppSettingDefaults.OtherGamesListUrl] = _server.Url("/games.json"),
            [AppSettingDefaults.FrameworkSettings] = framework.ToJsonString(),
            [SimulatedAdSettings.LoadDelayKey] = "0",
            [SimulatedAdSettings.RewardSecondsKey] = RewardSeconds.ToString(CultureInfo.InvariantCulture),
        };
        Directory.CreateDirectory(Path.Combine(_temp.Path, "config"));
        File.WriteAllText(Path.Combine(_temp.Path, "config", AppSettings.FileName), JsonSerializer.Serialize(_settings));
        Directory.CreateDirectory(Folder);
    }

    public void Dispose()
    {
        _server.Dispose();
        _temp.Dispose();
    }

    string Game(string name) =>
        "{" + $"\"AppName\":\"{name}\",\"UrlAppANDROID\":\"https://store.example/{name}\",\"UrlImage\":\"{_server.Url("/" + name + ".png")}\","
            + $"\"UrlBanner\":\"{_server.Url("/" + name + "-banner.png")}\",\"Identify\":\"{name}\",\"Support\":0" + "}";

    AppPaths Paths => new(Path.Combine(_temp.Path, "config"), Path.Combine(_temp.Path, "data"));

    [Fact]
    public void Records_returns_the_rate_prompt_return_ads_the_settings_list_and_the_remove_ads_countdown()
    {
        WindowRun.RequireDisplay();
        var c = Centres();

        // 1. Three records, two returns, three more (the last two certain), a third return: the rate prompt.
        var rate = Run("rate.png", (app, window) =>
        {
            Click(app, window, c["BtnAgree"]);
            foreach (var button in new[] { MainScene.BtnAddChestCommon, MainScene.BtnAddChestCommon, MainScene.BtnAddChestCommon })
                Click(app, window, c[button]);
            MinimiseAndRestore(app, window);
            MinimiseAndRestore(app, window);
            foreach (var button in new[] { MainScene.BtnAddChestCommon, MainScene.BtnAddNextChest, MainScene.BtnAddNextChest })
                Click(app, window, c[button]);
            MinimiseAndRestore(app, window);
        });
        Assert.Contains("Enjoying Quillmarsh?", rate.Text);
        Assert.Empty(AdsShown());

        // 2. A later run: app-open, app-open, then the break-ad panel with its interstitial.
        var breakAd = Run("break-ad.png", (app, window) =>
        {
            MinimiseAndRestore(app, window);
            Click(app, window, AdClose);
            WindowRun.WaitForFrames(app, 30, Interval + 0.5);
            MinimiseAndRestore(app, window);
            Click(app, window, AdClose);
            WindowRun.WaitForFrames(app, 30, Interval + 0.5);
            MinimiseAndRestore(app, window);
            // The notice stands through its intro before the interstitial covers it.
            WindowRun.WaitForFrames(app, 30, AppPanelTemplates.BreakAdsIntroTime + 0.5);
        });
        Assert.Contains(SimulatedAdScreen.Label, breakAd.Text);
        Assert.Equal([("appopen", "Game"), ("appopen", "Game"), ("interstitial", "BreakAds")], AdsShown());

        // 3. The return count is past 7: an app-open ad at start. Then the settings popup with the list.
        var settings = Run("settings.png", (app, window) =>
        {
            Click(app, window, AdClose);
            Click(app, window, c[MainScene.BtnSetting]);
            WindowRun.WaitForFrames(app, 60, 1);
        });
        Assert.Equal(("appopen", "Game"), AdsShown()[3]);
        foreach (var text in new[] { AppPanelTemplates.SettingTitle, AppPanelTemplates.SupportButton, AppPanelTemplates.MoreGamesTitle, "Alpha", "Beta" })
            Assert.Contains(text, settings.Text);
        Assert.Equal(1, _server.Hits("/games.json"));
        Assert.Equal(1, _server.Hits("/Alpha-banner.png"));

        // 4. The remove-ads popup: the rewarded ad waited out grants the window; the banner goes, the countdown runs.
        var removeAds = Run("remove-ads.png", (app, window) =>
        {
            Click(app, window, AdClose);
            Click(app, window, c[MainScene.BtnRemoveAds]);
            Click(app, window, c["BtnRemoveAdsMinute"]);
            WindowRun.WaitForFrames(app, 30, RewardSeconds + 1);
            Click(app, window, AdClose);
            WindowRun.WaitForFrames(app, 45, 1);
        });
        // The countdown in the remove-ads button of the top bar.
        Assert.Matches("1[45]:[0-5][0-9]", Ocr(removeAds.Path, (360, 5, 110, 55)));
        Assert.DoesNotContain(SimulatedAdScreen.BannerNote, removeAds.Text);
        Assert.Contains(("reward", "Game"), AdsShown());
    }

    /// <summary>The full-screen ad's close button, in window pixels.</summary>
    static Vector2 AdClose
    {
        get
        {
            var display = new RectF(0, 0, 540, 960);
            var c = SimulatedAdScreen.CloseButton(display).Center;
            return new Vector2(c.X, display.Height - c.Y);
        }
    }

    /// <summary>
    /// Where the buttons of the main screen and of the popups are in the window once the banner
    /// strip is there, read from the same app built headless: the notice, then the remove-ads popup.
    /// </summary>
    Dictionary<string, Vector2> Centres()
    {
        var centres = new Dictionary<string, Vector2>();
        using var temp = new TempFolder();
        var options = QuillmarshApp.CreateHostOptions(new AppPaths(Path.Combine(temp.Path, "config"), Path.Combine(temp.Path, "data")));
        var values = options.SettingDefaults!.ToDictionary(p => p.Key, p => p.Value);
        foreach (var (key, value) in _settings) values[key] = value;
        using var host = new Host(new HostOptions
        {
            Paths = options.Paths,
            ScreenSize = options.ScreenSize,
            SettingDefaults = values,
        });
        QuillmarshApp.Install(host);
        Assert.True(host.RunUntil(() => GameObject.Find("BtnAgree") is not null && host.Display.ReservedBottom > 0, 1200),
            "the headless app never showed its notice over a banner");
        host.Run(60);
        void Collect(GameObject root)
        {
            foreach (var button in root.GetComponentsInChildren<AUIButton>(includeInactive: true))
            {
                var w = button.rectTransform.GetWorldCenter();
                centres[button.GameObject.Name] = new Vector2(w.X, host.World.ScreenSize.Height - w.Y);
            }
        }
        Collect(GameObject.Find(MainScene.BtnTooltip)!.Transform.Root.GameObject);
        Collect(GameObject.Find("BtnAgree")!.Transform.Root.GameObject);
        UserInterface.Instance!.OnShowRemoveAdsPopup();
        host.Run(60);
        Collect(GameObject.Find("BtnRemoveAdsMinute")!.Transform.Root.GameObject);
        return centres;
    }

    sealed record Shot(string Path, PngImage Image, string Text);

    /// <summary>Starts the app on the test's folder, acts once its screen is up, quits; returns the last frame and its text.</summary>
    Shot Run(string shotName, Action<AppProcess, string> act)
    {
        var shot = Path.Combine(Folder, shotName);
        File.Delete(shot);
        using var app = WindowRun.StartApp(["--frames", "100000", "--screenshot", shot, "--data-dir", _temp.Path]);
        var window = Xdo.Window(app);
        WindowRun.WaitForMainScreen(app);
        act(app, window);
        using (var kill = Process.Start("kill", ["-TERM", app.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
        WindowRun.AssertExit(app, shotName);
        WindowRun.AssertQuiet(app, shotName);
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\nstderr:\n{app.StandardError}");
        Console.WriteLine($"ad road: {shot}");
        return new Shot(shot, PngImage.Read(shot), Ocr(shot));
    }

    /// <summary>
    /// The picture's text as tesseract reads it, at twice the size in grey: as it is and with light
    /// and dark swapped (white labels on coloured buttons), each as a page and as sparse text
    /// (labels beside pictures).
    /// </summary>
    static string Ocr(string png, (int X, int Y, int Width, int Height)? crop = null)
    {
        var image = PngImage.Read(png);
        var area = crop ?? (0, 0, image.Width, image.Height);
        var text = new System.Text.StringBuilder();
        foreach (var negate in new[] { false, true })
        {
            var pgm = Path.ChangeExtension(png, negate ? ".negated.pgm" : ".pgm");
            WriteGrey(image, area, pgm, negate);
            foreach (var layout in new[] { "3", "11" })
            {
                var info = new ProcessStartInfo("tesseract") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in new[] { pgm, "-", "--psm", layout }) info.ArgumentList.Add(a);
                using var process = Process.Start(info) ?? throw new InvalidOperationException("tesseract did not start");
                _ = process.StandardError.ReadToEndAsync();
                text.AppendLine(process.StandardOutput.ReadToEnd());
                process.WaitForExit();
            }
            File.Delete(pgm);
        }
        return text.ToString();
    }

    static void WriteGrey(PngImage image, (int X, int Y, int Width, int Height) area, string path, bool negate)
    {
        const int scale = 2;
        var (w, h) = (area.Width * scale, area.Height * scale);
        using var file = File.Create(path);
        file.Write(System.Text.Encoding.ASCII.GetBytes($"P5\n{w} {h}\n255\n"));
        var row = new byte[w];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var p = image.Pixel(area.X + x / scale, area.Y + y / scale);
                var grey = (byte)((p.R * 299 + p.G * 587 + p.B * 114) / 1000);
                row[x] = negate ? (byte)(255 - grey) : grey;
            }
            file.Write(row);
        }
    }

    /// <summary>The full-screen ads shown so far, by type and the screen their events name, from the data folder's analytics file.</summary>
    List<(string Type, string Screen)> AdsShown()
    {
        var file = Path.Combine(Paths.DataFolder, AnalyticsJournal.FolderName, AnalyticsJournal.FileName);
        if (!File.Exists(file)) return new();
        return File.ReadAllLines(file).Select(l => JsonNode.Parse(l)!.AsObject())
            .Where(l => l["service"]?.GetValue<string>() == "product" && l["kind"]?.GetValue<string>() == "event"
                && l["name"]?.GetValue<string>() == "ads_show")
            .Select(l => (l["params"]!["type"]!.GetValue<string>(), l["params"]!["screen"]!.GetValue<string>()))
            .ToList();
    }

    // Minimised, the app runs ten frames a second: the frames prove it saw the move, the seconds let its timers run.
    static void MinimiseAndRestore(AppProcess app, string window)
    {
        WindowManagerMoves.Minimise(window);
        WindowRun.WaitForFrames(app, 4, BetweenMoves);
        WindowManagerMoves.Restore(window);
        WindowRun.WaitForFrames(app, 20, BetweenMoves);
    }

    static void Click(AppProcess app, string window, Vector2 at)
    {
        Xdo.Click(window, at);
        WindowRun.WaitForFrames(app, 20, BetweenMoves);
    }
}
