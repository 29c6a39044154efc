using System.Globalization;
using System.Numerics;

namespace Quillmarsh.Platform.Ads;

/// <summary>
/// How the simulated network's ads look and what input they take. A full-screen ad covers the
/// whole display, banner strip included, and takes every tap and key (the back key closes it,
/// as does its close button); the window's own events still reach the app. A bottom banner is a
/// strip below the app's screen, which the display keeps free for it; taps on it stay with it.
/// </summary>
public sealed class SimulatedAdScreen : IDisplayOverlay
{
    public const string Label = "SIMULATED AD";
    public const string CloseText = "Close";
    public const string BannerText = "SIMULATED AD \u00b7 banner";
    public const string BannerNote = "not a real ad";

    public static readonly Color Backdrop = new(0.07f, 0.08f, 0.11f);
    public static readonly Color Creative = new(0.98f, 0.84f, 0.30f);
    static readonly Color CreativeText = new(0.16f, 0.12f, 0.02f);
    static readonly Color Light = new(0.94f, 0.95f, 0.97f);
    static readonly Color Dim = new(0.65f, 0.68f, 0.74f);
    static readonly Color CloseFill = new(0.94f, 0.95f, 0.97f);
    static readonly Color CloseLabel = new(0.07f, 0.08f, 0.11f);

    readonly SimulatedAdSdk _sdk;
    bool _pressOnClose;
    bool _pressOnBanner;

    internal SimulatedAdScreen(SimulatedAdSdk sdk) => _sdk = sdk;

    /// <summary>Height of the banner strip on a display <paramref name="width"/> pixels wide: a 320 x 50 banner's share.</summary>
    public static int BannerHeight(int width) => Math.Max(40, (int)MathF.Round(width * 50f / 320f * 0.75f));

    /// <summary>
    /// Height of the banner strip on a display of <paramref name="width"/> x <paramref name="height"/>
    /// pixels: the width's share, but no more than an eighth of a landscape display's height, as
    /// an adaptive banner is capped on a wide screen.
    /// </summary>
    public static int BannerHeight(int width, int height) => Math.Min(BannerHeight(width), Math.Max(40, height / 8));

    /// <summary>The close button of the full-screen ad, in the app's coordinates.</summary>
    public static RectF CloseButton(RectF display)
    {
        var s = Scale(display);
        var size = new Vector2(150 * s, 64 * s);
        return new RectF(display.XMax - 20 * s - size.X, display.YMax - 20 * s - size.Y, size.X, size.Y);
    }

    /// <summary>The bottom banner strip, in the app's coordinates.</summary>
    public static RectF BannerStrip(RectF display) => new(display.X, display.Y, display.Width, BannerHeight((int)display.Width, (int)display.Height));

    static float Scale(RectF display) => display.Width / 540f;

    SimulatedAdSdk.BannerUnit? ShownBanner(BannerPosition position)
    {
        foreach (var b in _sdk.Banners)
            if (b.IsShown && b.Position == position) return b;
        return null;
    }

    /// <summary>Keeps the strip of a shown bottom banner free of the app, or gives it back.</summary>
    internal void UpdateReservation()
    {
        if (!_sdk.World.TryGet<Display>(out var display)) return;
        display.ReserveBottom(ShownBanner(BannerPosition.BottomCenter) is null ? 0 : BannerHeight(display.Size.Width, display.Size.Height));
    }

    // ---- drawing ----

    public void Draw(DrawList list, RectF display)
    {
        if (ShownBanner(BannerPosition.BottomCenter) is { } bottom) DrawBanner(list, BannerStrip(display), bottom.Background);
        if (ShownBanner(BannerPosition.TopCenter) is { } top)
        {
            var h = BannerHeight((int)display.Width, (int)display.Height);
            DrawBanner(list, new RectF(display.X, display.YMax - h, display.Width, h), top.Background);
        }
        if (_sdk.Showing is { } ad) DrawFullScreen(list, display, ad);
    }

    static void DrawBanner(DrawList list, RectF strip, Color background)
    {
        if (background.A > 0) list.FillRect(strip, background);
        var creativeHeight = strip.Height - 10;
        var creativeWidth = MathF.Min(strip.Width - 16, creativeHeight * 6.4f * 1.25f);
        var box = new RectF(strip.Center.X - creativeWidth / 2, strip.Y + 5, creativeWidth, creativeHeight);
        list.FillRoundedRect(box, 8, Creative);
        list.OutlineRect(box, 2, CreativeText.WithAlpha(0.35f));
        var big = MathF.Round(creativeHeight * 0.36f);
        var small = MathF.Round(creativeHeight * 0.24f);
        list.Text(BannerText, new Vector2(box.X, box.YMax - creativeHeight * 0.16f), box.Width, big, CreativeText, TextAlign.Center, bold: true);
        list.Text(BannerNote, new Vector2(box.X, box.YMax - creativeHeight * 0.62f), box.Width, small, CreativeText, TextAlign.Center);
    }

