using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Raylib;
using static Quillmarsh.ShopGallery.ShopGalleryLayout;

namespace Quillmarsh.Desktop.Tests;

/// <summary>
/// The package shop and the lucky wheel opened in the real window: the quick shop with its more
/// row, the full shop after a tap on it, the wheel at rest on the slot won last, and the wheel
/// while it turns. The pictures stay in the temp folder named in the output.
/// </summary>
[Collection("Host")]
public sealed class ShopGalleryTests
{
    static PngImage Run(string scene) => WindowRun.Gallery(scene).Png;

    /// <summary>The picture's pixel at a canvas point of the 1080 × 1920 reference (centre origin, y up).</summary>
    static (byte R, byte G, byte B, byte A) At(PngImage png, float x, float y) =>
        png.Pixel((int)MathF.Round(270 + x / 2), (int)MathF.Round(480 - y / 2));

    static bool Near((byte R, byte G, byte B, byte A) p, Color c, int tolerance = 10)
    {
        var (r, g, b, _) = c.ToBytes();
        return Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;
    }

    static int Count(PngImage png, Color c)
    {
        var n = 0;
        for (var y = 0; y < png.Height; y += 2)
            for (var x = 0; x < png.Width; x += 2)
                if (Near(png.Pixel(x, y), c, 6)) n++;
        return n;
    }

    // The spin button's free side (its label sits in the middle), in canvas units.
    static readonly Vector2 SpinButton = new(PopupStyle.ButtonX(0, 2) - PopupStyle.ButtonWidth(2) / 2 + 30,
        -WheelTemplates.WheelHeight / 2 + PopupStyle.Margin + PopupStyle.ButtonHeight / 2);

    [Fact]
    public void The_quick_shop_shows_its_bundle_and_ends_with_the_more_row_and_its_tap_opens_the_full_list()
    {
        var quick = Run("shop");
        Assert.True(Count(quick, ShopTemplates.BundleColor) > 2000, "no bundle row");
        Assert.True(Count(quick, PopupStyle.Primary) > 1000, "no more row");

        var full = Run("shop-full");
        Assert.True(Count(full, ShopTemplates.BundleColor) > 2000, "no bundle row");
        Assert.True(Count(full, PopupStyle.Primary) < 50, "the full list still ends with a more row");
        // The list now runs past the bottom of the card: rows fill it down to its lower edge.
        var listBottom = -ShopTemplates.ShopHeight / 2 + ShopTemplates.ListInset + 20;
        Assert.True(Near(At(full, -ShopTemplates.ListWidth / 2 + 20, listBottom), ShopTemplates.RowColor), $"{At(full, -ShopTemplates.ListWidth / 2 + 20, listBottom)}");
    }

    [Fact]
    public void The_wheel_opens_on_the_slot_won_last_and_turns_while_its_spin_button_waits()
    {
        // A point of the top slot beside its icon, under the pointer.
        const float x = 90f, y = WheelTemplates.WheelY + 290f;
        var rest = Run("wheel");
        Assert.True(Near(At(rest, x, y), WheelTemplates.SlotColors[LastWon]), $"top slot: {At(rest, x, y)}");
        Assert.True(Near(At(rest, SpinButton.X, SpinButton.Y), PopupStyle.Primary), $"spin button: {At(rest, SpinButton.X, SpinButton.Y)}");
        Assert.True(Count(rest, WheelTemplates.RimColor) > 1500, "no wheel rim");

        var spinning = Run("wheel-spin");
        Assert.True(Near(At(spinning, SpinButton.X, SpinButton.Y), WheelTemplates.BusyColor), $"spin button: {At(spinning, SpinButton.X, SpinButton.Y)}");
        Assert.True(Count(spinning, WheelTemplates.RimColor) > 1500, "no wheel rim");
    }
}
