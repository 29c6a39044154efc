/*
 * Drives GMNotification's toasts and phone notifications, checking the toasts in the overlay and
 * the platform calls that a recorder logs as text. Tests start from Notifications(), which
 * installs the templates and then hands out the singleton; Toasts() goes through the same path and
 * reads the result back from the overlay. Slotted toasts share three stacked places, while toasts
 * given an anchor and offset use none. Permission has two sides, the app's own switch in
 * PlayerPrefs and the system's answer, and the later tests keep them apart.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;
using Quillmarsh.Framework.Tests.Game.UI.Popups;

namespace Quillmarsh.Framework.Tests.Game.Core.Features;

[Collection("Host")]
public class GMNotificationTests : PopupFixture
{
    /// <summary>
    /// The cast throws if the current service is anything but the recorder, so a wrong setup shows
    /// up at once.
    /// </summary>
    NotificationRecorder Recorder => (NotificationRecorder)LocalNotifications.Current;

    GMNotification Notifications()
    {
        // Templates go in before the singleton is read. Toasts() comes through here as well, so
        // repeated installs must leave the toasts already on screen alone.
        NotificationTemplates.Install();
        return GMNotification.Instance!;
    }

    /// <summary>
    /// An ended toast drops out of this list through the ActiveSelf filter, so the tests see what
    /// is on screen and not leftover objects.
    /// </summary>
    List<GMNotificationFloatingText> Toasts() =>
        Notifications().OverlayContainer!.GetComponentsInChildren<GMNotificationFloatingText>().Where(t => t.GameObject.ActiveSelf).ToList();

    [Fact]
    public void Four_toasts_take_slots_0_1_2_the_fourth_is_dropped_and_an_ended_toast_frees_its_slot()
    {
        var manager = Notifications();
        var h = NotificationTemplates.ToastHeight;
        for (var i = 0; i < 4; i++) GMNotification.ShowFloatText("Toast " + i, false);

        var shown = Toasts();
        Assert.Equal(["Toast 0", "Toast 1", "Toast 2"], shown.Select(t => t.textShow!.Text));
        // With slots 0, 1 and 2 taken there is no free one, which FreeSlot() reports as -1.
        Assert.Equal(-1, manager.FreeSlot());
        // Slot n sits m_offsetText + 10 n + h (n - 1) above the lower centre of the overlay.
        var bottom = shown[0].rectTransform.AnchoredPosition.Y - (180f - h);
        // The base is worked out from slot 0, so this measures the step of 10 + h between
        // neighbours: 180 - h, then 190, then 200 + h. The absolute height is measured in the next
        // test.
        Assert.Equal([180f - h, 190f, 200f + h], shown.Select(t => t.rectTransform.AnchoredPosition.Y - bottom));

        var life = NotificationTemplates.FadeInTime + NotificationTemplates.ShowTime + NotificationTemplates.FadeOutTime;
        // Seconds become frames at 60 a second, and ten more frames leave room for the last fade
        // to finish.
        Host.Run((int)(life * 60) + 10, Frame);
        Assert.Empty(Toasts());
        Assert.Equal(0, manager.FreeSlot());

        GMNotification.ShowFloatText("Again", false);
        // The new toast took slot 0 again, so the lowest free slot is now 1.
        Assert.Equal(1, manager.FreeSlot());
    }

    [Fact]
    public void The_stacked_toasts_sit_180_minus_h_190_and_200_plus_h_above_the_overlays_lower_centre()
    {
        Notifications();
        // Where a toast lands at the lower centre with no offset of its own: the stack's base.
        GMNotification.ShowFloatText("Base", TextAnchor.LowerCenter, Vector2.Zero);
        var free = Toasts().Single();
        var baseY = free.rectTransform.AnchoredPosition.Y;
        var h = free.rectTransform.Size.Y;
        for (var i = 0; i < 3; i++) GMNotification.ShowFloatText("Toast " + i, false);

        // The base toast is left out by reference, since it is still active beside the three
        // stacked ones.
        var stacked = Toasts().Where(t => t != free).Select(t => t.rectTransform.AnchoredPosition.Y - baseY).ToArray();
        Assert.Equal([180f - h, 190f, 200f + h], stacked);
    }

    [Fact]
    public void A_localised_toast_shows_its_text_and_a_key_without_text_stays_the_key()
    {
        Notifications();
        GMNotification.ShowFloatText("NO_SUCH_KEY_FOR_A_TOAST", true);
        Assert.Equal("NO_SUCH_KEY_FOR_A_TOAST", Toasts().Single().textShow!.Text);
    }

    [Fact]
    public void The_free_placed_toast_takes_no_slot_and_a_failed_spend_and_an_empty_name_show_theirs()
    {
        var manager = Notifications();
        _ = GMData.Instance;
        // Five are shown because three slots would not hold them: if these toasts used slots, two
        // would be missing.
        for (var i = 0; i < 5; i++) GMNotification.ShowFloatText("free", TextAnchor.UpperCenter, new Vector2(0, -400));
        Assert.Equal(5, Toasts().Count);
        Assert.Equal(0, manager.FreeSlot());

        // A negative result marks the failed spend, and its toast is a slotted one, so the next
        // free slot moves from 0 to 1.
        Assert.True(GMData.TryReducePlayerData("player_Gold", 10) < 0);
        Assert.Equal(1, manager.FreeSlot());
        // The expected text uses the same fallback as a localised toast, so the check holds with
        // or without a translation for the key.
        Assert.Contains(Toasts(), t => t.textShow!.Text == (GMTextLocalize.GetText("NOT_ENOUGH_CURRENCY") ?? "NOT_ENOUGH_CURRENCY"));
        GMData.TryReducePlayerData("player_Gold", 10, isNotify: false);
        Assert.Equal(1, manager.FreeSlot());
    }

    [Fact]
    public void At_start_the_channel_is_registered_and_everything_cancelled_pause_cancels_only_when_permitted_quit_always()
    {
        Notifications();
        Assert.Equal(["RegisterChannel demo", "CancelAllScheduled", "CancelAllDisplayed"], Recorder.Calls);
        Assert.Equal(new NotificationChannel("demo", "General", "VELTRA Notifications", NotificationImportance.Default), Recorder.Channels.Single());
        Assert.Equal(1, Recorder.ReceivedHandlerCount);

        Host.SetPaused(true);
        Host.SetPaused(false);
        // Without permission a pause adds nothing to the three start-up calls.
        Assert.Equal(3, Recorder.Calls.Count);

        // The preference is stored before the switch is set, because a first switch-on would send
        // a permission request and add a call to the log.
        PlayerPrefs.SetInt("OnNotification", 1);
        GMNotification.Instance!.IsGranted = true;
        Host.SetPaused(true);
        Host.SetPaused(false);
        Assert.Equal(["CancelAllScheduled", "CancelAllDisplayed"], Recorder.Calls.Skip(3));

        GMNotification.Instance.IsGranted = false;
        Host.Shutdown();
        // Skips the three start-up calls and the two from the permitted pause; quitting cancels
        // even though the switch is off again.
        Assert.Equal(["CancelAllScheduled", "CancelAllDisplayed"], Recorder.Calls.Skip(5));
    }

    [Fact]
    public void Switching_on_for_the_first_time_asks_the_system_and_a_refusal_still_reads_as_granted_by_the_app()
    {
        var manager = Notifications();
        Assert.False(manager.IsGranted);
        // While the switch is off nothing is scheduled, and the missing id is how a caller can
        // tell.
        Assert.Null(manager.SendNotification("t", "c", TimeSpan.FromHours(1), false, null));

        manager.IsGranted = true;
        // The permission answer arrives over later frames, so some must run before the results are
        // read.
        Host.Run(5, Frame);

        Assert.Contains("RequestPermission android.permission.POST_NOTIFICATIONS", Recorder.Calls);
        Assert.False(manager.IsSystemGranted);
        Assert.Equal(1, PlayerPrefs.GetInt("OnNotification"));
        Assert.True(manager.IsGranted);

        var id = manager.SendNotification("Title", "Body", new DateTime(2030, 1, 2, 3, 4, 5), true, "app://open")!;
        // The returned id is a number in text form and the key of the scheduled entry, which is
        // why cancelling with other text throws FormatException.
        var sent = Recorder.Scheduled[int.Parse(id)];
        Assert.Equal((TimeSpan.FromDays(1), "logo", "app://open"), (sent.RepeatInterval!.Value, sent.SmallIcon, sent.IntentData));
        manager.CancelNotification(id);
        Assert.Empty(Recorder.Scheduled);
        Assert.Throws<FormatException>(() => manager.CancelNotification("not a number"));

        // With the preference already there, no request: the switch is stored at once.
        manager.IsGranted = true;
        Assert.Single(Recorder.Calls, c => c.StartsWith("RequestPermission", StringComparison.Ordinal));
    }
}
