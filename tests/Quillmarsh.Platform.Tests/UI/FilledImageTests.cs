/*
 * Checks which textured rectangles a filled Image draws. Fill builds one image, collects its draw
 * commands and checks that each piece shows the texels lying under it; the tests then check where
 * the pieces are. Sprite and drawn area are both 100 x 50, so a pixel offset is also a texel
 * offset. Partial radial fills come as strips, so they are judged by total area and allowed region
 * and not by exact rectangles.
 */
using System.Numerics;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

namespace Quillmarsh.Platform.Tests.UI;

[Collection("Host")]
public sealed class FilledImageTests : UiFixture
{
    // 200 x 100 canvas units at the centre: pixels 220..320 across, 455..505 up; the texture is as many texels.
    static readonly RectF Dest = new(220, 455, 100, 50);
    readonly Sprite _sprite = Sprite.Create(new Texture(100, 50), new RectF(0, 0, 100, 50), new Vector2(0.5f));

    DrawCommand[] Fill(FillMethod method, int origin, float amount, bool clockwise = true)
    {
        Ui.Node("Fill").At(V(0, 0), V(200, 100)).With<Image>(i =>
        {
            i.Sprite = _sprite;
            i.Type = ImageType.Filled;
            i.FillMethod = method;
            i.FillOrigin = origin;
            i.FillAmount = amount;
            i.FillClockwise = clockwise;
        }).Build(Root);
        // Quads stay in the filter so that an untextured one fails the next assertion and is not
        // dropped unseen.
        var commands = Draw().Where(c => c.Kind is DrawKind.Texture or DrawKind.Quad).ToArray();
        Assert.All(commands, c => Assert.Equal(DrawKind.Texture, c.Kind));
        // Every piece shows the part of the texture under it (texels y-down).
        foreach (var c in commands)
        {
            Assert.Equal(c.Rect.X - Dest.X, c.Source.X, 2);
            Assert.Equal(c.Rect.Width, c.Source.Width, 2);
            // Screen y goes up and texel y goes down, so this offset counts from the top edge: a
            // piece ending at 475 has its source start at 505 - 475 = 30.
            Assert.Equal(Dest.YMax - c.Rect.YMax, c.Source.Y, 2);
            Assert.Equal(c.Rect.Height, c.Source.Height, 2);
        }
        return commands;
    }

    /// <summary>
    /// A quarter from the right is 25 wide and starts at 320 - 25 = 295; 0.4 from the top is 20
    /// high and starts at 505 - 20 = 485. A full radial fill belongs here too, as it comes out as
    /// one whole rectangle.
    /// </summary>
    public static TheoryData<FillMethod, int, float, RectF> Linear => new()
    {
        { FillMethod.Horizontal, (int)OriginHorizontal.Left, 0.25f, new RectF(220, 455, 25, 50) },
        { FillMethod.Horizontal, (int)OriginHorizontal.Right, 0.25f, new RectF(295, 455, 25, 50) },
        { FillMethod.Vertical, (int)OriginVertical.Bottom, 0.4f, new RectF(220, 455, 100, 20) },
        { FillMethod.Vertical, (int)OriginVertical.Top, 0.4f, new RectF(220, 485, 100, 20) },
        { FillMethod.Radial360, 0, 1f, Dest },
    };

    [Theory]
    [MemberData(nameof(Linear))]
    public void Linear_fills_are_one_quad_cropped_with_its_source(FillMethod method, int origin, float amount, RectF expected)
    {
        var piece = Assert.Single(Fill(method, origin, amount));
        Assert.Equal(expected.X, piece.Rect.X, 3);
        Assert.Equal(expected.Y, piece.Rect.Y, 3);
        Assert.Equal(expected.Width, piece.Rect.Width, 3);
        Assert.Equal(expected.Height, piece.Rect.Height, 3);
    }

    [Fact]
    public void Nothing_is_drawn_at_zero_and_amounts_are_clamped()
    {
        Assert.Empty(Fill(FillMethod.Radial360, 0, 0f));
        var image = new GameObject("x").AddComponent<Image>();
        image.FillAmount = 3f;
        Assert.Equal(1f, image.FillAmount);
    }

    /// <summary>Which part of the rectangle a radial fill may cover, in pixels relative to the lower left corner.</summary>
    public static TheoryData<string, FillMethod, int, float, bool, float> Radial => new()
    {
        // name, method, origin, amount, clockwise, covered fraction of the area
        { "a quarter from the bottom, clockwise: the lower left quadrant", FillMethod.Radial360, (int)Origin360.Bottom, 0.25f, true, 0.25f },
        { "a quarter from the bottom, counter-clockwise: the lower right quadrant", FillMethod.Radial360, (int)Origin360.Bottom, 0.25f, false, 0.25f },
        { "half from the top: the right half", FillMethod.Radial360, (int)Origin360.Top, 0.5f, true, 0.5f },
        { "half a right angle from the lower left corner: the triangle left of the diagonal", FillMethod.Radial90, (int)Origin90.BottomLeft, 0.5f, true, 0.25f },
        { "half a half turn from the bottom middle: the left half", FillMethod.Radial180, (int)Origin180.Bottom, 0.5f, true, 0.5f },
    };

    /// <summary>
    /// Picks the region by words in the case name, so renaming a case can change its check; a name
    /// that matches nothing is held to the left half. The middle is (50, 25). The diagonal is the
    /// 45 degree line x = y, not the rectangle's own: it meets the top edge at (50, 50) and cuts
    /// off 50 x 50 / 2 = 1250 of 5000, hence the fraction 0.25.
    /// </summary>
    static bool Allowed(string name, Vector2 p) => name switch
    {
        _ when name.Contains("lower left quadrant") => p.X <= 50.01f && p.Y <= 25.01f,
        _ when name.Contains("lower right quadrant") => p.X >= 49.99f && p.Y <= 25.01f,
        _ when name.Contains("right half") => p.X >= 49.99f,
        _ when name.Contains("diagonal") => p.X <= p.Y + 1.01f, // a strip's corner may stick out by its height
        _ => p.X <= 50.01f,
    };

    [Theory]
    [MemberData(nameof(Radial))]
    public void Radial_fills_cover_the_swept_sector_with_strips(string name, FillMethod method, int origin, float amount, bool clockwise, float fraction)
    {
        var pieces = Fill(method, origin, amount, clockwise);
        Assert.True(pieces.Length >= 8, "drawn as strips");
        // Area alone would also fit a fill on the wrong side, and the region check alone would
        // pass one that is too small, so both are needed.
        var area = pieces.Sum(c => c.Rect.Width * c.Rect.Height);
        Assert.Equal(fraction, area / (Dest.Width * Dest.Height), 2);
        foreach (var c in pieces)
        {
            var min = c.Rect.Min - Dest.Min;
            var max = c.Rect.Max - Dest.Min;
            foreach (var corner in new[] { min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y) })
                Assert.True(Allowed(name, corner), $"{name}: piece {c.Rect} reaches {corner}");
        }
    }
}
