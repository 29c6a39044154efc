/// <summary>The observable mirror of the profile that views and services read and change at run time.</summary>
public class PlayerDataObserver
{
    public StringObserver PlayerId = new();
    public StringObserver PlayerName = new();
    public StringObserver FacebookId = new();
    public IntObserver PlayerAvatar = new();
    public IntObserver PlayerAvatarFrame = new();
    public string? DeviceId = "";
    public string? AvatarURL = "";
    public string? RegionId = "";
    public bool IsVip;

    public PlayerDataObserver() { }

    // The observers are new and have no listeners yet, so setting them notifies no one.
    public PlayerDataObserver(BasePlayerData profile) => UpdateData(profile);

    /// <summary>
    /// Sets every member again; each observer notifies only on a change. A text the profile does
    /// not have stays absent, so the next save stores it absent rather than empty.
    /// </summary>
    public void UpdateData(BasePlayerData profile)
    {
        PlayerId.Value = profile.PlayerId;
        PlayerName.Value = profile.PlayerName;
        FacebookId.Value = profile.FacebookId;
        PlayerAvatar.Value = profile.PlayerAvatar;
        PlayerAvatarFrame.Value = profile.PlayerFrameAvatar;
        DeviceId = profile.DeviceId;
        AvatarURL = profile.AvatarURL;
        RegionId = profile.RegionId;
        IsVip = profile.IsVip;
    }

    /// <summary>Copies every member of another mirror except the avatar link.</summary>
    public void Clone(PlayerDataObserver other)
    {
        PlayerId.Value = other.PlayerId.Value;
        PlayerName.Value = other.PlayerName.Value;
        FacebookId.Value = other.FacebookId.Value;
        PlayerAvatar.Value = other.PlayerAvatar.Value;
        PlayerAvatarFrame.Value = other.PlayerAvatarFrame.Value;
        DeviceId = other.DeviceId;
        RegionId = other.RegionId;
        IsVip = other.IsVip;
    }

    /// <summary>Back to the starting values.</summary>
    public void Init()
    {
        PlayerId.SilentUpdate = "";
        PlayerName.SilentUpdate = "";
        FacebookId.SilentUpdate = "";
        PlayerAvatar.SilentUpdate = -1;
        PlayerAvatarFrame.SilentUpdate = -1;
        DeviceId = "";
        AvatarURL = "";
        RegionId = "";
        IsVip = false;
    }
}
