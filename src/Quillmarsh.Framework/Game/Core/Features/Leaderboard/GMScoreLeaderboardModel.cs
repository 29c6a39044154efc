/// <summary>One row of a score board.</summary>
[Serializable]
public class GMScoreLeaderboardModel
{
    public string? Id { get; set; }
    public int Rank;
    public string? PlayerName;
    public string? PlayerId;
    public int PlayerAvatar;
    public int PlayerFrame;
    public int PlayerScore;
    public bool IsVip;
    public string? AvatarUrl;

    public GMScoreLeaderboardModel() { }

    public GMScoreLeaderboardModel(BasePlayerData player, int score)
    {
        Id = player.PlayerId;
        PlayerId = player.PlayerId;
        Rank = 0;
        PlayerName = player.PlayerName;
        PlayerAvatar = player.PlayerAvatar;
        IsVip = player.IsVip;
        PlayerScore = score;
        AvatarUrl = "";
    }

    public GMScoreLeaderboardModel(PlayerDataObserver player, int score, int rank)
    {
        Id = player.PlayerId.Value;
        PlayerId = player.PlayerId.Value;
        PlayerName = player.PlayerName.Value;
        PlayerAvatar = player.PlayerAvatar.Value;
        AvatarUrl = player.AvatarURL;
        PlayerScore = score;
        Rank = rank;
        IsVip = false;
    }
}

/// <summary>Nothing dispatches it in this build.</summary>
public class OnLeaderboardSuccess : Signal { }
