using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Scenes;
using Quillmarsh.Tests.Main.Core;
using VELTRA.Main.UI;

namespace Quillmarsh.Tests.Main;

/// <summary>
/// The main screen at window sizes from the smallest the window allows up to a full-HD screen,
/// portrait and landscape, with the banner strip taking its room off the bottom: every control
/// and view whole on the app's screen, none over another, and the record list showing whole rows.
/// </summary>
[Collection("Host")]
public sealed class MainScreenLayoutTests : IDisposable
{
    readonly AdRoad _road = new();

    public void Dispose() => _road.Dispose();

    static readonly string[] Controls =
    [
        MainScene.BtnSetting, "Title", MainScene.BtnRemoveAds, MainScene.BtnTooltip, "NextChestPanel",
        MainScene.BtnReduceChest, MainScene.BtnClearAll, "RecordList", "Board",
    ];

    static readonly string[] KindButtons = [MainScene.BtnAddChestCommon, MainScene.BtnAddChestRare, MainScene.BtnAddChestEpic];

    public static TheoryData<int, int> Sizes => new()
    {
        { 270, 480 },   // the window's minimum
        { 360, 640 },
        { 432, 768 },   // the fitted window on a 1366 x 768 screen
        { 540, 960 },
        { 1080, 1920 },
        { 400, 960 },   // narrower than 9:16
        { 960, 540 },   // landscape
        { 1366, 768 },
        { 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_control_is_whole_on_screen_and_none_overlaps_another(int width, int height)
    {
        BootAt(width, height);
        var screen = new Vector2(_road.Host.World.ScreenSize.Width, _road.Host.World.ScreenSize.Height);
        Assert.True(_road.Host.Display.ReservedBottom > 0, "the banner strip is shown");

        // The three kinds on an empty board; the add-next button in their place once the next chest is certain.
        AssertLaidOut(Controls.Concat(KindButtons).ToArray(), screen);
        _road.Run.Record("ECE");
        Assert.True(MainScreenRun.IsShown(MainScene.BtnAddNextChest));
        AssertLaidOut([.. Controls, MainScene.BtnAddNextChest], screen);
    }

    public static TheoryData<int, int> PortraitSizes => new() { { 270, 480 }, { 360, 640 }, { 432, 768 }, { 540, 960 }, { 1080, 1920 } };

    [Theory]
    [MemberData(nameof(PortraitSizes))]
    public void With_the_banner_six_records_show_at_least_five_whole_rows(int width, int height)
    {
        BootAt(width, height);
        _road.Record(6);
        _road.Step(2);

        var list = _road.Run.Screen.m_inventoryChest!;
        var viewport = MainScreenRun.Bounds(list.GetComponentInChildren<ScrollRect>()!.Viewport!.GameObject);
        var whole = list.m_itemChests.Count(r => r!.GameObject.ActiveSelf && Inside(MainScreenRun.Bounds(r.GameObject), viewport));
        Assert.True(whole >= 5, $"only {whole} whole rows at {width} x {height}");
        Assert.Equal("6", list.m_itemChests[0]!.m_textIndex!.Text);
    }

    void BootAt(int width, int height)
    {
        _road.Boot();
        _road.SettleStartup();
        Assert.True(_road.BannerShown);
        _road.Host.Display.SetSize(new Size(width, height));
        _road.Step(3);
    }

    static void AssertLaidOut(string[] names, Vector2 screen)
    {
        var rects = names.Select(n => (Name: n, Rect: MainScreenRun.Bounds(MainScreenRun.Shown(n)))).ToArray();
        foreach (var (name, r) in rects)
            Assert.True(r.Min.X >= -0.5f && r.Min.Y >= -0.5f && r.Max.X <= screen.X + 0.5f && r.Max.Y <= screen.Y + 0.5f,
                $"{name} {r} is not inside the {screen.X} x {screen.Y} screen");
        for (var i = 0; i < rects.Length; i++)
            for (var j = i + 1; j < rects.Length; j++)
                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{rects[i].Name} {rects[i].Rect} overlaps {rects[j].Name} {rects[j].Rect}");
    }

    static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;

    static bool Inside((Vector2 Min, Vector2 Max) inner, (Vector2 Min, Vector2 Max) outer) =>
        inner.Min.X >= outer.Min.X - 0.5f && inner.Min.Y >= outer.Min.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;
}
