/*
 * Checks the reason RaylibWindow.MissingDisplay gives for not opening a window, where null means
 * that nothing stands in the way.
 */
using Quillmarsh.Platform.Raylib;

namespace Quillmarsh.Desktop.Tests.Raylib;

public sealed class RaylibWindowTests
{
    [Theory]
    [InlineData(null, null, true, "no display found")]
    [InlineData("", "", true, "no display found")]
    [InlineData(":0", null, true, null)]
    [InlineData(":77", null, false, "cannot open display :77")]   // set, but no X server there
    [InlineData(":77", "wayland-0", false, "cannot open display :77")]
    [InlineData(null, "wayland-0", false, "only WAYLAND_DISPLAY is set")] // the window speaks X11 only
    [InlineData(":0", "wayland-0", true, null)]                          // XWayland
    public void AWindowNeedsADisplayThatAnswers(string? display, string? wayland, bool xAnswers, string? problem)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        // The environment and the X server's answer are both passed in, so the machine's own
        // display plays no part.
        var reason = RaylibWindow.MissingDisplay(name => env.GetValueOrDefault(name), _ => xAnswers);

        // Outside Linux the reason must be null in every row, even those that name a problem.
        if (!OperatingSystem.IsLinux() || problem is null) Assert.Null(reason);
        else Assert.Contains(problem, reason);
    }
}
