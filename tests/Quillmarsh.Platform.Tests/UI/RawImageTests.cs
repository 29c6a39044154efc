/*
 * Checks how RawImage turns its texture rectangle into texels and what it draws without a texture.
 * Each test puts a 200 x 100 box at the canvas centre, draws a frame through Host and inspects the
 * recorded draw commands by kind.
 */
using System.Numerics;
using Quillmarsh.Platform.UI;

namespace Quillmarsh.Platform.Tests.UI;

[Collection("Host")]
public sealed class RawImageTests : UiFixture
{
    /// <summary>
    /// The source is (x * 64, (1 - y - h) * 32, w * 64, h * 32). For the last row that gives 96, (1
    /// + 0.25 - 0.5) * 32 = 24, 128 and 16.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 64f, 32f)]
    [InlineData(0.25f, 0f, 1f, 1f, 16f, 0f, 64f, 32f)]      // x moves right through the texture
    [InlineData(0f, 0.5f, 1f, 1f, 0f, -16f, 64f, 32f)]      // y is up, texel rows are down
    [InlineData(1.5f, -0.25f, 2f, 0.5f, 96f, 24f, 128f, 16f)] // past 0..1 the texture repeats
    public void The_texture_rectangle_names_the_texels_drawn(float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        var image = Box("raw", V(0, 0), V(200, 100)).GameObject.AddComponent<RawImage>();
        image.Texture = new Texture(64, 32);
        image.UvRect = new RectF(x, y, w, h);

        var drawn = Assert.Single(Host.Draw().Commands, c => c.Kind == DrawKind.Texture);

        Assert.Equal(new RectF(sx, sy, sw, sh), drawn.Source);
        // The canvas scale is 0.5, so 200 x 100 units become 100 x 50 pixels about the screen
        // centre (270, 480).
        Assert.Equal(new RectF(220, 455, 100, 50), drawn.Rect);
    }

    [Fact]
    public void Without_a_texture_it_is_a_plain_tinted_box_and_an_empty_rectangle_draws_nothing()
    {
        var image = Box("raw", V(0, 0), V(200, 100)).GameObject.AddComponent<RawImage>();
        image.Color = Color.Red;
        Assert.Equal(Color.Red, Assert.Single(Host.Draw().Commands, c => c.Kind == DrawKind.Rect).Color);

        image.RectTransform.SizeDelta = Vector2.Zero;
        Assert.DoesNotContain(Host.Draw().Commands, c => c.Kind is DrawKind.Rect or DrawKind.Texture);
    }
}
