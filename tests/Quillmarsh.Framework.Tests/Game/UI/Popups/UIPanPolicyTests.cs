/*
 * Checks that the privacy notice is recorded as accepted, by setting the PolicyPrivacy preference
 * to 1, whichever way the popup closes, and that nothing is recorded while it stays open. Open
 * prepares the popup with chosen closing rules, and the tests then close it by button, code, back
 * key or outside tap.
 */
using System.Numerics;
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.UI.Popups;

[Collection("Host")]
public class UIPanPolicyTests : PopupFixture
{
    public enum Road { Agree, Code, BackKey, TapOutside }

    UIPanPolicy Open(bool backKeyCloses = false, bool tapOutsideCloses = false)
    {
        var policy = Popup<UIPanPolicy>();
        // While m_closeByButton is true the back key is ignored, hence the negation. Both flags
        // are set before Active so that they hold from the start of the opening.
        policy.m_closeByButton = !backKeyCloses;
        policy.m_closeByClickOutSide = tapOutsideCloses;
        policy.Active();
        Settle();
        return policy;
    }

    [Theory]
    [InlineData(Road.Agree)]
    [InlineData(Road.Code)]
    [InlineData(Road.BackKey)]
    [InlineData(Road.TapOutside)]
    public void Every_way_of_closing_accepts_the_notice(Road road)
    {
        var policy = Open(backKeyCloses: road == Road.BackKey, tapOutsideCloses: road == Road.TapOutside);
        Assert.Equal(0, PlayerPrefs.GetInt("PolicyPrivacy"));

        switch (road)
        {
            case Road.Agree: TapOn(policy.btnAgree!); break;
            case Road.Code: policy.Close(); break;
            case Road.BackKey: Back(); break;
            case Road.TapOutside: Tap(new Vector2(10, 10)); break;
        }

        // No Settle comes first: acceptance is stored as the popup closes, not when its outro
        // ends.
        Assert.False(IsStacked(policy));
        Assert.Equal(1, PlayerPrefs.GetInt("PolicyPrivacy"));
    }

    [Fact]
    public void As_shipped_only_its_button_closes_it_neither_the_back_key_nor_a_tap_outside()
    {
        // Fetched without Open, which would overwrite the closing flags this test is about.
        var policy = Popup<UIPanPolicy>();
        policy.Active();
        Settle();

        Back();
        Tap(new Vector2(10, 10));
        Settle();

        Assert.True(IsStacked(policy));
        Assert.Equal(0, PlayerPrefs.GetInt("PolicyPrivacy"));
        TapOn(policy.btnAgree!);
        Assert.Equal(1, PlayerPrefs.GetInt("PolicyPrivacy"));
    }

    /// <summary>
    /// Reading the policy is not accepting it: the link starts the launcher with the configured
    /// address, and the preference stays 0.
    /// </summary>
    [Fact]
    public void Its_link_opens_the_privacy_policy_setting_and_leaves_it_open()
    {
        var policy = Open();

        TapOn(policy.btnDetail!);

        Assert.Equal([PolicyUrl], Launcher.Urls);
        Assert.True(IsStacked(policy));
        Assert.Equal(0, PlayerPrefs.GetInt("PolicyPrivacy"));
    }
}
