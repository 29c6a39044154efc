using System.Globalization;
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Color = Quillmarsh.Platform.Color;

// Each scene is a run of frames drawn by one renderer, the way a window draws them (a kept
// picture baked, mended, copied and shaded), and its last frame drawn again by a fresh renderer
// that draws it whole. Prints one line per scene: its name, how many pixels differ, the largest
// difference of a channel, and how each frame was drawn. The app's screen is shorter than the window, as with a banner strip.
const int Width = Scenes.Width, WindowHeight = 960, Height = Scenes.Height;

RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.AlwaysRunWindow);
RL.InitWindow(Width, WindowHeight, "render check");
var fonts = RaylibFonts.Load();

foreach (var (name, frames) in Scenes.All())
{
    byte[] kept = [];
    var paths = new List<string>();
    using (var renderer = new RaylibRenderer(fonts))
    {
        foreach (var frame in frames)
        {
            kept = Draw(renderer, frame);
            var last = renderer.Last;
            paths.Add(last.Kept == 0 ? "whole" : $"kept{(last.Mended ? "+mended" : "")}{(last.Shaded ? "+shaded" : "")}");
        }
    }
    byte[] whole;
    using (var fresh = new RaylibRenderer(fonts)) whole = Draw(fresh, frames[^1]);
    var (count, most) = Compare(kept, whole);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {count} {most} {string.Join(',', paths)}"));
}
fonts.Dispose();
RL.CloseWindow();
return 0;

static unsafe byte[] Draw(RaylibRenderer renderer, DrawList list)
{
    RL.BeginDrawing();
    renderer.Render(list, Width, Height);
    Rlgl.DrawRenderBatchActive();
    var image = RL.LoadImageFromScreen();
    RL.EndDrawing();
    try { return new Span<byte>(image.Data, image.Width * image.Height * 4).ToArray(); }
    finally { RL.UnloadImage(image); }
}

static (int Count, int Most) Compare(byte[] a, byte[] b)
{
    if (a.Length != b.Length) return (-1, 255);
    int count = 0, most = 0;
    for (var i = 0; i < a.Length; i += 4)
    {
        var d = 0;
        for (var c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(a[i + c] - b[i + c]));
        if (d > 0) count++;
        most = Math.Max(most, d);
    }
    return (count, most);
}

static class Scenes
{
    public const int Width = 540, Height = 897;
    static readonly Color Page = new(0.09f, 0.1f, 0.16f);
    static readonly Color Button = new(0.23f, 0.6f, 0.96f);

    public static IEnumerable<(string, DrawList[])> All()
    {
        yield return ("a-tint-fading", [Screen(0), Screen(0.2f), Screen(0.5f), Screen(1)]);
        yield return ("a-tint-fading-under-a-popup", [Screen(0), Screen(0.2f), Popup(Screen(0.4f), 0.3f, 0.8f), Popup(Screen(0.7f), 0.5f, 0.9f)]);
        yield return ("a-popup-zooming-in", [Screen(0), Popup(Screen(0), 0.1f, 0.5f), Popup(Screen(0), 0.3f, 0.7f), Popup(Screen(0), 0.6f, 1)]);
        yield return ("a-popup-at-rest", [Screen(0), Popup(Screen(0), 0.6f, 1), Popup(Screen(0), 0.6f, 1)]);
        yield return ("a-change-inside-a-clip", [Screen(0), Screen(0.2f), Screen(0.2f, scrolled: 1), Screen(0.4f, scrolled: 2)]);
        yield return ("a-popup-closing", [Popup(Screen(0), 0.6f, 1), Popup(Screen(0), 0.3f, 0.8f), Popup(Screen(0), 0.1f, 0.6f), Screen(0)]);
    }

    /// <summary>A screen of some forty shapes and texts, a clipped list among them, a banner below it.</summary>
    static DrawList Screen(float tint, int scrolled = 0)
    {
        var list = new DrawList { Background = Page };
        list.FillRect(new RectF(0, 0, Width, Height), Page);
        // The tapped header button, its tint fading back; it comes early, as a header does.
        list.FillRoundedRect(new RectF(460, 860, 60, 30), 10, Color.Lerp(Button, Color.White, 1 - tint));
        list.Text("?", new Vector2(460, 888), 60, 24, Color.White, TextAlign.Center, bold: true);
        for (var row = 0; row < 6; row++)
        for (var col = 0; col < 6; col++)
            list.FillRoundedRect(new RectF(30 + col * 80, 120 + row * 60, 60, 40), 8,
                new Color(0.2f + col * 0.1f, 0.3f, 0.5f + row * 0.08f));
        list.Text("Next chest: Rare", new Vector2(30, 600), 480, 28, Color.White, TextAlign.Center, bold: true);
        list.Text("Records 12 · odds 3 in 5\nsecond line, Vietnamese: Rương hiếm", new Vector2(30, 540), 480, 18, new Color(0.8f, 0.85f, 0.9f));
        list.OutlineRect(new RectF(20, 480, 500, 120), 2, new Color(1, 1, 1, 0.4f));
        list.FillCircle(new Vector2(470, 820), 20, new Color(1, 0.8f, 0.2f));
        list.Polyline([new(40, 100), new(200, 60), new(500, 110)], 3, new Color(0.9f, 0.4f, 0.3f));
        list.PushClip(new RectF(40, 640, 460, 120));
        for (var i = 0; i < 4; i++)
        {
            var y = 740 - i * 36 + scrolled * 7;
            list.FillRect(new RectF(40, y - 30, 460, 30), i == scrolled % 4 ? new Color(0.3f, 0.3f, 0.4f) : new Color(0.2f, 0.22f, 0.3f));
            list.Text($"Record {i + 1}", new Vector2(50, y - 6), 300, 16, Color.White);
        }
        list.PopClip();
        list.BeginOverlay();
        list.FillRoundedRect(new RectF(58, -58, 424, 53), 4, new Color(0.98f, 0.84f, 0.3f));
        list.Text("banner", new Vector2(58, -13), 424, 19, new Color(0.16f, 0.12f, 0.02f), TextAlign.Center);
        return list;
    }

    /// <summary>The screen with a black veil of <paramref name="dim"/> and a card scaled to <paramref name="scale"/> over it.</summary>
    static DrawList Popup(DrawList screen, float dim, float scale)
    {
        var list = new DrawList { Background = screen.Background };
        var span = screen.Span;
        for (var i = 0; i < screen.OverlayStart; i++) list.Add(span[i]);
        list.FillRect(new RectF(0, 0, Width, Height), new Color(0, 0, 0, dim));
        var w = 420 * scale;
        var h = 780 * scale;
        var card = new RectF((Width - w) / 2, (Height - h) / 2, w, h);
        list.FillRoundedRect(card, 24 * scale, new Color(0.98f, 0.98f, 0.99f, scale));
        list.Text("How it works", new Vector2(card.X, card.YMax - 20), card.Width, 26 * scale, new Color(0.11f, 0.13f, 0.2f, scale), TextAlign.Center, bold: true);
        for (var i = 0; i < 8; i++)
            list.Text("Each time the game gives you a chest, tap it", new Vector2(card.X + 20, card.YMax - 80 - i * 24 * scale), card.Width - 40, 16 * scale,
                new Color(0.3f, 0.33f, 0.42f, scale));
        list.BeginOverlay();
        for (var i = screen.OverlayStart; i < span.Length; i++) list.Add(span[i]);
        return list;
    }
}
