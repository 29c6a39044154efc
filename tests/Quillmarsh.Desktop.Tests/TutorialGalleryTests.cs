using Quillmarsh.Platform;
using Quillmarsh.Platform.Raylib;
using Quillmarsh.Scenes;

namespace Quillmarsh.Desktop.Tests;

/// <summary>
/// The sample tutorial in the real window, photographed at its first dialog and at the hand on
/// the lifted button. The pictures stay in the temp folder named below, for a look.
/// </summary>
[Collection("Host")]
public sealed class TutorialGalleryTests
{
    // The sample's button in window pixels (540 x 960, half the reference): x 110-430, y 573-647.
    const int ButtonLeft = 110, ButtonRight = 430, ButtonTop = 573, ButtonBottom = 647;

    static PngImage Shoot(string stage, int frames) => WindowRun.Gallery(stage, frames).Png;

    static int Count(PngImage png, int left, int top, int right, int bottom, Color colour, int tolerance)
    {
        var (r, g, b, _) = colour.ToBytes();
        var n = 0;
        for (var y = top; y < bottom; y += 2)
            for (var x = left; x < right; x += 2)
            {
                var p = png.Pixel(x, y);
                if (Math.Abs(p.R - r) + Math.Abs(p.G - g) + Math.Abs(p.B - b) <= tolerance) n++;
            }
        return n;
    }

    static double Brightness(PngImage png, int left, int top, int right, int bottom)
    {
        double sum = 0;
        var n = 0;
        for (var y = top; y < bottom; y += 2)
            for (var x = left; x < right; x += 2)
            {
                var p = png.Pixel(x, y);
                sum += p.R + p.G + p.B;
                n++;
            }
        return sum / n;
    }

    [Fact]
    public void The_first_dialog_reads_on_its_card_over_the_dimmed_screen()
    {
        // Long enough for the whole text to be written.
        var png = Shoot("TutorialDialog", 150);
        var (br, bg, bb, _) = AppStyle.Background.ToBytes();
        // The dialog card across the lower part of the screen.
        Assert.True(Count(png, 60, 760, 480, 890, PopupStyle.CardColor, 12) > 60 * 40, "no dialog card in the lower part");
        // Above it the screen is darker than its own background: the dim is on.
        Assert.True(Brightness(png, 0, 150, 540, 220) < (br + bg + bb) * 0.7, "the screen is not dimmed");
        // The button is under the dim: darker than its own colour.
        Assert.Equal(0, Count(png, ButtonLeft + 20, ButtonTop + 10, ButtonRight - 20, ButtonBottom - 10, PopupStyle.Primary, 24));
    }

    [Fact]
    public void The_hand_points_at_the_button_lifted_above_the_dim()
    {
        var png = Shoot("TutorialHand", 60);
        // The lifted button shows its own colour beside its label.
        Assert.True(Count(png, ButtonLeft + 10, ButtonTop + 10, ButtonLeft + 60, ButtonBottom - 10, PopupStyle.Primary, 24) > 200,
            "the button is not above the dim");
        // The hand's fingertip sits on the button's lower-right corner.
        Assert.True(Count(png, ButtonRight - 30, ButtonBottom - 30, ButtonRight + 30, ButtonBottom + 30, PopupStyle.Accent, 40) > 60,
            "no fingertip at the button's corner");
        // The dialog box is gone.
        Assert.True(Count(png, 60, 760, 480, 890, PopupStyle.CardColor, 12) < 50, "the dialog box still shows");
    }
}
