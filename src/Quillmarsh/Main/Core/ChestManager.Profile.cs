using TypeData = VELTRA.Main.Core.SquadBustersAPI.ProfileResponse.TypeData;

namespace VELTRA.Main.Core;

/// <summary>Where two of the game's own counters put the player in the drop cycle.</summary>
/// <param name="RewardTrackIndex">The claimed reward-track index taken into the cycle.</param>
/// <param name="GachaDropsIndex">The gacha drops given taken into the cycle.</param>
public readonly record struct ProfileCyclePlace(int RewardTrackIndex, Chest.EType RewardTrackKind, int GachaDropsIndex, Chest.EType GachaDropsKind);

/// <summary>The profile lookup: finds the cycle kinds at the places the game's counters give (nothing uses them yet).</summary>
public partial class ChestManager
{
    /// <summary>
    /// Sends a profile request and, when its reply holds both counters, looks up the cycle kinds
    /// they point at. Started and not awaited; the task's result is null when the request failed
    /// or the profile was not complete.
    /// </summary>
    public Task<ProfileCyclePlace?> TestAPI() => FrameTask.Start(() => LookUpProfile(new SquadBustersAPI()));

    internal async Task<ProfileCyclePlace?> LookUpProfile(SquadBustersAPI api)
    {
        api.Send();
        // A request that ended inside the send (it never changes again) must not be waited for.
        if (api.Requesting) await FrameTask.WaitUntilValueChanged(() => api.Requesting);
        if (api.Profile is not { IsReady: true } profile) return null;
        var g = Normalise(profile.GetValue(TypeData.GachaDropsGiven));
        var r = Normalise(profile.GetValue(TypeData.RewardTrackRewardClaimedIndex));
        return new ProfileCyclePlace(r, FernLatch[r], g, FernLatch[g]);
    }
}
