using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using Rl = Raylib_cs.Rlgl;

namespace Quillmarsh.Platform.Raylib;

/// <summary>Draws one command of a list, as the renderer does, into whatever is being drawn to.</summary>
internal delegate void CommandDrawer(in DrawCommand command, float height);

/// <summary>
/// The picture kept between frames. While something moves on top of a still screen (a popup
/// sliding in over the board), the frames share their first commands. Those are drawn once into
/// a texture of the window's size and copied in as one picture on the following frames; only
/// the commands after them are drawn again. A software rasteriser pays for every pixel of every
/// shape, so this is most of a frame's cost. When a few of the kept commands change (a button's
/// tint fading), the picture is drawn again only inside the box they can touch
/// (<see cref="Damage.Between"/>). The renderer draws the commands; this decides which come from
/// the picture and keeps it.
/// </summary>
internal sealed class KeptPicture(ClipStack clips, Func<string, float, bool, float> lineWidth, CommandDrawer draw) : IDisposable
{
    /// <summary>Fewer shared commands than this are cheaper to draw than to keep.</summary>
    const int MinimumPrefix = 16;

    readonly DrawList _lastRendered = new();
    readonly DrawList _baked = new();
    RenderTexture2D? _prefix;

    /// <summary>Whether the last <see cref="Prepare"/> mended the picture before it was used.</summary>
    public bool Mended { get; private set; }

    /// <summary>How many leading commands of <paramref name="list"/> come from the kept texture
    /// (baking or mending it first when needed); 0 when the frame is drawn whole.</summary>
    public int Prepare(DrawList list, int width, int height)
    {
        Mended = false;
        var sameSize = _prefix is { } p && p.Texture.Width == width && p.Texture.Height == height;
        var baked = _baked.Count;
        if (sameSize && baked > 0 && list.Background == _baked.Background && list.Count >= baked)
        {
            if (list.CommonPrefix(_baked) == baked) return baked;
            // The same screen with a little changed (a button's tint fading under a popup):
            // the kept picture is drawn again only where it changed.
            if (Cut(list, baked) == baked && Worth(Damage.Between(list, _baked, baked, width, height, lineWidth), width, height) is { } damage)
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
            && Worth(Damage.Between(list, _lastRendered, whole, width, height, lineWidth), width, height) is { Width: > 0 })
        {
            Bake(list, whole, width, height);
            return whole;
        }
        return 0;
    }

    /// <summary>Once the frame is drawn: the list the next frame is compared with.</summary>
    public void Remember(DrawList list) => _lastRendered.CopyFrom(list, list.Count);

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
            var box = clips.Push(new RectF(damage.X, height - damage.Y - damage.Height, damage.Width, damage.Height), height);
            RL.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
            RL.ClearBackground(RaylibRenderer.ToRaylib(list.Background));
            var commands = list.Span;
            for (var i = 0; i < count; i++) draw(commands[i], height);
            RL.EndScissorMode();
            clips.Clear();
            RL.EndTextureMode();
        }
        Mended = true;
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
        var target = RaylibRenderer.Target(ref _prefix, width, height);
        // Copied one to one; nothing to filter.
        RL.SetTextureFilter(target.Texture, TextureFilter.Point);
        RL.BeginTextureMode(target);
        RL.ClearBackground(RaylibRenderer.ToRaylib(list.Background));
        var commands = list.Span;
        for (var i = 0; i < count; i++) draw(commands[i], height);
        if (clips.Depth > 0) RL.EndScissorMode();
        clips.Clear();
        RL.EndTextureMode();
        _baked.CopyFrom(list, count);
    }

    /// <summary>
    /// The alpha byte of a black veil over the whole app drawn right after the kept commands (a
    /// popup's dim), or 0 when the next command is not one. Blending black at alpha a leaves
    /// each pixel times 1 - a, which the copy of the kept picture can apply itself: one pass
    /// over the screen instead of two.
    /// </summary>
    public static byte ShadeOver(DrawList list, int reused, int width, int height, int windowHeight)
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
    public void CopyToWindow(Color background, int width, int height, byte shade = 0)
    {
        var windowWidth = RL.GetRenderWidth();
        var windowHeight = RL.GetRenderHeight();
        if (shade == 0) CopyInto(0, windowHeight);
        else Shade(width, height, shade);
        if (windowHeight <= height && windowWidth <= width) return;
        RL.BeginScissorMode(0, height, windowWidth, Math.Max(0, windowHeight - height));
        RL.ClearBackground(RaylibRenderer.ToRaylib(background));
        RL.EndScissorMode();
        if (windowWidth > width)
        {
            RL.BeginScissorMode(width, 0, windowWidth - width, height);
            RL.ClearBackground(RaylibRenderer.ToRaylib(background));
            RL.EndScissorMode();
        }
    }

    /// <summary>The kept texture drawn unblended with a grey tint of 1 - a: each colour comes out as
    /// black blended over it at a would leave it; the alpha as that blend leaves an opaque pixel.</summary>
    void Shade(int width, int height, byte shade)
    {
        if (_prefix is not { } prefix) return;
        var keep = (byte)(255 - shade);
        var a = shade / 255f;
        var alpha = (byte)MathF.Round(255 * (a * a + 1 - a));
        Rl.DrawRenderBatchActive();
        Rl.DisableColorBlend();
        RL.DrawTexturePro(prefix.Texture, RaylibRenderer.ToRaylib(ScreenSpace.RenderTextureSource(new PixelRect(0, 0, width, height), height)),
            new Rectangle(0, 0, width, height), Vector2.Zero, 0, new RColor(keep, keep, keep, alpha));
        Rl.DrawRenderBatchActive();
        Rl.EnableColorBlend();
    }

    /// <summary>Copies the kept texture to the top left of framebuffer <paramref name="target"/>
    /// (0: the window), alpha included. A framebuffer copy moves the pixels as they are, which a
    /// software rasteriser does many times faster than a textured quad.</summary>
    public void CopyInto(uint target, int targetHeight)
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

    public void Dispose()
    {
        if (_prefix is { } prefix) RL.UnloadRenderTexture(prefix);
        _prefix = null;
    }
}
