/// <summary>
/// The stored profile. A new profile has no texts (null, not empty), zeros and false.
/// </summary>
[Serializable]
public sealed class BasePlayerData
{
    public string? PlayerId;
    public string? PlayerName;
    public int PlayerAvatar;
    public int PlayerFrameAvatar;
    public string? FacebookId;
    public string? DeviceId;
    public string? AvatarURL;
    public string? RegionId;
    public bool IsVip;

    public BasePlayerData() { }

    /// <summary>A stored copy of the live profile.</summary>
    public BasePlayerData(PlayerDataObserver observer)
    {
        PlayerId = observer.PlayerId.Value;
        PlayerName = observer.PlayerName.Value;
        PlayerAvatar = observer.PlayerAvatar.Value;
        PlayerFrameAvatar = observer.PlayerAvatarFrame.Value;
        FacebookId = observer.FacebookId.Value;
        DeviceId = observer.DeviceId;
        AvatarURL = observer.AvatarURL;
        RegionId = observer.RegionId;
        IsVip = observer.IsVip;
    }
}
