/*
 * Checks what Damage.Between makes of two draw lists: a window-pixel rectangle around what
 * differs, an empty rectangle for equal lists, or null when no rectangle will do. Frame builds one
 * small scene with a parameter varied, so each pair differs in a single respect. Width measures
 * text by a plain formula, so no font is loaded.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Raylib;

namespace Quillmarsh.Desktop.Tests.Raylib;

public sealed class DamageTests
{
    const int W = 200, H = 100;
    /// <summary>
    /// Half the size per character, whatever the weight: the 12 characters of "Add one more" at
    /// size 10 give 60 px.
    /// </summary>
    static float Width(string line, float size, bool bold) => line.Length * size * 0.5f;

    static DrawList Frame(Color button, string label = "Add", bool extra = false, float clipX = 0, bool strayPop = false, float lineY = 50)
    {
        var list = new DrawList();
        list.FillRect(new RectF(0, 0, W, H), Color.Black);
        list.FillRoundedRect(new RectF(10, 70, 40, 20), 4, button);
        list.PushClip(new RectF(clipX, 0, 100, 60));
        list.Text(label, new Vector2(20, 50), 60, 10, Color.White, TextAlign.Center);
        list.PopClip();
        if (strayPop) list.PopClip();
        if (extra) list.FillCircle(new Vector2(150, 20), 5, Color.Red);
        list.Polyline([new(0, lineY), new(200, lineY)], 2, Color.Gray);
        return list;
    }

    [Fact]
    public void Alike_frames_have_an_empty_damage()
    {
        Assert.Equal(new PixelRect(0, 0, 0, 0), Damage.Between(Frame(Color.Blue), Frame(Color.Blue), 6, W, H, Width));
    }

    [Fact]
    public void A_changed_colour_damages_its_box_with_a_margin_in_window_pixels()
    {
        // y up 70..90 is window rows 10..30; two pixels of margin around.
        Assert.Equal(new PixelRect(8, 8, 44, 24), Damage.Between(Frame(Color.Blue), Frame(Color.Red), 6, W, H, Width));
    }

    [Fact]
    public void A_changed_text_damages_both_texts_and_their_slack()
    {
        var damage = Damage.Between(Frame(Color.Blue, "Add"), Frame(Color.Blue, "Add one more"), 6, W, H, Width)!.Value;
        // The longer text (60 px at size 10) overflows its 60-pixel box centred at x 20..80.
        Assert.True(damage.X <= 20 - 5 && damage.X + damage.Width >= 80 + 5, $"{damage}");
        // The window is 100 high, so y 50 is row 50 from the top: the damage must cover at least
        // rows 45 to 67.
        Assert.True(damage.Y <= H - 50 - 5 && damage.Y + damage.Height >= H - 50 + 12 + 5, $"{damage}");
    }

    public static TheoryData<string, DrawList> Unlike => new()
    {
        { "a command more", Frame(Color.Blue, extra: true) },
        { "a clip moved", Frame(Color.Blue, clipX: 5) },
        { "a line moved", Frame(Color.Blue, lineY: 40) },
    };

    [Theory]
    [MemberData(nameof(Unlike))]
    public void Frames_of_another_shape_have_no_damage_to_mend(string why, DrawList other)
    {
        // Null is not the empty rectangle of equal frames. Moving the line keeps the number of
        // commands, yet still gives null.
        Assert.True(Damage.Between(Frame(Color.Blue), other, 6, W, H, Width) is null, why);
    }

    [Fact]
    public void A_stray_clip_pop_is_never_mended()
    {
        // Both frames carry the extra pop, so their commands still pair up and only the button's
        // colour differs; null is expected all the same.
        Assert.Null(Damage.Between(Frame(Color.Blue, strayPop: true), Frame(Color.Red, strayPop: true), 7, W, H, Width));
    }
}
