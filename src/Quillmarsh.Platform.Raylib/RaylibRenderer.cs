using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using Rl = Raylib_cs.Rlgl;

namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// Executes a <see cref="DrawList"/> with raylib, between BeginDrawing and EndDrawing. The list
/// is y-up; this is the one place that flips to the window's y-down space. It decides nothing:
/// every command is drawn as given. Which leading commands come from the picture kept between
/// frames is <see cref="KeptPicture"/>'s to say.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    readonly RaylibFonts _fonts;
    readonly Dictionary<int, Uploaded> _textures = new();
    readonly ClipStack _clips = new();
    readonly List<RenderTexture2D?> _levels = new();
    RenderTexture2D? _scene;
    Vector2[] _window = new Vector2[256];
    readonly TextWidthCache _widths;
    readonly KeptPicture _kept;

    sealed class Uploaded(Texture2D gpu, int version)
    {
        public Texture2D Gpu = gpu;
        public int Version = version;
    }

    public RaylibRenderer(RaylibFonts fonts)
    {
        _fonts = fonts;
        _widths = new TextWidthCache(fonts.LineWidth);
        _kept = new KeptPicture(_clips, _widths.Width, Execute);
    }

    /// <summary>How the last frame was drawn: commands taken from the kept picture (a veil folded
    /// into its copy counted), whether that picture was mended first, whether a veil was folded.</summary>
    public readonly record struct FrameReport(int Kept, bool Mended, bool Shaded);

    public FrameReport Last { get; private set; }

    public int UploadedTextureCount => _textures.Count;

    public void Render(DrawList list, int width, int height)
    {
        _clips.Clear();
        var reused = _kept.Prepare(list, width, height);
        var commands = list.Span;
        if (!HasBlur(list, reused))
        {
            if (reused > 0)
            {
                var shade = KeptPicture.ShadeOver(list, reused, width, height, RL.GetRenderHeight());
                _kept.CopyToWindow(list.Background, width, height, shade);
                if (shade > 0) reused++;
                Last = new FrameReport(reused, _kept.Mended, shade > 0);
            }
            else
            {
                RL.ClearBackground(ToRaylib(list.Background));
                Last = new FrameReport(0, false, false);
            }
            for (var i = reused; i < commands.Length; i++) Execute(commands[i], height);
        }
        else
        {
            // A blur reads what was drawn before it, which the window's back buffer cannot give
            // back: such a frame is drawn into a texture of the window's size, then copied out.
            var scene = Target(ref _scene, width, height);
            // Overlays may reach below the app's screen, out of the texture: they are drawn after it.
            var overlay = Math.Max(reused, list.OverlayStart);
            Last = new FrameReport(reused, _kept.Mended, false);
            RL.BeginTextureMode(scene);
            if (reused > 0) _kept.CopyInto(scene.Id, height);
            else RL.ClearBackground(ToRaylib(list.Background));
            for (var i = reused; i < overlay; i++)
            {
                ref readonly var command = ref commands[i];
                if (command.Kind == DrawKind.Blur) Blur(command, scene, width, height);
                else Execute(command, height);
            }
            if (_clips.Depth > 0) RL.EndScissorMode();
            _clips.Clear();
            RL.EndTextureMode();
            RL.ClearBackground(ToRaylib(list.Background));
            RL.DrawTexturePro(scene.Texture, ToRaylib(ScreenSpace.RenderTextureSource(new PixelRect(0, 0, width, height), height)),
                new Rectangle(0, 0, width, height), Vector2.Zero, 0, RColor.White);
            for (var i = overlay; i < commands.Length; i++)
                if (commands[i].Kind != DrawKind.Blur) Execute(commands[i], height);
        }
        // An unbalanced list must not leave the next frame clipped.
        if (_clips.Depth > 0) RL.EndScissorMode();
        _clips.Clear();
        _kept.Remember(list);
    }

    static bool HasBlur(DrawList list, int from = 0)
    {
        var commands = list.Span;
        for (var i = from; i < commands.Length; i++)
            if (commands[i].Kind == DrawKind.Blur) return true;
        return false;
    }

    /// <summary>
    /// Shrinks the region of <paramref name="scene"/> through ever smaller textures and grows it
    /// back through the same ones, each step filtered bilinearly, then puts it back in place.
    /// </summary>
    void Blur(in DrawCommand c, RenderTexture2D scene, int width, int height)
    {
        var box = ClipStack.ToPixels(c.Rect.Intersect(new RectF(0, 0, width, height)), height);
        // Kept buffers: a blurred popup at rest redraws this every time its frame is drawn.
        Span<PixelRect> levels = stackalloc PixelRect[ScreenSpace.MaxBlurLevels];
        levels = levels[..ScreenSpace.BlurLevels(c.Size, box.Width, box.Height, levels)];
        if (levels.Length == 0) return;
        if (_clips.Depth > 0) RL.EndScissorMode();
        RL.EndTextureMode();

        var chain = _chain.AsSpan(0, levels.Length);
        for (var i = 0; i < levels.Length; i++) chain[i] = Level(i, levels[i].Width, levels[i].Height);
        Copy(scene.Texture, ScreenSpace.RenderTextureSource(box, height), chain[0], levels[0]);
        for (var i = 1; i < chain.Length; i++) Copy(chain[i - 1].Texture, Whole(levels[i - 1]), chain[i], levels[i]);
        for (var i = chain.Length - 1; i > 0; i--) Copy(chain[i].Texture, Whole(levels[i]), chain[i - 1], levels[i - 1]);

        RL.BeginTextureMode(scene);
        RL.DrawTexturePro(chain[0].Texture, ToRaylib(Whole(levels[0])), new Rectangle(box.X, box.Y, box.Width, box.Height),
            Vector2.Zero, 0, RColor.White);
        if (_clips.Current is { } clip)
        {
            var pixels = ClipStack.ToPixels(clip, height);
            RL.BeginScissorMode(pixels.X, pixels.Y, pixels.Width, pixels.Height);
        }

        static RectF Whole(PixelRect size) => ScreenSpace.RenderTextureSource(new PixelRect(0, 0, size.Width, size.Height), size.Height);
    }

    readonly RenderTexture2D[] _chain = new RenderTexture2D[ScreenSpace.MaxBlurLevels];

    static void Copy(Texture2D from, RectF source, RenderTexture2D to, PixelRect size)
    {
        RL.BeginTextureMode(to);
        RL.ClearBackground(RColor.Blank);
        RL.DrawTexturePro(from, ToRaylib(source), new Rectangle(0, 0, size.Width, size.Height), Vector2.Zero, 0, RColor.White);
        RL.EndTextureMode();
    }

    /// <summary>The render texture of one blur level, made again when the region's size changes.</summary>
    RenderTexture2D Level(int index, int width, int height)
    {
        while (_levels.Count <= index) _levels.Add(null);
        var slot = _levels[index];
        var texture = Target(ref slot, width, height);
        _levels[index] = slot;
        return texture;
    }

    /// <summary>The render texture in <paramref name="slot"/>, made again when the size changes.</summary>
    internal static RenderTexture2D Target(ref RenderTexture2D? slot, int width, int height)
    {
        if (slot is { } known && known.Texture.Width == width && known.Texture.Height == height) return known;
        if (slot is { } old) RL.UnloadRenderTexture(old);
        var made = LoadColorTarget(width, height);
        RL.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        slot = made;
        return made;
    }

    /// <summary>A render texture with a colour buffer only: flat drawing never tests depth, and a
    /// depth buffer would cost its memory and a clear on every bake.</summary>
    static unsafe RenderTexture2D LoadColorTarget(int width, int height)
    {
        var framebuffer = Rl.LoadFramebuffer();
        if (framebuffer != 0)
        {
            var color = Rl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            Rl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (color != 0 && Rl.FramebufferComplete(framebuffer))
                return new RenderTexture2D
                {
                    Id = framebuffer,
                    Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                };
            if (color != 0) Rl.UnloadTexture(color);
            Rl.UnloadFramebuffer(framebuffer);
        }
        return RL.LoadRenderTexture(width, height);
    }

    void Execute(in DrawCommand c, float height)
    {
        switch (c.Kind)
        {
            case DrawKind.Rect:
                RL.DrawRectangleRec(ToRaylib(ScreenSpace.ToWindow(c.Rect, height)), ToRaylib(c.Color));
                break;
            case DrawKind.RoundedRect:
                RL.DrawRectangleRounded(ToRaylib(ScreenSpace.ToWindow(c.Rect, height)),
                    ScreenSpace.Roundness(c.Size, c.Rect.Width, c.Rect.Height), 0, ToRaylib(c.Color));
                break;
            case DrawKind.RectOutline:
                RL.DrawRectangleLinesEx(ToRaylib(ScreenSpace.ToWindow(c.Rect, height)), MathF.Max(1f, c.Size), ToRaylib(c.Color));
                break;
            case DrawKind.Quad:
                DrawQuad(c, height);
                break;
            case DrawKind.Text:
                DrawText(c, height);
                break;
            case DrawKind.Texture:
                DrawTexture(c, height);
                break;
            case DrawKind.Polyline:
                DrawPolyline(c, height);
                break;
            case DrawKind.Circle:
                RL.DrawCircleV(ScreenSpace.ToWindow(c.Rect.Min, height), c.Size, ToRaylib(c.Color));
                break;
            case DrawKind.PushClip:
                var box = _clips.Push(c.Rect, height);
                RL.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
                break;
            case DrawKind.Blur:
                break; // drawn by Render, which knows the frame's texture
            case DrawKind.PopClip:
                if (_clips.Depth == 0) break;
                if (_clips.Pop(height) is { } below) RL.BeginScissorMode(below.X, below.Y, below.Width, below.Height);
                else RL.EndScissorMode();
                break;
        }
    }

    void DrawText(in DrawCommand c, float height)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return;
        var font = _fonts.Face(c.Bold);
        var color = ToRaylib(c.Color);
        // Text's Rect.Y is the top edge of the first line (not the bottom, as for shapes).
        var top = ScreenSpace.FlipY(c.Rect.Y, height);
        var lineHeight = ScreenSpace.LineHeight(c.FontSize);
        var text = c.Text;
        // A single-line text (the usual case) is drawn from its own string, no copy; the lines of
        // a longer one are split once and kept.
        var lines = TextLines.Of(text);
        var count = lines?.Length ?? 1;
        for (var i = 0; i < count; i++)
        {
            var line = lines is null ? text : lines[i];
            if (line.Length == 0) continue;
            var x = ScreenSpace.AlignX(c.Rect.X, c.Rect.Width, _widths.Width(line, c.FontSize, c.Bold), c.Align);
            // Whole pixels keep the filtered glyphs crisp.
            var at = new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight));
            RL.DrawTextEx(font, line, at, c.FontSize, 0, color);
        }
    }

    void DrawTexture(in DrawCommand c, float height)
    {
        if (c.Texture is null) return;
        var gpu = Upload(c.Texture);
        var source = c.Source.Width == 0 || c.Source.Height == 0 ? new RectF(0, 0, c.Texture.Width, c.Texture.Height) : c.Source;
        RL.DrawTexturePro(gpu, ToRaylib(source), ToRaylib(ScreenSpace.ToWindow(c.Rect, height)), Vector2.Zero, 0, ToRaylib(c.Color));
    }

    void DrawQuad(in DrawCommand c, float height)
    {
        if (c.Points is not { Length: >= 4 } corners) return;
        var textureId = c.Texture is null ? Rl.GetTextureIdDefault() : Upload(c.Texture).Id;
        var uv = c.Texture is null ? null : ScreenSpace.QuadTexCoords(c.Source, c.Texture.Width, c.Texture.Height);
        var order = ScreenSpace.QuadWindingOrder(corners);
        var (r, g, b, a) = c.Color.ToBytes();

        Rl.CheckRenderBatchLimit(4);
        Rl.SetTexture(textureId);
        Rl.Begin(DrawMode.Quads);
        Rl.Color4ub(r, g, b, a);
        foreach (var i in order)
        {
            if (uv is null) Rl.TexCoord2f(0, 0);
            else Rl.TexCoord2f(uv[i].X, uv[i].Y);
            Rl.Vertex2f(corners[i].X, height - corners[i].Y);
        }
        Rl.End();
        Rl.SetTexture(0);
    }

    void DrawPolyline(in DrawCommand c, float height)
    {
        if (c.Points is not { Length: >= 2 } points) return;
        if (_window.Length < points.Length) _window = new Vector2[Math.Max(points.Length, _window.Length * 2)];
        var window = _window;
        for (var i = 0; i < points.Length; i++) window[i] = ScreenSpace.ToWindow(points[i], height);
        RL.DrawSplineLinear(window, points.Length, MathF.Max(1f, c.Size), ToRaylib(c.Color));
    }

    /// <summary>The GPU copy of <paramref name="texture"/>: uploaded on first use, again when its version moves.</summary>
    Texture2D Upload(Texture texture)
    {
        if (_textures.TryGetValue(texture.Id, out var known))
        {
            if (known.Version != texture.Version)
            {
                RL.UpdateTexture(known.Gpu, texture.Pixels);
                known.Version = texture.Version;
            }
            return known.Gpu;
        }

        Texture2D gpu;
        unsafe
        {
            fixed (byte* pixels = texture.Pixels)
            {
                var image = new Image
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                gpu = RL.LoadTextureFromImage(image);
            }
        }
        RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
        _textures[texture.Id] = new Uploaded(gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) RL.UnloadTexture(t.Gpu);
        _textures.Clear();
        if (_scene is { } scene) RL.UnloadRenderTexture(scene);
        _scene = null;
        _kept.Dispose();
        foreach (var level in _levels)
            if (level is { } l) RL.UnloadRenderTexture(l);
        _levels.Clear();
    }

    internal static RColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    internal static Rectangle ToRaylib(RectF r) => new(r.X, r.Y, r.Width, r.Height);
}
