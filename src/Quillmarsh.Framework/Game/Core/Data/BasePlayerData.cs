/// <summary>
/// The stored profile. A new profile has no texts (null, not empty), zeros and false.
/// The second constructor of the Part, copying from a <c>PlayerDataObserver</c>, comes with that class.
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
}
