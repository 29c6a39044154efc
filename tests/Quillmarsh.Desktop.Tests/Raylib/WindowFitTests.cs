using Quillmarsh.Platform;
using Quillmarsh.Platform.Raylib;

namespace Quillmarsh.Desktop.Tests.Raylib;

public sealed class WindowFitTests
{
    // asked 540 x 960 throughout; area, whether a window manager frames it, the fitted size.
    [Theory]
    [InlineData(1080, 1920, false, 540, 960)]   // a full-HD portrait screen: the asked size
    [InlineData(1920, 1080, true, 540, 960)]    // a full-HD landscape desktop: 1032 rows free, 960 fit
    [InlineData(1366, 768, false, 432, 768)]    // a laptop screen without a window manager
    [InlineData(1366, 740, true, 387, 688)]     // its work area under a panel, a title bar's room kept
    [InlineData(1280, 1024, true, 540, 960)]
    [InlineData(400, 1920, false, 396, 704)]    // a narrow screen: the width decides
    [InlineData(300, 500, false, 279, 496)]     // just above the minimum
    [InlineData(280, 470, false, 270, 470)]     // 9:16 would fall below the minimum: its width, the screen's height
    [InlineData(200, 300, false, 200, 300)]     // smaller than the minimum: the whole screen
    public void The_window_is_nine_by_sixteen_as_large_as_the_free_area_holds(int areaWidth, int areaHeight, bool decorated, int width, int height)
    {
        var fitted = WindowFit.Fit(new Size(540, 960), new Size(areaWidth, areaHeight), decorated);
        Assert.Equal(new Size(width, height), fitted);
        Assert.True(fitted.Height <= areaHeight - (decorated ? 48 : 0), "taller than the free area");
    }

    [Fact]
    public void An_unknown_area_opens_the_asked_size()
    {
        Assert.Equal(new Size(540, 960), WindowFit.Fit(new Size(540, 960), null, decorated: false));
        Assert.Equal(new Size(540, 960), WindowFit.Fit(new Size(540, 960), new Size(0, 0), decorated: true));
    }
}
