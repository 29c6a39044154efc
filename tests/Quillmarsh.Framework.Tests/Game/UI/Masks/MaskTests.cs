/*
 * Checks the three screen masks of the UI manager: the blur and the dim that lie beneath popups,
 * and the iris that closes over the screen and opens again. UITestBed supplies the manager, a host
 * and two registered popups, one asking for a blurred background. Tests open and close popups or
 * call the masks directly, let time pass with Wait or Step, and then read the draw commands,
 * raycast hits, input locks and active flags. Many checks come in pairs, one right after a call
 * and one after the fade, because a mask outlives the call that dismisses it.
 */
using System.Numerics;
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.UI.Masks;

[Collection("Host")]
public class MaskTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own bed, which
    /// Dispose then tears down.
    /// </summary>
    readonly UITestBed _bed = new();

    public MaskTests()
    {
        UITestBed.Register("Blurred", p => p.m_blurBackground = true);
        UITestBed.Register("Plain");
    }

    public void Dispose() => _bed.Dispose();

    global::UIManager Manager => _bed.Manager;

    /// <summary>
    /// Draws anew on each call, so the result reflects the moment of the call and should not be
    /// kept across a Wait.
    /// </summary>
    DrawCommand[] Blurs() => _bed.Host.Draw().Commands.Where(c => c.Kind == DrawKind.Blur).ToArray();

    [Fact]
    public void A_blurred_popup_blurs_the_whole_screen_beneath_it_until_it_closes()
    {
        Assert.Empty(Blurs());

        var panel = _bed.Open("Blurred");
        _bed.Wait(0.5f);

        var commands = _bed.Host.Draw().Commands.ToList();
        var blur = Assert.Single(commands, c => c.Kind == DrawKind.Blur);
        Assert.Equal(new RectF(0, 0, 540, 960), blur.Rect);
        Assert.True(blur.Size > 0);
        // Drawn before the popup's card: it blurs what lies beneath, not the popup.
        var card = commands.FindIndex(c => c.Kind == DrawKind.Rect && c.Color == Color.White);
        Assert.True(commands.IndexOf(blur) < card);

        panel.Close();
        // Close only starts the fade, so the blur is still drawn here. It is gone, and its object
        // switched off, once the fade has run.
        Assert.Single(Blurs());
        _bed.Wait(0.5f);
        Assert.Empty(Blurs());
        Assert.False(Manager.panUiMaskedBlur!.m_blurBehaviours!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The blur stays as long as ListBlur holds a panel, so closing b leaves a in charge. An
    /// un-blur from a panel that is not in the list clears the whole list, and the blur fades
    /// although a is still open.
    /// </summary>
    [Fact]
    public void Two_blurred_popups_keep_the_blur_until_both_closed_and_an_unasked_un_blur_clears_it()
    {
        var a = _bed.Open("Blurred");
        var b = _bed.Open("Blurred");
        b.Close();
        _bed.Wait(0.5f);
        Assert.Single(Blurs());
        Assert.Equal(new UIPanel[] { a }, global::UIMaskedBlur.ListBlur);

        var stranger = global::UIManager.GetPanel<TestPopup>("Plain")!;
        Manager.panUiMaskedBlur!.Active(stranger, false);

        Assert.Empty(global::UIMaskedBlur.ListBlur);
        _bed.Wait(0.5f);
        Assert.Empty(Blurs());
    }

    /// <summary>
    /// The single Step puts the new request in the middle of the fade-out. The end of that older
    /// fade must not switch the blur off, so its size has to be back at full strength, to three
    /// decimals.
    /// </summary>
    [Fact]
    public void A_blur_asked_for_while_the_last_one_fades_out_stays_on()
    {
        var a = _bed.Open("Blurred");
        _bed.Wait(0.5f);
        a.Close();
        _bed.Step();

        _bed.Open("Blurred");
        _bed.Wait(0.5f);

        var blur = Assert.Single(Blurs());
        Assert.Equal(((UIBlurEffect)Manager.panUiMaskedBlur!.m_blurBehaviours!).strength, blur.Size, 3);
    }

    /// <summary>
    /// The dim starts hidden, so Active(false) has nothing to fade and runs its action inside the
    /// call. Active(true) shows the object at once but holds its action until timeDim has passed,
    /// which is why the count stays at 1 and then reaches 2.
    /// </summary>
    [Fact]
    public void A_dim_asked_for_the_state_it_has_runs_its_action_at_once_without_a_fade()
    {
        var dim = Manager.panUiMaskedDimScreen!;
        var ran = 0;

        dim.Active(false, () => ran++);

        Assert.Equal(1, ran);
        Assert.False(dim.GameObject.ActiveSelf);

        dim.Active(true, () => ran++);
        Assert.Equal(1, ran);
        Assert.True(dim.GameObject.ActiveSelf);
        _bed.Wait(dim.timeDim);
        Assert.Equal(2, ran);
        Assert.Equal(dim.targetDim, dim.imageDim!.Color.A, 3);
    }

    [Fact]
    public void A_dim_fading_out_after_its_popup_closed_catches_taps_until_it_is_hidden()
    {
        var popup = _bed.Open("Plain");
        _bed.Wait(0.5f);
        // Inactive dims are collected too, so the set can be built once and still covers a dim
        // that is shown or hidden later.
        var dims = Manager.GetComponentsInChildren<UIMaskedDimScreen>(includeInactive: true).Select(d => d.GameObject).ToHashSet();
        bool DimHit()
        {
            var hits = new List<Quillmarsh.Platform.UI.RaycastResult>();
            Quillmarsh.Platform.UI.EventSystem.RaycastAll(_bed.Host.World, UITestBed.Outside, hits);
            return hits.Any(h => dims.Contains(h.GameObject));
        }
        Assert.True(DimHit());

        popup.Close();
        _bed.Step();
        Assert.True(Manager.panUiMaskedDimScreen!.GameObject.ActiveInHierarchy, "the dim is already gone");
        Assert.True(DimHit());

        _bed.Wait(1f);
        Assert.False(Manager.panUiMaskedDimScreen.GameObject.ActiveInHierarchy);
        Assert.False(DimHit());

        // And a dim shown again blocks again.
        _bed.Open("Plain");
        _bed.Wait(0.5f);
        Assert.True(DimHit());
    }

    /// <summary>
    /// Assert.Single also requires that no other rectangle of full screen size is drawn while the
    /// popup is open.
    /// </summary>
    [Fact]
    public void The_dim_is_translucent_black_over_the_screen_while_a_popup_is_open()
    {
        _bed.Open("Plain");
        _bed.Wait(0.5f);

        var dim = Assert.Single(_bed.Host.Draw().Commands, c => c.Kind == DrawKind.Rect && c.Rect == new RectF(0, 0, 540, 960));
        Assert.Equal(new Color(0, 0, 0, UIManagerBuilder.DIM_ALPHA), dim.Color);
    }

    [Fact]
    public void The_iris_covers_the_screen_under_its_lock_and_uncovers_it_before_releasing()
    {
        var iris = Manager.panUiMaskedScreen!;
        var covered = false;
        var shown = false;

        iris.MaskedIn(null, () => covered = true);
        Assert.Equal(new[] { "MaskedIn" }, GMCore.ListLocked);
        _bed.Wait(iris.timeFade.X);

        Assert.True(covered);
        Assert.Equal(iris.ScreenSize, iris.masked!.SizeDelta);
        Assert.Equal(new Vector2(2496, 2496), iris.ScreenSize);
        var disc = Assert.Single(_bed.Host.Draw().Commands, c => c.Kind == DrawKind.Circle);
        // Half the width and height are 270 and 480, so the distance from the centre to a corner
        // is about 550.7. A centred disc reaching that far leaves no corner uncovered.
        Assert.True(disc.Size >= MathF.Sqrt(270 * 270 + 480 * 480));

        iris.MaskedOut(null, () => shown = true);
        // Halfway through the opening the input must still be locked. The second wait runs past
        // the end, and only then are the lock and the object released.
        _bed.Wait(iris.timeFade.Y / 2);
        Assert.True(GMCore.IsInputLocked());
        Assert.Contains(_bed.Host.Draw().Commands, c => c.Kind == DrawKind.Quad);
        _bed.Wait(iris.timeFade.Y);

        Assert.True(shown);
        Assert.False(GMCore.IsInputLocked());
        Assert.False(iris.GameObject.ActiveSelf);
    }

    /// <summary>
    /// MaskedOut is called with no time in between, so the closing has not ended by itself. Its
    /// callback must still run, and run first, or code waiting for a covered screen would be
    /// skipped. One timeFade.Y is then enough for the rest.
    /// </summary>
    [Fact]
    public void Masking_out_early_completes_the_masking_in_first()
    {
        var iris = Manager.panUiMaskedScreen!;
        var order = new List<string>();

        iris.MaskedIn(null, () => order.Add("covered"));
        iris.MaskedOut(() => order.Add("uncovering"), () => order.Add("shown"));
        _bed.Wait(iris.timeFade.Y);

        Assert.Equal(new[] { "covered", "uncovering", "shown" }, order);
        Assert.Empty(GMCore.ListLocked);
    }

    /// <summary>
    /// ResetInputLocked drops the lock named "Other" but keeps "MaskedIn", so a general reset
    /// cannot let taps through while the iris is closing.
    /// </summary>
    [Fact]
    public void The_iris_lock_survives_an_input_lock_reset()
    {
        Manager.panUiMaskedScreen!.MaskedIn(null, null);
        GMCore.SetInputLocked("Other");

        GMCore.ResetInputLocked();

        Assert.Equal(new[] { "MaskedIn" }, GMCore.ListLocked);
    }
}
