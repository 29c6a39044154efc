/// <summary>A snapshot of the player for a cloud copy; no cloud store exists in this build.</summary>
public sealed class UserDataModel
{
    public string Id = "";
    public BasePlayerData? UserInfo;
    public StringIntDictionary? UserData;
    public long LastUpdate;

    public UserDataModel() { }

    public UserDataModel(string? id, GMDataPlayerData? data)
    {
        Id = id ?? "";
        UserInfo = data?.myPlayerInfo;
        UserData = data?.PlayerData;
        LastUpdate = GMTimes.GetCurrentTimeEpoch();
    }
}

/// <summary>A cloud copy of the player; no implementation in this build.</summary>
public interface GMFirebaseDatabase
{
    string Id { get; }
}