    void DrawFullScreen(DrawList list, RectF display, SimulatedAdSdk.FullScreenAd ad)
    {
        var s = Scale(display);
        list.FillRect(display, Backdrop);
        var top = display.YMax;
        var x = display.X + 32 * s;
        var width = display.Width - 64 * s;

        list.Text(_sdk.IsMuted ? "Sound off" : "Sound on", new Vector2(display.X + 24 * s, top - 36 * s), 220 * s, 24 * s, Dim);

        list.Text(Label, new Vector2(x, top - 170 * s), width, 52 * s, Light, TextAlign.Center, bold: true);
        list.Text(KindName(ad.Format), new Vector2(x, top - 240 * s), width, 32 * s, Dim, TextAlign.Center);

        var box = new RectF(x, display.Center.Y - 170 * s, width, 300 * s);
        list.FillRoundedRect(box, 28 * s, Creative);
        list.Text("Quillmarsh test ad", new Vector2(box.X, box.YMax - 80 * s), box.Width, 40 * s, CreativeText, TextAlign.Center, bold: true);
        list.Text("No advertiser, nothing tracked.", new Vector2(box.X, box.YMax - 160 * s), box.Width, 26 * s, CreativeText, TextAlign.Center);
        list.Text("It only stands in for a real ad.", new Vector2(box.X, box.YMax - 200 * s), box.Width, 26 * s, CreativeText, TextAlign.Center);

        var (line, hint) = Countdown(ad);
        list.Text(line, new Vector2(x, box.Y - 60 * s), width, 36 * s, Light, TextAlign.Center, bold: true);
        if (hint.Length > 0) list.Text(hint, new Vector2(x, box.Y - 112 * s), width, 26 * s, Dim, TextAlign.Center);

        var close = CloseButton(display);
        list.FillRoundedRect(close, close.Height / 2, CloseFill);
        list.Text(CloseText, new Vector2(close.X, close.YMax - (close.Height - 30 * s) / 2 + 2 * s), close.Width, 30 * s, CloseLabel,
            TextAlign.Center, bold: true);
    }

    (string Line, string Hint) Countdown(SimulatedAdSdk.FullScreenAd ad)
    {
        var left = (int)Math.Ceiling(_sdk.SecondsLeft(ad));
        var seconds = left.ToString(CultureInfo.InvariantCulture);
        if (ad.Format == AdFormat.Rewarded)
            return left > 0 ? ($"Reward in {seconds} s", "Closing now gives no reward") : ("Reward earned", "Close the ad to go on");
        return left > 0 ? ($"Ad ends in {seconds} s", "") : ("Ad finished", "Close the ad to go on");
    }

    static string KindName(AdFormat format) => format switch
    {
        AdFormat.Rewarded => "Rewarded video",
        AdFormat.AppOpen => "App-open ad",
        _ => "Interstitial",
    };

    // ---- input ----

    public InputFrame Filter(InputFrame frame, RectF display)
    {
        if (_sdk.Showing is not null)
        {
            _pressOnBanner = false;
            var close = CloseButton(display);
            if (frame.PointerPressed) _pressOnClose = close.Contains(frame.PointerPosition);
            if (frame.PointerReleased)
            {
                var hit = _pressOnClose && close.Contains(frame.PointerPosition);
                _pressOnClose = false;
                if (hit) _sdk.CloseFullScreenAd();
            }
            else if (frame.BackPressed) _sdk.CloseFullScreenAd();
            return InputFrames.WindowEventsOnly(frame);
        }
        _pressOnClose = false;

        if (ShownBanner(BannerPosition.BottomCenter) is not { } banner)
        {
            _pressOnBanner = false;
            return frame;
        }
        var strip = BannerStrip(display);
        if (frame.PointerPressed && strip.Contains(frame.PointerPosition))
        {
            _pressOnBanner = true;
            return frame with { PointerPressed = false, PointerHeld = false };
        }
        if (_pressOnBanner && (frame.PointerReleased || frame.PointerHeld))
        {
            if (!frame.PointerReleased) return frame with { PointerHeld = false };
            _pressOnBanner = false;
            if (strip.Contains(frame.PointerPosition)) _sdk.ClickBanner(banner);
            return frame with { PointerReleased = false, PointerHeld = false };
        }
        return frame;
    }
}
