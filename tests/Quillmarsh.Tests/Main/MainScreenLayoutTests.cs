using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Tests.Main.Core;
using VELTRA.Main.UI;

namespace Quillmarsh.Tests.Main;

/// <summary>The main screen's views stay whole on the screen the banner strip leaves.</summary>
[Collection("Host")]
public sealed class MainScreenLayoutTests : IDisposable
{
    readonly AdRoad _road = new();

    public void Dispose() => _road.Dispose();

    [Fact]
    public void With_the_banner_shown_the_whole_board_stays_on_screen_and_the_record_list_gives_way()
    {
        var run = _road.Boot();
        _road.SettleStartup();
        Assert.True(_road.BannerShown);
        Assert.True(_road.Host.Display.ReservedBottom > 0, "the strip takes its room off the app's screen");

        var board = Bounds(run.Screen.m_latchFern!.GameObject);
        var list = Bounds(run.Screen.m_inventoryChest!.GameObject);
        Assert.True(board.Min.Y >= 0, $"the board's lower edge {board.Min.Y} is below the screen");
        Assert.True(board.Max.Y <= Screen.Height);
        Assert.True(list.Min.Y > board.Max.Y, "the record list stays above the board");
        // On the full 960-pixel screen the list is 180 pixels high (360 canvas units).
        Assert.True(list.Max.Y - list.Min.Y < 179, "the list is what shrinks");
        Assert.True(list.Max.Y - list.Min.Y > 0);
    }

    static (Vector2 Min, Vector2 Max) Bounds(GameObject go)
    {
        var corners = new Vector3[4];
        ((RectTransform)go.Transform).GetWorldCorners(corners);
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }
}
