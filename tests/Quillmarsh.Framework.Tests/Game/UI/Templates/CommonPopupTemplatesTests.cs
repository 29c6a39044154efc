/*
 * Checks the stock popup templates as a set: their registration, their spawned panels and their
 * layout. The Popups table pairs a template name with its panel type and feeds both theories,
 * while the registration test compares its names with the installed list. The layout theory turns
 * a card's visible children into world boxes with WorldBox and measures button against text with
 * Overlap. A new template needs a row here, or the name comparison fails.
 */
using Quillmarsh.Framework.Tests.Game.UI.Popups;
using Quillmarsh.Platform.UI;

namespace Quillmarsh.Framework.Tests.Game.UI.Templates;

[Collection("Host")]
public class CommonPopupTemplatesTests : PopupFixture
{
    /// <summary>
    /// Row order counts, because the names are compared with CommonPopupTemplates.Names as a
    /// sequence.
    /// </summary>
    public static TheoryData<string, Type> Popups => new()
    {
        { "UIPanConfirm", typeof(UIPanConfirm) },
        { "UIPanPolicy", typeof(UIPanPolicy) },
        { "UIPanRate", typeof(UIPanRate) },
        { "UIToolTip", typeof(UIToolTip) },
        { "UIPanClaimReward", typeof(UIPanClaimReward) },
        { "UIPanEditName", typeof(UIPanEditName) },
        { "UIPanPause", typeof(UIPanPause) },
        { "UIPanComplete", typeof(UIPanComplete) },
        { "UIPanOutOf", typeof(UIPanOutOf) },
        { "UIPanOver", typeof(UIPanOver) },
    };

    [Fact]
    public void Every_template_name_the_app_and_the_manager_use_is_registered()
    {
        Assert.Equal(Popups.Select(row => (string)row[0]), CommonPopupTemplates.Names);
        foreach (var name in new[] { "UIPanConfirm", "UIPanPolicy", "UIPanRate", UIManager.TOOLTIP_TEMPLATE })
            Assert.NotNull(TemplateRegistry.Get(name)?.prefabs);
        // A second install finds them in place.
        CommonPopupTemplates.Install();
    }

    [Theory]
    [MemberData(nameof(Popups))]
    public void Each_template_spawns_its_panel_on_a_card_root_that_opens_and_closes_under_its_locks(string name, Type type)
    {
        var panel = UIManager.GetPanel<UIPanel>(name);

        Assert.NotNull(panel);
        Assert.IsType(type, panel);
        // The panel must also lead back to the name it was spawned from.
        Assert.Equal(name, UIManager.TemplateName(panel));
        // The root rectangle is the dialog body, so a tap beside it is outside.
        Assert.NotNull(panel.GetComponent<Image>());
        Assert.True(panel.rectTransform.Rect.Width is > 300 and <= 1080);
        Assert.NotNull(panel.introNode);
        Assert.NotNull(panel.outroNode);

        panel.Active();
        // Read before any frame runs, so the lock has to be taken inside Active itself.
        Assert.True(GMCore.IsInputLocked());
        Settle();
        Assert.True(panel.IsOpen);
        panel.Close();
        Settle();
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(GMCore.IsInputLocked());
    }

    [Theory]
    [MemberData(nameof(Popups))]
    public void No_button_of_a_card_covers_a_text_of_the_card(string name, Type _)
    {
        var panel = UIManager.GetPanel<UIPanel>(name)!;
        panel.Active();
        Settle();
        // The card's own children. The corner cross sits over the title's row by design; the
        // confirm card's two button sets share their places, one shown at a time.
        var parts = panel.Transform.Children.OfType<RectTransform>()
            .Where(t => t.GameObject.ActiveSelf && t.GameObject.Name != "BtnClose")
            .Select(t => (t.GameObject.Name, Button: t.GameObject.GetComponent<AUIButton>() is not null,
                Text: t.GameObject.GetComponent<TextLabel>() is { Text.Length: > 0 }, Box: WorldBox(t)))
            .Where(p => p.Button || p.Text)
            .ToList();

        // A part that is both button and text counts as a button only. The limit of 1 is an area,
        // which leaves room for rounding where edges touch.
        foreach (var a in parts.Where(p => p.Button))
            foreach (var b in parts.Where(p => p.Text && !p.Button))
                Assert.False(Overlap(a.Box, b.Box) > 1f, $"{name}: {a.Name} {a.Box} covers {b.Name} {b.Box}");
    }

    /// <summary>
    /// Taking the minimum and maximum of the four corners gives an upright box whatever order the
    /// corners come in.
    /// </summary>
    static (float MinX, float MinY, float MaxX, float MaxY) WorldBox(RectTransform t)
    {
        var corners = new System.Numerics.Vector3[4];
        t.GetWorldCorners(corners);
        return (corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    /// <summary>
    /// Width times height of the shared area, each clamped at zero so that boxes apart give 0 and
    /// two negative gaps cannot multiply into a positive area. Boxes (0, 0, 10, 10) and (8, 5, 20,
    /// 20) share 2 × 5 = 10.
    /// </summary>
    static float Overlap((float MinX, float MinY, float MaxX, float MaxY) a, (float MinX, float MinY, float MaxX, float MaxY) b) =>
        MathF.Max(0f, MathF.Min(a.MaxX, b.MaxX) - MathF.Max(a.MinX, b.MinX)) * MathF.Max(0f, MathF.Min(a.MaxY, b.MaxY) - MathF.Max(a.MinY, b.MinY));

    [Fact]
    public void The_privacy_notice_and_the_pause_blur_what_lies_behind_them()
    {
        Assert.True(Popup<UIPanPolicy>().m_blurBackground);
        Assert.True(Popup<UIPanPause>().m_blurBackground);
        Assert.False(Popup<UIToolTip>().m_dimBackground);
    }
}
