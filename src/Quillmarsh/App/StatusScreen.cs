/*
 * Draws a title, an accent bar and two status lines, with the layout worked out again from the
 * current screen size on each Draw. Everything scales from the title size and is placed relative
 * to the vertical centre.
 */
using System.Numerics;
using Quillmarsh.Platform;

namespace Quillmarsh;

/// <summary>The start-up screen: the app's name, centred, and a line saying the core is running.</summary>
public sealed class StatusScreen : Component, IDrawable
{
    public const string Title = "Quillmarsh";
    public const string Status = "Starting…";
    public const string Detail = "Headless core running";

    static readonly Color TitleColor = new(0.93f, 0.95f, 0.90f);
    static readonly Color StatusColor = new(0.62f, 0.70f, 0.64f);
    static readonly Color Accent = new(0.36f, 0.66f, 0.50f);

    public int DrawOrder => 0;

    public void Draw(DrawList list)
    {
        var screen = World.ScreenSize;
        float width = screen.Width, height = screen.Height;
        // The shorter side sets the size, with a floor of 24: a 540 by 960 screen gives 70.2, and
        // the status text 0.32 of that, about 22.5.
        var titleSize = MathF.Max(24f, MathF.Min(width, height) * 0.13f);
        var statusSize = titleSize * 0.32f;
        var centre = height / 2f;

        // Title just above the centre line, accent bar on it, status lines below (y is up).
        var titleHeight = World.TextMeasurer.Measure(Title, titleSize).Y;
        var titleTop = centre + titleHeight;
        list.Text(Title, new Vector2(0, titleTop), width, titleSize, TitleColor, TextAlign.Center, bold: true);

        var barWidth = MathF.Min(width * 0.5f, World.TextMeasurer.Measure(Title, titleSize).X);
        var barHeight = MathF.Max(3f, titleSize * 0.08f);
        list.FillRoundedRect(new RectF((width - barWidth) / 2f, centre - barHeight * 2f, barWidth, barHeight), barHeight / 2f, Accent);

        // Four bar heights below the centre, two below the bar's own y, so the gap grows with the
        // title.
        var statusTop = centre - barHeight * 4f;
        var status = $"{Status}  frame {World.Time.FrameCount}\n{Detail}";
        list.Text(status, new Vector2(0, statusTop), width, statusSize, StatusColor, TextAlign.Center);
    }
}
