/// <summary>
/// A local score board kept as JSON in the preference store, with the player's own row kept up to
/// date, ranks by score and generated opponents. No remote board exists in this build: the write
/// and fetch entry points only make their checks.
/// </summary>
public class LeaderboardManager
{
    public const int LEADERBOARD_RECORD_MAX_NUM = 100;

    public static readonly IReadOnlyList<string> ListUniqueName =
    [
        "Fender", "Nail", "Enigma", "Tell Tale Signs", "Mercenary", "Crown Heights", "Mobile Device", "Colt", "Buffy", "War Hammer",
        "Deviant", "Elemental", "Ruiner", "Skull Crusher", "Kolcheff", "Slungshot", "Mojave", "Claw", "Maximus", "Chicanery",
        "Zero", "Exterminator", "Vanity", "Exorcist", "Wrecker", "Machete", "Regional President", "Silk Spectre", "Minx", "Madness",
        "Shovel", "Militant", "Sindel", "Widow", "Gaming Executive", "Voodoo", "Lightning", "Toxin", "Trencher", "Doom",
        "Fishnet", "Funny Gamer Names", "Excavator", "Grave", "Darko", "Selenium", "Riveter", "Lynch", "Longbow", "Electron",
        "Uprising", "Empress", "Cascade", "Forever", "Voyager", "The Falcon", "Content Creators", "Single Core", "Dirty Dirty", "Vixen",
    ];

    public List<GMScoreLeaderboardModel>? DefaultLeaderboardModels { get; private set; } = new();
    public List<GMScoreLeaderboardModel> FriendsLeaderBoardModels = new();
    public Dictionary<string, List<GMScoreLeaderboardModel>> RecordLeaderBoardModels = new(StringComparer.Ordinal);
    public bool isLoading;

    /// <summary>How many times the stored board was read in this run; for tools and tests.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Loads the stored board, unless the board already has rows.</summary>
    public void LoadLeaderboard()
    {
        if (DefaultLeaderboardModels is { Count: > 0 }) return;
        LoadCount++;
        var key = GlobalGameConfig.KEY_LEADERBOARD;
        if (PlayerPrefsHelper.Deserialize<List<GMScoreLeaderboardModel>?>(key, out var stored))
        {
            DefaultLeaderboardModels = stored;
            if (stored is null || stored.Count == 0) PlayerPrefs.DeleteKey(key);
            return;
        }
        if (!isLoading) isLoading = true;
    }

    /// <summary>The board ranked by score, the player's own row refreshed first; nothing when there is no board.</summary>
    public List<GMScoreLeaderboardModel>? GetDefaultLeaderboardModels()
    {
        var board = DefaultLeaderboardModels;
        if (board is null) return null;
        var player = GMData.Instance?.PlayerDataObserver();
        var id = player?.PlayerId.Value ?? "";
        if (player is not null && board.FirstOrDefault(r => r is not null && r.PlayerId == id) is { } own)
        {
            own.PlayerName = player.PlayerName.Value;
            own.PlayerAvatar = player.PlayerAvatar.Value;
            own.AvatarUrl = player.AvatarURL;
            own.PlayerScore = Math.Max(own.PlayerScore, GMData.GetPlayerData(KeyData.player_LevelUnlocked, 1));
        }
        // A stored text may hold empty rows ("[null, …]"): ranking them would fail, so they go.
        board.RemoveAll(r => r is null);
        board.Sort((a, b) => b.PlayerScore.CompareTo(a.PlayerScore));
        for (var i = 0; i < board.Count; i++) board[i].Rank = i + 1;
        return board;
    }

    public void WriteToLeaderboard(string label, int score)
    {
        if (!HasWriterId()) return;
        if (score <= 0 || RecordLeaderBoardModels.ContainsKey(label)) return;
        RecordLeaderBoardModels[label] = new List<GMScoreLeaderboardModel>();
    }

    public void WriteToDefaultLeaderboard(int score)
    {
        if (!HasWriterId()) return;
        if (score <= 0) return;
        if (DefaultLeaderboardModels is null || DefaultLeaderboardModels.Count == 0) isLoading = true;
    }

    /// <summary>A remote board's fetch: neither callback is called in this build.</summary>
    public void GetDefaultLeaderBoard(Action<List<GMScoreLeaderboardModel>>? onSuccess, Action? onFail) => isLoading = true;

    bool HasWriterId()
    {
        var player = GMData.Instance?.PlayerDataObserver();
        var row = player is null ? new GMScoreLeaderboardModel() : new GMScoreLeaderboardModel(player, 0, 0);
        if (row.Id.IsNull()) row.Id = SystemInfo.DeviceUniqueIdentifier;
        return !row.Id.IsNull();
    }

    public static bool IsExistPlayer(List<GMScoreLeaderboardModel>? models, string? id, out GMScoreLeaderboardModel? result)
    {
        result = models?.FirstOrDefault(r => r is not null && !r.PlayerId.IsNull() && r.PlayerId == id);
        return result is not null;
    }

    public static int GetPlayerIndex(List<GMScoreLeaderboardModel>? models, string? id)
    {
        if (id.IsNull()) id = GMData.Instance?.PlayerDataObserver().PlayerId.Value;
        if (models is null || !IsExistPlayer(models, id, out var row)) return -1;
        return models.IndexOf(row!);
    }

    /// <summary><paramref name="count"/> generated opponents: names from the list (repeats possible), then "PLAYER-" numbers.</summary>
    public static BasePlayerData[] GetRandomPlayerDatas(int count)
    {
        if (count <= 0) return [];
        var avatars = GMData.Resource?.GetAvatarSprites()?.Count ?? 0;
        var names = new List<string>(ListUniqueName).GetRandomValues(Math.Min(ListUniqueName.Count, count), false) ?? new List<string>();
        while (names.Count < count) names.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, "PLAYER-{0}", RandomUtil.Range(1000, 9999)));
        var result = new BasePlayerData[count];
        for (var i = 0; i < count; i++)
        {
            result[i] = new BasePlayerData
            {
                PlayerAvatar = RandomUtil.Range(0, avatars),
                PlayerId = names[i],
                PlayerName = names[i],
                IsVip = RandomUtil.Range(0, 1000) < 100,
            };
        }
        return result;
    }
}
