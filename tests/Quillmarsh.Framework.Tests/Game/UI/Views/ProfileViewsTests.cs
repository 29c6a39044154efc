/*
 * Checks two pieces of profile UI without drawing anything, by reading anchors, sprite names and
 * label text from the components. The slider theory feeds one value per row to the listener and
 * compares the resulting fill rectangle. The avatar tests first install an image table and atlas
 * in the shared GMData.Resource, since avatars find their pictures by index through it, and then
 * build a fresh avatar. The player info test adds two variables and checks that the display
 * follows them until DeInit.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;

namespace Quillmarsh.Framework.Tests.Game.UI.Views;

/// <summary>The slider's fill and the avatar with the player info that follows its variables.</summary>
[Collection("Host")]
public sealed class ProfileViewsTests : UiHostFixture
{
    /// <summary>
    /// The share is (value - min) / (max - min), held to 0..1. For 3 in 2..6 it is 1 / 4 = 0.25.
    /// From the far side the fill starts at 1 - share, so 9 in 2..6 gives share 1 and a start of 0.
    /// </summary>
    public static TheoryData<Slider.SliderDirection, float, float, float, Vector2, Vector2> Fills => new()
    {
        // direction, value, min, max: the fill's anchor minimum and maximum
        { Slider.SliderDirection.LeftToRight, 0.25f, 0f, 1f, new(0f, 0f), new(0.25f, 1f) },
        { Slider.SliderDirection.RightToLeft, 0.25f, 0f, 1f, new(0.75f, 0f), new(1f, 1f) },
        { Slider.SliderDirection.BottomToTop, 0.25f, 0f, 1f, new(0f, 0f), new(1f, 0.25f) },
        { Slider.SliderDirection.TopToBottom, 0.25f, 0f, 1f, new(0f, 0.75f), new(1f, 1f) },
        // the value's share of the range, clamped, and none when the range is empty
        { Slider.SliderDirection.LeftToRight, 3f, 2f, 6f, new(0f, 0f), new(0.25f, 1f) },
        { Slider.SliderDirection.RightToLeft, 9f, 2f, 6f, new(0f, 0f), new(1f, 1f) },
        { Slider.SliderDirection.TopToBottom, -1f, 0f, 1f, new(0f, 1f), new(1f, 1f) },
        { Slider.SliderDirection.LeftToRight, 0.5f, 1f, 1f, new(0f, 0f), new(0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void The_slider_fill_spans_the_value_from_the_directions_start(Slider.SliderDirection direction, float value, float min, float max,
        Vector2 anchorMin, Vector2 anchorMax)
    {
        var slider = new GameObject("Slider").AddComponent<Slider>();
        (slider.MinValue, slider.MaxValue) = (min, max);
        var fill = new GameObject("Fill").AddComponent<RectTransform>();
        var listener = slider.GameObject.AddComponent<UISliderListener>();
        (listener.m_slider, listener.m_FillRect, listener.m_Direction) = (slider, fill, direction);

        // The slider's own value is left alone, so the anchors must come from the argument and the
        // range set above.
        listener.UpdateVisuals(value);

        Assert.Equal((anchorMin, anchorMax), (fill.AnchorMin, fill.AnchorMax));
    }

    static Sprite Picture(string name) => new() { Texture = new Texture(1, 1), Name = name };

    /// <summary>Avatars 0 to 2 in the image table; the third names a picture the atlas lacks.</summary>
    static void InstallAvatars()
    {
        var atlas = new NamedSpriteAtlas();
        atlas.Add(Picture("face0"));
        atlas.Add(Picture("face1"));
        var resource = new CommonResource();
        resource.m_atlasResource[EAtlasKey.HUD] = atlas;
        // Key 2 exists but its picture does not, which exercises a failed atlas lookup rather than
        // an index absent from the table.
        resource.m_resourceConfig[EImageCollectKey.Avatar] = new StringStringDictionary { ["0"] = "face0", ["1"] = "face1", ["2"] = "gone" };
        GMData.Resource = resource;
    }

    static UIAvatar Avatar()
    {
        var avatar = new GameObject("Avatar").AddComponent<UIAvatar>();
        avatar.m_avatar = new GameObject("Picture").AddComponent<Image>();
        avatar.m_mask = new GameObject("Mask").AddComponent<Image>();
        return avatar;
    }

    [Fact]
    public void An_avatar_shows_its_index_and_a_missing_picture_gives_way_to_avatar_0()
    {
        InstallAvatars();
        var avatar = Avatar();
        // Switched on first, so the later check proves that showing an avatar turned the mask off.
        avatar.m_mask!.Enabled = true;

        avatar.Active(1);
        Assert.Equal("face1", avatar.Avatar!.Sprite!.Name);
        Assert.False(avatar.m_mask.Enabled);

        avatar.Active(2);
        Assert.Equal("face0", avatar.Avatar.Sprite!.Name);

        // Moves the picture off face0 again; otherwise the fallback for null could not be told
        // from the previous one.
        avatar.Active(1);
        avatar.ApplyAvatar(null);
        Assert.Equal("face0", avatar.Avatar.Sprite!.Name);
    }

    [Fact]
    public void The_player_info_shows_name_and_avatar_and_follows_its_variables_until_it_is_let_go()
    {
        InstallAvatars();
        // Wired before it wakes, as a template wires it.
        var go = new GameObject("Info");
        go.SetActive(false);
        var info = go.AddComponent<UIPlayerInfo>();
        info.m_avatar = Avatar();
        info.m_textName = new GameObject("Name").AddComponent<TextLabel>();
        info.m_varAvatarIndex = new IntegerVariable { protectedType = ScriptObjectVariable.ProtectType.FreeToEditInEditorAndRuntime };
        info.m_varPlayerName = new StringVariable { protectedType = ScriptObjectVariable.ProtectType.FreeToEditInEditorAndRuntime };
        go.SetActive(true);

        info.Active("Ada", 0);
        Assert.Equal(("Ada", "face0"), (info.m_textName.Text, info.m_avatar.Avatar!.Sprite!.Name));

        info.m_varAvatarIndex.Value = 1;
        info.m_varPlayerName.Value = "Grace";
        Assert.Equal(("Grace", "face1"), (info.m_textName.Text, info.m_avatar.Avatar.Sprite!.Name));

        // The values assigned after this differ from those on show, so a subscription left behind
        // would change the name or the picture.
        info.DeInit();
        info.m_varAvatarIndex.Value = 0;
        info.m_varPlayerName.Value = "Linus";
        Assert.Equal(("Grace", "face1"), (info.m_textName.Text, info.m_avatar.Avatar.Sprite!.Name));
    }
}
