using System.Numerics;

namespace Quillmarsh.Platform.UI;

/// <summary>
/// Base of everything a canvas draws. A graphic knows its rectangle and draws itself into the
/// frame's draw list when its canvas walks the tree; it is also what the pointer hits when
/// <see cref="RaycastTarget"/> is set. Derived graphics implement <see cref="OnDraw"/>.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => Transform as RectTransform ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The nearest canvas above (or on) this object.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>Adds this graphic's commands; the context carries the group alpha and the clip.</summary>
    protected internal abstract void OnDraw(UIDrawContext context);

    /// <summary>Hit test refinement after the rectangle and clip tests passed; <paramref name="localPoint"/> is relative to the pivot.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Vector2 localPoint) => true;

    internal void DrawInto(UIDrawContext context)
    {
        try { OnDraw(context); }
        catch (Exception ex) { Log.Exception(ex, Hook("Draw")); }
    }

    /// <summary>Whether the screen point lands on this graphic, clip aside.</summary>
    internal bool HitTest(Vector2 screenPoint, Canvas canvas)
    {
        var rect = RectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPoint, canvas.EffectiveCamera, out var local)) return false;
        return rect.Rect.Contains(local) && IsRaycastLocationValid(screenPoint, local);
    }
}

/// <summary>
/// What a graphic draws with: the draw list, the canvas, the alpha of the groups above it and
/// the clip box. Shape helpers take local points of a rectangle and emit axis-aligned commands
/// (Rect, RoundedRect, Texture) when the result on screen is an upright box, else a Quad.
/// </summary>
public sealed class UIDrawContext
{
    const float Epsilon = 0.01f;

    internal UIDrawContext(DrawList list, Canvas canvas)
    {
        List = list;
        Canvas = canvas;
        Camera = canvas.EffectiveCamera;
    }

    /// <summary>Readies a kept context for the next frame's list.</summary>
    internal void Reset(DrawList list)
    {
        List = list;
        Camera = Canvas.EffectiveCamera;
        Alpha = 1f;
        Clip = null;
    }

    public DrawList List { get; private set; }
    public Canvas Canvas { get; }
    Camera? Camera { get; set; }

    /// <summary>Product of the canvas-group alphas above the graphic being drawn.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>The clip box in force, in screen pixels; none when unclipped.</summary>
    public RectF? Clip { get; internal set; }

    /// <summary>The colour with the group alpha applied.</summary>
    public Color Tint(Color color) => color with { A = color.A * Alpha };

    public Vector2 WorldToScreen(Vector3 world) =>
        Camera is { } cam ? cam.WorldToScreenPoint2D(world) : new Vector2(world.X, world.Y);

    public Vector2 LocalToScreen(in Matrix4x4 localToWorld, Vector2 local) =>
        WorldToScreen(Vector3.Transform(new Vector3(local, 0f), localToWorld));

    /// <summary>Screen pixels per local unit along x and y of a rectangle (its lossy scale through the canvas).</summary>
    public Vector2 PixelScale(in Matrix4x4 localToWorld)
    {
        var o = LocalToScreen(localToWorld, Vector2.Zero);
        return new Vector2(
            Vector2.Distance(o, LocalToScreen(localToWorld, Vector2.UnitX)),
            Vector2.Distance(o, LocalToScreen(localToWorld, Vector2.UnitY)));
    }

    /// <summary>
    /// Fills a quad given by local corners (lower left, upper left, upper right, lower right),
    /// with a texture region (texels, y down) or plain, rounded by <paramref name="cornerRadius"/>
    /// local units when it stays an upright box.
    /// </summary>
    public void FillQuad(in Matrix4x4 localToWorld, Vector2 ll, Vector2 ul, Vector2 ur, Vector2 lr,
        Color color, Texture? texture = null, RectF source = default, float cornerRadius = 0f)
    {
        var tint = Tint(color);
        if (tint.A <= 0f) return;
        var a = LocalToScreen(localToWorld, ll);
        var b = LocalToScreen(localToWorld, ul);
        var c = LocalToScreen(localToWorld, ur);
        var d = LocalToScreen(localToWorld, lr);
        FillScreenQuad(a, b, c, d, tint, texture, source, cornerRadius * PixelScale(localToWorld).X);
    }

    /// <summary>The same with screen corners and a finished colour (alpha already applied).</summary>
    public void FillScreenQuad(Vector2 ll, Vector2 ul, Vector2 ur, Vector2 lr, Color color, Texture? texture = null, RectF source = default, float screenRadius = 0f)
    {
        var min = Vector2.Min(Vector2.Min(ll, ul), Vector2.Min(ur, lr));
        var max = Vector2.Max(Vector2.Max(ll, ul), Vector2.Max(ur, lr));
        if (Clip is { } clip && (max.X < clip.X || min.X > clip.XMax || max.Y < clip.Y || min.Y > clip.YMax)) return;
        var upright = Near(ll.X, ul.X) && Near(ur.X, lr.X) && Near(ll.Y, lr.Y) && Near(ul.Y, ur.Y) && ll.X < lr.X && ll.Y < ul.Y;
        if (!upright)
        {
            List.FillQuad([ll, ul, ur, lr], color, texture, source);
            return;
        }
        var rect = RectF.FromMinMax(ll, ur);
        if (texture is not null) List.Texture(texture, rect, source, color);
        else if (screenRadius > 0f) List.FillRoundedRect(rect, MathF.Min(screenRadius, MathF.Min(rect.Width, rect.Height) / 2f), color);
        else List.FillRect(rect, color);
    }

    static bool Near(float a, float b) => MathF.Abs(a - b) < Epsilon;
}
