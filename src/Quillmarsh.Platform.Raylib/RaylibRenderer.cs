using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using Rl = Raylib_cs.Rlgl;

namespace Quillmarsh.Platform.Raylib;

/// <summary>
/// Executes a <see cref="DrawList"/> with raylib, between BeginDrawing and EndDrawing. The list
/// is y-up; this is the one place that flips to the window's y-down space. It decides nothing:
/// every command is drawn as given.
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
    readonly Func<string, float, bool, float> _lineWidth;

    sealed class Uploaded(Texture2D gpu, int version)
    {
        public Texture2D Gpu = gpu;
        public int Version = version;
    }

    public RaylibRenderer(RaylibFonts fonts)
    {
        _fonts = fonts;
        _widths = new TextWidthCache(fonts.LineWidth);
        // Made once: a method group passed on makes a new delegate at every call.
        _lineWidth = _widths.Width;
    }

    /// <summary>How the last frame was drawn: commands taken from the kept picture (a veil folded
    /// into its copy counted), whether that picture was mended first, whether a veil was folded.</summary>
    public readonly record struct FrameReport(int Kept, bool Mended, bool Shaded);

    public FrameReport Last { get; private set; }
    bool _mended;

    public int UploadedTextureCount => _textures.Count;

    public void Render(DrawList list, int width, int height)
    {
        _clips.Clear();
        _mended = false;
        var reused = ReusablePrefix(list, width, height);
        var commands = list.Span;
        if (!HasBlur(list, reused))
        {
            if (reused > 0)
            {
                var shade = ShadeOverPrefix(list, reused, width, height, RL.GetRenderHeight());
                CopyPrefixToWindow(list.Background, width, height, shade);
                if (shade > 0) reused++;
                Last = new FrameReport(reused, _mended, shade > 0);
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
            Last = new FrameReport(reused, _mended, false);
            RL.BeginTextureMode(scene);
            if (reused > 0) CopyPrefix(scene.Id, height);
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
        _lastRendered.CopyFrom(list, list.Count);
    }

    // --- the kept prefix ---
    // While something moves on top of a still screen (a popup sliding in over the board), the
    // frames share their first commands. Those are drawn once into a texture of the window's
    // size and copied in as one picture on the following frames; only the commands after them
    // are drawn again. A software rasteriser pays for every pixel of every shape, so this is
    // most of a frame's cost.

    /// <summary>Fewer shared commands than this are cheaper to draw than to keep.</summary>
    const int MinimumPrefix = 16;

    readonly DrawList _lastRendered = new();
    readonly DrawList _baked = new();
    RenderTexture2D? _prefix;

    /// <summary>How many leading commands of <paramref name="list"/> come from the kept texture
    /// (baking or mending it first when needed); 0 when the frame is drawn whole.</summary>
    int ReusablePrefix(DrawList list, int width, int height)
    {
        var sameSize = _prefix is { } p && p.Texture.Width == width && p.Texture.Height == height;
        var baked = _baked.Count;
        if (sameSize && baked > 0 && list.Background == _baked.Background && list.Count >= baked)
        {
            if (list.CommonPrefix(_baked) == baked) return baked;
            // The same screen with a little changed (a button's tint fading under a popup):
            // the kept picture is drawn again only where it changed.
            if (Cut(list, baked) == baked && Worth(Damage.Between(list, _baked, baked, width, height, _lineWidth), width, height) is { } damage)
            {
                Mend(list, baked, damage, height);
                return baked;
            }
        }
        _baked.Clear();
        if (list.Background != _lastRendered.Background) return 0;
        var shared = Cut(list, list.CommonPrefix(_lastRendered));
        if (shared >= MinimumPrefix && shared < list.Count)
        {
            Bake(list, shared, width, height);
            return shared;
        }
        // A frame that keeps the last one's shape and changes a little of it starts a kept
        // picture of the whole app, which the frames after it mend in place.
        var whole = Cut(list, list.Count);
        if (whole >= MinimumPrefix
            && Worth(Damage.Between(list, _lastRendered, whole, width, height, _lineWidth), width, height) is { Width: > 0 })
        {
            Bake(list, whole, width, height);
            return whole;
        }
        return 0;
    }

    /// <summary>A damage small enough that mending beats drawing the whole picture; null otherwise.</summary>
    static PixelRect? Worth(PixelRect? damage, int width, int height) =>
        damage is { } d && (long)d.Width * d.Height <= (long)width * height / 2 ? d : null;

    /// <summary>Draws the first <paramref name="count"/> commands of <paramref name="list"/> into the
    /// kept texture again, inside <paramref name="damage"/> only: outside it nothing they draw changed.</summary>
    void Mend(DrawList list, int count, PixelRect damage, int height)
    {
        if (damage.Width > 0 && damage.Height > 0 && _prefix is { } target)
        {
            RL.BeginTextureMode(target);
            // The damage is the outermost clip: the list's own clips are cut to it.
            var box = _clips.Push(new RectF(damage.X, height - damage.Y - damage.Height, damage.Width, damage.Height), height);
            RL.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
            RL.ClearBackground(ToRaylib(list.Background));
            var commands = list.Span;
            for (var i = 0; i < count; i++) Execute(commands[i], height);
            RL.EndScissorMode();
            _clips.Clear();
            RL.EndTextureMode();
        }
        _mended = true;
        _baked.CopyFrom(list, count);
    }

    /// <summary>The longest of the first <paramref name="count"/> commands of the app's own picture
    /// that ends outside every clip and holds no blur (which would need the frame's own texture).</summary>
    static int Cut(DrawList list, int count)
    {
        // The overlays are drawn after the app's own picture in a blurred frame: never kept.
        count = Math.Min(count, list.OverlayStart);
        var commands = list.Span;
        var best = 0;
        var depth = 0;
        for (var i = 0; i < count; i++)
        {
            var kind = commands[i].Kind;
            if (kind == DrawKind.Blur) break;
            if (kind == DrawKind.PushClip) depth++;
            else if (kind == DrawKind.PopClip && depth > 0) depth--;
            if (depth == 0) best = i + 1;
        }
        return best;
    }

    void Bake(DrawList list, int count, int width, int height)
    {
        var target = Target(ref _prefix, width, height);
        // Copied one to one; nothing to filter.
        RL.SetTextureFilter(target.Texture, TextureFilter.Point);
        RL.BeginTextureMode(target);
        RL.ClearBackground(ToRaylib(list.Background));
        var commands = list.Span;
        for (var i = 0; i < count; i++) Execute(commands[i], height);
        if (_clips.Depth > 0) RL.EndScissorMode();
        _clips.Clear();
        RL.EndTextureMode();
        _baked.CopyFrom(list, count);
    }

    /// <summary>
    /// The alpha byte of a black veil over the whole app drawn right after the kept commands (a
    /// popup's dim), or 0 when the next command is not one. Blending black at alpha a leaves
    /// each pixel times 1 - a, which the copy of the kept picture can apply itself: one pass
    /// over the screen instead of two.
    /// </summary>
    static byte ShadeOverPrefix(DrawList list, int reused, int width, int height, int windowHeight)
    {
        if (reused >= list.Count) return 0;
        ref readonly var c = ref list.Span[reused];
        if (c.Kind != DrawKind.Rect) return 0;
        var (r, g, b, a) = c.Color.ToBytes();
        if (r != 0 || g != 0 || b != 0 || a == 0 || a == 255) return 0;
        // It must cover the kept picture and reach no further down: the strip below the app
        // is not in the kept picture, so a veil over it could not be folded.
        var box = ScreenSpace.ToWindow(c.Rect, height);
        return box.X <= 0 && box.Y <= 0 && box.XMax >= width && box.YMax >= height && (box.YMax <= height || windowHeight <= height)
            ? a : (byte)0;
    }

    /// <summary>Puts the kept texture on the window as it is (or darkened by a veil of alpha
    /// <paramref name="shade"/>), as if its commands had been drawn there after a clear; only what
    /// lies outside it (a strip kept below the app) is cleared.</summary>
    void CopyPrefixToWindow(Color background, int width, int height, byte shade = 0)
    {
        var windowWidth = RL.GetRenderWidth();
        var windowHeight = RL.GetRenderHeight();
        if (shade == 0) CopyPrefix(0, windowHeight);
        else ShadePrefix(width, height, shade);
        if (windowHeight <= height && windowWidth <= width) return;
        RL.BeginScissorMode(0, height, windowWidth, Math.Max(0, windowHeight - height));
        RL.ClearBackground(ToRaylib(background));
        RL.EndScissorMode();
        if (windowWidth > width)
        {
            RL.BeginScissorMode(width, 0, windowWidth - width, height);
            RL.ClearBackground(ToRaylib(background));
            RL.EndScissorMode();
        }
    }

    /// <summary>The kept texture drawn unblended with a grey tint of 1 - a: each colour comes out as
    /// black blended over it at a would leave it; the alpha as that blend leaves an opaque pixel.</summary>
    void ShadePrefix(int width, int height, byte shade)
    {
        if (_prefix is not { } prefix) return;
        var keep = (byte)(255 - shade);
        var a = shade / 255f;
        var alpha = (byte)MathF.Round(255 * (a * a + 1 - a));
        Rl.DrawRenderBatchActive();
        Rl.DisableColorBlend();
        RL.DrawTexturePro(prefix.Texture, ToRaylib(ScreenSpace.RenderTextureSource(new PixelRect(0, 0, width, height), height)),
            new Rectangle(0, 0, width, height), Vector2.Zero, 0, new RColor(keep, keep, keep, alpha));
        Rl.DrawRenderBatchActive();
        Rl.EnableColorBlend();
    }

    /// <summary>Copies the kept texture to the top left of framebuffer <paramref name="target"/>
    /// (0: the window), alpha included. A framebuffer copy moves the pixels as they are, which a
    /// software rasteriser does many times faster than a textured quad.</summary>
    void CopyPrefix(uint target, int targetHeight)
    {
        if (_prefix is not { } prefix) return;
        Rl.DrawRenderBatchActive();
        int w = prefix.Texture.Width, h = prefix.Texture.Height;
        Rl.BindFramebuffer(GlReadFramebuffer, prefix.Id);
        Rl.BindFramebuffer(GlDrawFramebuffer, target);
        // Framebuffers count rows from the bottom: the top left is targetHeight - h up.
        RaylibNative.BlitFramebuffer(0, 0, w, h, 0, targetHeight - h, w, targetHeight, GlColorBufferBit);
        Rl.BindFramebuffer(GlFramebuffer, target);
    }

    const uint GlFramebuffer = 0x8D40;
    const uint GlReadFramebuffer = 0x8CA8;
    const uint GlDrawFramebuffer = 0x8CA9;
    const int GlColorBufferBit = 0x4000;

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

    static RenderTexture2D Target(ref RenderTexture2D? slot, int width, int height)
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
        if (_prefix is { } prefix) RL.UnloadRenderTexture(prefix);
        _prefix = null;
        foreach (var level in _levels)
            if (level is { } l) RL.UnloadRenderTexture(l);
        _levels.Clear();
    }

    static RColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    static Rectangle ToRaylib(RectF r) => new(r.X, r.Y, r.Width, r.Height);
}
