/*
 * Drives the rating popup with taps and frames on a running host. The tests cover the path from
 * the rate button through the review request to the store page, the direct result of a native
 * prompt, and the star's pop animation. Settle separates opening, acting and checking, so that
 * assertions see a popup at rest.
 */
using System.Numerics;
using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.UI.Popups;

[Collection("Host")]
public class UIPanRateTests : PopupFixture
{
    [Fact]
    public void Rating_asks_for_the_review_which_answers_false_later_so_the_store_page_opens_then_it_closes()
    {
        var closed = new List<bool>();
        var rate = Popup<UIPanRate>();
        // Records whether the popup is still stacked when its callback runs. The final [false]
        // therefore proves one call, made after the popup left the stack.
        rate.Active(() => closed.Add(IsStacked(rate)));
        Settle();

        TapOn(rate.btnRate!);
        Assert.True(GMCore.IsNativeProcessing);
        Assert.Empty(Launcher.Urls);
        // The review answers in a later frame, so the URL list is still empty right after the tap.
        Assert.True(Host.RunUntil(() => Launcher.Started.Count > 0, 30));
        Assert.False(GMCore.IsNativeProcessing);
        Assert.Equal(1, ((NoStoreReview)StoreReview.Current).Requests);
        Assert.Equal([StoreUrl], Launcher.Urls);
        Assert.Equal(new UrlOpener().CommandFor(StoreUrl).FileName, Launcher.Started[0].File);
        Assert.Empty(closed);
        Settle();

        Assert.Equal([false], closed);
        Assert.False(rate.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_native_prompt_when_shown_opens_no_store_page()
    {
        var rate = Popup<UIPanRate>();
        rate.Active();
        Settle();

        rate.ShowReview(nativePromptShown: true);

        Assert.Empty(Launcher.Started);
        Assert.False(IsStacked(rate));
    }

    [Fact]
    public void The_pop_plays_after_the_first_opening_only()
    {
        var rate = Popup<UIPanRate>();
        var star = rate.startPop!.Transform;

        rate.Active(null);
        Settle();
        // Ten frames are about 0.17 s, early enough to catch the pop moving or scaled.
        Host.Run(10, 1.0 / 60);
        Assert.True(Tweens.IsTweening(star) || star.LocalScale != Vector3.One, "the pop did not start");
        Host.Run(60, 1.0 / 60);
        rate.Close();
        Settle();

        var again = Popup<UIPanRate>();
        // Reuse of the same instance matters: a new popup would count as a first opening.
        Assert.Same(rate, again);
        again.Active(null);
        Settle();
        Host.Run(10, 1.0 / 60);

        Assert.False(Tweens.IsTweening(star));
        Assert.Equal(Vector3.One, star.LocalScale);
    }
}
