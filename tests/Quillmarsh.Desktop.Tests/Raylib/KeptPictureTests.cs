namespace Quillmarsh.Desktop.Tests.Raylib;

/// <summary>
/// Frames drawn from the kept picture (copied, mended where a few commands changed, darkened by a
/// popup's veil in the same pass) must show exactly what the same frames drawn whole show. The
/// check program draws each scene both ways in a real window and reports the pixels that differ
/// and how each frame was drawn.
/// </summary>
[Collection("Host")]
public sealed class KeptPictureTests
{
    static string CheckPath => Path.Combine(AppContext.BaseDirectory.Replace("Quillmarsh.Desktop.Tests", "Quillmarsh.RenderCheck"),
        "Quillmarsh.RenderCheck.dll");

    static readonly Lazy<Dictionary<string, (int Differ, int Most, string Paths)>> Results = new(Run);

    [Theory]
    // A header button's tint fading: the whole app is kept once, then mended where the button is.
    [InlineData("a-tint-fading", "whole,kept,kept+mended,kept+mended")]
    // The same under a popup: mended below, the veil folded into the copy, the card drawn over.
    [InlineData("a-tint-fading-under-a-popup", "whole,kept,kept+mended+shaded,kept+mended+shaded")]
    [InlineData("a-popup-zooming-in", "whole,kept+shaded,kept+shaded,kept+shaded")]
    [InlineData("a-popup-at-rest", "whole,kept+shaded,kept+shaded")]
    // Records moving inside a clipped list: the mend is cut to the list's clip as well.
    [InlineData("a-change-inside-a-clip", "whole,kept,kept+mended,kept+mended")]
    [InlineData("a-popup-closing", "whole,kept+shaded,kept+shaded,kept")]
    public void A_frame_from_the_kept_picture_equals_the_frame_drawn_whole(string scene, string paths)
    {
        Assert.True(Results.Value.TryGetValue(scene, out var result), $"the check program reported no scene {scene}");
        Assert.Equal(paths, result.Paths);
        Assert.True(result.Differ == 0, $"{result.Differ} pixels differ, by up to {result.Most}");
    }

    static Dictionary<string, (int, int, string)> Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("no display: run the window tests through ./test (it provides one with xvfb-run) or under xvfb-run -a");
        using var check = AppProcess.StartAssembly(CheckPath, []);
        var code = check.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(code == 0, $"exit {code}\nstderr:\n{check.StandardError}");
        Assert.Equal("", check.StandardError);
        var results = new Dictionary<string, (int, int, string)>();
        foreach (var line in check.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split(' ');
            results[parts[0]] = (int.Parse(parts[1]), int.Parse(parts[2]), parts[3]);
        }
        return results;
    }
}
